using Zelm.Board.Cells;
using Zelm.Board.Headless;
using Zelm.Board.Services;

namespace Zelm.Tests.Board;

public class BoardRouteFaultTests
{
    [Fact]
    public void Straight_routes_that_loop_do_not_hang_the_walks()
    {
        // Two generators falling into each other, and two pipes doing the same.
        var b = HeadlessBoard.FromSketch("g1> g2<\nTB.D1 TB.D3");
        var top = b.Cell(0, 1);
        Assert.Same(b.Cell(1, 1), top.DropToRouteVertices.TopPriorityRouteVertex);
        Assert.Same(top, b.Cell(1, 1).DropToRouteVertices.TopPriorityRouteVertex);
        Assert.Equal(BoardUnits.MaxRouteWalk - 1, top.DropToRouteVertices.MaxTopDepthFromGenerator);

        Assert.Null(DropSearch.FindDropToTopPriority(b.Cell(0, 0).DropToRouteVertices));
        Assert.Null(DropSearch.FindDropFromTopPriority(b.Cell(0, 0).DropFromRouteVertices));
        var count = 0;
        Assert.Null(DropSearch.FindDropFromTopToEndCount(b.Cell(0, 0).DropToRouteVertices, ref count));
        Assert.Equal(BoardUnits.MaxRouteWalk, count);
        Assert.True(b.Settle());
    }

    [Fact]
    public void Each_drop_search_starts_with_fresh_empty_cell_marks()
    {
        // The blocked block at (2,2) may slide to (1,1) or (3,1): both have one empty cell straight below, and
        // (3,1) reaches one more empty cell downhill, so it wins, however often the search is asked.
        var sketch = string.Join('\n',
            ". . 1 . .",
            "4 _ 2 _ .",
            "5 _ 3 _ .",
            "6 1 2 4 _");
        var b = HeadlessBoard.FromSketch(sketch);
        var dropTo = b.Cell(2, 2).DropToRouteVertices;
        var first = DropSearch.FindDropToBoardCell(dropTo);
        for (var i = 0; i < 5; i++) Assert.Same(first, DropSearch.FindDropToBoardCell(dropTo));
        Assert.Same(b.Cell(3, 1), first);
    }

    [Fact]
    public void On_a_tie_of_every_measure_the_first_diagonal_wins()
    {
        var b = HeadlessBoard.FromSketch(". 1 .\n_ 2 _\n3 4 5");
        Assert.Same(b.Cell(0, 1), DropSearch.FindDropToBoardCell(b.Cell(1, 2).DropToRouteVertices));
    }
}
