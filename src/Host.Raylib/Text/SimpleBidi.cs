using System.Globalization;
using System.Text;

namespace Host.Raylib.Text;

/// <summary>
/// The implicit part of the bidi rules (no explicit embeddings or isolates), used when ICU is not present:
/// weak types W1-W7, neutrals N1-N2, implicit levels I1-I2. Enough for right-to-left texts with numbers and Latin.
/// </summary>
internal static class SimpleBidi
{
    private enum C : byte { L, R, AL, EN, ES, ET, AN, CS, NSM, B, S, WS, ON }

    public static byte ResolveLevels(ReadOnlySpan<char> text, bool rtlDefault, Span<byte> levels)
    {
        int n = text.Length;
        var cls = new C[n];
        for (int i = 0; i < n;)
        {
            var status = Rune.DecodeFromUtf16(text[i..], out var r, out int len);
            var c = status == System.Buffers.OperationStatus.Done ? Classify(r) : C.ON;
            for (int k = 0; k < len; k++) cls[i + k] = c;
            i += Math.Max(1, len);
        }

        // P2/P3: the first strong character sets the paragraph level.
        byte para = rtlDefault ? (byte)1 : (byte)0;
        foreach (var c in cls)
        {
            if (c == C.L) { para = 0; break; }
            if (c is C.R or C.AL) { para = 1; break; }
        }
        var sos = para == 1 ? C.R : C.L;

        // W1: marks take the type of what they follow.
        for (int i = 0; i < n; i++)
            if (cls[i] == C.NSM) cls[i] = i == 0 ? sos : cls[i - 1];
        // W2: European digits after Arabic letters are Arabic numbers. W3: AL becomes R.
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (cls[i] is C.L or C.R or C.AL) lastStrong = cls[i];
            else if (cls[i] == C.EN && lastStrong == C.AL) cls[i] = C.AN;
        }
        for (int i = 0; i < n; i++) if (cls[i] == C.AL) cls[i] = C.R;
        // W4: one separator between two numbers of the same kind joins them.
        for (int i = 1; i + 1 < n; i++)
        {
            if (cls[i] == C.ES && cls[i - 1] == C.EN && cls[i + 1] == C.EN) cls[i] = C.EN;
            else if (cls[i] == C.CS && cls[i - 1] == cls[i + 1] && cls[i - 1] is C.EN or C.AN) cls[i] = cls[i - 1];
        }
        // W5: terminators next to European numbers join them.
        for (int i = 0; i < n; i++)
        {
            if (cls[i] != C.ET) continue;
            int j = i;
            while (j < n && cls[j] == C.ET) j++;
            bool touches = (i > 0 && cls[i - 1] == C.EN) || (j < n && cls[j] == C.EN);
            for (int k = i; k < j; k++) cls[k] = touches ? C.EN : C.ON;
            i = j - 1;
        }
        // W6: leftover separators are neutral.
        for (int i = 0; i < n; i++) if (cls[i] is C.ES or C.CS or C.ET) cls[i] = C.ON;
        // W7: European numbers in a left-to-right context are L.
        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (cls[i] is C.L or C.R) lastStrong = cls[i];
            else if (cls[i] == C.EN && lastStrong == C.L) cls[i] = C.L;
        }
        // N1/N2: a neutral run between the same direction takes it (numbers count as R), else the embedding direction.
        for (int i = 0; i < n; i++)
        {
            if (!IsNeutral(cls[i])) continue;
            int j = i;
            while (j < n && IsNeutral(cls[j])) j++;
            var before = i == 0 ? sos : Dir(cls[i - 1]);
            var after = j == n ? sos : Dir(cls[j]);
            var fill = before == after ? before : (para == 1 ? C.R : C.L);
            for (int k = i; k < j; k++) cls[k] = fill;
            i = j - 1;
        }
        // I1/I2.
        for (int i = 0; i < n; i++)
        {
            byte lv = para;
            if (para == 0) lv = cls[i] switch { C.R => 1, C.AN or C.EN => 2, _ => 0 };
            else lv = cls[i] switch { C.L or C.EN or C.AN => 2, _ => 1 };
            levels[i] = lv;
        }
        // L1: trailing whitespace goes back to the paragraph level.
        for (int i = n - 1; i >= 0 && char.IsWhiteSpace(text[i]); i--) levels[i] = para;
        return para;
    }

    /// <summary>The class the pass gives a code point, by its standard short name (tests hold it against ICU's).</summary>
    internal static string ClassOf(int codePoint) => Classify(new Rune(codePoint)).ToString();

    private static bool IsNeutral(C c) => c is C.ON or C.WS or C.S or C.B;
    private static C Dir(C c) => c is C.L ? C.L : C.R;

    private static C Classify(Rune r)
    {
        int v = r.Value;
        // Digits, signs, separators and terminators: how a number with its punctuation stays together.
        if (v is >= '0' and <= '9' or 0xB2 or 0xB3 or 0xB9 or 0x2070 or >= 0x2074 and <= 0x2079 or >= 0x2080 and <= 0x2089
            or >= 0x2488 and <= 0x249B or >= 0x06F0 and <= 0x06F9 or >= 0xFF10 and <= 0xFF19 or >= 0x1D7CE and <= 0x1D7FF
            or >= 0x1F100 and <= 0x1F10A or >= 0x1FBF0 and <= 0x1FBF9) return C.EN;
        if (v is >= 0x0600 and <= 0x0605 or >= 0x0660 and <= 0x0669 or 0x066B or 0x066C or 0x06DD or 0x0890 or 0x0891 or 0x08E2
            or >= 0x10D30 and <= 0x10D39 or >= 0x10E60 and <= 0x10E7E) return C.AN;
        if (v is '+' or '-' or 0x207A or 0x207B or 0x208A or 0x208B or 0x2212 or 0xFB29 or 0xFE62 or 0xFE63 or 0xFF0B or 0xFF0D) return C.ES;
        if (v is '#' or '$' or '%' or >= 0xA2 and <= 0xA5 or 0xB0 or 0xB1 or 0x058F or 0x0609 or 0x060A or 0x066A or 0x09F2 or 0x09F3
            or 0x09FB or 0x0AF1 or 0x0BF9 or 0x0E3F or 0x17DB or >= 0x2030 and <= 0x2034 or >= 0x20A0 and <= 0x20CF or 0x212E
            or 0x2213 or 0xA838 or 0xA839 or 0xFE5F or 0xFE69 or 0xFE6A or >= 0xFF03 and <= 0xFF05 or 0xFFE0 or 0xFFE1 or 0xFFE5
            or 0xFFE6) return C.ET;
        if (v is ',' or '.' or '/' or ':' or 0xA0 or 0x060C or 0x202F or 0x2044 or 0xFE50 or 0xFE52 or 0xFE55 or 0xFF0C or 0xFF0E
            or 0xFF0F or 0xFF1A) return C.CS;
        if (v is 0x200E) return C.L;
        if (v is 0x200F) return C.R;
        if (v is 0x061C) return C.AL;
        switch (v)
        {
            case '\t': return C.S;
            case '\n' or '\r' or 0x2029: return C.B;
        }
        var cat = Rune.GetUnicodeCategory(r);
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return C.NSM;
        if (cat == UnicodeCategory.SpaceSeparator) return C.WS;
        if (v is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F or >= 0x10800 and <= 0x10FFF) return C.R;
        if (v is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF) return C.AL;
        return cat switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.LetterNumber => C.L,
            UnicodeCategory.DecimalDigitNumber => C.L,
            _ => C.ON,
        };
    }
}
