/*
 * Paints stock interface pieces onto a canvas the caller owns, in boxes that start at the origin
 * and are sized by the arguments, or fixed in the toggle's case. Nothing is kept between calls, so
 * the methods can run in any order. Some pass a slightly inset box to ScreenBrush, while others
 * build a path with Shapes and paint it with Brush. Within a piece the order is back to front,
 * from shadow and body to gloss and outline, because later strokes cover earlier ones.
 */
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.ScreenArt;

/// <summary>Popup and interface pieces: sliced panels, ribbons, buttons, toggles, plates and reward rays.</summary>
internal static class PanelArt
{
    /// <summary>
    /// Leaves 6 units free below the box but 2 on the other sides, so w must exceed 4 and h must
    /// exceed 8.
    /// </summary>
    public static void Panel(SKCanvas c, int w, int h) => ScreenBrush.Panel(c, new SKRect(2, 2, w - 2, h - 6), 36, 6);

    public static void Inset(SKCanvas c, int w, int h) =>
        ScreenBrush.Sunken(c, new SKRect(2, 2, w - 2, h - 2), 22, ScreenPalette.InsetTop, ScreenPalette.InsetBottom, new SKColor(120, 70, 30, 90));

    /// <summary>The title ribbon: a raised band with folded tails at both ends (the tails sit in the side borders).</summary>
    public static void Ribbon(SKCanvas c, int w, int h, SKColor top, SKColor bottom, SKColor rim)
    {
        // Tail length follows the height, and the band below starts at three quarters of it. The
        // band therefore has width only when w is more than 1.05 times h, and height only when h
        // is above 20.
        var tail = h * 0.7f;
        foreach (var left in new[] { true, false })
        {
            // x0 is the outer edge and s the inward direction, so one set of points serves both
            // ends mirrored.
            var x0 = left ? 2f : w - 2f;
            var s = left ? 1f : -1f;
            // The fifth point notches the outer edge. With h = 100 the left tail spans x 2 to 72
            // and y 30 to 96, and its notch is at (26.5, 63).
            using var t = Shapes.Poly([new(x0, h * 0.3f), new(x0 + s * tail, h * 0.3f), new(x0 + s * tail, h - 4), new(x0, h - 4), new(x0 + s * tail * 0.35f, h * 0.3f + (h - 4 - h * 0.3f) / 2f)]);
            Brush.Vertical(c, t, ArtColor.Darken(bottom, 0.18f), ArtColor.Darken(bottom, 0.35f));
            Brush.Outline(c, t, rim, 3);
            using var fold = Shapes.Poly([new(x0 + s * tail * 0.75f, h - 4), new(x0 + s * tail, h - 4), new(x0 + s * tail, h - 16)]);
            Brush.Fill(c, fold, ArtColor.Darken(rim, 0.2f));
        }
        // Painted after the tails so that it hides their inner ends. Its bottom, h - 16, is also
        // the top corner of the fold triangles, which makes the tails seem to pass behind it.
        var band = new SKRect(tail * 0.75f, 4, w - tail * 0.75f, h - 16);
        using var b = Shapes.RoundRect(band, 14);
        Brush.SoftShadow(c, b, 0, 3, 3, ScreenPalette.Shadow);
        Brush.Vertical(c, b, top, bottom);
        using (var gloss = Shapes.RoundRect(new SKRect(band.Left + 10, band.Top + 5, band.Right - 10, band.Top + band.Height * 0.42f), 8))
            Brush.Vertical(c, gloss, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 10));
        Brush.Outline(c, b, rim, 4);
        using var stitch = Shapes.RoundRect(ScreenBrush.Inset(band, 7), 9);
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 255, 255, 120), PathEffect = SKPathEffect.CreateDash([7, 6], 0) };
        c.DrawPath(stitch, dash);
    }

    public static void Button(SKCanvas c, int w, int h, ScreenPalette.ButtonColours colours, bool pressed) =>
        ScreenBrush.Button(c, new SKRect(3, 3, w - 3, h - 3), 30, colours, pressed);

    /// <summary>An on/off switch: a pill track with a knob.</summary>
    public static void Toggle(SKCanvas c, bool on)
    {
        var track = new SKRect(4, 10, 124, 62);
        using var t = Shapes.RoundRect(track, 26);
        var col = on ? ArtColor.Hex(0x4CC43A) : ArtColor.Hex(0xB0B6C2);
        Brush.Vertical(c, t, ArtColor.Darken(col, 0.25f), col);
        Brush.InnerShade(c, t, new SKColor(0, 0, 0, 60), 5);
        Brush.Outline(c, t, ArtColor.Darken(col, 0.4f), 3);
        // The knob's centre stays 28 units in from whichever end of the track it rests at: 4 + 28
        // = 32 when off, 124 - 28 = 96 when on.
        ScreenBrush.Disc(c, new SKPoint(on ? 96 : 32, 35), 27, SKColors.White, ArtColor.Hex(0xC8CCD6), 2);
    }

    /// <summary>A dark glassy pill (counters, "tap to skip"); sliced.</summary>
    public static void DarkPill(SKCanvas c, int w, int h)
    {
        // The radius is half the box's height, so the ends are half circles. They reach h / 2 in
        // from either side, and a narrower slice border would stretch the curve.
        using var pill = Shapes.RoundRect(new SKRect(1, 1, w - 1, h - 1), h / 2f - 1);
        Brush.Vertical(c, pill, new SKColor(30, 20, 60, 200), new SKColor(20, 12, 40, 220));
        Brush.Outline(c, pill, new SKColor(255, 255, 255, 90), 2.5f);
    }

    /// <summary>A red count pill with a white rim; sliced.</summary>
    public static void CountBadge(SKCanvas c, int w, int h)
    {
        using var pill = Shapes.RoundRect(new SKRect(2, 2, w - 2, h - 3), h / 2f - 2);
        Brush.SoftShadow(c, pill, 0, 1.5f, 1.5f, ScreenPalette.Shadow);
        Brush.Vertical(c, pill, ArtColor.Lighten(ScreenPalette.Badge, 0.2f), ArtColor.Darken(ScreenPalette.Badge, 0.1f));
        Brush.Outline(c, pill, SKColors.White, 3);
    }

    /// <summary>The double-value tag: "x2" on a glossy orange-red plate with a white rim.</summary>
    public static void DoubleTag(SKCanvas c, int w, int h)
    {
        var plate = new SKRect(4, 4, w - 4, h - 6);
        using var body = Shapes.RoundRect(plate, h * 0.3f);
        Brush.SoftShadow(c, body, 0, 2.5f, 2.5f, ScreenPalette.Shadow);
        // The shader supplies the colour. The paint stays opaque white because its alpha would
        // scale the gradient's.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, plate.Top), new SKPoint(0, plate.Bottom), [ArtColor.Hex(0xFF8A3D), ScreenPalette.Badge], SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader })
            c.DrawPath(body, fill);
        Brush.Gloss(c, body, 0.6f);
        Brush.Outline(c, body, SKColors.White, 3.5f);
        ScreenBrush.Text(c, "x2", new SKPoint(w / 2f, h / 2f - 1f), h * 0.62f, SKColors.White, ScreenPalette.GoldLight, ArtColor.Hex(0x8E1E1A));
    }

    /// <summary>Sun rays fanning out behind a reward.</summary>
    public static void Rays(SKCanvas c, int size)
    {
        var centre = new SKPoint(size / 2f, size / 2f);
        var r = size / 2f;
        c.Save();
        using var clip = Shapes.Circle(centre, r);
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        for (var i = 0; i < 16; i++)
        {
            // Rays sit 22.5 degrees apart and span 5 degrees either side of their axis, leaving
            // gaps of 12.5 degrees; 16 of them close the circle.
            var a0 = (i * 22.5f - 5f) * MathF.PI / 180f;
            var a1 = (i * 22.5f + 5f) * MathF.PI / 180f;
            using var ray = Shapes.Poly([centre, new(centre.X + r * MathF.Cos(a0), centre.Y + r * MathF.Sin(a0)), new(centre.X + r * MathF.Cos(a1), centre.Y + r * MathF.Sin(a1))]);
            using var shader = SKShader.CreateRadialGradient(centre, r, [new SKColor(255, 246, 190, 220), new SKColor(255, 220, 120, 0)], SKShaderTileMode.Clamp);
            using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader };
            c.DrawPath(ray, p);
        }
        c.Restore();
        // Comes after Restore, so the ray clip no longer applies, and on top of the rays so that
        // it hides the point where they meet.
        Brush.Glow(c, centre, r * 0.55f, new SKColor(255, 250, 210, 200));
    }

    /// <summary>The loading bar's trough and fill (sliced).</summary>
    public static void BarFrame(SKCanvas c, int w, int h)
    {
        // Paints the frame and an empty trough. No progress value is taken, and the trough needs h
        // above 17 and w above 16.
        using var outer = Shapes.RoundRect(new SKRect(1, 1, w - 1, h - 2), h / 2f - 1);
        Brush.SoftShadow(c, outer, 0, 2, 2, ScreenPalette.Shadow);
        Brush.Vertical(c, outer, ScreenPalette.PanelTop, ScreenPalette.PanelBottom);
        Brush.Outline(c, outer, ScreenPalette.PanelRim, 4);
        ScreenBrush.Sunken(c, new SKRect(8, 8, w - 8, h - 9), (h - 16) / 2f, ArtColor.Hex(0x6A4424), ArtColor.Hex(0x8A5E36), new SKColor(0, 0, 0, 110));
    }
}
