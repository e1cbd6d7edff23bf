using System.Numerics;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Services;

namespace Zelm.Board.Blocks;

// Motion: falls along the drop routes, the landing bounce, swaps and refused swaps, moves to a point, knock-back
// and the fade-and-scale-in. Closed form per step: constant acceleration, one speed cap, axis-wise snapping.
public abstract partial class BlockBase
{
    protected E_BlockMovingState _enumMovingState = E_BlockMovingState.IDLE;
    protected Vector2 _v2MovingVector;
    protected float _fMovingSpeed;
    protected Vector2 _v2CustomTargetPosition;
    protected float _fCustomAcceleration;
    protected float _fCustomDelay;
    protected bool _bPlayingAlphaScale;
    protected bool _bPlayingAlpha;
    protected bool _bPlayingScale;
    protected Vector2 _v2PlayingAlphaOriginPos;
    protected IBoardSkin? _goSwapEffect;
    protected IBoardSkin? _goSwapEffectBack;

    public float MovingSpeed => _fMovingSpeed;
    public Vector2 MovingVector => _v2MovingVector;
    public bool IsPlayingAlphaScale => _bPlayingAlphaScale;

    private BoardTunables Tune => Services.Tunables;

    // ---- step ----------------------------------------------------------------------------------------------

    public void UpdateMstate(float delta)
    {
        switch (_enumMovingState)
        {
            case E_BlockMovingState.DROPPING:
                UpdateDroppingMState(delta);
                break;
            case E_BlockMovingState.BOUNCING:
                UpdateBouncingMState(delta);
                break;
            case E_BlockMovingState.CUSTOMTARGET:
                UpdateCustomTargetMState(delta);
                break;
        }

        boardcell?.recordPreviousBlockSpeed(_fMovingSpeed);
    }

    private void UpdateDroppingMState(float dt)
    {
        if (boardcell is not { } cell)
        {
            SetIdleMState();
            return;
        }

        Advance(dt, Tune.DROP_ACCELERATION, diagonalFactor: true);
        if (Arrive(new Vector2(cell.displayX, cell.displayY))) SetDropMStateComplete();
    }

    private void UpdateBouncingMState(float dt)
    {
        if (boardcell is not { } cell)
        {
            SetIdleMState();
            return;
        }

        Advance(dt, Tune.DROP_ACCELERATION, diagonalFactor: false);
        if (Arrive(new Vector2(cell.displayX, cell.displayY))) SetBounceMStateComplete();
    }

    private void UpdateCustomTargetMState(float dt)
    {
        if (_fCustomDelay > 0f)
        {
            _fCustomDelay -= dt;
            return;
        }

        Advance(dt, _fCustomAcceleration, diagonalFactor: true);
        if (Arrive(_v2CustomTargetPosition)) SetCustomTargetMStateComplete();
    }

    /// <summary>d = f·v·Δt + f·a·Δt²/2 along the vector, then v grows by a·Δt up to the cap.</summary>
    private void Advance(float dt, float acceleration, bool diagonalFactor)
    {
        var f = diagonalFactor && _v2MovingVector.X != 0f && _v2MovingVector.Y != 0f ? Tune.DROP_DIAGNAL_CORRECTION_FACTOR : 1f;
        var d = f * _fMovingSpeed * dt + f * acceleration * dt * dt / 2f;
        SetPosition(_fx + _v2MovingVector.X * d, _fy + _v2MovingVector.Y * d);
        _fMovingSpeed = MathF.Min(_fMovingSpeed + acceleration * dt, Tune.DROP_MAXVELOCITY);
    }

    /// <summary>Per axis: reached when on or beyond the point in the move's direction; reached axes snap.</summary>
    private bool Arrive(Vector2 point)
    {
        var reachedX = _v2MovingVector.X < 0f ? _fx <= point.X : _fx >= point.X;
        var reachedY = _v2MovingVector.Y < 0f ? _fy <= point.Y : _fy >= point.Y;
        SetPosition(reachedX ? point.X : _fx, reachedY ? point.Y : _fy);
        return reachedX && reachedY;
    }

    private void SetPosition(float px, float py)
    {
        if (px != _fx) x = px;
        if (py != _fy) y = py;
    }

    private void SetMovingVectorTowards(Vector2 point)
    {
        var delta = point - Position;
        _v2MovingVector = delta.LengthSquared() > 0f ? Vector2.Normalize(delta) : Vector2.Zero;
    }

    public void SetMovingVector(float px, float py) => SetMovingVectorTowards(new Vector2(px, py));

    // ---- moving states -------------------------------------------------------------------------------------

    public void SetIdleMState()
    {
        _enumMovingState = E_BlockMovingState.IDLE;
        _v2MovingVector = Vector2.Zero;
        _fMovingSpeed = 0f;
    }

    /// <summary>Falls towards the cell the block now belongs to; the speed is kept across cells.</summary>
    public void SetDropMState()
    {
        _enumMovingState = E_BlockMovingState.DROPPING;
        if (boardcell is { } cell) SetMovingVectorTowards(new Vector2(cell.displayX, cell.displayY));
    }

