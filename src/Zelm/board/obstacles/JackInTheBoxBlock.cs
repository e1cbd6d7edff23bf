using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;


namespace Zelm.Board.Obstacles;

/// <summary>
/// The truck: every hit loads one step; in the obstacle turn it drives that many cells ahead, crushing what
/// stands there and leaving a block of its own colour in each cell it leaves. At a dead end (the edge, a cell
/// without a normal tile, or a block trucks cannot enter) it is collected for its goal and drives off the board.
/// Its collection is a chain of one-shot animations, each started by the completion of the one before.
/// </summary>
public sealed class JackInTheBoxBlock : BlockBase, IJackInTheBoxBlock
{
    public const string ReadyTemplate = "TRUCKREADY";
    public const string GoalAnimation = "TRUCKGOAL";
    public const float DriveOffDistance = 1280f;

    private IBoardSkin? _readyEffect;
    private string _animationBase = "";
    private int _count;
    private bool _reachDeadEnd;
    private bool _finishStepDone;
    private bool _alreadyCollected;

    // Each one-shot carries the serial of its play; a callback of a play that was replaced does nothing.
    private int _playSerial;

    // The road length the skin shows; -1 while none shows.
    private int _shownRoad = -1;

    public JackInTheBoxBlock() : base(BlockType.JackInTheBox, KindTable.Block(BlockType.JackInTheBox))
    {
    }

    public (int x, int y) V2Direction { get; private set; } = (0, -1);

    /// <summary>Steps loaded and not yet driven.</summary>
    public int Count => _count;

    public bool IsReachDeadEnd => _reachDeadEnd;
    public bool IsAlreadyCollected => _alreadyCollected;
    public bool IsFinishStepDone => _finishStepDone;

    /// <summary>"TRUCK" and the heading word; empty for an unknown heading.</summary>
    public string AnimationBase => _animationBase;

    /// <summary>The marker shown while steps are loaded and the truck is not driving.</summary>
    public IBoardSkin? ReadyEffect => _readyEffect;

    // ---- set-up and teardown -------------------------------------------------------------------------------

    public override void SetParam(GameBoardObjectParameter? param)
    {
        base.SetParam(param);
        SetDirectionVector();
    }

    public void SetDirectionVector()
    {
        V2Direction = JackInTheBoxHeading.Vector(Distance);
        var word = JackInTheBoxHeading.Word(Distance);
        _animationBase = word.Length == 0 ? "" : Property.AnimationPrefix + word;
    }

    /// <summary>The truck's skin with no persistent completion hook (its states chain by their own callbacks), and the hidden marker.</summary>
    public override void SetSkin()
    {
        if (IsDisposed) return;
        Skin = BorrowSkin(GetSkinName(), DisplayLayer.Block);
        SkinChild = Property.SkinNameBase;
        _readyEffect ??= Services.Skins.Acquire(ReadyTemplate, DisplayLayer.InnerEffect);
        _readyEffect.SetVisible(false);
        _shownRoad = -1;
        PlayIdleAnimation();
    }

    /// <summary>The block's own teardown, then the marker goes back; a second call does nothing.</summary>
    public override void Destroy()
    {
        if (IsDisposed) return;
        _playSerial++;
        base.Destroy();
        if (_readyEffect is not null)
        {
            Services.Skins.Release(_readyEffect);
            _readyEffect = null;
        }
    }

    // ---- hits ------------------------------------------------------------------------------------------------

    /// <summary>Every pop entry ends here; a layer on the truck takes no hit from them.</summary>
    public override void SetPop(bool affectnear, bool byskill) => Collect();

    /// <summary>A pop beside it loads a step, unless a layer on it answers near pops.</summary>
    public override void SetAffectedByNear()
    {
        if (IsFinished) return;
        if (Layer is { } layer && layer.IsAffectableByNear()) layer.SetPop();
        else Collect();
    }

    /// <summary>One hit: one more step; standing, it shows the marker and may be collected at once.</summary>
    public void Collect()
    {
        if (IsFinished || _alreadyCollected) return;
        _count++;
        if (GeneralState != BlockState.ObstacleAction)
        {
            SetReady(true);
            CheckPreCollect();
        }

        PlayHitAnimation();
    }

    /// <summary>
    /// The road the skin shows: the cells ahead it can drive into and the line where it will be collected, while the
    /// truck stands and is not yet collected; none while it drives or leaves.
    /// </summary>
    public int ShownRoad => _shownRoad;

    public override void UpdateGeneralState(float delta)
    {
        base.UpdateGeneralState(delta);
        ShowRoad();
    }

