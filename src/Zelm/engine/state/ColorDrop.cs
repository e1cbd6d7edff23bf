using Zelm.Board.Level;
using Zelm.Engine.Config;

namespace Zelm.Engine.State;

/// <summary>
/// The colour of every block that enters without one: by the level's weights, or helped towards the board's most
/// common colours while the player is behind (the dynamic difficulty), or a colour a block goal still needs.
/// </summary>
public sealed class ColorDrop
{
    private readonly GameState _state;

    public ColorDrop(GameState state) => _state = state;

    public List<ConditionDrop> ListConditionDrop { get; } = DifficultyTables.Steps();
    public List<LvConditionDrop> ListLvConditionDrop { get; } = DifficultyTables.Bands();

    private readonly List<int> _candidates = new(8);
    private readonly List<int> _goalColors = new(8);

    /// <summary>A colour 1 to 6 by the level's drop weights (colour 1 when none qualifies).</summary>
    public int PickColorFromDropTable()
    {
        var level = _state.LevelData;
        if (level is null) return 1;
        return PlainPick(level, level.DropTotal > 0 ? _state.Random.Range(0, level.DropTotal) : 0);
    }

    /// <summary>The plain pick for a roll in [0, droptotal): the first dropping colour whose running total reaches it.</summary>
    public static int PlainPick(GameLevelData level, int r)
    {
        for (var i = 0; i < GameLevelData.ColorCount; i++)
        {
            if (level.DropWeights[i] != 0 && r <= level.DropCumulative[i]) return i + 1;
        }

        return 1;
    }

    /// <summary>The helped pick's entry for a roll in [0, 99]: the first whose running percentage reaches it, or −1.</summary>
    public static int HelpedEntry(float[] percentages, int r)
    {
        var sum = 0f;
        for (var j = 0; j < percentages.Length; j++)
        {
            sum += percentages[j];
            if (sum >= r) return j;
        }

        return -1;
    }

    /// <summary>The helped pick over the board's colour census (largest first).</summary>
    public int PickColorFromDropTable(IReadOnlyList<KeyValuePair<int, int>> colorCounts)
    {
        var settings = IngameSettings.Instance;
        if (!IsDesignColorMoveRate() || !IsDesignColorClearRate())
        {
            _state.CurrentSelectRandomIndex = -1;
            settings.IsAutoRelevanceAction = false;
            return PickColorFromDropTable();
        }

        var r = _state.Random.Range(0, 100);
        _candidates.Clear();
        for (var i = 0; i < colorCounts.Count; i++) _candidates.Add(colorCounts[i].Key);
        var active = GetActiveColorIndex();
        foreach (var index in active)
        {
            if (!_candidates.Contains(index + 1)) _candidates.Add(index + 1);
        }

        var step = GetConditionDrop()!;
        var j = HelpedEntry(active.Count < 5 ? step.Color4Ran : step.Color5Ran, r);

        // The 95-sum rows leave rolls 96 to 99 without an entry: colour 1 only if the level drops it.
        if (j < 0) return _state.LevelData is { } level && level.DropWeights[0] > 0 ? 1 : PickColorFromDropTable();
        if (j >= _candidates.Count)
        {
            // Fewer candidates than percentages: no helped colour to give.
            _state.CurrentSelectRandomIndex = -1;
            settings.IsAutoRelevanceAction = false;
            return PickColorFromDropTable();
        }

        _state.CurrentSelectRandomIndex = step.Step;
        settings.IsAutoRelevanceAction = true;
        return _candidates[j];
    }

    /// <summary>A colour a normal-block goal still shows as needed and the level drops, or 0.</summary>
    public int PickColorFromDropTableCollectDataFirst()
    {
        _goalColors.Clear();
        foreach (var goal in _state.CollectTargets)
        {
            if (goal.IsNormalBlock() && goal.CurrentCount > 0) _goalColors.Add(goal.TargetColor);
        }

        _state.Random.Shuffle(_goalColors);
        foreach (var color in _goalColors)
        {
            if (color >= 1 && color <= GameLevelData.ColorCount && _state.LevelData is { } level && level.DropWeights[color - 1] != 0) return color;
        }

        return 0;
    }

    /// <summary>The step in force for the level and the failures since the last win, or null.</summary>
    public ConditionDrop? GetConditionDrop()
    {
        LvConditionDrop? band = null;
        foreach (var b in ListLvConditionDrop)
        {
            if (b.Min <= _state.CurrentLevel && _state.CurrentLevel < b.Max) band = b;
        }

        var f = _state.FailAttemptCount;
        if (f >= ListConditionDrop.Count) return ListConditionDrop[^1];
        if (f < 0) f = 0;
        if (band is null) return ListConditionDrop[f];
        var i = band.TryCount[f];
        return i < 0 ? null : ListConditionDrop[i];
    }

    public bool IsDesignColorMoveRate()
    {
        var step = GetConditionDrop();
        if (step is null || _state.LevelData is null) return false;
        var m = (float)_state.CurrentMove / _state.LevelData.Move;
        return step.MovePer[1] < m && m < step.MovePer[0];
    }

    public bool IsDesignColorClearRate()
    {
        var step = GetConditionDrop();
        if (step is null) return false;
        var left = _state.IsBringDownMode() ? _state.GetSumBringDwonGoalLeftCnt()
            : _state.IsJackInTheBoxMode() ? _state.GetSumJackInTheBoxGoalLeftCnt()
            : _state.GetSumGoalLeftCnt();
        return (float)left / _state.TotalGoalCount >= step.MissionPer;
    }

    /// <summary>The weight indices (colour − 1) of the dropping colours, ascending.</summary>
    public List<int> GetActiveColorIndex()
    {
        var list = new List<int>(GameLevelData.ColorCount);
        if (_state.LevelData is null) return list;
        for (var i = 0; i < GameLevelData.ColorCount; i++)
        {
            if (_state.LevelData.DropWeights[i] > 0) list.Add(i);
        }

        return list;
    }
}
