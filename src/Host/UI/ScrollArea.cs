/*
 * Scrolls a content rect behind a viewport by changing the content's anchored position. Drag and
 * wheel handlers move the content directly, while LateUpdate glides or springs it once the drag is
 * over, derives the velocity during a drag, and raises the change event. All of them rely on
 * UpdateBounds, which refreshes the two shared rectangles, and on CalculateOffset, which compares
 * them to find the distance back inside the limits. Bounds must therefore be refreshed before an
 * offset is calculated. The normalised position properties use the same bounds to map scroll
 * progress to 0..1 and back.
 */
using System.Numerics;

namespace Host;

public enum ScrollMovement : byte
{
    /// <summary>The content can move anywhere.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A viewport showing part of a larger content rect, moved by dragging (with inertia and elastic edges) and by the
/// wheel. <see cref="OnValueChanged"/> is raised with the content's anchored position whenever it moved, whoever
/// moved it, once per frame.
/// </summary>
public sealed class ScrollArea : Behaviour, IDragPrepareHandler, IDragHandler, IWheelHandler
{
    /// <summary>
    /// In anchored-position units per second. It is measured during a drag and consumed by the
    /// glide and the spring in LateUpdate.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer and content positions at the start of the drag. HandleDrag works from these rather
    /// than from the last event, so rounding and edge corrections do not add up.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// NaN means no position has been seen yet, which lets LateUpdate record the first one without
    /// raising the event.
    /// </summary>
    private Vector2 _previousPosition = new(float.NaN, float.NaN);
    /// <summary>
    /// Both are in the viewport's local space and hold only for the content position at the last
    /// UpdateBounds.
    /// </summary>
    private Rect _viewBounds, _contentBounds;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area (this object's rect when unset).</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic return takes (smoothing time).</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content pixels per wheel step.</summary>
    public float WheelSensitivity { get; set; } = 60f;

    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    private RectTransform? View => Viewport ?? Owner.RectTransform;

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// The previous position is kept, so a move made in the meantime still shows up as a change at
    /// the next LateUpdate.
    /// </summary>
    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// Drag state and speed do not carry over to the clone, and the NaN makes its first observed
    /// position count as a start, not a move.
    /// </summary>
    protected internal override void OnCloned(CloneMap map)
    {
        OnValueChanged = OnValueChanged.CopyFor(map);
        _previousPosition = new Vector2(float.NaN, float.NaN);
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    // ---- bounds: content and viewport in the viewport's local space ----

    private bool UpdateBounds()
    {
        var view = View;
        if (Content is null || view is null || Content.IsDestroyed) return false;
        _viewBounds = view.Rect;
        var content = ContentRectInView(view, Content);
        // Content smaller than the view is treated as view-sized, placed by its pivot.
        var size = new Vector2(content.Width, content.Height);
        var pos = new Vector2(content.X, content.Y);
        // Positive where the content is smaller than the view. With a view 300 wide, content 200
        // wide and pivot 0.5, the excess is 100: the left edge moves out by 50 and the width
        // becomes 300. The content is then never smaller than the view, which CalculateOffset
        // relies on.
        var excess = new Vector2(_viewBounds.Width - size.X, _viewBounds.Height - size.Y);
        var pivot = Content.Pivot;
        if (excess.X > 0) { pos.X -= excess.X * pivot.X; size.X = _viewBounds.Width; }
        if (excess.Y > 0) { pos.Y -= excess.Y * pivot.Y; size.Y = _viewBounds.Height; }
        _contentBounds = new Rect(pos.X, pos.Y, size.X, size.Y);
        return true;
    }

    private static Rect ContentRectInView(RectTransform view, RectTransform content)
    {
        var r = content.Rect;
        if (content.Parent == view)
        {
            // The common case, without matrices: the content is a direct child of the viewport.
            var p = content.LocalPosition;
            var s = content.LocalScale;
            // Scale applies to the rect before the position is added: position 10, rect X -50 and
            // scale 2 give -90. A rotated child falls through to the matrix path.
            if (content.LocalRotation == Quaternion.Identity)
                return new Rect(p.X + r.X * s.X, p.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y);
        }
        // Content to world, then world to view. The result is the axis-aligned box around the
        // transformed rect, so rotated content counts with its full extent.
        var m = content.LocalToWorld * view.WorldToLocal;
        return UILayout.Bounds(UILayout.To2D(m), r);
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to sit inside its limits.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // Stays zero on an axis that does not scroll. The content is at least as large as the
        // view, so it can leave a gap at one edge only, and the order of the two tests does not
        // matter. Example: view from 0 to 300, content starting at 20, offset -20.
        var offset = Vector2.Zero;
        if (Movement == ScrollMovement.Unrestricted) return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > _viewBounds.X) offset.X = _viewBounds.X - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.Y) offset.Y = _viewBounds.Y - min.Y;
        }
        return offset;
    }

