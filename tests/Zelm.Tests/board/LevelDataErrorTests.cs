/*
 * Covers the errors that stop a level from being parsed, and the odd forms that must not stop it.
 * Each faulty entry from Cases goes through ParseEverything, which runs the drop, goal, board,
 * system and mission parsers in turn until one throws a LevelDataException. The tests then check
 * that the exception carries the level's gid and names the piece at fault, and one more test pins
 * the full message text.
 */
using static Zelm.Tests.Board.LevelFixtures;
using Zelm.Board.Kinds;
using Zelm.Board.Level;

namespace Zelm.Tests.Board;

/// <summary>Every form that stops the parse raises one error naming the level and the piece at fault.</summary>
public class LevelDataErrorTests
{
    /// <summary>
    /// A row holds a label for the test output, the faulty entry and a fragment expected in the
    /// error's Piece. Goals, sections, groups and generators are counted from 1, but cells from 0,
    /// column by column with the top row first: column 2, row 5 is 2 * 9 + (8 - 5) = 21. An empty
    /// piece between separators still takes a number, so in "BA:5--LC:2" the fault is goal 2.
    /// </summary>
    public static TheoryData<string, PacketGameInfo, string> Cases() => new()
    {
        { "goal without a count", Entry(clear: "BA.C1"), "clear_condition, goal 1" },
        { "goal with a non-numeric count", Entry(clear: "BA:5-LC:many"), "clear_condition, goal 2" },
        { "goal head too short", Entry(clear: "B:5"), "clear_condition, goal 1" },
        { "empty goal between separators", Entry(clear: "BA:5--LC:2"), "clear_condition, goal 2" },
        { "goal parameter too short", Entry(clear: "BA.C:5"), "clear_condition, goal 1" },
        { "too few cells", Entry(board: string.Join("-", Enumerable.Repeat("TA:BA", 80))), "board_data" },
        { "used cell without a tile", Entry(board: PlainBoard((2, 5, "BA.C1"))), "cell 21 (column 2, row 5)" },
        { "used cell with an unknown tile", Entry(board: PlainBoard((0, 0, "TZ:BA"))), "cell 8 (column 0, row 0)" },
        { "empty cell piece", Entry(board: PlainBoard((1, 8, ""))), "cell 9 (column 1, row 8)" },
        { "token too short", Entry(board: PlainBoard((3, 3, "TA:B"))), "cell 32" },
        { "parameter piece too short", Entry(board: PlainBoard((3, 3, "TA:BA.C"))), "cell 32" },
        { "five drop values", Entry(drop: "1,2,3,4,5"), "drop_data" },
        { "seven drop values", Entry(drop: "1,2,3,4,5,6,7"), "drop_data" },
        { "non-numeric drop value", Entry(drop: "1,2,3,4,5,six"), "drop_data" },
        { "non-numeric bring-down limit", Entry(drop: "1,2,3,4,5,6,x,0"), "drop_data" },
        { "belt section without a value", Entry(system: "B"), "system_data, section 1 \"B\"" },
        { "generator section without a value", Entry(system: "B=2.0:RDLU^G="), "system_data, section 2 \"G\"" },
        { "gold-bar section without a value", Entry(mission: "C"), "mission_data, section 1 \"C\"" },
        { "preset group without a colon", Entry(board: PlainBoardWithPresets("4")), "board_data, presets, group 1" },
        { "preset group with a non-numeric column", Entry(board: PlainBoardWithPresets("0:BA,four:BA")), "board_data, presets, group 2" },
        { "generator off the board", Entry(system: "G=9.0:BG,5,30"), "system_data, section 1 \"G\", generator 1" },
        { "gold bar leaving the board", Entry(mission: "C=8.0:2:1"), "mission_data, section 1 \"C\", group 1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_form_outside_the_format_names_the_level_and_the_piece(string _, PacketGameInfo entry, string piece)
    {
        // Building the record happens inside the lambda too, because drop errors are thrown there,
        // before any of the other parsers run.
        var error = Assert.Throws<LevelDataException>(() => ParseEverything(entry));

        Assert.Equal(entry.Gid, error.Gid);
        Assert.Contains(piece, error.Piece);
        Assert.StartsWith($"Level {entry.Gid}: ", error.Message);
        Assert.Contains(piece, error.Message);
    }

    [Fact]
    public void The_error_message_quotes_the_text_at_fault()
    {
        var error = Assert.Throws<LevelDataException>(() => ParseEverything(Entry(gid: 31, board: PlainBoard((2, 5, "BA.C1")))));

        Assert.Equal("Level 31: board_data, cell 21 (column 2, row 5): a used cell names no tile kind (\"BA.C1\")", error.Message);
    }

    [Fact]
    public void Tolerated_forms_parse_without_error()
    {
        // Mixes unknown kinds, unknown keys, odd parameters, surplus drop values, two cells past
        // the 81st and a preset for column 12, which the lenient parser must accept.
        // LevelStrictCheck refuses several of the same forms.
        var entry = Entry(
            clear: "XA:3-BZ:1-BA.Q1.C2:4:9^a^b",
            drop: "1,0,0,0,0,0,2,3,4,5",
            board: PlainBoard((0, 0, "TA.D7.S9:BZ:XA:MA.C1"), (1, 1, "TA:BA.CX:BE")) + "-TA-TA^7:BA-O,12:BE",
            system: "R=1^M=2^P=3^Z",
            mission: "Q=1");

        var level = Level(entry);
        // The goals with unknown letters, XA and BZ, still count, which gives three.
        Assert.Equal(3, level.GetCollectData(new CollectTargetState()).Count);
        var board = level.ParseBoard();
        // The unknown letter in BZ leaves the cell without a block instead of raising an error.
        Assert.Equal(BlockType.None, board.GetCell(0, 0).BlockKind);
        // Two block tokens share this cell and the later one wins, so BE replaces BA.
        Assert.Equal(BlockType.Bomb, board.GetCell(1, 1).BlockKind);
        // With no belt section Belts is null, whereas the gold-bar groups below are an empty list,
        // so callers have to treat the two differently.
        Assert.Null(level.ParseSystems().Belts);
        Assert.Empty(level.ParseMission().GoldBarGroups);
    }

    /// <summary>
    /// The four strings are kept raw by Level and parsed on demand, so leaving out one of these
    /// calls would hide the errors of that string.
    /// </summary>
    private static void ParseEverything(PacketGameInfo entry)
    {
        var level = Level(entry);
        level.GetCollectData(new CollectTargetState());
        level.ParseBoard();
        level.ParseSystems();
        level.ParseMission();
    }
}
