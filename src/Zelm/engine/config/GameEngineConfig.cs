namespace Zelm.Engine.Config;

/// <summary>
/// The engine's own fixed values. The board's geometry and match scores live with the board
/// (<c>BoardUnits</c>, <c>BoardGrid</c>, <c>MatchScores</c>), the skills' speeds and the finale's move pay with the
/// skills (<c>GameSkillConfig</c>), the tunables in <see cref="IngameSettings"/>.
/// </summary>
public static class GameEngineConfig
{
    /// <summary>Score for a goal piece collected without a throw.</summary>
    public const int ScoreGoal = 1000;
}
