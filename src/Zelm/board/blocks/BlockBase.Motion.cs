/*
 * Moves the block each step and decides what follows when it arrives. UpdateMstate runs the
 * handler of the current moving state, which calls Advance to travel along V2MovingVector and
 * Arrive to test and snap; the matching Complete method then starts another fall, a bounce or
 * idle. Falls, swaps, custom moves and knock-back share one vector and one speed, so starting one
 * replaces the motion in progress. A swap also sets a general state, which ends only after the
 * movement has gone idle.
 */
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
    protected BlockMovingState EnumMovingState = BlockMovingState.Idle;
    /// <summary>
    /// Unit direction towards the target, or zero when the block is already there. It is set when a
    /// move starts and kept through the landing bounce.
    /// </summary>
    protected Vector2 V2MovingVector;
    /// <summary>
    /// Signed speed along the vector: a negative value carries the block away from its target until
    /// acceleration turns it round.
    /// </summary>
    protected float FMovingSpeed;
    protected Vector2 V2CustomTargetPosition;
    protected float FCustomAcceleration;
    protected float FCustomDelay;
    protected bool BPlayingAlphaScale;
    protected bool BPlayingAlpha;
    protected bool BPlayingScale;
    /// <summary>
    /// Start point for the fade. It changes only when PlayAlphaScale is told to record it, and
    /// otherwise keeps its earlier value.
    /// </summary>
    protected Vector2 V2PlayingAlphaOriginPos;
    protected IBoardSkin? GoSwapEffect;
    protected IBoardSkin? GoSwapEffectBack;

    public float MovingSpeed => FMovingSpeed;
    public Vector2 MovingVector => V2MovingVector;
    public bool IsPlayingAlphaScale => BPlayingAlphaScale;

    private BoardTunables Tune => Services.Tunables;

    // ---- step ----------------------------------------------------------------------------------------------

    public void UpdateMstate(float delta)
    {
        switch (EnumMovingState)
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

        // Runs after the step, so when the block has just passed into another cell the speed is
        // recorded on the new one. An idle block records 0.
        Boardcell?.RecordPreviousBlockSpeed(FMovingSpeed);
    }

    private void UpdateDroppingMState(float dt)
    {
        // A block that has lost its cell has nowhere to land, so it stops without reporting
        // anything.
        if (Boardcell is not { } cell)
        {
            SetIdleMState();
            return;
        }

        Advance(dt, Tune.DROP_ACCELERATION, diagonalFactor: true);
        if (Arrive(new Vector2(cell.DisplayX, cell.DisplayY))) SetDropMStateComplete();
    }

    private void UpdateBouncingMState(float dt)
    {
        if (Boardcell is not { } cell)
        {
            SetIdleMState();
            return;
        }

        Advance(dt, Tune.DROP_ACCELERATION, diagonalFactor: false);
        if (Arrive(new Vector2(cell.DisplayX, cell.DisplayY))) SetBounceMStateComplete();
    }

    private void UpdateCustomTargetMState(float dt)
    {
        if (FCustomDelay > 0f)
        {
            // The step that uses up the delay still does not move, and its surplus time is
            // dropped. With a delay of 0.1 and steps of 0.06, the block waits two steps and moves
            // on the third.
            FCustomDelay -= dt;
            return;
        }

        Advance(dt, FCustomAcceleration, diagonalFactor: true);
        if (Arrive(V2CustomTargetPosition)) SetCustomTargetMStateComplete();
    }

    /// <summary>d = f·v·Δt + f·a·Δt²/2 along the vector, then v grows by a·Δt up to the cap.</summary>
    private void Advance(float dt, float acceleration, bool diagonalFactor)
    {
        // The correction applies only when both axes move, and it scales the distance but not the
        // speed gained.
        var f = diagonalFactor && V2MovingVector.X != 0f && V2MovingVector.Y != 0f ? Tune.DROP_DIAGNAL_CORRECTION_FACTOR : 1f;
        // With f = 1, speed 10, acceleration 20 and dt 0.1, d = 1 + 0.1 = 1.1 and the speed
        // becomes 12 if the cap allows. With speed -4, d = -0.4 + 0.1 = -0.3, a move backwards,
        // and the speed rises to -2.
        var d = f * FMovingSpeed * dt + f * acceleration * dt * dt / 2f;
        SetPosition(Fx + V2MovingVector.X * d, Fy + V2MovingVector.Y * d);
        // Only the upper side is capped, so the negative speed of a bounce or knock-back passes
        // unchanged by the limit.
        FMovingSpeed = MathF.Min(FMovingSpeed + acceleration * dt, Tune.DROP_MAXVELOCITY);
    }

    /// <summary>Per axis: reached when on or beyond the point in the move's direction; reached axes snap.</summary>
    private bool Arrive(Vector2 point)
    {
        // A zero component uses the >= test, so an axis already on its target counts as reached.
        // In a straight vertical fall, X is therefore done from the start and Y alone decides.
        var reachedX = V2MovingVector.X < 0f ? Fx <= point.X : Fx >= point.X;
        var reachedY = V2MovingVector.Y < 0f ? Fy <= point.Y : Fy >= point.Y;
        // Snapping gives the exact target coordinates, which the equality test in
        // UpdateFakeSwapState depends on.
        SetPosition(reachedX ? point.X : Fx, reachedY ? point.Y : Fy);
        return reachedX && reachedY;
    }

    private void SetPosition(float px, float py)
    {
        if (px != Fx) X = px;
        if (py != Fy) Y = py;
    }

    private void SetMovingVectorTowards(Vector2 point)
    {
        var delta = point - Position;
        // Normalizing a zero vector would give NaN and spoil the position. With a zero vector the
        // block stays put and Arrive succeeds on the next step.
        V2MovingVector = delta.LengthSquared() > 0f ? Vector2.Normalize(delta) : Vector2.Zero;
    }

    public void SetMovingVector(float px, float py) => SetMovingVectorTowards(new Vector2(px, py));

    // ---- moving states -------------------------------------------------------------------------------------

    public void SetIdleMState()
    {
        EnumMovingState = BlockMovingState.Idle;
        V2MovingVector = Vector2.Zero;
        FMovingSpeed = 0f;
    }

    /// <summary>Falls towards the cell the block now belongs to; the speed is kept across cells.</summary>
    public void SetDropMState()
    {
        EnumMovingState = BlockMovingState.Dropping;
        // The direction is taken from the present position, so the block must be placed before
        // this call.
        if (Boardcell is { } cell) SetMovingVectorTowards(new Vector2(cell.DisplayX, cell.DisplayY));
    }

    public virtual void SetDropMStateComplete()
    {
        // The fade covers only the first cell of the fall; from here on the block is shown in
        // full.
        StopAlphaScale();
        if (Boardcell is { } cell && !BSuspendMoving && DropSearch.FindDropToBoardCell(cell.DropToRouteVertices) is { } target)
        {
            // Going straight on to the next cell skips the bounce and keeps the speed, so a long
            // fall gathers pace across cells.
            SetDropTo(target);
            return;
        }

        SetBounceMState();
    }

    public void SetBounceMState()
    {
        EnumMovingState = BlockMovingState.Bouncing;
        // Reverses the speed but keeps the vector, so the block springs back the way it came and
        // then returns. With a factor of 0.3, a landing speed of 10 becomes -3.
        FMovingSpeed = -(FMovingSpeed * Tune.BOUNCING_VELOCITY_CORRECTION_FACTOR);
        PlayBounceSound();
    }

    public virtual void SetBounceMStateComplete()
    {
        // Searches again because a cell below may have emptied during the bounce.
        if (Boardcell is { } cell && IsDroppable() && !BSuspendMoving &&
            DropSearch.FindDropToBoardCell(cell.DropToRouteVertices) is { } target)
        {
            SetDropTo(target);
            return;
        }

        // Idle comes before the report, so the queue is told of a block that has already stopped.
        SetIdleMState();
        if (Boardcell is { } landed) landed.board.Queues.OnDropComplete(landed);
        PlayBounceAnimation();
    }

    public void SetCustomTargetMState()
    {
        EnumMovingState = BlockMovingState.CustomTarget;
        SetMovingVectorTowards(V2CustomTargetPosition);
    }

    public virtual void SetCustomTargetMStateComplete()
    {
        // Must come first: IsDroppableState accepts only an idle block. It also clears the speed,
        // so a fall that follows starts from rest.
        SetIdleMState();
        if (Boardcell is not { } cell || IsFurtherActionPrevented) return;
        // Swap, fake-swap and merging states are not droppable, so those moves go on to the report
        // below.
        if (IsDroppableState() && !BSuspendMoving && DropSearch.FindDropToBoardCell(cell.DropToRouteVertices) is { } target)
        {
            SetDropTo(target);
            return;
        }

        cell.board.Queues.OnDropComplete(cell);
    }

    // ---- entries -------------------------------------------------------------------------------------------

    /// <summary>Falls if it can; otherwise reports its cell as settled so the board looks at it again.</summary>
    public void CheckDrop()
    {
        if (IsFinished || Boardcell is not { } cell) return;
        // A block still in motion fails this test and is only reported.
        if (IsDroppableState() && DropSearch.FindDropToBoardCell(cell.DropToRouteVertices) is { } target)
        {
            SetDropTo(target);
            return;
        }

        cell.board.Queues.OnDropComplete(cell);
    }

    /// <summary>Moves into <paramref name="target"/> at once and falls towards it.</summary>
    public virtual void SetDropTo(BoardCell target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsFinished || Boardcell is not { } old) return;
        // Asked of the old cell's routes, since Boardcell is about to change.
        var isNormalVertex = old.DropToRouteVertices.IsNormalVertex(target);
        old.RecordPreviousBlockSpeed(FMovingSpeed);
        if (old.Block == this) old.DetachBlock();
        // Must be cleared first, because AssignBoardCell ignores a block that still has a cell.
        Boardcell = null;
        AssignBoardCell(target);
        target.AttachBlock(this);
        // Reported only once the block sits in its target, so the old cell is truly free when the
        // queue hears of it.
        old.board.Queues.OnEmpty(old);
        if (!isNormalVertex)
        {
            // Reached through pipes: reappear above the target and fade in.
            SetPosition(target.DisplayX, target.DisplayY + BoardUnits.PIPE_ENTRY_HEIGHT);
            PlayAlphaScale(0f, 0f, false);
        }

        // Comes after any pipe repositioning, because the direction is measured from the new
        // position.
        SetDropMState();
    }

    /// <summary>A block made for an empty cell (one cell upstream of it) starts falling in.</summary>
    public void SetNewBlock(float speed)
    {
        // The block starts slightly slower than the given speed: 10 becomes 9.5.
        FMovingSpeed = speed * 0.95f;
        PlayAlphaScale(0f, 0f, false);
        SetDropMState();
        EnumGeneralState = BlockState.Stable;
    }

    public void SetCustomTargetMove(Vector2 point, float initialSpeed, float acceleration, float delay)
    {
        if (IsFinished) return;
        FMovingSpeed = initialSpeed;
        V2CustomTargetPosition = point;
        FCustomAcceleration = acceleration;
        FCustomDelay = delay;
        // Comes last, since it reads the target point stored above.
        SetCustomTargetMState();
    }

    public void SetMoveToMyBoardCellPosition(float initialSpeed, float acceleration)
    {
        if (Boardcell is not { } cell) return;
        SetCustomTargetMove(new Vector2(cell.DisplayX, cell.DisplayY), initialSpeed, acceleration, 0f);
    }

    /// <summary>The player's swap; the caller has already exchanged the two cells' blocks.</summary>
    public void SetSwap(IBoardSkin? swapEffect, bool isfirst)
    {
        if (IsFinished || Boardcell is not { } cell) return;
        GoSwapEffect = swapEffect;
        if (swapEffect is not null)
        {
            swapEffect.SetVisible(true);
            swapEffect.SetLocalPosition(Fx, Fy, 0f);
        }

        // Moves one of the pair out of its row's depth so the two do not overlap at the same Z;
        // the completion restores the row value.
        if (isfirst) Z = BoardUnits.OFFSET_ROW_Z * cell.Row - BoardUnits.SWAP_FRONT_Z;
        SetCustomTargetMove(new Vector2(cell.DisplayX, cell.DisplayY), Tune.SWAP_INITIAL_VELOCITY, Tune.DROP_ACCELERATION, 0f);
        EnumGeneralState = BlockState.Swap;
    }

    public virtual void SetSwapStateComplete()
    {
        GoSwapEffect?.SetVisible(false);
        if (Boardcell is { } cell)
        {
            // The report is made while the general state is still Swap; the block turns stable
            // only afterwards.
            if (!IsFurtherActionPrevented) cell.board.Queues.OnSwapComplete(cell);
            Z = BoardUnits.OFFSET_ROW_Z * cell.Row;
        }

        EnumGeneralState = BlockState.Stable;
    }

    /// <summary>A refused swap: out to <paramref name="point"/> and back to the block's own cell.</summary>
    public void SetFakeSwap(Vector2 point, IBoardSkin? swapEffect, IBoardSkin? swapEffectBack, bool isfirst)
    {
        if (IsFinished || Boardcell is not { } cell) return;
        GoSwapEffect = swapEffect;
        GoSwapEffectBack = swapEffectBack;
        if (swapEffect is not null)
        {
            swapEffect.SetVisible(true);
            swapEffect.SetLocalPosition(Fx, Fy, 0f);
        }

        if (swapEffectBack is not null)
        {
            swapEffectBack.SetVisible(false);
            swapEffectBack.SetLocalPosition(Fx, Fy, 0f);
        }

        if (isfirst) Z = BoardUnits.OFFSET_ROW_Z * cell.Row - BoardUnits.SWAP_FRONT_Z;
        SetCustomTargetMove(point, Tune.SWAP_INITIAL_VELOCITY, Tune.DROP_ACCELERATION, 0f);
        EnumGeneralState = BlockState.FakeSwap;
    }

    private void UpdateFakeSwapState()
    {
        FollowSwapEffect(GoSwapEffect);
        FollowSwapEffect(GoSwapEffectBack);
        // Idle is seen twice in a refused swap: at the far point and again at home. The position
        // test below tells the two apart.
        if (EnumMovingState != BlockMovingState.Idle) return;
        if (Boardcell is not { } cell)
        {
            SetFakeSwapStateComplete();
            return;
        }

        if (Fx == cell.DisplayX && Fy == cell.DisplayY)
        {
            SetFakeSwapStateComplete();
            return;
        }

        // Reached the other cell: turn back.
        GoSwapEffect?.SetVisible(false);
        // Forgetting the outward effect stops it from following the block on the way back.
        GoSwapEffect = null;
        if (GoSwapEffectBack is not null)
        {
            GoSwapEffectBack.SetVisible(true);
            GoSwapEffectBack.SetLocalPosition(Fx, Fy, 0f);
        }

        SetMoveToMyBoardCellPosition(Tune.SWAP_INITIAL_VELOCITY, Tune.DROP_ACCELERATION);
    }

    private void SetFakeSwapStateComplete()
    {
        // No swap is reported here, since the blocks never changed cells.
        HideSwapEffects();
        if (Boardcell is { } cell) Z = BoardUnits.OFFSET_ROW_Z * cell.Row;
        EnumGeneralState = BlockState.Stable;
    }

    private void FollowSwapEffect(IBoardSkin? effect) => effect?.SetLocalPosition(Fx, Fy, 0f);

    protected void HideSwapEffects()
    {
        GoSwapEffect?.SetVisible(false);
        GoSwapEffectBack?.SetVisible(false);
        GoSwapEffect = null;
        GoSwapEffectBack = null;
    }

    /// <summary>Pushed along <paramref name="vector"/> by <paramref name="power"/>, then springs back.</summary>
    public void SetKnockBack(Vector2 vector, float power)
    {
        if (IsFinished || !IsKnockBackableState() || vector.LengthSquared() == 0f) return;
        // The vector points back home and the speed is negative, so the block first moves along
        // the push. A push of (0, 2) with power 5 gives vector (0, -1) and speed -5, which is
        // upwards in Y at first. The bounce handler then brings it back and reports the cell.
        V2MovingVector = Vector2.Normalize(-vector);
        EnumMovingState = BlockMovingState.Bouncing;
        FMovingSpeed = -power;
    }

    // ---- fade and scale in ---------------------------------------------------------------------------------

    /// <summary>Fades and scales in over the last cell of travel; only quantities not starting at 1 animate.</summary>
    public void PlayAlphaScale(float initialAlpha, float initialScale, bool recordStartPosition)
    {
        if (recordStartPosition) V2PlayingAlphaOriginPos = Position;
        // Starting values of 0 and 1 fade the block in while its scale stays at 1.
        BPlayingAlpha = initialAlpha != 1f;
        BPlayingScale = initialScale != 1f;
        BPlayingAlphaScale = BPlayingAlpha || BPlayingScale;
        Alpha = initialAlpha;
        Scale = initialScale;
    }

    public void StopAlphaScale()
    {
        var wasPlaying = BPlayingAlphaScale;
        BPlayingAlphaScale = false;
        BPlayingAlpha = false;
        BPlayingScale = false;
        // Skips the setters when nothing was animating and both values are already full.
        if (!wasPlaying && FAlpha == 1f && FScale == 1f) return;
        Alpha = 1f;
        Scale = 1f;
    }

    private void UpdateAlphaScale()
    {
        if (!BPlayingAlphaScale || Boardcell is not { } cell) return;
        const float h = BoardUnits.BOARDCELL_HEIGHT;
        // Distance is the larger of the two axis offsets, limited to one cell height.
        var dO = MathF.Min(MathF.Max(MathF.Abs(V2PlayingAlphaOriginPos.X - Fx), MathF.Abs(V2PlayingAlphaOriginPos.Y - Fy)), h);
        var dC = MathF.Min(MathF.Max(MathF.Abs(cell.DisplayX - Fx), MathF.Abs(cell.DisplayY - Fy)), h);
        var nearCell = (h - dC) / h;
        var nearOrigin = (h - dO) / h;
        // The value is 1 at either end and falls to 0 a full cell away from both. A quarter of a
        // cell from the target gives at least 0.75.
        var value = MathF.Min(MathF.Max(nearCell, nearOrigin), 1f);
        if (BPlayingAlpha) Alpha = value;
        if (BPlayingScale) Scale = value;
        // Only arrival at the cell ends the effect; being near the origin does not.
        if (nearCell >= 1f) StopAlphaScale();
    }
}
