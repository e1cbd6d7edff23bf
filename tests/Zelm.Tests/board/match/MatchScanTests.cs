/*
 * Pins down how matches are scanned and classified, below the level of popping and scoring. The
 * scans fill a MatchInfo with run lengths and buckets of partner cells, and its queries turn those
 * into a block count and a match kind. Some tests use the full FindMatch, which may move the
 * origin, while others call the row, column or square scan alone on a record whose origin they
 * set. Sketches list the top row first, so row 0 is the last line.
 */
using Zelm.Board.Cells;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Match;

namespace Zelm.Tests.Board.Match;

public class MatchScanTests
{
    private static MatchInfo? Find(HeadlessBoard b, int col, int row) => MatchScan.FindMatch(b.Board, b.Cell(col, row));

    [Theory]
    [InlineData("1 1 1 2", 0, 3, 1)]
    [InlineData("1 1 1 1 1", 2, 5, 1)]
    [InlineData("1 1 2 1", 0, 1, 1)]
    [InlineData("1 . 1 1", 2, 1, 1)]
    public void Runs_stop_at_the_first_cell_that_does_not_match(string row, int origin, int rowMatch, int colMatch)
    {
        // The sketch is left unbuilt and only the board is initialised before scanning.
        var b = HeadlessBoard.FromSketch(row, build: false);
        b.Board.Init();
        var match = Find(b, origin, 0)!;
        Assert.Equal((rowMatch, colMatch), (rowMatch: match.RowMatch, colMatch: match.ColMatch));
        // The origin is left out of its bucket, so a run of 5 lists 4 cells. A pair such as the
        // one in 1 1 2 1 is reported as length 1 with an empty bucket.
        Assert.Equal(rowMatch >= 3 ? rowMatch - 1 : 0, match.RowBucket.Count);
    }

    [Fact]
    public void Buckets_list_the_near_side_first_and_the_origin_is_not_in_them()
    {
        var b = HeadlessBoard.FromSketch("2 1 2\n3 1 3\n1 1 1\n4 1 4");
        var match = new MatchInfo { MatchOrigin = b.Cell(1, 1) };
        MatchScan.GetRowMatchInfo(b.Board, 1, 1, 1, match);
        MatchScan.GetColMatchInfo(b.Board, 1, 1, 1, match);
        // The cells at lower indices come first, then those beyond the origin: columns 0 and 2,
        // then rows 0, 2 and 3.
        Assert.Equal([b.Cell(0, 1), b.Cell(2, 1)], match.RowBucket);
        Assert.Equal([b.Cell(1, 0), b.Cell(1, 2), b.Cell(1, 3)], match.ColBucket);
        Assert.False(match.IsMatchBaordCell(b.Cell(1, 1)));
        // The column gives 4 and the row adds its 2 partners, so the shared origin counts once.
        Assert.Equal(4 + 2, match.GetMatchBlockCount());
        Assert.Equal(MatchKind.NormalBomb, match.GetMatchResultType());
    }

    [Fact]
    public void A_falling_block_breaks_a_run_and_a_bouncing_one_belongs_to_it()
    {
        var b = HeadlessBoard.FromSketch("_ 1 _\n1 _ 1");
        var falling = b.Block(1, 1)!;
        falling.CheckDrop();
        Assert.Equal(BlockMovingState.Dropping, falling.MovingState);
        // The block is already on its way into the gap at (1, 0), but while it drops it cannot
        // complete the run of three there.
        Assert.Null(Find(b, 1, 0));
        // At most 50 steps of 0.02 seconds, so a block that never lands fails the check below and
        // does not hang the test.
        for (var i = 0; i < 50 && falling.MovingState != BlockMovingState.Bouncing; i++) b.Manager.UpdateMe(0.02f);
        Assert.Equal(BlockMovingState.Bouncing, falling.MovingState);
        Assert.Equal(3, Find(b, 1, 0)!.RowMatch);
    }

    [Fact]
    public void Squares_are_scanned_beside_runs_of_three_but_not_of_four()
    {
        var withThree = HeadlessBoard.FromSketch("1 1 3\n1 1 1");
        var three = Find(withThree, 1, 0)!;
        Assert.Equal(3, three.RowMatch);
        // The square to the left supplies (0, 0), (0, 1) and (1, 1). One of these is in the row as
        // well, so the related blocks are 3 + 2 = 5, not 6.
        Assert.Equal(3, three.SquareBucket.Count);
        Assert.Equal(MatchKind.NormalPlane, three.GetMatchResultType());
        Assert.Equal(5, three.GetCountOfMatchRelatedBlocksForTwoByTwo());

        var withFour = HeadlessBoard.FromSketch("1 1 3 4\n1 1 1 1");
        Assert.Empty(Find(withFour, 1, 0)!.SquareBucket);
    }

