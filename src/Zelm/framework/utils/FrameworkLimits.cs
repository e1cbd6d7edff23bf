namespace Zelm.Framework.Utils;

/// <summary>The level limits and frame rate the framework needs before the game's constants table is loaded.</summary>
public static class FrameworkLimits
{
    public const int MAX_LEVEL = 500;
    public const int MAX_STAGE = 25;
    public const int MAX_LEVEL_FOR_ONE_STAGE = 20;
    public const int LOW_FPS = 40;
}
