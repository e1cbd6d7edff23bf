/*
 * Draws goal pictures straight onto the caller's canvas with static methods that hold no state
 * between calls. Board pieces are drawn in the board's own units and shrunk into the 128-unit goal
 * box by a translate and scale, while the line special, carpet, grass and trophy are built
 * directly in goal units. Bomb, plane and wild pictures go to IconArt, and presents and the gold
 * bar to ObstacleArt. Later strokes cover earlier ones, so the order of calls is the layering. A
 * method that changes the canvas transform saves it first and restores it before returning.
 */
using SkiaSharp;
using Zelm.Content.Art;
using Zelm.Content.Board;

namespace Zelm.Content.ScreenArt;

/// <summary>
/// Goal pictures, one per goal kind, in a 128-unit box. Block colours keep the board's colour and shape, so a
/// goal reads the same as the piece the player collects.
/// </summary>
internal static class GoalArt
{
    /// <summary>
    /// Side of the square box that board pictures are drawn in. Scaling by 120 / 152 after a shift
    /// of 4 maps board units 0 to 152 onto goal units 4 to 124, which leaves a margin of 4 on each
    /// side.
    /// </summary>
    internal const float BoardBox = 152f;

    /// <summary>A normal block of a colour (1-6), as on the board.</summary>
    public static void Block(SKCanvas c, int colour)
    {
        c.Save();
        // The shift comes before the scale, so it counts in goal units; the other way round it
        // would shrink to about 3.2.
        c.Translate(4, 4);
        c.Scale(120f / BoardBox);
        var col = BoardPalette.Of(colour);
        using var shape = BlockArt.ShapeOf(colour);
        Brush.Piece(c, shape, col, 1.6f, 0.8f);
        // Highlight positions are fixed board coordinates, not derived from the outline. Colour 2
        // has its own lower pair, so a change to a colour's shape means checking these numbers
        // too.
        Brush.Glint(c, new SKPoint(48, colour == 2 ? 62 : 44), 13, 7, -35);
        Brush.Sparkle(c, new SKPoint(colour == 2 ? 100 : 108, colour == 2 ? 56 : 34), 9, new SKColor(255, 255, 255, 220));
        c.Restore();
    }

    /// <summary>Any colour: three small blocks huddled together.</summary>
    public static void AnyBlock(SKCanvas c)
    {
        (int Colour, float X, float Y)[] parts = [(5, 58, 4), (1, 4, 46), (2, 60, 56)];
        foreach (var (colour, x, y) in parts)
        {
            // Saving in each pass keeps one block's shift and scale from adding to the next.
            c.Save();
            c.Translate(x, y);
            c.Scale(66f / BoardBox);
            using var shape = BlockArt.ShapeOf(colour);
            Brush.Piece(c, shape, BoardPalette.Of(colour), 1.6f, 0.8f);
            c.Restore();
        }
    }

    /// <summary>
    /// A colour outside 1 to ColourCount, such as 0, gets a neutral violet instead of a palette
    /// lookup, so Line and Plane can also picture a special of no particular colour.
    /// </summary>
    private static SKColor Tint(int colour) => colour is >= 1 and <= BoardPalette.ColourCount ? BoardPalette.Of(colour) : ArtColor.Hex(0x8A7CF0);

    /// <summary>A line special: a rounded candy of the colour with a white double arrow along its line.</summary>
    public static void Line(SKCanvas c, int colour, bool vertical)
    {
        c.Save();
        // The picture is built upright and turned about the box centre for a horizontal line, so
        // the body's 30 to 98 by 8 to 120 becomes 8 to 120 by 30 to 98 and still fits.
        if (!vertical) c.RotateDegrees(90, 64, 64);
        var col = Tint(colour);
        using var body = Shapes.RoundRect(new SKRect(30, 8, 98, 120), 30);
        Brush.Piece(c, body, col, 1.2f, 0.8f);
        using (var stripe = Shapes.RoundRect(new SKRect(54, 14, 74, 114), 10))
            Brush.Fill(c, stripe, new SKColor(255, 255, 255, 70));
        // Both arrows start at the box centre and run in opposite directions, so together they
        // read as one double arrow.
        using var up = Shapes.Arrow(new SKPoint(64, 64), new SKPoint(64, 16), 12, 34, 22);
        using var down = Shapes.Arrow(new SKPoint(64, 64), new SKPoint(64, 112), 12, 34, 22);
        foreach (var p in new[] { up, down })
        {
            Brush.SoftShadow(c, p, 0, 2, 2, new SKColor(0, 0, 0, 70));
            Brush.Fill(c, p, SKColors.White);
        }
        c.Restore();
    }

