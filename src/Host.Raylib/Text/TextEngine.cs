namespace Host.Raylib.Text;

/// <summary>
/// The text service the renderer calls: layout (cached), measuring, cached label pictures and the glyph atlas.
/// Safe to call from several threads (one lock); the atlas is meant for the render thread.
/// </summary>
public sealed class TextEngine : IDisposable
{
    private readonly object _gate = new();
    private readonly LruCache<(string Text, string Tag, PrimaryScript Script, bool Bold), ShapedParagraph> _shaped;
    private readonly LruCache<(string Text, LayoutKey Style, float W, float H), TextLayout> _layouts;
    private readonly LruCache<(string Text, TextStyle Style, float W, float H), RenderedLabel> _labels;
    private readonly List<ShapedParagraph> _paras = [];
    private readonly List<int> _offsets = [];
    private bool _disposed;

    /// <param name="fonts">Owned by the caller.</param>
    /// <param name="layoutCacheEntries">Layouts (and shaped paragraphs) kept.</param>
    /// <param name="labelCacheBytes">Pixel bytes of rendered labels kept.</param>
    /// <param name="atlasPageSize">
    /// Side of a glyph atlas page. Only counters go through the atlas, a few dozen glyphs in a session; a page is
    /// held twice (its picture and its texture), so a large one costs megabytes for nothing. A full page opens another.
    /// </param>
    public TextEngine(FontLibrary fonts, int layoutCacheEntries = 4096, long labelCacheBytes = 64L << 20, int atlasPageSize = 256)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        Fonts = fonts;
        _shaped = new(layoutCacheEntries);
        _layouts = new(layoutCacheEntries);
        _labels = new(labelCacheBytes);
        Atlas = new GlyphAtlas(atlasPageSize);
    }

    public FontLibrary Fonts { get; }
    public GlyphAtlas Atlas { get; }

    /// <summary>
    /// Shapes and places <paramref name="text"/> in a box of the given size. A width or height of 0 (or infinity) is
    /// unbounded in that direction: no wrapping, no fitting, and alignment relative to the text's own extent.
    /// Line feeds ("\n", "\r\n") always start a new line.
    /// </summary>
    public TextLayout Layout(string text, TextStyle style, float boxWidth = 0, float boxHeight = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        style.Validate();
        if (float.IsNaN(boxWidth) || float.IsNaN(boxHeight) || boxWidth < 0 || boxHeight < 0)
            throw new ArgumentOutOfRangeException(nameof(boxWidth), $"Box size must be zero or positive, got {boxWidth}x{boxHeight}.");
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var key = (text, style.LayoutPart, boxWidth, boxHeight);
            if (_layouts.TryGet(key, out var cached))
                return cached.Style == style ? cached : cached.WithStyle(style);
            var stack = Fonts.For(style.Language, style.Bold);
            _paras.Clear();
            _offsets.Clear();
            int start = 0;
            for (int i = 0; i <= text.Length; i++)
            {
                if (i < text.Length && text[i] != '\n' && text[i] != '\r') continue;
                _paras.Add(Shape(text.Substring(start, i - start), stack));
                _offsets.Add(start);
                if (i < text.Length && text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                start = i + 1;
            }
            var layout = TextLayouter.Layout(text, style, boxWidth, boxHeight, _paras, _offsets, stack);
            _layouts.Add(key, layout);
            return layout;
        }
    }

    /// <summary>Size of the laid-out text (line boxes) without drawing it.</summary>
    public (float Width, float Height) Measure(string text, TextStyle style, float boxWidth = 0, float boxHeight = 0)
    {
        var l = Layout(text, style, boxWidth, boxHeight);
        return (l.Width, l.Height);
    }

    /// <summary>The text drawn into its own premultiplied picture with the style's colour, outline and shadow; cached.</summary>
    public RenderedLabel RenderLabel(string text, TextStyle style, float boxWidth = 0, float boxHeight = 0) =>
        RenderLabel(Layout(text, style, boxWidth, boxHeight));

    /// <summary>
    /// As <see cref="RenderLabel(string, TextStyle, float, float)"/>, without keeping the picture: for a caller that
    /// keeps its own copy (the window's GPU texture). A label already kept is handed out as it is.
    /// </summary>
    public RenderedLabel RenderLabelUncached(string text, TextStyle style, float boxWidth = 0, float boxHeight = 0)
    {
        var layout = Layout(text, style, boxWidth, boxHeight);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _labels.TryGet((layout.Text, layout.Style, layout.BoxWidth, layout.BoxHeight), out var cached) ? cached : LabelRenderer.Render(layout);
        }
    }

    public RenderedLabel RenderLabel(TextLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var key = (layout.Text, layout.Style, layout.BoxWidth, layout.BoxHeight);
            if (_labels.TryGet(key, out var cached)) return cached;
            var label = LabelRenderer.Render(layout);
            _labels.Add(key, label, label.Bytes);
            return label;
        }
    }

    /// <summary>Atlas quads for a layout (glyphs rasterised on demand); tint them with the style's colour.</summary>
    public int AppendGlyphQuads(TextLayout layout, List<GlyphQuad> quads)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(quads);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return Atlas.AppendQuads(layout, quads);
        }
    }

    /// <summary>Cache figures: entries and label bytes kept.</summary>
    public (int Layouts, int Shaped, int Labels, long LabelBytes) CacheStats
    {
        get { lock (_gate) return (_layouts.Count, _shaped.Count, _labels.Count, _labels.Used); }
    }

    private ShapedParagraph Shape(string paragraph, FontStack stack)
    {
        var key = (paragraph, stack.Language.Tag, stack.Language.Script, stack.Bold);
        if (_shaped.TryGet(key, out var p)) return p;
        p = Shaper.Shape(paragraph, stack);
        _shaped.Add(key, p);
        return p;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _layouts.Clear();
            _labels.Clear();
            _shaped.Clear();
            Atlas.Dispose();
        }
    }
}
