using Host;

namespace Zelm.Screens;

/// <summary>
/// Where the rate button sends the player: the store's details page of this application, a setting of the build
/// (packed as "StorePageSettings"; the defaults when the build packs none). "{0}" stands for the package name.
/// </summary>
public sealed class StorePageSettings
{
    public const string AssetName = "StorePageSettings";

    private static StorePageSettings? _instance;

    public string storePageLink = "https://zelm.example/store/apps/details?id={0}";

    public static StorePageSettings Instance => _instance ??= Load();

    /// <summary>Forgets the kept record; the next access loads it again.</summary>
    public static void Unload() => _instance = null;

    /// <summary>Replaces the kept record (tests and tools).</summary>
    public static void Use(StorePageSettings settings) => _instance = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>The page of the application's package.</summary>
    public string Link => (storePageLink ?? "").Replace("{0}", Uri.EscapeDataString(BuildInfoSettings.PackageName ?? ""), StringComparison.Ordinal);

    private static StorePageSettings Load()
    {
        if (!Engine.HasCurrent) return new StorePageSettings();
        return Assets.Store.Load(AssetName, AssetKind.Settings, typeof(StorePageSettings)) as StorePageSettings ?? new StorePageSettings();
    }
}
