using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.Board;

/// <summary>Obstacles, covers, the truck, the generator and items; multi-hit kinds get one picture per strength tier.</summary>
internal static class ObstacleArt
{
    private const int S = BlockArt.Size;
    public const int Tiers = 3;

    public static void AddTo(SpriteSheet sheet)
    {
        sheet.Add("woodbox/chain", S, S, Chains);
        foreach (var (fam, paint) in new (string, Action<SKCanvas, int>)[] { ("gamcho", Gamcho), ("woodbox", WoodBlock), ("cushion", Shield), ("ice", Ice), ("jelly", Slime), ("rope", SpringJail), ("jellyring", Box) })
        for (var tier = 1; tier <= Tiers; tier++)
        {
            var t = tier; var f = paint;
            sheet.Add($"{fam}/{t}", S, S, c => f(c, t));
        }
        for (var group = 1; group <= BoardPalette.ColourCount; group++)
        {
            var g = group;
            sheet.Add($"gamcho/group/{g}", 64, 64, c => GroupBadge(c, g));
        }
        sheet.Add("sand", S, S, Bubble);
        sheet.Add("truck", S, S, JackInTheBox);
        sheet.Add("truck/ready", S, S, ReadyMarker);
        sheet.Add("truck/road", S, S, Road);
        sheet.Add("truck/end", S, 40, RoadEnd);
        sheet.Add("bigplate", 2 * S, 2 * S, BigPlate);
        sheet.Add("bigplate/item", 64, 64, PlateItem);
        sheet.Add("produce", S, 104, Produce);
        sheet.Add("produce/icon", 64, 64, c => { using var s = Shapes.Star(new SKPoint(32, 33), 26, 12, 5, 0.35f); Brush.Piece(c, s, ArtColor.Hex(0xFFD23F), 0.6f); });
        for (var colour = 1; colour <= BoardPalette.ColourCount; colour++)
        {
            var col = colour;
            sheet.Add($"bringdown/{col}", S, S, c => Present(c, col));
        }
        sheet.Add("bringdown/any", S, S, c => PresentPile(c, S));
        sheet.Add("hidden/object", S, S, c => GoldBar(c, new SKRect(18, 30, 134, 122)));
        sheet.Add("item/scissors", S, S, Scissors);
        sheet.Add("item/hammer", S, S, Hammer);
        sheet.Add("toyball", S, S, c => { using var b = Shapes.Circle(new SKPoint(76, 78), 54); Brush.Piece(c, b, ArtColor.Hex(0x38C7D8), 1.5f); });
    }