    public static void Bomb(SKCanvas c, int colour)
    {
        // An uncoloured bomb does not use Tint: it gets no glow and passes null, which makes
        // IconArt.Bomb fall back to its own dark body.
        var coloured = colour is >= 1 and <= BoardPalette.ColourCount;
        if (coloured) Brush.Glow(c, new SKPoint(60, 70), 62, ArtColor.Alpha(BoardPalette.Of(colour), 0.55f));
        // The centre sits left of and below the middle to make room for the fuse. With radius 44
        // the spark lands at about (102, 26), and its glow radius of 19.8 reaches x 122 and y 6,
        // inside the box.
        IconArt.Bomb(c, new SKPoint(58, 72), 44, cross: false, coloured ? global::Zelm.Content.Art.ArtColor.Darken(global::Zelm.Content.Board.BoardPalette.Of(colour), 0.25f) : null);
    }

    public static void Plane(SKCanvas c, int colour) => IconArt.PaperPlane(c, new SKRect(8, 14, 120, 118), Tint(colour));

    public static void Wild(SKCanvas c) => IconArt.RainbowOrb(c, new SKPoint(64, 66), 52);

    /// <summary>The bring-down piece of a colour (1-6), the present the player carries down on the board.</summary>
    public static void Present(SKCanvas c, int colour)
    {
        c.Save();
        c.Translate(4, 4);
        c.Scale(120f / BoardBox);
        ObstacleArt.Present(c, colour);
        c.Restore();
    }

    /// <summary>Any colour: presents of several colours stacked, the goal picture of a bring-down goal (also the hatch's icon).</summary>
    public static void AnyPresent(SKCanvas c) => ObstacleArt.PresentPile(c, 128f);

    /// <summary>A board picture of a tier, scaled from the board's box into the goal box.</summary>
    internal static void BoardPicture(SKCanvas c, Action<SKCanvas, int> draw, int tier)
    {
        // The callback draws in board units under this transform. It must balance its own saves,
        // because the Restore below pops just the latest one.
        c.Save();
        c.Translate(4, 4);
        c.Scale(120f / BoardBox);
        draw(c, tier);
        c.Restore();
    }

    /// <summary>
    /// Places a face around a point: the features span 38 units to each side, 12 above and 16
    /// below. Both eye glints sit 2 units left of their eye's middle, so the light seems to come
    /// from one side.
    /// </summary>
    internal static void Face(SKCanvas c, SKPoint at, SKColor ink)
    {
        using (var e1 = Shapes.Oval(new SKRect(at.X - 24, at.Y - 12, at.X - 12, at.Y + 4))) Brush.Fill(c, e1, ink);
        using (var e2 = Shapes.Oval(new SKRect(at.X + 12, at.Y - 12, at.X + 24, at.Y + 4))) Brush.Fill(c, e2, ink);
        using (var g1 = Shapes.Circle(new SKPoint(at.X - 20, at.Y - 7), 2.5f)) Brush.Fill(c, g1, SKColors.White);
        using (var g2 = Shapes.Circle(new SKPoint(at.X + 16, at.Y - 7), 2.5f)) Brush.Fill(c, g2, SKColors.White);
        // Angles grow clockwise because y points down, so the sweep from 20° to 160° passes
        // through the bottom of the oval and gives a smile.
        using var smile = ScreenBrush.Path(b => b.AddArc(new SKRect(at.X - 10, at.Y, at.X + 10, at.Y + 16), 20, 140));
        ScreenBrush.Stroke(c, smile, ink, 4);
        using (var blush1 = Shapes.Oval(new SKRect(at.X - 38, at.Y + 4, at.X - 24, at.Y + 12))) Brush.Fill(c, blush1, new SKColor(255, 120, 150, 120));
        using (var blush2 = Shapes.Oval(new SKRect(at.X + 24, at.Y + 4, at.X + 38, at.Y + 12))) Brush.Fill(c, blush2, new SKColor(255, 120, 150, 120));
    }

    private static SKPath Union(SKPath path)
    {
        using var b = new SKPathBuilder();
        b.AddPath(path);
        return path.Simplify() ?? b.Detach();
    }

