/*
 * Renders laid-out text into pictures and reads their pixels back, then checks how the engine
 * keeps those pictures. A label carries its image and the X and Y of the image's corner in layout
 * space, so a layout position becomes a pixel by subtracting them. Tests that look at cache counts
 * or limits make their own engine, because the fixture's engine already holds labels from other
 * tests.
 */
using Host.Raylib.Text;

namespace Host.Raylib.Tests;

[Collection(FontsCollection.Name)]
public sealed class LabelTests(FontsFixture fx)
{
    /// <summary>
    /// Rows follow one another without padding, four bytes to a pixel; x and y must lie inside the
    /// picture.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(PixelImage img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2], img.Rgba[i + 3]);
    }

    [Fact]
    public void A_label_is_coloured_where_its_glyphs_are_and_clear_around_them()
    {
        var style = new TextStyle(40) { ColorRgba = 0xFF0000FF };
        var layout = fx.Engine.Layout("I I", style, 300, 60);
        var label = fx.Engine.RenderLabel(layout);
        var img = label.Image;
        // The centre of the first "I", from the glyph's own bounds.
        var g = layout.Glyphs[0];
        // The size must equal the style's 40, or the bounds would not match the rendered glyph.
        using var font = g.Face.CreateSkFont(40);
        var bounds = new SkiaSharp.SKRect[1];
        font.GetGlyphWidths([g.GlyphId], new float[1], bounds);
        // Glyph bounds are relative to the glyph's origin: adding the origin gives layout space,
        // and taking off the label's corner gives the pixel.
        int cx = (int)(g.X + bounds[0].MidX) - label.X, cy = (int)(g.Y + bounds[0].MidY) - label.Y;
        var p = Pixel(img, cx, cy);
        Assert.True(p.A > 200 && p.R > 200 && p.G < 30 && p.B < 30, $"stem pixel {p}");
        // Between the two letters is a space: clear.
        int gapX = (int)((layout.Glyphs[0].X + layout.Glyphs[2].X) / 2 + bounds[0].MidX) - label.X;
        // Glyph 1 is the space. Both letters are the same glyph, so one MidX serves for the
        // midpoint between them.
        Assert.Equal(0, Pixel(img, gapX, cy).A);
        Assert.Equal((byte)0, img.Rgba[3]);
        // Colours are multiplied by alpha, so red can never exceed it. Unmultiplied, a faint edge
        // pixel of this red text would hold 255 over a small alpha.
        Assert.All(Enumerable.Range(0, img.Rgba.Length / 4), i => Assert.True(img.Rgba[i * 4] <= img.Rgba[i * 4 + 3]));
    }

    [Fact]
    public void Outline_and_shadow_widen_the_picture_and_draw_in_their_colours()
    {
        var plain = new TextStyle(40, "KR") { ColorRgba = 0xFFFFFFFF };
        var a = fx.Engine.RenderLabel("레벨", plain);
        var b = fx.Engine.RenderLabel("레벨", plain with { OutlineWidth = 3, OutlineRgba = 0x0000FFFF, ShadowRgba = 0x00FF00FF, ShadowOffsetX = 6, ShadowOffsetY = 6 });
        // An outline of 3 on both sides adds at least 6 each way, and moves the left and top edges
        // out by at least 3.
        Assert.True(b.Image.Width >= a.Image.Width + 6 && b.Image.Height >= a.Image.Height + 6);
        Assert.True(b.X <= a.X - 3 && b.Y <= a.Y - 3);
        bool blue = false, green = false;
        for (int i = 0; i < b.Image.Rgba.Length; i += 4)
        {
            var (r, gg, bb, al) = (b.Image.Rgba[i], b.Image.Rgba[i + 1], b.Image.Rgba[i + 2], b.Image.Rgba[i + 3]);
            // Only nearly solid pixels count, so a blend of outline, shadow and text at an edge
            // cannot pass for either colour.
            if (al > 250 && bb > 250 && r < 5 && gg < 5) blue = true;
            if (al > 250 && gg > 250 && r < 5 && bb < 5) green = true;
        }
        Assert.True(blue && green);
    }

    [Fact]
    public void Labels_are_cached_per_text_and_style()
    {
        var style = new TextStyle(24) { ColorRgba = 0x112233FF };
        var a = fx.Engine.RenderLabel("Score 1200", style);
        Assert.Same(a, fx.Engine.RenderLabel("Score 1200", style));
        // The colour is baked into the pixels, so it has to be part of the key.
        Assert.NotSame(a, fx.Engine.RenderLabel("Score 1200", style with { ColorRgba = 0x445566FF }));
        // Empty text gives a picture of one pixel, so callers still get an image with a size.
        var empty = fx.Engine.RenderLabel("", style);
        Assert.Equal((1, 1), (empty.Image.Width, empty.Image.Height));
    }

    [Fact]
    public void A_label_rendered_for_upload_only_is_the_same_picture_and_is_not_kept()
    {
        using var engine = new TextEngine(fx.Fonts);
        var style = new TextStyle(28) { ColorRgba = 0xFFEE00FF, OutlineWidth = 2, OutlineRgba = 0x000000FF };
        var once = engine.RenderLabelUncached("Level 12", style, 300, 80);
        // Nothing was kept, neither as an entry nor in the byte count, so the next call has to
        // render afresh and the comparison is between two renderings.
        Assert.Equal(0, engine.CacheStats.Labels);
        Assert.Equal(0, engine.CacheStats.LabelBytes);

        var kept = engine.RenderLabel("Level 12", style, 300, 80);
        Assert.Equal((kept.X, kept.Y, kept.Image.Width, kept.Image.Height), (once.X, once.Y, once.Image.Width, once.Image.Height));
        Assert.Equal(kept.Image.Rgba, once.Image.Rgba);
        // Once kept by another caller, it is handed out rather than rendered again.
        Assert.Same(kept, engine.RenderLabelUncached("Level 12", style, 300, 80));
    }

    [Fact]
    public void The_label_cache_stays_within_its_byte_budget()
    {
        using var engine = new TextEngine(fx.Fonts, labelCacheBytes: 200_000);
        // The budget leaves 1,000 bytes for each of 200 labels, or 250 pixels, far less than a
        // line of this size needs, so older labels must go.
        for (int i = 0; i < 200; i++) engine.RenderLabel($"Label number {i}", new TextStyle(30));
        Assert.True(engine.CacheStats.LabelBytes <= 200_000);
        // Making room must not empty the cache down to the newest label.
        Assert.True(engine.CacheStats.Labels > 1);
    }
}
