using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;


namespace Zelm.Board.Tiles;

/// <summary>The checkered floor tile that holds a block and a tile layer.</summary>
public sealed class NormalTile : TileBase
{
    public const string SubSkin = "Block_bg";

    public NormalTile() : base(TileType.Normal, KindTable.Tile(TileType.Normal))
    {
    }

    public override void SetSkin()
    {
        if (BDestroyed) return;
        GoSkin = BorrowSkin(GetSkinName(), DisplayLayer.Tile);
        GoSubSkin = SubSkin;
        GoTileGlow = Services.Skins.Acquire(GetSkinName(), DisplayLayer.Tile);
        GoTileGlow.SetVisible(false);
        GoTileGlow.SetLocalPosition(Fx, Fy, Fz - 200f);
    }

    public override void AssignBoardCell(BoardCell cell)
    {
        if (Cell is not null) return;
        base.AssignBoardCell(cell);
        var state = (cell.Col + cell.Row) % 2 == 0 ? "BGTILE1" : "BGTILE2";
        GoSkin?.Play(GoSubSkin, state, loop: true);
    }

    public override void Destroy()
    {
        if (BDestroyed) return;
        BDestroyed = true;
        GoSkin?.Stop(GoSubSkin);
        DestroyLayer();
        ReturnSkin();
        if (GoTileGlow is not null)
        {
            Services.Skins.Release(GoTileGlow);
            GoTileGlow = null;
        }

        ReturnIndicator();
    }
}
