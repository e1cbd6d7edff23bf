/*
 * Gives the player a last choice when a level runs out of moves. ShowWidget fills the popup from
 * the tables, the level's goals and the account, and three buttons lead on from there. BuyMoves
 * pays jewels and hides, or opens the coin shop and leaves the popup up; OnClickPrice asks the
 * store for a product, and BuyCallback books the result without hiding; ClosePopup hides. Hide
 * runs the close callback on both ways out.
 */
using System.Globalization;
using Host;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Commerce;
using Zelm.Commerce.Analytics;
using Zelm.Engine.State;
using Zelm.Framework.Broadcast;
using Zelm.Screens.Common;
using Zelm.Screens.Goals;
using Zelm.UI.Dialogs;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>
/// Out of moves: buy 5 more with jewels (play goes on), buy the one-time jewel box through the store, or close
/// (the level fails). The engine's close action runs at every hide; the moves themselves are the answer.
/// </summary>
public sealed class ContinuePopupWidget : WidgetBase, ICloseCallbackPopup
{
    // The level the game manager loaded (and its engine plays).
    private GameState LevelState => Services.Game?.LevelState ?? throw new InvalidOperationException("no game manager holds a level");

    public const int IapId = 16;
    public const int Moves = 5;

    public Label? MoveNumText;
    public UIModuleButton? BuyButton;
    public UIModuleButton? PopupCloseButton;
    public UIModuleButton? PriceButton;
    public Label? PriceText;
    public Label? BuyPriceText;
    public List<IconGoal> LstClearCondition = new();
    public JewelView? JewelView;
    public SceneObject? GoSaleBox;
    public SceneObject? GoShopFreeCoin;
    public SceneObject? GoShopChance;
    public Label? JewelText;

    /// <summary>
    /// Handed by reference to PopupGoalRow.Centre at each showing, so what is stored here lasts
    /// from one showing to the next.
    /// </summary>
    private float? _goalStep;
    private Action? _closeCallback;

    public override bool IsFlow => false;

