using Zelm.Engine.Match;

namespace Zelm.Board.Cells;

/// <summary>The match scan around a cell: the row, the column and the 2 × 2 squares of one colour.</summary>
public static class MatchScan
{
    /// <summary>The match around <paramref name="origin"/>, or null when its block is not matchable in place.</summary>
    public static MatchInfo? FindMatch(Board board, BoardCell origin)
    {
        if (origin.Block is not { } block || !block.IsMatchableState()) return null;
        var match = Scan(board, origin, block.Color);
        return FindInnerBetterMatch(board, match);
    }

    private static MatchInfo Scan(Board board, BoardCell origin, int color)
    {
        var match = new MatchInfo { MatchOrigin = origin };
        GetRowMatchInfo(board, origin.Col, origin.Row, color, match);
        GetColMatchInfo(board, origin.Col, origin.Row, color, match);
        if (match.RowMatch <= 3 && match.ColMatch <= 3) GetTwoByTwoMatchInfo(board, origin.Col, origin.Row, color, match);
        return match;
    }

    /// <summary>The cell exists, holds a block matchable in place of that colour; then it joins the bucket.</summary>
    public static bool CheckBlock(Board board, int col, int row, int color, List<BoardCell>? bucket)
    {
        if (board.GetBoardCellByPos(col, row) is not { Block: { } block } cell || !block.IsMatchableState() || block.Color != color) return false;
        bucket?.Add(cell);
        return true;
    }

    public static void GetRowMatchInfo(Board board, int col, int row, int color, MatchInfo match)
    {
        var bucket = new List<BoardCell>();
        for (var c = col - 1; CheckBlock(board, c, row, color, bucket); c--)
        {
        }

        for (var c = col + 1; CheckBlock(board, c, row, color, bucket); c++)
        {
        }

        if (bucket.Count < 2) return;
        match.RowMatch += bucket.Count;
        match.RowBucket = bucket;
    }

    public static void GetColMatchInfo(Board board, int col, int row, int color, MatchInfo match)
    {
        var bucket = new List<BoardCell>();
        for (var r = row - 1; CheckBlock(board, col, r, color, bucket); r--)
        {
        }

        for (var r = row + 1; CheckBlock(board, col, r, color, bucket); r++)
        {
        }

        if (bucket.Count < 2) return;
        match.ColMatch += bucket.Count;
        match.ColBucket = bucket;
    }

    public static void GetTwoByTwoMatchInfo(Board board, int col, int row, int color, MatchInfo match)
    {
        bool Is(int c, int r) => CheckBlock(board, c, r, color, null);
        var square = match.SquareBucket;
        if (Is(col - 1, row))
        {
            if (Is(col, row + 1) && Is(col - 1, row + 1)) AddSquare(board, square, (col - 1, row), (col, row + 1), (col - 1, row + 1));
            if (Is(col, row - 1) && Is(col - 1, row - 1)) AddSquare(board, square, (col - 1, row), (col, row - 1), (col - 1, row - 1));
        }

        if (Is(col + 1, row))
        {
            if (Is(col, row + 1) && Is(col + 1, row + 1)) AddSquare(board, square, (col + 1, row), (col, row + 1), (col + 1, row + 1));
            if (Is(col, row - 1) && Is(col + 1, row - 1)) AddSquare(board, square, (col + 1, row), (col, row - 1), (col + 1, row - 1));
        }
    }

    private static void AddSquare(Board board, List<BoardCell> square, (int c, int r) a, (int c, int r) b, (int c, int r) d)
    {
        square.Add(board.GetBoardCellByPos(a.c, a.r)!);
        square.Add(board.GetBoardCellByPos(b.c, b.r)!);
        square.Add(board.GetBoardCellByPos(d.c, d.r)!);
    }

    /// <summary>Moves the origin to the matched cell with the largest count above 3 (an L gets its bomb in the corner).</summary>
    public static MatchInfo FindInnerBetterMatch(Board board, MatchInfo match)
    {
        if (!match.IsMatchableSet()) return match;
        var best = match;
        var bestCount = match.GetMatchBlockCount();
        foreach (var cell in match.GetMatchingBoardCells())
        {
            if (cell.Block is not { } block) continue;
            var candidate = Scan(board, cell, block.Color);
            var count = candidate.GetMatchBlockCount();
            if (count > bestCount && count > 3)
            {
                best = candidate;
                bestCount = count;
            }
        }

        return best;
    }
}
