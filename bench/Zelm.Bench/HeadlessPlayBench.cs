using System.Diagnostics;
using Host;
using Zelm.Board.Level;
using Zelm.Content;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Core;
using Zelm.Framework.Data;

namespace Zelm.Bench;

/// <summary>
/// Headless play of episode 1 by the auto-player: simulated seconds per wall second on this thread, and bytes
/// allocated per fixed step, over whole plays and over idle steps of a settled 9 × 9 board.
/// </summary>
public static class HeadlessPlayBench
{
    public static void Run(int plays = 5)
    {
        var report = AutoPlay.Run(new AutoPlayOptions(1, 20, plays, 1), e => DataContent.Install(e));
        Console.WriteLine("headless play: levels 1-20, {0} plays each", plays);
        Console.WriteLine("  simulated {0:F0} s in {1:F2} s wall: {2:F0} x real time, {3} fixed steps",
            report.SimulatedSeconds, report.WallSeconds, report.SimulatedSeconds / report.WallSeconds, report.FixedSteps);

        using var host = new HeadlessHost(seed: 2, frameDelta: AutoPlay.FrameSeconds);
        DataContent.Install(host.Engine);
        var text = (TextAsset)Assets.Store.Load("LevelDatas/" + DataLoader.LevelDataName, AssetKind.TextAsset)!;
        var player = new HeadlessLevelPlayer(host, LevelTableJson.ParseLevelData(text.Text));

        // Whole plays: every step of every state, cascades and popups included.
        player.Play(1);
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var steps = player.FixedSteps;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < 10; i++) player.Play(1 + i % 5);
        sw.Stop();
        var perStep = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / (player.FixedSteps - steps);
        Console.WriteLine("  whole plays: {0:F0} bytes per fixed step on average", perStep);

        // A settled board waiting for the player: the steady state of the fixed step.
        player.Engine.AutoPlay = false;
        player.Load(1);
        player.Engine.Clear();
        player.Engine.Init();
        player.Engine.StartLevel();
        host.RunUntil(() => player.Engine.EnumEngineState == EngineState.UserTurn, 60f);
        host.Step(100);
        GC.Collect();
        before = GC.GetAllocatedBytesForCurrentThread();
        const int idle = 5000;
        for (var i = 0; i < idle; i++) player.Engine.FixedStep(AutoPlay.FrameSeconds);
        Console.WriteLine("  settled 9 x 9 board: {0:F1} bytes per fixed step", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / idle);
    }
}
