/*
 * Builds tweens from a getter that reads one property of a target and a setter that writes it
 * back. Making a tween only adds it to the engine's list. The start value is read later, when the
 * tween starts or when From is called, so chained settings such as SetRelative or SetSpeedBased
 * still count. After that the engine's steps push eased values through the setter. The transform
 * helpers F and V3 share the null check, the arithmetic and the target, while shakes and punches
 * go through VibrationTween's factories instead.
 */
using System.Numerics;

namespace Host;

/// <summary>
/// Tweens of transforms, alphas and colours, for fluent use:
/// <c>transform.MoveTo(target, 0.3f).SetEase(Ease.OutBack).OnComplete(...)</c>. Each tween targets what it moves,
/// so it dies with it and <see cref="Tweens.Kill"/> finds it.
/// </summary>
public static class TweenExtensions
{
    // ---- positions ----

    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 world, float duration) =>
        V3(t, () => t.Position, v => t.Position = v, world, duration);

    /// <summary>
    /// The setter reads the position again at each step and replaces only X, so a MoveYTo on the
    /// same transform can run alongside without either undoing the other. MoveTo writes the whole
    /// vector and would overwrite both.
    /// </summary>
    public static Tweener<float> MoveXTo(this Transform t, float worldX, float duration) =>
        F(t, () => t.Position.X, x => { var p = t.Position; t.Position = p with { X = x }; }, worldX, duration);

    public static Tweener<float> MoveYTo(this Transform t, float worldY, float duration) =>
        F(t, () => t.Position.Y, y => { var p = t.Position; t.Position = p with { Y = y }; }, worldY, duration);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 local, float duration) =>
        V3(t, () => t.LocalPosition, v => t.LocalPosition = v, local, duration);

    /// <summary>
    /// Inside the setter, x is the eased value of the current step and hides the parameter x, which
    /// is passed on as the end value.
    /// </summary>
    public static Tweener<float> LocalMoveXTo(this Transform t, float x, float duration) =>
        F(t, () => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, x, duration);

    public static Tweener<float> LocalMoveYTo(this Transform t, float y, float duration) =>
        F(t, () => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, y, duration);

    public static Tweener<float> LocalMoveZTo(this Transform t, float z, float duration) =>
        F(t, () => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, z, duration);

    /// <summary>
    /// Built directly because the helpers cover only float and Vector3; the target has to be set
    /// here as well, or a kill by target would not find the tween.
    /// </summary>
    public static Tweener<Vector2> AnchorMoveTo(this RectTransform t, Vector2 anchored, float duration) =>
        Tweens.Start(new Tweener<Vector2>(() => t.AnchoredPosition, v => t.AnchoredPosition = v, anchored, duration, TweenValueOps.Vector2) { Target = t });

    public static Tweener<float> AnchorMoveXTo(this RectTransform t, float x, float duration) =>
        F(t, () => t.AnchoredPosition.X, x => t.AnchoredPosition = t.AnchoredPosition with { X = x }, x, duration);

    public static Tweener<float> AnchorMoveYTo(this RectTransform t, float y, float duration) =>
        F(t, () => t.AnchoredPosition.Y, y => t.AnchoredPosition = t.AnchoredPosition with { Y = y }, y, duration);

    /// <summary>Along straight segments through <paramref name="waypoints"/> (local position).</summary>
    public static PathTween LocalPathTo(this Transform t, IReadOnlyList<Vector3> waypoints, float duration) =>
        Tweens.Start(new PathTween(() => t.LocalPosition, v => t.LocalPosition = v, waypoints, duration) { Target = t });

    // ---- scale and rotation ----

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 scale, float duration) =>
        V3(t, () => t.LocalScale, v => t.LocalScale = v, scale, duration);

    /// <summary>Uniform scale on all three axes.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float scale, float duration) => t.ScaleTo(new Vector3(scale), duration);

    public static Tweener<float> ScaleXTo(this Transform t, float x, float duration) =>
        F(t, () => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, x, duration);

    public static Tweener<float> ScaleYTo(this Transform t, float y, float duration) =>
        F(t, () => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, y, duration);

    /// <summary>Local rotation about z to <paramref name="degrees"/>, the short way round; with SetRelative the
    /// value is a turn added to the current angle, however many full turns it makes.</summary>
    public static Tweener<float> LocalRotateTo(this Transform t, float degrees, float duration)
    {
        var tw = F(t, () => t.LocalRotationZ, a => t.LocalRotationZ = a, degrees, duration);
        // Setting this after F has already registered the tween is still in time, because the end
        // is worked out only when the start values are captured. It is skipped for relative tweens
        // and for From, which take their angles as given.
        tw.AdjustEnd = ShortestTurn;
        return tw;
    }

    /// <summary>World rotation about z, the short way round (relative: any turn).</summary>
    public static Tweener<float> RotateTo(this Transform t, float degrees, float duration)
    {
        // The setter writes a pure turn about world z, so any tilt about x or y is lost from the
        // first write on. The angle is in degrees and is converted to radians for the quaternion.
        var tw = F(t, () => WorldZ(t), a => t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * (MathF.PI / 180f)), degrees, duration);
        tw.AdjustEnd = ShortestTurn;
        return tw;
    }

    /// <summary>
    /// Takes the z angle out of the world quaternion, in degrees from -180 to 180. For a quarter
    /// turn Z and W are both about 0.707, so Atan2 gets 1 and 0 and the result is 90.
    /// </summary>
    private static float WorldZ(Transform t)
    {
        var q = t.Rotation;
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);
    }

    /// <summary>
    /// Returns an end that shows the same angle as the wanted one but lies at most 180 degrees from
    /// the start. From 350 to 10 the difference is -340, which becomes 20, so the end is 370 and
    /// the turn goes forward through 360. The result may lie outside 0..360, and must, since
    /// interpolation is a plain straight line.
    /// </summary>
    private static float ShortestTurn(float from, float to)
    {
        // The remainder keeps the sign of the difference and drops full turns, so 0 to 720 does
        // not move at all. One correction by 360 is then enough.
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return from + delta;
    }

    // ---- shakes and punches ----

    /// <summary>Shakes the local position in x and y by up to <paramref name="strength"/> units.</summary>
    public static VibrationTween ShakePosition(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// The setter writes the captured origin plus an offset, so other changes to the local position
    /// are overwritten while the shake runs.
    /// </summary>
    public static VibrationTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        Tweens.Start(VibrationTween.Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut)).SetTarget(t);

    /// <summary>
    /// Z strength is zero, so depth scale stays at its origin; snapping is off because it would
    /// round the scale to whole numbers.
    /// </summary>
    public static VibrationTween ShakeScale(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Start(VibrationTween.Shake(() => t.LocalScale, v => t.LocalScale = v, duration, new Vector3(strength, strength, 0f), vibrato, randomness, false, fadeOut)).SetTarget(t);

    /// <summary>Shakes the local rotation about z by up to <paramref name="degrees"/>.</summary>
    public static VibrationTween ShakeRotation(this Transform t, float duration, float degrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Start(VibrationTween.Shake(() => new Vector3(0f, 0f, t.LocalRotationZ), v => t.LocalRotationZ = v.Z, duration,
            new Vector3(0f, 0f, degrees), vibrato, randomness, false, fadeOut)).SetTarget(t);

    /// <summary>
    /// The punch is added to the scale, not multiplied. With scale 1, punch 0.2, 0.5 seconds and
    /// the defaults, the swings reach 1.2, 0.85, 1.1 and 0.95 before settling at 1.
    /// </summary>
    public static VibrationTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Start(VibrationTween.Punch(() => t.LocalScale, v => t.LocalScale = v, duration, punch, vibrato, elasticity)).SetTarget(t);

    public static VibrationTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Tweens.Start(VibrationTween.Punch(() => t.LocalPosition, v => t.LocalPosition = v, duration, punch, vibrato, elasticity, snapping)).SetTarget(t);

    // ---- alpha and colour ----

    /// <summary>Fades to <paramref name="alpha"/> (kept inside 0..1 even when the curve overshoots).</summary>
    public static Tweener<float> FadeTo(this IAlphaTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Only the written value is clamped, not the end: a linear fade from 0 to 2 is opaque
        // halfway through and then holds.
        return Tweens.Start(new Tweener<float>(() => target.Alpha, a => target.Alpha = Math.Clamp(a, 0f, 1f), alpha, duration, TweenValueOps.Float) { Target = target });
    }

    public static Tweener<Color> ColorTo(this IColorTarget target, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        // No clamp is needed here, since the colour arithmetic already limits each channel.
        return Tweens.Start(new Tweener<Color>(() => target.Color, c => target.Color = c, color, duration, TweenValueOps.Color) { Target = target });
    }

    /// <summary>Changes only the alpha of a colour target.</summary>
    public static Tweener<float> FadeColorTo(this IColorTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Red, green and blue are read afresh at each step, so changes made to them meanwhile
        // survive. A ColorTo on the same target also writes alpha, so whichever steps later wins.
        return Tweens.Start(new Tweener<float>(() => target.Color.A, a => target.Color = target.Color with { A = Math.Clamp(a, 0f, 1f) }, alpha, duration, TweenValueOps.Float) { Target = target });
    }

    // ---- killing ----

    /// <summary>Kills the tweens of this transform (with <paramref name="complete"/>: jumps them to their end first).</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    private static Tweener<Vector3> V3(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    {
        // The lambdas passed in have only captured the transform, not used it, so a null is caught
        // here before anything is registered.
        ArgumentNullException.ThrowIfNull(t);
        return Tweens.Start(new Tweener<Vector3>(get, set, end, duration, TweenValueOps.Vector3) { Target = t });
    }

    private static Tweener<float> F(Transform t, Func<float> get, Action<float> set, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Tweens.Start(new Tweener<float>(get, set, end, duration, TweenValueOps.Float) { Target = t });
    }
}
