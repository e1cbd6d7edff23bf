using System.Diagnostics;
using Zelm.Content;
using Zelm.Desktop.Options;
using Zelm.Engine.AutoPlay;

namespace Zelm.Desktop.Game;

/// <summary>
/// `--headless --autoplay FROM-TO`: the auto-player plays the levels, spread over a worker process per core, and
/// prints a line per level in level order once all are done (progress goes to the error stream on long runs).
/// </summary>
public static class AutoPlayCommand
{
    /// <summary>Where the figures go without --report: a git-ignored folder below the working directory.</summary>
    public static readonly string DefaultReportFolder = Path.Combine("artifacts", "autoplay");

    public static int Run(DesktopOptions options, (int From, int To) levels)
    {
        var run = new AutoPlayOptions(levels.From, levels.To, options.AutoPlayPlays ?? 10, options.Seed ?? 1);
        if (options.AutoPlayWorker) return Serve(run);
        var workers = options.AutoPlayWorkers ?? Environment.ProcessorCount;
        var progress = new ProgressLine(Console.Error, levels.To - levels.From + 1);
        var report = ParallelAutoPlay.Run(run, workers, () => WorkerStart(run),
            () => new AutoPlayLevelRunner(run, engine =>
            {
                DataContent.Install(engine);
                return AutoPlay.InstalledTable();
            }), progress.Report);
        foreach (var line in report.Lines()) Console.WriteLine(line);
        var path = options.ReportPath ?? DefaultReportPath(levels);
        File.WriteAllText(path, report.ToJson());
        Console.WriteLine(FormattableString.Invariant(
            $"{report.SimulatedSeconds:F0} simulated seconds in {report.WallSeconds:F2} s ({report.SimulatedSeconds / Math.Max(report.WallSeconds, 1e-9):F0}x real time, {Math.Min(workers, levels.To - levels.From + 1)} workers); figures in {path}"));
        return 0;
    }

    private static int Serve(AutoPlayOptions run)
    {
        // The answers own standard output; anything else the game prints goes to the error stream.
        var answers = Console.Out;
        Console.SetOut(Console.Error);
        using var runner = new AutoPlayLevelRunner(run, engine =>
        {
            DataContent.Install(engine);
            return AutoPlay.InstalledTable();
        });
        AutoPlayWorker.Serve(Console.In, answers, runner);
        return 0;
    }

    private static ProcessStartInfo WorkerStart(AutoPlayOptions run)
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
