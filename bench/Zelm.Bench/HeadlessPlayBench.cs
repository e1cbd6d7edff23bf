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

    // The goals: speed on one core, allocation per fixed step over whole plays, the auto-play's footprint.
    private const double SpeedGoal = 1500;
    private const double BytesPerStepGoal = 100;
    private const double FootprintGoalMegabytes = 100;

    // Level 1, then the level that brings in each obstacle family: ice, boxes, rope, slime, wood boxes, shields,
    // gamchos, big plates, trucks, gold bars, belts, sand, bring-down objects, generators.
    private static readonly int[] SettledLevels = [1, 21, 22, 23, 26, 29, 33, 36, 38, 41, 43, 47, 49, 54, 55];

    public static void Run(string[] args)
    {
        var plays = args.Length > 0 && int.TryParse(args[0], out var p) && p > 0 ? p : 5;
        Console.WriteLine("headless play, {0} plays per level, one thread:", plays);
        // The cold figure hangs on when the runtime optimises: say which settings this process runs with (the
        // game's executables share them).
        Console.WriteLine("  tiering: calls counted after {0} ms without new code (ten times that on one core), optimised after {1} calls",
            AppContext.GetData("System.Runtime.TieredCompilation.CallCountingDelayMs") ?? "the default 100",
            AppContext.GetData("System.Runtime.TieredCompilation.CallCountThreshold") ?? "the default 30");
        // The first run is the process's first play: its wall time holds the compilation of the play's code. The
        // same run again shows the steady state; both are printed, the cold one is the figure held to the goal.
        PrintSpeed("levels 1-20 (cold: first play of the process, compilation included)", () =>
            AutoPlay.Run(new AutoPlayOptions(1, 20, plays, 1), e => DataContent.Install(e)));
        PrintSpeed("levels 1-20 (warm: the same run again, code already compiled)", () =>
            AutoPlay.Run(new AutoPlayOptions(1, 20, plays, 1), e => DataContent.Install(e)));
        PrintFootprint("after levels 1-20");
        // "play N 1-20" stops here: the quick figure while working on the speed.
        if (args.Length > 1 && args[1] == "1-20") return;
        var last = LastLevel();
        if (last > 20)
        {
            PrintSpeed($"levels 21-{last}", () => AutoPlay.Run(new AutoPlayOptions(21, last, plays, 1), e => DataContent.Install(e)));
            PrintFootprint($"after levels 21-{last}");
        }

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
        Console.WriteLine("  whole plays: {0:F0} bytes per fixed step on average (goal <= {1:F0}: {2:F2} of the goal)",
            perStep, BytesPerStepGoal, perStep / BytesPerStepGoal);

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

    /// <summary>
    /// Wall time is the figure held to the goal; the process's processor time over the same run (the compiler's
    /// threads included) is printed beside it, since on a shared, busy machine it moves far less than the wall.
    /// </summary>
    private static void PrintSpeed(string what, Func<AutoPlayReport> run)
    {
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var report = run();
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
        var speed = report.SimulatedSeconds / report.WallSeconds;
        Console.WriteLine("  {0}: simulated {1:F0} s in {2:F2} s wall, {3:F0} x real time ({4:F2} of the {5:F0} x goal; {6:F2} of the {7:F0} x before), {8} fixed steps; {9:F2} s processor time, {10:F0} x per processor second",
            what, report.SimulatedSeconds, report.WallSeconds, speed, speed / SpeedGoal, SpeedGoal, speed / EarlierFigure, EarlierFigure, report.FixedSteps,
            cpu, report.SimulatedSeconds / cpu);
    }

    /// <summary>The process's resident memory (now and at its peak) and the live heap after a full collection.</summary>
    private static void PrintFootprint(string when)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
        using var process = Process.GetCurrentProcess();
        var resident = process.WorkingSet64 / 1e6;
        var peak = process.PeakWorkingSet64 / 1e6;
        Console.WriteLine("  footprint {0}: resident {1:F0} MB, peak {2:F0} MB ({3:F2} of the {4:F0} MB goal), live heap {5:F1} MB",
            when, resident, peak, peak / FootprintGoalMegabytes, FootprintGoalMegabytes, heap);
    }
}
