/*
 * Builds the animation tracks that board states are made of. For turns a LookKind into four tracks
 * for one node, using the small builders below it, which convert tuples of time and value into
 * keyframes. Key times run from 0 to 1 whatever the state's length in seconds, as no length is
 * passed in. Fade differs from the other builders: its track writes opacity through SetAlpha,
 * which walks down the node's children. Show stands apart from the four channels and is added by
 * templates that switch child pictures on and off.
 */
using System.Numerics;
using Host;

namespace Zelm.Content.Board;

/// <summary>
/// Keyframe looks for the state kinds. Every look sets all four channels of its node (scale, turn, position,
/// opacity), so whatever state played before, a pooled copy always ends up in the pose of the new one.
/// </summary>
internal static class Looks
{
    /// <summary>
    /// The templates pass a null node for the object that holds the animator, and a child's name
    /// otherwise. Positions are built around rest, so a node placed off its parent's origin must
    /// pass its own place here or the look will move it to zero.
    /// </summary>
    public static List<AnimationTrack> For(LookKind kind, string? node, Vector3 rest = default)
    {
        // Positive y is up here, unlike on the art canvases. With rest at y = 10, Bounce dips to
        // 4, rises to 12 and settles at 10.
        var up = new Vector3(0, 1, 0);
        // A channel that does not move still gets a single key, which clears what an earlier state
        // left, such as the zero scale and opacity at the end of Pop. Looks meant to loop finish
        // in the pose they began with, so the repeat shows no jump. A kind without an arm of its
        // own falls back to the still pose.
        return kind switch
        {
            LookKind.Hold => Pose(node, rest),
            LookKind.Idle => [Scale(node, (0, 1, Ease.InOutSine), (0.5f, 1.04f, Ease.InOutSine), (1, 1, Ease.Linear)), Turn(node, (0, 0)), Move(node, (0, rest)), Fade(node, (0, 1))],
            LookKind.Pop => [Scale(node, (0, 1, Ease.OutQuad), (0.35f, 1.22f, Ease.InQuad), (1, 0, Ease.Linear)), Turn(node, (0, 0)), Move(node, (0, rest)), Fade(node, (0, 1), (0.45f, 1), (1, 0))],
            LookKind.Make => [Scale(node, (0, 0, Ease.OutQuad), (0.6f, 1.18f, Ease.InOutQuad), (1, 1, Ease.Linear)), Turn(node, (0, 0)), Move(node, (0, rest)), Fade(node, (0, 0), (0.35f, 1))],
            LookKind.Bounce =>
            [
                AnimationTrack.Scale(node, new Keyframe<Vector3>(0, Vector3.One, Ease.OutQuad), new Keyframe<Vector3>(0.3f, new Vector3(1.16f, 0.82f, 1), Ease.InOutQuad),
                    new Keyframe<Vector3>(0.65f, new Vector3(0.94f, 1.07f, 1), Ease.InOutQuad), new Keyframe<Vector3>(1, Vector3.One)),
                Turn(node, (0, 0)), Move(node, (0, rest), (0.3f, rest - up * 6), (0.65f, rest + up * 2), (1, rest)), Fade(node, (0, 1)),
            ],
            LookKind.Hint => [Scale(node, (0, 1, Ease.InOutSine), (0.5f, 1.1f, Ease.InOutSine), (1, 1, Ease.Linear)), Turn(node, (0, 0)), Move(node, (0, rest)), Fade(node, (0, 1))],
            LookKind.Countdown => [Scale(node, (0, 1, Ease.OutQuad), (0.4f, 1.15f, Ease.InOutQuad), (1, 1, Ease.Linear)), Turn(node, (0, 0), (0.25f, 14), (0.6f, -14), (1, 0)), Move(node, (0, rest)), Fade(node, (0, 1))],
            LookKind.Touch => [Scale(node, (0, 1, Ease.OutQuad), (0.4f, 0.86f, Ease.InOutQuad), (1, 1, Ease.Linear)), Turn(node, (0, 0)), Move(node, (0, rest)), Fade(node, (0, 1))],
            LookKind.Merge => [Scale(node, (0, 1, Ease.InQuad), (1, 0.55f, Ease.Linear)), Turn(node, (0, 0)), Move(node, (0, rest)), Fade(node, (0, 1), (1, 0.35f))],
            LookKind.Spin => [Scale(node, (0, 1)), Turn(node, (0, 0), (1, -360)), Move(node, (0, rest)), Fade(node, (0, 1))],
            LookKind.Effect => [Scale(node, (0, 0.6f, Ease.OutCubic), (1, 1.3f, Ease.Linear)), Turn(node, (0, 0)), Move(node, (0, rest)), Fade(node, (0, 1), (0.5f, 0.9f), (1, 0))],
            LookKind.Nudge => [Scale(node, (0, 1)), Turn(node, (0, 0)), MoveEased(node, (0, rest, Ease.InOutSine), (0.5f, rest - up * 8, Ease.InOutSine), (1, rest, Ease.Linear)), Fade(node, (0, 1))],
            LookKind.Glide => [Scale(node, (0, 1)), Turn(node, (0, 0)), Move(node, (0, rest + up * 22), (1, rest - up * 22)), Fade(node, (0, 0), (0.2f, 1), (0.7f, 1), (1, 0))],
            LookKind.Hit => [Scale(node, (0, 1, Ease.OutQuad), (0.3f, 0.9f, Ease.InOutQuad), (1, 1, Ease.Linear)), Turn(node, (0, 0), (0.25f, -8), (0.55f, 8), (1, 0)), Move(node, (0, rest)), Fade(node, (0, 1))],
            LookKind.Move => [Scale(node, (0, 1, Ease.InOutSine), (0.5f, 1.05f, Ease.InOutSine), (1, 1, Ease.Linear)), Turn(node, (0, 0)), Move(node, (0, rest)), Fade(node, (0, 1))],
            LookKind.Out => [Scale(node, (0, 1, Ease.OutQuad), (0.3f, 1.2f, Ease.InQuad), (1, 0, Ease.Linear)), Turn(node, (0, 0), (1, 40)), Move(node, (0, rest), (1, rest + up * 40)), Fade(node, (0, 1), (0.6f, 1), (1, 0))],
            LookKind.Toast =>
            [
                Scale(node, (0, 0.3f, Ease.OutBack), (0.2f, 1.1f, Ease.InOutQuad), (0.3f, 1, Ease.Linear), (0.8f, 1, Ease.InQuad), (1, 1.1f, Ease.Linear)),
                Turn(node, (0, 0)), MoveEased(node, (0, rest, Ease.Linear), (0.75f, rest, Ease.InQuad), (1, rest + up * 60, Ease.Linear)),
                Fade(node, (0, 0), (0.12f, 1), (0.75f, 1), (1, 0)),
            ],
            _ => Pose(node, rest),
        };
    }

