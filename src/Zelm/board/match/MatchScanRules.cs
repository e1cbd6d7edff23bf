namespace Zelm.Board.Match;

/// <summary>
/// The match scan around a cell, for any board the rules can read: the row, the column and the 2 × 2 squares of
/// one colour, then the move of the origin to the best cell of the match. Records come from the grid; hand a found
/// record back with <see cref="IMatchGrid{TCell, TBlock}.Release"/> once read.
/// </summary>
public static class MatchScanRules<TGrid, TCell, TBlock>
    where TGrid : struct, IMatchGrid<TCell, TBlock>
    where TCell : class
    where TBlock : class
{
    /// <summary>The match around <paramref name="origin"/>, or null when its block is not matchable in place.</summary>
    public static MatchRecord<TCell, TBlock>? FindMatch(TGrid grid, TCell origin)
    {
        if (grid.BlockOf(origin) is not { } block || !grid.IsMatchableInPlace(block)) return null;
        return FindInnerBetterMatch(grid, Scan(grid, origin, grid.ColorOf(block)));
    }

    /// <summary>Whether the cell's block matches where it stands.</summary>
    public static bool HasMatch(TGrid grid, TCell origin)
    {
        var match = FindMatch(grid, origin);
        var found = match is not null && match.IsMatchableSet();
        grid.Release(match);
        return found;
    }

    private static MatchRecord<TCell, TBlock> Scan(TGrid grid, TCell origin, int color)
    {
        var match = grid.Rent(origin);
        var (col, row) = (grid.ColOf(origin), grid.RowOf(origin));
        GetRowMatchInfo(grid, col, row, color, match);
        GetColMatchInfo(grid, col, row, color, match);
        if (match.RowMatch <= 3 && match.ColMatch <= 3) GetTwoByTwoMatchInfo(grid, col, row, color, match);
        return match;
    }

    /// <summary>The cell exists, holds a block matchable in place of that colour; then it joins the bucket.</summary>
    public static bool CheckBlock(TGrid grid, int col, int row, int color, List<TCell>? bucket)
    {
        if (grid.CellAt(col, row) is not { } cell || grid.BlockOf(cell) is not { } block ||
            !grid.IsMatchableInPlace(block) || grid.ColorOf(block) != color)
        {
            return false;
        }

        bucket?.Add(cell);
        return true;
    }

    /// <summary>The horizontal run: left of the cell nearest first, then right of it.</summary>
    public static void GetRowMatchInfo(TGrid grid, int col, int row, int color, MatchRecord<TCell, TBlock> match) =>
        match.RowMatch += ScanRun(grid, col, row, 1, 0, color, match.RowBucket);

    /// <summary>The vertical run: below the cell nearest first, then above it.</summary>
    public static void GetColMatchInfo(TGrid grid, int col, int row, int color, MatchRecord<TCell, TBlock> match) =>
        match.ColMatch += ScanRun(grid, col, row, 0, 1, color, match.ColBucket);

    /// <summary>
    /// Fills the bucket with the cells of the colour on both sides of (col, row) along (dCol, dRow), backwards first,
    /// each side up to its first other cell; a single neighbour of the colour is no run, so it then empties the bucket.
    /// </summary>
    private static int ScanRun(TGrid grid, int col, int row, int dCol, int dRow, int color, List<TCell> bucket)
    {
        bucket.Clear();
        for (int c = col - dCol, r = row - dRow; CheckBlock(grid, c, r, color, bucket); c -= dCol, r -= dRow)
        {
        }

        for (int c = col + dCol, r = row + dRow; CheckBlock(grid, c, r, color, bucket); c += dCol, r += dRow)
        {
        }

        if (bucket.Count >= 2) return bucket.Count;
        bucket.Clear();
        return 0;
    }

    /// <summary>Every square on the left, then on the right, upper before lower; a partner shared by two squares is listed twice.</summary>
    public static void GetTwoByTwoMatchInfo(TGrid grid, int col, int row, int color, MatchRecord<TCell, TBlock> match)
    {
        bool Is(int c, int r) => CheckBlock(grid, c, r, color, null);
        var square = match.SquareBucket;
        if (Is(col - 1, row))
        {
            if (Is(col, row + 1) && Is(col - 1, row + 1)) AddSquare(grid, square, (col - 1, row), (col, row + 1), (col - 1, row + 1));
            if (Is(col, row - 1) && Is(col - 1, row - 1)) AddSquare(grid, square, (col - 1, row), (col, row - 1), (col - 1, row - 1));
        }

        if (Is(col + 1, row))
        {
            if (Is(col, row + 1) && Is(col + 1, row + 1)) AddSquare(grid, square, (col + 1, row), (col, row + 1), (col + 1, row + 1));
            if (Is(col, row - 1) && Is(col + 1, row - 1)) AddSquare(grid, square, (col + 1, row), (col, row - 1), (col + 1, row - 1));
        }
    }

    private static void AddSquare(TGrid grid, List<TCell> square, (int c, int r) a, (int c, int r) b, (int c, int r) d)
    {
        square.Add(grid.CellAt(a.c, a.r)!);
        square.Add(grid.CellAt(b.c, b.r)!);
        square.Add(grid.CellAt(d.c, d.r)!);
    }

    /// <summary>
    /// Moves the origin to the matched cell with the largest count above 3 (an L gets its bomb in the corner); ties
    /// keep the earlier record. The records that lose go back to the grid, <paramref name="match"/> too when another wins.
    /// </summary>
    public static MatchRecord<TCell, TBlock> FindInnerBetterMatch(TGrid grid, MatchRecord<TCell, TBlock> match)
    {
        if (!match.IsMatchableSet()) return match;
        var best = match;
        var bestCount = match.GetMatchBlockCount();
        // The same cells and order as GetMatchingBoardCells, without the copy.
        if (match.IsColCounted) ConsiderCells(grid, match, match.ColBucket, ref best, ref bestCount);
        if (match.IsRowCounted) ConsiderCells(grid, match, match.RowBucket, ref best, ref bestCount);
        ConsiderCells(grid, match, match.SquareBucket, ref best, ref bestCount);
        if (best != match) grid.Release(match);
        return best;
    }

    private static void ConsiderCells(TGrid grid, MatchRecord<TCell, TBlock> match, List<TCell> cells,
        ref MatchRecord<TCell, TBlock> best, ref int bestCount)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (grid.BlockOf(cells[i]) is not { } block) continue;
            var candidate = Scan(grid, cells[i], grid.ColorOf(block));
            var count = candidate.GetMatchBlockCount();
            if (count > bestCount && count > 3)
            {
                if (best != match) grid.Release(best);
                best = candidate;
                bestCount = count;
            }
            else
            {
                grid.Release(candidate);
            }
        }
    }
}
