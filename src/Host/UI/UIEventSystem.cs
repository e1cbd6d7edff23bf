using System.Numerics;

namespace Host;

/// <summary>
/// Delivers the pointer to widgets once per frame. The target is the topmost raycast graphic under the pointer
/// across all canvases (higher sorting order first; inside a canvas later siblings and deeper children first),
/// skipping inactive objects and subtrees whose canvas group blocks no raycasts. Each event goes to the nearest
/// object up the parent chain that handles it. A press that moves more than <see cref="DragThreshold"/> pixels
/// no longer clicks and, over a drag handler, becomes a drag. Add one to a long-lived object; the most recently
/// enabled one is the one that runs.
/// </summary>
public sealed class UIEventSystem : Behaviour
{
    private enum Kind { Press, Release, Tap, HoverEnter, HoverExit, DragPrepare, DragStart, Drag, DragEnd, Wheel }

    private readonly PointerEvent _event = new();
    private readonly CanvasWalker _walker = new();
    private readonly RaycastVisitor _raycast = new();
    private readonly List<SceneObject> _hoverChain = new();
    private readonly List<SceneObject> _newChain = new();
    private SceneObject? _hovered;
    private Vector2 _lastPosition;
    private bool _hasLast;

    /// <summary>The dispatcher that runs this frame (the most recently enabled).</summary>
    public static UIEventSystem? Current => Engine.HasCurrent ? UIRegistry.Current.EventSystem : null;

    /// <summary>Pixels a press may move and still click; beyond it a drag starts. Defaults to dpi × 7 / 210.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer state of the current or last press.</summary>
    public PointerEvent Pointer => _event;

    /// <summary>The object holding keyboard focus (a text field), or null.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>The object whose graphic is under the pointer, or null.</summary>
    public SceneObject? Hovered => _hovered;

    public bool IsPointerOverWidget => _hovered is not null;

    protected internal override void Awake() => DragThreshold = MathF.Truncate(Engine.Current.Screen.Dpi * 7f / 210f);

    protected internal override void OnEnable() => UIRegistry.Current.EventSystem = this;

    protected internal override void OnDisable()
    {
        var reg = UIRegistry.Current;
        if (reg.EventSystem == this) reg.EventSystem = null;
        CancelPress();
    }

    protected internal override void Update()
    {
        if (UIRegistry.Current.EventSystem != this) return;
        Process(Engine.Current.Input);
    }

    /// <summary>The topmost graphic that takes the pointer at a screen position (origin bottom-left, y up).</summary>
    public Graphic? RaycastAt(Vector2 screen)
    {
        _raycast.Begin(screen);
        _walker.WalkAll(_raycast, ScreenSize);
        return _raycast.Hit;
    }

    private static Vector2 ScreenSize => new(Engine.Current.Screen.Width, Engine.Current.Screen.Height);

    private void Process(InputState input)
    {
        var e = _event;
        var pos = input.PointerPosition;
        e.Delta = _hasLast ? pos - _lastPosition : Vector2.Zero;
        _lastPosition = pos;
        _hasLast = true;
        e.Position = pos;
        e.WheelDelta = input.WheelDelta;

        var hit = RaycastAt(pos);
        e.HitGraphic = hit;
        var hitObject = hit?.Owner;
        UpdateHover(hitObject);

        if (input.PointerPressed) Press(hitObject);
        else if (input.PointerHeld) Move();
        if (input.PointerReleased) Release(hitObject);

        if (e.WheelDelta != 0f && hitObject is not null)
        {
            var target = FindHandler(hitObject, Kind.Wheel);
            if (target is not null) Deliver(target, Kind.Wheel);
        }
    }

    private void Press(SceneObject? hit)
    {
        var e = _event;
        e.ResetPress();
        e.PressPosition = e.Position;
        e.Delta = Vector2.Zero;
        e.EligibleForClick = true;
        e.RawPressed = hit;
        SetFocus(hit is null ? null : FindHandler(hit, Kind.Press, focus: true));
        if (hit is null) return;

        var pressed = FindHandler(hit, Kind.Press) ?? FindHandler(hit, Kind.Tap);
        e.Pressed = pressed;
        e.DragTarget = FindHandler(hit, Kind.DragStart);
        if (pressed is not null) Deliver(pressed, Kind.Press);
        if (e.DragTarget is not null) Deliver(e.DragTarget, Kind.DragPrepare);
    }

    private void Move()
    {
        var e = _event;
        if (e.RawPressed is null && e.Pressed is null && e.DragTarget is null) return;
        if (!e.IsDragging)
        {
            var t = DragThreshold;
            if ((e.Position - e.PressPosition).LengthSquared() <= t * t) return;
            e.EligibleForClick = false;
            if (e.DragTarget is null || !e.DragTarget.IsAlive()) return;
            e.IsDragging = true;
            Deliver(e.DragTarget, Kind.DragStart);
            if (e.Pressed is not null && e.Pressed != e.DragTarget)
            {
                // The drag owner takes over: the pressed control lets go and will not click.
                Deliver(e.Pressed, Kind.Release);
                e.Pressed = null;
            }
        }
        if (e.IsDragging && e.Delta != Vector2.Zero && e.DragTarget.IsAlive()) Deliver(e.DragTarget!, Kind.Drag);
    }

