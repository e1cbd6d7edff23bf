using Zelm.Manager;
using Zelm.MatchEngine;

namespace Zelm.Screens;

/// <summary>
/// The star sum of an episode as the map and the clear popup show it: the stars of the episode's levels below the
/// player's level, and also the last level once it has been cleared. The player's level stops at the last level
/// when that is cleared, so without this the last episode could never reach its 60 stars.
/// </summary>
public static class EpisodeStars
{
    public static int Count(UserManager users, int episode, int notCalc = 0)
    {
        ArgumentNullException.ThrowIfNull(users);
        var sum = users.UserStarCntForEpisode(episode, notCalc);
        var last = (int)Constants.MAX_LEVEL;
        if (Utils.CalcLevelToEpisode(last) != episode || notCalc == last || users.User.level < Constants.MAX_LEVEL) return sum;
        var record = users.Levels.Find(l => l.level == (uint)last);
        if (record is not null && (record.star > 0 || record.first_clear_time != 0)) sum += (int)record.star;
        return sum;
    }
}
