using Host;
using SkiaSharp;
using Zelm.Board.Kinds;
using Zelm.Board.Obstacles;
using Zelm.Content.Art;
using Zelm.Content.ScreenArt;
using static Zelm.Content.Board.TemplateKit;

namespace Zelm.Content.Board.Kinds;

/// <summary>The jack-in-the-box (the truck): its picture, road and markers, skins and goal icon.</summary>
internal static class JackInTheBoxContent
{
    private const int S = BlockArt.Size;

    public static KindContent Content { get; } = new("jack-in-the-box", KindTable.Block(BlockType.JackInTheBox))
    {
        Pictures = [new("truck", S, S, Picture), new("truck/ready", S, S, ReadyMarker), new("truck/road", S, S, Road), new("truck/end", S, 40, RoadEnd)],
        Templates = new Dictionary<string, Func<SceneObject>> { ["TRUCK"] = Skin, ["TRUCKREADY"] = ReadySkin },
        GoalIcon = GoalIcon,
        Clips = new Dictionary<SoundType, string>
        {
            [SoundType.ObstacleJackInTheBoxMove] = "sfx_obstacle_fendle_move",
            [SoundType.ObstacleJackInTheBoxOn] = "sfx_obstacle_fendle_on",
            [SoundType.ObstacleJackInTheBoxOut] = "sfx_obstacle_fendle_out",
            [SoundType.ObstacleTruckOut2] = "sfx_obstacle_fendle_out",
        },
        Looks = t =>
        {
            t.Obstacle("TRUCK");
            // Per heading.
            foreach (var d in BoardAnimations.Directions)
            {
                t.Add($"TRUCK{d}IDLE", LookKind.Hold);
                t.Add($"TRUCK{d}HIT", LookKind.Hit);
                t.Add($"TRUCK{d}MOVE", LookKind.Move);
                t.Add($"TRUCK{d}POP2", LookKind.Hit, 0.35f);
                t.Add($"TRUCK{d}POP1", LookKind.Hit, 0.35f);
                t.Add($"TRUCK{d}OUT", LookKind.Out);
            }
            t.Add("TRUCKGOAL", LookKind.Hit, 0.4f);
            t.Add("TRUCKPOP2", LookKind.Hit, 0.35f);
            t.Add("TRUCKPOP1", LookKind.Hit, 0.35f);
        },
        Tutorial = new(41, "string_tutorial_truck"),
        Previews = [new('T', "TRUCK", "TRUCKDOWNIDLE", 20 * (int)BlockType.JackInTheBox)],
    };

    /// <summary>
    /// A delivery truck seen from above, nose down (the skin is turned for other headings): a yellow cargo box behind
    /// a red cab, as on its goal icon and tutorial panel.
    /// </summary>
    internal static void Picture(SKCanvas c)
    {
        using var wheel = new SKPaint { IsAntialias = true, Color = ArtColor.Hex(0x2A2C3A) };
        foreach (var (x, y) in new[] { (26f, 40f), (126f, 40f), (26f, 116f), (126f, 116f) }) c.DrawRoundRect(new SKRect(x - 10, y - 16, x + 10, y + 16), 6, 6, wheel);
        using var cargo = Shapes.RoundRect(new SKRect(28, 8, 124, 98), 12);
        Brush.Piece(c, cargo, ArtColor.Hex(0xFFB21F), 1.2f, 0.6f);
        using var lid = Shapes.RoundRect(new SKRect(46, 24, 106, 82), 8);
        Brush.Outline(c, lid, ArtColor.Alpha(ArtColor.Hex(0x9A5A08), 0.7f), 4);
        using var cab = Shapes.RoundRect(new SKRect(30, 90, 122, 146), 18);
        Brush.Piece(c, cab, ArtColor.Hex(0xF0445A), 1.2f);
        using var glass = Shapes.RoundRect(new SKRect(42, 114, 110, 136), 8);
        Brush.Vertical(c, glass, ArtColor.Hex(0xDDF3FF), ArtColor.Hex(0x7FB8E6));
        Brush.Outline(c, glass, ArtColor.Hex(0x234A7A), 2.5f);
    }

