using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;


namespace Zelm.Board.Tiles;

/// <summary>
/// A passage cell: holds no block; falling blocks go through it to the next normal cell. Drawn in front of the
/// blocks, turned to the cell's gravity, joined to the pipes before and after it.
/// </summary>
public sealed class PipeTile : TileBase
{
    public const string SubSkin = "PIPE";

    public PipeTile() : base(E_Tiletype.PIPE, Properties.PIPE_TILE)
    {
    }

    public string _strDirection { get; private set; } = "";
    public (int x, int y) _vec2Direction { get; private set; }

    public override void SetSkin()
    {
        if (_bDestroyed) return;
        _goSkin = BorrowSkin(GetSkinName(), E_DPLAYER.OUTEREFFECT);
        _goSubSkin = SubSkin;
    }

    public void SetSkinDirection(string direction)
    {
        _strDirection = direction;
        float? rotation;
        (_vec2Direction, rotation) = direction switch
        {
            "S" => ((0, -1), 0f),
            "N" => ((0, 1), 180f),
            "W" => ((-1, 0), 270f),
            "E" => ((1, 0), (float?)90f),
            _ => ((0, 0), null),
        };
        if (rotation is { } degrees) _goSkin?.SetRotation(degrees);
    }

    /// <summary>Picks the joint state from the pipes of the same gravity behind and ahead.</summary>
    public void SetJoint()
    {
        if (boardcell is not { } cell) return;
        var board = cell.board;
        var behind = IsJoinedPipe(board.getBoardCellByPos(cell.Col - _vec2Direction.x, cell.Row - _vec2Direction.y));
        var ahead = IsJoinedPipe(board.getBoardCellByPos(cell.Col + _vec2Direction.x, cell.Row + _vec2Direction.y));
        var state = (behind, ahead) switch
        {
            (true, true) => "PIPE_JOINT",
            (true, false) => "PIPE_DOWN",
            (false, true) => "PIPE_UP",
            _ => "PIPE_1",
        };
        _goSkin?.Play(_goSubSkin, state, loop: true);
    }

    private bool IsJoinedPipe(BoardCell? other) =>
        other is not null && other != boardcell && other.dropDirection == _strDirection && other.tile?.type == E_Tiletype.PIPE;

    public override void Destroy()
    {
        if (_bDestroyed) return;
        _bDestroyed = true;
        DestroyLayer();
        if (_goSkin is not null)
        {
            _goSkin.RemoveFromLayer();
            Services.Skins.Destroy(_goSkin);
            _goSkin = null;
        }

        ReturnIndicator();
    }
}
