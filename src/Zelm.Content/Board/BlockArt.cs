/*
 * Draws the normal blocks for a sprite sheet. AddTo registers two pictures per colour, the block
 * and its white overlay, as delegates that the sheet calls to paint. Both start from ShapeOf, so
 * the overlay keeps to the block's outline when a shape is changed. The detail numbers in Paint
 * are tied to the boxes in ShapeOf and have to be moved along with them.
 */
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.Board;

/// <summary>The six normal blocks, painted at twice their on-board size (a 76-unit cell is 152 pixels).</summary>
internal static class BlockArt
{
    public const int Size = 152;

    public static void AddTo(SpriteSheet sheet)
    {
        for (var colour = 1; colour <= BoardPalette.ColourCount; colour++)
        {
            // A for loop has one variable shared by its lambdas; without this copy, a picture
            // painted after the loop would see ColourCount + 1.
            var c = colour;
            sheet.Add($"block/{c}", Size, Size, canvas => Paint(canvas, c));
            sheet.Add($"block/{c}/lit", Size, Size, canvas => PaintSilhouette(canvas, c));
        }
    }

    /// <summary>The outline of a colour's shape in a 152-pixel box.</summary>
    public static SKPath ShapeOf(int colour) => colour switch
    {
        1 => Shapes.Heart(new SKRect(14, 20, 138, 136)),
        2 => Shapes.Star(new SKPoint(76, 80), 66, 32, 5, 0.42f),
        3 => Shapes.Leaf(new SKRect(14, 12, 140, 140)),
        4 => Shapes.Gem(new SKRect(12, 18, 140, 138)),
        5 => Shapes.Drop(new SKRect(22, 8, 130, 140)),
        _ => Shapes.RoundRect(new SKRect(20, 20, 132, 132), 28),
    };

    /// <summary>
    /// Draws from back to front: body, details of the colour, then the shared highlights. Colours 2
    /// and 5 have no case and get just the body and highlights.
    /// </summary>
    private static void Paint(SKCanvas c, int colour)
    {
        var col = BoardPalette.Of(colour);
        using var shape = ShapeOf(colour);
        Brush.Piece(c, shape, col, 1.6f, 0.8f);
        var dark = ArtColor.Darken(col, 0.45f);
        switch (colour)
        {
            case 3:
                // Leaf veins.
                using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = ArtColor.Alpha(dark, 0.55f) })
                {
                    c.DrawLine(26, 126, 112, 34, p);
                    // The rib is already drawn, so the thinner stroke applies to the side veins,
                    // which start on it: at x = 60 the rib is at about y = 90.
                    p.StrokeWidth = 3.5f;
                    c.DrawLine(60, 90, 52, 58, p);
                    c.DrawLine(80, 68, 76, 40, p);
                    c.DrawLine(66, 82, 100, 80, p);
                    c.DrawLine(88, 60, 116, 58, p);
                }
                break;
            case 4:
                // Facets: table and crown lines.
                using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 255, 255, 90) })
                {
                    // Spans the full width of the gem's box, 12 to 140; the two lowest lines meet
                    // at its bottom centre, (76, 138).
                    c.DrawLine(12, 61, 140, 61, p);
                    c.DrawLine(45, 25, 60, 61, p);
                    c.DrawLine(107, 25, 92, 61, p);
                    c.DrawLine(60, 61, 76, 138, p);
                    c.DrawLine(92, 61, 76, 138, p);
                }
                using (var facet = Shapes.Poly([new(45, 25), new(107, 25), new(92, 61), new(60, 61)]))
                    Brush.Fill(c, facet, new SKColor(255, 255, 255, 60));
                break;
            case 6:
                // A cushion: a soft inner square.
                using (var inner = Shapes.RoundRect(new SKRect(44, 44, 108, 108), 16))
                {
                    Brush.Fill(c, inner, ArtColor.Alpha(ArtColor.Lighten(col, 0.35f), 0.55f));
                    Brush.Outline(c, inner, ArtColor.Alpha(dark, 0.35f), 3);
                }
                break;
            case 1:
                // Mirrors the shared glint about the centre line x = 76: 48 and 104 are both 28
                // away.
                Brush.Glint(c, new SKPoint(104, 44), 7, 5, -30);
                break;
        }
        // The star has its highlights lower, at y 62 and 56 in place of 44 and 34.
        Brush.Glint(c, new SKPoint(48, colour == 2 ? 62 : 44), 13, 7, -35);
        Brush.Sparkle(c, new SKPoint(colour == 2 ? 100 : 108, colour == 2 ? 56 : 34), 9, new SKColor(255, 255, 255, 220));
    }

    /// <summary>A soft white copy of the shape, drawn added on top for hints and flashes.</summary>
    private static void PaintSilhouette(SKCanvas c, int colour)
    {
        using var shape = ShapeOf(colour);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 235), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
        c.DrawPath(shape, p);
    }
}
