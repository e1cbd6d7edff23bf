using System.Runtime.InteropServices;
using SkiaSharp;

namespace Host.Raylib.Text;

/// <summary>
/// Where a glyph sits in the atlas. The bitmap's top-left corner is at pen position + (OffsetX, OffsetY).
/// Blank glyphs (spaces) have zero width and height and no page space.
/// </summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, float OffsetX, float OffsetY)
{
    public bool IsBlank => Width == 0 || Height == 0;
}

/// <summary>One quad to draw: a source rectangle of an atlas page onto a destination in box pixels (top-left, y down).</summary>
public readonly record struct GlyphQuad(int Page, int SrcX, int SrcY, int SrcWidth, int SrcHeight, float X, float Y);

/// <summary>
/// An atlas page: a square premultiplied RGBA picture of white glyphs (tint them when drawing). Pages only grow;
/// <see cref="Version"/> rises whenever glyphs are added, and <see cref="TakeDirty"/> tells the part to re-upload.
/// </summary>
public sealed class AtlasPage : IDisposable
{
    private GCHandle _pin;
    private readonly List<(int Y, int Height, int X)> _shelves = [];
    private int _nextShelfY;
    private int _dirtyX0 = int.MaxValue, _dirtyY0 = int.MaxValue, _dirtyX1, _dirtyY1;

    internal AtlasPage(int index, int size)
    {
        Index = index;
        Image = new PixelImage(size, size);
        _pin = GCHandle.Alloc(Image.Rgba, GCHandleType.Pinned);
        Surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul), _pin.AddrOfPinnedObject(), size * 4)
                  ?? throw new InvalidOperationException($"Cannot create a {size}x{size} atlas page.");
    }

    public int Index { get; }
    public PixelImage Image { get; }
    public int Version { get; private set; }
    public int GlyphCount { get; private set; }
    /// <summary>Pixels taken by glyph slots, for fill figures.</summary>
    public long UsedPixels { get; private set; }
    /// <summary>Height of the area opened for shelves.</summary>
    public int FilledHeight => _nextShelfY;

    internal SKSurface Surface { get; }

    /// <summary>Finds room for a w×h slot on a shelf of similar height, opening a new shelf when needed.</summary>
    internal bool TryAllocate(int w, int h, int padding, out int x, out int y)
    {
        int size = Image.Width;
        int pw = w + padding, ph = h + padding;
        int bestShelf = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height >= ph && s.Height <= ph + ph / 3 + 2 && s.X + pw <= size && (bestShelf < 0 || s.Height < _shelves[bestShelf].Height))
                bestShelf = i;
        }
        if (bestShelf < 0)
        {
            if (_nextShelfY + ph > size || pw > size)
            {
                x = y = 0;
                return false;
            }
            _shelves.Add((_nextShelfY, ph, 0));
            _nextShelfY += ph;
            bestShelf = _shelves.Count - 1;
        }
        var shelf = _shelves[bestShelf];
        x = shelf.X;
        y = shelf.Y;
        _shelves[bestShelf] = shelf with { X = shelf.X + pw };
        GlyphCount++;
        UsedPixels += (long)w * h;
        return true;
    }

    internal void MarkDirty(int x, int y, int w, int h)
    {
        _dirtyX0 = Math.Min(_dirtyX0, x);
        _dirtyY0 = Math.Min(_dirtyY0, y);
        _dirtyX1 = Math.Max(_dirtyX1, x + w);
        _dirtyY1 = Math.Max(_dirtyY1, y + h);
        Version++;
    }

    /// <summary>The rectangle changed since the last call, or false when nothing changed.</summary>
    public bool TakeDirty(out int x, out int y, out int width, out int height)
    {
        if (_dirtyX0 == int.MaxValue)
        {
            x = y = width = height = 0;
            return false;
        }
        x = _dirtyX0;
        y = _dirtyY0;
        width = _dirtyX1 - _dirtyX0;
        height = _dirtyY1 - _dirtyY0;
        _dirtyX0 = _dirtyY0 = int.MaxValue;
        _dirtyX1 = _dirtyY1 = 0;
        return true;
    }

    public void Dispose()
    {
        Surface.Dispose();
        if (_pin.IsAllocated) _pin.Free();
    }
}

