namespace Zelm.Framework.Factories;

/// <summary>An undo and redo history: executed commands are cloned to the front of the undo list, oldest trimmed.</summary>
public class CommandManager
{
    public delegate void UpdateHistoryEventHandler();

    public event UpdateHistoryEventHandler? UpdateHistoryEvent;

    private readonly LinkedList<ICommand> _undo = new();
    private readonly Stack<ICommand> _redo = new();

    public int MaxCommand { get; set; } = 100;
    public ICommand? CurrentCommand { get; set; }
    public LinkedList<ICommand> UndoCommands => _undo;
    public Stack<ICommand> RedoCommands => _redo;

    public bool Execute()
    {
        if (CurrentCommand is null) return false;
        if (!CurrentCommand.Execute())
        {
            CurrentCommand = null;
            return false;
        }
        Add();
        return true;
    }

    /// <summary>Records a clone of the current command and trims the history.</summary>
    public void Add()
    {
        if (CurrentCommand is null) return;
        _redo.Clear();
        _undo.AddFirst(CurrentCommand.Clone());
        Overflow();
        UpdateHistory();
    }

    /// <summary>Drops the oldest entry when the history is longer than <see cref="MaxCommand"/> (one per call).</summary>
    public void Overflow()
    {
        if (_undo.Count > MaxCommand) _undo.RemoveLast();
    }

    public void UpdateHistory() => UpdateHistoryEvent?.Invoke();

    public ICommand? Undo()
    {
        if (_undo.First is not { } node) return null;
        var cmd = node.Value;
        cmd.Undo();
        _redo.Push(cmd);
        _undo.RemoveFirst();
        UpdateHistory();
        return cmd;
    }

    public ICommand? Redo()
    {
        if (_redo.Count == 0) return null;
        var cmd = _redo.Pop();
        _undo.AddFirst(cmd);
        cmd.Redo();
        UpdateHistory();
        return cmd;
    }

    public void Reset()
    {
        _undo.Clear();
        _redo.Clear();
        UpdateHistory();
    }
}
