using Host;
using Zelm.Framework.Types;
using Zelm.Screens.Shop;
using Zelm.UI.Dialogs;

namespace Zelm.Tests.Screens.Shop;

/// <summary>The jewel shop's package row and its free video of the day, in the lobby.</summary>
public sealed class JewelShopTests
{
    private static CoinShopPopupWidget OpenShop(ScreenApp app)
    {
        var shop = app.Find<CoinShopPopupWidget>(WidgetPaths.CoinShopPopup)!;
        shop.Show(0f, false);
        return shop;
    }

    [Fact]
    public void A_package_row_shows_its_packages_contents_in_its_slots_and_the_success_popup_shows_them_too()
    {
        using var app = ShopScreens.Lobby(5);
        var shop = OpenShop(app);
        var pack = Assert.IsType<IAPPack>(Assert.Single(shop.Rows, r => r.Data.RefType == "package"));
        Assert.Equal(ShopScreens.Expected(pack.Data.IapId), ShopScreens.Shown(pack.LstPackItem));
        Assert.Equal("$6.99", pack.PriceText!.Text);

        var effect = app.Find<EffShopClamWidget>(WidgetPaths.EffShopClam)!;
        effect.SetInfo(pack.Data);
        Assert.True(effect.IapPack!.Owner.ActiveSelf);
        Assert.False(effect.IapItem!.Owner.ActiveSelf);
        Assert.Equal(ShopScreens.Expected(pack.Data.IapId), ShopScreens.Shown(effect.IapPack.LstPackItem));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_free_video_row_gives_its_jewels_once_a_day_when_the_video_is_watched_to_the_end(bool ready, bool earns)
    {
        using var app = ShopScreens.Lobby(5, a => a.Users.SetWatchAdsInfoShop("20000101"));
        app.Ads.RewardReady = ready;
        app.Ads.Earns = earns;
        var shop = OpenShop(app);
        Assert.True(shop.GoFreeCoinAds!.ActiveSelf);

        app.Click(shop.FreeCoinAdsButton);
        app.Host.RunFor(0.3f);

        var earned = ready && earns;
        Assert.Equal(earned, app.Shown(WidgetPaths.EffGetCoinClam));
        Assert.Equal(!earned, shop.GoFreeCoinAds.ActiveSelf);
        Assert.Equal(!earned, app.Users.IsWatchAdsShopAble());
        Assert.True(shop.FreeCoinAdsButton!.Button!.Interactable);
        var dialog = app.Widgets.FindWidget(WidgetPaths.SystemPopup) as SystemPopupWidget;
        Assert.Equal(!ready, dialog is { IsActive: true } && dialog.Message!.TextKey == "string_wait_ads_dec");
        if (!earned) return;

        // The next show of the same day offers no video.
        app.Find<Zelm.Screens.Effects.EffGetCoinClamWidget>(WidgetPaths.EffGetCoinClam)!.Hide(0f);
        shop.Hide(0f);
        Assert.False(OpenShop(app).GoFreeCoinAds!.ActiveSelf);
    }

    [Fact]
    public void The_free_video_row_shows_the_jewels_of_its_ads_reward_row()
    {
        using var app = ShopScreens.Lobby(5, a => a.Users.SetWatchAdsInfoShop("20000101"));
        var rows = Zelm.Framework.Root.Global.GameDataMgr!.GetAdsRewardListOrNull()!;
        var i = rows.FindIndex(r => r.Id == 5);
        // A table that gives another amount than the usual ten.
        var row = rows[i];
        row.RefCount = 25;
        rows[i] = row;
        Assert.Equal("+25", OpenShop(app).TxtFreeAmount!.Text);
    }
}
