/*
 * Runs conveyor belts on a headless board described by text sketches. A belt is written as its
 * start cell and a path of R, D, L and U steps; one RunSystem call moves its blocks one cell on,
 * and stepping the board then plays the movement and any falls or matches that follow. The tests
 * compare the sketch afterwards, or look at positions, belt pieces and skins along the way. Start
 * rows count downwards with 8 as the bottom row, so 0.7 is the left cell of row 1.
 */
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Obstacles;
using Zelm.Board.Systems.Belts;

namespace Zelm.Tests.Board;

public class BeltTests
{
    private static BeltSystem Belts(HeadlessBoard b) => Assert.IsType<BeltSystem>(b.Board.BeltSystem);

    /// <summary>
    /// Describe prints the top row first, so asking for row + 1 rows puts the wanted one on the
    /// first line.
    /// </summary>
    private static string Row(HeadlessBoard b, int row, int cols) => b.Describe(cols, row + 1).Split('\n')[0];

    /// <summary>
    /// Plays one full belt turn. The board settles first so that only the belt's move and its
    /// consequences are seen.
    /// </summary>
    private static HeadlessBoard Run(HeadlessBoard b)
    {
        b.Settle();
        b.Board.Turn.RunSystem();
        Assert.True(b.RunUntilStable());
        return b;
    }

    [Fact]
    public void A_closed_belt_carries_every_block_one_cell_round_the_loop()
    {
        // (0,1) → (1,1) → (1,0) → (0,0) → back to (0,1).
        var b = Run(HeadlessBoard.FromSketch("1 2\n4 3", systems: "B=0.7:RDLU"));
        // Four steps lead back to the start, which is what makes the belt closed. Each block then
        // moves along the path: 1 takes the place of 2, and 4 comes round to the start.
        Assert.True(Belts(b).Belts[0].IsClosed);
        Assert.Equal("4 1\n3 2", b.Describe(2, 2));

        b.Board.Turn.RunSystem();
        b.RunUntilStable();
        Assert.Equal("3 4\n2 1", b.Describe(2, 2));
    }

    [Fact]
    public void On_an_open_belt_the_last_block_comes_back_into_the_first_cell_fading_in_from_one_cell_before_it()
    {
        var b = HeadlessBoard.FromSketch("1 2 3 4 5", systems: "B=0.8:RRRR");
        b.Settle();
        var last = b.Block(4, 0)!;
        var belt = Belts(b).Belts[0];
        Assert.False(belt.IsClosed);
        // The warp position lies 76 units, one cell width, to the left of the first cell.
        Assert.Equal((b.Cell(0, 0).DisplayX - 76f, b.Cell(0, 0).DisplayY), (belt.OpenBeltWarpPosition.X, belt.OpenBeltWarpPosition.Y));

        b.Board.Turn.RunSystem();
        // The block belongs to the first cell at once; only its drawing lags, starting at the warp
        // position with no opacity and no size.
        Assert.Same(last, b.Block(0, 0));
        Assert.Equal((belt.OpenBeltWarpPosition.X, 0f, 0f), (last.X, last.Alpha, last.Scale));
        b.Step(3);
        Assert.InRange(last.Alpha, 0.01f, 0.99f);
        Assert.True(b.RunUntilStable());
        b.Step(1);
        Assert.Equal("5 1 2 3 4", b.Describe(5, 1));
        Assert.Equal((b.Cell(0, 0).DisplayX, 1f, 1f), (last.X, last.Alpha, last.Scale));
    }

    [Fact]
    public void Belt_blocks_move_at_the_belt_speed_without_acceleration()
    {
        var b = HeadlessBoard.FromSketch("1 2 3", systems: "B=0.8:RR");
        b.Settle();
        var first = b.Block(0, 0)!;
        var x = first.X;
        b.Board.Turn.RunSystem();
        b.Step(1);
        var step1 = first.X - x;
        b.Step(1);
        var step2 = first.X - x - step1;
        // 500 units a second. Equal distances in the first two steps show that the speed neither
        // builds up nor fades.
        Assert.Equal(500f * HeadlessBoard.FixedStep, step1, 3);
        Assert.Equal(step1, step2, 3);
    }

    [Fact]
    public void A_cell_left_without_a_block_is_reported_empty_and_filled_from_above()
    {
        // The empty first cell travels too: 4 comes round to column 0, blocks 1 to 3 move right,
        // and the gap lands in column 1, where 6 drops in.
        var b = Run(HeadlessBoard.FromSketch(". 6 . . .\n_ 1 2 3 4", systems: "B=0.8:RRRR"));
        Assert.Equal("4 6 1 2 3", Row(b, 0, 5));
        Assert.Null(b.Block(1, 1));
    }

    [Fact]
    public void Carried_blocks_complete_matches_where_they_arrive()
    {
        // The belt covers only the first three cells and turns 2 1 3 into 3 2 1. That puts three
        // 1s side by side; they clear and bring the goal from 3 to 0.
        var b = Run(HeadlessBoard.FromSketch("2 1 3 1 1", goals: "BA.C1:3", systems: "B=0.8:RR"));
        Assert.Equal("3 2 _ _ _", Row(b, 0, 5));
        Assert.Equal(0, b.Goals[0].CurrentCount);
    }

