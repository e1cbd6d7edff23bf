using Zelm.Commerce.Analytics;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.Screens.Shop;

namespace Zelm.Tests.Screens.Shop;

/// <summary>
/// The booster purchase popup through its openers: the item bar's plus in a level, and a booster id from the
/// lobby. A purchase pays the table price and closes once the sync post answered; a short balance opens the jewel
/// shop over it and notes nothing bought.
/// </summary>
public sealed class BoosterBuyPopupTests
{
    private const int HammerSlot = 4;

    private static CaptureRecords Records => Global.Registered!.Analytics!.Records;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_item_bar_plus_sells_the_hammer_at_its_price_or_with_a_jewel_short_opens_the_shop_and_notes_no_purchase(bool enough)
    {
        using var app = new ScreenApp();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.True(level.ReachUserTurn());
        var bar = level.Hud.Uiitems!;
        var slot = bar.ArrSlots[HammerSlot];
        Assert.True(TableLookup.JewelGoodsFor(app.Data, (int)ItemsType.SingleHammer, out var row));
        app.Users.GetUserItemData((uint)ItemsType.SingleHammer)!.Cnt = 0;
        bar.RefreshItems();
        app.Users.User.Jewel = (uint)row.JewelPrice - (enough ? 0u : 1u);

        app.Click(slot.BtnPlus);
        var popup = app.Find<BoosterBuyPopupWidget>(WidgetKeys.BoosterBuyPopup)!;
        Assert.True(popup.IsActive);
        Assert.Equal("string_item5_title", popup.TxtTitle!.TextKey);
        Assert.Equal("string_item5_dec", popup.TxtState!.TextKey);
        Assert.Equal(row.JewelPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.TxtAmount!.Text);
        var shownItem = Assert.Single(popup.BuyItemList, i => i.Owner.ActiveSelf);
        Assert.Equal(ItemsType.SingleHammer, shownItem.ItemType);
        Assert.Equal("x" + row.RefCount, shownItem.TxtCount!.Text);

        app.Click(popup.BuyButton);
        app.Host.RunFor(0.3f);

        if (enough)
        {
            // Exactly the price is enough and leaves nothing; the bar's close action arms the bought hammer.
            Assert.False(popup.IsActive);
            Assert.Equal(0u, app.Users.User.Jewel);
            Assert.Equal((uint)row.RefCount, app.Users.GetUserItemData((uint)ItemsType.SingleHammer)!.Cnt);
            Assert.Equal(ItemsType.SingleHammer, app.Game.LevelState.CurrentItem);
            Assert.Equal(PurchaseOrigin.IngameItem, Records.Purchase.OpenPurchase);
            Assert.Equal(JewelDiffConsumeType.IngameItem, Records.JewelDiff.ConsumeOrigin);
            Assert.Equal(row.JewelPrice, Records.JewelDiff.ConsumeAmount);
            Assert.Equal("JEWEL_" + row.Id + ", ", Records.Level.PurchaseProduct);
            return;
        }
        // A jewel short: the shop opens over the popup, and the level's record notes the visit but no purchase.
        var shop = Assert.IsType<CoinShopPopupWidget>(app.Widgets.GetAllActivePopupWidget()[^1]);
        Assert.True(popup.IsActive);
        Assert.Equal((uint)row.JewelPrice - 1, app.Users.User.Jewel);
        Assert.Equal(0u, app.Users.GetUserItemData((uint)ItemsType.SingleHammer)!.Cnt);
        Assert.Equal(PayOrigin.IngameItem, Records.Pay.OpenPlace);
        Assert.True(Records.Level.IsJewelShopOpened);
        Assert.False(Records.Level.IsPurchase);
        Assert.Equal(AnalyticsTexts.Null, Records.Level.PurchaseProduct);

        // The shop's close runs the bar's refresh; the popup stays for a second try.
        app.Users.GetUserItemData((uint)ItemsType.SingleHammer)!.Cnt = 2;
        shop.Hide(0f);
        app.Host.RunFor(0.3f);
        Assert.Equal("2", slot.TxtCount!.Text);
        Assert.True(popup.IsActive);
    }

    [Fact]
    public void A_booster_fills_the_booster_texts_buys_with_the_level_popup_as_origin_and_every_close_runs_the_openers_action()
    {
        using var app = ShopScreens.Lobby(5);
        Assert.True(TableLookup.JewelGoodsFor(app.Data, (int)ItemsType.Booster2, out var row));
        var popup = app.Find<BoosterBuyPopupWidget>(WidgetKeys.BoosterBuyPopup)!;
        var closes = 0;
        void Open()
        {
            popup.SetCallback(() => closes++);
            popup.SetRefreshItemsCallback(() => { });
            popup.SetBoosterID((int)ItemsType.Booster2);
            popup.Show(0f, false);
        }
        var before = app.Users.GetUserItemData((uint)ItemsType.Booster2)!.Cnt;
        app.Users.User.Jewel = (uint)row.JewelPrice + 10;

        Open();
        Assert.Equal("string_booster2_title", popup.TxtTitle!.TextKey);
        Assert.Equal("string_booster2_dec", popup.TxtState!.TextKey);
        Assert.Equal(ItemsType.Booster2, Assert.Single(popup.BuyItemList, i => i.Owner.ActiveSelf).ItemType);
        app.Click(popup.BuyButton);
        app.Host.RunFor(0.3f);
        Assert.False(popup.IsActive);
        Assert.Equal(1, closes);
        Assert.Equal(10u, app.Users.User.Jewel);
        Assert.Equal(before + (uint)row.RefCount, app.Users.GetUserItemData((uint)ItemsType.Booster2)!.Cnt);
        Assert.Equal(PurchaseOrigin.LobbyLevelPopup, Records.Purchase.OpenPurchase);
        Assert.Equal(JewelDiffConsumeType.LobbyLevelPopup, Records.JewelDiff.ConsumeOrigin);

        // With too few jewels the pay origin is the level popup and no level record notes a shop visit.
        Open();
        app.Click(popup.BuyButton);
        Assert.Equal(PayOrigin.LobbyLevelPopup, Records.Pay.OpenPlace);
        Assert.False(Records.Level.IsJewelShopOpened);
        app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!.Hide(0f);

        app.Click(popup.PopupCloseButton);
        Assert.False(popup.IsActive);
        Assert.Equal(2, closes);
        Assert.Equal(10u, app.Users.User.Jewel);
    }
}
