/*
 * Follows one bring-down goal through GameState without an engine, from the parsed level entry
 * through pieces created and collected to a cleared level.
 */
using Zelm.Board.Headless;
using Zelm.Board.Level;
using Zelm.Engine.State;

namespace Zelm.Tests.Engine.Rules;

public class BringDownStateTests
{
    [Fact]
    public void The_game_state_counts_pieces_made_and_collected_and_lowers_the_any_colour_goal_for_each_colour()
    {
        var state = new GameState();
        var record = new GameLevelData();
        record.ParseTempData(new PacketGameInfo { Gid = 1, ClearCondition = "BF.C2:2", MoveCnt = 20, DropData = "10,10,10,10,0,0,1,0", BoardData = "" });
        state.LevelData = record;
        state.CollectTargets = record.GetCollectData(state);
        Assert.True(state.IsBringDownLevel);
        Assert.Equal(2, state.BringDownRemain);
        // The condition names C2, but the target holds -1, so a piece of another colour counts
        // too.
        Assert.Equal(-1, state.CollectTargets[0].TargetColor);

        state.OnBringDownCreated();
        state.OnBringDownCreated();
        // Remain counts pieces still to be made, so two creations take it from 2 to 0 although
        // nothing has been collected yet.
        Assert.Equal((2, 0), (state.BringDownCountOnBoard, state.BringDownRemain));
        state.OnBringDownCollected();
        Assert.Equal(1, state.BringDownCountOnBoard);
        Assert.True(state.BringDownCollectedThisTurn);

        // Pieces of two colours both count for the goal, on screen and in the real count.
        foreach (var colour in new[] { 4, 6 })
        {
            var piece = HeadlessBoard.FromSketch($"TA:BF.C{colour}").Block(0, 0)!;
            state.CollectBlock(null, piece);
        }

        // Colours 4 and 6 each took one off the goal of 2.
        Assert.Equal(0, state.CollectTargets[0].CurrentRealCount);
        Assert.Equal(0, state.CollectTargets[0].CurrentCount);
        Assert.True(state.IsCleared());
    }
}
