/*
 * Advances the board by one step and answers the objects that pop on it. Cells report finished
 * swaps, landings and emptied places to three queues, and UpdateMe works through them in that
 * order, so places emptied while matches are handled can be refilled in the same step. Each
 * handler takes a count first and later removes just that many entries, leaving newer ones for its
 * next run. The hooks in the second half are called by popping blocks and pass the event on to the
 * level state, the neighbouring blocks or the skill service.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;
using Zelm.Board.Level;
using Zelm.Board.Tiles;
using Zelm.Engine.Match;

namespace Zelm.Board.Cells;

// The board's fixed step: swapped cells are matched as the player's move, landed cells as cascades, empty
// cells are refilled. Objects report to the queues; each handler takes only the entries present at its start.
public sealed partial class Board
{
    /// <summary>
    /// Indexed by colour and shared by refill blocks of the same colour, so whoever receives a set
    /// must not change it.
    /// </summary>
    private static readonly GameBoardObjectParameter[] DropParameters = MakeDropParameters();

    /// <summary>
    /// Reporting only queues the cell; matching waits for UpdateMe, so an object can report in the
    /// middle of its own update.
    /// </summary>
    public void OnSwapComplete(BoardCell cell) => _swapComplete.Add(cell);
    public void OnDropComplete(BoardCell cell) => _dropComplete.Add(cell);
    public void OnEmpty(BoardCell cell) => _empty.Add(cell);

    public void UpdateMe(float delta)
    {
        // A freeze discards nothing: queued entries wait and are handled in the first step after
        // it ends.
        if (Services.State.IsBoardFreeze) return;
        HandleSwapCompleteList();
        HandleDropCompeleteList();
        HandleEmptyList();
    }

    public void HandleSwapCompleteList()
    {
        // The count is fixed before any handler runs, because handling a cell can append to this
        // same queue.
        var count = _swapComplete.Count;
        if (count == 0) return;
        SortSwapComplete(count);
        for (var i = 0; i < count; i++) HandleSwapComplete(_swapComplete[i]);
        // Removes the handled front part only. With 2 entries at the start and 1 added meanwhile,
        // that 1 stays for the next call; Clear would lose it.
        _swapComplete.RemoveRange(0, count);
    }

    /// <summary>A swapped special that fires by double tap pops; anything else is matched as the player's move.</summary>
    public void HandleSwapComplete(BoardCell cell)
    {
        if (cell.IsActivatableByDoubleClick())
        {
            // The block is taken as present because the cell has just answered that it can be
            // activated. For a special, SetPopByUser marks the pop as the player's and ignores a
            // block that is already finished.
            cell.Block!.SetPopByUser();
            return;
        }

        // The true flag marks the match as the player's move; HandleDropComplete passes false for
        // cascades.
        MatchUtil.HandleMatch(BoardUtil.FindMatch(this, cell), true);
    }

    /// <summary>Stable: cells holding a normal block first, otherwise queue order.</summary>
    private void SortSwapComplete(int count)
    {
        // Insertion sort over the first count entries, moving on strict > 0 only. A queue of
        // special A, normal B, special C becomes B, A, C.
        for (var i = 1; i < count; i++)
        {
            var item = _swapComplete[i];
            var j = i - 1;
            while (j >= 0 && SwapMatchComp.Instance.Compare(_swapComplete[j], item) > 0)
            {
                _swapComplete[j + 1] = _swapComplete[j];
                j--;
            }

            _swapComplete[j + 1] = item;
        }
    }

    public void HandleDropCompeleteList()
    {
        var count = _dropComplete.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++) HandleDropComplete(_dropComplete[i]);
        // As with swaps, landings reported during the loop remain queued.
        _dropComplete.RemoveRange(0, count);
    }

    public void HandleDropComplete(BoardCell cell) => MatchUtil.HandleMatch(BoardUtil.FindMatch(this, cell), false);

    public void HandleEmptyList()
    {
        var count = _empty.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++) HandleEmpty(_empty[i]);
        _empty.RemoveRange(0, count);
    }

    /// <summary>Refills a generator cell; otherwise wakes the blocks that can fall into the cell.</summary>
    public void HandleEmpty(BoardCell cell)
    {
        // The cell may have been filled since it was reported, or may be queued twice; a block
        // already present ends the matter.
        if (cell.Block is not null) return;
        if (cell.IsGenerator)
        {
            cell.SetNewBlock();
            return;
        }

        // The top-priority source is asked before the secondary ones, which gives it the first
        // claim on the empty cell.
        if (BoardUtil.FindDropFromTopPriority(cell.DropFromRouteVertices)?.Block is { } above) above.CheckDrop();
        var sources = cell.DropFromRouteVertices.SecondaryPriorityRouteVertices;
        for (var i = 0; i < sources.Count; i++) sources[i].Block?.CheckDrop();
    }

    /// <summary>The parameter set of a refill block: a colour from the drop table, everything else unset.</summary>
    internal GameBoardObjectParameter NewDropParameter()
    {
        var state = Services.State;
        // With auto relevance on, the draw also takes the active block colours from the manager
        // into account.
        var color = state.IsAutoRelevance
            ? state.PickColorFromDropTable(Manager.GetActiveBlockColorInc())
            : state.PickColorFromDropTable();
        // Colours 1 to ColorCount reuse a prepared set, sparing an allocation per refill; any
        // other colour gets a set of its own.
        return color is >= 1 and <= GameLevelData.ColorCount ? DropParameters[color] : new GameBoardObjectParameter(-1, color, -1, -1);
    }

    private static GameBoardObjectParameter[] MakeDropParameters()
    {
        // One entry more than there are colours, so a colour is its own index: 6 colours need 7
        // entries, 0 to 6.
        var sets = new GameBoardObjectParameter[GameLevelData.ColorCount + 1];
        for (var c = 0; c <= GameLevelData.ColorCount; c++) sets[c] = new GameBoardObjectParameter(-1, c, -1, -1);
        return sets;
    }

    // ---- hooks of popping objects --------------------------------------------------------------------------

    public void OnPop(BoardCell? cell, BlockBase block)
    {
        // A block without a cell is still collected; only the tile's pop needs the cell.
        Services.State.CollectBlock(cell, block);
        if (cell is not null && block.IsPopAffactTile() && cell.Tile is { } tile) tile.SetPop();
        if (block.Type == BlockType.Bubble) IsBubblePopped = true;
    }

    public void OnAffectNear(BoardCell cell)
    {
        // Reaches the side neighbours only, not the diagonal ones. What the pop does to each is
        // left to the neighbour's block, and empty cells are passed over.
        var near = cell.ListNearBoardCell;
        for (var i = 0; i < near.Count; i++) near[i].Block?.SetAffectedByNear();
    }

    /// <summary>
    /// Specials that fire at pop start call this right after OnSpecialPop; those that fire at pop
    /// end do not call it from there.
    /// </summary>
    public void OnPoppedBySkill(BoardCell cell)
    {
        var near = cell.ListNearBoardCell;
        for (var i = 0; i < near.Count; i++) near[i].Block?.SetAffectedByPoppedBySkill();
    }

    /// <summary>
    /// The virtual variants follow the same neighbours but hand the caller's target list along to
    /// the blocks.
    /// </summary>
    public void VirtualOnAffectNear(BoardCell cell, List<BoardCell> targets)
    {
        foreach (var near in cell.ListNearBoardCell) near.Block?.VirtualSetAffectedByNear(targets);
    }

    public void VirtualOnPoppedBySkill(BoardCell cell, List<BoardCell> targets)
    {
        foreach (var near in cell.ListNearBoardCell) near.Block?.VirtualSetAffectedByPoppedBySkill(targets);
    }

    /// <summary>Starts the skill of a popping special.</summary>
    public void OnSpecialPop(BoardCell cell, SpecialBlockBase block)
    {
        var skills = Services.Skills;
        // True when the cell itself can spread carpet or when the pop that hit the block carried
        // it. Only the vertical, horizontal and bomb cases use this combined value; the other
        // cases that pass carpet ask the cell alone.
        var carpet = cell.IsCarpetSourceable() || block.IsPopBySomthingCarpeted;
        switch (block.Type)
        {
            case BlockType.Vertical:
                skills.AddVerticalRemoveSkill(this, cell, false, carpet, 0f, 0f, false, false, false);
                break;
            case BlockType.Horizontal:
                skills.AddHorizontalRemoveSkill(this, cell, false, carpet, 0f, 0f, false, false, false);
                break;
            case BlockType.Bomb:
                skills.AddBombSkill2(this, cell, carpet);
                break;
            case BlockType.BonusBomb:
                skills.AddBonusBombSkill(this, cell);
                break;
            case BlockType.Rainbow:
                // The rainbow itself is handed over because its skill has to end it through
                // SetDone. The cast relies on this type being used by RainbowBlock alone.
                skills.AddRainbowSkill(this, cell, (RainbowBlock)block, cell.IsCarpetSourceable());
                break;
            case BlockType.Boomerang:
                skills.AddNormalPlaneSkill(this, cell, cell.IsCarpetSourceable(), false);
                break;
            case BlockType.BigBonusBomb:
                // Uses the same skill as the ordinary bomb; the difference is that carpet carried
                // by the pop is not counted.
                skills.AddBombSkill2(this, cell, cell.IsCarpetSourceable());
                break;
        }
    }

    public void VirtualOnSpecialPop(BoardCell cell, SpecialBlockBase block, List<BoardCell> targets)
    {
        var skills = Services.Skills;
        var carpet = cell.IsCarpetSourceable() || block.IsPopBySomthingCarpeted;
        // Mirrors OnSpecialPop for collecting targets. The two bonus bombs have no case here, so
        // they leave the list unchanged.
        switch (block.Type)
        {
            case BlockType.Vertical:
                skills.VirtualAddVerticalRemoveSkill(this, cell, false, carpet, targets);
                break;
            case BlockType.Horizontal:
                skills.VirtualAddHorizontalRemoveSkill(this, cell, false, carpet, targets);
                break;
            case BlockType.Bomb:
                skills.VirtualAddBombSkill(this, cell, carpet, targets);
                break;
            case BlockType.Rainbow:
                skills.VirtualAddRainbowSkill(this, cell, (RainbowBlock)block, cell.IsCarpetSourceable(), targets);
                break;
            case BlockType.Boomerang:
                skills.VirtualAddNormalPlaneSkill(this, cell, cell.IsCarpetSourceable(), false, targets);
                break;
        }
    }

    /// <summary>A tile's layer left it; nothing to do on the board.</summary>
    public void OnTileLayeredRemoved(BoardCell cell, TileLayeredBase layer)
    {
    }

    public void OnBlockLayeredRemoved(BoardCell cell, BlockLayeredBase layer) => Services.State.CollectBlockLayered(cell, layer);

    /// <summary>
    /// Subscribed to every cell by InitBoardCellEvents; the payload goes to the level state unread.
    /// </summary>
    public void OnMissionCollected(BoardCell cell, object? payload) => Services.State.CollectMission(cell, payload);
}

/// <summary>Orders swap-complete cells: a cell holding a normal block first.</summary>
public sealed class SwapMatchComp : IComparer<BoardCell>
{
    public static readonly SwapMatchComp Instance = new();

    /// <summary>
    /// A null cell or one without a block ranks with the specials, behind normal blocks. Equal
    /// ranks compare as 0, which lets the stable sort keep queue order.
    /// </summary>
    public int Compare(BoardCell? x, BoardCell? y)
    {
        var a = x?.Block?.Type == BlockType.Normal ? 0 : 1;
        var b = y?.Block?.Type == BlockType.Normal ? 0 : 1;
        return a.CompareTo(b);
    }
}
