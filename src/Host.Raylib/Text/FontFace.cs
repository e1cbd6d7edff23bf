using HarfBuzzSharp;
using SkiaSharp;

namespace Host.Raylib.Text;

/// <summary>
/// One opened face: the Skia typeface for drawing and the HarfBuzz font for shaping and coverage.
/// Shaping runs in font units (scale = units per em); layout multiplies by size / UnitsPerEm.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Lazy<Opened> _opened;

    /// <summary>What opening the face gives: the HarfBuzz face and font and the metrics, in em.</summary>
    private sealed record Opened(SKTypeface Typeface, HarfBuzzSharp.Face HbFace, HarfBuzzSharp.Font HbFont, int UnitsPerEm, float Ascent, float Descent, float LineGap);

    internal FontFace(int id, string name, string path, int index, Blob blob, SKTypeface typeface, bool syntheticBold)
        : this(id, name, path, index, () => (blob, typeface), syntheticBold)
    {
        _ = _opened.Value; // a face opened at once says at once when the file is bad
    }

    /// <summary>A face opened on first use (a script or a large collection that most texts never need).</summary>
    internal FontFace(int id, string name, string path, int index, Func<(Blob Blob, SKTypeface Typeface)> open, bool syntheticBold)
    {
        Id = id;
        Name = name;
        Path = path;
        Index = index;
        SyntheticBold = syntheticBold;
        _opened = new Lazy<Opened>(() => Open(open(), path, index), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private static Opened Open((Blob Blob, SKTypeface Typeface) source, string path, int index)
    {
        var hbFace = new HarfBuzzSharp.Face(source.Blob, index);
        var unitsPerEm = hbFace.UnitsPerEm;
        if (unitsPerEm <= 0) throw new InvalidDataException($"Font {path} (face {index}) has no units per em.");
        var hbFont = new HarfBuzzSharp.Font(hbFace);
        hbFont.SetScale(unitsPerEm, unitsPerEm);
        if (!hbFont.TryGetHorizontalFontExtents(out var ext))
            throw new InvalidDataException($"Font {path} (face {index}) has no horizontal metrics.");
        return new Opened(source.Typeface, hbFace, hbFont, unitsPerEm,
            ext.Ascender / (float)unitsPerEm, -ext.Descender / (float)unitsPerEm, ext.LineGap / (float)unitsPerEm);
    }

    /// <summary>True once the face's file has been opened (a lazily opened face stays closed until a text needs it).</summary>
    public bool IsOpen => _opened.IsValueCreated;

    /// <summary>Small number unique within its library; glyph caches key on it.</summary>
    public int Id { get; }
    public string Name { get; }
    public string Path { get; }
    public int Index { get; }
    public SKTypeface Typeface => _opened.Value.Typeface;
    /// <summary>True when this is a regular face drawn emboldened because no bold cut ships.</summary>
    public bool SyntheticBold { get; }
    public int UnitsPerEm => _opened.Value.UnitsPerEm;
    /// <summary>Ascent above the baseline, in em.</summary>
    public float Ascent => _opened.Value.Ascent;
    /// <summary>Descent below the baseline, in em (positive).</summary>
    public float Descent => _opened.Value.Descent;
    public float LineGap => _opened.Value.LineGap;

    internal HarfBuzzSharp.Font HbFont => _opened.Value.HbFont;

    public bool Covers(int codePoint) => HbFont.TryGetGlyph(codePoint, out var g) && g != 0;

    /// <summary>The face's own glyph for a code point (before shaping), e.g. to fill an atlas ahead of time.</summary>
    public bool TryGetGlyph(int codePoint, out ushort glyphId)
    {
        bool ok = HbFont.TryGetGlyph(codePoint, out var g) && g != 0 && g <= ushort.MaxValue;
        glyphId = ok ? (ushort)g : (ushort)0;
        return ok;
    }

    /// <summary>A Skia font of this face at a pixel size, set up the same way everywhere so atlas and labels agree.</summary>
    public SKFont CreateSkFont(float pixelSize)
    {
        return new SKFont(Typeface, pixelSize)
        {
            Embolden = SyntheticBold,
            Subpixel = true,
            LinearMetrics = true,
            Hinting = SKFontHinting.None,
            Edging = SKFontEdging.Antialias,
        };
    }

    public override string ToString() => Name;

    public void Dispose()
    {
        if (!_opened.IsValueCreated) return;
        _opened.Value.HbFont.Dispose();
        _opened.Value.HbFace.Dispose();
    }
}
