/*
 * Plays 150 random moves on a full 9 by 9 board with a generator on top of every column, and
 * checks that it comes to rest after each one and ends with cells, blocks and skins in agreement.
 */
using Host;
using Zelm.Board.Headless;

namespace Zelm.Tests.Board;

public class BoardSoakTests
{
    [Theory]
    [InlineData(11, 0f)]
    [InlineData(29, 0.35f)]
    public void A_full_board_comes_to_rest_after_every_move_with_cells_and_blocks_linked(int seed, float oneShotSeconds)
    {
        var rows = new List<string> { "gn gn gn gn gn gn gn gn gn" };
        rows.AddRange(Enumerable.Repeat("n n n n n n n n n", 8));
        var b = HeadlessBoard.FromSketch(string.Join('\n', rows), drop: "10,10,10,10,10,0", seed: seed);
        b.Skins.DefaultOneShotSeconds = oneShotSeconds;
        Assert.True(b.Settle());
        // The same seed drives the board and the moves, so a failing run can be repeated.
        var moves = new GameRandom(seed);
        var made = 0;
        for (var move = 0; move < 150; move++)
        {
            var col = moves.Range(0, 9);
            var row = moves.Range(0, 9);
            var (dc, dr) = moves.Range(0, 2) == 0 ? (1, 0) : (0, 1);
            // Moves go right or up, so one from column 8 to 9 is skipped but still uses up a turn.
            if (col + dc > 8 || row + dr > 8) continue;
            if (b.Swap(col, row, col + dc, row + dr)) made++;
            Assert.True(b.RunUntilStable(3000), $"move {move}");
        }

        Assert.True(made > 5);
        Assert.True(b.State.CurrentScore > 0);
        foreach (var cell in b.Board.ListBoardCells)
        {
            Assert.NotNull(cell.Block);
            Assert.Same(cell, cell.Block.Cell);
            Assert.Equal((cell.DisplayX, cell.DisplayY), (cell.Block.X, cell.Block.Y));
        }

        Assert.Equal(81, b.Manager.Blocks.Count);
        // An exact total also catches skins left behind by removed blocks.
        Assert.Equal(81 + 81 * 2 + b.Board.Outlines.Count, b.Skins.LiveCount);
    }
}
