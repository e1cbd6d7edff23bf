using Host;
using Zelm.Board.Headless;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using Zelm.Tests.Board;
using S = Zelm.Engine.Core.EngineState;

namespace Zelm.Tests.Engine.Play;

/// <summary>The finale through the whole engine, timed in game seconds on the virtual clock.</summary>
public sealed class FinaleScenarioTests
{
    /// <summary>
    /// Columns of alternating colours, each three neighbouring columns with colours of their own, and no generator:
    /// nothing refills and no fall can line up a special, so the finale's length is its own and its blasts'.
    /// </summary>
    private static string Stripes()
    {
        var rows = new List<string>();
        for (var r = 8; r >= 0; r--)
            rows.Add(string.Join(' ', Enumerable.Range(0, 9).Select(c => (2 * (c % 3) + 1 + r % 2).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        return string.Join('\n', rows);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_five_move_finale_on_a_board_without_chain_reactions_reaches_the_clear_within_ten_seconds(int seed)
    {
        using var host = new HeadlessHost(seed, frameDelta: AutoPlay.FrameSeconds);
        // The goal is met when play opens, so the first turn gate starts the finale with all five moves.
        var level = LevelFixtures.Entry(gid: 1, clear: "BA.C1:0", moves: 5, drop: "10,10,10,10,10,10", board: BoardSketch.ToBoardData(Stripes()));
        var player = new HeadlessLevelPlayer(host, new LevelData { Version = 1, Levels = [level] });
        var engine = player.Engine;
        engine.StateLog = new();
        Assert.True(player.Load(1));
        engine.Clear();
        engine.Init();
        engine.StartLevel();
        Assert.True(host.RunUntil(() => engine.EnumEngineState == S.Finale, maxSeconds: 30));
        Assert.Equal(5, engine.State.CurrentMove);
        var start = GameTime.Time;
        var score = engine.State.CurrentScore;

        Assert.True(host.RunUntil(() => engine.EnumEngineState == S.End, maxSeconds: 60));
        Assert.True(GameTime.Time - start <= 10.0, $"the finale took {GameTime.Time - start:F2} s");
        Assert.Equal([S.PreFinale, S.Finale, S.End], engine.StateLog!.TakeLast(3));
        Assert.Equal(0, engine.State.CurrentMove);
        Assert.True(engine.State.CurrentScore - score >= 5 * 2000);
        // The ten seconds include the goal pieces thrown after the clear, which the finale waits for.
        Assert.True(engine.State.CollectTargets.Single().CurrentRealCount < 0);
    }
}
