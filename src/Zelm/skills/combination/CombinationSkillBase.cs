using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Skills.Core;

namespace Zelm.Skills.Combination;

/// <summary>
/// What the combinations of two swapped specials share: the pair (the swap's source is the master, its target the
/// slave, the slave's cell the origin), the carpet flag, the gathering tween, the flash and the bonus bomb. A
/// combination destroyed before its end still ends its two blocks, so none is left held on the board.
/// </summary>
public abstract class CombinationSkillBase : GameSkillBase
{
    public const string FlashTemplate = "SPECIALBLOCKCOMBINE";

    protected BlockBase? _bbMaster;
    protected BlockBase? _bbSlave;
    protected BoardCell? _bcOrigin;
    protected int _intStep;
    protected bool _bStepDone;
    protected float _fTimer;
    protected bool _bEffectDone;
    private IBoardSkin? _flash;
    private bool _bMasterEnded;
    private bool _bSlaveEnded;

    protected CombinationSkillBase(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public bool IsCarpet { get; protected set; }
    public BlockBase? Master => _bbMaster;
    public BlockBase? Slave => _bbSlave;
    public BoardCell? Origin => _bcOrigin;
    public int StepIndex => _intStep;

    /// <summary>Skills started by the combination (lines, bombs, planes, lasers), in order.</summary>
    public List<GameSkillBase> Started { get; } = new();

    /// <summary>Stores the pair and the origin; carpet when either cell spreads it, laid on both cells.</summary>
    protected void SetPair(BlockBase master_, BlockBase slave_)
    {
        _bbMaster = master_ ?? throw new ArgumentNullException(nameof(master_));
        _bbSlave = slave_ ?? throw new ArgumentNullException(nameof(slave_));
        _bcOrigin = slave_.boardcell ?? throw new ArgumentException("the slave of a combination must be on the board", nameof(slave_));
        SetCarpetFromPair();
    }

    protected void SetCarpetFromPair()
    {
        var m = _bbMaster!.boardcell;
        var s = _bbSlave!.boardcell;
        IsCarpet = (m?.IsCarpetSourceable() ?? false) || (s?.IsCarpetSourceable() ?? false);
        if (!IsCarpet) return;
        Carpet(m);
        Carpet(s);
    }

    protected void HoldBoth()
    {
        _bbMaster!.SetHoldBySkill();
        _bbSlave!.SetHoldBySkill();
    }

    protected void HideBoth()
    {
        _bbMaster!.visible = false;
        _bbSlave!.visible = false;
    }

    /// <summary>Moves <paramref name="mover"/> onto (x, y) in 0.1 s; the completion of its y move raises the step flag.</summary>
    protected void Gather(BlockBase mover, float x, float y, bool raisesStepDone)
    {
        Tweens.To(() => mover.x, v => mover.x = v, x, 0.1f);
        Tweens.To(() => mover.y, v => mover.y = v, y, 0.1f, onComplete: raisesStepDone ? () => _bStepDone = true : null);
    }

    /// <summary>The master slides onto the slave (the usual gathering).</summary>
    protected void GatherMasterToSlave() => Gather(_bbMaster!, _bbSlave!.x, _bbSlave.y, raisesStepDone: true);

    /// <summary>The combine flash at (x, y); its end returns it to the pool and raises the effect flag.</summary>
    protected void PlayFlash(float x, float y)
    {
        _bEffectDone = false;
        var flash = Skins.Acquire(FlashTemplate, E_DPLAYER.OUTEREFFECT);
        _flash = flash;
        flash.SetLocalPosition(x, y, 0f);
        flash.SetVisible(true);
        flash.Play(null, "PLAY", loop: false, () =>
        {
            if (IsDestroyed) return;
            _bEffectDone = true;
            ReleaseFlash();
        });
    }

    private void ReleaseFlash()
    {
        if (_flash is null) return;
        Skins.Release(_flash);
        _flash = null;
    }

    protected void TerminateMaster()
    {
        if (_bMasterEnded) return;
        _bMasterEnded = true;
        _bbMaster!.SetTerminate(true);
    }

    protected void TerminateSlave()
    {
        if (_bSlaveEnded) return;
        _bSlaveEnded = true;
        _bbSlave!.SetTerminate(true);
    }

    /// <summary>A new bonus bomb in the origin cell (thrown away if something already fills it).</summary>
    protected BlockBase? PlaceBonusBomb()
    {
        var cell = _bcOrigin!;
        if (_board.Manager.AllocBlock(E_Blocktype.BONUSBOMB, null) is not { } bomb) return null;
        if (cell.block is not null)
        {
            _board.Manager.Discard(bomb);
            return null;
        }

        cell.AttachBlock(bomb);
        bomb.AssignBoardCell(cell);
        cell.ResetPosition();
        return bomb;
    }

    protected void Lines(bool vertical, BoardCell? cell)
    {
        if (cell is null) return;
        var before = Manager.Skills.Count;
        if (vertical) Manager.AddVerticalRemoveSkill(_board, cell, false, IsCarpet, 0f, 0f, false, false, false);
        else Manager.AddHorizontalRemoveSkill(_board, cell, false, IsCarpet, 0f, 0f, false, false, false);
        for (var i = before; i < Manager.Skills.Count; i++) Started.Add(Manager.Skills[i]);
    }

    protected BoardCell? At(int dc, int dr) => _board.getBoardCellByPos(_bcOrigin!.Col + dc, _bcOrigin.Row + dr);

    public override void Destroy()
    {
        ReleaseFlash();
        if (IsBoardGone) return;
        // Ended early: the pair is consumed all the same, never left held and hidden.
        if (_bbMaster is not null && !_bMasterEnded) TerminateMaster();
        if (_bbSlave is not null && !_bSlaveEnded) TerminateSlave();
    }
}
