using System.Diagnostics;
using Host;
using Zelm.Board.Level;
using Zelm.Content;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Framework.Data;

namespace Zelm.Bench;

/// <summary>
/// Headless play by the auto-player: simulated seconds per wall second on this thread for episode 1 and for the
/// obstacle levels after it, bytes allocated per fixed step over whole plays, and over idle steps of settled boards
/// (a plain one and one per obstacle family).
/// </summary>
public static class HeadlessPlayBench
{
    // Simulated seconds per wall second of episode 1 on one core before the obstacles came in.
    private const double EarlierFigure = 1000;

    // One level per obstacle family: layers, shields and gamchos, big plates, trucks and gold bars, belts and sand,
    // belts with sand inside, bring-down objects, generators.
    private static readonly int[] SettledLevels = [1, 24, 36, 38, 45, 49, 53, 57, 60];

    public static void Run(string[] args)
    {
        var plays = args.Length > 0 && int.TryParse(args[0], out var p) && p > 0 ? p : 5;
        Console.WriteLine("headless play, {0} plays per level, one thread:", plays);
        PrintSpeed("levels 1-20", AutoPlay.Run(new AutoPlayOptions(1, 20, plays, 1), e => DataContent.Install(e)));
        var last = LastLevel();
        if (last > 20) PrintSpeed($"levels 21-{last}", AutoPlay.Run(new AutoPlayOptions(21, last, plays, 1), e => DataContent.Install(e)));

        // The auto-play runs end their own engines; the allocation figures use one of their own.
        using var host = new HeadlessHost(seed: 2, frameDelta: AutoPlay.FrameSeconds);
        var table = LoadTable(host.Engine);
        var player = new HeadlessLevelPlayer(host, table);

        // Whole plays: every step of every state, cascades and popups included.
        player.Play(1);
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var steps = player.FixedSteps;
        for (var i = 0; i < 10; i++) player.Play(1 + i % 5);
        var perStep = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / (player.FixedSteps - steps);
        Console.WriteLine("  whole plays: {0:F0} bytes per fixed step on average", perStep);

        // Settled boards waiting for the player: the steady state of the fixed step.
        player.Engine.AutoPlay = false;
        foreach (var level in SettledLevels.Where(l => table.Find(l) is not null))
        {
            player.Load(level);
            player.Engine.Clear();
            player.Engine.Init();
            player.Engine.StartLevel();
            host.RunUntil(() => player.Engine.EnumEngineState == EngineState.UserTurn, 60f);
            host.Step(100);
            GC.Collect();
            before = GC.GetAllocatedBytesForCurrentThread();
            const int idle = 5000;
            for (var i = 0; i < idle; i++) player.Engine.FixedStep(AutoPlay.FrameSeconds);
            Console.WriteLine("  settled board of level {0}: {1:F1} bytes per fixed step (goal 0)", level,
                (double)(GC.GetAllocatedBytesForCurrentThread() - before) / idle);
        }
    }

    private static LevelData LoadTable(Host.Engine engine)
    {
        DataContent.Install(engine);
        var text = (TextAsset)Assets.Store.Load("LevelDatas/" + DataLoader.LevelDataName, AssetKind.TextAsset)!;
        return LevelTableJson.ParseLevelData(text.Text);
    }

    private static int LastLevel()
    {
        using var host = new HeadlessHost();
        return LoadTable(host.Engine).Levels.Max(l => l.Gid);
    }

    private static void PrintSpeed(string what, AutoPlayReport report)
    {
        var speed = report.SimulatedSeconds / report.WallSeconds;
        Console.WriteLine("  {0}: simulated {1:F0} s in {2:F2} s wall, {3:F0} x real time ({4:F2} of the {5:F0} x before), {6} fixed steps",
            what, report.SimulatedSeconds, report.WallSeconds, speed, speed / EarlierFigure, EarlierFigure, report.FixedSteps);
    }
}
