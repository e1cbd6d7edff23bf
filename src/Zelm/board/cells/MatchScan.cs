using Zelm.Engine.Match;

namespace Zelm.Board.Cells;

/// <summary>
/// The match scan around a cell: the row, the column and the 2 × 2 squares of one colour. The records come from
/// the board's <see cref="Board.Matches"/> pool: hand a found record back with <see cref="Release"/> once read.
/// </summary>
public static class MatchScan
{
    /// <summary>The match around <paramref name="origin"/>, or null when its block is not matchable in place.</summary>
    public static MatchInfo? FindMatch(Board board, BoardCell origin)
    {
        if (origin.Block is not { } block || !block.IsMatchableState()) return null;
        var match = Scan(board, origin, block.Color);
        return FindInnerBetterMatch(board, match);
    }

    /// <summary>Whether the cell's block matches where it stands.</summary>
    public static bool HasMatch(Board board, BoardCell origin)
    {
        var match = FindMatch(board, origin);
        var found = MatchUtil.CheckMatch(match);
        Release(board, match);
        return found;
    }

    /// <summary>Hands a record of <see cref="FindMatch"/> back to the board's pool; it must not be read after.</summary>
    public static void Release(Board board, MatchInfo? match) => board.Matches.Return(match);

    private static MatchInfo Scan(Board board, BoardCell origin, int color)
    {
        var match = board.Matches.Rent(origin);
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
        var bucket = match.RowBucket;
        bucket.Clear();
        for (var c = col - 1; CheckBlock(board, c, row, color, bucket); c--)
        {
        }

        for (var c = col + 1; CheckBlock(board, c, row, color, bucket); c++)
        {
        }

        if (bucket.Count < 2)
        {
            bucket.Clear();
            return;
        }

        match.RowMatch += bucket.Count;
    }

    public static void GetColMatchInfo(Board board, int col, int row, int color, MatchInfo match)
    {
        var bucket = match.ColBucket;
        bucket.Clear();
        for (var r = row - 1; CheckBlock(board, col, r, color, bucket); r--)
        {
        }

        for (var r = row + 1; CheckBlock(board, col, r, color, bucket); r++)
        {
        }

        if (bucket.Count < 2)
        {
            bucket.Clear();
            return;
        }

        match.ColMatch += bucket.Count;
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

    /// <summary>
    /// Moves the origin to the matched cell with the largest count above 3 (an L gets its bomb in the corner).
    /// The records that lose go back to the pool, <paramref name="match"/> too when another one wins.
    /// </summary>
    public static MatchInfo FindInnerBetterMatch(Board board, MatchInfo match)
    {
        if (!match.IsMatchableSet()) return match;
        var best = match;
        var bestCount = match.GetMatchBlockCount();
        // The same cells and order as GetMatchingBoardCells, without the copy.
        if (match.IsColCounted) ConsiderCells(board, match, match.ColBucket, ref best, ref bestCount);
        if (match.IsRowCounted) ConsiderCells(board, match, match.RowBucket, ref best, ref bestCount);
        ConsiderCells(board, match, match.SquareBucket, ref best, ref bestCount);
        if (best != match) Release(board, match);
        return best;
    }

    private static void ConsiderCells(Board board, MatchInfo match, List<BoardCell> cells, ref MatchInfo best, ref int bestCount)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].Block is not { } block) continue;
            var candidate = Scan(board, cells[i], block.Color);
            var count = candidate.GetMatchBlockCount();
            if (count > bestCount && count > 3)
            {
                if (best != match) Release(board, best);
                best = candidate;
                bestCount = count;
            }
            else
            {
                Release(board, candidate);
            }
        }
    }
}
