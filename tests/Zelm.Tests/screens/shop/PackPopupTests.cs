using System.Globalization;
using Host;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Framework.Types;
using Zelm.Screens.Packs;
using StarterPack = Zelm.Screens.Packs.StarterPackPopupWidget;
using Zelm.Account.User;
using Zelm.UI.Dialogs;

namespace Zelm.Tests.Screens.Shop;

/// <summary>
/// The sale and starter pack popups as the lobby's intro flow opens them: the pack of the player's step with its
/// contents and price, the sale's time left, and offline no purchase starts.
/// </summary>
public sealed class PackPopupTests
{
    [Theory]
    [InlineData(0u, WidgetPaths.StarterPackPopup, 11, "$2.99")]
    [InlineData(1u, WidgetPaths.StarterPack2Popup, 23, "$4.99")]
    public void The_lobby_offers_the_starter_pack_of_the_players_state_with_its_contents_and_offline_buys_nothing(uint bought, string path, int iapId, string price)
    {
        using var app = ShopScreens.Lobby(10, a => a.Users.GetData<StarterPackData>()!.IsBought = bought);
        Assert.True(app.RunUntil(() => app.Shown(path), 3f));
        var popup = app.Find<StarterPack>(path)!;
        Assert.Equal(iapId, popup.IapId);
        Assert.Equal(price, popup.TxtPrize!.Text);
        Assert.Equal(ShopScreens.Expected(app, iapId), ShopScreens.Shown(popup.LstPackItem));
        // The tooltip is for players below level 9, so an offer (from level 10) never shows it.
        Assert.False(popup.GoTooltip!.ActiveSelf);
        var jewels = app.Users.User.Jewel;

        app.Click(popup.PriceButton);
        Assert.True(app.RunUntil(() => app.Shown(SystemWidgetKeys.ConnectionLostPopup), 2f));
        Assert.Equal(jewels, app.Users.User.Jewel);
        Assert.Equal(bought, app.Users.GetData<StarterPackData>()!.IsBought);
    }

    [Fact]
    public void A_player_below_level_ten_or_with_both_packs_bought_is_offered_no_starter_pack()
    {
        foreach (var (level, bought) in new[] { (9u, 0u), (30u, 2u) })
        {
            using var app = ShopScreens.Lobby(level, a => a.Users.GetData<StarterPackData>()!.IsBought = bought);
            var lobby = app.Find<Zelm.Screens.Lobby.LobbyWidget>("LobbyWidget")!;
            Assert.True(app.RunUntil(() => lobby.Intro.Remaining.Count == 0, 3f));
            Assert.False(app.Shown(WidgetPaths.StarterPackPopup) || app.Shown(WidgetPaths.StarterPack2Popup), $"level {level}, state {bought}");
        }
    }

    [Theory]
    // 2 days, 5 hours and 30 minutes left read as days and hours; 40 minutes is the last hour.
    [InlineData(13u, 3210, "2d 5h", "$4.99")]
    [InlineData(14u, 40, null, "$9.99")]
    [InlineData(15u, 1530, "1d 1h", "$19.99")]
    public void The_sale_shows_the_events_current_pack_its_contents_and_the_time_left(uint step, int minutesLeft, string? timeLeft, string price)
    {
        using var app = ShopScreens.Lobby(5, a =>
        {
            var end = Clock.UtcNow.AddMinutes(minutesLeft).ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
            a.Users.UpdateTimeEvents([new TimeEvent { Id = 12, Name = OfferRules.SaleEvent, StartDate = "2000-01-01T00:00:00Z", EndDate = end }]);
            // The event was seen before, at this step.
            var bought = a.Users.GetData<BoughtData>()!;
            bought.SaleEventID = 12;
            bought.SaleEventIAPID = step;
        });
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.SaleEventPopup), 3f));
        var popup = app.Find<SaleEventPopupWidget>(WidgetPaths.SaleEventPopup)!;

        Assert.Equal((int)step, popup.IapId);
        Assert.Equal([step == 13, step == 14, step == 15], [popup.GoPackage13!.ActiveSelf, popup.GoPackage14!.ActiveSelf, popup.GoPackage15!.ActiveSelf]);
        Assert.Equal(price, popup.TxtPrize!.Text);
        Assert.Equal(ShopScreens.Expected(app, (int)step), ShopScreens.Shown(popup.LstPackItem));
        Assert.Equal(timeLeft is not null, popup.GoRestTime!.ActiveSelf);
        Assert.Equal(timeLeft is null, popup.GoEndSoon!.ActiveSelf);
        if (timeLeft is not null) Assert.Equal(timeLeft, popup.TxtTimeRest!.GetTextComp()!.Text);
        Assert.True(popup.GoEndSoonTxt!.ActiveSelf);
        Assert.False(popup.GoEndSoonTxtK!.ActiveSelf);

        // Its close moves the intro flow on.
        app.Click(popup.CloseButton);
        var lobby = app.Find<Zelm.Screens.Lobby.LobbyWidget>("LobbyWidget")!;
        Assert.True(app.RunUntil(() => lobby.Intro.Remaining.Count == 0, 3f));
    }
}
