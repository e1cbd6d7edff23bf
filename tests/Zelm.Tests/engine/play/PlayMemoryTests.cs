using Host;
using Zelm.Content;
using Xunit.Abstractions;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using Zelm.Framework.Data;

namespace Zelm.Tests.Engine.Play;

/// <summary>What a finished play leaves behind: nothing that adds up over many plays in one process.</summary>
public sealed class PlayMemoryTests
{
    private readonly ITestOutputHelper _output;

    public PlayMemoryTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Many_headless_plays_do_not_grow_the_managed_heap()
    {
        using var host = new HeadlessHost(5, frameDelta: AutoPlay.FrameSeconds);
        DataContent.Install(host.Engine);
        var text = (TextAsset)Assets.Store.Load("LevelDatas/" + DataLoader.LevelDataName, AssetKind.TextAsset)!;
        var table = LevelTableJson.ParseLevelData(text.Text);
        var player = new HeadlessLevelPlayer(host, table);

        long HeapAfter(int plays, ref int played)
        {
            for (; played < plays; played++) player.Play(1 + played % 5, 300f);
            return GC.GetTotalMemory(forceFullCollection: true);
        }

        var done = 0;
        var early = HeapAfter(20, ref done);
        var late = HeapAfter(100, ref done);
        _output.WriteLine($"heap after 20 plays {early / 1024} KiB, after 100 plays {late / 1024} KiB");
        // Eighty more plays may wobble the heap a little, but not by anything that scales with the plays (a skin
        // or a log line kept per play adds up to megabytes here).
        Assert.True(late - early < 512 * 1024, $"the heap grew by {(late - early) / 1024} KiB over 80 plays");
    }

    [Fact]
    public void Whole_plays_stay_under_a_byte_budget_per_fixed_step()
    {
        using var host = new HeadlessHost(2, frameDelta: AutoPlay.FrameSeconds);
        DataContent.Install(host.Engine);
        var text = (TextAsset)Assets.Store.Load("LevelDatas/" + DataLoader.LevelDataName, AssetKind.TextAsset)!;
        var player = new HeadlessLevelPlayer(host, LevelTableJson.ParseLevelData(text.Text));
        player.Play(1);

        double BytesPerStepOver(int first, int last)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var steps = player.FixedSteps;
            for (var level = first; level <= last; level++) player.Play(level);
            var perStep = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / (player.FixedSteps - steps);
            _output.WriteLine($"levels {first}-{last}: {perStep:F0} bytes per fixed step over {player.FixedSteps - steps} steps");
            return perStep;
        }

        // The first plays of levels 2 to 5 still parse their strings and grow the pools to the levels' size.
        var firstRound = BytesPerStepOver(1, 5);
        Assert.True(firstRound < 200, $"first plays allocated {firstRound:F0} bytes per fixed step");
        // Played again, the levels are built on the kept board from the parsed strings, with lent blocks, tiles,
        // effects and throws; the match, hint and drop searches reuse their buffers. What is left is mostly the
        // special blocks and the skills they start. A pool that stops lending lands well above this.
        var again = BytesPerStepOver(1, 5);
        Assert.True(again < 100, $"plays of levels met before allocated {again:F0} bytes per fixed step");
    }
}
