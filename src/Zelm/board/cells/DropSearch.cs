using Zelm.Board.Kinds;
using Zelm.Board.Services;


namespace Zelm.Board.Cells;

/// <summary>
/// The drop-target search along the drop routes, and the walks down them. Every walk along a straight chain
/// stops after the board's 81 cells, so a looping layout cannot hang.
/// </summary>
public static class DropSearch
{
    private const int StraightEmptyDepthCap = 15;

    /// <summary>The first normal-tile cell along the straight drop-to chain (pipes are passed through), or null.</summary>
    public static BoardCell? FindDropToTopPriority(BoardCellRouteVertices dropTo)
    {
        var cell = dropTo.TopPriorityRouteVertex;
        for (var steps = 0; cell is not null && steps < BoardUnits.MaxRouteWalk; steps++)
        {
            if (cell.Tile?.Type == TileType.Normal) return cell;
            cell = cell.DropToRouteVertices.TopPriorityRouteVertex;
        }

        return null;
    }

    /// <summary>The same up the straight drop-from chain.</summary>
    public static BoardCell? FindDropFromTopPriority(BoardCellRouteVertices dropFrom)
    {
        var cell = dropFrom.TopPriorityRouteVertex;
        for (var steps = 0; cell is not null && steps < BoardUnits.MaxRouteWalk; steps++)
        {
            if (cell.Tile?.Type == TileType.Normal) return cell;
            cell = cell.DropFromRouteVertices.TopPriorityRouteVertex;
        }

        return null;
    }

    /// <summary>
    /// Where the block resting on (or arriving at) the owner of <paramref name="dropTo"/> falls next: straight
    /// first, else a diagonal that nothing is about to fill from above; null to stay.
    /// </summary>
    public static BoardCell? FindDropToBoardCell(BoardCellRouteVertices dropTo)
    {
        var straight = FindDropToTopPriority(dropTo);
        if (straight is not null)
        {
            if (straight.Block is null) return straight.OwnedCount <= 0 ? straight : null;
            if (straight.Block.IsPoppingState()) return null;
        }

        var diagonals = dropTo.SecondaryPriorityRouteVertices;
        if (diagonals.Count == 0) return null;
        var board = diagonals[0].Board;
        var candidates = board.Routes.CandidateBuffer;
        candidates.Clear();
        foreach (var cell in diagonals)
        {
            if (cell.Block is null && cell.Tile?.Type == TileType.Normal && IsDropToPossibleAdjustingLookahead(cell, 0)) candidates.Add(cell);
        }

        BoardCell? chosen;
        if (candidates.Count == 0)
        {
            chosen = null;
        }
        else if (candidates.Count == 1)
        {
            chosen = candidates[0];
        }
        else
        {
            chosen = BreakTie(board, candidates);
        }

        candidates.Clear();
        return chosen is not null && chosen.OwnedCount <= 0 ? chosen : null;
    }

    private static BoardCell? BreakTie(Board board, List<BoardCell> candidates)
    {
        var first = candidates[0];

        // Longest straight empty run below.
        var best = 0;
        foreach (var cell in candidates) best = Math.Max(best, EstimateDropToEmptyDepth(cell, 0));
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            var depth = EstimateDropToEmptyDepth(candidates[i], 0);
            if (depth == 0 || depth < best) candidates.RemoveAt(i);
        }

        if (candidates.Count == 1) return candidates[0];
        if (candidates.Count == 0) return null;

        // Most reachable empty cells; the candidates share one fresh mark set.
        board.Routes.NewEstimateMarks();
        Span<int> estimates = stackalloc int[candidates.Count];
        var bestEstimate = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            estimates[i] = EstimateEmptyBoardCellCount(candidates[i], candidates[i], 0);
            bestEstimate = Math.Max(bestEstimate, estimates[i]);
        }

        var kept = 0;
        BoardCell? only = null;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (estimates[i] == 0 || estimates[i] < bestEstimate) continue;
            kept++;
            only = candidates[i];
        }

        return kept switch
        {
            0 => null,
            1 => only,
            _ => first,
        };
    }

    /// <summary>
    /// A diagonal slide into <paramref name="cell"/> is allowed only when nothing will fall into it from
    /// straight above within the lookahead depth.
    /// </summary>
    public static bool IsDropToPossibleAdjustingLookahead(BoardCell cell, int depth)
    {
        var limit = Math.Min(cell.Board.Services.Tunables.DropLookaheadDepth, BoardUnits.MaxRouteWalk);
        BoardCell? current = cell;
        for (var step = depth; ; step++)
        {
            if (step >= limit || current is null || !current.IsUsing) return true;
            if (current.Block is { } block) return !block.IsDroppable();
            if (current.IsGenerator) return false;
            current = current.DropFromRouteVertices.TopPriorityRouteVertex;
        }
    }

    /// <summary>Consecutive cells without a block from the cell down its straight chain (itself included), at most 15.</summary>
    public static int EstimateDropToEmptyDepth(BoardCell cell, int depth)
    {
        var count = 0;
        BoardCell? current = cell;
        while (current is not null && current.Block is null && depth + count < StraightEmptyDepthCap)
        {
            count++;
            current = current.DropToRouteVertices.TopPriorityRouteVertex;
        }

        return count;
    }

    /// <summary>Empty cells reachable downhill from the cell, each counted once per mark set.</summary>
    public static int EstimateEmptyBoardCellCount(BoardCell? cell, BoardCell origin, int depth)
    {
        if (cell is null || !cell.IsUsing || depth >= BoardUnits.MaxRouteWalk) return 0;
        var board = cell.Board;
        if (cell.EstimateMark == board.Routes.EstimateStamp || (cell == origin && depth != 0)) return 0;
        cell.EstimateMark = board.Routes.EstimateStamp;
        var sum = EstimateEmptyBoardCellCount(cell.DropToRouteVertices.TopPriorityRouteVertex, origin, depth + 1);
        foreach (var diagonal in cell.DropToRouteVertices.SecondaryPriorityRouteVertices)
        {
            sum += EstimateEmptyBoardCellCount(diagonal, origin, depth + 1);
        }

        return sum + (cell.Block is null ? 1 : 0);
    }

    /// <summary>
    /// Walks the straight drop-to chain, adding one to <paramref name="count"/> per step, up to and including
    /// the first bring-down destination; returns that destination or null at the chain's end.
    /// </summary>
    public static BoardCell? FindDropFromTopToEndCount(BoardCellRouteVertices dropTo, ref int count)
    {
        var cell = dropTo.TopPriorityRouteVertex;
        for (var steps = 0; cell is not null && steps < BoardUnits.MaxRouteWalk; steps++)
        {
            count++;
            if (cell.IsBringDownDestination) return cell;
            cell = cell.DropToRouteVertices.TopPriorityRouteVertex;
        }

        return null;
    }

    /// <summary>The cell when nothing owns it, else null.</summary>
    public static BoardCell? DoubleCheckOwned(BoardCell cell) => cell.OwnedCount <= 0 ? cell : null;

    /// <summary>Starts a fresh set of empty-count marks on the board.</summary>
    public static void ClearCheckingFlag(Board board) => board.Routes.NewEstimateMarks();
}
