/*
 * Checks the path from design text to level record: DesignFile.Parse reads the lines,
 * LevelCompiler.Compile turns a design into a record using a legend, and Import with Format leads
 * back to text. Level wraps a board sketch in a small valid design, so a test varies only the part
 * it is about. Faulty designs must end in a DesignException that says what is wrong.
 */
using LevelTool.Designs;
using LevelTool.Table;
using Zelm.Board.Level;

namespace LevelTool.Tests;

public class DesignFileTests
{
    /// <summary>
    /// Maps sketch symbols to cell codes for all levels; a design can add symbols of its own in a
    /// key section, as Corners does with x.
    /// </summary>
    private static readonly Dictionary<string, string> Legend = new(StringComparer.Ordinal)
    {
        ["."] = "O", ["n"] = "TA:BA", ["G"] = "TA.S1:BA", ["B"] = "TA:BE",
    };

    /// <summary>
    /// An empty extra leaves a blank line in the text, which the parser has to accept.
    /// </summary>
    private static string[] Level(string board, string extra = "") =>
        $"""
         episode 1
         level 3
         moves 12
         goals BA.C1:20
         drop 10,10,10,10,0,0
         {extra}
         board
         {board}
         """.Split('\n');

    /// <summary>
    /// The corners differ and the top row is unlike the left column's start, so swapped axes or a
    /// flipped board would show up.
    /// </summary>
    private const string Corners = """
          .  G  G  G  G  G  G  G  G
          G  n  n  n  n  n  n  n  n
          n  n  n  n  n  n  n  n  n
          n  n  n  n  n  n  n  n  n
          n  n  n  n  n  n  n  n  n
          n  n  n  n  n  n  n  n  n
          n  n  n  n  n  n  n  n  n
          n  n  n  n  n  n  n  n  n
          n  n  n  n  n  n  n  x  B
        key
          x = TA:BA.C3:LC.L2
        """;

    [Fact]
    public void The_sketch_is_written_column_by_column_from_the_top_row()
    {
        var design = Assert.Single(DesignFile.Parse(Level(Corners), "fixture"));
        // Cells are joined by "-", and a cell's index is column x 9 + row, counted from the top
        // left.
        var pieces = LevelCompiler.Compile(design, Legend).BoardData!.Split('-');
        Assert.Equal(81, pieces.Length);
        Assert.Equal("O", pieces[0]); // column 0, top row
        Assert.Equal("TA.S1:BA", pieces[1]); // column 0, the row below
        Assert.Equal("TA.S1:BA", pieces[9]); // column 1, top row
        Assert.Equal("TA:BA.C3:LC.L2", pieces[7 * 9 + 8]); // column 7, bottom row, from the level's key
        Assert.Equal("TA:BE", pieces[80]); // column 8, bottom row
    }

    [Fact]
    public void A_record_imported_as_a_design_builds_back_to_the_same_record()
    {
        // The extra lines add presets, systems and missions, so the round trip covers the optional
        // fields too.
        var design = Assert.Single(DesignFile.Parse(Level(Corners, "presets 2:BA.C1-BA.C1\nsystems G=4.0:BF,3,10\nmissions C=1.5:2:1"), "fixture"));
        var record = LevelCompiler.Compile(design, Legend);
        // The formatted text is given an episode line here, because the parser needs one ahead of
        // the level.
        var again = Assert.Single(DesignFile.Parse(("episode 1\n" + DesignFile.Format(LevelCompiler.Import(record, Legend))).Split('\n'), "again"));
        Assert.Empty(LevelCompiler.Differences(record, LevelCompiler.Compile(again, Legend)));
        // Presets travel inside the board data, after a "^" at its end.
        Assert.EndsWith("^2:BA.C1-BA.C1", record.BoardData);
    }

    [Theory]
    [InlineData("  n n n n n n n n", "", "board row 1 has 8 symbols")]
    [InlineData("  n n n n n n n n q", "", "symbol \"q\"")]
    [InlineData("  n n n n n n n n n", "colours 5", "unknown line \"colours\"")]
    [InlineData("  n n n n n n n n n", "moves twelve", "not a whole number")]
    public void A_design_that_cannot_be_built_is_refused_with_its_place(string firstRow, string extra, string message)
    {
        // Eight good rows follow, so the first row is the only possible fault in the board.
        var board = string.Join('\n', new[] { firstRow }.Concat(Enumerable.Repeat("  n n n n n n n n n", 8)));
        var e = Assert.Throws<DesignException>(() =>
        {
            // Compiling belongs to the check: Parse gets no legend, so an unknown symbol can only
            // be noticed here.
            foreach (var d in DesignFile.Parse(Level(board, extra), "fixture")) LevelCompiler.Compile(d, Legend);
        });
        Assert.Contains(message, e.Message);
        Assert.Contains("fixture", e.Message);
    }

    [Fact]
    public void A_level_outside_its_files_episode_is_refused()
    {
        var lines = Level(string.Join('\n', Enumerable.Repeat("  n n n n n n n n n", 9)));
        // Level 3 belongs to episode 1, which holds 1 to 20; episode 2 starts at 21.
        lines[0] = "episode 2";
        var e = Assert.Throws<DesignException>(() => DesignFile.Parse(lines, "fixture"));
        Assert.Contains("not in episode 2", e.Message);
    }

    [Fact]
    public void The_table_text_round_trips_through_the_games_reader()
    {
        var table = Repository.Table;
        var again = LevelTableJson.ParseLevelData(LevelCompiler.WriteTable(table));
        Assert.All(table.Levels.Zip(again.Levels), p => Assert.Empty(LevelCompiler.Differences(p.First, p.Second)));
    }
}
