/*
 * Supplies the shield, which its pictures and templates call a cushion. Content hands the painters
 * and template makers to the shared builders, which reach it through KindContents. Picture draws
 * the board piece and tells the tiers apart by colour and number of buttons. GoalIcon draws a
 * separate blue pillow with its own outline, so a change to the board picture does not carry over
 * to the icon.
 */
using Host;
using SkiaSharp;
using Zelm.Board.Kinds;
using Zelm.Content.Art;
using Zelm.Content.ScreenArt;

namespace Zelm.Content.Board.Kinds;

/// <summary>The shield (the cushion): its tiers, skin, hit burst and goal icon.</summary>
internal static class ShieldContent
{
    /// <summary>
    /// The template key, the looks and the preview state share the spelling "CUSION", while the
    /// sheet family is "cushion"; Skin passes both, so a rename has to follow each through all its
    /// uses.
    /// </summary>
    public static KindContent Content { get; } = new("shield", KindTable.Block(BlockType.Shield))
    {
        Tiers = new("cushion", Picture),
        Templates = new Dictionary<string, Func<SceneObject>> { ["CUSION"] = Skin, ["CUSIONPOP"] = HitBurst },
        GoalIcon = GoalIcon,
        Looks = t => t.Obstacle("CUSION", heldGoal: "CUSIONGOAL"),
        Tutorial = new(33, "string_tutorial_cushion"),
        Previews = [new('S', "CUSION", "CUSIONIDLE_2", 20 * (int)BlockType.Shield)],
    };

    private static void Picture(SKCanvas c, int tier)
    {
        // The last arm takes tier 3 and also any tier outside 1 to 3.
        var col = tier switch { 1 => ArtColor.Hex(0xB58CFF), 2 => ArtColor.Hex(0x8F64E8), _ => ArtColor.Hex(0x6A45C2) };
        using var b = new SKPathBuilder();
        b.MoveTo(14, 14);
        // Each control point lies 16 units inside the line between its corners, which bends the
        // edge in by half of that: the top runs from y 14 to 22 in the middle.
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
            // Centres the row on x 76 at 26 units a button: 76 for one, 63 and 89 for two, 50, 76
            // and 102 for three. Dividing by 2f keeps the half step that two buttons need.
            using var button = Shapes.Circle(new SKPoint(76 + (i - (tier - 1) / 2f) * 26, 76), 8);
            Brush.Piece(c, button, ArtColor.Darken(col, 0.2f), 0.3f, 0.5f);
        }
    }

    private static SceneObject Skin() => ObstacleTemplates.Simple("CUSION", "CUSION", ("CUSION", "cushion"));

    private static SceneObject HitBurst() => EffectTemplates.Burst("CUSIONPOP", new("fx/puff", 6, 48, EffectTemplates.Tint(0xC9A8FF, 0xE9DCFF), 0.6f, Spin: false), "PLAY");

    /// <summary>The cushion obstacle: a plump buttoned pillow.</summary>
    private static void GoalIcon(SKCanvas c)
    {
        var col = ArtColor.Hex(0x5FA8F0);
        using var pillow = ScreenBrush.Path(b =>
        {
            b.MoveTo(14, 20);
            b.QuadTo(64, 32, 114, 20);
            b.QuadTo(102, 64, 114, 108);
            b.QuadTo(64, 96, 14, 108);
            b.QuadTo(26, 64, 14, 20);
            b.Close();
        });
        Brush.Piece(c, pillow, col, 1.1f, 0.7f);
        using var seam = ScreenBrush.Path(b =>
        {
            // Bends like the pillow's edge but further in, so the gap stays nearly even: 12 units
            // at the top corners and 10 at the middle (y 36 against 26).
            b.MoveTo(28, 32);
            b.QuadTo(64, 40, 100, 32);
            b.QuadTo(92, 64, 100, 96);
            b.QuadTo(64, 88, 28, 96);
            b.QuadTo(36, 64, 28, 32);
            b.Close();
        });
        using (var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(255, 255, 255, 160), PathEffect = SKPathEffect.CreateDash([6, 5], 0) })
            c.DrawPath(seam, dash);
        using var button = Shapes.Circle(new SKPoint(64, 64), 8);
        Brush.Piece(c, button, ArtColor.Darken(col, 0.2f), 0.4f);
    }
}
