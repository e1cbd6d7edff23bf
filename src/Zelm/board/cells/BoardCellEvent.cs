namespace Zelm.Board.Cells;

/// <summary>Listeners of one kind of cell event, called in subscription order with the cell and a payload.</summary>
public sealed class BoardCellEvent
{
    private readonly List<Action<BoardCell, object?>> _listeners = new();

    public int Count => _listeners.Count;

    public void Add(Action<BoardCell, object?> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Drops every listener (the cell is torn down; the event is kept for the next level).</summary>
    public void Clear() => _listeners.Clear();

    /// <summary>Removes the listener with the same owner and operation.</summary>
    public void Remove(Action<BoardCell, object?> listener) => _listeners.Remove(listener);

    public void Raise(BoardCell cell, object? payload)
    {
        // Listeners may unsubscribe while being called.
        for (var i = 0; i < _listeners.Count; i++)
        {
            var before = _listeners.Count;
            _listeners[i](cell, payload);
            if (_listeners.Count < before) i -= before - _listeners.Count;
        }
    }
}
