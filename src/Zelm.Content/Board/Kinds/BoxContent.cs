using SkiaSharp;
using Zelm.Board.Kinds;
using Zelm.Content.Art;
using Zelm.Content.ScreenArt;

namespace Zelm.Content.Board.Kinds;

/// <summary>The box (the jelly ring): its tiers and goal icon; its skin and burst are the slime's.</summary>
internal static class BoxContent
{
    public static KindContent Content { get; } = new("box", KindTable.Block(BlockType.Box))
    {
        Tiers = new("jellyring", Picture),
        GoalIcon = GoalIcon,
        Looks = t => t.Obstacle("JELLYRING", heldGoal: "JELLYGOAL"),
        Tutorial = new(22, "string_tutorial_jelly"),
        Previews = [new('G', "JELLY", "JELLYRINGIDLE_2", 20 * (int)BlockType.Box)],
    };

    private static void Picture(SKCanvas c, int tier)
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

    /// <summary>The jelly box: its board picture, so the goal reads as the teal ring the player breaks.</summary>
    private static void GoalIcon(SKCanvas c) => GoalArt.BoardPicture(c, Picture, 1);
}
