using System.Numerics;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Services;

namespace Zelm.Board.Blocks;

/// <summary>
/// How a block moves: falls along the drop routes, the landing bounce, swaps and refused swaps, moves to a
/// point, knock-back and the fade-and-scale-in. Closed form per step: constant acceleration, one speed cap,
/// axis-wise snapping. Each block holds one; the block keeps its general state and asks this for movement.
/// </summary>
public sealed class BlockMotion(BlockBase block)
{
    private BlockMovingState _movingState = BlockMovingState.Idle;
    private Vector2 _movingVector;
    private float _movingSpeed;
    private Vector2 _customTargetPosition;
    private float _customAcceleration;
    private float _customDelay;
    private bool _playingAlphaScale;
    private bool _playingAlpha;
    private bool _playingScale;
    private Vector2 _alphaScaleOrigin;
    private IBoardSkin? _swapEffect;
    private IBoardSkin? _swapEffectBack;

    public BlockMovingState State => _movingState;
    public float MovingSpeed => _movingSpeed;
    public Vector2 MovingVector => _movingVector;
    public bool IsPlayingAlphaScale => _playingAlphaScale;

    /// <summary>The trail shown while the block swaps, if the engine lent one.</summary>
    public IBoardSkin? SwapEffect => _swapEffect;

    private BoardTunables Tune => block.Manager.Services.Tunables;

    /// <summary>At rest as on a new block: idle, no speed, no fade, no trails held.</summary>
    internal void Reset()
    {
        _movingState = BlockMovingState.Idle;
        _movingVector = Vector2.Zero;
        _movingSpeed = 0f;
        _customTargetPosition = Vector2.Zero;
        _customAcceleration = 0f;
        _customDelay = 0f;
        _playingAlphaScale = false;
        _playingAlpha = false;
        _playingScale = false;
        _alphaScaleOrigin = Vector2.Zero;
        _swapEffect = null;
        _swapEffectBack = null;
    }

    // ---- step ----------------------------------------------------------------------------------------------

    public void Update(float delta)
    {
        switch (_movingState)
        {
            case BlockMovingState.Dropping:
                UpdateDroppingMState(delta);
                break;
            case BlockMovingState.Bouncing:
                UpdateBouncingMState(delta);
                break;
            case BlockMovingState.CustomTarget:
                UpdateCustomTargetMState(delta);
                break;
        }

        block.Cell?.RecordPreviousBlockSpeed(_movingSpeed);
    }

    private void UpdateDroppingMState(float dt)
    {
        if (block.Cell is not { } cell)
        {
            SetIdleMState();
            return;
        }

        Advance(dt, Tune.DropAcceleration, diagonalFactor: true);
        if (Arrive(new Vector2(cell.DisplayX, cell.DisplayY))) SetDropMStateComplete();
    }

    private void UpdateBouncingMState(float dt)
    {
        if (block.Cell is not { } cell)
        {
            SetIdleMState();
            return;
        }

        Advance(dt, Tune.DropAcceleration, diagonalFactor: false);
        if (Arrive(new Vector2(cell.DisplayX, cell.DisplayY))) SetBounceMStateComplete();
    }

    private void UpdateCustomTargetMState(float dt)
    {
        if (_customDelay > 0f)
        {
            _customDelay -= dt;
            return;
        }

        Advance(dt, _customAcceleration, diagonalFactor: true);
        if (Arrive(_customTargetPosition)) SetCustomTargetMStateComplete();
    }

    /// <summary>d = f·v·Δt + f·a·Δt²/2 along the vector, then v grows by a·Δt up to the cap.</summary>
    private void Advance(float dt, float acceleration, bool diagonalFactor)
    {
        var f = diagonalFactor && _movingVector.X != 0f && _movingVector.Y != 0f ? Tune.DropDiagonalCorrectionFactor : 1f;
        var d = f * _movingSpeed * dt + f * acceleration * dt * dt / 2f;
        SetPosition(block.X + _movingVector.X * d, block.Y + _movingVector.Y * d);
        _movingSpeed = MathF.Min(_movingSpeed + acceleration * dt, Tune.DropMaxVelocity);
    }

