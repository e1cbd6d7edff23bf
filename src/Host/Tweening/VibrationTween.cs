using System.Numerics;

namespace Host;

/// <summary>
/// Shakes and punches: the value wanders through a row of offsets around where it was when the tween started and
/// comes back there exactly at the end. Shakes draw their offsets from the engine's seedable random generator, so a
/// seeded run shakes the same way every time.
/// </summary>
public sealed class VibrationTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Func<int, Vector3[]> _makeOffsets;
    private readonly int _points;
    private readonly bool _snapping;
    private Vector3[] _offsets = [];
    private bool _captured;

    private VibrationTween(Func<Vector3> getter, Action<Vector3> setter, float duration, int points, bool snapping, Func<int, Vector3[]> makeOffsets)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _points = points;
        _snapping = snapping;
        _makeOffsets = makeOffsets;
        Ease = Ease.Linear;
    }

    /// <summary>The value the vibration is centred on (captured when it starts).</summary>
    public Vector3 Origin { get; private set; }

    /// <summary>
    /// A shake of <paramref name="strength"/> per axis with <paramref name="vibrato"/> moves per second; each move
    /// turns away from the last by 180 degrees give or take up to <paramref name="randomness"/> degrees; with
    /// <paramref name="fadeOut"/> the moves shrink towards the end.
    /// </summary>
    public static VibrationTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), "Vibrato must be at least 1.");
        randomness = Math.Clamp(randomness, 0f, 180f);
        var points = Math.Max(2, (int)MathF.Ceiling(vibrato * duration));
        return new VibrationTween(getter, setter, duration, points, snapping, n => ShakeOffsets(n, strength, randomness, fadeOut));
    }

    /// <summary>
    /// A punch towards <paramref name="punch"/> that springs back and forth <paramref name="vibrato"/> times a second,
    /// each swing back reaching <paramref name="elasticity"/> (0..1) of the swing out, shrinking to rest.
    /// </summary>
    public static VibrationTween Punch(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 punch,
        int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), "Vibrato must be at least 1.");
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var points = Math.Max(2, (int)MathF.Ceiling(vibrato * duration));
        return new VibrationTween(getter, setter, duration, points, snapping, n => PunchOffsets(n, punch, elasticity));
    }

    private static Vector3[] ShakeOffsets(int n, Vector3 strength, float randomness, bool fadeOut)
    {
        var rng = Engine.HasCurrent ? Engine.Current.Random : new GameRandom(0);
        var offsets = new Vector3[n + 1];
        var angle = rng.Range(0f, 360f);
        for (var i = 1; i < n; i++)
        {
            if (i > 1) angle += 180f + rng.Range(-randomness, randomness);
            var fade = fadeOut ? 1f - (i - 1) / (float)(n - 1) : 1f;
            var rad = angle * (MathF.PI / 180f);
            var z = strength.Z == 0f ? 0f : strength.Z * rng.Range(-1f, 1f);
            offsets[i] = new Vector3(strength.X * MathF.Cos(rad), strength.Y * MathF.Sin(rad), z) * fade;
        }
        return offsets; // first and last stay zero: it starts and ends in place
    }

    private static Vector3[] PunchOffsets(int n, Vector3 punch, float elasticity)
    {
        var offsets = new Vector3[n + 1];
        for (var i = 1; i < n; i++)
        {
            var fade = 1f - (i - 1) / (float)(n - 1);
            offsets[i] = (i & 1) == 1 ? punch * fade : -punch * (elasticity * fade);
        }
        return offsets;
    }

    protected override void EnsureStartValues()
    {
        if (_captured) return;
        _captured = true;
        Origin = _getter();
        _offsets = _makeOffsets(_points);
    }

    protected override void Render(float eased, float raw)
    {
        var n = _offsets.Length - 1;
        var pos = Math.Clamp(eased, 0f, 1f) * n;
        var i = Math.Min((int)pos, n - 1);
        var v = Origin + Vector3.Lerp(_offsets[i], _offsets[i + 1], pos - i);
        if (_snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        _setter(v);
    }
}
