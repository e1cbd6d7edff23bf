using System.Numerics;
using Host;
using static Zelm.Content.Board.TemplateKit;

namespace Zelm.Content.Board;

/// <summary>
/// Board effects: the burst every pop is made of (obstacles' own bursts are in their content files), pops per
/// colour, blasts and beams, the selector, swap trails and toasts.
/// Effects that are only shown play their state whenever they are taken from the pool.
/// </summary>
internal static class EffectTemplates
{
    /// <summary>What a burst throws: a picture, how many, how far, tints (cycled), and its extras (<c>Orbit</c>: degrees the whole burst turns).</summary>
    internal sealed record BurstSpec(string Picture, int Count, float Radius, Color[] Tints, float Scale = 1f, bool Ring = true, bool Flash = true, Color? RingTint = null, bool Spin = true, float Orbit = 0f);

    /// <summary>A burst of particles flying out from the centre while they shrink, turn and fade.</summary>
    public static SceneObject Burst(string template, BurstSpec spec, params string[] states)
    {
        var root = Root(template);
        var fx = Node(root, "FX");
        var tracks = new List<AnimationTrack>();
        if (spec.Flash)
        {
            Sprite(fx, "Flash", "fx/glow", 0, scale: 1.1f, tint: spec.Tints[0], additive: true, alpha: 0f);
            tracks.Add(Looks.Scale("FX/Flash", (0, 0.6f, Ease.OutCubic), (1, 1.5f, Ease.Linear)));
            tracks.Add(Looks.Fade("FX/Flash", (0, 0.9f), (1, 0)));
        }
        if (spec.Ring)
        {
            Sprite(fx, "Ring", "fx/ring", 1, tint: spec.RingTint ?? spec.Tints[0], additive: true, alpha: 0f);
            tracks.Add(Looks.Scale("FX/Ring", (0, 0.25f, Ease.OutCubic), (1, spec.Radius / 40f, Ease.Linear)));
            tracks.Add(Looks.Fade("FX/Ring", (0, 0.9f), (1, 0)));
        }
        if (spec.Orbit != 0f) tracks.Add(Looks.Turn("FX", (0, 0), (1, spec.Orbit)));
        // Seeded by the name's own letters: string hash codes change with every process, and the same run must
        // draw the same sparks every time.
        var rnd = new Random(StableSeed(template));
        for (var i = 0; i < spec.Count; i++)
        {
            var name = $"P{i}";
            var path = $"FX/{name}";
            var angle = MathF.Tau * i / spec.Count + (float)(rnd.NextDouble() - 0.5) * 0.5f;
            var reach = spec.Radius * (0.7f + 0.5f * (float)rnd.NextDouble());
            var size = spec.Scale * (0.7f + 0.6f * (float)rnd.NextDouble());
            Sprite(fx, name, spec.Picture, 2 + i % 12, tint: spec.Tints[i % spec.Tints.Length], alpha: 0f);
            var end = new Vector3(reach * MathF.Cos(angle), reach * MathF.Sin(angle), 0);
            tracks.Add(AnimationTrack.Position(path, new Keyframe<Vector3>(0, end * 0.15f, Ease.OutCubic), new Keyframe<Vector3>(1, end)));
            tracks.Add(Looks.Scale(path, (0, size, Ease.InQuad), (1, size * 0.2f, Ease.Linear)));
            if (spec.Spin) tracks.Add(Looks.Turn(path, (0, 0), (1, (i % 2 == 0 ? 1 : -1) * 200f)));
            tracks.Add(Looks.Fade(path, (0, 1), (0.6f, 0.9f), (1, 0)));
        }
        var s = new States();
        foreach (var st in states) s.Tracks(st, tracks);
        Animate(root, s);
        AutoPlay(root, states[0]);
        return root;
    }

    internal static Color[] Tint(params uint[] rgb) => rgb.Select(c => Color.FromRgba((c << 8) | 0xFF)).ToArray();

    public static SceneObject NormalPop(int colour)
    {
        var c = BoardPalette.HostColour(colour);
        var light = Color.Lerp(c, Color.White, 0.55f);
        return Burst($"NEWPOP_{colour}", new BurstSpec("fx/shard", 10, 62, [c, light, c, Color.White], 0.8f, RingTint: light), "PLAY");
    }

    public static SceneObject GrassPop(string template, string state) => Burst(template, new("fx/shard", 12, 60, Tint(0x8ED86A, 0x4EAE3E, 0xD7F5B8), 0.8f), state, "PLAY");
    public static SceneObject RainbowPop(string template, string state = "PLAY") =>
        Burst(template, new("fx/spark", 12, 70, Enumerable.Range(1, 6).Select(BoardPalette.HostColour).ToArray(), 0.9f, RingTint: Color.White), state);
    public static SceneObject Puff(string template, float radius = 50) => Burst(template, new("fx/puff", 7, radius, Tint(0xFFFFFF, 0xE6ECFF), 0.7f, Ring: false, Spin: false), "PLAY");
    public static SceneObject Sparks(string template, uint rgb, string state = "PLAY") => Burst(template, new("fx/spark", 8, 56, Tint(rgb, 0xFFFFFF), 0.8f), state);

