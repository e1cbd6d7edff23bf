using System.Text.Json.Nodes;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// Levels that bring in an obstacle, started from the lobby by the real program: the board's pictures in the state
/// dump show what the obstacle's rule needs a player to see.
/// </summary>
public sealed class BoardRulesDumpTests
{
    private static List<JsonNode> World(JsonNode state, string sprite) =>
        LevelStartScreensDumpTests.Image(state, sprite).Where(i => (bool)i["World"]!).ToList();

    private static float CentreX(JsonNode image) => (float)image["Rect"]!["CentreX"]!;

    private static float CentreY(JsonNode image) => (float)image["Rect"]!["CentreY"]!;

    [Fact]
    public void Each_truck_shows_its_road_down_to_the_board_edge_and_the_line_where_it_ends()
    {
        // Level 41: two trucks facing down, five free cells below each.
        using var run = LevelStart.Play(41);
        var hud = run.State("hud");
        var trucks = World(hud, "truck");
        Assert.Equal(2, trucks.Count);
        foreach (var truck in trucks)
        {
            bool InColumn(JsonNode i) => Math.Abs(CentreX(i) - CentreX(truck)) < 2f;
            var road = World(hud, "truck/road").Where(InColumn).ToList();
            Assert.Equal(5, road.Count);
            Assert.All(road, r => Assert.True(CentreY(r) > CentreY(truck)));
            var end = Assert.Single(World(hud, "truck/end"), InColumn);
            Assert.True(CentreY(end) > road.Max(CentreY), "the end line is not beyond the road");
        }
    }

    [Theory]
    [InlineData(47, "belt/arrow", "belt/body")] // every straight belt piece points the belt's way
    [InlineData(55, "bringdown/any", "produce")] // the hatch makes presents of any colour, as its goal asks
    public void The_board_draws_what_the_rule_needs(int level, string shown, string per)
    {
        using var run = LevelStart.Play(level);
        var hud = run.State("hud");
        Assert.NotEmpty(World(hud, per));
        Assert.Equal(World(hud, per).Count, World(hud, shown).Count);
    }

    [Fact]
    public void Every_gamcho_wears_the_badge_of_its_group()
    {
        // Level 36: three groups of four.
        using var run = LevelStart.Play(36);
        var hud = run.State("hud");
        var gamchos = Enumerable.Range(1, 3).Sum(t => World(hud, $"gamcho/{t}").Count);
        Assert.Equal(12, gamchos);
        Assert.All(Enumerable.Range(1, 3), g => Assert.Equal(4, World(hud, $"gamcho/group/{g}").Count));
    }
}
