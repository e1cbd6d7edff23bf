using System.Net;
using GameServer.Api;
using GameServer.Settings;
using GameServer.Storage;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;

namespace GameServer.Hosting;

/// <summary>Starts the game server in this process, on 127.0.0.1 only.</summary>
public static class GameServerHost
{
    public const string DatabaseFileName = "gameserver.db";

    /// <summary>Bytes of a connection read ahead of the endpoint.</summary>
    private const int ReadAheadBytes = 8 * 1024;

    public static async Task<RunningGameServer> StartAsync(GameServerOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrEmpty(options.DataFolder);
        var settings = options.Settings ?? SettingsLoader.Load(options.ConfigFilePath);
        if (!string.IsNullOrWhiteSpace(options.StorePublicKey)) settings.Store.PublicKey = options.StorePublicKey;
        settings = SettingsLoader.Validate(settings);
        var port = options.Port ?? settings.Port;
        if (port is < 0 or > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "The port must be between 0 and 65535.");
        }

        var dataFolder = Path.GetFullPath(options.DataFolder);
        GameDatabase database;
        string? keptAs;
        try
        {
            (database, keptAs) = DatabaseOpening.Open(dataFolder, options.Clock.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or UnreadableDatabaseException)
        {
            // Clients already waiting on the socket are turned away at once instead of waiting for their time-out.
            options.ListenSocket?.Dispose();
            throw new GameServerStartException($"The game server could not open its data folder {dataFolder}: {e.Message}", e);
        }
        var contentFolder = Path.Combine(dataFolder, settings.ContentFolder);
        var services = new GameServerServices(settings, database, options.Clock, contentFolder);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        // Nothing from the environment or stray appsettings files may change where or how this server listens.
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        if (!options.HandleConsoleSignals)
        {
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        }
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            if (options.ListenSocket is { } socket) kestrel.ListenHandle((ulong)socket.SafeHandle.DangerousGetHandle());
            else kestrel.Listen(IPAddress.Loopback, port);
            // A backstop above the endpoints' own limit, which answers in JSON.
            kestrel.Limits.MaxRequestBodySize = (long)settings.MaxBodyBytes * RequestBody.DrainFactor + 1;
        });
        builder.WebHost.UseSockets(sockets =>
        {
            // What each connection's socket is read ahead of the endpoint. By default a megabyte, which a burst of
            // large posts holds for every connection at once, the refused ones too: their bodies are still read off
            // the wire (and thrown away) so that their clients see the 503. On loopback a few kilobytes keep up.
            sockets.MaxReadBufferSize = ReadAheadBytes;
            // Connections not yet accepted. Past the default 512 the system answers new ones with SYN cookies, and
            // when a few thousand clients connected at once some of those connections later broke off in the middle
            // of a large post (the client saw a broken pipe, not its answer). The system caps it at its own maximum.
            sockets.Backlog = 4096;
        });
        builder.Services.AddSingleton(services);
        builder.Services.AddSingleton(new BodyCipher(settings.BodyCipherKey));

        var app = builder.Build();
        if (keptAs is not null)
        {
            app.Logger.LogWarning("The game database could not be read; it is kept as {KeptAs} and a new one was made.", keptAs);
        }
        UseJsonErrors(app);
        app.UseMiddleware<BodyBudgetMiddleware>();
        app.UseMiddleware<BodyCipherMiddleware>();
        LoginEndpoint.Map(app, services);
        SyncEndpoints.Map(app, services);
        InAppEndpoints.Map(app, services);
        PlayerEndpoints.Map(app, services);
        SharedEndpoints.Map(app, services);
        ContentEndpoints.Map(app, services);

        // Known before the start on a socket taken over: requests already waiting in its queue get answers with it.
        var socketAddress = options.ListenSocket is { LocalEndPoint: IPEndPoint bound } ? new Uri($"http://127.0.0.1:{bound.Port}/") : null;
        services.BaseAddress = socketAddress;
        try
        {
            await app.StartAsync(cancel);
        }
        catch (Exception e)
        {
            options.ListenSocket?.SafeHandle.SetHandleAsInvalid(); // the server's handle owns (and closed) it
            await app.DisposeAsync();
            services.Dispose();
            database.ReleaseConnections();
            if (e is OperationCanceledException)
            {
                throw;
            }
            throw new GameServerStartException($"The game server could not start listening: {e.Message}", e);
        }
        if (socketAddress is not null)
        {
            options.ListenSocket!.SafeHandle.SetHandleAsInvalid(); // the server's own handle closes it now
            return new RunningGameServer(app, services, database, socketAddress, keptAs);
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        services.BaseAddress = new Uri(address.TrimEnd('/') + "/");
        return new RunningGameServer(app, services, database, services.BaseAddress, keptAs);
    }

    /// <summary>Failures and unknown paths are answered as JSON objects too; no stack trace leaves the server.</summary>
    private static void UseJsonErrors(WebApplication app)
    {
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = context =>
            {
                var failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
                if (failure is BadHttpRequestException bad)
                {
                    return Answers.WriteErrorAsync(context, bad.StatusCode, "bad_request", "The request could not be read.");
                }
                return Answers.WriteErrorAsync(context, StatusCodes.Status500InternalServerError, "server_error",
                    "The server failed to answer this request.");
            },
        });
        app.UseStatusCodePages(async pages =>
        {
            var context = pages.HttpContext;
            var (error, message) = context.Response.StatusCode switch
            {
                StatusCodes.Status404NotFound => ("not_found", "No such path."),
                StatusCodes.Status405MethodNotAllowed => ("method_not_allowed", "This path does not take that method."),
                _ => ("http_error", "The request could not be served."),
            };
            await Answers.WriteErrorAsync(context, context.Response.StatusCode, error, message);
        });
    }

    /// <summary>Leaves Ctrl+C and termination signals to the program that embeds the server.</summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
