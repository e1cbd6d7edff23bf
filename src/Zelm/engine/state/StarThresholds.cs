using Zelm.Engine.Config;

namespace Zelm.Engine.State;

/// <summary>
/// The scores above which a level's three stars are earned, and the one rule that turns a score into stars: a
/// star only strictly above its threshold, several at once when the score jumps, none lost within an attempt.
/// The game state keeps its stars by it and the HUD lights its stars by it.
/// </summary>
public readonly record struct StarThresholds(int Star1, int Star2, int Star3)
{
    /// <summary>From a move budget and a goal total: star 2 halfway between stars 1 and 3.</summary>
    public static StarThresholds For(int moves, int goals, IngameSettings settings)
    {
        var s1 = moves * settings.Star1PointMoveMultiple + goals * settings.Star1PointGoalMultiple;
        var s3 = moves * settings.Star3PointMoveMultiple + goals * settings.Star3PointGoalMultiple + settings.Star3PointAddPoint;
        return new StarThresholds(s1, (s1 + s3) / 2, s3);
    }

    /// <summary>The stars held after a score, starting from <paramref name="stars"/>.</summary>
    public int StarsAfter(int score, int stars)
    {
        if (score > Star3 && stars <= 2) return 3;
        if (score > Star2 && stars <= 1) return 2;
        if (score > Star1 && stars <= 0) return 1;
        return stars;
    }
}
