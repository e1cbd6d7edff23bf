using Zelm.Board.Kinds;
using Zelm.Board.Level;

namespace Zelm.Tests.Board;

public class BoardCellDataTests
{
    [Theory]
    [InlineData('A', E_Blocktype.NORMAL)]
    [InlineData('B', E_Blocktype.BOOMERANG)]
    [InlineData('C', E_Blocktype.HORIZONTAL)]
    [InlineData('D', E_Blocktype.VERTICAL)]
    [InlineData('E', E_Blocktype.BOMB)]
    [InlineData('F', E_Blocktype.BRINGDOWN)]
    [InlineData('G', E_Blocktype.BOX)]
    [InlineData('H', E_Blocktype.RAINBOW)]
    [InlineData('I', E_Blocktype.WOODBLOCK)]
    [InlineData('J', E_Blocktype.SHIELD)]
    [InlineData('K', E_Blocktype.BUBBLE)]
    [InlineData('L', E_Blocktype.JACKINTHEBOX)]
    [InlineData('M', E_Blocktype.BIGPLATE)]
    [InlineData('N', E_Blocktype.GAMCHO)]
    [InlineData('O', E_Blocktype.NONE)]
    [InlineData('Z', E_Blocktype.NONE)]
    [InlineData('a', E_Blocktype.NONE)]
    public void Every_block_letter_names_its_kind(char letter, E_Blocktype kind)
    {
        var cell = BoardCellData.Parse($"TA:B{letter}");

        Assert.Equal(kind, cell.blocktype);
        Assert.Equal(E_Tiletype.NORMAL, cell.tiletype);
    }

    [Theory]
    [InlineData("TA", E_Tiletype.NORMAL, E_TileLayeredType.NONE, E_BlockLayeredType.NONE)]
    [InlineData("TB", E_Tiletype.PIPE, E_TileLayeredType.NONE, E_BlockLayeredType.NONE)]
    [InlineData("TC", E_Tiletype.NONE, E_TileLayeredType.NONE, E_BlockLayeredType.NONE)]
    [InlineData("TA:YA", E_Tiletype.NORMAL, E_TileLayeredType.GRASS, E_BlockLayeredType.NONE)]
    [InlineData("TA:YB", E_Tiletype.NORMAL, E_TileLayeredType.CARPET, E_BlockLayeredType.NONE)]
    [InlineData("TA:YC", E_Tiletype.NORMAL, E_TileLayeredType.NONE, E_BlockLayeredType.NONE)]
    [InlineData("TA:BA:LA", E_Tiletype.NORMAL, E_TileLayeredType.NONE, E_BlockLayeredType.SPRINGJAIL)]
    [InlineData("TA:BA:LB", E_Tiletype.NORMAL, E_TileLayeredType.NONE, E_BlockLayeredType.SLIME)]
    [InlineData("TA:BA:LC", E_Tiletype.NORMAL, E_TileLayeredType.NONE, E_BlockLayeredType.ICE)]
    [InlineData("TA:BA:LD", E_Tiletype.NORMAL, E_TileLayeredType.NONE, E_BlockLayeredType.NONE)]
    [InlineData("TA:MA", E_Tiletype.NORMAL, E_TileLayeredType.NONE, E_BlockLayeredType.NONE)]
    [InlineData("TA:XA:QB", E_Tiletype.NORMAL, E_TileLayeredType.NONE, E_BlockLayeredType.NONE)]
    public void Tile_and_layer_letters_name_their_kinds_and_other_categories_are_skipped(
        string cellText, E_Tiletype tile, E_TileLayeredType tileLayer, E_BlockLayeredType blockLayer)
    {
        var cell = BoardCellData.Parse(cellText);

        Assert.Equal(tile, cell.tiletype);
        Assert.Equal(tileLayer, cell.tilelayeredtype);
        Assert.Equal(blockLayer, cell.blocklayeredtype);
        Assert.False(cell.isNotUsing);
    }

    [Fact]
    public void A_full_cell_carries_each_category_with_its_parameters()
    {
        var cell = BoardCellData.Parse("TA:YA.L2:BA.C3:LC");

        Assert.Equal((E_Tiletype.NORMAL, E_TileLayeredType.GRASS, E_Blocktype.NORMAL, E_BlockLayeredType.ICE),
            (cell.tiletype, cell.tilelayeredtype, cell.blocktype, cell.blocklayeredtype));
        Assert.Equal(2, cell.tilelayeredparam!.L);
        Assert.Equal(3, cell.blockparam!.C);
        Assert.Equal((-1, -1, -1, -1), Values(cell.blocklayeredparam!));
        Assert.Equal((-1, -1, -1, -1), Values(cell.tileparam!));
    }

    [Fact]
    public void Parameter_sets_stay_absent_until_their_token_is_read()
    {
        var cell = BoardCellData.Parse("TA");

        Assert.NotNull(cell.tileparam);
        Assert.Null(cell.tilelayeredparam);
        Assert.Null(cell.blockparam);
        Assert.Null(cell.blocklayeredparam);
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
        var cell = BoardCellData.Parse("TA:BA." + parameters);

        Assert.Equal((l, c, d, s), Values(cell.blockparam!));
    }

    [Fact]
    public void Parameters_built_from_no_list_are_all_not_given()
    {
        Assert.Equal((-1, -1, -1, -1), Values(new GameBoardObjectParameter((IReadOnlyList<string>?)null)));
        Assert.Equal((-1, -1, -1, -1), Values(new GameBoardObjectParameter(Array.Empty<string>())));
    }

    [Theory]
    [InlineData(E_Blocktype.GAMCHO, 1, 1)]
    [InlineData(E_Blocktype.NORMAL, 0, 1)]
    [InlineData(E_Blocktype.BOX, 0, 1)]
    [InlineData(E_Blocktype.BIGPLATE, 0, 7)]
    public void A_value_not_given_takes_the_kind_default(E_Blocktype kind, int colour, int level)
    {
        var parameter = BoardCellData.Parse("TA:BA").blockparam!;
        var record = Properties.ForBlock(kind)!;

        Assert.Equal(colour, GameBoardObjectParameter.OrDefault(parameter.C, record.default_color));
        Assert.Equal(level, GameBoardObjectParameter.OrDefault(parameter.L, record.default_level));
        Assert.Equal(4, GameBoardObjectParameter.OrDefault(4, record.default_color));
    }

    [Fact]
    public void A_later_token_of_a_category_replaces_the_earlier_one()
    {
        var cell = BoardCellData.Parse("TA:BA.C2:BE");

        Assert.Equal(E_Blocktype.BOMB, cell.blocktype);
        Assert.Equal(-1, cell.blockparam!.C);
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
        var cell = BoardCellData.Parse(token);

        Assert.Equal((gravity, generator, destination),
            (cell.TileDropDirection, cell.IsTileGenerator, cell.IsTileBringdownDestination));
    }

    [Fact]
    public void The_piece_O_is_a_cell_not_in_use()
    {
        var cell = BoardCellData.Parse("O");

        Assert.True(cell.isNotUsing);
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
        Assert.Throws<LevelDataException>(() => BoardCellData.Parse(cellText));
    }

    private static (int, int, int, int) Values(GameBoardObjectParameter p) => (p.L, p.C, p.D, p.S);
}
