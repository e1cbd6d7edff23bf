/*
 * Paints the special blocks and registers them on the sprite sheet. AddTo is the entry point: it
 * adds line blocks, bombs and planes once per colour index, then the single pictures, each with a
 * painter that receives the canvas. Painters work from back to front, usually shadow, body, gloss,
 * outline and then sparkles, so moving a call changes what covers what. The sprite names are a
 * contract with the templates; ObstacleTemplates, for one, uses "special/bomb/0" and
 * "special/rainbow/swirl" as goal icons.
 */
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.Board;

/// <summary>The special blocks: line blocks, bombs, the rainbow orb and the plane; coloured ones in all seven looks (0 = neutral).</summary>
internal static class SpecialArt
{
    /// <summary>
    /// Sets the sprite size, the pivot of horizontal line blocks and the stripe length. The other
    /// coordinates are fixed numbers laid out around x = 76, so changing the size would not scale
    /// the drawings.
    /// </summary>
    private const int S = BlockArt.Size;

    public static void AddTo(SpriteSheet sheet)
    {
        // Starts at 0 to include the neutral look and runs up to and including ColourCount.
        for (var colour = 0; colour <= BoardPalette.ColourCount; colour++)
        {
            // The lambdas capture this copy. A for loop has one shared variable, so painters run
            // after the loop would otherwise all see its final value, ColourCount + 1.
            var c = colour;
            sheet.Add($"special/vertical/{c}", S, S, canvas => Line(canvas, c, vertical: true));
            sheet.Add($"special/horizontal/{c}", S, S, canvas => Line(canvas, c, vertical: false));
            sheet.Add($"special/bomb/{c}", S, S, canvas => Bomb(canvas, BombBody(c), ArtColor.Hex(0xFFE066)));
            sheet.Add($"special/plane/{c}", S, S, canvas => Plane(canvas, c));
        }
        // The emblem has to follow the bomb, whose ball would paint over it.
        sheet.Add("special/bonusbomb", S, S, c => { Bomb(c, ArtColor.Hex(0xF2B51C), ArtColor.Hex(0xFFFFFF)); Emblem(c); });
        sheet.Add("special/tnt", S, S, Tnt);
        // Base and swirl are separate sprites around the same centre, so the petals can turn while
        // the ball, its shadow and its outline stay still.
        sheet.Add("special/rainbow", S, S, RainbowBase);
        sheet.Add("special/rainbow/swirl", S, S, RainbowSwirl);
        sheet.Add("special/spark", 48, 48, c =>
        {
            Brush.Glow(c, new SKPoint(24, 24), 22, new SKColor(255, 220, 120, 230));
            Brush.Sparkle(c, new SKPoint(24, 24), 18, SKColors.White);
        });
    }

    /// <summary>
    /// The neutral bomb gets a dark slate body of its own instead of the palette's entry for 0; the
    /// others are their palette colour darkened by 0.15.
    /// </summary>
    private static SKColor BombBody(int colour) => colour == 0 ? ArtColor.Hex(0x3A3F63) : ArtColor.Darken(BoardPalette.Of(colour), 0.15f);

