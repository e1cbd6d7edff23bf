using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Services;

namespace Zelm.Board.Obstacles;

/// <summary>
/// The big plate: a 2 × 2 obstacle of pieces (seven by default) placed in its top-left cell. Once the board is
/// built it claims the three other cells, removing what the level put there uncounted. Each hit request takes one
/// piece and reports it at once, so several hits in one step take several pieces; the last piece pops the plate
/// and frees all four cells. It never falls, swaps or is knocked back.
/// </summary>
public sealed class BigPlateBlock : BlockBase
{
    /// <summary>The skin's child whose animator plays the plate's states (drawn at the centre of the four cells).</summary>
    public const string AnimatorChild = "lip4x4";

    public const string PopSoundName = "sfx_obstacle_egg_pop";

    private static readonly BlockProperties Row = KindTable.Block(BlockType.BigPlate);
    private static readonly ObstacleNames PopNames = new(Row.AnimationPrefix + Row.AnimationPop);
    private static readonly ObstacleNames IdleNames = new(Row.AnimationPrefix + Row.AnimationIdle);

    private readonly List<BoardCell> _cells = new(4);
    private bool _inited;

    public BigPlateBlock() : base(BlockType.BigPlate, Row)
    {
        SkinChild = AnimatorChild;
    }

    /// <summary>
    /// The cells it covers: top-left, below it, right of it, below-right (row 0 is the bottom); empty before the
    /// board is built and after the plate left.
    /// </summary>
    public IReadOnlyList<BoardCell> BoardCells => _cells;

    public override string GetPopAnimationName() => PopNames[Health];
    public override string GetIdleAnimationName() => IdleNames[Health];

    public override bool IsKnockBackable() => false;

    /// <summary>Claims the other three cells of its area, once; cells off the board or not in use are left out.</summary>
    public override void SetAdditionalData()
    {
        if (_inited || IsFinished || Cell is not { } home) return;
        _inited = true;
        var board = home.Board;
        _cells.Add(home);
        Claim(board.GetBoardCellByPos(home.Col, home.Row - 1));
        Claim(board.GetBoardCellByPos(home.Col + 1, home.Row));
        Claim(board.GetBoardCellByPos(home.Col + 1, home.Row - 1));
        // Attaching to the other cells set the depth by their rows; the plate keeps its own cell's.
        Z = BoardUnits.RowZ * home.Row;
    }

    private void Claim(BoardCell? cell)
    {
        if (cell is not { IsUsing: true } || !cell.IsTileOccupiable()) return;
        if (cell.Block is BigPlateBlock) return;
        if (cell.Block is { } placed)
        {
            // What the level put under the plate goes without being counted.
            placed.SetTerminate(false);
        }

        if (cell.Block is not null) return;
        cell.AttachBlock(this);
        _cells.Add(cell);
    }

    /// <summary>One piece per request; the last one pops the plate as a block pops.</summary>
    public override void SetPop(bool affectnear, bool byskill)
    {
        if (IsFinished || GeneralState == BlockState.Popping) return;
        if (Layer is not null || Health <= 1)
        {
            base.SetPop(affectnear, byskill);
            return;
        }

        PlayPopAnimation();
        PlayPopSound();
        Health--;
        if (Cell is { } cell) cell.Board.Hooks.OnPop(cell, this);
    }

    public override void PlayPopSound()
    {
        if (IsFinished) return;
        Services.Effects.PlaySFX(PopSoundName);
    }

    /// <summary>Frees every cell it still covers (each reported empty) on whatever way it finishes.</summary>
    public override void SetReadyToDispose()
    {
        if (IsDisposed) return;
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            if (cell.Block != this) continue;
            cell.DetachBlock();
            cell.Board.Queues.OnEmpty(cell);
        }

        _cells.Clear();
        Cell = null;
        base.SetReadyToDispose();
    }
}
