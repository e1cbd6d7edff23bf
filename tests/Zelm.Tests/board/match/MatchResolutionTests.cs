/*
 * Checks what happens once a match is found on a headless board: scores, specials, layer damage,
 * carpet, swaps, hints and previews. Boards come from text sketches whose last line is row 0, so
 * Cell(1, 0) is the second cell of the bottom line. Most tests find a match with MatchScan, pass
 * it to MatchUtil and read the blocks and state afterwards; the swap tests go through BoardSwap.
 * Previews and hint searches must leave the board alone, which the last test proves by comparing
 * captures from before and after.
 */
using Zelm.Board.Cells;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Match;
using Zelm.Board.Mirror;
using Zelm.Engine.Hint;
using Zelm.Skills.Headless;

namespace Zelm.Tests.Board.Match;

public class MatchResolutionTests
{
    [Fact]
    public void A_horizontal_four_made_by_a_cascade_scores_with_the_raised_combo()
    {
        var b = HeadlessBoard.FromSketch("1 1 1 1");
        // False marks a match that no user swap made, so the combo rises to 1 before scoring: four
        // blocks at 50 give 200, and the factor 1.5 makes 300.
        MatchUtil.HandleMatch(MatchScan.FindMatch(b.Board, b.Cell(1, 0)), false);
        Assert.Equal(1, b.State.CurrentCombo);
        Assert.Equal(300, b.State.CurrentScore);
        // A horizontal run of four leaves a vertical special at the match's origin.
        Assert.Equal(BlockType.Vertical, b.Block(1, 0)!.Type);
        Assert.Contains("sfx_block_match_combo_2", b.Effects.Sounds);
    }

    [Fact]
    public void Five_in_a_row_with_a_crossing_run_still_makes_a_rainbow_scored_by_seven_blocks()
    {
        var b = HeadlessBoard.FromSketch("2 3 1 4 5\n3 4 1 5 2\n1 1 1 1 1");
        // The row of five and the column of three cross at the origin, so 5 + 3 - 1 = 7 blocks
        // pop. At 50 each, with no combo after a user swap, that is 350. The five decides the
        // special, ahead of the bomb that a crossing would make.
        var match = MatchScan.FindMatch(b.Board, b.Cell(2, 0));
        Assert.NotNull(match);
        MatchUtil.HandleMatch(match, true);
        Assert.Equal(BlockType.Rainbow, b.Block(2, 0)!.Type);
        Assert.Equal(350, b.State.CurrentScore);
    }

    [Fact]
    public void A_match_whose_origin_is_layered_makes_its_special_in_the_nearest_free_cell()
    {
        var b = HeadlessBoard.FromSketch("TA:BA.C1:LC.L1\n1\n1\n1\n2");
        var layered = b.Block(0, 4)!;
        // The record is filled by hand so that its origin is the iced top cell. The column then
        // counts four downwards, from row 4 to row 1.
        var match = new MatchInfo { MatchOrigin = b.Cell(0, 4) };
        MatchScan.GetColMatchInfo(b.Board, 0, 4, 1, match);
        Assert.Equal(4, match.ColMatch);
        MatchUtil.HandleMatch(match, true);
        // The special lands one row below the origin, while the iced block stays the same object
        // and only its layer loses its health.
        Assert.Equal(BlockType.Horizontal, b.Block(0, 3)!.Type);
        Assert.Same(layered, b.Block(0, 4));
        Assert.Equal(0, layered.Layer!.Health);
    }

    [Fact]
    public void A_match_of_only_layered_blocks_makes_no_special_and_every_layer_takes_a_hit()
    {
        // No cell of this four is free to hold a special, so the blocks survive as normal ones
        // under layers worn down to 0.
        var b = HeadlessBoard.FromSketch("TA:BA.C1:LC TA:BA.C1:LC TA:BA.C1:LC TA:BA.C1:LC");
        var match = MatchScan.FindMatch(b.Board, b.Cell(0, 0));
        MatchUtil.HandleMatch(match, true);
        Assert.All(b.Manager.Blocks, block => Assert.Equal(BlockType.Normal, block.Type));
        Assert.All(b.Manager.BlockLayers, layer => Assert.Equal(0, layer.Health));
    }

