/*
 * Drives falling blocks on small headless boards and checks where and how they come to rest.
 * DropSearch picks a free cell from the route that a cell holds, CheckDrop gives the block its new
 * cell at once, and later steps bring its position after it. Gravity is set per cell, a diagonal
 * slide needs a target that nothing feeds from above, and pipes are passed without a stop. Tests
 * either settle the whole board or step by hand to look at the middle of a move.
 */
using Zelm.Board.Cells;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;

namespace Zelm.Tests.Board;

public class BoardGravityTests
{
    [Theory]
    [InlineData("S", "_ 1 _\n_ _ _\n_ _ _", 1, 0)]
    [InlineData("N", "_^ _^ _^\n_^ _^ _^\n_^ 1^ _^", 1, 2)]
    [InlineData("E", "1> _> _>", 2, 0)]
    [InlineData("W", "_< _< 1<", 0, 0)]
    public void A_block_falls_along_its_cells_gravity_to_the_last_free_cell(string gravity, string sketch, int col, int row)
    {
        // The marks ^, > and < turn a cell's gravity north, east and west, and an unmarked cell
        // pulls south. The gravity text serves as the failure message below.
        var b = HeadlessBoard.FromSketch(sketch);
        Assert.True(b.Settle(), gravity);

        var block = b.Block(col, row);
        Assert.NotNull(block);
        Assert.Equal(1, block.Color);
        Assert.Equal(b.Cell(col, row).DisplayX, block.X);
        Assert.Equal(b.Cell(col, row).DisplayY, block.Y);
        Assert.Single(b.Manager.Blocks);
    }

    [Fact]
    public void A_fall_bounces_once_and_reports_its_landing_once()
    {
        var b = HeadlessBoard.FromSketch("1\n_\n_\n_");
        var block = b.Block(0, 3)!;
        block.CheckDrop();
        var landings = 0;
        var bounces = 0;
        for (var i = 0; i < 200 && !b.IsStable; i++)
        {
            if (block.MovingState == BlockMovingState.Bouncing) bounces++;
            // Skins, manager and board are stepped separately so that the landing queue can be
            // read between the last two.
            b.Skins.Step(HeadlessBoard.FixedStep);
            b.Manager.UpdateMe(HeadlessBoard.FixedStep);
            // Adds up the queue length of each step, so a landing reported again, or left in the
            // queue for another step, would raise the total above 1.
            landings += b.Board.Queues.ListDropComplete.Count;
            b.Board.UpdateMe(HeadlessBoard.FixedStep);
        }

        Assert.Equal(1, landings);
        Assert.True(bounces > 0);
        Assert.Same(block, b.Block(0, 0));
        Assert.Contains(b.Skins.Plays, p => p.State == "BOUNCE" && p.Child == "block_R");
        Assert.Contains("sfx_block_common_drop", b.Effects.Sounds);
    }

    [Fact]
    public void A_blocked_block_slides_diagonally_into_a_cell_nothing_feeds_from_above()
    {
        // (1,2) cannot fall straight; (0,1) has no cell above it, so the slide is allowed.
        var b = HeadlessBoard.FromSketch(". 1\n_ 2\n3 4");
        Assert.True(b.Settle());
        Assert.Equal(". _\n1 2\n3 4", b.Describe(2, 3));
    }

    [Fact]
    public void A_diagonal_slide_waits_for_a_droppable_block_above_the_target()
    {
        // (0,2) will fall into (0,1) itself, so (1,2) must not take it.
        var b = HeadlessBoard.FromSketch("5 1\n_ 2\n3 4");
        Assert.True(b.Settle());
        // Once the 5 has dropped, (0,2) is empty, but the 1 beside it stays put: a slide leads a
        // row down, not sideways.
        Assert.Equal("_ 1\n5 2\n3 4", b.Describe(2, 3));
    }

    [Fact]
    public void A_popping_block_below_holds_the_block_above_in_place()
    {
        var b = HeadlessBoard.FromSketch("_ 1 _\n_ 2 _\n_ _ _");
        var below = b.Block(1, 1)!;
        below.SetPop(false, false);
        var above = b.Block(1, 2)!;
        // A popping block still fills its cell, so the search finds no target. After it has gone,
        // the block above falls two rows to (1,0).
        Assert.Null(DropSearch.FindDropToBoardCell(b.Cell(1, 2).DropToRouteVertices));
        Assert.True(b.RunUntilStable());
        Assert.Same(above, b.Block(1, 0));
    }

    [Fact]
    public void An_owned_empty_cell_is_not_chosen_and_the_search_reports_no_target()
    {
        var b = HeadlessBoard.FromSketch("_ 1 _\n_ _ _");
        // Ownership reserves a cell while it is still empty. The free cells at (0,0) and (2,0) are
        // not offered in its place, so the result is null.
        b.Cell(1, 0).SetOwned();
        Assert.Null(DropSearch.FindDropToBoardCell(b.Cell(1, 1).DropToRouteVertices));
        b.Cell(1, 0).SetDeOwned();
        Assert.Same(b.Cell(1, 0), DropSearch.FindDropToBoardCell(b.Cell(1, 1).DropToRouteVertices));
    }

    [Fact]
    public void A_block_falls_through_pipes_and_fades_in_above_the_next_normal_cell()
    {
        var b = HeadlessBoard.FromSketch("1\np\np\np\n_");
        var block = b.Block(0, 4)!;
        block.CheckDrop();
        // The block already belongs to its landing cell although it has not moved through a single
        // step. It is placed 100 units above that cell, invisible, and fades in on the way down.
        Assert.Same(block, b.Block(0, 0));
        Assert.Equal(b.Cell(0, 0).DisplayY + 100f, block.Y);
        Assert.Equal(0f, block.Alpha);
        Assert.True(b.RunUntilStable());
        Assert.Equal(1f, block.Alpha);
        Assert.Equal(1f, block.Scale);
        Assert.Equal(b.Cell(0, 0).DisplayY, block.Y);
    }

    [Fact]
    public void Generator_depths_count_the_straight_steps_below_each_generator()
    {
        var b = HeadlessBoard.FromSketch("g1\n2\n3\n4\n5\n6\n1\n2\n3");
        for (var row = 8; row >= 0; row--)
        {
            var vertices = b.Cell(0, row).DropToRouteVertices;
            Assert.True(vertices.IsBlockPopulatableLinearly);
            // The generator's own row 8 counts 0 and each row below adds one, up to 8 at row 0.
            Assert.Equal(8 - row, vertices.MaxTopDepthFromGenerator);
        }
    }

    [Fact]
    public void A_diagonal_step_covers_the_diagonal_factor_times_a_straight_one()
    {
        var straight = HeadlessBoard.FromSketch("_ 1\n_ _");
        // The unused cell above (0,0) is what opens the diagonal slide.
        var diagonal = HeadlessBoard.FromSketch(". 1\n_ 2");
        var s = straight.Block(1, 1)!;
        s.CheckDrop();
        var d = diagonal.Block(1, 1)!;
        diagonal.Block(1, 0)!.SetSuspendMoving(true);
        d.CheckDrop();
        Assert.Same(d, diagonal.Block(0, 0));
        // Both positions are read after CheckDrop and before one equal step, so the ratio compares
        // the distance of a single step. A diagonal is the square root of 2, about 1.4142, times
        // as long.
        var s0 = s.Position;
        var d0 = d.Position;
        straight.Step();
        diagonal.Step();
        var ratio = (d.Position - d0).Length() / (s.Position - s0).Length();
        Assert.Equal(1.4142f, ratio, 3);
    }
}
