/*
 * Checks the placing of text: breaking into lines, alignment in a box, spacing, shrinking to fit,
 * measuring and caching. Layout takes a text, a style and an optional box, and returns lines that
 * point back into the text by Start and Length, which lets the tests compare breaks with the
 * source string. Nearly everything runs on the fixture's shared engine, so a layout may come from
 * its cache. One test switches the line breaker through a static flag and must put it back.
 */
using Host.Raylib.Text;

namespace Host.Raylib.Tests;

[Collection(FontsCollection.Name)]
public sealed class LayoutTests(FontsFixture fx)
{
    private TextEngine E => fx.Engine;

    /// <summary>
    /// The rows cover breaks at spaces, scripts written without spaces, right-to-left text with
    /// numbers, and one word wider than the box, which has to be broken inside.
    /// </summary>
    [Theory]
    [InlineData("EN", "Match three gems to clear the level and win a shiny bonus", 220)]
    [InlineData("TH", "จับคู่อัญมณีสามเม็ดเพื่อผ่านด่านนี้และรับรางวัลพิเศษมากมาย", 200)]
    [InlineData("JP", "宝石を3つ揃えてレベルをクリアしよう！ボーナスを獲得できます。", 180)]
    [InlineData("AR", "طابق ثلاث جواهر لاجتياز المستوى 12 واحصل على 300 نقطة إضافية", 200)]
    [InlineData("EN", "Supercalifragilisticexpialidocious", 120)]
    public void Wrapped_lines_fit_the_width_and_keep_every_character(string lang, string text, float width)
    {
        var layout = E.Layout(text, new TextStyle(28, lang) { Wrap = true }, width);
        Assert.True(layout.Lines.Count > 1);
        // The small allowance absorbs float rounding in the summed advances.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width + 0.01f, $"line {l.Start} is {l.Width} wide"));
        // Lines cover the text in order; only spaces are dropped at the breaks.
        int pos = 0;
        foreach (var l in layout.Lines)
        {
            // pos is where the previous line ended, so this slice is what the break dropped. A
            // lost letter would stand in it, and a line starting before pos would make the slice
            // throw.
            Assert.True(text[pos..l.Start].All(char.IsWhiteSpace));
            pos = l.Start + l.Length;
        }
        // Reaching the end shows that nothing was cut off after the last line.
        Assert.Equal(text.Length, pos);
        Assert.False(layout.Overflows);
    }

    [Fact]
    public void Wrapping_prefers_spaces_and_keeps_korean_words_whole()
    {
        // The width is taken from the first two words plus one unit, so the third word cannot fit
        // whatever the font's advances are.
        var en = E.Layout("aaa bbb ccc", new TextStyle(20) { Wrap = true }, E.Measure("aaa bbb", new TextStyle(20)).Width + 1);
        Assert.Equal(new[] { "aaa bbb", "ccc" }, en.Lines.Select(l => en.Text.Substring(l.Start, l.Length)));

        const string kr = "보석을 맞춰 레벨을 클리어하세요";
        var ko = E.Layout(kr, new TextStyle(24, "KR") { Wrap = true }, 150);
        Assert.True(ko.Lines.Count > 1);
        // Hangul could also be broken between syllables; here a line may only start the text or
        // follow a space.
        Assert.All(ko.Lines, l => Assert.True(l.Start == 0 || kr[l.Start - 1] == ' '));
    }

    [Fact]
    public void Thai_without_spaces_wraps_between_clusters_with_the_simple_breaker()
    {
        // The flag is static and so reaches every engine; the finally block resets it even when an
        // assertion fails.
        LineBreaks.ForceSimple = true;
        try
        {
            const string th = "จับคู่อัญมณีสามเม็ดเพื่อผ่านด่าน";
            var layout = E.Layout(th, new TextStyle(30, "TH") { Wrap = true }, 140.5f);
            Assert.True(layout.Lines.Count > 1);
            foreach (var l in layout.Lines)
            {
                Assert.True(l.Width <= 140.5f + 0.01f);
                // Never a line starting with a combining mark.
                Assert.NotEqual(System.Globalization.UnicodeCategory.NonSpacingMark, char.GetUnicodeCategory(th[l.Start]));
            }
        }
        finally
        {
            LineBreaks.ForceSimple = false;
        }
    }

    [Theory]
    [InlineData(TextAlign.Left, TextVAlign.Top)]
    [InlineData(TextAlign.Center, TextVAlign.Middle)]
    [InlineData(TextAlign.Right, TextVAlign.Bottom)]
    public void Lines_are_aligned_in_the_box(TextAlign h, TextVAlign v)
    {
        const float w = 400, hgt = 300;
        var layout = E.Layout("Short\nA somewhat longer line", new TextStyle(24) { HAlign = h, VAlign = v }, w, hgt);
        foreach (var l in layout.Lines)
        {
            float expected = h switch { TextAlign.Left => 0, TextAlign.Center => (w - l.Width) / 2, _ => w - l.Width };
            Assert.Equal(expected, l.X, 3);
        }
        // Vertical alignment moves the block of lines as a whole, so it is checked once on Top and
        // not for each line.
        float expectedTop = v switch { TextVAlign.Top => 0, TextVAlign.Middle => (hgt - layout.Height) / 2, _ => hgt - layout.Height };
        Assert.Equal(expectedTop, layout.Top, 3);
        Assert.True(layout.Lines[1].Baseline > layout.Lines[0].Baseline);
    }

