using System.Text.Json.Nodes;
using GameServer.Hosting;
using Host;
using Host.Raylib.Window;
using Zelm.Account.Net;
using Zelm.Account.Setup;
using Zelm.Content;
using Zelm.Content.Screens;
using Zelm.Content.UI;
using Zelm.Desktop.Hosting;
using Zelm.Desktop.Options;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.App.Root;
using Zelm.UI.Dialogs;

namespace Zelm.Desktop.Game;

/// <summary>
/// The game itself: content, the save in the user-data folder, the game server (embedded on a free loopback port
/// unless another address or offline play was asked for) and the four scenes, starting with the application root.
/// </summary>
public sealed class ZelmApp : IGameApp, IAsyncDisposable
{
    private readonly DesktopOptions _options;
    // In play the embedded server starts once the first screen is drawn (it would slow the window's start), or after
    // a short while at the latest; scripted runs start it before the first frame.
    private readonly EmbeddedGameServer? _server;
    // The device's reachability as the game sees it: when the embedded server cannot start, the game plays offline
    // at once instead of waiting out every request.
    private readonly SwitchableReachability _reachability = new();
    private bool _serverFailed;
    // The tables and the screens' sheets are read while the window opens; their loads take what was read.
    private readonly Task _contentReadAhead = ContentPreparation.Start();

    // A new player's store key takes a good part of a start to make: it is made while the window opens, and only
    // a purchase (to sign) and the embedded server (to check receipts) wait for it.
    private readonly Task<Zelm.Commerce.Store.StoreSigningKey> _storeKey;

    public ZelmApp(DesktopOptions options, string userDataFolder)
    {
        _options = options;
        _storeKey = Zelm.Commerce.Store.StoreSigningKey.LoadOrCreateAsync(userDataFolder);
        if (!options.Offline && options.Server is null)
            _server = new EmbeddedGameServer(Path.Combine(userDataFolder, "server"), StorePublicKeyAsync);
    }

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

    public void FirstScreenDrawn() => _server?.Start();

    /// <summary>Plays online unless asked not to or the embedded server could not start.</summary>
    public bool Online => !_options.Offline && !_serverFailed;

    /// <summary>
    /// Points the account at its server. Scripted runs wait for the embedded server before the first frame, so their
    /// frames never hang on its start and a server that cannot start makes the run offline from its first request;
    /// in play the start's outcome is handed to the game thread when it comes.
    /// </summary>
    private void UseServer(Host.Engine engine)
    {
        AccountSetup.UseReachability(engine, _reachability);
        if (_server is null)
        {
            try { AccountSetup.UseServer(engine, _options.Server!); }
            catch (ArgumentException e) { throw new OptionsException($"--server: {e.Message}"); }
            return;
        }
        if (_options.IsScripted)
        {
            var start = _server.Start();
            WaitQuietly(start);
            ServerStarted(start);
            if (_serverFailed)
            {
                AccountSetup.UseOffline(engine);
                return;
            }
        }
        else
        {
            var gameThread = engine.MainThread;
            _server.Started.ContinueWith(start => gameThread.Post(() => ServerStarted(start)), TaskScheduler.Default);
            _ = Task.Delay(TimeSpan.FromSeconds(1.5)).ContinueWith(_ => _server.Start(), TaskScheduler.Default);
        }
        AccountSetup.UseServer(engine, _server.Address);
    }

    private static void WaitQuietly(Task task)
    {
        try { task.Wait(); }
        catch (AggregateException) { } // the start's outcome is read from the task
    }

    /// <summary>On the game thread: a server that could not start leaves the game offline; a fresh database is told.</summary>
    private void ServerStarted(Task<RunningGameServer> start)
    {
        if (!start.IsCompletedSuccessfully)
        {
            if (_serverFailed) return;
            _serverFailed = true;
            _reachability.Online = false;
            var why = start.Exception?.InnerException?.Message ?? "Its start was cancelled.";
            HostLog.Warning($"The local game server could not start, so the game plays offline. {why}");
            return;
        }
        // The server has said where it kept the old database.
        if (start.Result.DamagedDatabaseKeptAs is not null) ServerDataNotice.Show(Global.Screens);
    }

    public void Attach(DesktopRunner runner)
    {
        var collector = new ScreenCollector();
        runner.CollectFrame = collector.Collect;
        runner.Report.Add("screen", () => JsonNode.Parse(ScreenReader.Capture().ToJson()));
    }

    public string Start(GameLaunch launch)
    {
        var engine = launch.Engine;
        engine.Screen.SystemLanguage = _options.Language ?? SystemLocale.Name();
        if (_options.Language is { } asked && !Zelm.UI.Localization.SystemLanguageMap.IsShownAsAsked(asked))
            HostLog.Warning($"--language {asked}: not one of the game's languages, so it shows English (its languages: {string.Join(", ", Zelm.UI.Localization.SystemLanguageMap.Names)}).");
        AccountSetup.UseUserDataFolder(engine, launch.UserDataFolder);
        Zelm.Commerce.CommerceSetup.UseUserDataFolder(engine, launch.UserDataFolder);
        Zelm.Commerce.Store.StoreSetup.UseUserDataFolder(engine, launch.UserDataFolder, _storeKey);
        if (_options.Offline) AccountSetup.UseOffline(engine);
        else UseServer(engine);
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
        if (_options.ShowDialog) SystemDialogPreview.ShowAfterStart(Global.Screens);
        if (_options.ShowPopup is { } popup) Zelm.Screens.Common.PopupPreview.ShowAfterStart(Global.Screens, popup);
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
            ["online"] = Online,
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
        if (_server is null) return;
        try { await _server.DisposeAsync(); }
        catch (Exception e) { HostLog.Warning($"The local game server did not stop cleanly: {e.Message}"); }
    }
}
