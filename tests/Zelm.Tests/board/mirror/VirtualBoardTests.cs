/*
 * Holds the virtual board, a copy that can be searched and changed on its own, to the behaviour of
 * the real one. Most tests capture the board twice, once for reference and once to act on, run the
 * step on the mirror, check that the board did not change, then run the same step on the board and
 * compare. The mirror has to go first, because a capture taken after the board's own step would
 * already contain its result. Differences compares two captures cell by cell, and Describe puts
 * match records of both kinds into text.
 */
using Zelm.Board.Cells;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Match;
using Zelm.Board.Mirror;
using Zelm.Skills.Headless;

namespace Zelm.Tests.Board.Mirror;

public class VirtualBoardTests
{
    [Theory]
    [InlineData("4 5 6\n1 1 1", 0, 0, true)]
    // A cascade raises the combo; the ice takes the hit meant for its block.
    [InlineData("2 3 4\nTA:BA.C1:LC.L2 1 1", 1, 0, false)]
    // Pops hit the neighbours that react to them: a box loses a level, a slime on a block pops.
    [InlineData("TA:BG.L2 TA:BA.C2:LB 4 5\n1 1 1 TA:BG.L3", 0, 0, true)]
    // The grass under the popped blocks takes a hit each.
    [InlineData("2 3 4\nTA:YA.L2:BA.C1 TA:YA:BA.C1 1", 2, 0, true)]
    // Four in a row with every block iced makes no special: the whole match pops and each layer takes a hit.
    [InlineData("TA:BA.C1:LC TA:BA.C1:LC TA:BA.C1:LC TA:BA.C1:LC", 0, 0, true)]
    public void A_pop_handled_on_the_mirror_leaves_it_as_the_board_leaves_itself_and_the_board_untouched(
        string sketch, int col, int row, bool isUserSwap)
    {
        var b = HeadlessBoard.FromSketch(sketch);
        var before = VirtualBoard.Capture(b.Board);
        // A second capture to work on; the one above stays untouched as the reference.
        var mirror = VirtualBoard.Capture(b.Board);
        var mirrorMatch = VirtualBoardUtil.FindMatch(mirror, mirror.GetBoardCellByPos(col, row)!);
        VirtualMatchUtil.HandleMatch(mirrorMatch, isUserSwap);
        // Shows that the pop changed something, so the two boards cannot agree merely by both
        // doing nothing.
        Assert.NotEmpty(before.Differences(mirror));
        Assert.Empty(before.Differences(VirtualBoard.Capture(b.Board)));
        // The mirror keeps its own combo, and handling a match on it adds nothing to the real
        // score.
        Assert.Equal((0, 0), (b.State.CurrentScore, b.State.CurrentCombo));

        var match = MatchScan.FindMatch(b.Board, b.Cell(col, row));
        MatchUtil.HandleMatch(match, isUserSwap);
        // The records hold cells of different classes, so they are compared as text built from
        // column and row.
        Assert.Equal(Describe(match, c => (c.Col, c.Row)), Describe(mirrorMatch, c => (c.Col, c.Row)));
        Assert.Empty(mirror.Differences(VirtualBoard.Capture(b.Board)));
        Assert.Equal(b.State.CurrentCombo, mirror.CurrentCombo);
    }

    [Theory]
    // The swap at the end of an L's arm: the inner rescan moves the bomb to the corner.
    [InlineData("1 2 3\n1 4 5\n1 1 1", 2, 0, 0, 0, BlockType.Bomb)]
    [InlineData("1 1 1 1 1", 4, 0, 4, 0, BlockType.Rainbow)]
    [InlineData("1 1 3\n1 1 1", 1, 0, 1, 0, BlockType.Boomerang)]
    // An iced origin hands the special to the nearest free cell below it.
    [InlineData("TA:BA.C1:LC\n1\n1\n1\n2", 0, 4, 0, 3, BlockType.Horizontal)]
    // Carpet under one matched cell: the match spreads carpet on both boards' records.
    [InlineData("TA:YB:BA.C1 1 1 1", 1, 0, 1, 0, BlockType.Vertical)]
    public void The_mirror_finds_the_boards_match_and_makes_its_special_where_the_board_does_without_making_it(
        string sketch, int col, int row, int specialCol, int specialRow, BlockType special)
    {
        var b = HeadlessBoard.FromSketch(sketch);
        var before = VirtualBoard.Capture(b.Board);
        var mirror = VirtualBoard.Capture(b.Board);
        var mirrorMatch = VirtualBoardUtil.FindMatch(mirror, mirror.GetBoardCellByPos(col, row)!);
        VirtualMatchUtil.HandleMatch(mirrorMatch, false);
        // Handling the match moves the record's origin to where the special belongs: an iced
        // origin at (0, 4) becomes (0, 3).
        Assert.Equal((specialCol, specialRow), (mirrorMatch!.MatchOrigin!.Col, mirrorMatch.MatchOrigin.Row));
        // Only the record and the combo tell of this match. The mirror's cells stay as captured,
        // since the special is not made there.
        Assert.Empty(before.Differences(mirror));
        Assert.Equal(1, mirror.CurrentCombo);
        Assert.Empty(before.Differences(VirtualBoard.Capture(b.Board)));

        var match = MatchScan.FindMatch(b.Board, b.Cell(col, row));
        MatchUtil.HandleMatch(match, false);
        Assert.Equal(Describe(match, c => (c.Col, c.Row)), Describe(mirrorMatch, c => (c.Col, c.Row)));
        // The kind of special can be read only from the real board, the one that makes it.
        Assert.Equal(special, b.Block(specialCol, specialRow)!.Type);
    }

