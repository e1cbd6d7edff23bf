using System.Text.Json.Nodes;
using Zelm.Desktop.Options;

namespace Zelm.Desktop.Hosting;

/// <summary>What the game gets when it starts: the engine, the command line and where its user data lives.</summary>
public sealed record GameLaunch(Host.Engine Engine, DesktopOptions Options, string UserDataFolder, bool Headless);

/// <summary>
/// The one entry point of whatever the program runs: it registers content, services and scenes and names the first
/// scene. The host gallery is one; the game's root replaces it.
/// </summary>
public interface IGameApp
{
    /// <summary>Hooks the app's frame collector and screen report into the run, before it starts.</summary>
    void Attach(DesktopRunner runner) { }

    /// <summary>Registers everything and returns the name of the scene to load first.</summary>
    string Start(GameLaunch launch);

    /// <summary>True once the app's first real screen is up (the start-up clock stops at its first drawn frame).</summary>
    bool FirstScreenShown => true;

    /// <summary>Called once the first screen is drawn: the time to start what the first frame does not need.</summary>
    void FirstScreenDrawn() { }

    /// <summary>Adds the game's own view of the screen (page, open widgets ...) to the state report.</summary>
    void DescribeState(JsonObject state) { }

    /// <summary>The game waits for an answer from its server (frames on the virtual clock then keep pace with real time).</summary>
    bool IsWaitingForServer => false;

    /// <summary>
    /// For scripted play: the board move of that kind ("best" or "weak") as two design points, or null while the game
    /// waits for no swap.
    /// </summary>
    ((float X, float Y) From, (float X, float Y) To)? FindSwap(string how) => null;
}
