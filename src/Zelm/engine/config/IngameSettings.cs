using System.Text.Json.Serialization;
using Host;
using Zelm.Board.Level;
using Zelm.Board.Services;

namespace Zelm.Engine.Config;

/// <summary>
/// The in-game tunables, loaded once by the name "IngameSettings" from the settings records and kept. A build
/// without the record plays with the defaults below.
/// </summary>
public sealed class IngameSettings
{
    public const string AssetName = "IngameSettings";

    private static IngameSettings? _instance;

    [JsonPropertyName("drop_lookahead_depth")] public int DropLookaheadDepth { get; set; } = 9;
    [JsonPropertyName("drop_diagnal_correction_factor")] public float DropDiagonalCorrectionFactor { get; set; } = 1.4142f;
    [JsonPropertyName("drop_maxvelocity")] public float DropMaxVelocity { get; set; } = 6000f;
    [JsonPropertyName("drop_acceleration")] public float DropAcceleration { get; set; } = 6000f;
    [JsonPropertyName("bouncing_velocity_correction_factor")] public float BouncingVelocityCorrectionFactor { get; set; } = 0.1f;
    [JsonPropertyName("pop_delay_time")] public float PopDelayTime { get; set; } = 0.2f;
    [JsonPropertyName("swap_initial_velocity")] public float SwapInitialVelocity { get; set; } = 250f;
    [JsonPropertyName("merge_velocity")] public float MergeVelocity { get; set; } = 1000f;
    [JsonPropertyName("invincible_time")] public float InvincibleTime { get; set; } = 0.2f;
    [JsonPropertyName("belt_velocity")] public float BeltVelocity { get; set; } = 500f;
    [JsonPropertyName("marble_move_velocity")] public float MarbleMoveVelocity { get; set; } = 2500f;
    [JsonPropertyName("marble_move_sparkling_frequence")] public float MarbleMoveSparklingFrequency { get; set; } = 5f;
    [JsonPropertyName("marble_rolling_count")] public int MarbleRollingCount { get; set; } = 99;
    [JsonPropertyName("plane_move_velocity")] public float PlaneMoveVelocity { get; set; } = 1000f;
    [JsonPropertyName("plane_rotate_velocity")] public float PlaneRotateVelocity { get; set; } = 560f;
    [JsonPropertyName("star1_point_goal_multiple")] public int Star1PointGoalMultiple { get; set; } = 1000;
    [JsonPropertyName("star1_point_move_multiple")] public int Star1PointMoveMultiple { get; set; } = 60;
    [JsonPropertyName("star3_point_goal_multiple")] public int Star3PointGoalMultiple { get; set; } = 1000;
    [JsonPropertyName("star3_point_add_point")] public int Star3PointAddPoint { get; set; } = 10000;
    [JsonPropertyName("star3_point_move_multiple")] public int Star3PointMoveMultiple { get; set; } = 80;
    [JsonPropertyName("shake_time")] public float ShakeTime { get; set; } = 0.6f;
    /// <summary>Two swapped bombs set off the two-phase bomb and leave a big bonus bomb (instead of the ring of eight).</summary>
    [JsonPropertyName("bomb_pair_two_phase")] public bool BombPairTwoPhase { get; set; }
    /// <summary>A plane swapped with another special dives straight onto its target (instead of circling first).</summary>
    [JsonPropertyName("plane_carry_straight")] public bool PlaneCarryStraight { get; set; }
    [JsonPropertyName("isAutoRelevance")] public bool IsAutoRelevance { get; set; }
    [JsonPropertyName("randomColorInc")] public float[] RandomColorInc { get; set; } = [30, 30, 30, 10];
    [JsonPropertyName("random5ColorInc")] public float[] Random5ColorInc { get; set; } = [30, 30, 20, 20, 10];
    [JsonPropertyName("relevance_MovePer")] public float[] RelevanceMovePer { get; set; } = [0.7f, 0.3f];
    [JsonPropertyName("relevance_MissionPer")] public float RelevanceMissionPer { get; set; } = 0.5f;
    [JsonPropertyName("isAutoRelevanceAction")] public bool IsAutoRelevanceAction { get; set; }

    /// <summary>The loaded record (or the defaults when the build has none), kept for the run.</summary>
    public static IngameSettings Instance => _instance ??= Load();

    /// <summary>Forgets the kept record; the next access loads it again.</summary>
    public static void Unload() => _instance = null;

    /// <summary>Replaces the kept record (tests and tools).</summary>
    public static void Use(IngameSettings settings) => _instance = settings ?? throw new ArgumentNullException(nameof(settings));

    private static IngameSettings Load()
    {
        if (!Host.Engine.HasCurrent) return new IngameSettings();
        return Assets.Store.Load(AssetName, AssetKind.Settings, typeof(IngameSettings)) as IngameSettings ?? new IngameSettings();
    }

    /// <summary>Back to the defaults (the helped-pick record is left alone).</summary>
    public void Reset()
    {
        var action = IsAutoRelevanceAction;
        var fresh = new IngameSettings();
        foreach (var property in typeof(IngameSettings).GetProperties())
        {
            if (property.CanWrite && property.GetMethod is { IsStatic: false }) property.SetValue(this, property.GetValue(fresh));
        }

        IsAutoRelevanceAction = action;
    }

    /// <summary>The board's copy of the motion values.</summary>
    public BoardTunables ToBoardTunables() => new()
    {
        DropAcceleration = DropAcceleration,
        DropMaxVelocity = DropMaxVelocity,
        DropDiagonalCorrectionFactor = DropDiagonalCorrectionFactor,
        DropLookaheadDepth = DropLookaheadDepth,
        BouncingVelocityCorrectionFactor = BouncingVelocityCorrectionFactor,
        PopDelayTime = PopDelayTime,
        SwapInitialVelocity = SwapInitialVelocity,
        MergeVelocity = MergeVelocity,
        InvincibleTime = InvincibleTime,
        BeltVelocity = BeltVelocity,
        MarbleMoveVelocity = MarbleMoveVelocity,
        MarbleRollingCount = MarbleRollingCount,
    };
}

/// <summary>Small helpers of level play.</summary>
public static class IngameUtility
{
    /// <summary>A row counted from the top (as level data writes it) becomes a row counted from the bottom.</summary>
    public static (int x, int y) ReverseYBoardCoordinate(int col, int row) => (col, BoardGrid.MaxRows - 1 - row);
}
