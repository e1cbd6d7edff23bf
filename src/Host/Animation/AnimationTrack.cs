using System.Numerics;

namespace Host;

/// <summary>A key of a track: at normalised time <paramref name="Time"/> (0..1 of one cycle) the value is
/// <paramref name="Value"/>; towards the next key the value moves along <paramref name="Ease"/>.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease = Ease.Linear);

/// <summary>Something a sprite frame animation can change (images, sprite renderers).</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}

/// <summary>
/// One property of an object (or of a descendant found by a relative path) driven by keyframes over a state's
/// normalised time. A small model so content can build real animations in code: scale, position, rotation,
/// alpha, colour, sprite frames, activation.
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string? path) => Path = string.IsNullOrEmpty(path) ? null : path;

    /// <summary>Relative path from the animated object ("Body/Glow"); null: the object itself.</summary>
    public string? Path { get; }

    /// <summary>Shows the track at <paramref name="cycleTime"/> (0..1) on <paramref name="target"/>.</summary>
    public abstract void Apply(Transform target, float cycleTime);

    public static AnimationTrack Scale(string? path, params Keyframe<Vector3>[] keys) =>
        new KeyframeTrack<Vector3>(path, keys, Vector3.Lerp, static (t, v) => t.LocalScale = v);

    /// <summary>Uniform scale on x and y (z kept).</summary>
    public static AnimationTrack UniformScale(string? path, params Keyframe<float>[] keys) =>
        new KeyframeTrack<float>(path, keys, Lerp, static (t, v) => t.LocalScale = new Vector3(v, v, t.LocalScale.Z));

    public static AnimationTrack Position(string? path, params Keyframe<Vector3>[] keys) =>
        new KeyframeTrack<Vector3>(path, keys, Vector3.Lerp, static (t, v) => t.LocalPosition = v);

    /// <summary>Local rotation about z in degrees (values are not wrapped, so 0 → 720 turns twice).</summary>
    public static AnimationTrack RotationZ(string? path, params Keyframe<float>[] keys) =>
        new KeyframeTrack<float>(path, keys, Lerp, static (t, v) => t.LocalRotationZ = v);

    /// <summary>Opacity of the first <see cref="IAlphaTarget"/> component of the target.</summary>
    public static AnimationTrack Alpha(string? path, params Keyframe<float>[] keys) =>
        new KeyframeTrack<float>(path, keys, Lerp, static (t, v) =>
        {
            var a = t.Owner.GetComponent<IAlphaTarget>();
            if (a is not null) a.Alpha = Math.Clamp(v, 0f, 1f);
        });

    /// <summary>Colour of the first <see cref="IColorTarget"/> component of the target.</summary>
    public static AnimationTrack Tint(string? path, params Keyframe<Color>[] keys) =>
        new KeyframeTrack<Color>(path, keys, TweenValueOps.Color.Lerp, static (t, v) =>
        {
            var c = t.Owner.GetComponent<IColorTarget>();
            if (c is not null) c.Color = v;
        });

    /// <summary>Frames shown one after another, each for an equal share of the cycle.</summary>
    public static AnimationTrack SpriteFrames(string? path, IReadOnlyList<Sprite> frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0) throw new ArgumentException("A frame animation needs at least one frame.", nameof(frames));
        var keys = new Keyframe<Sprite>[frames.Count];
        for (var i = 0; i < frames.Count; i++) keys[i] = new Keyframe<Sprite>(i / (float)frames.Count, frames[i]);
        return Sprites(path, keys);
    }

    /// <summary>Sprites held from their key time to the next key.</summary>
    public static AnimationTrack Sprites(string? path, params Keyframe<Sprite>[] keys) =>
        new KeyframeTrack<Sprite>(path, keys, null, static (t, v) =>
        {
            var s = t.Owner.GetComponent<ISpriteTarget>();
            if (s is not null) s.Sprite = v;
        });

    /// <summary>Shows or hides the target from each key time on.</summary>
    public static AnimationTrack Active(string? path, params Keyframe<bool>[] keys) =>
        new KeyframeTrack<bool>(path, keys, null, static (t, v) => t.Owner.SetActive(v));

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/// <summary>A track of keyed values, interpolated (or held, without an interpolation) between keys.</summary>
public sealed class KeyframeTrack<T> : AnimationTrack
{
    private readonly Keyframe<T>[] _keys;
    private readonly Func<T, T, float, T>? _lerp;
    private readonly Action<Transform, T> _apply;

    public KeyframeTrack(string? path, IReadOnlyList<Keyframe<T>> keys, Func<T, T, float, T>? lerp, Action<Transform, T> apply) : base(path)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
        foreach (var k in _keys)
            if (float.IsNaN(k.Time) || k.Time < 0f || k.Time > 1f) throw new ArgumentOutOfRangeException(nameof(keys), "Key times are normalised: 0 to 1.");
        _lerp = lerp;
        _apply = apply ?? throw new ArgumentNullException(nameof(apply));
    }

    public IReadOnlyList<Keyframe<T>> Keys => _keys;

    public T Sample(float cycleTime)
    {
        var keys = _keys;
        if (cycleTime <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (cycleTime >= keys[i].Time) continue;
            var a = keys[i - 1];
            if (_lerp is null) return a.Value;
            var span = keys[i].Time - a.Time;
            var f = span > 0f ? (cycleTime - a.Time) / span : 1f;
            return _lerp(a.Value, keys[i].Value, Easing.Evaluate(a.Ease, f));
        }
        return keys[^1].Value;
    }

    public override void Apply(Transform target, float cycleTime) => _apply(target, Sample(cycleTime));
}
