using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Match;

namespace Zelm.Board.Cells;

/// <summary>
/// The board's step queues: swapped cells are matched as the player's move, landed cells as cascades, empty
/// cells are refilled. Objects report to the queues (repeats allowed); each handler takes only the entries
/// present at its start.
/// </summary>
public sealed class BoardStepQueues(Board board)
{
    private static readonly GameBoardObjectParameter[] DropParameters = MakeDropParameters();

    private readonly List<BoardCell> _dropComplete = new();
    private readonly List<BoardCell> _swapComplete = new();
    private readonly List<BoardCell> _empty = new();

    public IReadOnlyList<BoardCell> ListDropComplete => _dropComplete;
    public IReadOnlyList<BoardCell> ListSwapComplete => _swapComplete;
    public IReadOnlyList<BoardCell> ListEmpty => _empty;

    public void OnSwapComplete(BoardCell cell) => _swapComplete.Add(cell);
    public void OnDropComplete(BoardCell cell) => _dropComplete.Add(cell);
    public void OnEmpty(BoardCell cell) => _empty.Add(cell);

    /// <summary>Swaps, then landings, then empty cells.</summary>
    public void Handle()
    {
        HandleSwapCompleteList();
        HandleDropCompeleteList();
        HandleEmptyList();
    }

    /// <summary>Forgets every queued cell (the board is torn down).</summary>
    public void Clear()
    {
        _dropComplete.Clear();
        _swapComplete.Clear();
        _empty.Clear();
    }

    public void HandleSwapCompleteList()
    {
        var count = _swapComplete.Count;
        if (count == 0) return;
        SortSwapComplete(count);
        for (var i = 0; i < count; i++) HandleSwapComplete(_swapComplete[i]);
        _swapComplete.RemoveRange(0, count);
    }

    /// <summary>A swapped special that fires by double tap pops; anything else is matched as the player's move.</summary>
    public void HandleSwapComplete(BoardCell cell)
    {
        if (cell.IsActivatableByDoubleClick())
        {
            cell.Block!.SetPopByUser();
            return;
        }

        var match = MatchScan.FindMatch(board, cell);
        MatchUtil.HandleMatch(match, true);
        MatchScan.Release(board, match);
    }

    /// <summary>Stable: cells holding a normal block first, otherwise queue order.</summary>
    private void SortSwapComplete(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = _swapComplete[i];
            var j = i - 1;
            while (j >= 0 && SwapMatchComp.Instance.Compare(_swapComplete[j], item) > 0)
            {
                _swapComplete[j + 1] = _swapComplete[j];
                j--;
            }

            _swapComplete[j + 1] = item;
        }
    }

    public void HandleDropCompeleteList()
    {
        var count = _dropComplete.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++) HandleDropComplete(_dropComplete[i]);
        _dropComplete.RemoveRange(0, count);
    }

    public void HandleDropComplete(BoardCell cell)
    {
        var match = MatchScan.FindMatch(board, cell);
        MatchUtil.HandleMatch(match, false);
        MatchScan.Release(board, match);
    }

    public void HandleEmptyList()
    {
        var count = _empty.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++) HandleEmpty(_empty[i]);
        _empty.RemoveRange(0, count);
    }

    /// <summary>Refills a generator cell; otherwise wakes the blocks that can fall into the cell.</summary>
    public void HandleEmpty(BoardCell cell)
    {
        if (cell.Block is not null) return;
        if (cell.IsGenerator)
        {
            cell.SetNewBlock();
            return;
        }

        if (DropSearch.FindDropFromTopPriority(cell.DropFromRouteVertices)?.Block is { } above) above.CheckDrop();
        var sources = cell.DropFromRouteVertices.SecondaryPriorityRouteVertices;
        for (var i = 0; i < sources.Count; i++) sources[i].Block?.CheckDrop();
    }

    /// <summary>The parameter set of a refill block: a colour from the drop table, everything else unset.</summary>
    internal GameBoardObjectParameter NewDropParameter()
    {
        var state = board.Services.State;
        var color = state.IsAutoRelevance
            ? state.PickColorFromDropTable(board.Manager.GetActiveBlockColorInc())
            : state.PickColorFromDropTable();
        return color is >= 1 and <= GameLevelData.ColorCount ? DropParameters[color] : new GameBoardObjectParameter(-1, color, -1, -1);
    }

    private static GameBoardObjectParameter[] MakeDropParameters()
    {
        var sets = new GameBoardObjectParameter[GameLevelData.ColorCount + 1];
        for (var c = 0; c <= GameLevelData.ColorCount; c++) sets[c] = new GameBoardObjectParameter(-1, c, -1, -1);
        return sets;
    }
}

/// <summary>Orders swap-complete cells: a cell holding a normal block first.</summary>
public sealed class SwapMatchComp : IComparer<BoardCell>
{
    public static readonly SwapMatchComp Instance = new();

    public int Compare(BoardCell? x, BoardCell? y)
    {
        var a = x?.Block?.Type == BlockType.Normal ? 0 : 1;
        var b = y?.Block?.Type == BlockType.Normal ? 0 : 1;
        return a.CompareTo(b);
    }
}
