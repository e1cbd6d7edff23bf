using System.Numerics;

namespace Host;

/// <summary>
/// Fills a frame's draw list in draw order: the camera background, world sprites through the main camera
/// (sorting order, then depth: larger world z first, then enable order), then the canvases by sorting order, each depth first in hierarchy order
/// with group alphas multiplied in and clips pushed and popped. Reuses its lists: no garbage per frame.
/// A clip command carries the screen rectangle already intersected with the enclosing clip; a pop carries the
/// clip in force again (the whole screen when none).
/// </summary>
public sealed class ScreenCollector
{
    private readonly CanvasWalker _walker = new();
    private readonly DrawVisitor _visitor = new();
    private readonly List<SpriteRenderer> _sprites = new();
    // A cached comparison: sorting through an IComparer would allocate a delegate per call.
    private static readonly Comparison<SpriteRenderer> Order = CompareSprites;

    private readonly List<Camera2D> _views = new();
    private static readonly Comparison<Camera2D> ViewOrder = static (a, b) => a.Depth.CompareTo(b.Depth);

    public void Collect(DrawList list)
    {
        list.Clear();
        var screen = new Vector2(Engine.Current.Screen.Width, Engine.Current.Screen.Height);
        var reg = UIRegistry.Current;
        var main = reg.MainCamera;
        // The main camera and the cameras with a subject, by depth; the deeper ones draw over the interface.
        _views.Clear();
        if (main is not null) _views.Add(main);
        foreach (var c in reg.Cameras)
            if (c.Subject is not null && c.IsActiveAndEnabled) _views.Add(c);
        if (_views.Count > 1) _views.Sort(ViewOrder);
        var i = 0;
        for (; i < _views.Count && _views[i].Depth <= Camera2D.InterfaceDepth; i++) CollectWorld(list, screen, _views[i], main);
        _visitor.Begin(list, new Rect(0, 0, screen.X, screen.Y));
        _walker.WalkAll(_visitor, screen);
        _visitor.End();
        for (; i < _views.Count; i++) CollectWorld(list, screen, _views[i], main);
        _views.Clear();
    }

    // The main camera draws every sprite that no subject camera claims; a subject camera only its own.
    private bool Shows(Camera2D cam, Camera2D? main, SpriteRenderer s)
    {
        if (cam != main) return IsUnder(s.Transform, cam.Subject!);
        for (var i = 0; i < _views.Count; i++)
            if (_views[i].Subject is { } subject && IsUnder(s.Transform, subject)) return false;
        return true;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private void CollectWorld(DrawList list, Vector2 screen, Camera2D cam, Camera2D? main)
    {
        var reg = UIRegistry.Current;
        if (cam.Background.A > 0f)
        {
            ref var bg = ref list.Add();
            bg.Kind = DrawKind.Quad;
            bg.Rect = new Rect(0, 0, screen.X, screen.Y);
            bg.Color = cam.Background;
            bg.SourceId = cam.InstanceId;
        }
        _sprites.Clear();
        var all = reg.Sprites;
        var filtered = _views.Count > 1;
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.Sprite is null || s.Color.A <= 0f || s.IsDestroyed) continue;
            if (filtered && !Shows(cam, main, s)) continue;
            s.PrepareSort();
            _sprites.Add(s);
        }
        _sprites.Sort(Order);
        var toScreen = cam.WorldToScreenMatrix(screen);
        var screenRect = new Rect(0, 0, screen.X, screen.Y);
        for (var i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            var m = s.WorldMatrix * toScreen;
            var rect = s.LocalRect;
            if (!UILayout.Bounds(m, rect).Overlaps(screenRect)) continue;
            ref var cmd = ref list.Add();
            cmd.Kind = DrawKind.Quad;
            cmd.Transform = m;
            cmd.Rect = rect;
            cmd.Sprite = s.Sprite;
            cmd.Color = s.Color;
            cmd.Fill = s.DrawMode == SpriteDrawMode.Sliced ? ImageFill.Sliced : ImageFill.Simple;
            cmd.Additive = s.Additive;
            cmd.SourceId = s.InstanceId;
        }
        _sprites.Clear();
    }

    internal static int CompareSprites(SpriteRenderer a, SpriteRenderer b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        // Further first: a smaller z is nearer and drawn later.
        c = b.SortDepth.CompareTo(a.SortDepth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private sealed class DrawVisitor : ICanvasVisitor
    {
        private DrawList _list = null!;
        private Rect _screen;
        private int _depth;

        public void Begin(DrawList list, Rect screen) { _list = list; _screen = screen; _depth = 0; }

        public void End()
        {
            // A walk always pairs its clips; this only guards a renderer against a broken list.
            while (_depth > 0) { ref var c = ref _list.Add(); c.Kind = DrawKind.PopClip; c.Clip = _screen; _depth--; }
            _list = null!;
        }

        public void Node(SceneObject obj, in UINode node) { }

        public void Graphic(Graphic graphic, in UINode node, bool drawn)
        {
            if (!drawn || node.Alpha <= 0f) return;
            if (node.HasClip && node.IsClippedOut(node.ScreenBounds)) return;
            graphic.Populate(_list, node);
        }

        public void PushClip(in UINode inner)
        {
            ref var c = ref _list.Add();
            c.Kind = DrawKind.PushClip;
            c.Clip = inner.Clip;
            _depth++;
        }

        public void PopClip(in UINode outer)
        {
            ref var c = ref _list.Add();
            c.Kind = DrawKind.PopClip;
            c.Clip = outer.HasClip ? outer.Clip : _screen;
            _depth--;
        }
    }
}
