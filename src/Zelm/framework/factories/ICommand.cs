namespace Zelm.Framework.Factories;

/// <summary>One undoable step of a history (the widget manager's screen flow).</summary>
public interface ICommand
{
    void Redo();
    void Undo();
    bool Execute();
    string Name { get; }
    ICommand Clone();
}
