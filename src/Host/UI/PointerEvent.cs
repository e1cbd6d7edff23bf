using System.Numerics;

namespace Host;

/// <summary>
/// The pointer as the dispatcher delivers it to widgets. One instance is reused for the whole press; positions
/// are in screen pixels (origin bottom-left, y up).
/// </summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public float WheelDelta { get; internal set; }

    /// <summary>The object whose graphic is under the pointer (null over nothing).</summary>
    public SceneObject? Hovered { get; internal set; }
    /// <summary>The object that took the press (the nearest press or click handler above the hit).</summary>
    public SceneObject? Pressed { get; internal set; }
    /// <summary>The object the pointer first went down on.</summary>
    public SceneObject? RawPressed { get; internal set; }
    /// <summary>The object receiving drag events.</summary>
    public SceneObject? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>False once the pointer moved beyond the drag threshold: the release will not click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The graphic hit this frame and its placement, for converting to local coordinates.</summary>
    public Graphic? HitGraphic { get; internal set; }

    /// <summary>The screen position in the local space of a rect object (origin at its pivot).</summary>
    public bool ToLocal(RectTransform rect, out Vector2 local)
    {
        var inv = rect.WorldToLocal;
        var world = ScreenToWorld(Position, rect);
        var p = Vector3.Transform(new Vector3(world, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A screen position in the space the rect's root canvas calls world (canvas pixels, centred).</summary>
    internal static Vector2 ScreenToWorld(Vector2 screen, Transform t)
    {
        var canvas = t.Owner.GetComponentInParent<Canvas>();
        var root = canvas?.RootCanvas;
        var size = Engine.HasCurrent ? new Vector2(Engine.Current.Screen.Width, Engine.Current.Screen.Height) : new Vector2(720, 1280);
        if (root is null || root.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            var sf = root?.ScaleFactor ?? 1f;
            var canvasPoint = (screen - size * 0.5f) / sf;
            // Undo the root canvas's own placement: an overlay canvas covers the screen wherever its object sits.
            return root is null ? canvasPoint : Transform2(canvasPoint, root.Transform.LocalToWorld);
        }
        var cam = root.WorldCamera ?? UIRegistry.Current.MainCamera;
        return cam?.ScreenToWorld(screen, size) ?? screen - size * 0.5f;
    }

    private static Vector2 Transform2(Vector2 p, Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(p, 0), m);
        return new Vector2(v.X, v.Y);
    }

    internal void ResetPress()
    {
        Pressed = RawPressed = DragTarget = null;
        IsDragging = false;
        EligibleForClick = false;
    }
}

/// <summary>The pointer went down on this object or a child.</summary>
public interface IPressHandler { void HandlePress(PointerEvent e); }

/// <summary>The pointer that went down on this object was released (anywhere).</summary>
public interface IReleaseHandler { void HandleRelease(PointerEvent e); }

/// <summary>Pressed and released on this object without moving beyond the drag threshold.</summary>
public interface ITapHandler { void HandleTap(PointerEvent e); }

/// <summary>The pointer entered or left this object's graphics (with the mouse, also without pressing).</summary>
public interface IHoverHandler
{
    void HandleHoverEnter(PointerEvent e);
    void HandleHoverExit(PointerEvent e);
}

/// <summary>The pointer went down over this drag handler: a drag may follow (stop any inertia).</summary>
public interface IDragPrepareHandler { void HandleDragPrepare(PointerEvent e); }

/// <summary>Dragging, once the pointer moved beyond the drag threshold.</summary>
public interface IDragHandler
{
    void HandleDragStart(PointerEvent e);
    void HandleDrag(PointerEvent e);
    void HandleDragEnd(PointerEvent e);
}

/// <summary>The wheel turned while the pointer was over this object.</summary>
public interface IWheelHandler { void HandleWheel(PointerEvent e); }

/// <summary>Keyboard focus: a press on this object focuses it, a press elsewhere takes focus away.</summary>
public interface IFocusHandler
{
    void HandleFocus();
    void HandleBlur();
}