    private void ShowRoad()
    {
        var road = GeneralState == BlockState.Stable && !_alreadyCollected && !_reachDeadEnd && Cell is { } cell && Skin is not null
            ? JackInTheBoxRoad.Length(cell, V2Direction)
            : -1;
        if (road == _shownRoad || Skin is null) return;
        for (var k = 1; k <= JackInTheBoxRoad.MaxLength; k++) Skin.SetChildVisible(JackInTheBoxRoad.RoadPiece(k), k <= road);
        for (var k = 0; k <= JackInTheBoxRoad.MaxLength; k++) Skin.SetChildVisible(JackInTheBoxRoad.RoadEnd(k), k == road);
        _shownRoad = road;
    }

    public void SetReady(bool value)
    {
        if (_readyEffect is null) return;
        _readyEffect.SetLocalPosition(X, Y, 0f);
        _readyEffect.SetVisible(value);
    }

    /// <summary>With no cell a truck may enter ahead, the truck is collected now and drives off in the next obstacle turn.</summary>
    public void CheckPreCollect()
    {
        if (GetNextTarget() is { } ahead && ahead.IsJackInTheBoxable()) return;
        SetReady(false);
        _reachDeadEnd = true;
        _count = 0;
        _alreadyCollected = true;
        StartPreCollectStep();
    }

    public void StartPreCollectStep()
    {
        SetCustomState();
        PlayChained(GoalAnimation, OnPreFinishStep1AnimationComplete);
        ReportCollected();
    }

    public void OnPreFinishStep1AnimationComplete()
    {
        MoveSkinToOuterEffect();
        PlayChained(_animationBase + "POP2", OnPreFinishStep2AnimationComplete);
    }

    public void OnPreFinishStep2AnimationComplete()
    {
        PlayChained(_animationBase + "POP2", null);
        Services.Effects.PlaySFX("sfx_obstacle_fendle_out");
        SetStableState();
    }

    // ---- the obstacle turn -----------------------------------------------------------------------------------

    /// <summary>Starts the drive (or the drive-off of a truck collected at a hit); true when the truck acts.</summary>
    public bool Run()
    {
        if (IsFinished) return false;
        if (GeneralState is BlockState.ObstacleAction or BlockState.CustomState) return true;
        if (_alreadyCollected)
        {
            SetObstacleActionState();
            OnFinishStep2AnimationComplete();
            return true;
        }

        if (_count <= 0) return false;
        SetObstacleActionState();
        PlayMoveAnimation();
        return true;
    }

    public override void UpdateObstacleActionState(float delta)
    {
        if (_reachDeadEnd || _alreadyCollected)
        {
            if (_finishStepDone && MovingState == BlockMovingState.Idle) SetTerminate(false);
            return;
        }

        if (MovingState != BlockMovingState.Idle) return;
        if (CheckAndMove()) return;
        if (_reachDeadEnd)
        {
            StartCollectStep();
            return;
        }

        SetStableState();
        PlayIdleAnimation();
    }

    /// <summary>One drive step; true while the truck is still driving (moved, or waiting for the truck ahead).</summary>
    public bool CheckAndMove()
    {
        SetReady(false);
        if (_count <= 0) return false;
        var ahead = GetNextTarget();
        if (CheckDeadLockSituation(ahead))
        {
            _count = 0;
            return false;
        }

        if (ahead?.Block is JackInTheBoxBlock other && other.GeneralState == BlockState.ObstacleAction &&
            IsTargetJackIntheBoxNotTowardsMe(other))
        {
            return true;
        }

        if (ahead is not null && ahead.IsJackInTheBoxable() && Cell is { } old)
        {
            _count--;
            MoveToTargetPosition(ahead);
            CreateNewNormalBlockOnOldPosition(old);
            old.DispatchEvent(BoardCellEventKind.JackInTheBoxRemoved, this);
            return true;
        }

        _reachDeadEnd = true;
        _count = 0;
        return false;
    }

    public bool CheckDeadLockSituation(BoardCell? target) => TruckChainWalk.IsDeadlocked(this, target);

    /// <summary>The two headings do not cancel out: the truck ahead is not coming head-on.</summary>
    public bool IsTargetJackIntheBoxNotTowardsMe(JackInTheBoxBlock target) =>
        V2Direction.x + target.V2Direction.x != 0 || V2Direction.y + target.V2Direction.y != 0;

    /// <summary>The cell one step ahead, or null off the board (and for an unknown heading).</summary>
    public BoardCell? GetNextTarget()
    {
        if (Cell is not { } cell || V2Direction == (0, 0)) return null;
        return cell.Board.GetBoardCellByPos(cell.Col + V2Direction.x, cell.Row + V2Direction.y);
    }

