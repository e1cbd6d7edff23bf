using Zelm.Limits;

namespace Zelm.Screens.Map;

/// <summary>
/// The episode map's numbers: 25 boards and one banner placed right after the player's episode, a window of nine
/// consecutive items, one height per state (closed 180, open 630) and the banner's own 170, and a content height
/// computed from the same item heights as the positions, so no item ever overlaps the next.
/// </summary>
public static class EpisodeLayout
{
    public const int Items = LevelLimits.EpisodeCount + 1;
    public const int WindowSize = 9;
    public const int PoolSize = 12;
    public const float BoardCloseSize = 180f;
    public const float BoardOpenSize = 630f;
    public const float BannerSize = 170f;
    public const float OpenExtra = BoardOpenSize - BoardCloseSize;

    public static int PlayerEpisode(uint playerLevel) => Math.Clamp(LevelLimits.EpisodeOf((int)Math.Max(1u, playerLevel)), 1, LevelLimits.EpisodeCount);

    /// <summary>The episode of item <paramref name="k"/>, or 0 for the banner.</summary>
    public static int EpisodeOfItem(int k, int playerEpisode) => k < playerEpisode ? k + 1 : k == playerEpisode ? 0 : k;

    public static int ItemOfEpisode(int episode, int playerEpisode) => episode <= playerEpisode ? episode - 1 : episode;

    /// <summary>The window's first item when the map opens: two boards above the player's.</summary>
    public static int FirstWindowItem(int playerEpisode) => Math.Clamp(playerEpisode - 3, 0, Items - WindowSize);

    /// <summary>The first episode shown when the map opens: the window's boards (all its items but the banner) stay on the map.</summary>
    public static int FirstEpisode(int playerEpisode) => Math.Clamp(playerEpisode - 2, 1, LevelLimits.EpisodeCount - (WindowSize - 1) + 1);

    public static float ItemHeight(int k, int playerEpisode, int openEpisode)
    {
        var e = EpisodeOfItem(k, playerEpisode);
        return e == 0 ? BannerSize : e == openEpisode ? BoardOpenSize : BoardCloseSize;
    }

    /// <summary>The top of item <paramref name="k"/> below the content's top.</summary>
    public static float ItemTop(int k, int playerEpisode, int openEpisode)
    {
        var top = 0f;
        for (var i = 0; i < k; i++) top += ItemHeight(i, playerEpisode, openEpisode);
        return top;
    }

    public static float ContentHeight(int playerEpisode, int openEpisode) => ItemTop(Items, playerEpisode, openEpisode);

    /// <summary>The scroll position that opens the map: the board two above the player's at the top.</summary>
    public static float StartScroll(int playerEpisode) => Math.Max(0f, (playerEpisode - 2) * BoardCloseSize);
}