    /// <summary>Per axis: reached when on or beyond the point in the move's direction; reached axes snap.</summary>
    private bool Arrive(Vector2 point)
    {
        var reachedX = _movingVector.X < 0f ? block.X <= point.X : block.X >= point.X;
        var reachedY = _movingVector.Y < 0f ? block.Y <= point.Y : block.Y >= point.Y;
        SetPosition(reachedX ? point.X : block.X, reachedY ? point.Y : block.Y);
        return reachedX && reachedY;
    }

    private void SetPosition(float px, float py)
    {
        if (px != block.X) block.X = px;
        if (py != block.Y) block.Y = py;
    }

    private void SetMovingVectorTowards(Vector2 point)
    {
        var delta = point - block.Position;
        _movingVector = delta.LengthSquared() > 0f ? Vector2.Normalize(delta) : Vector2.Zero;
    }

    public void SetMovingVector(float px, float py) => SetMovingVectorTowards(new Vector2(px, py));

    // ---- moving states -------------------------------------------------------------------------------------

    public void SetIdleMState()
    {
        _movingState = BlockMovingState.Idle;
        _movingVector = Vector2.Zero;
        _movingSpeed = 0f;
    }

    /// <summary>Falls towards the cell the block now belongs to; the speed is kept across cells.</summary>
    public void SetDropMState()
    {
        _movingState = BlockMovingState.Dropping;
        if (block.Cell is { } cell) SetMovingVectorTowards(new Vector2(cell.DisplayX, cell.DisplayY));
    }

    public void SetDropMStateComplete()
    {
        StopAlphaScale();
        if (block.TryFinishAtCell()) return;
        if (block.Cell is { } cell && !block.IsSuspendMoving && DropSearch.FindDropToBoardCell(cell.DropToRouteVertices) is { } target)
        {
            SetDropTo(target);
            return;
        }

        SetBounceMState();
    }

    public void SetBounceMState()
    {
        _movingState = BlockMovingState.Bouncing;
        _movingSpeed = -(_movingSpeed * Tune.BouncingVelocityCorrectionFactor);
        block.PlayBounceSound();
    }

    public void SetBounceMStateComplete()
    {
        if (block.Cell is { } cell && block.IsDroppable() && !block.IsSuspendMoving &&
            DropSearch.FindDropToBoardCell(cell.DropToRouteVertices) is { } target)
        {
            SetDropTo(target);
            return;
        }

        SetIdleMState();
        if (block.Cell is { } landed) landed.Board.Queues.OnDropComplete(landed);
        block.PlayBounceAnimation();
    }

    public void SetCustomTargetMState()
    {
        _movingState = BlockMovingState.CustomTarget;
        SetMovingVectorTowards(_customTargetPosition);
    }

    public void SetCustomTargetMStateComplete()
    {
        SetIdleMState();
        if (block.TryFinishAtCell()) return;
        if (block.Cell is not { } cell || block.IsFurtherActionPrevented) return;
        if (block.IsDroppableState() && !block.IsSuspendMoving && DropSearch.FindDropToBoardCell(cell.DropToRouteVertices) is { } target)
        {
            SetDropTo(target);
            return;
        }

        cell.Board.Queues.OnDropComplete(cell);
    }

    // ---- entries -------------------------------------------------------------------------------------------

    /// <summary>Falls if it can; otherwise reports its cell as settled so the board looks at it again.</summary>
    public void CheckDrop()
    {
        if (block.IsFinished || block.Cell is not { } cell) return;
        if (block.IsDroppableState() && DropSearch.FindDropToBoardCell(cell.DropToRouteVertices) is { } target)
        {
            SetDropTo(target);
            return;
        }

        cell.Board.Queues.OnDropComplete(cell);
    }

