using System.Numerics;

namespace Host;

/// <summary>
/// Making tweens on the current engine: values through a getter and setter, sequences, delayed calls, and killing
/// by target. Transform, alpha and colour tweens are extension methods (<see cref="TweenExtensions"/>).
/// </summary>
public static class Tweens
{
    /// <summary>The curve a new tween gets unless told otherwise.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Start(new Tweener<float>(getter, setter, endValue, duration, TweenValueOps.Float));

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Start(new Tweener<int>(getter, setter, endValue, duration, TweenValueOps.Int));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Start(new Tweener<Vector2>(getter, setter, endValue, duration, TweenValueOps.Vector2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Start(new Tweener<Vector3>(getter, setter, endValue, duration, TweenValueOps.Vector3));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Start(new Tweener<Color>(getter, setter, endValue, duration, TweenValueOps.Color));

    /// <summary>A value tween of any type with its own arithmetic.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValueOps<T> ops) =>
        Start(new Tweener<T>(getter, setter, endValue, duration, ops));

    /// <summary>An empty sequence; fill it in the same frame.</summary>
    public static Sequence Sequence() => Start(new Sequence());

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> (scaled unless set otherwise).</summary>
    public static Sequence DelayedCall(float seconds, Action callback) => Start(new Sequence()).AppendInterval(seconds).AppendCallback(callback);

    /// <summary>Kills the tweens of a target (see <see cref="TweenEngine.Kill"/>). Returns how many died.</summary>
    public static int Kill(object target, bool complete = false) => TweenEngine.Current.Kill(target, complete);

    public static int KillAll(bool complete = false) => TweenEngine.Current.KillAll(complete);

    public static bool IsTweening(object target) => TweenEngine.Current.IsTweening(target);

    internal static T Start<T>(T tween) where T : Tween => TweenEngine.Current.Add(tween);
}