    /// <summary>Crushes what stands in the target, takes the cell and drives to it at belt speed.</summary>
    public void MoveToTargetPosition(BoardCell target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Block?.SetSoftTerminate();
        if (Cell is { } old && old.Block == this) old.DetachBlock();
        DetachFromBoardCell();
        AssignBoardCell(target);
        target.AttachBlock(this);
        SetCustomTargetMove(new Vector2(target.DisplayX, target.DisplayY), Services.Tunables.BeltVelocity, 0f, 0f);
    }

    /// <summary>A block of the truck's colour (colour 0: from the drop table) in the cell it left; refill never sees the cell empty.</summary>
    public void CreateNewNormalBlockOnOldPosition(BoardCell old)
    {
        ArgumentNullException.ThrowIfNull(old);
        var param = new GameBoardObjectParameter(GameBoardObjectParameter.NotGiven, Color, GameBoardObjectParameter.NotGiven,
            GameBoardObjectParameter.NotGiven);
        if (Manager.AllocBlock(BlockType.Normal, param) is not { } block) return;
        block.X = old.DisplayX;
        block.Y = old.DisplayY;
        old.AttachBlock(block);
        block.AssignBoardCell(old);
        block.PlayMakeAnimation();
        block.SetInvincible(0f);
    }

    // ---- collection at a dead end met while driving, and the drive-off ---------------------------------------

    public void StartCollectStep()
    {
        _finishStepDone = false;
        PlayChained(_animationBase + "POP2", OnFinishStep1AnimationComplete);
        ReportCollected();
    }

    public void OnFinishStep1AnimationComplete()
    {
        MoveSkinToOuterEffect();
        PlayChained(_animationBase + "POP1", OnFinishStep2AnimationComplete);
    }

    /// <summary>The drive-off: the leaving state plays while the truck speeds off the board.</summary>
    public void OnFinishStep2AnimationComplete()
    {
        if (IsFinished) return;
        PlayChained(_animationBase + "OUT", OnOutAnimationComplete);
        var (dx, dy) = V2Direction;
        SetCustomTargetMove(new Vector2(X + dx * DriveOffDistance, Y + dy * DriveOffDistance), Services.Tunables.MergeVelocity, 1f, 0f);
    }

    /// <summary>The truck leaves its cell, which refills, and tells the cell's gold bar.</summary>
    public void OnOutAnimationComplete()
    {
        if (Cell is { } cell)
        {
            LeaveCell();
            cell.DispatchEvent(BoardCellEventKind.JackInTheBoxRemoved, this);
        }

        _finishStepDone = true;
    }

    /// <summary>The truck has left its cell before: only the disposal is left.</summary>
    public override void SetTerminate(bool isCollect) => SetReadyToDispose();

    private void ReportCollected()
    {
        if (Cell is { } cell) cell.Board.Hooks.OnPop(cell, this);
    }

    private void MoveSkinToOuterEffect()
    {
        if (Skin is null) return;
        Skin.AddToLayer(DisplayLayer.OuterEffect);
        ApplyPosition();
    }

    // ---- animation and sound ---------------------------------------------------------------------------------

    public override string GetIdleAnimationName() => _animationBase + Property.AnimationIdle;

    /// <summary>Never reached in play: a truck does not enter the popping state.</summary>
    public override string GetPopAnimationName() => _animationBase + Property.AnimationPop + "2";

    /// <summary>The idle state plays once and holds.</summary>
    public override void PlayIdleAnimation()
    {
        if (Skin is null) return;
        _playSerial++;
        IsStateAnimationPlaying = false;
        Skin.Play(SkinChild, GetIdleAnimationName(), loop: false);
    }

    /// <summary>A truck never plays its popping state.</summary>
    public override void PlayPopAnimation()
    {
    }

    public void PlayHitAnimation()
    {
        if (IsStateAnimationPlaying || Skin is null) return;
        Services.Effects.PlaySFX("sfx_obstacle_fendle_on");
        PlayChained(_animationBase + "HIT", RestIfStanding);
    }

    public void PlayMoveAnimation()
    {
        if (IsStateAnimationPlaying || Skin is null) return;
        Services.Effects.PlaySFX("sfx_obstacle_fendle_move");
        PlayChained(_animationBase + "MOVE", null);
    }

    private void RestIfStanding()
    {
        if (GeneralState == BlockState.Stable) PlayIdleAnimation();
    }

    /// <summary>Plays a one-shot; <paramref name="then"/> runs when it has played through, unless it was replaced or the truck is gone.</summary>
    private void PlayChained(string state, Action? then)
    {
        if (IsDisposed) return;
        var serial = ++_playSerial;
        IsStateAnimationPlaying = true;
        if (Skin is null)
        {
            IsStateAnimationPlaying = false;
            then?.Invoke();
            return;
        }

        Skin.Play(SkinChild, state, loop: false, () =>
        {
            if (serial != _playSerial || IsDisposed) return;
            IsStateAnimationPlaying = false;
            then?.Invoke();
        });
    }
}