/// <summary>
/// Glyphs keyed by (face, glyph id, pixel size to a quarter pixel), rasterised on first request into shelf-packed pages.
/// Glyph ids come from shaping, so joined Arabic forms, Thai marks and Devanagari conjuncts are all covered.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    private readonly Dictionary<(int Face, ushort Glyph, int QuarterPx), AtlasGlyph> _glyphs = [];
    private readonly List<AtlasPage> _pages = [];
    private readonly Dictionary<(int Face, int QuarterPx), SKFont> _fonts = [];
    private readonly SKPaint _paint = new() { IsAntialias = true, Color = SKColors.White };
    private readonly ushort[] _one = new ushort[1];
    private readonly float[] _width = new float[1];
    private readonly SKRect[] _bounds = new SKRect[1];

    public GlyphAtlas(int pageSize = 2048, int padding = 1)
    {
        if (pageSize is < 64 or > 8192) throw new ArgumentOutOfRangeException(nameof(pageSize), $"Atlas pages are 64 to 8192 pixels, got {pageSize}.");
        if (padding is < 0 or > 8) throw new ArgumentOutOfRangeException(nameof(padding), $"Padding is 0 to 8 pixels, got {padding}.");
        PageSize = pageSize;
        Padding = padding;
    }

    public int PageSize { get; }
    public int Padding { get; }
    public IReadOnlyList<AtlasPage> Pages => _pages;
    public int GlyphCount => _glyphs.Count;

    public AtlasGlyph GetGlyph(FontFace face, ushort glyphId, float pixelSize)
    {
        if (!(pixelSize > 0) || pixelSize > PageSize) throw new ArgumentOutOfRangeException(nameof(pixelSize), $"Glyph size must be positive and fit a page, got {pixelSize}.");
        int q = Math.Max(1, (int)MathF.Round(pixelSize * 4));
        var key = (face.Id, glyphId, q);
        if (_glyphs.TryGetValue(key, out var found)) return found;
        var glyph = Rasterise(face, glyphId, q);
        _glyphs[key] = glyph;
        return glyph;
    }

    /// <summary>Adds one quad per visible glyph of the layout (pen positions snapped to whole pixels) and returns how many.</summary>
    public int AppendQuads(TextLayout layout, List<GlyphQuad> quads)
    {
        int added = 0;
        foreach (var g in layout.Glyphs)
        {
            var a = GetGlyph(g.Face, g.GlyphId, layout.FontSize);
            if (a.IsBlank) continue;
            quads.Add(new GlyphQuad(a.Page, a.X, a.Y, a.Width, a.Height, MathF.Round(g.X) + a.OffsetX, MathF.Round(g.Y) + a.OffsetY));
            added++;
        }
        return added;
    }

    private AtlasGlyph Rasterise(FontFace face, ushort glyphId, int quarterPx)
    {
        if (!_fonts.TryGetValue((face.Id, quarterPx), out var font))
        {
            font = face.CreateSkFont(quarterPx / 4f);
            _fonts[(face.Id, quarterPx)] = font;
        }
        _one[0] = glyphId;
        font.GetGlyphWidths(_one, _width, _bounds);
        var b = _bounds[0];
        if (b.IsEmpty) return new AtlasGlyph(-1, 0, 0, 0, 0, 0, 0);
        int left = (int)MathF.Floor(b.Left) - 1, top = (int)MathF.Floor(b.Top) - 1;
        int w = (int)MathF.Ceiling(b.Right) + 1 - left, h = (int)MathF.Ceiling(b.Bottom) + 1 - top;
        if (w + Padding > PageSize || h + Padding > PageSize)
            throw new ArgumentOutOfRangeException(nameof(quarterPx), $"Glyph {glyphId} of {face.Name} at {quarterPx / 4f}px is larger than an atlas page.");

        AtlasPage? page = _pages.Count > 0 ? _pages[^1] : null;
        int x = 0, y = 0;
        if (page == null || !page.TryAllocate(w, h, Padding, out x, out y))
        {
            page = new AtlasPage(_pages.Count, PageSize);
            _pages.Add(page);
            if (!page.TryAllocate(w, h, Padding, out x, out y)) throw new InvalidOperationException("A glyph does not fit an empty page.");
        }

        var canvas = page.Surface.Canvas;
        canvas.Save();
        canvas.ClipRect(new SKRect(x, y, x + w, y + h));
        using (var builder = new SKTextBlobBuilder())
        {
            builder.AddPositionedRun(_one, font, [new SKPoint(x - left, y - top)]);
            using var blob = builder.Build();
            if (blob != null) canvas.DrawText(blob, 0, 0, _paint);
        }
        canvas.Restore();
        canvas.Flush();
        page.MarkDirty(x, y, w, h);
        return new AtlasGlyph(page.Index, x, y, w, h, left, top);
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        _glyphs.Clear();
        _paint.Dispose();
    }
}
