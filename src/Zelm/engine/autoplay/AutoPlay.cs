using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Host;
using Zelm.Board.Level;
using Zelm.Framework.Data;

namespace Zelm.Engine.AutoPlay;

/// <summary>What to play: levels From to To, each Plays times, from one seed.</summary>
public sealed record AutoPlayOptions(int From, int To, int Plays = 10, int Seed = 1)
{
    /// <summary>Simulated seconds after which a play that has not ended counts as a failure (a stall).</summary>
    public float MaxSecondsPerPlay { get; init; } = 900f;

    /// <summary>Switch the dynamic difficulty on for the run (off by default, as in a fresh install).</summary>
    public bool AutoRelevance { get; init; }
}

/// <summary>The figures of one level.</summary>
public sealed record AutoPlayLevelReport(int Level, int Plays, int Clears, double ClearRate, double AverageMovesLeft,
    double AverageGoalsLeft, int Stalls, double SimulatedSeconds);

/// <summary>The figures of a run; one line per level and the same as JSON.</summary>
public sealed record AutoPlayReport(IReadOnlyList<AutoPlayLevelReport> Levels, double SimulatedSeconds, double WallSeconds, long FixedSteps)
{
    public static string Line(AutoPlayLevelReport r) => string.Format(CultureInfo.InvariantCulture,
        "level {0} clear rate {1:F3} avg moves left {2:F3} avg goals left {3:F3} plays {4}", r.Level, r.ClearRate, r.AverageMovesLeft,
        r.AverageGoalsLeft, r.Plays);

    public IEnumerable<string> Lines() => Levels.Select(Line);

    /// <summary>
    /// The run as the test manager keeps it, ready for <see cref="GameTestManager.WriteAutoPlayResult"/>. The sums
    /// come back exactly from the averages: each is a whole number divided by a count of at most a few thousand.
    /// </summary>
    public GameTestManager ToTestManager(int from, int to, int plays)
    {
        var tests = new GameTestManager();
        tests.InitData(from, to, plays);
        foreach (var r in Levels)
        {
            var fails = r.Plays - r.Clears;
            tests.AddLevelData(AutoPlayLevelData.FromCounts(r.Level, r.Clears, fails,
                (int)Math.Round(r.AverageMovesLeft * r.Clears), (int)Math.Round(r.AverageGoalsLeft * fails)));
        }

        return tests;
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 3));
            json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
            json.WriteNumber("fixedSteps", FixedSteps);
            json.WriteStartArray("levels");
            foreach (var r in Levels)
            {
                json.WriteStartObject();
                json.WriteNumber("level", r.Level);
                json.WriteNumber("plays", r.Plays);
                json.WriteNumber("clears", r.Clears);
                json.WriteNumber("clearRate", Math.Round(r.ClearRate, 3));
                json.WriteNumber("averageMovesLeft", Math.Round(r.AverageMovesLeft, 3));
                json.WriteNumber("averageGoalsLeft", Math.Round(r.AverageGoalsLeft, 3));
                json.WriteNumber("stalls", r.Stalls);
                json.WriteNumber("simulatedSeconds", Math.Round(r.SimulatedSeconds, 3));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}

/// <summary>
/// Plays levels headless on a virtual clock: the engine plays the scored hint every turn, popups answer
/// themselves (start at once, decline the continue offer, no tutorials), and each play's result goes into the test
/// manager's statistics. The failure count is reset before every play so the dynamic difficulty of one play does
/// not reach the next. Every level draws from its own seed stream, so its figures do not depend on the levels
/// played before it (which is what lets the parallel runner hand levels to any worker).
/// </summary>
public static class AutoPlay
{
    /// <summary>The simulation step: one fixed step per frame.</summary>
    public const float FrameSeconds = 0.02f;

    /// <summary>Runs on a fresh headless host; <paramref name="installContent"/> puts the data files in place.</summary>
    public static AutoPlayReport Run(AutoPlayOptions options, Action<Host.Engine> installContent, Action<string>? onLevel = null)
    {
        ArgumentNullException.ThrowIfNull(installContent);
        return RunOnHost(options, engine =>
        {
            installContent(engine);
            return InstalledTable();
        }, onLevel);
    }

    public static AutoPlayReport Run(AutoPlayOptions options, LevelData table, Action<string>? onLevel = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        return RunOnHost(options, _ => table, onLevel);
    }

