using Zelm.Board.Blocks;
using Zelm.Engine.Match;

namespace Zelm.Board.Cells;

/// <summary>The live board as the match rules read it; its records come from the board's pool.</summary>
public readonly struct LiveMatchGrid(Board board) : IMatchGrid<BoardCell, BlockBase>
{
    public BoardCell? CellAt(int col, int row) => board.GetBoardCellByPos(col, row);

    public MatchRecord<BoardCell, BlockBase> Rent(BoardCell origin) => board.Matches.Rent(origin);

    public void Release(MatchRecord<BoardCell, BlockBase>? match) => board.Matches.Return((MatchInfo?)match);

    public static BlockBase? BlockOf(BoardCell cell) => cell.Block;
    public static int ColOf(BoardCell cell) => cell.Col;
    public static int RowOf(BoardCell cell) => cell.Row;
    public static bool IsMatchableInPlace(BlockBase block) => block.IsMatchableState();
    public static int ColorOf(BlockBase block) => block.Color;
    public static bool IsLayered(BlockBase block) => block.IsLayered();
    public static bool IsCarpetSourceable(BoardCell cell) => cell.IsCarpetSourceable();
}
