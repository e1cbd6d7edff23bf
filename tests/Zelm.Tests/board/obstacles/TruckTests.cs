/*
 * Checks the truck obstacle, `JackInTheBoxBlock`, by playing small boards without graphics. A
 * sketch string lists rows from the top down, while cells are addressed by column and by row from
 * the bottom. A test hits a truck to load steps, lets the board come to rest, then calls
 * `ObstacleTurn`, which spends the steps one cell at a time. The results are read from the cells,
 * the goal counts and the recorded skins, sounds and skills. Hits must come before the obstacle
 * turn, because a truck without steps stays where it is.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;
using Zelm.Board.Obstacles;

namespace Zelm.Tests.Board.Obstacles;

public class TruckTests
{
    /// <summary>
    /// The type check is exact, so an empty cell or a block of another kind fails here, before the
    /// test goes on with a wrong coordinate.
    /// </summary>
    private static JackInTheBoxBlock Truck(HeadlessBoard b, int col, int row) => Assert.IsType<JackInTheBoxBlock>(b.Block(col, row));

    /// <summary>The engine's obstacle turn: run the trucks, then again each time the board is at rest, until none acts.</summary>
    private static void ObstacleTurn(HeadlessBoard b)
    {
        // `RunObstacle` returns true when a truck acted. The board must then come to rest before
        // the next call, since the crushed blocks have to be cleared and the gaps refilled. The
        // limit of 20 ends the loop whatever the trucks do.
        for (var i = 0; i < 20 && b.Board.Turn.RunObstacle(); i++) Assert.True(b.RunUntilStable());
    }

    /// <summary>
    /// Keeps the plays of this truck's own skin and drops looping ones, so idle animations don't
    /// mix with the single actions. The truck must still have its skin when the result is read.
    /// </summary>
    private static IEnumerable<string> StatesOf(HeadlessBoard b, JackInTheBoxBlock truck) =>
        b.Skins.Plays.Where(p => p.SkinId == ((RecordingSkin)truck.Skin!).Id && !p.Loop).Select(p => p.State);

    /// <summary>
    /// Each hit loads one step. From row 3 the truck goes to rows 2 and 1, crushing a colour 4 and
    /// then a colour 5 block, and the two cells it leaves get blocks of its own colour 3.
    /// </summary>
    [Fact]
    public void A_truck_facing_down_hit_twice_drives_two_cells_and_leaves_blocks_of_its_colour()
    {
        var b = HeadlessBoard.FromSketch("TA:BL.C3.S0 1 2\n4 5 4\n5 1 5\n4 2 1", goals: "BA.C4:9");
        var truck = Truck(b, 0, 3);
        truck.SetPop(false, false);
        // One step between the hits shows that a second hit adds to the first even after the board
        // has moved on.
        b.Step();
        truck.SetPop(true, true);
        Assert.Equal(2, truck.Count);
        // The ready marker shows while steps are loaded and must be hidden again once they are
        // spent.
        Assert.True(truck.ReadyEffect is RecordingSkin { Visible: true });
        Assert.True(b.RunUntilStable());

        ObstacleTurn(b);

        Assert.Same(truck, b.Block(0, 1));
        Assert.Equal(BlockState.Stable, truck.GeneralState);
        Assert.Equal(0, truck.Count);
        Assert.True(truck.ReadyEffect is RecordingSkin { Visible: false });
        Assert.Equal([3, 3], new[] { b.Block(0, 3)!.Color, b.Block(0, 2)!.Color });
        Assert.All(new[] { b.Block(0, 3), b.Block(0, 2) }, block => Assert.IsType<NormalBlock>(block));
        // `Assert.Single` allows one move sound for the whole two-cell drive, so playing it per
        // cell would fail.
        Assert.Single(b.Effects.Sounds, s => s == "sfx_obstacle_fendle_move");
        Assert.Contains("sfx_obstacle_fendle_on", b.Effects.Sounds);
        Assert.Contains("TRUCKDOWNMOVE", StatesOf(b, truck));
        // The crushed colour-4 block counts for the goal.
        Assert.Equal(8, b.Goals[0].CurrentRealCount);
    }

    /// <summary>
    /// A hit with no cell ahead to drive into collects the truck at once, instead of loading a
    /// step. The truck still stands in its cell until the next obstacle turn takes it off the
    /// board.
    /// </summary>
    [Theory]
    [InlineData("2 1\nTA:BL.S0 3", 0, 0)] // bottom row, facing down: the edge
    [InlineData("1 TA:BL.S1", 1, 0)] // last column, facing column + 1
    [InlineData(". 2\nTA:BL.S2 3", 0, 0)] // facing a cell not in use
    [InlineData("TB 2\nTA:BL.S2 3", 0, 0)] // facing a pipe
    [InlineData("TA:BL.S1 TA:BL.S0 1\n2 3 4", 0, 1)] // facing a standing truck
    [InlineData("TA:BL.S5 1\n2 3", 0, 1)] // an unknown heading has no cell ahead
    public void A_truck_whose_next_cell_is_a_dead_end_is_collected_at_its_hit_and_drives_off_in_the_next_turn(string sketch, int col, int row)
    {
        // The goal asks for two trucks, so it is still open after one is collected and a second,
        // wrong count would show.
        var b = HeadlessBoard.FromSketch(sketch, goals: "BL:2");
        var truck = Truck(b, col, row);
        truck.SetAffectedByNear();
        Assert.True(truck.IsAlreadyCollected);
        Assert.Equal(1, b.Goals[0].CurrentRealCount);
        // The custom state lasts while the collect animation plays. The truck must return to
        // stable afterwards, or the board would not come to rest.
        Assert.Equal(BlockState.CustomState, truck.GeneralState);
        Assert.True(b.RunUntilStable());
        Assert.Equal(BlockState.Stable, truck.GeneralState);
        Assert.Same(truck, b.Block(col, row));
        var word = truck.AnimationBase;
        // Everything before `TRUCKGOAL` is skipped, so only the order from the collect onwards
        // matters: the goal animation, then the waiting animation twice.
        Assert.Equal(new[] { "TRUCKGOAL", word + "POP2", word + "POP2" }, StatesOf(b, truck).SkipWhile(s => s != "TRUCKGOAL").Take(3));
        Assert.Equal(DisplayLayer.OuterEffect, truck.Skin!.Layer);
        Assert.Contains("sfx_obstacle_fendle_out", b.Effects.Sounds);

        // Hits on a collected truck change nothing.
        truck.SetPop(false, false);
        Assert.Equal(1, b.Goals[0].CurrentRealCount);

        var removed = 0;
        // Counts the removed event only when its payload is this truck, so one raised twice or for
        // another block gives a total other than 1.
        b.Cell(col, row).AddEventListner(BoardCellEventKind.JackInTheBoxRemoved, (_, payload) => removed += payload == truck ? 1 : 0);
        ObstacleTurn(b);
        Assert.True(truck.IsDisposed);
        Assert.DoesNotContain(truck, b.Manager.Blocks);
        Assert.NotSame(truck, b.Block(col, row));
        Assert.Equal(1, removed);
        // Driving off must not count again: the goal went from 2 to 1 at the hit and stays there.
        Assert.Equal(1, b.Goals[0].CurrentRealCount);
    }

    /// <summary>
    /// A line block that is run over still fires its skill, and the truck ends in the cell where
    /// the line block stood.
    /// </summary>
    [Theory]
    [InlineData("TA:BD", "VerticalRemove")]
    [InlineData("TA:BC", "HorizontalRemove")]
    public void A_truck_driving_into_a_line_block_removes_it_and_the_line_fires(string target, string skill)
    {
        var b = HeadlessBoard.FromSketch($"TA:BL.C2.S1 {target} 3\n1 4 5");
        var truck = Truck(b, 0, 1);
        truck.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        ObstacleTurn(b);
        Assert.Same(truck, b.Block(1, 1));
        // Exactly one start is expected, so a line that fired once for the crush and again for its
        // own removal would fail.
        Assert.Single(b.Skills.Started, s => s.Name == skill);
    }

    /// <summary>
    /// A single step must clear the ice and the block under it together. Each has a goal of 1 and
    /// both reach 0, so neither may be skipped or swallowed by the other.
    /// </summary>
    [Fact]
    public void An_iced_block_in_the_way_loses_both_its_ice_and_itself_and_each_counts()
    {
        var b = HeadlessBoard.FromSketch("TA:BL.C2.S1 TA:BA.C1:LC 3\n1 4 5", goals: "LC:1-BA.C1:1");
        var truck = Truck(b, 0, 1);
        truck.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        ObstacleTurn(b);
        Assert.Same(truck, b.Block(1, 1));
        Assert.Equal([0, 0], b.Goals.Select(g => g.CurrentRealCount));
        Assert.Contains(b.State.Collected, o => o is BlockLayeredBase);
    }

    /// <summary>
    /// While a truck drives, a normal pop beside it adds a step at once, but a pop caused by a
    /// skill adds none.
    /// </summary>
    [Fact]
    public void A_pop_beside_a_driving_truck_loads_a_step_at_once_and_a_skill_pop_beside_it_does_not()
    {
        var b = HeadlessBoard.FromSketch("TA:BL.S0 1\n2 3\n4 5\n1 2\n3 4");
        var truck = Truck(b, 0, 4);
        truck.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.True(b.Board.Turn.RunObstacle());
        Assert.Equal(BlockState.ObstacleAction, truck.GeneralState);
        truck.SetAffectedByNear();
        truck.SetAffectedByPoppedBySkill();
        // The first step is still counted right after the turn starts, so 1 plus the neighbouring
        // pop gives 2. Had the skill pop counted too, this would be 3.
        Assert.Equal(2, truck.Count);
        b.Step();
        // The marker stays hidden during the drive, although steps are still loaded.
        Assert.True(truck.ReadyEffect is RecordingSkin { Visible: false });
        Assert.True(b.RunUntilStable());
        ObstacleTurn(b);
        // Two steps take the truck from row 4 to row 2.
        Assert.Same(truck, b.Block(0, 2));
    }

    /// <summary>
    /// Both trucks head down the same column. The rear one may not enter row 2 until the front one
    /// is done driving; after that it crushes the colour 4 block left there and leaves its own
    /// colour 5 in row 3.
    /// </summary>
    [Fact]
    public void A_driving_truck_waits_behind_a_driving_truck_and_then_drives_over_the_block_it_left()
    {
        var b = HeadlessBoard.FromSketch("TA:BL.C5.S0 1\nTA:BL.C4.S0 2\n1 3\n2 1");
        var rear = Truck(b, 0, 3);
        var front = Truck(b, 0, 2);
        front.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.True(b.Board.Turn.RunObstacle());
        // A pop beside the rear truck once it drives too (standing, the truck ahead would have collected it).
        rear.SetObstacleActionState();
        rear.Collect();
        b.Step();
        // After one step the front truck already owns row 1, while the rear one has not moved:
        // waiting neither spends its step nor collects it.
        Assert.Same(rear, b.Block(0, 3));
        Assert.Same(front, b.Block(0, 1));
        Assert.True(b.RunUntilStable());
        ObstacleTurn(b);
        Assert.Same(front, b.Block(0, 1));
        Assert.Same(rear, b.Block(0, 2));
        Assert.Equal(5, b.Block(0, 3)!.Color);
        Assert.Equal(0, front.Count + rear.Count);
    }

    /// <summary>
    /// One cell lies between the trucks and each has two steps, so they meet with a step to spare.
    /// They then block each other; one drops its steps and stands, which makes it a dead end for
    /// the other.
    /// </summary>
    [Fact]
    public void Of_two_trucks_meeting_head_on_one_stops_with_its_steps_dropped_and_the_other_is_collected_against_it()
    {
        var b = HeadlessBoard.FromSketch("TA:BL.S1 1 TA:BL.S3\n2 3 4", goals: "BL:2");
        var left = Truck(b, 0, 1);
        var right = Truck(b, 2, 1);
        for (var i = 0; i < 2; i++)
        {
            left.SetPop(false, false);
            right.SetPop(false, false);
        }

        Assert.True(b.RunUntilStable());
        ObstacleTurn(b);
        Assert.True(left.IsDisposed);
        // This truck can only drive towards lower columns, so finding it in column 2 proves that
        // it never moved.
        Assert.Same(right, b.Block(2, 1));
        Assert.Equal(BlockState.Stable, right.GeneralState);
        Assert.Equal(0, right.Count);
        Assert.False(right.IsAlreadyCollected);
        Assert.Equal(1, b.Goals[0].CurrentRealCount);
    }

    /// <summary>
    /// A truck waits for a driving truck ahead, so trucks in a ring would wait for each other
    /// forever. In the first case the way leads from (1,0) to (1,1), (0,1) and back to (1,1), never
    /// returning to the start, so looking only for the starting truck would not find the ring.
    /// </summary>
    [Theory]
    // Two driving trucks facing each other straight ahead of the truck: a ring that does not pass through it.
    [InlineData("1 2 3\nTA:BL.S1 TA:BL.S3 4\n5 TA:BL.S2 1", 1, 0)]
    // The truck and the one ahead face each other: the ring passes through the truck.
    [InlineData("TA:BL.S1 TA:BL.S3 1\n2 3 4", 0, 1)]
    public void A_truck_whose_way_ahead_is_a_ring_of_driving_trucks_stops_and_drops_its_steps(string sketch, int col, int row)
    {
        var b = HeadlessBoard.FromSketch(sketch);
        var truck = Truck(b, col, row);
        // The others must be driving before the check, because the walk follows driving trucks
        // only.
        foreach (var other in b.Manager.Blocks.OfType<JackInTheBoxBlock>())
        {
            if (other != truck) other.SetObstacleActionState();
        }

        truck.SetObstacleActionState();
        truck.Collect();
        Assert.Equal(1, truck.Count);
        Assert.True(truck.CheckDeadLockSituation(truck.GetNextTarget()));
        Assert.False(truck.CheckAndMove());
        Assert.Equal(0, truck.Count);
        // A ring is not a dead end: the truck loses its steps but isn't collected, and it can be
        // hit again later.
        Assert.False(truck.IsReachDeadEnd);
        Assert.Same(truck, b.Block(col, row));
    }

    /// <summary>
    /// The same board as the first ring case, but with no truck set driving. The walk stops at the
    /// first standing truck, so the same headings make no deadlock.
    /// </summary>
    [Fact]
    public void The_deadlock_walk_ends_freely_at_a_truck_that_is_not_driving()
    {
        var b = HeadlessBoard.FromSketch("1 2 3\nTA:BL.S1 TA:BL.S3 4\n5 TA:BL.S2 1");
        var truck = Truck(b, 1, 0);
        Assert.False(truck.CheckDeadLockSituation(truck.GetNextTarget()));
    }

    /// <summary>
    /// Digit 1 moves towards higher columns yet uses the `LEFT` animations, and 3 is the reverse,
    /// so the words must not be "corrected" to match the direction. An unknown digit such as 7
    /// gives no direction at all.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, "TRUCKDOWN")]
    [InlineData(1, 1, 0, "TRUCKLEFT")]
    [InlineData(2, 0, 1, "TRUCKUP")]
    [InlineData(3, -1, 0, "TRUCKRIGHT")]
    [InlineData(7, 0, 0, "")]
    public void The_S_digit_sets_the_heading_and_its_intentionally_swapped_side_words(int s, int dx, int dy, string animationBase)
    {
        var b = HeadlessBoard.FromSketch($"TA:BL.S{s}");
        var truck = Truck(b, 0, 0);
        Assert.Equal((dx, dy), truck.V2Direction);
        Assert.Equal(animationBase, truck.AnimationBase);
        Assert.Equal(animationBase + "IDLE", ((RecordingSkin)truck.Skin!).CurrentState("TRUCK"));
    }

    /// <summary>
    /// The total is measured in cells, not trucks: from row 3 to the bottom is 3. After two steps
    /// the truck is in row 1 and 1 remains.
    /// </summary>
    [Fact]
    public void The_truck_goal_total_is_the_distance_to_the_edge_and_falls_as_trucks_drive()
    {
        var b = HeadlessBoard.FromSketch("TA:BL.S0 1\n2 3\n4 5\n1 2", goals: "BL:1");
        Assert.Equal(3, b.State.TotalJackInTheBoxCount);
        var truck = Truck(b, 0, 3);
        truck.SetPop(false, false);
        truck.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        ObstacleTurn(b);
        Assert.Equal(1, b.Board.Turn.CurrentJackInTheBoxGoalCount());
    }

    /// <summary>
    /// The rank depends on the goal: with the count at 0 the same truck falls back to `None` at the
    /// next refresh. Driving makes its cell impossible to pop as well.
    /// </summary>
    [Fact]
    public void A_driving_truck_is_no_homing_target_and_an_open_truck_goal_ranks_it_high()
    {
        var b = HeadlessBoard.FromSketch("TA:BL.S0 1\n2 3", goals: "BL:1");
        b.Cell(0, 1).RefreshHomingPriority(false);
        Assert.Equal(HomingPriority.JackInTheBox, b.Cell(0, 1).HomingPriority);
        b.Goals[0].CurrentCount = 0;
        b.Cell(0, 1).RefreshHomingPriority(false);
        Assert.Equal(HomingPriority.None, b.Cell(0, 1).HomingPriority);
        var truck = Truck(b, 0, 1);
        truck.SetObstacleActionState();
        Assert.False(b.Cell(0, 1).IsPoppable());
    }

    /// <summary>
    /// Skin callbacks and hits can still arrive after a truck is gone. They must load no step and
    /// bring no skin back, and a second `Destroy` must do nothing.
    /// </summary>
    [Fact]
    public void A_destroyed_truck_gives_its_marker_back_once_and_ignores_late_calls()
    {
        var b = HeadlessBoard.FromSketch("TA:BL.S0 1\n2 3");
        var truck = Truck(b, 0, 1);
        truck.Destroy();
        truck.Destroy();
        Assert.Empty(b.Skins.LiveOf(JackInTheBoxBlock.ReadyTemplate));
        Assert.Empty(b.Skins.LiveOf("TRUCK"));
        truck.Collect();
        truck.SetPop(false, false);
        truck.SetAffectedByNear();
        Assert.Equal(0, truck.Count);
        Assert.False(truck.Run());
        truck.OnFinishStep2AnimationComplete();
        truck.OnPreFinishStep1AnimationComplete();
        // A few steps give anything queued by the late calls time to run before the skins are
        // checked again.
        b.Step(5);
        Assert.Empty(b.Skins.LiveOf("TRUCK"));
    }

    /// <summary>
    /// Guards against garbage built up while the board is idle, for instance by a truck that keeps
    /// working after its drive.
    /// </summary>
    [Fact]
    public void A_board_settled_after_a_truck_drove_allocates_nothing_per_step()
    {
        var b = HeadlessBoard.FromSketch("gn gn\nTA:BL.S0 n\nn n");
        var truck = Truck(b, 0, 1);
        truck.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        ObstacleTurn(b);
        Assert.True(b.RunUntilStable());
        // These steps run before the first reading, so one-time allocations are not charged to the
        // measured ones.
        b.Step(10);
        // This counter only grows and covers the current thread alone, so collections and other
        // threads don't disturb the exact comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        b.Step(50);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
