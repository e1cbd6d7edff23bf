namespace Host.Raylib.Text;

/// <summary>A run of one face, one script and one bidi level, shaped. Glyph metrics are in em; glyphs are in visual order.</summary>
internal sealed class ShapedRun
{
    public required int Start { get; init; }
    public required int Length { get; init; }
    public required FontFace Face { get; init; }
    public required byte Level { get; init; }
    public required ushort[] Glyphs { get; init; }
    /// <summary>Paragraph index of the first UTF-16 unit each glyph comes from.</summary>
    public required int[] Clusters { get; init; }
    public required float[] Advance { get; init; }
    public required float[] OffsetX { get; init; }
    /// <summary>Up is positive, as fonts measure it.</summary>
    public required float[] OffsetY { get; init; }

    public bool RightToLeft => (Level & 1) == 1;
    public int End => Start + Length;
}

/// <summary>One paragraph (no line feeds) itemised and shaped once; any size and width lay it out from these numbers.</summary>
internal sealed class ShapedParagraph
{
    public required string Text { get; init; }
    public required byte ParagraphLevel { get; init; }
    /// <summary>Runs in logical order.</summary>
    public required ShapedRun[] Runs { get; init; }
    /// <summary>Prefix sums of advances in em: width of [a, b) is Prefix[b] - Prefix[a]; advances sit on cluster starts.</summary>
    public required float[] Prefix { get; init; }
    /// <summary>True where a cluster starts: the emergency places to split an over-long word.</summary>
    public required bool[] ClusterStart { get; init; }
    /// <summary>Positions where a line may end, ascending, ending at the length.</summary>
    public required int[] Breaks { get; init; }

    public float Width(int start, int end) => Prefix[end] - Prefix[start];
}
