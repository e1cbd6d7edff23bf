/*
 * Paints the popup and overlay sprites in code and hands them out through static properties. Each
 * property reads a Lazy field, whose factory runs on the first read; later reads share that one
 * sprite. The factories go through Sliced, which adds a border, or Simple, which does not, and
 * both give the texture a callback that ends in Paint. RoundPanel and Button do the drawing in
 * pixel coordinates, so the size they are given must match the size of the texture.
 */
using Host;
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.UI;

/// <summary>
/// The interface's own sprites, painted with Skia at first use: the popup panel, the title ribbon, the two button
/// colours, the loading ring and the overlays' particles. Panels and buttons are nine-sliced so one picture serves every size.
/// </summary>
public static class UiArt
{
    public static Color Ink { get; } = new(0.36f, 0.22f, 0.12f);
    public static Color Dim { get; } = new(0.05f, 0.03f, 0.10f, 0.62f);

    /// <summary>
    /// The border of 40 must hold the whole rounded corner, or stretching would distort it: the
    /// outline starts at 4 and its radius is 34, so the curve ends at 38. The middle 40 pixels
    /// stretch.
    /// </summary>
    private static readonly Lazy<Sprite> PanelSprite = new(() => Sliced("ui_panel", 120, 120, 40,
        c => RoundPanel(c, 120, 120, 34, new SKColor(0xFF, 0xF7, 0xE4), new SKColor(0xFA, 0xDE, 0xAE), new SKColor(0x8A, 0x56, 0x2A), 6f)));
    private static readonly Lazy<Sprite> RibbonSprite = new(() => Sliced("ui_ribbon", 112, 72, 30,
        c => RoundPanel(c, 112, 72, 28, new SKColor(0xFF, 0x9E, 0x5E), new SKColor(0xE8, 0x5A, 0x3C), new SKColor(0x9A, 0x33, 0x1F), 5f)));
    private static readonly Lazy<Sprite> RedSprite = new(() => Sliced("ui_button_red", 112, 88, 36,
        c => Button(c, 112, 88, new SKColor(0xFF, 0x7A, 0x6A), new SKColor(0xD8, 0x34, 0x2E), new SKColor(0x8E, 0x1E, 0x1A))));
    private static readonly Lazy<Sprite> GreenSprite = new(() => Sliced("ui_button_green", 112, 88, 36,
        c => Button(c, 112, 88, new SKColor(0x8C, 0xE6, 0x5A), new SKColor(0x3C, 0xB0, 0x2E), new SKColor(0x1F, 0x6E, 0x1A))));
    private static readonly Lazy<Sprite> RingSprite = new(() => Simple("ui_loading_ring", 128, 128, c =>
    {
        // The stroke is centred on a circle of radius 50, so it covers radii 43 to 57 and stays
        // inside the 128 square.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round };
        // Gradient and arc both start at angle 0, so the ring runs from transparent to gold along
        // its length. The arc stops at 320 degrees, about 89% of the way through the gradient,
        // leaving a gap that makes the turning visible.
        paint.Shader = SKShader.CreateSweepGradient(new SKPoint(64, 64), [new SKColor(0xFF, 0xFF, 0xFF, 0), new SKColor(0xFF, 0xD8, 0x6A)]);
        c.DrawArc(new SKRect(14, 14, 114, 114), 0, 320, false, paint);
    }));

    // The overlays' particles: painted white, tinted per particle.
    private static readonly Lazy<Sprite> SparkSprite = new(() => Simple("ui_overlay_spark", 48, 48, c => Brush.Sparkle(c, new SKPoint(24, 24), 22, SKColors.White)));
    private static readonly Lazy<Sprite> DotSprite = new(() => Simple("ui_overlay_dot", 32, 32, c => Brush.Glow(c, new SKPoint(16, 16), 15, SKColors.White)));

    public static Sprite Panel => PanelSprite.Value;
    public static Sprite OverlaySpark => SparkSprite.Value;
    public static Sprite OverlayDot => DotSprite.Value;
    public static Sprite Ribbon => RibbonSprite.Value;
    public static Sprite RedButton => RedSprite.Value;
    public static Sprite GreenButton => GreenSprite.Value;
    public static Sprite LoadingRing => RingSprite.Value;

    /// <summary>
    /// The border is the same on all four sides and is in the texture's pixels, so twice its value
    /// has to stay below both width and height.
    /// </summary>
    private static Sprite Sliced(string name, int w, int h, float border, Action<SKCanvas> draw) =>
        new(name, new Texture(name, w, h, () => Paint(w, h, draw)), border: SpriteBorder.All(border));

    private static Sprite Simple(string name, int w, int h, Action<SKCanvas> draw) =>
        new(name, new Texture(name, w, h, () => Paint(w, h, draw)));

    private static void RoundPanel(SKCanvas c, int w, int h, float radius, SKColor top, SKColor bottom, SKColor edge, float edgeWidth)
    {
        // A stroke straddles its outline, so the rectangle is inset by half the edge plus one
        // pixel to keep it from being cut off. With an edge of 6 in a 120 square it runs from 4 to
        // 116, and the stroke reaches 1 and 119.
        var rect = new SKRect(edgeWidth / 2 + 1, edgeWidth / 2 + 1, w - edgeWidth / 2 - 1, h - edgeWidth / 2 - 1);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [top, bottom], SKShaderTileMode.Clamp);
        c.DrawRoundRect(rect, radius, radius, fill);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) };
        // SKRect is a struct, so shrinking this copy leaves the outline intact for the stroke
        // below. An edge of 6 takes 9 off each side.
        var inner = rect;
        inner.Inflate(-edgeWidth * 1.5f, -edgeWidth * 1.5f);
        c.DrawRoundRect(new SKRect(inner.Left, inner.Top, inner.Right, inner.Top + inner.Height * 0.35f), radius * 0.6f, radius * 0.6f, shine);
        // Drawn last so that it covers the rim of the fill.
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = edgeWidth, Color = edge };
        c.DrawRoundRect(rect, radius, radius, stroke);
    }

    private static void Button(SKCanvas c, int w, int h, SKColor top, SKColor bottom, SKColor lip)
    {
        const float r = 30f;
        using var under = new SKPaint { IsAntialias = true, Color = lip };
        // The lip goes first and the body is painted over it, ending 8 pixels higher. At a height
        // of 88 the lip shows from 78 to 86, which gives the button its raised look.
        c.DrawRoundRect(new SKRect(2, 8, w - 2, h - 2), r, r, under);
        using var body = new SKPaint { IsAntialias = true };
        // The gradient runs between the body's own top and bottom, so both colours are reached in
        // full at its edges.
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, h - 10), [top, bottom], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 10), r, r, body);
        using var gloss = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 90) };
        c.DrawRoundRect(new SKRect(14, 8, w - 14, h * 0.38f), r * 0.5f, r * 0.5f, gloss);
    }

    private static PixelImage Paint(int width, int height, Action<SKCanvas> draw) => SkiaPainter.Paint(width, height, draw);
}