    /// <summary>Moves into <paramref name="target"/> at once and falls towards it.</summary>
    public void SetDropTo(BoardCell target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (block.IsFinished || block.Cell is not { } old) return;
        var isNormalVertex = old.DropToRouteVertices.IsNormalVertex(target);
        old.RecordPreviousBlockSpeed(_movingSpeed);
        if (old.Block == block) old.DetachBlock();
        block.DetachFromBoardCell();
        block.AssignBoardCell(target);
        target.AttachBlock(block);
        old.Board.Queues.OnEmpty(old);
        if (!isNormalVertex)
        {
            // Reached through pipes: reappear above the target and fade in.
            SetPosition(target.DisplayX, target.DisplayY + BoardUnits.PipeEntryHeight);
            PlayAlphaScale(0f, 0f, false);
        }

        SetDropMState();
    }

    /// <summary>A block made for an empty cell (one cell upstream of it) starts falling in.</summary>
    public void SetNewBlock(float speed)
    {
        _movingSpeed = speed * 0.95f;
        PlayAlphaScale(0f, 0f, false);
        SetDropMState();
        block.EnterGeneralState(BlockState.Stable);
    }

    public void SetCustomTargetMove(Vector2 point, float initialSpeed, float acceleration, float delay)
    {
        if (block.IsFinished) return;
        _movingSpeed = initialSpeed;
        _customTargetPosition = point;
        _customAcceleration = acceleration;
        _customDelay = delay;
        SetCustomTargetMState();
    }

    public void SetMoveToMyBoardCellPosition(float initialSpeed, float acceleration)
    {
        if (block.Cell is not { } cell) return;
        SetCustomTargetMove(new Vector2(cell.DisplayX, cell.DisplayY), initialSpeed, acceleration, 0f);
    }

    /// <summary>The player's swap; the caller has already exchanged the two cells' blocks.</summary>
    public void SetSwap(IBoardSkin? swapEffect, bool isFirst)
    {
        if (block.IsFinished || block.Cell is not { } cell) return;
        _swapEffect = swapEffect;
        if (swapEffect is not null)
        {
            swapEffect.SetVisible(true);
            swapEffect.SetLocalPosition(block.X, block.Y, 0f);
        }

        if (isFirst) block.Z = BoardUnits.RowZ * cell.Row - BoardUnits.SwapFrontZ;
        SetCustomTargetMove(new Vector2(cell.DisplayX, cell.DisplayY), Tune.SwapInitialVelocity, Tune.DropAcceleration, 0f);
        block.EnterGeneralState(BlockState.Swap);
    }

    /// <summary>Hides the swap trail at the end of a swap (it stays lent until the next swap or teardown).</summary>
    public void HideSwapTrail() => _swapEffect?.SetVisible(false);

    /// <summary>A refused swap: out to <paramref name="point"/> and back to the block's own cell.</summary>
    public void SetFakeSwap(Vector2 point, IBoardSkin? swapEffect, IBoardSkin? swapEffectBack, bool isFirst)
    {
        if (block.IsFinished || block.Cell is not { } cell) return;
        _swapEffect = swapEffect;
        _swapEffectBack = swapEffectBack;
        if (swapEffect is not null)
        {
            swapEffect.SetVisible(true);
            swapEffect.SetLocalPosition(block.X, block.Y, 0f);
        }

        if (swapEffectBack is not null)
        {
            swapEffectBack.SetVisible(false);
            swapEffectBack.SetLocalPosition(block.X, block.Y, 0f);
        }

        if (isFirst) block.Z = BoardUnits.RowZ * cell.Row - BoardUnits.SwapFrontZ;
        SetCustomTargetMove(point, Tune.SwapInitialVelocity, Tune.DropAcceleration, 0f);
        block.EnterGeneralState(BlockState.FakeSwap);
    }

