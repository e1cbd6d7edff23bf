/*
 * Plays the combinations of two swapped specials as timed steps: the master slides onto the slave,
 * a flash plays, then bombs or line sweeps start around the slave's cell. SetSkill must come
 * before Ignite, which uses the pair without a null check. UpdateMe then moves Step on; the
 * gathering tween raises StepDone to end the first wait, and later steps count down Timer. Bombs
 * and lines are separate skills started through the manager. Each block of the pair is ended once,
 * by the closing steps or, if the skill is cut short, by Destroy.
 */
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Skills.Bomb;
using Zelm.Skills.Core;

namespace Zelm.Skills.Combination;

/// <summary>The bomb and line combinations: both blocks held from ignition, hidden at the flash, ended as collected.</summary>
public abstract class HeldPairCombinationBase : CombinationSkillBase
{
    protected HeldPairCombinationBase(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public void SetSkill(BlockBase master, BlockBase slave) => SetPair(master, slave);

    /// <summary>
    /// StepDone is cleared before the tween starts, since the tween's completion 0.1 s later raises
    /// it and lets UpdateMe leave the gathering step.
    /// </summary>
    protected void StartGathering()
    {
        StepDone = false;
        HoldBoth();
        GatherMasterToSlave();
    }
}

/// <summary>Bomb + bomb: after the flash, bombs two cells away in line (0.06 s apart), then the four diagonal ones; a bonus bomb is left.</summary>
public sealed class SkillDoubleThreeByThreeCombination : HeldPairCombinationBase
{
    /// <summary>
    /// Offsets from the origin in blast order, indexed by Step - 2: step 2 takes (0, +2) and step 5
    /// takes (+2, 0).
    /// </summary>
    private static readonly (int Dc, int Dr)[] InLine = [(0, +2), (0, -2), (-2, 0), (+2, 0)];
    private static readonly (int Dc, int Dr)[] Diagonal = [(-1, -1), (-1, +1), (+1, -1), (+1, +1)];

    public SkillDoubleThreeByThreeCombination(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    /// <summary>The bombs started, in order.</summary>
    public List<SkillBomb> Bombs { get; } = new();

    /// <summary>
    /// Null until the last step, and afterwards too if no block could be allocated or the origin
    /// cell was already filled.
    /// </summary>
    public BlockBase? BonusBomb { get; private set; }

    public override void Ignite()
    {
        StepDone = true;
        IsIgnited = true;
        Step = 0;
        StartGathering();
    }

    /// <summary>
    /// Step 0 only waits for the gathering tween. Entering step 1 returns early, so the flash gets
    /// its full 0.4 s. From step 2 on, a finished countdown just raises StepDone; the next update
    /// runs NextStep and at once takes its delta off the new 0.06 s.
    /// </summary>
    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        if (StepDone)
        {
            NextStep();
            if (IsDone || Step == 1) return;
        }

        if (Step == 0) return;
        Timer -= delta;
        if (Timer > 0f) return;
        StepDone = true;
        // The flash's end starts the first bomb in the same step; later bombs follow one step after their countdown.
        if (Step == 1) NextStep();
    }

    private void NextStep()
    {
        StepDone = false;
        Step++;
        switch (Step)
        {
            case 1:
                HideBoth();
                Timer = 0.4f;
                PlayFlash(Origin!.DisplayX, Origin.DisplayY);
                return;
            case >= 2 and <= 5:
                HideBoth();
                Timer = 0.06f;
                Bomb(InLine[Step - 2]);
                return;
            case 6:
                HideBoth();
                Timer = 0.06f;
                foreach (var d in Diagonal) Bomb(d);
                return;
            default:
                // The pair is ended before the bonus bomb is placed, as PlaceBonusBomb discards
                // its bomb when the origin cell still has a block.
                TerminateMaster();
                TerminateSlave();
                IsDone = true;
                BonusBomb = PlaceBonusBomb();
                return;
        }
    }

