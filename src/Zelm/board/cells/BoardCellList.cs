using System.Collections;

namespace Zelm.Board.Cells;

/// <summary>
/// A read-only view of a cell's own list of cells (its neighbours, its drop routes). A <c>foreach</c> over it
/// uses the list's struct enumerator, so the board's per-step searches walk neighbours without allocating.
/// </summary>
public readonly struct BoardCellList : IReadOnlyList<BoardCell>
{
    private readonly List<BoardCell> _cells;

    public BoardCellList(List<BoardCell> cells) => _cells = cells;

    public int Count => _cells.Count;
    public BoardCell this[int index] => _cells[index];
    public bool Contains(BoardCell cell) => _cells.Contains(cell);
    public List<BoardCell>.Enumerator GetEnumerator() => _cells.GetEnumerator();

    IEnumerator<BoardCell> IEnumerable<BoardCell>.GetEnumerator() => _cells.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _cells.GetEnumerator();
}
