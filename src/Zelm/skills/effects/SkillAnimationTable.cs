using Zelm.Board.Kinds;

namespace Zelm.Skills.Effects;

/// <summary>
/// Lengths of the animator states the skills, items and effects play and (for some) wait on. The window's
/// templates and the headless skins take their timing from here, so both run the same clock.
/// </summary>
public static class SkillAnimationTable
{
    private static Dictionary<string, float>? _seconds;

    private static Dictionary<string, float> Seconds => _seconds ??= Build();

    public static IReadOnlyDictionary<string, float> All => Seconds;

    /// <summary>The state's length, or null when it is not one of ours (such a state completes at once).</summary>
    public static float? SecondsOf(string state) => state is not null && Seconds.TryGetValue(state, out var s) ? s : null;

    /// <summary>The goal states the kinds' pieces fly in, from their rows' throws.</summary>
    public static readonly IReadOnlyList<string> GoalStates =
        KindTable.All.Select(r => r.Throw).Where(t => t.HasGoalState).Select(t => t.State!).Distinct().ToArray();

    private static Dictionary<string, float> Build()
    {
        var t = new Dictionary<string, float>(StringComparer.Ordinal)
        {
            // Rainbow and plane visuals ("WILD_SPINE", child "Booster02_03").
            ["WILDPOP_START"] = 0.5f,
            ["WILDPOPWILD"] = 2.6f,
            ["WILDPOPBOMB2_START"] = 1.2f,
            ["WILDPOPPLANE_START"] = 1.2f,
            ["WILDPOPBOMB_START"] = 1.2f,
            ["START"] = 1.2f,
            ["PLANEMOVESTART"] = 0.3f,
            // The straight carrying plane's dive.
            ["FLY"] = 0.2f,
            ["TARGETING"] = 0.8f,
            ["PLANESTARTEFF"] = 0.6f,
            ["PLANESTARTEFF2"] = 0.8f,
            // Board effects.
            ["PLAY"] = 0.6f,
            ["ANI_SBBomb2PopVertical"] = 0.5f,
            ["ANI_SBBomb2Horizontal"] = 0.5f,
            ["ANI_BombPopEff"] = 0.6f,
            ["eff_grasspop"] = 0.5f,
            ["GRAVITY_DOWN"] = 1.2f,
            ["GRAVITY_UP"] = 1.2f,
            ["GRAVITY_LEFT"] = 1.2f,
            ["GRAVITY_RIGHT"] = 1.2f,
            // Items ("SCISSORS" child "ITEM_02", "ERASER" child "ITEM_01").
            ["TARGETING_V"] = 0.5f,
            ["TARGETING_H"] = 0.5f,
            ["TARGETING_B"] = 0.5f,
            ["TARGETING_HM"] = 0.5f,
            ["MOVE_V"] = 0.6f,
            ["MOVE_H"] = 0.6f,
            ["MOVE_B"] = 0.6f,
            ["CLEAN"] = 0.4f,
            // Scene effects.
            ["TOAST_GOOD"] = 1f,
            ["TOAST_GREAT"] = 1f,
            ["TOAST_PERFECT"] = 1.2f,
            ["TOAST_LEVELCLEAR_2"] = 1.2f,
            ["TOAST_SHUFFLE"] = 1.2f,
            ["ShuffleItem"] = 1f,
        };
        foreach (var g in GoalStates) t[g] = 1.6f;
        foreach (var (w, h) in HiddenSizes) t[$"HIDDENPOP_{w}X{h}"] = 1.6f;
        return t;
    }

    /// <summary>Gold-bar sizes the levels use.</summary>
    public static readonly IReadOnlyList<(int W, int H)> HiddenSizes = [(1, 1), (1, 2), (2, 1), (2, 2), (1, 3), (3, 1), (2, 3), (3, 2), (3, 3)];
}
