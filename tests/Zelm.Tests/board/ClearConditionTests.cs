/*
 * Checks how a level's clear condition text becomes goals, and how a goal then counts, matches and
 * names its icon. Some tests parse one token straight into a CollectData. Others pass a whole
 * condition through a level's GetCollectData, which returns the goals and writes star scores,
 * level flags and remaining counts into a CollectTargetState. In that text a dash separates goals,
 * a colon precedes the count, and a caret starts the star scores.
 */
using static Zelm.Tests.Board.LevelFixtures;
using Zelm.Board.Kinds;
using Zelm.Board.Level;

namespace Zelm.Tests.Board;

/// <summary>
/// Kind numbers are compared as integers because each category letter has its own enum, so a number
/// means something only together with its letter.
/// </summary>
public class ClearConditionTests
{
    /// <summary>
    /// Unknown kinds such as XA and BZ give kind 0 instead of an error. A missing or unreadable
    /// colour, as in BA.CX, gives -1, and a count of 0 is accepted.
    /// </summary>
    [Theory]
    [InlineData("BA.C2:25", 'B', (int)BlockType.Normal, 2, 25)]
    [InlineData("BA:5", 'B', (int)BlockType.Normal, -1, 5)]
    [InlineData("LC:12", 'L', (int)BlockLayeredType.Ice, -1, 12)]
    [InlineData("BF:3", 'B', (int)BlockType.BringDown, -1, 3)]
    [InlineData("YB:40", 'Y', (int)TileLayeredType.Carpet, -1, 40)]
    [InlineData("MA:4", 'M', (int)MissionType.GoldBar, -1, 4)]
    [InlineData("TB:1", 'T', (int)TileType.Pipe, -1, 1)]
    [InlineData("XA:3", 'X', 0, -1, 3)]
    [InlineData("BZ:3", 'B', 0, -1, 3)]
    [InlineData("BK:0", 'B', (int)BlockType.Bubble, -1, 0)]
    [InlineData("LA.C4.L2.Q1:6", 'L', (int)BlockLayeredType.SpringJail, 4, 6)]
    [InlineData("BA.CX:6", 'B', (int)BlockType.Normal, -1, 6)]
    public void A_goal_gives_its_category_kind_colour_and_count(string token, char category, int kind, int colour, int count)
    {
        var goal = new CollectData();
        goal.ParseData(token);

        Assert.Equal(category, goal.Category);
        Assert.Equal(kind, goal.TypeEnum);
        Assert.Equal(colour, goal.TargetColor);
        // All three counts start at the parsed number and part only later, as play changes them.
        Assert.Equal((count, count, count), (goal.TargetCount, goal.CurrentCount, goal.CurrentRealCount));
    }

    /// <summary>
    /// The texts after the caret are kept as they are, even a single one, but a second caret
    /// section brings back the three defaults.
    /// </summary>
    [Theory]
    [InlineData("BA.C1:20-LC:10^1000-2000-3000", 2, "1000,2000,3000")]
    [InlineData("BA:5", 1, "10000,20000,30000")]
    [InlineData("BA:5^1-2-3^4-5-6", 1, "10000,20000,30000")]
    [InlineData("BA:5^7000", 1, "7000")]
    public void Goals_come_in_order_with_the_star_texts_or_their_defaults(string condition, int goals, string scores)
    {
        var state = new CollectTargetState();

        var list = Level(Entry(clear: condition)).GetCollectData(state);

        Assert.Equal(goals, list.Count);
        Assert.Equal(scores.Split(','), state.Scores);
    }

    [Fact]
    public void An_empty_condition_gives_no_goals_and_leaves_the_level_flags()
    {
        // Each value differs from what a parsed condition would leave, so any write to the state
        // would show.
        var state = new CollectTargetState { IsBringDownLevel = true, IsJackInTheBoxLevel = true, Scores = ["1"] };

        Assert.Empty(Level(Entry(clear: "")).GetCollectData(state));
        Assert.True(state.IsBringDownLevel);
        Assert.True(state.IsJackInTheBoxLevel);
        Assert.Equal(["1"], state.Scores);
    }

    /// <summary>
    /// A repeated goal does not add up: with BL:2 and BL:5 the remaining count is 5, the later
    /// value, and not 7.
    /// </summary>
    [Theory]
    [InlineData("BA:5", false, false, 0, 0)]
    [InlineData("BL:4", false, true, 0, 4)]
    [InlineData("BF:3-MA:2", true, false, 3, 0)]
    [InlineData("BL:2-BF:6-BL:5", true, true, 6, 5)]
    public void Truck_and_bring_down_goals_set_their_level_flags_and_remaining_counts(
        string condition, bool bringdown, bool truck, int bringdownRemain, int truckRemain)
    {
        // The game state starts as a bring-down level; any non-empty condition clears the flag first.
        var state = new CollectTargetState();

        Level(Entry(clear: condition)).GetCollectData(state);

        Assert.Equal((bringdown, truck, bringdownRemain, truckRemain),
            (state.IsBringDownLevel, state.IsJackInTheBoxLevel, bringdownRemain: state.BringDownRemain, state.JackInTheBoxRemain));
    }

