using System.Globalization;
using System.Text.Json.Serialization;
using Zelm.Engine.State;

namespace Zelm.Framework.Managers;

/// <summary>
/// The auto-play test harness (21st manager): a run over a range of levels with per-level statistics. Off in the
/// game; the headless auto-player switches it on. No name, no settings bound, no root object.
/// </summary>
public sealed class GameTestManager : GlobalManagerBase<GameTestManagerSetting>
{
    private int _currentTestPlayCnt;
    private List<AutoPlayLevelData>? _autoPlayLevelData;

    /// <summary>Whether the test paths are taken (the game never switches it on).</summary>
    public bool IsOn { get; set; }

    public bool IsNewHint { get; set; } = true;
    public bool IsTestPlaying { get; set; }
    public int CurrentTestLevel { get; private set; }
    public int StartLevel { get; private set; }
    public int EndLevel { get; private set; }
    public int PlayCount { get; private set; }
    public int CurrentTestPlayCnt => _currentTestPlayCnt;
    public IReadOnlyList<AutoPlayLevelData>? LstAutoPlayLevelData => _autoPlayLevelData;

    public override void OnAppStart(ManagerSettingBase managerSetting) { }
    public override void OnAppEnd() { }

    public void InitData(int start, int end, int plays)
    {
        _autoPlayLevelData = new List<AutoPlayLevelData>();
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
        _autoPlayLevelData ??= new List<AutoPlayLevelData>();
        var data = _autoPlayLevelData.Find(d => d.Level == level);
        if (data is null)
        {
            data = new AutoPlayLevelData { Level = level };
            _autoPlayLevelData.Add(data);
        }

        data.Add(clear, remainMove, goalsLeft);
    }

    /// <summary>A result from the running level's game state.</summary>
    public void AddGameResult(int level, bool clear, GameState state)
    {
        AddGameResult(level, clear, state.RemainMove, state.GetSumGoalLeftCnt());
    }

    public AutoPlayResult GetAutoPlayResult() => new()
    {
        StartLevel = StartLevel,
        EndLevel = EndLevel,
        PlayCnt = PlayCount,
        LstAutoPlayLevelData = _autoPlayLevelData ?? new List<AutoPlayLevelData>(),
    };
}

public sealed class GameTestManagerSetting : ManagerSettingBase;

/// <summary>The statistics of one level of an auto-play run; the texts have three decimals, invariant culture.</summary>
public sealed class AutoPlayLevelData
{
    public int Level;
    public string ClearPer = "0";
    public int ClearCnt;
    [JsonPropertyName("ToalMoveCnt")]
    public int TotalMoveCnt;
    public string AvgMoveCnt = "0";
    public int FailCnt;
    public int TotalGoalCnt;
    public string AvgGoalCnt = "0";

    public double ClearRate => ClearCnt + FailCnt == 0 ? 0 : (double)ClearCnt / (ClearCnt + FailCnt);
    public double AverageMovesLeft => ClearCnt == 0 ? 0 : (double)TotalMoveCnt / ClearCnt;
    public double AverageGoalsLeft => FailCnt == 0 ? 0 : (double)TotalGoalCnt / FailCnt;

    public void Add(bool clear, int remainMove, int goalsLeft)
    {
        if (clear)
        {
            ClearCnt++;
            TotalMoveCnt += remainMove;
            AvgMoveCnt = F3(AverageMovesLeft);
        }
        else
        {
            FailCnt++;
            TotalGoalCnt += goalsLeft;
            AvgGoalCnt = F3(AverageGoalsLeft);
        }

        ClearPer = F3(ClearRate);
    }

    public static string F3(double value) => value.ToString("F3", CultureInfo.InvariantCulture);
}

public sealed class AutoPlayResult
{
    public int StartLevel;
    public int EndLevel;
    public int PlayCnt;
    public List<AutoPlayLevelData> LstAutoPlayLevelData = new();
}
