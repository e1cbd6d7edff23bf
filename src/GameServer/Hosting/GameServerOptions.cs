using GameServer.Settings;

namespace GameServer.Hosting;

public sealed class GameServerOptions
{
    /// <summary>Folder of the SQLite file (gameserver.db) and, by default, of the content folder. Created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Loopback port; 0 takes a free one. None: the settings' port.</summary>
    public int? Port { get; init; }

    /// <summary>
    /// A loopback socket already bound and listening, to serve on instead of <see cref="Port"/>: clients may
    /// connect before the server is up and wait in its queue. The server takes the socket over.
    /// </summary>
    public System.Net.Sockets.Socket? ListenSocket { get; init; }

    /// <summary>Optional JSON config file; without one the built-in defaults apply.</summary>
    public string? ConfigFilePath { get; init; }

    /// <summary>Settings given in code; they win over <see cref="ConfigFilePath"/>.</summary>
    public GameServerSettings? Settings { get; init; }

    /// <summary>
    /// The store's public key (PEM or Base64 DER), winning over the settings' <c>store.publicKey</c>: the program
    /// that starts the server hands over the key its store signs with.
    /// </summary>
    public string? StorePublicKey { get; init; }

    /// <summary>The clock for tokens, stamps and events; tests move it.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Warnings only by default, so the game's console stays clean.</summary>
    public LogLevel MinimumLogLevel { get; init; } = LogLevel.Warning;

    /// <summary>Stop on Ctrl+C and termination signals; only for the server running alone, never embedded.</summary>
    public bool HandleConsoleSignals { get; init; }
}
