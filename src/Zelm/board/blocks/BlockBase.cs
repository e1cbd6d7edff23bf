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
/// (in the other parts of this class) motion and animation. Skills may keep a reference past disposal: every
/// entry of a disposed or finished block does nothing.
/// </summary>
public abstract partial class BlockBase : AbstractBlockObject
{
    protected E_BlockState _enumGeneralState = E_BlockState.STABLE;
    protected float _fStateTimer;
    protected bool _bSuspendMoving;
    protected bool _bStateAnimationPlaying;
    protected BlockLayeredBase? _layered;
    protected bool _bDisposed;

    /// <summary>The base the cell last passed to the z setter (before the type offset).</summary>
    private float _fZBase;

    protected BlockBase(E_Blocktype type, BlockPropertyBase property) : base(type, property)
    {
    }

    /// <summary>Projectiles aimed at the block and not yet arrived.</summary>
    public int countTargeted { get; set; }

    public bool isPopByUser { get; set; }

    /// <summary>The pop in progress comes from an effect that lays carpet.</summary>
    public bool IsPopBySomthingCarpeted { get; set; }

    /// <summary>Set on the partner of a swapped rainbow: its move ends without any report.</summary>
    public bool IsFurtherActionPrevented { get; set; }

    public BlockLayeredBase? layered
    {
        get => _layered;
        set => _layered = value;
    }

    public E_BlockState GeneralState => _enumGeneralState;
    public E_BlockMovingState MovingState => _enumMovingState;
    public bool IsDisposed => _bDisposed;
    public bool IsStateAnimationPlaying => _bStateAnimationPlaying;
    public bool IsSuspendMoving => _bSuspendMoving;

    /// <summary>Disposed, or finished and waiting for the factory: late calls change nothing.</summary>
    protected bool IsFinished => _bDisposed || _enumGeneralState == E_BlockState.READYTODISPOSE;

    protected Cells.Board? board => boardcell?.board;

    // ---- set-up and teardown -------------------------------------------------------------------------------

    public override string GetSkinName() => _property.skinnamebase;

    /// <summary>Borrows the kind's skin into the block layer and starts the idle loop.</summary>
    public override void SetSkin()
    {
        if (_bDisposed) return;
        _goSkin = BorrowSkin(GetSkinName(), E_DPLAYER.BLOCK);
        _goSkin.CompletionListener = OnAnimationComplete;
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
        if (_bDisposed) return;
        _bDisposed = true;
        if (_layered is not null)
        {
            var layer = _layered;
            _layered = null;
            layer.Destroy();
        }

        HideSwapEffects();
        ReturnSkin();
    }

    // ---- cell and layer ------------------------------------------------------------------------------------

    /// <summary>Only when the block has no cell.</summary>
    public void AssignBoardCell(BoardCell cell)
    {
        if (boardcell is not null) return;
        boardcell = cell;
        lastboardcell = cell;
    }

    public void DetachFromBoardCell() => boardcell = null;

    public void AttachBlockLayered(BlockLayeredBase layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (_layered is not null) return;
        _layered = layer;
        layer.AssignBlock(this);
        layer.x = _fx;
        layer.y = _fy;
        layer.visible = _bVisible;
        layer.z = _fZBase;
    }

    /// <summary>The layer left (popped away or removed): report it and let the freed block fall.</summary>
    public void DetachBlockLayered() => DetachBlockLayered(checkDrop: true);

    internal void DetachBlockLayered(bool checkDrop)
    {
        if (_layered is null) return;
        var layer = _layered;
        if (boardcell is { } cell) cell.board.OnBlockLayeredRemoved(cell, layer);
        _layered = null;
        if (checkDrop && !_bDisposed) CheckDrop();
    }

    public override bool visible
    {
        get => base.visible;
        set
        {
            base.visible = value;
            if (_layered is not null) _layered.visible = value;
        }
    }

    public override float x
    {
        get => base.x;
        set
        {
            base.x = value;
            if (_layered is not null) _layered.x = value;
        }
    }

    public override float y
    {
        get => base.y;
        set
        {
            base.y = value;
            if (_layered is not null) _layered.y = value;
        }
    }

    /// <summary>Setting v (the row's depth) gives the block v − 20 × type and hands v to its layer.</summary>
    public override float z
    {
        get => base.z;
        set
        {
            _fZBase = value;
            base.z = value - BoardUnits.OFFSET_TYPE_Z * (int)type;
            if (_layered is not null) _layered.z = value;
        }
    }

    public Vector2 Position => new(_fx, _fy);

    // ---- queries -------------------------------------------------------------------------------------------

    private bool LayerStable => _layered is null || _layered.IsStableState();

