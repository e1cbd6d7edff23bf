using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.ScreenArt;

/// <summary>The big pictures of the title, lobby and play screens: backgrounds, the logo, HUD plates and banners.</summary>
internal static class ScreenPictures
{
    /// <summary>Backgrounds are soft and fill the screen: painted at half the screen's 720 × 1280.</summary>
    public const int BackgroundWidth = 360;
    public const int BackgroundHeight = 640;

    /// <summary>The garland between the HUD's side buttons, painted at its shown size.</summary>
    public const int TopWidth = 408;
    public const int TopHeight = 84;

    public static void Background(SKCanvas c, SceneTheme t, int seed, float far = 0.6f, float near = 0.8f)
    {
        var r = new SKRect(0, 0, BackgroundWidth, BackgroundHeight);
        ScenePainter.Paint(c, r, t, seed, far, near, propScale: 1.5f, distant: far - 0.1f, clouds: 6);
        // Floating light motes in the sky.
        var rnd = ScreenBrush.Seeded(seed + 5);
        for (var i = 0; i < 14; i++)
        {
            var p0 = new SKPoint((float)rnd.NextDouble() * r.Width, (float)rnd.NextDouble() * r.Height * (far - 0.1f));
            Brush.Glow(c, p0, 4 + (float)rnd.NextDouble() * 9, new SKColor(255, 255, 255, (byte)(60 + rnd.Next(80))));
        }
        // A gentle vignette keeps the middle calm for the board and the panels.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), r.Height * 0.75f,
            [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 0), new SKColor(20, 10, 40, 70)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Color = SKColors.White, Shader = shader };
        c.DrawRect(r, p);
    }

    /// <summary>
    /// The top of a play background: a garland of pennants in the theme's colours, strung under the HUD's bar between
    /// its side buttons (the cord ends tuck behind them). Painted at its shown size; it must stay clear of the board.
    /// </summary>
    public static void Top(SKCanvas c, SceneTheme t, int seed)
    {
        var w = (float)TopWidth;
        var colours = t.PropColours.Concat([t.Frame, ArtColor.Hex(0xFFFFFF)]).ToArray();
        // No pennant hangs where the buttons cover the cord's ends.
        const float tucked = 22f;
        for (var row = 0; row < 2; row++)
        {
            // The back cord is shallower with small pennants; the front one hangs lower, its bigger pennants
            // between the back ones.
            var y0 = TopCordY + row * 6;
            var sag = row == 0 ? 10f : TopFrontSag;
            var half = row == 0 ? 9f : 12f;
            var drop = row == 0 ? 22f : TopPennantDrop;
            float Y(float x) => y0 + sag * (1 - MathF.Pow((x - w / 2) / (w / 2), 2));
            using var cord = ScreenBrush.Path(b =>
            {
                for (var i = 0; i <= 40; i++)
                {
                    var x = i * w / 40f;
                    if (i == 0) b.MoveTo(x, Y(x)); else b.LineTo(x, Y(x));
                }
            });
            ScreenBrush.Stroke(c, cord, ArtColor.Hex(0x7A4A26), 2f);
            const int backCount = 9;
            var step = (w - 2 * tucked) / backCount;
            var n = row == 0 ? backCount : backCount - 1;
            for (var i = 0; i < n; i++)
            {
                var x = tucked + (i + (row == 0 ? 0.5f : 1f)) * step;
                var y = Y(x);
                var col = colours[(i + row * 3 + seed) % colours.Length];
                using var flag = Shapes.RoundedPoly([new(x - half, y), new(x + half, y), new(x, y + drop)], 0.12f);
                Brush.SoftShadow(c, flag, 0, 1.5f, 1.2f, ScreenPalette.Shadow);
                Brush.LitBody(c, flag, col, 0.35f, 0.2f);
                Brush.Outline(c, flag, ArtColor.Darken(col, 0.35f), 1f);
            }
        }
    }

    /// <summary>Height of the cords' ends and lowest point of the front pennants in <see cref="Top"/> (picture pixels).</summary>
    public const float TopCordY = 10f;
    public const float TopFrontSag = 30f;
    public const float TopPennantDrop = 28f;
    public const float TopLowestPoint = TopCordY + 6 + TopFrontSag + TopPennantDrop + 3;

    /// <summary>The title logo "Zelm": chunky letters in the block colours on a gold-rimmed plaque of light.</summary>
    public static void Logo(SKCanvas c, int w, int h)
    {
        var centre = new SKPoint(w / 2f, h / 2f);
        // An oval halo that fades out well inside the picture's edges.
        c.Save();
        c.Translate(centre.X, centre.Y);
        c.Scale(w / (float)h * 0.9f, 1f);
        Brush.Glow(c, SKPoint.Empty, h * 0.48f, new SKColor(255, 246, 200, 150));
        c.Restore();
        var face = ArtText.Bold;
        SKColor[] colours = [ArtColor.Hex(0xF0364C), ArtColor.Hex(0xFFB21F), ArtColor.Hex(0x35C158), ArtColor.Hex(0x2C86F5)];
        const string word = "Zelm";
        if (face is not null)
        {
            using var font = new SKFont(face, h * 0.62f) { Subpixel = true };
            var widths = word.Select(ch => font.MeasureText(ch.ToString())).ToArray();
            var spacing = -h * 0.02f;
            var total = widths.Sum() + spacing * (word.Length - 1);
            var x = centre.X - total / 2f;
            var baseline = centre.Y + h * 0.2f;
            for (var i = 0; i < word.Length; i++)
            {
                var letter = word[i].ToString();
                var tilt = (i % 2 == 0 ? -5f : 4f);
                var lift = i % 2 == 0 ? 0 : -h * 0.04f;
                c.Save();
                c.RotateDegrees(tilt, x + widths[i] / 2, baseline - h * 0.2f);
                using var glyph = font.GetTextPath(letter, new SKPoint(x, baseline + lift));
                using var thick = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.11f, StrokeJoin = SKStrokeJoin.Round, Color = ArtColor.Hex(0x4A1E5A) };
                c.Save();
                c.Translate(0, h * 0.035f);
                c.DrawPath(glyph, thick);
                c.Restore();
                c.DrawPath(glyph, thick);
                using var white = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.05f, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
                c.DrawPath(glyph, white);
                Brush.LitBody(c, glyph, colours[i], 0.5f, 0.3f);
                Brush.Gloss(c, glyph, 0.4f);
                c.Restore();
                x += widths[i] + spacing;
            }
        }
        ScreenBrush.Jewel(c, new SKRect(w * 0.78f, h * 0.04f, w * 0.92f, h * 0.28f));
        Brush.Sparkle(c, new SKPoint(w * 0.12f, h * 0.2f), h * 0.06f, SKColors.White);
        Brush.Sparkle(c, new SKPoint(w * 0.88f, h * 0.82f), h * 0.045f, SKColors.White);
        Brush.Sparkle(c, new SKPoint(w * 0.2f, h * 0.86f), h * 0.035f, ArtColor.Hex(0xFFF3B0));
    }

    /// <summary>The HUD's top bar (sliced: rounded lower corners, the top runs off the screen).</summary>
    public static void HudBar(SKCanvas c, int w, int h)
    {
        var r = new SKRect(2, -40, w - 2, h - 8);
        ScreenBrush.Plate(c, r, 40, ArtColor.Hex(0x8A5AE0), ArtColor.Hex(0x5A32B0), ArtColor.Hex(0x2E1670), 6);
        using var lower = Shapes.RoundRect(new SKRect(14, h - 34, w - 14, h - 16), 9);
        Brush.Fill(c, lower, new SKColor(255, 255, 255, 26));
    }

    /// <summary>The moves plate: a sunken cream medallion that holds the moves count.</summary>
    public static void MovesPlate(SKCanvas c, int w, int h)
    {
        var r = new SKRect(4, 4, w - 4, h - 10);
        ScreenBrush.Panel(c, r, 34, 6);
        ScreenBrush.Sunken(c, ScreenBrush.Inset(r, 14), 24, ArtColor.Hex(0x2E86E8), ArtColor.Hex(0x5AB4FF), new SKColor(0, 20, 80, 110));
    }

    /// <summary>A goal slot: a rounded sunken square for one goal picture and its count.</summary>
    public static void GoalSlot(SKCanvas c, int size) =>
        ScreenBrush.Sunken(c, new SKRect(3, 3, size - 3, size - 3), 26, new SKColor(40, 20, 90, 150), new SKColor(70, 40, 140, 110), new SKColor(0, 0, 0, 90));

    public static void MenuButton(SKCanvas c, int size)
    {
        ScreenBrush.Button(c, new SKRect(6, 6, size - 6, size - 6), 26, ScreenPalette.Orange);
        for (var i = 0; i < 3; i++)
        {
            var y = size * (0.32f + i * 0.15f);
            ScreenBrush.Line(c, new SKPoint(size * 0.3f, y + 2), new SKPoint(size * 0.7f, y + 2), new SKColor(120, 50, 0, 110), size * 0.09f);
            ScreenBrush.Line(c, new SKPoint(size * 0.3f, y), new SKPoint(size * 0.7f, y), SKColors.White, size * 0.08f);
        }
    }

    /// <summary>The "5 moves left" banner: a red ribbon with the moves medallion at its left end.</summary>
    public static void MovesLeftBanner(SKCanvas c, int w, int h)
    {
        PanelArt.Ribbon(c, w, h, ArtColor.Hex(0xFF7A6A), ArtColor.Hex(0xD8342E), ArtColor.Hex(0x8E1E1A));
        c.Save();
        c.Translate(w * 0.13f, h * 0.05f);
        c.Scale(h * 0.72f / 128f);
        IconArt.Moves(c);
        c.Restore();
    }

    /// <summary>A tapping hand for the "tap to skip" plate.</summary>
    public static void TapHand(SKCanvas c)
    {
        using var hand = ScreenBrush.Path(b =>
        {
            b.MoveTo(50, 118);
            b.LineTo(36, 84);
            b.CubicTo(30, 72, 44, 66, 50, 76);
            b.LineTo(54, 82);
            b.LineTo(54, 30);
            b.CubicTo(54, 18, 70, 18, 70, 30);
            b.LineTo(70, 62);
            b.CubicTo(72, 54, 86, 54, 86, 64);
            b.CubicTo(88, 58, 102, 58, 102, 70);
            b.CubicTo(104, 64, 116, 66, 116, 76);
            b.LineTo(116, 96);
            b.CubicTo(116, 108, 110, 114, 106, 118);
            b.Close();
        });
        Brush.SoftShadow(c, hand, 0, 3, 3, ScreenPalette.Shadow);
        Brush.LitBody(c, hand, SKColors.White, 0f, 0.12f);
        Brush.Outline(c, hand, ArtColor.Hex(0x5A4A6A), 3.5f);
        // The tap's burst around the fingertip.
        for (var i = 0; i < 5; i++)
        {
            var a = (-160 + i * 35) * MathF.PI / 180f;
            var from = new SKPoint(62 + 20 * MathF.Cos(a), 24 + 20 * MathF.Sin(a));
            var to = new SKPoint(62 + 32 * MathF.Cos(a), 24 + 32 * MathF.Sin(a));
            ScreenBrush.Line(c, from, to, ArtColor.Hex(0x5A4A6A), 7);
            ScreenBrush.Line(c, from, to, ArtColor.Hex(0xFFE066), 4);
        }
    }

    /// <summary>A side button of the lobby: an icon on a round cream plate with a coloured rim.</summary>
    public static void SideButton(SKCanvas c, int size, SKColor rim, Action<SKCanvas> icon)
    {
        var centre = new SKPoint(size / 2f, size / 2f - 2);
        var r = size * 0.44f;
        using var plate = Shapes.Circle(centre, r);
        Brush.SoftShadow(c, plate, 0, size * 0.04f, size * 0.04f, ScreenPalette.Shadow);
        Brush.Fill(c, plate, rim);
        using var inner = Shapes.Circle(centre, r * 0.86f);
        Brush.Vertical(c, inner, ScreenPalette.PanelTop, ScreenPalette.PanelBottom);
        Brush.Gloss(c, inner, 0.5f);
        Brush.Outline(c, plate, ArtColor.Darken(rim, 0.4f), size * 0.025f);
        c.Save();
        c.Translate(centre.X - r * 0.7f, centre.Y - r * 0.7f);
        c.Scale(r * 1.4f / 128f);
        icon(c);
        c.Restore();
    }
}
