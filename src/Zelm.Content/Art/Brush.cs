using SkiaSharp;

namespace Zelm.Content.Art;

/// <summary>
/// The house style in a few strokes: soft shadows, lit gradient bodies, gloss highlights, rims and sparkles.
/// Every call leaves the canvas state as it found it.
/// </summary>
public static class Brush
{
    /// <summary>A blurred copy of <paramref name="path"/> under it.</summary>
    public static void SoftShadow(SKCanvas c, SKPath path, float dx, float dy, float blur, SKColor colour)
    {
        using var p = new SKPaint { IsAntialias = true, Color = colour, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>A body lit from the upper left: a radial gradient from light through base to shade.</summary>
    public static void LitBody(SKCanvas c, SKPath path, SKColor baseColour, float light = 0.45f, float shade = 0.4f)
    {
        var b = path.Bounds;
        var focus = new SKPoint(b.Left + b.Width * 0.36f, b.Top + b.Height * 0.30f);
        var radius = MathF.Max(b.Width, b.Height) * 0.85f;
        using var shader = SKShader.CreateRadialGradient(focus, radius,
            [ArtColor.Lighten(baseColour, light), baseColour, ArtColor.Darken(baseColour, shade)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader };
        c.DrawPath(path, p);
    }

    /// <summary>A vertical gradient fill.</summary>
    public static void Vertical(SKCanvas c, SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader };
        c.DrawPath(path, p);
    }

    public static void Fill(SKCanvas c, SKPath path, SKColor colour)
    {
        using var p = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawPath(path, p);
    }

    /// <summary>A rim stroke along the outline.</summary>
    public static void Outline(SKCanvas c, SKPath path, SKColor colour, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, p);
    }

    /// <summary>A shade inside the bottom of the shape (clipped to it): gives volume.</summary>
    public static void InnerShade(SKCanvas c, SKPath path, SKColor colour, float depth)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var p = new SKPaint
        {
            IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = depth * 2f,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, depth * 0.6f),
        };
        c.Translate(0, -depth * 0.5f);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>The glossy crescent of a shiny surface: a soft white oval in the upper part, clipped to the shape.</summary>
    public static void Gloss(SKCanvas c, SKPath path, float strength = 0.75f)
    {
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var oval = new SKRect(b.Left + b.Width * 0.14f, b.Top + b.Height * 0.04f, b.Right - b.Width * 0.22f, b.Top + b.Height * 0.48f);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, oval.Top), new SKPoint(0, oval.Bottom),
            [new SKColor(255, 255, 255, (byte)(200 * strength)), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader };
        c.DrawOval(oval, p);
        c.Restore();
    }

    /// <summary>A small oval glint (the bright spot of a light source).</summary>
    public static void Glint(SKCanvas c, SKPoint at, float rx, float ry, float angleDeg, byte alpha = 230)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, alpha), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.8f) };
        c.Save();
        c.RotateDegrees(angleDeg, at.X, at.Y);
        c.DrawOval(new SKRect(at.X - rx, at.Y - ry, at.X + rx, at.Y + ry), p);
        c.Restore();
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(SKCanvas c, SKPoint at, float r, SKColor colour)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(at.X, at.Y - r);
        b.QuadTo(at.X, at.Y, at.X + r, at.Y);
        b.QuadTo(at.X, at.Y, at.X, at.Y + r);
        b.QuadTo(at.X, at.Y, at.X - r, at.Y);
        b.QuadTo(at.X, at.Y, at.X, at.Y - r);
        b.Close();
        using var star = b.Detach();
        using var p = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawPath(star, p);
    }

    /// <summary>A round glow fading to nothing.</summary>
    public static void Glow(SKCanvas c, SKPoint at, float r, SKColor colour)
    {
        using var shader = SKShader.CreateRadialGradient(at, r, [colour, colour.WithAlpha(0)], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader };
        c.DrawCircle(at, r, p);
    }

    /// <summary>The full treatment for a piece: shadow, lit body, inner shade, gloss, rim.</summary>
    public static void Piece(SKCanvas c, SKPath path, SKColor colour, float scale = 1f, float gloss = 0.75f)
    {
        SoftShadow(c, path, 0, 5f * scale, 4f * scale, new SKColor(20, 16, 50, 95));
        LitBody(c, path, colour);
        InnerShade(c, path, ArtColor.Alpha(ArtColor.Darken(colour, 0.5f), 0.55f), 7f * scale);
        Gloss(c, path, gloss);
        Outline(c, path, ArtColor.Darken(colour, 0.5f), 3.2f * scale);
    }
}
