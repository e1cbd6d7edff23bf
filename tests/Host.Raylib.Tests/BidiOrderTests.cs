using System.Text;
using Host.Raylib.Text;

namespace Host.Raylib.Tests;

/// <summary>
/// Numbers, their signs and separators, and Latin words inside right-to-left text, laid out and read back in the
/// order the glyphs stand on the line, left to right.
/// </summary>
[Collection(FontsCollection.Name)]
public sealed class BidiOrderTests(FontsFixture fx)
{
    // Expected lines are written left to right as they stand on screen; a word in <...> is a right-to-left word,
    // spelt in reading order (its letters stand the other way round).
    [Theory]
    // Digits after Arabic letters are Arabic numbers: a hyphen between two of them is no part of the number, so a
    // range reads from the right, 1 then 20 (what ICU gives for the lobby's "levels 1-20" plaque).
    [InlineData("AR", "المستويات 1-20", "20-1 <المستويات>")]
    [InlineData("AR", "المستويات 1/20", "1/20 <المستويات>")]
    [InlineData("AR", "الساعة 12:30", "12:30 <الساعة>")]
    [InlineData("AR", "خصم %50", "50% <خصم>")]
    [InlineData("AR", "%50 خصم", "<خصم> %50")]
    [InlineData("AR", "+3 حركات", "<حركات> 3+")]
    [InlineData("AR", "حركات +3", "3+ <حركات>")]
    [InlineData("AR", "المستوى ١٢٫٥", "١٢٫٥ <المستوى>")]
    // After Hebrew letters digits stay European numbers: signs, separators and terminators join them.
    [InlineData("AR", "שלבים 1-20", "1-20 <שלבים>")]
    [InlineData("AR", "השעה 12:30", "12:30 <השעה>")]
    [InlineData("AR", "הנחה 50%", "50% <הנחה>")]
    [InlineData("AR", "מחיר ₪5", "₪5 <מחיר>")]
    [InlineData("AR", "הפרש ±5", "±5 <הפרש>")]
    // A sign is no terminator: with no number before it, a minus is left to the right-to-left text around it.
    [InlineData("AR", "שלום -5", "5- <שלום>")]
    [InlineData("AR", "סכום 1,000.50 ש", "<ש> 1,000.50 <סכום>")]
    // Latin words carry the numbers after them; a number between two right-to-left words goes with them.
    [InlineData("AR", "مرحبا Zelm 2 عالم", "<عالم> Zelm 2 <مرحبا>")]
    [InlineData("AR", "שלום Level 5 עולם", "<עולם> Level 5 <שלום>")]
    [InlineData("AR", "مرحبا 12 عالم", "<عالم> 12 <مرحبا>")]
    [InlineData("EN", "abc שלום 1-20 def", "abc 1-20 <שלום> def")]
    [InlineData("EN", "Score 12 مرحبا ok", "Score 12 <مرحبا> ok")]
    [InlineData("EN", "Level 1-20", "Level 1-20")]
    public void Numbers_and_latin_stand_where_the_bidi_rules_put_them(string language, string text, string expected)
    {
        foreach (var builtIn in BothPasses())
        {
            Bidi.ForceSimple = builtIn;
            try
            {
                using var engine = new TextEngine(fx.Fonts);
                var layout = engine.Layout(text, new TextStyle(32, language));
                Assert.True(Visual(expected) == OnScreen(layout), $"{(builtIn ? "built-in pass" : "ICU")}: \"{text}\" shows as \"{OnScreen(layout)}\"");
            }
            finally
            {
                Bidi.ForceSimple = false;
            }
        }
    }

    [Fact]
    public void Built_in_classes_of_numbers_and_separators_agree_with_icu()
    {
        if (IcuText.CharDirection('1') < 0) return; // invariant-mode machines have only the built-in pass
        string[] names = ["L", "R", "EN", "ES", "ET", "AN", "CS", "B", "S", "WS", "ON", "LRE", "LRO", "AL", "RLE", "RLO", "PDF", "NSM", "BN"];
        string[] numeric = ["EN", "ES", "ET", "AN", "CS"];
        var wrong = new List<string>();
        for (int cp = 0; cp < 0x10000; cp++)
        {
            if (cp is >= 0xD800 and <= 0xDFFF) continue;
            int icu = IcuText.CharDirection(cp);
            var theirs = icu >= 0 && icu < names.Length ? names[icu] : "isolate";
            var ours = SimpleBidi.ClassOf(cp);
            if ((numeric.Contains(theirs) || numeric.Contains(ours)) && theirs != ours) wrong.Add($"U+{cp:X4} {ours} (ICU {theirs})");
        }
        Assert.True(wrong.Count == 0, string.Join(", ", wrong.Take(40)) + $" ({wrong.Count} in all)");
    }

    private static IEnumerable<bool> BothPasses() => IcuText.Available ? [false, true] : [true];

    /// <summary>The expected line with each &lt;word&gt; turned round into on-screen order.</summary>
    private static string Visual(string expected)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < expected.Length; i++)
        {
            if (expected[i] != '<')
            {
                sb.Append(expected[i]);
                continue;
            }
            int end = expected.IndexOf('>', i);
            var word = expected[(i + 1)..end].ToCharArray();
            Array.Reverse(word);
            sb.Append(word);
            i = end;
        }
        return sb.ToString();
    }

    /// <summary>
    /// The source characters in the order their glyphs stand, left to right. A cluster of several characters (a
    /// letter with its marks) keeps them in one place; in a right-to-left word they are turned round with it.
    /// </summary>
    private static string OnScreen(TextLayout layout)
    {
        var text = layout.Text;
        var starts = layout.Glyphs.Select(g => g.Cluster).Append(text.Length).Distinct().Order().ToList();
        var sb = new StringBuilder();
        int last = -1;
        foreach (var g in layout.Glyphs) // a line's glyphs are in visual order
        {
            if (g.Cluster == last) continue;
            last = g.Cluster;
            var chars = text[g.Cluster..starts[starts.IndexOf(g.Cluster) + 1]].ToCharArray();
            if (chars.Length > 1 && IsRightToLeftLetter(chars[0])) Array.Reverse(chars);
            sb.Append(chars);
        }
        return sb.ToString();
    }

    private static bool IsRightToLeftLetter(char c) => c is >= '\u0590' and <= '\u08FF';
}
