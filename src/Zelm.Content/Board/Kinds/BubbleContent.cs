/*
 * Gathers the bubble's content into one KindContent; on the board it appears as a pile of sand.
 * Picture draws the pile, Skin places it by the name "sand" and gives it its states, and GoalIcon
 * draws its own mound with a shovel. The spreading states tie two places together: the Looks
 * callback adds SANDMAKE_ names by direction, and Skin defines the states of that name.
 */
using Host;
using SkiaSharp;
using Zelm.Board.Kinds;
using Zelm.Content.Art;
using Zelm.Content.ScreenArt;
using static Zelm.Content.Board.TemplateKit;

namespace Zelm.Content.Board.Kinds;

/// <summary>The bubble (the sand pile): its picture, skin and goal icon.</summary>
internal static class BubbleContent
{
    private const int S = BlockArt.Size;

    public static KindContent Content { get; } = new("bubble", KindTable.Block(BlockType.Bubble))
    {
        Pictures = [new("sand", S, S, Picture)],
        Templates = new Dictionary<string, Func<SceneObject>> { ["SAND"] = Skin },
        GoalIcon = GoalIcon,
        Clips = new Dictionary<SoundType, string>
        {
            [SoundType.ObstacleBubblePop] = "sfx_obstacle_sand_destroy",
            [SoundType.ObstacleBubbleMake] = "sfx_obstacle_sand_flow",
        },
        Looks = t =>
        {
            t.Obstacle("SAND");
            // These names have to match the four direction words in Skin; a new direction needs a
            // start offset there as well.
            foreach (var d in BoardAnimations.Directions) t.Add($"SANDMAKE_{d}", LookKind.Make, 0.4f);
        },
        Tutorial = new(49, "string_tutorial_sand"),
        Previews = [new('M', "SAND", "SANDIDLE", 20 * (int)BlockType.Bubble)],
    };

    private static void Picture(SKCanvas c)
    {
        var sand = ArtColor.Hex(0xF1CB7E);
        using var b = new SKPathBuilder();
        // The two curves mirror each other about x = 76, and Close draws the flat base at y = 136.
        b.MoveTo(8, 136);
        b.CubicTo(16, 86, 46, 40, 76, 28);
        b.CubicTo(106, 40, 136, 86, 144, 136);
        b.Close();
        using var pile = b.Detach();
        Brush.Piece(c, pile, sand, 1.4f, 0.4f);
        // The fixed seed puts the grains in the same places at each drawing.
        var rnd = new Random(5);
        using var grain = new SKPaint { IsAntialias = true, Color = ArtColor.Darken(sand, 0.3f) };
        for (var i = 0; i < 40; i++) c.DrawCircle(30 + (float)rnd.NextDouble() * 92, 60 + (float)rnd.NextDouble() * 70, 1.6f, grain);
    }

    private static SceneObject Skin()
    {
        var root = Root("SAND");
        var node = Node(root, "SAND");
        Sprite(node, "Pile", "sand", 1);
        var s = new States();
        // These states share the plain look on the SAND node itself; only the directional ones
        // below carry a movement.
        foreach (var st in new[] { "SANDIDLE", "SANDPOP", "SANDHINT", "SANDWILD", "SANDMAKE", "SANDBOUNCE", "BOUNCE" }) s.Look(st, null);
        // The word names the side the sand comes from: LEFT starts 38 units, half a cell, to the
        // left and reaches its rest point at 0.6. The Make look's own Vector3 tracks are all
        // dropped for this move, while its tracks of other types stay.
        foreach (var (word, from) in new[] { ("LEFT", V(-38, 0)), ("RIGHT", V(38, 0)), ("UP", V(0, 38)), ("DOWN", V(0, -38)) })
        {
            // The sand flows in from the neighbour it spread from.
            var make = Looks.For(LookKind.Make, null).Where(t => t is not KeyframeTrack<System.Numerics.Vector3>).Append(Looks.Move(null, (0, from), (0.6f, default)));
            s.Tracks($"SANDMAKE_{word}", make);
        }
        Animate(node, s);
        return root;
    }

    /// <summary>The sand obstacle: a heaped mound of sand with grains.</summary>
    private static void GoalIcon(SKCanvas c)
    {
        var col = ArtColor.Hex(0xE8C07A);
        using var mound = ScreenBrush.Path(b =>
        {
            b.MoveTo(6, 112);
            b.CubicTo(14, 70, 40, 30, 64, 28);
            b.CubicTo(88, 30, 114, 70, 122, 112);
            b.Close();
        });
        Brush.Piece(c, mound, col, 1.1f, 0.6f);
        var rnd = ScreenBrush.Seeded(12);
        for (var i = 0; i < 22; i++)
        {
            var x = 24 + (float)rnd.NextDouble() * 80;
            var y = 50 + (float)rnd.NextDouble() * 56;
            // Keeps grains inside a cone that opens from the peak at (64, 28) by 0.75 pixels a
            // side for each pixel down. At y = 60 the limit is 24, so x = 80 is kept and x = 30 is
            // skipped. Fewer than 22 grains may therefore appear.
            if (MathF.Abs(x - 64) > (y - 28) * 0.75f) continue;
            using var grain = Shapes.Circle(new SKPoint(x, y), 1.6f + (float)rnd.NextDouble() * 1.4f);
            Brush.Fill(c, grain, ArtColor.Alpha(ArtColor.Darken(col, 0.35f), 0.7f));
        }
        using var shovel = Shapes.RoundRect(new SKRect(86, 6, 96, 56), 4);
        c.Save();
        // Tilts the handle 28 degrees clockwise about (90, 40). It is drawn after the mound and so
        // stands in front of it.
        c.RotateDegrees(28, 90, 40);
        Brush.Piece(c, shovel, ArtColor.Hex(0xF05A4A), 0.5f);
        c.Restore();
    }
}
