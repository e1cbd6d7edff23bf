using System.Net;
using System.Net.Sockets;
using GameServer.Hosting;

namespace Zelm.Desktop.Game;

/// <summary>
/// The game server the program runs on this machine. Its socket listens from the start, so the game has its address
/// at once and early requests wait in the socket's queue; the server itself starts when <see cref="Start"/> is first
/// called (from any thread), on a worker. A server that cannot start closes the socket, turning those requests
/// away at once.
/// </summary>
public sealed class EmbeddedGameServer : IAsyncDisposable
{
    private readonly Socket _listener;
    private readonly string _dataFolder;
    private readonly Func<Task<string?>> _storePublicKey;
    private readonly Lock _gate = new();
    private Task<RunningGameServer>? _running;
    private readonly TaskCompletionSource<Task<RunningGameServer>> _begun = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _disposed;

    /// <param name="dataFolder">The server's folder (its database lives there).</param>
    /// <param name="storePublicKey">The store's public key for checking receipts, waited for only when the server starts.</param>
    public EmbeddedGameServer(string dataFolder, Func<Task<string?>> storePublicKey)
    {
        _dataFolder = dataFolder;
        _storePublicKey = storePublicKey;
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(512);
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndPoint!).Port}/");
        Started = _begun.Task.Unwrap();
    }

    /// <summary>The server's base address, known before it starts.</summary>
    public Uri Address { get; }

    /// <summary>
    /// Starts the server once; every call returns the same start. It fails with <see cref="GameServerStartException"/>
    /// when the server cannot start at all; a database it could not read is kept aside and named by the running
    /// server's <see cref="RunningGameServer.DamagedDatabaseKeptAs"/>. After <see cref="DisposeAsync"/> nothing starts.
    /// </summary>
    public Task<RunningGameServer> Start()
    {
        lock (_gate)
        {
            if (_disposed) return Task.FromException<RunningGameServer>(new ObjectDisposedException(nameof(EmbeddedGameServer)));
            if (_running is null)
            {
                _running = Task.Run(async () => await GameServerHost.StartAsync(new GameServerOptions
                {
                    DataFolder = _dataFolder, ListenSocket = _listener, StorePublicKey = await _storePublicKey().ConfigureAwait(false),
                }).ConfigureAwait(false));
                _begun.SetResult(_running);
            }
            return _running;
        }
    }

    /// <summary>Completes with the start, whoever began it and whenever.</summary>
    public Task<RunningGameServer> Started { get; }

    public async ValueTask DisposeAsync()
    {
        Task<RunningGameServer>? running;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            running = _running;
        }
        // Never started: no one took the socket over.
        if (running is null)
        {
            _listener.Dispose();
            return;
        }
        RunningGameServer server;
        try { server = await running.ConfigureAwait(false); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return; // it never ran (and said why when it failed)
        }
        await server.DisposeAsync().ConfigureAwait(false);
    }
}
