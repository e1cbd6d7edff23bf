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
    private bool _frozeBoard;

    protected PlaneCombinationBase(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public void SetSkill(BlockBase master_, BlockBase slave_) => SetPair(master_, slave_);

    protected void Freeze()
    {
        State.IsBoardFreeze = true;
        _frozeBoard = true;
    }

    protected void Unfreeze()
    {
        if (!_frozeBoard) return;
        _frozeBoard = false;
        State.IsBoardFreeze = false;
    }

    protected abstract void PlayStep2();
    protected abstract void PlayStep3();

    protected void PlayStep1()
    {
        BStepDone = false;
        IntStep = 1;
        GatherMasterToSlave();
    }

    public override void UpdateMe(float delta_)
    {
        if (!IsIgnited || IsDone) return;
        switch (IntStep)
        {
            case 1:
                if (BStepDone) PlayStep2();
                return;
            case 2:
                if (BStepDone)
                {
                    PlayStep3();
                    return;
                }

                FTimer -= delta_;
                if (FTimer <= 0f) BStepDone = true;
                return;
            case 3:
                if (!BStepDone) return;
                BStepDone = false;
                IntStep = 4;
                FTimer = 1f;
                return;
            case 4:
                if (BStepDone)
                {
                    Unfreeze();
                    IsDone = true;
                    return;
                }

                FTimer -= delta_;
                if (FTimer <= 0f) BStepDone = true;
                return;
        }
    }

    /// <summary>The origin's neighbours pop by combination, glow and take carpet.</summary>
    protected void PopCells(IReadOnlyList<BoardCell> cells)
    {
        foreach (var cell in cells)
        {
            if (cell.IsPoppable()) cell.Block!.SetPopByCombine();
            cell.Tile?.PlayGlow();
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
        BStepDone = true;
        IsIgnited = true;
        PlayStep1();
        PlaySFX("sfx_block_special_2x2_2x2");
    }

    protected override void PlayStep2()
    {
        BStepDone = false;
        IntStep = 2;
        var x = BbSlave!.X;
        var y = BbSlave.Y;
        TerminateSlave();
        TerminateMaster();
        FTimer = 0.4f;
        PlayFlash(x, y);
    }

    protected override void PlayStep3()
    {
        BStepDone = false;
        IntStep = 3;
        var o = BcOrigin!;
        PopCells(o.ListNearBoardCell);
        PopCells(o.ListDiagnalBoardCell);
        Effects.AddPlaneTakeOffEffect(o.DisplayX, o.DisplayY, true);
        for (var i = 0; i < 3; i++)
        {
            var before = Manager.Skills.Count;
            Manager.AddNormalPlaneSkill(_board, o, IsCarpet, true);
            for (var k = before; k < Manager.Skills.Count; k++) Started.Add(Manager.Skills[k]);
        }

        BStepDone = true;
    }
}

/// <summary>Plane + another special: the pair merges, the four orthogonal cells pop, and one plane carries the special.</summary>
public sealed class SkillTwoByTwoOtherCombination : PlaneCombinationBase
{
    private BlockType _combinedtype;

    public SkillTwoByTwoOtherCombination(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public BlockType CombinedType => _combinedtype;
    public SkillTwoByTwoCombinationProjectile2? Carrier { get; private set; }

    public new void SetSkill(BlockBase master_, BlockBase slave_)
    {
        base.SetSkill(master_, slave_);
        _combinedtype = master_.Type == BlockType.Boomerang ? slave_.Type : master_.Type;
    }

    public override void Ignite()
    {
        Freeze();
        BStepDone = true;
        IsIgnited = true;
        PlayStep1();
        PlaySFX(GameSkillManager.SfxSpecialMatch);
    }

    protected override void PlayStep2()
    {
        BStepDone = false;
        IntStep = 2;
        TerminateSlave();
        TerminateMaster();
        FTimer = 0.4f;
        PlayFlash(BcOrigin!.DisplayX, BcOrigin.DisplayY);
    }

    protected override void PlayStep3()
    {
        BStepDone = false;
        IntStep = 3;
        PopCells(BcOrigin!.ListNearBoardCell);
        Carrier = Manager.AddTwoByTwoCombinationProjectileSkill(_board, BcOrigin, _combinedtype, IsCarpet);
        if (Carrier is not null) Started.Add(Carrier);
        BStepDone = true;
    }
}

/// <summary>The plane that carries a special: homing flight at 900 units a second; at the target it pops the block and sets the special off.</summary>
public sealed class SkillTwoByTwoCombinationProjectile2 : HomingPlaneBase
{
    private BlockType _combinedtype;

    public SkillTwoByTwoCombinationProjectile2(Board.Cells.Board board, GameSkillManager manager) : base(board, manager, GameSkillConfig.CarryingPlaneVelocity)
    {
    }

    protected override bool MarkerHidesOnComplete => false;

    public BlockType CombinedType => _combinedtype;

    /// <summary>The plain plane launched from the target after a line or bomb went off there.</summary>
    public SkillTwoByTwoCombinationProjectile2? FollowUp { get; private set; }

    public void SetSkill(BoardCell origin_, BlockType combinedtype_, bool iscarpet_)
    {
        BcOrigin = origin_ ?? throw new ArgumentNullException(nameof(origin_));
        _combinedtype = combinedtype_;
        IsCarpet = iscarpet_;
    }

    public override void Ignite()
    {
        IsIgnited = true;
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
        target.Tile?.PlayGlow();
        if (IsCarpet) Carpet(target);
        DoFinalAction(target);
        HideMarker();
        ShakeBoard(5f);
        Effects.AddPlaneFinalPopEffect(target.DisplayX, target.DisplayY);
    }

    private void DoFinalAction(BoardCell target)
    {
        target.Block?.SetPop(false, false);
        switch (_combinedtype)
        {
            case BlockType.Vertical:
                Manager.AddVerticalRemoveSkill(_board, target, false, IsCarpet, 0f, 0f, true, false, false);
                break;
            case BlockType.Horizontal:
                Manager.AddHorizontalRemoveSkill(_board, target, false, IsCarpet, 0f, 0f, true, false, false);
                break;
            case BlockType.Bomb:
                Manager.AddBombSkill2(_board, target, IsCarpet);
                break;
            default:
                return;
        }

        FollowUp = Manager.AddTwoByTwoCombinationProjectileSkill(_board, target, BlockType.Normal, IsCarpet);
    }
}
