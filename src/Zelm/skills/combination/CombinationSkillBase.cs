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

    protected BlockBase? BbMaster;
    protected BlockBase? BbSlave;
    protected int Step;
    protected bool StepDone;
    protected float Timer;
    protected bool EffectDone;
    private IBoardSkin? _flash;
    private bool _masterEnded;
    private bool _slaveEnded;

    protected CombinationSkillBase(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public bool IsCarpet { get; protected set; }
    public BlockBase? Master => BbMaster;
    public BlockBase? Slave => BbSlave;
    public BoardCell? Origin { get; protected set; }
    public int StepIndex => Step;

    /// <summary>Skills started by the combination (lines, bombs, planes, lasers), in order.</summary>
    public List<GameSkillBase> Started { get; } = new();

    /// <summary>Stores the pair and the origin; carpet when either cell spreads it, laid on both cells.</summary>
    protected void SetPair(BlockBase master, BlockBase slave)
    {
        BbMaster = master ?? throw new ArgumentNullException(nameof(master));
        BbSlave = slave ?? throw new ArgumentNullException(nameof(slave));
        Origin = slave.Cell ?? throw new ArgumentException("the slave of a combination must be on the board", nameof(slave));
        SetCarpetFromPair();
    }

    protected void SetCarpetFromPair()
    {
        var m = BbMaster!.Cell;
        var s = BbSlave!.Cell;
        IsCarpet = (m?.IsCarpetSourceable() ?? false) || (s?.IsCarpetSourceable() ?? false);
        if (!IsCarpet) return;
        Carpet(m);
        Carpet(s);
    }

    protected void HoldBoth()
    {
        BbMaster!.SetHoldBySkill();
        BbSlave!.SetHoldBySkill();
    }

    protected void HideBoth()
    {
        BbMaster!.Visible = false;
        BbSlave!.Visible = false;
    }

    /// <summary>Moves <paramref name="mover"/> onto (x, y) in 0.1 s; the completion of its y move raises the step flag.</summary>
    protected void Gather(BlockBase mover, float x, float y, bool raisesStepDone)
    {
        Tweens.To(() => mover.X, v => mover.X = v, x, 0.1f);
        Tweens.To(() => mover.Y, v => mover.Y = v, y, 0.1f, onComplete: raisesStepDone ? () => StepDone = true : null);
    }

    /// <summary>The master slides onto the slave (the usual gathering).</summary>
    protected void GatherMasterToSlave() => Gather(BbMaster!, BbSlave!.X, BbSlave.Y, raisesStepDone: true);

    /// <summary>The combine flash at (x, y); its end returns it to the pool and raises the effect flag.</summary>
    protected void PlayFlash(float x, float y)
    {
        EffectDone = false;
        var flash = Skins.Acquire(FlashTemplate, DisplayLayer.OuterEffect);
        _flash = flash;
        flash.SetLocalPosition(x, y, 0f);
        flash.SetVisible(true);
        flash.Play(null, "PLAY", loop: false, () =>
        {
            if (IsDestroyed) return;
            EffectDone = true;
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
        if (_masterEnded) return;
        _masterEnded = true;
        BbMaster!.SetTerminate(true);
    }

    protected void TerminateSlave()
    {
        if (_slaveEnded) return;
        _slaveEnded = true;
        BbSlave!.SetTerminate(true);
    }

    /// <summary>A new bonus bomb (or big one) in the origin cell (thrown away if something already fills it).</summary>
    protected BlockBase? PlaceBonusBomb(BlockType type = BlockType.BonusBomb)
    {
        var cell = Origin!;
        if (Board.Manager.AllocBlock(type, null) is not { } bomb) return null;
        if (cell.Block is not null)
        {
            Board.Manager.Discard(bomb);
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
        if (vertical) Manager.AddVerticalRemoveSkill(Board, cell, false, IsCarpet, 0f, 0f, false, false, false);
        else Manager.AddHorizontalRemoveSkill(Board, cell, false, IsCarpet, 0f, 0f, false, false, false);
        for (var i = before; i < Manager.Skills.Count; i++) Started.Add(Manager.Skills[i]);
    }

    protected BoardCell? At(int dc, int dr) => Board.GetBoardCellByPos(Origin!.Col + dc, Origin.Row + dr);

    public override void Destroy()
    {
        ReleaseFlash();
        if (IsBoardGone) return;
        // Ended early: the pair is consumed all the same, never left held and hidden.
        if (BbMaster is not null && !_masterEnded) TerminateMaster();
        if (BbSlave is not null && !_slaveEnded) TerminateSlave();
    }
}
