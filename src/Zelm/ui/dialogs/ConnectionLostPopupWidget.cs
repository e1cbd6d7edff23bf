using Zelm.Account.Net;
using Zelm.Framework.Utils;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.UI.Dialogs;

/// <summary>
/// Tells the player the device is offline. A waiting network callback hears the lost-connection status once, when
/// the popup hides; a show that replaces a callback not yet answered answers the old one first.
/// </summary>
public sealed class ConnectionLostPopupWidget : SystemWidgetBase
{
    public const string OkButtonPath = "Canvas/Popup/Btn_group/btn_green";

    private UIModuleButton? _okButton;
    private OnNetResultDelegate? _resultCallback;

    public UIModuleButton? OkButton => _okButton;
    public bool HasCallback => _resultCallback is not null;

    public override void OnEnter()
    {
        _okButton = Transform.FindUIModuleButton(OkButtonPath);
        _okButton?.Set(() => Hide(0f));
    }

    public override void ShowWidget()
    {
        if (!IsActive) return;
        Services.Sound?.PlaySFX(TypeAssist.ToName(SfxPopupOpen), false);
        Owner.GetComponentInChildren<PopupBodyMotion>()?.PlayOpen();
    }

    public void SetCallback(OnNetResultDelegate? result)
    {
        var pending = _resultCallback;
        _resultCallback = result;
        if (pending is not null && pending != result) pending(StatusCode.LostConnect, []);
    }

    public override void Hide(float deactiveTime)
    {
        var pending = _resultCallback;
        _resultCallback = null;
        pending?.Invoke(StatusCode.LostConnect, []);
        base.Hide(deactiveTime);
    }
}
