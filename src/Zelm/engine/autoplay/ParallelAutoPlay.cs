using System.Diagnostics;
using System.Globalization;

namespace Zelm.Engine.AutoPlay;

/// <summary>
/// Spreads the levels of a run over worker processes, one engine each (the engine keeps a current instance per
/// process, so workers cannot share one). A worker asks for the next level whenever it is free, so long levels do
/// not hold up a whole share. Every level has its own seed stream: the report is the same whatever the number of
/// workers.
/// </summary>
public static class ParallelAutoPlay
{
    /// <summary>
    /// Plays the levels on <paramref name="workers"/> processes made by <paramref name="startInfo"/> (a program
    /// that serves <see cref="AutoPlayWorker"/> on its standard streams). One worker plays in this process instead.
    /// </summary>
    /// <param name="inProcess">Makes the in-process runner when there is a single worker.</param>
    /// <param name="onProgress">Called after each level with the levels done, the total and that level's report.</param>
    public static AutoPlayReport Run(AutoPlayOptions options, int workers, Func<ProcessStartInfo> startInfo,
        Func<AutoPlayLevelRunner> inProcess, Action<int, int, AutoPlayLevelReport>? onProgress = null)
    {
        ArgumentNullException.ThrowIfNull(startInfo);
        ArgumentNullException.ThrowIfNull(inProcess);
        AutoPlay.CheckOptions(options);
        if (workers < 1) throw new ArgumentException("at least one worker", nameof(workers));
        var total = options.To - options.From + 1;
        workers = Math.Min(workers, total);
        var wall = Stopwatch.StartNew();
        var results = new AutoPlayLevelReport?[total];
        long steps = 0;
        var done = 0;
        var gate = new object();

        void Finished(AutoPlayLevelReport report)
        {
            lock (gate)
            {
                results[report.Level - options.From] = report;
                done++;
                onProgress?.Invoke(done, total, report);
            }
        }

        if (workers == 1)
        {
            using var runner = inProcess();
            for (var level = options.From; level <= options.To; level++) Finished(runner.PlayLevel(level));
            steps = runner.FixedSteps;
        }
        else
        {
            var next = options.From - 1;
            int? Take()
            {
                var level = Interlocked.Increment(ref next);
                return level <= options.To ? level : null;
            }

            var errors = new List<Exception>();
            var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() =>
            {
                try
                {
                    var workerSteps = RunWorker(startInfo(), Take, Finished);
                    Interlocked.Add(ref steps, workerSteps);
                }
                catch (Exception e)
                {
                    lock (errors) errors.Add(e);
                    // Drain the queue so the other workers stop soon.
                    Interlocked.Exchange(ref next, options.To);
                }
            }) { IsBackground = true }).ToList();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) t.Join();
            if (errors.Count > 0) throw new AggregateException("an auto-play worker failed", errors);
        }

        var reports = results.Select((r, i) => r ?? throw new InvalidOperationException($"level {options.From + i} was not played")).ToList();
        return new AutoPlayReport(reports, reports.Sum(r => r.SimulatedSeconds), wall.Elapsed.TotalSeconds, steps);
    }

    private static long RunWorker(ProcessStartInfo info, Func<int?> take, Action<AutoPlayLevelReport> finished)
    {
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start the worker {info.FileName}");
        var err = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (err) err.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        long steps = 0;
        try
        {
            while (take() is { } level)
            {
                process.StandardInput.WriteLine(level.ToString(CultureInfo.InvariantCulture));
                process.StandardInput.Flush();
                var line = process.StandardOutput.ReadLine()
                           ?? throw new InvalidOperationException($"the worker ended during level {level}: {err}");
                var (report, levelSteps) = AutoPlayWorker.ParseLine(line);
                if (report.Level != level) throw new InvalidOperationException($"the worker answered level {report.Level} for level {level}");
                steps += levelSteps;
                finished(report);
            }
        }
        finally
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(10_000)) process.Kill(entireProcessTree: true);
        }

        return steps;
    }
}

/// <summary>
/// The worker side: reads level numbers, one a line, from its input, plays each and answers one line of figures.
/// Doubles travel in round-trip form so the parent's report is exactly the one a single process makes.
/// </summary>
public static class AutoPlayWorker
{
    public static void Serve(TextReader input, TextWriter output, AutoPlayLevelRunner runner)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(runner);
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
                throw new FormatException($"not a level number: \"{line}\"");
            var before = runner.FixedSteps;
            var report = runner.PlayLevel(level);
            output.WriteLine(FormatLine(report, runner.FixedSteps - before));
            output.Flush();
        }
    }

    public static string FormatLine(AutoPlayLevelReport r, long steps) => string.Join(' ',
        r.Level.ToString(CultureInfo.InvariantCulture), r.Plays.ToString(CultureInfo.InvariantCulture),
        r.Clears.ToString(CultureInfo.InvariantCulture), r.ClearRate.ToString("R", CultureInfo.InvariantCulture),
        r.AverageMovesLeft.ToString("R", CultureInfo.InvariantCulture), r.AverageGoalsLeft.ToString("R", CultureInfo.InvariantCulture),
        r.Stalls.ToString(CultureInfo.InvariantCulture), r.SimulatedSeconds.ToString("R", CultureInfo.InvariantCulture),
        steps.ToString(CultureInfo.InvariantCulture));

    public static (AutoPlayLevelReport Report, long Steps) ParseLine(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 9) throw new FormatException($"not a worker answer: \"{line}\"");
        int I(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
        double D(int i) => double.Parse(p[i], CultureInfo.InvariantCulture);
        return (new AutoPlayLevelReport(I(0), I(1), I(2), D(3), D(4), D(5), I(6), D(7)), long.Parse(p[8], CultureInfo.InvariantCulture));
    }
}
