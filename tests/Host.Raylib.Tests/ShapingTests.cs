using Host.Raylib.Text;

namespace Host.Raylib.Tests;

[Collection(FontsCollection.Name)]
public sealed class ShapingTests(FontsFixture fx)
{
    private static ushort GlyphOf(FontFace face, int cp)
    {
        Assert.True(face.HbFont.TryGetGlyph(cp, out var g));
        return (ushort)g;
    }

    private TextLayout Lay(string text, string lang, float w = 0) => fx.Engine.Layout(text, new TextStyle(32, lang) { Wrap = w > 0 }, w);

    [Fact]
    public void Arabic_letters_join_into_contextual_forms()
    {
        var arabic = fx.Fonts.For("AR").Primary;
        const string word = "مرحبا";
        var joined = Lay(word, "AR").Glyphs.Select(g => g.GlyphId).ToHashSet();
        var isolated = word.Select(c => GlyphOf(arabic, c)).ToList();
        // The initial meem and the medial hah must not be the isolated forms.
        Assert.DoesNotContain(isolated[0], joined);
        Assert.DoesNotContain(isolated[2], joined);
        Assert.All(Lay(word, "AR").Glyphs, g => Assert.Same(arabic, g.Face));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Arabic_runs_right_to_left_with_numbers_and_latin_in_reading_order(bool builtInPasses)
    {
        Bidi.ForceSimple = builtInPasses;
        try
        {
            // Fresh texts per pass, so cached layouts of the other pass are not reused.
            string text = "النقاط: 4200 — رائع! (Level 12)" + (builtInPasses ? " " : "");
            var layout = fx.Engine.Layout(text, new TextStyle(32, "AR"));
            var latin = fx.Fonts.For("AR").Faces.First(f => f.Name == "Noto Sans");
            float XOf(FontFace face, char c, int nth = 0) =>
                layout.Glyphs.Where(g => g.Face == face && g.GlyphId == GlyphOf(face, c)).Select(g => g.X).OrderBy(x => x).ElementAt(nth);
            var digitFace = layout.Glyphs.First(g => g.GlyphId == GlyphOf(g.Face, '4')).Face;

            // Digits keep their order left to right: 4 2 0 0 ... and 1 2.
            Assert.True(XOf(digitFace, '4') < XOf(digitFace, '2'));
            Assert.True(XOf(digitFace, '2') < XOf(digitFace, '0'));
            // "(Level 12)" is the leftmost piece, the first Arabic word the rightmost.
            float level = XOf(latin, 'L');
            Assert.True(level < XOf(digitFace, '4'));
            float maxX = layout.Glyphs.Max(g => g.X);
            var arabic = fx.Fonts.For("AR").Primary;
            Assert.Equal(arabic, layout.Glyphs.First(g => g.X == maxX).Face);
            Assert.True(layout.Glyphs.Where(g => g.Face == latin).All(g => g.X < XOf(digitFace, '4')));
        }
        finally
        {
            Bidi.ForceSimple = false;
        }
    }

    [Theory]
    [InlineData("مرحبا بك في المستوى 12", true)]
    [InlineData("النقاط: 4200 — رائع! (Level 12)", true)]
    [InlineData("Score 12 مرحبا ok", false)]
    [InlineData("Level 3: مرحبا 45%", false)]
    [InlineData("-12.5 مرحبا", true)]
    public void Built_in_bidi_agrees_with_icu_on_common_texts(string text, bool rtl)
    {
        if (!IcuText.Available) return; // invariant-mode machines have only the built-in pass
        var icu = new byte[text.Length];
        var own = new byte[text.Length];
        Assert.Equal(IcuText.ResolveLevels(text, rtl, icu), SimpleBidi.ResolveLevels(text, rtl, own));
        Assert.Equal(icu, own);
    }

    [Fact]
    public void Thai_marks_take_no_advance_and_sit_over_their_base()
    {
        var para = Shaper.Shape("ที่นี่", fx.Fonts.For("TH"));
        var run = Assert.Single(para.Runs);
        Assert.Equal("Noto Sans Thai", run.Face.Name);
        Assert.Equal(6, run.Glyphs.Length);
        // Base letters advance; the vowel sara ii and the tone mark mai ek above each do not.
        Assert.Equal(new[] { true, false, false, true, false, false }, run.Advance.Select(a => a > 0).ToArray());
        var layout = Lay("ที่นี่", "TH");
        var g = layout.Glyphs;
        // Each mark is drawn within the span of its base, not after it.
        Assert.True(g[1].X < g[3].X && g[2].X < g[3].X);
        // Over an upper vowel the tone mark is swapped for its raised form, so the two do not collide.
        var thai = run.Face;
        Assert.Equal(GlyphOf(thai, 0x0E35), run.Glyphs[1]);
        Assert.NotEqual(GlyphOf(thai, 0x0E48), run.Glyphs[2]);
    }

    [Fact]
    public void Korean_comes_from_the_korean_face_even_in_an_english_text()
    {
        var kr = Lay("레벨 12", "KR");
        Assert.All(kr.Glyphs, g => Assert.Equal("Noto Sans CJK KR", g.Face.Name));
        var en = Lay("Level 레벨", "EN");
        Assert.Equal("Noto Sans", en.Glyphs[0].Face.Name);
        Assert.StartsWith("Noto Sans CJK", en.Glyphs[^1].Face.Name);
    }

    [Fact]
    public void Simplified_and_traditional_chinese_use_their_own_faces()
    {
        Assert.All(Lay("骨", "ZHCN").Glyphs, g => Assert.Equal("Noto Sans CJK SC", g.Face.Name));
        Assert.All(Lay("骨", "ZHTW").Glyphs, g => Assert.Equal("Noto Sans CJK TC", g.Face.Name));
    }

    [Fact]
    public void A_mixed_script_line_picks_a_face_per_script()
    {
        var layout = Lay("Hi Привет 안녕 สวัสดี مرحبا नमस्ते 123", "EN");
        var faces = layout.Glyphs.Select(g => g.Face.Name).Distinct().ToList();
        Assert.Contains("Noto Sans", faces);
        Assert.Contains("Noto Sans Thai", faces);
        Assert.Contains("Noto Sans Arabic", faces);
        Assert.Contains("Noto Sans Devanagari", faces);
        Assert.Contains(faces, f => f.StartsWith("Noto Sans CJK"));
        // Nothing fell to a missing glyph.
        Assert.DoesNotContain(layout.Glyphs, g => g.GlyphId == 0);
    }

    [Fact]
    public void Devanagari_forms_conjuncts()
    {
        var hi = fx.Fonts.For("hi").Primary;
        // र त ् न: the halant merges into a conjunct, so fewer glyphs than code points come out.
        var layout = Lay("रत्न", "hi");
        Assert.True(layout.Glyphs.Length < 4);
        Assert.DoesNotContain(layout.Glyphs, g => g.GlyphId == GlyphOf(hi, 0x094D));
    }
}
