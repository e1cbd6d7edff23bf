using Zelm.Board.Services;


namespace Zelm.Board.Cells;

/// <summary>
/// The board's drop routes and generator depths, built once per level from the cells' gravities, and the
/// scratch state of the drop-target search that walks them.
/// </summary>
public sealed class DropRoutes(Board board)
{
    private readonly List<BoardCell> _candidates = new(3);
    // One candidate list per depth of the grid walk, kept for the next build.
    private readonly List<List<BoardCell>> _gridWalk = new();

    /// <summary>Counter of the empty-cell estimate's marks: every search starts with none set.</summary>
    internal int EstimateStamp { get; private set; }

    internal void NewEstimateMarks() => EstimateStamp++;

    public void InitDroppingGrid()
    {
        foreach (var cell in board.ListBoardCells) ConstructDroppingGrid(cell);
    }

    /// <summary>Depth first from each cell: its candidates become its drop-to vertices and it their source.</summary>
    public void ConstructDroppingGrid(BoardCell cell) => ConstructDroppingGrid(cell, 0);

    private void ConstructDroppingGrid(BoardCell cell, int depth)
    {
        if (cell.DropGridFlag) return;
        cell.DropGridFlag = true;
        if (!cell.IsUsing) return;
        if (_gridWalk.Count <= depth) _gridWalk.Add(new List<BoardCell>(3));
        var candidates = _gridWalk[depth];
        candidates.Clear();
        FillDropToBoardCells(cell, candidates);
        foreach (var candidate in candidates)
        {
            cell.AppendDropToRoute(candidate);
            candidate.AppendDropFromRoute(cell);
            if (!candidate.DropGridFlag) ConstructDroppingGrid(candidate, depth + 1);
        }

        candidates.Clear();
    }

    /// <summary>First diagonal, second diagonal, straight, by gravity; off-grid and unused cells left out.</summary>
    public List<BoardCell> GetDropToBoardCellList(BoardCell cell)
    {
        var list = new List<BoardCell>(3);
        FillDropToBoardCells(cell, list);
        return list;
    }

    private void FillDropToBoardCells(BoardCell cell, List<BoardCell> list)
    {
        int c = cell.Col, r = cell.Row;
        switch (cell.DropDirection)
        {
            case "S":
                AddUsed(list, c - 1, r - 1);
                AddUsed(list, c + 1, r - 1);
                AddUsed(list, c, r - 1);
                break;
            case "N":
                AddUsed(list, c - 1, r + 1);
                AddUsed(list, c + 1, r + 1);
                AddUsed(list, c, r + 1);
                break;
            case "E":
                AddUsed(list, c + 1, r + 1);
                AddUsed(list, c + 1, r - 1);
                AddUsed(list, c + 1, r);
                break;
            case "W":
                AddUsed(list, c - 1, r + 1);
                AddUsed(list, c - 1, r - 1);
                AddUsed(list, c - 1, r);
                break;
        }
    }

    private void AddUsed(List<BoardCell> list, int col, int row)
    {
        if (board.GetBoardCellByPos(col, row) is { IsUsing: true } cell) list.Add(cell);
    }

    /// <summary>Walks each generator's straight chain marking depths 0, 1, 2 …; a looping chain stops after 81 cells.</summary>
    public void InitDropGridDepth()
    {
        foreach (var cell in board.ListBoardCells)
        {
            if (cell.IsUsing && cell.IsGenerator) ConstructDropGridDepth(cell, 0);
        }
    }

    public void ConstructDropGridDepth(BoardCell cell, int depth)
    {
        BoardCell? current = cell;
        for (var steps = 0; current is not null && steps < BoardUnits.MaxRouteWalk; steps++)
        {
            current.DropToRouteVertices.SetTopPriorityDepthFromGenerator(depth + steps);
            current = current.DropToRouteVertices.TopPriorityRouteVertex;
        }
    }

    public void DestroyDroppingGrid()
    {
        for (var col = 0; col < board.ColCount; col++)
        {
            for (var row = board.RowCount - 1; row >= 0; row--) board.GetBoardCellByPos(col, row)!.ClearDroppingGrid();
        }
    }

    internal List<BoardCell> CandidateBuffer => _candidates;
}
