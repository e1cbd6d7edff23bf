using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.ScreenArt;

/// <summary>
/// The episode map: a board per episode (closed 680 × 180; open as a sliced 680 × 260 picture whose top 180 rows
/// are the closed board's scene and whose plain field stretches to any height), level balls, star gauge, arrow,
/// lock shade and markers.
/// </summary>
internal static class EpisodeArt
{
    public const int BoardWidth = 680;
    public const int ClosedHeight = 180;
    public const int OpenHeight = 260;
    public const int OpenTopBorder = 180;
    public const int OpenSideBorder = 40;
    public const int OpenBottomBorder = 44;
    public const int BallSize = 208;
    private const float Radius = 34f;
    private const float Rim = 7f;

    /// <summary>The room left for the episode title, level range and star count (kept free of props).</summary>
    public static readonly SKRect Plaque = new(22, 26, 352, 152);

    public static void ClosedBoard(SKCanvas c, int episode)
    {
        var t = SceneTheme.Episodes[episode - 1];
        var body = new SKRect(3, 2, BoardWidth - 3, ClosedHeight - 8);
        Frame(c, body, t, episode, closed: true);
    }

    public static void OpenBoard(SKCanvas c, int episode)
    {
        var t = SceneTheme.Episodes[episode - 1];
        var body = new SKRect(3, 2, BoardWidth - 3, OpenHeight - 8);
        Frame(c, body, t, episode, closed: false);
    }

