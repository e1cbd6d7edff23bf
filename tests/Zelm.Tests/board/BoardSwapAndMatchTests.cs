/*
 * Checks what a swap sets off on sketched boards: plain matches, refusals, cascades, the making of
 * special blocks, and the firing of line and rainbow blocks. Each test calls Swap, steps the board
 * or runs it until stable, then reads the grid and the recorders for score, effects, skins and
 * skills. The sketches have no generators, so cells that empty at the top stay empty and the final
 * grid can be worked out by hand.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;

namespace Zelm.Tests.Board;

public class BoardSwapAndMatchTests
{
    [Fact]
    public void A_swap_that_matches_pops_the_run_and_the_blocks_above_fall_in()
    {
        // The swap turns the bottom row into 1 1 1 3. The three 1s pop for 60 points, 4, 2 and 5
        // fall into their places, and column 3 is not touched.
        var b = HeadlessBoard.FromSketch("4 1 5 6\n1 2 1 3");
        Assert.True(b.Swap(1, 0, 1, 1));
        Assert.True(b.RunUntilStable());

        Assert.Equal("_ _ _ 6\n4 2 5 3", b.Describe(4, 2));
        Assert.Equal(60, b.State.CurrentScore);
        Assert.Equal(0, b.State.CurrentCombo);
        Assert.Equal(3, b.State.Collected.Count);
        Assert.Equal(3, b.Effects.Effects.Count(e => e.Name == "NEWPOP_1"));
        Assert.Equal(0, b.Skins.LiveOf("NORMAL_SPINE").Count(s => s.CurrentState("block_R") == "POP"));
    }

    [Fact]
    public void A_refused_swap_swings_both_blocks_back_to_their_cells()
    {
        var b = HeadlessBoard.FromSketch("4 5 6\n1 2 3");
        var first = b.Block(0, 0)!;
        var second = b.Block(1, 0)!;
        Assert.False(b.Swap(0, 0, 1, 0));

        b.Step();
        Assert.Equal(BlockState.FakeSwap, first.GeneralState);
        // The resting depth is -20, and the first block moves a further 15 during the swing. The
        // later checks need it back at -20.
        Assert.Equal(0f - 20f - 15f, first.Z);
        var furthest = float.MinValue;
        for (var i = 0; i < 100 && !b.IsStable; i++)
        {
            b.Step();
            // Keeps the largest X reached, which must equal the neighbour's position exactly: the
            // block goes all the way there without overshooting.
            furthest = Math.Max(furthest, first.X);
        }

        Assert.True(b.IsStable);
        Assert.Equal(b.Cell(1, 0).DisplayX, furthest);
        Assert.Same(first, b.Block(0, 0));
        Assert.Same(second, b.Block(1, 0));
        Assert.Equal((b.Cell(0, 0).DisplayX, b.Cell(0, 0).DisplayY, -20f), (first.X, first.Y, first.Z));
        Assert.Equal((b.Cell(1, 0).DisplayX, b.Cell(1, 0).DisplayY, -20f), (second.X, second.Y, second.Z));
        Assert.Equal(BlockState.Stable, first.GeneralState);
        Assert.Equal("4 5 6\n1 2 3", b.Describe(3, 2));
    }

    [Fact]
    public void A_swap_is_only_between_orthogonal_neighbours_and_the_trial_leaves_the_board_unchanged()
    {
        var b = HeadlessBoard.FromSketch("4 1 5\n1 2 1");
        Assert.False(BoardSwap.CheckSwapPossiblePosition(b.Cell(0, 0), b.Cell(1, 1)));
        // This swap would line up 1 1 1 in the bottom row, so the answer is yes, but the trial
        // must put both the grid and the block's link to its cell back as they were.
        Assert.True(BoardSwap.CheckSwapPossible(b.Board, b.Cell(1, 0), b.Cell(1, 1)));
        Assert.Equal("4 1 5\n1 2 1", b.Describe(3, 2));
        Assert.Same(b.Cell(1, 0), b.Block(1, 0)!.Cell);
    }

    [Fact]
    public void Falling_blocks_that_line_up_are_a_cascade_that_raises_the_combo()
    {
        // The swap makes a column of three 1s on the left, worth 60. When they pop, the 2 from row
        // 3 lands beside 2 2 in the bottom row, and that second match is worth 90 and raises the
        // combo to 1.
        var b = HeadlessBoard.FromSketch("5 6 5\n2 4 6\n3 1 4\n1 5 6\n1 2 2");
        Assert.True(b.Swap(0, 2, 1, 2));
        Assert.True(b.RunUntilStable());

        Assert.Equal(1, b.State.CurrentCombo);
        Assert.Equal(60 + 90, b.State.CurrentScore);
        Assert.Equal(6, b.State.Collected.Count);
        Assert.Equal(3, b.State.Collected.OfType<BlockBase>().Count(x => x.Color == 2));
    }

    /// <summary>
    /// Fields are the name, the sketch, the two swapped cells as column and row pairs, the cell
    /// where the special appears, its type and the score. The scores come to 50 per matched block:
    /// 250 for five, 200 for four. A row of four makes a Vertical and a column of four a
    /// Horizontal.
    /// </summary>
    public static TheoryData<string, string, (int, int, int, int), (int, int), BlockType, int> Shapes => new()
    {
        { "five in a row", "3 4 1 5 6\n1 1 2 1 1", (2, 0, 2, 1), (2, 0), BlockType.Rainbow, 250 },
        { "crossing runs", "5 6 1 4\n3 4 1 5\n1 1 2 1", (2, 0, 3, 0), (2, 0), BlockType.Bomb, 250 },
        { "four in a row", "3 4 1 5\n1 1 2 1", (2, 0, 2, 1), (2, 0), BlockType.Vertical, 200 },
        { "four in a column", "1 3\n2 1\n1 4\n1 5", (0, 2, 1, 2), (0, 2), BlockType.Horizontal, 200 },
        { "two by two", "1 1 3\n1 2 1", (1, 0, 2, 0), (1, 0), BlockType.Boomerang, 200 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_match_shape_makes_its_special_at_the_origin(string shape, string sketch, (int, int, int, int) swap,
        (int, int) at, BlockType made, int score)
    {
        var b = HeadlessBoard.FromSketch(sketch);
        b.State.IsLevelStarted = true;
        Assert.True(b.Swap(swap.Item1, swap.Item2, swap.Item3, swap.Item4), shape);
        // Stops on the step where the special appears, because the checks below need it while it
        // is still Invincible and can be neither popped nor swapped.
        for (var i = 0; i < 60 && b.Block(at.Item1, at.Item2)?.Type != made; i++) b.Step();

        var special = b.Block(at.Item1, at.Item2);
        Assert.NotNull(special);
        Assert.Equal(made, special.Type);
        Assert.Equal(BlockState.Invincible, special.GeneralState);
        Assert.False(special.IsPoppableState());
        Assert.False(special.IsSwappableState());
        Assert.Equal(score, b.State.CurrentScore);
        Assert.Contains(b.Skins.Plays, p => p.SkinId == ((RecordingSkin)special.Skin!).Id && p.State == special.GetMakeAnimationName());
        Assert.Contains("sfx_block_normal_match_special", b.Effects.Sounds);

        Assert.True(b.RunUntilStable(), shape);
        Assert.False(special.IsDisposed);
        Assert.Same(special, special.Cell!.Block);
        Assert.Equal(BlockState.Stable, special.GeneralState);
        // The special must survive the match that made it without being set off.
        Assert.Empty(b.Skills.Started);
    }

    [Fact]
    public void Merging_blocks_slide_into_the_origin_before_they_leave()
    {
        var b = HeadlessBoard.FromSketch("3 4 1 5\n1 1 2 1");
        // This block is two cells left of the origin at (2, 0), so merging has to increase its X.
        var far = b.Block(0, 0)!;
        Assert.True(b.Swap(2, 0, 2, 1));
        for (var i = 0; i < 60 && far.GeneralState != BlockState.Merging; i++) b.Step();
        Assert.Equal(BlockState.Merging, far.GeneralState);
        var start = far.X;
        b.Step(10);
        Assert.True(far.X > start);
        Assert.Contains(b.Skins.Plays, p => p.State == "SPECIALMATCH");
        Assert.True(b.RunUntilStable());
        Assert.True(far.IsDisposed);
    }

    [Fact]
    public void A_line_block_swapped_with_a_normal_block_fires_after_the_normal_cell_is_matched()
    {
        // After the swap the rows read 2 2 3 and 1 V 1, with no run of three, so the line block
        // alone makes the swap count. Its skill starts from (1, 0), the cell it was moved into.
        var b = HeadlessBoard.FromSketch("2 V 3\n1 2 1");
        Assert.True(b.Swap(1, 1, 1, 0));
        Assert.True(b.RunUntilStable());
        Assert.Single(b.Skills.Started);
        Assert.Equal("VerticalRemove", b.Skills.Started[0].Name);
        Assert.Equal(b.Cell(1, 0), b.Skills.Started[0].Origin);
    }

    [Fact]
    public void A_swapped_rainbow_fires_on_its_partners_colour_and_is_collected_once_when_its_skill_ends()
    {
        var b = HeadlessBoard.FromSketch("4 R 5\n1 3 2");
        var rainbow = (RainbowBlock)b.Block(1, 1)!;
        var partner = b.Block(1, 0)!;
        Assert.True(b.Swap(1, 1, 1, 0));
        Assert.True(b.RunUntilStable());

        var fired = Assert.Single(b.Skills.Started);
        // The rainbow has no colour of its own to fire on and takes 3 from the block it was
        // swapped with.
        Assert.Equal(("Rainbow", 3), (fired.Name, fired.Color));
        Assert.True(rainbow.IsDone);
        Assert.Single(b.State.Collected.OfType<RainbowBlock>());
        Assert.True(partner.IsFurtherActionPrevented);
        // The partner is still on the board, at (1, 0), and the cell above stays empty as nothing
        // refills it.
        Assert.Same(partner, b.Block(1, 0));
        Assert.Null(b.Block(1, 1));
        Assert.Equal(0, b.State.CurrentScore);
    }

    [Fact]
    public void While_the_board_is_frozen_the_queues_wait_and_are_handled_in_order_afterwards()
    {
        var b = HeadlessBoard.FromSketch("4\n2\n1");
        b.Block(0, 0)!.SetPop(false, false);
        b.State.IsBoardFreeze = true;
        b.Step(30);
        // The freeze does not stop the pop itself: the cell empties and is queued, but the block
        // above has not moved after 30 steps.
        Assert.Null(b.Block(0, 0));
        Assert.Equal([b.Cell(0, 0)], b.Board.Queues.ListEmpty);
        Assert.Equal(b.Cell(0, 1).DisplayY, b.Block(0, 1)!.Y);

        b.State.IsBoardFreeze = false;
        Assert.True(b.RunUntilStable());
        Assert.Equal("_\n4\n2", b.Describe(1, 3));
    }
}
