using Zelm.Board.Cells;
using Zelm.Board.Headless;
using Zelm.Board.Match;
using Zelm.Engine.Hint;

namespace Zelm.Tests.Board.Match;

/// <summary>The scans lend their records from the board's pool: a reused record starts clean, and scans allocate nothing.</summary>
public class MatchReuseTests
{
    // A carpet-free board with a bomb-shaped match around (1, 1) and plain cells beside it.
    private const string Sketch = "2 1 2 3\n1 1 1 4\n3 1 3 2\n4 2 4 3";

    [Fact]
    public void A_record_handed_back_after_a_big_match_scans_a_lone_cell_as_a_fresh_one()
    {
        var b = HeadlessBoard.FromSketch(Sketch);
        var big = MatchScan.FindMatch(b.Board, b.Cell(1, 1))!;
        Assert.Equal(MatchKind.NormalBomb, big.GetMatchResultType());
        MatchScan.Release(b.Board, big);

        var lone = MatchScan.FindMatch(b.Board, b.Cell(3, 0))!;
        Assert.Same(big, lone);
        Assert.Equal((1, 1), (lone.RowMatch, lone.ColMatch));
        Assert.Empty(lone.RowBucket);
        Assert.Empty(lone.ColBucket);
        Assert.Empty(lone.SquareBucket);
        Assert.False(lone.IsCarpet);
        Assert.Same(b.Cell(3, 0), lone.MatchOrigin);
        Assert.Equal(MatchKind.Normal, lone.GetMatchResultType());
    }

    [Fact]
    public void A_record_handed_back_twice_is_lent_only_once()
    {
        var b = HeadlessBoard.FromSketch(Sketch);
        var first = MatchScan.FindMatch(b.Board, b.Cell(3, 0))!;
        MatchScan.Release(b.Board, first);
        MatchScan.Release(b.Board, first);
        var again = MatchScan.FindMatch(b.Board, b.Cell(3, 0))!;
        var other = MatchScan.FindMatch(b.Board, b.Cell(3, 1))!;
        Assert.NotSame(again, other);
    }

    [Fact]
    public void Match_scans_and_the_hint_search_allocate_nothing_once_warm()
    {
        var b = HeadlessBoard.FromSketch(Sketch);
        var hint = new HintModule { RandomOverride = new Host.GameRandom(3) };

        void ScanAll()
        {
            // By index: a foreach over the board's read-only list would box its enumerator here.
            var cells = b.Board.ListBoardCells;
            for (var i = 0; i < cells.Count; i++)
            {
                var cell = cells[i];
                MatchScan.Release(b.Board, MatchScan.FindMatch(b.Board, cell));
                foreach (var near in cell.ListNearBoardCell) BoardSwap.CheckSwapPossible(b.Board, cell, near);
            }

            hint.SetDirty();
            Assert.True(hint.SetHint(b.Board));
        }

        // Warm: the reused records' lists grow to the largest match they have held.
        for (var i = 0; i < 10; i++) ScanAll();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) ScanAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
