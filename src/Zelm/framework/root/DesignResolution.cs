namespace Zelm.Framework.Root;

/// <summary>The design resolution of a phone screen (applied on Android and iOS only).</summary>
public readonly record struct DesignResolution(int Width, int Height, float MatchMode)
{
    /// <summary>
    /// Single precision with the division first, truncated: w = (1280 / H) × W; above 720 the canvases match the
    /// height (w × 1280), else 720 × (720 / W) × H matching the width.
    /// </summary>
    public static DesignResolution Compute(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) throw new ArgumentOutOfRangeException(nameof(screenWidth), "The screen size must be positive.");
        var w = (int)(1280f / screenHeight * screenWidth);
        if (w > Global.HighMaxResolutionWidth) return new DesignResolution(w, Global.HighMaxResolutionHeight, 1f);
        var h = (int)(720f / screenWidth * screenHeight);
        return new DesignResolution(Global.HighMaxResolutionWidth, h, 0f);
    }
}
