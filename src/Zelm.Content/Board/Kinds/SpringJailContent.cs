/*
 * Supplies the spring jail, a cover drawn as ropes knotted over a block. Content gives the shared
 * builders the painters and template makers; its family name "rope" is the one Skin passes on.
 * Picture adds strands as the tier rises, while GoalIcon draws two crossed ropes by its own
 * method, without Strand or a tier.
 */
using Host;
using SkiaSharp;
using Zelm.Board.Kinds;
using Zelm.Content.Art;
using Zelm.Content.ScreenArt;

namespace Zelm.Content.Board.Kinds;

/// <summary>The spring jail (the rope cover): its tiers, skin, hit burst and goal icon.</summary>
internal static class SpringJailContent
{
    public static KindContent Content { get; } = new("spring jail", KindTable.BlockLayer(BlockLayeredType.SpringJail))
    {
        Tiers = new("rope", Picture),
        Templates = new Dictionary<string, Func<SceneObject>> { ["ROPE"] = Skin, ["ROPELAYEREDPOP"] = HitBurst },
        GoalIcon = GoalIcon,
        Looks = t => t.Obstacle("ROPE", heldGoal: "ROPEGOAL"),
        Tutorial = new(23, "string_tutorial_rope"),
        Previews = [new('O', "ROPE", "ROPEIDLE_2", 20 * (int)BlockLayeredType.SpringJail, Under: 2)],
    };

    private static void Picture(SKCanvas c, int tier)
    {
        var rope = ArtColor.Hex(0xC98B4A);
        // Paints a whole strand, from shadow to twist, before the next begins, so a later strand
        // lies over the earlier ones and casts its shadow on them.
        void Strand(float x0, float y0, float x1, float y1)
        {
            using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round, Color = new SKColor(40, 20, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
            c.DrawLine(x0, y0 + 4, x1, y1 + 4, shadow);
            using var body = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeCap = SKStrokeCap.Round, Color = rope };
            c.DrawLine(x0, y0, x1, y1, body);
            // The caps must be butt: at width 16 a round cap would add 8 units to both ends of
            // each 4-unit dash and close the 8-unit gaps.
            using var twist = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeCap = SKStrokeCap.Butt, Color = ArtColor.Darken(rope, 0.35f), PathEffect = SKPathEffect.CreateDash([4, 8], 0) };
            c.DrawLine(x0, y0, x1, y1, twist);
        }
        Strand(18, 18, 134, 134);
        Strand(134, 18, 18, 134);
        // Tier 1 has only the two diagonals, tier 2 adds the level strand and tier 3 the upright
        // one. All cross at (76, 76), where the knot, drawn last, covers the join.
        if (tier >= 2) Strand(8, 76, 144, 76);
        if (tier >= 3) Strand(76, 8, 76, 144);
        using var knot = Shapes.Circle(new SKPoint(76, 76), 16);
        Brush.Piece(c, knot, ArtColor.Darken(rope, 0.1f), 0.6f, 0.4f);
    }

    private static SceneObject Skin() => ObstacleTemplates.Simple("ROPE", "ROPE", ("ROPE", "rope"));

    private static SceneObject HitBurst() => EffectTemplates.Burst("ROPELAYEREDPOP", new("fx/shard", 8, 54, EffectTemplates.Tint(0xC98B4A, 0xE8B77A), 0.8f, Ring: false), "PLAY");

    /// <summary>The rope cover: two ropes crossed and knotted.</summary>
    private static void GoalIcon(SKCanvas c)
    {
        foreach (var (a, b) in new[] { (new SKPoint(14, 22), new SKPoint(114, 106)), (new SKPoint(114, 22), new SKPoint(14, 106)) })
        {
            // The darker, wider line goes first and leaves a rim of 3 units on each side of the
            // 18-unit rope.
            ScreenBrush.Line(c, a, b, ArtColor.Hex(0x7A4A1E), 24);
            ScreenBrush.Line(c, a, b, ArtColor.Hex(0xD9A35A), 18);
            var len = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
            var ux = (b.X - a.X) / len;
            var uy = (b.Y - a.Y) / len;
            // Steps along the rope in units of length: each is about 130.6 long, so t runs from 10
            // to 120 and gives 11 marks, clear of both ends.
            for (var t = 10f; t < len - 6; t += 11)
            {
                var p = new SKPoint(a.X + ux * t, a.Y + uy * t);
                // (-uy, ux) is the direction across the rope. The mark spans 8 units to either
                // side, within the rope's half width of 9, and leans 3 units along it each way,
                // which gives the twisted look.
                ScreenBrush.Line(c, new SKPoint(p.X - uy * 8 - ux * 3, p.Y + ux * 8 - uy * 3), new SKPoint(p.X + uy * 8 + ux * 3, p.Y - ux * 8 + uy * 3), ArtColor.Hex(0xA86F30), 3);
            }
        }
        using var knot = Shapes.Circle(new SKPoint(64, 64), 17);
        Brush.Piece(c, knot, ArtColor.Hex(0xC98B4A), 0.6f, 0.6f);
    }
}
