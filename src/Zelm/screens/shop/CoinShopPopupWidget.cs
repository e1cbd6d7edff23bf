/*
 * Lists the jewel goods for sale and offers a rewarded video for free jewels. ShowWidget and
 * RefreshList both rebuild the rows through SetProductList, then set the double-value badge, the
 * analytics shop type and the free-video row from the player's state. Each row gets RefreshList as
 * its callback, so the list can follow a change of shop step. The video goes through ScreenAds and
 * comes back to AdsAfter, which opens the claim and marks the day as used.
 */
using System.Globalization;
using Host;
using Zelm.Commerce;
using Zelm.Commerce.Analytics;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Data;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Shop;

/// <summary>
/// The jewel shop: the store goods of the player's shop step ("normal" rows, or the double-value "special" rows
/// after a first purchase), sorted, one row each; rebuilt at every show and after every purchase. Its close action
/// runs when it hides.
/// </summary>
public sealed class CoinShopPopupWidget : WidgetBase, ICloseCallbackPopup
{
    public UIModuleButton? CloseButton;
    public RectTransform? TransContent;
    public IAPItem? ItemTemplate;
    public IAPPack? PackTemplate;
    public UIModuleButton? FreeCoinAdsButton;
    public SceneObject? GoFreeCoinAds;
    public JewelView? JewelView;
    public SceneObject? GoX2;
    /// <summary>The free video's jewels ("+N"), read from its ads-reward row.</summary>
    public Label? TxtFreeAmount;

    // The ads-reward row of the shop's daily video.
    private const int ShopVideoReward = 5;

    /// <summary>
    /// Holds the clones made by SetProductList, which destroys them before building the next set;
    /// the templates are never in it.
    /// </summary>
    private readonly List<IAPItem> _itemList = new();
    private Action? _callback;

    public override bool IsFlow => false;

    public IReadOnlyList<IAPItem> Rows => _itemList;

    public override void OnEnter()
    {
        // The templates serve only as sources for cloning, so they stay hidden and each clone is
        // switched on by itself.
        ItemTemplate?.Owner.SetActive(false);
        PackTemplate?.Owner.SetActive(false);
        CloseButton?.Set(() => Hide(0f));
        FreeCoinAdsButton?.Set(ClickFreeCoinAds);
    }

    public override void OnLeave() { }

    /// <summary>
    /// Both setters write the same field, so the last call wins; null removes the action.
    /// </summary>
    public void SetCallback(Action? callback) => _callback = callback;
    public void SetCloseCallback(Action? callback) => _callback = callback;

    public override void ShowWidget()
    {
        base.ShowWidget();
        Owner.GetComponentInChildren<PopupBodyMotion>()?.PlayOpen();
        JewelView?.Init();
        SetProductList();
        // Without an account there is no badge, the type is Normal and the free-video row is
        // hidden.
        var users = Services.Player is { HasAccount: true } u ? u : null;
        GoX2?.SetActive(users is not null && users.GetShopStep() == 1);
        if (Services.Events is { } events) events.Records.Pay.ShopType = users?.GetShopStep() == 1 ? ShopType.Special : ShopType.Normal;
        ShowFreeVideoRow(users?.IsWatchAdsShopAble() ?? false);
        ShowFreeAmount();
    }

    /// <summary>
    /// The list's first top edge and height, read once, because ShowFreeVideoRow later changes the
    /// very values they come from.
    /// </summary>
    private float? _listTop, _listHeight;

    /// <summary>Shows or hides the day's free-video row; without it the list grows up into its place, leaving no empty band.</summary>
    private void ShowFreeVideoRow(bool shown)
    {
        GoFreeCoinAds?.SetActive(shown);
        if (TransContent?.Owner.Transform.Parent?.Owner.RectTransform is not { } list || GoFreeCoinAds?.RectTransform is not { } row) return;
        _listTop ??= list.AnchoredPosition.Y + list.SizeDelta.Y / 2f;
        _listHeight ??= list.SizeDelta.Y;
        // The bottom edge stays fixed and only the top moves. With a list centred at 0 and 1000
        // high, the edges are 500 and -500; hiding a row centred at 560 and 100 high lifts the top
        // to 610, giving height 1110 and centre 55. This arithmetic takes both positions as
        // centres measured from the same origin.
        var top = shown ? _listTop.Value : row.AnchoredPosition.Y + row.SizeDelta.Y / 2f;
        var bottom = _listTop.Value - _listHeight.Value;
        list.SizeDelta = list.SizeDelta with { Y = top - bottom };
        list.AnchoredPosition = list.AnchoredPosition with { Y = (top + bottom) / 2f };
    }

    private void ShowFreeAmount()
    {
        if (TxtFreeAmount is null) return;
        TxtFreeAmount.Text = TableLookup.TryFirst(Services.Tables?.GetAdsRewardListOrNull(), r => r.Id == ShopVideoReward, out var row)
            ? "+" + row.RefCount.ToString(CultureInfo.InvariantCulture)
            : "";
    }

