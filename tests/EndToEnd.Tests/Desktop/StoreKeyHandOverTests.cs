using Zelm.Commerce.Store;
using Zelm.Desktop.Game;
using Zelm.Desktop.Options;

namespace EndToEnd.Tests.Desktop;

/// <summary>
/// The program makes a new player's store key on a worker while the window opens; the embedded server still gets
/// its public half (it checks receipts with it), and a key file that holds no key leaves the server without one.
/// </summary>
public sealed class StoreKeyHandOverTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zelm-key-hand-over-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private async Task<string?> PublicKeyForServer()
    {
        await using var app = new ZelmApp(DesktopOptionsParser.Parse([]), _folder);
        return await app.StorePublicKeyAsync();
    }

    [Fact]
    public async Task ANewPlayersServerGetsThePublicHalfOfTheKeyMadeForTheStore()
    {
        var handed = await PublicKeyForServer();

        Assert.NotNull(handed);
        using var kept = StoreSigningKey.LoadOrCreate(_folder);
        Assert.Equal(kept.PublicKeyBase64, handed);
        Assert.Equal(kept.PublicKeyBase64, File.ReadAllText(Path.Combine(_folder, StoreSigningKey.PublicFileName)).Trim());
        // A returning player's server gets the same key again.
        Assert.Equal(handed, await PublicKeyForServer());
    }

    [Fact]
    public async Task AKeyFileThatHoldsNoKeyLeavesTheServerWithoutOneAndIsKeptForThePlayerToSee()
    {
        var path = Path.Combine(_folder, StoreSigningKey.PrivateFileName);
        File.WriteAllText(path, "not a key");

        Assert.Null(await PublicKeyForServer());
        Assert.Equal("not a key", File.ReadAllText(path));
    }
}
