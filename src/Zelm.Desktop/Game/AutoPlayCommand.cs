using System.Diagnostics;
using Host;
using Zelm.Board.Level;
using Zelm.Content;
using Zelm.Desktop.Options;
using Zelm.Engine.AutoPlay;

namespace Zelm.Desktop.Game;

/// <summary>
/// `--headless --autoplay FROM-TO`: the auto-player plays the levels (the packed ones, or those of a
/// --level-table file), spread over a worker process per core, prints a line per level in level order once all
/// are done (progress goes to the error stream on long runs), and writes the figures and the test result. The
/// packed auto-play settings give the defaults and can switch the command off in a build.
/// </summary>
public static class AutoPlayCommand
{
    /// <summary>Where the figures go without --report: a git-ignored folder below the working directory.</summary>
    public static readonly string DefaultReportFolder = Path.Combine("artifacts", "autoplay");

    public static int Run(DesktopOptions options, (int From, int To) levels)
    {
        var settings = PackedSettings();
        if (!settings.IsAutoPlay)
        {
            Console.Error.WriteLine("--autoplay: the auto-player is switched off in this build's settings.");
            return 1;
        }
        AutoPlayOptions run;
        LevelData? table;
        try
        {
            run = settings.Options(levels.From, levels.To, options.AutoPlayPlays, options.Seed);
            table = options.LevelTablePath is { } file ? AutoPlay.DirectLoad(file) : null;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("--autoplay: " + e.Message);
            return 1;
        }
        if (options.AutoPlayWorker) return Serve(run, table);
        var workers = options.AutoPlayWorkers ?? Environment.ProcessorCount;
        var progress = new ProgressLine(Console.Error, levels.To - levels.From + 1);
        var report = ParallelAutoPlay.Run(run, workers, () => WorkerStart(run, options.LevelTablePath), () => Runner(run, table), progress.Report);
        foreach (var line in report.Lines()) Console.WriteLine(line);
        var path = options.ReportPath ?? DefaultReportPath(levels);
        File.WriteAllText(path, report.ToJson());
        var resultPath = settings.ResultPath(levels.From, levels.To);
        report.ToTestManager(run.From, run.To, run.Plays).WriteAutoPlayResult(resultPath);
        Console.WriteLine(FormattableString.Invariant(
            $"{report.SimulatedSeconds:F0} simulated seconds in {report.WallSeconds:F2} s ({report.SimulatedSeconds / Math.Max(report.WallSeconds, 1e-9):F0}x real time, {Math.Min(workers, levels.To - levels.From + 1)} workers); figures in {path}, test result in {resultPath}"));
        return 0;
    }

    /// <summary>The packed auto-play settings, read before any engine runs.</summary>
    private static AutoPlaySettings PackedSettings()
    {
        var settings = new DataContentProvider().Load(AutoPlaySettings.AssetName, AssetKind.Settings, typeof(AutoPlaySettings)) as AutoPlaySettings
                       ?? new AutoPlaySettings();
        AutoPlaySettings.Use(settings);
        return settings;
    }

    private static AutoPlayLevelRunner Runner(AutoPlayOptions run, LevelData? table) =>
        new(run, engine =>
        {
            DataContent.Install(engine);
            return table ?? AutoPlay.InstalledTable();
        });

    private static int Serve(AutoPlayOptions run, LevelData? table)
    {
        // The answers own standard output; anything else the game prints goes to the error stream.
        var answers = Console.Out;
        Console.SetOut(Console.Error);
        using var runner = Runner(run, table);
        AutoPlayWorker.Serve(Console.In, answers, runner);
        return 0;
    }

    private static ProcessStartInfo WorkerStart(AutoPlayOptions run, string? levelTable)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var info = new ProcessStartInfo(self);
        // Started as "dotnet Zelm.Desktop.dll": the worker needs the assembly too.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(AutoPlayCommand).Assembly.Location);
        foreach (var a in new[]
                 {
                     "--headless", "--offline", "--autoplay", FormattableString.Invariant($"{run.From}-{run.To}"),
                     "--plays", FormattableString.Invariant($"{run.Plays}"), "--seed", FormattableString.Invariant($"{run.Seed}"),
                     DesktopOptionsParser.AutoPlayWorkerOption,
                 })
            info.ArgumentList.Add(a);
        if (levelTable is not null)
        {
            info.ArgumentList.Add("--level-table");
            info.ArgumentList.Add(levelTable);
        }
        return info;
    }

    private static string DefaultReportPath((int From, int To) levels)
    {
        var folder = Path.GetFullPath(DefaultReportFolder);
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, $"autoplay-{levels.From}-{levels.To}.json");
    }
}

/// <summary>Writes "played N of M levels" at most every two seconds, so a long run shows it is moving.</summary>
public sealed class ProgressLine(TextWriter output, int total)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastShown;

    public void Report(int done, int of, AutoPlayLevelReport level)
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (done < of && now - _lastShown < 2.0) return;
        if (done == of && _lastShown == 0) return; // a short run needs no progress
        _lastShown = now;
        output.WriteLine(FormattableString.Invariant($"played {done} of {total} levels ({now:F1} s)"));
    }
}
