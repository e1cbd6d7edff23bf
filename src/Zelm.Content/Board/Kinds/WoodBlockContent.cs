/*
 * Supplies the board's content tables with the wood box: SkiaSharp painters for its sprites and
 * goal icon, an animated skin and two bursts. Content ties these together by name, so the sprite
 * "woodbox/chain" and the family "woodbox" must match what Skin asks for, and the states Looks
 * registers must match those Skin builds. ObstacleArt.AddTo reads the leading and tier pictures
 * and registers their painters on the sheet. Skin lets ObstacleTemplates.Levelled build the
 * per-level states first, then adds the chains to them.
 */
using Host;
using SkiaSharp;
using Zelm.Board.Kinds;
using Zelm.Content.Art;
using static Zelm.Content.Board.TemplateKit;

namespace Zelm.Content.Board.Kinds;

/// <summary>The wood box: its chains and tiers, skin, the bursts of planks and of chains, and its goal icon.</summary>
internal static class WoodBlockContent
{
    private const int S = BlockArt.Size;

    /// <summary>
    /// Built once, and it hands the painters and template builders over as delegates, so nothing is
    /// drawn or assembled here.
    /// </summary>
    public static KindContent Content { get; } = new("wood box", KindTable.Block(BlockType.WoodBlock))
    {
        Leading = [new("woodbox/chain", S, S, Chains)],
        Tiers = new("woodbox", Picture),
        Templates = new Dictionary<string, Func<SceneObject>> { ["WOODBOX"] = Skin, ["WOODBOX_WOODPOP"] = PlankBurst, ["WOODBOX_CHAINPOP"] = ChainBurst },
        GoalIcon = GoalIcon,
        Looks = t => t.Obstacle("WOODBOX", heldGoal: "WOODBOXGOAL"),
        Tutorial = new(29, "string_tutorial_woodbox"),
        // Chained (four levels) and bare.
        Previews = [new('W', "WOODBOX", "WOODBOXIDLE_4", 20 * (int)BlockType.WoodBlock), new('C', "WOODBOX", "WOODBOXIDLE_1", 20 * (int)BlockType.WoodBlock)],
    };

    /// <summary>
    /// ObstacleArt.AddTo asks for tiers 1 to 3, and strength adds up: tier 1 has one diagonal
    /// plank, tier 2 crosses it with a second, tier 3 adds a metal band, and the wood darkens at
    /// each step.
    /// </summary>
    private static void Picture(SKCanvas c, int tier)
    {
        var wood = tier switch { 1 => ArtColor.Hex(0xE0A35C), 2 => ArtColor.Hex(0xC4823F), _ => ArtColor.Hex(0xA0652E) };
        using var box = Shapes.RoundRect(new SKRect(8, 8, 144, 144), 14);
        Brush.SoftShadow(c, box, 0, 5, 5, new SKColor(40, 20, 0, 110));
        Brush.Vertical(c, box, ArtColor.Lighten(wood, 0.15f), ArtColor.Darken(wood, 0.1f));
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = ArtColor.Alpha(ArtColor.Darken(wood, 0.4f), 0.5f) };
        // Five grain lines, at y = 30, 52, 74, 96 and 118; the next step, 140, fails the test.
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

    /// <summary>
    /// Two crossing diagonals of six links. The flipped pass mirrors x as S - t, so with t = 14 the
    /// first link moves from the left edge to the right at the same height.
    /// </summary>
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
                // The turn is about the link's own centre and is undone after it; otherwise the
                // angles would add up from link to link.
                c.Save();
                c.RotateDegrees(flip ? -45 : 45, x, t);
                c.DrawRoundRect(r, 8, 8, link);
                c.DrawRoundRect(r, 8, 8, dark);
                c.Restore();
            }
        }
    }

    /// <summary>Wood boxes show chains while more than three levels are left.</summary>
    private static SceneObject Skin()
    {
        var root = Root("WOODBOX");
        var node = Node(root, "WOODBOX");
        var s = new States();
        var parts = new List<string>();
        // Must come before the loop below, which looks up by name the states this call creates. It
        // also fills parts with WOODBOX1 to WOODBOX3; the chains stay out of that list, so they
        // need visibility tracks of their own.
        ObstacleTemplates.Levelled(node, s, parts, "WOODBOX", "woodbox");
        Sprite(node, "Chains", "woodbox/chain", 2, active: false);
        // Chains over the strongest box while more than three levels are left.
        for (var h = 0; h <= BoardAnimations.MaxLevel; h++)
        {
            var idle = (AnimationStateDefinition)s.Table.Find($"WOODBOXIDLE_{h}")!;
            // Stores the idle under its own name with one more track. Level 4 shows picture
            // WOODBOX3 with chains, level 3 the same picture without them, since pictures stop at
            // tier 3.
            s.Tracks(idle.Name, idle.Tracks.Append(Looks.Show("Chains", h > 3)));
            var pop = s.Table.Find($"WOODBOXPOP_{h}")!;
            // The pop is named after the level before the hit, so POP_4 still shows the chains
            // while the box shakes and IDLE_3 then hides them.
            s.Tracks(pop.Name, pop.Tracks.Append(Looks.Show("Chains", h > 3)));
        }
        // Hides the chains explicitly, because the node may come from a state that had them on.
        s.Look("WOODBOXGOAL", null, [.. BlockTemplates.Only(null, "WOODBOX1", parts), Looks.Show("Chains", false)]);
        s.Look("BOUNCE", null);
        Animate(node, s);
        return root;
    }

    private static SceneObject PlankBurst() => EffectTemplates.Burst("WOODBOX_WOODPOP", new("fx/shard", 9, 60, EffectTemplates.Tint(0xD9994F, 0xA8652A, 0xF2C489), 1f, Ring: false), "PLAY");

    private static SceneObject ChainBurst() => EffectTemplates.Burst("WOODBOX_CHAINPOP", new("fx/shard", 9, 60, EffectTemplates.Tint(0xB8BECF, 0x7A8098, 0xFFFFFF), 0.9f, Ring: false), "PLAY");

    private static void GoalIcon(SKCanvas c)
    {
        var wood = ArtColor.Hex(0xC98A4B);
        using var box = Shapes.RoundRect(new SKRect(12, 12, 116, 116), 12);
        Brush.Piece(c, box, wood, 1.1f, 0.5f);
        using var inner = Shapes.RoundRect(new SKRect(28, 28, 100, 100), 6);
        Brush.Fill(c, inner, ArtColor.Darken(wood, 0.12f));
        Brush.Outline(c, inner, ArtColor.Darken(wood, 0.45f), 3);
        c.Save();
        // The clip is set before the canvas turns, so it stays square to the frame while the
        // slanted plank is cut off at the inner edge.
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        using (var plank = Shapes.RoundRect(new SKRect(12, 54, 116, 74), 4))
        {
            c.RotateDegrees(-45, 64, 64);
            Brush.Piece(c, plank, ArtColor.Lighten(wood, 0.08f), 0.6f, 0.4f);
        }
        c.Restore();
        foreach (var (x, y) in new[] { (20f, 20f), (108f, 20f), (20f, 108f), (108f, 108f) })
        {
            using var nail = Shapes.Circle(new SKPoint(x, y), 4);
            Brush.Fill(c, nail, ArtColor.Hex(0x6B4A2A));
        }
    }
}
