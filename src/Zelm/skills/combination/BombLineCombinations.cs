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

    public void SetSkill(BlockBase master_, BlockBase slave_) => SetPair(master_, slave_);

    protected void StartGathering()
    {
        _bStepDone = false;
        HoldBoth();
        GatherMasterToSlave();
    }
}

/// <summary>Bomb + bomb: after the flash, bombs two cells away in line (0.06 s apart), then the four diagonal ones; a bonus bomb is left.</summary>
public sealed class SkillDoubleThreeByThreeCombination : HeldPairCombinationBase
{
    private static readonly (int dc, int dr)[] InLine = [(0, +2), (0, -2), (-2, 0), (+2, 0)];
    private static readonly (int dc, int dr)[] Diagonal = [(-1, -1), (-1, +1), (+1, -1), (+1, +1)];

    public SkillDoubleThreeByThreeCombination(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    /// <summary>The bombs started, in order.</summary>
    public List<SkillBomb> Bombs { get; } = new();

    public BlockBase? BonusBomb { get; private set; }

    public override void Ignite()
    {
        _bStepDone = true;
        isIgnited = true;
        _intStep = 0;
        StartGathering();
    }

    public override void UpdateMe(float delta_)
    {
        if (!isIgnited || isDone) return;
        if (_bStepDone)
        {
            NextStep();
            if (isDone || _intStep == 1) return;
        }

        if (_intStep == 0) return;
        _fTimer -= delta_;
        if (_fTimer > 0f) return;
        _bStepDone = true;
        // The flash's end starts the first bomb in the same step; later bombs follow one step after their countdown.
        if (_intStep == 1) NextStep();
    }

    private void NextStep()
    {
        _bStepDone = false;
        _intStep++;
        switch (_intStep)
        {
            case 1:
                HideBoth();
                _fTimer = 0.4f;
                PlayFlash(_bcOrigin!.displayX, _bcOrigin.displayY);
                return;
            case >= 2 and <= 5:
                HideBoth();
                _fTimer = 0.06f;
                Bomb(InLine[_intStep - 2]);
                return;
            case 6:
                HideBoth();
                _fTimer = 0.06f;
                foreach (var d in Diagonal) Bomb(d);
                return;
            default:
                TerminateMaster();
                TerminateSlave();
                isDone = true;
                BonusBomb = PlaceBonusBomb();
                return;
        }
    }

    private void Bomb((int dc, int dr) offset)
    {
        if (At(offset.dc, offset.dr) is not { } cell) return;
        var bomb = Manager.AddBombSkill(_board, cell, false, IsCarpet);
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
    private static readonly (int dc, int dr)[] Around = [(-1, -1), (-1, 0), (-1, +1), (0, -1), (0, +1), (+1, -1), (+1, 0), (+1, +1)];

    private readonly List<BlockBase> _listSuspended = new();
    private readonly List<BoardCell> _listOwned = new();

    public SkillThreeByThreePlusFourByOne(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    /// <summary>The neighbours' blocks drawn in (collected, not swept).</summary>
    public IReadOnlyList<BlockBase> DrawnIn => _drawnIn;
    private readonly List<BlockBase> _drawnIn = new();

    public override void Ignite()
    {
        _bStepDone = true;
        isIgnited = true;
        PlayStep1();
        PlaySFX("sfx_block_special_3x3_4x1");
    }

    private void PlayStep1()
    {
        _intStep = 1;
        StartGathering();
        foreach (var (dc, dr) in Around)
        {
            if (At(dc, dr) is { } cell) GatherCell(cell);
        }
    }

    private void GatherCell(BoardCell cell)
    {
        cell.SetOwned();
        _listOwned.Add(cell);
        if (cell.block is not { } block || !block.IsDroppable() || block is SpecialBlockBase ||
            block.type == E_Blocktype.BRINGDOWN || block == _bbMaster)
        {
            return;
        }

        Tweens.To(() => block.Scale, v => block.Scale = v, 0f, 0.6f, delay: 0.2f);
        Tweens.To(() => block.x, v => block.x = v, _bbSlave!.x, 0.1f, Ease.InBack);
        Tweens.To(() => block.y, v => block.y = v, _bbSlave.y, 0.1f, Ease.InBack);
        block.SetInvinsibleByExternal();
        _listSuspended.Add(block);
        _drawnIn.Add(block);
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
            case 3:
                if (_bStepDone)
                {
                    if (_intStep == 2) PlayStep3();
                    else PlayStep4();
                    return;
                }

                _fTimer -= delta_;
                if (_fTimer <= 0f) _bStepDone = true;
                return;
            case 4:
                if (_bEffectDone && _bStepDone)
                {
                    isDone = true;
                    return;
                }

                if (_bStepDone) return;
                _fTimer -= delta_;
                if (_fTimer <= 0f) PlayStep4Done();
                return;
        }
    }

    private void PlayStep2()
    {
        _bStepDone = false;
        _intStep = 2;
        HideBoth();
        _fTimer = 0.35f;
        PlayFlash(_bcOrigin!.displayX, _bcOrigin.displayY);
    }

    private void PlayStep3()
    {
        _bStepDone = false;
        _intStep = 3;
        _fTimer = 0.3f;
        Lines(vertical: false, _bcOrigin);
        Lines(vertical: false, At(0, -1));
        Lines(vertical: false, At(0, +1));
    }

    private void PlayStep4()
    {
        _bStepDone = false;
        _intStep = 4;
        _fTimer = 0.45f;
        Lines(vertical: true, _bcOrigin);
        Lines(vertical: true, At(-1, 0));
        Lines(vertical: true, At(+1, 0));
        ReleaseNearbyBlocks();
    }

    private void ReleaseNearbyBlocks()
    {
        foreach (var block in _listSuspended)
        {
            block.Scale = 1f;
            block.SetUninvinsibleByExternal();
            block.SetSoftTerminate();
        }

        _listSuspended.Clear();
    }

    private void PlayStep4Done()
    {
        ReleaseOwned();
        TerminateMaster();
        TerminateSlave();
        _bStepDone = true;
    }

    private void ReleaseOwned()
    {
        foreach (var cell in _listOwned)
        {
            cell.SetDeOwned();
            if (!cell.isTemporaryOwned && !IsBoardGone) _board.onEmpty(cell);
        }

        _listOwned.Clear();
    }

    public override void Destroy()
    {
        if (!IsBoardGone)
        {
            foreach (var block in _listSuspended) block.SetUninvinsibleByExternal();
        }

        _listSuspended.Clear();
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
        _bStepDone = true;
        isIgnited = true;
        _intStep = 1;
        StartGathering();
        PlaySFX("sfx_block_special_4x1_4x1");
    }

    public override void UpdateMe(float delta_)
    {
        if (!isIgnited || isDone) return;
        switch (_intStep)
        {
            case 1:
                if (!_bStepDone) return;
                _bStepDone = false;
                _intStep = 2;
                HideBoth();
                _fTimer = 0.4f;
                PlayFlash(_bcOrigin!.displayX, _bcOrigin.displayY);
                return;
            case 2:
                _fTimer -= delta_;
                if (_fTimer > 0f) return;
                _bStepDone = false;
                _intStep = 3;
                _fTimer = 0.2f;
                Lines(vertical: true, _bcOrigin);
                Lines(vertical: false, _bcOrigin);
                TerminateSlave();
                BonusBomb = PlaceBonusBomb();
                return;
            case 3:
                if (!_bStepDone)
                {
                    _fTimer -= delta_;
                    if (_fTimer <= 0f)
                    {
                        TerminateMaster();
                        _bStepDone = true;
                    }
                }

                if (_bStepDone && _bEffectDone) isDone = true;
                return;
        }
    }
}
