using System.Numerics;

namespace Host;

/// <summary>
/// Where a widget object is on screen while a canvas is walked: its local-to-screen transform (origin at its
/// pivot), its local rectangle, the multiplied group alpha, the inherited raycast and interaction gates and the
/// clip rectangle in force.
/// </summary>
public struct UINode
{
    public Matrix3x2 ToScreen;
    public Rect Rect;
    public bool IsRect;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Interactable;
    public bool HasClip;
    public Rect Clip;

    /// <summary>The axis-aligned screen rectangle covered by this node's rect.</summary>
    public readonly Rect ScreenBounds => UILayout.Bounds(ToScreen, Rect);

    public readonly bool IsClippedOut(Rect screen) => HasClip && !(screen.XMax > Clip.X && screen.X < Clip.XMax && screen.YMax > Clip.Y && screen.Y < Clip.YMax);
}

/// <summary>Rect layout arithmetic shared by drawing, hit testing and reports (same results as RectTransform).</summary>
public static class UILayout
{
    /// <summary>Lays out a child transform inside its parent node; <paramref name="extraScale"/> is press feedback.</summary>
    public static void Child(in UINode parent, Transform t, float extraScale, out UINode child)
    {
        child = parent;
        Vector2 pos;
        if (t is RectTransform rt)
        {
            var root = rt.RootSize;
            var pr = parent.IsRect ? parent.Rect : new Rect(-root.X * 0.5f, -root.Y * 0.5f, root.X, root.Y);
            LayoutRect(pr, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, out pos, out child.Rect);
            child.IsRect = true;
            if (!parent.IsRect && t.Owner.GetComponent<ICanvasRoot>() is not null) pos = Vector2.Zero;
        }
        else
        {
            var lp = t.LocalPosition;
            pos = new Vector2(lp.X, lp.Y);
            child.Rect = default;
            child.IsRect = false;
        }
        child.ToScreen = LocalMatrix(t, pos, extraScale) * parent.ToScreen;
    }

    /// <summary>
    /// A rect inside a parent rect: size = parent size × (anchorMax − anchorMin) + sizeDelta; the pivot sits at the
    /// anchor reference point plus the anchored position. The result is in the child's space (origin at its pivot).
    /// </summary>
    public static void LayoutRect(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition,
        Vector2 sizeDelta, out Vector2 pivotPosition, out Rect rect)
    {
        var size = new Vector2(parent.Width * (anchorMax.X - anchorMin.X) + sizeDelta.X, parent.Height * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);
        var ax = anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X;
        var ay = anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y;
        pivotPosition = new Vector2(parent.X + parent.Width * ax, parent.Y + parent.Height * ay) + anchoredPosition;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Scale, z-rotation and position as a 2D row-vector matrix (the 2D part of Transform.LocalMatrix).</summary>
    public static Matrix3x2 LocalMatrix(Transform t, Vector2 position, float extraScale = 1f)
    {
        var s = t.LocalScale;
        var q = t.LocalRotation;
        float r11 = 1, r12 = 0, r21 = 0, r22 = 1;
        if (q != Quaternion.Identity)
        {
            r11 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
            r12 = 2f * (q.X * q.Y + q.W * q.Z);
            r21 = 2f * (q.X * q.Y - q.W * q.Z);
            r22 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        }
        var sx = s.X * extraScale;
        var sy = s.Y * extraScale;
        return new Matrix3x2(sx * r11, sx * r12, sy * r21, sy * r22, position.X, position.Y);
    }

    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static Rect Bounds(in Matrix3x2 m, Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.XMax, b.XMax);
        var y1 = Math.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Screen point to the node's local space; false when the transform collapses (zero scale).</summary>
    public static bool ScreenToLocal(in Matrix3x2 toScreen, Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(toScreen, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }
}
