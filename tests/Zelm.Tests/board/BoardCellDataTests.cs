/*
 * Pins down how the text of one board cell becomes a BoardCellData. A cell is a row of tokens
 * parted by colons: the first letter of a token picks the category (T tile, Y tile layer, B block,
 * L block layer), the second picks the kind, and dotted parts after it are parameters. The tests
 * call BoardCellData.Parse and read back the kinds, the parameter sets and the tile flags derived
 * from them. A parameter that is not given reads as -1, which OrDefault swaps for the default in
 * the kind's record.
 */
using Zelm.Board.Kinds;
using Zelm.Board.Level;

namespace Zelm.Tests.Board;

public class BoardCellDataTests
{
    [Theory]
    [InlineData('A', BlockType.Normal)]
    [InlineData('B', BlockType.Boomerang)]
    [InlineData('C', BlockType.Horizontal)]
    [InlineData('D', BlockType.Vertical)]
    [InlineData('E', BlockType.Bomb)]
    [InlineData('F', BlockType.BringDown)]
    [InlineData('G', BlockType.Box)]
    [InlineData('H', BlockType.Rainbow)]
    [InlineData('I', BlockType.WoodBlock)]
    [InlineData('J', BlockType.Shield)]
    [InlineData('K', BlockType.Bubble)]
    [InlineData('L', BlockType.JackInTheBox)]
    [InlineData('M', BlockType.BigPlate)]
    [InlineData('N', BlockType.Gamcho)]
    [InlineData('O', BlockType.None)]
    [InlineData('Z', BlockType.None)]
    [InlineData('a', BlockType.None)]
    public void Every_block_letter_names_its_kind(char letter, BlockType kind)
    {
        // The leading TA shows that a block token leaves the tile kind alone. The letters O, Z and
        // lower case a give None instead of an error.
        var cell = BoardCellData.Parse($"TA:B{letter}");

        Assert.Equal(kind, cell.BlockKind);
        Assert.Equal(TileType.Normal, cell.TileKind);
    }

    [Theory]
    [InlineData("TA", TileType.Normal, TileLayeredType.None, BlockLayeredType.None)]
    [InlineData("TB", TileType.Pipe, TileLayeredType.None, BlockLayeredType.None)]
    [InlineData("TC", TileType.None, TileLayeredType.None, BlockLayeredType.None)]
    [InlineData("TA:YA", TileType.Normal, TileLayeredType.Grass, BlockLayeredType.None)]
    [InlineData("TA:YB", TileType.Normal, TileLayeredType.Carpet, BlockLayeredType.None)]
    [InlineData("TA:YC", TileType.Normal, TileLayeredType.None, BlockLayeredType.None)]
    [InlineData("TA:BA:LA", TileType.Normal, TileLayeredType.None, BlockLayeredType.SpringJail)]
    [InlineData("TA:BA:LB", TileType.Normal, TileLayeredType.None, BlockLayeredType.Slime)]
    [InlineData("TA:BA:LC", TileType.Normal, TileLayeredType.None, BlockLayeredType.Ice)]
    [InlineData("TA:BA:LD", TileType.Normal, TileLayeredType.None, BlockLayeredType.None)]
    [InlineData("TA:MA", TileType.Normal, TileLayeredType.None, BlockLayeredType.None)]
    [InlineData("TA:XA:QB", TileType.Normal, TileLayeredType.None, BlockLayeredType.None)]
    public void Tile_and_layer_letters_name_their_kinds_and_other_categories_are_skipped(
        string cellText, TileType tile, TileLayeredType tileLayer, BlockLayeredType blockLayer)
    {
        var cell = BoardCellData.Parse(cellText);

        // A second letter without a kind, as in YC or LD, gives None for its category, and the
        // tokens MA, XA and QB change none of the three kinds.
        Assert.Equal(tile, cell.TileKind);
        Assert.Equal(tileLayer, cell.TileLayerKind);
        Assert.Equal(blockLayer, cell.BlockLayerKind);
        Assert.False(cell.IsNotUsing);
    }

    [Fact]
    public void A_full_cell_carries_each_category_with_its_parameters()
    {
        var cell = BoardCellData.Parse("TA:YA.L2:BA.C3:LC");

        Assert.Equal((TileType.Normal, TileLayeredType.Grass, BlockType.Normal, BlockLayeredType.Ice),
            (cell.TileKind, cell.TileLayerKind, cell.BlockKind, cell.BlockLayerKind));
        // Parameters belong to the token they follow: L2 goes to the tile layer and C3 to the
        // block. TA and LC carry none and still get a set, holding -1 four times.
        Assert.Equal(2, cell.TileLayerParam!.L);
        Assert.Equal(3, cell.BlockParam!.C);
        Assert.Equal((-1, -1, -1, -1), Values(cell.BlockLayerParam!));
        Assert.Equal((-1, -1, -1, -1), Values(cell.TileParam!));
    }

    [Fact]
    public void Parameter_sets_stay_absent_until_their_token_is_read()
    {
        var cell = BoardCellData.Parse("TA");

        Assert.NotNull(cell.TileParam);
        // Null says that no token of the category was read, which is different from a set full of
        // -1.
        Assert.Null(cell.TileLayerParam);
        Assert.Null(cell.BlockParam);
        Assert.Null(cell.BlockLayerParam);
    }

