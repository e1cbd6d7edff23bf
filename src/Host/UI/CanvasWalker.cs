using System.Numerics;

namespace Host;

/// <summary>What a canvas walk reports, in draw order.</summary>
internal interface ICanvasVisitor
{
    /// <summary>Every active object of the canvas, before its graphics and children.</summary>
    void Node(SceneObject obj, in UINode node);
    /// <summary>A graphic; <paramref name="drawn"/> is false for a mask graphic that only clips.</summary>
    void Graphic(Graphic graphic, in UINode node, bool drawn);
    /// <summary>A clip starts for the children of a masking object; <paramref name="inner"/> carries the new clip.</summary>
    void PushClip(in UINode inner);
    /// <summary>The clip of a masking object ends; <paramref name="outer"/> carries the clip in force again.</summary>
    void PopClip(in UINode outer);
}

/// <summary>
/// Walks the canvases that draw separately, lowest sorting order first, each depth first in hierarchy order:
/// an object, then its graphics, then its active children (later siblings draw on top). Group alphas, raycast and
/// interaction gates and clips are carried down. Allocation-free.
/// </summary>
internal sealed class CanvasWalker
{
    private readonly List<Transform> _chain = new();
    private ICanvasVisitor _visitor = null!;
    private Canvas _current = null!;

    public void WalkAll(ICanvasVisitor visitor, Vector2 screenSize)
    {
        var drawn = UIRegistry.Current.PrepareCanvases();
        for (var i = 0; i < drawn.Count; i++) WalkCanvas(drawn[i], visitor, screenSize);
    }

    public void WalkCanvas(Canvas canvas, ICanvasVisitor visitor, Vector2 screenSize)
    {
        if (!canvas.IsActiveAndEnabled) return;
        if (!ComputeRoot(canvas, screenSize, out var node)) return;
        _visitor = visitor;
        _current = canvas;
        Visit(canvas.Owner, node);
        _visitor = null!;
        _current = null!;
    }

    /// <summary>The node of a canvas that draws separately: the screen for a top-level overlay, the camera view for a
    /// world canvas, and for a nested canvas the layout and gates accumulated from its root canvas down.</summary>
    public bool ComputeRoot(Canvas canvas, Vector2 screenSize, out UINode node)
    {
        var top = canvas.RootCanvas;
        if (!TopNode(top, screenSize, out node)) return false;
        if (top == canvas) return true;

        _chain.Clear();
        for (var t = canvas.Transform; t is not null && t != top.Transform; t = t.Parent) _chain.Add(t);
        for (var i = _chain.Count - 1; i >= 0; i--)
        {
            var t = _chain[i];
            var parent = node;
            ScanComponents(t.Owner, out var scale, out _, out var mask);
            UILayout.Child(parent, t, scale, out node);
            ApplyGroups(t.Owner, ref node);
            if (mask is not null && i > 0) ClipTo(ref node);
        }
        return true;
    }

    private static bool TopNode(Canvas top, Vector2 screenSize, out UINode node)
    {
        node = new UINode { Alpha = 1f, BlocksRaycasts = true, Interactable = true, IsRect = true };
        if (top.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            var sf = top.ScaleFactor;
            var size = screenSize / sf;
            node.Rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            node.ToScreen = Matrix3x2.CreateScale(sf) * Matrix3x2.CreateTranslation(screenSize * 0.5f);
        }
        else
        {
            var cam = top.WorldCamera is { } wc && wc.IsActiveAndEnabled ? wc : UIRegistry.Current.MainCamera;
            if (cam is null) return false;
            node.Rect = top.RectTransform.Rect;
            node.ToScreen = UILayout.To2D(top.Transform.LocalToWorld) * cam.WorldToScreenMatrix(screenSize);
        }
        ApplyGroups(top.Owner, ref node);
        return true;
    }

    private void Visit(SceneObject obj, in UINode node)
    {
        _visitor.Node(obj, node);
        var comps = obj.Components;
        IClipper? mask = null;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IClipper m && m.ClipsChildren) mask = m;
        var drawn = mask is not Mask { ShowGraphic: false };
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed) _visitor.Graphic(g, node, drawn);

        var inner = node;
        if (mask is not null)
        {
            ClipTo(ref inner);
            _visitor.PushClip(inner);
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var ct = t.GetChild(i);
            var co = ct.Owner;
            if (!co.ActiveSelf || co.IsDestroyed) continue;
            ScanComponents(co, out var scale, out var separate, out _);
            if (separate) continue;
            UILayout.Child(inner, ct, scale, out var child);
            ApplyGroups(co, ref child);
            Visit(co, child);
        }

        if (mask is not null) _visitor.PopClip(node);
    }

    private static void ClipTo(ref UINode node)
    {
        var bounds = node.ScreenBounds;
        node.Clip = node.HasClip ? UILayout.Intersect(node.Clip, bounds) : bounds;
        node.HasClip = true;
    }

    private static void ScanComponents(SceneObject obj, out float scale, out bool separateCanvas, out IClipper? mask)
    {
        scale = 1f;
        separateCanvas = false;
        mask = null;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas cv when cv.Enabled && !cv.IsDestroyed && cv.OverrideSorting && cv.ParentCanvas is not null:
                    separateCanvas = true;
                    break;
                case Selectable s when s.Enabled:
                    scale *= s.VisualScale;
                    break;
                case IClipper m when m.ClipsChildren:
                    mask = m;
                    break;
            }
        }
    }

    private static void ApplyGroups(SceneObject obj, ref UINode node)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
            if (g.IgnoreParentGroups)
            {
                node.Alpha = g.Alpha;
                node.BlocksRaycasts = g.BlocksRaycasts;
                node.Interactable = g.Interactable;
            }
            else
            {
                node.Alpha *= g.Alpha;
                node.BlocksRaycasts &= g.BlocksRaycasts;
                node.Interactable &= g.Interactable;
            }
        }
    }
}
