using System.Numerics;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;
using Zelm.Board.Objects;
using Zelm.Board.Services;

namespace Zelm.Board.Blocks;

/// <summary>
/// Base of every block on the board: the general state machine (stable, popping, swapping, held by a skill …),
/// the pop entries through which every effect damages a block, the interplay with the layer lying on it, and
/// its animator states and sounds; movement is the <see cref="Motion"/> it holds. Skills may keep a reference
/// past disposal: every entry of a disposed or finished block does nothing.
/// </summary>
public abstract class BlockBase : AbstractBlockObject
{
    private float _stateTimer;
    private BlockLayeredBase? _layer;
    private Action? _animationCompleteHook;

    /// <summary>The base the cell last passed to the z setter (before the type offset).</summary>
    private float _zBase;

    protected BlockBase(BlockType type, BlockProperties property) : base(type, property)
    {
        Motion = new BlockMotion(this);
    }

    /// <summary>How the block moves: falls, bounces, swaps, moves to a point, knock-back, fade-in.</summary>
    public BlockMotion Motion { get; }

    /// <summary>The skin's completion listener, made once per block (a lent-again block keeps it).</summary>
    protected Action AnimationCompleteHook => _animationCompleteHook ??= OnAnimationComplete;

    /// <summary>Projectiles aimed at the block and not yet arrived.</summary>
    public int CountTargeted { get; set; }

    public bool IsPopByUser { get; set; }

    /// <summary>The pop in progress comes from an effect that lays carpet.</summary>
    public bool IsPopBySomethingCarpeted { get; set; }

    /// <summary>Set on the partner of a swapped rainbow: its move ends without any report.</summary>
    public bool IsFurtherActionPrevented { get; set; }

    /// <summary>The layer lying on it, or null.</summary>
    public BlockLayeredBase? Layer
    {
        get => _layer;
        set => _layer = value;
    }

    public BlockState GeneralState { get; protected set; } = BlockState.Stable;
    public BlockMovingState MovingState => Motion.State;
    public float MovingSpeed => Motion.MovingSpeed;
    public Vector2 MovingVector => Motion.MovingVector;
    public bool IsPlayingAlphaScale => Motion.IsPlayingAlphaScale;
    public bool IsDisposed { get; private set; }
    public bool IsStateAnimationPlaying { get; protected set; }
    public bool IsSuspendMoving { get; private set; }

    /// <summary>Disposed, or finished and waiting for the factory: late calls change nothing.</summary>
    protected internal bool IsFinished => IsDisposed || GeneralState == BlockState.ReadyToDispose;

    /// <summary>The motion's way to end a swap or a move in a general state.</summary>
    internal void EnterGeneralState(BlockState state) => GeneralState = state;

    protected Cells.Board? Board => Cell?.Board;

    // ---- set-up and teardown -------------------------------------------------------------------------------

    public override string GetSkinName() => Property.SkinNameBase;

    /// <summary>Borrows the kind's skin into the block layer and starts the idle loop.</summary>
    public override void SetSkin()
    {
        if (IsDisposed) return;
        Skin = BorrowSkin(GetSkinName(), DisplayLayer.Block);
        Skin.CompletionListener = AnimationCompleteHook;
        PlayIdleAnimation();
    }

    /// <summary>Kind hook run on every block once the board's cells all exist.</summary>
    public virtual void SetAdditionalData()
    {
    }

    /// <summary>Kind hook run after the start-colour pass recoloured the block.</summary>
    public virtual void RefreshSkin()
    {
    }

    /// <summary>Destroys the layer and returns the skin; a second call does nothing.</summary>
    public override void Destroy()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (_layer is not null)
        {
            var layer = _layer;
            _layer = null;
            layer.Destroy();
        }

