/*
 * Registers the ice cover for the shared builders: Content is built once and holds the painters
 * and template makers as delegates, so nothing is drawn until a builder calls them. Picture paints
 * one strength tier for the board sheet, and Skin passes on the same family name, "ice", that
 * Tiers registers. HitBurst and GoalIcon take no tier and look the same at every strength.
 */
using Host;
using SkiaSharp;
using Zelm.Board.Kinds;
using Zelm.Content.Art;
using Zelm.Content.ScreenArt;

namespace Zelm.Content.Board.Kinds;

/// <summary>The ice cover: its tiers, skin, hit burst and goal icon.</summary>
internal static class IceContent
{
    /// <summary>
    /// KindContents.For finds this registration by comparing row references, so an equal copy of
    /// the table row would not match.
    /// </summary>
    public static KindContent Content { get; } = new("ice", KindTable.BlockLayer(BlockLayeredType.Ice))
    {
        Tiers = new("ice", Picture),
        Templates = new Dictionary<string, Func<SceneObject>> { ["ICE"] = Skin, ["ICEPOP"] = HitBurst },
        GoalIcon = GoalIcon,
        Clips = new Dictionary<SoundType, string> { [SoundType.ObstacleIcePop] = "sfx_obstacle_ice_destroy" },
        Looks = t => t.Obstacle("ICE", heldGoal: "ICEGOAL"),
        Tutorial = new(21, "string_tutorial_ice"),
        Previews = [new('I', "ICE", "ICEIDLE_2", 20 * (int)BlockLayeredType.Ice, Under: 5)],
    };

    private static void Picture(SKCanvas c, int tier)
    {
        using var block = Shapes.RoundRect(new SKRect(6, 6, 146, 146), 22);
        // Alpha grows by 30 a tier, so a higher tier hides more of the block beneath: the stops
        // are 150, 120 and 160 at tier 1, and 210, 180 and 220 at tier 3. At tier 5 the last stop
        // would reach 280 and no longer fit a byte.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(6, 6), new SKPoint(146, 146),
            [new SKColor(235, 250, 255, (byte)(120 + tier * 30)), new SKColor(150, 210, 250, (byte)(90 + tier * 30)), new SKColor(200, 235, 255, (byte)(130 + tier * 30))],
            [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using (var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader }) c.DrawPath(block, p);
        Brush.Gloss(c, block, 0.7f);
        Brush.Outline(c, block, new SKColor(255, 255, 255, 230), 5);
        // Laid over the wider white stroke, which stays visible beside it; in the other order the
        // white would cover the blue.
        Brush.Outline(c, block, new SKColor(90, 160, 220, 160), 2);
        using var crack = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, StrokeCap = SKStrokeCap.Round, Color = new SKColor(255, 255, 255, 200) };
        var lines = new (float, float, float, float)[] { (30, 120, 60, 92), (60, 92, 56, 70), (60, 92, 86, 100), (112, 30, 96, 56), (96, 56, 118, 72) };
        // Two segments a tier, capped by the array: 2, 4, then 5 instead of 6. Their order
        // matters: the first three meet at (60, 92) and the last two at (96, 56), so each tier
        // extends the cracks of the one before.
        for (var i = 0; i < Math.Min(lines.Length, tier * 2); i++)
        {
            var (x0, y0, x1, y1) = lines[i];
            c.DrawLine(x0, y0, x1, y1, crack);
        }
        Brush.Sparkle(c, new SKPoint(118, 30), 10, SKColors.White);
    }

    private static SceneObject Skin() => ObstacleTemplates.Simple("ICE", "ICE", ("ICE", "ice"));

    private static SceneObject HitBurst() => EffectTemplates.Burst("ICEPOP", new("fx/shard", 10, 58, EffectTemplates.Tint(0xDDF4FF, 0xA8DCFF, 0xFFFFFF), 0.9f), "PLAY");

    private static void GoalIcon(SKCanvas c)
    {
        using var cube = Shapes.RoundRect(new SKRect(12, 12, 116, 116), 18);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(12, 12), new SKPoint(116, 116),
            [ArtColor.Hex(0xF0FBFF), ArtColor.Hex(0x9ED8FA), ArtColor.Hex(0xD2EEFF)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        Brush.SoftShadow(c, cube, 0, 4, 4, new SKColor(20, 60, 110, 100));
        using (var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Shader = shader }) c.DrawPath(cube, p);
        Brush.Gloss(c, cube, 0.8f);
        Brush.Outline(c, cube, SKColors.White, 5);
        Brush.Outline(c, cube, ArtColor.Hex(0x5AA0DC), 2);
        // The three strokes share the joint (52, 74); moving it means changing all of them.
        ScreenBrush.Line(c, new SKPoint(30, 96), new SKPoint(52, 74), new SKColor(255, 255, 255, 210), 3);
        ScreenBrush.Line(c, new SKPoint(52, 74), new SKPoint(50, 58), new SKColor(255, 255, 255, 210), 3);
        ScreenBrush.Line(c, new SKPoint(52, 74), new SKPoint(70, 80), new SKColor(255, 255, 255, 210), 3);
        Brush.Sparkle(c, new SKPoint(96, 30), 11, SKColors.White);
    }
}
