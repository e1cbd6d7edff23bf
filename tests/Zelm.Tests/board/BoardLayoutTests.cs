/*
 * Checks how a whole board string is split into 81 cells and how the presets behind the caret are
 * tied to generators. BoardLayout.Parse cuts the cells at hyphens, fills the grid column by column
 * from the top row, and hands each preset list, written as a column number, a colon and its
 * pieces, to a generator of that column. Most board strings come from fixture helpers that start
 * from a plain board and override single cells given as column, row and text.
 */
using static Zelm.Tests.Board.LevelFixtures;
using Zelm.Board.Kinds;
using Zelm.Board.Level;

namespace Zelm.Tests.Board;

public class BoardLayoutTests
{
    [Fact]
    public void Pieces_run_column_by_column_each_from_the_top_row()
    {
        // Piece k names its own number as a colour-free gamcho group, so every cell tells where it came from.
        var pieces = Enumerable.Range(0, 81).Select(k => $"TA:BN.C{k % 10}.L{k / 10}").ToList();
        var board = BoardLayout.Parse(string.Join("-", pieces));

        for (var k = 0; k < 81; k++)
        {
            // Piece k lies in column k / 9 and row 8 - k % 9: piece 40 lands on (4,4) and carries
            // C0 and L4.
            var cell = board.GetCell(k / 9, 8 - k % 9);
            Assert.Equal((k % 10, k / 10), (cell.BlockParam!.C, cell.BlockParam.L));
        }

        Assert.Same(board.GetCell(0, 8), board.Cells[BoardGrid.IndexOf(0, 8)]);
        // Piece 9 opens column 1 at the top, and piece 8 closes column 0 at the bottom.
        Assert.Equal(new BoardCellPosition(1, 8), BoardGrid.PositionOfPiece(9));
        Assert.Equal(new BoardCellPosition(0, 0), BoardGrid.PositionOfPiece(8));
    }

    [Fact]
    public void Pieces_beyond_the_81st_are_ignored()
    {
        // The tail holds one valid token and one that is not; neither changes the board or raises
        // an error.
        var board = BoardLayout.Parse(PlainBoard() + "-TA:BE-garbage");

        Assert.Equal(81, board.Cells.Count);
        Assert.Equal(BlockType.Normal, board.GetCell(8, 0).BlockKind);
    }

    [Fact]
    public void Example_two_places_boxes_ice_a_fixed_colour_and_unused_corners()
    {
        var board = Level(LevelTableJson.ParseLevel(Example2)).ParseBoard();

        foreach (var (col, row) in new[] { (0, 8), (8, 8), (0, 0), (8, 0) })
        {
            Assert.True(board.GetCell(col, row).IsNotUsing);
        }

        Assert.All(Enumerable.Range(1, 7), col =>
        {
            var cell = board.GetCell(col, 0);
            Assert.Equal((BlockType.Box, 2), (cell.BlockKind, cell.BlockParam!.L));
        });
        Assert.All(Enumerable.Range(2, 5).SelectMany(col => new[] { (col, 1), (col, 2) }), p =>
        {
            var cell = board.GetCell(p.col, p.Item2);
            Assert.Equal((BlockLayeredType.Ice, 2), (cell.BlockLayerKind, cell.BlockLayerParam!.L));
        });
        Assert.Equal(3, board.GetCell(4, 5).BlockParam!.C);
        Assert.True(board.GetCell(0, 7).IsTileGenerator);
        Assert.Empty(board.PresetCells);
    }

    [Fact]
    public void Presets_go_to_the_topmost_used_generator_of_their_column()
    {
        // Column 4: the top cell is not in use and row 6 is the column's entry; row 2 is a second generator.
        var text = PlainBoardWithPresets("4:BA.C1-O-BE", (4, 8, "O"), (4, 7, "TA:BA"), (4, 6, "TA.S1:BA"), (4, 2, "TA.S1:BA"));
        var board = BoardLayout.Parse(text);

        var presets = board.GetPresets(4, 6);
        // The O in the list is passed over, so three pieces leave two presets.
        Assert.Equal([BlockType.Normal, BlockType.Bomb], presets.Select(p => p.BlockKind));
        Assert.Equal(1, presets[0].BlockParam!.C);
        // The lower generator of the column gets an empty list, not null and not a copy of the
        // presets.
        Assert.Empty(board.GetPresets(4, 2));
        Assert.Equal([new BoardCellPosition(4, 6)], board.PresetCells.Select(p => p.Cell));
    }

    [Theory]
    [InlineData("4:BA.C1,4:BD", 4, BlockType.Vertical)]
    [InlineData("2:BA.C1-BA.C1", 2, BlockType.Normal)]
    [InlineData("8:BH:LC", 8, BlockType.Rainbow)]
    public void A_later_group_replaces_the_list_and_a_token_holds_one_object(string presets, int col, BlockType first)
    {
        // In the first case the second group for column 4 replaces the first, leaving BD. In the
        // last, the ice after the second colon is dropped and the rainbow stays.
        var board = BoardLayout.Parse(PlainBoardWithPresets(presets));

        var list = board.GetPresets(col, 8);
        Assert.Equal(first, list[0].BlockKind);
        Assert.All(list, p => Assert.Equal(BlockLayeredType.None, p.BlockLayerKind));
    }

    [Theory]
    [InlineData("9:BA")]
    [InlineData("-1:BA")]
    [InlineData("3:BA")] // column 3 has no generator in this board
    public void A_preset_group_for_a_column_without_a_generator_is_dropped(string presets)
    {
        // The override takes the generator away from column 3, while 9 and -1 lie outside columns
        // 0 to 8. Each group is dropped without an exception.
        var board = BoardLayout.Parse(PlainBoardWithPresets(presets, (3, 8, "TA:BA")));

        Assert.Empty(board.PresetCells);
    }

    [Fact]
    public void A_board_string_with_two_carets_has_no_presets()
    {
        // The preset text brings in a second caret. The whole preset part is then given up,
        // including the group before that caret.
        var board = BoardLayout.Parse(PlainBoardWithPresets("0:BE^1:BE"));

        Assert.Empty(board.PresetCells);
        Assert.Equal("", board.PresetRaw);
    }
}
