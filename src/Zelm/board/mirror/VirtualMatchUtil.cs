using Zelm.Board.Cells;
using Zelm.Engine.Match;

namespace Zelm.Board.Mirror;

/// <summary>
/// The preview of <see cref="MatchUtil"/>'s match handling: adds to a list the cells a match would clear, with the
/// same shape rules, and changes nothing — no block is made or popped, no score, no sound. Making a special clears
/// nothing here, unless the match has no valid origin and falls back to a pop.
/// </summary>
public static class VirtualMatchUtil
{
    public static void HandleMatch(MatchInfo? match, List<BoardCell> targets, bool isUserSwap)
    {
        if (!MatchUtil.CheckMatch(match)) return;
        match!.PreCheckCarpet();
        if (match.RowMatch >= 5 || match.ColMatch >= 5) MergeRainbow(match, targets);
        else if (match.IsRowCounted && match.IsColCounted) MergeBomb(match, targets);
        else if (match.RowMatch >= 4) MergeVertical(match, targets);
        else if (match.ColMatch >= 4) MergeHorizontal(match, targets);
        else if (match.SquareBucket.Count > 0) MergeToyBall(match, targets);
        else PopMatches(match, targets);
    }

    public static void MergeRainbow(MatchInfo match, List<BoardCell> targets) => Merge(match, targets);
    public static void MergeBomb(MatchInfo match, List<BoardCell> targets) => Merge(match, targets);
    public static void MergeVertical(MatchInfo match, List<BoardCell> targets) => Merge(match, targets);
    public static void MergeHorizontal(MatchInfo match, List<BoardCell> targets) => Merge(match, targets);
    public static void MergeToyBall(MatchInfo match, List<BoardCell> targets) => Merge(match, targets);

    private static void Merge(MatchInfo match, List<BoardCell> targets)
    {
        if (!MatchUtil.CheckAndTryMakeValidOrigin(match)) PopMatches(match, targets);
    }

    /// <summary>What the matched blocks' pops reach, then the matched cells themselves.</summary>
    public static void PopMatches(MatchInfo match, List<BoardCell> targets)
    {
        // The matched cells in order (rows, columns, squares, then the origin when any matched), read twice in
        // place: first their pops, then the cells themselves.
        var any = match.IsRowCounted && match.RowBucket.Count > 0 || match.IsColCounted && match.ColBucket.Count > 0 || match.SquareBucket.Count > 0;
        var origin = any ? match.MatchOrigin : null;
        if (match.IsRowCounted) PopCells(match.RowBucket, targets);
        if (match.IsColCounted) PopCells(match.ColBucket, targets);
        PopCells(match.SquareBucket, targets);
        origin?.Block?.VirtualSetPop(true, targets, false);
        if (match.IsRowCounted) targets.AddRange(match.RowBucket);
        if (match.IsColCounted) targets.AddRange(match.ColBucket);
        targets.AddRange(match.SquareBucket);
        if (origin is not null) targets.Add(origin);
    }

    private static void PopCells(List<BoardCell> cells, List<BoardCell> targets)
    {
        foreach (var cell in cells) cell.Block?.VirtualSetPop(true, targets, false);
    }
}
