/*
 * Paints the shared icons with static methods that keep no state and draw on the caller's canvas.
 * Most use fixed coordinates in a 128-unit box; the jewel piles use a 160 by 128 box, and others
 * take a rectangle, a centre and radius, or a size and derive their measures from it. Shapes and
 * ScreenBrush.Path supply outlines, which Brush and ScreenBrush then shade, fill or stroke. Each
 * picture is built from back to front, so moving a call changes what hides what. Composite icons
 * such as the line hammers and boosters call the simpler ones here, under a saved transform where
 * they need scaling.
 */
using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.ScreenArt;

/// <summary>
/// Small pictures shared by many screens, each drawn in a 128-unit box (scaled to the sprite's size): the jewel
/// and its piles, moves, stars, lock, gift, marks, the booster and item icons and the side-button icons.
/// </summary>
internal static class IconArt
{
    public static void Jewel(SKCanvas c) => ScreenBrush.Jewel(c, new SKRect(12, 22, 116, 112));

    /// <summary>Jewel piles for the shop rows, from a single jewel (1) to a full chest (6), in a 160 × 128 box.</summary>
    public static void JewelPile(SKCanvas c, int size)
    {
        // Size 6 has no case of its own: it reaches the chest through the default, and so does a
        // value outside the range, such as 0 or 7.
        switch (size)
        {
            case 1:
                ScreenBrush.Jewel(c, new SKRect(38, 20, 122, 110));
                break;
            case 2:
                ScreenBrush.Jewel(c, new SKRect(18, 44, 82, 112), sparkle: false);
                ScreenBrush.Jewel(c, new SKRect(78, 44, 142, 112), sparkle: false);
                // The front jewel comes last so that it covers the inner edges of the two behind
                // it, and it alone keeps the default sparkle.
                ScreenBrush.Jewel(c, new SKRect(44, 14, 116, 92));
                break;
            case 3:
                // The mound must be painted before the jewels that lie on it. In the row above it,
                // a step of 44 against a width of 50 makes neighbours overlap by 6, which leaves
                // no gaps.
                Heap(c, new SKRect(14, 84, 146, 124), ScreenPalette.Jewel);
                for (var i = 0; i < 3; i++) ScreenBrush.Jewel(c, new SKRect(14 + i * 44, 56, 14 + i * 44 + 50, 110), sparkle: false);
                ScreenBrush.Jewel(c, new SKRect(34, 22, 88, 80), sparkle: false);
                ScreenBrush.Jewel(c, new SKRect(76, 18, 132, 80));
                break;
            case 4:
                Heap(c, new SKRect(6, 70, 154, 124), ScreenPalette.Jewel);
                // The lower row steps 37 for a width of 44 and the next row 38 for 46, so jewels
                // overlap by 7 and 8. Rows are painted from the bottom up, each one covering the
                // tops of the row below.
                for (var i = 0; i < 4; i++) ScreenBrush.Jewel(c, new SKRect(6 + i * 37, 60, 6 + i * 37 + 44, 108), sparkle: false);
                for (var i = 0; i < 3; i++) ScreenBrush.Jewel(c, new SKRect(24 + i * 38, 32, 24 + i * 38 + 46, 86), sparkle: false);
                ScreenBrush.Jewel(c, new SKRect(54, 6, 108, 64));
                Brush.Sparkle(c, new SKPoint(140, 30), 10, SKColors.White);
                break;
            case 5:
                Pouch(c);
                break;
            default:
                Chest(c);
                break;
        }
    }

    /// <summary>
    /// Paints an oval mound that fills the given rectangle. Callers draw it first, since its shadow
    /// and body would cover jewels already on the canvas.
    /// </summary>
    private static void Heap(SKCanvas c, SKRect r, SKColor colour)
    {
        using var heap = Shapes.Oval(r);
        Brush.SoftShadow(c, heap, 0, 4, 4, ScreenPalette.Shadow);
        Brush.LitBody(c, heap, ArtColor.Darken(colour, 0.2f), 0.3f, 0.4f);
    }

    private static void Pouch(SKCanvas c)
    {
        // The outline mirrors about x 80, the middle of the 160-unit box, with a neck from 58 to
        // 102; move a point on one side and its partner must move too.
        using var bag = ScreenBrush.Path(b =>
        {
            b.MoveTo(58, 34);
            b.CubicTo(20, 50, 14, 120, 80, 122);
            b.CubicTo(146, 120, 140, 50, 102, 34);
            b.Close();
        });
        Brush.Piece(c, bag, ArtColor.Hex(0xB0713A), 0.9f, 0.5f);
        // Spilled jewels in front and at the mouth.
        ScreenBrush.Jewel(c, new SKRect(52, 4, 108, 58));
        // The tie follows the mouth jewel and crosses it at y 30 to 44, so the jewel looks held in
        // the neck instead of lying on the bag.
        using (var tie = Shapes.RoundRect(new SKRect(50, 30, 110, 44), 7)) Brush.Piece(c, tie, ScreenPalette.Gold, 0.5f);
        ScreenBrush.Jewel(c, new SKRect(8, 82, 52, 124), sparkle: false);
        ScreenBrush.Jewel(c, new SKRect(112, 86, 152, 124), sparkle: false);
    }