        Motion.HideSwapEffects();
        ReturnSkin();
    }

    /// <summary>
    /// A disposed block made new again for the factory to lend: every state, flag and motion as on a block just
    /// made. Only the factory calls it, and only once nothing of the level that used the block is left.
    /// </summary>
    internal void ResetForReuse()
    {
        if (!IsDisposed) throw new InvalidOperationException("A block still on the board cannot be lent again.");
        ResetKindObject();
        _stateTimer = 0f;
        _layer = null;
        _zBase = 0f;
        CountTargeted = 0;
        IsPopByUser = false;
        IsPopBySomethingCarpeted = false;
        IsFurtherActionPrevented = false;
        GeneralState = BlockState.Stable;
        IsDisposed = false;
        IsStateAnimationPlaying = false;
        IsSuspendMoving = false;
        Motion.Reset();
    }

    // ---- cell and layer ------------------------------------------------------------------------------------

    /// <summary>Only when the block has no cell.</summary>
    public void AssignBoardCell(BoardCell cell)
    {
        if (Cell is not null) return;
        Cell = cell;
        LastCell = cell;
    }

    public void DetachFromBoardCell() => Cell = null;

    public void AttachBlockLayered(BlockLayeredBase layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (_layer is not null) return;
        _layer = layer;
        layer.AssignBlock(this);
        layer.X = X;
        layer.Y = Y;
        layer.Visible = Visible;
        layer.Z = _zBase;
    }

    /// <summary>The layer left (popped away or removed): report it and let the freed block fall.</summary>
    public void DetachBlockLayered() => DetachBlockLayered(checkDrop: true);

    internal void DetachBlockLayered(bool checkDrop)
    {
        if (_layer is null) return;
        var layer = _layer;
        if (Cell is { } cell) cell.Board.Hooks.OnBlockLayeredRemoved(cell, layer);
        _layer = null;
        if (checkDrop && !IsDisposed) CheckDrop();
    }

    public override bool Visible
    {
        get => base.Visible;
        set
        {
            base.Visible = value;
            if (_layer is not null) _layer.Visible = value;
        }
    }

    public override float X
    {
        get => base.X;
        set
        {
            base.X = value;
            if (_layer is not null) _layer.X = value;
        }
    }

    public override float Y
    {
        get => base.Y;
        set
        {
            base.Y = value;
            if (_layer is not null) _layer.Y = value;
        }
    }

    /// <summary>Setting v (the row's depth) gives the block v − 20 × type and hands v to its layer.</summary>
    public override float Z
    {
        get => base.Z;
        set
        {
            _zBase = value;
            base.Z = value - BoardUnits.TypeZ * (int)Type;
            if (_layer is not null) _layer.Z = value;
        }
    }

    public Vector2 Position => new(X, Y);

    // ---- queries -------------------------------------------------------------------------------------------

    private bool LayerStable => _layer is null || _layer.IsStableState();

    public bool IsPoppingState() => GeneralState == BlockState.Popping;

    public bool IsStableState() =>
        GeneralState == BlockState.Stable && Motion.State == BlockMovingState.Idle && LayerStable;

    public bool IsSwappable() => Property.IsSwappable && !(_layer?.IsPreventSwap() ?? false);

    public bool IsSwappableState() =>
        IsSwappable() && GeneralState == BlockState.Stable && Motion.State == BlockMovingState.Idle && LayerStable;

    public bool IsMatchable() => BlockRules.IsMatchable(Property, _layer?.Property, LayerStable);

    public bool IsMatchableState() => BlockRules.IsMatchableState(IsMatchable(), CountTargeted, GeneralState, Motion.State);

    public bool IsDroppable() => Property.IsDroppable && !(_layer?.IsPreventDrop() ?? false);

    public bool IsDroppableState() =>
        Health != 0 && CountTargeted == 0 && IsDroppable() &&
        (GeneralState is BlockState.Stable or BlockState.Popping or BlockState.HoldingBySkill) &&
        Motion.State == BlockMovingState.Idle;

    public bool IsPoppable() => _layer is not null || Property.IsPoppable;

    public bool IsPoppableState() =>
        (_layer is not null || Property.IsPoppable) && CountTargeted == 0 && GeneralState == BlockState.Stable && LayerStable;

    public virtual bool IsKnockBackable() => true;

    /// <summary>A block held by a settled layer is not knocked back.</summary>
    public bool IsKnockBackableState() =>
        IsKnockBackable() && GeneralState == BlockState.Stable && Motion.State == BlockMovingState.Idle &&
        (_layer is null || !_layer.IsStableState());

    public bool IsReadyToDisposeState() =>
        !IsStateAnimationPlaying && GeneralState == BlockState.ReadyToDispose &&
        (_layer is null || _layer.IsReadyToDisposeState());

    public bool IsSwapForced() => Property.IsSwapForced;
    public bool IsPreventCarpet() => Property.IsPreventCarpet || (_layer is not null && _layer.Health > 0);

    /// <summary>Whether a pop of this block also pops the tile layer under it (follows the near-pop flag).</summary>
    public bool IsPopAffactTile() => Property.IsPopAffectNear;

    public bool IsSingleHammerAble() => (_layer?.IsSingleHammerAble() ?? false) || Property.IsSingleHammerable;
    public bool IsCrossHammerAble() => true;
    public bool IsShufflable() => _layer is null && Property.IsShufflable;
    public bool IsLayered() => _layer is not null;
    public bool IsJackInTheBoxable() => Property.IsJackInTheBoxable;
    public bool IsObstacle() => Property.IsObstacle || (_layer?.IsObstacle() ?? false);
    public bool IsCollectEffectNeeded() => Property.IsCollectEffect;
    public bool IsRainbowAble() => Type == BlockType.Normal && (GeneralState is BlockState.Swap or BlockState.Stable);

    // ---- motion (the block's own entries; the motion does the moving) --------------------------------------

    /// <summary>Falls if it can; otherwise reports its cell as settled so the board looks at it again.</summary>
    public void CheckDrop() => Motion.CheckDrop();

    /// <summary>Moves into <paramref name="target"/> at once and falls towards it.</summary>
    public void SetDropTo(BoardCell target) => Motion.SetDropTo(target);

    /// <summary>A block made for an empty cell (one cell upstream of it) starts falling in.</summary>
    public void SetNewBlock(float speed) => Motion.SetNewBlock(speed);

    public void SetCustomTargetMove(Vector2 point, float initialSpeed, float acceleration, float delay) =>
        Motion.SetCustomTargetMove(point, initialSpeed, acceleration, delay);

    public void SetMoveToMyBoardCellPosition(float initialSpeed, float acceleration) =>
        Motion.SetMoveToMyBoardCellPosition(initialSpeed, acceleration);

    /// <summary>The player's swap; the caller has already exchanged the two cells' blocks.</summary>
    public void SetSwap(IBoardSkin? swapEffect, bool isFirst) => Motion.SetSwap(swapEffect, isFirst);

    /// <summary>A refused swap: out to <paramref name="point"/> and back to the block's own cell.</summary>
    public void SetFakeSwap(Vector2 point, IBoardSkin? swapEffect, IBoardSkin? swapEffectBack, bool isFirst) =>
        Motion.SetFakeSwap(point, swapEffect, swapEffectBack, isFirst);

    /// <summary>Pushed along <paramref name="vector"/> by <paramref name="power"/>, then springs back.</summary>
    public void SetKnockBack(Vector2 vector, float power) => Motion.SetKnockBack(vector, power);

    /// <summary>Fades and scales in over the last cell of travel; only quantities not starting at 1 animate.</summary>
    public void PlayAlphaScale(float initialAlpha, float initialScale, bool recordStartPosition) =>
        Motion.PlayAlphaScale(initialAlpha, initialScale, recordStartPosition);

    public void StopAlphaScale() => Motion.StopAlphaScale();

    protected void HideSwapEffects() => Motion.HideSwapEffects();

    /// <summary>
    /// Kind hook at the end of each drop step and of a move to a set point, before the block falls on or settles:
    /// true when the kind has dealt with its arrival itself (the bring-down object is collected on a destination).
    /// </summary>
    protected internal virtual bool TryFinishAtCell() => false;

    /// <summary>The end of the player's swap: the cell is reported for matching unless the swap's partner forbade it.</summary>
    public virtual void SetSwapStateComplete()
    {
        Motion.HideSwapTrail();
        if (Cell is { } cell)
        {
            if (!IsFurtherActionPrevented) cell.Board.Queues.OnSwapComplete(cell);
            Z = BoardUnits.RowZ * cell.Row;
        }

        GeneralState = BlockState.Stable;
    }

    // ---- step ----------------------------------------------------------------------------------------------

    public override void UpdateMe(float delta)
    {
        if (IsDisposed) return;
        if (!Services.State.IsBoardFreeze)
        {
            Motion.UpdateAlphaScale();
            Motion.Update(delta);
        }

        UpdateGeneralState(delta);
    }

    public virtual void UpdateGeneralState(float delta)
    {
        switch (GeneralState)
        {
            case BlockState.Popping:
                _stateTimer -= delta;
                if (_stateTimer < 0f) SetPoppingStateComplete();
                break;
            case BlockState.Swap:
                Motion.FollowSwapEffect();
                if (Motion.State == BlockMovingState.Idle) SetSwapStateComplete();
                break;
            case BlockState.Merging:
                if (Motion.State == BlockMovingState.Idle) SetMergingStateComplete();
                break;
            case BlockState.Invincible:
                _stateTimer -= delta;
                if (_stateTimer < 0f) SetInvincibleStateComplete();
                break;
            case BlockState.FakeSwap:
                Motion.UpdateFakeSwapState();
                break;
            case BlockState.ObstacleAction:
                UpdateObstacleActionState(delta);
                break;
        }
    }

    public virtual void UpdateObstacleActionState(float delta) => SetObstacleActionStateComplete();

    public virtual void SetObstacleActionStateComplete() => GeneralState = BlockState.Stable;

    // ---- pop -----------------------------------------------------------------------------------------------

    /// <summary>The one entry through which a block is damaged.</summary>
    public virtual void SetPop(bool affectnear, bool byskill)
    {
        if (IsFinished || GeneralState == BlockState.Popping) return;
        if (_layer is not null)
        {
            _layer.SetPop();
            return;
        }

        if (Health <= 0) return;
        SetPoppingState();
        if (affectnear && Cell is { } near && Property.IsPopAffectNear) near.Board.Hooks.OnAffectNear(near);
        if (byskill && Property.IsPopAffectNear && Cell is { } skilled) skilled.Board.Hooks.OnPoppedBySkill(skilled);
        PlayExternalPopAnimation();
        CountScore(byskill);
    }

    public virtual void SetPoppingState()
    {
        GeneralState = BlockState.Popping;
        _stateTimer = Services.Tunables.PopDelayTime + Property.ExtraPopDelay;
        PlayPopAnimation();
        PlayPopSound();
        Health--;
        if (Health > 0) return;
        IsSuspendMoving = true;
        if (Cell is { } cell) cell.Board.Hooks.OnPop(cell, this);
    }

    public virtual void SetPoppingStateComplete()
    {
        if (Health <= 0)
        {
            LeaveCell();
            SetReadyToDispose();
            return;
        }

        if (Cell is { } cell && IsDroppableState() && !IsSuspendMoving &&
            DropSearch.FindDropToBoardCell(cell.DropToRouteVertices) is { } target)
        {
            SetDropTo(target);
        }

        GeneralState = BlockState.Stable;
    }

    public virtual void SetReadyToDispose()
    {
        if (IsDisposed) return;
        GeneralState = BlockState.ReadyToDispose;
        StopAlphaScale();
    }

    /// <summary>Leaves the cell and reports it empty.</summary>
    protected void LeaveCell()
    {
        if (Cell is not { } cell) return;
        if (cell.Block == this) cell.DetachBlock();
        Cell = null;
        cell.Board.Queues.OnEmpty(cell);
    }

    public virtual void SetPopByLineRemove(bool isCarpet) => PopWithCarpet(isCarpet, byskill: true);
    public virtual void SetPopByBomb(bool isCarpet) => PopWithCarpet(isCarpet, byskill: false);
    public virtual void SetPopByBomb2(bool isCarpet) => PopWithCarpet(isCarpet, byskill: true);
    public virtual void SetPopByBombItem(bool isCarpet) => PopWithCarpet(isCarpet, byskill: false);
    public virtual void SetPopByFinale() => SetPop(false, false);
    public virtual void SetPopByMarble() => SetPop(false, true);
    public virtual void SetPopByRainbow() => SetPop(true, true);
    public virtual void SetPopBySkill() => SetPop(false, true);
    public virtual void SetPopByUser() => SetPop(false, false);
    public virtual void SetPopByHammer() => SetPop(false, true);
    public virtual void SetPopByCombine() => SetPop(false, true);
    public virtual void SetPopByETC() => SetPop(false, false);

    /// <summary>The board's bonus-bomb trigger; only the bonus bombs answer it.</summary>
    public virtual void SetPopByEngine()
    {
    }

    /// <summary><see cref="SetPop"/> without its near effect, marked as carpet-laying while it runs (no delegate per pop).</summary>
    private void PopWithCarpet(bool isCarpet, bool byskill)
    {
        if (IsFinished) return;
        IsPopBySomethingCarpeted = isCarpet;
        SetPop(false, byskill);
        IsPopBySomethingCarpeted = false;
    }

    protected void WithCarpet(bool isCarpet, Action pop)
    {
        if (IsFinished) return;
        IsPopBySomethingCarpeted = isCarpet;
        pop();
        IsPopBySomethingCarpeted = false;
    }

    public virtual void SetAffectedByNear() => TakeNearHit(isPoppedBySkill: false);

    public virtual void SetAffectedByPoppedBySkill() => TakeNearHit(isPoppedBySkill: true);

    private void TakeNearHit(bool isPoppedBySkill)
    {
        if (IsFinished) return;
        switch (BlockRules.NearHit(Property, _layer?.Property, isPoppedBySkill))
        {
            case NearHit.Layer:
                _layer!.SetPop();
                break;
            case NearHit.Block:
                SetPop(false, false);
                break;
        }
    }

    // ---- previews (change nothing) ---------------------------------------------------------------------------

    public virtual void VirtualSetPop(bool affectnear, List<BoardCell> targetlist, bool byskill)
    {
        // A layer takes the real hit: the block neither fires nor reaches its neighbours.
        if (IsFinished || _layer is not null) return;
        VirtualSetPoppingState(targetlist);
        if (Cell is not { } cell || !Property.IsPopAffectNear) return;
        if (affectnear) cell.Board.Hooks.VirtualOnAffectNear(cell, targetlist);
        if (byskill) cell.Board.Hooks.VirtualOnPoppedBySkill(cell, targetlist);
    }

    public virtual void VirtualSetPoppingState(List<BoardCell> targetlist)
    {
    }

    /// <summary>A slime on the block reacts to pops beside it even where the block itself would not.</summary>
    public void VirtualSetAffectedByNear(List<BoardCell> targetlist)
    {
        if ((Property.IsAffectableByNear || (_layer?.IsAffectableByNear() ?? false)) && Cell is { } cell) targetlist.Add(cell);
    }

    public void VirtualSetAffectedByPoppedBySkill(List<BoardCell> targetlist)
    {
        if ((Property.IsAffectableByNearPoppedBySkill || (_layer?.IsAffectableByNearPoppedBySkill() ?? false)) && Cell is { } cell)
        {
            targetlist.Add(cell);
        }
    }

    // ---- merge ---------------------------------------------------------------------------------------------

    /// <summary>The hit taken by the block a new special replaces; no state change.</summary>
    public void SetPreProcessForMergingOrigin()
    {
        if (IsFinished || GeneralState == BlockState.Popping) return;
        if (_layer is not null)
        {
            _layer.SetPop();
            return;
        }

        if (Health <= 0) return;
        Health--;
        if (Health <= 0)
        {
            IsSuspendMoving = true;
            if (Cell is { } cell) cell.Board.Hooks.OnPop(cell, this);
        }

        if (Cell is { } near && Property.IsPopAffectNear) near.Board.Hooks.OnAffectNear(near);
        IsStateAnimationPlaying = false;
    }

    public void SetPreProcessForMerging()
    {
        if (IsFinished || GeneralState == BlockState.Popping) return;
        if (_layer is not null)
        {
            _layer.SetPop();
            return;
        }

        if (Health <= 0) return;
        SetPoppingState();
        if (Cell is { } near && Property.IsPopAffectNear) near.Board.Hooks.OnAffectNear(near);
    }

    /// <summary>A matched block slides into the cell where a special is being made.</summary>
    public void SetMerging(BoardCell target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsFinished || GeneralState == BlockState.Merging) return;
        SetPreProcessForMerging();
        if (GeneralState != BlockState.Popping || Type != BlockType.Normal) return;
        PlayMergeAnimation();
        SetCustomTargetMove(new Vector2(target.DisplayX, target.DisplayY), Services.Tunables.MergeVelocity, 1f, 0.1f);
        GeneralState = BlockState.Merging;
    }

    public void SetMergingStateComplete()
    {
        LeaveCell();
        SetReadyToDispose();
    }

    // ---- removal without a pop -----------------------------------------------------------------------------

    /// <summary>Ends the block as if popped (crushed by a truck, released by a combination).</summary>
    public virtual void SetSoftTerminate()
    {
        if (IsFinished) return;
        _layer?.SetSoftTerminate();
        PlayExternalPopAnimation();
        if (Cell is { } cell)
        {
            cell.Board.Hooks.OnPop(cell, this);
            if (this is SpecialBlockBase special) cell.Board.Hooks.OnSpecialPop(cell, special);
        }

        LeaveCell();
        IsStateAnimationPlaying = false;
        SetReadyToDispose();
    }

    public virtual void SetTerminate(bool isCollect)
    {
        if (IsFinished) return;
        if (Cell is { } cell && isCollect)
        {
            cell.Board.Hooks.OnPop(cell, this);
            Health = 0;
            CountScore(false);
        }

        LeaveCell();
        IsStateAnimationPlaying = false;
        SetReadyToDispose();
    }

    // ---- holding and protection ----------------------------------------------------------------------------

    public void SetHoldBySkill()
    {
        if (IsFinished) return;
        GeneralState = BlockState.HoldingBySkill;
    }

    public void SetUnholdBySkill()
    {
        if (IsFinished) return;
        if (GeneralState == BlockState.HoldingBySkill) GeneralState = BlockState.Stable;
    }

    /// <summary>Immune for <paramref name="timer"/> seconds (the tunable when 0), then stable and falls if it can.</summary>
    public void SetInvincible(float timer)
    {
        if (IsFinished) return;
        GeneralState = BlockState.Invincible;
        _stateTimer = timer == 0f ? Services.Tunables.InvincibleTime : timer;
    }

    protected void SetInvincibleStateComplete()
    {
        GeneralState = BlockState.Stable;
        CheckDrop();
    }

    public void SetInvinsibleByExternal()
    {
        if (IsFinished) return;
        if (GeneralState == BlockState.Stable) GeneralState = BlockState.InvincibleByExternal;
    }

    public void SetUninvinsibleByExternal()
    {
        if (IsFinished) return;
        if (GeneralState == BlockState.InvincibleByExternal) GeneralState = BlockState.Stable;
    }

    public void SetSuspendMoving(bool value) => IsSuspendMoving = value;

    public void SetObstacleActionState()
    {
        if (IsFinished) return;
        GeneralState = BlockState.ObstacleAction;
    }

    public void SetStableState()
    {
        if (IsFinished) return;
        GeneralState = BlockState.Stable;
    }

    /// <summary>For an obstacle's own multi-step actions (the truck's collection).</summary>
    protected void SetCustomState() => GeneralState = BlockState.CustomState;

    // ---- score ---------------------------------------------------------------------------------------------

    public virtual void CountScore(bool byskill)
    {
    }

    public override string ToString() =>
        $"{Type}{(Color > 0 ? $"/{Color}" : "")} at {(Cell is { } c ? $"({c.Col},{c.Row})" : "-")} {GeneralState}/{Motion.State}";

    // ---- animation and sound: one-shot states raise the state-animation flag; their completion lowers it and,
    // on a stable block, restarts the idle loop. Disposal waits for the flag. ----------------------------------

    public const string MergeAnimation = "SPECIALMATCH";

    public virtual string GetIdleAnimationName() => Property.AnimationPrefix + Property.AnimationIdle;
    public virtual string GetPopAnimationName() => Property.AnimationPrefix + Property.AnimationPop;
    public virtual string GetMakeAnimationName() => Property.AnimationMake;
    public virtual string GetHintAnimationName() => Property.AnimationHint;
    public virtual string GetCountdownAnimationName() => Property.AnimationCountdown;
    public virtual string GetMergeAnimationName() => MergeAnimation;
    public string GetTouchAnimation() => Property.AnimationTouch;

    /// <summary>The animator completion hook of the skin.</summary>
    public virtual void OnAnimationComplete()
    {
        if (IsDisposed || !IsStateAnimationPlaying) return;
        IsStateAnimationPlaying = false;
        if (GeneralState == BlockState.Stable) PlayIdleAnimation();
    }

    public void StopAnimation() => IsStateAnimationPlaying = false;

    protected void PlayOnce(string state)
    {
        if (Skin is null) return;
        IsStateAnimationPlaying = true;
        Skin.Play(SkinChild, state, loop: false);
    }

    public virtual void PlayIdleAnimation()
    {
        if (Skin is null) return;
        IsStateAnimationPlaying = false;
        Skin.Play(SkinChild, GetIdleAnimationName(), loop: true);
    }

    public virtual void PlayPopAnimation()
    {
        if (Property.AnimationPop.Length == 0) return;
        PlayOnce(GetPopAnimationName());
    }

    public virtual void PlayMakeAnimation() => PlayOnce(GetMakeAnimationName());

    public virtual void PlayMergeAnimation() => PlayOnce(GetMergeAnimationName());

    /// <summary>Only normal and bring-down blocks bounce visibly, and not over a one-shot.</summary>
    public virtual void PlayBounceAnimation()
    {
        if (Type is not (BlockType.Normal or BlockType.BringDown) || IsStateAnimationPlaying) return;
        PlayOnce(Property.AnimationBounce);
    }

    public virtual void PlayHintAnimation()
    {
        if (Skin is null) return;
        IsStateAnimationPlaying = false;
        Skin.Play(SkinChild, GetHintAnimationName(), loop: true);
    }

    public virtual void PlayCountdownAnimaiton()
    {
        if (Skin is null) return;
        IsStateAnimationPlaying = false;
        Skin.Play(SkinChild, GetCountdownAnimationName(), loop: false);
    }

    public virtual void PlayTouchAnimation()
    {
        if (Skin is null || Property.AnimationTouch.Length == 0) return;
        IsStateAnimationPlaying = false;
        Skin.Play(SkinChild, Property.AnimationTouch, loop: false);
    }

    /// <summary>Kind hook: the normal block shows its pop burst here.</summary>
    public virtual void PlayExternalPopAnimation()
    {
    }

    public virtual void PlayMakeSound()
    {
    }

    public virtual void PlayPopSound()
    {
        if (Property.PopSound == SoundType.ObstacleBubblePop) Services.Effects.PlaySFX("sfx_obstacle_sand_destroy");
    }

    public virtual void PlayBounceSound()
    {
        if (Property.BounceSound != SoundType.None) Services.Effects.PlaySFX("sfx_block_common_drop");
    }
}
