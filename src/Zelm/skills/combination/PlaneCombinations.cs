using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Skills.Core;
using Zelm.Skills.Plane;

namespace Zelm.Skills.Combination;

/// <summary>
/// The plane combinations freeze the board from ignition until they finish; one destroyed part-way lowers the
/// freeze it raised, so a reused game state never starts a level with a frozen board.
/// </summary>
public abstract class PlaneCombinationBase : CombinationSkillBase
{
    private bool _bFrozeBoard;

    protected PlaneCombinationBase(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public void SetSkill(BlockBase master_, BlockBase slave_) => SetPair(master_, slave_);

    protected void Freeze()
    {
        State.IsBoardFreeze = true;
        _bFrozeBoard = true;
    }

    protected void Unfreeze()
    {
        if (!_bFrozeBoard) return;
        _bFrozeBoard = false;
        State.IsBoardFreeze = false;
    }

    protected abstract void PlayStep2();
    protected abstract void PlayStep3();

    protected void PlayStep1()
    {
        _bStepDone = false;
        _intStep = 1;
        GatherMasterToSlave();
    }

    public override void UpdateMe(float delta_)
    {
        if (!isIgnited || isDone) return;
        switch (_intStep)
        {
            case 1:
                if (_bStepDone) PlayStep2();
                return;
            case 2:
                if (_bStepDone)
                {
                    PlayStep3();
                    return;
                }

                _fTimer -= delta_;
                if (_fTimer <= 0f) _bStepDone = true;
                return;
            case 3:
                if (!_bStepDone) return;
                _bStepDone = false;
                _intStep = 4;
                _fTimer = 1f;
                return;
            case 4:
                if (_bStepDone)
                {
                    Unfreeze();
                    isDone = true;
                    return;
                }

                _fTimer -= delta_;
                if (_fTimer <= 0f) _bStepDone = true;
                return;
        }
    }

    /// <summary>The origin's neighbours pop by combination, glow and take carpet.</summary>
    protected void PopCells(IReadOnlyList<BoardCell> cells)
    {
        foreach (var cell in cells)
        {
            if (cell.IsPoppable()) cell.block!.SetPopByCombine();
            cell.tile?.PlayGlow();
            if (IsCarpet) Carpet(cell);
        }
    }

    public override void Destroy()
    {
        Unfreeze();
        base.Destroy();
    }
}

/// <summary>Plane + plane: the pair merges on the origin, the eight cells around it pop, three homing planes leave.</summary>
public sealed class SkillTwoByTwoCombination : PlaneCombinationBase
{
    public SkillTwoByTwoCombination(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public override void Ignite()
    {
        Freeze();
        _bStepDone = true;
        isIgnited = true;
        PlayStep1();
        PlaySFX("sfx_block_special_2x2_2x2");
    }

    protected override void PlayStep2()
    {
        _bStepDone = false;
        _intStep = 2;
        var x = _bbSlave!.x;
        var y = _bbSlave.y;
        TerminateSlave();
        TerminateMaster();
        _fTimer = 0.4f;
        PlayFlash(x, y);
    }

    protected override void PlayStep3()
    {
        _bStepDone = false;
        _intStep = 3;
        var o = _bcOrigin!;
        PopCells(o.listNearBoardCell);
        PopCells(o.listDiagnalBoardCell);
        Effects.AddPlaneTakeOffEffect(o.displayX, o.displayY, true);
        for (var i = 0; i < 3; i++)
        {
            var before = Manager.Skills.Count;
            Manager.AddNormalPlaneSkill(_board, o, IsCarpet, true);
            for (var k = before; k < Manager.Skills.Count; k++) Started.Add(Manager.Skills[k]);
        }

        _bStepDone = true;
    }
}

/// <summary>Plane + another special: the pair merges, the four orthogonal cells pop, and one plane carries the special.</summary>
public sealed class SkillTwoByTwoOtherCombination : PlaneCombinationBase
{
    private E_Blocktype _combinedtype;

