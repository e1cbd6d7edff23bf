/*
 * Offers one item or booster and pays for it from the player's jewels. The opener picks the goods
 * with SetBoosterID and may hand over a close action and a refresh action. BuyItemNow then either
 * pays and waits for the sync answer, or opens the jewel shop and leaves this popup as it is.
 * While _waitingForSync is set, buying and closing are both refused, until UseJewelProtocolResult
 * clears it and closes.
 */
using System.Globalization;
using Host;
using Zelm.Commerce;
using Zelm.Commerce.Analytics;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Data;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.Screens.InGame;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Shop;

/// <summary>
/// Sells one in-game item or booster for jewels at its jewel-goods price. With too few jewels the jewel shop opens
/// over it (the opener's refresh runs when the shop closes) and the popup stays for a second try. A purchase pays
/// at once, then closes once the sync post has answered, whatever it answered; the opener's close action runs on
/// every close.
/// </summary>
public sealed class BoosterBuyPopupWidget : WidgetBase, IBoosterBuyPopup
{
    public UIModuleButton? PopupCloseButton;
    public UIModuleButton? BuyButton;
    public List<BuyItem> BuyItemList = new();
    public Label? TxtAmount;
    public LocalizationText? TxtTitle;
    public LocalizationText? TxtState;
    public JewelView? JewelView;

    private int _itemId;
    /// <summary>
    /// Meaningful only while _hasRow is true; without a row the price label is empty and buying
    /// does nothing.
    /// </summary>
    private JewelGoods _jewelBuyData;
    private bool _hasRow;
    private bool _waitingForSync;
    private Action? _callback;
    private Action? _refreshItems;

    public override bool IsFlow => false;

    public int ItemId => _itemId;
    public ItemAttribute Attribute => IsIngame(_itemId) ? ItemAttribute.Ingame : ItemAttribute.Booster;

    /// <summary>
    /// Relies on the in-game kinds having consecutive values from Shuffle to SingleHammer; an id
    /// outside that range is treated as a booster in texts and analytics.
    /// </summary>
    private static bool IsIngame(int id) => id is >= (int)ItemsType.Shuffle and <= (int)ItemsType.SingleHammer;

    public override void OnEnter()
    {
        PopupCloseButton?.Set(ClosePopup);
        BuyButton?.Set(BuyItemNow);
    }

    public override void OnLeave() { }

    public void SetCallback(Action callback) => _callback = callback;

    public void SetRefreshItemsCallback(Action callback) => _refreshItems = callback;

    public void SetBoosterID(int id)
    {
        _itemId = id;
        // All pictures are hidden first, so the one of an earlier id can't remain when this id has
        // no row or no picture.
        foreach (var view in BuyItemList) view.Owner.SetActive(false);
        _hasRow = TableLookup.JewelGoodsFor(Services.Tables, id, out _jewelBuyData);
        if (_hasRow && BuyItemList.FirstOrDefault(v => (int)v.ItemType == id) is { } shown)
        {
            shown.Owner.SetActive(true);
            shown.SetData(_jewelBuyData);
        }
        // The text keys use the last two digits without a leading zero: an in-game id ending in 03
        // gives "string_item3_title", one ending in 12 gives "string_item12_title".
        var number = (id % 100).ToString(CultureInfo.InvariantCulture);
        var ingame = IsIngame(id);
        TxtTitle?.SetTextKey((ingame ? "string_item" : "string_booster") + number + "_title");
        TxtState?.SetTextKey((ingame ? "string_item" : "string_booster") + number + "_dec");
        if (TxtAmount is not null) TxtAmount.Text = _hasRow ? _jewelBuyData.JewelPrice.ToString(CultureInfo.InvariantCulture) : "";
    }

    public override void ShowWidget()
    {
        base.ShowWidget();
        Owner.GetComponentInChildren<PopupBodyMotion>()?.PlayOpen();
        JewelView?.Init();
        // Each show starts ready to buy, whatever state the last one ended in.
        _waitingForSync = false;
        if (BuyButton?.Button is { } b) b.Interactable = true;
    }

    public override void HideWidget()
    {
        base.HideWidget();
        JewelView?.Dispose();
    }

    protected override void RegisterMessages() => On<MsgUpdateJewel>(jewel =>
    {
        if (IsActive) JewelView?.UpdateValue(jewel.Jewel.ToString(CultureInfo.InvariantCulture));
    });

    private void BuyItemNow()
    {
        if (!_hasRow || _waitingForSync || Services.Player is not { HasAccount: true } users) return;
        // Held locally, so the sync answer reports the row that was paid for even if SetBoosterID
        // has chosen another since.
        var row = _jewelBuyData;
        var ingame = IsIngame(_itemId);
        var events = Services.Events;
        // The sign is tested before the cast, because a negative price would turn into a huge
        // unsigned number. A balance equal to the price is enough.
        if (row.JewelPrice >= 0 && users.User.Jewel >= (uint)row.JewelPrice)
        {
            events?.CapturePurchase(ingame ? PurchaseOrigin.IngameItem : PurchaseOrigin.LobbyLevelPopup);
            events?.CaptureJewelDiff(ingame ? JewelDiffConsumeType.IngameItem : JewelDiffConsumeType.LobbyLevelPopup, row.JewelPrice);
            events?.SendJewelDiff();
            // A refused payment returns before the wait begins, leaving the popup open and its
            // button usable.
            if (!users.UseJewel(row)) return;
            // Paid: the popup waits for the sync post, and a second tap cannot pay twice meanwhile.
            _waitingForSync = true;
            if (BuyButton?.Button is { } b) b.Interactable = false;
            Services.Requests.RequestSyncPost((_, _) => UseJewelProtocolResult(row));
            return;
        }
        events?.CapturePay(ingame ? PayOrigin.IngameItem : PayOrigin.LobbyLevelPopup);
        if (ingame && events is not null) events.Records.Level.IsJewelShopOpened = true;
        if (Services.Popups?.FindWidget(WidgetKeys.CoinShopPopup) is { } shop)
        {
            // Set before the shop is shown, so the opener's counts are refreshed when it hides.
            shop.SetCallback(_refreshItems);
            shop.Show(0f, false);
        }
    }

    private void UseJewelProtocolResult(JewelGoods row)
    {
        Services.Events?.SendPurchase(AnalyticsTexts.PurchaseTypeOf((uint)row.RefId), row.RefCount, row.JewelPrice);
        // Must be cleared before ClosePopup, which returns at once while the flag is set.
        _waitingForSync = false;
        if (IsActive) ClosePopup();
    }

    private void ClosePopup()
    {
        if (_waitingForSync) return;
        // Runs before hiding and is kept afterwards, so it runs again on the next close unless the
        // opener replaces it.
        _callback?.Invoke();
        Hide(0f);
    }

    public override void OnBackKey() => ClosePopup();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _callback = null;
        _refreshItems = null;
    }
}
