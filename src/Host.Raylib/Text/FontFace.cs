using HarfBuzzSharp;
using SkiaSharp;

namespace Host.Raylib.Text;

/// <summary>
/// One opened face: the Skia typeface for drawing and the HarfBuzz font for shaping and coverage.
/// Shaping runs in font units (scale = units per em); layout multiplies by size / UnitsPerEm.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly HarfBuzzSharp.Face _hbFace;

    internal FontFace(int id, string name, string path, int index, Blob blob, SKTypeface typeface, bool syntheticBold)
    {
        Id = id;
        Name = name;
        Path = path;
        Index = index;
        Typeface = typeface;
        SyntheticBold = syntheticBold;
        _hbFace = new HarfBuzzSharp.Face(blob, index);
        UnitsPerEm = _hbFace.UnitsPerEm;
        if (UnitsPerEm <= 0) throw new InvalidDataException($"Font {path} (face {index}) has no units per em.");
        HbFont = new HarfBuzzSharp.Font(_hbFace);
        HbFont.SetScale(UnitsPerEm, UnitsPerEm);
        if (!HbFont.TryGetHorizontalFontExtents(out var ext))
            throw new InvalidDataException($"Font {path} (face {index}) has no horizontal metrics.");
        Ascent = ext.Ascender / (float)UnitsPerEm;
        Descent = -ext.Descender / (float)UnitsPerEm;
        LineGap = ext.LineGap / (float)UnitsPerEm;
    }

    /// <summary>Small number unique within its library; glyph caches key on it.</summary>
    public int Id { get; }
    public string Name { get; }
    public string Path { get; }
    public int Index { get; }
    public SKTypeface Typeface { get; }
    /// <summary>True when this is a regular face drawn emboldened because no bold cut ships.</summary>
    public bool SyntheticBold { get; }
    public int UnitsPerEm { get; }
    /// <summary>Ascent above the baseline, in em.</summary>
    public float Ascent { get; }
    /// <summary>Descent below the baseline, in em (positive).</summary>
    public float Descent { get; }
    public float LineGap { get; }

    internal HarfBuzzSharp.Font HbFont { get; }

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
        HbFont.Dispose();
        _hbFace.Dispose();
    }
}