    private static void Chest(SKCanvas c)
    {
        var wood = ArtColor.Hex(0xA8602C);
        using (var glow = Shapes.Oval(new SKRect(20, 6, 140, 70))) Brush.Glow(c, new SKPoint(80, 44), 64, new SKColor(255, 240, 160, 200));
        using (var bodyPath = Shapes.RoundRect(new SKRect(14, 62, 146, 122), 10)) Brush.Piece(c, bodyPath, wood, 0.9f, 0.4f);
        // The jewels go over the body but under the gold band. They reach down to y 80 and the
        // band crosses them at 60 to 76, which makes them seem to rise from inside the chest.
        for (var i = 0; i < 5; i++) ScreenBrush.Jewel(c, new SKRect(16 + i * 26, 38, 16 + i * 26 + 36, 80), sparkle: false);
        ScreenBrush.Jewel(c, new SKRect(50, 14, 100, 66));
        using (var band = Shapes.RoundRect(new SKRect(10, 60, 150, 76), 6)) Brush.Piece(c, band, ScreenPalette.Gold, 0.5f);
        // The latch comes after the band, because it starts at y 70, above the band's lower edge,
        // and has to hang over it.
        using (var latch = Shapes.RoundRect(new SKRect(68, 70, 92, 96), 5)) Brush.Piece(c, latch, ScreenPalette.Gold, 0.5f);
        Brush.Sparkle(c, new SKPoint(136, 26), 11, SKColors.White);
    }

    /// <summary>The moves picture: two arrows swapping around a disc.</summary>
    public static void Moves(SKCanvas c)
    {
        ScreenBrush.Disc(c, new SKPoint(64, 64), 52, ArtColor.Hex(0x34C3E8), ArtColor.Hex(0x1A6E9A), 5);
        // The two arrows have the same length of 62 and point opposite ways, one 14 above the
        // disc's centre and one 16 below, which reads as a swap.
        using var a = Shapes.Arrow(new SKPoint(34, 50), new SKPoint(96, 50), 14, 34, 22);
        using var b = Shapes.Arrow(new SKPoint(94, 80), new SKPoint(32, 80), 14, 34, 22);
        foreach (var p in new[] { a, b })
        {
            Brush.SoftShadow(c, p, 0, 3, 2, new SKColor(10, 40, 70, 110));
            Brush.Fill(c, p, SKColors.White);
        }
    }

    /// <summary>
    /// The centre is 3 below the middle because a five-pointed star reaches a full radius above its
    /// centre but only about 0.81 of it below; the shift evens out the margins.
    /// </summary>
    public static void Star(SKCanvas c, bool filled) => ScreenBrush.Star(c, new SKPoint(64, 67), 58, filled);

    /// <summary>
    /// A score gauge marker: a slimmer star inside a dark rim, so markers a little more than their width apart
    /// read as separate stars over the gauge's dark track and its gold fill alike.
    /// </summary>
    public static void GaugeStar(SKCanvas c, bool filled)
    {
        var centre = new SKPoint(64, 68);
        // The radius leaves room for the rim: half of the 18-wide stroke falls outside the
        // outline, so the marker reaches about 57 from its centre, up to y 11.
        const float outer = 48f;
        // The rim is stroked first. The inner half of the stroke is then covered by the star, and
        // just the outer half stays as a dark border.
        using (var rim = Shapes.Star(centre, outer, outer * 0.5f, 5, 0.38f, 0f))
            ScreenBrush.Stroke(c, rim, ArtColor.Hex(0x2A1446), 18f);
        if (filled)
        {
            // A filled marker uses the common star drawing at the same centre and radius, so it
            // keeps its place when it switches from empty to filled.
            ScreenBrush.Star(c, centre, outer, filled: true);
            return;
        }
        using var star = Shapes.Star(centre, outer, outer * 0.5f, 5, 0.38f, 0f);
        Brush.Vertical(c, star, ArtColor.Hex(0x8E84A8), ArtColor.Hex(0xC9C0DC));
        // The inner shade is 5.76 wide here, 0.12 of the radius, and makes the empty star look
        // hollow.
        Brush.InnerShade(c, star, new SKColor(30, 20, 60, 110), outer * 0.12f);
    }

    public static void Lock(SKCanvas c)
    {
        // The shackle is a whole rounded loop. Its lower part, from y 54 down, disappears behind
        // the body, which is why the body must be drawn afterwards.
        using (var shackle = ScreenBrush.Path(b => b.AddRoundRect(new SKRoundRect(new SKRect(34, 10, 94, 84), 30, 30))))
        {
            // One path is stroked twice, 17 wide in dark and then 10 wide in light, which leaves a
            // dark edge of 3.5 on each side.
            ScreenBrush.Stroke(c, shackle, ArtColor.Hex(0x4A5060), 17);
            ScreenBrush.Stroke(c, shackle, ArtColor.Hex(0xC9D0DE), 10);
        }
        using var body = Shapes.RoundRect(new SKRect(18, 54, 110, 120), 16);
        Brush.Piece(c, body, ScreenPalette.Gold, 1f, 0.7f);
        using var hole = Shapes.Circle(new SKPoint(64, 80), 9);
        Brush.Fill(c, hole, ArtColor.Hex(0x7A4A10));
        // The slot starts at y 82, inside the circle that ends at 89, and has the same colour, so
        // the two merge into one keyhole.
        using var slot = Shapes.RoundRect(new SKRect(60, 82, 68, 104), 4);
        Brush.Fill(c, slot, ArtColor.Hex(0x7A4A10));
    }

