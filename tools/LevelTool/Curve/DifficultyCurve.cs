using Zelm.Limits;

namespace LevelTool.Curve;

/// <summary>The clear rate a level should have under the auto-player, as a band around a target.</summary>
public readonly record struct Band(double Low, double High)
{
    public bool Holds(double rate) => rate >= Low - 1e-9 && rate <= High + 1e-9;
    public double Middle => (Low + High) / 2;
}

/// <summary>
/// The game's difficulty curve: the target clear rate falls slowly from the first episode to the last, a little
/// inside each episode, and drops for the 5th, 10th and 15th level of an episode and most for the 20th.
/// No band reaches below 15 % or above 97 %.
/// </summary>
public static class DifficultyCurve
{
    public const double Floor = 0.15;
    public const double Ceiling = 0.97;
    public const double HalfWidth = 0.12;

    public static int PlaceInEpisode(int level) => (level - 1) % LevelLimits.LevelsPerEpisode + 1;

    /// <summary>The 5th, 10th, 15th and 20th of an episode.</summary>
    public static bool IsHard(int level) => PlaceInEpisode(level) % 5 == 0;

    public static double Target(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), "levels start at 1");
        var episode = Math.Min(LevelLimits.EpisodeOf(level), LevelLimits.EpisodeCount);
        var place = PlaceInEpisode(level);
        var target = 0.86 - 0.30 * (episode - 1) / (LevelLimits.EpisodeCount - 1) - 0.04 * (place - 1) / (LevelLimits.LevelsPerEpisode - 1);
        if (place == LevelLimits.LevelsPerEpisode) target -= 0.25;
        else if (place % 5 == 0) target -= 0.18;
        return target;
    }

    public static Band BandOf(int level)
    {
        // Edges on whole 5 % steps: 20 plays measure the rate in steps of 5 %, so a band edge between two steps
        // could leave a level no budget inside it.
        var t = Target(level);
        return new Band(Math.Max(Floor, Math.Floor((t - HalfWidth) * 20 + 1e-9) / 20), Math.Min(Ceiling, Math.Ceiling((t + HalfWidth) * 20 - 1e-9) / 20));
    }
}
