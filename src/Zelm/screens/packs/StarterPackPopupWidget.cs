using Host;
using Zelm.Account.Save;
using Zelm.Screens.Common;
using Zelm.Screens.Shop;
using Zelm.UI.Modules;
using Zelm.Account.User;

namespace Zelm.Screens.Packs;

/// <summary>
/// A one-off starter pack for players from level 10: the first pack (store product 11) until it is bought, then
/// the second (store product 23); after that neither is offered. Shows the pack's contents and price; its close
/// action runs after it hides.
/// </summary>
public sealed class StarterPackPopupWidget : PackPopupBase
{
    public const int FirstPackIapId = 11;
    public const int SecondPackIapId = 23;

    public UIModuleButton? CloseButton;
    public UIModuleButton? PriceButton;
    public Label? TxtPrize;
    public SceneObject? GoTooltip;
    public List<PackageItem> LstPackItem = new();

    /// <summary>The store product this popup sells (set by its template).</summary>
    public int IapId = FirstPackIapId;

    // One class serves two popups: each is known by its template's name, so neither stands in for the other.
    protected override void Awake()
    {
        base.Awake();
        WidgetName = Owner.Name;
    }

    public override void OnEnter()
    {
        CloseButton?.Set(() => Hide(0f));
        PriceButton?.Set(OnClickPrice);
    }

    public override void ShowWidget()
    {
        base.ShowWidget();
        if (TxtPrize is not null) TxtPrize.Text = IAPItem.PriceOf(Services, IapId);
        PackPurchase.ShowContents(Services, IapId, LstPackItem);
        GoTooltip?.SetActive(Services.PlayerLevel() < OfferRules.TooltipHideLevel);
    }

    private void OnClickPrice() => PackPurchase.Buy(Services, IapId, _ =>
    {
        Services.Player?.GetData<StarterPackData>()?.Bought();
        ThankAndClose();
    });
}