    private void Release(SceneObject? hit)
    {
        var e = _event;
        if (!e.IsDragging && e.EligibleForClick && e.RawPressed is not null)
        {
            var t = DragThreshold;
            if ((e.Position - e.PressPosition).LengthSquared() > t * t) e.EligibleForClick = false;
        }
        var pressed = e.Pressed;
        if (pressed is not null && pressed.IsAlive())
        {
            Deliver(pressed, Kind.Release);
            var tapTarget = hit is null ? null : FindHandler(hit, Kind.Tap);
            if (e.EligibleForClick && tapTarget == pressed) Deliver(pressed, Kind.Tap);
        }
        if (e.IsDragging && e.DragTarget.IsAlive()) Deliver(e.DragTarget!, Kind.DragEnd);
        e.ResetPress();
    }

    /// <summary>Ends a press in progress without a click (the dispatcher was disabled).</summary>
    private void CancelPress()
    {
        var e = _event;
        if (e.Pressed.IsAlive()) Deliver(e.Pressed!, Kind.Release);
        if (e.IsDragging && e.DragTarget.IsAlive()) Deliver(e.DragTarget!, Kind.DragEnd);
        e.ResetPress();
    }

    /// <summary>Moves keyboard focus to an object with a focus handler (null clears it).</summary>
    public void SetFocus(SceneObject? target)
    {
        if (Focused == target) return;
        var old = Focused;
        Focused = target;
        if (old.IsAlive()) DeliverFocus(old!, focus: false);
        if (target.IsAlive()) DeliverFocus(target!, focus: true);
    }

    private void UpdateHover(SceneObject? hit)
    {
        if (hit == _hovered && (hit is null || hit.IsAlive())) return;
        _event.Hovered = hit;
        _hovered = hit;
        _newChain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _newChain.Add(t.Owner);
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var o = _hoverChain[i];
            if (!_newChain.Contains(o) && o.IsAlive()) Deliver(o, Kind.HoverExit);
        }
        for (var i = _newChain.Count - 1; i >= 0; i--)
        {
            var o = _newChain[i];
            if (!_hoverChain.Contains(o)) Deliver(o, Kind.HoverEnter);
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    /// <summary>The nearest object from <paramref name="start"/> up whose components handle the event.</summary>
    private static SceneObject? FindHandler(SceneObject start, Kind kind, bool focus = false)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!Live(c)) continue;
                if (focus ? c is IFocusHandler : Handles(c, kind)) return t.Owner;
            }
        }
        return null;
    }

    private static bool Live(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.Enabled);

    private static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Press => c is IPressHandler,
        Kind.Release => c is IReleaseHandler,
        Kind.Tap => c is ITapHandler,
        Kind.HoverEnter or Kind.HoverExit => c is IHoverHandler,
        Kind.DragPrepare => c is IDragPrepareHandler,
        Kind.DragStart or Kind.Drag or Kind.DragEnd => c is IDragHandler,
        Kind.Wheel => c is IWheelHandler,
        _ => false,
    };

    /// <summary>Calls every live handler of the event on one object.</summary>
    private void Deliver(SceneObject target, Kind kind)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Live(c) || !Handles(c, kind)) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Press: ((IPressHandler)c).HandlePress(_event); break;
                    case Kind.Release: ((IReleaseHandler)c).HandleRelease(_event); break;
                    case Kind.Tap: ((ITapHandler)c).HandleTap(_event); break;
                    case Kind.HoverEnter: ((IHoverHandler)c).HandleHoverEnter(_event); break;
                    case Kind.HoverExit: ((IHoverHandler)c).HandleHoverExit(_event); break;
                    case Kind.DragPrepare: ((IDragPrepareHandler)c).HandleDragPrepare(_event); break;
                    case Kind.DragStart: ((IDragHandler)c).HandleDragStart(_event); break;
                    case Kind.Drag: ((IDragHandler)c).HandleDrag(_event); break;
                    case Kind.DragEnd: ((IDragHandler)c).HandleDragEnd(_event); break;
                    case Kind.Wheel: ((IWheelHandler)c).HandleWheel(_event); break;
                }
            }
            catch (Exception ex) when (UIDispatch.ShouldCatch) { UIDispatch.Report(ex, $"{kind} on {target.Name}"); }
            if (comps != target.Components || i >= comps.Count) break;
        }
    }

    private void DeliverFocus(SceneObject target, bool focus)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IFocusHandler f || !Live(comps[i])) continue;
            try
            {
                if (focus) f.HandleFocus();
                else f.HandleBlur();
            }
            catch (Exception ex) when (UIDispatch.ShouldCatch) { UIDispatch.Report(ex, $"focus on {target.Name}"); }
        }
    }
}
