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

    public int DropLookaheadDepth = 9;
    public float DropDiagnalCorrectionFactor = 1.4142f;
    public float DropMaxvelocity = 6000f;
    public float DropAcceleration = 6000f;
    public float BouncingVelocityCorrectionFactor = 0.1f;
    public float PopDelayTime = 0.2f;
    public float SwapInitialVelocity = 250f;
    public float MergeVelocity = 1000f;
    public float InvincibleTime = 0.2f;
    public float BeltVelocity = 500f;
    public float MarbleMoveVelocity = 2500f;
    public float MarbleMoveSparklingFrequence = 5f;
    public int MarbleRollingCount = 99;
    public float PlaneMoveVelocity = 1000f;
    public float PlaneRotateVelocity = 560f;
    public int Star1PointGoalMultiple = 1000;
    public int Star1PointMoveMultiple = 60;
    public int Star3PointGoalMultiple = 1000;
    public int Star3PointAddPoint = 10000;
    public int Star3PointMoveMultiple = 80;
    public float ShakeTime = 0.6f;
    public bool isAutoRelevance;
    public float[] RandomColorInc = [30, 30, 30, 10];
    public float[] Random5ColorInc = [30, 30, 20, 20, 10];
    public float[] RelevanceMovePer = [0.7f, 0.3f];
    public float RelevanceMissionPer = 0.5f;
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

    public int DROP_LOOKAHEAD_DEPTH { get => DropLookaheadDepth; set => DropLookaheadDepth = value; }
    public float DROP_DIAGNAL_CORRECTION_FACTOR { get => DropDiagnalCorrectionFactor; set => DropDiagnalCorrectionFactor = value; }
    public float DROP_MAXVELOCITY { get => DropMaxvelocity; set => DropMaxvelocity = value; }
    public float DROP_ACCELERATION { get => DropAcceleration; set => DropAcceleration = value; }
    public float BOUNCING_VELOCITY_CORRECTION_FACTOR { get => BouncingVelocityCorrectionFactor; set => BouncingVelocityCorrectionFactor = value; }
    public float POP_DELAY_TIME { get => PopDelayTime; set => PopDelayTime = value; }
    public float SWAP_INITIAL_VELOCITY { get => SwapInitialVelocity; set => SwapInitialVelocity = value; }
    public float MERGE_VELOCITY { get => MergeVelocity; set => MergeVelocity = value; }
    public float INVINCIBLE_TIME { get => InvincibleTime; set => InvincibleTime = value; }
    public float BELT_VELOCITY { get => BeltVelocity; set => BeltVelocity = value; }
    public float MARBLE_MOVE_VELOCITY { get => MarbleMoveVelocity; set => MarbleMoveVelocity = value; }
    public float MARBLE_MOVE_SPARKLING_FREQUENCE { get => MarbleMoveSparklingFrequence; set => MarbleMoveSparklingFrequence = value; }
    public int MARBLE_ROLLING_COUNT { get => MarbleRollingCount; set => MarbleRollingCount = value; }
    public float PLANE_MOVE_VELOCITY { get => PlaneMoveVelocity; set => PlaneMoveVelocity = value; }
    public float PLANE_ROTATE_VELOCITY { get => PlaneRotateVelocity; set => PlaneRotateVelocity = value; }
    public int STAR1_POINT_GOAL_MULTIPLE { get => Star1PointGoalMultiple; set => Star1PointGoalMultiple = value; }
    public int STAR1_POINT_MOVE_MULTIPLE { get => Star1PointMoveMultiple; set => Star1PointMoveMultiple = value; }
    public int STAR3_POINT_GOAL_MULTIPLE { get => Star3PointGoalMultiple; set => Star3PointGoalMultiple = value; }
    public int STAR3_POINT_ADD_POINT { get => Star3PointAddPoint; set => Star3PointAddPoint = value; }
    public int STAR3_POINT_MOVE_MULTIPLE { get => Star3PointMoveMultiple; set => Star3PointMoveMultiple = value; }
    public float SHAKE_TIME { get => ShakeTime; set => ShakeTime = value; }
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
        DropAcceleration = DropAcceleration,
        DropMaxVelocity = DropMaxvelocity,
        DropDiagonalCorrectionFactor = DropDiagnalCorrectionFactor,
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
