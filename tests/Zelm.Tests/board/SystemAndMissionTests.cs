/*
 * Covers the two compact text formats that a level carries for its systems (belts and generators)
 * and its mission (gold bar groups). The static Parse methods are fed short strings, and the
 * resulting cells, sizes and entries are compared. Rows in the text count from the top and board
 * rows from the bottom, so text row r becomes board row 8 - r. Sections with a foreign letter are
 * skipped, while a malformed section of a known letter throws LevelDataException.
 */
using Zelm.Board.Kinds;
using Zelm.Board.Level;

namespace Zelm.Tests.Board;

public class SystemAndMissionTests
{
    /// <summary>
    /// The text gives a start cell and then one move per letter. 2.0 is (2,8); R, D and L reach
    /// (3,8), (3,7) and (2,7), and U returns to the start, which closes the belt without listing
    /// that cell twice. RRRR never returns, so four moves give five cells.
    /// </summary>
    [Theory]
    [InlineData("2.0:RDLU", true, "2,8 3,8 3,7 2,7")]
    [InlineData("0.4:RRRR", false, "0,4 1,4 2,4 3,4 4,4")]
    [InlineData("8.8:UL", false, "8,0 8,1 7,1")]
    public void A_belt_lists_its_cells_in_travel_order(string item, bool closed, string cells)
    {
        var belt = BeltItemData.Parse(item);

        Assert.Equal(closed, belt.IsClosed);
        Assert.Equal(cells, string.Join(" ", belt.Cells.Select(c => $"{c.Col},{c.Row}")));
    }

    [Fact]
    public void Systems_build_belts_and_generators_and_skip_other_sections()
    {
        // A caret separates sections and a dash separates belts within one. R, P and M are passed
        // over.
        var systems = BoardSystemData.Parse("B=2.0:RDLU-0.4:RRRR^R=1.1:X^G=3.0:BG,5,30:LC.L1,10,20^P=anything^M=2");

        Assert.Equal(2, systems.Belts!.Count);
        var generator = Assert.Single(systems.Generators!);
        Assert.Equal(new BoardCellPosition(3, 8), generator.Cell);
        var box = generator.Entries[0];
        Assert.Equal(('B', BlockType.Box, 5, 30, false), (box.Category, box.BlockKind, box.Maxcount, box.Prob, box.IsBringDown));
        Assert.Null(box.Param);
        var ice = generator.Entries[1];
        Assert.Equal(('L', BlockLayeredType.Ice, 10, 20), (ice.Category, ice.BlockLayerKind, ice.Maxcount, ice.Prob));
        Assert.Equal(1, ice.Param!.L);
    }

    /// <summary>
    /// A lone Q is skipped as foreign, whereas a lone B or G throws in the format test below.
    /// Without a matching section the lists are null, not empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("R=1.1:X")]
    [InlineData("Q")]
    public void An_absent_empty_or_foreign_system_string_builds_nothing(string? text)
    {
        var systems = BoardSystemData.Parse(text);

        Assert.Null(systems.Belts);
        Assert.Null(systems.Generators);
    }

    [Fact]
    public void A_second_generator_section_replaces_the_first()
    {
        // The first generator, at (0,8), must vanish and not be merged with the second.
        var systems = BoardSystemData.Parse("G=0.0:BG,1,10^G=5.0:BF,3,10");

        var generator = Assert.Single(systems.Generators!);
        Assert.Equal(new BoardCellPosition(5, 8), generator.Cell);
        Assert.True(generator.Entries[0].IsBringDown);
    }

    [Fact]
    public void Gold_bar_groups_give_pivots_and_sizes_from_the_top_row()
    {
        // Unlike G sections, repeated C sections add up, giving three groups. Pivot 3.2 is (3,6),
        // the top-left corner: a 2 by 2 group extends right to column 4 and down to row 5.
        var mission = MissionData.Parse("C=3.2:2:2-6.6:1:1^X=ignored^C=0.0:1:1");

        Assert.Equal(3, mission.GoldBarGroups.Count);
        var big = mission.GoldBarGroups[0];
        Assert.Equal((2, 2, false), (big.Width, big.Height, big.IsSingleSize));
        Assert.Equal([new BoardCellPosition(3, 6)], big.Pivots);
        Assert.Equal("3,6 3,5 4,6 4,5", string.Join(" ", big.CellsOf(big.Pivots[0]).Select(c => $"{c.Col},{c.Row}")));
        Assert.True(mission.GoldBarGroups[1].IsSingleSize);
        Assert.Equal(new BoardCellPosition(0, 8), mission.GoldBarGroups[2].Pivots[0]);
    }

    [Fact]
    public void Example_three_parses_its_systems_and_mission()
    {
        var level = LevelFixtures.Level(LevelTableJson.ParseLevel(LevelFixtures.Example3));

        var generator = Assert.Single(level.ParseSystems().Generators!);
        Assert.Equal(new BoardCellPosition(4, 8), generator.Cell);
        var groups = level.ParseMission().GoldBarGroups;
        Assert.Equal((new BoardCellPosition(1, 3), 2, 1), (groups[0].Pivots[0], groups[0].Width, groups[0].Height));
        Assert.Equal(new BoardCellPosition(6, 3), groups[1].Pivots[0]);
        Assert.True(groups[1].IsSingleSize);
        Assert.Equal([new BoardCellPosition(2, 8)], level.ParseBoard().PresetCells.Select(p => p.Cell));
        Assert.Equal((1, 0), (level.BringDownMax, level.BringDownProb));
    }

    /// <summary>
    /// Some rows are well formed but leave the board: 8.0 with R steps past column 8, and 3.9 has
    /// no row. The trailing dash in the last one leaves an empty belt item.
    /// </summary>
    [Theory]
    [InlineData("B")]
    [InlineData("B=")]
    [InlineData("G")]
    [InlineData("B=2.0")]
    [InlineData("B=2:R")]
    [InlineData("B=2.x:R")]
    [InlineData("B=2.0:")]
    [InlineData("B=2.0:RX")]
    [InlineData("B=8.0:R")]
    [InlineData("G=3.0:BG,5")]
    [InlineData("G=3.0:B,5,30")]
    [InlineData("G=3.0:BG,five,30")]
    [InlineData("G=9.0:BG,5,30")]
    [InlineData("G=3.9:BG,5,30")]
    [InlineData("B=1.1:R-")]
    public void A_system_section_outside_the_format_stops_the_parse(string text)
    {
        Assert.Throws<LevelDataException>(() => BoardSystemData.Parse(text));
    }

    /// <summary>
    /// The size counts too: width 2 from column 8 runs off the side, and height 2 from text row 8,
    /// board row 0, runs off the bottom. In the last row only the second pivot is outside.
    /// </summary>
    [Theory]
    [InlineData("C")]
    [InlineData("C=")]
    [InlineData("C=1.5:2")]
    [InlineData("C=1:2:1")]
    [InlineData("C=1.5:x:1")]
    [InlineData("C=8.0:2:1")]
    [InlineData("C=0.8:1:2")]
    [InlineData("C=1.1,9.1:1:1")]
    public void A_mission_section_outside_the_format_stops_the_parse(string text)
    {
        Assert.Throws<LevelDataException>(() => MissionData.Parse(text));
    }
}
