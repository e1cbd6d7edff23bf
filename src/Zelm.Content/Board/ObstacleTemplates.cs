using Host;
using static Zelm.Content.Board.TemplateKit;

namespace Zelm.Content.Board;

/// <summary>
/// What the obstacles' templates share (each kind builds its own skin in its content file): the levelled look of a
/// multi-hit kind, which plays "prefix + IDLE_ + level" and "prefix + POP_ + level before the hit", its picture
/// following the level (three strength tiers) and a hit that leaves levels shaking instead of vanishing; the jelly
/// skin the slime and the box share; the generator's hatch and arrow; the items' tools.
/// </summary>
internal static class ObstacleTemplates
{
    /// <summary>A node with tiered pictures and the per-level states of each prefix it serves.</summary>
    internal static void Levelled(SceneObject node, States s, List<string> parts, string prefix, string family, Func<int, string>? pictureOf = null)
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

    internal static SceneObject Simple(string template, string child, params (string Prefix, string Family)[] kinds)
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
