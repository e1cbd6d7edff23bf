using Host;
using Zelm.Board.Obstacles;
using static Zelm.Content.Board.TemplateKit;

namespace Zelm.Content.Board;

/// <summary>
/// Obstacles and covers. A multi-hit kind plays "prefix + IDLE_ + level" and "prefix + POP_ + level before the
/// hit"; its picture follows the level (three strength tiers), and a hit that leaves levels shakes instead of
/// vanishing.
/// </summary>
internal static class ObstacleTemplates
{
    /// <summary>A node with tiered pictures and the per-level states of each prefix it serves.</summary>
    private static void Levelled(SceneObject node, States s, List<string> parts, string prefix, string family, Func<int, string>? pictureOf = null)
    {
        var first = parts.Count;
        for (var t = 1; t <= ObstacleArt.Tiers; t++)
        {
            var name = $"{prefix}{t}";
            Sprite(node, name, pictureOf?.Invoke(t) ?? $"{family}/{t}", 1, active: first == 0 && t == 1);
            parts.Add(name);
        }
        string? Shown(int h) => h <= 0 ? null : $"{prefix}{Math.Min(h, ObstacleArt.Tiers)}";
        for (var h = 0; h <= BoardAnimations.MaxLevel; h++)
        {
            s.Look($"{prefix}IDLE_{h}", null, [.. BlockTemplates.Only(null, Shown(h), parts)]);
            s.LookAs($"{prefix}POP_{h}", h > 1 ? LookKind.Hit : LookKind.Pop, null, [.. BlockTemplates.Only(null, Shown(h), parts)]);
        }
        foreach (var st in new[] { "IDLE", "POP", "BOUNCE", "MAKE", "HINT", "WILD" }) s.Look(prefix + st, null);
    }

    private static SceneObject Simple(string template, string child, params (string Prefix, string Family)[] kinds)
    {
        var root = Root(template);
        var node = Node(root, child);
        var s = new States();
        var parts = new List<string>();
        foreach (var (prefix, family) in kinds) Levelled(node, s, parts, prefix, family);
        // The goal piece that flies to the goal icon shows the weakest tier (the one the player last saw).
        foreach (var (prefix, _) in kinds) s.Look(GoalState(template, prefix), null, [.. BlockTemplates.Only(null, $"{prefix}1", parts)]);
        s.Look("BOUNCE", null).Look("MAKE", null).Look("HINT", null).Look("WILD", null);
        Animate(node, s);
        return root;
    }

    public static SceneObject Ice() => Simple("ICE", "ICE", ("ICE", "ice"));
    public static SceneObject SpringJail() => Simple("ROPE", "ROPE", ("ROPE", "rope"));

    /// <summary>
    /// Slime (a layer) and the jelly ring (a block) share one template and its child "JELLY"; their goal pieces
    /// fly as "JELLYFAKEGOAL" (slime) and "JELLYGOAL" (the box), each showing its own picture.
    /// </summary>
    public static SceneObject Jelly() => Simple("JELLY", "JELLY", ("JELLY", "jelly"), ("JELLYRING", "jellyring"));

    /// <summary>The jelly template's box flies as "JELLYGOAL" and its slime as "JELLYFAKEGOAL"; others as prefix + "GOAL".</summary>
    private static string GoalState(string template, string prefix) => (template, prefix) switch
    {
        ("JELLY", "JELLY") => "JELLYFAKEGOAL",
        ("JELLY", "JELLYRING") => "JELLYGOAL",
        _ => prefix + "GOAL",
    };

    public static SceneObject Shield() => Simple("CUSION", "CUSION", ("CUSION", "cushion"));

    /// <summary>Wood boxes show chains while more than three levels are left.</summary>
    public static SceneObject WoodBlock()
    {
        var root = Root("WOODBOX");
        var node = Node(root, "WOODBOX");
        var s = new States();
        var parts = new List<string>();
        Levelled(node, s, parts, "WOODBOX", "woodbox");
        Sprite(node, "Chains", "woodbox/chain", 2, active: false);
        // Chains over the strongest box while more than three levels are left.
        for (var h = 0; h <= BoardAnimations.MaxLevel; h++)
        {
            var idle = (AnimationStateDefinition)s.Table.Find($"WOODBOXIDLE_{h}")!;
            s.Tracks(idle.Name, idle.Tracks.Append(Looks.Show("Chains", h > 3)));
            var pop = s.Table.Find($"WOODBOXPOP_{h}")!;
            s.Tracks(pop.Name, pop.Tracks.Append(Looks.Show("Chains", h > 3)));
        }
        s.Look("WOODBOXGOAL", null, [.. BlockTemplates.Only(null, "WOODBOX1", parts), Looks.Show("Chains", false)]);
        s.Look("BOUNCE", null);
        Animate(node, s);
        return root;
    }

    /// <summary>The grouped obstacle animates on its root's own animator; the looks move "Body".</summary>
    public static SceneObject Gamcho()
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

