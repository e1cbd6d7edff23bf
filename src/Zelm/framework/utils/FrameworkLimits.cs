namespace Zelm.Framework.Utils;

/// <summary>The frame rates of the game (the level map's size is in <see cref="Zelm.Limits.LevelLimits"/>).</summary>
public static class FrameworkLimits
{
    /// <summary>The frame rate of a running level; the lobby and the end of a level run at <see cref="LowFps"/>.</summary>
    public const int Fps = 50;
    public const int LowFps = 40;
    public const int MinFps = 30;
    public const int MaxFps = 60;
}
