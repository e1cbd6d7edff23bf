/*
 * Checks the numbers that turn grid positions into places, depths and skins. The grid has 9 by 9
 * cells of 76 units centred on zero, so cell centres run from -304 to 304 and the board's edges
 * lie 342 from the middle. Each test lays out a HeadlessBoard from a sketch, whose last line is
 * row 0, and reads the cells' display values or the skins that were recorded. No time is stepped.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Services;

namespace Zelm.Tests.Board;

public class BoardGeometryTests
{
    [Theory]
    [InlineData(0, -304f)]
    [InlineData(4, 0f)]
    [InlineData(8, 304f)]
    public void Cell_centres_run_from_minus_304_to_304_in_steps_of_76(int index, float centre)
    {
        var b = HeadlessBoard.FromSketch("1");
        // The centre is (index - 4) * 76 on both axes: index 8 gives 4 * 76 = 304.
        Assert.Equal(centre, b.Cell(index, 0).DisplayX);
        Assert.Equal(centre, b.Cell(0, index).DisplayY);
    }

    [Theory]
    [InlineData(0f, 0f, 4, 4)]
    [InlineData(-342f, -342f, 0, 0)]
    [InlineData(341.9f, 341.9f, 8, 8)]
    [InlineData(342f, 0f, -1, -1)]
    [InlineData(0f, -342.1f, -1, -1)]
    public void A_board_point_maps_to_the_cell_under_it(float x, float y, int col, int row)
    {
        // The low edge belongs to the board and the high edge does not: -342 falls in cell 0,
        // while 342 would be index 9 and gives null.
        var b = HeadlessBoard.FromSketch("1");
        var cell = b.Board.GetBoardCellByPixel(x, y);
        if (col < 0) Assert.Null(cell);
        else Assert.Equal((col, row), (cell!.Col, cell.Row));
    }

    [Fact]
    public void Lookups_outside_the_grid_give_nothing_and_unused_cells_are_still_cells()
    {
        var b = HeadlessBoard.FromSketch("1");
        Assert.Null(b.Board.GetBoardCellByPos(9, 0));
        Assert.Null(b.Board.GetBoardCellByPos(0, -1));
        Assert.False(b.Board.GetBoardCellByPos(5, 5)!.IsUsing);
        Assert.Equal("3x7", b.Cell(3, 7).ColliderName);
        // The unused cell has a collider name, yet the lookup by name gives null for it, unlike
        // the lookup by position.
        Assert.Null(b.Board.GetBoardCellByColliderName("3x7"));
        Assert.Same(b.Cell(0, 0), b.Board.GetBoardCellByColliderName("0x0"));
    }

    [Theory]
    [InlineData("n n n n n n n n n", 0f)]
    [InlineData(". n n n n n n n n", -38f)]
    [InlineData(". . n", 152f)]
    public void The_used_area_is_centred_on_the_board(string bottomRow, float offsetX)
    {
        var b = HeadlessBoard.FromSketch(bottomRow);
        // Columns 1 to 8 have their middle at 4.5, half a cell right of centre, hence -38. Column
        // 2 alone lies two cells left of centre, hence 2 * 76 = 152.
        Assert.Equal(offsetX, b.Board.PositionOffsetX);
        // The sketch uses row 0 alone, four rows below the middle row, so the shift is four cell
        // heights.
        Assert.Equal(BoardUnits.CellHeight * 4, b.Board.PositionOffsetY);
        Assert.Equal(offsetX + 1000f, b.Board.ContainerLocalPosition.X);
        Assert.Equal(b.Board.PositionOffsetY + 16f, b.Board.ContainerLocalPosition.Y);
    }

    [Fact]
    public void Depths_follow_category_kind_and_row()
    {
        var b = HeadlessBoard.FromSketch("TA:YA.L2:BA.C1:LC.L2 p\nTA:YB _", build: true);
        var top = b.Cell(0, 1);
        Assert.Equal(1f - 20f, top.Block!.Z);
        Assert.Equal(1f - 500f - 60f, top.Block.Layer!.Z);
        Assert.Equal(-20f, top.Tile!.Z);
        Assert.Equal(-540f, top.Tile.Layer!.Z);
        Assert.Equal(-560f, b.Cell(0, 0).Tile!.Layer!.Z);
        Assert.Equal(-40f, b.Cell(1, 1).Tile!.Z);

        var skins = b.Skins.All;
        Assert.Equal(DisplayLayer.OuterEffect, ((RecordingSkin)b.Cell(1, 1).Tile!.Skin!).Layer);
        Assert.Equal(DisplayLayer.Block, ((RecordingSkin)top.Block.Skin!).Layer);
        Assert.Equal(DisplayLayer.Tile, ((RecordingSkin)top.Tile.Layer.Skin!).Layer);
        // The skin takes x and y from the cell and its depth from the block, here 1 - 20 = -19.
        Assert.Equal(new System.Numerics.Vector3(top.DisplayX, top.DisplayY, -19f), ((RecordingSkin)top.Block.Skin!).LocalPosition);
        Assert.Contains(skins, s => s.TemplateName == "OUTLINE");
    }

    [Fact]
    public void A_block_on_the_top_row_lies_at_minus_12_and_its_ice_at_minus_552()
    {
        // Nine lines are needed to bring the first one up to row 8.
        var rows = new List<string> { "TA:BA.C1:LC.L1" };
        rows.AddRange(Enumerable.Repeat("_", 8));
        var b = HeadlessBoard.FromSketch(string.Join('\n', rows));
        // Depth grows by 1 per row: -20 + 8 = -12 here against -19 on row 1, and the ice follows
        // with -560 + 8 = -552.
        Assert.Equal(-12f, b.Block(0, 8)!.Z);
        Assert.Equal(-552f, b.Block(0, 8)!.Layer!.Z);
    }

    /// <summary>
    /// Colour 9 gives the same sub skin as colour 1 instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, "block_R")]
    [InlineData(5, "block_B")]
    [InlineData(6, "block_O")]
    [InlineData(9, "block_R")]
    public void Each_colour_shows_its_own_sub_skin(int color, string child) => Assert.Equal(child, NormalBlock.GetSubSkinName(color));

    [Fact]
    public void A_lone_cell_draws_four_sides_and_four_corners_and_a_pipe_draws_none()
    {
        var b = HeadlessBoard.FromSketch("1 . p");
        // The unused cell in between keeps the 1 apart from the pipe, so all four of its sides are
        // open.
        var pieces = b.Board.Outlines.Where(o => o.Cell == b.Cell(0, 0)).ToList();
        Assert.Equal(4, pieces.Count(p => p.State == "SIDE"));
        Assert.Equal(4, pieces.Count(p => p.State == "OUTCORNER"));
        // The rotations are compared as a sequence, so the order in which the corners are made
        // counts too.
        Assert.Equal([0f, -90f, 90f, 180f], pieces.Where(p => p.State == "OUTCORNER").Select(p => p.Rotation));
        Assert.DoesNotContain(b.Board.Outlines, o => o.Cell == b.Cell(2, 0));
    }

    [Theory]
    [InlineData("p^\np^\np^", 1, "PIPE_JOINT", 180f)]
    [InlineData("_\np\n_", 1, "PIPE_1", 0f)]
    [InlineData("p\np>\n_", 1, "PIPE_1", 90f)]
    public void Pipes_turn_to_their_gravity_and_join_pipes_of_the_same_gravity(string sketch, int row, string joint, float rotation)
    {
        // In the first case the middle pipe joins neighbours that share its north gravity. In the
        // third it touches a pipe above, but that one points south and this one east, so it stays
        // single.
        var b = HeadlessBoard.FromSketch(sketch);
        var skin = (RecordingSkin)b.Cell(0, row).Tile!.Skin!;
        Assert.Equal(joint, skin.CurrentState("PIPE"));
        Assert.Equal(rotation, skin.Rotation);
    }

    [Fact]
    public void Neighbouring_tiles_show_alternating_backgrounds()
    {
        var b = HeadlessBoard.FromSketch("1 2");
        Assert.Equal("BGTILE1", ((RecordingSkin)b.Cell(0, 0).Tile!.Skin!).CurrentState("Block_bg"));
        Assert.Equal("BGTILE2", ((RecordingSkin)b.Cell(1, 0).Tile!.Skin!).CurrentState("Block_bg"));
    }
}
