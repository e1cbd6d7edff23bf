/*
 * Draws the gallery's pictures in code, so the gems, buttons, panel, backdrop, bars and rings need
 * no image files. Each public factory gives a name, a size and a drawing callback to Sprite, which
 * wraps them in a texture whose pixels come from Paint. Gem shapes go through DrawGem, which gets
 * its corner points from Polygon, turns them into closed paths with Poly and shades the base
 * colour with Lighten and Darken. Within a drawing one paint object is reused from step to step,
 * so shader, mask filter and style must be cleared before the next shape. Pictures meant for
 * stretching carry a border that must cover their rounded corners.
 */
using Host;
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Desktop.Gallery;

/// <summary>The gallery's pictures, drawn with Skia into premultiplied RGBA at first use.</summary>
public static class GalleryArt
{
    /// <summary>
    /// One colour per gem index, wrapping after the sixth. The strip in GalleryBuilder shows six
    /// gems, so each gets its own colour.
    /// </summary>
    public static readonly SKColor[] GemColours =
    [
        new(0xE8, 0x3A, 0x4F), new(0x2F, 0x8C, 0xF0), new(0x3C, 0xC7, 0x6A), new(0xF5, 0xC2, 0x2E), new(0xA3, 0x5C, 0xF0), new(0xF2, 0x8A, 0x2E),
    ];

    /// <summary>Draws into a new premultiplied RGBA picture through a Skia canvas.</summary>
    public static PixelImage Paint(int width, int height, Action<SKCanvas> draw) => SkiaPainter.Paint(width, height, draw);

    /// <summary>
    /// The same width and height go to the texture and to Paint, so the drawing callback must work
    /// in exactly that pixel space.
    /// </summary>
    public static Sprite Sprite(string name, int w, int h, Action<SKCanvas> draw, SpriteBorder border = default) =>
        new(name, new Texture(name, w, h, () => Paint(w, h, draw)), border: border);

    /// <summary>A faceted gem; the shape (sides) tells colours apart as well as the hue.</summary>
    public static Sprite Gem(int index, int size = 128)
    {
        // The index wraps over the colours, so 6 looks like 0 but is named "gallery/gem6". A
        // negative index fails here, because the remainder stays negative.
        var colour = GemColours[index % GemColours.Length];
        // With three shapes over six colours each shape appears twice: indices 0 and 3 are
        // octagons, 1 and 4 hexagons, 2 and 5 diamonds.
        var sides = (index % 3) switch { 0 => 8, 1 => 6, _ => 4 };
        return Sprite($"gallery/gem{index}", size, size, c => DrawGem(c, size, colour, sides));
    }

