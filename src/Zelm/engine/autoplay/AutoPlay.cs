using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Host;
using Zelm.Board.Level;
using Zelm.Framework.Data;
using Zelm.Framework.Managers;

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
/// not reach the next.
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
            var text = Assets.Store.Load("LevelDatas/" + DataLoader.LevelDataName, AssetKind.TextAsset) as TextAsset
                       ?? throw new InvalidOperationException("the level table \"LevelData\" is not installed");
            return LevelTableJson.ParseLevelData(text.Text);
        }, onLevel);
    }

    public static AutoPlayReport Run(AutoPlayOptions options, LevelData table, Action<string>? onLevel = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        return RunOnHost(options, _ => table, onLevel);
    }

    private static AutoPlayReport RunOnHost(AutoPlayOptions options, Func<Host.Engine, LevelData> tableOf, Action<string>? onLevel)
    {
        if (options.From < 1 || options.To < options.From) throw new ArgumentException("the level range must be FROM-TO with 1 ≤ FROM ≤ TO", nameof(options));
        if (options.Plays < 1) throw new ArgumentException("at least one play per level", nameof(options));
        using var host = new HeadlessHost(options.Seed, frameDelta: FrameSeconds);
        var table = tableOf(host.Engine);
        var player = new HeadlessLevelPlayer(host, table) { AutoRelevance = options.AutoRelevance };
        var stats = new GameTestManager();
        stats.InitData(options.From, options.To, options.Plays);
        var reports = new List<AutoPlayLevelReport>();
        var wall = Stopwatch.StartNew();
        var simulated = 0.0;
        for (var level = options.From; level <= options.To; level++)
        {
            var levelSeconds = 0.0;
            var stalls = 0;
            for (var play = 0; play < options.Plays; play++)
            {
                var result = player.Play(level, options.MaxSecondsPerPlay);
                levelSeconds += result.SimulatedSeconds;
                if (result.Stalled) stalls++;
                stats.AddGameResult(level, result.Cleared, result.MovesLeft, result.GoalsLeft);
            }

            var data = stats.LstAutoPlayLevelData!.First(d => d.Level == level);
            var report = new AutoPlayLevelReport(level, options.Plays, data.ClearCnt, data.ClearRate, data.AverageMovesLeft,
                data.AverageGoalsLeft, stalls, levelSeconds);
            reports.Add(report);
            simulated += levelSeconds;
            onLevel?.Invoke(AutoPlayReport.Line(report));
        }

        return new AutoPlayReport(reports, simulated, wall.Elapsed.TotalSeconds, player.FixedSteps);
    }
}
