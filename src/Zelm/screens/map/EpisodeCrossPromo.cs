using Host;
using Zelm.Account.Save;
using Zelm.Commerce;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Promo;
using Zelm.Framework.Utils;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;
using Zelm.Account.User;

namespace Zelm.Screens.Map;

/// <summary>
/// The banner after the player's episode: the running sale event's face when one may show, else the
/// cross-promotion face. The sale popups come with the shop; until they exist a tap on a sale face does nothing.
/// </summary>
public sealed class EpisodeCrossPromo : Behaviour
{
    /// <summary>The services of the widget this sits in.</summary>
    private ScreenServices Services => ScreenServices.Of(this);

    public UIModuleButton? BtnCrossPromo;
    public UIModuleButton? BtnEvent;
    public UIModuleButton? BtnSaleEvent;
    public SceneObject? GoCrossPromo;
    public SceneObject? GoEvent;
    public SceneObject? GoSaleEvent;

    public void Init()
    {
        CheckShowBanner();
        BtnCrossPromo?.Set(OpenCrossPromotion);
        SetBannerPicture();
        BtnEvent?.Set(() => ShowSale(OfferRules.SaintPatrickEvent, WidgetKeys.SaleSaintPatrickPopup));
        BtnSaleEvent?.Set(() => ShowSale(OfferRules.SaleEvent, WidgetKeys.SaleEventPopup));
    }

    public void CheckShowBanner()
    {
        GoCrossPromo?.SetActive(false);
        GoEvent?.SetActive(false);
        GoSaleEvent?.SetActive(false);
        if (IsRunning(OfferRules.SaintPatrickEvent, out var present)) GoEvent?.SetActive(true);
        else if (!present && IsRunning(OfferRules.SaleEvent, out _)) GoSaleEvent?.SetActive(true);
        else GoCrossPromo?.SetActive(true);
    }

    private bool IsRunning(string name, out bool present)
    {
        present = false;
        if (Services.Player is not { HasAccount: true } users || !users.TimeEvents.TryGetValue(name, out var e)) return false;
        present = true;
        var bought = users.GetData<BoughtData>();
        return Utils.CheckNowUtcIn(e.StartDate, e.EndDate) && (bought?.AbleSaleEventShowPopup(e) ?? true);
    }

    // The downloaded banner and its link, when there is one; a server link opens only as http or https.
    private void OpenCrossPromotion()
    {
        var info = Services.CrossPromotion?.GetPromotionInfoOrNull("banner");
        Services.Events?.SendCrossClick(CrossOrigin.LobbyBanner, (int)Services.PlayerLevel());
        ExternalLinks.Open(PromotionPictures.SafeLink(info?.Url, CrossPromotionManager.GetPromotionUrl(PromotionType.TuloMatchBanner)));
    }

    private void SetBannerPicture()
    {
        if (Services.CrossPromotion?.GetPromotionInfoOrNull("banner") is { } info &&
            Services.Pictures.ToSprite("banner", info.Image) is { } sprite && GoCrossPromo?.GetComponentInChildren<Image>() is { } image)
            image.Sprite = sprite;
    }

    // The face shows only while its event runs; the popup is handed that event.
    private void ShowSale(string eventName, WidgetKey key)
    {
        if (Services.Player is { HasAccount: true } users && users.TimeEvents.TryGetValue(eventName, out var e))
            Services.ShowSalePopup(key, e, CheckShowBanner);
    }
}
