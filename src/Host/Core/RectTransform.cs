using System.Numerics;

namespace Host;

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own size), an anchored position and a size delta. Units are design pixels, y up.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The z part of the local position (used for depth only).</summary>
    public float LocalZ { get; set; }

    /// <summary>Rectangle of the parent in its own local space, or the canvas size when the parent is not a rect.</summary>
    public Rect ParentRect => Parent is RectTransform prt ? prt.Rect : new Rect(-RootSize.X * 0.5f, -RootSize.Y * 0.5f, RootSize.X, RootSize.Y);

    /// <summary>Size used for a rect transform whose parent is not a rect (a canvas root sets its own size).</summary>
    public Vector2 RootSize { get; set; } = new(720f, 1280f);

    /// <summary>This rectangle in its own local space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var p = ParentRect;
            return new Vector2(p.Width * (AnchorMax.X - AnchorMin.X) + SizeDelta.X, p.Height * (AnchorMax.Y - AnchorMin.Y) + SizeDelta.Y);
        }
    }

    /// <summary>Where the anchored position is measured from, in the parent's local space.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            var p = ParentRect;
            var ax = AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X;
            var ay = AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y;
            return new Vector2(p.X + p.Width * ax, p.Y + p.Height * ay);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            if (Parent is not RectTransform && Owner.GetComponent<ICanvasRoot>() is not null) return new Vector3(0, 0, LocalZ);
            var r = AnchorReference + AnchoredPosition;
            return new Vector3(r.X, r.Y, LocalZ);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            LocalZ = value.Z;
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var p = ParentRect;
        if (axis == Axis.Horizontal) SizeDelta = new Vector2(size - p.Width * (AnchorMax.X - AnchorMin.X), SizeDelta.Y);
        else SizeDelta = new Vector2(SizeDelta.X, size - p.Height * (AnchorMax.Y - AnchorMin.Y));
    }

    /// <summary>Stretches to fill the parent with the given insets.</summary>
    public void Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Offsets of the lower-left and upper-right corners from their anchors.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>Whether a world-space point lies inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }
}

public enum Axis { Horizontal, Vertical }

/// <summary>Marks the component that makes a rect transform the root of a canvas (its size is the canvas size).</summary>
public interface ICanvasRoot { }
