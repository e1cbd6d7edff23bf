/*
 * Runs a rainbow swapped with another special as a timed sequence, together with the lasers it
 * sends out. SetSkill must come before Ignite, as it settles which block is the rainbow and which
 * kind is copied; UpdateMe then walks steps 1 to 4: gather the pair, fire, wait, set the specials
 * off. StepDone is the signal between the first steps, raised when a step's work has ended and
 * acted on by a later update. A laser works on its own once ignited: its tween's completion
 * converts the block, and the combination finds the results by asking the board for blocks of that
 * kind, not by tracking lasers.
 */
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
    /// <summary>
    /// Not constant: for line kinds it flips after each laser, so once firing has begun it may
    /// differ from the swapped block's type.
    /// </summary>
    private BlockType _combinedType;
    private List<BlockBase> _targets = new();
    private List<BlockBase> _popTargets = new();
    private string _animationPrefix = "";
    private IBoardSkin? _goSkin;

    public SkillWildCombination(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public BlockType CombinedType => _combinedType;

    /// <summary>The blocks lasers were fired at, in order, with the special each was to become.</summary>
    public List<(BlockBase Block, BlockType Type)> Fired { get; } = new();

    /// <summary>The specials set off in the last phase, in order.</summary>
    public List<BlockBase> SetOff { get; } = new();

    /// <summary>Ascending x − y: top-left first (equal keys in no fixed order).</summary>
    public static int Comp(BlockBase a, BlockBase b)
    {
        // With y growing upwards, a block at (-200, 300) has key -500 and sorts before one at
        // (100, 300) or (-200, 0), which both have -200.
        var ka = a.X - a.Y;
        var kb = b.X - b.Y;
        return ka < kb ? -1 : ka > kb ? 1 : 0;
    }

    public void SetSkill(BlockBase master, BlockBase slave)
    {
        ArgumentNullException.ThrowIfNull(master);
        ArgumentNullException.ThrowIfNull(slave);
        // The rainbow may be either argument. With a bomb as master and a rainbow as slave,
        // BbMaster becomes the rainbow and BbSlave the bomb, while Origin is still the cell of the
        // slave argument.
        var swapped = master.Type != BlockType.Rainbow;
        BbMaster = swapped ? slave : master;
        BbSlave = swapped ? master : slave;
        Origin = slave.Cell ?? throw new ArgumentException("the slave of a combination must be on the board", nameof(slave));
        _combinedType = BbSlave.Type;
        SetCarpetFromPair();
        InitEffect();
    }

    private void InitEffect()
    {
        _goSkin = Skins.Acquire("WILD_SPINE", DisplayLayer.OuterEffect);
        _goSkin.SetVisible(false);
        // Both line kinds share one prefix, so the choice made here stays right when _combinedType
        // flips later.
        _animationPrefix = _combinedType switch
        {
            BlockType.Vertical or BlockType.Horizontal => "WILDPOPBOMB2_",
            BlockType.Boomerang => "WILDPOPPLANE_",
            BlockType.Bomb => "WILDPOPBOMB_",
            _ => "",
        };
    }

    public string StartState => _animationPrefix + "START";

    public override void Ignite()
    {
        StepDone = true;
        IsIgnited = true;
        PlayStep1();
    }

    private void PlayStep1()
    {
        StepDone = false;
        Step = 1;
        HoldBoth();
        var mx = (BbMaster!.X + BbSlave!.X) / 2f;
        var my = (BbMaster.Y + BbSlave.Y) / 2f;
        // Only the master's gathering raises StepDone, so the pair gives one signal for step 2.
        Gather(BbMaster, mx, my, raisesStepDone: true);
        Gather(BbSlave, mx, my, raisesStepDone: false);
    }

    private void PlayStep2()
    {
        StepDone = false;
        Step = 2;
        HideBoth();
        Timer = 0.05f;
        if (_goSkin is { } skin)
        {
            skin.SetLocalPosition(BbMaster!.X, BbMaster.Y, 0f);
            skin.SetChildVisible("Booster02_03", true);
            skin.SetVisible(true);
            // A pooled copy may come back shrunk and faded from a popped special: start from the rest pose.
            skin.Play("Booster02_03", "WILDIDLE", loop: true);
            // The callback is empty because timers, not the end of this animation, move the steps
            // on.
            skin.Play("Booster02_03", StartState, loop: false, static () => { });
        }

        PlaySFX("sfx_block_special_5x1_start");
        // This list is sorted in place and emptied from the front as lasers leave, so it must be
        // one this skill may consume.
        _targets = Board.GetNumerousColoredNormalBlocks();
        _targets.Sort(Comp);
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
                    // The wait outlasts a laser's 0.4 s flight, so the last blocks are converted
                    // before step 4 collects its targets.
                    Timer = 1.6f;
                    StepDone = false;
                    Step = 3;
                    return;
                }

                Timer -= delta;
                if (Timer <= 0f) ThrowProjectile();
                return;
            case 3:
                if (StepDone)
                {
                    Step = 4;
                    StepDone = false;
                    Timer = 0.2f;
                    SetPopTargets();
                    return;
                }

                Timer -= delta;
                if (Timer <= 0f) PlayStep3Done();
                return;
            case 4:
                // Step 4 is a steady beat: one special per 0.2 s, until a beat finds the list
                // empty and finishes the skill.
                Timer -= delta;
                if (Timer > 0f) return;
                Timer = 0.2f;
                PopNextTarget();
                return;
        }
    }

    private void ThrowProjectile()
    {
        if (_targets.Count == 0)
        {
            StepDone = true;
            return;
        }

        var target = _targets[0];
        _targets.RemoveAt(0);
        // A slimed block is used up without a laser. Timer is still at or below zero, so the next
        // update tries the following block at once, and the line kind does not flip.
        if (target.Layer is { Type: BlockLayeredType.Slime }) return;
        Fired.Add((target, _combinedType));
        var laser = Manager.AddWildCombinationProjectileSkill(Board, new Vector2(BbMaster!.X, BbMaster.Y), target, _combinedType, IsCarpet);
        if (laser is not null) Started.Add(laser);
        Timer = 0.05f;
        // Three targets starting from Vertical get Vertical, Horizontal, Vertical, and the field
        // is left at Horizontal.
        _combinedType = _combinedType switch
        {
            BlockType.Vertical => BlockType.Horizontal,
            BlockType.Horizontal => BlockType.Vertical,
            var t => t,
        };
    }

    private void PlayStep3Done()
    {
        StepDone = true;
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
        // Specials of this kind that were on the board before the lasers are collected too. For
        // lines, the field holds only whichever kind came up last, so the other one is added.
        _popTargets = Board.GetBlocksByType(_combinedType);
        if (IsLine(_combinedType))
        {
            _popTargets.AddRange(Board.GetBlocksByType(_combinedType == BlockType.Vertical ? BlockType.Horizontal : BlockType.Vertical));
        }

        _popTargets.Sort(Comp);
    }

    private static bool IsLine(BlockType t) => GameSkillManager.IsLine(t);

    private void PopNextTarget()
    {
        if (_popTargets.Count == 0)
        {
            Finish();
            return;
        }

        while (_popTargets.Count > 0)
        {
            var b = _popTargets[0];
            _popTargets.RemoveAt(0);
            // An earlier special may have changed a block's state since the list was made; such
            // blocks are passed over within the same beat. If none is left to pop, the list is now
            // empty and the next beat finishes.
            if (!b.IsPoppableState()) continue;
            SetOff.Add(b);
            b.SetPopBySkill();
            return;
        }
    }

    private void Finish()
    {
        ReleaseSkin();
        IsDone = true;
    }

    private void ReleaseSkin()
    {
        // Finish and Destroy both come here; clearing the field keeps the skin from being released
        // twice.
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
    private BlockType _combinedType;
    private IBoardSkin? _effect;

    public SkillWildCombinationProjectile(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public bool IsCarpet { get; private set; }
    public BlockBase? NewBlock { get; private set; }
    public BlockBase? Target => _target;

    public void SetSkill(Vector2 origin, BlockBase target, BlockType combinedType, bool isCarpet)
    {
        _origin = origin;
        _target = target ?? throw new ArgumentNullException(nameof(target));
        _combinedType = combinedType;
        IsCarpet = isCarpet;
    }

    public override void Ignite()
    {
        IsIgnited = true;
        var laser = Skins.Acquire("WILDTARGETLASER", DisplayLayer.OuterEffect);
        _effect = laser;
        laser.SetLocalPosition(_origin.X, _origin.Y, 0f);
        laser.SetVisible(true);
        // The landing point is fixed at launch, whereas HandleTarget looks up the target's cell on
        // landing.
        var tx = _target!.X;
        var ty = _target.Y;
        // Atan2 gives radians and the skin takes degrees: a target straight to the right gives 0,
        // one straight along positive y gives 90.
        laser.SetRotation(MathF.Atan2(ty - _origin.Y, tx - _origin.X) * 180f / MathF.PI);
        // Each tween writes one axis and reads the other back from the skin; equal time and easing
        // make the path straight. Only this one reports completion, so the target is handled once.
        Tweens.To(() => laser.LocalPosition.X, v => laser.SetLocalPosition(v, laser.LocalPosition.Y, 0f), tx, 0.4f, Ease.OutCirc,
            onComplete: OnThrowComplete);
        Tweens.To(() => laser.LocalPosition.Y, v => laser.SetLocalPosition(laser.LocalPosition.X, v, 0f), ty, 0.4f, Ease.OutCirc);
    }

    private void OnThrowComplete()
    {
        // Destroyed mid-flight (its tweens die with it): nothing may come back here; checked all the same.
        if (IsDestroyed || IsDone) return;
        ReleaseLaser();
        HandleTarget();
        IsDone = true;
    }

    private void HandleTarget()
    {
        // A target that has left the board gets neither a pop nor carpet.
        if (_target?.Cell is not { } cell) return;
        if (cell.IsPoppable())
        {
            var block = cell.Block!;
            block.SetPopByETC();
            // A block with health left after the hit stays as it is, and no special is made.
            if (block.Health == 0) ChangeTarget(cell, block);
        }

        if (IsCarpet) Carpet(cell);
    }

    private void ChangeTarget(BoardCell cell, BlockBase popped)
    {
        // The link is cut on both the cell and the block before the new block is attached, again
        // on both sides.
        cell.DetachBlock();
        popped.DetachFromBoardCell();
        popped.SetReadyToDispose();
        // If no block can be allocated, the cell stays empty and NewBlock stays null.
        if (Board.Manager.AllocBlock(_combinedType, null) is not { } made) return;
        cell.AttachBlock(made);
        made.AssignBoardCell(cell);
        made.X = popped.X;
        made.Y = popped.Y;
        made.PlayCountdownAnimaiton();
        NewBlock = made;
    }

    /// <summary>
    /// Nothing to advance here: the tweens drive the flight and OnThrowComplete sets IsDone.
    /// </summary>
    public override void UpdateMe(float delta)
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
