/*
 * Builds the templates for normal and special blocks. Each builder makes a root, hangs sprites
 * under it, fills a States with tracks per state name, and hands that to Animate for the node
 * whose animator will play them. Track paths are relative to that node, and a null path means the
 * node itself. Many looks follow from a state's LookKind in BoardAnimations, where Get throws for
 * a missing name, so a new state goes into that table first.
 */
using Host;
using static Zelm.Content.Board.TemplateKit;

namespace Zelm.Content.Board;

/// <summary>Normal blocks ("NORMAL_SPINE") and the special blocks ("BOMB_SPINE", "WILD_SPINE", "TNT", the toy ball).</summary>
internal static class BlockTemplates
{
    /// <summary>Active tracks that show one child of <paramref name="parent"/> and hide the others.</summary>
    public static IEnumerable<AnimationTrack> Only(string? parent, string? shown, IEnumerable<string> all) =>
        all.Select(n => Looks.Show(parent is null ? n : $"{parent}/{n}", n == shown));

    private static readonly string[] BlockStates = ["IDLE", "POP", "MAKE", "BOUNCE", "HINT", "WILD", "TOUCH", "SPECIALMATCH"];

    /// <summary>
    /// Each colour is a child with its own animator, and colour 1 starts active. A copy is
    /// recoloured by switching which child is active, and states are played on that child, not on
    /// the root.
    /// </summary>
    public static SceneObject Normal()
    {
        var root = Root("NORMAL_SPINE");
        for (var colour = 1; colour <= BoardPalette.ColourCount; colour++)
        {
            var skin = Sprite(root, BoardPalette.SubSkin(colour), $"block/{colour}", 1, active: colour == 1);
            Sprite(skin, "Lit", $"block/{colour}/lit", 2, additive: true, alpha: 0f);
            var states = new States();
            // Every state gets a "Lit" track, even those without a flash: if POP is cut off at its
            // peak of 0.85, IDLE's single key at 0 puts the overlay out again.
            foreach (var s in BlockStates) states.Look(s, null, LitTrack(s));
            Animate(skin, states);
        }
        return root;
    }

    /// <summary>The white overlay: a shimmer while hinted, a flash when popped or made, else off.</summary>
    private static AnimationTrack LitTrack(string state) => BoardAnimations.Get(state).Look switch
    {
        LookKind.Hint => Looks.Fade("Lit", (0, 0), (0.5f, 0.55f), (1, 0)),
        LookKind.Pop => Looks.Fade("Lit", (0, 0), (0.3f, 0.85f), (1, 0)),
        LookKind.Make or LookKind.Merge => Looks.Fade("Lit", (0, 0.8f), (1, 0)),
        LookKind.Countdown => Looks.Fade("Lit", (0, 0), (0.4f, 0.6f), (1, 0)),
        _ => Looks.Fade("Lit", (0, 0)),
    };

    /// <summary>
    /// Has to match the child names in Bombs letter for letter; a picture missing here would not be
    /// hidden when another is shown.
    /// </summary>
    private static readonly string[] BoosterKinds = ["Vertical", "Horizontal", "Bomb", "BonusBomb"];

