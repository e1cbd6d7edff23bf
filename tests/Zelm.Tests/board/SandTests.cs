/*
 * Exercises the sand block, BubbleBlock, on a headless board built from a text sketch: how it
 * holds its cell, spreads to a neighbour, takes hits and moves its goal count. Growth is started
 * by hand through Board.Turn, and RunUntilStable or Step then advances the board until the result
 * can be checked. Growth is limited by state kept for the turn: once sand has popped,
 * Board.IsBubblePopped holds it back until ResetObstacles runs. In the sketches, rows are written
 * top first while row 0 is the bottom one, '_' is an empty cell and '.' is a place not in use.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Obstacles;

namespace Zelm.Tests.Board;

public class SandTests
{
    private const string Sand = "TA:BK";

    private static int SandCount(HeadlessBoard b) => b.Board.GetBlocksByType(BlockType.Bubble).Count;

    /// <summary>
    /// IsType both checks and casts, so a cell holding something else, or nothing, fails at the
    /// lookup.
    /// </summary>
    private static BubbleBlock SandAt(HeadlessBoard b, int col, int row) => Assert.IsType<BubbleBlock>(b.Block(col, row));

    [Fact]
    public void Sand_from_the_level_is_a_sand_block_that_holds_its_cell()
    {
        // Sand sits at (0,1) over the empty cell (0,0). Were it droppable, settling would bring it
        // down, so the null check on (0,0) below matters as much as the flags.
        var b = HeadlessBoard.FromSketch($"{Sand} .\n_ 2");
        b.Settle();

        var sand = SandAt(b, 0, 1);
        Assert.Equal(1, sand.Health);
        Assert.False(sand.IsDroppable());
        Assert.False(sand.IsSwappable());
        Assert.False(sand.IsMatchable());
        Assert.False(sand.IsShufflable());
        Assert.True(sand.IsObstacle());
        Assert.Null(b.Block(0, 0));
    }

    // Sand at (1,1); the neighbours left, right, below are given; above is not in use.
    [Theory]
    [InlineData("_", "1", "V", 0, 1)]
    [InlineData("1", "_", "V", 2, 1)]
    [InlineData("1", "V", "V", 0, 1)]
    [InlineData("V", "1", "TA:BA.C2:LC", 2, 1)]
    [InlineData("V", "TA:BA.C2:LC", "TA:BA.C3:LC", 0, 1)]
    [InlineData("TA:BA.C2:LC", "TA:BA.C3:LC", "TA:BK", -1, -1)]
    public void Sand_grows_into_an_empty_cell_before_a_coloured_block_before_a_special(
        string left, string right, string below, int col, int row)
    {
        // Several seeds show that the choice follows the priority of the neighbours and not the
        // random draw.
        for (var seed = 1; seed <= 6; seed++)
        {
            var b = HeadlessBoard.FromSketch($"{left} {Sand} {right}\n. {below} .", seed: seed);
            var grew = b.Board.Turn.RunPreUserTurnObstacles();

            // A column of -1 marks the row in which nothing can be covered: two layered blocks and
            // another sand, so the run must return false.
            Assert.Equal(col >= 0, grew);
            if (col >= 0) Assert.IsType<BubbleBlock>(b.Block(col, row));
            Assert.Empty(b.Skills.Started);
        }
    }

    [Fact]
    public void A_covered_special_fires_nothing_and_a_covered_block_counts_for_no_goal()
    {
        // The only neighbours of the sand at (1,1) are V at (0,1) and the coloured block at (1,0).
        // The coloured one is covered first, and its goal must stay at 3.
        var b = HeadlessBoard.FromSketch($"V {Sand} .\n. 1 .", goals: "BA.C1:3-BD:1");
        b.Board.Turn.RunPreUserTurnObstacles();
        b.RunUntilStable();
        Assert.IsType<BubbleBlock>(b.Block(1, 0));
        Assert.Equal(3, b.Goals[0].CurrentCount);

        // V is now the only cell left to cover. Its goal stays at 1 and no skill starts; the
        // manager then holds exactly the three sand blocks, so covered blocks are gone and not
        // kept beneath.
        b.Board.Turn.RunPreUserTurnObstacles();
        b.RunUntilStable();
        Assert.IsType<BubbleBlock>(b.Block(0, 1));
        Assert.Empty(b.Skills.Started);
        Assert.Equal(1, b.Goals[1].CurrentCount);
        Assert.Equal(0, b.State.CurrentScore);
        Assert.Equal(3, SandCount(b));
        Assert.Equal(3, b.Manager.Blocks.Count);
    }

    [Fact]
    public void Of_two_sand_blocks_the_one_beside_an_empty_cell_grows_whatever_the_order()
    {
        for (var seed = 1; seed <= 10; seed++)
        {
            // The sand in column 1 touches only coloured blocks, while the one in column 4 has the
            // empty column 5 beside it. The preference for empty cells must therefore hold across
            // all sand, not just around the first one picked.
            var b = HeadlessBoard.FromSketch($"1 {Sand} 2 . {Sand} _", seed: seed);
            Assert.True(b.Board.Turn.RunBubble());
            Assert.IsType<BubbleBlock>(b.Block(5, 0));
            Assert.Equal(1, b.Block(0, 0)!.Color);
            Assert.Equal(2, b.Block(2, 0)!.Color);
        }
    }

    [Fact]
    public void At_most_one_sand_grows_per_turn_and_none_in_a_turn_in_which_sand_broke()
    {
        // Four empty cells touch the two sand blocks, yet one run adds a single sand, giving 3.
        var b = HeadlessBoard.FromSketch($"_ {Sand} _ _ {Sand} _", goals: "BK:0");
        Assert.True(b.Board.Turn.RunPreUserTurnObstacles());
        Assert.Equal(3, SandCount(b));
        b.RunUntilStable();

        // Breaking one sand takes the count from 3 to 2 and sets IsBubblePopped, which makes the
        // next run return false.
        b.Block(1, 0)!.SetPopByLineRemove(false);
        b.RunUntilStable();
        Assert.True(b.Board.IsBubblePopped);
        Assert.False(b.Board.Turn.RunPreUserTurnObstacles());
        Assert.Equal(2, SandCount(b));

        // Resetting clears the block on growth, so the same call now succeeds and the count goes
        // back to 3.
        b.Board.Turn.ResetObstacles();
        Assert.True(b.Board.Turn.RunPreUserTurnObstacles());
        Assert.Equal(3, SandCount(b));
    }

    [Fact]
    public void Every_sand_made_raises_the_sand_goal_and_every_sand_broken_lowers_it_on_screen_and_in_the_real_count()
    {
        // The goal text says 0, but the goal starts at 2, the number of sand blocks on the board.
        // Growth makes it 3 and the bomb brings it back to 2, with both counts moving together.
        var b = HeadlessBoard.FromSketch($"{Sand} _ 1\n{Sand} 2 3", goals: "BK:0");
        var goal = b.Goals[0];
        Assert.Equal((2, 2), (goal.CurrentCount, goal.CurrentRealCount));

        b.Board.Turn.RunPreUserTurnObstacles();
        Assert.Equal((3, 3), (goal.CurrentCount, goal.CurrentRealCount));
        b.RunUntilStable();

        b.Block(0, 0)!.SetPopByBomb(false);
        b.RunUntilStable();
        Assert.Equal((2, 2), (goal.CurrentCount, goal.CurrentRealCount));
        // The cell stays empty because the sand above it does not fall.
        Assert.Null(b.Block(0, 0));
        Assert.Contains("sfx_obstacle_sand_destroy", b.Effects.Sounds);
    }

    /// <summary>
    /// The last value says whether the hit should take a level. Only the neighbour popped by a
    /// skill does not, matching the '.' for that flag in the Bubble row of the block flags test.
    /// </summary>
    public static TheoryData<string, Action<BlockBase>, bool> Hits() => new()
    {
        { "a pop beside it", s => s.SetAffectedByNear(), true },
        { "a neighbour popped by a skill", s => s.SetAffectedByPoppedBySkill(), false },
        { "a line", s => s.SetPopByLineRemove(false), true },
        { "a bomb", s => s.SetPopByBomb2(false), true },
        { "the bomb item", s => s.SetPopByBombItem(false), true },
        { "the hammer", s => s.SetPopByHammer(), true },
        { "a rainbow", s => s.SetPopByRainbow(), true },
        { "a plane", s => s.SetPopBySkill(), true },
        { "the finale", s => s.SetPopByFinale(), true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Each_hit_takes_one_level_and_the_last_one_counts_the_goal(string what, Action<BlockBase> hit, bool hits)
    {
        // The L2 suffix gives the sand a health of 2. The goal counts blocks and not levels, so it
        // stays at 1 after the first hit and reaches 0 only with the second.
        var b = HeadlessBoard.FromSketch("TA:BK.L2 1", goals: "BK:0");
        var goal = b.Goals[0];

        hit(b.Block(0, 0)!);
        b.RunUntilStable();
        Assert.True(hits ? b.Block(0, 0)!.Health == 1 : b.Block(0, 0)!.Health == 2, what);
        Assert.Equal(1, goal.CurrentCount);
        if (!hits) return;

        hit(b.Block(0, 0)!);
        b.RunUntilStable();
        Assert.Null(b.Block(0, 0));
        Assert.Equal(0, goal.CurrentCount);
        Assert.True(b.Board.IsBubblePopped);
        Assert.Equal(1, b.Block(1, 0)!.Color);
    }

    [Fact]
    public void A_match_beside_sand_breaks_it_and_the_sand_hits_neither_its_neighbours_nor_its_grass()
    {
        // Swapping (2,1) with the 1 above it makes 1 1 1 in row 1, right beside the sand at (3,1).
        // The sand breaks, but the 2s at (4,1) and (3,0) and the tile layer under it must remain.
        var b = HeadlessBoard.FromSketch("3 4 1 5 6\n1 1 2 TA:YA:BK 2\n4 5 3 2 3", goals: "BK:0");
        b.Settle();
        Assert.True(b.Swap(2, 1, 2, 2));
        Assert.True(b.RunUntilStable());

        Assert.IsNotType<BubbleBlock>(b.Block(3, 1));
        Assert.Equal(0, b.Goals[0].CurrentCount);
        Assert.NotNull(b.Cell(3, 1).Tile!.Layer);
        Assert.Equal(2, b.Block(4, 1)!.Color);
        Assert.Equal(2, b.Block(3, 0)!.Color);
    }

    [Fact]
    public void Grown_sand_flows_in_from_the_side_of_its_source_and_waits_untouchable_before_it_settles()
    {
        var b = HeadlessBoard.FromSketch($"_ {Sand}");
        b.Board.Turn.RunPreUserTurnObstacles();
        var grown = SandAt(b, 0, 0);
        // The source is at column 1 and the new sand at column 0, so it flows in from the right.
        // The last play recorded is the one for the growth.
        Assert.Equal("SANDMAKE_RIGHT", b.Skins.Plays[^1].State);
        Assert.Equal("SAND", b.Skins.Plays[^1].Child);
        Assert.Contains(BubbleBlock.FlowSound, b.Effects.Sounds);
        Assert.Equal(BlockState.Invincible, grown.GeneralState);
        Assert.Equal((b.Cell(0, 0).DisplayX, b.Cell(0, 0).DisplayY), (grown.X, grown.Y));

        // While Invincible, the new sand also makes its cell unpoppable; five steps are too few to
        // end that state.
        Assert.False(b.Cell(0, 0).IsPoppable());
        b.Step(5);
        Assert.False(b.IsStable);
        Assert.True(b.RunUntilStable());
        Assert.Equal(BlockState.Stable, grown.GeneralState);
    }

    [Theory]
    [InlineData(0, 1, 1, 1, "LEFT")]
    [InlineData(2, 1, 1, 1, "RIGHT")]
    [InlineData(1, 0, 1, 1, "UP")]
    [InlineData(1, 2, 1, 1, "DOWN")]
    public void The_growth_state_names_the_side_the_sand_came_from(int fromCol, int fromRow, int toCol, int toRow, string side)
    {
        // The colours are only filler, since the cell positions decide the answer. With row 0 at
        // the bottom, a source below gives UP and one above gives DOWN, while sideways the name is
        // the side of the source.
        var b = HeadlessBoard.FromSketch("1 2 3\n4 5 1\n2 3 4");
        Assert.Equal(side, BubbleBlock.GrowSide(b.Cell(fromCol, fromRow), b.Cell(toCol, toRow)));
    }

    [Fact]
    public void Destroying_sand_twice_is_harmless_and_a_disposed_sand_block_does_nothing()
    {
        var b = HeadlessBoard.FromSketch($"_ {Sand} 1", goals: "BK:0");
        var sand = SandAt(b, 1, 0);
        // The skin is kept in a local because Destroy sets the property to null, and its release
        // is checked afterwards.
        var skin = sand.Skin!;
        sand.Destroy();
        sand.Destroy();
        Assert.Null(sand.Skin);
        Assert.True(((Zelm.Board.Display.RecordingSkin)skin).IsReleased);

        // Each entry point must do nothing on a destroyed block: no new sand, no sound, and the
        // goal still at 1.
        Assert.False(sand.RunBubble(0));
        sand.CreateBubble(b.Cell(0, 0));
        sand.SetPopByLineRemove(false);
        sand.SetAffectedByNear();
        Assert.Null(b.Block(0, 0));
        Assert.Equal(1, b.Goals[0].CurrentCount);
        Assert.Empty(b.Effects.Sounds);
    }

    [Fact]
    public void An_idle_board_with_sand_allocates_nothing_per_step()
    {
        var b = HeadlessBoard.FromSketch($"1 {Sand} 2\n3 {Sand} 4");
        b.Settle();
        // Settling and ten warm-up steps keep one-time allocations out of the measurement. The
        // counter covers only the current thread.
        b.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        b.Step(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