    [Fact]
    public void A_match_touching_carpet_lays_carpet_on_the_cells_it_pops()
    {
        var b = HeadlessBoard.FromSketch("TA:YB:BA.C1 1 1 TA:BA.C2", goals: "YB:10");
        // One carpeted cell is enough for the whole match: cells 1 and 2 gain carpet, while cell 3
        // lies outside the run and stays bare.
        MatchUtil.HandleMatch(MatchScan.FindMatch(b.Board, b.Cell(1, 0)), true);
        Assert.True(b.Cell(1, 0).Tile!.IsCarpeted());
        Assert.True(b.Cell(2, 0).Tile!.IsCarpeted());
        Assert.False(b.Cell(3, 0).Tile!.IsCarpeted());
        // The three blocks bring 60 and the two newly carpeted cells the other 400. The goal
        // stands at 7 of 10, which fits the three cells that now have carpet.
        Assert.Equal(60 + 400, b.State.CurrentScore);
        Assert.Equal(7, b.Goals[0].CurrentCount);
    }

    [Fact]
    public void A_plain_block_swapped_with_a_special_carries_the_swaps_carpet_flag()
    {
        var carpeted = HeadlessBoard.FromSketch("TA:YB:BA.C1 V");
        BoardSwap.SwapBlockByUser(carpeted.Cell(0, 0), carpeted.Cell(1, 0));
        // Both blocks carry the flag although only one of the two cells had carpet.
        Assert.True(carpeted.Block(0, 0)!.IsPopBySomethingCarpeted);
        Assert.True(carpeted.Block(1, 0)!.IsPopBySomethingCarpeted);

        var plain = HeadlessBoard.FromSketch("1 V");
        BoardSwap.SwapBlockByUser(plain.Cell(0, 0), plain.Cell(1, 0));
        Assert.False(plain.Block(1, 0)!.IsPopBySomethingCarpeted);
    }

    [Fact]
    public void The_preview_lists_the_cells_a_pop_would_clear_and_changes_nothing()
    {
        var b = HeadlessBoard.FromSketch("4 5 6\n1 1 1");
        var targets = new List<BoardCell>();
        MatchUtil.VirtualHandleMatch(MatchScan.FindMatch(b.Board, b.Cell(0, 0)), targets, true);
        // Counted over distinct cells, so a cell listed more than once would not disturb the
        // result.
        Assert.Equal(3, targets.Distinct().Count());
        Assert.All(b.Manager.Blocks, block => Assert.Equal(BlockState.Stable, block.GeneralState));
        Assert.Equal(0, b.State.CurrentScore);

        var special = new List<BoardCell>();
        var four = HeadlessBoard.FromSketch("1 1 1 1");
        // A match of four would turn into a special, and for that the preview lists no cells.
        MatchUtil.VirtualHandleMatch(MatchScan.FindMatch(four.Board, four.Cell(0, 0)), special, true);
        Assert.Empty(special);
    }

