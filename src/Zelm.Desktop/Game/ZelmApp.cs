using System.Globalization;
using System.Text.Json.Nodes;
using Host;
using Zelm.Content;
using Zelm.Desktop.Hosting;

namespace Zelm.Desktop.Game;

/// <summary>The game itself: content, preferences and the four scenes, starting with the application root.</summary>
public sealed class ZelmApp : IGameApp
{
    public void Attach(DesktopRunner runner)
    {
        var collector = new ScreenCollector();
        runner.CollectFrame = collector.Collect;
        runner.Report.Add("screen", () => JsonNode.Parse(ScreenReader.Capture().ToJson()));
    }

    public string Start(GameLaunch launch)
    {
        var engine = launch.Engine;
        engine.Screen.SystemLanguage = launch.Options.Language ?? CultureInfo.CurrentUICulture.Name;
        Host.UserDataFolder.Override = launch.UserDataFolder;
        Preferences.Use(new PreferencesStore(launch.UserDataFolder));
        DataContent.Install(engine);
        ZelmScenes.Register(engine);
        return ZelmScenes.Splash;
    }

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
        };
    }
}