    /// <summary>The blast of a bomb: a ring three cells wide, a flash and flying sparks.</summary>
    public static SceneObject Blast(string template, uint rgb) =>
        Burst(template, new BurstSpec("fx/spark", 14, 150, Tint(rgb, 0xFFFFFF, 0xFFE58A), 1.3f, RingTint: Color.FromRgba((rgb << 8) | 0xFF)), "ANI_BombPopEff", "PLAY");

    /// <summary>The sweep of a line block: a beam across the board, vertical or horizontal by state.</summary>
    public static SceneObject LineEffect()
    {
        var root = Root("LINEEFFECT");
        var fx = Node(root, "FX");
        Sprite(fx, "Beam", "fx/beam", 1, tint: Color.FromRgba(0xFFF2B0FF), additive: true, alpha: 0f);
        Sprite(fx, "Core", "fx/glow", 2, additive: true, alpha: 0f);
        AnimationTrack[] Beam(float turn) =>
        [
            Looks.Turn("FX/Beam", (0, turn)),
            AnimationTrack.Scale("FX/Beam", new Keyframe<Vector3>(0, new Vector3(1, 0.3f, 1), Ease.OutCubic), new Keyframe<Vector3>(0.3f, new Vector3(12, 1.2f, 1), Ease.InQuad), new Keyframe<Vector3>(1, new Vector3(12, 0, 1))),
            Looks.Fade("FX/Beam", (0, 1), (0.6f, 1), (1, 0)),
            Looks.Scale("FX/Core", (0, 0.5f, Ease.OutCubic), (1, 1.6f, Ease.Linear)),
            Looks.Fade("FX/Core", (0, 1), (1, 0)),
        ];
        Animate(root, new States().Tracks("ANI_SBBomb2PopVertical", Beam(90)).Tracks("ANI_SBBomb2Horizontal", Beam(0)).Tracks("PLAY", Beam(0)));
        return root;
    }

    /// <summary>A picture in flight (a goal's or a special's icon): one sprite the effect fills in, in front of the board.</summary>
    public static SceneObject FlyingIcon()
    {
        var root = Root(Zelm.Skills.Scene.GameSceneEffectManager.IconTemplate);
        var icon = Node(root, "ICON");
        var r = icon.AddComponent<SpriteRenderer>();
        r.DepthBias = BoardSkinView.DepthBias(BoardSkinView.OrdersPerDepth - 1);
        return root;
    }

    /// <summary>A single picture that springs up and fades (laser ends, glows behind the rainbow).</summary>
    public static SceneObject Glow(string template, string picture, Color tint, float scale, LookKind look = LookKind.Effect, string state = "PLAY")
    {
        var root = Root(template);
        var fx = Node(root, "FX");
        Sprite(fx, "Picture", picture, 1, scale: scale, tint: tint, additive: true);
        Animate(root, new States().LookAs(state, look, "FX"));
        AutoPlay(root, state);
        return root;
    }

    public static SceneObject Selector()
    {
        var root = Root("SELECTOR");
        var node = Node(root, "Body");
        Sprite(node, "Frame", "fx/selector", 1);
        Animate(root, new States().Look("SELECT", "Body").Look("PLAY", "Body").Look("IDLE", "Body"));
        AutoPlay(root, "SELECT");
        return root;
    }

    public static SceneObject SwapTrail(string template)
    {
        var root = Root(template);
        var node = Node(root, "Body");
        Sprite(node, "Trail", "fx/swaptrail", 1, additive: true);
        Animate(root, new States().Look("SELECT", "Body").Look("PLAY", "Body"));
        AutoPlay(root, "SELECT");
        return root;
    }

    /// <summary>
    /// A toast banner. The scene effect shows the node at <paramref name="animatorPath"/> (a child named like the
    /// template; the level clear's sits under a canvas node), plays <paramref name="state"/> on its animator and
    /// waits for it to end: the banner pops in, holds, then floats away as it fades.
    /// </summary>
    public static SceneObject Toast(string template, string animatorPath, string state, string picture)
    {
        var root = Root(template);
        var parts = animatorPath.Split('/');
        var holder = root;
        foreach (var part in parts) holder = Node(holder, part);
        var banner = Node(holder, "Banner");
        Sprite(banner, "Picture", picture, 1, alpha: 0f);
        Animate(holder, new States().Look(state, "Banner"));
        return root;
    }

    /// <summary>The shuffle item's stars flying out while they circle the board centre.</summary>
    public static SceneObject ShuffleItem() =>
        Burst("SHUFFLE_ITEM", new BurstSpec("fx/star", 10, 220, Tint(0xFFE58A, 0xFFFFFF, 0xC9A8FF), 1f, Orbit: 360f), "PLAY", "TARGETING", "ShuffleItem");

    private static int StableSeed(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0xFFFF);
    }
}
