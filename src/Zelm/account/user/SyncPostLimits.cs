using Zelm.Limits;

namespace Zelm.Account.User;

/// <summary>
/// What the game server takes in one sync post (its defaults): a post outside these is refused whole, every
/// time it is sent again, so the client never builds one.
/// </summary>
public static class SyncPostLimits
{
    public const int MaxItems = 256;
    public const int MaxLogText = 256;

    /// <summary>Entries of one change log in one post; the rest go in the next post.</summary>
    public const int MaxLogEntries = 10_000;

    /// <summary>
    /// The written size of one change log in one post. The server takes bodies up to 1 MiB; each log has a fixed
    /// share of it, so a post sent again carries at least what it carried before, and the rest of the post (the
    /// user, items, levels and episodes, under 64 KiB) always fits beside the two logs.
    /// </summary>
    public const int MaxLogBytes = 480 * 1024;

    public static bool IsLevel(uint level) => level is >= 1 and <= LevelLimits.MaxLevel;
    public static bool IsEpisode(uint episode) => episode is >= 1 and <= LevelLimits.EpisodeCount;
}
