using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;

namespace Zelm.Board.Systems.Belts;

/// <summary>One drawn belt piece on a cell, with the skin it was given.</summary>
public sealed record BeltPiece(BoardCell Cell, BeltPieceLook Look, IBoardSkin Skin);

/// <summary>
/// One conveyor: a path of cells along which every block moves on one cell per run. A closed belt is a loop; on
/// an open one the block leaving the last cell comes back into the first from one cell before it, fading in.
/// Tiles, tile layers and gold bars stay; a block's layer rides with it.
/// </summary>
public sealed class Belt
{
    /// <summary>
    /// Depth of a piece on the tile layer: in front of the tiles (−20 × type plus the row), behind the tile glow
    /// (tile − 200), gold bars (−300) and tile layers (from −500), so grass and carpet still cover the belt.
    /// </summary>
    public const float PieceZ = -100f;

    private readonly List<BoardCell> _cells = new();
    private readonly List<BeltPiece> _pieces = new();
    private readonly BlockBase?[] _carried;
    private Cells.Board? _board;

    public Belt(Cells.Board board, BeltItemData item)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(item);
        _board = board;
        IsClosed = item.IsClosed;
        foreach (var position in item.Cells)
        {
            var cell = board.GetBoardCellByPos(position.Col, position.Row);
            if (cell is null || !cell.IsUsing || cell.Tile?.Type != TileType.Normal) IsInert = true;
            if (cell is not null) _cells.Add(cell);
        }

        _carried = new BlockBase?[_cells.Count];
        DrawPieces(board, item);
        if (!IsClosed && _cells.Count > 0) OpenBeltWarpPosition = WarpPosition(_cells[0], item.Moves[^1]);
    }

    /// <summary>The belt's cells in travel order, each once.</summary>
    public IReadOnlyList<BoardCell> Cells => _cells;

    public IReadOnlyList<BeltPiece> Pieces => _pieces;

    public bool IsClosed { get; }

    /// <summary>Where the block carried off the last cell of an open belt reappears before sliding into the first.</summary>
    public Vector2 OpenBeltWarpPosition { get; }

    /// <summary>
    /// The belt runs over a cell that cannot hold a block (level data the strict check refuses): it is drawn but
    /// never moves, so no block is carried where it could not stay.
    /// </summary>
    public bool IsInert { get; }

    /// <summary>
    /// Every block moves on by one cell; a cell left without a block is reported empty and refilled. A big plate
    /// covers four cells and cannot be carried, so a belt holding one stays put.
    /// </summary>
    public void Run()
    {
        if (_board is not { } board || IsInert || _cells.Count < 2 || HoldsBigPlate()) return;
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            var block = cell.Block;
            _carried[i] = block;
            if (block is null) continue;
            cell.DetachBlock();
            block.DetachFromBoardCell();
        }

        var speed = board.Services.Tunables.BeltVelocity;
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            var block = _carried[i == 0 ? _cells.Count - 1 : i - 1];
            if (block is null)
            {
                board.Queues.OnEmpty(cell);
                continue;
            }

            if (i == 0 && !IsClosed)
            {
                block.X = OpenBeltWarpPosition.X;
                block.Y = OpenBeltWarpPosition.Y;
                block.PlayAlphaScale(0f, 0f, false);
            }

            cell.AttachBlock(block);
            block.AssignBoardCell(cell);
            block.SetMoveToMyBoardCellPosition(speed, 0f);
        }

        Array.Clear(_carried);
    }

    /// <summary>Destroys the drawn pieces and lets go of the cells; a second call does nothing.</summary>
    public void Destroy()
    {
        if (_board is not { } board) return;
        foreach (var piece in _pieces) board.Services.Skins.Destroy(piece.Skin);

        _pieces.Clear();
        _cells.Clear();
        _board = null;
    }

    private bool HoldsBigPlate()
    {
        foreach (var cell in _cells)
        {
            if (cell.Block?.Type == BlockType.BigPlate) return true;
        }

        return false;
    }

    private void DrawPieces(Cells.Board board, BeltItemData item)
    {
        var moves = item.Moves;
        var path = item.Cells;
        for (var i = 0; i < moves.Length && i < path.Count; i++)
        {
            // A closed belt's start shows the piece that closes the loop instead.
            if (i == 0 && IsClosed) continue;
            AddPiece(board, path[i], moves[i == 0 ? 0 : i - 1], moves[i]);
        }

        if (IsClosed)
        {
            AddPiece(board, path[0], moves[^1], moves[0]);
        }
        else
        {
            AddPiece(board, path[^1], moves[^1], moves[^1]);
        }
    }

    private void AddPiece(Cells.Board board, BoardCellPosition at, char previous, char current)
    {
        if (board.GetBoardCellByPos(at.Col, at.Row) is not { } cell) return;
        var look = BeltPieces.For(previous, current);
        // The display side draws nothing for a template it does not have; the belt runs all the same.
        var skin = board.Services.Skins.Acquire(look.Template, DisplayLayer.Tile);
        skin.SetLocalPosition(cell.DisplayX, cell.DisplayY, PieceZ);
        skin.SetRotation(look.Angle);
        _pieces.Add(new BeltPiece(cell, look, skin));
    }

    /// <summary>One cell before the start, against the direction of the belt's last move.</summary>
    private static Vector2 WarpPosition(BoardCell start, char lastMove)
    {
        var (dc, dr) = BeltPieces.Step(lastMove);
        return new Vector2(start.DisplayX - BoardUnits.CellWidth * dc, start.DisplayY - BoardUnits.CellHeight * dr);
    }
}
