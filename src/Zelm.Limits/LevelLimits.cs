namespace Zelm.Limits;

/// <summary>
/// The size of the level map: 500 levels in 25 episodes of 20, up to three stars a level and so 60 an episode.
/// The game, the game server and the level tool all read them here.
/// </summary>
public static class LevelLimits
{
    public const int MaxLevel = 500;
    public const int LevelsPerEpisode = 20;
    public const int EpisodeCount = MaxLevel / LevelsPerEpisode;
    public const int MaxStars = 3;
    public const int MaxEpisodeStars = LevelsPerEpisode * MaxStars;

    /// <summary>The episode of a level: (level − 1) / 20 + 1, truncating toward zero (level 0 gives 1).</summary>
    public static int EpisodeOf(int level) => (level - 1) / LevelsPerEpisode + 1;

    public static int FirstLevelOf(int episode) => (episode - 1) * LevelsPerEpisode + 1;

    public static int LastLevelOf(int episode) => episode * LevelsPerEpisode;
}
