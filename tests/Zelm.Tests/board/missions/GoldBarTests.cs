/*
 * Checks when a gold bar lying under board cells starts to show, when it is released and
 * collected, and how it lets go of its cells. Each test builds a board from a text sketch and a
 * mission string, takes the bar from the mission, removes covers and usually runs the board until
 * stable before reading the outcome. A mission entry gives column.row:width:height with the row
 * counted from the top, while cells are addressed from the bottom, so C=0.7:2:1 starts at cell
 * (0,1). Two conditions are kept apart throughout: one open cell makes the bar partly appear, but
 * release needs its cells free of grass and trucks.
 */
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Missions;
using Zelm.Board.Obstacles;

namespace Zelm.Tests.Board.Missions;

public class GoldBarTests
{
    // Sketches sit at the bottom of the 9-row grid: row r of a sketch is "8 - r" rows from the top.
    private static GoldBar OnlyBar(HeadlessBoard b) => Assert.Single(Assert.IsType<GoldBarMission>(b.Board.GoldBarMission).Bars);

    /// <summary>
    /// Counts entries in the collected list, not distinct bars, so a bar collected twice would give
    /// 2.
    /// </summary>
    private static int Released(HeadlessBoard b) => b.State.Collected.Count(o => o is GoldBar);

    [Fact]
    public void A_two_cell_bar_under_grass_shows_once_both_grass_layers_are_gone_and_pops_the_blocks_on_it()
    {
        // Bar 2 x 1 on (0,1)-(1,1).
        var b = HeadlessBoard.FromSketch("TA:YA:BA.C1 TA:YA:BA.C2 3\n4 5 1", goals: "MA:1", mission: "C=0.7:2:1");
        // Nothing has run yet, so these checks describe the bar as the mission sets it up: hidden,
        // linked from its cells, and with a skin whose idle state name carries the 2X1 size.
        var bar = OnlyBar(b);
        Assert.False(bar.IsPartiallyAppeared);
        Assert.Equal([b.Cell(0, 1), b.Cell(1, 1)], bar.Cells);
        Assert.Same(bar, b.Cell(1, 1).GoldBar);
        var skin = Assert.IsType<RecordingSkin>(bar.Skin);
        Assert.Equal(DisplayLayer.Tile, skin.Layer);
        Assert.Equal("HIDDENIDLE_2X1", skin.CurrentState("HIDDEN"));
        // For this two-wide bar the skin is shifted 38 to the right of the first cell and not at
        // all vertically.
        Assert.Equal((b.Cell(0, 1).DisplayX + 38f, b.Cell(0, 1).DisplayY, -300f), (skin.LocalPosition.X, skin.LocalPosition.Y, skin.LocalPosition.Z));

        // Clearing one of the two grass tiles is enough to show the bar but not to release it, so
        // the goal stays at 1.
        b.Cell(0, 1).Tile!.SetPop();
        Assert.True(b.RunUntilStable());
        Assert.True(bar.IsPartiallyAppeared);
        Assert.False(bar.IsReleased);
        Assert.Equal(1, b.Goals[0].CurrentRealCount);

        // The blocks are fetched before the second grass tile goes, because release pops them and
        // the cells can no longer be asked for them afterwards.
        var left = b.Block(0, 1)!;
        var right = b.Block(1, 1)!;
        b.Cell(1, 1).Tile!.SetPop();
        Assert.True(b.RunUntilStable());
        Assert.True(bar.IsReleased);
        Assert.Equal(1, Released(b));
        Assert.Equal(0, b.Goals[0].CurrentRealCount);
        Assert.True(left.IsDisposed && right.IsDisposed);
        Assert.True(skin.IsReleased);
        Assert.Null(b.Cell(0, 1).GoldBar);
    }

    /// <summary>
    /// Only (1,1) starts with grass. The carpet gives the bare cell (0,1) a tile covering too, so a
    /// check that took any covering for grass would keep the bar waiting after (1,1) is cleared.
    /// </summary>
    [Fact]
    public void Carpet_laid_on_a_bare_bar_cell_does_not_keep_the_bar_hidden()
    {
        var b = HeadlessBoard.FromSketch("1 TA:YA:BA.C2 3\n4 5 1", goals: "MA:1", mission: "C=0.7:2:1");
        var bar = OnlyBar(b);
        b.Cell(0, 1).Tile!.SetCarpet();
        Assert.True(b.Cell(0, 1).Tile!.IsCarpeted());
        b.Cell(1, 1).Tile!.SetPop();
        Assert.True(b.RunUntilStable());
        Assert.True(bar.IsReleased);
        Assert.Equal(0, b.Goals[0].CurrentRealCount);
    }

    [Fact]
    public void A_bar_under_a_truck_stays_hidden_without_grass_and_shows_when_the_truck_leaves()
    {
        // The mission row 6 from the top is row 2 here, the top row of this three-row sketch, so
        // the one-cell bar lies under both the grass and the truck.
        var b = HeadlessBoard.FromSketch("TA:YA:BL.C2.S0 3\n4 5\n1 2", goals: "MA:1", mission: "C=0.6:1:1");
        var bar = OnlyBar(b);
        Assert.True(bar.IsSingleSize);
        b.Cell(0, 2).Tile!.SetPop();
        Assert.True(b.RunUntilStable());
        Assert.False(bar.IsReleased);
        Assert.True(bar.IsPartiallyAppeared);

        var truck = Assert.IsType<JackInTheBoxBlock>(b.Block(0, 2));
        truck.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        // Obstacle turns run until RunObstacle returns false, at most five of them, so a truck
        // that stayed would fail the assertions below instead of looping forever.
        for (var i = 0; i < 5 && b.Board.Turn.RunObstacle(); i++) Assert.True(b.RunUntilStable());
        Assert.True(bar.IsReleased);
        Assert.Equal(1, Released(b));
        Assert.Equal(0, b.Goals[0].CurrentRealCount);
    }

