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
    private static readonly GameBoardObjectParameter[] DropParameters = MakeDropParameters();

    public void onSwapComplete(BoardCell cell) => _listSwapComplete.Add(cell);
    public void onDropComplete(BoardCell cell) => _listDropComplete.Add(cell);
    public void onEmpty(BoardCell cell) => _listEmpty.Add(cell);

    public void UpdateMe(float delta)
    {
        if (Services.State.IsBoardFreeze) return;
        HandleSwapCompleteList();
        HandleDropCompeleteList();
        HandleEmptyList();
    }

    public void HandleSwapCompleteList()
    {
        var count = _listSwapComplete.Count;
        if (count == 0) return;
        SortSwapComplete(count);
        for (var i = 0; i < count; i++) HandleSwapComplete(_listSwapComplete[i]);
        _listSwapComplete.RemoveRange(0, count);
    }

    /// <summary>A swapped special that fires by double tap pops; anything else is matched as the player's move.</summary>
    public void HandleSwapComplete(BoardCell cell)
    {
        if (cell.IsActivatableByDoubleClick())
        {
            cell.block!.SetPopByUser();
            return;
        }

        MatchUtil.HandleMatch(BoardUtil.FindMatch(this, cell), true);
    }

    /// <summary>Stable: cells holding a normal block first, otherwise queue order.</summary>
    private void SortSwapComplete(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = _listSwapComplete[i];
            var j = i - 1;
            while (j >= 0 && SwapMatchComp.Instance.Compare(_listSwapComplete[j], item) > 0)
            {
                _listSwapComplete[j + 1] = _listSwapComplete[j];
                j--;
            }

            _listSwapComplete[j + 1] = item;
        }
    }

    public void HandleDropCompeleteList()
    {
        var count = _listDropComplete.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++) handleDropComplete(_listDropComplete[i]);
        _listDropComplete.RemoveRange(0, count);
    }

    public void handleDropComplete(BoardCell cell) => MatchUtil.HandleMatch(BoardUtil.FindMatch(this, cell), false);

    public void HandleEmptyList()
    {
        var count = _listEmpty.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++) handleEmpty(_listEmpty[i]);
        _listEmpty.RemoveRange(0, count);
    }

    /// <summary>Refills a generator cell; otherwise wakes the blocks that can fall into the cell.</summary>
    public void handleEmpty(BoardCell cell)
    {
        if (cell.block is not null) return;
        if (cell.isGenerator)
        {
            cell.setNewBlock();
            return;
        }

        if (BoardUtil.FindDropFromTopPriority(cell.dropFromRouteVertices)?.block is { } above) above.CheckDrop();
        var sources = cell.dropFromRouteVertices.secondaryPriorityRouteVertices;
        for (var i = 0; i < sources.Count; i++) sources[i].block?.CheckDrop();
    }

    /// <summary>The parameter set of a refill block: a colour from the drop table, everything else unset.</summary>
    internal GameBoardObjectParameter NewDropParameter()
    {
        var state = Services.State;
        var color = state.IsAutoRelevance
            ? state.PickColorFromDropTable(Manager.GetActiveBlockColorInc())
            : state.PickColorFromDropTable();
        return color is >= 1 and <= GameLevelData.ColorCount ? DropParameters[color] : new GameBoardObjectParameter(-1, color, -1, -1);
    }

    private static GameBoardObjectParameter[] MakeDropParameters()
    {
        var sets = new GameBoardObjectParameter[GameLevelData.ColorCount + 1];
        for (var c = 0; c <= GameLevelData.ColorCount; c++) sets[c] = new GameBoardObjectParameter(-1, c, -1, -1);
        return sets;
    }

    // ---- hooks of popping objects --------------------------------------------------------------------------

    public void OnPop(BoardCell? cell, BlockBase block)
    {
        Services.State.CollectBlock(cell, block);
        if (cell is not null && block.IsPopAffactTile() && cell.tile is { } tile) tile.SetPop();
        if (block.type == E_Blocktype.BUBBLE) isBubblePopped = true;
    }

    public void OnAffectNear(BoardCell cell)
    {
        var near = cell.listNearBoardCell;
        for (var i = 0; i < near.Count; i++) near[i].block?.SetAffectedByNear();
    }

    public void OnPoppedBySkill(BoardCell cell)
    {
        var near = cell.listNearBoardCell;
        for (var i = 0; i < near.Count; i++) near[i].block?.SetAffectedByPoppedBySkill();
    }

    public void VirtualOnAffectNear(BoardCell cell, List<BoardCell> targets)
    {
        foreach (var near in cell.listNearBoardCell) near.block?.VirtualSetAffectedByNear(targets);
    }

    public void VirtualOnPoppedBySkill(BoardCell cell, List<BoardCell> targets)
    {
        foreach (var near in cell.listNearBoardCell) near.block?.VirtualSetAffectedByPoppedBySkill(targets);
    }

    /// <summary>Starts the skill of a popping special.</summary>
    public void OnSpecialPop(BoardCell cell, SpecialBlockBase block)
    {
        var skills = Services.Skills;
        var carpet = cell.IsCarpetSourceable() || block.IsPopBySomthingCarpeted;
        switch (block.type)
        {
            case E_Blocktype.VERTICAL:
                skills.AddVerticalRemoveSkill(this, cell, false, carpet, 0f, 0f, false, false, false);
                break;
            case E_Blocktype.HORIZONTAL:
                skills.AddHorizontalRemoveSkill(this, cell, false, carpet, 0f, 0f, false, false, false);
                break;
            case E_Blocktype.BOMB:
                skills.AddBombSkill2(this, cell, carpet);
                break;
            case E_Blocktype.BONUSBOMB:
                skills.AddBonusBombSkill(this, cell);
                break;
            case E_Blocktype.RAINBOW:
                skills.AddRainbowSkill(this, cell, (RainbowBlock)block, cell.IsCarpetSourceable());
                break;
            case E_Blocktype.BOOMERANG:
                skills.AddNormalPlaneSkill(this, cell, cell.IsCarpetSourceable(), false);
                break;
            case E_Blocktype.BIGBONUSBOMB:
                skills.AddBombSkill2(this, cell, cell.IsCarpetSourceable());
                break;
        }
    }

    public void VirtualOnSpecialPop(BoardCell cell, SpecialBlockBase block, List<BoardCell> targets)
    {
        var skills = Services.Skills;
        var carpet = cell.IsCarpetSourceable() || block.IsPopBySomthingCarpeted;
        switch (block.type)
        {
            case E_Blocktype.VERTICAL:
                skills.VirtualAddVerticalRemoveSkill(this, cell, false, carpet, targets);
                break;
            case E_Blocktype.HORIZONTAL:
                skills.VirtualAddHorizontalRemoveSkill(this, cell, false, carpet, targets);
                break;
            case E_Blocktype.BOMB:
                skills.VirtualAddBombSkill(this, cell, carpet, targets);
                break;
            case E_Blocktype.RAINBOW:
                skills.VirtualAddRainbowSkill(this, cell, (RainbowBlock)block, cell.IsCarpetSourceable(), targets);
                break;
            case E_Blocktype.BOOMERANG:
                skills.VirtualAddNormalPlaneSkill(this, cell, cell.IsCarpetSourceable(), false, targets);
                break;
        }
    }

    /// <summary>A tile's layer left it; nothing to do on the board.</summary>
    public void OnTileLayeredRemoved(BoardCell cell, TileLayeredBase layer)
    {
    }

    public void OnBlockLayeredRemoved(BoardCell cell, BlockLayeredBase layer) => Services.State.CollectBlockLayered(cell, layer);

    public void OnMissionCollected(BoardCell cell, object? payload) => Services.State.CollectMission(cell, payload);
}

/// <summary>Orders swap-complete cells: a cell holding a normal block first.</summary>
public sealed class SwapMatchComp : IComparer<BoardCell>
{
    public static readonly SwapMatchComp Instance = new();

    public int Compare(BoardCell? x, BoardCell? y)
    {
        var a = x?.block?.type == E_Blocktype.NORMAL ? 0 : 1;
        var b = y?.block?.type == E_Blocktype.NORMAL ? 0 : 1;
        return a.CompareTo(b);
    }
}