    public void SetProductList()
    {
        foreach (var row in _itemList) Zelm.Framework.Factories.GameObjectFactory.Destroy(row.Owner);
        _itemList.Clear();
        if (TransContent is null) return;
        // A player without an account counts as step 0 and sees the "normal" rows; only step 1
        // selects "special".
        var step = Services.Player?.HasAccount is true ? Services.Player.GetShopStep() : 0;
        var shopType = step == 1 ? "special" : "normal";
        // A missing table gives an empty list. Rows need a positive grade and a type that has a
        // template, and equal Sorting values keep their table order.
        var rows = (Services.Tables?.GetIAPGoodsListOrNull() ?? new List<IAPGoods>())
            .Where(g => g.ShopType == shopType && g.ProductGrade > 0 && g.RefType is "item" or "package")
            .OrderBy(g => g.Sorting).ToList();
        var y = 0f;
        foreach (var goods in rows)
        {
            var package = goods.RefType == "package";
            IAPItem? template = package ? PackTemplate : ItemTemplate;
            // A row whose template is missing is skipped before y advances, so it leaves no gap.
            if (template is null) continue;
            var clone = World.Instantiate(template.Owner, TransContent.Owner.Transform, false);
            // Named by its goods row, so every row has a path of its own.
            clone.Name = template.Owner.Name + "_" + goods.Id.ToString(CultureInfo.InvariantCulture);
            clone.SetActive(true);
            var item = clone.GetComponent<IAPItem>()!;
            item.Init(goods);
            // Done before the height is read below, so a size set here counts in the layout.
            if (!package) item.SetRectSize();
            item.SetCallback(RefreshList);
            var height = clone.RectTransform!.SizeDelta.Y;
            // Rows are stacked downwards by their centres, 8 apart. Heights of 100 and 60 give
            // centres at -50 and -138, and y ends at 176, which becomes the content height with
            // the last gap included.
            clone.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, -y - height / 2f);
            y += height + 8f;
            _itemList.Add(item);
        }
        TransContent.SizeDelta = new System.Numerics.Vector2(TransContent.SizeDelta.X, y);
    }

    public void RefreshList()
    {
        // Rebuilding destroys the current rows, including the one whose purchase triggered the
        // call, so references to old rows must not be used afterwards.
        SetProductList();
        var users = Services.Player is { HasAccount: true } u ? u : null;
        GoX2?.SetActive(users is not null && users.GetShopStep() == 1);
        if (Services.Events is { } events) events.Records.Pay.ShopType = users?.GetShopStep() == 1 ? ShopType.Special : ShopType.Normal;
        ShowFreeVideoRow(users?.IsWatchAdsShopAble() ?? false);
    }

    // The day's free video: the claim popup grants its jewels; an earned video uses up the day even when that popup is
    // closed without a claim.
    private void ClickFreeCoinAds() =>
        ScreenAds.RequestRewarded(Services, RewardedAds.ShopFreeCoin, FreeCoinAdsButton, AdsAfter, VideoRewardType.RewardDailyShop, startAfterAsking: false);

    /// <summary>The shop video's outcome.</summary>
    public void AdsAfter(bool earned)
    {
        // Comes before the checks, so the button also works again after a video that earned
        // nothing.
        if (FreeCoinAdsButton?.Button is { } b) b.Interactable = true;
        if (!earned || Services.Player is not { HasAccount: true } users) return;
        if (TableLookup.TryFirst(Services.Tables?.GetAdsRewardListOrNull(), r => r.Id == ShopVideoReward, out var row))
        {
            users.ShowEffGetCoinClaim((uint)row.RefId, (uint)row.RefCount, "shopAd", "", null);
            Services.Events?.CaptureJewelDiff(JewelDiffGetType.ShopReward, row.RefCount);
            Services.Events?.SendJewelDiff();
        }
        ShowFreeVideoRow(false);
        // Stores the UTC day as eight digits, so the day changes at midnight UTC and not at the
        // player's local midnight.
        users.SetWatchAdsInfoShop(Clock.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture));
        ScreenAds.RewardGranted(Services, VideoRewardType.RewardDailyShop);
    }

    protected override void RegisterMessages() => On<MsgUpdateJewel>(jewel =>
    {
        // Hiding disposes the jewel view, so updates are passed on only while the shop is shown.
        if (IsActive) JewelView?.UpdateValue(jewel.Jewel.ToString(CultureInfo.InvariantCulture));
    });

    public override void Hide(float deactiveTime)
    {
        // Read before the base call, which ends the shown state; hiding an already hidden shop
        // must not run the close action again.
        var wasShown = IsActive;
        base.Hide(deactiveTime);
        if (!wasShown) return;
        // The action is not cleared, so it also runs after later shows until a setter replaces it.
        var done = _callback;
        done?.Invoke();
    }

    public override void HideWidget()
    {
        base.HideWidget();
        JewelView?.Dispose();
    }

    public override void OnBackKey() => Hide(0f);

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _callback = null;
        // Only empties the clone's own bookkeeping; no row object is destroyed here.
        _itemList.Clear();
    }
}
