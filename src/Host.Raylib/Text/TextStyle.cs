namespace Host.Raylib.Text;

public enum TextAlign { Left, Center, Right }

public enum TextVAlign { Top, Middle, Bottom }

/// <summary>
/// How a text is laid out and drawn. Colours are 0xRRGGBBAA, straight alpha. Sizes are pixels of the render target.
/// Fields that only change drawing (colours, outline, shadow) do not change the layout.
/// </summary>
public readonly record struct TextStyle
{
    public TextStyle() { }

    public TextStyle(float size, string language = "en") : this()
    {
        Size = size;
        Language = language;
    }

    /// <summary>Em size in pixels.</summary>
    public float Size { get; init; } = 24f;
    public uint ColorRgba { get; init; } = 0xFFFFFFFF;
    public TextAlign HAlign { get; init; } = TextAlign.Left;
    public TextVAlign VAlign { get; init; } = TextVAlign.Top;
    /// <summary>Wrap lines to the box width.</summary>
    public bool Wrap { get; init; }
    /// <summary>Shrink the size (down to <see cref="MinSize"/>) until the text fits the box.</summary>
    public bool BestFit { get; init; }
    public float MinSize { get; init; } = 8f;
    /// <summary>Multiplier on the natural line height.</summary>
    public float LineSpacing { get; init; } = 1f;
    /// <summary>Stroke width in pixels around each glyph; 0 for none.</summary>
    public float OutlineWidth { get; init; }
    public uint OutlineRgba { get; init; } = 0x000000FF;
    public bool Bold { get; init; }
    /// <summary>Language code; picks the font stack and the shaper's local forms.</summary>
    public string Language { get; init; } = "en";
    /// <summary>Drop shadow colour; alpha 0 for none.</summary>
    public uint ShadowRgba { get; init; }
    public float ShadowOffsetX { get; init; } = 2f;
    public float ShadowOffsetY { get; init; } = 2f;
    /// <summary>Shadow blur radius (sigma) in pixels.</summary>
    public float ShadowBlur { get; init; }

    public bool HasOutline => OutlineWidth > 0 && (OutlineRgba & 0xFF) != 0;
    public bool HasShadow => (ShadowRgba & 0xFF) != 0;

    /// <summary>The part of the style that decides where glyphs go; layouts are cached by it.</summary>
    internal LayoutKey LayoutPart => new(Size, HAlign, VAlign, Wrap, BestFit, MinSize, LineSpacing, Bold, Language ?? "en");

    internal void Validate()
    {
        if (!(Size > 0) || float.IsInfinity(Size)) throw new ArgumentOutOfRangeException(nameof(Size), $"Text size must be a positive number, got {Size}.");
        if (BestFit && !(MinSize > 0)) throw new ArgumentOutOfRangeException(nameof(MinSize), $"Best fit needs a positive minimum size, got {MinSize}.");
        if (!(LineSpacing > 0) || float.IsInfinity(LineSpacing)) throw new ArgumentOutOfRangeException(nameof(LineSpacing), $"Line spacing must be positive, got {LineSpacing}.");
        if (OutlineWidth < 0 || float.IsNaN(OutlineWidth) || float.IsInfinity(OutlineWidth)) throw new ArgumentOutOfRangeException(nameof(OutlineWidth), $"Outline width must be zero or more, got {OutlineWidth}.");
        if (ShadowBlur < 0 || float.IsNaN(ShadowBlur)) throw new ArgumentOutOfRangeException(nameof(ShadowBlur), $"Shadow blur must be zero or more, got {ShadowBlur}.");
    }
}

internal readonly record struct LayoutKey(float Size, TextAlign HAlign, TextVAlign VAlign, bool Wrap, bool BestFit, float MinSize, float LineSpacing, bool Bold, string Language);