    public virtual void SetDropMStateComplete()
    {
        StopAlphaScale();
        if (boardcell is { } cell && !_bSuspendMoving && BoardUtil.FindDropToBoardCell(cell.dropToRouteVertices) is { } target)
        {
            SetDropTo(target);
            return;
        }

        SetBounceMState();
    }

    public void SetBounceMState()
    {
        _enumMovingState = E_BlockMovingState.BOUNCING;
        _fMovingSpeed = -(_fMovingSpeed * Tune.BOUNCING_VELOCITY_CORRECTION_FACTOR);
        PlayBounceSound();
    }

    public virtual void SetBounceMStateComplete()
    {
        if (boardcell is { } cell && IsDroppable() && !_bSuspendMoving &&
            BoardUtil.FindDropToBoardCell(cell.dropToRouteVertices) is { } target)
        {
            SetDropTo(target);
            return;
        }

        SetIdleMState();
        if (boardcell is { } landed) landed.board.onDropComplete(landed);
        PlayBounceAnimation();
    }

    public void SetCustomTargetMState()
    {
        _enumMovingState = E_BlockMovingState.CUSTOMTARGET;
        SetMovingVectorTowards(_v2CustomTargetPosition);
    }

    public virtual void SetCustomTargetMStateComplete()
    {
        SetIdleMState();
        if (boardcell is not { } cell || IsFurtherActionPrevented) return;
        if (IsDroppableState() && !_bSuspendMoving && BoardUtil.FindDropToBoardCell(cell.dropToRouteVertices) is { } target)
        {
            SetDropTo(target);
            return;
        }

        cell.board.onDropComplete(cell);
    }

    // ---- entries -------------------------------------------------------------------------------------------

    /// <summary>Falls if it can; otherwise reports its cell as settled so the board looks at it again.</summary>
    public void CheckDrop()
    {
        if (IsFinished || boardcell is not { } cell) return;
        if (IsDroppableState() && BoardUtil.FindDropToBoardCell(cell.dropToRouteVertices) is { } target)
        {
            SetDropTo(target);
            return;
        }

        cell.board.onDropComplete(cell);
    }

    /// <summary>Moves into <paramref name="target"/> at once and falls towards it.</summary>
    public virtual void SetDropTo(BoardCell target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsFinished || boardcell is not { } old) return;
        var isNormalVertex = old.dropToRouteVertices.IsNormalVertex(target);
        old.recordPreviousBlockSpeed(_fMovingSpeed);
        if (old.block == this) old.DetachBlock();
        boardcell = null;
        AssignBoardCell(target);
        target.AttachBlock(this);
        old.board.onEmpty(old);
        if (!isNormalVertex)
        {
            // Reached through pipes: reappear above the target and fade in.
            SetPosition(target.displayX, target.displayY + BoardUnits.PIPE_ENTRY_HEIGHT);
            PlayAlphaScale(0f, 0f, false);
        }

