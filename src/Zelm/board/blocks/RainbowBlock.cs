using Zelm.Board.Kinds;
using Zelm.Board.Level;


namespace Zelm.Board.Blocks;

/// <summary>
/// The rainbow: no colour of its own. Swapped, it fires on its partner's colour and is held on its cell while
/// its skill runs; popped by an effect it ignites on a colour its skill chooses. Its skill ends it with
/// <see cref="SetDone"/>, collected exactly once.
/// </summary>
public sealed class RainbowBlock : SpecialBlockBase
{
    private Action? _igniteBySkill;

    public RainbowBlock() : base(BlockType.Rainbow, KindTable.Block(BlockType.Rainbow), "Booster02_03")
    {
    }

    public bool IsDone { get; private set; }

    public override void SetParam(GameBoardObjectParameter? param)
    {
        base.SetParam(param);
        Color = 0;
    }

    public override string GetHintAnimationName() => Property.AnimationPrefix + Property.AnimationHint;

    /// <summary>At the end of its swap the rainbow fires instead of reporting the swap.</summary>
    public override void SetSwapStateComplete()
    {
        HideSwapEffects();
        if (Cell is { } cell)
        {
            PlayPopSound();
            cell.Board.Hooks.OnSpecialPop(cell, this);
            SetHoldBySkill();
            PlayPopAnimation();
        }

        CountScore(false);
    }

    /// <summary>Popped by an effect: the skill starts (colour still 0), then the rainbow takes a colour and is held.</summary>
    public void IgniteBySkill()
    {
        if (IsFinished) return;
        base.SetPop(false, false);
        if (GeneralState != BlockState.Popping) return;
        Color = Services.State.PickColorFromDropTable();
        if (Cell is not null) SetHoldBySkill();
    }

    public override void SetPopByLineRemove(bool isCarpet) => WithCarpet(isCarpet, _igniteBySkill ??= IgniteBySkill);
    public override void SetPopByBomb(bool isCarpet) => IgniteBySkill();
    public override void SetPopByBomb2(bool isCarpet) => WithCarpet(isCarpet, _igniteBySkill ??= IgniteBySkill);
    public override void SetPopByFinale() => IgniteBySkill();
    public override void SetPopByMarble() => IgniteBySkill();
    public override void SetPopByRainbow() => IgniteBySkill();
    public override void SetPopBySkill() => IgniteBySkill();
    public override void SetPopByHammer() => IgniteBySkill();
    public override void SetPopByETC() => IgniteBySkill();

    /// <summary>The rainbow skill has finished: collect the rainbow if its pop was never reported, then remove it.</summary>
    public void SetDone()
    {
        if (IsDone || IsDisposed) return;
        IsDone = true;
        if (Cell is { } cell)
        {
            if (Health > 0) cell.Board.Hooks.OnPop(cell, this);
            LeaveCell();
            Health = 0;
            SetReadyToDispose();
        }
    }

    public void PlayPlayAnimation()
    {
    }

    public void PlayTerminateAnimation()
    {
    }
}