    private static void Ice(SKCanvas c, int tier)
    {
        using var block = Shapes.RoundRect(new SKRect(6, 6, 146, 146), 22);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(6, 6), new SKPoint(146, 146),
            [new SKColor(235, 250, 255, (byte)(120 + tier * 30)), new SKColor(150, 210, 250, (byte)(90 + tier * 30)), new SKColor(200, 235, 255, (byte)(130 + tier * 30))],
            [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using (var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader }) c.DrawPath(block, p);
        Brush.Gloss(c, block, 0.7f);
        Brush.Outline(c, block, new SKColor(255, 255, 255, 230), 5);
        Brush.Outline(c, block, new SKColor(90, 160, 220, 160), 2);
        using var crack = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, StrokeCap = SKStrokeCap.Round, Color = new SKColor(255, 255, 255, 200) };
        var lines = new (float, float, float, float)[] { (30, 120, 60, 92), (60, 92, 56, 70), (60, 92, 86, 100), (112, 30, 96, 56), (96, 56, 118, 72) };
        for (var i = 0; i < Math.Min(lines.Length, tier * 2); i++)
        {
            var (x0, y0, x1, y1) = lines[i];
            c.DrawLine(x0, y0, x1, y1, crack);
        }
        Brush.Sparkle(c, new SKPoint(118, 30), 10, SKColors.White);
    }

    internal static void Slime(SKCanvas c, int tier)
    {
        var col = tier switch { 1 => ArtColor.Hex(0xFF7AC0, 150), 2 => ArtColor.Hex(0xF04FA8, 175), _ => ArtColor.Hex(0xC93490, 200) };
        using var b = new SKPathBuilder();
        b.MoveTo(8, 40);
        b.CubicTo(8, 10, 40, 6, 76, 8);
        b.CubicTo(116, 6, 146, 12, 144, 44);
        b.LineTo(144, 112);
        b.CubicTo(144, 126, 132, 140, 120, 134);
        b.CubicTo(112, 148, 96, 150, 90, 138);
        b.CubicTo(76, 146, 60, 146, 54, 134);
        b.CubicTo(40, 148, 14, 140, 10, 120);
        b.Close();
        using var goo = b.Detach();
        Brush.Fill(c, goo, col);
        Brush.Gloss(c, goo, 0.8f);
        Brush.Outline(c, goo, ArtColor.Alpha(ArtColor.Darken(col, 0.35f), 0.85f), 3.5f);
        foreach (var (x, y, r) in new[] { (40f, 40f, 8f), (108f, 58f, 6f), (70f, 110f, 7f) })
            Brush.Glow(c, new SKPoint(x, y), r, new SKColor(255, 255, 255, 170));
    }

    private static void SpringJail(SKCanvas c, int tier)
    {
        var rope = ArtColor.Hex(0xC98B4A);
        void Strand(float x0, float y0, float x1, float y1)
        {
            using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round, Color = new SKColor(40, 20, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
            c.DrawLine(x0, y0 + 4, x1, y1 + 4, shadow);
            using var body = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeCap = SKStrokeCap.Round, Color = rope };
            c.DrawLine(x0, y0, x1, y1, body);
            using var twist = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeCap = SKStrokeCap.Butt, Color = ArtColor.Darken(rope, 0.35f), PathEffect = SKPathEffect.CreateDash([4, 8], 0) };
            c.DrawLine(x0, y0, x1, y1, twist);
        }
        Strand(18, 18, 134, 134);
        Strand(134, 18, 18, 134);
        if (tier >= 2) Strand(8, 76, 144, 76);
        if (tier >= 3) Strand(76, 8, 76, 144);
        using var knot = Shapes.Circle(new SKPoint(76, 76), 16);
        Brush.Piece(c, knot, ArtColor.Darken(rope, 0.1f), 0.6f, 0.4f);
    }

    internal static void Box(SKCanvas c, int tier)
    {
        var col = tier switch { 1 => ArtColor.Hex(0x52D6C8), 2 => ArtColor.Hex(0x2FB8C9), _ => ArtColor.Hex(0x2688B8) };
        using var ring = Shapes.Ring(new SKPoint(76, 78), 62, 26);
        Brush.SoftShadow(c, ring, 0, 5, 5, new SKColor(10, 40, 60, 100));
        Brush.LitBody(c, ring, col, 0.5f, 0.35f);
        Brush.Gloss(c, ring, 0.7f);
        Brush.Outline(c, ring, ArtColor.Darken(col, 0.5f), 3.5f);
        for (var i = 0; i < tier * 3; i++)
        {
            var a = i * MathF.Tau / (tier * 3);
            Brush.Glow(c, new SKPoint(76 + 44 * MathF.Cos(a), 78 + 44 * MathF.Sin(a)), 5, new SKColor(255, 255, 255, 200));
        }
    }

    private static void WoodBlock(SKCanvas c, int tier)
    {
        var wood = tier switch { 1 => ArtColor.Hex(0xE0A35C), 2 => ArtColor.Hex(0xC4823F), _ => ArtColor.Hex(0xA0652E) };
        using var box = Shapes.RoundRect(new SKRect(8, 8, 144, 144), 14);
        Brush.SoftShadow(c, box, 0, 5, 5, new SKColor(40, 20, 0, 110));
        Brush.Vertical(c, box, ArtColor.Lighten(wood, 0.15f), ArtColor.Darken(wood, 0.1f));
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = ArtColor.Alpha(ArtColor.Darken(wood, 0.4f), 0.5f) };
        for (var y = 30; y < 140; y += 22) c.DrawLine(20, y, 132, y + 3, grain);
        using var plank = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round, Color = ArtColor.Darken(wood, 0.25f) };
        c.DrawLine(22, 22, 130, 130, plank);
        if (tier >= 2) c.DrawLine(130, 22, 22, 130, plank);
        Brush.Outline(c, box, ArtColor.Darken(wood, 0.55f), 5);
        using var nail = new SKPaint { IsAntialias = true, Color = ArtColor.Hex(0x5A4A40) };
        foreach (var (x, y) in new[] { (22f, 22f), (130f, 22f), (22f, 130f), (130f, 130f) }) c.DrawCircle(x, y, 5, nail);
        if (tier >= 3)
        {
            using var band = Shapes.RoundRect(new SKRect(8, 66, 144, 86), 4);
            Brush.Vertical(c, band, ArtColor.Hex(0xB8BECF), ArtColor.Hex(0x6A7088));
            Brush.Outline(c, band, ArtColor.Hex(0x3A3F52), 2.5f);
        }
    }

    private static void Chains(SKCanvas c)
    {
        using var link = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = ArtColor.Hex(0x9097AE) };
        using var dark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = ArtColor.Hex(0x3A3F52) };
        foreach (var flip in new[] { false, true })
        {
            for (var i = 0; i < 6; i++)
            {
                var t = 14 + i * 22f;
                var x = flip ? S - t : t;
                var r = new SKRect(x - 12, t - 8, x + 12, t + 8);
                c.Save();
                c.RotateDegrees(flip ? -45 : 45, x, t);
                c.DrawRoundRect(r, 8, 8, link);
                c.DrawRoundRect(r, 8, 8, dark);
                c.Restore();
            }
        }
    }

    private static void Shield(SKCanvas c, int tier)
    {
        var col = tier switch { 1 => ArtColor.Hex(0xB58CFF), 2 => ArtColor.Hex(0x8F64E8), _ => ArtColor.Hex(0x6A45C2) };
        using var b = new SKPathBuilder();
        b.MoveTo(14, 14);
        b.QuadTo(76, 30, 138, 14);
        b.QuadTo(122, 76, 138, 138);
        b.QuadTo(76, 122, 14, 138);
        b.QuadTo(30, 76, 14, 14);
        b.Close();
        using var pillow = b.Detach();
        Brush.Piece(c, pillow, col, 1.5f, 0.6f);
        using var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = ArtColor.Alpha(SKColors.White, 0.55f), PathEffect = SKPathEffect.CreateDash([6, 5], 0) };
        c.DrawRoundRect(new SKRect(34, 34, 118, 118), 16, 16, seam);
        for (var i = 0; i < tier; i++)
        {
            using var button = Shapes.Circle(new SKPoint(76 + (i - (tier - 1) / 2f) * 26, 76), 8);
            Brush.Piece(c, button, ArtColor.Darken(col, 0.2f), 0.3f, 0.5f);
        }
    }

    private static void Gamcho(SKCanvas c, int tier)
    {
        var col = tier switch { 1 => ArtColor.Hex(0xF59A3C), 2 => ArtColor.Hex(0xE07A26), _ => ArtColor.Hex(0xC25A18) };
        using var fruit = Shapes.Oval(new SKRect(14, 30, 138, 140));
        Brush.Piece(c, fruit, col, 1.5f);
        using var leaf = Shapes.Star(new SKPoint(76, 34), 30, 10, 4, 0.4f, 45);
        Brush.Piece(c, leaf, ArtColor.Hex(0x4E9A3A), 0.8f, 0.4f);
        for (var i = 1; i < tier; i++)
        {
            using var mark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, Color = ArtColor.Alpha(ArtColor.Darken(col, 0.5f), 0.6f) };
            c.DrawLine(44 + i * 20, 96, 54 + i * 20, 118, mark);
        }
    }

    private static void Bubble(SKCanvas c)
    {
        var sand = ArtColor.Hex(0xF1CB7E);
        using var b = new SKPathBuilder();
        b.MoveTo(8, 136);
        b.CubicTo(16, 86, 46, 40, 76, 28);
        b.CubicTo(106, 40, 136, 86, 144, 136);
        b.Close();
        using var pile = b.Detach();
        Brush.Piece(c, pile, sand, 1.4f, 0.4f);
        var rnd = new Random(5);
        using var grain = new SKPaint { IsAntialias = true, Color = ArtColor.Darken(sand, 0.3f) };
        for (var i = 0; i < 40; i++) c.DrawCircle(30 + (float)rnd.NextDouble() * 92, 60 + (float)rnd.NextDouble() * 70, 1.6f, grain);
    }

    /// <summary>
    /// A delivery truck seen from above, nose down (the skin is turned for other headings): a yellow cargo box behind
    /// a red cab, as on its goal icon and tutorial panel.
    /// </summary>
    internal static void JackInTheBox(SKCanvas c)
    {
        using var wheel = new SKPaint { IsAntialias = true, Color = ArtColor.Hex(0x2A2C3A) };
        foreach (var (x, y) in new[] { (26f, 40f), (126f, 40f), (26f, 116f), (126f, 116f) }) c.DrawRoundRect(new SKRect(x - 10, y - 16, x + 10, y + 16), 6, 6, wheel);
        using var cargo = Shapes.RoundRect(new SKRect(28, 8, 124, 98), 12);
        Brush.Piece(c, cargo, ArtColor.Hex(0xFFB21F), 1.2f, 0.6f);
        using var lid = Shapes.RoundRect(new SKRect(46, 24, 106, 82), 8);
        Brush.Outline(c, lid, ArtColor.Alpha(ArtColor.Hex(0x9A5A08), 0.7f), 4);
        using var cab = Shapes.RoundRect(new SKRect(30, 90, 122, 146), 18);
        Brush.Piece(c, cab, ArtColor.Hex(0xF0445A), 1.2f);
        using var glass = Shapes.RoundRect(new SKRect(42, 114, 110, 136), 8);
        Brush.Vertical(c, glass, ArtColor.Hex(0xDDF3FF), ArtColor.Hex(0x7FB8E6));
        Brush.Outline(c, glass, ArtColor.Hex(0x234A7A), 2.5f);
    }

    /// <summary>One cell of a truck's road, nose down: a lane of tarmac with dashes, seen between the blocks on it.</summary>
    private static void Road(SKCanvas c)
    {
        using var lane = Shapes.RoundRect(new SKRect(10, -2, S - 10, S + 2), 0);
        Brush.Fill(c, lane, new SKColor(70, 74, 100, 120));
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(255, 255, 255, 150) };
        c.DrawLine(13, 0, 13, S, edge);
        c.DrawLine(S - 13, 0, S - 13, S, edge);
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round, Color = new SKColor(255, 230, 120, 200) };
        c.DrawLine(S / 2f, 18, S / 2f, 52, dash);
        c.DrawLine(S / 2f, 100, S / 2f, 134, dash);
    }

    /// <summary>Where a truck's road ends and it is collected: a chequered line across the lane.</summary>
    private static void RoadEnd(SKCanvas c)
    {
        using var bar = Shapes.RoundRect(new SKRect(6, 6, S - 6, 34), 6);
        Brush.SoftShadow(c, bar, 0, 2, 3, new SKColor(20, 16, 50, 120));
        Brush.Fill(c, bar, SKColors.White);
        using var dark = new SKPaint { IsAntialias = true, Color = ArtColor.Hex(0x2A2C3A) };
        const float square = 14f;
        for (var i = 0; (i + 1) * square <= S - 12; i++)
        {
            var x = 6 + i * square;
            c.DrawRect(new SKRect(x, i % 2 == 0 ? 6 : 20, x + square, i % 2 == 0 ? 20 : 34), dark);
        }
        Brush.Outline(c, bar, ArtColor.Hex(0x2A2C3A), 2.5f);
    }

    private static void ReadyMarker(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round, Color = new SKColor(255, 255, 255, 220), PathEffect = SKPathEffect.CreateDash([14, 10], 0) };
        c.DrawRoundRect(new SKRect(12, 12, 140, 140), 24, 24, p);
    }

    private static void BigPlate(SKCanvas c)
    {
        using var plate = Shapes.Oval(new SKRect(14, 18, 290, 294));
        Brush.SoftShadow(c, plate, 0, 8, 8, new SKColor(20, 16, 50, 110));
        Brush.LitBody(c, plate, ArtColor.Hex(0xF4F0FF), 0.4f, 0.2f);
        Brush.Outline(c, plate, ArtColor.Hex(0x8C86B8), 5);
        using var rim = Shapes.Oval(new SKRect(52, 56, 252, 256));
        Brush.Outline(c, rim, ArtColor.Hex(0xC9C3E8), 6);
        Brush.Gloss(c, plate, 0.5f);
    }

    private static void PlateItem(SKCanvas c)
    {
        using var tube = Shapes.RoundRect(new SKRect(18, 26, 46, 60), 5);
        Brush.Vertical(c, tube, ArtColor.Hex(0xFFE08A), ArtColor.Hex(0xC8901C));
        Brush.Outline(c, tube, ArtColor.Hex(0x7A5205), 2);
        using var tip = Shapes.RoundedPoly([new(20, 28), new(20, 12), new(44, 4), new(44, 28)], 0.3f);
        Brush.Vertical(c, tip, ArtColor.Hex(0xFF5A7A), ArtColor.Hex(0xC8193F));
        Brush.Outline(c, tip, ArtColor.Hex(0x7A0A22), 2);
    }

    /// <summary>The generator's hatch: a dark opening with a golden rim, where new blocks come in.</summary>
    private static void Produce(SKCanvas c)
    {
        using var rim = Shapes.RoundRect(new SKRect(10, 26, 142, 98), 20);
        Brush.SoftShadow(c, rim, 0, 4, 4, new SKColor(20, 16, 50, 100));
        Brush.Vertical(c, rim, ArtColor.Hex(0xFFE58A), ArtColor.Hex(0xD48A12));
        Brush.Outline(c, rim, ArtColor.Hex(0x8A5205), 3.5f);
        using var hole = Shapes.RoundRect(new SKRect(24, 38, 128, 86), 14);
        Brush.Vertical(c, hole, ArtColor.Hex(0x1C1D40), ArtColor.Hex(0x3C3F86));
    }

    /// <summary>The bring-down piece: a wrapped present of a colour (also the goal pictures).</summary>
    internal static void Present(SKCanvas c, int colour)
    {
        var col = BoardPalette.Of(colour);
        using var box = Shapes.RoundRect(new SKRect(22, 50, 130, 138), 12);
        Brush.Piece(c, box, col, 1.3f, 0.5f);
        using var lid = Shapes.RoundRect(new SKRect(14, 36, 138, 62), 8);
        Brush.Piece(c, lid, ArtColor.Lighten(col, 0.1f), 1f, 0.6f);
        using var ribbon = new SKPaint { IsAntialias = true, Color = ArtColor.Hex(0xFFF2C4) };
        c.DrawRect(new SKRect(68, 36, 84, 138), ribbon);
        using var bow = Shapes.Heart(new SKRect(46, 10, 106, 44));
        Brush.Fill(c, bow, ArtColor.Hex(0xFFE17A));
        Brush.Outline(c, bow, ArtColor.Hex(0xB0800A), 2.5f);
        using var dark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = ArtColor.Hex(0xB0800A) };
        c.DrawLine(68, 62, 68, 138, dark);
        c.DrawLine(84, 62, 84, 138, dark);
    }

    /// <summary>
    /// Presents of several colours stacked in a square of side <paramref name="box"/>: a bring-down of any colour, as
    /// its goal asks and its generator's hatch makes them.
    /// </summary>
    internal static void PresentPile(SKCanvas c, float box)
    {
        (int Colour, float X, float Y)[] parts = [(3, 0.02f, 0.0f), (5, 0.46f, 0.0f), (2, -0.04f, 0.38f), (1, 0.40f, 0.40f)];
        foreach (var (colour, x, y) in parts)
        {
            c.Save();
            c.Translate(x * box, y * box);
            c.Scale(0.64f * box / S);
            Present(c, colour);
            c.Restore();
        }
    }

    /// <summary>A gamcho's group: the block shape of its number in that colour, on a white disc.</summary>
    private static void GroupBadge(SKCanvas c, int group)
    {
        using var disc = Shapes.Circle(new SKPoint(32, 32), 29);
        Brush.SoftShadow(c, disc, 0, 2, 3, new SKColor(20, 16, 50, 110));
        Brush.Fill(c, disc, SKColors.White);
        Brush.Outline(c, disc, ArtColor.Darken(BoardPalette.Of(group), 0.3f), 3);
        GroupShape(c, group, 10, 10, 44);
    }

    /// <summary>The block shape of a gamcho group's number in its colour, <paramref name="size"/> wide from (x, y); also on its goal icon.</summary>
    internal static void GroupShape(SKCanvas c, int group, float x, float y, float size)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(size / S);
        using var shape = BlockArt.ShapeOf(group);
        Brush.Piece(c, shape, BoardPalette.Of(group), 2.4f, 0.8f);
        c.Restore();
    }

    /// <summary>A gold bar filling <paramref name="r"/> (also used by the sized gold-bar pictures).</summary>
    public static void GoldBar(SKCanvas c, SKRect r)
    {
        var inset = MathF.Min(r.Width, r.Height) * 0.16f;
        using var bottom = Shapes.RoundRect(r, 10);
        Brush.SoftShadow(c, bottom, 0, 5, 5, new SKColor(60, 40, 0, 120));
        Brush.Vertical(c, bottom, ArtColor.Hex(0xF5B22A), ArtColor.Hex(0xB06A0A));
        using var top = Shapes.RoundedPoly([new(r.Left + inset, r.Top), new(r.Right - inset, r.Top), new(r.Right - inset * 0.4f, r.Bottom - inset), new(r.Left + inset * 0.4f, r.Bottom - inset)], 0.12f);
        Brush.Vertical(c, top, ArtColor.Hex(0xFFF2B0), ArtColor.Hex(0xF7C23A));
        Brush.Outline(c, top, ArtColor.Hex(0xB07A06), 2.5f);
        Brush.Outline(c, bottom, ArtColor.Hex(0x8A5205), 3.5f);
        Brush.Sparkle(c, new SKPoint(r.Right - inset * 1.4f, r.Top + inset * 0.9f), 8, SKColors.White);
    }

    private static void Scissors(SKCanvas c)
    {
        using var blade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round, Color = ArtColor.Hex(0xCBD2E8) };
        c.DrawLine(40, 30, 110, 110, blade);
        c.DrawLine(112, 30, 42, 110, blade);
        foreach (var x in new[] { 34f, 118f })
        {
            using var handle = Shapes.Ring(new SKPoint(x, 120), 20, 10);
            Brush.Piece(c, handle, ArtColor.Hex(0xF04F6A), 0.6f);
        }
        using var pin = Shapes.Circle(new SKPoint(76, 70), 8);
        Brush.Piece(c, pin, ArtColor.Hex(0x8088A8), 0.4f);
    }

    private static void Hammer(SKCanvas c)
    {
        using var handle = Shapes.RoundRect(new SKRect(68, 54, 86, 142), 8);
        Brush.Piece(c, handle, ArtColor.Hex(0xC98B4A), 0.8f, 0.4f);
        using var head = Shapes.RoundRect(new SKRect(26, 20, 128, 62), 14);
        Brush.Piece(c, head, ArtColor.Hex(0xF04F6A), 1.2f);
    }
}