        SetDropMState();
    }

    /// <summary>A block made for an empty cell (one cell upstream of it) starts falling in.</summary>
    public void SetNewBlock(float speed)
    {
        _fMovingSpeed = speed * 0.95f;
        PlayAlphaScale(0f, 0f, false);
        SetDropMState();
        _enumGeneralState = E_BlockState.STABLE;
    }

    public void SetCustomTargetMove(Vector2 point, float initialSpeed, float acceleration, float delay)
    {
        if (IsFinished) return;
        _fMovingSpeed = initialSpeed;
        _v2CustomTargetPosition = point;
        _fCustomAcceleration = acceleration;
        _fCustomDelay = delay;
        SetCustomTargetMState();
    }

    public void SetMoveToMyBoardCellPosition(float initialSpeed, float acceleration)
    {
        if (boardcell is not { } cell) return;
        SetCustomTargetMove(new Vector2(cell.displayX, cell.displayY), initialSpeed, acceleration, 0f);
    }

    /// <summary>The player's swap; the caller has already exchanged the two cells' blocks.</summary>
    public void SetSwap(IBoardSkin? swapEffect, bool isfirst)
    {
        if (IsFinished || boardcell is not { } cell) return;
        _goSwapEffect = swapEffect;
        if (swapEffect is not null)
        {
            swapEffect.SetVisible(true);
            swapEffect.SetLocalPosition(_fx, _fy, 0f);
        }

        if (isfirst) z = BoardUnits.OFFSET_ROW_Z * cell.Row - BoardUnits.SWAP_FRONT_Z;
        SetCustomTargetMove(new Vector2(cell.displayX, cell.displayY), Tune.SWAP_INITIAL_VELOCITY, Tune.DROP_ACCELERATION, 0f);
        _enumGeneralState = E_BlockState.SWAP;
    }

    public virtual void SetSwapStateComplete()
    {
        _goSwapEffect?.SetVisible(false);
        if (boardcell is { } cell)
        {
            if (!IsFurtherActionPrevented) cell.board.onSwapComplete(cell);
            z = BoardUnits.OFFSET_ROW_Z * cell.Row;
        }

        _enumGeneralState = E_BlockState.STABLE;
    }

    /// <summary>A refused swap: out to <paramref name="point"/> and back to the block's own cell.</summary>
    public void SetFakeSwap(Vector2 point, IBoardSkin? swapEffect, IBoardSkin? swapEffectBack, bool isfirst)
    {
        if (IsFinished || boardcell is not { } cell) return;
        _goSwapEffect = swapEffect;
        _goSwapEffectBack = swapEffectBack;
        if (swapEffect is not null)
        {
            swapEffect.SetVisible(true);
            swapEffect.SetLocalPosition(_fx, _fy, 0f);
        }

        if (swapEffectBack is not null)
        {
            swapEffectBack.SetVisible(false);
            swapEffectBack.SetLocalPosition(_fx, _fy, 0f);
        }

        if (isfirst) z = BoardUnits.OFFSET_ROW_Z * cell.Row - BoardUnits.SWAP_FRONT_Z;
        SetCustomTargetMove(point, Tune.SWAP_INITIAL_VELOCITY, Tune.DROP_ACCELERATION, 0f);
        _enumGeneralState = E_BlockState.FAKESWAP;
    }

    private void UpdateFakeSwapState()
    {
        FollowSwapEffect(_goSwapEffect);
        FollowSwapEffect(_goSwapEffectBack);
        if (_enumMovingState != E_BlockMovingState.IDLE) return;
        if (boardcell is not { } cell)
        {
            SetFakeSwapStateComplete();
            return;
        }

        if (_fx == cell.displayX && _fy == cell.displayY)
        {
            SetFakeSwapStateComplete();
            return;
        }

        // Reached the other cell: turn back.
        _goSwapEffect?.SetVisible(false);
        _goSwapEffect = null;
        if (_goSwapEffectBack is not null)
        {
            _goSwapEffectBack.SetVisible(true);
            _goSwapEffectBack.SetLocalPosition(_fx, _fy, 0f);
        }

        SetMoveToMyBoardCellPosition(Tune.SWAP_INITIAL_VELOCITY, Tune.DROP_ACCELERATION);
    }

    private void SetFakeSwapStateComplete()
    {
        HideSwapEffects();
        if (boardcell is { } cell) z = BoardUnits.OFFSET_ROW_Z * cell.Row;
        _enumGeneralState = E_BlockState.STABLE;
    }

    private void FollowSwapEffect(IBoardSkin? effect) => effect?.SetLocalPosition(_fx, _fy, 0f);

    protected void HideSwapEffects()
    {
        _goSwapEffect?.SetVisible(false);
        _goSwapEffectBack?.SetVisible(false);
        _goSwapEffect = null;
        _goSwapEffectBack = null;
    }

    /// <summary>Pushed along <paramref name="vector"/> by <paramref name="power"/>, then springs back.</summary>
    public void SetKnockBack(Vector2 vector, float power)
    {
        if (IsFinished || !IsKnockBackableState() || vector.LengthSquared() == 0f) return;
        _v2MovingVector = Vector2.Normalize(-vector);
        _enumMovingState = E_BlockMovingState.BOUNCING;
        _fMovingSpeed = -power;
    }

    // ---- fade and scale in ---------------------------------------------------------------------------------

    /// <summary>Fades and scales in over the last cell of travel; only quantities not starting at 1 animate.</summary>
    public void PlayAlphaScale(float initialAlpha, float initialScale, bool recordStartPosition)
    {
        if (recordStartPosition) _v2PlayingAlphaOriginPos = Position;
        _bPlayingAlpha = initialAlpha != 1f;
        _bPlayingScale = initialScale != 1f;
        _bPlayingAlphaScale = _bPlayingAlpha || _bPlayingScale;
        Alpha = initialAlpha;
        Scale = initialScale;
    }

    public void StopAlphaScale()
    {
        var wasPlaying = _bPlayingAlphaScale;
        _bPlayingAlphaScale = false;
        _bPlayingAlpha = false;
        _bPlayingScale = false;
        if (!wasPlaying && _fAlpha == 1f && _fScale == 1f) return;
        Alpha = 1f;
        Scale = 1f;
    }

    private void UpdateAlphaScale()
    {
        if (!_bPlayingAlphaScale || boardcell is not { } cell) return;
        const float h = BoardUnits.BOARDCELL_HEIGHT;
        var dO = MathF.Min(MathF.Max(MathF.Abs(_v2PlayingAlphaOriginPos.X - _fx), MathF.Abs(_v2PlayingAlphaOriginPos.Y - _fy)), h);
        var dC = MathF.Min(MathF.Max(MathF.Abs(cell.displayX - _fx), MathF.Abs(cell.displayY - _fy)), h);
        var nearCell = (h - dC) / h;
        var nearOrigin = (h - dO) / h;
        var value = MathF.Min(MathF.Max(nearCell, nearOrigin), 1f);
        if (_bPlayingAlpha) Alpha = value;
        if (_bPlayingScale) Scale = value;
        if (nearCell >= 1f) StopAlphaScale();
    }
}
