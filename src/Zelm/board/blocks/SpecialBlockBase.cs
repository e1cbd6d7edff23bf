using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;


namespace Zelm.Board.Blocks;

/// <summary>
/// A block that fires a skill when it pops: at pop start, or at pop end for the post-affect kinds. Specials are
/// always one-hit: a health above 1 from level data is taken as 1, so a special can never sit half-popped.
/// </summary>
public abstract class SpecialBlockBase : BlockBase
{
    protected SpecialBlockBase(BlockType type, BlockProperties property, string? animatorChild) : base(type, property)
    {
        AnimatorChild = animatorChild;
    }

    /// <summary>The skin child the kind animates, or null for the skin's root.</summary>
    protected string? AnimatorChild { get; }


    public bool IsActivatableByDoubleClick() => Property.IsActivatableByDoubleClick;
    public bool IsPostAffect() => Property.IsPostAffect;

    public override void SetParam(GameBoardObjectParameter? param)
    {
        base.SetParam(param);
        if (Health > 1) Health = 1;
    }

    public override void SetSkin()
    {
        if (IsDisposed) return;
        Skin = BorrowSkin(GetSkinName(), DisplayLayer.Block);
        SkinChild = AnimatorChild;
        if (AnimatorChild is not null) Skin.SetChildVisible(AnimatorChild, true);
        Skin.CompletionListener = AnimationCompleteHook;
        PlayIdleAnimation();
        if (Services.State.IsLevelStarted && PlaysMakeOnCreation)
        {
            PlayMakeSound();
            PlayMakeAnimation();
        }
    }

    /// <summary>Whether a special made during play shows its creation animation.</summary>
    protected virtual bool PlaysMakeOnCreation => true;

    public override void SetPoppingState()
    {
        base.SetPoppingState();
        if (IsPostAffect() || GeneralState != BlockState.Popping || Health > 0 || Cell is not { } cell) return;
        cell.Board.Hooks.OnSpecialPop(cell, this);
        IsPopByUser = false;
        cell.Board.Hooks.OnPoppedBySkill(cell);
    }

    public override void SetPoppingStateComplete()
    {
        if (IsPostAffect() && Health <= 0 && Cell is { } cell)
        {
            cell.Board.Hooks.OnSpecialPop(cell, this);
            IsPopByUser = false;
        }

        base.SetPoppingStateComplete();
    }

    public override void SetPopByUser()
    {
        if (IsFinished) return;
        IsPopByUser = true;
        SetPop(false, false);
    }

    public override void VirtualSetPoppingState(List<BoardCell> targetlist)
    {
        if (Cell is { } cell) cell.Board.Hooks.VirtualOnSpecialPop(cell, this, targetlist);
    }
}

/// <summary>Clears a column: a north and a south sweep, at pop start.</summary>
public sealed class VerticalBlock : SpecialBlockBase
{
    public VerticalBlock() : base(BlockType.Vertical, KindTable.Block(BlockType.Vertical), "Booster01")
    {
    }

    public override string GetHintAnimationName() => Property.AnimationPrefix + Property.AnimationHint;
}

/// <summary>Clears a row: a west and an east sweep, at pop start.</summary>
public sealed class HorizontalBlock : SpecialBlockBase
{
    public HorizontalBlock() : base(BlockType.Horizontal, KindTable.Block(BlockType.Horizontal), "Booster01")
    {
    }

    public override string GetHintAnimationName() => Property.AnimationPrefix + Property.AnimationHint;
}

/// <summary>The two-ring blast, fired when its pop ends.</summary>
public sealed class BombBlock : SpecialBlockBase
{
    public BombBlock() : base(BlockType.Bomb, KindTable.Block(BlockType.Bomb), "Booster01")
    {
    }

    public override string GetHintAnimationName() => Property.AnimationPrefix + Property.AnimationHint;
}

/// <summary>Left by combinations; fired only by the board's trigger (or an item aimed at it).</summary>
public sealed class BonusBombBlock : SpecialBlockBase
{
    public BonusBombBlock() : base(BlockType.BonusBomb, KindTable.Block(BlockType.BonusBomb), "Booster01")
    {
    }

    public override void SetPopByEngine() => SetPop(false, false);
}

/// <summary>The large bonus bomb: animates the skin's root, no creation animation.</summary>
public sealed class BigBonusBombBlock : SpecialBlockBase
{
    public BigBonusBombBlock() : base(BlockType.BigBonusBomb, KindTable.Block(BlockType.BigBonusBomb), null)
    {
    }

    protected override bool PlaysMakeOnCreation => false;

    public override void SetPopByEngine() => SetPop(false, false);
}

/// <summary>The plane: pops its four neighbours and launches one homing plane.</summary>
public sealed class BoomerangBlock : SpecialBlockBase
{
    public BoomerangBlock() : base(BlockType.Boomerang, KindTable.Block(BlockType.Boomerang), "Booster02_03")
    {
    }

    public override string GetHintAnimationName() => Property.AnimationPrefix + Property.AnimationHint;

    /// <summary>Its record has no pop name; the plane plays its own.</summary>
    public override void PlayPopAnimation()
    {
        if (Skin is null) return;
        IsStateAnimationPlaying = true;
        Skin.Play(SkinChild, "PLANEPOP", loop: false);
    }
}