    [Theory]
    [InlineData("L3", 3, -1, -1, -1)]
    [InlineData("C0", -1, 0, -1, -1)]
    [InlineData("D2.S1", -1, -1, 2, 1)]
    [InlineData("L1.C2.D3.S4", 1, 2, 3, 4)]
    [InlineData("C2.C5", -1, 5, -1, -1)]
    [InlineData("CX", -1, -1, -1, -1)]
    [InlineData("C12", -1, 1, -1, -1)]
    [InlineData("Q5.C1", -1, 1, -1, -1)]
    [InlineData("C3.C?", -1, -1, -1, -1)]
    public void Parameters_read_one_digit_per_letter(string parameters, int l, int c, int d, int s)
    {
        // The value is the single character after the letter: C12 gives 1 and CX gives -1. The
        // unknown letter Q is passed over. A repeated letter overwrites, so C2.C5 gives 5 and
        // C3.C? ends at -1 again.
        var cell = BoardCellData.Parse("TA:BA." + parameters);

        Assert.Equal((l, c, d, s), Values(cell.BlockParam!));
    }

    [Fact]
    public void Parameters_built_from_no_list_are_all_not_given()
    {
        // The cast names the list constructor. A null list and an empty one both count as nothing
        // given.
        Assert.Equal((-1, -1, -1, -1), Values(new GameBoardObjectParameter((IReadOnlyList<string>?)null)));
        Assert.Equal((-1, -1, -1, -1), Values(new GameBoardObjectParameter(Array.Empty<string>())));
    }

    [Theory]
    [InlineData(BlockType.Gamcho, 1, 1)]
    [InlineData(BlockType.Normal, 0, 1)]
    [InlineData(BlockType.Box, 0, 1)]
    [InlineData(BlockType.BigPlate, 0, 7)]
    public void A_value_not_given_takes_the_kind_default(BlockType kind, int colour, int level)
    {
        // BA without parameters supplies a C and an L of -1, so the defaults must come from the
        // record of the kind under test, which need not be the kind parsed here.
        var parameter = BoardCellData.Parse("TA:BA").BlockParam!;
        var record = KindTable.ForBlock(kind)!;

        Assert.Equal(colour, GameBoardObjectParameter.OrDefault(parameter.C, record.DefaultColor));
        Assert.Equal(level, GameBoardObjectParameter.OrDefault(parameter.L, record.DefaultLevel));
        // A value that was given wins over the default.
        Assert.Equal(4, GameBoardObjectParameter.OrDefault(4, record.DefaultColor));
    }

    [Fact]
    public void A_later_token_of_a_category_replaces_the_earlier_one()
    {
        var cell = BoardCellData.Parse("TA:BA.C2:BE");

        Assert.Equal(BlockType.Bomb, cell.BlockKind);
        // The parameter set is replaced together with the kind: the C2 of the first token does not
        // carry over to BE.
        Assert.Equal(-1, cell.BlockParam!.C);
    }

    [Theory]
    [InlineData("TA", "S", false, false)]
    [InlineData("TA.D0", "S", false, false)]
    [InlineData("TA.D1", "E", false, false)]
    [InlineData("TA.D2.S1", "N", true, false)]
    [InlineData("TA.D3.S2", "W", true, false)]
    [InlineData("TA.D7.S3", "S", false, false)]
    [InlineData("TA.C1", "S", false, true)]
    [InlineData("TA.C2", "S", false, false)]
    public void The_tile_parameters_give_gravity_generator_and_destination(
        string token, string gravity, bool generator, bool destination)
    {
        // D picks the gravity: 0 south, 1 east, 2 north, 3 west, while a missing value or a 7
        // falls back to south. S of 1 or 2 makes a generator but 3 does not, and C of 1 marks a
        // destination but 2 does not.
        var cell = BoardCellData.Parse(token);

        Assert.Equal((gravity, generator, destination),
            (cell.TileDropDirection, cell.IsTileGenerator, cell.IsTileBringDownDestination));
    }

    [Fact]
    public void The_piece_O_is_a_cell_not_in_use()
    {
        // A lone O is accepted although it is one character long, whereas a lone T throws.
        var cell = BoardCellData.Parse("O");

        Assert.True(cell.IsNotUsing);
        Assert.True(cell.IsEmpty);
    }

    [Theory]
    [InlineData("T")]
    [InlineData("")]
    [InlineData("TA::BA")]
    [InlineData("TA:BA..C1")]
    [InlineData("TA:BA.C")]
    [InlineData("TA:BA.")]
    public void A_token_or_parameter_shorter_than_two_characters_stops_the_parse(string cellText)
    {
        // Two separators in a row or a trailing dot leave an empty piece, which throws just as the
        // one-letter T does instead of being skipped.
        Assert.Throws<LevelDataException>(() => BoardCellData.Parse(cellText));
    }

    /// <summary>
    /// Tuples compare by value, so one assert checks the whole set. The order L, C, D, S must match
    /// that of the expected tuples.
    /// </summary>
    private static (int, int, int, int) Values(GameBoardObjectParameter p) => (p.L, p.C, p.D, p.S);
}
