/*
 * Plays small headless boards written as text sketches and checks how emptied cells are filled
 * again and how start colours are picked. Most tests pop blocks by hand with SetPop, run the board
 * until it rests, then compare the grid text or a single block. The drop string gives one weight
 * per colour, so a single non-zero weight makes the refill colour certain. RollingGenerator stands
 * in for a cell's own generator and records what the board asks of it. The last two tests pop
 * nothing and look only at the colouring done while the board is built.
 */
using Zelm.Board;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Match;
using Zelm.Board.Services;

namespace Zelm.Tests.Board;

public class BoardRefillTests
{
    [Fact]
    public void An_emptied_column_is_refilled_from_its_generator_with_drop_table_colours()
    {
        // Sketch lines run from the top down while rows count from the bottom, so Block(0, 0) is
        // the 2. Once it pops, 3 and 1 each fall one cell, and the only weight, in fifth place,
        // makes the new top block a 5.
        var b = HeadlessBoard.FromSketch("g3\n1\n2", drop: "0,0,0,0,10,0");
        b.Block(0, 0)!.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.Equal("5\n3\n1", b.Describe(1, 3));
    }

    [Fact]
    public void A_column_without_a_generator_is_not_refilled()
    {
        var b = HeadlessBoard.FromSketch("3\n1\n2", drop: "0,0,0,0,10,0");
        b.Block(0, 0)!.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.Equal("_\n3\n1", b.Describe(1, 3));
    }

    [Fact]
    public void Presets_come_first_in_order_then_the_drop_table()
    {
        // The lower three blocks pop, so the 1 falls to row 0 and three blocks must be made. They
        // stack up in order of making: 6 and 4 from the presets, then 5 from the drop table.
        var b = HeadlessBoard.FromSketch("g1\n2\n3\n4", drop: "0,0,0,0,10,0", presets: "0:BA.C6-O-BA.C4");
        // The preset text has three pieces but only two entries are held, so the O piece adds
        // none.
        Assert.Equal(2, b.Cell(0, 3).PresetData.Count);
        b.Block(0, 0)!.SetPop(false, false);
        b.Block(0, 1)!.SetPop(false, false);
        b.Block(0, 2)!.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.Equal("5\n4\n6\n1", b.Describe(1, 4));
        Assert.Empty(b.Cell(0, 3).PresetData);
    }

    [Fact]
    public void A_new_block_starts_one_cell_upstream_of_its_generator_and_fades_in()
    {
        // Gravity decides which side is upstream: the south generator's block starts 76 units
        // above its cell, and the north one's, marked with ^, 76 units below.
        var south = HeadlessBoard.FromSketch("g1\n2");
        var north = HeadlessBoard.FromSketch("2^\ng1^");
        foreach (var (b, col, row, dy) in new[] { (south, 0, 1, 76f), (north, 0, 0, -76f) })
        {
            var cell = b.Cell(col, row);
            b.Block(col, row)!.SetPop(false, false);
            // Stops on the first step where the cell holds a stable block, which is the new one
            // still at its starting point. Stepping further would let it move and spoil the
            // position check.
            for (var i = 0; i < 30 && cell.Block is not { GeneralState: BlockState.Stable }; i++) b.Step();
            var fresh = cell.Block!;
            Assert.Equal(cell.DisplayY + dy, fresh.Y, 0);
            Assert.True(fresh.Alpha < 1f);
            Assert.True(b.RunUntilStable());
            Assert.Equal(cell.DisplayY, fresh.Y);
            Assert.Equal(1f, fresh.Alpha);
        }
    }

    [Fact]
    public void A_preset_the_factory_cannot_make_gives_way_to_a_drop_table_block()
    {
        // Colour 2 can come only from the drop table, as the preset asks for colour 3.
        var b = HeadlessBoard.FromSketch("g1\n2", drop: "0,10,0,0,0,0", presets: "0:BZ.C3");
        b.Block(0, 1)!.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.Equal(BlockType.Normal, b.Block(0, 1)!.Type);
        Assert.Equal(2, b.Block(0, 1)!.Color);
    }

