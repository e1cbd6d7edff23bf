/*
 * Checks how level-table JSON is read into objects and written back. The tests call LevelTableJson
 * directly with literal text or with entries from LevelFixtures, and they share no state, so their
 * order does not matter. Bad text of whatever kind is expected to surface as a single exception
 * type, LevelDataException.
 */
using Zelm.Board.Level;

namespace Zelm.Tests.Board;

public class LevelTableJsonTests
{
    [Fact]
    public void The_table_is_read_by_field_name()
    {
        // Two dollar signs keep single braces as JSON and make double braces the interpolation.
        // Example2 comes first so that the gids [2, 1] prove that source order is kept, not
        // sorted; the extra array must not disturb the read.
        var json = $$"""
            { "Levels": [ {{LevelFixtures.Example2}}, {{LevelFixtures.Example1}} ], "version": 12, "extra": [1, 2] }
            """;

        var table = LevelTableJson.ParseLevelData(json);

        Assert.Equal(12, table.Version);
        Assert.Equal([2, 1], table.Levels.Select(l => l.Gid));
        var first = table.Find(1)!;
        Assert.Equal((1, 20, 0, "10,10,10,10,0,0", ""), (first.Difficulty, first.MoveCnt, first.Powerup, first.DropData, first.SystemData));
        Assert.Equal("BA.C1:15-BA.C2:15^3000-6000-9000", first.ClearCondition);
        Assert.Null(table.Find(3));
    }

    [Fact]
    public void Written_tables_read_back_the_same()
    {
        var table = LevelTableJson.ParseLevelData($$"""{"version": 4, "Levels": [{{LevelFixtures.Example3}}]}""");

        var again = LevelTableJson.ParseLevelData(LevelTableJson.Write(table));

        // Comparing texts covers each field that Write emits, but a field it dropped would be
        // missing from both, so BoardData and Version are also compared on the objects.
        Assert.Equal(LevelTableJson.Write(table), LevelTableJson.Write(again));
        Assert.Equal(table.Levels[0].BoardData, again.Levels[0].BoardData);
        Assert.Equal(4, again.Version);
    }

    [Fact]
    public void Missing_fields_take_their_defaults_and_null_levels_are_dropped()
    {
        var table = LevelTableJson.ParseLevelData("""{"version": 1, "Levels": [ {"gid": 5}, null ]}""");

        var level = Assert.Single(table.Levels);
        // Tuple element names play no part in equality; they only label the values here.
        Assert.Equal((5, 0, null), (gid: level.Gid, move_cnt: level.MoveCnt, board_data: level.BoardData));
        Assert.Empty(LevelTableJson.ParseLevelData("""{"version": 1, "Levels": null}""").Levels);
        Assert.Empty(LevelTableJson.ParseLevelData("{}").Levels);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"version\": \"two\"}")]
    [InlineData("{\"version\": 1, \"Levels\": [ {\"gid\": 1.5} ]}")]
    [InlineData("{\"version\": 1, \"Levels\": [")]
    [InlineData("[1, 2]")]
    public void Text_that_is_not_a_level_table_is_one_clear_error(string json)
    {
        var error = Assert.Throws<LevelDataException>(() => LevelTableJson.ParseLevelData(json));

        // Even the entry with gid 1.5 is reported against the table as a whole, so Gid stays null.
        Assert.StartsWith("level table", error.Message);
        Assert.Null(error.Gid);
    }

    [Fact]
    public void One_level_entry_reads_alone()
    {
        var entry = LevelTableJson.ParseLevel(LevelFixtures.Example3);

        Assert.Equal(("G=4.0:BF,3,10", "C=1.5:2:1-6.5:1:1"), (entry.SystemData, entry.MissionData));
        Assert.Contains("\"gid\":3", LevelTableJson.Write(entry));
    }

    [Fact]
    public void The_goal_summary_writes_by_field_name()
    {
        var text = LevelTableJson.Write(new LevelGoalDataList { Levels = [new LevelGoalData { Level = 3, Goals = ["BRINGDOWN", "HIDDEN_OBJECT"] }] });

        Assert.Equal("""{"Levels":[{"level":3,"lstGoal":["BRINGDOWN","HIDDEN_OBJECT"]}]}""", text);
    }
}
