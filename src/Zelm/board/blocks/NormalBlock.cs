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

    public NormalBlock() : base(E_Blocktype.NORMAL, Properties.NORMAL_BLOCK)
    {
    }

    /// <summary>The sub-skin of a colour; colour 6 has its own, anything outside 1 to 6 shows the first.</summary>
    public static string GetSubSkinName(int color) => color is >= 1 and <= 6 ? SubSkinNames[color - 1] : SubSkinNames[0];

    public string GetSubSkinName() => GetSubSkinName(color);

    public override void SetParam(GameBoardObjectParameter? param)
    {
        base.SetParam(param);
        if (color <= 0) color = Services.State.PickColorFromDropTable();
    }

    public override void SetSkin()
    {
        if (_bDisposed) return;
        _goSkin = BorrowSkin(GetSkinName(), E_DPLAYER.BLOCK);
        _goSubSkin = GetSubSkinName();
        ActiveSkin(_goSubSkin);
        _goSkin.CompletionListener = OnAnimationComplete;
        PlayIdleAnimation();
    }

    /// <summary>Shows exactly the named colour child and stops every child's animator.</summary>
    public void ActiveSkin(string name)
    {
        if (_goSkin is null) return;
        foreach (var child in SubSkinNames)
        {
            _goSkin.SetChildVisible(child, child == name);
            _goSkin.Stop(child);
        }
    }

    public void AllSubSkinHide()
    {
        if (_goSkin is null) return;
        foreach (var child in SubSkinNames)
        {
            _goSkin.Stop(child);
            _goSkin.SetChildVisible(child, false);
        }
    }

    /// <summary>After a recolour: a fresh skin showing the new colour, placed at the cell.</summary>
    public override void RefreshSkin()
    {
        if (_bDisposed) return;
        if (_goSkin is not null)
        {
            _goSkin.Stop(_goSubSkin);
            ReturnSkin();
        }

        SetSkin();
        if (boardcell is { } cell)
        {
            x = cell.displayX;
            y = cell.displayY;
            z = BoardUnits.OFFSET_ROW_Z * cell.Row;
        }
    }

    public override void PlayExternalPopAnimation()
    {
        if (health <= 0) Services.Effects.AddNormalPopEffect(_fx, _fy, color);
    }

    /// <summary>Only a skill's pop scores the block itself; matches score through the match scoring.</summary>
    public override void CountScore(bool byskill)
    {
        if (byskill && health <= 0) Services.State.CurrentScore += _property.baseScore;
    }
}
