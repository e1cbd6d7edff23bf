using Zelm.Board.Match;
using Rules = Zelm.Board.Match.MatchScanRules<Zelm.Board.Cells.LiveMatchGrid, Zelm.Board.Cells.BoardCell, Zelm.Board.Blocks.BlockBase>;

namespace Zelm.Board.Cells;

/// <summary>
/// The match scan around a cell of the live board (the rules are <see cref="MatchScanRules{TGrid, TCell, TBlock}"/>).
/// The records come from the board's <see cref="Board.Matches"/> pool: hand a found record back with
/// <see cref="Release"/> once read.
/// </summary>
public static class MatchScan
{
    /// <summary>The match around <paramref name="origin"/>, or null when its block is not matchable in place.</summary>
    public static MatchInfo? FindMatch(Board board, BoardCell origin) => (MatchInfo?)Rules.FindMatch(new LiveMatchGrid(board), origin);

    /// <summary>Whether the cell's block matches where it stands.</summary>
    public static bool HasMatch(Board board, BoardCell origin) => Rules.HasMatch(new LiveMatchGrid(board), origin);

    /// <summary>Hands a record of <see cref="FindMatch"/> back to the board's pool; it must not be read after.</summary>
    public static void Release(Board board, MatchInfo? match) => board.Matches.Return(match);

    /// <summary>The cell exists, holds a block matchable in place of that colour; then it joins the bucket.</summary>
    public static bool CheckBlock(Board board, int col, int row, int color, List<BoardCell>? bucket) =>
        Rules.CheckBlock(new LiveMatchGrid(board), col, row, color, bucket);

    public static void GetRowMatchInfo(Board board, int col, int row, int color, MatchInfo match) =>
        Rules.GetRowMatchInfo(new LiveMatchGrid(board), col, row, color, match);

    public static void GetColMatchInfo(Board board, int col, int row, int color, MatchInfo match) =>
        Rules.GetColMatchInfo(new LiveMatchGrid(board), col, row, color, match);

    public static void GetTwoByTwoMatchInfo(Board board, int col, int row, int color, MatchInfo match) =>
        Rules.GetTwoByTwoMatchInfo(new LiveMatchGrid(board), col, row, color, match);

    /// <summary>Moves the origin to the matched cell with the largest count above 3; the losing records go back to the pool.</summary>
    public static MatchInfo FindInnerBetterMatch(Board board, MatchInfo match) =>
        (MatchInfo)Rules.FindInnerBetterMatch(new LiveMatchGrid(board), match);
}