    [Fact]
    public void Two_squares_sharing_the_origin_list_the_shared_partner_twice()
    {
        var b = HeadlessBoard.FromSketch("1 1 2\n1 1 3\n4 5 6", build: false);
        b.Board.Init();
        var match = new MatchInfo { MatchOrigin = b.Cell(1, 1) };
        MatchScan.GetTwoByTwoMatchInfo(b.Board, 1, 1, 1, match);
        Assert.Equal(3, match.SquareBucket.Count);
        var two = HeadlessBoard.FromSketch("1 1 1\n1 1 1\n4 5 6", build: false);
        two.Board.Init();
        var both = new MatchInfo { MatchOrigin = two.Cell(1, 1) };
        MatchScan.GetTwoByTwoMatchInfo(two.Board, 1, 1, 1, both);
        Assert.Equal(6, both.SquareBucket.Count);
        // The squares left and right of the origin both contain (1, 2). The bucket therefore has 6
        // entries for 5 different cells, and the count of 7 is those entries plus the origin.
        Assert.Equal(2, both.SquareBucket.Count(c => c == two.Cell(1, 2)));
        Assert.Equal(7, both.GetCountOfMatchRelatedBlocks());
    }

    [Fact]
    public void The_inner_rescan_moves_an_L_to_its_corner_and_keeps_a_straight_five()
    {
        var l = HeadlessBoard.FromSketch("1 2 3\n1 4 5\n1 1 1", build: false);
        l.Board.Init();
        // The scan starts at the end of the arm, where only the row of three is visible.
        // Rescanning from its cells finds the corner (0, 0), where a column of three crosses, and
        // that becomes the origin.
        var corner = Find(l, 2, 0)!;
        Assert.Same(l.Cell(0, 0), corner.MatchOrigin);
        Assert.Equal(MatchKind.NormalBomb, corner.GetMatchResultType());

        var five = HeadlessBoard.FromSketch("1 1 1 1 1", build: false);
        five.Board.Init();
        // No other cell of a straight five offers a better shape, so the origin stays at the end
        // where the scan began.
        Assert.Same(five.Cell(4, 0), Find(five, 4, 0)!.MatchOrigin);
    }

    [Fact]
    public void Queries_count_runs_only_from_three()
    {
        // A length of 1 is the origin alone, and counting it for row and column together must
        // still give one block.
        var match = new MatchInfo { RowMatch = 1, ColMatch = 1 };
        Assert.False(match.IsMatchableSet());
        Assert.Equal(1, match.GetMatchBlockCount());
        Assert.Equal(1, match.GetCountOfMatchRelatedBlocksForTwoByTwo());
        Assert.Equal(MatchKind.Normal, match.GetMatchResultType());
        Assert.False(MatchUtil.CheckMatch(null));
    }

    /// <summary>
    /// A run of five wins even with a crossing column, then two runs of at least three make a bomb,
    /// and only then does a single four make a line. So 4 with 3 is a bomb, not a line.
    /// </summary>
    [Theory]
    [InlineData(5, 1, MatchKind.NormalWild)]
    [InlineData(5, 3, MatchKind.NormalWild)]
    [InlineData(3, 3, MatchKind.NormalBomb)]
    [InlineData(4, 3, MatchKind.NormalBomb)]
    [InlineData(4, 1, MatchKind.NormalLine)]
    [InlineData(1, 4, MatchKind.NormalLine)]
    [InlineData(3, 1, MatchKind.Normal)]
    public void The_shape_follows_the_first_rule_that_holds(int rowMatch, int colMatch, MatchKind expected) =>
        Assert.Equal(expected, new MatchInfo { RowMatch = rowMatch, ColMatch = colMatch }.GetMatchResultType());

    /// <summary>
    /// Each combo step adds half of the score, up to the third: 60 at combo 3 gives 150, and so
    /// does combo 9. For 35 at combo 1, the exact 52.5 becomes 52.
    /// </summary>
    [Theory]
    [InlineData(60, 0, 60)]
    [InlineData(60, 1, 90)]
    [InlineData(60, 2, 120)]
    [InlineData(60, 3, 150)]
    [InlineData(60, 9, 150)]
    [InlineData(35, 1, 52)]
    public void Combo_multiplies_the_score_from_one_to_two_and_a_half(int score, int combo, int expected) =>
        Assert.Equal(expected, MatchUtil.ComboAppliedScore(score, combo));
}
