/*
 * Registers the effect pictures, the board backdrop and the toast banners on a SpriteSheet, each
 * as a name, a pixel size and a callback that paints it on a canvas. The names are the link to
 * EffectTemplates, which asks for pictures such as "fx/shard" or "toast/good" by string, so a
 * rename has to happen on both sides. Coordinates inside a callback are absolute within the size
 * given to Add, so changing a size means reworking the drawing too.
 */
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.Board;

/// <summary>Effect pictures, mostly white so the renderer can tint them per colour; the selector and the banners.</summary>
internal static class EffectArt
{
    public static void AddTo(SpriteSheet sheet)
    {
        sheet.Add("fx/spark", 48, 48, c => Brush.Sparkle(c, new SKPoint(24, 24), 22, SKColors.White));
        sheet.Add("fx/shard", 40, 40, c =>
        {
            using var d = Shapes.RoundedPoly([new(20, 2), new(36, 20), new(20, 38), new(4, 20)], 0.25f);
            Brush.Fill(c, d, SKColors.White);
            using var hl = Shapes.Poly([new(20, 6), new(32, 20), new(20, 20)]);
            Brush.Fill(c, hl, new SKColor(255, 255, 255, 255));
        });
        sheet.Add("fx/dot", 32, 32, c => Brush.Glow(c, new SKPoint(16, 16), 15, SKColors.White));
        sheet.Add("fx/glow", 128, 128, c => Brush.Glow(c, new SKPoint(64, 64), 62, new SKColor(255, 255, 255, 230)));
        sheet.Add("fx/ring", 160, 160, c =>
        {
            // The stroke straddles the circle: radius 66 plus half of width 10 puts the outer edge
            // at 71, leaving 9 units of the 80 to the border for the blur to fade out in.
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SKColors.White, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) };
            c.DrawCircle(80, 80, 66, p);
        });
        sheet.Add("fx/star", 64, 64, c =>
        {
            using var s = Shapes.Star(new SKPoint(32, 33), 29, 13, 5, 0.3f);
            Brush.Fill(c, s, SKColors.White);
        });
        sheet.Add("fx/beam", 256, 64, c =>
        {
            // The gradient runs only down the height, from clear through white and back to clear.
            // Each column is therefore alike, and LineEffect can stretch the beam twelvefold
            // lengthwise without distorting it.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 64),
                [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 200), SKColors.White, new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0)],
                [0f, 0.3f, 0.5f, 0.7f, 1f], SKShaderTileMode.Clamp);
            using var p = new SKPaint { Shader = shader, Color = SKColors.White };
            // Overshoots both ends by 2 units so that the first and last columns are fully
            // covered.
            c.DrawRect(new SKRect(-2, 0, 258, 64), p);
        });
        sheet.Add("fx/puff", 96, 96, c =>
        {
            // Four overlapping translucent glows build up into a lumpy cloud that is denser in the
            // middle. The widest reach is 60 + 28 + 6 = 94, just inside the 96-unit picture.
            foreach (var (x, y, r) in new[] { (36f, 52f, 26f), (60f, 44f, 28f), (50f, 64f, 24f), (68f, 62f, 20f) })
                Brush.Glow(c, new SKPoint(x, y), r + 6, new SKColor(255, 255, 255, 170));
        });
        sheet.Add("fx/flash", 152, 152, c =>
        {
            // Inset by 10 units to leave the blur room to spread.
            using var r = Shapes.RoundRect(new SKRect(10, 10, 142, 142), 30);
            using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) };
            c.DrawPath(r, p);
        });
        sheet.Add("fx/selector", 176, 176, Selector);
        sheet.Add("bg/backdrop", 180, 320, Backdrop);
        sheet.Add("fx/swaptrail", 96, 96, c =>
        {
            Brush.Glow(c, new SKPoint(48, 48), 46, new SKColor(255, 250, 210, 150));
            Brush.Sparkle(c, new SKPoint(48, 48), 20, new SKColor(255, 255, 255, 230));
        });
        AddBanner(sheet, "toast/good", "Good!", ArtColor.Hex(0x8CF06A), ArtColor.Hex(0x2FA344));
        AddBanner(sheet, "toast/great", "Great!", ArtColor.Hex(0x8CDBFF), ArtColor.Hex(0x2C6FF5));
        AddBanner(sheet, "toast/perfect", "Perfect!", ArtColor.Hex(0xFFE58A), ArtColor.Hex(0xF08A1C));
        AddBanner(sheet, "toast/levelclear", "Level Clear!", ArtColor.Hex(0xFFF1A8), ArtColor.Hex(0xF5A21C));
        // Shown over whatever covers the board (pink slime among it): light lettering on a dark plate of its own.
        AddBanner(sheet, "toast/shuffle", "Shuffle!", SKColors.White, ArtColor.Hex(0xE2C2FF), plate: ArtColor.Hex(0x3A1670));
    }

    /// <summary>A golden rounded frame with corner brackets, drawn around a 76-unit cell.</summary>
    private static void Selector(SKCanvas c)
    {
        using var frame = Shapes.RoundRect(new SKRect(12, 12, 164, 164), 30);
        // The wide blurred stroke goes down first, so the crisp gold line on the same path stays
        // sharp on top of it.
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = new SKColor(255, 214, 90, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
        c.DrawPath(frame, glow);
        // The gradient ends at 12 and 164, the frame's own top and bottom, so the frame spans the
        // full range from pale to deep gold.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, 164), [ArtColor.Hex(0xFFF6C4), ArtColor.Hex(0xF5B416)], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = SKColors.White, Shader = shader };
        c.DrawPath(frame, p);
        using var dark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = ArtColor.Hex(0x9A6A05) };
        // A thin inner edge: the gold stroke reaches 3.5 units inward from 12, to 15.5, and this
        // line covers 15 to 17. Its radius of 26 is the frame's 30 less the 4 units of extra
        // inset, which keeps the corners concentric.
        c.DrawRoundRect(new SKRect(16, 16, 160, 160), 26, 26, dark);
        foreach (var (x, y) in new[] { (20f, 20f), (156f, 20f), (20f, 156f), (156f, 156f) })
            Brush.Sparkle(c, new SKPoint(x, y), 11, SKColors.White);
    }

    /// <summary>A soft night-sky backdrop behind the board (drawn scaled up: it has no detail to lose).</summary>
    private static void Backdrop(SKCanvas c)
    {
        using var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 320),
            [ArtColor.Hex(0x5B3FA8), ArtColor.Hex(0x3A3A9C), ArtColor.Hex(0x1F2C6B)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using (var p = new SKPaint { Shader = sky, Color = SKColors.White }) c.DrawRect(new SKRect(-2, -2, 182, 322), p);
        // The fixed seed puts the glows in the same places on each run. Every glow draws x, y,
        // radius and opacity in that order, so an added or reordered draw shifts all later ones.
        var rnd = new Random(3);
        for (var i = 0; i < 18; i++)
            Brush.Glow(c, new SKPoint((float)rnd.NextDouble() * 180, (float)rnd.NextDouble() * 320), 6 + (float)rnd.NextDouble() * 22, new SKColor(200, 190, 255, (byte)(18 + rnd.Next(24))));
    }

    /// <summary>
    /// Without a plate the lettering sits on a faint glow of its top colour; with one it sits on a
    /// nearly opaque pill.
    /// </summary>
    private static void AddBanner(SpriteSheet sheet, string name, string text, SKColor top, SKColor bottom, SKColor? plate = null) =>
        sheet.Add(name, 480, 140, c =>
        {
            if (plate is { } back)
            {
                // The pill is 92 units high, so a corner radius of 46 makes its ends half circles.
                using var pill = Shapes.RoundRect(new SKRect(58, 22, 422, 114), 46);
                Brush.SoftShadow(c, pill, 0, 4, 6, new SKColor(10, 0, 30, 120));
                Brush.Vertical(c, pill, ArtColor.Alpha(ArtColor.Lighten(back, 0.15f), 0.88f), ArtColor.Alpha(back, 0.92f));
                Brush.Outline(c, pill, new SKColor(255, 255, 255, 150), 3);
            }
            else Brush.Glow(c, new SKPoint(240, 70), 120, ArtColor.Alpha(top, 0.35f));
            // Painted before the text, so the lettering covers a sparkle wherever they meet.
            foreach (var (x, y, r) in new[] { (40f, 36f, 12f), (440f, 40f, 14f), (70f, 112f, 9f), (420f, 108f, 10f) })
                Brush.Sparkle(c, new SKPoint(x, y), r, SKColors.White);
            // The last colour is darkened from the plate when there is one, otherwise from the
            // bottom colour. "Shuffle!" has a pale lilac bottom, so its dark plate supplies a
            // deeper tone than that would.
            ArtText.Banner(c, text, new SKPoint(240, 66), 72, top, bottom, plate is { } rim ? ArtColor.Darken(rim, 0.4f) : ArtColor.Darken(bottom, 0.6f));
        });
}
