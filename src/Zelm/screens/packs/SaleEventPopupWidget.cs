using Host;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Framework.Animation;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.Screens.Common;
using Zelm.Screens.Shop;
using Zelm.UI.Localization;
using Zelm.UI.Modules;

namespace Zelm.Screens.Packs;

/// <summary>
/// A seasonal sale: the event's current pack (store products 13, 14, 15 in turn, one step per purchase), its
/// contents and price, and the time left until the event ends (days and hours, or "ends soon" in its last hour).
/// Both sale events use this popup with their own art, and so do the seasonal sales no screen opens, which differ
/// only in what their templates set: no user-status request after a purchase, and a pack animation on show.
/// Its close action runs after it hides.
/// </summary>
public sealed class SaleEventPopupWidget : PackPopupBase, ISaleEventPopup
{
    /// <summary>The pack animation of the winter sales.</summary>
    public const string BlackFridayPackState = "BlackFridayPack";

    public UIModuleButton? CloseButton;
    public UIModuleButton? PriceButton;
    public LocalizationText? TxtTimeRest;
    public SceneObject? GoRestTime;
    public SceneObject? GoEndSoon;
    public SceneObject? GoPackage13;
    public SceneObject? GoPackage14;
    public SceneObject? GoPackage15;
    public Label? TxtPrize;
    public SceneObject? GoEndSoonTxt;
    public SceneObject? GoEndSoonTxtK;
    public List<PackageItem> LstPackItem = new();

    /// <summary>A purchase also asks for the user status; the seasonal sales only post the sync.</summary>
    public bool RequestsUserStatus = true;
    /// <summary>The pack's own animator and the state it plays once on show (none for most sales).</summary>
    public Animator? AniPopup;
    public string? PackAnimation;

    private TimeEvent? _eventData;
    private int _iapId = (int)BoughtData.FirstSaleProduct;

    /// <summary>The store product on offer since the last show.</summary>
    public int IapId => _iapId;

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

    public void SetEventData(TimeEvent eventData) => _eventData = eventData;

    public override void ShowWidget()
    {
        base.ShowWidget();
        if (AniPopup is { } pack && PackAnimation is { } state)
            PellwickAnimationManager.PlayMecanim(pack, state, () => PellwickAnimationManager.StopMecanim(pack));
        _iapId = (int)(Services.Player?.GetData<BoughtData>()?.SaleEventIAPID ?? BoughtData.FirstSaleProduct);
        if (TxtPrize is not null) TxtPrize.Text = IAPItem.PriceOf(Services, _iapId);
        GoPackage13?.SetActive(_iapId == 13);
        GoPackage14?.SetActive(_iapId == 14);
        GoPackage15?.SetActive(_iapId == 15);
        PackPurchase.ShowContents(Services, _iapId, LstPackItem);
        ShowRestTime();
        var korean = Services.Localization?.CurLocalization == GameLanguage.Ko;
        GoEndSoonTxtK?.SetActive(korean);
        GoEndSoonTxt?.SetActive(!korean);
    }

    private void ShowRestTime()
    {
        Utils.GetRestTime(_eventData?.EndDate, out var days, out var hours);
        var left = days != 0 || hours != 0;
        GoEndSoon?.SetActive(!left);
        GoRestTime?.SetActive(left);
        if (left) TxtTimeRest?.SetTextKey("string_sale_day_hour", days, hours);
    }

    private void OnClickPrice()
    {
        var iapId = _iapId;
        PackPurchase.Buy(Services, iapId, _ =>
        {
            Services.Player?.GetData<BoughtData>()?.BlackFridayBought();
            ThankAndClose();
        }, RequestsUserStatus);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _eventData = null;
    }
}
