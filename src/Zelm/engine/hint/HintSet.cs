using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Match;

namespace Zelm.Engine.Hint;

/// <summary>One candidate hint: the cells of the move and the blocks that show it.</summary>
public sealed class HintSet
{
    public bool IsCombinationSet;
    public MatchKind MatchType = MatchKind.Normal;
    public int MatchPoint;

    public List<BlockBase> ListBlocks { get; } = new();
    public List<BoardCell> ListSwap { get; } = new();

    public void SetSwapList(List<BoardCell> list)
    {
        ListSwap.Clear();
        ListSwap.AddRange(list);
    }

    public void SetBlocks(List<BlockBase> list, MatchKind matchType)
    {
        ListBlocks.Clear();
        ListBlocks.AddRange(list);
        MatchType = matchType;
    }

    /// <summary>Back to an empty plain candidate, for the hint search to use again.</summary>
    internal void Reset()
    {
        IsCombinationSet = false;
        MatchType = MatchKind.Normal;
        MatchPoint = 0;
        ListBlocks.Clear();
        ListSwap.Clear();
    }

    public void HintOn()
    {
        foreach (var block in ListBlocks) block.PlayHintAnimation();
    }

    public void HintOff()
    {
        foreach (var block in ListBlocks) block.PlayIdleAnimation();
    }

    /// <summary>A pair of specials (or a rainbow and a normal block) to swap, with its kind.</summary>
    public void SetCombinationSet(BlockBase first, BlockBase second)
    {
        IsCombinationSet = true;
        ListBlocks.Add(first);
        ListBlocks.Add(second);
        MatchType = CombinationKind(first.Type, second.Type);
    }

    public static MatchKind CombinationKind(BlockType first, BlockType second)
    {
        static bool Bombish(BlockType t) => t is BlockType.Vertical or BlockType.Horizontal or BlockType.Bomb or BlockType.Boomerang;
        if (Bombish(first) && Bombish(second)) return MatchKind.CombinationDoubleBomb;
        if (Bombish(first) && second == BlockType.Rainbow) return MatchKind.CombinationWildBomb;
        if (first == BlockType.Rainbow && second == BlockType.Normal) return MatchKind.CombinationWildNormal;
        if (first == BlockType.Rainbow && Bombish(second)) return MatchKind.CombinationWildBomb;
        if (first == BlockType.Rainbow && second == BlockType.Rainbow) return MatchKind.CombinationDoubleWild;
        return MatchKind.Normal;
    }
}
