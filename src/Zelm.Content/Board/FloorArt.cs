/*
 * Draws the floor's pictures with SkiaSharp calls and registers them by name in a sprite sheet.
 * AddTo is the way in: it hands the sheet a name, a pixel size and a drawing callback, and the
 * private methods are those callbacks or are wrapped in one. FloorTemplates asks for sprites by
 * the same name strings, so a name has to change in both places. The drawings share no changing
 * state, only the cell size and the frame's gradient tables. Within a drawing the order of calls
 * is the stacking order, later strokes covering earlier ones.
 */
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.Board;

/// <summary>The floor: checkerboard tiles, the frame pieces, pipes, arrows and the grass and carpet covers.</summary>
internal static class FloorArt
{
    /// <summary>
    /// Side of a full cell picture in pixels. Several drawings use fixed numbers that assume 152,
    /// such as the tube's glass from 30 to 122, centred on 76, so changing this value alone would
    /// push them off centre.
    /// </summary>
    private const int Cell = 152;

    /// <summary>Frame reach outside the edge in pixels: rim and soft shadow.</summary>
    public const int FrameReach = 32;

    public static void AddTo(SpriteSheet sheet)
    {
        sheet.Add("tile/light", Cell, Cell, c => Tile(c, ArtColor.Hex(0xF1F4FF), ArtColor.Hex(0xE3E8FB)));
        sheet.Add("tile/dark", Cell, Cell, c => Tile(c, ArtColor.Hex(0xD9E0F8), ArtColor.Hex(0xCBD3F1)));
        // The side piece is 152 by 64 with the board's edge along y = 32; the corner is 64 square
        // with its edge point at (32, 32).
        sheet.Add("outline/side", Cell, FrameReach * 2, Side);
        sheet.Add("outline/corner", FrameReach * 2, FrameReach * 2, Corner);
        sheet.Add("pipe/tube", Cell, Cell, Tube);
        sheet.Add("pipe/cap", Cell, 44, Cap);
        sheet.Add("pipe/flow", 64, 40, Chevron(new SKColor(255, 255, 255, 200)));
        sheet.Add("arrow/bringdown", 112, 112, BringDownArrow);
        sheet.Add("arrow/gravity", 96, 96, GravityArrow);
        sheet.Add("arrow/generator", 96, 64, GeneratorArrow);
        for (var level = 1; level <= 3; level++)
        {
            // The lambda captures a variable, not its value, and a for loop has one variable for
            // all its turns. Without this copy, a callback run after the loop would see level 4
            // for each of the three pictures.
            var l = level;
            sheet.Add($"layer/grass/{l}", Cell, Cell, c => Grass(c, l));
        }
        sheet.Add("layer/carpet", Cell, Cell, Carpet);
        sheet.Add("belt/body", Cell, Cell, BeltBody);
        sheet.Add("belt/corner", Cell, Cell, BeltCorner);
        sheet.Add("belt/arrow", 56, 56, BeltArrow);
    }

    private static void BeltBody(SKCanvas c)
    {
        // Runs 2 pixels past the left and right of the canvas, so the ends are cut square and
        // straight pieces join without a soft edge.
        using var track = Shapes.RoundRect(new SKRect(-2, 8, Cell + 2, Cell - 8), 0);
        Brush.Vertical(c, track, ArtColor.Hex(0x5A5F7A), ArtColor.Hex(0x3A3E56));
        using var slat = new SKPaint { IsAntialias = true, Color = ArtColor.Hex(0x777D9C) };
        // Slats start at 6, 30, 54 and so on up to 150; the canvas cuts the last one after 2
        // pixels.
        for (var x = 6; x < Cell; x += 24) c.DrawRoundRect(new SKRect(x, 14, x + 12, Cell - 14), 4, 4, slat);
        using var rail = new SKPaint { IsAntialias = true, Color = ArtColor.Hex(0xC9CEE6) };
        // The rails cover 4 to 12 and 140 to 148, hiding the track's edges at 8 and 144.
        // BeltCorner repeats these bands, so move them together.
        c.DrawRect(new SKRect(-2, 4, Cell + 2, 12), rail);
        c.DrawRect(new SKRect(-2, Cell - 12, Cell + 2, Cell - 4), rail);
    }

