/*
 * Holds a pair of widgets and moves between them: Redo hides the previous and shows the current,
 * Undo does the reverse, and _undo remembers which side CurrentWndName reports.
 */
using Host;
using Zelm.Framework.Factories;

namespace Zelm.UI.Widgets;

/// <summary>One step of the full-screen widget history: hides the previous widget and shows the current one.</summary>
public sealed class UIFlowCommand : ICommand
{
    private readonly float _activeTime;
    private readonly WidgetBase? _prevWidget;
    private readonly WidgetBase _currentWidget;
    private bool _undo;

    public UIFlowCommand(WidgetBase? prev, WidgetBase current, float activeTime)
    {
        _prevWidget = prev;
        _currentWidget = current;
        _activeTime = activeTime;
    }

    public string Name => "UIFlow";

    public string CurrentWndName => _undo && _prevWidget.IsAlive() ? _prevWidget!.WidgetName : _currentWidget.WidgetName;

    public void Redo()
    {
        if (_prevWidget.IsAlive()) _prevWidget!.Hide(0f);
        // Passing true marks this as a flow step, so WidgetBase.Show does not call AddFlow again.
        _currentWidget.Show(_activeTime, true);
        _undo = false;
    }

    public void Undo()
    {
        if (_prevWidget.IsAlive()) _prevWidget!.Show(_activeTime, true);
        _currentWidget.Hide(0f);
        _undo = true;
    }

    public bool Execute()
    {
        // The current widget is not shown here; WidgetBase.Show activates its widget before it
        // calls AddFlow.
        if (_prevWidget.IsAlive()) _prevWidget!.Hide(0f);
        _undo = false;
        return true;
    }

    public ICommand Clone() => new UIFlowCommand(_prevWidget, _currentWidget, _activeTime);
}
