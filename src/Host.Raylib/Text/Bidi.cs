namespace Host.Raylib.Text;

/// <summary>Bidi levels from ICU when present, else from the implicit-rules pass.</summary>
internal static class Bidi
{
    /// <summary>Set to force the built-in pass (tests compare both).</summary>
    internal static bool ForceSimple { get; set; }

    public static byte ResolveLevels(ReadOnlySpan<char> text, bool rtlDefault, Span<byte> levels)
    {
        if (!ForceSimple && IcuText.Available) return IcuText.ResolveLevels(text, rtlDefault, levels);
        return SimpleBidi.ResolveLevels(text, rtlDefault, levels);
    }

    /// <summary>True when no character can be right to left, so the pass can be skipped.</summary>
    public static bool IsAllLeftToRight(ReadOnlySpan<char> text)
    {
        foreach (var ch in text)
            if (ch is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF' or '\u200F'
                or '\u202B' or '\u202E' or '\u2067' or >= '\uD800' and <= '\uDFFF')
                return false;
        return true;
    }
}