    [Fact]
    public void Layers_and_obstacles_ride_along_while_tiles_and_tile_layers_stay()
    {
        var b = Run(HeadlessBoard.FromSketch("TA:YA:BA.C1:LC TA:BK 3", systems: "B=0.8:RR"));
        var iced = b.Block(1, 0)!;
        Assert.Equal(1, iced.Color);
        Assert.NotNull(iced.Layer);
        Assert.Equal((iced.X, iced.Y), (iced.Layer!.X, iced.Layer.Y));
        Assert.IsType<BubbleBlock>(b.Block(2, 0));
        Assert.Equal(3, b.Block(0, 0)!.Color);
        // The tile layer stays on cell 0 although the block that stood there, with its own layer,
        // has moved to cell 1.
        Assert.NotNull(b.Cell(0, 0).Tile!.Layer);
        Assert.Null(b.Cell(1, 0).Tile!.Layer);
    }

    [Fact]
    public void Pieces_are_bodies_on_straight_stretches_and_corners_where_the_path_turns()
    {
        // Down the left column, right along the bottom, up the right column.
        var b = HeadlessBoard.FromSketch("1 2\n3 4\n5 6", systems: "B=0.6:DDRUU");
        // Five steps make six pieces, listed in path order from the start cell.
        var pieces = Belts(b).Belts[0].Pieces
            .Select(p => ((p.Cell.Col, p.Cell.Row), p.Look.Template, p.Look.Angle))
            .ToList();
        Assert.Equal(
        [
            ((0, 2), BeltPieces.Body, -90f),
            ((0, 1), BeltPieces.Body, -90f),
            ((0, 0), BeltPieces.Corner, -180f),
            ((1, 0), BeltPieces.Corner, -90f),
            ((1, 1), BeltPieces.Body, 90f),
            ((1, 2), BeltPieces.Body, 90f),
        ], pieces);

        // The skin must repeat the piece's cell, angle and template, since it is what gets drawn.
        foreach (var piece in Belts(b).Belts[0].Pieces)
        {
            var skin = Assert.IsType<RecordingSkin>(piece.Skin);
            Assert.Equal(DisplayLayer.Tile, skin.Layer);
            Assert.Equal((piece.Cell.DisplayX, piece.Cell.DisplayY, Belt.PieceZ), (skin.LocalPosition.X, skin.LocalPosition.Y, skin.LocalPosition.Z));
            Assert.Equal(piece.Look.Angle, skin.Rotation);
            Assert.Equal(piece.Look.Template, skin.TemplateName);
        }
    }

    [Fact]
    public void A_closed_belts_start_shows_the_piece_that_closes_the_loop_and_every_cell_has_one_piece()
    {
        var b = HeadlessBoard.FromSketch("1 2\n4 3", systems: "B=0.7:RDLU");
        var pieces = Belts(b).Belts[0].Pieces;
        Assert.Equal(4, pieces.Count);
        Assert.Equal(4, pieces.Select(p => p.Cell).Distinct().Count());
        var start = pieces.Single(p => p.Cell == b.Cell(0, 1));
        // The start has no step leading into it until the loop closes. It is then drawn from the
        // last step, U, and the first, R, as one corner and not as two pieces on one cell.
        Assert.Equal(BeltPieces.For('U', 'R'), start.Look);
        Assert.Equal(new BeltPieceLook(BeltPieces.Corner, 90f), start.Look);
    }

    [Fact]
    public void Several_belts_run_in_their_order()
    {
        // A dash separates belts. Column 2 lies between the two and is not moved.
        var b = Run(HeadlessBoard.FromSketch("1 2 . 3 4", systems: "B=0.8:R-3.8:R"));
        Assert.Equal("2 1 . 4 3", Row(b, 0, 5));
        Assert.Equal(2, Belts(b).Belts.Count);
    }

    [Fact]
    public void A_belt_over_a_cell_that_cannot_hold_a_block_never_moves()
    {
        var b = Run(HeadlessBoard.FromSketch("1 2 p 3", systems: "B=0.8:RRR"));
        // One unusable cell stops the whole belt, so even the blocks before it stay put.
        Assert.True(Belts(b).Belts[0].IsInert);
        Assert.Equal(1, b.Block(0, 0)!.Color);
        Assert.Equal(3, b.Block(3, 0)!.Color);
    }

    [Fact]
    public void Destroying_belts_twice_is_harmless_and_a_destroyed_belt_carries_nothing()
    {
        var b = HeadlessBoard.FromSketch("1 2 3", systems: "B=0.8:RR");
        b.Settle();
        var system = Belts(b);
        // Copied into a list now, because destroying the belt empties Pieces and the skins could
        // no longer be reached.
        var skins = system.Belts[0].Pieces.Select(p => (RecordingSkin)p.Skin).ToList();
        var belt = system.Belts[0];

        b.Board.Destroy();
        Assert.Null(b.Board.BeltSystem);
        system.Destroy();
        belt.Destroy();
        // Running after destruction must do nothing and must not throw, as a caller may still hold
        // the system or the belt.
        system.Run();
        belt.Run();
        Assert.All(skins, s => Assert.True(s.WasDestroyed));
        Assert.Empty(belt.Pieces);
    }

    [Fact]
    public void An_idle_board_with_belts_allocates_nothing_per_step()
    {
        var b = Run(HeadlessBoard.FromSketch("1 2 3 4\n5 1 2 3", systems: "B=0.7:RRRDLLLU"));
        // Warm-up steps, so that one-time allocations fall before the measurement. The counter
        // covers this thread only, which keeps tests running in parallel out of the result.
        b.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        b.Step(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
