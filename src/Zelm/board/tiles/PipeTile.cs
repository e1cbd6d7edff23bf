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

    public PipeTile() : base(TileType.Pipe, KindTable.Tile(TileType.Pipe))
    {
    }

    public string DropDirection { get; private set; } = "";
    public (int x, int y) DropStep { get; private set; }

    public override void SetSkin()
    {
        if (IsDestroyed) return;
        Skin = BorrowSkin(GetSkinName(), DisplayLayer.OuterEffect);
        SkinChild = SubSkin;
    }

    public void SetSkinDirection(string direction)
    {
        DropDirection = direction;
        float? rotation;
        (DropStep, rotation) = direction switch
        {
            "S" => ((0, -1), 0f),
            "N" => ((0, 1), 180f),
            "W" => ((-1, 0), 270f),
            "E" => ((1, 0), (float?)90f),
            _ => ((0, 0), null),
        };
        if (rotation is { } degrees) Skin?.SetRotation(degrees);
    }

    /// <summary>Picks the joint state from the pipes of the same gravity behind and ahead.</summary>
    public void SetJoint()
    {
        if (Cell is not { } cell) return;
        var board = cell.Board;
        var behind = IsJoinedPipe(board.GetBoardCellByPos(cell.Col - DropStep.x, cell.Row - DropStep.y));
        var ahead = IsJoinedPipe(board.GetBoardCellByPos(cell.Col + DropStep.x, cell.Row + DropStep.y));
        var state = (behind, ahead) switch
        {
            (true, true) => "PIPE_JOINT",
            (true, false) => "PIPE_DOWN",
            (false, true) => "PIPE_UP",
            _ => "PIPE_1",
        };
        Skin?.Play(SkinChild, state, loop: true);
    }

    private bool IsJoinedPipe(BoardCell? other) =>
        other is not null && other != Cell && other.DropDirection == DropDirection && other.Tile?.Type == TileType.Pipe;

    public override void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        DestroyLayer();
        if (Skin is not null)
        {
            Skin.RemoveFromLayer();
            Services.Skins.Destroy(Skin);
            Skin = null;
        }

        ReturnIndicator();
    }
}
