using System.Numerics;
using Host;

namespace Zelm.Content.Screens;

/// <summary>
/// The screens' animation states with their lengths (the logic waits on several of them: the title, the goal
/// popup, the board's open and close, the clear popup's stars, the reward effects), and what they do to the
/// object they play on.
/// </summary>
public static class ScreenAnimations
{
    public const float Title = 2.0f;
    /// <summary>Long enough to read the goals and, for the players offered it, to reach the moves video.</summary>
    public const float GoalPopup = 3.0f;
    public const float BoardOpenClose = 0.4f;

    public static void Install(AnimationTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        table.Define("TitleLoading", Title);
        table.Define("PopupOpen", 0.3f);
        table.Define("GameGoalPopup", GoalPopup, false,
            AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 0.6f, Ease.OutBack), new Keyframe<float>(0.1f, 1f), new Keyframe<float>(0.93f, 1f), new Keyframe<float>(1f, 0.9f)),
            AnimationTrack.Alpha(null, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.06f, 1f), new Keyframe<float>(0.94f, 1f), new Keyframe<float>(1f, 0f)));
        table.Define("OPEN", BoardOpenClose);
        table.Define("CLOSE", BoardOpenClose);
        foreach (var (name, length) in new[]
                 {
                     ("ClearPopup_star_01", 1.3f), ("ClearPopup_star_02", 1.3f), ("ClearPopup_star_03", 1.4f),
                     ("ClearPopup_star_01_add", 1.0f), ("ClearPopup_star_01_add2", 1.1f), ("ClearPopup_star_02_add", 1.0f),
                     ("ClearPopup_star_01_n", 0.3f), ("ClearPopup_star_02_n", 0.3f), ("ClearPopup_star_03_n", 0.3f),
                 })
            table.Define(name, length);
        // An unearned star shows only the marker under it: the lit picture is shrunk away until the star lights.
        table.Define("ingame_star_non", 0.1f, false, AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 0f)));
        table.Define("ingame_star_start", 0.4f, false,
            AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 0.2f, Ease.OutBack), new Keyframe<float>(1f, 1f)));
        table.Define("ingame_star_in", 1.2f, true,
            AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 1f), new Keyframe<float>(0.5f, 1.12f), new Keyframe<float>(1f, 1f)));
        table.Define("Ingame_5movesLeft", 1.5f, false,
            AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 0.3f, Ease.OutBack), new Keyframe<float>(0.2f, 1f), new Keyframe<float>(0.85f, 1f), new Keyframe<float>(1f, 0.8f)));
        table.Define("USEME", 0.8f, true,
            AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 1f), new Keyframe<float>(0.5f, 1.15f), new Keyframe<float>(1f, 1f)));
        table.Define("USEME_IDLE", 0.05f, false, AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 1f), new Keyframe<float>(1f, 1f)));
        table.Define("IconContainer_Get", 0.25f, false,
            AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 1f), new Keyframe<float>(0.4f, 1.25f), new Keyframe<float>(1f, 1f)));
        table.Define("Eff_getcoin", 1.8f, false,
            AnimationTrack.UniformScale("Coin", new Keyframe<float>(0f, 0.3f, Ease.OutBack), new Keyframe<float>(0.25f, 1f), new Keyframe<float>(0.5f, 1.05f), new Keyframe<float>(0.7f, 1f)),
            AnimationTrack.Alpha(null, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.1f, 1f), new Keyframe<float>(0.85f, 1f), new Keyframe<float>(1f, 0f)));
        table.Define("Eff_getmove", 1.2f, false,
            AnimationTrack.UniformScale("Plate", new Keyframe<float>(0f, 0.4f, Ease.OutBack), new Keyframe<float>(0.3f, 1f), new Keyframe<float>(1f, 1f)),
            AnimationTrack.Alpha(null, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.1f, 1f), new Keyframe<float>(0.8f, 1f), new Keyframe<float>(1f, 0f)));
        // The winter sales' packs pop in once.
        table.Define("BlackFridayPack", 0.6f, false,
            AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 0.5f, Ease.OutBack), new Keyframe<float>(0.6f, 1.08f), new Keyframe<float>(1f, 1f)));
        table.Define("DailySpinReward", 0.5f, false,
            AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 0.6f, Ease.OutBack), new Keyframe<float>(1f, 1f)));
        // The bonus gift: closed boxes wobble; an opened one pops before its reward is granted.
        table.Define("rewardbox", 1.2f, true,
            AnimationTrack.RotationZ(null, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.25f, 5f), new Keyframe<float>(0.75f, -5f), new Keyframe<float>(1f, 0f)));
        table.Define("Rewardbox_o", 0.6f, false,
            AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 1f), new Keyframe<float>(0.4f, 1.25f), new Keyframe<float>(1f, 1f)));
        table.Define("BonusItem_anim", 0.6f, false,
            AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 0.3f, Ease.OutBack), new Keyframe<float>(1f, 1f)));
        table.Define("Levelball_me", 1.0f, true,
            AnimationTrack.Position(null, new Keyframe<Vector3>(0f, new Vector3(0f, 70f, 0f)), new Keyframe<Vector3>(0.5f, new Vector3(0f, 82f, 0f)), new Keyframe<Vector3>(1f, new Vector3(0f, 70f, 0f))));
        table.Define("Levelball_gift", 1.0f, true,
            AnimationTrack.RotationZ(null, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.25f, 8f), new Keyframe<float>(0.75f, -8f), new Keyframe<float>(1f, 0f)));
    }
}