    public SkillTwoByTwoOtherCombination(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public E_Blocktype CombinedType => _combinedtype;
    public SkillTwoByTwoCombinationProjectile2? Carrier { get; private set; }

    public new void SetSkill(BlockBase master_, BlockBase slave_)
    {
        base.SetSkill(master_, slave_);
        _combinedtype = master_.type == E_Blocktype.BOOMERANG ? slave_.type : master_.type;
    }

    public override void Ignite()
    {
        Freeze();
        _bStepDone = true;
        isIgnited = true;
        PlayStep1();
        PlaySFX(GameSkillManager.SfxSpecialMatch);
    }

    protected override void PlayStep2()
    {
        _bStepDone = false;
        _intStep = 2;
        TerminateSlave();
        TerminateMaster();
        _fTimer = 0.4f;
        PlayFlash(_bcOrigin!.displayX, _bcOrigin.displayY);
    }

    protected override void PlayStep3()
    {
        _bStepDone = false;
        _intStep = 3;
        PopCells(_bcOrigin!.listNearBoardCell);
        Carrier = Manager.AddTwoByTwoCombinationProjectileSkill(_board, _bcOrigin, _combinedtype, IsCarpet);
        if (Carrier is not null) Started.Add(Carrier);
        _bStepDone = true;
    }
}

/// <summary>The plane that carries a special: homing flight at 900 units a second; at the target it pops the block and sets the special off.</summary>
public sealed class SkillTwoByTwoCombinationProjectile2 : HomingPlaneBase
{
    private E_Blocktype _combinedtype;

    public SkillTwoByTwoCombinationProjectile2(Board.Cells.Board board, GameSkillManager manager) : base(board, manager, GameSkillConfig.CARRYING_PLANE_VELOCITY)
    {
    }

    protected override bool MarkerHidesOnComplete => false;

    public E_Blocktype CombinedType => _combinedtype;

    /// <summary>The plain plane launched from the target after a line or bomb went off there.</summary>
    public SkillTwoByTwoCombinationProjectile2? FollowUp { get; private set; }

    public void SetSkill(BoardCell origin_, E_Blocktype combinedtype_, bool iscarpet_)
    {
        _bcOrigin = origin_ ?? throw new ArgumentNullException(nameof(origin_));
        _combinedtype = combinedtype_;
        IsCarpet = iscarpet_;
    }

    public override void Ignite()
    {
        isIgnited = true;
        InitEffect();
        if (Launch()) PlaySFX("sfx_block_special_2x2_end");
        PlaySFX("sfx_block_special_2x2_start");
    }

    protected override void StartFinalApproach()
    {
        base.StartFinalApproach();
        PlaySFX("sfx_block_special_2x2_start");
    }

    protected override void Arrive(BoardCell target)
    {
        target.tile?.PlayGlow();
        if (IsCarpet) Carpet(target);
        DoFinalAction(target);
        HideMarker();
        ShakeBoard(5f);
        Effects.AddPlaneFinalPopEffect(target.displayX, target.displayY);
    }

    private void DoFinalAction(BoardCell target)
    {
        target.block?.SetPop(false, false);
        switch (_combinedtype)
        {
            case E_Blocktype.VERTICAL:
                Manager.AddVerticalRemoveSkill(_board, target, false, IsCarpet, 0f, 0f, true, false, false);
                break;
            case E_Blocktype.HORIZONTAL:
                Manager.AddHorizontalRemoveSkill(_board, target, false, IsCarpet, 0f, 0f, true, false, false);
                break;
            case E_Blocktype.BOMB:
                Manager.AddBombSkill2(_board, target, IsCarpet);
                break;
            default:
                return;
        }

        FollowUp = Manager.AddTwoByTwoCombinationProjectileSkill(_board, target, E_Blocktype.NORMAL, IsCarpet);
    }
}
