using System.Numerics;

namespace Host;

/// <summary>
/// A text drawn in its rectangle. Its look is gathered into one immutable <see cref="TextParams"/>, rebuilt only
/// when a property changes, so drawing a label every frame allocates nothing and a renderer can cache by it.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private string _font = "Default";
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _wrap = true;
    private bool _bestFit;
    private float _minSize = 10f;
    private float _lineSpacing = 1f;
    private bool _bold;
    private float _outlineWidth;
    private Color _outlineColor = Color.Black;
    private Vector2 _shadowOffset;
    private Color _shadowColor = new(0, 0, 0, 0.5f);
    private string _language = "en";
    private TextParams? _params;
    private TextParams? _measuredFor;
    private float _measuredWidthFor = float.NaN;
    private Vector2 _preferredUnbounded, _preferredInBox;

    public string Text { get => _text; set => Set(ref _text, value ?? ""); }
    public string Font { get => _font; set => Set(ref _font, value ?? "Default"); }
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }

    /// <summary>Shrinks the size (down to <see cref="MinSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }
    public float MinSize { get => _minSize; set => Set(ref _minSize, value); }
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public bool Bold { get => _bold; set => Set(ref _bold, value); }
    public float OutlineWidth { get => _outlineWidth; set => Set(ref _outlineWidth, value); }
    public Color OutlineColor { get => _outlineColor; set => Set(ref _outlineColor, value); }
    public Vector2 ShadowOffset { get => _shadowOffset; set => Set(ref _shadowOffset, value); }
    public Color ShadowColor { get => _shadowColor; set => Set(ref _shadowColor, value); }

    /// <summary>The language of the text ("en", "ko", "ar" ...): picks the font stack and direction.</summary>
    public string Language { get => _language; set => Set(ref _language, value ?? "en"); }

    public void SetFont(FontAsset font) => Font = font.Name;

    /// <summary>What the renderer gets: the text with its colour (× tint); group alpha travels in the command.</summary>
    public TextParams Params => _params ??= new TextParams
    {
        Text = _text,
        Font = _font,
        Size = _fontSize,
        Color = Color * Tint,
        Alignment = _alignment,
        Wrap = _wrap,
        BestFit = _bestFit,
        MinSize = _minSize,
        LineSpacing = _lineSpacing,
        Bold = _bold,
        OutlineWidth = _outlineWidth,
        OutlineColor = _outlineColor,
        ShadowOffset = _shadowOffset,
        ShadowColor = _shadowColor,
        Language = _language,
    };

    /// <summary>Width of the text on one line per paragraph (no wrapping), through the text measurer.</summary>
    public float PreferredWidth { get { Measure(); return _preferredUnbounded.X; } }

    /// <summary>Height of the text wrapped in the current rectangle width.</summary>
    public float PreferredHeight { get { Measure(); return _preferredInBox.Y; } }

    private void Measure()
    {
        var p = Params;
        var width = _wrap && RectTransform is { } rt ? Math.Max(0f, rt.Size.X) : 0f;
        if (ReferenceEquals(p, _measuredFor) && width == _measuredWidthFor) return;
        var measurer = Engine.Current.Services.Get<ITextMeasurer>() ?? Fallback;
        _preferredUnbounded = measurer.Measure(p, 0f);
        _preferredInBox = width > 0 ? measurer.Measure(p, width) : _preferredUnbounded;
        _measuredFor = p;
        _measuredWidthFor = width;
    }

    private static readonly EstimatingTextMeasurer Fallback = new();

    protected override void OnAppearanceChanged() => _params = null;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _params = null;
    }

    protected internal override void Populate(DrawList list, in UINode node)
    {
        if (_text.Length == 0) return;
        var alpha = node.Alpha * StateAlpha;
        if (alpha <= 0f || Color.A * Tint.A <= 0f) return;
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Text;
        cmd.Transform = node.ToScreen;
        cmd.Rect = node.Rect;
        cmd.Text = Params;
        cmd.Color = new Color(1, 1, 1, alpha);
        cmd.SourceId = InstanceId;
    }

    public override string ToString() => $"Label \"{_text}\"";
}
