using System.Globalization;
using Zelm.Engine.State;

namespace Zelm.Framework.Managers;

/// <summary>
/// The auto-play test harness (21st manager): a run over a range of levels with per-level statistics. Off in the
/// game; the headless auto-player switches it on. No name, no settings bound, no root object.
/// </summary>
public sealed class GameTestManager : GlobalManagerBase<GameTestManagerSetting>
{
    private int _currentTestPlayCnt;
    private List<AutoPlayLevelData>? _lstAutoPlayLevelData;

    /// <summary>Whether the test paths are taken (the game never switches it on).</summary>
    public bool IsOn { get; set; }

    public bool IsNewHint { get; set; } = true;
    public bool IsTestPlaying { get; set; }
    public int CurrentTestLevel { get; private set; }
    public int StartLevel { get; private set; }
    public int EndLevel { get; private set; }
    public int PlayCount { get; private set; }
    public int CurrentTestPlayCnt => _currentTestPlayCnt;
    public IReadOnlyList<AutoPlayLevelData>? LstAutoPlayLevelData => _lstAutoPlayLevelData;

    public override void OnAppStart(ManagerSettingBase managerSetting) { }
    public override void OnAppEnd() { }

    public void InitData(int start, int end, int plays)
    {
        _lstAutoPlayLevelData = new List<AutoPlayLevelData>();
        _currentTestPlayCnt = 0;
        CurrentTestLevel = start;
        StartLevel = start;
        EndLevel = end;
        PlayCount = plays;
    }

    /// <summary>On to the next play: true while the run goes on (same level again, or the next level).</summary>
    public bool AutoPlayTest()
    {
        _currentTestPlayCnt++;
        if (_currentTestPlayCnt <= PlayCount) return true;
        _currentTestPlayCnt = 1;
        CurrentTestLevel++;
        return CurrentTestLevel <= EndLevel;
    }

    /// <summary>One result: a clear adds the moves left, a failure the goals left.</summary>
    public void AddGameResult(int level, bool clear, int remainMove, int goalsLeft)
    {
        _lstAutoPlayLevelData ??= new List<AutoPlayLevelData>();
        var data = _lstAutoPlayLevelData.Find(d => d._level == level);
        if (data is null)
        {
            data = new AutoPlayLevelData { _level = level };
            _lstAutoPlayLevelData.Add(data);
        }

        data.Add(clear, remainMove, goalsLeft);
    }

    /// <summary>A result from the running level's game state.</summary>
    public void AddGameResult(int level, bool clear)
    {
        var state = GameState.Instance;
        AddGameResult(level, clear, state.RemainMove, state.GetSumGoalLeftCnt());
    }

    public AutoPlayResult GetAutoPlayResult() => new()
    {
        _startLevel = StartLevel,
        _endLevel = EndLevel,
        _playCnt = PlayCount,
        _lstAutoPlayLevelData = _lstAutoPlayLevelData ?? new List<AutoPlayLevelData>(),
    };
}

public sealed class GameTestManagerSetting : ManagerSettingBase;

/// <summary>The statistics of one level of an auto-play run; the texts have three decimals, invariant culture.</summary>
public sealed class AutoPlayLevelData
{
    public int _level;
    public string _clearPer = "0";
    public int _clearCnt;
    public int _toalMoveCnt;
    public string _avgMoveCnt = "0";
    public int _failCnt;
    public int _totalGoalCnt;
    public string _avgGoalCnt = "0";

    public double ClearRate => _clearCnt + _failCnt == 0 ? 0 : (double)_clearCnt / (_clearCnt + _failCnt);
    public double AverageMovesLeft => _clearCnt == 0 ? 0 : (double)_toalMoveCnt / _clearCnt;
    public double AverageGoalsLeft => _failCnt == 0 ? 0 : (double)_totalGoalCnt / _failCnt;

    public void Add(bool clear, int remainMove, int goalsLeft)
    {
        if (clear)
        {
            _clearCnt++;
            _toalMoveCnt += remainMove;
            _avgMoveCnt = F3(AverageMovesLeft);
        }
        else
        {
            _failCnt++;
            _totalGoalCnt += goalsLeft;
            _avgGoalCnt = F3(AverageGoalsLeft);
        }

        _clearPer = F3(ClearRate);
    }

    public static string F3(double value) => value.ToString("F3", CultureInfo.InvariantCulture);
}

public sealed class AutoPlayResult
{
    public int _startLevel;
    public int _endLevel;
    public int _playCnt;
    public List<AutoPlayLevelData> _lstAutoPlayLevelData = new();
}
