using System.Numerics;

namespace Host;

/// <summary>The arithmetic a value tween needs for its type. Interpolation is unclamped (Back and Elastic overshoot).</summary>
public sealed class TweenValueOps<T>(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract, Func<T, T, float> distance)
{
    public T Lerp(T a, T b, float t) => lerp(a, b, t);
    public T Add(T a, T b) => add(a, b);
    public T Subtract(T a, T b) => subtract(a, b);
    public float Distance(T a, T b) => distance(a, b);
}

/// <summary>The value types tweens support out of the box.</summary>
public static class TweenValueOps
{
    public static readonly TweenValueOps<float> Float = new(
        static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b, static (a, b) => MathF.Abs(b - a));

    /// <summary>Whole numbers, rounded half away from zero at every step.</summary>
    public static readonly TweenValueOps<int> Int = new(
        static (a, b, t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero),
        static (a, b) => a + b, static (a, b) => a - b, static (a, b) => Math.Abs((float)b - a));

    public static readonly TweenValueOps<Vector2> Vector2 = new(
        static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b, static (a, b) => System.Numerics.Vector2.Distance(a, b));

    public static readonly TweenValueOps<Vector3> Vector3 = new(
        static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b, static (a, b) => System.Numerics.Vector3.Distance(a, b));

    /// <summary>Colours; every channel of the result is kept inside 0..1.</summary>
    public static readonly TweenValueOps<Color> Color = new(
        static (a, b, t) => Clamp(new Host.Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t)),
        static (a, b) => Clamp(new Host.Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A)),
        static (a, b) => new Host.Color(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A),
        static (a, b) => MathF.Sqrt((b.R - a.R) * (b.R - a.R) + (b.G - a.G) * (b.G - a.G) + (b.B - a.B) * (b.B - a.B) + (b.A - a.A) * (b.A - a.A)));

    private static Host.Color Clamp(Host.Color c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
}
