namespace Zelm.Framework.Utils;

/// <summary>The level limits and frame rates of the game.</summary>
public static class FrameworkLimits
{
    public const int MaxLevel = 500;
    public const int MaxStage = 25;
    public const int MaxLevelForOneStage = 20;
    /// <summary>The frame rate of a running level; the lobby and the end of a level run at <see cref="LowFps"/>.</summary>
    public const int Fps = 50;
    public const int LowFps = 40;
    public const int MinFps = 30;
    public const int MaxFps = 60;
}