    /// <summary>A present, closed or with the lid flung up and light spilling out.</summary>
    public static void Gift(SKCanvas c, bool open, SKColor? colour = null)
    {
        // A null colour means the default red; the lid is a lighter shade of whichever colour is
        // chosen, so it follows the caller's tint.
        var box = colour ?? ArtColor.Hex(0xF0445A);
        var ribbon = ScreenPalette.Gold;
        if (open)
        {
            Brush.Glow(c, new SKPoint(64, 56), 58, new SKColor(255, 246, 170, 220));
            // The index sets a zigzag: the sparkles stand at (24, 22), (44, 38), (64, 22), (84,
            // 38) and (104, 22) with sizes 6, 8, 10, 6 and 8. They precede the box, so the lid and
            // bow may cover some of them.
            for (var i = 0; i < 5; i++)
                Brush.Sparkle(c, new SKPoint(24 + i * 20, 22 + (i % 2) * 16), 6 + (i % 3) * 2, SKColors.White);
        }
        using (var body = Shapes.RoundRect(new SKRect(20, 58, 108, 120), 8)) Brush.Piece(c, body, box, 0.9f, 0.5f);
        using (var band = Shapes.RoundRect(new SKRect(55, 58, 73, 120), 3)) Brush.Piece(c, band, ribbon, 0.5f, 0.6f);
        c.Save();
        // A negative angle turns counter-clockwise about the lid's left end, so the right end
        // swings up by about 40 units. The turn lasts until Restore, so ribbon and bow tilt with
        // the lid.
        if (open) c.RotateDegrees(-24, 16, 44);
        // The closed lid reaches y 62, 4 below the top of the body, and so hides the seam.
        using (var lid = Shapes.RoundRect(new SKRect(14, 40, 114, 62), 7)) Brush.Piece(c, lid, ArtColor.Lighten(box, 0.08f), 0.9f, 0.6f);
        using (var lidBand = Shapes.RoundRect(new SKRect(55, 40, 73, 62), 3)) Brush.Piece(c, lidBand, ribbon, 0.5f, 0.6f);
        // The bow.
        using (var left = Shapes.Oval(new SKRect(30, 16, 64, 44))) Brush.Piece(c, left, ribbon, 0.6f, 0.6f);
        using (var right = Shapes.Oval(new SKRect(64, 16, 98, 44))) Brush.Piece(c, right, ribbon, 0.6f, 0.6f);
        using (var knot = Shapes.Circle(new SKPoint(64, 38), 9)) Brush.Piece(c, knot, ArtColor.Darken(ribbon, 0.08f), 0.5f, 0.6f);
        c.Restore();
    }

