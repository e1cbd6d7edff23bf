using Zelm.Board.Blocks;
using Zelm.Board.Cells;

namespace Zelm.Engine.Match;

/// <summary>One possible plain move: the two cells to swap and the blocks it would match.</summary>
public sealed class HintInfo
{
    public E_MATCHTYPE matchType { get; set; } = E_MATCHTYPE.NORMAL;
    public List<BlockBase> hintBlocks { get; set; } = new();
    public List<BoardCell> swapBlocks { get; set; } = new();
}
