using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;


namespace Zelm.Board.Tiles;

/// <summary>The checkered floor tile that holds a block and a tile layer.</summary>
public sealed class NormalTile : TileBase
{
    public const string SubSkin = "Block_bg";

    public NormalTile() : base(E_Tiletype.NORMAL, Properties.NORMAL_TILE)
    {
    }

    public override void SetSkin()
    {
        if (_bDestroyed) return;
        _goSkin = BorrowSkin(GetSkinName(), E_DPLAYER.TILE);
        _goSubSkin = SubSkin;
        _goTileGlow = Services.Skins.Acquire(GetSkinName(), E_DPLAYER.TILE);
        _goTileGlow.SetVisible(false);
        _goTileGlow.SetLocalPosition(_fx, _fy, _fz - 200f);
    }

    public override void AssignBoardCell(BoardCell cell)
    {
        if (boardcell is not null) return;
        base.AssignBoardCell(cell);
        var state = (cell.Col + cell.Row) % 2 == 0 ? "BGTILE1" : "BGTILE2";
        _goSkin?.Play(_goSubSkin, state, loop: true);
    }

    public override void Destroy()
    {
        if (_bDestroyed) return;
        _bDestroyed = true;
        _goSkin?.Stop(_goSubSkin);
        DestroyLayer();
        ReturnSkin();
        if (_goTileGlow is not null)
        {
            Services.Skins.Release(_goTileGlow);
            _goTileGlow = null;
        }

        ReturnIndicator();
    }
}
