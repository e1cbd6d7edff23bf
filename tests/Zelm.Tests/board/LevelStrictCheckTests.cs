/*
 * Exercises the strict check that level data must pass beyond merely parsing.
 * LevelStrictCheck.Check returns a list of faults, empty for a good level, while LoadChecked runs
 * on the same entry and either returns the record or throws a LevelDataException carrying the
 * faults. The tests pair levels that must pass with levels that must be refused, then look at how
 * faults are counted, worded and collected, for one level, for a table and for a belt path. Board
 * overrides count rows from the bottom, but system and mission strings count them from the top, so
 * "2.2" there means cell (2, 6).
 */
using static Zelm.Tests.Board.LevelFixtures;
using Zelm.Board.Level;

namespace Zelm.Tests.Board;

public class LevelStrictCheckTests
{
    /// <summary>
    /// InlineData takes compile-time constants, which is why the examples are const JSON strings
    /// that have to be turned into entries first.
    /// </summary>
    [Theory]
    [InlineData(Example1)]
    [InlineData(Example2)]
    [InlineData(Example3)]
    public void The_worked_examples_pass(string json)
    {
        var entry = LevelTableJson.ParseLevel(json);

        Assert.Empty(LevelStrictCheck.Check(entry));
        Assert.Equal(entry.Gid, LevelStrictCheck.LoadChecked(entry).Gid);
    }

    [Fact]
    public void A_level_with_belts_generators_layers_and_special_kinds_passes()
    {
        // The parts are placed so that they do not collide. The belt "3.6:RDLU" runs through (3,
        // 2), (4, 2), (4, 1) and (3, 1), below the big plate, which covers columns 3 and 4 in rows
        // 5 and 4. The gold bar "5.7" lies at (5, 1), under the YA layer that can release it. The
        // generator percents add up to 30 + 20 = 50, within the limit of 100, and the presets
        // belong to columns 0 and 8, which have generators on top.
        var entry = Entry(
            clear: "BL:1-BN:1-BM:7-YB:20-LB:2^100-200-300",
            drop: "10,10,10,10,10,0,1,20",
            board: PlainBoardWithPresets("0:BA.C1-BE,8:BH",
                (3, 5, "TA:BM"), (4, 5, "TA:BA"), (3, 4, "TA:BA"), (4, 4, "TA:BA"),
                (1, 2, "TA:BL.C3.S1"), (6, 2, "TA:BN.C2.L2"), (7, 2, "TA:YB:BA:LB"), (2, 1, "TB.D0"),
                (5, 1, "TA:YA.L2:BA.C4:LA.L2")),
            system: "B=3.6:RDLU^G=5.0:BG,5,30:LC.L1,10,20",
            mission: "C=5.7:1:1",
            powerup: 1010);

        Assert.Empty(LevelStrictCheck.Check(entry));
    }

