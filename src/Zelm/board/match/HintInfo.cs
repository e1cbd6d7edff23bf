using Zelm.Board.Blocks;
using Zelm.Board.Cells;

namespace Zelm.Board.Match;

/// <summary>One possible plain move: the two cells to swap and the blocks it would match.</summary>
public sealed class HintInfo
{
    public MatchKind MatchType { get; set; } = MatchKind.Normal;
    public List<BlockBase> HintBlocks { get; set; } = new();
    public List<BoardCell> SwapBlocks { get; set; } = new();
}
