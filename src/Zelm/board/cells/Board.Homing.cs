/*
 * Picks the cell a homing projectile should fly to. GetHommingTarget gathers the eligible cells
 * with fresh ranks, shuffles them, sorts them by rank and walks the groups of equal rank until one
 * yields a cell. The shuffle followed by a stable sort makes the choice random within a rank but
 * strict between ranks. HomingPriorityRule holds the ranking itself, weighing what lies on a cell
 * against the goals still open in the level state.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Kinds;


namespace Zelm.Board.Cells;

// The target of a homing projectile: the cell where it helps most, at random among the best.
public sealed partial class Board
{
    /// <summary>The cell a homing projectile flies to, or null when none is eligible.</summary>
    public BoardCell? GetHommingTarget(bool isJamed)
    {
        var candidates = GetHommingTargetList(isJamed);
        if (candidates is null) return null;
        // Must come before the sort: the sort keeps equal ranks in their shuffled order, and that
        // is the only source of randomness in the choice.
        Services.Random.Shuffle(candidates);
        SortStable(candidates);
        return GetCheckSecondaryCondition(candidates);
    }

    /// <summary>Used cells holding a bring-down object or a poppable block, not targeted, with a rank; null when none.</summary>
    public List<BoardCell>? GetHommingTargetList(bool isJamed)
    {
        var list = new List<BoardCell>();
        foreach (var cell in _listBoardCells)
        {
            // A cell without a block is never a candidate, whatever its tile, and a cell already
            // targeted is left out so that projectiles spread.
            if (!cell.isUsing || cell.isTargetingByHomming || cell.block is not { } block) continue;
            // A bring-down object is let in even when it cannot be popped, because it may only
            // point to the block in its way, which CheckInSecondaryList finds.
            if (block.type != E_Blocktype.BRINGDOWN && !block.IsPoppableState()) continue;
            // The rank depends on goals that change during play, so it is refreshed just before it
            // is read.
            cell.RefreshHommingPrioirty(isJamed);
            if (cell.hommingPriority != E_HommingPriority.NONE) list.Add(cell);
        }

        return list.Count > 0 ? list : null;
    }

    /// <summary>Walks the sorted cells group by group; the first group that yields a cell gives the result.</summary>
    public BoardCell? GetCheckSecondaryCondition(List<BoardCell> sorted)
    {
        // Equal ranks must be adjacent, so the list has to be sorted. Ranks 1, 1, 4 give the group
        // at 0 to 1 first, then start becomes 2 and the last cell forms its own group.
        var start = 0;
        while (start < sorted.Count)
        {
            var priority = sorted[start].hommingPriority;
            var end = start;
            while (end < sorted.Count && sorted[end].hommingPriority == priority) end++;
            if (CheckInSecondaryList(sorted.GetRange(start, end - start), priority) is { } found) return found;
            start = end;
        }

        // Reached with a non-empty list when its only group is bring-down objects that have
        // neither a layer nor a poppable block ahead.
        return null;
    }

    /// <summary>
    /// A bring-down group yields a layered object to break, or the poppable block in its way; any other group
    /// yields its first cell.
    /// </summary>
    public BoardCell? CheckInSecondaryList(List<BoardCell> group, E_HommingPriority priority)
    {
        if (group.Count == 0) return null;
        // The first cell is already a random pick among equals, thanks to the shuffle.
        if (priority != E_HommingPriority.BRINGDOWNOBJECT) return group[0];
        foreach (var cell in group)
        {
            if (cell.block is { } block && block.IsLayered() && !cell.isTargetingByHomming) return cell;
            // Looks one cell further in the drop direction: with a vector of (0, -1), an object at
            // column 3, row 5 checks column 3, row 4.
            var (gx, gy) = cell.v2DropDirectionVector;
            // A bring-down object ahead does not count as an obstacle.
            if (getBoardCellByPos(cell.Col + gx, cell.Row + gy) is { isTargetingByHomming: false, block: { } next } ahead &&
                next.type != E_Blocktype.BRINGDOWN && next.IsPoppableState())
            {
                // The projectile goes to the blocking cell, not to the object's own cell.
                return ahead;
            }
        }

        return null;
    }

    /// <summary>
    /// In-place insertion sort, used because List.Sort does not keep the order of equal items. The
    /// strict &gt; 0 stops at an equal rank, so ranks 3a, 1, 3b become 1, 3a, 3b.
    /// </summary>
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

    /// <summary>
    /// The numeric order of E_HommingPriority is the order of preference, so renumbering its
    /// members changes targeting. A null cell counts as NONE.
    /// </summary>
    public int Compare(BoardCell? x, BoardCell? y) =>
        Math.Sign((int)(x?.hommingPriority ?? E_HommingPriority.NONE) - (int)(y?.hommingPriority ?? E_HommingPriority.NONE));
}

/// <summary>The homing rank of a cell from its block, tile and gold bar and the level's open goals.</summary>
public static class HomingPriorityRule
{
    /// <summary>
    /// The first rule that returns wins, so the order of the checks is part of the ranking: special
    /// goal blocks, then jam tiles, gold bars, obstacles, tile layers and finally the plain block.
    /// </summary>
    public static E_HommingPriority Evaluate(BoardCell cell, bool checkjam)
    {
        var state = cell.board.Services.State;
        var block = cell.block;

        if (state.isBringDownLevel && block?.type == E_Blocktype.BRINGDOWN)
        {
            return Open(state.CheckCompleteBlock(block.type, block.color)) ? E_HommingPriority.BRINGDOWNOBJECT : E_HommingPriority.NONE;
        }

        // Once their goal is complete, BIGPLATE and JACKINTHEBOX drop out with NONE, while BOX and
        // BUBBLE remain targets as ordinary obstacles. All four return here, so the tile beneath
        // them is not considered.
        switch (block?.type)
        {
            case E_Blocktype.BIGPLATE:
                return Open(state.CheckCompleteBlock(block.type, block.color)) ? E_HommingPriority.BIGPLATE : E_HommingPriority.NONE;
            case E_Blocktype.JACKINTHEBOX:
                return Open(state.CheckCompleteBlock(block.type, block.color)) ? E_HommingPriority.JACKINTHEBOX : E_HommingPriority.NONE;
            case E_Blocktype.BOX:
                return Open(state.CheckCompleteBlock(block.type, block.color)) ? E_HommingPriority.BOX : E_HommingPriority.OBSTACLE;
            case E_Blocktype.BUBBLE:
                return Open(state.CheckCompleteBlock(block.type, block.color)) ? E_HommingPriority.BUBBLE : E_HommingPriority.OBSTACLE;
        }

        var tile = cell.tile;
        if (checkjam && tile is not null && !tile.IsLayered())
        {
            // A rainbow qualifies only when the carpet count is exactly 1; other blocks need just
            // an open carpet goal.
            var carpetOpen = block?.type == E_Blocktype.RAINBOW
                ? state.GetCurrnetTileLayeredCount(E_TileLayeredType.CARPET) == 1
                : Open(state.CheckCompleteTileLayered(E_TileLayeredType.CARPET, -1));
            if (carpetOpen) return E_HommingPriority.JAMTILE;
        }

        // A bar counts only under a layered tile. If its goal test fails, the cell falls through
        // and is ranked by the rules below.
        if (cell.goldBar is { } bar && tile is not null && tile.IsLayered())
        {
            var missionOpen = Open(state.CheckCompleteCollectMission(E_MissionType.GOLDBAR, -1));
            if (bar.isPartiallyAppered)
            {
                var open = block?.type == E_Blocktype.RAINBOW
                    ? state.GetCurrnetCollectMissionCount(E_MissionType.GOLDBAR) == 1
                    : missionOpen;
                if (open) return E_HommingPriority.HIDDENOBJECT;
            }
            else if (missionOpen)
            {
                return E_HommingPriority.HIDDENOBJECTSINGLESIZE;
            }
        }

        if (block is not null && block.IsObstacle())
        {
            var blockOpen = Open(state.CheckCompleteBlock(block.type, block.color));
            // An open goal for the block or for the layer on it is enough to raise the obstacle's
            // rank.
            var layerOpen = block.layered is { } layer && Open(state.CheckCompleteBlockLayered(layer.type, layer.color));
            return blockOpen || layerOpen ? E_HommingPriority.OBSTACLEMISSION : E_HommingPriority.OBSTACLE;
        }

        // A carpet is excluded here so that the block standing on it decides the rank.
        if (tile?.layered is { } tileLayer && tileLayer.type != E_TileLayeredType.CARPET) return E_HommingPriority.OBSTACLE;

        return block switch
        {
            null => E_HommingPriority.NONE,
            { type: E_Blocktype.NORMAL } => Open(state.CheckCompleteBlock(E_Blocktype.NORMAL, block.color))
                ? E_HommingPriority.NORMALBLOCKMISSION
                : E_HommingPriority.NORMALBLOCK,
            SpecialBlockBase => E_HommingPriority.SPECIALBLOCK,
            _ => E_HommingPriority.NONE,
        };
    }

    /// <summary>
    /// The state's checks answer true when a goal is complete; this turns the answer round.
    /// </summary>
    private static bool Open(bool complete) => !complete;
}