    [Fact]
    public void Hints_of_a_swap_list_the_rainbow_pair_and_each_match_it_would_make()
    {
        var b = HeadlessBoard.FromSketch("4 1 5 6\n1 2 1 3");
        // Swapping the 2 with the 1 above it makes the bottom row 1 1 1 3, while the 2 matches
        // nothing in the upper row; hence one hint with three blocks.
        var hints = BoardSwap.FindPossibleHintInfo(b.Board, b.Cell(1, 0), b.Cell(1, 1));
        var hint = Assert.Single(hints);
        Assert.Equal(3, hint.HintBlocks.Count);
        Assert.Equal(MatchKind.Normal, hint.MatchType);
        // The search tries the swap on the real board, so the sketch must read as before once it
        // returns.
        Assert.Equal("4 1 5 6\n1 2 1 3", b.Describe(4, 2));

        var rainbow = HeadlessBoard.FromSketch("R 1");
        var pair = BoardSwap.FindPossibleHintInfo(rainbow.Board, rainbow.Cell(0, 0), rainbow.Cell(1, 0));
        Assert.Equal(2, Assert.Single(pair).HintBlocks.Count);
        // The pair is reported only when the rainbow is the first cell; asked the other way round,
        // the same swap gives nothing.
        Assert.Empty(BoardSwap.FindPossibleHintInfo(rainbow.Board, rainbow.Cell(1, 0), rainbow.Cell(0, 0)));
    }

    [Fact]
    public void A_rainbow_beside_a_normal_block_and_a_swap_forced_block_may_always_swap()
    {
        var b = HeadlessBoard.FromSketch("R 1 2 V");
        Assert.True(BoardSwap.CheckSwapPossible(b.Board, b.Cell(0, 0), b.Cell(1, 0)));
        Assert.True(BoardSwap.CheckSwapPossible(b.Board, b.Cell(2, 0), b.Cell(3, 0)));
        // Neither block is special here, and exchanging 1 and 2 lines up no run, so the swap is
        // refused.
        Assert.False(BoardSwap.CheckSwapPossible(b.Board, b.Cell(1, 0), b.Cell(2, 0)));
    }

    // Specials of every kind beside plain blocks, a rainbow, ice on a block, a box and carpet under a match.
    private const string Busy =
        "1 2 V 3 4\n" +
        "2 1 1 H 1\n" +
        "B 3 R 2 TA:BA.C3:LC.L2\n" +
        "TA:BG.L2 P 2 TA:YB:BA.C2 1\n" +
        "3 4 1 2 3";

    /// <summary>The board's own previews as the engine's scorer uses them, goals left out.</summary>
    private sealed class BoardPreviews(Zelm.Board.Cells.Board board) : IHintScorer
    {
        public void VirtualHandleSwap(BoardCell source, BoardCell target, List<BoardCell> targets) =>
            BoardSwap.VirtualSwapBlockByUser(board, source, target, targets);

        /// <summary>
        /// A cell without a block adds nothing to the targets.
        /// </summary>
        public void VirtualPopBlock(BoardCell first, List<BoardCell> targets) => first.Block?.VirtualSetPop(true, targets, false);
        public int VirtualCollectBlock(IReadOnlyList<BoardCell> cells) => 0;
    }

    [Fact]
    public void Every_preview_and_both_hint_searches_leave_the_board_exactly_as_they_found_it()
    {
        var b = HeadlessSkillBoard.FromSketch(Busy, seed: 4);
        // Captures are copies, so this one keeps the starting state for the comparison at the end.
        var before = VirtualBoard.Capture(b.Board);
        var previews = new BoardPreviews(b.Board);
        var targets = new List<BoardCell>();
        var hints = 0;
        foreach (var cell in b.Board.ListBoardCells)
        {
            previews.VirtualPopBlock(cell, targets);
            foreach (var near in cell.ListNearBoardCell)
            {
                previews.VirtualHandleSwap(cell, near, targets);
                hints += BoardSwap.FindPossibleHintInfo(b.Board, cell, near).Count;
            }
        }

        // A fixed seed makes the hint's random choices repeat from run to run.
        var hint = new HintModule(previews) { RandomOverride = new Host.GameRandom(2) };
        hint.SetDirty();
        Assert.True(hint.AutoPlaySetHint(b.Board));
        hint.SetDirty();
        Assert.True(hint.SetHint(b.Board));

        // The previews found something to clear, and nothing on the board moved, popped, changed or got targeted.
        Assert.NotEmpty(targets);
        Assert.True(hints > 0);
        Assert.Empty(before.Differences(VirtualBoard.Capture(b.Board)));
    }
}