    public override void OnEnter()
    {
        BuyButton?.Set(BuyMoves);
        PopupCloseButton?.Set(ClosePopup);
        if (PriceText is not null) PriceText.Text = Zelm.Screens.Shop.IAPItem.PriceOf(Services, IapId);
        PriceButton?.Set(OnClickPrice);
        if (JewelText is not null && TableLookup.TryFirst(Services.Tables?.GetIAPGoodsListOrNull(), g => g.IapId == IapId, out var goods))
            JewelText.Text = goods.RefCount.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnLeave() { }

    public void SetCloseCallback(Action? callback) => _closeCallback = callback;

    public override void ShowWidget()
    {
        // The out-of-moves sound stands in for the popup-open sound.
        Services.Sound?.PlaySFX("sfx_level_out_of_moves", false);
        // This override does not call base.ShowWidget, so it starts the opening motion itself.
        Owner.GetComponentInChildren<PopupBodyMotion>()?.PlayOpen();
        if (MoveNumText is not null) MoveNumText.Text = "+" + Moves.ToString(CultureInfo.InvariantCulture);
        if (BuyPriceText is not null && TableLookup.TryFirst(Services.Tables?.GetJewelBuyListOrNull(), r => r.Id == 1, out var row))
            BuyPriceText.Text = row.JewelPrice.ToString(CultureInfo.InvariantCulture);
        var goals = LevelState.CollectTargets;
        for (var i = 0; i < LstClearCondition.Count; i++)
        {
            // With 2 goals and 4 icons, icons 0 and 1 show and 2 and 3 are hidden. A null goal
            // list hides them all, and goals beyond the last icon get none.
            var shown = goals is not null && i < goals.Count;
            LstClearCondition[i].Owner.SetActive(shown);
            if (shown) LstClearCondition[i].SetIconForImage(goals![i]);
        }
        PopupGoalRow.Centre(LstClearCondition, goals?.Count ?? 0, ref _goalStep);
        JewelView?.Init();
        // Without a player or its BoughtData the sale box is shown.
        GoSaleBox?.SetActive(Services.Player?.GetData<BoughtData>()?.AbleShowContinuePopupCoinBuy() ?? true);
        // Both hints start hidden and at most one comes back: shop step 1 wins over a free video,
        // and without an account neither shows.
        GoShopChance?.SetActive(false);
        GoShopFreeCoin?.SetActive(false);
        if (Services.Player is { HasAccount: true } users)
        {
            if (users.GetShopStep() == 1) GoShopChance?.SetActive(true);
            else if (users.IsWatchAdsShopAble()) GoShopFreeCoin?.SetActive(true);
        }
    }

    protected override void RegisterMessages() => On<MsgUpdateJewel>(jewel =>
    {
        // HideWidget disposes the jewel view and ShowWidget initialises it again, so updates reach
        // it only while the popup is active.
        if (IsActive) JewelView?.UpdateValue(jewel.Jewel.ToString(CultureInfo.InvariantCulture));
    });

    public void BuyMoves()
    {
        // This is the row whose price ShowWidget prints; without it, or without an account, the
        // press does nothing.
        if (!TableLookup.TryFirst(Services.Tables?.GetJewelBuyListOrNull(), r => r.Id == 1, out var row) ||
            Services.Player is not { HasAccount: true } users) return;
        var events = Services.Events;
        // A negative price counts as 0; cast straight to uint, -1 would become 4294967295 and no
        // balance would reach it.
        if (users.User.Jewel >= (uint)Math.Max(0, row.JewelPrice))
        {
            // Told before the jewels go, so the events see the balance the player paid from.
            events?.Records.Level.BuyMove();
            events?.SendJewelPurchase(PurchaseOrigin.IngameMoreMove, JewelDiffConsumeType.IngameMoreMove, PurchaseEventType.Move, row.RefCount, row.JewelPrice);
            if (users.UseJewel(row))
            {
                // The account's purchase sets the running level's moves; make sure the level has them.
                if (LevelState.CurrentMove < Moves) LevelState.CurrentMove = Moves;
                Services.Requests.RequestSyncPost(null);
                // The moves must be in place by now: Hide runs the close callback, which gets no
                // argument, so the move count is what tells a purchase from a plain close.
                Hide(0f);
                return;
            }
        }
        // Reached when the balance is too low and also when UseJewel refuses. The popup is not
        // hidden, so the player can press buy again after the shop.
        events?.CapturePay(PayOrigin.IngameMoreMove);
        if (events is not null) events.Records.Level.IsJewelShopOpened = true;
        Services.ShowPopup(WidgetKeys.CoinShopPopup);
    }

    private void OnClickPrice()
    {
        if (Services.Net is not { IsConnected: true })
        {
            Services.Popups?.ShowConnectionLostPopup(null);
            return;
        }
        var product = Services.Tables?.GetIAPProductOrNull(IapId) ?? default;
        // A product missing from the table ends here too, before any store request goes out.
        if (string.IsNullOrEmpty(product.ProductId)) return;
        Services.Events?.CapturePay(PayOrigin.IngameMoreCoin, ShopType.Etc);
        Services.Requests.RequestIAP(product.ProductId, BuyCallback);
    }

    private void BuyCallback(StatusCode status, object[] args)
    {
        // A lost connection ends without a message from here; other failures show the network
        // error.
        if (status == StatusCode.LostConnect) return;
        if (status != StatusCode.Success)
        {
            Services.ShowNetworkError(status);
            return;
        }
        if (Services.Player is not { HasAccount: true } users) return;
        if (TableLookup.TryFirst(Services.Tables?.GetIAPGoodsListOrNull(), g => g.IapId == IapId, out var goods)) users.BuyInAppItem(goods);
        Services.Requests.RequestUserStatus(null, true);
        Services.Requests.RequestSyncPost(null);
        if (users.GetData<BoughtData>() is { } bought)
        {
            bought.IsContinuePopupCoinBought = 1;
            bought.OnUpdateImmediately();
        }
        // ShowWidget does not run again while the popup stays up, so the box is hidden here. The
        // new jewels can then go into BuyMoves.
        GoSaleBox?.SetActive(false);
        Services.Popups?.ShowSystemPopup(SystemPopupType.Ok, TextKeys.BuyProductTitle, TextKeys.BuyProductExplain, "", null);
    }

    public void ClosePopup()
    {
        Services.Sound?.StopBGM();
        Hide(0f);
    }

    public override void Hide(float deactiveTime)
    {
        // Read before base.Hide can change it, so hiding an already hidden popup does not run the
        // callback again. The callback is kept afterwards and serves later showings until it is
        // replaced.
        var wasShown = IsActive;
        base.Hide(deactiveTime);
        if (wasShown) _closeCallback?.Invoke();
    }

    public override void HideWidget()
    {
        base.HideWidget();
        JewelView?.Dispose();
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _closeCallback = null;
    }
}