    public bool IsPoppingState() => _enumGeneralState == E_BlockState.POPPING;

    public bool IsStableState() =>
        _enumGeneralState == E_BlockState.STABLE && _enumMovingState == E_BlockMovingState.IDLE && LayerStable;

    public bool IsSwappable() => _property.isSwappable && !(_layered?.IsPreventSwap() ?? false);

    public bool IsSwappableState() =>
        IsSwappable() && _enumGeneralState == E_BlockState.STABLE && _enumMovingState == E_BlockMovingState.IDLE && LayerStable;

    public bool IsMatchable() =>
        _property.isMatchable && (_layered is null || (!_layered.IsPreventMatch() && _layered.IsStableState()));

    public bool IsMatchableState() =>
        IsMatchable() && countTargeted == 0 && _enumGeneralState == E_BlockState.STABLE &&
        (_enumMovingState is E_BlockMovingState.IDLE or E_BlockMovingState.BOUNCING);

    public bool IsDroppable() => _property.isDroppable && !(_layered?.IsPreventDrop() ?? false);

    public bool IsDroppableState() =>
        health != 0 && countTargeted == 0 && IsDroppable() &&
        (_enumGeneralState is E_BlockState.STABLE or E_BlockState.POPPING or E_BlockState.HOLDINGBYSKILL) &&
        _enumMovingState == E_BlockMovingState.IDLE;

    public bool IsPoppable() => _layered is not null || _property.isPoppable;

    public bool IsPoppableState() =>
        (_layered is not null || _property.isPoppable) && countTargeted == 0 && _enumGeneralState == E_BlockState.STABLE && LayerStable;

    public virtual bool IsKnockBackable() => true;

    /// <summary>A block held by a settled layer is not knocked back.</summary>
    public bool IsKnockBackableState() =>
        IsKnockBackable() && _enumGeneralState == E_BlockState.STABLE && _enumMovingState == E_BlockMovingState.IDLE &&
        (_layered is null || !_layered.IsStableState());

    public bool IsReadyToDisposeState() =>
        !_bStateAnimationPlaying && _enumGeneralState == E_BlockState.READYTODISPOSE &&
        (_layered is null || _layered.IsReadyToDisposeState());

    public bool IsSwapForced() => _property.isSwapForced;
    public bool IsPreventCarpet() => _property.isPreventCarpet || (_layered is not null && _layered.health > 0);

    /// <summary>Whether a pop of this block also pops the tile layer under it (follows the near-pop flag).</summary>
    public bool IsPopAffactTile() => _property.isPopAffectNear;

    public bool IsSingleHammerAble() => (_layered?.IsSingleHammerAble() ?? false) || _property.isSingleHammerable;
    public bool IsCrossHammerAble() => true;
    public bool IsShufflable() => _layered is null && _property.isShufflable;
    public bool IsLayered() => _layered is not null;
    public bool IsJackInTheBoxable() => _property.isJackInTheBoxable;
    public bool IsObstacle() => _property.IsObstacle || (_layered?.IsObstacle() ?? false);
    public bool IsCollectEffectNeeded() => _property.IsCollectEffect;
    public bool IsRainbowAble() => type == E_Blocktype.NORMAL && (_enumGeneralState is E_BlockState.SWAP or E_BlockState.STABLE);

    // ---- step ----------------------------------------------------------------------------------------------

    public override void UpdateMe(float delta)
    {
        if (_bDisposed) return;
        if (!Services.State.IsBoardFreeze)
        {
            UpdateAlphaScale();
            UpdateMstate(delta);
        }

        UpdateGeneralState(delta);
    }

    public virtual void UpdateGeneralState(float delta)
    {
        switch (_enumGeneralState)
        {
            case E_BlockState.POPPING:
                _fStateTimer -= delta;
                if (_fStateTimer < 0f) SetPoppingStateComplete();
                break;
            case E_BlockState.SWAP:
                FollowSwapEffect(_goSwapEffect);
                if (_enumMovingState == E_BlockMovingState.IDLE) SetSwapStateComplete();
                break;
            case E_BlockState.MERGING:
                if (_enumMovingState == E_BlockMovingState.IDLE) SetMergingStateComplete();
                break;
            case E_BlockState.INVINCIBLE:
                _fStateTimer -= delta;
                if (_fStateTimer < 0f) SetInvincibleStateComplete();
                break;
            case E_BlockState.FAKESWAP:
                UpdateFakeSwapState();
                break;
            case E_BlockState.OBSTACLEACTION:
                UpdateObstacelActionState(delta);
                break;
        }
    }

    public virtual void UpdateObstacelActionState(float delta) => SetObstacelActionStateComplete();

