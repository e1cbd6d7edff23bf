using System.Numerics;
using Host.Raylib.Text;

namespace Host.Raylib.Rendering;

/// <summary>Measures text with the real shaper and fonts, so layout in the window matches what is drawn.</summary>
public sealed class ShapingTextMeasurer(TextEngine text) : ITextMeasurer
{
    public Vector2 Measure(TextParams p, float maxWidth)
    {
        if (string.IsNullOrEmpty(p.Text)) return Vector2.Zero;
        var style = TextDrawer.ToStyle(p) with { BestFit = false };
        var width = p.Wrap && maxWidth > 0 && float.IsFinite(maxWidth) ? maxWidth : 0f;
        var (w, h) = text.Measure(p.Text, style, width);
        return new Vector2(w, h);
    }
}
