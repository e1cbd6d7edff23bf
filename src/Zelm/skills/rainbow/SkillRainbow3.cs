using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Skills.Core;

namespace Zelm.Skills.Rainbow;

/// <summary>
/// The rainbow's skill: one colour, a laser every 0.1 s at each usable block of it (each target held as it is
/// fired at), then — a second after the last and once the start animation has played — every target pops at once,
/// the rainbow is released and its burst plays.
/// </summary>
public sealed class SkillRainbow3 : GameSkillBase
{
    public const string BurstTemplate = "WILD_SPINE";
    public const string BurstChild = "Booster02_03";

    private RainbowBlock? _block;
    private BoardCell? _origin;
    private int _intColor;
    private float _fTimer;
    private List<BlockBase> _listCandidates = new();
    private bool isTargetingFinished;
    private IBoardSkin? _goSkin;
    private bool _bStandbyEffectDone;
    private bool _bFinished;
    private readonly List<TVLaser> _listLaser = new();

    public SkillRainbow3(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public bool IsCarpet { get; private set; }
    public int Color => _intColor;

    /// <summary>The blocks fired at, in firing order.</summary>
    public List<BlockBase> Fired { get; } = new();

    /// <summary>The colour a rainbow takes: its own, an open goal's, the board's commonest, else a drop-table draw.</summary>
    public static int ChooseColor(Board.Cells.Board board, RainbowBlock? rainbow, ISkillGameState state)
    {
        if (rainbow is { color: > 0 } r) return r.color;
        var c = state.PickColorFromDropTableCollectDataFirst();
        if (c > 0) return c;
        var numerous = board.GetNumerousColoredNormalBlocks();
        if (numerous.Count > 0 && numerous[0].color > 0) return numerous[0].color;
        return state.PickColorFromDropTable();
    }

    public void SetSkill(BoardCell origin_, RainbowBlock block_, bool iscarpet_)
    {
        _origin = origin_ ?? throw new ArgumentNullException(nameof(origin_));
        _block = block_ ?? throw new ArgumentNullException(nameof(block_));
        _intColor = ChooseColor(_board, block_, State);
        IsCarpet = iscarpet_ || (origin_.block?.IsPopBySomthingCarpeted ?? false);
        InitEffect();
    }

    private void InitEffect()
    {
        _goSkin = Skins.Acquire(BurstTemplate, E_DPLAYER.OUTEREFFECT);
        _goSkin.SetLocalPosition(_block!.x, _block.y, 0f);
        _goSkin.SetVisible(true);
        _goSkin.SetChildVisible(BurstChild, true);
    }

    public override void Ignite()
    {
        isIgnited = true;
        _fTimer = GameSkillConfig.SKILL_RAINBOW_NORMAL_DELAY;
        if (IsCarpet) Carpet(_origin);
        MakeTargetList();
        _bStandbyEffectDone = false;
        if (_goSkin is not null) _goSkin.Play(BurstChild, "WILDPOP_START", loop: false, () => _bStandbyEffectDone = true);
        else _bStandbyEffectDone = true;
        PlaySFX("sfx_block_special_5x1_start");
    }

    private void MakeTargetList()
    {
        _listCandidates = _board.GetBlocksByColor(_intColor);
        _board.Services.Random.Shuffle(_listCandidates);
    }

    public override void UpdateMe(float delta_)
    {
        if (!isIgnited || isDone) return;
        foreach (var laser in _listLaser) laser.UpdateMe(delta_);
        if (isTargetingFinished)
        {
            _fTimer -= delta_;
            if (_fTimer < 0f && _bStandbyEffectDone) Finish();
            return;
        }

        _fTimer -= delta_;
        if (_fTimer > 0f) return;
        _fTimer = GameSkillConfig.SKILL_RAINBOW_NORMAL_DELAY;
        if (GetNextTarget() is { } target)
        {
            Targeting(target);
        }
        else
        {
            isTargetingFinished = true;
            _fTimer = 1f;
        }
    }

    private BlockBase? GetNextTarget()
    {
        for (var pass = 0; pass < 2; pass++)
        {
            while (_listCandidates.Count > 0)
            {
                var b = _listCandidates[0];
                _listCandidates.RemoveAt(0);
                if (IsUsable(b)) return b;
            }

            if (pass == 0) MakeTargetList();
        }

        return null;
    }

    private static bool IsUsable(BlockBase b) =>
        b.boardcell is not null && !(b.layered is { type: E_BlockLayeredType.SLIME }) && b.IsPoppableState();

    private void Targeting(BlockBase block)
    {
        var laser = new TVLaser(this, block, _block!, IsCarpet);
        _listLaser.Add(laser);
        Fired.Add(block);
        laser.Play();
    }

    private void Finish()
    {
        if (_bFinished) return;
        _bFinished = true;
        var boardGone = IsBoardGone;
        foreach (var laser in _listLaser)
        {
            if (!boardGone) laser.Pop();
            laser.Destroy();
        }

        _listLaser.Clear();
        if (!boardGone) _block?.SetDone();
        isDone = true;
        if (!boardGone && _goSkin is not null)
        {
            var p = _goSkin.LocalPosition;
            Effects.AddWildOriginPopEffect(p.X, p.Y);
        }
    }

    public override void Destroy()
    {
        // Destroyed early (a finale skip): the held targets still pop and the rainbow is still released.
        Finish();
        if (_goSkin is not null) Skins.Release(_goSkin);
        _goSkin = null;
        foreach (var laser in _listLaser) laser.Destroy();
        _listLaser.Clear();
    }

    internal Vector2 OriginPosition => _block is null ? Vector2.Zero : new Vector2(_block.x, _block.y);
}

/// <summary>One laser of the rainbow: flies to its target and locks on; the target stays held until the pop.</summary>
public sealed class TVLaser
{
    public const float Speed = 1500f;
    public const float LockDistance = 30f;

