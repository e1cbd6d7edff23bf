/*
 * Binds both buttons of the popup to one handler, which answers false through the callback stored
 * by SetCallback and then hides the widget.
 */
using Zelm.Framework.Utils;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;


namespace Zelm.UI.Dialogs;

/// <summary>Tells the player a rewarded ad was cancelled; either button answers false and hides it.</summary>
public sealed class CanceledAdsPopupWidget : SystemWidgetBase
{
    public const string OkButtonPath = "Canvas/Popup/Btn_group/btn_green";
    public const string CloseButtonPath = "Canvas/Popup/btn_close";

    private UIModuleButton? _closeButton, _okButton;
    private Action<bool>? _callback;

    public override void OnEnter()
    {
        // A path that finds no button is skipped without an error, so these constants must match
        // the popup's object tree.
        _closeButton = Transform.FindUIModuleButton(CloseButtonPath);
        _closeButton?.Set(OnClickClose);
        _okButton = Transform.FindUIModuleButton(OkButtonPath);
        _okButton?.Set(OnClickClose);
    }

    public override void ShowWidget()
    {
        if (!IsActive) return;
        Services.Sound?.PlaySFX(TypeAssist.ToName(SfxPopupOpen), false);
        Owner.GetComponentInChildren<PopupBodyMotion>()?.PlayOpen();
    }

    public void SetCallback(Action<bool>? callback) => _callback = callback;

    public void OnClickClose()
    {
        // Runs before Hide and stays stored afterwards, so a later click answers the same callback
        // until SetCallback replaces it or passes null.
        _callback?.Invoke(false);
        Hide(0f);
    }
}
