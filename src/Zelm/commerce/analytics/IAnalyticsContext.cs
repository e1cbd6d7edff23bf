using Zelm.Account.User;

namespace Zelm.Commerce.Analytics;

/// <summary>The level running now, as the end events read it.</summary>
public interface IAnalyticsLevel
{
    /// <summary>The level id of the loaded level data.</summary>
    int LevelId { get; }
    int MoveBudget { get; }
    int MovesLeft { get; }
    int SumGoalLeft { get; }
    string GoalLeftList { get; }
}

/// <summary>What the analytics facade reads of the running game; the composition root answers it.</summary>
public interface IAnalyticsContext
{
    /// <summary>Reachable and logged in.</summary>
    bool IsOnline { get; }

    /// <summary>The age gate flagged the player as a child.</summary>
    bool IsChild { get; }

    /// <summary>A copy of the player's user record.</summary>
    UserData User { get; }

    uint ItemCount(uint itemId);

    /// <summary>The level the game manager was last initialised with.</summary>
    uint GameCurrentLevel { get; }

    /// <summary>The running level, or null between levels.</summary>
    IAnalyticsLevel? Level { get; }

    int MapVersion { get; }
    string AppVersion { get; }
    string DeviceId { get; }
    bool IsTestServer { get; }
    DateTime UtcNow { get; }

    int EpisodeOf(int level);
    int StarsInEpisode(int episode);
}
