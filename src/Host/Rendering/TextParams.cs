using System.Numerics;

namespace Host;

public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text to lay out and draw inside a box: what the UI text component hands to the renderer. Immutable per value,
/// so a renderer can cache the rasterised label by it.
/// </summary>
public sealed record TextParams
{
    public string Text { get; init; } = "";
    public string Font { get; init; } = "Default";
    public float Size { get; init; } = 32f;
    public Color Color { get; init; } = Color.White;
    public TextAnchor Alignment { get; init; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; init; } = true;
    public bool BestFit { get; init; }
    public float MinSize { get; init; } = 10f;
    public float LineSpacing { get; init; } = 1f;
    public bool Bold { get; init; }
    public float OutlineWidth { get; init; }
    public Color OutlineColor { get; init; } = Color.Black;
    public Vector2 ShadowOffset { get; init; }
    public Color ShadowColor { get; init; } = new(0, 0, 0, 0.5f);

    /// <summary>The language the text is in ("en", "ko", "ar" ...): picks the font stack and direction.</summary>
    public string Language { get; init; } = "en";
}

/// <summary>Measures laid-out text; the window backend registers the shaping one, headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Size in canvas pixels of the text laid out in a box of the given width (wrap) — height unbounded.</summary>
    Vector2 Measure(TextParams text, float maxWidth);
}

/// <summary>An estimate good enough for layout in headless runs: average glyph width from the size.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(TextParams text, float maxWidth)
    {
        if (string.IsNullOrEmpty(text.Text)) return Vector2.Zero;
        var lines = text.Text.Split('\n');
        float width = 0, height = 0;
        var lineH = text.Size * 1.25f * text.LineSpacing;
        foreach (var line in lines)
        {
            var w = line.Length * text.Size * 0.55f;
            if (text.Wrap && maxWidth > 0 && w > maxWidth)
            {
                var rows = (int)MathF.Ceiling(w / maxWidth);
                height += rows * lineH;
                width = Math.Max(width, maxWidth);
            }
            else
            {
                height += lineH;
                width = Math.Max(width, w);
            }
        }
        return new Vector2(width, height);
    }
}
