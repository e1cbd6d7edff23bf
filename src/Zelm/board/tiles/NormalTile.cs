/*
 * Draws a floor tile from two skins of the same name, one shown and one kept hidden as its glow.
 * SetSkin has to run before AssignBoardCell, which can play the checker state only on a skin that
 * exists.
 */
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
        if (IsDestroyed) return;
        Skin = BorrowSkin(GetSkinName(), DisplayLayer.Tile);
        SkinChild = SubSkin;
        TileGlow = Services.Skins.Acquire(GetSkinName(), DisplayLayer.Tile);
        TileGlow.SetVisible(false);
        TileGlow.SetLocalPosition(X, Y, Z - 200f);
    }

    public override void AssignBoardCell(BoardCell cell)
    {
        if (Cell is not null) return;
        base.AssignBoardCell(cell);
        // Side neighbours differ by one in this sum, so they alternate: (2, 3) gives 5 and
        // BGTILE2, (2, 4) gives 6 and BGTILE1.
        var state = (cell.Col + cell.Row) % 2 == 0 ? "BGTILE1" : "BGTILE2";
        Skin?.Play(SkinChild, state, loop: true);
    }

    public override void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Skin?.Stop(SkinChild);
        DestroyLayer();
        ReturnSkin();
        if (TileGlow is not null)
        {
            // The glow came straight from the skin provider, not through BorrowSkin, so it is
            // released here by itself.
            Services.Skins.Release(TileGlow);
            TileGlow = null;
        }

        ReturnIndicator();
    }
}
