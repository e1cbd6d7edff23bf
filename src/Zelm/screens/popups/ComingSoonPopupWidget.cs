/*
 * Holds a one-shot close action: ComingSoonScreen sets it just before showing the popup, and
 * ClosePopup uses it up, so a later showing needs SetCloseCallback again.
 */
using Host;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>There are no further levels: OK, close and back all run the close action (to the lobby) and hide.</summary>
public sealed class ComingSoonPopupWidget : WidgetBase, ICloseCallbackPopup
{
    public UIModuleButton? OkButton;
    public UIModuleButton? PopupCloseButton;

    private Action? _closeCallback;

    public override bool IsFlow => false;

    public override void OnEnter()
    {
        OkButton?.Set(ClosePopup);
        PopupCloseButton?.Set(ClosePopup);
    }

    public override void OnLeave() { }

    public void SetCloseCallback(Action? callback) => _closeCallback = callback;

    public void ClosePopup()
    {
        // The field is emptied before the call, so an action that closes this popup again cannot
        // run twice, and a callback it sets for the next showing is kept.
        var done = _closeCallback;
        _closeCallback = null;
        done?.Invoke();
        Hide(0f);
    }

    public override void OnBackKey() => ClosePopup();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _closeCallback = null;
    }
}
