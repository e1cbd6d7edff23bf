using Host;
using SkiaSharp;
using Zelm.Board.Kinds;
using Zelm.Board.Obstacles;
using Zelm.Content.Art;
using static Zelm.Content.Board.TemplateKit;

namespace Zelm.Content.Board.Kinds;

/// <summary>The gamcho: its tiers and group badges, skin, and a goal icon per group.</summary>
internal static class GamchoContent
{
    private const int S = BlockArt.Size;

    public static KindContent Content { get; } = new("gamcho", KindTable.Block(BlockType.Gamcho))
    {
        Tiers = new("gamcho", Picture),
        Pictures = [.. Enumerable.Range(1, BoardPalette.ColourCount).Select(g => new SheetPicture($"gamcho/group/{g}", 64, 64, c => GroupBadge(c, g)))],
        Templates = new Dictionary<string, Func<SceneObject>> { ["GAMCHO"] = Skin },
        GroupGoalIcon = GoalIcon,
        Tutorial = new(36, "string_tutorial_gamcho"),
        Previews = [new('N', null, "IDLE_2", 20 * (int)BlockType.Gamcho)],
    };

    private static void Picture(SKCanvas c, int tier)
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
    private static void GroupShape(SKCanvas c, int group, float x, float y, float size)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(size / S);
        using var shape = BlockArt.ShapeOf(group);
        Brush.Piece(c, shape, BoardPalette.Of(group), 2.4f, 0.8f);
        c.Restore();
    }

    /// <summary>The grouped obstacle animates on its root's own animator; the looks move "Body".</summary>
    private static SceneObject Skin()
    {
        var root = Root("GAMCHO");
        var body = Node(root, "Body");
        var parts = new List<string>();
        for (var t = 1; t <= ObstacleArt.Tiers; t++)
        {
            Sprite(body, $"Tier{t}", $"gamcho/{t}", 1, active: t == 1);
            parts.Add($"Tier{t}");
        }
        // The group it breaks with: the gamcho shows the badge of its own.
        for (var g = 1; g <= GamchoGroups.Count; g++) Sprite(body, GamchoGroups.Badge(g)!, $"gamcho/group/{g}", 2, V(25, -27), scale: 0.85f, active: false);
        var s = new States();
        for (var h = 0; h <= BoardAnimations.MaxLevel; h++)
        {
            var shown = h <= 0 ? null : $"Tier{Math.Min(h, ObstacleArt.Tiers)}";
            s.Look($"IDLE_{h}", "Body", [.. BlockTemplates.Only("Body", shown, parts)]);
            s.LookAs($"POP_{h}", h > 1 ? LookKind.Hit : LookKind.Pop, "Body", [.. BlockTemplates.Only("Body", shown, parts)]);
        }
        foreach (var st in new[] { "IDLE", "POP", "RELEASE", "MAKE", "HINT", "WILD", "BOUNCE" }) s.Look(st, "Body");
        Animate(root, s);
        return root;
    }

    /// <summary>The grouped obstacle: a ripe persimmon; its group shows as a coloured ribbon.</summary>
    private static void GoalIcon(SKCanvas c, int group)
    {
        using var fruit = Shapes.Oval(new SKRect(10, 28, 118, 120));
        Brush.Piece(c, fruit, ArtColor.Hex(0xFF8A1E), 1.1f, 0.8f);
        var leaves = new List<SKPoint>();
        for (var i = 0; i < 8; i++)
        {
            var a = (i * 45f - 90) * MathF.PI / 180f;
            var r = i % 2 == 0 ? 30f : 12f;
            leaves.Add(new SKPoint(64 + r * MathF.Cos(a), 34 + r * 0.55f * MathF.Sin(a)));
        }
        using var calyx = Shapes.RoundedPoly(leaves, 0.4f);
        Brush.Piece(c, calyx, ArtColor.Hex(0x3E9A32), 0.6f, 0.6f);
        using var stem = Shapes.RoundRect(new SKRect(60, 14, 68, 34), 3);
        Brush.Fill(c, stem, ArtColor.Hex(0x6B4A2A));
        if (group is >= 1 and <= BoardPalette.ColourCount) GroupShape(c, group, 78, 78, 46);
    }
}
