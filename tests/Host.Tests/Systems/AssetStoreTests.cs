/*
 * Checks that the asset store caches textures but reads texts afresh and keeps no reference to
 * them. A counting provider shows how often the store asked for an asset, and a weak reference
 * shows whether a loaded text can be collected.
 */
using System.Runtime.CompilerServices;

namespace Host.Tests.Systems;

public sealed class AssetStoreTests
{
    private sealed class CountingProvider : IAssetProvider
    {
        public int Loads;

        public object? Load(string path, AssetKind kind, Type? recordType)
        {
            Loads++;
            return path.StartsWith("Text/", StringComparison.Ordinal)
                ? new TextAsset(path, new string('x', 1 << 16))
                : new Texture(path, 2, 2, () => new PixelImage(2, 2));
        }
    }

    [Fact]
    public void PicturesAreSharedWhileTextsAreReadAgainAndNotHeld()
    {
        var provider = new CountingProvider();
        var store = new AssetStore();
        store.AddProvider(provider);

        Assert.Same(store.Load("Pictures/a", AssetKind.Texture), store.Load("Pictures/a", AssetKind.Texture));
        Assert.Equal(1, provider.Loads);

        var text = LoadAndForget(store);
        Assert.Equal(new string('x', 1 << 16), ((TextAsset)store.Load("Text/table", AssetKind.TextAsset)!).Text);
        // One load for the shared picture plus two for the text, which was read once in
        // LoadAndForget and once above.
        Assert.Equal(3, provider.Loads);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(text.TryGetTarget(out _), "the store kept a text asset after its load");
    }

    /// <summary>
    /// Must not be inlined: the strong reference has to die with this method's frame, or the test
    /// method could keep the text alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<TextAsset> LoadAndForget(AssetStore store) =>
        new((TextAsset)store.Load("Text/table", AssetKind.TextAsset)!);
}
