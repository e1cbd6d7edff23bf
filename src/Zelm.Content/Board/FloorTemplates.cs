using Host;
using static Zelm.Content.Board.TemplateKit;

namespace Zelm.Content.Board;

/// <summary>The floor templates: tiles, frame pieces, pipes, arrows, grass and gold bars, carpet, belts.</summary>
internal static class FloorTemplates
{
    public static SceneObject Tile()
    {
        var root = Root("TILE");
        var bg = Node(root, "Block_bg");
        Sprite(bg, "Light", "tile/light", 0);
        Sprite(bg, "Dark", "tile/dark", 0, active: false);
        Sprite(bg, "Glow", "fx/flash", 1, additive: true, alpha: 0f);
        string[] kinds = ["Light", "Dark"];
        var s = new States()
            .Look("BGTILE1", null, [.. BlockTemplates.Only(null, "Light", kinds), Looks.Fade("Glow", (0, 0))])
            .Look("BGTILE2", null, [.. BlockTemplates.Only(null, "Dark", kinds), Looks.Fade("Glow", (0, 0))])
            .LookAs("HIGHLIGHTTILE", LookKind.Hold, null, Looks.Fade("Glow", (0, 0), (0.3f, 0.8f), (1, 0)));
        Animate(bg, s);
        return root;
    }

    public static SceneObject Outline()
    {
        var root = Root("OUTLINE");
        var node = Node(root, "OUTLINE");
        Sprite(node, "Side", "outline/side", 0);
        Sprite(node, "Corner", "outline/corner", 0, active: false);
        string[] kinds = ["Side", "Corner"];
        Animate(node, new States()
            .Look("SIDE", null, [.. BlockTemplates.Only(null, "Side", kinds)])
            .Look("OUTCORNER", null, [.. BlockTemplates.Only(null, "Corner", kinds)]));
        return root;
    }

    /// <summary>A pipe drawn for gravity south (the board turns the skin); caps close the ends that join no pipe.</summary>
    public static SceneObject Pipe()
    {
        var root = Root("PIPE");
        var pipe = Node(root, "PIPE");
        Sprite(pipe, "Tube", "pipe/tube", 0);
        Sprite(pipe, "Flow", "pipe/flow", 1);
        Sprite(pipe, "CapTop", "pipe/cap", 2, V(0, 27));
        Sprite(pipe, "CapBottom", "pipe/cap", 2, V(0, -27));
        var s = new States();
        foreach (var (state, top, bottom) in new[] { ("PIPE_JOINT", false, false), ("PIPE_DOWN", false, true), ("PIPE_UP", true, false), ("PIPE_1", true, true) })
            s.Tracks(state, Looks.Pose(null, default).Concat(Looks.For(LookKind.Glide, "Flow")).Append(Looks.Show("CapTop", top)).Append(Looks.Show("CapBottom", bottom)));
        Animate(pipe, s);
        return root;
    }

    private static readonly string[] BringDownParts = ["Arrow", "Item"];

    /// <summary>
    /// One template, two uses: the arrow over a bring-down destination ("BRINGARROW_" + direction word) and the
    /// bring-down object itself ("IDLE_" + colour, landing squashes per colour word).
    /// </summary>
    public static SceneObject BringDown()
    {
        var root = Root("BRINGDOWN");
        var node = Node(root, "BRINGDOWN");
        var arrow = Node(node, "Arrow", active: false);
        Sprite(arrow, "Glyph", "arrow/bringdown", 3, V(0, -4), scale: 0.7f);
        var item = Node(node, "Item");
        var colours = Enumerable.Range(1, BoardPalette.ColourCount).Select(c => $"Item_{c}").ToArray();
        for (var c = 1; c <= BoardPalette.ColourCount; c++) Sprite(item, $"Item_{c}", $"bringdown/{c}", 1, active: c == 1);
        var s = new States();
        foreach (var (word, turn) in new[] { ("DOWN", 0f), ("LEFT", -90f), ("UP", 180f), ("RIGHT", 90f), ("", 0f) })
        {
            s.Tracks($"BRINGARROW_{word}", Looks.For(LookKind.Nudge, "Arrow/Glyph", V(0, -4))
                .Append(Looks.Turn("Arrow", (0, turn))).Concat(BlockTemplates.Only(null, "Arrow", BringDownParts)));
        }
        for (var c = 1; c <= BoardPalette.ColourCount; c++)
        {
            var show = BlockTemplates.Only(null, "Item", BringDownParts).Concat(BlockTemplates.Only("Item", $"Item_{c}", colours)).ToArray();
            s.Look($"IDLE_{c}", "Item", show);
            s.Look($"BRINGDOWN_{BoardPalette.BringDownWords[c - 1]}BOUNCE", "Item", show);
            // The colour bomb's piece in flight.
            s.Look($"BRINGDOWN_{BoardPalette.BringDownWords[c - 1]}GOAL2", "Item", show);
        }
        foreach (var st in new[] { "BRINGDOWNIDLE", "BRINGDOWNPOP", "BRINGDOWNBOUNCE", "BRINGDOWNMAKE", "BRINGDOWNHINT", "BRINGDOWNWILD", "BOUNCE", "POP", "MAKE", "HINT", "WILD" })
            s.Look(st, "Item");
        Animate(node, s);
        return root;
    }