    /// <summary>
    /// Line blocks, bomb and bonus bomb share one animator, and the state played picks the picture.
    /// Before any state plays, Bomb is the one showing.
    /// </summary>
    public static SceneObject Bombs()
    {
        var root = Root("BOMB_SPINE");
        var booster = Node(root, "Booster01");
        Sprite(booster, "Vertical", "special/vertical/0", 1, active: false, colourFamily: "special/vertical");
        Sprite(booster, "Horizontal", "special/horizontal/0", 1, active: false, colourFamily: "special/horizontal");
        Sprite(booster, "Bomb", "special/bomb/0", 1, colourFamily: "special/bomb");
        Sprite(booster, "BonusBomb", "special/bonusbomb", 1, active: false);
        Sprite(booster, "Glow", "fx/glow", 3, scale: 1.3f, additive: true, alpha: 0f);
        var s = new States();
        foreach (var (axis, kind) in new[] { ("VERTICAL", "Vertical"), ("HORIZONTAL", "Horizontal") })
        {
            // Only is lazy; the array runs it once and lets the states share the tracks: for
            // "Vertical", one that shows it and three that hide the others.
            var show = Only(null, kind, BoosterKinds).ToArray();
            s.Look($"BOMB2IDLE{axis}", null, [.. show, Glow(LookKind.Idle)]);
            // Despite its name this is a firing state, with the same tracks as BOMB2POP; the look
            // for being made is under MAKE plus the axis.
            s.Tracks($"BOMB2MAKE{axis}", LinePop(axis == "VERTICAL").Concat(show).Append(Glow(LookKind.Pop)));
            s.Tracks($"BOMB2POP{axis}", LinePop(axis == "VERTICAL").Concat(show).Append(Glow(LookKind.Pop)));
            s.Look($"MAKE{axis}", null, [.. show, Glow(LookKind.Make)]);
            s.Look($"BOMB2HINT{axis}", null, [.. show, Glow(LookKind.Hint)]);
            s.Look($"HINT{axis}", null, [.. show, Glow(LookKind.Hint)]);
            s.Look($"WILD{axis}", null, [.. show, Glow(LookKind.Countdown)]);
        }
        foreach (var (prefix, kind) in new[] { ("BOMB", "Bomb"), ("BONUSBOMB", "BonusBomb") })
        {
            var show = Only(null, kind, BoosterKinds).ToArray();
            s.Look($"{prefix}IDLE", null, [.. show, Glow(LookKind.Idle)]);
            s.Look($"{prefix}POP", null, [.. show, Glow(LookKind.Pop)]);
            s.Look($"{prefix}HINT", null, [.. show, Glow(LookKind.Hint)]);
            s.Look($"{prefix}MAKE", null, [.. show, Glow(LookKind.Make)]);
        }
        // Names the line blocks, bombs and bonus bombs share: the picture shown stays the one idle chose.
        foreach (var shared in new[] { "MAKE", "HINT", "WILD", "BOUNCE", "SPECIALMATCH" })
            s.Look(shared, null, Glow(BoardAnimations.Get(shared).Look));
        Animate(booster, s);
        return root;
    }

    /// <summary>A line block fires: it stretches along its line, flashes and is gone.</summary>
    private static IEnumerable<AnimationTrack> LinePop(bool vertical)
    {
        // Stretch(1.5f, 0.8f) is (0.8, 1.5, 1) for a vertical block and (1.5, 0.8, 1) for a
        // horizontal one.
        System.Numerics.Vector3 Stretch(float along, float across) => vertical ? new(across, along, 1) : new(along, across, 1);
        yield return AnimationTrack.Scale(null,
            new Keyframe<System.Numerics.Vector3>(0, System.Numerics.Vector3.One, Ease.OutQuad),
            new Keyframe<System.Numerics.Vector3>(0.3f, Stretch(1.5f, 0.8f), Ease.InQuad),
            new Keyframe<System.Numerics.Vector3>(1, Stretch(2.2f, 0f)));
        // Single keys hold turn and position at zero, so nothing left over from an interrupted
        // state tilts or shifts the flash.
        yield return Looks.Turn(null, (0, 0));
        yield return Looks.Move(null, (0, default));
        yield return Looks.Fade(null, (0, 1), (0.5f, 1), (1, 0));
    }

    private static AnimationTrack Glow(LookKind look) => GlowAt("Glow", look);

    /// <summary>The glow behind a special: a faint breath at idle, a pulse when hinted, a flash when made or fired.</summary>
    public static AnimationTrack GlowAt(string path, LookKind look) => look switch
    {
        LookKind.Idle => Looks.Fade(path, (0, 0), (0.5f, 0.18f), (1, 0)),
        LookKind.Hint => Looks.Fade(path, (0, 0), (0.5f, 0.6f), (1, 0)),
        LookKind.Pop => Looks.Fade(path, (0, 0.2f), (0.3f, 1f), (1, 0)),
        LookKind.Make => Looks.Fade(path, (0, 1f), (1, 0)),
        LookKind.Countdown => Looks.Fade(path, (0, 0), (0.4f, 0.8f), (1, 0)),
        _ => Looks.Fade(path, (0, 0)),
    };

    private static readonly string[] WildKinds = ["Rainbow", "Plane"];

