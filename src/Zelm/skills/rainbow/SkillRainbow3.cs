/*
 * SetSkill must come first, since it fixes the colour and borrows the skin that Ignite animates.
 * Ignite shuffles the blocks of that colour, and UpdateMe then takes them one at a time, making a
 * TVLaser for each and stepping the lasers already out. Once no target is left, the same timer
 * counts the final wait, and Finish pops through the lasers. Each laser owns three borrowed skins
 * and its target's hold from Play to Pop. TVLaser.SafeNormalize also serves the homing planes.
 */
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
    private int _color;
    /// <summary>
    /// Does two jobs: the gap before the next shot while targeting, then the final wait once
    /// _isTargetingFinished is set.
    /// </summary>
    private float _timer;
    private List<BlockBase> _candidates = new();
    private bool _isTargetingFinished;
    private IBoardSkin? _goSkin;
    private bool _standbyEffectDone;
    /// <summary>
    /// Finish is reached from both UpdateMe and Destroy; this flag keeps the pops and the release
    /// to one run.
    /// </summary>
    private bool _finished;
    private readonly List<TVLaser> _laser = new();

    public SkillRainbow3(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public bool IsCarpet { get; private set; }
    public int Color => _color;

    /// <summary>The blocks fired at, in firing order.</summary>
    public List<BlockBase> Fired { get; } = new();

    /// <summary>The colour a rainbow takes: its own, an open goal's, the board's commonest, else a drop-table draw.</summary>
    public static int ChooseColor(Board.Cells.Board board, RainbowBlock? rainbow, ISkillGameState state)
    {
        // A colour of 0 or below counts as none and falls through to the next source; only the
        // last draw is returned unchecked.
        if (rainbow is { Color: > 0 } r) return r.Color;
        var c = state.PickColorFromDropTableCollectDataFirst();
        if (c > 0) return c;
        var numerous = board.GetNumerousColoredNormalBlocks();
        if (numerous.Count > 0 && numerous[0].Color > 0) return numerous[0].Color;
        return state.PickColorFromDropTable();
    }

    public void SetSkill(BoardCell origin, RainbowBlock block, bool isCarpet)
    {
        _origin = origin ?? throw new ArgumentNullException(nameof(origin));
        _block = block ?? throw new ArgumentNullException(nameof(block));
        // The colour is settled here rather than in Ignite, so board changes between the two calls
        // do not alter it.
        _color = ChooseColor(Board, block, State);
        IsCarpet = isCarpet || (origin.Block?.IsPopBySomethingCarpeted ?? false);
        InitEffect();
    }

    private void InitEffect()
    {
        _goSkin = Skins.Acquire(BurstTemplate, DisplayLayer.OuterEffect);
        _goSkin.SetLocalPosition(_block!.X, _block.Y, 0f);
        _goSkin.SetVisible(true);
        _goSkin.SetChildVisible(BurstChild, true);
    }

    public override void Ignite()
    {
        IsIgnited = true;
        // The timer starts full, so the first laser also waits one delay after ignition.
        _timer = GameSkillConfig.RainbowNormalDelay;
        if (IsCarpet) Carpet(_origin);
        MakeTargetList();
        _standbyEffectDone = false;
        if (_goSkin is not null) _goSkin.Play(BurstChild, "WILDPOP_START", loop: false, () => _standbyEffectDone = true);
        else _standbyEffectDone = true;
        PlaySFX("sfx_block_special_5x1_start");
    }

    private void MakeTargetList()
    {
        _candidates = Board.GetBlocksByColor(_color);
        Board.Services.Random.Shuffle(_candidates);
    }

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        // Lasers are stepped before the targeting check so that they keep flying and following
        // their targets during the final wait.
        foreach (var laser in _laser) laser.UpdateMe(delta);
        if (_isTargetingFinished)
        {
            _timer -= delta;
            if (_timer < 0f && _standbyEffectDone) Finish();
            return;
        }

        _timer -= delta;
        if (_timer > 0f) return;
        // The timer is reset, not topped up, so an update fires at most one laser and any
        // overshoot is dropped: with a 0.1 s delay, a 0.25 s frame still gives one shot.
        _timer = GameSkillConfig.RainbowNormalDelay;
        if (GetNextTarget() is { } target)
        {
            Targeting(target);
        }
        else
        {
            _isTargetingFinished = true;
            _timer = 1f;
        }
    }

    /// <summary>
    /// The first pass drains the current list; if nothing usable turns up, the list is rebuilt once
    /// from the board, which catches blocks that took the colour since. Null after the second pass
    /// ends targeting for good.
    /// </summary>
    private BlockBase? GetNextTarget()
    {
        for (var pass = 0; pass < 2; pass++)
        {
            while (_candidates.Count > 0)
            {
                var b = _candidates[0];
                _candidates.RemoveAt(0);
                if (IsUsable(b)) return b;
            }

            if (pass == 0) MakeTargetList();
        }

        return null;
    }

    /// <summary>
    /// Checked when a block is about to be fired at, not when the list is built, because its state
    /// can change while it waits its turn.
    /// </summary>
    private static bool IsUsable(BlockBase b) =>
        b.Cell is not null && !(b.Layer is { Type: BlockLayeredType.Slime }) && b.IsPoppableState();

    private void Targeting(BlockBase block)
    {
        var laser = new TVLaser(this, block, _block!, IsCarpet);
        _laser.Add(laser);
        Fired.Add(block);
        laser.Play();
    }

    private void Finish()
    {
        if (_finished) return;
        _finished = true;
        // With the board gone, pops, the rainbow's release and the burst are skipped, but the
        // lasers still give back their skins.
        var boardGone = IsBoardGone;
        foreach (var laser in _laser)
        {
            // Pop must precede Destroy, which releases and clears the skins that Pop hides.
            if (!boardGone) laser.Pop();
            laser.Destroy();
        }

        _laser.Clear();
        if (!boardGone) _block?.SetDone();
        IsDone = true;
        if (!boardGone && _goSkin is not null)
        {
            // The burst takes its place from the skin, so Destroy runs Finish before releasing it.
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
        foreach (var laser in _laser) laser.Destroy();
        _laser.Clear();
    }

    internal Vector2 OriginPosition => _block is null ? Vector2.Zero : new Vector2(_block.X, _block.Y);
}

