using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Level;


namespace Zelm.Board.Obstacles;

/// <summary>
/// The deadlock test of a driving truck: follow the chain of driving trucks ahead of it. The chain ends freely
/// at a missing cell, a cell without a truck or a truck that is not driving; it is a deadlock when it comes back
/// to the truck itself, or when it runs into a ring of trucks ahead that does not pass through this one. The walk
/// never takes more than one step per board cell and allocates nothing.
/// </summary>
internal static class TruckChainWalk
{
    public const int MaxSteps = BoardGrid.CellCount;

    /// <summary>True when the truck can never get through: it stops where it is and drops its steps.</summary>
    public static bool IsDeadlocked(JackInTheBoxBlock truck, BoardCell? ahead)
    {
        var own = truck.Cell;
        var seenLow = 0UL;
        var seenHigh = 0UL;
        var cell = ahead;
        for (var steps = 0; steps < MaxSteps; steps++)
        {
            if (cell is null) return false;
            if (cell == own) return true;
            if (!Mark(cell, ref seenLow, ref seenHigh)) return true;
            if (cell.Block is not JackInTheBoxBlock next || next.GeneralState != BlockState.ObstacleAction) return false;
            cell = next.GetNextTarget();
        }

        // Longer than the board has cells: the chain can only have closed on itself.
        return cell is not null;
    }

    /// <summary>Marks the cell as walked; false when it already was. Cells beyond the first 128 rely on the step cap.</summary>
    private static bool Mark(BoardCell cell, ref ulong low, ref ulong high)
    {
        var index = cell.Col + cell.Row * cell.Board.ColCount;
        if (index is < 0 or >= 128) return true;
        if (index < 64)
        {
            var bit = 1UL << index;
            if ((low & bit) != 0) return false;
            low |= bit;
            return true;
        }

        var highBit = 1UL << (index - 64);
        if ((high & highBit) != 0) return false;
        high |= highBit;
        return true;
    }
}
