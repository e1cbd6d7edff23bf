using Host;
using SkiaSharp;
using Zelm.Board.Kinds;
using Zelm.Content.Art;
using Zelm.Content.ScreenArt;

namespace Zelm.Content.Board.Kinds;

/// <summary>The slime cover: its tiers, the jelly skin it shares with the box, the jelly burst and its goal icon.</summary>
internal static class SlimeContent
{
    /// <summary>The box rides on this skin (<see cref="ObstacleTemplates.Jelly"/>) and on the same burst.</summary>
    public static KindContent Content { get; } = new("slime", KindTable.BlockLayer(BlockLayeredType.Slime))
    {
        Tiers = new("jelly", Picture),
        Templates = new Dictionary<string, Func<SceneObject>> { ["JELLY"] = ObstacleTemplates.Jelly, ["JELLYPOP"] = HitBurst },
        GoalIcon = GoalIcon,
        Looks = t => t.Obstacle("JELLY", heldGoal: "JELLYFAKEGOAL"),
        Tutorial = new(26, "string_tutorial_slime"),
        Previews = [new('J', "JELLY", "JELLYIDLE_1", 20 * (int)BlockLayeredType.Slime, Under: 4)],
    };

    internal static void Picture(SKCanvas c, int tier)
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

    private static SceneObject HitBurst() => EffectTemplates.Burst("JELLYPOP", new("fx/dot", 10, 56, EffectTemplates.Tint(0xFF8CCB, 0xFFC2E4), 1.1f, Spin: false), "PLAY");

    /// <summary>The slime cover: its pink board goo, with a sleepy face.</summary>
    private static void GoalIcon(SKCanvas c)
    {
        GoalArt.BoardPicture(c, Picture, 2);
        GoalArt.Face(c, new SKPoint(64, 62), ArtColor.Hex(0x7A1E4A));
    }
}