    private void Bomb((int Dc, int Dr) offset)
    {
        // An offset without a cell starts no bomb, but its step still takes 0.06 s.
        if (At(offset.Dc, offset.Dr) is not { } cell) return;
        var bomb = Manager.AddBombSkill(Board, cell, false, IsCarpet);
        if (bomb is null) return;
        Bombs.Add(bomb);
        Started.Add(bomb);
    }
}

/// <summary>
/// Bomb + line (or another special): the eight neighbours' plain blocks are drawn into the origin, then three
/// rows and three columns are swept.
/// </summary>
public sealed class SkillThreeByThreePlusFourByOne : HeldPairCombinationBase
{
    private static readonly (int Dc, int Dr)[] Around = [(-1, -1), (-1, 0), (-1, +1), (0, -1), (0, +1), (+1, -1), (+1, 0), (+1, +1)];

    /// <summary>
    /// Blocks drawn in and still flagged by SetInvinsibleByExternal. ReleaseNearbyBlocks empties
    /// this list, while _drawnIn keeps its entries as a record.
    /// </summary>
    private readonly List<BlockBase> _suspended = new();
    private readonly List<BoardCell> _owned = new();

    public SkillThreeByThreePlusFourByOne(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    /// <summary>The neighbours' blocks drawn in (collected, not swept).</summary>
    public IReadOnlyList<BlockBase> DrawnIn => _drawnIn;
    private readonly List<BlockBase> _drawnIn = new();

    public override void Ignite()
    {
        StepDone = true;
        IsIgnited = true;
        PlayStep1();
        PlaySFX("sfx_block_special_3x3_4x1");
    }

    private void PlayStep1()
    {
        Step = 1;
        StartGathering();
        foreach (var (dc, dr) in Around)
        {
            if (At(dc, dr) is { } cell) GatherCell(cell);
        }
    }

    /// <summary>
    /// Owns the cell whatever it contains, then draws in only a droppable block that is not
    /// special, not BringDown and not the master. Such a block slides onto the slave in 0.1 s and
    /// shrinks to 0 between 0.2 and 0.8 s. It goes into _suspended so that its flag can be lifted
    /// later.
    /// </summary>
    private void GatherCell(BoardCell cell)
    {
        cell.SetOwned();
        _owned.Add(cell);
        if (cell.Block is not { } block || !block.IsDroppable() || block is SpecialBlockBase ||
            block.Type == BlockType.BringDown || block == BbMaster)
        {
            return;
        }

        Tweens.To(() => block.Scale, v => block.Scale = v, 0f, 0.6f, delay: 0.2f);
        Tweens.To(() => block.X, v => block.X = v, BbSlave!.X, 0.1f, Ease.InBack);
        Tweens.To(() => block.Y, v => block.Y = v, BbSlave.Y, 0.1f, Ease.InBack);
        block.SetInvinsibleByExternal();
        _suspended.Add(block);
        _drawnIn.Add(block);
    }

    /// <summary>
    /// Step 1 ends with the tween, steps 2 and 3 after 0.35 and 0.3 s, each changing over one
    /// update after its countdown. Step 4 counts 0.45 s, then also waits for the flash to raise
    /// EffectDone before the skill is done.
    /// </summary>
    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        switch (Step)
        {
            case 1:
                if (StepDone) PlayStep2();
                return;
            case 2:
            case 3:
                if (StepDone)
                {
                    if (Step == 2) PlayStep3();
                    else PlayStep4();
                    return;
                }

                Timer -= delta;
                if (Timer <= 0f) StepDone = true;
                return;
            case 4:
                if (EffectDone && StepDone)
                {
                    IsDone = true;
                    return;
                }

                if (StepDone) return;
                Timer -= delta;
                if (Timer <= 0f) PlayStep4Done();
                return;
        }
    }

