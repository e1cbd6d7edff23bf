using System.Diagnostics;
using Host;
using Zelm.Board.Level;
using Zelm.Content;
using Zelm.Engine.AutoPlay;

namespace LevelTool.Play;

/// <summary>
/// Runs the auto-player over a level table that is not (yet) the installed one: the table goes to a file and the
/// tool's own worker processes ("LevelTool worker") play it with the game's content installed, as the program does.
/// </summary>
public static class ToolAutoPlay
{
    public const string WorkerCommand = "worker";

    /// <summary>The game's packed auto-play settings: the stall limit and where test results go.</summary>
    public static AutoPlaySettings Settings { get; } =
        new DataContentProvider().Load(AutoPlaySettings.AssetName, AssetKind.Settings, typeof(AutoPlaySettings)) as AutoPlaySettings ?? new AutoPlaySettings();

    public static AutoPlayReport Run(LevelData table, AutoPlayOptions options, int workers, Action<int, int, AutoPlayLevelReport>? onProgress = null)
    {
        var file = Path.Combine(Path.GetTempPath(), $"leveltool-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, Table.LevelCompiler.WriteTable(table));
        try
        {
            return ParallelAutoPlay.Run(options, workers, () => WorkerStart(file, options), () => Runner(options, table), onProgress);
        }
        finally
        {
            File.Delete(file);
        }
    }

    public static AutoPlayLevelRunner Runner(AutoPlayOptions options, LevelData table) =>
        new(options, engine =>
        {
            DataContent.Install(engine);
            return table;
        });

    /// <summary>The worker's side: "worker TABLE FROM TO PLAYS SEED".</summary>
    public static int Serve(IReadOnlyList<string> args)
    {
        if (args.Count != 5) throw new ArgumentException("worker TABLE FROM TO PLAYS SEED");
        var table = AutoPlay.DirectLoad(args[0]);
        int I(int i) => int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture);
        var options = Settings.Options(I(1), I(2), I(3), I(4));
        var answers = Console.Out;
        Console.SetOut(Console.Error);
        using var runner = Runner(options, table);
        AutoPlayWorker.Serve(Console.In, answers, runner);
        return 0;
    }

    private static ProcessStartInfo WorkerStart(string table, AutoPlayOptions o)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the tool's own path is unknown");
        var info = new ProcessStartInfo(self);
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(ToolAutoPlay).Assembly.Location);
        foreach (var a in new[] { WorkerCommand, table, Str(o.From), Str(o.To), Str(o.Plays), Str(o.Seed) }) info.ArgumentList.Add(a);
        return info;
    }

    private static string Str(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
