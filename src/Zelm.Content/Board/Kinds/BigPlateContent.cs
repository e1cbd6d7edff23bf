/*
 * Gathers the big plate's pictures, skin, goal icon, sounds and tutorial into one KindContent. The
 * skin finds its two pictures by the names registered in Pictures, and its state names end in the
 * number of items left, so IDLE_3 shows three. Picture and PlateItem draw for the board, GoalIcon
 * draws a separate picture of its own, and Skin builds the scene object with its animation states.
 */
using Host;
using SkiaSharp;
using Zelm.Board.Kinds;
using Zelm.Content.Art;
using Zelm.Content.ScreenArt;
using static Zelm.Content.Board.TemplateKit;

namespace Zelm.Content.Board.Kinds;

/// <summary>The big plate: its plate and item pictures, skin and goal icon.</summary>
internal static class BigPlateContent
{
    /// <summary>
    /// The plate picture is two of these on a side. Picture uses fixed coordinates that reach 294,
    /// so a smaller size would cut the plate off.
    /// </summary>
    private const int S = BlockArt.Size;

    /// <summary>
    /// Built once, when the class is first initialised; the drawing methods and Skin are only
    /// passed on here, not run.
    /// </summary>
    public static KindContent Content { get; } = new("big plate", KindTable.Block(BlockType.BigPlate))
    {
        Pictures = [new("bigplate", 2 * S, 2 * S, Picture), new("bigplate/item", 64, 64, PlateItem)],
        Templates = new Dictionary<string, Func<SceneObject>> { ["BIGPLATE"] = Skin },
        GoalIcon = GoalIcon,
        Clips = new Dictionary<SoundType, string>
        {
            [SoundType.ObstacleBigPlateCollect] = "sfx_obstacle_egg_pop",
            [SoundType.ObstacleBigPlateCasePop] = "sfx_obstacle_egg_pop",
        },
        Tutorial = new(38, "string_tutorial_bigplate"),
    };

    private static void Picture(SKCanvas c)
    {
        using var plate = Shapes.Oval(new SKRect(14, 18, 290, 294));
        Brush.SoftShadow(c, plate, 0, 8, 8, new SKColor(20, 16, 50, 110));
        Brush.LitBody(c, plate, ArtColor.Hex(0xF4F0FF), 0.4f, 0.2f);
        Brush.Outline(c, plate, ArtColor.Hex(0x8C86B8), 5);
        // Inset 38 pixels from the plate on all four sides, so the two ovals stay concentric. The
        // gloss comes last and shines over this line too.
        using var rim = Shapes.Oval(new SKRect(52, 56, 252, 256));
        Brush.Outline(c, rim, ArtColor.Hex(0xC9C3E8), 6);
        Brush.Gloss(c, plate, 0.5f);
    }

    private static void PlateItem(SKCanvas c)
    {
        using var tube = Shapes.RoundRect(new SKRect(18, 26, 46, 60), 5);
        Brush.Vertical(c, tube, ArtColor.Hex(0xFFE08A), ArtColor.Hex(0xC8901C));
        Brush.Outline(c, tube, ArtColor.Hex(0x7A5205), 2);
        // Starts at y = 28, 2 pixels below the tube's top at 26, and is drawn later, so it hides
        // the joint.
        using var tip = Shapes.RoundedPoly([new(20, 28), new(20, 12), new(44, 4), new(44, 28)], 0.3f);
        Brush.Vertical(c, tip, ArtColor.Hex(0xFF5A7A), ArtColor.Hex(0xC8193F));
        Brush.Outline(c, tip, ArtColor.Hex(0x7A0A22), 2);
    }

    /// <summary>The big plate over a 2 × 2 area whose top-left cell holds the skin; one item per piece left.</summary>
    private static SceneObject Skin()
    {
        var root = Root("BIGPLATE");
        // The skin sits in the top-left cell and y points up, so half a cell right and down, (38,
        // -38), is the middle of the 2 × 2 area.
        var lip = Node(root, "lip4x4", V(38, -38));
        Sprite(lip, "Plate", "bigplate", 0);
        const int pieces = 7;
        var items = new List<string>();
        for (var i = 0; i < pieces; i++)
        {
            // Starts at the top and goes anticlockwise in steps of 360 / 7, about 51 degrees. On
            // the radius of 40, Item1 lies at (0, 40) and Item2 at about (-31, 25).
            var a = MathF.PI / 2 + i * MathF.Tau / pieces;
            var name = $"Item{i + 1}";
            Sprite(lip, name, "bigplate/item", 2, V(40 * MathF.Cos(a), 40 * MathF.Sin(a)), scale: 1.1f);
            items.Add(name);
        }
        var s = new States();
        for (var h = 0; h <= BoardAnimations.MaxLevel; h++)
        {
            var left = h;
            // Shows the first h items and hides the others: none at 0, Item1 to Item3 at 3, and
            // all seven from 7 up.
            var show = items.Select((n, i) => Looks.Show(n, i < left)).ToArray();
            s.Look($"IDLE_{h}", null, V(38, -38), show);
            s.LookAs($"POP_{h}", LookKind.Hit, null, show);
        }
        // LookAs puts the node at the origin: the plate's rest point is its area's centre.
        foreach (var h in Enumerable.Range(0, BoardAnimations.MaxLevel + 1))
        {
            // Find relies on the loop above having added this state, so the two loops must keep
            // their order and range.
            var pop = s.Table.Find($"POP_{h}")!;
            s.Tracks(pop.Name, pop.Tracks.Append(Looks.Move(null, (0, V(38, -38)))));
        }
        Animate(lip, s);
        return root;
    }

    /// <summary>The big plate: a serving plate with a lipstick on it.</summary>
    private static void GoalIcon(SKCanvas c)
    {
        using var plate = Shapes.Oval(new SKRect(6, 30, 122, 114));
        Brush.Piece(c, plate, ArtColor.Hex(0xF3F1FA), 1f, 0.6f);
        using var well = Shapes.Oval(new SKRect(24, 44, 104, 100));
        Brush.Vertical(c, well, ArtColor.Hex(0xDCD8EC), ArtColor.Hex(0xF6F4FC));
        Brush.Outline(c, well, ArtColor.Hex(0xC4BEDC), 2.5f);
        c.Save();
        // A negative angle turns anticlockwise, so the lipstick leans left. Only the drawing
        // between Save and Restore is turned; the plate stays level.
        c.RotateDegrees(-30, 64, 60);
        using (var tube = Shapes.RoundRect(new SKRect(50, 52, 78, 96), 6)) Brush.Piece(c, tube, ScreenPalette.Gold, 0.6f);
        using (var stick = ScreenBrush.Path(b =>
               {
                   b.MoveTo(53, 54);
                   b.LineTo(53, 28);
                   b.QuadTo(64, 12, 75, 22);
                   b.LineTo(75, 54);
                   b.Close();
               }))
            Brush.Piece(c, stick, ArtColor.Hex(0xE0244E), 0.6f, 0.8f);
        c.Restore();
    }
}
