namespace Host.Raylib.Text;

/// <summary>
/// A glyph placed in the box: pen position on the baseline, pixels, y down from the box top. <see cref="Cluster"/> is
/// the index in the layout's text of the first UTF-16 unit the glyph was shaped from.
/// </summary>
public readonly record struct PositionedGlyph(FontFace Face, ushort GlyphId, float X, float Y, int Cluster);

/// <summary>
/// One laid-out line. <see cref="Start"/>/<see cref="Length"/> index the source text (trailing spaces excluded);
/// its glyphs are <c>Glyphs[FirstGlyph .. FirstGlyph + GlyphCount)</c> in visual order.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float X, float Baseline, float Width, float Ascent, float Descent,
    int FirstGlyph, int GlyphCount)
{
    public float Top => Baseline - Ascent;
}

/// <summary>
/// A text shaped and placed in a box. Coordinates are pixels relative to the box's top-left corner; text may extend
/// outside the box when it overflows (<see cref="Overflows"/>) or when it is aligned in an unbounded box.
/// </summary>
public sealed class TextLayout
{
    internal TextLayout(string text, TextStyle style, float boxWidth, float boxHeight, float fontSize, TextLine[] lines,
        PositionedGlyph[] glyphs, bool overflows, float top, float height)
    {
        Text = text;
        Style = style;
        BoxWidth = boxWidth;
        BoxHeight = boxHeight;
        FontSize = fontSize;
        Lines = lines;
        Glyphs = glyphs;
        Overflows = overflows;
        Top = top;
        Height = height;
        if (lines.Length == 0) return;
        float l = float.MaxValue, r = float.MinValue;
        foreach (var line in lines)
        {
            l = Math.Min(l, line.X);
            r = Math.Max(r, line.X + line.Width);
        }
        Left = r >= l ? l : 0;
        Width = r >= l ? r - l : 0;
    }

    public string Text { get; }
    public TextStyle Style { get; }

    /// <summary>The same placement with another drawing style (colours, outline, shadow).</summary>
    internal TextLayout WithStyle(TextStyle style) =>
        new(Text, style, BoxWidth, BoxHeight, FontSize, (TextLine[])Lines, Glyphs, Overflows, Top, Height);
    public float BoxWidth { get; }
    public float BoxHeight { get; }
    /// <summary>The em size used: the style's size, or smaller after best fit.</summary>
    public float FontSize { get; }
    public IReadOnlyList<TextLine> Lines { get; }
    public PositionedGlyph[] Glyphs { get; }
    /// <summary>The text does not fit the box even at the size used.</summary>
    public bool Overflows { get; }

    /// <summary>Extent of the line boxes (advance widths; line heights with their spacing), relative to the box.</summary>
    public float Left { get; }
    public float Top { get; }
    public float Width { get; }
    public float Height { get; }
}
