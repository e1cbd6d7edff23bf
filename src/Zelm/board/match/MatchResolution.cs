using Zelm.Board.Kinds;

namespace Zelm.Board.Match;

/// <summary>
/// The rules that turn a match into its effect, for any board: the shape decides between a special and a pop, a
/// special needs an origin without a block layer (else the whole match pops), the matched cells merge or pop in a
/// fixed order, and the score follows the shape. What each step does is the <see cref="IMatchEffects{TCell, TBlock}"/>'s.
/// </summary>
public static class MatchResolution<TCells, TCell, TBlock>
    where TCells : struct, IMatchCells<TCell, TBlock>
    where TCell : class
    where TBlock : class
{
    public static void HandleMatch<TEffects>(MatchRecord<TCell, TBlock>? match, bool isUserSwap, TEffects effects)
        where TEffects : struct, IMatchEffects<TCell, TBlock>
    {
        if (match is null || !match.IsMatchableSet() || match.MatchOrigin is null) return;
        if (!isUserSwap) effects.RaiseCombo(match);
        match.PreCheckCarpet<TCells>();
        var shape = match.Shape;
        if (shape == MatchShape.Pop) PopMatches(match, effects);
        else Merge(match, shape, effects);
    }

    /// <summary>Makes the shape's special at the origin, or pops the whole match when every matched block is layered.</summary>
    public static void Merge<TEffects>(MatchRecord<TCell, TBlock> match, MatchShape shape, TEffects effects)
        where TEffects : struct, IMatchEffects<TCell, TBlock>
    {
        if (!CheckAndTryMakeValidOrigin(match))
        {
            PopMatches(match, effects);
            return;
        }

        MergeRelatedBlocks(match, effects);
        // The plane takes its square partners along; the line shapes leave them where they are (and still count them).
        if (shape == MatchShape.Plane) MergeCells(match, match.SquareBucket, effects);
        effects.PlaceSpecial(match, SpecialOf(shape), SpecialScore(match, shape));
    }

    /// <summary>True when the origin holds an unlayered block, or one of the matched cells can take its place (which it then does).</summary>
    public static bool CheckAndTryMakeValidOrigin(MatchRecord<TCell, TBlock> match) => match.TrySwitchOrigin<TCells>();

    /// <summary>The blocks of the counted runs merge into the origin: the row, then the column.</summary>
    public static void MergeRelatedBlocks<TEffects>(MatchRecord<TCell, TBlock> match, TEffects effects)
        where TEffects : struct, IMatchEffects<TCell, TBlock>
    {
        if (match.IsRowCounted) MergeCells(match, match.RowBucket, effects);
        if (match.IsColCounted) MergeCells(match, match.ColBucket, effects);
    }

    private static void MergeCells<TEffects>(MatchRecord<TCell, TBlock> match, List<TCell> cells, TEffects effects)
        where TEffects : struct, IMatchEffects<TCell, TBlock>
    {
        foreach (var cell in cells) effects.MergeCell(match, cell);
    }

    /// <summary>Pops every matched block (the origin last, only when something else matched).</summary>
    public static void PopMatches<TEffects>(MatchRecord<TCell, TBlock> match, TEffects effects)
        where TEffects : struct, IMatchEffects<TCell, TBlock>
    {
        var blocks = match.PopBlocks;
        blocks.Clear();
        match.AddPopBlocks<TCells>(blocks);
        foreach (var block in blocks) effects.Pop(match, block);
        var n = match.GetCountOfMatchRelatedBlocks();
        effects.EndPops(match, blocks, n * MatchScores.NormalMatchBase + (n - 3) * MatchScores.NormalMatchAddCore);
        blocks.Clear();
    }

    public static BlockType SpecialOf(MatchShape shape) => shape switch
    {
        MatchShape.Rainbow => BlockType.Rainbow,
        MatchShape.Bomb => BlockType.Bomb,
        MatchShape.Vertical => BlockType.Vertical,
        MatchShape.Horizontal => BlockType.Horizontal,
        MatchShape.Plane => BlockType.Boomerang,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "a pop makes no special"),
    };

    private static int SpecialScore(MatchRecord<TCell, TBlock> match, MatchShape shape) => shape switch
    {
        MatchShape.Rainbow => match.GetCountOfMatchRelatedBlocks() * MatchScores.SpecialWildMatchBase,
        MatchShape.Plane => match.GetCountOfMatchRelatedBlocksForTwoByTwo() * MatchScores.SpecialBombMatchBase,
        _ => match.GetCountOfMatchRelatedBlocks() * MatchScores.SpecialBombMatchBase,
    };
}