    /// <summary>Three coloured orbs in a glass ring: the rainbow booster.</summary>
    public static void RainbowOrb(SKCanvas c, SKPoint centre, float r)
    {
        // The picture is a single disc: a sweep of five hues, a glowing white core, then shade,
        // gloss and outline on top. Its measures are fractions of r except the outline's minimum
        // width.
        using var orb = Shapes.Circle(centre, r);
        Brush.SoftShadow(c, orb, 0, r * 0.1f, r * 0.08f, ScreenPalette.Shadow);
        // The first and last colours are equal, so the sweep closes without a visible seam where
        // it meets its start. The shader has to stay alive until DrawPath has run.
        using (var sweep = SKShader.CreateSweepGradient(centre,
                   [ArtColor.Hex(0xF0364C), ArtColor.Hex(0xFFC21F), ArtColor.Hex(0x35C158), ArtColor.Hex(0x2C86F5), ArtColor.Hex(0xA24BE8), ArtColor.Hex(0xF0364C)]))
        using (var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = sweep })
            c.DrawPath(orb, p);
        using (var core = Shapes.Circle(centre, r * 0.42f))
        {
            Brush.Glow(c, centre, r * 0.8f, new SKColor(255, 255, 255, 200));
            Brush.Fill(c, core, new SKColor(255, 255, 255, 230));
        }
        Brush.InnerShade(c, orb, new SKColor(40, 10, 60, 110), r * 0.14f);
        Brush.Gloss(c, orb, 0.8f);
        // The outline is 0.06 of r but at least 2, a limit that takes over below a radius of about
        // 33, so small orbs keep a visible edge.
        Brush.Outline(c, orb, ArtColor.Hex(0x4A2470), MathF.Max(2, r * 0.06f));
    }

    /// <summary>A round black bomb with a lit fuse; <paramref name="cross"/> adds the cross emblem of the cross bomb.</summary>
    public static void Bomb(SKCanvas c, SKPoint centre, float r, bool cross, SKColor? body = null)
    {
        // The fuse starts about 0.92 r from the centre, inside the body, so the body and cap
        // painted later hide its root and it appears to come out of the cap.
        using var fuse = ScreenBrush.Path(b =>
        {
            b.MoveTo(centre.X + r * 0.45f, centre.Y - r * 0.8f);
            b.QuadTo(centre.X + r * 0.7f, centre.Y - r * 1.25f, centre.X + r * 1.0f, centre.Y - r * 1.05f);
        });
        ScreenBrush.Stroke(c, fuse, ArtColor.Hex(0x6B4A2A), r * 0.13f);
        using var bodyPath = Shapes.Circle(centre, r);
        // Null picks the dark default body. The next argument grows with the radius, 1.1 for r 44
        // and 0.8 for r 32, so the shading keeps its proportion to the bomb.
        Brush.Piece(c, bodyPath, body ?? ArtColor.Hex(0x3A3F55), r / 40f, 0.7f);
        using (var cap = Shapes.RoundRect(new SKRect(centre.X + r * 0.2f, centre.Y - r * 1.0f, centre.X + r * 0.7f, centre.Y - r * 0.62f), r * 0.08f))
        {
            c.Save();
            // The cap is laid out level and turned 38° clockwise about its own middle, which tilts
            // it towards the upper right, where the fuse leaves.
            c.RotateDegrees(38, centre.X + r * 0.45f, centre.Y - r * 0.8f);
            Brush.Piece(c, cap, ArtColor.Hex(0x8A90A8), r / 60f, 0.6f);
            c.Restore();
        }
        // This repeats the end point of the fuse curve above; if one moves, the other must move
        // with it, or the spark floats free of the fuse.
        var spark = new SKPoint(centre.X + r * 1.0f, centre.Y - r * 1.05f);
        Brush.Glow(c, spark, r * 0.45f, new SKColor(255, 210, 80, 230));
        Brush.Sparkle(c, spark, r * 0.32f, ArtColor.Hex(0xFFF6C0));
        if (cross)
        {
            // The emblem has arms w wide that reach l from the centre: for r 44, about 15 wide and
            // 27 long. Its farthest corner lies at about 0.64 r, well inside the body.
            var w = r * 0.34f;
            var l = r * 0.62f;
            // The twelve corners run clockwise from the top arm's left corner. The outline depends
            // on this order; swapping two points would make the edges cross.
            using var plus = Shapes.RoundedPoly(
            [
                new(centre.X - w / 2, centre.Y - l), new(centre.X + w / 2, centre.Y - l), new(centre.X + w / 2, centre.Y - w / 2), new(centre.X + l, centre.Y - w / 2),
                new(centre.X + l, centre.Y + w / 2), new(centre.X + w / 2, centre.Y + w / 2), new(centre.X + w / 2, centre.Y + l), new(centre.X - w / 2, centre.Y + l),
                new(centre.X - w / 2, centre.Y + w / 2), new(centre.X - l, centre.Y + w / 2), new(centre.X - l, centre.Y - w / 2), new(centre.X - w / 2, centre.Y - w / 2),
            ], 0.35f);
            Brush.LitBody(c, plus, ArtColor.Hex(0xFF5A4A), 0.4f, 0.2f);
            Brush.Outline(c, plus, SKColors.White, MathF.Max(2, r * 0.07f));
        }
    }

    /// <summary>A wooden mallet with a steel head, leaning right, in a 128 box.</summary>
    public static void Hammer(SKCanvas c, SKColor head, float angle = -35f)
    {
        c.Save();
        // The mallet is drawn upright, with its head at the top, and then turned about the box
        // centre. Negative angles go counter-clockwise, so the default -35° moves the head's
        // middle from (64, 33) to about (46, 39).
        c.RotateDegrees(angle, 64, 64);
        using (var handle = Shapes.RoundRect(new SKRect(56, 44, 72, 124), 8)) Brush.Piece(c, handle, ArtColor.Hex(0xC98A4B), 0.7f, 0.6f);
        using (var grip = Shapes.RoundRect(new SKRect(54, 96, 74, 124), 8)) Brush.Piece(c, grip, ArtColor.Hex(0x8A4F25), 0.6f, 0.5f);
        // The head comes after the handle and covers its top from y 44 to 52, so the joint is
        // hidden.
        using (var headPath = Shapes.RoundRect(new SKRect(22, 14, 106, 52), 12)) Brush.Piece(c, headPath, head, 1f, 0.8f);
        // The two end faces stand 4 above and below the head and 6 beyond its sides, and are drawn
        // over it so that they look like thicker caps.
        using (var faceL = Shapes.RoundRect(new SKRect(16, 10, 32, 56), 6)) Brush.Piece(c, faceL, ArtColor.Lighten(head, 0.2f), 0.6f, 0.8f);
        using (var faceR = Shapes.RoundRect(new SKRect(96, 10, 112, 56), 6)) Brush.Piece(c, faceR, ArtColor.Lighten(head, 0.2f), 0.6f, 0.8f);
        c.Restore();
    }

    /// <summary>A double-headed arrow badge behind the line hammers.</summary>
    public static void DoubleArrow(SKCanvas c, bool vertical, SKColor colour)
    {
        c.Save();
        // The arrows are always laid out vertically; a quarter turn about the centre gives the
        // horizontal badge with the same proportions.
        if (!vertical) c.RotateDegrees(90, 64, 64);
        using var up = Shapes.Arrow(new SKPoint(64, 64), new SKPoint(64, 4), 20, 46, 30);
        using var down = Shapes.Arrow(new SKPoint(64, 64), new SKPoint(64, 124), 20, 46, 30);
        foreach (var p in new[] { up, down })
        {
            Brush.SoftShadow(c, p, 0, 3, 3, ScreenPalette.Shadow);
            Brush.LitBody(c, p, colour, 0.45f, 0.25f);
            Brush.Outline(c, p, SKColors.White, 4);
        }
        c.Restore();
    }

    public static void VerticalHammer(SKCanvas c)
    {
        c.Save();
        // Squeezing x to 0.72 and shifting by 34 puts the arrow's axis at 64 × 0.72 + 34 = 80,
        // right of centre, while it keeps its full height.
        c.Translate(34, 0);
        c.Scale(0.72f, 1f);
        DoubleArrow(c, vertical: true, ArtColor.Hex(0x2FA4F5));
        c.Restore();
        c.Save();
        // The badge's transform has been restored, so this one starts from the caller's. The
        // hammer's box lands on x 2 to 97 and y 14 to 109, over the left part of the arrows.
        c.Translate(2, 14);
        c.Scale(0.74f);
        Hammer(c, ArtColor.Hex(0x8A93AC));
        c.Restore();
    }

    public static void HorizontalHammer(SKCanvas c)
    {
        c.Save();
        // Here y is squeezed instead, which puts the arrow's axis at 64 × 0.72 + 34 = 80, below
        // the middle, at full width.
        c.Translate(0, 34);
        c.Scale(1f, 0.72f);
        DoubleArrow(c, vertical: false, ArtColor.Hex(0xF24FA0));
        c.Restore();
        c.Save();
        // The hammer's box lands on x 18 to 110 and y 2 to 94, so it stands above the arrow's axis
        // and is painted over it.
        c.Translate(18, 2);
        c.Scale(0.72f);
        Hammer(c, ArtColor.Hex(0x8A93AC));
        c.Restore();
    }

    public static void SingleHammer(SKCanvas c)
    {
        Brush.Glow(c, new SKPoint(64, 64), 60, new SKColor(255, 214, 90, 150));
        Hammer(c, ArtColor.Hex(0xE8A23A), -40f);
        Brush.Sparkle(c, new SKPoint(22, 30), 10, SKColors.White);
    }

    /// <summary>Two arrows chasing each other round a disc: shuffle.</summary>
    public static void Shuffle(SKCanvas c)
    {
        ScreenBrush.Disc(c, new SKPoint(64, 64), 54, ArtColor.Hex(0x9A5BF0), ArtColor.Hex(0x4E2796), 5);
        for (var i = 0; i < 2; i++)
        {
            c.Save();
            // The second pass repeats the same arrow turned half a circle. Each arc sweeps 130°,
            // so the two leave gaps of 50° between them, where the heads have room.
            c.RotateDegrees(180 * i, 64, 64);
            using var arc = ScreenBrush.Path(b => b.AddArc(new SKRect(30, 30, 98, 98), 200, 130));
            // Flat caps stop the stroke at the arc's end; round ones would stick out past it
            // beside the head. The wider dark stroke goes first and shows as a rim around the
            // white.
            ScreenBrush.Stroke(c, arc, new SKColor(40, 10, 70, 90), 17, SKStrokeCap.Butt);
            ScreenBrush.Stroke(c, arc, SKColors.White, 12, SKStrokeCap.Butt);
            // The head at the arc's end (330°).
            var a = 330f * MathF.PI / 180f;
            // The 34 is the radius of the arc's rectangle, 30 to 98, so the point falls on the arc
            // at about (93, 47). The radius, the 330° and the arc's start plus sweep have to
            // agree.
            var tip = new SKPoint(64 + 34 * MathF.Cos(a), 64 + 34 * MathF.Sin(a));
            using var head = Shapes.RoundedPoly([new(tip.X - 14, tip.Y - 12), new(tip.X + 16, tip.Y + 6), new(tip.X - 8, tip.Y + 20)], 0.2f);
            Brush.Fill(c, head, SKColors.White);
            c.Restore();
        }
        Brush.Sparkle(c, new SKPoint(64, 64), 12, ArtColor.Hex(0xFFE27A));
    }

    /// <summary>Booster 1: a line block with a bomb beside it (the start-of-level line and bomb).</summary>
    public static void BoosterLineBomb(SKCanvas c)
    {
        using var block = Shapes.RoundRect(new SKRect(10, 20, 66, 108), 16);
        Brush.Piece(c, block, ArtColor.Hex(0x2C86F5), 0.9f);
        // The two arrows overlap along their shafts, one running from y 92 up to 28 and the other
        // from 40 down to 100, so in one colour they join into a double arrow.
        using var arrows = Shapes.Arrow(new SKPoint(38, 92), new SKPoint(38, 28), 10, 26, 18);
        Brush.Fill(c, arrows, SKColors.White);
        using var arrowsDown = Shapes.Arrow(new SKPoint(38, 40), new SKPoint(38, 100), 10, 26, 18);
        Brush.Fill(c, arrowsDown, SKColors.White);
        // The bomb's left edge is at x 52 and the block ends at 66, so the bomb must come last to
        // stand in front.
        Bomb(c, new SKPoint(84, 82), 32, cross: false);
    }

    /// <summary>Booster 3: two paper planes in flight.</summary>
    public static void BoosterPlanes(SKCanvas c)
    {
        PaperPlane(c, new SKRect(6, 46, 78, 118), ArtColor.Hex(0x35C158));
        // The rectangles share x 46 to 78 and y 46 to 86; the larger plane is painted second and
        // so looks nearer.
        PaperPlane(c, new SKRect(46, 8, 124, 86), ArtColor.Hex(0xFFB21F));
    }

    public static void PaperPlane(SKCanvas c, SKRect r, SKColor colour)
    {
        using var plane = Shapes.PaperPlane(r);
        Brush.Piece(c, plane, colour, r.Width / 90f, 0.6f);
        using var fold = ScreenBrush.Path(b =>
        {
            // The crease is placed by fractions of the rectangle, from near its top right corner
            // towards the middle. It is not taken from the plane's outline, so a new outline needs
            // new fractions here.
            b.MoveTo(r.Left + r.Width * 0.98f, r.Top + r.Height * 0.02f);
            b.LineTo(r.Left + r.Width * 0.44f, r.Top + r.Height * 0.58f);
        });
        // The crease takes a darkened, partly transparent form of the plane's colour, and its
        // width stays at 2 for planes narrower than 50.
        ScreenBrush.Stroke(c, fold, ArtColor.Alpha(ArtColor.Darken(colour, 0.5f), 0.6f), MathF.Max(2, r.Width * 0.04f));
    }

    /// <summary>No ads: an "AD" board struck through by a red ring.</summary>
    public static void NoAds(SKCanvas c)
    {
        using (var board = Shapes.RoundRect(new SKRect(20, 34, 108, 94), 12)) Brush.Piece(c, board, ArtColor.Hex(0xFFD23F), 1f, 0.6f);
        ScreenBrush.Text(c, "AD", new SKPoint(64, 64), 40, ArtColor.Hex(0x7A4A10), ArtColor.Hex(0x5A3208), new SKColor(255, 255, 255, 0));
        using var ring = Shapes.Ring(new SKPoint(64, 64), 58, 46);
        Brush.SoftShadow(c, ring, 0, 3, 3, ScreenPalette.Shadow);
        Brush.LitBody(c, ring, ScreenPalette.Badge, 0.3f, 0.2f);
        c.Save();
        c.RotateDegrees(-45, 64, 64);
        // Turned by -45°, the bar runs from lower left to upper right. Its ends lie 52 from the
        // centre, between the ring's radii of 46 and 58, so it joins the ring without a gap or an
        // overhang.
        using var bar = Shapes.RoundRect(new SKRect(12, 58, 116, 70), 4);
        Brush.LitBody(c, bar, ScreenPalette.Badge, 0.3f, 0.2f);
        c.Restore();
        // The ring's outline comes after the bar, so its white line runs unbroken across the bar's
        // ends.
        Brush.Outline(c, ring, SKColors.White, 3);
    }

    /// <summary>A little prize wheel with a pointer.</summary>
    public static void Wheel(SKCanvas c)
    {
        // The loop below reads one colour for each of its eight wedges, so a change in the number
        // of colours also needs a new count and wedge angle.
        SKColor[] sectors = [ArtColor.Hex(0xF0364C), ArtColor.Hex(0xFFC21F), ArtColor.Hex(0x35C158), ArtColor.Hex(0x2C86F5), ArtColor.Hex(0xA24BE8), ArtColor.Hex(0xFF7F1E), ArtColor.Hex(0x38C7D8), ArtColor.Hex(0xF24FA0)];
        var centre = new SKPoint(64, 68);
        using var rimPath = Shapes.Circle(centre, 56);
        Brush.Piece(c, rimPath, ArtColor.Hex(0xB8642A), 1f, 0.5f);
        var oval = new SKRect(centre.X - 46, centre.Y - 46, centre.X + 46, centre.Y + 46);
        for (var i = 0; i < 8; i++)
        {
            using var wedge = ScreenBrush.Path(b =>
            {
                b.MoveTo(centre);
                // Sector 0 is centred on the top, from -112.5° to -67.5°, and the others follow
                // clockwise. Because the arc does not start a new contour, a straight edge links
                // the centre to it, and Close adds the second edge.
                b.ArcTo(oval, -90 + 45 * i - 22.5f, 45, false);
                b.Close();
            });
            Brush.LitBody(c, wedge, sectors[i], 0.3f, 0.2f);
            Brush.Outline(c, wedge, new SKColor(255, 255, 255, 200), 2);
        }
        for (var i = 0; i < 8; i++)
        {
            // The bulbs use the wedges' start angles, so each one marks a border between sectors;
            // radius 51 lies midway between the wedges' 46 and the rim's 56.
            var a = (45 * i - 90 - 22.5f) * MathF.PI / 180f;
            using var bulb = Shapes.Circle(new SKPoint(centre.X + 51 * MathF.Cos(a), centre.Y + 51 * MathF.Sin(a)), 3.5f);
            Brush.Fill(c, bulb, ArtColor.Hex(0xFFF3B0));
        }
        // The hub hides the point where the wedge tips and their outlines meet.
        using (var hub = Shapes.Circle(centre, 11)) Brush.Piece(c, hub, ScreenPalette.Gold, 0.5f);
        // The pointer's tip at y 30 reaches past the rim and 8 units into sector 0, whose edge is
        // at y 22, so that sector is the one pointed at.
        using var pointer = Shapes.RoundedPoly([new(50, 2), new(78, 2), new(64, 30)], 0.3f);
        Brush.Piece(c, pointer, ScreenPalette.Badge, 0.6f);
    }

    public static void Gear(SKCanvas c, SKColor colour)
    {
        var centre = new SKPoint(64, 64);
        var pts = new List<SKPoint>();
        for (var i = 0; i < 32; i++)
        {
            // Out of every four points two lie at radius 54 and two at 42, so 32 points, 11.25°
            // apart, give eight teeth with flat tops and flat valleys.
            var tooth = i % 4 is 0 or 1;
            var a = (i * 360f / 32 - 90) * MathF.PI / 180f;
            var r = tooth ? 54f : 42f;
            pts.Add(new SKPoint(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a)));
        }
        using var gear = Shapes.RoundedPoly(pts, 0.3f);
        Brush.Piece(c, gear, colour, 1f, 0.6f);
        using var hole = Shapes.Circle(centre, 18);
        // The hole is painted in a dark shade, not cut out, so whatever lies behind the gear does
        // not show through it.
        Brush.Fill(c, hole, ArtColor.Darken(colour, 0.55f));
        Brush.InnerShade(c, hole, new SKColor(0, 0, 0, 90), 4);
    }

    public static void Heart(SKCanvas c, SKRect r, SKColor colour)
    {
        using var heart = Shapes.Heart(r);
        Brush.Piece(c, heart, colour, r.Width / 110f, 0.8f);
        // The glint is placed and sized by fractions of the rectangle, so it stays on the upper
        // left lobe at each size.
        Brush.Glint(c, new SKPoint(r.Left + r.Width * 0.28f, r.Top + r.Height * 0.26f), r.Width * 0.09f, r.Width * 0.05f, -35);
    }

    /// <summary>Like: a thumb up on a blue badge.</summary>
    public static void Like(SKCanvas c)
    {
        ScreenBrush.Disc(c, new SKPoint(64, 64), 54, ArtColor.Hex(0x3F7CF0), ArtColor.Hex(0x1E3F96), 5);
        // One closed outline runs clockwise from the base of the thumb; the curves on its right
        // side form the folded fingers.
        using var thumb = ScreenBrush.Path(b =>
        {
            b.MoveTo(50, 58);
            b.LineTo(62, 32);
            b.CubicTo(66, 24, 78, 26, 76, 38);
            b.LineTo(73, 52);
            b.LineTo(90, 52);
            b.CubicTo(99, 52, 101, 61, 96, 66);
            b.CubicTo(100, 71, 97, 78, 92, 79);
            b.CubicTo(95, 84, 91, 91, 85, 91);
            b.CubicTo(86, 97, 82, 100, 76, 100);
            b.LineTo(50, 100);
            b.Close();
        });
        Brush.SoftShadow(c, thumb, 0, 3, 2, new SKColor(10, 20, 60, 110));
        Brush.Fill(c, thumb, SKColors.White);
        // The cuff ends at x 48 and the hand starts at 50, so a strip of the disc, 2 units wide,
        // separates the two white shapes.
        using var cuff = Shapes.RoundRect(new SKRect(30, 56, 48, 102), 5);
        Brush.Fill(c, cuff, SKColors.White);
    }

    /// <summary>More games: four little tiles of the board's colours.</summary>
    public static void MoreGames(SKCanvas c)
    {
        SKColor[] cols = [ArtColor.Hex(0xF0364C), ArtColor.Hex(0xFFC21F), ArtColor.Hex(0x35C158), ArtColor.Hex(0x2C86F5)];
        for (var i = 0; i < 4; i++)
        {
            // The remainder gives the column and the whole division the row: i = 2 lands at (14,
            // 66). Tiles of 48 at a step of 52 leave gaps of 4 and equal margins of 14.
            var x = 14 + (i % 2) * 52;
            var y = 14 + (i / 2) * 52;
            using var tile = Shapes.RoundRect(new SKRect(x, y, x + 48, y + 48), 12);
            Brush.Piece(c, tile, cols[i], 0.8f);
        }
    }

    /// <summary>A video screen with a play mark (free reward by video).</summary>
    public static void Video(SKCanvas c, SKColor? tint = null)
    {
        using var screen = Shapes.RoundRect(new SKRect(10, 24, 118, 104), 16);
        Brush.Piece(c, screen, tint ?? ArtColor.Hex(0x8A4BE8), 1f, 0.6f);
        // The triangle spans x 50 to 88, which puts its centre of mass at about 63, so it looks
        // centred on the screen.
        using var play = Shapes.RoundedPoly([new(50, 42), new(88, 64), new(50, 86)], 0.25f);
        Brush.SoftShadow(c, play, 0, 2, 2, ScreenPalette.Shadow);
        Brush.Fill(c, play, SKColors.White);
    }

    /// <summary>Shop chance: a red price tag with a percent sign.</summary>
    public static void Sale(SKCanvas c)
    {
        // The five corners form a tag whose point is at the left, (10, 49); the hole lies on the
        // same height, just inside the point.
        using var tag = Shapes.RoundedPoly([new(40, 10), new(118, 10), new(118, 88), new(40, 88), new(10, 49)], 0.2f);
        Brush.Piece(c, tag, ScreenPalette.Badge, 1f);
        using var hole = Shapes.Circle(new SKPoint(34, 49), 7);
        Brush.Fill(c, hole, SKColors.White);
        ScreenBrush.Text(c, "%", new SKPoint(80, 48), 52, SKColors.White, ArtColor.Hex(0xFFE0E0), ArtColor.Hex(0x8E1E1A));
        // The jewel is painted last because it overlaps the tag's lower right corner and hangs
        // below its edge at y 88.
        ScreenBrush.Jewel(c, new SKRect(70, 78, 118, 124), sparkle: false);
    }

    public static void MusicNote(SKCanvas c, bool on)
    {
        var col = on ? ArtColor.Hex(0x34C3E8) : ScreenPalette.Grey.Bottom;
        // Heads, stems and beam are separate contours of one path, so they are shaded as a single
        // shape. All run clockwise, so with Skia's default winding fill their overlaps stay solid;
        // a reversed one could cut holes.
        using var note = ScreenBrush.Path(b =>
        {
            b.AddOval(new SKRect(22, 80, 56, 108));
            b.AddOval(new SKRect(72, 70, 106, 98));
            b.AddRect(new SKRect(48, 24, 56, 94));
            b.AddRect(new SKRect(98, 14, 106, 84));
            b.MoveTo(48, 24);
            b.LineTo(106, 14);
            b.LineTo(106, 32);
            b.LineTo(48, 42);
            b.Close();
        });
        Brush.Piece(c, note, col, 0.8f, 0.5f);
        // The bar has to come after the note, which would otherwise cover it.
        if (!on) OffBar(c);
    }

    public static void Speaker(SKCanvas c, bool on)
    {
        var col = on ? ArtColor.Hex(0x35C158) : ScreenPalette.Grey.Bottom;
        using var cone = Shapes.RoundedPoly([new(16, 48), new(40, 48), new(72, 20), new(72, 108), new(40, 80), new(16, 80)], 0.15f);
        Brush.Piece(c, cone, col, 0.8f, 0.5f);
        if (on)
        {
            // Sound waves appear only when the sound is on. Both arcs run from -50° to 50°,
            // centred on the right, and the second has a larger oval, so it reads as the outer
            // wave.
            using var w1 = ScreenBrush.Path(b => b.AddArc(new SKRect(62, 40, 94, 88), -50, 100));
            using var w2 = ScreenBrush.Path(b => b.AddArc(new SKRect(60, 24, 114, 104), -50, 100));
            ScreenBrush.Stroke(c, w1, ArtColor.Darken(col, 0.2f), 8);
            ScreenBrush.Stroke(c, w2, ArtColor.Darken(col, 0.2f), 8);
        }
        else
        {
            OffBar(c);
        }
    }

    private static void OffBar(SKCanvas c)
    {
        // The same diagonal is drawn twice, 16 wide in white and then 9 wide in the badge colour,
        // which leaves a white edge of 3.5 on each side that sets it off from the icon below.
        ScreenBrush.Line(c, new SKPoint(18, 18), new SKPoint(110, 110), SKColors.White, 16);
        ScreenBrush.Line(c, new SKPoint(18, 18), new SKPoint(110, 110), ScreenPalette.Badge, 9);
    }

    /// <summary>A golden crown (all-clear marks).</summary>
    public static void Crown(SKCanvas c, SKRect r)
    {
        // X and Y turn fractions of the rectangle into canvas positions, with 0 at the left or top
        // and 1 at the right or bottom. In a box from 10 to 110, X(0.5) gives 60.
        float X(float u) => r.Left + u * r.Width;
        float Y(float v) => r.Top + v * r.Height;
        using var crown = Shapes.RoundedPoly(
        [
            new(X(0.05f), Y(0.28f)), new(X(0.30f), Y(0.56f)), new(X(0.5f), Y(0.08f)), new(X(0.70f), Y(0.56f)),
            new(X(0.95f), Y(0.28f)), new(X(0.86f), Y(0.95f)), new(X(0.14f), Y(0.95f)),
        ], 0.18f);
        Brush.Piece(c, crown, ScreenPalette.Gold, r.Width / 120f, 0.8f);
        using var gem = Shapes.Circle(new SKPoint(X(0.5f), Y(0.72f)), r.Width * 0.08f);
        Brush.Piece(c, gem, ScreenPalette.Badge, r.Width / 240f);
    }

    /// <summary>A round close button with a white cross.</summary>
    public static void Close(SKCanvas c, float size)
    {
        // The disc sits 2% of the size above the middle. For size 100 it has centre (50, 48) and
        // radius 44, which leaves 4 above and 8 below.
        var centre = new SKPoint(size / 2, size / 2 - size * 0.02f);
        var r = size * 0.44f;
        ScreenBrush.Disc(c, centre, r, ArtColor.Hex(0xF05A4A), ArtColor.Hex(0x8E1E1A), size * 0.05f);
        using var x = ScreenBrush.Path(b =>
        {
            b.MoveTo(centre.X - r * 0.38f, centre.Y - r * 0.38f);
            b.LineTo(centre.X + r * 0.38f, centre.Y + r * 0.38f);
            b.MoveTo(centre.X + r * 0.38f, centre.Y - r * 0.38f);
            b.LineTo(centre.X - r * 0.38f, centre.Y + r * 0.38f);
        });
        c.Save();
        // The first stroke is a dark copy of the cross, shifted down and slightly wider, so it
        // shows as a shadow. Restoring before the second stroke puts the white cross back on the
        // disc's centre.
        c.Translate(0, size * 0.02f);
        ScreenBrush.Stroke(c, x, new SKColor(110, 20, 20, 120), r * 0.3f);
        c.Restore();
        ScreenBrush.Stroke(c, x, SKColors.White, r * 0.24f);
    }

    /// <summary>A round green plus button.</summary>
    public static void Plus(SKCanvas c, float size)
    {
        var centre = new SKPoint(size / 2, size / 2);
        var r = size * 0.44f;
        ScreenBrush.Disc(c, centre, r, ArtColor.Hex(0x52C83A), ArtColor.Hex(0x1F6E1A), size * 0.05f);
        using var plus = ScreenBrush.Path(b =>
        {
            // Each bar starts with its own MoveTo; without the second one, a line would join the
            // end of the first bar to the start of the other.
            b.MoveTo(centre.X - r * 0.45f, centre.Y);
            b.LineTo(centre.X + r * 0.45f, centre.Y);
            b.MoveTo(centre.X, centre.Y - r * 0.45f);
            b.LineTo(centre.X, centre.Y + r * 0.45f);
        });
        ScreenBrush.Stroke(c, plus, SKColors.White, r * 0.26f);
    }

    /// <summary>A red notice dot with a white exclamation mark.</summary>
    public static void BadgeDot(SKCanvas c, float size)
    {
        var centre = new SKPoint(size / 2, size / 2);
        // The radius leaves room for the outline: half of its width, 0.035 of the size, falls
        // outside the dot, which makes 0.455 in all, inside the half box of 0.5.
        var r = size * 0.42f;
        using var dot = Shapes.Circle(centre, r);
        Brush.SoftShadow(c, dot, 0, size * 0.04f, size * 0.04f, ScreenPalette.Shadow);
        Brush.LitBody(c, dot, ScreenPalette.Badge, 0.45f, 0.25f);
        Brush.Gloss(c, dot, 0.7f);
        Brush.Outline(c, dot, SKColors.White, size * 0.07f);
        // The bar ends 0.08 r below the centre and the point begins at 0.31 r, which keeps the two
        // parts of the mark apart at each size.
        ScreenBrush.Line(c, new SKPoint(centre.X, centre.Y - r * 0.48f), new SKPoint(centre.X, centre.Y + r * 0.08f), SKColors.White, r * 0.26f);
        using var point = Shapes.Circle(new SKPoint(centre.X, centre.Y + r * 0.45f), r * 0.14f);
        Brush.Fill(c, point, SKColors.White);
    }
}
