using System.Numerics;

namespace Host;

/// <summary>
/// Something a canvas draws inside its object's rectangle. A raycast target also catches the pointer for the
/// controls on its object and above it.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget, IAlphaTarget
{
    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    private Color _color = Color.White;
    private Color _tint = Color.White;
    private float _stateAlpha = 1f;

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; OnAppearanceChanged(); } }
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => Owner.RectTransform;

    /// <summary>Colour multiplier a control's press feedback sets, kept apart from <see cref="Color"/>.</summary>
    public Color Tint
    {
        get => _tint;
        internal set { if (_tint != value) { _tint = value; OnAppearanceChanged(); } }
    }

    /// <summary>Alpha multiplier controls use to show or hide a part (a toggle's mark, a field's placeholder).</summary>
    public float StateAlpha
    {
        get => _stateAlpha;
        internal set => _stateAlpha = value;
    }

    /// <summary>The colour drawn: own colour × tint, alpha also × group alpha and state alpha.</summary>
    public Color DrawColor(in UINode node)
    {
        var c = _color * _tint;
        return c with { A = c.A * node.Alpha * _stateAlpha };
    }

    /// <summary>Whether a point in this graphic's local space hits it (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 local, in UINode node) => node.Rect.Contains(local);

    /// <summary>Adds this graphic's draw commands for the frame.</summary>
    protected internal abstract void Populate(DrawList list, in UINode node);

    /// <summary>Colour, tint or content changed (text caches its parameters).</summary>
    protected virtual void OnAppearanceChanged() { }
}

/// <summary>A component that clips its object's children to its rectangle.</summary>
public interface IClipper
{
    bool ClipsChildren { get; }
}