    public static SceneObject Wilds()
    {
        var root = Root("WILD_SPINE");
        var booster = Node(root, "Booster02_03");
        var rainbow = Sprite(booster, "Rainbow", "special/rainbow", 1);
        Sprite(rainbow, "Swirl", "special/rainbow/swirl", 2);
        Sprite(booster, "Plane", "special/plane/0", 1, active: false, colourFamily: "special/plane");
        Sprite(booster, "Glow", "fx/glow", 3, scale: 1.3f, additive: true, alpha: 0f);
        var s = new States();
        var rain = Only(null, "Rainbow", WildKinds).ToArray();
        var plane = Only(null, "Plane", WildKinds).ToArray();
        // Whole turns end where they began, so a loop closes without a jump: WILDIDLE makes one
        // turn of 360 degrees in the table's 3 seconds. A third of a turn ends at -120.
        AnimationTrack Swirl(float turns) => Looks.Turn("Rainbow/Swirl", (0, 0), (1, -360f * turns));
        // The glow look is given by hand because the table lists this state as Spin, for which
        // GlowAt keeps the glow at zero.
        s.Look("WILDIDLE", null, [.. rain, Swirl(1), Glow(LookKind.Idle)]);
        // Fired, the rainbow stays on its cell until its lasers have all hit: it spins up and glows instead of popping.
        s.LookAs("WILDPOP_START", LookKind.Spin, null, [.. rain, Swirl(2), Glow(LookKind.Hint)]);
        s.Look("WILDPOP", null, [.. rain, Swirl(1), Glow(LookKind.Pop)]);
        s.Look("WILDHINT", null, [.. rain, Swirl(1f / 3f), Glow(LookKind.Hint)]);
        s.Look("WILDMAKE", null, [.. rain, Swirl(1f / 3f), Glow(LookKind.Make)]);
        s.Look("PLANEIDLE", null, [.. plane, Glow(LookKind.Idle)]);
        s.Look("PLANEPOP", null, [.. plane, Glow(LookKind.Pop)]);
        s.Look("PLANEHINT", null, [.. plane, Glow(LookKind.Hint)]);
        s.Look("PLANEMAKE", null, [.. plane, Glow(LookKind.Make)]);
        // LookAs sets the look Out in place of the table's Effect. The two start states have the
        // same tracks; the table gives them 0.6 and 0.8 seconds.
        s.LookAs("PLANESTARTEFF", LookKind.Out, null, [.. plane, Glow(LookKind.Make)]);
        s.LookAs("PLANESTARTEFF2", LookKind.Out, null, [.. plane, Glow(LookKind.Make)]);
        foreach (var shared in new[] { "MAKE", "HINT", "WILD", "BOUNCE", "SPECIALMATCH" })
            s.Look(shared, null, Glow(BoardAnimations.Get(shared).Look));
        Animate(booster, s);
        return root;
    }

    /// <summary>The big bonus bomb: animated on its root's own animator (the looks move its "Body").</summary>
    public static SceneObject BigBonusBomb()
    {
        var root = Root("TNT");
        var body = Node(root, "Body");
        Sprite(body, "Picture", "special/tnt", 1);
        Sprite(body, "Glow", "fx/glow", 3, scale: 1.3f, additive: true, alpha: 0f);
        var s = new States();
        // The glow follows the table: BONUSIDLE is Idle and breathes, while IDLE is Hold and
        // BOUNCE is Bounce, which both leave it dark.
        foreach (var st in new[] { "BONUSIDLE", "IDLE", "POP", "MAKE", "HINT", "WILD", "BOUNCE" })
            s.Look(st, "Body", GlowAt("Body/Glow", BoardAnimations.Get(st).Look));
        // On the root, so paths start with "Body" and callers play states without naming a child.
        Animate(root, s);
        return root;
    }

    /// <summary>The rolling toy ball (no level makes one).</summary>
    public static SceneObject ToyBall()
    {
        var root = Root("BOOMERANG");
        var body = Node(root, "Body");
        Sprite(body, "Picture", "toyball", 1);
        var s = new States();
        // States move the body alone; there is no glow or overlay here to reset.
        foreach (var st in new[] { "IDLE", "POP", "MAKE", "BOUNCE" }) s.Look(st, "Body");
        Animate(root, s);
        return root;
    }
}