    /// <summary>
    /// Only the vertical block is really drawn; the horizontal one is the same drawing on a canvas
    /// turned by 90 degrees.
    /// </summary>
    private static void Line(SKCanvas c, int colour, bool vertical)
    {
        var col = BoardPalette.Of(colour);
        if (!vertical)
        {
            c.Save();
            c.RotateDegrees(90, S / 2f, S / 2f);
        }
        using var body = Shapes.RoundRect(new SKRect(16, 16, 136, 136), 30);
        // The offset is turned along with the canvas. A quarter turn clockwise maps (5, 0) to (0,
        // 5), so the shadow falls downwards for both directions.
        Brush.SoftShadow(c, body, vertical ? 0 : 5, vertical ? 5 : 0, 6, new SKColor(20, 16, 50, 100));
        Brush.LitBody(c, body, col);
        // Candy stripes along the line's direction.
        c.Save();
        // Keeps the full-height stripes inside the rounded body.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var stripe = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120) })
        {
            // Stripes cover x = 30 to 46, 66 to 82 and 102 to 118.
            for (var i = 0; i < 3; i++) c.DrawRect(new SKRect(30 + i * 36, 0, 46 + i * 36, S), stripe);
        }
        c.Restore();
        Brush.InnerShade(c, body, ArtColor.Alpha(ArtColor.Darken(col, 0.5f), 0.5f), 10);
        Brush.Gloss(c, body, 0.6f);
        Brush.Outline(c, body, ArtColor.Darken(col, 0.55f), 5);
        // The double arrow.
        using (var up = Shapes.Arrow(new SKPoint(76, 76), new SKPoint(76, 22), 16, 42, 26))
        using (var down = Shapes.Arrow(new SKPoint(76, 76), new SKPoint(76, 130), 16, 42, 26))
        {
            foreach (var a in new[] { up, down })
            {
                // The outline goes first here, so the white fill covers whatever part of it
                // reaches into the arrow.
                Brush.Outline(c, a, ArtColor.Darken(col, 0.6f), 7);
                Brush.Vertical(c, a, SKColors.White, ArtColor.Hex(0xE4E8FF));
            }
        }
        // Undoes the turn before the sparkle, which therefore sits at the upper right in both
        // directions; inside the turn it would land at the lower right.
        if (!vertical) c.Restore();
        Brush.Sparkle(c, new SKPoint(112, 36), 9, SKColors.White);
    }

