/*
 * Checks the arithmetic that places and scales goal slots, without starting the app. Holders
 * supplies two holder shapes for each goal count up to the limit, and the first test checks
 * bounds, spacing and centring for all of them. The others check when slots shrink or wrap, and
 * that the limit equals the largest goal count in the level table.
 */
using System.Numerics;
using Zelm.Board.Level;
using Zelm.Screens.Goals;

namespace Zelm.Tests.Screens;

/// <summary>Goal slots laid out inside their holder, for every goal count a level of the table can have.</summary>
public sealed class GoalSlotLayoutTests
{
    public static TheoryData<int, float, float, float, float, int> Holders()
    {
        var data = new TheoryData<int, float, float, float, float, int>();
        for (var n = 1; n <= GoalSlotLayout.MaxGoals; n++)
        {
            data.Add(n, 206f, 160f, 96f, 6f, 2);   // the HUD's top bar
            data.Add(n, 520f, 140f, 120f, 8f, 1);  // a popup's row
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public void Every_slot_lies_inside_the_holder_apart_from_the_others_and_the_block_is_centred(int count, float width, float height, float slot, float gap, int maxRows)
    {
        var spots = GoalSlotLayout.Arrange(count, new Vector2(width, height), slot, gap, maxRows);

        Assert.Equal(count, spots.Length);
        // Spots carry only a centre and a scale, so the drawn side is worked out here: a slot of
        // 96 at scale 0.5 is 48 wide.
        var side = slot * spots[0].Scale;
        Assert.All(spots, s => Assert.Equal(spots[0].Scale, s.Scale));
        Assert.InRange(spots[0].Scale, 0.5f, 1f);
        foreach (var s in spots)
        {
            // Centres are measured from the middle of the holder, so the far edge may reach half
            // its width: in 206, a slot of 96 centred at 51 reaches 99 of 103.
            Assert.InRange(Math.Abs(s.Centre.X) + side / 2f, 0f, width / 2f + 0.01f);
            Assert.InRange(Math.Abs(s.Centre.Y) + side / 2f, 0f, height / 2f + 0.01f);
        }
        for (var i = 0; i < count; i++)
        for (var j = i + 1; j < count; j++)
        {
            var d = spots[i].Centre - spots[j].Centre;
            // Being apart along one axis is enough, hence the larger distance: slots in the same
            // column have an x distance of 0 and are separated by y.
            Assert.True(Math.Max(Math.Abs(d.X), Math.Abs(d.Y)) >= side + gap - 0.01f, $"slots {i} and {j} of {count} overlap");
        }
        Assert.Equal(0f, spots.Min(s => s.Centre.X) + spots.Max(s => s.Centre.X), 2);
        Assert.Equal(0f, spots.Min(s => s.Centre.Y) + spots.Max(s => s.Centre.Y), 2);
        if (maxRows == 1) Assert.All(spots, s => Assert.Equal(0f, s.Centre.Y));
    }

    [Fact]
    public void Few_goals_keep_the_template_size_and_more_take_a_second_row_before_shrinking_further()
    {
        var zone = new Vector2(206f, 160f);
        // Two slots and a gap take 2 x 96 + 6 = 198 of the 206 available, so they fit at full
        // size.
        Assert.Equal(1f, GoalSlotLayout.Arrange(2, zone, 96f, 6f, 2)[0].Scale);
        var four = GoalSlotLayout.Arrange(4, zone, 96f, 6f, 2);
        Assert.Equal(2, four.Select(s => s.Centre.Y).Distinct().Count());
        // Four in one row would take 4 x 96 + 3 x 6 = 402 of 206, while two rows of two take 198
        // across, so the second row allows larger slots.
        Assert.True(four[0].Scale > GoalSlotLayout.Arrange(4, zone, 96f, 6f, 1)[0].Scale);
    }

    [Fact]
    public void No_level_of_the_table_has_more_goals_than_the_screens_have_slots()
    {
        // Climbs from the test's output folder to the first parent that holds the content sources,
        // so the real table is read wherever the build puts its output.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Zelm.Content"))) dir = dir.Parent;
        var table = LevelTableJson.ParseLevelData(File.ReadAllText(Path.Combine(dir!.FullName, "src", "Zelm.Content", "Tables", "LevelDatas", "LevelData.json")));

        var most = table.Levels.Max(l => ClearCondition.Parse(l.ClearCondition, null, new GrammarContext("clear_condition", null)).Count);

        // Equality, not just an upper bound: the limit must be raised when a level gets more goals
        // and lowered when none needs that many.
        Assert.Equal(GoalSlotLayout.MaxGoals, most);
    }
}