    /// <summary>How far an overstretched content follows the finger: less and less the further it is pulled.</summary>
    public static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        // The result keeps the sign of the input and approaches viewSize without reaching it. With
        // a view of 300, a pull of 100 gives about 46.
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>
    /// Needs a non-null Content, which callers check. A locked axis keeps its current value
    /// whatever the caller computed, and bounds are refreshed so that a following CalculateOffset
    /// sees the new place.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    // ---- pointer ----

    public void HandleDragPrepare(PointerEvent e) => _velocity = Vector2.Zero;

    /// <summary>
    /// If a guard returns early, _dragging stays false and HandleDrag ignores the moves that
    /// follow.
    /// </summary>
    public void HandleDragStart(PointerEvent e)
    {
        if (!IsActiveAndEnabled || Content is null || View is not { } view) return;
        if (!UpdateBounds()) return;
        _pointerStartLocal = LocalPointer(e, view);
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public void HandleDrag(PointerEvent e)
    {
        if (!_dragging || !IsActiveAndEnabled || Content is null || View is not { } view) return;
        if (!UpdateBounds()) return;
        var delta = LocalPointer(e, view) - _pointerStartLocal;
        var position = _contentStartPosition + delta;
        // The bounds describe the content where it is now, so the offset is asked for relative to
        // the current position, not the start position.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            // The position already sits on the edge here, and the damped pull is put back on top.
            // Dragged 100 past the left edge of a 300 wide view, the offset is -100, the rubber
            // delta about -46, and the content ends about 46 past the edge.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The velocity is left alone so that LateUpdate can carry on with a glide or a spring.
    /// </summary>
    public void HandleDragEnd(PointerEvent e) => _dragging = false;

    public void HandleWheel(PointerEvent e)
    {
        if (!IsActiveAndEnabled || Content is null || !UpdateBounds()) return;
        // Wheel up shows what lies above: the content moves down.
        var step = -e.WheelDelta * WheelSensitivity;
        // The wheel drives one axis: vertical when that is enabled, otherwise horizontal. At the
        // default sensitivity a delta of 1 moves the content 60 down, or 60 to the right.
        var delta = Vertical ? new Vector2(0, step) : new Vector2(-step, 0);
        var position = Content.AnchoredPosition + delta;
        // Only clamped movement is limited here. Elastic content may pass its edge and is brought
        // back by LateUpdate.
        if (Movement == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    private static Vector2 LocalPointer(PointerEvent e, RectTransform view)
    {
        e.ToLocal(view, out var local);
        return local;
    }

    // ---- per frame: glide, spring back, report ----

    protected internal override void LateUpdate()
    {
        if (Content is null || !UpdateBounds()) return;
        // Unscaled time keeps the motion independent of the game's time scale.
        var dt = GameTime.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            var position = Content.AnchoredPosition;
            // The axes are handled separately, so one can spring back while the other still
            // glides.
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (Movement == ScrollMovement.Elastic && off != 0f)
                {
                    var edge = p + off;
                    // Takes over the glide's velocity, so content that runs past an edge slows
                    // down and returns without a jump in speed.
                    p = SmoothDamp(p, edge, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    // Within half a pixel: land exactly on the edge so the spring ends.
                    if (MathF.Abs(edge - p) < 0.5f) { p = edge; v = 0f; }
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of the frame rate: at the default rate
                    // 1000 falls to about 367 after half a second, in one step or in several. It
                    // never reaches zero by itself, hence the cut-off below 1.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (Movement == ScrollMovement.Clamped)
            {
                // Checks the position about to be set, before it is applied, so clamped content is
                // not placed beyond an edge.
                var clamp = CalculateOffset(position - Content.AnchoredPosition);
                position += clamp;
                // Stopped by an edge: no hidden speed left on that axis.
                if (clamp.X != 0f) _velocity.X = 0f;
                if (clamp.Y != 0f) _velocity.Y = 0f;
            }
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            // Has to run before _previousPosition is updated below, or the distance would be zero.
            // Or() yields no movement while no position has been recorded.
            var moved = (Content.AnchoredPosition - Or(_previousPosition, Content.AnchoredPosition)) / dt;
            // Blends towards the latest speed, with weight 0.2 at a step of 0.02 s and full weight
            // from 0.1 s. Holding the pointer still before release therefore lets the speed die
            // down.
            _velocity = Vector2.Lerp(_velocity, moved, Math.Min(1f, dt * 10f));
        }
        var now = Content.AnchoredPosition;
        // NaN differs from every value, so the first pass always enters and only records.
        if (now != _previousPosition)
        {
            var first = float.IsNaN(_previousPosition.X);
            _previousPosition = now;
            // The new position is stored before the call, so a move made by a handler is noticed
            // as a change in the next frame.
            if (!first) OnValueChanged.Invoke(now);
        }
    }

    private static Vector2 Or(Vector2 v, Vector2 fallback) => float.IsNaN(v.X) ? fallback : v;

    /// <summary>A critically damped spring towards the target (the usual smooth-damp).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps the division below finite when the smoothing time is zero. dt must be
        // above zero because the overshoot branch divides by it; LateUpdate checks this.
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the result has crossed to the far side of the target. It then lands on the
        // target, and the velocity becomes zero.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    // ---- normalised position: 0 = left / bottom, 1 = right / top ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // Each axis refreshes the bounds itself, so the second call sees the move made by the
        // first.
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (!UpdateBounds()) return 0f;
        float viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y, contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        float viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height, contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var hidden = contentSize - viewSize;
        // Content that fits has no range to divide by, so only 0 or 1 is returned.
        if (hidden <= 0.001f) return viewMin > contentMin ? 1f : 0f;
        // The share of the hidden length lying before the view's lower edge: view from 0, content
        // from -100 and 400 hidden give 0.25. It is not clamped, so overstretched content reads
        // below 0 or above 1.
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        // A NaN would pass the small-delta test below and end up in the content's position.
        if (!UpdateBounds() || float.IsNaN(value)) return;
        float viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y, contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        float viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height, contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var hidden = contentSize - viewSize;
        // The inverse of GetNormalized: 0.25 of 400 hidden puts the content's lower edge 100
        // before the view's. Content that fits hides nothing, so every finite value aligns it with
        // the view.
        var newMin = viewMin - value * hidden;
        var delta = newMin - contentMin;
        if (MathF.Abs(delta) <= 0.001f) return;
        var content = Content!;
        var pos = content.AnchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        // Written directly, not through SetContentPosition, so it also works on an axis where
        // scrolling is disabled. The event follows from LateUpdate.
        content.AnchoredPosition = pos;
        UpdateBounds();
        // Stops a running glide from carrying the content away from the requested position.
        _velocity = Vector2.Zero;
    }
}
