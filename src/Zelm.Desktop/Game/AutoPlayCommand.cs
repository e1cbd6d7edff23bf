using Zelm.Content;
using Zelm.Desktop.Options;
using Zelm.Engine.AutoPlay;

namespace Zelm.Desktop.Game;

/// <summary>`--headless --autoplay FROM-TO`: the auto-player plays the levels and prints a line per level.</summary>
public static class AutoPlayCommand
{
    /// <summary>Where the figures go without --report: a git-ignored folder below the working directory.</summary>
    public static readonly string DefaultReportFolder = Path.Combine("artifacts", "autoplay");

    public static int Run(DesktopOptions options, (int From, int To) levels)
    {
        var run = new AutoPlayOptions(levels.From, levels.To, options.AutoPlayPlays ?? 10, options.Seed ?? 1);
        var report = AutoPlay.Run(run, engine => DataContent.Install(engine), Console.WriteLine);
        var path = options.ReportPath ?? DefaultReportPath(levels);
        File.WriteAllText(path, report.ToJson());
        Console.WriteLine(FormattableString.Invariant(
            $"{report.SimulatedSeconds:F0} simulated seconds in {report.WallSeconds:F2} s ({report.SimulatedSeconds / Math.Max(report.WallSeconds, 1e-9):F0}x real time); figures in {path}"));
        return 0;
    }

    private static string DefaultReportPath((int From, int To) levels)
    {
        var folder = Path.GetFullPath(DefaultReportFolder);
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, $"autoplay-{levels.From}-{levels.To}.json");
    }
}
