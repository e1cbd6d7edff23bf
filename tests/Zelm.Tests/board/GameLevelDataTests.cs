/*
 * Checks how a level table entry turns into a GameLevelData record. The Entry fixture builds the
 * raw entry, Level passes it through ParseTempData, and the tests compare the resulting fields;
 * one test looks a level up with GameLevelData.FromTable instead. The drop string is decoded
 * during that copy, while the goal, board, system and mission strings stay raw text for later
 * parsing.
 */
using static Zelm.Tests.Board.LevelFixtures;
using Zelm.Board.Level;

namespace Zelm.Tests.Board;

public class GameLevelDataTests
{
    [Fact]
    public void A_new_record_carries_the_defaults()
    {
        var level = new GameLevelData();

        Assert.Equal([10, 10, 10, 10, 10, 10], level.DropWeights);
        Assert.Equal([10, 20, 30, 40, 50, 60], level.DropCumulative);
        Assert.Equal(60, level.DropTotal);
        Assert.Equal("0000", level.Powerup);
        Assert.Empty(level.DropColors);
    }

    /// <summary>
    /// Six weights come first, and the colours are the 1-based positions whose weight is above
    /// zero. A negative weight still enters the running sum: 3,-2,4 sums to 3,1,5 and colour 2 is
    /// left out. Values seven and eight are the bring-down limit and rate, 0 when absent, and a
    /// ninth piece such as "junk" is not read.
    /// </summary>
    [Theory]
    [InlineData("10,10,10,10,0,0", "10,10,10,10,0,0", "10,20,30,40,40,40", 40, "1,2,3,4", 0, 0)]
    [InlineData("5,0,5,0,5,0,3,50", "5,0,5,0,5,0", "5,5,10,10,15,15", 15, "1,3,5", 3, 50)]
    [InlineData("5,0,5,0,5,0", "5,0,5,0,5,0", "5,5,10,10,15,15", 15, "1,3,5", 0, 0)]
    [InlineData("0,0,0,0,0,7,1,2,junk", "0,0,0,0,0,7", "0,0,0,0,0,7", 7, "6", 1, 2)]
    [InlineData(" 3,-2,4,0,0,1", "3,-2,4,0,0,1", "3,1,5,5,5,6", 6, "1,3,6", 0, 0)]
    public void The_drop_string_gives_weights_sums_colours_and_bring_down_values(
        string drop, string weights, string sums, int total, string colours, int max, int prob)
    {
        var level = Level(Entry(drop: drop));

        Assert.Equal(Ints(weights), level.DropWeights);
        Assert.Equal(Ints(sums), level.DropCumulative);
        Assert.Equal(total, level.DropTotal);
        Assert.Equal(Ints(colours), level.DropColors);
        Assert.Equal(max, level.BringDownMax);
        Assert.Equal(prob, level.BringDownProb);
    }

    [Theory]
    [InlineData(5, "0005")]
    [InlineData(101, "0101")]
    [InlineData(1010, "1010")]
    [InlineData(0, "0000")]
    [InlineData(12345, "12345")]
    public void The_power_up_number_becomes_zero_padded_text(int powerup, string text)
    {
        Assert.Equal(text, Level(Entry(powerup: powerup)).Powerup);
    }

    [Fact]
    public void Power_up_slots_are_read_from_the_left()
    {
        // 101 is padded to "0101", so slot 0 is the leftmost digit, and slots 1 and 3 are on.
        var level = Level(Entry(powerup: 101));

        Assert.Equal([false, true, false, true], Enumerable.Range(0, 4).Select(level.IsPowerupSlotOn));
    }

    [Fact]
    public void The_entry_is_copied_and_the_grammar_strings_kept_as_they_stand()
    {
        var entry = Entry(gid: 42, clear: "BA:5", system: "B=2.0:RDLU", mission: "C=0.0:1:1", moves: 31);
        // Bits 1 and 3 are set, so item 0 is refused and item 1 is allowed.
        entry.Items = 0b1010;
        entry.Boosters = 3;
        entry.Difficulty = 4;

        var level = Level(entry);

        Assert.Equal(42, level.Gid);
        Assert.Equal(31, level.Move);
        Assert.Equal(4, level.Difficulty);
        Assert.Equal(3, level.Boosters);
        Assert.Equal("BA:5", level.ClearRawCondition);
        Assert.Equal(entry.BoardData, level.BoardRawdata);
        Assert.Equal("B=2.0:RDLU", level.SystemRawdata);
        Assert.Equal("C=0.0:1:1", level.MissionRawdata);
        Assert.False(level.HasIngameItemPermission(0));
        Assert.True(level.HasIngameItemPermission(1));
        Assert.True(level.HasIngameItemPermission(35)); // modulo 32: bit 3
    }

    [Fact]
    public void A_drop_string_outside_the_format_leaves_the_record_as_it_was()
    {
        var level = Level(Entry(gid: 5, drop: "1,2,3,4,5,6"));

        // The error names the refused entry, 9, while the record keeps gid 5 and its old weights,
        // so a failed parse must not leave a half-copied record.
        var error = Assert.Throws<LevelDataException>(() => level.ParseTempData(Entry(gid: 9, drop: "1,2,x,4,5,6")));

        Assert.Equal(9, error.Gid);
        Assert.Equal(5, level.Gid);
        Assert.Equal([1, 2, 3, 4, 5, 6], level.DropWeights);
    }

    [Fact]
    public void A_level_is_found_by_its_first_entry_and_a_missing_one_is_an_error()
    {
        var table = new LevelData { Version = 3, Levels = [Entry(gid: 4, moves: 11), Entry(gid: 4, moves: 99)] };

        Assert.Equal(11, GameLevelData.FromTable(table, 4).Move);
        var error = Assert.Throws<LevelDataException>(() => GameLevelData.FromTable(table, 5));
        Assert.Equal(5, error.Gid);
        Assert.Contains("no such level", error.Message);
    }

    /// <summary>
    /// An empty list would make int.Parse throw, so a row has to name at least one colour.
    /// </summary>
    private static int[] Ints(string list) => list.Split(',').Select(int.Parse).ToArray();
}
