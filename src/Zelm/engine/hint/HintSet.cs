using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Engine.Match;

namespace Zelm.Engine.Hint;

/// <summary>One candidate hint: the cells of the move and the blocks that show it.</summary>
public sealed class HintSet
{
    public bool isCombinationSet;
    public E_MATCHTYPE matchType = E_MATCHTYPE.NORMAL;
    public readonly List<BlockBase> _listBlocks = new();
    public readonly List<BoardCell> _listSwap = new();
    public int matchPoint;

    public List<BlockBase> ListBlocks => _listBlocks;
    public List<BoardCell> ListSwap => _listSwap;

    public void SetSwapList(List<BoardCell> list)
    {
        _listSwap.Clear();
        _listSwap.AddRange(list);
    }

    public void SetBlocks(List<BlockBase> list, E_MATCHTYPE matchtype_)
    {
        _listBlocks.Clear();
        _listBlocks.AddRange(list);
        matchType = matchtype_;
    }

    public void HintOn()
    {
        foreach (var block in _listBlocks) block.PlayHintAnimation();
    }

    public void HintOff()
    {
        foreach (var block in _listBlocks) block.PlayIdleAnimation();
    }

    /// <summary>A pair of specials (or a rainbow and a normal block) to swap, with its kind.</summary>
    public void SetCombinationSet(BlockBase first_, BlockBase second_)
    {
        isCombinationSet = true;
        _listBlocks.Add(first_);
        _listBlocks.Add(second_);
        matchType = CombinationKind(first_.type, second_.type);
    }

    public static E_MATCHTYPE CombinationKind(E_Blocktype first, E_Blocktype second)
    {
        static bool Bombish(E_Blocktype t) => t is E_Blocktype.VERTICAL or E_Blocktype.HORIZONTAL or E_Blocktype.BOMB or E_Blocktype.BOOMERANG;
        if (Bombish(first) && Bombish(second)) return E_MATCHTYPE.COMBINATION_DOUBLEBOMB;
        if (Bombish(first) && second == E_Blocktype.RAINBOW) return E_MATCHTYPE.COMBINATION_WILD_BOMB;
        if (first == E_Blocktype.RAINBOW && second == E_Blocktype.NORMAL) return E_MATCHTYPE.COMBINATION_WILD_NORMAL;
        if (first == E_Blocktype.RAINBOW && Bombish(second)) return E_MATCHTYPE.COMBINATION_WILD_BOMB;
        if (first == E_Blocktype.RAINBOW && second == E_Blocktype.RAINBOW) return E_MATCHTYPE.COMBINATION_DOUBLEWILD;
        return E_MATCHTYPE.NORMAL;
    }
}