    /// <summary>
    /// The ball sits low and to the left to leave room for the fuse. The spark colour tints only
    /// the glow, as the sparkle on top is white for all bombs.
    /// </summary>
    private static void Bomb(SKCanvas c, SKColor body, SKColor spark)
    {
        using var ball = Shapes.Circle(new SKPoint(72, 84), 52);
        Brush.SoftShadow(c, ball, 0, 6, 6, new SKColor(20, 16, 50, 110));
        // Fuse cap and cord.
        using (var cap = Shapes.RoundRect(new SKRect(84, 22, 116, 46), 6))
        {
            // The cap is drawn before the ball, which then hides its foot. Its turn is undone at
            // once because the cord's points are given in unturned coordinates.
            c.Save();
            c.RotateDegrees(40, 100, 34);
            Brush.Vertical(c, cap, ArtColor.Hex(0xB7BCD6), ArtColor.Hex(0x6E7494));
            Brush.Outline(c, cap, ArtColor.Hex(0x2D3150), 3);
            c.Restore();
        }
        using (var cord = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = ArtColor.Hex(0x8A5A2B) })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(108, 26);
            b.QuadTo(116, 10, 130, 16);
            using var path = b.Detach();
            c.DrawPath(path, cord);
        }
        Brush.LitBody(c, ball, body, 0.5f, 0.45f);
        Brush.Gloss(c, ball, 0.7f);
        Brush.Outline(c, ball, ArtColor.Darken(body, 0.6f), 4);
        Brush.Glow(c, new SKPoint(132, 16), 16, ArtColor.Alpha(spark, 0.9f));
        Brush.Sparkle(c, new SKPoint(132, 16), 13, SKColors.White);
        Brush.Glint(c, new SKPoint(52, 62), 14, 8, -35);
    }

    private static void Emblem(SKCanvas c)
    {
        using var star = Shapes.Star(new SKPoint(72, 88), 24, 11, 5, 0.3f);
        Brush.Fill(c, star, SKColors.White);
        Brush.Outline(c, star, ArtColor.Hex(0xB07A06), 3);
    }

    private static void Tnt(SKCanvas c)
    {
        var red = ArtColor.Hex(0xE8343C);
        // This shape is never filled itself; it casts one shared shadow for the three sticks.
        using var shadow = Shapes.RoundRect(new SKRect(22, 30, 130, 138), 16);
        Brush.SoftShadow(c, shadow, 0, 6, 6, new SKColor(20, 16, 50, 110));
        for (var i = 0; i < 3; i++)
        {
            // Sticks span x = 24 to 56, 60 to 92 and 96 to 128, leaving gaps of 4 that the band,
            // from 18 to 134, ties together.
            using var stick = Shapes.RoundRect(new SKRect(24 + i * 36, 34, 56 + i * 36, 136), 12);
            Brush.LitBody(c, stick, red);
            Brush.Gloss(c, stick, 0.5f);
            Brush.Outline(c, stick, ArtColor.Darken(red, 0.55f), 3.5f);
        }
        using var band = Shapes.RoundRect(new SKRect(18, 72, 134, 98), 6);
        Brush.Vertical(c, band, ArtColor.Hex(0xFFE07A), ArtColor.Hex(0xD79A12));
        Brush.Outline(c, band, ArtColor.Hex(0x7A4E05), 3);
        using (var star = Shapes.Star(new SKPoint(76, 85), 11, 5, 5, 0.2f)) Brush.Fill(c, star, ArtColor.Hex(0xE8343C));
        using (var cord = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = ArtColor.Hex(0x8A5A2B) })
            c.DrawLine(76, 34, 92, 12, cord);
        // Centred just past the cord's end at (92, 12); move the two together.
        Brush.Glow(c, new SKPoint(94, 12), 14, new SKColor(255, 210, 90, 230));
        Brush.Sparkle(c, new SKPoint(94, 12), 11, SKColors.White);
    }

    private static void RainbowBase(SKCanvas c)
    {
        using var ball = Shapes.Circle(new SKPoint(76, 78), 60);
        Brush.SoftShadow(c, ball, 0, 6, 6, new SKColor(20, 16, 50, 110));
        Brush.LitBody(c, ball, ArtColor.Hex(0x3B2A7A), 0.35f, 0.5f);
        Brush.Outline(c, ball, ArtColor.Hex(0x1C1240), 4);
    }

    /// <summary>Six colour petals around a bright core; turned by the idle state.</summary>
    private static void RainbowSwirl(SKCanvas c)
    {
        var centre = new SKPoint(76, 78);
        for (var i = 0; i < 6; i++)
        {
            c.Save();
            // Angles count from an unturned canvas because of the save and restore around each
            // petal: i = 2 gives 120 degrees.
            c.RotateDegrees(i * 60, centre.X, centre.Y);
            using var b = new SKPathBuilder();
            b.MoveTo(centre);
            b.CubicTo(centre.X + 10, centre.Y - 30, centre.X + 44, centre.Y - 52, centre.X + 20, centre.Y - 56);
            // The second curve returns to the centre, so the six petals meet in one point, which
            // the glow after the loop covers.
            b.CubicTo(centre.X + 4, centre.Y - 58, centre.X - 10, centre.Y - 30, centre.X, centre.Y);
            b.Close();
            using var petal = b.Detach();
            // Skips the neutral colour 0 and uses 1 to 6, so the palette must offer at least six
            // colours.
            var col = BoardPalette.Of(i + 1);
            Brush.LitBody(c, petal, col, 0.4f, 0.2f);
            Brush.Outline(c, petal, ArtColor.Alpha(ArtColor.Darken(col, 0.4f), 0.6f), 1.5f);
            c.Restore();
        }
        Brush.Glow(c, centre, 30, new SKColor(255, 255, 255, 240));
        using (var ring = Shapes.Circle(centre, 57)) Brush.Gloss(c, ring, 0.55f);
        Brush.Sparkle(c, new SKPoint(108, 40), 10, SKColors.White);
    }

    /// <summary>
    /// The colour shows in the badge, the fold and the outline; the plane itself stays white to
    /// pale blue in all looks.
    /// </summary>
    private static void Plane(SKCanvas c, int colour)
    {
        var col = BoardPalette.Of(colour);
        using var badge = Shapes.Circle(new SKPoint(76, 78), 58);
        Brush.Piece(c, badge, col, 1.5f, 0.6f);
        using var plane = Shapes.PaperPlane(new SKRect(34, 36, 118, 120));
        Brush.SoftShadow(c, plane, 2, 4, 3, new SKColor(0, 0, 0, 90));
        Brush.Vertical(c, plane, SKColors.White, ArtColor.Hex(0xDCE3FF));
        using (var fold = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round, Color = ArtColor.Alpha(ArtColor.Darken(col, 0.4f), 0.8f) })
            c.DrawLine(116, 38, 71, 85, fold);
        Brush.Outline(c, plane, ArtColor.Darken(col, 0.55f), 3.5f);
    }
}
