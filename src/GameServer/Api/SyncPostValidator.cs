/*
 * Checks a sync post step by step and returns the message to answer, or null when the post may be
 * stored. The order matters: absent lists are replaced by empty ones before they are counted, and
 * the size and null-entry checks come before those that look inside entries. The replacement is
 * made on the post itself, so after a null result the caller works with lists that are not null.
 */
using GameServer.Protocol;
using Zelm.Limits;

namespace GameServer.Api;

/// <summary>Checks a sync post before anything is stored; the first problem found is answered.</summary>
internal static class SyncPostValidator
{
    /// <summary>
    /// Fixed caps for items and logs; the level and episode lists are capped by maxLevel and
    /// maxEpisode instead.
    /// </summary>
    private const int MaxItems = 256;
    private const int MaxLogs = 10_000;

    public static string? Problem(SyncPostRequest post, uint maxLevel, uint maxEpisode)
    {
        if (post.Me is null)
        {
            return "me is required.";
        }
        if (post.Me.Level < 1 || post.Me.Level > maxLevel)
        {
            return $"me.level must be between 1 and {maxLevel}.";
        }
        if (post.Me.NoAd > 1)
        {
            return "me.no_ad must be 0 or 1.";
        }
        // An absent list counts as empty and is no error. Without these lines the counts below
        // would throw on null.
        post.UserItems ??= [];
        post.UserLevels ??= [];
        post.UserEpisodes ??= [];
        post.JewelLogs ??= LogList<JewelLogData>.Empty;
        post.ItemLogs ??= LogList<ItemLogData>.Empty;
        // One entry per level is enough: with a maxLevel of 100, a list of 101 must repeat a level
        // or name one out of range.
        if (post.UserItems.Count > MaxItems || post.UserLevels.Count > maxLevel || post.UserEpisodes.Count > maxEpisode
            || post.JewelLogs.Count > MaxLogs || post.ItemLogs.Count > MaxLogs)
        {
            return "A list of the sync post is longer than the game can hold.";
        }
        // The checks below dereference the entries with "!", so a null entry getting past this
        // point would throw there.
        if (post.UserItems.Any(i => i is null) || post.UserLevels.Any(l => l is null) || post.UserEpisodes.Any(e => e is null)
            || post.JewelLogs.HasNullEntry || post.ItemLogs.HasNullEntry)
        {
            return "Lists must not hold null entries.";
        }
        if (post.UserItems.Any(i => i!.ItemId == 0))
        {
            return "userItems: item_id must not be 0.";
        }
        if (post.UserLevels.Any(l => l!.Level < 1 || l.Level > maxLevel))
        {
            return $"userLevels: level must be between 1 and {maxLevel}.";
        }
        if (post.UserLevels.Any(l => l!.Star > LevelLimits.MaxStars))
        {
            return $"userLevels: star must be between 0 and {LevelLimits.MaxStars}.";
        }
        if (post.UserEpisodes.Any(e => e!.Episode < 1 || e.Episode > maxEpisode || e.IsClear > 1))
        {
            return $"userEpisodes: episode must be between 1 and {maxEpisode} and is_clear 0 or 1.";
        }
        if (Math.Max(post.JewelLogs.LongestText, post.ItemLogs.LongestText) > TextLimits.LogText)
        {
            return $"Log texts must not be longer than {TextLimits.LogText} characters.";
        }
        // appVersion and postId are optional, as null counts as length 0. A text of exactly the
        // maximum length passes.
        if ((post.AppVersion?.Length ?? 0) > TextLimits.Version)
        {
            return "appVersion is too long.";
        }
        if ((post.PostId?.Length ?? 0) > TextLimits.PostId)
        {
            return $"postId must not be longer than {TextLimits.PostId} characters.";
        }
        return null;
    }
}
