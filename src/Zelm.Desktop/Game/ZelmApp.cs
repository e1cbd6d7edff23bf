using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using GameServer.Hosting;
using Host;
using Host.Raylib.Window;
using Zelm.Account.Setup;
using Zelm.Content;
using Zelm.Content.Screens;
using Zelm.Content.UI;

using Zelm.Desktop.Hosting;
using Zelm.Desktop.Options;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Framework.Root;
using Zelm.UI.Dialogs;

namespace Zelm.Desktop.Game;

/// <summary>
/// The game itself: content, the save in the user-data folder, the game server (embedded on a free loopback port
/// unless another address or offline play was asked for) and the four scenes, starting with the application root.
/// </summary>
public sealed class ZelmApp(DesktopOptions options, string userDataFolder) : IGameApp, IAsyncDisposable
{
    // The embedded server's socket listens from the start, so the game has its address at once and early requests
    // wait in the queue; in play the server itself starts once the first screen is drawn (it would slow the window's
    // start), or after a short while at the latest.
    private readonly Socket? _listener = options.Offline || options.Server is not null ? null : ListenOnLoopback();
    private readonly Lock _serverGate = new();
    private Task<RunningGameServer>? _server;
    // The tables and the screens' sheets are read while the window opens; their loads take what was read.
    private readonly Task _contentReadAhead = ContentPreparation.Start();

    // A new player's store key takes a good part of a start to make: it is made while the window opens, and only
    // a purchase (to sign) and the embedded server (to check receipts) wait for it.
    private readonly Task<Zelm.Commerce.Store.StoreSigningKey> _storeKey = Zelm.Commerce.Store.StoreSigningKey.LoadOrCreateAsync(userDataFolder);

    /// <summary>The public half of the store's key, for the embedded server; null when the key could not be had.</summary>
    public async Task<string?> StorePublicKeyAsync()
    {
        try { return (await _storeKey.ConfigureAwait(false)).PublicKeyBase64; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Security.Cryptography.CryptographicException)
        {
            // The store says why at the first purchase; the server refuses receipts without a key.
            return null;
        }
    }

    private static Socket ListenOnLoopback()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        socket.Listen(512);
        return socket;
    }

    private Task<RunningGameServer>? StartServer()
    {
        if (_listener is null) return null;
        lock (_serverGate)
            return _server ??= Task.Run(async () => await GameServerHost.StartAsync(new GameServerOptions
            {
                DataFolder = Path.Combine(userDataFolder, "server"), ListenSocket = _listener, StorePublicKey = await StorePublicKeyAsync(),
            }));
    }

    public void FirstScreenDrawn() => StartServer();

    public void Attach(DesktopRunner runner)
    {
        var collector = new ScreenCollector();
        runner.CollectFrame = collector.Collect;
        runner.Report.Add("screen", () => JsonNode.Parse(ScreenReader.Capture().ToJson()));
    }

    public string Start(GameLaunch launch)
    {
        var engine = launch.Engine;
        engine.Screen.SystemLanguage = options.Language ?? SystemLocale.Name();
        if (options.Language is { } asked && !Zelm.UI.Localization.SystemLanguageMap.IsShownAsAsked(asked))
            HostLog.Warning($"--language {asked}: not one of the game's languages, so it shows English (its languages: {string.Join(", ", Zelm.UI.Localization.SystemLanguageMap.Names)}).");
        AccountSetup.UseUserDataFolder(engine, launch.UserDataFolder);
        Zelm.Commerce.CommerceSetup.UseUserDataFolder(engine, launch.UserDataFolder);
        Zelm.Commerce.Store.StoreSetup.UseUserDataFolder(engine, launch.UserDataFolder, _storeKey);
        if (options.Offline) AccountSetup.UseOffline(engine);
        else
        {
            var address = options.Server ?? new Uri($"http://127.0.0.1:{((IPEndPoint)_listener!.LocalEndPoint!).Port}/");
            // Scripted runs keep the server up from the first frame, so their frames do not hang on its start.
            if (options.IsScripted) StartServer()?.GetAwaiter().GetResult();
            else _ = Task.Delay(TimeSpan.FromSeconds(1.5)).ContinueWith(_ => StartServer(), TaskScheduler.Default);
            try { AccountSetup.UseServer(engine, address); }
            catch (ArgumentException e) { throw new OptionsException($"--server: {e.Message}"); }
        }
        // Painted sheets are kept in the user's cache folder: the next start loads them instead of painting.
        if (!launch.Headless) Zelm.Content.Art.SheetCache.Folder ??= Zelm.Content.Art.SheetCache.DefaultFolder;
        DataContent.Install(engine);
        StartupPhases.Mark("data content installed");
        UiContent.Install(engine);
        StartupPhases.Mark("interface content installed");
        ScreenContent.Install(engine);
        StartupPhases.Mark("screen content installed");
        ZelmScenes.Register(engine);
        SaveProblemNotice.ShowAfterStart(Global.Screens);
        if (options.ShowDialog) SystemDialogPreview.ShowAfterStart(Global.Screens);
        if (options.ShowPopup is { } popup) Zelm.Screens.Common.PopupPreview.ShowAfterStart(Global.Screens, popup);
        return ZelmScenes.Splash;
    }

    public bool FirstScreenShown => Global.PageMgr?.CurrentPageName is not null;

    public void DescribeState(JsonObject state)
    {
        var root = Global.Registered;
        var managers = new JsonArray();
        if (root is not null)
            foreach (var (name, _) in root.Managers) managers.Add(name);
        state["root"] = new JsonObject
        {
            ["initialized"] = root?.IsInitialized ?? false,
            ["managers"] = managers,
            ["online"] = !options.Offline,
        };
        state["page"] = Global.PageMgr?.CurrentPageName;
        if (Global.UserMgr is { } user && root?.IsInitialized == true)
            state["player"] = new JsonObject { ["level"] = user.User.Level, ["jewels"] = user.User.Jewel, ["levelRecords"] = user.Levels.Count };
        var level = World.FindWithTag(GameEngine.EngineTag)?.GetComponent<GameEngine>();
        if (level?.State is { } play)
            state["level"] = new JsonObject
            {
                ["number"] = play.CurrentLevel,
                ["engineState"] = level.EnumEngineState.ToString(),
                ["moves"] = play.CurrentMove,
                ["score"] = play.CurrentScore,
                ["stars"] = play.CurrentStar,
            };
    }

    public bool IsWaitingForServer => Global.NetMgr?.Client?.IsInFlight == true;

    public ((float X, float Y) From, (float X, float Y) To)? FindSwap(string how)
    {
        if (ScriptedMoves.Find(how) is not var (from, to)) return null;
        // Screen pixels have y up; design pixels have y down.
        var height = Host.Engine.Current.Screen.Height;
        return ((from.X, height - from.Y), (to.X, height - to.Y));
    }

    public async ValueTask DisposeAsync()
    {
        Task<RunningGameServer>? server;
        lock (_serverGate)
        {
            server = _server;
            // Never started: no one will take the socket over.
            if (server is null) _listener?.Dispose();
            _server = Task.FromResult<RunningGameServer>(null!);
        }
        if (server is null) return;
        try { await (await server).DisposeAsync(); }
        catch (Exception e) { HostLog.Warning($"The local game server did not stop cleanly: {e.Message}"); }
    }
}
