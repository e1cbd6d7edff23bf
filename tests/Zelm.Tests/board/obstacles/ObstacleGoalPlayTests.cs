using Host;
using Zelm.Board.Headless;
using Zelm.Board.Level;
using Zelm.Engine.AutoPlay;
using S = Zelm.Engine.Core.EngineState;

namespace Zelm.Tests.Board.Obstacles;

/// <summary>Layer and box goals through the real engine: the real count drops when the piece leaves, the shown count when it lands.</summary>
public sealed class ObstacleGoalPlayTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 7, frameDelta: AutoPlay.FrameSeconds);

    public void Dispose() => _host.Dispose();

    // Swapping the 2 and the 1 in column 1 lines up 1 1 and the iced 1: the ice goes, and the popped 1 hits the box above it.
    private const string Board =
        "g4 g5 g6 g4\n" +
        "5 TA:BG 4 6\n" +
        "1 2 TA:BA.C1:LC 3\n" +
        "4 1 5 6";

    [Fact]
    public void A_match_through_ice_beside_a_box_counts_both_goals_first_for_real_then_on_screen()
    {
        var level = LevelFixtures.Entry(gid: 1, clear: "LC:1-BG:1", moves: 5, drop: "10,10,10,10,10,10", board: BoardSketch.ToBoardData(Board));
        var player = new HeadlessLevelPlayer(_host, new LevelData { Version = 1, Levels = [level] });
        player.Engine.AutoPlay = false;
        Assert.True(player.Load(1));
        var engine = player.Engine;
        engine.Clear();
        engine.Init();
        engine.StartLevel();
        Assert.True(_host.RunUntil(() => engine.EnumEngineState == S.UserTurn, maxSeconds: 30));
        var ice = engine.State.CollectTargets[0];
        var box = engine.State.CollectTargets[1];
        Assert.Equal((1, 1, 1, 1), (ice.CurrentRealCount, ice.CurrentCount, box.CurrentRealCount, box.CurrentCount));

        engine.Input.HandleSwap(engine.Board!.GetBoardCellByPos(1, 1)!, engine.Board.GetBoardCellByPos(1, 0)!);
        Assert.True(_host.RunUntil(() => ice.CurrentRealCount == 0 && box.CurrentRealCount == 0, maxSeconds: 5));
        Assert.Equal((1, 1), (ice.CurrentCount, box.CurrentCount));

        Assert.True(_host.RunUntil(() => ice.CurrentCount == 0 && box.CurrentCount == 0, maxSeconds: 5));
        Assert.Equal((0, 0), (ice.CurrentRealCount, box.CurrentRealCount));
        Assert.Equal(4, engine.State.CurrentMove);
        Assert.True(engine.State.IsCleared());
    }
}
