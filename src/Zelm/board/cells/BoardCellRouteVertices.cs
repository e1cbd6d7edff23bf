namespace Zelm.Board.Cells;

/// <summary>
/// One direction of a cell's drop routes: the straight neighbour and the diagonal ones (in a drop-from object
/// also any further straight source), with the cell's depth below a generator.
/// </summary>
public sealed class BoardCellRouteVertices
{
    private readonly List<BoardCell> _secondary = new(4);

    /// <summary>The cell lies on the straight chain below a generator (drop-to object only).</summary>
    public bool IsBlockPopulatableLinearly { get; private set; }

    /// <summary>Largest number of straight steps from a generator to this cell; -1 when none.</summary>
    public int MaxTopDepthFromGenerator { get; private set; } = -1;

    public BoardCell? TopPriorityRouteVertex { get; private set; }

    public BoardCellList SecondaryPriorityRouteVertices => new(_secondary);

    /// <summary>A straight cell becomes the straight vertex while that is empty; others join the list once.</summary>
    public void AddVertex(BoardCell cell, bool isSecondary)
    {
        if (!isSecondary && TopPriorityRouteVertex is null)
        {
            TopPriorityRouteVertex = cell;
            return;
        }

        if (!_secondary.Contains(cell)) _secondary.Add(cell);
    }

    public void Clear()
    {
        TopPriorityRouteVertex = null;
        _secondary.Clear();
        MaxTopDepthFromGenerator = -1;
        IsBlockPopulatableLinearly = false;
    }

    public bool IsNormalVertex(BoardCell cell) => TopPriorityRouteVertex == cell || _secondary.Contains(cell);

    public void SetTopPriorityDepthFromGenerator(int depth)
    {
        IsBlockPopulatableLinearly = true;
        if (depth > MaxTopDepthFromGenerator) MaxTopDepthFromGenerator = depth;
    }
}