    [Fact]
    public void A_swap_queue_copied_from_the_board_is_matched_on_the_mirror_as_the_board_matches_it()
    {
        var b = HeadlessBoard.FromSketch("4 1 5 6\n1 2 1 3");
        BoardSwap.SwapBlockByUser(b.Cell(1, 1), b.Cell(1, 0));
        // Runs until both swapped cells have reached the queue, with 100 steps as the limit. The
        // capture has to follow at once, while the queue still holds them for the mirror to copy.
        for (var i = 0; i < 100 && b.Board.Queues.ListSwapComplete.Count < 2; i++) b.Manager.UpdateMe(HeadlessBoard.FixedStep);
        var mirror = VirtualBoard.Capture(b.Board);
        // Sorted before comparing, because the order in which the two cells arrive is not part of
        // the rule.
        Assert.Equal([(1, 0), (1, 1)], mirror.ListSwapComplete.Select(c => (c.Col, c.Row)).Order());

        mirror.HandleSwapCompleteList();
        b.Board.Queues.HandleSwapCompleteList();
        Assert.Empty(mirror.ListSwapComplete);
        // The swap brought a 1 between the two others in the bottom row, so the block at (1, 0) is
        // popping.
        Assert.Equal("Normal C1 L0 Popping on Normal", mirror.GetBoardCellByPos(1, 0)!.Describe());
        Assert.Empty(mirror.Differences(VirtualBoard.Capture(b.Board)));
    }

    [Fact]
    public void A_rainbow_swapped_on_the_mirror_takes_its_partners_colour_and_carpet_as_on_the_board_but_nothing_moves()
    {
        var b = HeadlessBoard.FromSketch("TA:YB:BA.C2 R 3");
        var before = VirtualBoard.Capture(b.Board);
        var mirror = VirtualBoard.Capture(b.Board);
        VirtualBoardUtil.SwapBlockByUser(mirror.GetBoardCellByPos(1, 0)!, mirror.GetBoardCellByPos(0, 0)!);
        Assert.Empty(before.Differences(VirtualBoard.Capture(b.Board)));

        // On the mirror both blocks keep their cells and only enter the swap state, so the rainbow
        // is still found at (1, 0).
        var rainbow = mirror.GetBoardCellByPos(1, 0)!.Block!;
        var partner = mirror.GetBoardCellByPos(0, 0)!.Block!;
        Assert.Equal((BlockType.Rainbow, BlockState.Swap, BlockState.Swap), (rainbow.Type, rainbow.GeneralState, partner.GeneralState));
        BoardSwap.SwapBlockByUser(b.Cell(1, 0), b.Cell(0, 0));
        // On the real board the blocks have changed cells, so the rainbow is read from (0, 0) and
        // its partner from (1, 0), the reverse of the mirror.
        var (live, livePartner) = (b.Block(0, 0)!, b.Block(1, 0)!);
        Assert.Equal((live.Color, live.IsPopBySomethingCarpeted, livePartner.IsFurtherActionPrevented),
            (rainbow.Color, rainbow.IsPopBySomethingCarpeted, partner.IsFurtherActionPrevented));
        // The expected values are also spelled out, since two boards that both missed the colour 2
        // or the flags would still equal each other.
        Assert.Equal((2, true, true), (rainbow.Color, rainbow.IsPopBySomethingCarpeted, partner.IsFurtherActionPrevented));
    }

    [Fact]
    public void A_copy_keeps_what_it_saw_and_names_the_cells_that_changed_since()
    {
        var b = HeadlessSkillBoard.FromSketch("1 2\nTA:BA.C3:LC.L2 4");
        var before = VirtualBoard.Capture(b.Board);
        Assert.Equal("Normal C3 L1 under Ice L2 on Normal", before.GetBoardCellByPos(0, 0)!.Describe());
        // The sketch is two columns wide; a cell outside it still exists on the mirror and is
        // described as unused.
        Assert.Equal("not in use", before.GetBoardCellByPos(2, 0)!.Describe());

        b.Put(1, 1, BlockType.Bomb);
        // A change in a counter alone, with type and colour the same, must show up as a difference
        // too.
        b.Block(0, 0)!.CountTargeted++;
        var after = VirtualBoard.Capture(b.Board);
        // The bomb was put on the board after the capture, which must still show the normal block
        // it replaced.
        Assert.Equal(BlockType.Normal, before.GetBoardCellByPos(1, 1)!.Block!.Type);
        Assert.Equal(
        [
            "(0, 0): Normal C3 L1 under Ice L2 on Normal → Normal C3 L1 targeted 1 under Ice L2 on Normal",
            "(1, 1): Normal C2 L1 on Normal → Bomb C0 L1 on Normal",
        ], before.Differences(after));
        // Two captures of an unchanged board must be equal, or the differences listed above would
        // prove little.
        Assert.Empty(after.Differences(VirtualBoard.Capture(b.Board)));
    }

    private static string Describe<TCell, TBlock>(MatchRecord<TCell, TBlock>? match, Func<TCell, (int, int)> at)
        where TCell : class
        where TBlock : class
    {
        // A missing match has its own text, so two misses compare as equal and a miss never equals
        // a find. Cells are joined in bucket order, which makes a different order count as a
        // difference.
        if (match is null) return "none";
        string Cells(List<TCell> cells) => string.Join(' ', cells.Select(at));
        return $"origin {at(match.MatchOrigin!)} row {match.RowMatch} [{Cells(match.RowBucket)}] col {match.ColMatch} [{Cells(match.ColBucket)}] " +
               $"squares [{Cells(match.SquareBucket)}] carpet {match.IsCarpet} {match.Shape}";
    }
}
