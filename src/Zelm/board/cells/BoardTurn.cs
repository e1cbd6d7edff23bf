using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;


namespace Zelm.Board.Cells;

/// <summary>What runs once per turn between the player's moves, and the goal measures of the bring-down and truck goals.</summary>
public sealed class BoardTurn(Board board)
{
    /// <summary>Runs the belts, if the level has any.</summary>
    public void RunSystem() => board.BeltSystem?.Run();

    /// <summary>A new user turn: forget that sand popped.</summary>
    public void ResetObstacles() => board.IsBubblePopped = false;

    /// <summary>At most one sand spread per turn, and none in a turn in which sand popped.</summary>
    public bool RunPreUserTurnObstacles() => !board.IsBubblePopped && RunBubble();

    /// <summary>Any empty neighbour anywhere beats covering a normal block, which beats covering a special.</summary>
    public bool RunBubble()
    {
        var bubbles = board.GetBlocksByType(BlockType.Bubble);
        if (bubbles.Count == 0) return false;
        board.Services.Random.Shuffle(bubbles);
        for (var priority = 0; priority <= 2; priority++)
        {
            foreach (var bubble in bubbles)
            {
                if (bubble is IBubbleBlock spreader && spreader.RunBubble(priority)) return true;
            }
        }

        return false;
    }

    /// <summary>Every truck drives; true when any acted.</summary>
    public bool RunObstacle() => RunJackInTheBox();

    public bool RunJackInTheBox()
    {
        var acted = false;
        foreach (var truck in board.GetBlocksByType(BlockType.JackInTheBox))
        {
            if (truck is IJackInTheBoxBlock driver && driver.Run()) acted = true;
        }

        return acted;
    }

    /// <summary>Level start: every block settles, top rows first.</summary>
    public void CheckPreDrop()
    {
        for (var row = board.RowCount - 1; row >= 0; row--)
        {
            for (var col = 0; col < board.ColCount; col++)
            {
                if (board.GetBoardCellByPos(col, row)!.Block is { } block && block.IsDroppableState()) block.CheckDrop();
            }
        }
    }

    /// <summary>Sets off every bonus bomb left on the board; true when there was one.</summary>
    public bool CheckAndPopBonusBomb()
    {
        var any = false;
        foreach (var cell in board.ListBoardCells)
        {
            if (cell.Block is { Type: BlockType.BonusBomb or BlockType.BigBonusBomb } bomb)
            {
                bomb.SetPopByEngine();
                any = true;
            }
        }

        return any;
    }

    /// <summary>Once the goals are known: the goal totals of the bring-down and truck goals.</summary>
    public void ConditionInit()
    {
        InitClearCondition();
        SetClearMission();
    }

    private void InitClearCondition()
    {
        var state = board.Services.State;
        var bringdownGoal = false;
        foreach (var goal in state.CollectTargets)
        {
            SetLongDistanceBringDown();
            if (goal.Category != CollectData.CategoryBlock) continue;
            if (goal.TypeEnum == (int)BlockType.JackInTheBox) SetTotalJackInTheBox();
            else if (goal.TypeEnum == (int)BlockType.BringDown)
            {
                SetTotalBringDown(goal.TargetCount);
                bringdownGoal = true;
            }
        }

        if (!bringdownGoal) SetTotalBringDown(0);
    }

    private void SetClearMission() => board.Services.State.SetTotalCount();

    /// <summary>L: the longest straight route from a generator to its first destination (or the chain's end).</summary>
    public void SetLongDistanceBringDown() => board.Services.State.SetLongBringDownLength(LongBringDownLength());

    public int LongBringDownLength()
    {
        var longest = 0;
        if (board.GeneratorSystem is not { } generators) return 0;
        foreach (var cell in generators.GeneratorCells)
        {
            var count = 0;
            DropSearch.FindDropFromTopToEndCount(cell.DropToRouteVertices, ref count);
            longest = Math.Max(longest, count);
        }

        return longest;
    }

    public void SetTotalBringDown(int count) => board.Services.State.SetTotalBringDownCount(count * LongBringDownLength());

    public void SetTotalJackInTheBox() => board.Services.State.SetTotalJackInTheBoxCount(CurrentJackInTheBoxGoalCount());

    /// <summary>Sum over the trucks of the grid positions ahead of them to the board's edge.</summary>
    public int CurrentJackInTheBoxGoalCount()
    {
        var sum = 0;
        foreach (var cell in board.ListBoardCells)
        {
            if (cell.Block is not { Type: BlockType.JackInTheBox } truck || truck is not IJackInTheBoxBlock driver) continue;
            sum += FindJackInTheBoxCount(board, cell, driver.V2Direction);
        }

        return sum;
    }

    /// <summary>
    /// How much of the bring-down goal is still to do, in the units of its total (goal count × L): every object
    /// still to be collected counts L, except those on the board, which count their distance to a destination
    /// (the nearest first). Clamped to the total; no division, so L = 0 is harmless.
    /// </summary>
    public int CurrentBringDownGoalCount()
    {
        var state = board.Services.State;
        var total = state.TotalBringDownMoveCount;
        var length = state.LongBringDownMoveLength;
        var remaining = 0;
        foreach (var goal in state.CollectTargets)
        {
            if (goal.Category == CollectData.CategoryBlock && goal.TypeEnum == (int)BlockType.BringDown) remaining += Math.Max(0, goal.CurrentRealCount);
        }

        if (remaining == 0) return 0;
        var distances = new List<int>();
        foreach (var cell in board.ListBoardCells)
        {
            if (cell.Block?.Type != BlockType.BringDown) continue;
            var count = 0;
            DropSearch.FindDropFromTopToEndCount(cell.DropToRouteVertices, ref count);
            distances.Add(count);
        }

        distances.Sort();
        var onBoard = Math.Min(remaining, distances.Count);
        var sum = (remaining - onBoard) * length;
        for (var i = 0; i < onBoard; i++) sum += Math.Min(distances[i], length > 0 ? length : distances[i]);
        return Math.Clamp(sum, 0, Math.Max(total, 0));
    }

    /// <summary>Grid positions from the cell to the board's edge in the direction (each one counts, used or not).</summary>
    public static int FindJackInTheBoxCount(Board board, BoardCell cell, (int x, int y) direction)
    {
        if (direction == (0, 0)) return 0;
        var count = 0;
        int col = cell.Col + direction.x, row = cell.Row + direction.y;
        while (board.GetBoardCellByPos(col, row) is not null)
        {
            count++;
            col += direction.x;
            row += direction.y;
        }

        return count;
    }
}
