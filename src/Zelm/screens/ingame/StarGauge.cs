namespace Zelm.Screens.InGame;

/// <summary>The HUD's score gauge numbers: fill 0-270 wide, markers at thresholds over star 3 × 260 − 50.</summary>
public static class StarGauge
{
    public const float FillWidth = 270f;
    public const float FillHeight = 12f;

    public static float MarkerX(int threshold, int star3) => star3 <= 0 ? -50f : (float)threshold / star3 * 260f - 50f;

    public static float FillFor(int score, int star3) => star3 <= 0 ? FillWidth : Math.Min((float)score / star3 * FillWidth, FillWidth);

    /// <summary>
    /// How far each marker's picture rises above its place so that neighbours closer than a picture's width stay
    /// apart: a marker crowding the one before it rises, unless that one rose already. The markers themselves keep
    /// their places on the gauge.
    /// </summary>
    public static (float Star1, float Star2, float Star3) Lifts(float x1, float x2, float x3, float size, float lift)
    {
        var l2 = x2 - x1 < size ? lift : 0f;
        var l3 = x3 - x2 < size && l2 == 0f ? lift : 0f;
        return (0f, l2, l3);
    }
}
