using SkiaSharp;
using Zelm.Content.Art;
using Zelm.Content.Board.Kinds;

namespace Zelm.Content.Board;

/// <summary>
/// The obstacle sheet: the pictures each kind registers (multi-hit kinds one per strength tier), the generator, the
/// bring-down presents, items and the toy ball.
/// </summary>
internal static class ObstacleArt
{
    private const int S = BlockArt.Size;
    public const int Tiers = 3;

    /// <summary>
    /// Every kind's pictures (its leading ones, then all tiers, then the rest, kinds in registration order), then
    /// the generator's, the bring-down presents, the gold bar under grass, the items and the toy ball.
    /// </summary>
    public static void AddTo(SpriteSheet sheet)
    {
        var kinds = KindContents.All;
        foreach (var p in kinds.SelectMany(k => k.Leading)) sheet.Add(p.Name, p.Width, p.Height, p.Paint);
        foreach (var tiers in kinds.Select(k => k.Tiers).OfType<TierPictures>())
        for (var tier = 1; tier <= Tiers; tier++)
        {
            var t = tier; var f = tiers.Paint;
            sheet.Add($"{tiers.Family}/{t}", S, S, c => f(c, t));
        }
        foreach (var p in kinds.SelectMany(k => k.Pictures)) sheet.Add(p.Name, p.Width, p.Height, p.Paint);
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