    [Fact]
    public void A_goal_outside_the_format_leaves_the_level_flags_untouched()
    {
        var state = new CollectTargetState { IsBringDownLevel = true, Scores = ["9"] };

        // The first goal is valid and would set the truck flag and a count of 4, but the second
        // has no count. The checks below therefore require that nothing is written to the state
        // before every goal has been read.
        var error = Assert.Throws<LevelDataException>(() => Level(Entry(gid: 12, clear: "BL:4-BA")).GetCollectData(state));

        Assert.Equal(12, error.Gid);
        // Goals are numbered from 1 in the error, so the faulty second one is goal 2.
        Assert.Contains("goal 2", error.Piece);
        Assert.True(state.IsBringDownLevel);
        Assert.False(state.IsJackInTheBoxLevel);
        Assert.Equal(0, state.JackInTheBoxRemain);
        Assert.Equal(["9"], state.Scores);
    }

    /// <summary>
    /// Only the normal block gets its colour added, as in NORMAL_2; BH.C3 and BF.C3 give the plain
    /// name. Kinds without an icon give an empty string.
    /// </summary>
    [Theory]
    [InlineData("BA.C2:10", "NORMAL_2")]
    [InlineData("BA:10", "NORMAL")]
    [InlineData("LC:10", "ICE")]
    [InlineData("LB:10", "SLIME_BEAR_FAKE")]
    [InlineData("MA:2", "HIDDEN_OBJECT")]
    [InlineData("YB:40", "CARPET")]
    [InlineData("YA:5", "")]
    [InlineData("TA:5", "")]
    [InlineData("BG:5", "SLIME_BEAR")]
    [InlineData("BB:5", "PLANE")]
    [InlineData("BL:5", "JACKINTHEBOX")]
    [InlineData("BH.C3:2", "WILD")]
    [InlineData("BF.C3:2", "BRINGDOWN")]
    [InlineData("XA:2", "")]
    public void The_goal_icon_name_is_the_kind_icon_with_the_colour(string token, string icon)
    {
        var goal = new CollectData();
        goal.ParseData(token);

        Assert.Equal(icon, goal.GetIconPrefabString());
        // The lookup hands back the name it is given, which reveals the ICON_ prefix put before
        // it.
        Assert.Equal("ICON_" + icon, goal.GetTargetIcon(name => name));
    }

    [Fact]
    public void A_rainbow_goal_takes_any_colour_once_its_icon_was_asked_for()
    {
        var goal = new CollectData();
        goal.ParseData("BH.C3:2");
        var rainbow = (int)BlockType.Rainbow;

        Assert.True(goal.CheckTarget('B', rainbow, 3));
        Assert.False(goal.CheckTarget('B', rainbow, 4));
        // Called for its side effect: reading the icon name drops the colour limit, so colour 4 is
        // refused before this call and accepted after it. The order of these lines matters.
        goal.GetIconPrefabString();
        Assert.True(goal.CheckTarget('B', rainbow, 4));
        // The same kind number under another category is still refused.
        Assert.False(goal.CheckTarget('L', rainbow, 4));
    }

    [Fact]
    public void Writing_the_displayed_count_tells_the_listeners_and_completes_the_goal_at_zero()
    {
        var goal = new CollectData();
        goal.ParseData("BA.C1:2");
        var raised = 0;
        goal.ValueChanged += () => raised++;

        // Each write raises ValueChanged once, so going from 2 to 1 to 0 gives two calls. The goal
        // is complete only at 0, and only for its own colour.
        goal.CurrentCount = 1;
        Assert.False(goal.CheckTargetComplete('B', 1, 1));
        goal.CurrentCount = 0;

        Assert.Equal(2, raised);
        Assert.True(goal.CheckTargetComplete('B', 1, 1));
        Assert.False(goal.CheckTargetComplete('B', 1, 2));
        Assert.True(goal.IsNormalBlock());
        // Writing the displayed count leaves the real count at its parsed 2, so the two have to be
        // updated separately.
        Assert.Equal(2, goal.CurrentRealCount);
    }

    [Fact]
    public void The_icon_is_looked_up_once_and_then_cached()
    {
        var goal = new CollectData();
        goal.ParseData("LC:3");
        var lookups = 0;

        // The lookup returns its own call number as the icon, so a second run of it would raise
        // the counter to 2.
        goal.GetTargetIcon(name => ++lookups);
        goal.GetTargetIcon(name => ++lookups);

        Assert.Equal(1, lookups);
    }
}
