using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zelm.Engine.State;
using Zelm.Framework.Managers;

namespace Zelm.Engine.AutoPlay;

/// <summary>
/// The auto-play test harness (21st manager): a run over a range of levels with per-level statistics. Off in the
/// game; the headless auto-player switches it on. No name, no settings bound, no root object.
/// </summary>
public sealed class GameTestManager : GlobalManagerBase<GameTestManagerSetting>
{
    private int _currentTestPlayCount;
    private List<AutoPlayLevelData>? _autoPlayLevelData;

    /// <summary>Whether the test paths are taken (the game never switches it on).</summary>
    public bool IsOn { get; set; }

    public bool IsNewHint { get; set; } = true;
    public bool IsTestPlaying { get; set; }
    public int CurrentTestLevel { get; private set; }
    public int StartLevel { get; private set; }
    public int EndLevel { get; private set; }
    public int PlayCount { get; private set; }
    public int CurrentTestPlayCount => _currentTestPlayCount;
    public IReadOnlyList<AutoPlayLevelData>? LevelStatistics => _autoPlayLevelData;

    public override void OnAppStart(ManagerSettingBase managerSetting) { }
    public override void OnAppEnd() { }

    public void InitData(int start, int end, int plays)
    {
        _autoPlayLevelData = new List<AutoPlayLevelData>();
        _currentTestPlayCount = 0;
        CurrentTestLevel = start;
        StartLevel = start;
        EndLevel = end;
        PlayCount = plays;
    }

    /// <summary>On to the next play: true while the run goes on (same level again, or the next level).</summary>
    public bool AutoPlayTest()
    {
        _currentTestPlayCount++;
        if (_currentTestPlayCount <= PlayCount) return true;
        _currentTestPlayCount = 1;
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

    /// <summary>A level's statistics summed up elsewhere (a worker process); replaces any record of that level.</summary>
    public void AddLevelData(AutoPlayLevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _autoPlayLevelData ??= new List<AutoPlayLevelData>();
        _autoPlayLevelData.RemoveAll(d => d.Level == data.Level);
        _autoPlayLevelData.Add(data);
    }

    /// <summary>
    /// Writes the run's result (range, plays per level, every level's statistics) to <paramref name="path"/> as
    /// JSON, making its folder. The text goes to a file beside it first, so a failed write leaves an older result whole.
    /// </summary>
    public void WriteAutoPlayResult(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllText(temp, GetAutoPlayResult().ToJson() + Environment.NewLine);
        File.Move(temp, full, overwrite: true);
    }

    public AutoPlayResult GetAutoPlayResult() => new()
    {
        StartLevel = StartLevel,
        EndLevel = EndLevel,
        PlayCount = PlayCount,
        LevelStatistics = _autoPlayLevelData ?? new List<AutoPlayLevelData>(),
    };
}

public sealed class GameTestManagerSetting : ManagerSettingBase;

/// <summary>The statistics of one level of an auto-play run; the texts have three decimals, invariant culture.</summary>
public sealed class AutoPlayLevelData
{
    [JsonPropertyName("_level")] public int Level;
    [JsonPropertyName("_clearPer")] public string ClearRateText = "0";
    [JsonPropertyName("_clearCnt")] public int ClearCount;
    [JsonPropertyName("_toalMoveCnt")] public int TotalMovesLeft;
    [JsonPropertyName("_avgMoveCnt")] public string AverageMovesLeftText = "0";
    [JsonPropertyName("_failCnt")] public int FailCount;
    [JsonPropertyName("_totalGoalCnt")] public int TotalGoalsLeft;
    [JsonPropertyName("_avgGoalCnt")] public string AverageGoalsLeftText = "0";

    /// <summary>A level's record from its counts and sums, with the texts made from them.</summary>
    public static AutoPlayLevelData FromCounts(int level, int clears, int fails, int movesLeftSum, int goalsLeftSum)
    {
        if (clears < 0 || fails < 0) throw new ArgumentOutOfRangeException(nameof(clears), "counts cannot be negative");
        var data = new AutoPlayLevelData { Level = level, ClearCount = clears, FailCount = fails, TotalMovesLeft = movesLeftSum, TotalGoalsLeft = goalsLeftSum };
        if (clears > 0) data.AverageMovesLeftText = F3(data.AverageMovesLeft);
        if (fails > 0) data.AverageGoalsLeftText = F3(data.AverageGoalsLeft);
        if (clears + fails > 0) data.ClearRateText = F3(data.ClearRate);
        return data;
    }

    [JsonIgnore] public double ClearRate => ClearCount + FailCount == 0 ? 0 : (double)ClearCount / (ClearCount + FailCount);
    [JsonIgnore] public double AverageMovesLeft => ClearCount == 0 ? 0 : (double)TotalMovesLeft / ClearCount;
    [JsonIgnore] public double AverageGoalsLeft => FailCount == 0 ? 0 : (double)TotalGoalsLeft / FailCount;

    public void Add(bool clear, int remainMove, int goalsLeft)
    {
        if (clear)
        {
            ClearCount++;
            TotalMovesLeft += remainMove;
            AverageMovesLeftText = F3(AverageMovesLeft);
        }
        else
        {
            FailCount++;
            TotalGoalsLeft += goalsLeft;
            AverageGoalsLeftText = F3(AverageGoalsLeft);
        }

        ClearRateText = F3(ClearRate);
    }

    public static string F3(double value) => value.ToString("F3", CultureInfo.InvariantCulture);
}

/// <summary>What a run writes: its range, plays per level and each level's statistics.</summary>
public sealed class AutoPlayResult
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };

    [JsonPropertyName("_startLevel")] public int StartLevel;
    [JsonPropertyName("_endLevel")] public int EndLevel;
    [JsonPropertyName("_playCnt")] public int PlayCount;
    [JsonPropertyName("_lstAutoPlayLevelData")] public List<AutoPlayLevelData> LevelStatistics = new();

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static AutoPlayResult FromJson(string json) =>
        JsonSerializer.Deserialize<AutoPlayResult>(json, Json) ?? throw new FormatException("empty auto-play result");
}
