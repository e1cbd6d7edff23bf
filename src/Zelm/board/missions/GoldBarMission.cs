using Zelm.Board.Level;
using Zelm.Board.Services;


namespace Zelm.Board.Missions;

/// <summary>The level's hidden gold bars, one group per item of the mission string's "C" sections.</summary>
public sealed class GoldBarMission : IGoldBarMission
{
    private readonly List<GoldBars> _groups = new();

    public IReadOnlyList<GoldBars> Groups => _groups;

    /// <summary>Every bar of every group, in order.</summary>
    public IEnumerable<GoldBar> Bars => _groups.SelectMany(g => g.Bars);

    public void SetData(Cells.Board board, MissionData mission)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(mission);
        foreach (var data in mission.GoldBarGroups)
        {
            var group = new GoldBars();
            _groups.Add(group);
            group.SetData(board, data);
        }
    }

    /// <summary>Destroys every bar; a second call does nothing.</summary>
    public void Destroy()
    {
        foreach (var group in _groups) group.Destroy();
        _groups.Clear();
    }
}
