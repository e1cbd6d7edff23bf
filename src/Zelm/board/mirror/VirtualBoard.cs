using System.Globalization;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;

namespace Zelm.Board.Mirror;

/// <summary>
/// A display-free copy of a board at one moment: every cell with copies of its tile, block and layers, the cells
/// the board's step queues held, the turn's flags and the combo. Matches are found and handled on it by
/// <see cref="VirtualBoardUtil"/> and <see cref="VirtualMatchUtil"/> under the board's own rules, and the board it
/// was copied from never learns of it. <see cref="Differences"/> names the cells in which two copies differ, so a
/// copy also serves as a snapshot to compare the board with later.
/// </summary>
public sealed class VirtualBoard
{
    private readonly VirtualBoardCell[] _cells;
    private readonly List<VirtualBoardCell> _dropComplete = new();
    private readonly List<VirtualBoardCell> _swapComplete = new();
    private readonly List<VirtualBoardCell> _empty = new();

    private VirtualBoard(Cells.Board board)
    {
        ColCount = board.ColCount;
        RowCount = board.RowCount;
        IsBubblePopped = board.IsBubblePopped;
        IsReverseGravity = board.IsReverseGravity;
        CurrentCombo = board.Services.State.CurrentCombo;
        PopDelayTime = board.Services.Tunables.PopDelayTime;
        _cells = new VirtualBoardCell[ColCount * RowCount];
        for (var i = 0; i < _cells.Length; i++) _cells[i] = new VirtualBoardCell(this, board.GetBoardCellByPos(i % ColCount, i / ColCount)!);
        for (var i = 0; i < _cells.Length; i++) _cells[i].CopyNeighbours(board.GetBoardCellByPos(i % ColCount, i / ColCount)!);
        CopyQueue(board.Queues.ListDropComplete, _dropComplete);
        CopyQueue(board.Queues.ListSwapComplete, _swapComplete);
        CopyQueue(board.Queues.ListEmpty, _empty);
    }

    public static VirtualBoard Capture(Cells.Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        return new VirtualBoard(board);
    }

    public int ColCount { get; }
    public int RowCount { get; }

    /// <summary>Row 0 first, each row from column 0.</summary>
    public IReadOnlyList<VirtualBoardCell> ListBoardCells => _cells;

    public IReadOnlyList<VirtualBoardCell> ListDropComplete => _dropComplete;
    public IReadOnlyList<VirtualBoardCell> ListSwapComplete => _swapComplete;
    public IReadOnlyList<VirtualBoardCell> ListEmpty => _empty;

    /// <summary>A sand block popped during the turn.</summary>
    public bool IsBubblePopped { get; set; }

    public bool IsReverseGravity { get; }

    /// <summary>The mirror's own combo, from the game's at the copy; the mirror's cascades raise it.</summary>
    public int CurrentCombo { get; set; }

    /// <summary>The pop delay of the board's tunables at the copy.</summary>
    public float PopDelayTime { get; }

    public VirtualBoardCell? GetBoardCellByPos(int col, int row) =>
        col < 0 || row < 0 || col >= ColCount || row >= RowCount ? null : _cells[col + row * ColCount];

    public void OnSwapComplete(VirtualBoardCell cell) => _swapComplete.Add(cell);

    /// <summary>The queued swapped cells, those holding a normal block first, are matched as the player's move, then forgotten.</summary>
    public void HandleSwapCompleteList()
    {
        var count = _swapComplete.Count;
        if (count == 0) return;
        var entries = _swapComplete.Take(count).OrderBy(c => c.Block?.Type == BlockType.Normal ? 0 : 1).ToList();
        foreach (var cell in entries) VirtualMatchUtil.HandleMatch(VirtualBoardUtil.FindMatch(this, cell), true);
        _swapComplete.RemoveRange(0, count);
    }

    // ---- what the board does when a block pops (no goals: the mirror keeps none) ---------------------------------

    /// <summary>A block popped to nothing: the tile's layer pops with a block that affects its neighbours.</summary>
    public void OnPop(VirtualBoardCell cell, VirtualBlockBase block)
    {
        if (block.IsPopAffectTile()) cell.Tile?.SetPop();
        if (block.Type == BlockType.Bubble) IsBubblePopped = true;
    }

    public void OnAffectNear(VirtualBoardCell cell)
    {
        foreach (var near in cell.ListNearBoardCell) near.Block?.SetAffectedByNear();
    }

    public void OnPoppedBySkill(VirtualBoardCell cell)
    {
        foreach (var near in cell.ListNearBoardCell) near.Block?.SetAffectedByPoppedBySkill();
    }

    /// <summary>"(col, row): before → after" for every cell that differs in <paramref name="later"/>, row 0 first.</summary>
    public List<string> Differences(VirtualBoard later)
    {
        ArgumentNullException.ThrowIfNull(later);
        if (later.ColCount != ColCount || later.RowCount != RowCount)
            throw new ArgumentException($"a {later.ColCount} × {later.RowCount} copy cannot be compared with a {ColCount} × {RowCount} one", nameof(later));
        var list = new List<string>();
        for (var i = 0; i < _cells.Length; i++)
        {
            var (a, b) = (_cells[i].Describe(), later._cells[i].Describe());
            if (a != b) list.Add(string.Create(CultureInfo.InvariantCulture, $"({_cells[i].Col}, {_cells[i].Row}): {a} → {b}"));
        }

        return list;
    }

    private void CopyQueue(IReadOnlyList<BoardCell> queue, List<VirtualBoardCell> copy)
    {
        foreach (var cell in queue) copy.Add(GetBoardCellByPos(cell.Col, cell.Row)!);
    }
}
