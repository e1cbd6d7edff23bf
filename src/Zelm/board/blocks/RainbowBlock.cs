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
    public RainbowBlock() : base(E_Blocktype.RAINBOW, Properties.RAINBOW_BLOCK, "Booster02_03")
    {
    }

    public bool isDone { get; private set; }

    public override void SetParam(GameBoardObjectParameter? param)
    {
        base.SetParam(param);
        color = 0;
    }

    public override string GetHintAnimationName() => _property.animation_prefix + _property.animation_hint;

    /// <summary>At the end of its swap the rainbow fires instead of reporting the swap.</summary>
    public override void SetSwapStateComplete()
    {
        HideSwapEffects();
        if (boardcell is { } cell)
        {
            PlayPopSound();
            cell.board.OnSpecialPop(cell, this);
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
        if (_enumGeneralState != E_BlockState.POPPING) return;
        color = Services.State.PickColorFromDropTable();
        if (boardcell is not null) SetHoldBySkill();
    }

    public override void SetPopByLineRemove(bool iscarpet) => WithCarpet(iscarpet, IgniteBySkill);
    public override void SetPopByBomb(bool iscarpet) => IgniteBySkill();
    public override void SetPopByBomb2(bool iscarpet) => WithCarpet(iscarpet, IgniteBySkill);
    public override void SetPopByFinale() => IgniteBySkill();
    public override void SetPopByMarble() => IgniteBySkill();
    public override void SetPopByRainbow() => IgniteBySkill();
    public override void SetPopBySkill() => IgniteBySkill();
    public override void SetPopByHammer() => IgniteBySkill();
    public override void SetPopByETC() => IgniteBySkill();

    /// <summary>The rainbow skill has finished: collect the rainbow if its pop was never reported, then remove it.</summary>
    public void SetDone()
    {
        if (isDone || _bDisposed) return;
        isDone = true;
        if (boardcell is { } cell)
        {
            if (health > 0) cell.board.OnPop(cell, this);
            LeaveCell();
            health = 0;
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
