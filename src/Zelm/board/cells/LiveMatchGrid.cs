/*
 * Adapts a board to the grid interface of the generic match rules by forwarding each call to the
 * board, a cell or a block; it stores no match state, so MatchScan makes a new one per call.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Match;

namespace Zelm.Board.Cells;

/// <summary>The live board as the match rules read it; its records come from the board's pool.</summary>
public readonly struct LiveMatchGrid(Board board) : IMatchGrid<BoardCell, BlockBase>
{
    public BoardCell? CellAt(int col, int row) => board.GetBoardCellByPos(col, row);

    public MatchRecord<BoardCell, BlockBase> Rent(BoardCell origin) => board.Matches.Rent(origin);

    /// <summary>
    /// The cast lets null through to the pool, but a record that is not a MatchInfo throws
    /// InvalidCastException.
    /// </summary>
    public void Release(MatchRecord<BoardCell, BlockBase>? match) => board.Matches.Return((MatchInfo?)match);

    public BlockBase? BlockOf(BoardCell cell) => cell.Block;
    public int ColOf(BoardCell cell) => cell.Col;
    public int RowOf(BoardCell cell) => cell.Row;
    public bool IsMatchableInPlace(BlockBase block) => block.IsMatchableState();
    public int ColorOf(BlockBase block) => block.Color;
    public bool IsLayered(BlockBase block) => block.IsLayered();
    public bool IsCarpetSourceable(BoardCell cell) => cell.IsCarpetSourceable();
}
