/*
 * Feeds level entries with boxes and block layers to LevelStrictCheck and compares the faults it
 * reports. Refused pairs an entry with a part of the expected reason; the accepted cells must
 * yield no fault at all. Entry and PlainBoard come from LevelFixtures and give a level in which
 * just the named cell or generator is special.
 */
using static Zelm.Tests.Board.LevelFixtures;
using Zelm.Board.Level;

namespace Zelm.Tests.Board.Obstacles;

public class LayerAndBoxStrictCheckTests
{
    /// <summary>
    /// Level limits apply both to blocks on the board and to those a generator makes, hence the two
    /// kinds of entry.
    /// </summary>
    public static TheoryData<string, PacketGameInfo, string> Refused() => new()
    {
        { "ice on a big plate", Entry(board: PlainBoard((3, 5, "TA:BM:LC"))), "an ice cannot lie on a big plate" },
        { "slime on a truck", Entry(board: PlainBoard((2, 2, "TA:BL:LB"))), "a slime cannot lie on a truck" },
        { "rope on a gamcho", Entry(board: PlainBoard((2, 2, "TA:BN:LA"))), "a rope cannot lie on a gamcho" },
        { "box of level 8", Entry(board: PlainBoard((2, 2, "TA:BG.L8"))), "a box's level must be 1 to 7" },
        { "wood box of level 9", Entry(board: PlainBoard((2, 2, "TA:BI.L9"))), "a wood box's level must be 1 to 7" },
        { "ice of level 8", Entry(board: PlainBoard((2, 2, "TA:BA:LC.L8"))), "an ice's level" },
        { "generated wood box of level 8", Entry(system: "G=2.0:BI.L8,5,30"), "a wood box's level must be 1 to 7" },
        { "generated rope of level 8", Entry(system: "G=2.0:LA.L8,5,30"), "a rope's level must be 1 to 7" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_layout_of_boxes_and_layers_that_cannot_work_is_refused_naming_level_and_cell(string _, PacketGameInfo entry, string reason)
    {
        var faults = LevelStrictCheck.Check(entry);

        // Exactly one fault may contain the reason; faults with other reasons do not fail this
        // line.
        var fault = Assert.Single(faults, f => f.Reason.Contains(reason));
        Assert.Equal(entry.Gid, fault.Gid);
        Assert.True(fault.Piece.StartsWith("board_data, cell") || fault.Piece.StartsWith("system_data, generator"), fault.Piece);
        // The same entry must also stop the loading path, which throws where Check returns a list.
        Assert.Throws<LevelDataException>(() => LevelStrictCheck.LoadChecked(entry));
    }

    /// <summary>
    /// Level 7 is the highest that passes for BG and BI; level 8 or 9 is refused above.
    /// </summary>
    [Theory]
    [InlineData("TA:BG.L7:LC.L7")]
    [InlineData("TA:BI.L7:LB")]
    [InlineData("TA:BE:LA.L3")]
    [InlineData("TA:BJ.L2:LC")]
    public void Layers_on_blocks_they_can_hold_and_the_highest_shown_levels_pass(string cell)
    {
        Assert.Empty(LevelStrictCheck.Check(Entry(board: PlainBoard((2, 2, cell)))));
    }

    [Fact]
    public void Ice_on_a_bring_down_object_passes()
    {
        // A bring-down object needs a destination below it to be a level at all.
        Assert.Empty(LevelStrictCheck.Check(Entry(board: PlainBoard((2, 2, "TA:BF:LC"), (2, 0, "TA.C1:BA")))));
    }
}