    [Fact]
    public void A_bar_without_grass_shows_from_the_start_and_waits_for_a_truck_to_leave_it()
    {
        var b = HeadlessBoard.FromSketch("1 2\n3 4", mission: "C=0.7:2:1");
        var bar = OnlyBar(b);
        Assert.True(bar.IsPartiallyAppeared);
        // Popping an ordinary block on the bar does not release it, even though no grass is left.
        // The bar reacts to cover events from its cells, and the truck-removed event sent below
        // releases it at once, with no board step in between.
        b.Block(0, 1)!.SetPop(true, false);
        Assert.True(b.RunUntilStable());
        Assert.False(bar.IsReleased);
        b.Cell(0, 1).DispatchEvent(BoardCellEventKind.JackInTheBoxRemoved, null);
        Assert.True(bar.IsReleased);
    }

    [Fact]
    public void A_bar_cell_not_in_use_shows_part_of_the_bar_and_takes_no_part_in_the_cover_check()
    {
        // The bar is one wide and two high, so it spans (0,1) and (0,0), and the dot leaves (0,1)
        // out of use. That cell still points to the bar but is missing from its Cells, which
        // leaves (0,0) alone to decide the release.
        var b = HeadlessBoard.FromSketch(". 2\nTA:YA:BA.C3 4", goals: "MA:1", mission: "C=0.7:1:2");
        var bar = OnlyBar(b);
        Assert.True(bar.IsPartiallyAppeared);
        Assert.Equal([b.Cell(0, 0)], bar.Cells);
        Assert.Same(bar, b.Cell(0, 1).GoldBar);
        b.Cell(0, 0).Tile!.SetPop();
        Assert.True(b.RunUntilStable());
        Assert.True(bar.IsReleased);
    }

    [Fact]
    public void Two_groups_make_a_two_by_two_bar_and_a_single_one_and_the_top_left_pivot_is_the_top_row()
    {
        // All nine rows are filled, so row 0 from the top is row 8. Dashes separate the entries,
        // and 3.2 with size 2:2 starts at (3,6).
        var b = HeadlessBoard.FromSketch(string.Join('\n', Enumerable.Repeat("1 2 3 4 5 1 2 3 4", 9)), mission: "C=3.2:2:2-6.6:1:1-0.0:1:1");
        var bars = Assert.IsType<GoldBarMission>(b.Board.GoldBarMission).Bars.ToList();
        Assert.Equal(3, bars.Count);
        // Cells are listed column by column and from the top down within each column.
        Assert.Equal([b.Cell(3, 6), b.Cell(3, 5), b.Cell(4, 6), b.Cell(4, 5)], bars[0].Cells);
        Assert.Equal((2, 2), bars[0].Size);
        Assert.True(bars[1].IsSingleSize);
        Assert.Same(b.Cell(0, 8), bars[2].Pivot);
    }

    [Fact]
    public void A_destroyed_bar_lets_go_of_its_cells_once_and_ignores_late_events()
    {
        var b = HeadlessBoard.FromSketch("TA:YA:BA.C1 TA:YA:BA.C2", goals: "MA:1", mission: "C=0.8:2:1");
        var bar = OnlyBar(b);
        var cell = b.Cell(0, 0);
        var skin = Assert.IsType<RecordingSkin>(bar.Skin);
        Assert.Equal(1, cell.ListenerCount(BoardCellEventKind.TileLayeredRemoved));
        // The mission's Destroy already destroys its bar, so the direct call after it is the
        // second one and must not release or unsubscribe again.
        b.Board.GoldBarMission!.Destroy();
        bar.Destroy();
        Assert.Equal(0, cell.ListenerCount(BoardCellEventKind.TileLayeredRemoved));
        Assert.Equal(0, cell.ListenerCount(BoardCellEventKind.JackInTheBoxRemoved));
        Assert.Null(cell.GoldBar);
        Assert.True(skin.IsReleased);
        Assert.Null(bar.Skin);
        // An event that arrives after destruction must neither release the bar nor add it to the
        // collected list.
        bar.OnCoverRemoved(cell, null);
        bar.Clear();
        Assert.False(bar.IsReleased);
        Assert.Equal(0, Released(b));
        b.Board.Destroy();
    }

    /// <summary>
    /// The same covered cell is ranked by what the goals still ask for: with a bar goal it takes
    /// the priority for a hidden single-cell object, without one it falls back to the priority of
    /// an obstacle.
    /// </summary>
    [Theory]
    [InlineData("TA:YA:BA.C1", "MA:1", HomingPriority.HiddenObjectSingleSize)]
    [InlineData("TA:YA:BA.C1", "BA.C2:1", HomingPriority.Obstacle)]
    public void A_grass_covered_bar_cell_draws_projectiles_while_the_bar_goal_is_open(string cell, string goals, HomingPriority expected)
    {
        var b = HeadlessBoard.FromSketch($"{cell} 2", goals: goals, mission: "C=0.8:1:1");
        b.Cell(0, 0).RefreshHomingPriority(false);
        Assert.Equal(expected, b.Cell(0, 0).HomingPriority);
    }
}
