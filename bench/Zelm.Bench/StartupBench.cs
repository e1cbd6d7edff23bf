using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zelm.Bench;

/// <summary>
/// Starts the desktop program several times (a new player each time, so the title is the first screen) with
/// --startup-times and prints its phases and the time to the first drawn screen against the 1 s goal.
/// </summary>
public static partial class StartupBench
{
    public const double GoalMs = 1000;

    /// <summary>Times <paramref name="program"/> (default: the desktop program built next to the bench).</summary>
    public static int Run(int runs, string? program = null)
    {
        program ??= Path.Combine(AppContext.BaseDirectory, "Zelm.Desktop");
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"{program} is missing: build the solution first.");
            return 1;
        }
        var runsDone = new List<(double First, string Phases)>();
        for (var i = 0; i < runs; i++)
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // A real start (no script, the real clock): read the phases, then close the program.
            // Its own empty user-data folder (a killed program cannot remove a --fresh one).
            var userData = Path.Combine(Path.GetTempPath(), $"zelm-bench-startup-{Environment.ProcessId}-{i}");
            foreach (var a in new[] { "--user-data", userData, "--startup-times" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            _ = p.StandardOutput.ReadToEndAsync();
            var lines = new List<string>();
            var err = new System.Text.StringBuilder();
            var read = Task.Run(() =>
            {
                while (p.StandardError.ReadLine() is { } line)
                {
                    err.AppendLine(line);
                    if (!line.StartsWith("start-up:", StringComparison.Ordinal)) continue;
                    lines.Add(line);
                    if (line.Contains("first screen drawn", StringComparison.Ordinal)) return;
                }
            });
            read.Wait(TimeSpan.FromSeconds(30));
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            try { Directory.Delete(userData, recursive: true); } catch (IOException) { /* left in the temporary folder */ }
            var first = lines.Select(l => FirstScreen().Match(l)).FirstOrDefault(m => m.Success);
            if (first is null)
            {
                Console.Error.WriteLine($"run {i + 1}: no start-up figures (exit {p.ExitCode})\n{err}");
                return 1;
            }
            runsDone.Add((double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture), string.Join('\n', lines)));
        }
        runsDone.Sort((a, b) => a.First.CompareTo(b.First));
        var firsts = runsDone.Select(r => r.First).ToList();
        var (median, phases) = runsDone[runsDone.Count / 2];
        Console.WriteLine($"start-up of {program}, {runs} runs (a new player, the title first); the median run's phases:");
        Console.WriteLine(phases);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"process start to first drawn screen: median {median:0} ms (min {firsts[0]:0}, max {firsts[^1]:0}); {median / GoalMs:0.00}x the {GoalMs:0} ms goal"));
        return 0;
    }

    [GeneratedRegex(@"first screen drawn.* at\s+(\d+) ms")]
    private static partial Regex FirstScreen();
}
