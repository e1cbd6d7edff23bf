using Zelm.Commerce;
using Zelm.Commerce.Ads;
using Zelm.Framework.Broadcast;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.Screens.Lobby;
using Zelm.Screens.Start;
using Zelm.Tests.Screens;
using Zelm.Tests.Screens.Shop;

namespace Zelm.Tests.Commerce;

/// <summary>
/// A rewarded video's outcome goes to the pages under the video's kind; the current page hands it to the screen of
/// that kind, and only an outcome no page takes reaches the asking screen's own handler.
/// </summary>
public sealed class RewardedRoutingTests
{
    private static readonly RewardedAds[] Kinds = Enum.GetValues<RewardedAds>();

    /// <summary>The kinds whose outcome the current page takes, from a cancel of each (which grants nothing).</summary>
    private static List<RewardedAds> Routed() => Kinds.Where(kind =>
    {
        var cancel = new MsgCancelRewardAds(kind);
        Global.BroadCast(BroadcastHandlerType.Page, cancel);
        return cancel.IsRouted;
    }).ToList();

    [Fact]
    public void The_lobby_takes_the_gift_shop_lobby_and_daily_videos_and_the_level_the_level_gift_and_episode_ones()
    {
        using var app = ShopScreens.Lobby(12);
        var lobby = app.Find<LobbyWidget>(WidgetKeys.LobbyWidget)!;
        Assert.Equal([RewardedAds.BonusGift, RewardedAds.ShopFreeCoin, RewardedAds.LobbyFreeCoin, RewardedAds.DailyBonus], Routed());
        // A cancelled lobby video gives the button back and nothing else.
        var button = lobby.FreeCoinAdsButton!.Button!;
        button.Interactable = false;
        var jewels = app.Users.User.Jewel;
        Global.BroadCast(BroadcastHandlerType.Page, new MsgCancelRewardAds(RewardedAds.LobbyFreeCoin));
        Assert.True(button.Interactable);
        Assert.Equal(jewels, app.Users.User.Jewel);
        Assert.True(app.Users.IsWatchAdsLobbyAble());

        app.Click(lobby.GameStartButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 5f));
        app.Host.RunFor(0.6f);
        app.Click(app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.PlayButton);
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.Equal([RewardedAds.GameBooster, RewardedAds.GameMove, RewardedAds.GameClear, RewardedAds.EpisodeClear, RewardedAds.BonusGift], Routed());
    }

    public enum Where { Lobby, Level }

    /// <summary>Records the rewarded-video messages the pages hear.</summary>
    private sealed class PageProbe : BroadCastHandler
    {
        public List<MsgEarnedRewarded> Earned { get; } = new();
        public override string HandlerName { get; set; } = "probe";
        public override BroadcastHandlerType GetHandlerType() => BroadcastHandlerType.Page;
        public override void SubscribeHandler() { }
        public override void UnSubscribeHandler() { }
        protected override void RegisterMessages() => On<MsgEarnedRewarded>(Earned.Add);
    }

    [Theory]
    [InlineData(Where.Lobby)]
    [InlineData(Where.Level)]
    public void A_watched_shop_video_reaches_the_shop_through_the_lobby_and_the_asking_handler_in_a_level(Where where)
    {
        void RealAds(Host.Engine engine)
        {
            engine.Services.Remove<IScreenAds>();
            engine.Services.Set(CommerceSettings.Default with { AdLoadDelaySeconds = 0.1f, RewardedVideoSeconds = 0.5f });
        }
        using var app = where == Where.Lobby ? ShopScreens.Lobby(12, before: RealAds) : new ScreenApp(RealAds);
        if (where == Where.Level)
        {
            var level = new LevelDriver(app);
            Assert.True(app.RunUntil(() => level.InLevel, 20f));
        }
        var ads = Global.Registered!.AdsManager!;
        Assert.True(app.RunUntil(() => ads.IsRewardLoaded(RewardedAds.ShopFreeCoin), 10f));
        var probe = new PageProbe();
        Global.SubscribeHandler(probe);

        var answers = new List<bool>();
        ScreenAds.ShowRewarded(Global.Screens, RewardedAds.ShopFreeCoin, answers.Add);
        app.Host.RunFor(0.7f);
        app.Click(app.Root.AdPanels!.RewardedClaimButton);
        app.Host.Step(3);

        var message = Assert.Single(probe.Earned);
        Assert.Equal(RewardedAds.ShopFreeCoin, message.Reward.RewardAdsType);
        var routed = where == Where.Lobby;
        Assert.Equal(routed, message.IsRouted);
        // Routed, the shop itself took the reward (its video is spent for the day); else the handler had it alone.
        Assert.Equal(routed ? [] : [true], answers);
        Assert.Equal(!routed, app.Users.IsWatchAdsShopAble());
    }
}