    private void PlayStep2()
    {
        StepDone = false;
        Step = 2;
        HideBoth();
        Timer = 0.35f;
        PlayFlash(Origin!.DisplayX, Origin.DisplayY);
    }

    /// <summary>
    /// Sweeps the origin's row and the one on either side: for row 4, rows 4, 3 and 5. Lines skips
    /// a null cell, so a missing neighbour costs that row only.
    /// </summary>
    private void PlayStep3()
    {
        StepDone = false;
        Step = 3;
        Timer = 0.3f;
        Lines(vertical: false, Origin);
        Lines(vertical: false, At(0, -1));
        Lines(vertical: false, At(0, +1));
    }

    private void PlayStep4()
    {
        StepDone = false;
        Step = 4;
        Timer = 0.45f;
        Lines(vertical: true, Origin);
        Lines(vertical: true, At(-1, 0));
        Lines(vertical: true, At(+1, 0));
        // The drawn-in blocks keep their flag through the row sweeps and are let go only once the
        // columns have been started.
        ReleaseNearbyBlocks();
    }

    private void ReleaseNearbyBlocks()
    {
        foreach (var block in _suspended)
        {
            block.Scale = 1f;
            block.SetUninvinsibleByExternal();
            block.SetSoftTerminate();
        }

        _suspended.Clear();
    }

    private void PlayStep4Done()
    {
        ReleaseOwned();
        TerminateMaster();
        TerminateSlave();
        StepDone = true;
    }

    /// <summary>
    /// A cell is reported to the queues only when no other hold remains on it and the board still
    /// exists. Emptying the list lets Destroy call this again after a normal end without effect.
    /// </summary>
    private void ReleaseOwned()
    {
        foreach (var cell in _owned)
        {
            cell.SetDeOwned();
            if (!cell.IsTemporaryOwned && !IsBoardGone) Board.Queues.OnEmpty(cell);
        }

        _owned.Clear();
    }

    /// <summary>
    /// After a normal end both lists are empty and only the base call can have work left. Ended
    /// early, the blocks lose their flag and the cells are released before the base ends the pair;
    /// on a board that is gone the blocks are not touched.
    /// </summary>
    public override void Destroy()
    {
        if (!IsBoardGone)
        {
            foreach (var block in _suspended) block.SetUninvinsibleByExternal();
        }

        _suspended.Clear();
        ReleaseOwned();
        base.Destroy();
    }
}

/// <summary>Line + line: a full row and column from the origin, and a bonus bomb left on it.</summary>
public sealed class SkillDoubleFourByOne : HeldPairCombinationBase
{
    public SkillDoubleFourByOne(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public BlockBase? BonusBomb { get; private set; }

    public override void Ignite()
    {
        StepDone = true;
        IsIgnited = true;
        Step = 1;
        StartGathering();
        PlaySFX("sfx_block_special_4x1_4x1");
    }

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        switch (Step)
        {
            case 1:
                if (!StepDone) return;
                StepDone = false;
                Step = 2;
                HideBoth();
                Timer = 0.4f;
                PlayFlash(Origin!.DisplayX, Origin.DisplayY);
                return;
            case 2:
                Timer -= delta;
                if (Timer > 0f) return;
                StepDone = false;
                Step = 3;
                Timer = 0.2f;
                Lines(vertical: true, Origin);
                Lines(vertical: false, Origin);
                // Origin is the slave's cell, so the slave is ended now to make room for the bonus
                // bomb; the master follows 0.2 s later.
                TerminateSlave();
                BonusBomb = PlaceBonusBomb();
                return;
            case 3:
                if (!StepDone)
                {
                    Timer -= delta;
                    if (Timer <= 0f)
                    {
                        TerminateMaster();
                        StepDone = true;
                    }
                }

                // Tested in the same update that ends the master; if the flash is still playing,
                // later updates come back here until EffectDone is raised.
                if (StepDone && EffectDone) IsDone = true;
                return;
        }
    }
}
