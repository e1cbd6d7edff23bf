/*
 * Checks how GlyphAtlas packs rasterised glyphs into square pages. The first two tests ask for
 * glyphs by id and look at slots, reuse and page growth; the third lays out mixed-script text,
 * turns it into quads and reads the pixels behind them. Fonts and the layout engine come from the
 * shared fixture, while each test makes its own atlas so that counts start from nothing.
 */
using Host.Raylib.Text;

namespace Host.Raylib.Tests;

[Collection(FontsCollection.Name)]
public sealed class AtlasTests(FontsFixture fx)
{
    private static IEnumerable<(int Page, int X, int Y, int W, int H)> Slots(GlyphAtlas atlas, IEnumerable<AtlasGlyph> glyphs) =>
        glyphs.Where(g => !g.IsBlank).Select(g => (g.Page, g.X, g.Y, g.Width, g.Height));

    [Fact]
    public void Glyphs_are_packed_without_overlap_and_reused()
    {
        using var atlas = new GlyphAtlas(512);
        var face = fx.Fonts.For("KR").Primary;
        var glyphs = new List<AtlasGlyph>();
        // Size is the outer loop, so index 5 is glyph 105 at size 14, which the reuse check below
        // relies on.
        foreach (var size in new[] { 14f, 24f, 40f })
            for (ushort id = 100; id < 260; id++)
                glyphs.Add(atlas.GetGlyph(face, id, size));

        var slots = Slots(atlas, glyphs).ToList();
        Assert.Equal(slots.Count, slots.Distinct().Count());
        foreach (var s in slots)
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.W <= 512 && s.Y + s.H <= 512);
        foreach (var page in slots.GroupBy(s => s.Page))
        {
            var list = page.ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    var (a, b) = (list[i], list[j]);
                    // Slots that only touch count as apart: one at X 0 with width 10 and one at X
                    // 10 pass.
                    bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                    Assert.True(apart, $"glyph slots overlap on page {page.Key}: {a} and {b}");
                }
        }
        int count = atlas.GlyphCount;
        Assert.Equal(glyphs[5], atlas.GetGlyph(face, 105, 14f));
        // 14.05 is nearer to 14.00 than to 14.25, so it must share the entry and leave the count
        // alone.
        Assert.Equal(glyphs[5], atlas.GetGlyph(face, 105, 14.05f)); // same quarter pixel
        Assert.Equal(count, atlas.GlyphCount);
    }

    [Fact]
    public void A_full_page_opens_a_new_one()
    {
        using var atlas = new GlyphAtlas(128);
        var face = fx.Fonts.For("JP").Primary;
        for (ushort id = 1000; id < 1100; id++) atlas.GetGlyph(face, id, 30);
        Assert.True(atlas.Pages.Count > 1);
        Assert.All(atlas.Pages, p => Assert.True(p.GlyphCount > 0));
        // A glyph of size 400 cannot fit a page of 128, and a new page would not help, so the
        // atlas has to refuse it.
        Assert.Throws<ArgumentOutOfRangeException>(() => atlas.GetGlyph(face, 1000, 400));
    }

    [Fact]
    public void Rasterised_glyphs_have_ink_in_their_slot_and_report_what_changed()
    {
        using var atlas = new GlyphAtlas(256);
        var layout = fx.Engine.Layout("Ag ที่ مرحبا", new TextStyle(32, "TH"));
        var quads = new List<GlyphQuad>();
        int n = atlas.AppendQuads(layout, quads);
        Assert.Equal(n, quads.Count);
        // The text has ten characters besides its spaces; the lower bound leaves room for shaping
        // to merge a pair.
        Assert.True(n >= 9); // the space draws nothing
        var page = atlas.Pages[0];
        Assert.True(page.TakeDirty(out _, out _, out int dw, out int dh) && dw > 0 && dh > 0);
        // Taking the changed area also clears it, so a second call with no drawing between reports
        // nothing.
        Assert.False(page.TakeDirty(out _, out _, out _, out _));
        foreach (var q in quads)
        {
            long alpha = 0;
            for (int y = q.SrcY; y < q.SrcY + q.SrcHeight; y++)
                for (int x = q.SrcX; x < q.SrcX + q.SrcWidth; x++)
                {
                    // Four bytes a pixel, row by row, with alpha last: on a page 256 wide, pixel
                    // (2, 1) starts at (256 + 2) * 4 = 1032 and its alpha is at 1035.
                    int i = (y * page.Image.Width + x) * 4;
                    alpha += page.Image.Rgba[i + 3];
                    Assert.True(page.Image.Rgba[i] <= page.Image.Rgba[i + 3]); // premultiplied
                }
            Assert.True(alpha > 0);
        }
        // Quads sit where the layout put the glyphs: the first glyph's quad starts near its pen position.
        Assert.InRange(quads[0].X, layout.Glyphs[0].X - 3, layout.Glyphs[0].X + 3);
        int before = atlas.GlyphCount;
        // The same layout again appends its quads to the list but must find every glyph in the
        // atlas already.
        atlas.AppendQuads(layout, quads);
        Assert.Equal(before, atlas.GlyphCount);
    }
}