    /// <summary>The level table the content put in the asset store.</summary>
    public static LevelData InstalledTable()
    {
        var text = Assets.Store.Load("LevelDatas/" + DataLoader.LevelDataName, AssetKind.TextAsset) as TextAsset
                   ?? throw new InvalidOperationException("the level table \"LevelData\" is not installed");
        return LevelTableJson.ParseLevelData(text.Text);
    }

    /// <summary>
    /// A level table straight from a file, for a run over levels that are not (yet) packed: a designer's draft, or
    /// the level tool's table. A file that cannot be read or is not a table is an error naming the file.
    /// </summary>
    public static LevelData DirectLoad(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(new LevelDataFault(path, "the level table cannot be read: " + e.Message, null), e);
        }
        LevelData table;
        try
        {
            table = LevelTableJson.ParseLevelData(text);
        }
        catch (LevelDataException e)
        {
            throw new LevelDataException(new LevelDataFault(path, "not a level table: " + e.Message, null), e);
        }
        if (table.Levels.Count == 0) throw new LevelDataException(new LevelDataFault(path, "the level table holds no levels", null));
        return table;
    }

    /// <summary>The seed of one level's stream: a fixed mix of the run's seed and the level number.</summary>
    public static int LevelSeed(int seed, int level)
    {
        // SplitMix64 finaliser: neighbouring levels and seeds get unrelated streams, the same on every machine.
        var z = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)(uint)level * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return (int)((z ^ (z >> 31)) & 0x7FFF_FFFF);
    }

    internal static void CheckOptions(AutoPlayOptions options)
    {
        if (options.From < 1 || options.To < options.From) throw new ArgumentException("the level range must be FROM-TO with 1 ≤ FROM ≤ TO", nameof(options));
        if (options.Plays < 1) throw new ArgumentException("at least one play per level", nameof(options));
    }

    private static AutoPlayReport RunOnHost(AutoPlayOptions options, Func<Host.Engine, LevelData> tableOf, Action<string>? onLevel)
    {
        CheckOptions(options);
        using var runner = new AutoPlayLevelRunner(options, tableOf);
        var reports = new List<AutoPlayLevelReport>();
        var wall = Stopwatch.StartNew();
        for (var level = options.From; level <= options.To; level++)
        {
            var report = runner.PlayLevel(level);
            reports.Add(report);
            onLevel?.Invoke(AutoPlayReport.Line(report));
        }

        return new AutoPlayReport(reports, reports.Sum(r => r.SimulatedSeconds), wall.Elapsed.TotalSeconds, runner.FixedSteps);
    }
}

/// <summary>One engine on one headless host that plays whole levels, each from its own seed stream.</summary>
public sealed class AutoPlayLevelRunner : IDisposable
{
    private readonly AutoPlayOptions _options;
    private readonly HeadlessHost _host;
    private readonly HeadlessLevelPlayer _player;

    public AutoPlayLevelRunner(AutoPlayOptions options, Func<Host.Engine, LevelData> tableOf)
    {
        ArgumentNullException.ThrowIfNull(tableOf);
        _options = options;
        // Plays allocate little but steadily: left alone, the runtime grows its young generation and keeps it committed.
        _host = new HeadlessHost(options.Seed, frameDelta: AutoPlay.FrameSeconds) { YoungGeneration = new() };
        var table = tableOf(_host.Engine);
        _player = new HeadlessLevelPlayer(_host, table) { AutoRelevance = options.AutoRelevance };
    }

    public long FixedSteps => _player.FixedSteps;

    /// <summary>Plays the level the options' number of times and sums up the plays.</summary>
    public AutoPlayLevelReport PlayLevel(int level)
    {
        _host.Engine.Random.Reseed(AutoPlay.LevelSeed(_options.Seed, level));
        var stats = new GameTestManager();
        stats.InitData(level, level, _options.Plays);
        var seconds = 0.0;
        var stalls = 0;
        for (var play = 0; play < _options.Plays; play++)
        {
            var result = _player.Play(level, _options.MaxSecondsPerPlay);
            seconds += result.SimulatedSeconds;
            if (result.Stalled) stalls++;
            stats.AddGameResult(level, result.Cleared, result.MovesLeft, result.GoalsLeft);
        }

        var data = stats.LevelStatistics!.First(d => d.Level == level);
        return new AutoPlayLevelReport(level, _options.Plays, data.ClearCount, data.ClearRate, data.AverageMovesLeft,
            data.AverageGoalsLeft, stalls, seconds);
    }

    public void Dispose() => _host.Dispose();
}