/// <summary>One laser of the rainbow: flies to its target and locks on; the target stays held until the pop.</summary>
public sealed class TVLaser
{
    public const float Speed = 1500f;
    /// <summary>
    /// Compared with the position after the step: at 60 frames a second a step is 25 units, so a
    /// laser 50 units away would be 25 away and locks.
    /// </summary>
    public const float LockDistance = 30f;

    private readonly SkillRainbow3 _skill;
    private readonly BlockBase _origin;
    private readonly BlockBase _target;
    private readonly bool _isCarpet;
    private IBoardSkin? _skinLaser;
    private IBoardSkin? _skinFront;
    private IBoardSkin? _skinBack;
    /// <summary>
    /// -1 until Play, 0 in flight, 1 locked on; UpdateMe does nothing at -1.
    /// </summary>
    private int _currentStep = -1;

    public TVLaser(SkillRainbow3 skill, BlockBase target, BlockBase origin, bool isCarpet)
    {
        _skill = skill;
        _target = target;
        _origin = origin;
        _isCarpet = isCarpet;
        var skins = skill.Board.Services.Skins;
        _skinLaser = skins.Acquire("WILDTARGETLASER", DisplayLayer.OuterEffect);
        _skinFront = skins.Acquire("WILDTARGETFRONT", DisplayLayer.OuterEffect);
        _skinBack = skins.Acquire("WILDTARGETBACK", DisplayLayer.InnerEffect);
        _skinLaser.SetVisible(true);
        _skinFront.SetVisible(false);
        _skinBack.SetVisible(false);
    }

    public BlockBase Target => _target;
    public int Step => _currentStep;

    public void Play()
    {
        // The hold starts at launch, not at lock-on, and lasts until Pop lifts it.
        _target.SetHoldBySkill();
        _skinLaser?.SetLocalPosition(_origin.X, _origin.Y, 0f);
        _currentStep = 0;
    }

    public void UpdateMe(float delta)
    {
        // Read afresh each step, so both the flight and the lock markers follow a target that
        // moves.
        var t = new Vector2(_target.X, _target.Y);
        if (_currentStep == 0 && _skinLaser is not null)
        {
            var p = new Vector2(_skinLaser.LocalPosition.X, _skinLaser.LocalPosition.Y);
            var next = p + SafeNormalize(t - p) * Speed * delta;
            if (Vector2.Distance(next, t) <= LockDistance)
            {
                // On locking, the laser skin stays where it last was and remains visible until
                // Pop; only the front and back markers go onto the target.
                _currentStep = 1;
                _skinFront?.SetVisible(true);
                _skinBack?.SetVisible(true);
                _skinFront?.SetLocalPosition(t.X, t.Y, 0f);
                _skinBack?.SetLocalPosition(t.X, t.Y, 0f);
            }
            else
            {
                _skinLaser.SetLocalPosition(next.X, next.Y, 0f);
                // Heading in degrees from the position before the step, with 0 along +x.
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
        // The carpet is laid through the target's present cell, ahead of the pop; a target without
        // a cell gets none.
        if (_isCarpet && _target.Cell is { } cell && cell.IsCarpetable()) cell.Tile?.SetCarpet();
        // The hold taken in Play is lifted before the pop is requested.
        _target.SetUnholdBySkill();
        _target.SetPopByRainbow();
        _skinLaser?.SetVisible(false);
        _skinFront?.SetVisible(false);
        _skinBack?.SetVisible(false);
        _skill.Manager.Effects.AddWildTargetPopEffect(_target.X, _target.Y);
    }

    public void Destroy()
    {
        var skins = _skill.Board.Services.Skins;
        if (_skinLaser is not null) skins.Release(_skinLaser);
        if (_skinFront is not null) skins.Release(_skinFront);
        if (_skinBack is not null) skins.Release(_skinBack);
        // Clearing the fields makes a second Destroy harmless, so no skin is released twice.
        _skinLaser = _skinFront = _skinBack = null;
    }

    /// <summary>A zero vector stays zero (a laser already on its target does not vanish into NaN).</summary>
    public static Vector2 SafeNormalize(Vector2 v)
    {
        var len = v.Length();
        // For example (3, 4) has length 5 and gives (0.6, 0.8); lengths up to 1e-6 count as zero.
        return len > 1e-6f ? v / len : Vector2.Zero;
    }
}
