using GameServer.Hosting;
using Microsoft.Data.Sqlite;
using Zelm.Commerce.Store;

namespace Zelm.Tests.Screens;

/// <summary>
/// A player folder with its store key and the real local server that checks that key's receipts, both in one
/// temporary folder removed at the end: the ground of the tests that buy online.
/// </summary>
public abstract class StoreServerSession : IAsyncLifetime
{
    protected StoreServerSession(string name) => Root = Path.Combine(Path.GetTempPath(), $"zelm-{name}-" + Guid.NewGuid().ToString("N"));

    protected string Root { get; }
    protected string Player => Path.Combine(Root, "player");
    protected RunningGameServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        using var key = StoreSigningKey.LoadOrCreate(Player);
        Server = await GameServerHost.StartAsync(new GameServerOptions
        {
            DataFolder = Path.Combine(Root, "server"), Port = 0, StorePublicKey = key.PublicKeyBase64,
        });
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    /// <summary>Frames back to back until the condition holds; the real-time bound only stops a broken run.</summary>
    internal static bool RunUntilAnswered(ScreenApp app, Func<bool> condition)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && guard.Elapsed < TimeSpan.FromSeconds(60))
        {
            app.Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
