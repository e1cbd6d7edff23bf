using System.Numerics;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Engine.Config;
using Zelm.Engine.State;

namespace Zelm.Engine.Services;

/// <summary>
/// Starts a goal piece's flight to its icon. Starting lowers the goal's real count; the landing adds the goal
/// score and lowers the displayed count (<see cref="GoalLanding.Land"/>).
/// </summary>
public interface IGoalThrows
{
    /// <param name="extra">What the throw's shape reads: the piece's colour, the plate's level or the bar's size (0 if none).</param>
    void AddCollectThrow(GoalThrow kind, CollectData goal, Vector2 from, int extra);

    /// <summary>A block of a power-up slot's colour charges it; without a flight both charges rise at once.</summary>
    void AddPowerupCollectThrow(PowerUpSlot slot, Vector2 from)
    {
        ArgumentNullException.ThrowIfNull(slot);
        slot.CurrentRealCount += 1;
        slot.CurrentTargetCount += 1;
    }
}

/// <summary>What every landing does, shared by the throw implementations.</summary>
public static class GoalLanding
{
    /// <summary>The start of a flight: the real count drops at once.</summary>
    public static void Start(CollectData goal) => goal.CurrentRealCount -= 1;

    /// <summary>A piece reached its icon.</summary>
    public static void Land(GameState state, CollectData goal)
    {
        state.CurrentScore += GameEngineConfig.ScoreGoal;
        goal.CurrentCount -= 1;
    }
}
