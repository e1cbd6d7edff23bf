/*
 * Checks how homing picks a cell and how the turn logic measures bring-down routes and truck
 * distances. Each cell works out a HomingPriority from its contents and the goals still open, and
 * GetHomingTarget draws at random among the free cells of the best rank. Goals are written as a
 * token and a count, such as BA.C1:5. The turn tests read totals found in State once the board is
 * built, or call Board.Turn directly.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;

namespace Zelm.Tests.Board;

public class BoardHomingAndTurnTests
{
    [Theory]
    [InlineData("1", "BA.C1:5", false, HomingPriority.NormalBlockMission)]
    [InlineData("1", "BA.C2:5", false, HomingPriority.NormalBlock)]
    [InlineData("V", "BA.C2:5", false, HomingPriority.SpecialBlock)]
    [InlineData("TA:YA:BA.C1", "BA.C1:5", false, HomingPriority.Obstacle)]
    [InlineData("TA:BA.C1:LC", "LC:5", false, HomingPriority.ObstacleMission)]
    [InlineData("TA:BA.C1:LC", "BA.C1:5", false, HomingPriority.ObstacleMission)]
    [InlineData("TA:BA.C1:LC", "BA.C2:5", false, HomingPriority.Obstacle)]
    [InlineData("1", "YB:5", true, HomingPriority.JamTile)]
    [InlineData("1", "YB:5", false, HomingPriority.NormalBlock)]
    [InlineData("_", "BA:5", false, HomingPriority.None)]
    public void A_cells_homing_rank_follows_its_contents_and_the_open_goals(string cell, string goals, bool jam, HomingPriority expected)
    {
        // An iced block of colour 1 ranks as ObstacleMission for a goal on the ice and for one on
        // its colour, but as plain Obstacle for colour 2. With a carpet goal the jam flag decides:
        // the same cell is JamTile with it and NormalBlock without.
        var b = HeadlessBoard.FromSketch(cell, goals: goals);
        b.Cell(0, 0).RefreshHomingPriority(jam);
        Assert.Equal(expected, b.Cell(0, 0).HomingPriority);
    }

    [Fact]
    public void A_completed_colour_goal_no_longer_draws_projectiles()
    {
        var b = HeadlessBoard.FromSketch("1", goals: "BA.C1:1");
        // Goal counts run down, so 0 means reached. The rank then drops from NormalBlockMission to
        // NormalBlock.
        b.Goals[0].CurrentCount = 0;
        b.Cell(0, 0).RefreshHomingPriority(false);
        Assert.Equal(HomingPriority.NormalBlock, b.Cell(0, 0).HomingPriority);
    }

    [Fact]
    public void The_target_is_taken_from_the_best_rank_and_never_a_targeted_or_busy_cell()
    {
        var b = HeadlessBoard.FromSketch("2 2 V\n2 1 2", goals: "BA.C1:3");
        // Colour 1 is the open goal, so its single block beats the four 2s and the V.
        Assert.Same(b.Cell(1, 0), b.Board.Homing.GetHomingTarget(false));

        // The flag takes the cell out of the draw without changing its contents.
        b.Cell(1, 0).IsTargetingByHoming = true;
        var next = b.Board.Homing.GetHomingTarget(false);
        Assert.NotNull(next);
        Assert.Equal(2, next.Block!.Color);

        b.Block(0, 0)!.SetPop(false, false);
        // The draw is random, so one try could miss the popping cell by luck; twenty make that
        // unlikely.
        for (var i = 0; i < 20; i++) Assert.NotSame(b.Cell(0, 0), b.Board.Homing.GetHomingTarget(false));
    }

    [Fact]
    public void Equal_ranks_are_chosen_at_random()
    {
        var b = HeadlessBoard.FromSketch("2 3 4 5 6 2 3 4 5");
        var seen = new HashSet<BoardCell>();
        // Nine cells share one rank. A fixed choice would give 1 distinct cell, and 60 draws leave
        // a wide margin above 3.
        for (var i = 0; i < 60; i++) seen.Add(b.Board.Homing.GetHomingTarget(false)!);
        Assert.True(seen.Count > 3);
    }

    [Fact]
    public void A_board_without_candidates_gives_no_target()
    {
        var b = HeadlessBoard.FromSketch("_ _");
        Assert.Null(b.Board.Homing.GetHomingTarget(true));
    }

    [Fact]
    public void Bring_down_objects_rank_first_and_yield_the_block_in_their_way()
    {
        var again = HeadlessBoard.FromSketch("TA.S1:BF.C2\n3\nTA.C1:BA.C4", goals: "BF:2", build: false);
        // The kind has to be registered before Build makes the blocks, which is why the board was
        // created with build: false.
        again.Manager.RegisterBlockKind(BlockType.BringDown, () => new PlainBringdown());
        again.Build();
        var bringdownCell = again.Cell(0, 2);
        bringdownCell.RefreshHomingPriority(false);
        Assert.Equal(HomingPriority.BringDownObject, bringdownCell.HomingPriority);
        // The best ranked cell is not the target itself: the shot goes to the block straight
        // below, which bars the way to the destination in row 0.
        Assert.Same(again.Cell(0, 1), again.Board.Homing.GetHomingTarget(false));
        Assert.Equal(1, again.State.BringDownOnBoard);
        // The goal of 2 less the 1 on the board leaves 1 still to come.
        Assert.Equal(1, again.State.BringDownRemain);
    }

    /// <summary>
    /// Adds nothing to BlockBase; it gives the factory a class to make for the bring-down kind.
    /// </summary>
    private sealed class PlainBringdown() : BlockBase(BlockType.BringDown, KindTable.Block(BlockType.BringDown));

    [Fact]
    public void Bring_down_totals_come_from_the_longest_straight_route_to_a_destination()
    {
        var rows = new List<string> { "TA.S1:BA.C1 g2" };
        // The 3s and 4s alternate so that equal colours do not lie next to each other in these
        // rows.
        rows.AddRange(Enumerable.Range(0, 5).Select(i => i % 2 == 0 ? "3 4" : "4 3"));
        rows.Add("TA.C1:BA.C1 TA.C1:BA.C2");
        var b = HeadlessBoard.FromSketch(string.Join('\n', rows), goals: "BF:3", systems: "G=0.2:BF,3,10");
        // Seven rows put the generator in row 6 and the destination in row 0, 6 steps apart. Times
        // the goal of 3, that makes 18.
        Assert.Equal(6, b.State.LongBringDownMoveLength);
        Assert.Equal(18, b.State.TotalBringDownMoveCount);
        Assert.Equal(18, b.Board.Turn.CurrentBringDownGoalCount());
    }

    [Fact]
    public void Without_a_bring_down_goal_the_total_is_zero_and_without_generators_the_measure_divides_by_nothing()
    {
        var plain = HeadlessBoard.FromSketch("1 2");
        Assert.Equal(0, plain.State.TotalBringDownMoveCount);

        // There is a goal but no route, so the length is 0 and the measure has to return 0 instead
        // of dividing by it.
        var noRoute = HeadlessBoard.FromSketch("1 2", goals: "BF:3");
        Assert.Equal(0, noRoute.State.LongBringDownMoveLength);
        Assert.Equal(0, noRoute.Board.Turn.CurrentBringDownGoalCount());
    }

    [Theory]
    [InlineData(7, 1, 0, 1)]
    [InlineData(7, -1, 0, 7)]
    [InlineData(3, 0, -1, 0)]
    public void Truck_distances_count_every_grid_position_to_the_edge(int col, int dx, int dy, int expected)
    {
        var b = HeadlessBoard.FromSketch("1");
        // One cell of the board is in use, so the count includes unused positions: from column 7
        // there is 1 to the right and 7 to the left, and nothing lies below row 0.
        Assert.Equal(expected, BoardTurn.FindJackInTheBoxCount(b.Board, b.Cell(col, 0), (dx, dy)));
    }

    [Fact]
    public void Turn_operations_do_nothing_on_a_board_without_belts_sand_or_trucks()
    {
        var b = HeadlessBoard.FromSketch("1 2 3");
        b.Board.Turn.RunSystem();
        Assert.False(b.Board.Turn.RunObstacle());
        Assert.False(b.Board.Turn.RunPreUserTurnObstacles());
        // Set by hand, since no bubble is on the board: ResetObstacles has to clear the flag even
        // so.
        b.Board.IsBubblePopped = true;
        b.Board.Turn.ResetObstacles();
        Assert.False(b.Board.IsBubblePopped);
        Assert.False(b.Board.Turn.CheckAndPopBonusBomb());
    }
}