    /// <summary>
    /// One key per channel at time 0: full size, no turn, at rest, opaque.
    /// </summary>
    public static List<AnimationTrack> Pose(string? node, Vector3 rest) => [Scale(node, (0, 1)), Turn(node, (0, 0)), Move(node, (0, rest)), Fade(node, (0, 1))];

    /// <summary>
    /// The number of tuple items picks the overload: three items carry an ease, two go to the
    /// version below, which leaves the ease to Keyframe's default.
    /// </summary>
    public static AnimationTrack Scale(string? path, params (float T, float V, Ease E)[] keys) =>
        AnimationTrack.UniformScale(path, keys.Select(k => new Keyframe<float>(k.T, k.V, k.E)).ToArray());

    public static AnimationTrack Scale(string? path, params (float T, float V)[] keys) =>
        AnimationTrack.UniformScale(path, keys.Select(k => new Keyframe<float>(k.T, k.V)).ToArray());

    /// <summary>
    /// Angles are interpolated as plain numbers, which is why Spin runs from 0 to -360: it makes a
    /// full turn and ends looking as it started.
    /// </summary>
    public static AnimationTrack Turn(string? path, params (float T, float V)[] keys) =>
        AnimationTrack.RotationZ(path, keys.Select(k => new Keyframe<float>(k.T, k.V)).ToArray());

    /// <summary>
    /// Values are positions, not offsets, so callers add the rest position themselves.
    /// </summary>
    public static AnimationTrack Move(string? path, params (float T, Vector3 V)[] keys) =>
        AnimationTrack.Position(path, keys.Select(k => new Keyframe<Vector3>(k.T, k.V)).ToArray());

    public static AnimationTrack MoveEased(string? path, params (float T, Vector3 V, Ease E)[] keys) =>
        AnimationTrack.Position(path, keys.Select(k => new Keyframe<Vector3>(k.T, k.V, k.E)).ToArray());

    /// <summary>Opacity of the node and everything under it (through their <see cref="SpriteTint"/>s).</summary>
    public static AnimationTrack Fade(string? path, params (float T, float V)[] keys) =>
        new KeyframeTrack<float>(path, keys.Select(k => new Keyframe<float>(k.T, k.V)).ToArray(), static (a, b, t) => a + (b - a) * t, static (tr, v) => SetAlpha(tr, v));

    /// <summary>Shows (or hides) a child for the whole state.</summary>
    public static AnimationTrack Show(string path, bool visible) => AnimationTrack.Active(path, new Keyframe<bool>(0, visible));

    /// <summary>
    /// Writes the same number to the tint of the node and of its descendants, without multiplying
    /// by what was there, so a child's own opacity is overwritten. A child with an animator is
    /// skipped together with everything below it, but the starting node is not tested. When a state
    /// fades both a parent and its child, the track applied later decides the child's opacity.
    /// </summary>
    private static void SetAlpha(Transform t, float alpha)
    {
        var tint = t.Owner.GetComponent<SpriteTint>();
        // A node without a tint is only passed through; the walk still goes on to its children.
        if (tint is not null) tint.Alpha = alpha;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Children with a look of their own (an animator) keep their own opacity.
            if (children[i].Owner.GetComponent<Animator>() is null) SetAlpha(children[i], alpha);
        }
    }
}
