using System.Numerics;

namespace Host;

/// <summary>A sprite (or a solid colour without one) drawn in its rectangle: simple, nine-sliced, tiled or filled.</summary>
public sealed class Image : Graphic, ISpriteTarget
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageFill Type { get; set; } = ImageFill.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The shown fraction of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where filling starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 360 0 bottom, 1 right,
    /// 2 top, 3 left; radial 180 0 bottom, 1 left, 2 top, 3 right; radial 90 the corner 0 bottom-left, 1 top-left,
    /// 2 top-right, 3 bottom-right.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    public bool Additive { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || RectTransform is not { } rt) return;
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, Sprite.Width);
        rt.SetSizeWithCurrentAnchors(Axis.Vertical, Sprite.Height);
    }

    /// <summary>The rectangle actually covered: the node's rect, narrowed to the sprite's aspect when preserved.</summary>
    public Rect DrawnRect(Rect rect)
    {
        if (!PreserveAspect || Sprite is null || Type is not (ImageFill.Simple or ImageFill.Filled)) return rect;
        if (Sprite.Width <= 0 || Sprite.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var pivot = RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f);
        var spriteRatio = Sprite.Width / Sprite.Height;
        var rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            var h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        var w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    protected internal override void Populate(DrawList list, in UINode node)
    {
        var color = DrawColor(node);
        if (color.A <= 0f) return;
        if (Type == ImageFill.Filled && _fillAmount <= 0f) return;
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Quad;
        cmd.Transform = node.ToScreen;
        cmd.Rect = DrawnRect(node.Rect);
        cmd.Sprite = Sprite;
        cmd.Color = color;
        cmd.Fill = Type;
        cmd.FillMethod = FillMethod;
        cmd.FillAmount = Type == ImageFill.Filled ? _fillAmount : 1f;
        cmd.FillOrigin = FillOrigin;
        cmd.FillClockwise = FillClockwise;
        cmd.PreserveAspect = PreserveAspect;
        cmd.Additive = Additive;
        cmd.SourceId = InstanceId;
    }
}
