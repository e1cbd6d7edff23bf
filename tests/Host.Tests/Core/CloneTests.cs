/*
 * Checks that World.Instantiate copies a tree of objects so that references inside the tree point
 * to the copies, while references leading out of it stay as they are. The small components hold
 * the kinds of field concerned: a single reference, a list and two-dimensional arrays. Cell also
 * records each OnCloned call, which shows that the hook runs once per copy.
 */
namespace Host.Tests.Core;

public class CloneTests : EngineTest
{
    private sealed class Cell : Component
    {
        public int Index;
        public readonly List<string> Seen = new();
        protected internal override void OnCloned(CloneMap map) => Seen.Add("cloned");
    }

    private sealed class Grid : Component
    {
        public Cell?[,] Cells = new Cell?[2, 2];
        public int[,] Counts = new int[2, 2];
    }

    private sealed class Pointer : Component
    {
        public Cell? Last;
    }

    [Fact]
    public void Copying_an_object_whose_child_is_being_destroyed_pairs_the_remaining_children()
    {
        var board = new SceneObject("board");
        var cells = new List<Cell>();
        for (var i = 0; i < 3; i++)
        {
            var c = SceneObject.Create("c" + i, board.Transform).AddComponent<Cell>();
            c.Index = i;
            cells.Add(c);
        }
        board.AddComponent<Pointer>().Last = cells[2];
        // The source still has three children while the copy gets two. Pairing them by position
        // would go wrong: c2 is third in the source but second in the copy.
        World.Destroy(cells[0].Owner); // still a child until the end of the frame

        var copy = World.Instantiate(board);

        Assert.Equal(new[] { "c1", "c2" }, copy.Transform.Children.Select(t => t.Owner.Name));
        var copiedLast = copy.GetComponent<Pointer>()!.Last!;
        Assert.Same(copy.Find("c2")!.GetComponent<Cell>(), copiedLast);
        Assert.Equal(new[] { "cloned" }, copiedLast.Seen);
        Assert.Equal(new[] { "cloned" }, copy.Find("c1")!.GetComponent<Cell>()!.Seen);
    }

    [Fact]
    public void Two_dimensional_arrays_are_copied_with_their_references_remapped()
    {
        var board = new SceneObject("board");
        var grid = board.AddComponent<Grid>();
        for (var x = 0; x < 2; x++)
        for (var y = 0; y < 2; y++)
        {
            grid.Cells[x, y] = SceneObject.Create($"c{x}{y}", board.Transform).AddComponent<Cell>();
            // Gives 0, 1, 10 and 11, so each slot has its own value.
            grid.Counts[x, y] = x * 10 + y;
        }
        var outside = new SceneObject("outside").AddComponent<Cell>();
        // The object c11 stays in the tree, but the grid now refers to a cell outside it.
        grid.Cells[1, 1] = outside;

        var copy = World.Instantiate(board).GetComponent<Grid>()!;

        Assert.NotSame(grid.Cells, copy.Cells);
        Assert.NotSame(grid.Counts, copy.Counts);
        Assert.Same(copy.Owner.Find("c01")!.GetComponent<Cell>(), copy.Cells[0, 1]);
        Assert.Same(copy.Owner.Find("c10")!.GetComponent<Cell>(), copy.Cells[1, 0]);
        Assert.Same(outside, copy.Cells[1, 1]); // outside the copied tree: shared
        Assert.Equal(11, copy.Counts[1, 1]);
        // Writing to the copy and reading the source proves that the two do not share one array.
        copy.Counts[0, 0] = 99;
        Assert.Equal(0, grid.Counts[0, 0]);
    }
}
