using System.Globalization;
using System.Text.Json.Nodes;
using GameServer.Hosting;
using Host;
using Zelm.Content;
using Zelm.Content.UI;

using Zelm.Desktop.Hosting;
using Zelm.Desktop.Options;
using Zelm.Net;

namespace Zelm.Desktop.Game;

/// <summary>
/// The game itself: content, the save in the user-data folder, the game server (embedded on a free loopback port
/// unless another address or offline play was asked for) and the four scenes, starting with the application root.
/// </summary>
public sealed class ZelmApp(DesktopOptions options, string userDataFolder) : IGameApp, IAsyncDisposable
{
    // Started before the window opens so its start-up overlaps the window's.
    private readonly Task<RunningGameServer>? _server = options.Offline || options.Server is not null
        ? null
        : GameServerHost.StartAsync(new GameServerOptions { DataFolder = Path.Combine(userDataFolder, "server"), Port = 0 });

    public void Attach(DesktopRunner runner)
    {
        var collector = new ScreenCollector();
        runner.CollectFrame = collector.Collect;
        runner.Report.Add("screen", () => JsonNode.Parse(ScreenReader.Capture().ToJson()));
    }

    public string Start(GameLaunch launch)
    {
        var engine = launch.Engine;
        engine.Screen.SystemLanguage = options.Language ?? CultureInfo.CurrentUICulture.Name;
        AccountSetup.UseUserDataFolder(engine, launch.UserDataFolder);
        if (options.Offline) AccountSetup.UseOffline(engine);
        else
        {
            var address = options.Server ?? _server!.GetAwaiter().GetResult().BaseAddress;
            try { AccountSetup.UseServer(engine, address); }
            catch (ArgumentException e) { throw new OptionsException($"--server: {e.Message}"); }
        }
        DataContent.Install(engine);
        UiContent.Install(engine);
        Zelm.Content.Screens.ScreenContent.Install(engine);
        ZelmScenes.Register(engine);
        if (options.ShowDialog) SystemDialogPreview.ShowAfterStart();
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
            state["player"] = new JsonObject { ["level"] = user.User.level, ["jewels"] = user.User.jewel, ["levelRecords"] = user.Levels.Count };
        var level = World.FindWithTag(Zelm.MatchEngine.GameEngine.EngineTag)?.GetComponent<Zelm.MatchEngine.GameEngine>();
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

    public ((float X, float Y) From, (float X, float Y) To)? FindSwap(string how)
    {
        if (Zelm.MatchEngine.ScriptedMoves.Find(how) is not var (from, to)) return null;
        // Screen pixels have y up; design pixels have y down.
        var height = Engine.Current.Screen.Height;
        return ((from.X, height - from.Y), (to.X, height - to.Y));
    }

    public async ValueTask DisposeAsync()
    {
        if (_server is null) return;
        try { await (await _server).DisposeAsync(); }
        catch (Exception e) { HostLog.Warning($"The local game server did not stop cleanly: {e.Message}"); }
    }
}
