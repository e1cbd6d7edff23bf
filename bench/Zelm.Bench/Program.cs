using System.Globalization;
using Zelm.Bench;

// dotnet run -c Release --project bench/Zelm.Bench -- host|play|window [seconds [sprites [labels]]]
var mode = args.Length > 0 ? args[0] : "";
var seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 5.0;
switch (mode)
{
    case "host":
        HostLoopBench.Run();
        return 0;
    case "play":
        HeadlessPlayBench.Run();
        return 0;
    case "window":
        if (args.Length > 2 && int.TryParse(args[2], out var sprites)) WindowBench.Sprites = sprites;
        if (args.Length > 3 && int.TryParse(args[3], out var labels)) WindowBench.Labels = labels;
        return WindowBench.Run(seconds);
    default:
        Console.Error.WriteLine("Usage: Zelm.Bench host | play | window [seconds]   (run the window bench under xvfb-run when there is no display)");
        return 2;
}