    /// <summary>The big plate over a 2 × 2 area whose top-left cell holds the skin; one item per piece left.</summary>
    public static SceneObject BigPlate()
    {
        var root = Root("BIGPLATE");
        var lip = Node(root, "lip4x4", V(38, -38));
        Sprite(lip, "Plate", "bigplate", 0);
        const int pieces = 7;
        var items = new List<string>();
        for (var i = 0; i < pieces; i++)
        {
            var a = MathF.PI / 2 + i * MathF.Tau / pieces;
            var name = $"Item{i + 1}";
            Sprite(lip, name, "bigplate/item", 2, V(40 * MathF.Cos(a), 40 * MathF.Sin(a)), scale: 1.1f);
            items.Add(name);
        }
        var s = new States();
        for (var h = 0; h <= BoardAnimations.MaxLevel; h++)
        {
            var left = h;
            var show = items.Select((n, i) => Looks.Show(n, i < left)).ToArray();
            s.Look($"IDLE_{h}", null, V(38, -38), show);
            s.LookAs($"POP_{h}", LookKind.Hit, null, show);
        }
        // LookAs puts the node at the origin: the plate's rest point is its area's centre.
        foreach (var h in Enumerable.Range(0, BoardAnimations.MaxLevel + 1))
        {
            var pop = s.Table.Find($"POP_{h}")!;
            s.Tracks(pop.Name, pop.Tracks.Append(Looks.Move(null, (0, V(38, -38)))));
        }
        Animate(lip, s);
        return root;
    }

    public static SceneObject Bubble()
    {
        var root = Root("SAND");
        var node = Node(root, "SAND");
        Sprite(node, "Pile", "sand", 1);
        var s = new States();
        foreach (var st in new[] { "SANDIDLE", "SANDPOP", "SANDHINT", "SANDWILD", "SANDMAKE", "SANDBOUNCE", "BOUNCE" }) s.Look(st, null);
        foreach (var (word, from) in new[] { ("LEFT", V(-38, 0)), ("RIGHT", V(38, 0)), ("UP", V(0, 38)), ("DOWN", V(0, -38)) })
        {
            // The sand flows in from the neighbour it spread from.
            var make = Looks.For(LookKind.Make, null).Where(t => t is not KeyframeTrack<System.Numerics.Vector3>).Append(Looks.Move(null, (0, from), (0.6f, default)));
            s.Tracks($"SANDMAKE_{word}", make);
        }
        Animate(node, s);
        return root;
    }

    /// <summary>Depth of the road under the truck's skin: behind the blocks, in front of the tiles and their covers.</summary>
    private const float RoadDepth = 1000f;

    /// <summary>
    /// The truck: its states are per heading ("TRUCK" + DOWN/LEFT/UP/RIGHT + IDLE, HIT, MOVE, POP2, POP1, OUT). Ahead of
    /// it, turned with it, lie its road, one piece per cell it can still drive into, and the line where the road ends
    /// and the truck is collected; the truck shows as much of them as the board leaves it.
    /// </summary>
    public static SceneObject JackInTheBox()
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

    public static SceneObject JackInTheBoxReady()
    {
        var root = Root("TRUCKREADY");
        var body = Node(root, "Body");
        Sprite(body, "Marker", "truck/ready", 0);
        Animate(root, new States().Look("SELECT", "Body").Look("IDLE", "Body"));
        AutoPlay(root, "SELECT");
        return root;
    }

    private static readonly (string Child, string Picture)[] GoalIcons =
    [
        ("Goal_blue", "block/5"), ("Goal_5x1wild", "special/rainbow/swirl"), ("Goal_bringdown", "bringdown/any"), ("Goal_3x3bomb", "special/bomb/0"),
        ("Goal_2x2roket", "special/plane/0"), ("Goal_jellyfake", "jelly/1"), ("Goal_jelly", "jellyring/1"), ("Goal_truck", "truck"),
        ("Goal_sand", "sand"), ("Goal_2x2lip", "bigplate/item"), ("Goal_1x4line", "special/vertical/0"), ("Goal_4x1line", "special/horizontal/0"),
        ("Goal_cusion", "cushion/1"), ("Goal_woodenbox", "woodbox/1"), ("Goal_ice", "ice/1"), ("Goal_rope", "rope/1"),
    ];

    /// <summary>The generator's hatch above its cell, with the icons of what it makes under "Produce/IconGoal".</summary>
    public static SceneObject Produce()
    {
        var root = Root("PRODUCE");
        var node = Node(root, "Produce");
        Sprite(node, "Hatch", "produce", 0, V(0, -8));
        var icons = Node(node, "IconGoal", V(0, -8));
        foreach (var (child, picture) in GoalIcons) Sprite(icons, child, picture, 1, scale: 0.46f, active: false);
        Animate(node, new States().Look("PRODUCEIDLE", null, V(0, 0)).Look("PRODUCESTART", null));
        return root;
    }

    public static SceneObject GeneratorAction()
    {
        var root = Root("GENERATORACTION");
        var body = Node(root, "Body");
        // At the hatch's lower rim, pointing into the cell: the hatch's icons stay in sight above it.
        Sprite(body, "Arrow", "arrow/generator", 1, V(0, -40));
        Animate(root, new States().Look("GENERATORIDLE", "Body").Look("PLAY", "Body"));
        AutoPlay(root, "GENERATORIDLE");
        return root;
    }

    /// <summary>An item's tool over the target cell: "ITEM_01" (hammer, shuffle) or "ITEM_02" (scissors).</summary>
    public static SceneObject Item(string template, string child, string picture)
    {
        var root = Root(template);
        var node = Node(root, child);
        Sprite(node, "Tool", picture, 1);
        Sprite(node, "Glow", "fx/glow", 0, scale: 1.2f, additive: true, alpha: 0f);
        var s = new States();
        foreach (var st in new[] { "TARGETING", "TARGETING_HM", "PLAY" })
            s.Tracks(st, Looks.For(LookKind.Hit, null).Append(Looks.Fade("Glow", (0, 0), (0.4f, 0.9f), (1, 0))));
        Animate(node, s);
        return root;
    }
}
