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

    public void SetSkill(BlockBase master, BlockBase slave) => SetPair(master, slave);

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
        StepDone = false;
        Step = 1;
        GatherMasterToSlave();
    }

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        switch (Step)
        {
            case 1:
                if (StepDone) PlayStep2();
                return;
            case 2:
                if (StepDone)
                {
                    PlayStep3();
                    return;
                }

                Timer -= delta;
                if (Timer <= 0f) StepDone = true;
                return;
            case 3:
                if (!StepDone) return;
                StepDone = false;
                Step = 4;
                Timer = 1f;
                return;
            case 4:
                if (StepDone)
                {
                    Unfreeze();
                    IsDone = true;
                    return;
                }

                Timer -= delta;
                if (Timer <= 0f) StepDone = true;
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
        StepDone = true;
        IsIgnited = true;
        PlayStep1();
        PlaySFX("sfx_block_special_2x2_2x2");
    }

    protected override void PlayStep2()
    {
        StepDone = false;
        Step = 2;
        var x = BbSlave!.X;
        var y = BbSlave.Y;
        TerminateSlave();
        TerminateMaster();
        Timer = 0.4f;
        PlayFlash(x, y);
    }

    protected override void PlayStep3()
    {
        StepDone = false;
        Step = 3;
        var o = Origin!;
        PopCells(o.ListNearBoardCell);
        PopCells(o.ListDiagonalBoardCell);
        Effects.AddPlaneTakeOffEffect(o.DisplayX, o.DisplayY, true);
        for (var i = 0; i < 3; i++)
        {
            var before = Manager.Skills.Count;
            Manager.AddNormalPlaneSkill(Board, o, IsCarpet, true);
            for (var k = before; k < Manager.Skills.Count; k++) Started.Add(Manager.Skills[k]);
        }

        StepDone = true;
    }
}

/// <summary>Plane + another special: the pair merges, the four orthogonal cells pop, and one plane carries the special.</summary>
public sealed class SkillTwoByTwoOtherCombination : PlaneCombinationBase
{
    private BlockType _combinedType;

    public SkillTwoByTwoOtherCombination(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public BlockType CombinedType => _combinedType;
    public SkillTwoByTwoCombinationProjectile2? Carrier { get; private set; }

    /// <summary>The straight carrying plane, when the manager's variants ask for it instead of the circling one.</summary>
    public SkillTwoByTwoCombinationProjectile? StraightCarrier { get; private set; }

    public new void SetSkill(BlockBase master, BlockBase slave)
    {
        base.SetSkill(master, slave);
        _combinedType = master.Type == BlockType.Boomerang ? slave.Type : master.Type;
    }

    public override void Ignite()
    {
        Freeze();
        StepDone = true;
        IsIgnited = true;
        PlayStep1();
        PlaySFX(GameSkillManager.SfxSpecialMatch);
    }

    protected override void PlayStep2()
    {
        StepDone = false;
        Step = 2;
        TerminateSlave();
        TerminateMaster();
        Timer = 0.4f;
        PlayFlash(Origin!.DisplayX, Origin.DisplayY);
    }

    protected override void PlayStep3()
    {
        StepDone = false;
        Step = 3;
        PopCells(Origin!.ListNearBoardCell);
        if (Manager.Variants.HasFlag(CombinationVariants.StraightCarryingPlane))
        {
            StraightCarrier = Manager.AddTwoByTwoCombinationStraightProjectileSkill(Board, Origin, _combinedType, IsCarpet);
            if (StraightCarrier is not null) Started.Add(StraightCarrier);
        }
        else
        {
            Carrier = Manager.AddTwoByTwoCombinationProjectileSkill(Board, Origin, _combinedType, IsCarpet);
            if (Carrier is not null) Started.Add(Carrier);
        }

        StepDone = true;
    }
}

/// <summary>The plane that carries a special: homing flight at 900 units a second; at the target it pops the block and sets the special off.</summary>
public sealed class SkillTwoByTwoCombinationProjectile2 : HomingPlaneBase
{
    private BlockType _combinedType;

    public SkillTwoByTwoCombinationProjectile2(Board.Cells.Board board, GameSkillManager manager) : base(board, manager, GameSkillConfig.CarryingPlaneVelocity)
    {
    }

    protected override bool MarkerHidesOnComplete => false;

    public BlockType CombinedType => _combinedType;

    /// <summary>The plain plane launched from the target after a line or bomb went off there.</summary>
    public SkillTwoByTwoCombinationProjectile2? FollowUp { get; private set; }

    public void SetSkill(BoardCell origin, BlockType combinedType, bool isCarpet)
    {
        Origin = origin ?? throw new ArgumentNullException(nameof(origin));
        _combinedType = combinedType;
        IsCarpet = isCarpet;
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
        var followUp = CarriedSpecial.Fire(Manager, Board, target, _combinedType, IsCarpet, lineFromCombination: true);
        if (followUp is not null) FollowUp = followUp;
    }
}

/// <summary>What a plane carrying another special sets off where it lands: that special, then a plain plane.</summary>
internal static class CarriedSpecial
{
    /// <summary>Fires <paramref name="carried"/> at <paramref name="target"/>; the follow-up plane, or null for a kind that fires nothing.</summary>
    public static SkillTwoByTwoCombinationProjectile2? Fire(GameSkillManager manager, Board.Cells.Board board, BoardCell target,
        BlockType carried, bool isCarpet, bool lineFromCombination)
    {
        target.Block?.SetPop(false, false);
        switch (carried)
        {
            case BlockType.Vertical:
                manager.AddVerticalRemoveSkill(board, target, false, isCarpet, 0f, 0f, lineFromCombination, false, false);
                break;
            case BlockType.Horizontal:
                manager.AddHorizontalRemoveSkill(board, target, false, isCarpet, 0f, 0f, lineFromCombination, false, false);
                break;
            case BlockType.Bomb:
                manager.AddBombSkill2(board, target, isCarpet);
                break;
            default:
                return null;
        }

        return manager.AddTwoByTwoCombinationProjectileSkill(board, target, BlockType.Normal, isCarpet);
    }
}
