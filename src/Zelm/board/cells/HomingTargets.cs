using Zelm.Board.Blocks;
using Zelm.Board.Kinds;


namespace Zelm.Board.Cells;

/// <summary>The target of a homing projectile: the cell where it helps most, at random among the best.</summary>
public sealed class HomingTargets(Board board)
{
    // Reused by every choice: projectiles fire many times a turn.
    private readonly List<BoardCell> _candidates = new();
    private readonly List<BoardCell> _group = new();

    /// <summary>The cell a homing projectile flies to, or null when none is eligible.</summary>
    public BoardCell? GetHomingTarget(bool isJamed)
    {
        _candidates.Clear();
        AddHomingTargets(_candidates, isJamed);
        if (_candidates.Count == 0) return null;
        board.Services.Random.Shuffle(_candidates);
        SortStable(_candidates);
        var found = GetCheckSecondaryCondition(_candidates);
        _candidates.Clear();
        return found;
    }

    /// <summary>Used cells holding a bring-down object or a poppable block, not targeted, with a rank; null when none.</summary>
    public List<BoardCell>? GetHomingTargetList(bool isJamed)
    {
        var list = new List<BoardCell>();
        AddHomingTargets(list, isJamed);
        return list.Count > 0 ? list : null;
    }

    private void AddHomingTargets(List<BoardCell> list, bool isJamed)
    {
        foreach (var cell in board.ListBoardCells)
        {
            if (!cell.IsUsing || cell.IsTargetingByHoming || cell.Block is not { } block) continue;
            if (block.Type != BlockType.BringDown && !block.IsPoppableState()) continue;
            cell.RefreshHomingPriority(isJamed);
            if (cell.HomingPriority != HomingPriority.None) list.Add(cell);
        }
    }

    /// <summary>Walks the sorted cells group by group; the first group that yields a cell gives the result.</summary>
    public BoardCell? GetCheckSecondaryCondition(List<BoardCell> sorted)
    {
        var start = 0;
        while (start < sorted.Count)
        {
            var priority = sorted[start].HomingPriority;
            var end = start;
            while (end < sorted.Count && sorted[end].HomingPriority == priority) end++;
            _group.Clear();
            for (var i = start; i < end; i++) _group.Add(sorted[i]);
            var found = CheckInSecondaryList(_group, priority);
            _group.Clear();
            if (found is not null) return found;
            start = end;
        }

        return null;
    }

    /// <summary>
    /// A bring-down group yields a layered object to break, or the poppable block in its way; any other group
    /// yields its first cell.
    /// </summary>
    public BoardCell? CheckInSecondaryList(List<BoardCell> group, HomingPriority priority)
    {
        if (group.Count == 0) return null;
        if (priority != HomingPriority.BringDownObject) return group[0];
        foreach (var cell in group)
        {
            if (cell.Block is { } block && block.IsLayered() && !cell.IsTargetingByHoming) return cell;
            var (gx, gy) = cell.V2DropDirectionVector;
            if (board.GetBoardCellByPos(cell.Col + gx, cell.Row + gy) is { IsTargetingByHoming: false, Block: { } next } ahead &&
                next.Type != BlockType.BringDown && next.IsPoppableState())
            {
                return ahead;
            }
        }

        return null;
    }

    private static void SortStable(List<BoardCell> cells)
    {
        for (var i = 1; i < cells.Count; i++)
        {
            var item = cells[i];
            var j = i - 1;
            while (j >= 0 && HomingTargetComp.Instance.Compare(cells[j], item) > 0)
            {
                cells[j + 1] = cells[j];
                j--;
            }

            cells[j + 1] = item;
        }
    }
}

/// <summary>Orders cells by homing rank, smaller first.</summary>
public sealed class HomingTargetComp : IComparer<BoardCell>
{
    public static readonly HomingTargetComp Instance = new();

    public int Compare(BoardCell? x, BoardCell? y) =>
        Math.Sign((int)(x?.HomingPriority ?? HomingPriority.None) - (int)(y?.HomingPriority ?? HomingPriority.None));
}

/// <summary>The homing rank of a cell from its block, tile and gold bar and the level's open goals.</summary>
public static class HomingPriorityRule
{
    public static HomingPriority Evaluate(BoardCell cell, bool checkjam)
    {
        var state = cell.Board.Services.State;
        var block = cell.Block;

        if (state.IsBringDownLevel && block?.Type == BlockType.BringDown)
        {
            return Open(state.CheckCompleteBlock(block.Type, block.Color)) ? HomingPriority.BringDownObject : HomingPriority.None;
        }

        switch (block?.Type)
        {
            case BlockType.BigPlate:
                return Open(state.CheckCompleteBlock(block.Type, block.Color)) ? HomingPriority.BigPlate : HomingPriority.None;
            case BlockType.JackInTheBox:
                return Open(state.CheckCompleteBlock(block.Type, block.Color)) ? HomingPriority.JackInTheBox : HomingPriority.None;
            case BlockType.Box:
                return Open(state.CheckCompleteBlock(block.Type, block.Color)) ? HomingPriority.Box : HomingPriority.Obstacle;
            case BlockType.Bubble:
                return Open(state.CheckCompleteBlock(block.Type, block.Color)) ? HomingPriority.Bubble : HomingPriority.Obstacle;
        }

        var tile = cell.Tile;
        if (checkjam && tile is not null && !tile.IsLayered())
        {
            var carpetOpen = block?.Type == BlockType.Rainbow
                ? state.GetCurrentTileLayeredCount(TileLayeredType.Carpet) == 1
                : Open(state.CheckCompleteTileLayered(TileLayeredType.Carpet, -1));
            if (carpetOpen) return HomingPriority.JamTile;
        }

        // Only grass covers a bar: aiming at a carpeted bar cell uncovers nothing.
        if (cell.GoldBar is { } bar && tile?.Layer is { Type: TileLayeredType.Grass })
        {
            var missionOpen = Open(state.CheckCompleteCollectMission(MissionType.GoldBar, -1));
            if (bar.IsPartiallyAppeared)
            {
                var open = block?.Type == BlockType.Rainbow
                    ? state.GetCurrentCollectMissionCount(MissionType.GoldBar) == 1
                    : missionOpen;
                if (open) return HomingPriority.HiddenObject;
            }
            else if (missionOpen)
            {
                return HomingPriority.HiddenObjectSingleSize;
            }
        }

        if (block is not null && block.IsObstacle())
        {
            var blockOpen = Open(state.CheckCompleteBlock(block.Type, block.Color));
            var layerOpen = block.Layer is { } layer && Open(state.CheckCompleteBlockLayered(layer.Type, layer.Color));
            return blockOpen || layerOpen ? HomingPriority.ObstacleMission : HomingPriority.Obstacle;
        }

        if (tile?.Layer is { } tileLayer && tileLayer.Type != TileLayeredType.Carpet) return HomingPriority.Obstacle;

        return block switch
        {
            null => HomingPriority.None,
            { Type: BlockType.Normal } => Open(state.CheckCompleteBlock(BlockType.Normal, block.Color))
                ? HomingPriority.NormalBlockMission
                : HomingPriority.NormalBlock,
            SpecialBlockBase => HomingPriority.SpecialBlock,
            _ => HomingPriority.None,
        };
    }

    private static bool Open(bool complete) => !complete;
}