    private readonly SkillRainbow3 _skill;
    private readonly BlockBase _origin;
    private readonly BlockBase _target;
    private readonly bool _bIscarpet;
    private IBoardSkin? _skinLaser;
    private IBoardSkin? _skinFront;
    private IBoardSkin? _skinBack;
    private int _currentStep = -1;

    public TVLaser(SkillRainbow3 skill, BlockBase target_, BlockBase origin_, bool iscarpet_)
    {
        _skill = skill;
        _target = target_;
        _origin = origin_;
        _bIscarpet = iscarpet_;
        var skins = skill.Board.Services.Skins;
        _skinLaser = skins.Acquire("WILDTARGETLASER", E_DPLAYER.OUTEREFFECT);
        _skinFront = skins.Acquire("WILDTARGETFRONT", E_DPLAYER.OUTEREFFECT);
        _skinBack = skins.Acquire("WILDTARGETBACK", E_DPLAYER.INNEREFFECT);
        _skinLaser.SetVisible(true);
        _skinFront.SetVisible(false);
        _skinBack.SetVisible(false);
    }

    public BlockBase Target => _target;
    public int Step => _currentStep;

    public void Play()
    {
        _target.SetHoldBySkill();
        _skinLaser?.SetLocalPosition(_origin.x, _origin.y, 0f);
        _currentStep = 0;
    }

    public void UpdateMe(float delta_)
    {
        var t = new Vector2(_target.x, _target.y);
        if (_currentStep == 0 && _skinLaser is not null)
        {
            var p = new Vector2(_skinLaser.LocalPosition.X, _skinLaser.LocalPosition.Y);
            var next = p + SafeNormalize(t - p) * Speed * delta_;
            if (Vector2.Distance(next, t) <= LockDistance)
            {
                _currentStep = 1;
                _skinFront?.SetVisible(true);
                _skinBack?.SetVisible(true);
                _skinFront?.SetLocalPosition(t.X, t.Y, 0f);
                _skinBack?.SetLocalPosition(t.X, t.Y, 0f);
            }
            else
            {
                _skinLaser.SetLocalPosition(next.X, next.Y, 0f);
                _skinLaser.SetRotation(MathF.Atan2(t.Y - p.Y, t.X - p.X) * 180f / MathF.PI);
            }
        }
        else if (_currentStep == 1)
        {
            _skinFront?.SetLocalPosition(t.X, t.Y, 0f);
            _skinBack?.SetLocalPosition(t.X, t.Y, 0f);
        }
    }

    public void Pop()
    {
        if (_bIscarpet && _target.boardcell is { } cell && cell.IsCarpetable()) cell.tile?.SetCarpet();
        _target.SetUnholdBySkill();
        _target.SetPopByRainbow();
        _skinLaser?.SetVisible(false);
        _skinFront?.SetVisible(false);
        _skinBack?.SetVisible(false);
        _skill.Manager.Effects.AddWildTargetPopEffect(_target.x, _target.y);
    }

    public void Destroy()
    {
        var skins = _skill.Board.Services.Skins;
        if (_skinLaser is not null) skins.Release(_skinLaser);
        if (_skinFront is not null) skins.Release(_skinFront);
        if (_skinBack is not null) skins.Release(_skinBack);
        _skinLaser = _skinFront = _skinBack = null;
    }

    /// <summary>A zero vector stays zero (a laser already on its target does not vanish into NaN).</summary>
    public static Vector2 SafeNormalize(Vector2 v)
    {
        var len = v.Length();
        return len > 1e-6f ? v / len : Vector2.Zero;
    }
}
