/*
 * Passes the effects of a pop from the popping object to the rest of the board: counts go to the
 * state service, hits to the neighbours' blocks and the cell's tile, and specials to the skill
 * service. It keeps no data besides the board; the flag it sets there, IsBubblePopped, is what
 * BoardTurn checks before letting sand spread. The Virtual methods run parallel to the real ones
 * and hand the caller's target list down the chain, so a change to one path usually needs a look
 * at its twin.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;
using Zelm.Board.Tiles;

namespace Zelm.Board.Cells;

/// <summary>
/// What the board does when its objects pop: the goal collect, the hits on neighbours and tile layers, the
/// skills of popping specials and their previews, and the collects of layers and missions.
/// </summary>
public sealed class BoardPopHooks(Board board)
{
    /// <summary>
    /// A null cell is accepted: the block is still collected, but no tile is hit. The sand flag
    /// stays set until BoardTurn.ResetObstacles clears it, so one popped sand block stops the
    /// spread for that turn.
    /// </summary>
    public void OnPop(BoardCell? cell, BlockBase block)
    {
        board.Services.State.CollectBlock(cell, block);
        if (cell is not null && block.IsPopAffactTile() && cell.Tile is { } tile) tile.SetPop();
        if (block.Type == BlockType.Bubble) board.IsBubblePopped = true;
    }

    /// <summary>
    /// Neighbours without a block are skipped; the block in the cell itself is not told.
    /// </summary>
    public void OnAffectNear(BoardCell cell)
    {
        var near = cell.ListNearBoardCell;
        for (var i = 0; i < near.Count; i++) near[i].Block?.SetAffectedByNear();
    }

    public void OnPoppedBySkill(BoardCell cell)
    {
        var near = cell.ListNearBoardCell;
        for (var i = 0; i < near.Count; i++) near[i].Block?.SetAffectedByPoppedBySkill();
    }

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
        var skills = board.Services.Skills;
        // The block's own flag matters after a swap: a double-tap special moved from a carpet cell
        // to a bare one carries true from BoardSwap, so carpet is true here although the cell
        // alone gives false.
        var carpet = cell.IsCarpetSourceable() || block.IsPopBySomethingCarpeted;
        // A type without a case starts no skill. Vertical, Horizontal and Bomb use the combined
        // flag, while Rainbow, Boomerang and BigBonusBomb pass the cell's carpet state alone.
        switch (block.Type)
        {
            case BlockType.Vertical:
                skills.AddVerticalRemoveSkill(board, cell, false, carpet, 0f, 0f, false, false, false);
                break;
            case BlockType.Horizontal:
                skills.AddHorizontalRemoveSkill(board, cell, false, carpet, 0f, 0f, false, false, false);
                break;
            case BlockType.Bomb:
                skills.AddBombSkill2(board, cell, carpet);
                break;
            case BlockType.BonusBomb:
                skills.AddBonusBombSkill(board, cell);
                break;
            case BlockType.Rainbow:
                skills.AddRainbowSkill(board, cell, (RainbowBlock)block, cell.IsCarpetSourceable());
                break;
            case BlockType.Boomerang:
                skills.AddNormalPlaneSkill(board, cell, cell.IsCarpetSourceable(), false);
                break;
            case BlockType.BigBonusBomb:
                skills.AddBombSkill2(board, cell, cell.IsCarpetSourceable());
                break;
        }
    }

    public void VirtualOnSpecialPop(BoardCell cell, SpecialBlockBase block, List<BoardCell> targets)
    {
        var skills = board.Services.Skills;
        var carpet = cell.IsCarpetSourceable() || block.IsPopBySomethingCarpeted;
        // BonusBomb and BigBonusBomb have no case here, so previewing them adds nothing to the
        // targets.
        switch (block.Type)
        {
            case BlockType.Vertical:
                skills.VirtualAddVerticalRemoveSkill(board, cell, false, carpet, targets);
                break;
            case BlockType.Horizontal:
                skills.VirtualAddHorizontalRemoveSkill(board, cell, false, carpet, targets);
                break;
            case BlockType.Bomb:
                skills.VirtualAddBombSkill(board, cell, carpet, targets);
                break;
            case BlockType.Rainbow:
                skills.VirtualAddRainbowSkill(board, cell, (RainbowBlock)block, cell.IsCarpetSourceable(), targets);
                break;
            case BlockType.Boomerang:
                skills.VirtualAddNormalPlaneSkill(board, cell, cell.IsCarpetSourceable(), false, targets);
                break;
        }
    }

    /// <summary>A tile's layer left it; nothing to do on the board.</summary>
    public void OnTileLayeredRemoved(BoardCell cell, TileLayeredBase layer)
    {
    }

    public void OnBlockLayeredRemoved(BoardCell cell, BlockLayeredBase layer) => board.Services.State.CollectBlockLayered(cell, layer);

    /// <summary>
    /// The parameters fit a BoardCellEvent listener; the payload goes on unchecked and may be null.
    /// </summary>
    public void OnMissionCollected(BoardCell cell, object? payload) => board.Services.State.CollectMission(cell, payload);
}