    /// <summary>
    /// Paints from back to front: shadow, body, facets, table, ridge lines, outline, highlight.
    /// Moving a step changes what covers what.
    /// </summary>
    private static void DrawGem(SKCanvas c, int size, SKColor colour, int sides)
    {
        // All coordinates below are for a 128-pixel square, and this scale fits them to the
        // requested size. At size 64 the factor is 0.5, so the 3-pixel outline becomes 1.5 pixels
        // wide.
        var s = size / 128f;
        c.Scale(s);
        var centre = new SKPoint(64, 64);
        // Turning by half a step gives a flat top edge: for 8 sides the turn is 22.5 degrees,
        // putting corners at 22.5 degrees either side of straight up. Four sides stay unturned, so
        // a point faces up and the gem reads as a diamond. The inner polygon must use the same
        // turn, since the facets join corners by index.
        var outer = Polygon(centre, 52, sides, sides == 4 ? 0 : 180f / sides);
        var inner = Polygon(centre, 28, sides, sides == 4 ? 0 : 180f / sides);
        using var paint = new SKPaint { IsAntialias = true };

        paint.Color = new SKColor(0, 0, 0, 90);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        using (var shadow = Poly(outer.Select(p => new SKPoint(p.X, p.Y + 5)).ToArray()))
            c.DrawPath(shadow, paint);
        // The blur must go before the body is drawn, or every later shape would have soft edges
        // too.
        paint.MaskFilter = null;

        using var body = Poly(outer);
        paint.Color = SKColors.White; // the paint's alpha would fade the shader
        // The gradient's centre lies up and left of the gem's centre at (64, 64), matching the
        // light direction used for the facets.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(48, 42), 70,
            [Lighten(colour, 0.45f), colour, Darken(colour, 0.45f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        c.DrawPath(body, paint);
        paint.Shader = null;

        // Crown facets, lit from the upper left.
        for (var i = 0; i < sides; i++)
        {
            var a = outer[i];
            // The remainder joins the last corner back to the first, closing the ring of facets.
            var b = outer[(i + 1) % sides];
            var ia = inner[i];
            var ib = inner[(i + 1) % sides];
            var mid = new SKPoint((a.X + b.X) / 2 - centre.X, (a.Y + b.Y) / 2 - centre.Y);
            // This is the cosine of the angle between the facet's outward direction and the upper
            // left, from about -1 to 1; 1.4142 is the length of the vector (-1, -1). An octagon's
            // top edge has its midpoint straight above the centre, so light is 0.707 and the facet
            // gets white at alpha 49. Its bottom edge gives -0.707 and black at alpha 42.
            var light = (-mid.X - mid.Y) / (MathF.Sqrt(mid.X * mid.X + mid.Y * mid.Y) * 1.4142f);
            // The inner corners are listed in reverse so the outline runs round the facet; in the
            // order ia, ib the sides would cross.
            using var facet = Poly([a, b, ib, ia]);
            paint.Color = light > 0 ? new SKColor(255, 255, 255, (byte)(light * 70)) : new SKColor(0, 0, 0, (byte)(-light * 60));
            c.DrawPath(facet, paint);
        }

        using var table = Poly(inner);
        paint.Color = SKColors.White;
        // The flat top is lighter than the body even at its darker end, so it stands out from the
        // facets around it.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(40, 40), new SKPoint(88, 88),
            [Lighten(colour, 0.6f), Lighten(colour, 0.1f)], SKShaderTileMode.Clamp);
        c.DrawPath(table, paint);
        paint.Shader = null;

        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 1.2f;
        paint.Color = new SKColor(255, 255, 255, 60);
        // Thin lines along the ridges between neighbouring facets, drawn over the table and facets
        // so the joins stay visible.
        for (var i = 0; i < sides; i++) c.DrawLine(outer[i], inner[i], paint);

        paint.StrokeWidth = 3;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.Color = Darken(colour, 0.55f);
        // The dark outline reuses the body path and comes after the fills, so it covers their
        // edges.
        c.DrawPath(body, paint);
        paint.Style = SKPaintStyle.Fill;

        // Highlight and sparkle.
        paint.Color = new SKColor(255, 255, 255, 150);
        // The saved state limits the tilt to the oval; without the restore the sparkle would be
        // rotated as well.
        c.Save();
        c.RotateDegrees(-35, 46, 38);
        c.DrawOval(new SKRect(34, 32, 60, 42), paint);
        c.Restore();
        Brush.Sparkle(c, new SKPoint(82, 36), 9, new SKColor(255, 255, 255, 230));
    }

    /// <summary>A rounded, glossy button face for nine-slicing.</summary>
    public static Sprite Button(string name, SKColor top, SKColor bottom) =>
        Sprite(name, 96, 104, c =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            paint.Color = new SKColor(0, 0, 0, 80);
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            // The shadow reaches down to 100 while the face stops at 94, which leaves a strip
            // visible below the button.
            c.DrawRoundRect(new SKRect(6, 10, 90, 100), 28, 28, paint);
            paint.MaskFilter = null;
            var face = new SKRect(4, 4, 92, 94);
            paint.Color = SKColors.White; // the paint's alpha would fade the shader
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 94), [Lighten(top, 0.15f), top, bottom], [0, 0.45f, 1], SKShaderTileMode.Clamp);
            c.DrawRoundRect(face, 30, 30, paint);
            // The gloss fades from alpha 110 to nothing at its lower edge, so it ends without a
            // visible line. The paint is still opaque white here, so only the gradient sets the
            // strength.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 46), [new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(12, 8, 84, 46), 20, 20, paint);
            paint.Shader = null;
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 3;
            paint.Color = Darken(bottom, 0.35f);
            // The borders below must hold the corners: the face starts at 4 with radius 30, so its
            // top corners end at 34, inside the 40 border, and its bottom corners start at 64,
            // inside the 44 border that begins at 60. That leaves a stretchable middle of 24 by 20
            // pixels.
            c.DrawRoundRect(face, 30, 30, paint);
        }, SpriteBorder.All(36) with { Top = 40, Bottom = 44 });

    /// <summary>A translucent rounded panel with a soft rim, for nine-slicing.</summary>
    public static Sprite Panel(string name) =>
        Sprite(name, 96, 96, c =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            var r = new SKRect(3, 3, 93, 93);
            // A new paint is opaque black, so the gradient's own alpha of 235 is the only source
            // of translucency.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 96),
                [new SKColor(0x2A, 0x2F, 0x5C, 235), new SKColor(0x1B, 0x1E, 0x3D, 235)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(r, 26, 26, paint);
            paint.Shader = null;
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 2.5f;
            paint.Color = new SKColor(0x8E, 0x9B, 0xFF, 120);
            // The corners end at 3 + 26 = 29 pixels, so the border of 34 keeps both the curve and
            // its rim from being stretched.
            c.DrawRoundRect(r, 26, 26, paint);
        }, SpriteBorder.All(34));

    /// <summary>The screen's backdrop: a deep gradient with soft lights.</summary>
    public static Sprite Backdrop() =>
        Sprite("gallery/backdrop", 360, 640, c =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 640),
                [new SKColor(0x2B, 0x1B, 0x5E), new SKColor(0x16, 0x2B, 0x63), new SKColor(0x0B, 0x12, 0x2E)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 360, 640, paint);
            paint.Shader = null;
            // The fixed seed gives the same lights on each run with the same runtime. The draws
            // come in the order x, y, radius, alpha, so adding or swapping one moves the lights
            // that follow.
            var rnd = new Random(7);
            for (var i = 0; i < 26; i++)
            {
                var x = (float)rnd.NextDouble() * 360;
                var y = (float)rnd.NextDouble() * 640;
                // Radii run from 6 to just under 36 pixels, and the centre alpha below from 20 to
                // 49, fading to clear at the rim.
                var rr = 6 + (float)rnd.NextDouble() * 30;
                paint.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), rr,
                    [new SKColor(0xB8, 0xC4, 0xFF, (byte)(20 + rnd.Next(30))), new SKColor(0xB8, 0xC4, 0xFF, 0)], SKShaderTileMode.Clamp);
                c.DrawCircle(x, y, rr, paint);
            }
            paint.Shader = null;
        });

    /// <summary>A white rounded bar (tinted and filled by the renderer).</summary>
    public static Sprite Bar(string name) =>
        Sprite(name, 64, 28, c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            // Inset 1 plus radius 13 makes round ends 14 pixels wide, which is the side border.
            // There is no border above or below, so only the length can stretch without distorting
            // the ends.
            c.DrawRoundRect(new SKRect(1, 1, 63, 27), 13, 13, paint);
        }, new SpriteBorder(14, 0, 14, 0));

    /// <summary>A white ring for radial fills.</summary>
    public static Sprite Ring(string name) =>
        Sprite(name, 96, 96, c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 12 };
            // A 12-pixel stroke on radius 40 covers 34 to 46, leaving 2 pixels free inside the
            // 48-pixel half width so the smooth edge isn't cut off.
            c.DrawCircle(48, 48, 40, paint);
        });

    public static Sprite Dot(string name) =>
        Sprite(name, 32, 32, c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawCircle(16, 16, 14, paint);
        });

    /// <summary>
    /// Joins the points in order and closes the shape. The caller owns the returned path and must
    /// dispose it.
    /// </summary>
    private static SKPath Poly(SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        b.AddPoly(points, true);
        return b.Detach();
    }

    private static SKPoint[] Polygon(SKPoint c, float r, int n, float rotationDeg)
    {
        var pts = new SKPoint[n];
        for (var i = 0; i < n; i++)
        {
            // Subtracting 90 degrees puts the first corner at the top when there is no turn. As y
            // grows downwards, the following corners run clockwise.
            var a = (rotationDeg + i * 360f / n - 90) * MathF.PI / 180f;
            pts[i] = new SKPoint(c.X + r * MathF.Cos(a), c.Y + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Moves each channel the share t towards 255 and keeps the alpha. For example, 58 at t = 0.45
    /// becomes 146. t must stay within 0 to 1 for the result to fit a byte.
    /// </summary>
    private static SKColor Lighten(SKColor c, float t) =>
        new((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t), c.Alpha);

    /// <summary>
    /// Scales each channel towards 0 and keeps the alpha: 232 at t = 0.45 becomes 127.
    /// </summary>
    private static SKColor Darken(SKColor c, float t) =>
        new((byte)(c.Red * (1 - t)), (byte)(c.Green * (1 - t)), (byte)(c.Blue * (1 - t)), c.Alpha);
}
