namespace Zelm.Board.Cells;

/// <summary>
/// One direction of a cell's drop routes: the straight neighbour and the diagonal ones (in a drop-from object
/// also any further straight source), with the cell's depth below a generator.
/// </summary>
public sealed class BoardCellRouteVertices
{
    private readonly List<BoardCell> _secondary = new(4);

    /// <summary>The cell lies on the straight chain below a generator (drop-to object only).</summary>
    public bool isblockpopulatablelinearly { get; private set; }

    /// <summary>Largest number of straight steps from a generator to this cell; -1 when none.</summary>
    public int maxtopdepthfromgenerator { get; private set; } = -1;

    public BoardCell? topPrioirtyRouteVertex { get; private set; }

    public IReadOnlyList<BoardCell> secondaryPriorityRouteVertices => _secondary;

    /// <summary>A straight cell becomes the straight vertex while that is empty; others join the list once.</summary>
    public void addVertex(BoardCell cell, bool isSecondary)
    {
        if (!isSecondary && topPrioirtyRouteVertex is null)
        {
            topPrioirtyRouteVertex = cell;
            return;
        }

        if (!_secondary.Contains(cell)) _secondary.Add(cell);
    }

    public void clear()
    {
        topPrioirtyRouteVertex = null;
        _secondary.Clear();
        maxtopdepthfromgenerator = -1;
        isblockpopulatablelinearly = false;
    }

    public bool IsNormalVertex(BoardCell cell) => topPrioirtyRouteVertex == cell || _secondary.Contains(cell);

    public void SetTopPriorityDepthFromGenerator(int depth)
    {
        isblockpopulatablelinearly = true;
        if (depth > maxtopdepthfromgenerator) maxtopdepthfromgenerator = depth;
    }
}
