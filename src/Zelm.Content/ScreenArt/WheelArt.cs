using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.ScreenArt;

/// <summary>
/// The daily prize wheel: a round board of eight coloured wedges (one under each prize, centred on multiples of
/// 45 degrees from the top) in a wooden rim with lights, and the pointer that stands over it.
/// </summary>
internal static class WheelArt
{
    public const int Slots = 8;

    // Light tones, so the prize pictures and their white counts stand out on every wedge.
    private static readonly SKColor[] WedgeColours =
    [
        ArtColor.Hex(0xFF8FA8), ArtColor.Hex(0xFFE27A), ArtColor.Hex(0x8FE3A2), ArtColor.Hex(0x8CC8FF),
        ArtColor.Hex(0xC9A2FF), ArtColor.Hex(0xFFB36B), ArtColor.Hex(0x86E3E8), ArtColor.Hex(0xFFA3D6),
    ];

    /// <summary>The wheel, <paramref name="size"/> pixels across.</summary>
    public static void Wheel(SKCanvas c, int size)
    {
        var centre = new SKPoint(size / 2f, size / 2f);
        // Room for the shadow under the rim inside the picture.
        var outer = size / 2f - 14f;
        var face = outer * 0.88f;

        using (var rim = Shapes.Circle(centre, outer))
        {
            Brush.SoftShadow(c, rim, 0, 6, 6, ScreenPalette.Shadow);
            Brush.LitBody(c, rim, ArtColor.Hex(0xC9682C), 0.35f, 0.35f);
            Brush.Outline(c, rim, ArtColor.Hex(0x6E3414), 5);
        }
        using (var ring = Shapes.Circle(centre, face + 5f))
            Brush.Outline(c, ring, ScreenPalette.GoldDark, 8);

        var oval = new SKRect(centre.X - face, centre.Y - face, centre.X + face, centre.Y + face);
        for (var i = 0; i < Slots; i++)
        {
            using var wedge = ScreenBrush.Path(b =>
            {
                b.MoveTo(centre);
                b.ArcTo(oval, -90f + 45f * i - 22.5f, 45f, false);
                b.Close();
            });
            var colour = WedgeColours[i];
            using var shader = SKShader.CreateRadialGradient(centre, face,
                [ArtColor.Lighten(colour, 0.55f), ArtColor.Lighten(colour, 0.2f), colour], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader };
            c.DrawPath(wedge, paint);
        }
        using (var faceCircle = Shapes.Circle(centre, face))
            Brush.InnerShade(c, faceCircle, new SKColor(90, 40, 10, 70), 10);

        // Gold spokes between the wedges, a pin where each meets the rim.
        for (var i = 0; i < Slots; i++)
        {
            var a = (-90f + 45f * i - 22.5f) * MathF.PI / 180f;
            var dir = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            ScreenBrush.Line(c, centre, new SKPoint(centre.X + dir.X * face, centre.Y + dir.Y * face), new SKColor(255, 255, 255, 230), 5);
            ScreenBrush.Line(c, centre, new SKPoint(centre.X + dir.X * face, centre.Y + dir.Y * face), ScreenPalette.GoldDark, 2);
        }

        // Lights around the rim: one over each wedge and one over each spoke.
        var lightRadius = (outer + face + 5f) / 2f + 1f;
        for (var i = 0; i < Slots * 2; i++)
        {
            var a = (-90f + 22.5f * i) * MathF.PI / 180f;
            var at = new SKPoint(centre.X + lightRadius * MathF.Cos(a), centre.Y + lightRadius * MathF.Sin(a));
            Brush.Glow(c, at, 13, new SKColor(255, 240, 170, 150));
            ScreenBrush.Disc(c, at, 7, i % 2 == 0 ? ArtColor.Hex(0xFFF6C2) : ArtColor.Hex(0xFFD24A));
        }

        // The hub: a gold boss with a star, so the turn shows at the centre too.
        var hub = size * 0.1f;
        ScreenBrush.Disc(c, centre, hub, ScreenPalette.Gold, ScreenPalette.GoldDark, 5);
        ScreenBrush.Star(c, centre, hub * 0.62f, filled: true);
    }

    /// <summary>The pointer over the wheel's top: a red drop in a gold rim whose tip points down at the prize.</summary>
    public static void Pointer(SKCanvas c, int w, int h)
    {
        var cx = w / 2f;
        var r = w * 0.36f;
        var cy = r + 4f;
        using var drop = ScreenBrush.Path(b =>
        {
            b.MoveTo(cx, h - 4f);
            b.LineTo(cx - r * 0.92f, cy + r * 0.4f);
            b.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 157f, 226f, false);
            b.Close();
        });
        Brush.SoftShadow(c, drop, 0, 4, 3, ScreenPalette.Shadow);
        Brush.LitBody(c, drop, ScreenPalette.Badge, 0.4f, 0.3f);
        Brush.Gloss(c, drop, 0.7f);
        Brush.Outline(c, drop, ScreenPalette.GoldDark, 5);
        ScreenBrush.Disc(c, new SKPoint(cx, cy), r * 0.32f, ScreenPalette.Gold);
    }
}
