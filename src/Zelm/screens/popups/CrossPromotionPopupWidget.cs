/*
 * Shows a promotion and reports how it ended. ShowWidget sets up the face and puts a downloaded
 * banner over it; ClickOk records the click, opens the link and passes the outcome to Close, while
 * the close button and the back key pass false. Close hides the popup and then uses up both
 * callbacks, so a caller sets them again for each showing.
 */
using Host;
using Zelm.Commerce;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Promo;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>
/// Advertises a sibling game: its face, and OK that opens its store page. A downloaded banner, when there is one,
/// replaces the face's picture. The close callback learns whether the player followed the link.
/// </summary>
public sealed class CrossPromotionPopupWidget : WidgetBase, ICloseCallbackPopup
{
    public const string BannerEntry = "banner";

    public UIModuleButton? OkButton;
    public UIModuleButton? CloseButton;
    public SceneObject? GoTypeTulo;
    public SceneObject? GoTypeFendle;
    public Image? BannerPicture;
    /// <summary>The pieces of the popup's own face, shown until a banner is downloaded.</summary>
    public SceneObject[] BuiltInFace = [];

    private PromotionType _type = PromotionType.TuloPop;
    private Action<bool>? _followed;
    private Action? _closeCallback;

    public override bool IsFlow => false;
    public PromotionType Type => _type;

    public override void OnEnter()
    {
        OkButton?.Set(ClickOk);
        CloseButton?.Set(() => Close(false));
    }

    public override void OnLeave() { }

    public void SetCloseCallback(Action? callback) => _closeCallback = callback;
    /// <summary>
    /// The overloads fill separate fields, so setting one leaves the other in place. A bare null
    /// fits both and needs a cast to compile.
    /// </summary>
    public void SetCloseCallback(Action<bool>? followed) => _followed = followed;

    public override void ShowWidget()
    {
        base.ShowWidget();
        _type = PromotionType.TuloPop;
        GoTypeTulo?.SetActive(_type != PromotionType.FendleMatch);
        GoTypeFendle?.SetActive(_type == PromotionType.FendleMatch);
        // The built-in face is hidden only once the banner info, a sprite made from it and the
        // target picture are all there.
        if (Services.CrossPromotion?.GetPromotionInfoOrNull(BannerEntry) is { } info &&
            Services.Pictures.ToSprite(BannerEntry, info.Image) is { } sprite && BannerPicture is not null)
        {
            BannerPicture.Sprite = sprite;
            BannerPicture.PreserveAspect = true;
            BannerPicture.Owner.SetActive(true);
            foreach (var piece in BuiltInFace) piece.SetActive(false);
        }
    }

    public void ClickOk()
    {
        Services.Events?.SendCrossClick(CrossOrigin.LobbyMoreGame, (int)Services.PlayerLevel());
        // What gets reported is whether the link opened, not that OK was pressed.
        var opened = ExternalLinks.Open(PromotionPictures.SafeLink(CrossPromotionManager.GetPromotionUrl(_type), ""));
        Close(opened);
    }

    public override void OnBackKey() => Close(false);

    private void Close(bool followed)
    {
        Hide(0f);
        // Both fields are copied and emptied before either callback runs, so one that sets up the
        // next showing is not wiped, and a second Close finds nothing to run.
        var f = _followed;
        var c = _closeCallback;
        _followed = null;
        _closeCallback = null;
        f?.Invoke(followed);
        c?.Invoke();
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _followed = null;
        _closeCallback = null;
    }
}
