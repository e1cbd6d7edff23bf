using System.Numerics;
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Skills.Core;

namespace Zelm.Skills.Combination;

/// <summary>
/// Rainbow + another special: lasers turn every normal block of the commonest colour into that special (line kinds
/// alternating), then every special of the kind on the board goes off one by one, top-left first.
/// </summary>
public sealed class SkillWildCombination : CombinationSkillBase
{
    private E_Blocktype _combinedtype;
    private List<BlockBase> _listTargets = new();
    private List<BlockBase> _listPopTargets = new();
    private string _animationPrefix = "";
    private IBoardSkin? _goSkin;

    public SkillWildCombination(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public E_Blocktype CombinedType => _combinedtype;

    /// <summary>The blocks lasers were fired at, in order, with the special each was to become.</summary>
    public List<(BlockBase Block, E_Blocktype Type)> Fired { get; } = new();

    /// <summary>The specials set off in the last phase, in order.</summary>
    public List<BlockBase> SetOff { get; } = new();

    /// <summary>Ascending x − y: top-left first (equal keys in no fixed order).</summary>
    public static int Comp(BlockBase a, BlockBase b)
    {
        var ka = a.x - a.y;
        var kb = b.x - b.y;
        return ka < kb ? -1 : ka > kb ? 1 : 0;
    }

    public void SetSkill(BlockBase master_, BlockBase slave_)
    {
        ArgumentNullException.ThrowIfNull(master_);
        ArgumentNullException.ThrowIfNull(slave_);
        var swapped = master_.type != E_Blocktype.RAINBOW;
        _bbMaster = swapped ? slave_ : master_;
        _bbSlave = swapped ? master_ : slave_;
        _bcOrigin = slave_.boardcell ?? throw new ArgumentException("the slave of a combination must be on the board", nameof(slave_));
        _combinedtype = _bbSlave.type;
        SetCarpetFromPair();
        InitEffect();
    }

    private void InitEffect()
    {
        _goSkin = Skins.Acquire("WILD_SPINE", E_DPLAYER.OUTEREFFECT);
        _goSkin.SetVisible(false);
        _animationPrefix = _combinedtype switch
        {
            E_Blocktype.VERTICAL or E_Blocktype.HORIZONTAL => "WILDPOPBOMB2_",
            E_Blocktype.BOOMERANG => "WILDPOPPLANE_",
            E_Blocktype.BOMB => "WILDPOPBOMB_",
            _ => "",
        };
    }

    public string StartState => _animationPrefix + "START";

    public override void Ignite()
    {
        _bStepDone = true;
        isIgnited = true;
        PlayStep1();
    }

    private void PlayStep1()
    {
        _bStepDone = false;
        _intStep = 1;
        HoldBoth();
        var mx = (_bbMaster!.x + _bbSlave!.x) / 2f;
        var my = (_bbMaster.y + _bbSlave.y) / 2f;
        Gather(_bbMaster, mx, my, raisesStepDone: true);
        Gather(_bbSlave, mx, my, raisesStepDone: false);
    }

    private void PlayStep2()
    {
        _bStepDone = false;
        _intStep = 2;
        HideBoth();
        _fTimer = 0.05f;
        if (_goSkin is { } skin)
        {
            skin.SetLocalPosition(_bbMaster!.x, _bbMaster.y, 0f);
            skin.SetChildVisible("Booster02_03", true);
            skin.SetVisible(true);
            // A pooled copy may come back shrunk and faded from a popped special: start from the rest pose.
            skin.Play("Booster02_03", "WILDIDLE", loop: true);
            skin.Play("Booster02_03", StartState, loop: false, static () => { });
        }

        PlaySFX("sfx_block_special_5x1_start");
        _listTargets = _board.GetNumerousColoredNormalBlocks();
        _listTargets.Sort(Comp);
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
                    _fTimer = 1.6f;
                    _bStepDone = false;
                    _intStep = 3;
                    return;
                }

                _fTimer -= delta_;
                if (_fTimer <= 0f) ThrowProjectile();
                return;
            case 3:
                if (_bStepDone)
                {
                    _intStep = 4;
                    _bStepDone = false;
                    _fTimer = 0.2f;
                    SetPopTargets();
                    return;
                }

                _fTimer -= delta_;
                if (_fTimer <= 0f) PlayStep3Done();
                return;
            case 4:
                _fTimer -= delta_;
                if (_fTimer > 0f) return;
                _fTimer = 0.2f;
                PopNextTarget();
                return;
        }
    }

    private void ThrowProjectile()
    {
        if (_listTargets.Count == 0)
        {
            _bStepDone = true;
            return;
        }

        var target = _listTargets[0];
        _listTargets.RemoveAt(0);
        if (target.layered is { type: E_BlockLayeredType.SLIME }) return;
        Fired.Add((target, _combinedtype));
        var laser = Manager.AddWildCombinationProjectileSkill(_board, new Vector2(_bbMaster!.x, _bbMaster.y), target, _combinedtype, IsCarpet);
        if (laser is not null) Started.Add(laser);
        _fTimer = 0.05f;
        _combinedtype = _combinedtype switch
        {
            E_Blocktype.VERTICAL => E_Blocktype.HORIZONTAL,
            E_Blocktype.HORIZONTAL => E_Blocktype.VERTICAL,
            var t => t,
        };
    }

    private void PlayStep3Done()
    {
        _bStepDone = true;
        TerminateMaster();
        TerminateSlave();
        if (_goSkin is { } skin)
        {
            skin.SetVisible(false);
            Effects.AddWildOriginPopEffect(skin.LocalPosition.X, skin.LocalPosition.Y);
        }
    }

    private void SetPopTargets()
    {
        _listPopTargets = _board.GetBlocksByType(_combinedtype);
        if (IsLine(_combinedtype))
        {
            _listPopTargets.AddRange(_board.GetBlocksByType(_combinedtype == E_Blocktype.VERTICAL ? E_Blocktype.HORIZONTAL : E_Blocktype.VERTICAL));
        }

        _listPopTargets.Sort(Comp);
    }

    private static bool IsLine(E_Blocktype t) => GameSkillManager.IsLine(t);

    private void PopNextTarget()
    {
        if (_listPopTargets.Count == 0)
        {
            Finish();
            return;
        }

        while (_listPopTargets.Count > 0)
        {
            var b = _listPopTargets[0];
            _listPopTargets.RemoveAt(0);
            if (!b.IsPoppableState()) continue;
            SetOff.Add(b);
            b.SetPopBySkill();
            return;
        }
    }

    private void Finish()
    {
        ReleaseSkin();
        isDone = true;
    }

    private void ReleaseSkin()
    {
        if (_goSkin is null) return;
        Skins.Release(_goSkin);
        _goSkin = null;
    }

    public override void Destroy()
    {
        ReleaseSkin();
        base.Destroy();
    }
}

