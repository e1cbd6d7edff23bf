using Zelm.Account.User;

namespace Zelm.UI.Services;

/// <summary>The player's levels and episodes: reads that make no records, and the few writes the screens own.</summary>
public interface IPlayerProgress
{
    UserLevelData? FindUserLevelData(int level);
    bool IsEpisodeClear(int episode);
    int UserStarCntForEpisode(int episode, int notCalc);

    /// <summary>Mends a cleared level's record to at least <paramref name="stars"/>.</summary>
    void KeepAtLeast(int level, uint stars);

    void MarkEpisodeClear(int episode);
    void UpdateSyncUserEpisodeToLocalData();
}
