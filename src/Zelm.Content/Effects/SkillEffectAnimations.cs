using System.Numerics;
using Host;
using Zelm.Skills.Effects;

namespace Zelm.Content.Effects;

/// <summary>
/// The looks of the states the skills, items, toasts and goal pieces play, timed by the skills' animation table.
/// Registered into the engine's shared table, so any template's animator that lacks its own look for one of these
/// states still plays it (and completes it) on the same clock as the headless runs.
/// </summary>
public static class SkillEffectAnimations
{
    /// <summary>Adds every state the table does not hold yet; a look a template or the board table defined first is kept.</summary>
    public static void RegisterInto(AnimationTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var (name, seconds) in SkillAnimationTable.All)
        {
            if (table.Contains(name)) continue;
            table.Add(new AnimationStateDefinition(name, seconds, loop: false, LookOf(name)));
        }
    }

    private static Keyframe<float> K(float t, float v, Ease e = Ease.Linear) => new(t, v, e);

    /// <summary>The motion of one state on the node its animator sits on.</summary>
    public static IReadOnlyList<AnimationTrack> LookOf(string state)
    {
        if (state.StartsWith("TOAST_", StringComparison.Ordinal))
        {
            // Banner: pops in with an overshoot, holds, then lifts away and fades.
            return
            [
                AnimationTrack.UniformScale(null, K(0f, 0.2f, Ease.OutBack), K(0.18f, 1.1f, Ease.OutQuad), K(0.28f, 1f), K(0.8f, 1f, Ease.InQuad), K(1f, 1.25f)),
                AnimationTrack.Alpha(null, K(0f, 0f), K(0.12f, 1f), K(0.8f, 1f), K(1f, 0f)),
                AnimationTrack.Position(null, new Keyframe<Vector3>(0f, new Vector3(0, -40, 0), Ease.OutBack),
                    new Keyframe<Vector3>(0.25f, Vector3.Zero), new Keyframe<Vector3>(0.8f, Vector3.Zero, Ease.InQuad),
                    new Keyframe<Vector3>(1f, new Vector3(0, 60, 0))),
            ];
        }

        if (state.EndsWith("GOAL", StringComparison.Ordinal) || state.StartsWith("HIDDENPOP_", StringComparison.Ordinal))
        {
            // A goal piece in flight: a happy wobble that settles as it shrinks into the icon.
            return [AnimationTrack.RotationZ(null, K(0f, 0f), K(0.15f, -18f, Ease.OutSine), K(0.3f, 14f, Ease.InOutSine), K(0.45f, -8f), K(0.6f, 0f))];
        }

        return state switch
        {
            "WILDPOP_START" or "START" or "WILDPOPBOMB_START" or "WILDPOPBOMB2_START" or "WILDPOPPLANE_START" =>
            [
                AnimationTrack.RotationZ(null, K(0f, 0f, Ease.InQuad), K(1f, 540f)),
                AnimationTrack.UniformScale(null, K(0f, 1f), K(0.3f, 1.45f, Ease.OutBack), K(0.85f, 1.3f), K(1f, 0.9f)),
            ],
            "WILDPOPWILD" =>
            [
                AnimationTrack.RotationZ(null, K(0f, 0f, Ease.InCubic), K(1f, 1440f)),
                AnimationTrack.UniformScale(null, K(0f, 1f), K(0.2f, 1.8f, Ease.OutBack), K(0.85f, 2.2f), K(1f, 3f, Ease.InQuad)),
            ],
            "PLANEMOVESTART" => [AnimationTrack.UniformScale(null, K(0f, 0.8f, Ease.OutBack), K(0.6f, 1.3f), K(1f, 1f))],
            "PLANESTARTEFF" or "PLANESTARTEFF2" => [AnimationTrack.UniformScale(null, K(0f, 0.6f, Ease.OutQuad), K(1f, state.EndsWith('2') ? 2.4f : 1.6f))],
            "TARGETING" or "TARGETING_V" or "TARGETING_H" or "TARGETING_B" or "TARGETING_HM" =>
            [
                AnimationTrack.UniformScale(null, K(0f, 1.8f, Ease.OutBack), K(0.35f, 1f), K(0.6f, 1.12f, Ease.InOutSine), K(0.8f, 1f), K(1f, 1.08f)),
                AnimationTrack.RotationZ(null, K(0f, -90f, Ease.OutCubic), K(0.4f, 0f)),
            ],
            "MOVE_V" or "MOVE_H" or "MOVE_B" =>
            [
                AnimationTrack.RotationZ(null, K(0f, 0f), K(0.2f, -25f, Ease.OutQuad), K(0.45f, 35f, Ease.InOutQuad), K(0.7f, 0f)),
                AnimationTrack.UniformScale(null, K(0f, 1f), K(0.7f, 1.15f), K(1f, 0f, Ease.InBack)),
            ],
            "CLEAN" =>
            [
                AnimationTrack.RotationZ(null, K(0f, 0f), K(0.25f, 30f, Ease.OutQuad), K(0.5f, -30f, Ease.InOutQuad), K(0.75f, 20f), K(1f, 0f)),
                AnimationTrack.UniformScale(null, K(0f, 1f), K(0.8f, 1f), K(1f, 0f, Ease.InBack)),
            ],
            "ShuffleItem" =>
            [
                AnimationTrack.RotationZ(null, K(0f, 0f, Ease.InOutCubic), K(1f, 720f)),
                AnimationTrack.UniformScale(null, K(0f, 0.3f, Ease.OutBack), K(0.3f, 1.2f), K(0.8f, 1.1f), K(1f, 0f, Ease.InBack)),
            ],
            "GRAVITY_DOWN" => Glide(new Vector3(0, 20, 0), new Vector3(0, -20, 0)),
            "GRAVITY_UP" => Glide(new Vector3(0, -20, 0), new Vector3(0, 20, 0)),
            // The arrow names are the board's own: an east-falling cell shows "left", a west-falling one "right".
            "GRAVITY_LEFT" => Glide(new Vector3(-20, 0, 0), new Vector3(20, 0, 0)),
            "GRAVITY_RIGHT" => Glide(new Vector3(20, 0, 0), new Vector3(-20, 0, 0)),
            "ANI_SBBomb2PopVertical" => [AnimationTrack.Scale(null, new Keyframe<Vector3>(0f, new Vector3(0.4f, 1f, 1f), Ease.OutExpo), new Keyframe<Vector3>(1f, new Vector3(1f, 12f, 1f)))],
            "ANI_SBBomb2Horizontal" => [AnimationTrack.Scale(null, new Keyframe<Vector3>(0f, new Vector3(1f, 0.4f, 1f), Ease.OutExpo), new Keyframe<Vector3>(1f, new Vector3(12f, 1f, 1f)))],
            "ANI_BombPopEff" => [AnimationTrack.UniformScale(null, K(0f, 0.3f, Ease.OutExpo), K(1f, 3.2f))],
            "PLAY" or "eff_grasspop" => [AnimationTrack.UniformScale(null, K(0f, 0.5f, Ease.OutBack), K(0.5f, 1.3f), K(1f, 0.2f, Ease.InQuad))],
            _ => [],
        };
    }

    private static IReadOnlyList<AnimationTrack> Glide(Vector3 from, Vector3 to) =>
    [
        AnimationTrack.Position(null, new Keyframe<Vector3>(0f, from, Ease.InOutSine), new Keyframe<Vector3>(1f, to)),
        AnimationTrack.Alpha(null, K(0f, 0f), K(0.2f, 1f), K(0.8f, 1f), K(1f, 0f)),
    ];
}
