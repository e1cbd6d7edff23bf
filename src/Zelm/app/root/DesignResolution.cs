namespace Zelm.App.Root;

/// <summary>The design resolution of a phone screen (applied on Android and iOS only).</summary>
public readonly record struct DesignResolution(int Width, int Height, float MatchMode)
{
    /// <summary>The size every canvas is laid out for.</summary>
    public const int ReferenceWidth = 720;
    public const int ReferenceHeight = 1280;

    /// <summary>
    /// Single precision with the division first, truncated: w = (1280 / H) × W; above 720 the canvases match the
    /// height (w × 1280), else 720 × (720 / W) × H matching the width.
    /// </summary>
    public static DesignResolution Compute(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) throw new ArgumentOutOfRangeException(nameof(screenWidth), "The screen size must be positive.");
        var w = (int)(1280f / screenHeight * screenWidth);
        if (w > ReferenceWidth) return new DesignResolution(w, ReferenceHeight, 1f);
        var h = (int)(720f / screenWidth * screenHeight);
        return new DesignResolution(ReferenceWidth, h, 0f);
    }
}
