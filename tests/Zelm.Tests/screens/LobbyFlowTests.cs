using Host;
using Zelm.Account.Net;
using Zelm.Content.UI;
using Zelm.Screens.Common;
using Zelm.Screens.Lobby;
using Zelm.UI.Widgets;
using Zelm.Framework.Types;
using Zelm.Account.User;
using Zelm.UI.Dialogs;

namespace Zelm.Tests.Screens;

/// <summary>
/// The lobby's intro flow and buttons through the real root: popups open one after another, each sale popup
/// with its own event, and each offer's close moves the flow on.
/// </summary>
public sealed class LobbyFlowTests
{
    private static readonly string[] StandInPaths =
    [
        WidgetKeys.DailyBonusPopup.Path, WidgetPaths.SaleSaintPatrickPopup,
        WidgetPaths.SaleEventPopup, WidgetPaths.StarterPackPopup,
    ];

    /// <summary>A player at <paramref name="level"/> with both sale events running, sent from the title to the lobby.</summary>
    private static ScreenApp LobbyWithSales(uint level, Action<ScreenApp>? atTitle = null, Action<Host.Engine>? before = null, bool freeSpin = true)
    {
        var app = new ScreenApp(before);
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = level;
        if (freeSpin) app.Users.SetDailyBonusInfo("20000101");
        else app.TakeTodaysFreeSpin();
        app.Users.UpdateTimeEvents(
        [
            new TimeEvent { Id = 11, Name = OfferRules.SaintPatrickEvent, StartDate = "2000-01-01T00:00:00Z", EndDate = "2999-01-01T00:00:00Z" },
            new TimeEvent { Id = 12, Name = OfferRules.SaleEvent, StartDate = "2000-01-01T00:00:00Z", EndDate = "2999-01-01T00:00:00Z" },
        ]);
        atTitle?.Invoke(app);
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        return app;
    }

    // Made by hand and kept across the scene load, so the lobby finds them by name in place of any template.
    private static void AddStandIns(ScreenApp app)
    {
        AddStandIn<DailyBonusPopupWidget>(app, StandInPaths[0]);
        AddStandIn<Sale_SaintpatrickPopupWidget>(app, StandInPaths[1]);
        AddStandIn<Sale_NPopupWidget>(app, StandInPaths[2]);
        AddStandIn<StarterPackPopupWidget>(app, StandInPaths[3]);
    }

    private static void AddStandIn<T>(ScreenApp app, string path) where T : IntroPopupStandIn, new()
    {
        var template = PopupStyle.CreatePopup<T>(typeof(T).Name, systemPopup: false).Root;
        var widget = World.Instantiate(template).GetComponent<T>()!;
        app.Widgets.Repositories!.InitWidget(path, widget);
        app.Widgets.AddWidget(path, widget, true);
    }

    /// <summary>Closes the intro flow's sale and starter offers by their close buttons as they come; their names in order.</summary>
    private static List<string> CloseOffers(ScreenApp app, LobbyWidget lobby)
    {
        var seen = new List<string>();
        Assert.True(app.RunUntil(() =>
        {
            foreach (var w in app.Widgets.GetAllActivePopupWidget())
            {
                var close = w switch
                {
                    Zelm.Screens.Packs.SaleEventPopupWidget sale => sale.CloseButton,
                    Zelm.Screens.Packs.StarterPackPopupWidget pack => pack.CloseButton,
                    _ => null,
                };
                if (close?.Button is not { } button) continue;
                seen.Add(w.WidgetName);
                button.Click();
            }
            return lobby.Intro.Remaining.Count == 0 && app.Widgets.GetAllActivePopupWidget().Count == 0;
        }, 5f));
        return seen;
    }

    private static IntroPopupStandIn? ShownStandIn(ScreenApp app) =>
        StandInPaths.Select(p => app.Find<IntroPopupStandIn>(p)).SingleOrDefault(w => w is { IsActive: true });

    [Fact]
    public void The_intro_flow_opens_daily_bonus_both_sales_and_the_starter_pack_one_after_another()
    {
        using var app = LobbyWithSales(12, AddStandIns);
        var lobby = app.Find<LobbyWidget>("LobbyWidget")!;
        string[] expected =
        [
            "DailyBonusPopupWidget", "Sale_SaintpatrickPopupWidget:" + OfferRules.SaintPatrickEvent,
            "Sale_NPopupWidget:" + OfferRules.SaleEvent, "StarterPackPopupWidget",
        ];
        foreach (var step in expected)
        {
            Assert.True(app.RunUntil(() => ShownStandIn(app) is not null, 2f), $"nothing shown before {step}");
            app.Host.RunFor(0.3f);
            // One popup at a time: the next waits until this one closes.
            var shown = ShownStandIn(app)!;
            Assert.Equal(step, shown.Shown);
            shown.Hide(0f);
        }
        app.Host.RunFor(0.5f);
        Assert.Null(ShownStandIn(app));
        Assert.Empty(lobby.Intro.Remaining);
        Assert.Empty(app.Host.Engine.CaughtExceptions);
    }

    /// <summary>An opener that opens every link, or (a scripted run, a machine without a browser) none.</summary>
    private sealed class SwitchOpener(bool opens) : ILinkOpener
    {
        public List<Uri> Asked { get; } = new();

        public bool Open(Uri link)
        {
            Asked.Add(link);
            return opens;
        }
    }