    public virtual void SetObstacelActionStateComplete() => _enumGeneralState = E_BlockState.STABLE;

    // ---- pop -----------------------------------------------------------------------------------------------

    /// <summary>The one entry through which a block is damaged.</summary>
    public virtual void SetPop(bool affectnear, bool byskill)
    {
        if (IsFinished || _enumGeneralState == E_BlockState.POPPING) return;
        if (_layered is not null)
        {
            _layered.SetPop();
            return;
        }

        if (health <= 0) return;
        SetPoppingState();
        if (affectnear && boardcell is { } near && _property.isPopAffectNear) near.board.OnAffectNear(near);
        if (byskill && _property.isPopAffectNear && boardcell is { } skilled) skilled.board.OnPoppedBySkill(skilled);
        PlayExternalPopAnimation();
        CountScore(byskill);
    }

    public virtual void SetPoppingState()
    {
        _enumGeneralState = E_BlockState.POPPING;
        _fStateTimer = Services.Tunables.POP_DELAY_TIME + _property.extraPopDelay;
        PlayPopAnimation();
        PlayPopSound();
        health--;
        if (health > 0) return;
        _bSuspendMoving = true;
        if (boardcell is { } cell) cell.board.OnPop(cell, this);
    }

    public virtual void SetPoppingStateComplete()
    {
        if (health <= 0)
        {
            LeaveCell();
            SetReadyToDispose();
            return;
        }

        if (boardcell is { } cell && IsDroppableState() && !_bSuspendMoving &&
            BoardUtil.FindDropToBoardCell(cell.dropToRouteVertices) is { } target)
        {
            SetDropTo(target);
        }

        _enumGeneralState = E_BlockState.STABLE;
    }

    public virtual void SetReadyToDispose()
    {
        if (_bDisposed) return;
        _enumGeneralState = E_BlockState.READYTODISPOSE;
        StopAlphaScale();
    }

    /// <summary>Leaves the cell and reports it empty.</summary>
    protected void LeaveCell()
    {
        if (boardcell is not { } cell) return;
        if (cell.block == this) cell.DetachBlock();
        boardcell = null;
        cell.board.onEmpty(cell);
    }

    public virtual void SetPopByLineRemove(bool iscarpet) => WithCarpet(iscarpet, () => SetPop(false, true));
    public virtual void SetPopByBomb(bool iscarpet) => WithCarpet(iscarpet, () => SetPop(false, false));
    public virtual void SetPopByBomb2(bool iscarpet) => WithCarpet(iscarpet, () => SetPop(false, true));
    public virtual void SetPopByBombItem(bool iscarpet) => WithCarpet(iscarpet, () => SetPop(false, false));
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

    protected void WithCarpet(bool iscarpet, Action pop)
    {
        if (IsFinished) return;
        IsPopBySomthingCarpeted = iscarpet;
        pop();
        IsPopBySomthingCarpeted = false;
    }

    public virtual void SetAffectedByNear()
    {
        if (IsFinished) return;
        if (_layered is not null && _layered.IsAffectableByNear())
        {
            _layered.SetPop();
        }
        else if (_property.isAffectableByNear)
        {
            SetPop(false, false);
        }
    }

    public virtual void SetAffectedByPoppedBySkill()
    {
        if (IsFinished) return;
        if (_layered is not null && _layered.IsAffectableByNearPoppedBySkill())
        {
            _layered.SetPop();
        }
        else if (_property.isAffectableByNearPoppedBySkill)
        {
            SetPop(false, false);
        }
    }

    // ---- previews (change nothing) ---------------------------------------------------------------------------

    public virtual void VirtualSetPop(bool affectnear, List<BoardCell> targetlist, bool byskill)
    {
        if (IsFinished) return;
        VirtualSetPoppingState(targetlist);
        if (boardcell is not { } cell || !_property.isPopAffectNear) return;
        if (affectnear) cell.board.VirtualOnAffectNear(cell, targetlist);
        if (byskill) cell.board.VirtualOnPoppedBySkill(cell, targetlist);
    }

    public virtual void VirtualSetPoppingState(List<BoardCell> targetlist)
    {
    }

    public void VirtualSetAffectedByNear(List<BoardCell> targetlist)
    {
        if (_property.isAffectableByNear && boardcell is { } cell) targetlist.Add(cell);
    }

    public void VirtualSetAffectedByPoppedBySkill(List<BoardCell> targetlist)
    {
        if (_property.isAffectableByNearPoppedBySkill && boardcell is { } cell) targetlist.Add(cell);
    }

    // ---- merge ---------------------------------------------------------------------------------------------