    [Fact]
    public void Line_spacing_scales_the_distance_between_baselines()
    {
        var one = E.Layout("a\nb", new TextStyle(20));
        var two = E.Layout("a\nb", new TextStyle(20) { LineSpacing = 2 });
        float d1 = one.Lines[1].Baseline - one.Lines[0].Baseline, d2 = two.Lines[1].Baseline - two.Lines[0].Baseline;
        // Spacing multiplies the whole line height, so the total height doubles too, the first
        // line's share included.
        Assert.Equal(2 * d1, d2, 3);
        Assert.Equal(2 * one.Height, two.Height, 3);
    }

    [Fact]
    public void Best_fit_shrinks_to_the_largest_size_that_fits()
    {
        const string text = "Best fit shrinks this long sentence until all of it fits";
        // The given size is the upper limit and MinSize the lower one.
        var style = new TextStyle(60) { BestFit = true, MinSize = 8, Wrap = true };
        var layout = E.Layout(text, style, 300, 120);
        Assert.True(layout.FontSize < 60);
        Assert.False(layout.Overflows);
        Assert.True(layout.Width <= 300 + 0.01f && layout.Height <= 120 + 0.01f);
        // A step larger would not fit.
        var bigger = E.Layout(text, style with { BestFit = false, Size = layout.FontSize + 0.5f }, 300, 120);
        // Overflowing at half a unit more shows that the search did not stop early at a size that
        // was merely small enough.
        Assert.True(bigger.Overflows);

        // MinSize wins over fitting: the text stays at 40 and reports the overflow.
        var hopeless = E.Layout(text, style with { MinSize = 40 }, 300, 120);
        Assert.Equal(40, hopeless.FontSize);
        Assert.True(hopeless.Overflows);

        // Without Wrap the line cannot break, so shrinking is the only way into the width of 200.
        var single = E.Layout("A single line that is wide", new TextStyle(40) { BestFit = true, MinSize = 6 }, 200, 100);
        Assert.Single(single.Lines);
        Assert.True(single.Width <= 200.01f);
    }

    [Fact]
    public void Measuring_matches_the_advances_and_scales_with_size()
    {
        var (w20, h20) = E.Measure("Level 12", new TextStyle(20));
        var (w40, h40) = E.Measure("Level 12", new TextStyle(40));
        // Doubling holds only while advances are not rounded to whole pixels at each size.
        Assert.Equal(2 * w20, w40, 2);
        Assert.Equal(2 * h20, h40, 2);
        // An empty text still has one line's height, so an empty field keeps its place.
        var (ew, eh) = E.Measure("", new TextStyle(20));
        Assert.Equal(0, ew);
        Assert.Equal(h20, eh, 2);
    }

    [Fact]
    public void Layouts_are_cached_and_restyling_reuses_the_placement()
    {
        var style = new TextStyle(22) { ColorRgba = 0xFF0000FF };
        var a = E.Layout("cached label", style, 200, 40);
        Assert.Same(a, E.Layout("cached label", style, 200, 40));
        var b = E.Layout("cached label", style with { ColorRgba = 0x00FF00FF }, 200, 40);
        // Colour does not move glyphs, so the recoloured layout shares the glyph list and differs
        // in its style. The list therefore must not be changed through either layout.
        Assert.Same(a.Glyphs, b.Glyphs);
        Assert.Equal(0x00FF00FFu, b.Style.ColorRgba);
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => E.Layout("x", new TextStyle(0)));
        // A default style has its fields zeroed, and is refused as out of range like an explicit
        // size of 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => E.Layout("x", default));
        Assert.Throws<ArgumentOutOfRangeException>(() => E.Layout("x", new TextStyle(20), -5));
        Assert.Throws<ArgumentOutOfRangeException>(() => E.Layout("x", new TextStyle(20) { LineSpacing = 0 }));
        Assert.Throws<ArgumentNullException>(() => E.Layout(null!, new TextStyle(20)));
    }

    [Fact]
    public void Empty_lines_keep_their_height()
    {
        var layout = E.Layout("a\n\nb", new TextStyle(20));
        // Two breaks in a row make a middle line of length 0, which still takes a full step
        // between baselines.
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal(0, layout.Lines[1].Length);
        Assert.Equal(layout.Lines[1].Baseline - layout.Lines[0].Baseline, layout.Lines[2].Baseline - layout.Lines[1].Baseline, 3);
        // A carriage return with its line feed is one break; counted apart they would give three
        // lines.
        Assert.Equal(2, E.Layout("a\r\nb", new TextStyle(20)).Lines.Count);
    }
}
