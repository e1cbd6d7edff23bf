using System.Text.Json.Nodes;
using Host;
using Zelm.Desktop.Hosting;

namespace Zelm.Desktop.Gallery;

/// <summary>The host gallery: shows what the engine and the desktop backend can do until the game's root replaces it.</summary>
public sealed class GalleryApp : IGameApp
{
    public const string SceneName = "Gallery";
    private readonly GalleryState _state = new();

    /// <summary>Hooks the UI's frame collector and screen report into the run.</summary>
    public void Attach(DesktopRunner runner)
    {
        var collector = new ScreenCollector();
        runner.CollectFrame = collector.Collect;
        runner.Report.Add("screen", () => JsonNode.Parse(ScreenReader.Capture().ToJson()));
    }

    public string Start(GameLaunch launch)
    {
        launch.Engine.SceneManager.Register(SceneName, _ => new GalleryBuilder(_state).Build());
        return SceneName;
    }

    public void DescribeState(JsonObject state)
    {
        state["page"] = "gallery";
        state["taps"] = _state.Taps;
        state["chimesPlayed"] = _state.ChimesPlayed;
        state["soundOn"] = _state.SoundOn;
    }
}
