/*
 * Picks a benchmark from the first argument and returns its result as the exit code, or 2 with the
 * usage text when the mode is missing or unknown. The modes "screen" and "prepare-lobby" are the
 * ones ScreenBench.RunAll starts in child processes, so their argument order must match the lists
 * built there.
 */
using System.Globalization;
using Zelm.Bench;

// dotnet run -c Release --project bench/Zelm.Bench -- host|play|window [seconds [sprites [labels]]]|screens [frames [names...]]|startup [runs [program]]|finale [plays [FROM-TO]]|finale trace LEVEL [SEED]
var mode = args.Length > 0 ? args[0] : "";
var seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 5.0;
switch (mode)
{
    case "host":
        HostLoopBench.Run();
        return 0;
    case "play":
        HeadlessPlayBench.Run(args.Skip(1).ToArray());
        return 0;
    case "window":
        if (args.Length > 2 && int.TryParse(args[2], out var sprites)) WindowBench.Sprites = sprites;
        if (args.Length > 3 && int.TryParse(args[3], out var labels)) WindowBench.Labels = labels;
        return WindowBench.Run(seconds);
    case "screens":
    {
        // Names are read from the third argument on, so a count has to precede them: "screens 100
        // lobby" runs one screen, but "screens lobby" runs them all at 300 frames.
        var frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : 300;
        var shots = Environment.GetEnvironmentVariable("ZELM_BENCH_SHOTS");
        return ScreenBench.RunAll(args.Skip(2).ToArray(), frames, string.IsNullOrEmpty(shots) ? null : shots);
    }
    case "screen":
        // A "-" holds the user-data position when there is no folder, and RunOne then starts the
        // game with --fresh.
        return ScreenBench.RunOne(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args[3] == "-" ? null : args[3], args.Length > 4 ? args[4] : null);
    case "startup":
        return StartupBench.Run(args.Length > 1 && int.TryParse(args[1], out var runs) && runs > 0 ? runs : 5, args.Length > 2 ? args[2] : null);
    case "finale":
        return FinaleBench.Run(args.Skip(1).ToArray());
    case "prepare-lobby":
        return ScreenBench.PrepareLobby(args[1]);
    default:
        Console.Error.WriteLine("Usage: Zelm.Bench host | play | window [seconds] | screens [frames [title lobby level popup]] | startup [runs [program]] | finale [plays [FROM-TO]] | finale trace LEVEL [SEED]   (run the window bench under xvfb-run when there is no display)");
        return 2;
}