    /// <summary>The hit taken by the block a new special replaces; no state change.</summary>
    public void SetPreProcessForMergingOrigin()
    {
        if (IsFinished || _enumGeneralState == E_BlockState.POPPING) return;
        if (_layered is not null)
        {
            _layered.SetPop();
            return;
        }

        if (health <= 0) return;
        health--;
        if (health <= 0)
        {
            _bSuspendMoving = true;
            if (boardcell is { } cell) cell.board.OnPop(cell, this);
        }

        if (boardcell is { } near && _property.isPopAffectNear) near.board.OnAffectNear(near);
        _bStateAnimationPlaying = false;
    }

    public void SetPreProcessForMerging()
    {
        if (IsFinished || _enumGeneralState == E_BlockState.POPPING) return;
        if (_layered is not null)
        {
            _layered.SetPop();
            return;
        }

        if (health <= 0) return;
        SetPoppingState();
        if (boardcell is { } near && _property.isPopAffectNear) near.board.OnAffectNear(near);
    }

    /// <summary>A matched block slides into the cell where a special is being made.</summary>
    public void SetMerging(BoardCell target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsFinished || _enumGeneralState == E_BlockState.MERGING) return;
        SetPreProcessForMerging();
        if (_enumGeneralState != E_BlockState.POPPING || type != E_Blocktype.NORMAL) return;
        PlayMergeAnimation();
        SetCustomTargetMove(new Vector2(target.displayX, target.displayY), Services.Tunables.MERGE_VELOCITY, 1f, 0.1f);
        _enumGeneralState = E_BlockState.MERGING;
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
        _layered?.SetSoftTerminate();
        PlayExternalPopAnimation();
        if (boardcell is { } cell)
        {
            cell.board.OnPop(cell, this);
            if (this is SpecialBlockBase special) cell.board.OnSpecialPop(cell, special);
        }

        LeaveCell();
        _bStateAnimationPlaying = false;
        SetReadyToDispose();
    }

    public virtual void SetTerminate(bool iscollect)
    {
        if (IsFinished) return;
        if (boardcell is { } cell && iscollect)
        {
            cell.board.OnPop(cell, this);
            health = 0;
            CountScore(false);
        }

        LeaveCell();
        _bStateAnimationPlaying = false;
        SetReadyToDispose();
    }

    // ---- holding and protection ----------------------------------------------------------------------------

    public void SetHoldBySkill()
    {
        if (IsFinished) return;
        _enumGeneralState = E_BlockState.HOLDINGBYSKILL;
    }

    public void SetUnholdBySkill()
    {
        if (IsFinished) return;
        if (_enumGeneralState == E_BlockState.HOLDINGBYSKILL) _enumGeneralState = E_BlockState.STABLE;
    }

    /// <summary>Immune for <paramref name="timer"/> seconds (the tunable when 0), then stable and falls if it can.</summary>
    public void SetInvincible(float timer)
    {
        if (IsFinished) return;
        _enumGeneralState = E_BlockState.INVINCIBLE;
        _fStateTimer = timer == 0f ? Services.Tunables.INVINCIBLE_TIME : timer;
    }

    protected void SetInvincibleStateComplete()
    {
        _enumGeneralState = E_BlockState.STABLE;
        CheckDrop();
    }

    public void SetInvinsibleByExternal()
    {
        if (IsFinished) return;
        if (_enumGeneralState == E_BlockState.STABLE) _enumGeneralState = E_BlockState.INVINCIBLEBYEXTERNAL;
    }

    public void SetUninvinsibleByExternal()
    {
        if (IsFinished) return;
        if (_enumGeneralState == E_BlockState.INVINCIBLEBYEXTERNAL) _enumGeneralState = E_BlockState.STABLE;
    }

    public void SetSuspendMoving(bool value) => _bSuspendMoving = value;

    public void SetObstacelActionState()
    {
        if (IsFinished) return;
        _enumGeneralState = E_BlockState.OBSTACLEACTION;
    }

    public void SetStableState()
    {
        if (IsFinished) return;
        _enumGeneralState = E_BlockState.STABLE;
    }

    /// <summary>For an obstacle's own multi-step actions (the truck's collection).</summary>
    protected void SetCustomState() => _enumGeneralState = E_BlockState.CUSTOMSTATE;

    // ---- score ---------------------------------------------------------------------------------------------

    public virtual void CountScore(bool byskill)
    {
    }

    public override string ToString() =>
        $"{type}{(color > 0 ? $"/{color}" : "")} at {(boardcell is { } c ? $"({c.Col},{c.Row})" : "-")} {_enumGeneralState}/{_enumMovingState}";
}