    private static void Frame(SKCanvas c, SKRect body, SceneTheme t, int episode, bool closed)
    {
        using var outline = Shapes.RoundRect(body, Radius);
        Brush.SoftShadow(c, outline, 0, 4, 3, ScreenPalette.Shadow);
        Brush.Fill(c, outline, t.Frame);
        var inner = ScreenBrush.Inset(body, Rim);
        using var window = Shapes.RoundRect(inner, Radius - Rim);
        c.Save();
        c.ClipPath(window, SKClipOperation.Intersect, true);
        var sceneRect = closed ? inner : new SKRect(inner.Left, inner.Top, inner.Right, OpenTopBorder + 6);
        ScenePainter.Paint(c, sceneRect, t, episode * 31, 0.52f, 0.78f, Plaque);
        if (!closed)
        {
            // The field under the scene, where the level balls sit; plain so it stretches cleanly.
            var field = new SKRect(inner.Left, OpenTopBorder - 2, inner.Right, inner.Bottom);
            var fieldColour = ArtColor.Mix(ArtColor.Lighten(t.Near, 0.45f), ScreenPalette.PanelTop, 0.35f);
            // Darker towards the rims; the width never stretches, so the shading may vary across it.
            using var across = SKShader.CreateLinearGradient(new SKPoint(field.Left, 0), new SKPoint(field.Right, 0),
                [ArtColor.Darken(fieldColour, 0.1f), fieldColour, ArtColor.Lighten(fieldColour, 0.12f), fieldColour, ArtColor.Darken(fieldColour, 0.1f)],
                [0f, 0.12f, 0.5f, 0.88f, 1f], SKShaderTileMode.Clamp);
            using var fp = new SKPaint { Color = SKColors.White, Shader = across };
            c.DrawRect(field, fp);
            using var seam = SKShader.CreateLinearGradient(new SKPoint(0, OpenTopBorder - 14), new SKPoint(0, OpenTopBorder + 2),
                [fieldColour.WithAlpha(0), fieldColour], SKShaderTileMode.Clamp);
            using var sp = new SKPaint { Color = SKColors.White, Shader = seam };
            c.DrawRect(new SKRect(inner.Left, OpenTopBorder - 14, inner.Right, OpenTopBorder + 2), sp);
        }
        // Text plaque, a soft cream glass.
        using (var plaque = Shapes.RoundRect(Plaque, 22))
        {
            Brush.SoftShadow(c, plaque, 0, 3, 4, new SKColor(30, 20, 40, 60));
            Brush.Vertical(c, plaque, new SKColor(255, 251, 240, 225), new SKColor(255, 240, 214, 215));
            Brush.Outline(c, plaque, ArtColor.Alpha(ArtColor.Darken(t.Frame, 0.1f), 0.7f), 3);
        }
        c.Restore();
        // Glassy edge light along the top of the rim.
        using (var top = Shapes.RoundRect(new SKRect(body.Left + 3, body.Top + 2, body.Right - 3, body.Top + 22), 14))
            Brush.Vertical(c, top, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0));
        using var rimLine = Shapes.RoundRect(ScreenBrush.Inset(body, 1.5f), Radius);
        Brush.Outline(c, rimLine, ArtColor.Darken(t.Frame, 0.45f), 3);
        Brush.Outline(c, window, ArtColor.Alpha(ArtColor.Lighten(t.Frame, 0.4f), 0.9f), 2.5f);
    }

    /// <summary>Level ball looks.</summary>
    public enum Ball { Cleared, Current, Locked, AllClear, Gift }

    public static void LevelBall(SKCanvas c, Ball kind)
    {
        var centre = new SKPoint(BallSize / 2f, BallSize / 2f + 4);
        const float r = 74f;
        switch (kind)
        {
            case Ball.Current:
                Brush.Glow(c, centre, 100, new SKColor(255, 236, 120, 230));
                ScreenBrush.Disc(c, centre, r, ArtColor.Hex(0xFF5A9A), SKColors.White, 9);
                break;
            case Ball.Cleared:
                ScreenBrush.Disc(c, centre, r, ArtColor.Hex(0x3A9AF0), SKColors.White, 8);
                break;
            case Ball.AllClear:
                Brush.Glow(c, centre, 96, new SKColor(255, 214, 90, 170));
                ScreenBrush.Disc(c, centre, r, ScreenPalette.Gold, SKColors.White, 8);
                Brush.Sparkle(c, new SKPoint(centre.X + 52, centre.Y - 50), 14, SKColors.White);
                Brush.Sparkle(c, new SKPoint(centre.X - 58, centre.Y + 34), 9, SKColors.White);
                break;
            case Ball.Locked:
                ScreenBrush.Disc(c, centre, r, ArtColor.Hex(0xA9B2C4), ArtColor.Hex(0xE8ECF4), 7);
                break;
            case Ball.Gift:
                ScreenBrush.Disc(c, centre, r, ArtColor.Hex(0xA9B2C4), ArtColor.Hex(0xE8ECF4), 7);
                c.Save();
                c.Translate(centre.X - 56, centre.Y - 60);
                c.Scale(112f / 128f);
                IconArt.Gift(c, open: false);
                c.Restore();
                break;
        }
        if (kind != Ball.Gift)
        {
            // A pressed-in face where the level number sits.
            using var face = Shapes.Circle(centre, r * 0.7f);
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 255, 255, 80) };
            c.Save();
            c.Translate(0, 1.5f);
            c.DrawPath(face, ring);
            c.Restore();
            ring.Color = new SKColor(0, 0, 0, 40);
            c.DrawPath(face, ring);
        }
    }

    /// <summary>The three-star crown shown over a ball, <paramref name="filled"/> of them gold.</summary>
    public static void BallStars(SKCanvas c, int filled)
    {
        // A 208 × 80 strip: the middle star higher and bigger.
        (float X, float Y, float R, float Rot)[] stars = [(46, 50, 28, -14), (104, 34, 34, 0), (162, 50, 28, 14)];
        for (var i = 0; i < 3; i++)
        {
            var (x, y, rr, rot) = stars[i];
            ScreenBrush.Star(c, new SKPoint(x, y), rr, i < filled, rot);
        }
    }

    /// <summary>The "you are here" marker: a pink pin with a heart.</summary>
    public static void Marker(SKCanvas c)
    {
        using var pin = ScreenBrush.Path(b =>
        {
            b.MoveTo(60, 116);
            b.CubicTo(44, 88, 14, 70, 14, 46);
            b.CubicTo(14, 20, 36, 6, 60, 6);
            b.CubicTo(84, 6, 106, 20, 106, 46);
            b.CubicTo(106, 70, 76, 88, 60, 116);
            b.Close();
        });
        Brush.Piece(c, pin, ArtColor.Hex(0xFF4F8A), 1f, 0.8f);
        using var well = Shapes.Circle(new SKPoint(60, 46), 28);
        Brush.Fill(c, well, SKColors.White);
        IconArt.Heart(c, new SKRect(40, 28, 80, 66), ArtColor.Hex(0xFF4F8A));
    }

    /// <summary>The round open/close button; <paramref name="up"/> points the chevron up (close).</summary>
    public static void Arrow(SKCanvas c, bool up)
    {
        ScreenBrush.Disc(c, new SKPoint(48, 46), 40, ArtColor.Hex(0xFFB21F), ArtColor.Hex(0xA24B12), 5);
        using var chevron = ScreenBrush.Path(b =>
        {
            var dir = up ? -1 : 1;
            b.MoveTo(28, 46 - dir * 10);
            b.LineTo(48, 46 + dir * 10);
            b.LineTo(68, 46 - dir * 10);
        });
        ScreenBrush.Stroke(c, chevron, new SKColor(120, 60, 0, 120), 15);
        ScreenBrush.Stroke(c, chevron, SKColors.White, 11);
    }

    /// <summary>A sliced trough for star gauges (episode boards and the clear popup).</summary>
    public static void GaugeFrame(SKCanvas c, int w, int h)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        using var outer = Shapes.RoundRect(r, h / 2f - 1);
        Brush.Fill(c, outer, ArtColor.Hex(0x6A3A1A));
        ScreenBrush.Sunken(c, ScreenBrush.Inset(r, 4), h / 2f - 5, ArtColor.Hex(0x3A2414), ArtColor.Hex(0x5A3A22), new SKColor(0, 0, 0, 120));
    }

    /// <summary>A sliced glossy fill for the gauges.</summary>
    public static void GaugeFill(SKCanvas c, int w, int h, SKColor colour)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        using var bar = Shapes.RoundRect(r, h / 2f - 1);
        Brush.Vertical(c, bar, ArtColor.Lighten(colour, 0.35f), ArtColor.Darken(colour, 0.12f));
        using var gloss = Shapes.RoundRect(new SKRect(r.Left + h * 0.3f, r.Top + 2, r.Right - h * 0.3f, r.Top + h * 0.42f), h * 0.2f);
        Brush.Fill(c, gloss, new SKColor(255, 255, 255, 120));
        Brush.Outline(c, bar, ArtColor.Darken(colour, 0.35f), 1.5f);
    }

    /// <summary>The 60-star ribbon of a completed board: a gold banner with a crown.</summary>
    public static void CompleteRibbon(SKCanvas c)
    {
        SKColor gold = ScreenPalette.Gold;
        foreach (var flip in new[] { -1f, 1f })
        {
            var x0 = flip < 0 ? 8f : 232f;
            using var tail = Shapes.Poly(flip < 0
                ? [new(x0, 26), new(x0 + 44, 26), new(x0 + 44, 70), new(x0, 70), new(x0 + 14, 48)]
                : [new(x0 - 44, 26), new(x0, 26), new(x0 - 14, 48), new(x0, 70), new(x0 - 44, 70)]);
            Brush.Vertical(c, tail, ScreenPalette.GoldDark, ArtColor.Darken(ScreenPalette.GoldDark, 0.2f));
        }
        using var band = Shapes.RoundRect(new SKRect(30, 14, 210, 62), 10);
        Brush.Piece(c, band, gold, 1f, 0.7f);
        IconArt.Crown(c, new SKRect(96, 0, 144, 34));
    }

    /// <summary>A dark rounded shade laid over a locked board (sliced).</summary>
    public static void Shade(SKCanvas c, int size)
    {
        using var shade = Shapes.RoundRect(new SKRect(0, 0, size, size), Radius);
        Brush.Fill(c, shade, new SKColor(24, 18, 44, 140));
    }

    public static void PathDot(SKCanvas c)
    {
        using var dot = Shapes.Circle(new SKPoint(16, 16), 11);
        Brush.SoftShadow(c, dot, 0, 2, 2, ScreenPalette.Shadow);
        Brush.LitBody(c, dot, ArtColor.Hex(0xFFF4DC), 0.3f, 0.2f);
        Brush.Outline(c, dot, ArtColor.Hex(0xC8A070), 2);
    }
}
