using GameServer.Api;
using GameServer.Storage;

namespace GameServer.Hosting;

/// <summary>A started server: its address, and the way to stop it.</summary>
public sealed class RunningGameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly GameServerServices _services;
    private readonly GameDatabase _database;
    private int _disposed;

    internal RunningGameServer(WebApplication app, GameServerServices services, GameDatabase database, Uri baseAddress,
        string? damagedDatabaseKeptAs)
    {
        DamagedDatabaseKeptAs = damagedDatabaseKeptAs;
        _app = app;
        _services = services;
        _database = database;
        BaseAddress = baseAddress;
    }

    /// <summary>The root of both the game-server and the shared-server paths, ending in "/".</summary>
    public Uri BaseAddress { get; }

    public string DatabasePath => _database.DatabasePath;

    /// <summary>
    /// Where the database found at the start was moved because it could not be used (damaged, written by a newer
    /// server, a folder in its place, or the data folder itself a file); this server began on a fresh one. None when
    /// the data folder was sound.
    /// </summary>
    public string? DamagedDatabaseKeptAs { get; }

    /// <summary>Completes when the server has been told to stop (by <see cref="StopAsync"/> or a console signal).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public Task StopAsync() => _app.StopAsync();

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }
        await _app.StopAsync();
        await _app.DisposeAsync();
        _services.Dispose();
        // Pooled connections keep the file open; release them so the data folder can be removed.
        _database.ReleaseConnections();
    }
}