    public static SceneObject Gravity()
    {
        var root = Root("GRAVITY");
        var node = Node(root, "GRAVITY");
        var arrow = Node(node, "Arrow");
        Sprite(arrow, "Glyph", "arrow/gravity", 4, alpha: 0f);
        var s = new States();
        foreach (var (word, turn) in new[] { ("DOWN", 0f), ("LEFT", -90f), ("UP", 180f), ("RIGHT", 90f) })
            s.Tracks($"GRAVITY_{word}", Looks.For(LookKind.Glide, "Arrow/Glyph").Append(Looks.Turn("Arrow", (0, turn))));
        Animate(node, s);
        return root;
    }

    /// <summary>Grass of up to three looks by level, and the gold bars it hides (one template for both uses).</summary>
    public static SceneObject Hidden()
    {
        var root = Root("HIDDEN");
        var node = Node(root, "HIDDEN");
        var parts = new List<string>();
        for (var t = 1; t <= 3; t++)
        {
            Sprite(node, $"Grass{t}", $"layer/grass/{t}", 2, active: t == 1);
            parts.Add($"Grass{t}");
        }
        foreach (var (w, h) in BoardArt.GoldBarSizes)
        {
            Sprite(node, $"Bar_{w}X{h}", BoardArt.GoldBarName(w, h), 1, active: false);
            parts.Add($"Bar_{w}X{h}");
        }
        var s = new States();
        for (var h = 0; h <= BoardAnimations.MaxLevel; h++)
        {
            var shown = h == 0 ? null : $"Grass{Math.Min(h, 3)}";
            s.Look($"HIDDENTILEIDLE_{h}", null, [.. BlockTemplates.Only(null, shown, parts)]);
            s.LookAs($"HIDDENTILEPOP_{h}", h > 1 ? LookKind.Hit : LookKind.Pop, null, [.. BlockTemplates.Only(null, shown, parts)]);
        }
        foreach (var (w, h) in BoardArt.GoldBarSizes)
        {
            var show = BlockTemplates.Only(null, $"Bar_{w}X{h}", parts).ToArray();
            s.Look($"HIDDENIDLE_{w}X{h}", null, show);
            s.Look($"HIDDENPOP_{w}X{h}", null, show);
        }
        foreach (var st in new[] { "HIDDENTILEIDLE", "HIDDENTILEPOP", "HIDDENTILEMAKE", "HIDDENTILEHINT", "HIDDENTILEWILD", "HIDDENTILEBOUNCE", "MAKE" }) s.Look(st, null);
        Animate(node, s);
        return root;
    }

    /// <summary>The gold bar of its own record: a single bar on the root's animator.</summary>
    public static SceneObject HiddenObject()
    {
        var root = Root("HIDDEN_OBJECT");
        var body = Node(root, "Body");
        Sprite(body, "Picture", "hidden/object", 1);
        var s = new States();
        foreach (var st in new[] { "IDLE", "POP", "GEN", "BOUNCE" }) s.Look(st, "Body");
        Animate(root, s);
        return root;
    }

    public static SceneObject Carpet()
    {
        var root = Root("CARPET");
        var node = Node(root, "CARPET");
        Sprite(node, "Rug", "layer/carpet", 1);
        var s = new States();
        foreach (var st in new[] { "CARPETIDLE", "CARPETSTART", "START", "CARPETPOP", "CARPETMAKE", "CARPETHINT", "CARPETWILD", "CARPETBOUNCE" }) s.Look(st, null);
        Animate(node, s);
        return root;
    }

    /// <summary>
    /// Depth of a belt's arrow under its piece, which lies with the tiles: in front of the blocks it carries, so the
    /// arrow between two of them stays in sight.
    /// </summary>
    private const float ArrowDepth = -2600f;

    /// <summary>A belt piece; a straight one points the belt's way with an arrow at its leading edge, between two blocks.</summary>
    public static SceneObject Belt(string name, string picture, bool arrow = false)
    {
        var root = Root(name);
        var node = Node(root, "Body");
        Sprite(node, "Picture", picture, 0);
        if (arrow) Sprite(Node(root, "Way", new System.Numerics.Vector3(38f, 0f, ArrowDepth)), "Arrow", "belt/arrow", 1);
        Animate(root, new States().Look("BELTIDLE", "Body").Look("IDLE", "Body"));
        AutoPlay(root, "BELTIDLE");
        return root;
    }
}
