namespace Zelm.Engine.State;

/// <summary>
/// What a won level leaves behind, set by the level's clear: the level's stars before it, the stars it keeps now
/// and the stars its episode held before it (this level left out). The clear popup shows these.
/// </summary>
public readonly record struct LevelOutcome(int PrevStar, int KeptStar, int PrevEpisodeStar)
{
    /// <summary>A cleared level always holds at least this many stars.</summary>
    public const uint MinClearedStars = 1;

    /// <summary>The stars a clear leaves the level with: the better of those it held and this play's, at least one.</summary>
    public static uint StarsKept(uint held, int earned) => (uint)earned > held ? (uint)earned : Math.Max(held, MinClearedStars);
}
