using Host;
using Zelm.UI.Modules;
using Zelm.UI.Services;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Tutorial;

/// <summary>
/// A level's tutorial panel: shown by the level engine after the goal popup, closed by OK or close; the engine's
/// completion runs once per closing, whichever way the panel is hidden.
/// </summary>
public sealed class IngameTutorialWidget : WidgetBase, ITutorialPanel
{
    public UIModuleButton? CloseButton;
    public UIModuleButton? OkButton;

    private Action? _completeCallBack;

    public uint Level { get; set; }
    public override bool IsFlow => false;

    public override void OnEnter()
    {
        CloseButton?.Set(CloseListener);
        OkButton?.Set(CloseListener);
    }

    public override void OnLeave() { }

    public void ShowPopup(Action? completeCallback) => _completeCallBack = completeCallback;

    public void CloseListener() => Hide(0f);

    public override void HideWidget()
    {
        base.HideWidget();
        var done = _completeCallBack;
        _completeCallBack = null;
        done?.Invoke();
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _completeCallBack = null;
    }
}
