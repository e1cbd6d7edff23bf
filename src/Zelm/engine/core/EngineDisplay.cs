namespace Zelm.Engine.Core;

/// <summary>How the engine's board and scene effects are shown.</summary>
public enum EngineDisplay
{
    /// <summary>Window skins when a world camera is in the scene (something draws the board), else headless.</summary>
    Auto,

    /// <summary>Pooled copies of the in-game templates under the board container.</summary>
    Window,

    /// <summary>Recording skins that time their one-shots by the animation table and draw nothing.</summary>
    Headless,
}