    /// <summary>The way a belt carries its blocks, pointing right (its piece is turned to the belt's direction).</summary>
    private static void BeltArrow(SKCanvas c)
    {
        // An open path, so the stroke gives a chevron and not a triangle. With the 16 pixel stroke
        // and round ends it spans 6 to 52 across and 0 to 56 down, which just fills the 56 pixel
        // canvas; a wider stroke would be cut.
        using var b = new SKPathBuilder();
        b.MoveTo(14, 8);
        b.LineTo(44, 28);
        b.LineTo(14, 48);
        using var chevron = b.Detach();
        using var under = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(40, 36, 70, 200) };
        c.DrawPath(chevron, under);
        // The same path at 9 pixels over 16 leaves a dark border of (16 - 9) / 2 = 3.5 pixels on
        // both sides.
        using var over = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = ArtColor.Hex(0xFFD54A) };
        c.DrawPath(chevron, over);
    }

    /// <summary>
    /// A quarter turn around the canvas's top-left corner, joining the top edge to the left edge.
    /// Angles run clockwise from the right, so 0 to 90 is the quarter that lies on the canvas.
    /// </summary>
    private static void BeltCorner(SKCanvas c)
    {
        // Radius 76 with a stroke of 152 - 16 = 136 covers radii 8 to 144, the same band as the
        // straight belt's track.
        using var band = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Cell - 16, Color = ArtColor.Hex(0x474B66) };
        c.DrawArc(new SKRect(-Cell / 2f, -Cell / 2f, Cell / 2f, Cell / 2f), 0, 90, false, band);
        using var rail = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = ArtColor.Hex(0xC9CEE6) };
        // Radii 8 and 144 with an 8 pixel stroke give 4 to 12 and 140 to 148, meeting the straight
        // piece's rails.
        c.DrawArc(new SKRect(-8, -8, 8, 8), 0, 90, false, rail);
        c.DrawArc(new SKRect(-Cell + 8, -Cell + 8, Cell - 8, Cell - 8), 0, 90, false, rail);
    }

    private static void Tile(SKCanvas c, SKColor top, SKColor bottom)
    {
        // Bleeds past the edge so neighbours meet without a seam.
        using var r = Shapes.RoundRect(new SKRect(-2, -2, Cell + 2, Cell + 2), 0);
        Brush.Vertical(c, r, top, bottom);
        // The light line lies 2 to 4 pixels inside the edge, so it stays whole on the canvas and
        // marks out each tile even though the fills touch.
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 255, 255, 70) };
        c.DrawRect(new SKRect(3, 3, Cell - 3, Cell - 3), p);
    }

    // Frame profile from the edge outwards: a thin dark seam, a lit lavender rim, a dark lip, then a soft shadow.
    private static readonly SKColor[] FrameColours =
    [
        ArtColor.Hex(0x4A4F9C), ArtColor.Hex(0x8F98E6), ArtColor.Hex(0xFFFFFF), ArtColor.Hex(0xC4CBF5), ArtColor.Hex(0x5A61B8),
        ArtColor.Hex(0x3A3F8A), new SKColor(20, 18, 60, 90), new SKColor(20, 18, 60, 0),
    ];

    /// <summary>
    /// Pairs by index with FrameColours, so both need the same length and the stops must rise. They
    /// are fractions of FrameReach: the white at 0.22 sits about 7 pixels out, the shadow starts at
    /// 0.66, about 21 pixels out, and fades to nothing at 32.
    /// </summary>
    private static readonly float[] FrameStops = [0f, 0.08f, 0.22f, 0.48f, 0.56f, 0.62f, 0.66f, 1f];

    private static void Side(SKCanvas c)
    {
        // Symmetric about the edge line: top and bottom pieces share one picture; the inner half hides under the tiles.
        const float mid = FrameReach;
        using (var up = SKShader.CreateLinearGradient(new SKPoint(0, mid), new SKPoint(0, 0), FrameColours, FrameStops, SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = up, Color = SKColors.White })
            c.DrawRect(new SKRect(-2, 0, Cell + 2, mid), p);
        // Mirrors the upper half. Both gradients start from the same colour at the edge line, so
        // the halves meet without a visible join.
        using (var down = SKShader.CreateLinearGradient(new SKPoint(0, mid), new SKPoint(0, 2 * mid), FrameColours, FrameStops, SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = down, Color = SKColors.White })
            c.DrawRect(new SKRect(-2, mid, Cell + 2, 2 * mid), p);
    }

    private static void Corner(SKCanvas c)
    {
        // Only the outer (top-left) quadrant: the rest lies under the side pieces and the tile.
        const float mid = FrameReach;
        // Same colours, stops and reach as Side, but measured from a point, so the bands bend
        // round the corner and line up with the straight pieces.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(mid, mid), mid, FrameColours, FrameStops, SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader, Color = SKColors.White };
        c.Save();
        // The clip would stay on the canvas for later drawing, hence the Save before it and the
        // Restore after.
        c.ClipRect(new SKRect(-1, -1, mid, mid));
        c.DrawCircle(mid, mid, mid, p);
        c.Restore();
    }

    private static void Tube(SKCanvas c)
    {
        using var well = Shapes.RoundRect(new SKRect(-2, -2, Cell + 2, Cell + 2), 0);
        Brush.Fill(c, well, new SKColor(40, 44, 100, 120));
        // Overshoots the top and bottom by 2 pixels, so tubes in stacked cells read as one pipe.
        var glass = new SKRect(30, -2, 122, Cell + 2);
        // The gradient runs across the pipe, which makes it look round: brightest at 30 percent of
        // the width, most see-through at 60 percent. The shine strip at 46 to 54 lies just left of
        // the brightest part.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(glass.Left, 0), new SKPoint(glass.Right, 0),
            [ArtColor.Hex(0x7C8BD8, 235), ArtColor.Hex(0xDDE5FF, 215), ArtColor.Hex(0xA6B4F0, 170), ArtColor.Hex(0x6070C4, 235)],
            [0f, 0.3f, 0.6f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, Color = SKColors.White };
        c.DrawRect(glass, p);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = ArtColor.Hex(0x363C84) };
        c.DrawLine(glass.Left, -2, glass.Left, Cell + 2, edge);
        c.DrawLine(glass.Right, -2, glass.Right, Cell + 2, edge);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 130) };
        c.DrawRect(new SKRect(46, -2, 54, Cell + 2), shine);
    }

    private static void Cap(SKCanvas c)
    {
        // The ring spans 20 to 132, 10 pixels wider than the glass on both sides, so it covers the
        // tube's cut end.
        using var ring = Shapes.RoundRect(new SKRect(20, 6, 132, 38), 10);
        Brush.Vertical(c, ring, ArtColor.Hex(0xE9ECFF), ArtColor.Hex(0x7E88C8));
        Brush.Outline(c, ring, ArtColor.Hex(0x30357A), 3.5f);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 150) };
        c.DrawRoundRect(new SKRect(28, 10, 124, 17), 3, 3, shine);
    }

    /// <summary>
    /// Returns a callback with the colour bound in, and builds its path only when that callback
    /// runs. The chevron points down because the pipe skin is drawn for gravity south.
    /// </summary>
    private static Action<SKCanvas> Chevron(SKColor colour) => c =>
    {
        using var b = new SKPathBuilder();
        b.MoveTo(6, 6);
        b.LineTo(32, 30);
        b.LineTo(58, 6);
        using var path = b.Detach();
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = colour };
        c.DrawPath(path, p);
    };

    /// <summary>A fat green arrow pointing down (turned by its states).</summary>
    private static void BringDownArrow(SKCanvas c)
    {
        using var arrow = Shapes.Arrow(new SKPoint(56, 8), new SKPoint(56, 104), 34, 88, 46);
        // Painted back to front: shadow, body, gloss, then the outline, which covers the edges of
        // the layers before it.
        Brush.SoftShadow(c, arrow, 0, 4, 4, new SKColor(10, 40, 20, 110));
        Brush.Vertical(c, arrow, ArtColor.Hex(0x9BF07A), ArtColor.Hex(0x2FA344));
        Brush.Gloss(c, arrow, 0.5f);
        Brush.Outline(c, arrow, ArtColor.Hex(0x1D6B2C), 4);
    }

    /// <summary>
    /// Points down, which is the unturned GRAVITY_DOWN state; the template rotates it for the other
    /// directions.
    /// </summary>
    private static void GravityArrow(SKCanvas c)
    {
        using var b = new SKPathBuilder();
        // Each MoveTo starts a separate stroke, so one path holds two chevrons, 32 pixels apart,
        // with tips at y = 48 and y = 80. Glow and white line then follow the same shape.
        foreach (var y in new[] { 18f, 50f })
        {
            b.MoveTo(14, y);
            b.LineTo(48, y + 30);
            b.LineTo(82, y);
        }
        using var path = b.Detach();
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(90, 120, 255, 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) };
        c.DrawPath(path, glow);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        c.DrawPath(path, p);
    }

    private static void GeneratorArrow(SKCanvas c)
    {
        // A triangle with its point down, centred on x = 48 of the 96 pixel canvas.
        using var round = Shapes.RoundedPoly([new(10, 8), new(86, 8), new(48, 58)], 0.3f);
        Brush.Vertical(c, round, ArtColor.Hex(0xFFE58A), ArtColor.Hex(0xF0A81C));
        Brush.Outline(c, round, ArtColor.Hex(0x9A5E05), 3.5f);
    }

    private static void Grass(SKCanvas c, int level)
    {
        // Level 3 falls to the last arm, as would any other number.
        var baseCol = level switch { 1 => ArtColor.Hex(0x8ED86A), 2 => ArtColor.Hex(0x5FBF4A), _ => ArtColor.Hex(0x3E9E3C) };
        using var turf = Shapes.RoundRect(new SKRect(4, 4, Cell - 4, Cell - 4), 18);
        Brush.SoftShadow(c, turf, 0, 3, 3, new SKColor(20, 60, 20, 90));
        Brush.Vertical(c, turf, ArtColor.Lighten(baseCol, 0.2f), ArtColor.Darken(baseCol, 0.15f));
        // A fixed seed per level gives the same blades at each drawing. The numbers are taken in
        // sequence, so adding or moving a random call in the loop changes the blades after it.
        var rnd = new Random(17 + level);
        using var blade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 3.5f };
        c.Save();
        // Blades can lean and rise past the turf: a root at y = 20 with height 22 ends at -2. The
        // clip keeps them inside the rounded shape.
        c.ClipPath(turf, SKClipOperation.Intersect, true);
        // Gives 40, 54 and 68 blades for levels 1 to 3.
        var blades = 26 + level * 14;
        for (var i = 0; i < blades; i++)
        {
            var x = 10 + (float)rnd.NextDouble() * (Cell - 20);
            var y = 20 + (float)rnd.NextDouble() * (Cell - 24);
            var h = 10 + (float)rnd.NextDouble() * 12;
            var lean = ((float)rnd.NextDouble() - 0.5f) * 10;
            // About one blade in three is pale, the rest dark.
            blade.Color = rnd.Next(3) == 0 ? ArtColor.Lighten(baseCol, 0.45f) : ArtColor.Darken(baseCol, 0.3f);
            c.DrawLine(x, y, x + lean, y - h, blade);
        }
        c.Restore();
        if (level >= 3)
        {
            foreach (var (x, y) in new[] { (40f, 48f), (108f, 98f), (96f, 40f) })
            {
                using var flower = Shapes.Star(new SKPoint(x, y), 9, 5, 5, 0.8f);
                Brush.Fill(c, flower, ArtColor.Hex(0xFFF4B0));
                Brush.Glow(c, new SKPoint(x, y), 4, ArtColor.Hex(0xFFB21F));
            }
        }
        // Drawn after the clip is lifted and over the blades, so it hides where they were cut off.
        Brush.Outline(c, turf, ArtColor.Darken(baseCol, 0.45f), 3);
        for (var i = 1; i < level; i++)
        {
            // Extra levels: tufts in the corner, one per level above the first.
            using var tuft = Shapes.Star(new SKPoint(20 + i * 16, Cell - 20), 9, 4, 3, 0.2f);
            Brush.Fill(c, tuft, ArtColor.Darken(baseCol, 0.4f));
        }
    }

    private static void Carpet(SKCanvas c)
    {
        var red = ArtColor.Hex(0xC8324F);
        // Square and slightly larger than the cell, so carpet on adjacent cells joins up.
        using var rug = Shapes.RoundRect(new SKRect(-2, -2, Cell + 2, Cell + 2), 0);
        Brush.Vertical(c, rug, ArtColor.Lighten(red, 0.1f), ArtColor.Darken(red, 0.1f));
        // Woven diamonds.
        using var weave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 210, 140, 110) };
        // The step of 38 is a quarter of 152, so the diagonals cross a cell's border where those
        // of the next cell begin. Starting one cell to the left fills the lower left, which lines
        // starting at 0 would miss.
        for (var i = -Cell; i < Cell * 2; i += 38)
        {
            c.DrawLine(i, 0, i + Cell, Cell, weave);
            c.DrawLine(i + Cell, 0, i, Cell, weave);
        }
        using var stitch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 226, 160, 200), PathEffect = SKPathEffect.CreateDash([8, 6], 0) };
        c.DrawRect(new SKRect(10, 10, Cell - 10, Cell - 10), stitch);
        // Centred 1 pixel inside the edge with a width of 6, so 4 pixels of the shading show and
        // the canvas cuts the rest.
        using var soft = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(90, 10, 30, 60) };
        c.DrawRect(new SKRect(1, 1, Cell - 1, Cell - 1), soft);
    }
}
