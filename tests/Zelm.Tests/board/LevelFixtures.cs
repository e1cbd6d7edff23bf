/*
 * Builds the level entries and board strings that the level tests share. PlainBoard and
 * PlainBoardWithPresets hand a cell chooser to BoardText, which joins 81 cells in table order;
 * Entry wraps the result with defaults for the other fields, and Level parses an entry into a
 * GameLevelData. The constants hold complete levels as JSON text. Tests name just the field they
 * care about, so changing a default here affects tests in several classes.
 */
using Zelm.Board.Level;

namespace Zelm.Tests.Board;

/// <summary>Small builders for level strings and entries.</summary>
internal static class LevelFixtures
{
    /// <summary>A board string written the way the level table lists cells: column by column, top row first.</summary>
    public static string BoardText(Func<int, int, string> cellAt, string? presets = null)
    {
        var pieces = new List<string>();
        for (var col = 0; col < 9; col++)
        {
            // Rows count upward from 0 at the bottom, so running from 8 down lists the top row
            // first. Cell (2, 5) lands at index 2 * 9 + 3 = 21, the number that error messages
            // quote.
            for (var row = 8; row >= 0; row--)
            {
                pieces.Add(cellAt(col, row));
            }
        }

        var cells = string.Join("-", pieces);
        // Null leaves out the separator altogether, while an empty preset string would still add a
        // trailing "^".
        return presets is null ? cells : cells + "^" + presets;
    }

    /// <summary>Every cell a normal block on a normal tile, the top row generators, with some cells replaced.</summary>
    public static string PlainBoard(params (int Col, int Row, string Cell)[] overrides) =>
        PlainBoardWithPresets(null, overrides);

    public static string PlainBoardWithPresets(string? presets, params (int Col, int Row, string Cell)[] overrides) =>
        BoardText((col, row) =>
        {
            // The first match wins if a cell is given twice, and coordinates outside 0 to 8 match
            // nothing and are silently dropped.
            foreach (var o in overrides)
            {
                if (o.Col == col && o.Row == row)
                {
                    // The text replaces the whole cell, so an override in row 8 loses the
                    // generator unless it repeats "TA.S1".
                    return o.Cell;
                }
            }

            return row == 8 ? "TA.S1:BA" : "TA:BA";
        }, presets);

    /// <summary>
    /// The defaults form a level that passes the strict check, so a test that changes one field
    /// gets faults from that field alone. The board defaults to null because a parameter default
    /// must be a compile-time constant, and PlainBoard() is not.
    /// </summary>
    public static PacketGameInfo Entry(
        int gid = 7,
        string clear = "BA.C1:15",
        string drop = "10,10,10,10,0,0",
        string? board = null,
        string system = "",
        string mission = "",
        int moves = 20,
        int powerup = 0) => new()
        {
            Gid = gid,
            Difficulty = 1,
            ClearCondition = clear,
            Items = 0,
            Boosters = 0,
            MoveCnt = moves,
            Powerup = powerup,
            DropData = drop,
            BoardData = board ?? PlainBoard(),
            SystemData = system,
            MissionData = mission,
        };

    public static GameLevelData Level(PacketGameInfo entry)
    {
        var level = new GameLevelData();
        level.ParseTempData(entry);
        return level;
    }

    // The three worked example records of the level-authoring notes.
    public const string Example1 =
        """{"gid": 1, "difficulty": 1, "clear_condition": "BA.C1:15-BA.C2:15^3000-6000-9000", "items": 0, "boosters": 0, "move_cnt": 20, "powerup": 0, "drop_data": "10,10,10,10,0,0", "board_data": "TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA", "system_data": "", "mission_data": ""}""";

    /// <summary>
    /// The goals match what lies on the board: seven BG cells along the bottom of columns 1 to 7,
    /// and two LC layers in each of columns 2 to 6, making ten. The corners are unused, so the
    /// outer columns have their generator in row 7.
    /// </summary>
    public const string Example2 =
        """{"gid": 2, "difficulty": 2, "clear_condition": "BG:7-LC:10", "items": 0, "boosters": 0, "move_cnt": 25, "powerup": 0, "drop_data": "10,10,10,10,10,0", "board_data": "O-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-O-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BG.L2-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA:LC.L2-TA:BA:LC.L2-TA:BG.L2-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA:LC.L2-TA:BA:LC.L2-TA:BG.L2-TA.S1:BA-TA:BA-TA:BA-TA:BA.C3-TA:BA-TA:BA-TA:BA:LC.L2-TA:BA:LC.L2-TA:BG.L2-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA:LC.L2-TA:BA:LC.L2-TA:BG.L2-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA:LC.L2-TA:BA:LC.L2-TA:BG.L2-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BG.L2-O-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-O", "system_data": "", "mission_data": ""}""";

    /// <summary>
    /// Mission rows count from the top, unlike the fixtures' rows: "1.5:2:1" starts at column 1,
    /// row 8 - 5 = 3, and spans columns 1 and 2, where the YA cells are. The second group covers
    /// the YA cell in column 6, so the two groups agree with the goal MA:2.
    /// </summary>
    public const string Example3 =
        """{"gid": 3, "difficulty": 3, "clear_condition": "BF:3-MA:2", "items": 0, "boosters": 0, "move_cnt": 28, "powerup": 0, "drop_data": "10,10,10,10,10,0,1,0", "board_data": "TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.C1:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:YA.L1:BA-TA:BA-TA:BA-TA.C1:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:YA.L1:BA-TA:BA-TA:BA-TA.C1:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.C1:BA-TA.S1:BA-TA:BA-TA:BF.C2-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.C1:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.C1:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:YA.L2:BA-TA:BA-TA:BA-TA.C1:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.C1:BA-TA.S1:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA:BA-TA.C1:BA^2:BA.C1-BA.C1", "system_data": "G=4.0:BF,3,10", "mission_data": "C=1.5:2:1-6.5:1:1"}""";
}
