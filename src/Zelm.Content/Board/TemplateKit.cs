using System.Numerics;
using Host;

namespace Zelm.Content.Board;

/// <summary>Small helpers to put board templates together: nodes, sprites and animators with their looks.</summary>
internal static class TemplateKit
{
    /// <summary>A template root carrying the skin view (depth order, skin fade, colour).</summary>
    public static SceneObject Root(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<BoardSkinView>();
        return root;
    }

    public static SceneObject Node(SceneObject parent, string name, Vector3 position = default, bool active = true)
    {
        var node = SceneObject.Create(name, parent.Transform);
        node.Transform.LocalPosition = position;
        node.SetActive(active);
        return node;
    }

    /// <summary>A node drawing a board picture. <paramref name="order"/> is the draw order inside the skin (0..15).</summary>
    public static SceneObject Sprite(SceneObject parent, string name, string picture, int order, Vector3 position = default,
        float scale = 1f, Color? tint = null, bool additive = false, bool active = true, string? colourFamily = null, float alpha = 1f)
    {
        if (order is < 0 or >= BoardSkinView.OrdersPerDepth) throw new ArgumentOutOfRangeException(nameof(order));
        var node = Node(parent, name, position, active);
        node.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = node.AddComponent<SpriteRenderer>();
        r.Sprite = BoardArt.Get(picture);
        // Board sprites share one sorting order and sort by depth; the order inside the skin is a bias.
        r.DepthBias = BoardSkinView.DepthBias(order);
        r.Additive = additive;
        var t = node.AddComponent<SpriteTint>();
        t.LocalOrder = order;
        t.BaseColor = tint ?? Color.White;
        t.Alpha = alpha;
        if (colourFamily is not null) node.AddComponent<ColorVariant>().Family = colourFamily;
        return node;
    }

    /// <summary>Gives <paramref name="node"/> an animator with its own states.</summary>
    public static Animator Animate(SceneObject node, States states)
    {
        var a = node.AddComponent<Animator>();
        a.States = states.Table;
        return a;
    }

    /// <summary>Plays <paramref name="state"/> every time the template's copy is shown.</summary>
    public static void AutoPlay(SceneObject node, string state) => node.AddComponent<PlayOnEnable>().State = state;

    public static Vector3 V(float x, float y) => new(x, y, 0f);
}

/// <summary>The states of one animator: lengths from the board table, looks from the template.</summary>
internal sealed class States
{
    public AnimationTable Table { get; } = new();

    /// <summary>A state with the table's look for its kind on <paramref name="node"/>, then <paramref name="extra"/> tracks.</summary>
    public States Look(string state, string? node, params AnimationTrack[] extra) => Look(state, node, default, extra);

    public States Look(string state, string? node, Vector3 rest, params AnimationTrack[] extra)
    {
        var a = BoardAnimations.Get(state);
        return Tracks(state, Looks.For(a.Look, node, rest).Concat(extra));
    }

    /// <summary>A state with the look of another kind (a pop that looks like a hit).</summary>
    public States LookAs(string state, LookKind look, string? node, params AnimationTrack[] extra) =>
        Tracks(state, Looks.For(look, node).Concat(extra));

    public States Tracks(string state, IEnumerable<AnimationTrack> tracks)
    {
        var a = BoardAnimations.Get(state);
        Table.Add(new AnimationStateDefinition(state, a.Seconds, a.Loop, tracks.ToList()));
        return this;
    }
}