    /// <summary>One cell of a truck's road, nose down: a lane of tarmac with dashes, seen between the blocks on it.</summary>
    private static void Road(SKCanvas c)
    {
        using var lane = Shapes.RoundRect(new SKRect(10, -2, S - 10, S + 2), 0);
        Brush.Fill(c, lane, new SKColor(70, 74, 100, 120));
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(255, 255, 255, 150) };
        c.DrawLine(13, 0, 13, S, edge);
        c.DrawLine(S - 13, 0, S - 13, S, edge);
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round, Color = new SKColor(255, 230, 120, 200) };
        c.DrawLine(S / 2f, 18, S / 2f, 52, dash);
        c.DrawLine(S / 2f, 100, S / 2f, 134, dash);
    }

    /// <summary>Where a truck's road ends and it is collected: a chequered line across the lane.</summary>
    private static void RoadEnd(SKCanvas c)
    {
        using var bar = Shapes.RoundRect(new SKRect(6, 6, S - 6, 34), 6);
        Brush.SoftShadow(c, bar, 0, 2, 3, new SKColor(20, 16, 50, 120));
        Brush.Fill(c, bar, SKColors.White);
        using var dark = new SKPaint { IsAntialias = true, Color = ArtColor.Hex(0x2A2C3A) };
        const float square = 14f;
        for (var i = 0; (i + 1) * square <= S - 12; i++)
        {
            var x = 6 + i * square;
            c.DrawRect(new SKRect(x, i % 2 == 0 ? 6 : 20, x + square, i % 2 == 0 ? 20 : 34), dark);
        }
        Brush.Outline(c, bar, ArtColor.Hex(0x2A2C3A), 2.5f);
    }

    private static void ReadyMarker(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round, Color = new SKColor(255, 255, 255, 220), PathEffect = SKPathEffect.CreateDash([14, 10], 0) };
        c.DrawRoundRect(new SKRect(12, 12, 140, 140), 24, 24, p);
    }

    /// <summary>Depth of the road under the truck's skin: behind the blocks, in front of the tiles and their covers.</summary>
    private const float RoadDepth = 1000f;

    /// <summary>
    /// The truck: its states are per heading ("TRUCK" + DOWN/LEFT/UP/RIGHT + IDLE, HIT, MOVE, POP2, POP1, OUT). Ahead of
    /// it, turned with it, lie its road, one piece per cell it can still drive into, and the line where the road ends
    /// and the truck is collected; the truck shows as much of them as the board leaves it.
    /// </summary>
    private static SceneObject Skin()
    {
        var root = Root("TRUCK");
        var node = Node(root, "TRUCK");
        var heading = Node(node, "Heading");
        for (var k = 1; k <= JackInTheBoxRoad.MaxLength; k++)
        {
            // Behind the blocks on the road: it shows between them.
            var road = Node(heading, JackInTheBoxRoad.RoadPiece(k), new System.Numerics.Vector3(0, -76f * k, RoadDepth), active: false);
            Sprite(road, "Lane", "truck/road", 0);
        }
        for (var k = 0; k <= JackInTheBoxRoad.MaxLength; k++)
        {
            // Inside the last cell of the road, at its far edge: on the board even where the road ends at the edge.
            var end = Node(heading, JackInTheBoxRoad.RoadEnd(k), V(0, -76f * k - 28f), active: false);
            Sprite(end, "Line", "truck/end", 3);
        }
        var body = Node(heading, "Body");
        Sprite(body, "Picture", "truck", 1);
        var s = new States();
        // The heading words are the level data's: "LEFT" drives to the next column, on screen to the right.
        foreach (var (word, turn) in new[] { ("DOWN", 0f), ("LEFT", 90f), ("UP", 180f), ("RIGHT", -90f) })
        {
            var face = Looks.Turn("Heading", (0, turn));
            foreach (var act in new[] { "IDLE", "HIT", "MOVE", "POP2", "POP1", "OUT" }) s.Look($"TRUCK{word}{act}", "Heading/Body", face);
        }
        s.Look("TRUCKGOAL", "Heading/Body");
        foreach (var st in new[] { "TRUCKIDLE", "TRUCKPOP", "TRUCKPOP2", "TRUCKPOP1", "TRUCKBOUNCE", "TRUCKMAKE", "TRUCKHINT", "TRUCKWILD", "BOUNCE" }) s.Look(st, "Heading/Body");
        Animate(node, s);
        return root;
    }

    private static SceneObject ReadySkin()
    {
        var root = Root("TRUCKREADY");
        var body = Node(root, "Body");
        Sprite(body, "Marker", "truck/ready", 0);
        Animate(root, new States().Look("SELECT", "Body").Look("IDLE", "Body"));
        AutoPlay(root, "SELECT");
        return root;
    }

    /// <summary>The truck obstacle: the board's truck, nose down.</summary>
    private static void GoalIcon(SKCanvas c)
    {
        c.Save();
        c.Translate(4, 4);
        c.Scale(120f / GoalArt.BoardBox);
        Picture(c);
        c.Restore();
    }
}
