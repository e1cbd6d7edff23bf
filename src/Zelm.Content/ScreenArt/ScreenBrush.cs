/*
 * Draws the shapes that the screen pictures are put together from, straight onto the canvas it is
 * given. Each shape is built as a path by Shapes or a path builder and then painted in layers from
 * back to front, mostly through Brush: shadow, body, light and shade, outline. That order matters,
 * since a later layer covers the edges of the one before. Most measures are fractions of the
 * rectangle or radius, with minimum widths so that small pictures keep visible lines. The class
 * holds no state, and the paths and paints a method makes for itself are disposed when it ends.
 */
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.ScreenArt;

/// <summary>
/// The building strokes of the screen pictures, lit from the upper left like the board pieces: plates, glossy
/// buttons, stars, jewels, marks and lettering. Every call leaves the canvas state as it found it.
/// </summary>
internal static class ScreenBrush
{
    /// <summary>
    /// Moves all four sides inwards by d; a negative d makes the rectangle larger.
    /// </summary>
    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    public static SKRect Box(float x, float y, float w, float h) => new(x, y, x + w, y + h);

    /// <summary>A framed plate: drop shadow, vertical gradient body, a sheen on the upper part and a rim.</summary>
    public static void Plate(SKCanvas c, SKRect r, float radius, SKColor top, SKColor bottom, SKColor rim, float rimWidth, bool shadow = true)
    {
        using var path = Shapes.RoundRect(r, radius);
        if (shadow) Brush.SoftShadow(c, path, 0, rimWidth * 0.8f, rimWidth * 0.7f, ScreenPalette.Shadow);
        Brush.Vertical(c, path, top, bottom);
        // The sheen starts 1.4 rims below the top and ends at 42 percent of the height or 2.2
        // radii, whichever comes first. For height 200, radius 30 and rim 6 it runs from 8.4 to
        // 66; at height 24 only 1.7 pixels would be left, and the check below drops it.
        var sheen = new SKRect(r.Left + rimWidth * 1.6f, r.Top + rimWidth * 1.4f, r.Right - rimWidth * 1.6f, r.Top + MathF.Min(r.Height * 0.42f, radius * 2.2f));
        if (sheen.Height > 2 && sheen.Width > 2)
        {
            using var s = Shapes.RoundRect(sheen, MathF.Max(2, radius * 0.6f));
            Brush.Vertical(c, s, new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0));
        }
        // A stroke lies half on each side of its path, so the path moves in by half the rim to
        // keep the rim's outer edge on r. The corner radius shrinks by the same amount, which
        // keeps the corners parallel.
        using var rimPath = Shapes.RoundRect(Inset(r, rimWidth / 2f), MathF.Max(1, radius - rimWidth / 2f));
        Brush.Outline(c, rimPath, rim, rimWidth);
    }

    /// <summary>The cream popup panel with a brown rim.</summary>
    public static void Panel(SKCanvas c, SKRect r, float radius, float rim = 6f, bool shadow = true) =>
        Plate(c, r, radius, ScreenPalette.PanelTop, ScreenPalette.PanelBottom, ScreenPalette.PanelRim, rim, shadow);

    /// <summary>A sunken field inside a panel: darker at the top, where the panel's edge shades it.</summary>
    public static void Sunken(SKCanvas c, SKRect r, float radius, SKColor top, SKColor bottom, SKColor shade)
    {
        using var path = Shapes.RoundRect(r, radius);
        Brush.Vertical(c, path, top, bottom);
        // The clip keeps the blurred shade inside the field. Restore then drops clip and shift
        // together, so the light edge below is drawn unmoved and uncut.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var p = new SKPaint { IsAntialias = true, Color = shade, Style = SKPaintStyle.Stroke, StrokeWidth = radius * 0.5f + 4, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
        // Pushes the shade down so that it is deepest at the top. With radius 20 the stroke is 14
        // wide and centred 3.6 below the field's top, so before the blur it reaches 10.6 pixels in
        // there but only 5 at the sides; the extra 40 at the bottom puts the lower stroke outside
        // the clip.
        c.Translate(0, radius * 0.18f + 2);
        using var up = Shapes.RoundRect(new SKRect(r.Left - 2, r.Top - 2, r.Right + 2, r.Bottom + 40), radius);
        c.DrawPath(up, p);
        c.Restore();
        using var edge = Shapes.RoundRect(Inset(r, 0.75f), radius);
        Brush.Outline(c, edge, ArtColor.Alpha(SKColors.White, 0.55f), 1.5f);
    }

    /// <summary>A glossy button standing on its lip; pressed, the body sinks onto the lip.</summary>
    public static void Button(SKCanvas c, SKRect r, float radius, ScreenPalette.ButtonColours colours, bool pressed = false)
    {
        // The lip is 9 percent of the height, at least 4 pixels. At height 100 the body ends 9
        // above the bottom, or 2.7 when pressed, as it sinks by 6.3. Both states stay inside r
        // with a body of the same height, so one can replace the other without a jump.
        var lip = MathF.Max(4f, r.Height * 0.09f);
        var drop = pressed ? lip * 0.7f : 0f;
        using var under = Shapes.RoundRect(new SKRect(r.Left, r.Top + lip, r.Right, r.Bottom), radius);
        Brush.SoftShadow(c, under, 0, 2, 2.5f, new SKColor(20, 12, 30, 80));
        Brush.Fill(c, under, colours.Lip);
        var bodyRect = new SKRect(r.Left, r.Top + drop, r.Right, r.Bottom - lip + drop);
        using var body = Shapes.RoundRect(bodyRect, radius);
        var top = pressed ? ArtColor.Darken(colours.Top, 0.08f) : colours.Top;
        var bottom = pressed ? ArtColor.Darken(colours.Bottom, 0.1f) : colours.Bottom;
        Brush.Vertical(c, body, top, bottom);
        // The gloss stays inside a 36-pixel top band, so a sliced button keeps it when stretched.
        var gloss = new SKRect(bodyRect.Left + radius * 0.45f, bodyRect.Top + MathF.Min(bodyRect.Height * 0.08f, 6f), bodyRect.Right - radius * 0.45f, bodyRect.Top + MathF.Min(bodyRect.Height * 0.46f, 34f));
        // The radius is held to half the gloss height, so that a low button gets rounded ends and
        // not corners larger than the shape.
        using (var g = Shapes.RoundRect(gloss, MathF.Min(radius * 0.7f, gloss.Height / 2f)))
            Brush.Vertical(c, g, new SKColor(255, 255, 255, (byte)(pressed ? 70 : 120)), new SKColor(255, 255, 255, 18));
        Brush.Outline(c, body, ArtColor.Alpha(colours.Lip, 0.85f), MathF.Max(2f, r.Height * 0.035f));
    }

    /// <summary>A round glossy disc (side buttons, level balls, slots).</summary>
    public static void Disc(SKCanvas c, SKPoint centre, float radius, SKColor colour, SKColor? rim = null, float rimWidth = 0f)
    {
        using var path = Shapes.Circle(centre, radius);
        Brush.SoftShadow(c, path, 0, radius * 0.08f, radius * 0.07f, ScreenPalette.Shadow);
        Brush.LitBody(c, path, colour, 0.5f, 0.35f);
        Brush.InnerShade(c, path, ArtColor.Alpha(ArtColor.Darken(colour, 0.5f), 0.5f), radius * 0.12f);
        Brush.Gloss(c, path, 0.8f);
        // The rim needs both a colour and a width. It goes on last, over the gloss, with its outer
        // edge on the disc's: radius 40 and rim 6 put the ring at 37, covering 34 to 40.
        if (rim is { } r && rimWidth > 0)
        {
            using var ring = Shapes.Circle(centre, radius - rimWidth / 2f);
            Brush.Outline(c, ring, r, rimWidth);
        }
    }

    /// <summary>A five-pointed star, gold when filled, a sunken socket when empty.</summary>
    public static void Star(SKCanvas c, SKPoint centre, float outer, bool filled, float rotationDeg = 0f)
    {
        var inner = outer * 0.5f;
        // Both states use this one path, so a filled star covers its empty socket exactly when
        // centre, size and rotation agree.
        using var star = Shapes.Star(centre, outer, inner, 5, 0.38f, rotationDeg);
        if (filled)
        {
            Brush.SoftShadow(c, star, 0, outer * 0.07f, outer * 0.06f, new SKColor(90, 40, 0, 110));
            Brush.LitBody(c, star, ScreenPalette.Gold, 0.55f, 0.3f);
            Brush.InnerShade(c, star, ArtColor.Alpha(ScreenPalette.GoldDark, 0.6f), outer * 0.1f);
            Brush.Gloss(c, star, 0.85f);
            Brush.Outline(c, star, ArtColor.Darken(ScreenPalette.GoldDark, 0.15f), MathF.Max(1.5f, outer * 0.07f));
            Brush.Glint(c, new SKPoint(centre.X - outer * 0.22f, centre.Y - outer * 0.28f), outer * 0.14f, outer * 0.08f, -35);
        }
        else
        {
            // Dark above and lighter below, with no cast shadow, makes the star look hollow; the
            // filled one is lit as a raised body.
            Brush.Vertical(c, star, ArtColor.Darken(ScreenPalette.StarEmpty, 0.22f), ScreenPalette.StarEmpty);
            Brush.InnerShade(c, star, new SKColor(60, 40, 20, 90), outer * 0.1f);
            Brush.Outline(c, star, ArtColor.Darken(ScreenPalette.StarEmpty, 0.45f), MathF.Max(1.5f, outer * 0.06f));
        }
    }

    /// <summary>A cut jewel: table facets on top, a pointed pavilion, strong sparkle.</summary>
    public static void Jewel(SKCanvas c, SKRect r, SKColor? colour = null, bool sparkle = true)
    {
        var col = colour ?? ScreenPalette.Jewel;
        // X and Y turn fractions of the rectangle into canvas positions, so the facets scale with
        // it: for Left 20 and Width 100, X(0.30) is 50. Nothing clips the facets to the body, so
        // their corners have to keep to the outline that Shapes.Gem draws.
        float X(float u) => r.Left + u * r.Width;
        float Y(float v) => r.Top + v * r.Height;
        using var body = Shapes.Gem(r);
        Brush.SoftShadow(c, body, 0, r.Height * 0.05f, r.Height * 0.04f, new SKColor(10, 30, 80, 110));
        Brush.LitBody(c, body, col, 0.5f, 0.35f);
        // Crown band and facets.
        using (var crown = Shapes.Poly([new(X(0.26f), Y(0.06f)), new(X(0.74f), Y(0.06f)), new(X(1.0f), Y(0.36f)), new(X(0f), Y(0.36f))]))
            Brush.Fill(c, crown, new SKColor(255, 255, 255, 70));
        // Lies over the crown band, so the two white layers add up and the table comes out
        // brightest.
        using (var table = Shapes.Poly([new(X(0.36f), Y(0.06f)), new(X(0.64f), Y(0.06f)), new(X(0.70f), Y(0.36f)), new(X(0.30f), Y(0.36f))]))
            Brush.Fill(c, table, new SKColor(255, 255, 255, 90));
        using (var left = Shapes.Poly([new(X(0f), Y(0.36f)), new(X(0.30f), Y(0.36f)), new(X(0.5f), Y(1f))]))
            Brush.Fill(c, left, new SKColor(255, 255, 255, 55));
        // The right side is darkened where the left is whitened, in keeping with light from the
        // upper left.
        using (var right = Shapes.Poly([new(X(0.70f), Y(0.36f)), new(X(1f), Y(0.36f)), new(X(0.5f), Y(1f))]))
            Brush.Fill(c, right, ArtColor.Alpha(ArtColor.Darken(col, 0.5f), 0.35f));
        using (var lines = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = MathF.Max(1f, r.Width * 0.014f), Color = new SKColor(255, 255, 255, 120) })
        {
            // These lines follow the shared edges of the facets above; move a facet corner and its
            // line has to move too.
            c.DrawLine(X(0f), Y(0.36f), X(1f), Y(0.36f), lines);
            c.DrawLine(X(0.30f), Y(0.36f), X(0.5f), Y(1f), lines);
            c.DrawLine(X(0.70f), Y(0.36f), X(0.5f), Y(1f), lines);
            c.DrawLine(X(0.36f), Y(0.06f), X(0.30f), Y(0.36f), lines);
            c.DrawLine(X(0.64f), Y(0.06f), X(0.70f), Y(0.36f), lines);
        }
        Brush.Outline(c, body, ArtColor.Darken(col, 0.55f), MathF.Max(1.5f, r.Width * 0.035f));
        if (sparkle) Brush.Sparkle(c, new SKPoint(X(0.78f), Y(0.14f)), r.Width * 0.16f, new SKColor(255, 255, 255, 235));
    }

    /// <summary>A bold check mark with a white border.</summary>
    public static void Check(SKCanvas c, SKRect r, SKColor colour)
    {
        float X(float u) => r.Left + u * r.Width;
        float Y(float v) => r.Top + v * r.Height;
        using var b = new SKPathBuilder();
        b.MoveTo(X(0.12f), Y(0.52f));
        b.LineTo(X(0.40f), Y(0.80f));
        b.LineTo(X(0.90f), Y(0.20f));
        using var path = b.Detach();
        // The same path is stroked three times, each narrower than the last. At width 100 the
        // shadow is 34, the white 32 and the colour 20, which leaves a white border of 6. The
        // round white ends reach about 4 pixels past the left of r and 6 past the right, so the
        // caller has to leave a margin.
        var w = r.Width * 0.2f;
        using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w + r.Width * 0.14f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(20, 40, 10, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r.Width * 0.03f) };
        // Only the shadow is shifted down; the white and coloured strokes are drawn back in place.
        c.Save();
        c.Translate(0, r.Height * 0.04f);
        c.DrawPath(path, shadow);
        c.Restore();
        using var white = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w + r.Width * 0.12f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        c.DrawPath(path, white);
        // The gradient spans the whole rectangle while the mark's points lie between 20 and 80
        // percent of its height, so neither end colour shows in full at those points.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [ArtColor.Lighten(colour, 0.35f), colour], SKShaderTileMode.Clamp);
        // The shader supplies the colour; the opaque white only keeps the paint's alpha from
        // thinning it.
        using var green = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White, Shader = shader };
        c.DrawPath(path, green);
    }

    /// <summary>Lettering with an outline and a top-to-bottom gradient.</summary>
    public static void Text(SKCanvas c, string text, SKPoint centre, float size, SKColor top, SKColor bottom, SKColor outline) =>
        ArtText.Banner(c, text, centre, size, top, bottom, outline);

    /// <summary>
    /// The path stays the caller's to dispose. A round cap adds half the width beyond each open
    /// end; pass a butt cap where a line has to stop exactly at its end point.
    /// </summary>
    public static void Stroke(SKCanvas c, SKPath path, SKColor colour, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round, Color = colour };
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The caps are always round, so the line reaches half its width past both points.
    /// </summary>
    public static void Line(SKCanvas c, SKPoint a, SKPoint b, SKColor colour, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, Color = colour };
        c.DrawLine(a, b, p);
    }

    /// <summary>
    /// Lets a caller write a path as one expression. The builder is disposed on return, so build
    /// must not keep it; the detached path lives on, and the caller disposes it.
    /// </summary>
    public static SKPath Path(Action<SKPathBuilder> build)
    {
        using var b = new SKPathBuilder();
        build(b);
        return b.Detach();
    }

    /// <summary>A fresh random source per picture, so every painting comes out the same.</summary>
    public static Random Seeded(int seed) => new(seed * 7919 + 17);
}
