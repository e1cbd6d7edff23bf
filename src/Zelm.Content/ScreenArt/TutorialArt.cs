using SkiaSharp;
using Zelm.Content.Art;

namespace Zelm.Content.ScreenArt;

/// <summary>
/// Pictures of the how-to-play panels for board systems that have no goal of their own: the belt, the generator
/// and a board that falls upwards. Drawn in a 128-unit box, with the board's own blocks.
/// </summary>
internal static class TutorialArt
{
    /// <summary>A conveyor with chevrons running right and a block riding on it.</summary>
    public static void Belt(SKCanvas c)
    {
        using (var band = Shapes.RoundRect(new SKRect(4, 70, 124, 112), 20)) Brush.Piece(c, band, ArtColor.Hex(0x6E7488), 1f, 0.6f);
        foreach (var x in new[] { 22f, 56f, 90f })
        {
            using var chevron = Shapes.Arrow(new SKPoint(x, 91), new SKPoint(x + 20, 91), 0.1f, 20, 14);
            Brush.Fill(c, chevron, ArtColor.Alpha(SKColors.White, 0.85f));
        }
        // The block sits on the band, riding along.
        c.Save();
        c.Translate(34, 14);
        c.Scale(0.47f);
        GoalArt.Block(c, 3);
        c.Restore();
    }

    /// <summary>The generator's hatch with a block dropping out of it.</summary>
    public static void Generator(SKCanvas c)
    {
        using (var rim = Shapes.RoundRect(new SKRect(14, 6, 114, 46), 14)) Brush.Piece(c, rim, ScreenPalette.Gold, 1f, 0.6f);
        using (var hole = Shapes.RoundRect(new SKRect(26, 14, 102, 38), 10)) Brush.Fill(c, hole, ArtColor.Hex(0x241A33));
        using (var arrow = Shapes.Arrow(new SKPoint(64, 44), new SKPoint(64, 70), 10, 26, 16)) Brush.Fill(c, arrow, SKColors.White);
        c.Save();
        c.Translate(36, 66);
        c.Scale(0.46f);
        GoalArt.Block(c, 1);
        c.Restore();
    }

    /// <summary>A block rising, with an arrow pointing up under it.</summary>
    public static void GravityUp(SKCanvas c)
    {
        c.Save();
        c.Translate(30, 2);
        c.Scale(0.55f);
        GoalArt.Block(c, 5);
        c.Restore();
        using var arrow = Shapes.Arrow(new SKPoint(64, 124), new SKPoint(64, 76), 16, 36, 22);
        Brush.SoftShadow(c, arrow, 0, 3, 2, new SKColor(10, 40, 70, 110));
        Brush.Fill(c, arrow, SKColors.White);
    }
}
