using System.Globalization;
using System.Text;

namespace Host.Raylib.Text;

/// <summary>
/// Where a line may end. ICU's rules when present (they know Thai words from a dictionary), else a simple pass:
/// after spaces and hyphens, and around Chinese and Japanese characters. Korean keeps words whole
/// (breaks only at spaces), as its UI texts are set; a word wider than the line is split later by clusters.
/// </summary>
internal static class LineBreaks
{
    internal static bool ForceSimple { get; set; }

    public static void Find(string text, TextLanguage language, List<int> breaks)
    {
        if (!ForceSimple && IcuText.Available) IcuText.LineBreaks(text, language.Tag, breaks);
        else Simple(text, breaks);
        // Keep Hangul words together.
        for (int i = breaks.Count - 1; i >= 0; i--)
        {
            int p = breaks[i];
            if (p > 0 && p < text.Length && IsHangul(text[p - 1]) && IsHangul(text[p])) breaks.RemoveAt(i);
        }
        if (breaks.Count == 0 || breaks[^1] != text.Length) breaks.Add(text.Length);
    }

    private static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F';

    private static void Simple(string text, List<int> breaks)
    {
        breaks.Clear();
        for (int i = 1; i < text.Length; i++)
        {
            char prev = text[i - 1], cur = text[i];
            if (char.IsLowSurrogate(cur)) continue;
            bool allow =
                (IsSpace(prev) && !IsSpace(cur)) ||
                (prev == '-' && char.IsLetter(cur) && i >= 2 && char.IsLetter(text[i - 2])) ||
                ((IsIdeographic(cur) || IsIdeographic(prev)) && !IsSpace(cur) && !NoBreakBefore(cur) && !NoBreakAfter(prev));
            if (allow && Rune.GetUnicodeCategory(Rune.GetRuneAt(text, i)) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark))
                breaks.Add(i);
        }
        breaks.Add(text.Length);
    }

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000' or '\u2002' or '\u2003' or '\u2009';

    private static bool IsIdeographic(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\uAC00' and <= '\uD7A3';

    // Closing punctuation and small kana never start a line; opening brackets never end one.
    private static bool NoBreakBefore(char c) => "、。，．・：；？！）」』】〉》〕］｝〙〗ー々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!),.:;?]}%".Contains(c);
    private static bool NoBreakAfter(char c) => "（「『【〈《〔［｛〘〖([{$".Contains(c);
}