    [Theory]
    [InlineData("like", null, true, true)]
    [InlineData("like", null, false, false)]
    // With no downloaded link the fixed store page opens, and its visit pays too.
    [InlineData("moreGames", null, true, true)]
    [InlineData("moreGames", "https://games.example/sibling", true, true)]
    [InlineData("moreGames", "https://games.example/sibling", false, false)]
    public void A_visit_reward_is_paid_on_the_return_only_when_its_page_was_opened(string button, string? crossPromotionLink, bool opens, bool paid)
    {
        var opener = new SwitchOpener(opens);
        using var app = LobbyWithSales(12, before: e => e.Services.Set<ILinkOpener>(opener), freeSpin: false);
        var lobby = app.Find<LobbyWidget>("LobbyWidget")!;
        CloseOffers(app, lobby);
        lobby.CrossPromotionLink = crossPromotionLink;
        var available = button == "like" ? (Func<bool>)app.Users.IsRewardLikeAble : app.Users.IsRewardMoreGameAble;
        Assert.True(available());

        app.Click(button == "like" ? lobby.FanPageLikeButton : lobby.BtnMoreGame);
        app.Host.Engine.Loop.Focus(false);
        app.Host.RunFor(0.5f);
        app.Host.Engine.Loop.Focus(true);
        app.Host.RunFor(0.5f);

        Assert.Equal(paid, app.Shown(WidgetKeys.EffGetCoinClaim));
        Assert.Equal(!paid, available());
    }

    [Fact]
    public void The_intro_flow_offers_both_sales_and_the_starter_pack_closed_in_turn_and_then_every_lobby_button_answers()
    {
        var links = new RecordingLinkOpener();
        using var app = LobbyWithSales(12, before: e => e.Services.Set<ILinkOpener>(links), freeSpin: false);
        var lobby = app.Find<LobbyWidget>("LobbyWidget")!;
        // Today's spin is taken; each offer's close button moves the flow on to the next.
        Assert.Equal(["Sale_SaintpatrickPopupWidget", "Sale_NPopupWidget", "StarterPackPopupWidget"], CloseOffers(app, lobby));
        Assert.True(app.Ads.IsBannerShown);

        foreach (var button in new[] { lobby.LobbyOptionButton, lobby.DailySpinButton, lobby.BtnMoreGame, lobby.FanPageLikeButton })
        {
            app.Click(button);
            app.Host.RunFor(0.5f);
        }
        // With no downloaded link, more games opens the fixed store page.
        Assert.Equal([new Uri(Zelm.Commerce.Promo.CrossPromotionManager.GetPromotionUrl(Zelm.Commerce.Promo.PromotionType.TuloMatchIcon)), new Uri(OutsideLinks.Instance.SocialPageLink)], links.Opened);
        Assert.False(lobby.GoLikeReward!.ActiveSelf);
        Assert.False(lobby.GoMoreGameReward!.ActiveSelf);

        // Offline, the no-ads button and the counter's add button only tell that the connection is lost.
        foreach (var button in new[] { lobby.NoAdsButton, lobby.JewelView!.AddButton })
        {
            app.Click(button);
            Assert.True(app.RunUntil(() => app.Shown(SystemWidgetKeys.ConnectionLostPopup), 2f));
            app.Widgets.FindWidget(SystemWidgetKeys.ConnectionLostPopup)!.Hide(0f);
            app.Host.RunFor(0.3f);
        }

        app.Click(lobby.GameStartButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 2f));
        Assert.Equal("LobbyPage", app.PageName);
        Assert.Empty(app.Host.Engine.CaughtExceptions);
    }

    [Fact]
    public void Past_the_last_level_the_start_button_reads_coming_soon_and_opens_that_popup()
    {
        using var app = LobbyWithSales(Zelm.Limits.LevelLimits.MaxLevel + 1);
        var lobby = app.Find<LobbyWidget>("LobbyWidget")!;
        Assert.Equal("stirng_btn_coming", lobby.StartLabel!.TextKey);
        app.Host.RunFor(0.5f);
        app.Click(lobby.GameStartButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.ComingSoonPopup), 2f));
        Assert.False(app.Shown(WidgetPaths.GameStartPopup));
        Assert.Empty(app.Host.Engine.CaughtExceptions);
    }
}

/// <summary>Stands in for a lobby popup of a later issue: records what it was shown with and closes on hide.</summary>
public abstract class IntroPopupStandIn : WidgetBase, ICloseCallbackPopup, ISaleEventPopup
{
    private Action? _close;
    private TimeEvent? _event;

    /// <summary>The widget's name and, for a sale, the event it was handed.</summary>
    public string Shown { get; private set; } = "";

    public override bool IsFlow => false;
    public override void OnEnter() { }
    public override void OnLeave() { }
    public void SetCloseCallback(Action? callback) => _close = callback;
    public void SetEventData(TimeEvent eventData) => _event = eventData;

    public override void ShowWidget()
    {
        base.ShowWidget();
        Shown = WidgetName + (_event is { } e ? ":" + e.Name : "");
    }

    public override void HideWidget()
    {
        base.HideWidget();
        var close = _close;
        _close = null;
        _event = null;
        close?.Invoke();
    }
}

public sealed class DailyBonusPopupWidget : IntroPopupStandIn;
public sealed class Sale_SaintpatrickPopupWidget : IntroPopupStandIn;
public sealed class Sale_NPopupWidget : IntroPopupStandIn;
public sealed class StarterPackPopupWidget : IntroPopupStandIn;
