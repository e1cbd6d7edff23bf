using Host;
using Zelm.Screens.Common;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Packs;

/// <summary>
/// What the pack popups share: outside the widget flow, the body's opening motion, the back key closing, and a close
/// action that runs once the popup hides (dropped from a copy, which belongs to no opener yet).
/// </summary>
public abstract class PackPopupBase : WidgetBase, ICloseCallbackPopup
{
    private Action? _closeCallback;

    public override bool IsFlow => false;

    public override void OnLeave() { }

    public void SetCloseCallback(Action? callback) => _closeCallback = callback;

    public override void ShowWidget()
    {
        base.ShowWidget();
        Owner.GetComponentInChildren<PopupBodyMotion>()?.PlayOpen();
    }

    /// <summary>After a granted purchase: the thanks dialog, and the popup closes.</summary>
    protected void ThankAndClose()
    {
        PackPurchase.ShowThanks(Services);
        Hide(0f);
    }

    public override void Hide(float deactiveTime)
    {
        var wasShown = IsActive;
        base.Hide(deactiveTime);
        if (wasShown) _closeCallback?.Invoke();
    }

    public override void OnBackKey() => Hide(0f);

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _closeCallback = null;
    }
}