    /// <summary>The refused swap's step: out to the other cell, then back home.</summary>
    public void UpdateFakeSwapState()
    {
        FollowSwapEffect(_swapEffect);
        FollowSwapEffect(_swapEffectBack);
        if (_movingState != BlockMovingState.Idle) return;
        if (block.Cell is not { } cell)
        {
            SetFakeSwapStateComplete();
            return;
        }

        if (block.X == cell.DisplayX && block.Y == cell.DisplayY)
        {
            SetFakeSwapStateComplete();
            return;
        }

        // Reached the other cell: turn back.
        _swapEffect?.SetVisible(false);
        _swapEffect = null;
        if (_swapEffectBack is not null)
        {
            _swapEffectBack.SetVisible(true);
            _swapEffectBack.SetLocalPosition(block.X, block.Y, 0f);
        }

        SetMoveToMyBoardCellPosition(Tune.SwapInitialVelocity, Tune.DropAcceleration);
    }

    private void SetFakeSwapStateComplete()
    {
        HideSwapEffects();
        if (block.Cell is { } cell) block.Z = BoardUnits.RowZ * cell.Row;
        block.EnterGeneralState(BlockState.Stable);
    }

    private void FollowSwapEffect(IBoardSkin? effect) => effect?.SetLocalPosition(block.X, block.Y, 0f);

    /// <summary>Keeps the swap trail on the block.</summary>
    public void FollowSwapEffect() => FollowSwapEffect(_swapEffect);

    public void HideSwapEffects()
    {
        _swapEffect?.SetVisible(false);
        _swapEffectBack?.SetVisible(false);
        _swapEffect = null;
        _swapEffectBack = null;
    }

    /// <summary>Pushed along <paramref name="vector"/> by <paramref name="power"/>, then springs back.</summary>
    public void SetKnockBack(Vector2 vector, float power)
    {
        if (block.IsFinished || !block.IsKnockBackableState() || vector.LengthSquared() == 0f) return;
        _movingVector = Vector2.Normalize(-vector);
        _movingState = BlockMovingState.Bouncing;
        _movingSpeed = -power;
    }

    // ---- fade and scale in ---------------------------------------------------------------------------------

    /// <summary>Fades and scales in over the last cell of travel; only quantities not starting at 1 animate.</summary>
    public void PlayAlphaScale(float initialAlpha, float initialScale, bool recordStartPosition)
    {
        if (recordStartPosition) _alphaScaleOrigin = block.Position;
        _playingAlpha = initialAlpha != 1f;
        _playingScale = initialScale != 1f;
        _playingAlphaScale = _playingAlpha || _playingScale;
        block.Alpha = initialAlpha;
        block.Scale = initialScale;
    }

    public void StopAlphaScale()
    {
        var wasPlaying = _playingAlphaScale;
        _playingAlphaScale = false;
        _playingAlpha = false;
        _playingScale = false;
        if (!wasPlaying && block.Alpha == 1f && block.Scale == 1f) return;
        block.Alpha = 1f;
        block.Scale = 1f;
    }

    public void UpdateAlphaScale()
    {
        if (!_playingAlphaScale || block.Cell is not { } cell) return;
        const float h = BoardUnits.CellHeight;
        var dO = MathF.Min(MathF.Max(MathF.Abs(_alphaScaleOrigin.X - block.X), MathF.Abs(_alphaScaleOrigin.Y - block.Y)), h);
        var dC = MathF.Min(MathF.Max(MathF.Abs(cell.DisplayX - block.X), MathF.Abs(cell.DisplayY - block.Y)), h);
        var nearCell = (h - dC) / h;
        var nearOrigin = (h - dO) / h;
        var value = MathF.Min(MathF.Max(nearCell, nearOrigin), 1f);
        if (_playingAlpha) block.Alpha = value;
        if (_playingScale) block.Scale = value;
        if (nearCell >= 1f) StopAlphaScale();
    }
}
