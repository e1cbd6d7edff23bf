using Host;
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

    public int drop_lookahead_depth = 9;
    public float drop_diagnal_correction_factor = 1.4142f;
    public float drop_maxvelocity = 6000f;
    public float drop_acceleration = 6000f;
    public float bouncing_velocity_correction_factor = 0.1f;
    public float pop_delay_time = 0.2f;
    public float swap_initial_velocity = 250f;
    public float merge_velocity = 1000f;
    public float invincible_time = 0.2f;
    public float belt_velocity = 500f;
    public float marble_move_velocity = 2500f;
    public float marble_move_sparkling_frequence = 5f;
    public int marble_rolling_count = 99;
    public float plane_move_velocity = 1000f;
    public float plane_rotate_velocity = 560f;
    public int star1_point_goal_multiple = 1000;
    public int star1_point_move_multiple = 60;
    public int star3_point_goal_multiple = 1000;
    public int star3_point_add_point = 10000;
    public int star3_point_move_multiple = 80;
    public float shake_time = 0.6f;
    public bool isAutoRelevance;
    public float[] randomColorInc = [30, 30, 30, 10];
    public float[] random5ColorInc = [30, 30, 20, 20, 10];
    public float[] relevance_MovePer = [0.7f, 0.3f];
    public float relevance_MissionPer = 0.5f;
    public bool isAutoRelevanceAction;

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

    public int DROP_LOOKAHEAD_DEPTH { get => drop_lookahead_depth; set => drop_lookahead_depth = value; }
    public float DROP_DIAGNAL_CORRECTION_FACTOR { get => drop_diagnal_correction_factor; set => drop_diagnal_correction_factor = value; }
    public float DROP_MAXVELOCITY { get => drop_maxvelocity; set => drop_maxvelocity = value; }
    public float DROP_ACCELERATION { get => drop_acceleration; set => drop_acceleration = value; }
    public float BOUNCING_VELOCITY_CORRECTION_FACTOR { get => bouncing_velocity_correction_factor; set => bouncing_velocity_correction_factor = value; }
    public float POP_DELAY_TIME { get => pop_delay_time; set => pop_delay_time = value; }
    public float SWAP_INITIAL_VELOCITY { get => swap_initial_velocity; set => swap_initial_velocity = value; }
    public float MERGE_VELOCITY { get => merge_velocity; set => merge_velocity = value; }
    public float INVINCIBLE_TIME { get => invincible_time; set => invincible_time = value; }
    public float BELT_VELOCITY { get => belt_velocity; set => belt_velocity = value; }
    public float MARBLE_MOVE_VELOCITY { get => marble_move_velocity; set => marble_move_velocity = value; }
    public float MARBLE_MOVE_SPARKLING_FREQUENCE { get => marble_move_sparkling_frequence; set => marble_move_sparkling_frequence = value; }
    public int MARBLE_ROLLING_COUNT { get => marble_rolling_count; set => marble_rolling_count = value; }
    public float PLANE_MOVE_VELOCITY { get => plane_move_velocity; set => plane_move_velocity = value; }
    public float PLANE_ROTATE_VELOCITY { get => plane_rotate_velocity; set => plane_rotate_velocity = value; }
    public int STAR1_POINT_GOAL_MULTIPLE { get => star1_point_goal_multiple; set => star1_point_goal_multiple = value; }
    public int STAR1_POINT_MOVE_MULTIPLE { get => star1_point_move_multiple; set => star1_point_move_multiple = value; }
    public int STAR3_POINT_GOAL_MULTIPLE { get => star3_point_goal_multiple; set => star3_point_goal_multiple = value; }
    public int STAR3_POINT_ADD_POINT { get => star3_point_add_point; set => star3_point_add_point = value; }
    public int STAR3_POINT_MOVE_MULTIPLE { get => star3_point_move_multiple; set => star3_point_move_multiple = value; }
    public float SHAKE_TIME { get => shake_time; set => shake_time = value; }
    public bool IsAutoRelevance { get => isAutoRelevance; set => isAutoRelevance = value; }
    public bool IsAutoRelevanceAction { get => isAutoRelevanceAction; set => isAutoRelevanceAction = value; }

    /// <summary>Back to the defaults (the helped-pick record is left alone).</summary>
    public void Reset()
    {
        var action = isAutoRelevanceAction;
        var fresh = new IngameSettings();
        foreach (var field in typeof(IngameSettings).GetFields())
        {
            if (!field.IsStatic) field.SetValue(this, field.GetValue(fresh));
        }

        isAutoRelevanceAction = action;
    }

    /// <summary>The board's copy of the motion values.</summary>
    public BoardTunables ToBoardTunables() => new()
    {
        DROP_ACCELERATION = drop_acceleration,
        DROP_MAXVELOCITY = drop_maxvelocity,
        DROP_DIAGNAL_CORRECTION_FACTOR = drop_diagnal_correction_factor,
        DROP_LOOKAHEAD_DEPTH = drop_lookahead_depth,
        BOUNCING_VELOCITY_CORRECTION_FACTOR = bouncing_velocity_correction_factor,
        POP_DELAY_TIME = pop_delay_time,
        SWAP_INITIAL_VELOCITY = swap_initial_velocity,
        MERGE_VELOCITY = merge_velocity,
        INVINCIBLE_TIME = invincible_time,
        BELT_VELOCITY = belt_velocity,
        MARBLE_MOVE_VELOCITY = marble_move_velocity,
        MARBLE_ROLLING_COUNT = marble_rolling_count,
    };
}

/// <summary>Small helpers of level play.</summary>
public static class IngameUtility
{
    /// <summary>A row counted from the top (as level data writes it) becomes a row counted from the bottom.</summary>
    public static (int x, int y) ReverseYBoardCoordinate(int col, int row) => (col, GameEngineConfig.MAX_BOARD_ROW - 1 - row);
}