/// <summary>One laser of rainbow + special: flies 0.4 s to its block, pops it and puts the special in its place.</summary>
public sealed class SkillWildCombinationProjectile : GameSkillBase
{
    private Vector2 _origin;
    private BlockBase? _target;
    private E_Blocktype _combinedtype;
    private IBoardSkin? _effect;

    public SkillWildCombinationProjectile(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public bool IsCarpet { get; private set; }
    public BlockBase? NewBlock { get; private set; }
    public BlockBase? Target => _target;

    public void SetSkill(Vector2 origin_, BlockBase target_, E_Blocktype combinedtype_, bool iscarpet_)
    {
        _origin = origin_;
        _target = target_ ?? throw new ArgumentNullException(nameof(target_));
        _combinedtype = combinedtype_;
        IsCarpet = iscarpet_;
    }

    public override void Ignite()
    {
        isIgnited = true;
        var laser = Skins.Acquire("WILDTARGETLASER", E_DPLAYER.OUTEREFFECT);
        _effect = laser;
        laser.SetLocalPosition(_origin.X, _origin.Y, 0f);
        laser.SetVisible(true);
        var tx = _target!.x;
        var ty = _target.y;
        laser.SetRotation(MathF.Atan2(ty - _origin.Y, tx - _origin.X) * 180f / MathF.PI);
        Tweens.To(() => laser.LocalPosition.X, v => laser.SetLocalPosition(v, laser.LocalPosition.Y, 0f), tx, 0.4f, Ease.OutCirc,
            onComplete: OnThrowComplete);
        Tweens.To(() => laser.LocalPosition.Y, v => laser.SetLocalPosition(laser.LocalPosition.X, v, 0f), ty, 0.4f, Ease.OutCirc);
    }

    private void OnThrowComplete()
    {
        // Destroyed mid-flight (its tweens die with it): nothing may come back here; checked all the same.
        if (IsDestroyed || isDone) return;
        ReleaseLaser();
        HandleTarget();
        isDone = true;
    }

    private void HandleTarget()
    {
        if (_target?.boardcell is not { } cell) return;
        if (cell.IsPoppable())
        {
            var block = cell.block!;
            block.SetPopByETC();
            if (block.health == 0) ChangeTarget(cell, block);
        }

        if (IsCarpet) Carpet(cell);
    }

    private void ChangeTarget(BoardCell cell, BlockBase popped)
    {
        cell.DetachBlock();
        popped.DetachFromBoardCell();
        popped.SetReadyToDispose();
        if (_board.Manager.AllocBlock(_combinedtype, null) is not { } made) return;
        cell.AttachBlock(made);
        made.AssignBoardCell(cell);
        made.x = popped.x;
        made.y = popped.y;
        made.PlayCountdownAnimaiton();
        NewBlock = made;
    }

    public override void UpdateMe(float delta_)
    {
    }

    private void ReleaseLaser()
    {
        if (_effect is null) return;
        Skins.Release(_effect);
        _effect = null;
    }

    public override void Destroy() => ReleaseLaser();
}
