using Zelm.Board.Level;
using Zelm.Board.Services;


namespace Zelm.Board.Missions;

/// <summary>The gold-bar part of the board systems builder.</summary>
public static class GoldBarMissionBuilder
{
    /// <summary>The mission of the parsed string, or null when it has no gold bars.</summary>
    public static IGoldBarMission? Build(Cells.Board board, MissionData mission)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (mission is null || mission.GoldBarGroups.Count == 0) return null;
        var built = new GoldBarMission();
        built.SetData(board, mission);
        return built;
    }
}
