using Host;
using Zelm.Framework.Animation;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>Asks for a rating once, on the way out of the clear of level 30; every way out runs the next step once.</summary>
public sealed class ReviewUsPopupWidget : WidgetBase, ICloseCallbackPopup
{
    public Animator? AniCanvas;
    public UIModuleButton? PopupCloseButton;
    public UIModuleButton? LaterButton;
    public UIModuleButton? BeSureButton;

    private Action? _onComplete;

    public override bool IsFlow => false;

    public override void OnEnter()
    {
        PopupCloseButton?.Set(CloseListener);
        LaterButton?.Set(LaterListener);
        BeSureButton?.Set(BeSureListener);
        if (AniCanvas is not null) PellwickAnimationManager.StopMecanim(AniCanvas);
    }

    public override void OnLeave() => _onComplete = null;

    public void SetInfo(Action? callBack) => _onComplete = callBack;
    public void SetCloseCallback(Action? callback) => SetInfo(callback);

    public override void ShowWidget()
    {
        base.ShowWidget();
        if (AniCanvas is not null) PellwickAnimationManager.PlayMecanim(AniCanvas, "PopupOpen", () => PellwickAnimationManager.StopMecanim(AniCanvas));
    }

    /// <summary>Rate: the application's store page opens (an Android store link, so not on an iPhone), then the popup closes.</summary>
    public void BeSureListener()
    {
        if (Host.Engine.HasCurrent && Host.Engine.Current.Screen.Platform != HostPlatform.IPhone) ExternalLinks.Open(OutsideLinks.Instance.StorePage);
        Hide(0f);
    }

    public void LaterListener() => Hide(0f);
    public void CloseListener() => Hide(0f);

    public override void Hide(float deactiveTime)
    {
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
        base.Hide(deactiveTime);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _onComplete = null;
    }
}
