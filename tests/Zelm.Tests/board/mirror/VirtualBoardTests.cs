using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Mirror;
using Zelm.Engine.Hint;
using Zelm.Skills.Headless;

namespace Zelm.Tests.Board.Mirror;

public class VirtualBoardTests
{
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
            VirtualBoardUtil.SwapBlockByUser(board, source, target, targets);

        public void VirtualPopBlock(BoardCell first, List<BoardCell> targets) => VirtualBoardUtil.PopBlock(first, targets);
        public int VirtualCollectBlock(IReadOnlyList<BoardCell> cells) => 0;
    }

    [Fact]
    public void Every_preview_and_both_hint_searches_leave_the_board_exactly_as_they_found_it()
    {
        var b = HeadlessSkillBoard.FromSketch(Busy, seed: 4);
        var before = VirtualBoard.Capture(b.Board);
        var targets = new List<BoardCell>();
        var hints = 0;
        foreach (var cell in b.Board.ListBoardCells)
        {
            VirtualBoardUtil.PopBlock(cell, targets);
            foreach (var near in cell.ListNearBoardCell)
            {
                VirtualBoardUtil.SwapBlockByUser(b.Board, cell, near, targets);
                hints += VirtualBoardUtil.FindPossibleHintInfo(b.Board, cell, near).Count;
            }
        }

        var hint = new HintModule(new BoardPreviews(b.Board)) { RandomOverride = new Host.GameRandom(2) };
        hint.SetDirty();
        Assert.True(hint.AutoPlaySetHint(b.Board));
        hint.SetDirty();
        Assert.True(hint.SetHint(b.Board));

        // The previews found something to clear, and nothing on the board moved, popped, changed or got targeted.
        Assert.NotEmpty(targets);
        Assert.True(hints > 0);
        var after = VirtualBoard.Capture(b.Board);
        Assert.True(before.Equals(after), string.Join('\n', before.Differences(after)));
    }

    [Fact]
    public void A_snapshot_keeps_what_it_saw_and_names_the_cells_that_changed_since()
    {
        var b = HeadlessSkillBoard.FromSketch("1 2\nTA:BA.C3:LC.L2 4");
        var before = VirtualBoard.Capture(b.Board);
        Assert.Equal(new VirtualBlock(BlockType.Normal, 3, 1, 0, 0, BlockState.Stable, 0, BlockLayeredType.Ice, 2), before.Cell(0, 0)!.Value.Block);
        Assert.False(before.Cell(2, 0)!.Value.IsUsing);

        b.Put(1, 1, BlockType.Bomb);
        b.Block(0, 0)!.CountTargeted++;
        var after = VirtualBoard.Capture(b.Board);
        Assert.Equal(BlockType.Normal, before.Cell(1, 1)!.Value.Block!.Value.Type);
        Assert.Equal(
        [
            "(0, 0): Normal C3 L1 under Ice L2 on Normal → Normal C3 L1 targeted 1 under Ice L2 on Normal",
            "(1, 1): Normal C2 L1 on Normal → Bomb C0 L1 on Normal",
        ], before.Differences(after));
        Assert.NotEqual(before, after);
        Assert.Equal(after, VirtualBoard.Capture(b.Board));
    }
}
