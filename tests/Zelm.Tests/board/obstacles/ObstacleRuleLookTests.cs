using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Obstacles;

namespace Zelm.Tests.Board.Obstacles;

/// <summary>What the board tells an obstacle's skin so that its rule can be seen: a truck's road, a gamcho's group.</summary>
public class ObstacleRuleLookTests
{
    private static (int Road, int? End) Shown(RecordingSkin skin)
    {
        var road = Enumerable.Range(1, JackInTheBoxRoad.MaxLength).Count(k => skin.IsChildVisible(JackInTheBoxRoad.RoadPiece(k)));
        var ends = Enumerable.Range(0, JackInTheBoxRoad.MaxLength + 1).Where(k => skin.IsChildVisible(JackInTheBoxRoad.RoadEnd(k))).ToList();
        Assert.True(ends.Count <= 1, "more than one end line shows");
        for (var k = 1; k <= road; k++) Assert.True(skin.IsChildVisible(JackInTheBoxRoad.RoadPiece(k)), $"the road has a gap at {k}");
        return (road, ends.Count == 0 ? null : ends[0]);
    }

    [Theory]
    [InlineData("TA:BL.S0 1\n2 3\n4 5\n1 2", 0, 3, 3)] // down to the board's edge
    [InlineData("TA:BL.S0 1\n2 3\nTA:BF.C2 5\n1 2", 0, 3, 1)] // a bring-down object cannot be driven over
    [InlineData("1 TA:BL.S1 2 TB 3", 1, 0, 1)] // column + 1, up to a pipe
    [InlineData("1 2 TA:BL.S3 3", 2, 0, 2)] // column − 1
    [InlineData("TA:BL.S1 TA:BL.S3 1\n2 3 4", 0, 1, 0)] // a standing truck right ahead: collected at its first hit
    public void A_standing_truck_shows_the_cells_it_can_still_drive_into_and_where_its_road_ends(string sketch, int col, int row, int road)
    {
        var b = HeadlessBoard.FromSketch(sketch);
        b.Step();
        var truck = Assert.IsType<JackInTheBoxBlock>(b.Block(col, row));

        Assert.Equal(road, truck.ShownRoad);
        Assert.Equal((road, (int?)road), Shown((RecordingSkin)truck.Skin!));
    }

    [Fact]
    public void The_road_hides_while_the_truck_drives_shows_what_is_left_when_it_stops_and_goes_once_it_is_collected()
    {
        var b = HeadlessBoard.FromSketch("TA:BL.C3.S0 1\n4 5\n5 1\n4 2", goals: "BL:1");
        var truck = Assert.IsType<JackInTheBoxBlock>(b.Block(0, 3));
        var skin = (RecordingSkin)truck.Skin!;
        b.Step();
        Assert.Equal((3, (int?)3), Shown(skin));

        truck.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.True(b.Board.Turn.RunObstacle());
        b.Step();
        Assert.Equal((0, (int?)null), Shown(skin));
        Assert.True(b.RunUntilStable());
        Assert.Equal((2, (int?)2), Shown(skin));

        // Two more hits drive it to the bottom row, where its road ends at once: it is collected and leaves.
        truck.SetPop(false, false);
        truck.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        for (var i = 0; i < 20 && b.Board.Turn.RunObstacle(); i++) Assert.True(b.RunUntilStable());
        Assert.True(truck.IsDisposed);
        Assert.Equal((0, (int?)null), Shown(skin));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_gamcho_shows_the_badge_of_its_group_and_no_other(int group)
    {
        var b = HeadlessBoard.FromSketch($"TA:BN.C{group} 1 2");
        var skin = (RecordingSkin)Assert.IsType<GamchoBlock>(b.Block(0, 0)).Skin!;

        Assert.Equal([GamchoGroups.Badge(group)], Enumerable.Range(1, GamchoGroups.Count).Select(GamchoGroups.Badge).Where(n => skin.IsChildVisible(n!)));
    }
}