    /// <summary>Carpet: a red rug with a gold border and a pattern.</summary>
    public static void Carpet(SKCanvas c)
    {
        c.Save();
        // The skew moves each point left by 0.12 of its y, about 7.7 at mid-height; the shift of 8
        // that follows brings the rug back to the middle.
        c.Skew(-0.12f, 0);
        c.Translate(8, 0);
        using var rug = Shapes.RoundRect(new SKRect(14, 22, 118, 108), 8);
        Brush.Piece(c, rug, ArtColor.Hex(0xC8304A), 1f, 0.4f);
        using var border = Shapes.RoundRect(new SKRect(24, 32, 108, 98), 4);
        Brush.Outline(c, border, ScreenPalette.Gold, 5);
        using var diamond = Shapes.Poly([new(66, 40), new(92, 65), new(66, 90), new(40, 65)]);
        Brush.Fill(c, diamond, ArtColor.Hex(0xFFD76A));
        using var core = Shapes.Poly([new(66, 54), new(78, 65), new(66, 76), new(54, 65)]);
        Brush.Fill(c, core, ArtColor.Hex(0x8E1E36));
        // Seven fringe threads at x 20 to 107 touch the rug's edges at y 108 and y 22. They are
        // drawn under the same skew, so they lean with the rug.
        for (var i = 0; i < 7; i++)
        {
            ScreenBrush.Line(c, new SKPoint(20 + i * 14.5f, 108), new SKPoint(20 + i * 14.5f, 118), ScreenPalette.Gold, 3);
            ScreenBrush.Line(c, new SKPoint(20 + i * 14.5f, 12), new SKPoint(20 + i * 14.5f, 22), ScreenPalette.Gold, 3);
        }
        c.Restore();
    }

    public static void GoldBar(SKCanvas c) => ObstacleArt.GoldBar(c, new SKRect(10, 30, 118, 104));

    /// <summary>Grass: a tuft of blades over a soil tile.</summary>
    public static void Grass(SKCanvas c)
    {
        using var soil = Shapes.RoundRect(new SKRect(12, 60, 116, 116), 14);
        Brush.Piece(c, soil, ArtColor.Hex(0x8A5A2E), 1f, 0.4f);
        SKColor[] greens = [ArtColor.Hex(0x3E9A32), ArtColor.Hex(0x58C03A), ArtColor.Hex(0x7AD84A)];
        for (var i = 0; i < 9; i++)
        {
            var x = 18 + i * 11.5f;
            // Heights come from the index, not from a random source, so the tuft is the same on
            // each draw: 46, 62, 78, 54, 70, then again from 46. The tallest tip stands at y 4.
            var h = 46 + (i * 37 % 5) * 8;
            var lean = (i % 3 - 1) * 8;
            using var blade = ScreenBrush.Path(b =>
            {
                b.MoveTo(x - 7, 82);
                b.QuadTo(x - 2 + lean * 0.3f, 82 - h * 0.6f, x + lean, 82 - h);
                b.QuadTo(x + 2 + lean * 0.3f, 82 - h * 0.5f, x + 7, 82);
                b.Close();
            });
            // Colour and lean share i % 3, so the darkest blades lean left, the middle green
            // stands upright and the lightest leans right.
            Brush.LitBody(c, blade, greens[i % 3], 0.35f, 0.3f);
            Brush.Outline(c, blade, ArtColor.Hex(0x2A6A1E), 1.6f);
        }
    }

    /// <summary>Score: a golden trophy cup.</summary>
    public static void Trophy(SKCanvas c)
    {
        // The handles go first because the cup must cover their inner halves; the left ring spans
        // x 9 to 43 and the cup's rim starts at 28.
        foreach (var x in new[] { 26f, 102f })
        {
            using var handle = Shapes.Ring(new SKPoint(x, 38), 17, 9);
            Brush.Piece(c, handle, ScreenPalette.GoldDark, 0.5f, 0.4f);
        }
        using var cup = ScreenBrush.Path(b =>
        {
            b.MoveTo(28, 14);
            b.LineTo(100, 14);
            b.CubicTo(100, 60, 86, 78, 64, 80);
            b.CubicTo(42, 78, 28, 60, 28, 14);
            b.Close();
        });
        Brush.Piece(c, cup, ScreenPalette.Gold, 1f, 0.9f);
        // The neck overlaps the cup's base at y 80 and the foot's top at y 96, so no gap shows at
        // either joint.
        using (var neck = Shapes.RoundRect(new SKRect(56, 76, 72, 98), 3)) Brush.Piece(c, neck, ScreenPalette.Gold, 0.5f);
        using (var foot = Shapes.RoundRect(new SKRect(34, 96, 94, 118), 6)) Brush.Piece(c, foot, ArtColor.Hex(0x8A4F25), 0.7f, 0.5f);
        ScreenBrush.Star(c, new SKPoint(64, 40), 16, filled: true);
    }
}
