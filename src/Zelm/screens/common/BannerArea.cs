namespace Zelm.Screens.Common;

/// <summary>The strip at the bottom of the screen that the ad banner takes while one shows: screens keep their controls above it.</summary>
public static class BannerArea
{
    /// <summary>Its height in design pixels, up from the screen's bottom edge.</summary>
    public const float Height = 92f;

    /// <summary>The room kept between the strip and a control above it.</summary>
    public const float Gap = 8f;
}