    /// <summary>
    /// A row holds a label, the entry and a fragment of the expected reason. Entries are objects,
    /// which attributes cannot carry, hence the member data. Some coordinates need tracing:
    /// "B=2.2:RDLUU" returns to its start (2, 6) on the fourth step, "B=2.2:RR-3.2:DD" puts both
    /// belts on (3, 6), and "C=2.2:2:2-3.3:1:1" shares cell (3, 5). A big plate covers its own cell
    /// plus the ones to the right and below, so column 8 has no room for it. The percents 60 and 50
    /// exceed 100 together, not singly.
    /// </summary>
    public static TheoryData<string, PacketGameInfo, string> Refused() => new()
    {
        // Tolerated forms that outside data may not use.
        { "unknown kind letter", Entry(board: PlainBoard((2, 2, "TA:BZ"))), "unknown kind letter" },
        { "mission token in a cell", Entry(board: PlainBoard((2, 2, "TA:BA:MA"))), "category a cell cannot hold" },
        { "non-digit parameter", Entry(board: PlainBoard((2, 2, "TA:BA.CX"))), "not a digit" },
        { "unknown parameter letter", Entry(board: PlainBoard((2, 2, "TA:BA.Q1"))), "unknown parameter letter" },
        { "extra cell pieces", Entry(board: PlainBoard() + "-TA"), "beyond the 81st" },
        { "two tokens of a category", Entry(board: PlainBoard((2, 2, "TA:BA:BE"))), "replaces an earlier one" },
        { "preset column without generator", Entry(board: PlainBoardWithPresets("9:BA")), "no used generator" },
        { "seven drop values are already an error; nine are refused", Entry(drop: "1,1,1,1,1,1,0,0,0"), "after the eighth" },
        { "unknown goal category", Entry(clear: "XA:3"), "unknown goal category" },
        { "star texts not three numbers", Entry(clear: "BA:3^1-2"), "three numbers" },
        { "skipped system", Entry(system: "R=1"), "not built" },
        { "unknown mission key", Entry(mission: "P=1"), "unknown mission key" },
        // Counts out of range.
        { "no moves", Entry(moves: 0), "move budget" },
        { "no goal", Entry(clear: ""), "no goal" },
        { "goal colour 7", Entry(clear: "BA.C7:5"), "goal colour" },
        { "goal colour 0", Entry(clear: "BA.C0:5"), "goal colour" },
        { "grass goal never lowered", Entry(clear: "YA:5"), "cannot be won" },
        { "tile goal never lowered", Entry(clear: "TA:5"), "cannot be won" },
        { "no colour to drop", Entry(drop: "0,0,0,0,0,0"), "no colour" },
        { "negative weight", Entry(drop: "10,-1,10,10,0,0"), "drop weight" },
        { "bring-down rate over 100", Entry(drop: "10,10,10,10,0,0,1,101"), "bring-down rate" },
        { "power-up digit 2", Entry(powerup: 2), "power-up" },
        { "power-up five digits", Entry(powerup: 10000), "power-up" },
        { "level 0 block", Entry(board: PlainBoard((2, 2, "TA:BG.L0"))), "level must be 1 to 9" },
        { "special with two levels", Entry(board: PlainBoard((2, 2, "TA:BE.L2"))), "exactly one level" },
        { "colour 7 block", Entry(board: PlainBoard((2, 2, "TA:BA.C7"))), "colour must be 0 to 6" },
        { "truck direction 4", Entry(board: PlainBoard((2, 2, "TA:BL.S4"))), "direction" },
        { "tile gravity 5", Entry(board: PlainBoard((2, 2, "TA.D5:BA"))), "gravity" },
        { "tile generator 3", Entry(board: PlainBoard((2, 2, "TA.S3:BA"))), "generator" },
        { "generator stock negative", Entry(system: "G=2.0:BG,-1,30"), "stock" },
        { "generator percents over 100", Entry(system: "G=2.0:BG,5,60:LC,5,50"), "more than 100" },
        { "gold bar of width 0", Entry(mission: "C=2.2:0:1"), "width and a height" },
        { "overlapping gold bars", Entry(mission: "C=2.2:2:2-3.3:1:1"), "overlap" },
        // Coordinates that land where nothing can be.
        { "block on a pipe", Entry(board: PlainBoard((2, 2, "TB:BA"))), "only a normal tile" },
        { "layer without a block", Entry(board: PlainBoard((2, 2, "TA:LC"))), "needs a block" },
        { "big plate at the edge", Entry(board: PlainBoard((8, 4, "TA:BM"))), "big plate" },
        { "big plate over an unused cell", Entry(board: PlainBoard((3, 5, "TA:BM"), (4, 4, "O"))), "big plate" },
        { "preset that is not a block", Entry(board: PlainBoardWithPresets("0:LC")), "single block token" },
        { "belt over an unused cell", Entry(board: PlainBoard((3, 8, "O")), system: "B=2.0:RDLU"), "holds no block" },
        { "belt crossing itself", Entry(system: "B=2.2:RDLUU"), "twice" },
        { "two belts on one cell", Entry(system: "B=2.2:RR-3.2:DD"), "two belts" },
        { "open belt warping in from off the board", Entry(system: "B=0.4:RRRR"), "off the board" },
        { "open belt warping in from above the top row", Entry(system: "B=3.0:RDDD"), "off the board" },
        { "belt under a big plate", Entry(board: PlainBoard((3, 5, "TA:BM")), system: "B=4.4:RR"), "big plate" },
        { "generator on a pipe", Entry(board: PlainBoard((2, 8, "TB")), system: "G=2.0:BG,5,30"), "holds no block" },
        { "gold bar on unused cells only", Entry(board: PlainBoard((2, 6, "O")), mission: "C=2.2:1:1"), "no used cell" },
        { "gold bar leaving the board", Entry(mission: "C=8.2:2:1"), "leaves the board" },
        { "gold bar under carpet", Entry(board: PlainBoard((2, 6, "TA:YB:BA")), mission: "C=2.2:1:1"), "under carpet" },
        { "gold bar without grass or truck", Entry(mission: "C=2.2:2:1"), "never released" },
        { "two trucks facing each other", Entry(board: PlainBoard((1, 1, "TA:BL.S1"), (2, 1, "TA:BL.S3"))), "ring" },
        { "four trucks round a square", Entry(board: PlainBoard((1, 1, "TA:BL.S1"), (2, 1, "TA:BL.S2"), (2, 2, "TA:BL.S3"), (1, 2, "TA:BL.S0"))), "ring" },
        // Generators and bring-down objects.
        { "generator entry of an unknown category", Entry(system: "G=2.0:XG,5,30"), "another category" },
        { "generator entry of an unknown kind", Entry(system: "G=2.0:BZ,5,30"), "unknown kind letter" },
        { "generator stock not a number", Entry(system: "G=2.0:BG,five,30"), "stock is not a decimal number" },
        { "generator percent not a number", Entry(system: "G=2.0:BG,5,3x"), "percent is not a decimal number" },
        { "generator on an unused cell", Entry(board: PlainBoard((2, 8, "O")), system: "G=2.0:BG,5,30"), "holds no block" },
        { "bring-down level without a destination", Entry(clear: "BF:2", board: PlainBoard((4, 6, "TA:BF.C2"))), "destination cell" },
        { "bring-down goal with nothing making them", Entry(clear: "BF:2", board: PlainBoard((4, 0, "TA.C1:BA"))), "cannot be met" },
        {
            "bring-down object cut off from the destinations",
            Entry(clear: "BF:1", board: PlainBoard(Enumerable.Range(0, 9).Select(c => (c, 3, "O"))
                .Append((4, 6, "TA:BF.C2")).Append((4, 0, "TA.C1:BA")).ToArray())),
            "no way down"
        },
        {
            "bring-down generator cut off from the destinations",
            Entry(clear: "BF:1", board: PlainBoard(Enumerable.Range(0, 9).Select(c => (c, 3, "O")).Append((4, 0, "TA.C1:BA")).ToArray()),
                system: "G=4.0:BF,3,10"),
            "no way down"
        },
        // Routes.
        { "two cells falling into each other", Entry(board: PlainBoard((4, 4, "TA.D2:BA"))), "loop" },
        { "a ring of gravities", Entry(board: PlainBoard((1, 1, "TA.D1:BA"), (2, 1, "TA.D2:BA"), (2, 2, "TA.D3:BA"), (1, 2, "TA:BA"))), "loop" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Data_from_outside_is_refused_for(string _, PacketGameInfo entry, string reason)
    {
        var faults = LevelStrictCheck.Check(entry);

        // Looks for the expected reason among the faults instead of demanding a single one, since
        // one bad value may break several rules. The fragments are part of the contract here, so
        // rewording a reason means updating its row.
        Assert.Contains(faults, f => f.Reason.Contains(reason) && f.Gid == entry.Gid);
        // The loader must refuse whatever Check reports, so that a caller cannot obtain a record
        // for such a level.
        var error = Assert.Throws<LevelDataException>(() => LevelStrictCheck.LoadChecked(entry));
        Assert.Equal(entry.Gid, error.Gid);
    }

    /// <summary>
    /// Counterpart of the refused levels whose whole row 3 is unused. Here one cell of that row is
    /// missing, so the route can go round through a neighbouring column to the destinations at (4,
    /// 0) and (5, 0).
    /// </summary>
    [Fact]
    public void A_bring_down_level_reachable_by_swaps_around_a_hole_passes()
    {
        // Column 4 has a hole at row 3: the pieces fall to it and are swapped sideways past it.
        var entry = Entry(clear: "BF:2", drop: "10,10,10,10,0,0,1,0",
            board: PlainBoard((4, 3, "O"), (4, 6, "TA:BF.C3"), (4, 0, "TA.C1:BA"), (5, 0, "TA.C1:BA")), system: "G=4.0:BF,2,20");

        Assert.Empty(LevelStrictCheck.Check(entry));
    }

    [Fact]
    public void Every_fault_of_a_level_is_listed_not_only_the_first()
    {
        // Breaks four independent rules: no moves, a YA goal that is never lowered, a BE block
        // with three levels, and a drop loop at column 4.
        var entry = Entry(gid: 8, moves: 0, clear: "YA:5", board: PlainBoard((1, 1, "TA:BE.L3"), (4, 4, "TA.D2:BA")));

        var faults = LevelStrictCheck.Check(entry);

        // The lower bound leaves room for follow-on faults, while the exception must carry exactly
        // as many as Check found.
        Assert.True(faults.Count >= 4);
        var error = Assert.Throws<LevelDataException>(() => LevelStrictCheck.LoadChecked(entry));
        Assert.Equal(faults.Count, error.Faults.Count);
        // The message opens with the move_cnt fault, so the order in which faults are gathered
        // matters to this test.
        Assert.StartsWith("Level 8: move_cnt", error.Message);
    }

    /// <summary>
    /// Direction 1 drives towards higher columns and 3 towards lower ones. In the first row the
    /// truck at column 2 leaves for column 3, and in the second the trucks head for columns 0 and
    /// 3, so neither pair waits on each other in a circle.
    /// </summary>
    [Theory]
    [InlineData("TA:BL.S1", "TA:BL.S1")] // one behind the other: the front one gets away
    [InlineData("TA:BL.S3", "TA:BL.S1")] // back to back
    public void Trucks_that_can_part_are_no_ring(string left, string right)
    {
        Assert.Empty(LevelStrictCheck.Check(Entry(board: PlainBoard((1, 1, left), (2, 1, right)))));
    }

    [Fact]
    public void A_gold_bar_with_a_truck_on_it_but_no_grass_passes_and_a_truck_ring_is_named_once_with_its_cells()
    {
        // "2.2" is cell (2, 6), the truck's own cell. The truck alone is enough to release the
        // bar, whereas a bar with neither truck nor grass is refused.
        Assert.Empty(LevelStrictCheck.Check(Entry(board: PlainBoard((2, 6, "TA:BL.S0")), mission: "C=2.2:1:1")));
        // Assert.Single also proves that the ring is not reported again from the second truck. The
        // cells are named in driving order, starting at (1, 1).
        var ring = Assert.Single(LevelStrictCheck.Check(Entry(board: PlainBoard((1, 1, "TA:BL.S1"), (2, 1, "TA:BL.S3")))));
        Assert.Equal("board_data", ring.Piece);
        Assert.Contains("column 1, row 1; column 2, row 1", ring.Reason);
    }

    /// <summary>
    /// Gravity 2 sends a piece up from (4, 4) to (4, 5), whose default gravity sends it straight
    /// back down. Both cells lie on the same loop, yet it must yield one fault, and the exact text
    /// fixes the order in which the cells are listed.
    /// </summary>
    [Fact]
    public void A_loop_is_reported_once_with_its_cells()
    {
        var faults = LevelStrictCheck.Check(Entry(board: PlainBoard((4, 4, "TA.D2:BA"))));

        var loop = Assert.Single(faults);
        Assert.Equal("the straight drop routes loop through column 4, row 4; column 4, row 5", loop.Reason);
    }

    [Fact]
    public void A_stop_error_is_reported_with_the_other_faults()
    {
        // The goal "BA" has no count and the bar at 9.9 is off the board, which are errors that
        // stop an ordinary parse. The check has to turn them into faults and carry on, so that the
        // move budget and the mission string are still examined.
        var faults = LevelStrictCheck.Check(Entry(clear: "BA", moves: 0, mission: "C=9.9:1:1"));

        Assert.Contains(faults, f => f.Piece.StartsWith("clear_condition"));
        Assert.Contains(faults, f => f.Piece == "move_cnt");
        Assert.Contains(faults, f => f.Piece.StartsWith("mission_data"));
    }

    [Fact]
    public void A_table_check_names_duplicate_levels_and_each_level_fault()
    {
        // Gid 1 appears twice and gid 2 has no moves. Two faults are expected in total, so the
        // repeated gid is reported once, not once per entry.
        var table = new LevelData { Version = 1, Levels = [Entry(gid: 1), Entry(gid: 2, moves: 0), Entry(gid: 1)] };

        var faults = LevelStrictCheck.CheckTable(table);

        Assert.Equal(2, faults.Count);
        Assert.Contains(faults, f => f.Gid == 1 && f.Reason.Contains("used twice"));
        Assert.Contains(faults, f => f.Gid == 2 && f.Piece == "move_cnt");
        // Asking for a gid that the table lacks throws, like a faulty level does. Loading gid 1
        // still succeeds although the table check lists faults.
        Assert.Throws<LevelDataException>(() => LevelStrictCheck.LoadChecked(table, 9));
        Assert.Equal(1, LevelStrictCheck.LoadChecked(table, 1).Gid);
    }

    [Fact]
    public void A_belt_whose_pieces_are_not_neighbours_is_refused_and_a_closed_loop_passes()
    {
        // CheckBeltPath adds to the list it is given, so the list is cleared between calls to keep
        // one call's faults from satisfying the next assertion.
        var faults = new List<LevelDataFault>();
        // The step from (2, 1) to (4, 1) skips column 3. The flag after the cells says whether the
        // path is closed.
        BoardStrictCheck.CheckBeltPath([new(1, 1), new(2, 1), new(4, 1)], false, "RR", "belt", faults);
        Assert.Contains(faults, f => f.ToString().Contains("not next to it"));

        faults.Clear();
        // In a closed path the last cell must also touch the first: (1, 0) lies directly below (1,
        // 1), so this square passes.
        BoardStrictCheck.CheckBeltPath([new(1, 1), new(2, 1), new(2, 0), new(1, 0)], true, "RDLU", "belt", faults);
        Assert.Empty(faults);

        // The same rule fails here: the steps along the row are fine, but (3, 1) is two columns
        // away from (1, 1), so closing the path is a jump. The list was just shown to be empty, so
        // the fault comes from this call.
        BoardStrictCheck.CheckBeltPath([new(1, 1), new(2, 1), new(3, 1)], true, "RRU", "belt", faults);
        Assert.Contains(faults, f => f.ToString().Contains("not next to it"));
    }
}
