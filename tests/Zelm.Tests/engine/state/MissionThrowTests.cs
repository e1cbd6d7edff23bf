/*
 * Checks what GameState reports to its IGoalThrows when a goal is collected: the kind of throw,
 * its start point and the packed extra number. StateFor builds a state from a clear condition and
 * plugs in a recorder, a sketch board supplies the real bar or truck, and the test reads the
 * recorded calls after one collect.
 */
using System.Numerics;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Missions;
using Zelm.Board.Obstacles;
using Zelm.Engine.Services;
using Zelm.Engine.State;

namespace Zelm.Tests.Engine.State;

public class MissionThrowTests
{
    private sealed class RecordingThrows : IGoalThrows
    {
        public List<(GoalThrow Kind, Vector2 From, int Extra)> Calls { get; } = new();

        public void AddCollectThrow(GoalThrow kind, CollectData goal, Vector2 from, int extra) => Calls.Add((kind, from, extra));
    }

    /// <summary>
    /// The level record is parsed from a packet so that the collect targets come from the clear
    /// condition by the engine's own route. The recorder goes in before the state is returned,
    /// ahead of any collect call.
    /// </summary>
    private static GameState StateFor(string clear, RecordingThrows throws)
    {
        var state = new GameState();
        var record = new GameLevelData();
        record.ParseTempData(new PacketGameInfo { Gid = 1, ClearCondition = clear, MoveCnt = 20, DropData = "10,10,10,10,0,0", BoardData = "" });
        state.LevelData = record;
        state.CollectTargets = record.GetCollectData(state);
        state.Throws = throws;
        return state;
    }

    /// <summary>
    /// The size is packed as width × 100 + height, so 2 by 1 becomes 201 and 1 by 3 becomes 103.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 201)]
    [InlineData(1, 3, 103)]
    [InlineData(3, 3, 303)]
    public void A_released_bar_is_thrown_from_its_centre_with_its_size_as_the_throw_reads_it(int width, int height, int packed)
    {
        var b = HeadlessBoard.FromSketch(string.Join('\n', Enumerable.Repeat("1 2 3 4", 4)), mission: $"C=0.5:{width}:{height}");
        var bar = Assert.Single(Assert.IsType<GoldBarMission>(b.Board.GoldBarMission).Bars);
        var throws = new RecordingThrows();
        var state = StateFor("MA:1", throws);
        state.CollectMission(bar.Pivot!, bar);
        var call = Assert.Single(throws.Calls);
        Assert.Equal((KindTable.GoldBar.Throw, bar.Position, packed), call);
        // The throw starts 38 units further right for each column beyond the first: a bar 3 wide
        // starts 76 from its pivot, a bar 1 wide at the pivot's own X.
        Assert.Equal(bar.Pivot!.DisplayX + 38f * (width - 1), call.From.X);
    }

    [Fact]
    public void A_collected_truck_lowers_the_count_of_trucks_left()
    {
        var throws = new RecordingThrows();
        var state = StateFor("BL:2", throws);
        Assert.Equal(2, state.JackInTheBoxRemain);
        var b = HeadlessBoard.FromSketch("TA:BL.S0");
        var truck = Assert.IsType<JackInTheBoxBlock>(b.Block(0, 0));
        state.CollectBlock(b.Cell(0, 0), truck);
        Assert.Equal(1, state.JackInTheBoxRemain);
        Assert.Equal(KindTable.Block(BlockType.JackInTheBox).Throw, Assert.Single(throws.Calls).Kind);
    }
}
