using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;


namespace Zelm.Board.Blocks;

/// <summary>The coloured block that the player matches. Colours 1 to 6; each has its own sub-skin.</summary>
public class NormalBlock : BlockBase
{
    /// <summary>The colour children of "NORMAL_SPINE", in the order they are shown or hidden.</summary>
    public static readonly string[] SubSkinNames = ["block_R", "block_Y", "block_G", "block_P", "block_B", "block_O"];

    public NormalBlock() : base(BlockType.Normal, KindTable.Block(BlockType.Normal))
    {
    }

    /// <summary>The sub-skin of a colour; colour 6 has its own, anything outside 1 to 6 shows the first.</summary>
    public static string GetSubSkinName(int color) => color is >= 1 and <= 6 ? SubSkinNames[color - 1] : SubSkinNames[0];

    public string GetSubSkinName() => GetSubSkinName(Color);

    public override void SetParam(GameBoardObjectParameter? param)
    {
        base.SetParam(param);
        if (Color <= 0) Color = Services.State.PickColorFromDropTable();
    }

    public override void SetSkin()
    {
        if (IsDisposed) return;
        Skin = BorrowSkin(GetSkinName(), DisplayLayer.Block);
        SkinChild = GetSubSkinName();
        ActiveSkin(SkinChild);
        Skin.CompletionListener = AnimationCompleteHook;
        PlayIdleAnimation();
    }

    /// <summary>Shows exactly the named colour child and stops every child's animator.</summary>
    public void ActiveSkin(string name)
    {
        if (Skin is null) return;
        foreach (var child in SubSkinNames)
        {
            Skin.SetChildVisible(child, child == name);
            Skin.Stop(child);
        }
    }

    public void AllSubSkinHide()
    {
        if (Skin is null) return;
        foreach (var child in SubSkinNames)
        {
            Skin.Stop(child);
            Skin.SetChildVisible(child, false);
        }
    }

    /// <summary>After a recolour: a fresh skin showing the new colour, placed at the cell.</summary>
    public override void RefreshSkin()
    {
        if (IsDisposed) return;
        if (Skin is not null)
        {
            Skin.Stop(SkinChild);
            ReturnSkin();
        }

        SetSkin();
        if (Cell is { } cell)
        {
            X = cell.DisplayX;
            Y = cell.DisplayY;
            Z = BoardUnits.RowZ * cell.Row;
        }
    }

    public override void PlayExternalPopAnimation()
    {
        if (Health <= 0) Services.Effects.AddNormalPopEffect(X, Y, Color);
    }

    /// <summary>Only a skill's pop scores the block itself; matches score through the match scoring.</summary>
    public override void CountScore(bool byskill)
    {
        if (byskill && Health <= 0) Services.State.CurrentScore += Property.BaseScore;
    }
}