    [Fact]
    public void While_a_cell_has_presets_its_generator_is_not_asked_and_makes_nothing()
    {
        var b = HeadlessBoard.FromSketch("g1\n2", drop: "0,10,0,0,0,0", presets: "0:BA.C6");
        var generator = new RollingGenerator(b.Manager);
        b.Cell(0, 1).Generator = generator;
        b.Block(0, 1)!.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.Equal(6, b.Block(0, 1)!.Color);
        // Roll was not called, yet ShowProduce was called once: a preset block skips the
        // generator's choice but still shows it producing.
        Assert.Null(generator.Rolled);
        Assert.Equal(1, generator.Shown);
        Assert.True(((RecordingSkin)b.Block(0, 1)!.Skin!).Layer == DisplayLayer.Block);

        // Presets used up: the next refill is the generator's.
        b.Block(0, 1)!.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.Same(generator.Rolled, b.Block(0, 1));
    }

    /// <summary>
    /// Makes colour 4, which neither the preset (6) nor the drop table (2) can give.
    /// </summary>
    private sealed class RollingGenerator(GameBoardManager manager) : IBoardGenerator
    {
        /// <summary>
        /// Holds only the latest block, and stays null until the first Roll, which is how the test
        /// proves that no roll took place.
        /// </summary>
        public BlockBase? Rolled { get; private set; }
        public int Shown { get; private set; }

        public BlockBase? Roll() => Rolled = manager.AllocBlock(BlockType.Normal, new GameBoardObjectParameter(-1, 4, -1, -1));

        public void ShowProduce() => Shown++;
    }

    [Fact]
    public void Generator_cells_of_the_system_string_refill_like_tile_generators()
    {
        // No cell in the sketch is marked g, so the generator at (0, 1) comes from the systems
        // string alone. The new block is a 3, the drop table's colour.
        var b = HeadlessBoard.FromSketch("1\n2", drop: "0,0,10,0,0,0", systems: "G=0.7:BA,5,10");
        Assert.True(b.Cell(0, 1).IsGenerator);
        b.Block(0, 0)!.SetPop(false, false);
        Assert.True(b.RunUntilStable());
        Assert.Equal("3\n1", b.Describe(1, 2));
    }

    [Fact]
    public void The_start_colour_pass_leaves_no_ready_match_and_keeps_fixed_colours()
    {
        var b = HeadlessBoard.FromSketch(string.Join('\n', Enumerable.Repeat("gn n n n 4 n n n n", 1).Concat(Enumerable.Repeat("n n n n n n n n n", 8))),
            seed: 7);
        Assert.True(b.Board.StartColoursSettled);
        Assert.Equal(4, b.Block(4, 8)!.Color);
        foreach (var cell in b.Board.ListBoardCells)
        {
            Assert.False(MatchUtil.CheckMatch(MatchScan.FindMatch(b.Board, cell)), cell.ToString());
        }

        // Each skin must show exactly one child, the one for the block's final colour, so a colour
        // changed by the pass has to reach the skin too.
        Assert.All(b.Manager.Blocks, block => Assert.Equal(NormalBlock.GetSubSkinName(block.Color),
            ((RecordingSkin)block.Skin!).VisibleChildren.Single()));
    }

    [Fact]
    public void The_start_colour_pass_gives_up_within_its_budget_when_no_colouring_exists()
    {
        // The top-right cell is boxed in: colour 1 makes a row with (6,8),(7,8), colour 2 a column with (8,6),(8,7).
        var rows = new List<string> { "n n n n n n 1 1 n" };
        rows.Add("n n n n n n n n 2");
        rows.Add("n n n n n n n n 2");
        rows.AddRange(Enumerable.Repeat("n n n n n n n n n", 6));
        // With only colours 1 and 2 in the drop table, cell (8, 8) matches whichever it gets, so
        // the pass must end by itself and report failure.
        var b = HeadlessBoard.FromSketch(string.Join('\n', rows), drop: "10,10,0,0,0,0", seed: 3, build: false);
        b.Build();
        Assert.False(b.Board.StartColoursSettled);
    }
}
