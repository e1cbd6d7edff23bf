namespace Zelm.Screens.InGame;

/// <summary>The HUD's score gauge numbers: fill 0-270 wide, markers at thresholds over star 3 × 260 − 50.</summary>
public static class StarGauge
{
    public const float FillWidth = 270f;
    public const float FillHeight = 12f;

    public static float MarkerX(int threshold, int star3) => star3 <= 0 ? -50f : (float)threshold / star3 * 260f - 50f;

    public static float FillFor(int score, int star3) => star3 <= 0 ? FillWidth : Math.Min((float)score / star3 * FillWidth, FillWidth);

    /// <summary>Stars lit after a score, never fewer than before; a star lights only strictly above its threshold.</summary>
    public static int StarsFor(int score, int lit, int star1, int star2, int star3)
    {
        if (star1 < score && lit <= 0) lit = 1;
        if (star2 < score && lit <= 1) lit = 2;
        if (star3 < score && lit <= 2) lit = 3;
        return lit;
    }
}
