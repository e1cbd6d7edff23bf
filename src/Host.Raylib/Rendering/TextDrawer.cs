using System.Numerics;
using Host.Raylib.Text;
using Raylib_cs;

namespace Host.Raylib.Rendering;

/// <summary>
/// Draws text commands: a cached label texture per (text, style, box) — or, for numbers without effects, quads from
/// the shared glyph atlas so a changing counter never rasterises a new picture. Keeps a tally of what was drawn per
/// language for the state report.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    /// <summary>Label textures unused for this many frames are released.</summary>
    public const int EvictAfterFrames = 120;

    private readonly TextEngine _text;
    private readonly QuadEmitter _emitter;
    private readonly Dictionary<(string Text, TextStyle Style, float W, float H), LabelTexture> _labels = new();
    private readonly List<(string, TextStyle, float, float)> _evict = new();
    private readonly List<Texture2D> _atlasPages = new();
    private readonly List<GlyphQuad> _glyphs = new();
    private readonly List<TexVertex> _quads = new();
    private readonly Dictionary<string, LanguageTally> _tally = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string)> _atlasTexts = new();
    private int _frame;

    /// <summary>A label's GPU copy and where it sits in its box; its pixels are not kept once uploaded.</summary>
    private sealed class LabelTexture(Texture2D texture, int x, int y)
    {
        public readonly Texture2D Texture = texture;
        public readonly int X = x, Y = y;
        public int LastFrame;
    }

    public TextDrawer(TextEngine text, QuadEmitter emitter)
    {
        _text = text;
        _emitter = emitter;
    }

    /// <summary>Per language: distinct labels drawn and how many of them put ink on the picture.</summary>
    public IReadOnlyDictionary<string, LanguageTally> Languages => _tally;

    public int CachedLabelTextures => _labels.Count;

    /// <summary>Bytes of the label textures and glyph pages held (for the benchmark).</summary>
    public long TextureBytes
    {
        get
        {
            long total = 0;
            foreach (var t in _labels.Values) total += 4L * t.Texture.Width * t.Texture.Height;
            foreach (var t in _atlasPages) total += 4L * t.Width * t.Height;
            return total;
        }
    }

    public void BeginFrame()
    {
        _frame++;
        RaylibUpload.SyncAtlas(_text.Atlas, _atlasPages);
    }

    public void EndFrame()
    {
        if (_frame % 30 != 0) return;
        foreach (var (id, t) in _labels)
            if (_frame - t.LastFrame > EvictAfterFrames) _evict.Add(id);
        foreach (var id in _evict)
        {
            Raylib_cs.Raylib.UnloadTexture(_labels[id].Texture);
            _labels.Remove(id);
        }
        _evict.Clear();
    }

    public void Draw(in DrawCommand cmd)
    {
        var p = cmd.Text;
        if (p is null || string.IsNullOrEmpty(p.Text) || cmd.Color.A <= 0f) return;
        var style = ToStyle(p);
        var box = cmd.Rect;
        if (UsesAtlas(p, style)) DrawFromAtlas(cmd, p, style, box);
        else DrawLabel(cmd, p, style, box);
    }

    private void DrawLabel(in DrawCommand cmd, TextParams p, TextStyle style, Rect box)
    {
        var key = (p.Text, style, Math.Max(0, box.Width), Math.Max(0, box.Height));
        if (!_labels.TryGetValue(key, out var tex))
        {
            // The GPU copy is the one drawn: the pixels are rendered for the upload only (and again if the texture
            // was released and the label comes back), so labels of screens left behind hold no memory.
            var label = _text.RenderLabelUncached(key.Text, style, key.Item3, key.Item4);
            tex = new LabelTexture(RaylibUpload.ToTexture(label.Image), label.X, label.Y);
            _labels[key] = tex;
            Tally(p.Language).Add(InkedPixels(label.Image));
        }
        tex.LastFrame = _frame;
        _quads.Clear();
        var (w, h) = (tex.Texture.Width, tex.Texture.Height);
        // Label pixels are placed from the box's top-left corner, y down; local space is y up.
        var local = new Rect(box.X + tex.X, box.YMax - tex.Y - h, w, h);
        SpriteGeometry.AddQuad(_quads, local, new Rect(0, 0, 1, 1));
        _emitter.Emit(tex.Texture.Id, _quads, cmd.Transform, PremultipliedColor.From(new Host.Color(1, 1, 1, cmd.Color.A), cmd.Additive));
    }

    private void DrawFromAtlas(in DrawCommand cmd, TextParams p, TextStyle style, Rect box)
    {
        var layout = _text.Layout(p.Text, style, Math.Max(0, box.Width), Math.Max(0, box.Height));
        _glyphs.Clear();
        var n = _text.AppendGlyphQuads(layout, _glyphs);
        RaylibUpload.SyncAtlas(_text.Atlas, _atlasPages);
        // Counters change every frame: tally the first few hundred distinct texts only.
        if (_atlasTexts.Count < 512 && _atlasTexts.Add((p.Language, p.Text))) Tally(p.Language).Add(n);
        if (n == 0) return;
        var color = PremultipliedColor.From(p.Color with { A = p.Color.A * cmd.Color.A }, cmd.Additive);
        var size = _text.Atlas.PageSize;
        for (var page = 0; page < _atlasPages.Count; page++)
        {
            _quads.Clear();
            foreach (var g in _glyphs)
            {
                if (g.Page != page) continue;
                var local = new Rect(box.X + g.X, box.YMax - g.Y - g.SrcHeight, g.SrcWidth, g.SrcHeight);
                SpriteGeometry.AddQuad(_quads, local, new Rect((float)g.SrcX / size, (float)g.SrcY / size, (float)g.SrcWidth / size, (float)g.SrcHeight / size));
            }
            _emitter.Emit(_atlasPages[page].Id, _quads, cmd.Transform, color);
        }
    }

    /// <summary>Short numbers and counters without outline or shadow go through the atlas.</summary>
    public static bool UsesAtlas(TextParams p, in TextStyle style)
    {
        if (style.HasOutline || style.HasShadow || p.Text.Length > 24) return false;
        var digit = false;
        foreach (var c in p.Text)
        {
            if (char.IsAsciiDigit(c)) digit = true;
            else if (c is not (' ' or ',' or '.' or ':' or '+' or '-' or '/' or '%' or 'x' or '×')) return false;
        }
        return digit;
    }

    public static TextStyle ToStyle(TextParams p)
    {
        var (h, v) = p.Alignment switch
        {
            TextAnchor.UpperLeft => (TextAlign.Left, TextVAlign.Top),
            TextAnchor.UpperCenter => (TextAlign.Center, TextVAlign.Top),
            TextAnchor.UpperRight => (TextAlign.Right, TextVAlign.Top),
            TextAnchor.MiddleLeft => (TextAlign.Left, TextVAlign.Middle),
            TextAnchor.MiddleRight => (TextAlign.Right, TextVAlign.Middle),
            TextAnchor.LowerLeft => (TextAlign.Left, TextVAlign.Bottom),
            TextAnchor.LowerCenter => (TextAlign.Center, TextVAlign.Bottom),
            TextAnchor.LowerRight => (TextAlign.Right, TextVAlign.Bottom),
            _ => (TextAlign.Center, TextVAlign.Middle),
        };
        var shadow = p.ShadowOffset != Vector2.Zero && p.ShadowColor.A > 0;
        return new TextStyle
        {
            Size = p.Size > 0 ? p.Size : 1f,
            ColorRgba = p.Color.ToRgba(),
            HAlign = h,
            VAlign = v,
            Wrap = p.Wrap,
            BestFit = p.BestFit,
            MinSize = p.MinSize > 0 ? p.MinSize : 1f,
            LineSpacing = p.LineSpacing > 0 ? p.LineSpacing : 1f,
            Bold = p.Bold,
            OutlineWidth = Math.Max(0, p.OutlineWidth),
            OutlineRgba = p.OutlineColor.ToRgba(),
            ShadowRgba = shadow ? p.ShadowColor.ToRgba() : 0,
            // Host offsets are y up, label pixels y down.
            ShadowOffsetX = p.ShadowOffset.X,
            ShadowOffsetY = -p.ShadowOffset.Y,
            Language = string.IsNullOrEmpty(p.Language) ? "en" : p.Language,
        };
    }

    private LanguageTally Tally(string language)
    {
        var key = string.IsNullOrEmpty(language) ? "en" : language;
        if (!_tally.TryGetValue(key, out var t)) _tally[key] = t = new LanguageTally();
        return t;
    }

    private static int InkedPixels(PixelImage image)
    {
        var n = 0;
        var px = image.Rgba;
        for (var i = 3; i < px.Length; i += 4) if (px[i] != 0) n++;
        return n;
    }

    public void Dispose()
    {
        foreach (var t in _labels.Values) Raylib_cs.Raylib.UnloadTexture(t.Texture);
        _labels.Clear();
        foreach (var t in _atlasPages) Raylib_cs.Raylib.UnloadTexture(t);
        _atlasPages.Clear();
    }
}

/// <summary>How many distinct labels of one language were drawn and how many of them showed any glyph pixels.</summary>
public sealed class LanguageTally
{
    public int Labels { get; private set; }
    public int InkedLabels { get; private set; }
    public long InkedPixels { get; private set; }

    internal void Add(int inked)
    {
        Labels++;
        if (inked > 0) InkedLabels++;
        InkedPixels += inked;
    }
}
