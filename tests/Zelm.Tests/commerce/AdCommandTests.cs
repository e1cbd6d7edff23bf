using Zelm.Commerce;
using Zelm.Commerce.Ads;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Social;
using Zelm.Framework.Broadcast;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.Tests.Screens;

namespace Zelm.Tests.Commerce;

/// <summary>The ad commands through the analytics facade's hand-over, and what the ads manager tells the widgets.</summary>
public sealed class AdCommandTests
{
    /// <summary>
    /// Shared by the facade and the checks. xUnit builds a new instance of the class for each test,
    /// so counts start at zero.
    /// </summary>
    private readonly StandInScreenAds _ads = new(() => null);

    /// <summary>
    /// Only the last hook supplies an object, so a command can have an effect through the ads
    /// alone.
    /// </summary>
    private AnalyticsFacade Facade() =>
        new(new FakeContext(), new ManagerEventHooks(() => null, () => null, () => null, () => null, () => _ads));

    [Fact]
    public void The_facades_ad_commands_reach_the_ads_in_place()
    {
        var f = Facade();
        f.ShowBanner();
        Assert.True(_ads.IsBannerShown);
        f.HideBanner();
        Assert.False(_ads.IsBannerShown);
        f.ShowInterstitial(true);
        Assert.Equal(1, _ads.InterstitialRequests);
        // Starts as null so that a callback that was never called fails the check, just like a
        // false answer.
        bool? answer = null;
        f.ShowRewarded(RewardedAds.DailyBonus, e => answer = e);
        Assert.Equal([RewardedAds.DailyBonus], _ads.Shown);
        Assert.True(answer);
    }

    /// <summary>
    /// Each row is a single argument that is itself an array. The rows cover an empty list, a name
    /// in place of the enum, a missing or wrongly typed value, an undefined ad type and one value
    /// too many.
    /// </summary>
    public static TheoryData<object[]> Refused() => new()
    {
        Array.Empty<object>(),
        new object[] { "SHOW_BANNER" },
        new object[] { AdType.Interstitial },
        new object[] { AdType.Interstitial, "yes" },
        new object[] { AdType.Rewarded, 3 },
        new object[] { (AdType)7, true },
        new object[] { AdType.ShowBanner, AdBannerPosition.Bottom, 1 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_list_of_another_shape_does_nothing(object[] args)
    {
        // Tried directly and then through the facade, which must also take a bad list without
        // throwing. The last check covers both paths.
        Assert.False(AdCommands.Apply(_ads, args));
        Facade().ActEvent(PlatformType.Ads, args);
        Assert.Equal((false, 0, 0), (_ads.IsBannerShown, _ads.InterstitialRequests, _ads.Shown.Count));
    }

    /// <summary>
    /// The argument list is a valid one, so only the unknown platform number can stop it.
    /// </summary>
    [Fact]
    public void A_platform_outside_the_five_hands_nothing_over()
    {
        Facade().ActEvent((PlatformType)5, AdCommands.ShowBanner(AdBannerPosition.Bottom));
        Assert.False(_ads.IsBannerShown);
    }

    /// <summary>Records the closed-interstitial messages the widgets hear.</summary>
    private sealed class WidgetProbe : BroadCastHandler
    {
        public List<bool> Closed { get; } = new();
        public override string HandlerName { get; set; } = "probe";
        public override BroadcastHandlerType GetHandlerType() => BroadcastHandlerType.Widget;
        public override void SubscribeHandler() { }
        public override void UnSubscribeHandler() { }
        protected override void RegisterMessages() => On<MsgClosedInterstitial>(m => Closed.Add(m.IsShowAds));
    }

    /// <summary>
    /// Widgets hear false when no ad was shown and true after one was closed, so they can carry on
    /// in both cases.
    /// </summary>
    [Fact]
    public void A_refused_interstitial_is_told_at_once_and_a_shown_one_once_it_is_closed()
    {
        using var app = new ScreenApp(engine =>
        {
            engine.Services.Remove<IScreenAds>();
            // Short times keep the simulated run brief while still passing through the load delay
            // and the countdown.
            engine.Services.Set(CommerceSettings.Default with { AdLoadDelaySeconds = 0.1f, InterstitialCountdownSeconds = 0.2f });
        });
        Assert.True(app.RunUntil(() => app.Users.Account is not null, 10f));
        var ads = Global.Registered!.AdsManager!;
        Assert.True(app.RunUntil(() => ads.Adapter!.IsInterstitialReady(), 10f));
        var probe = new WidgetProbe();
        Global.SubscribeHandler(probe);

        // Offline, the request is refused within the call.
        ScreenAds.ShowInterstitial(Global.Screens, false);
        // No frame has run since the request, so the message must have been sent inside the call.
        Assert.Equal([false], probe.Closed);

        Assert.True(ads.Adapter!.ShowInterstitial());
        // Half a second outlasts the 0.2 second countdown, which shows that only the click on the
        // close button sends the message, not the end of the countdown.
        app.Host.RunFor(0.5f);
        Assert.Equal([false], probe.Closed);
        app.Click(app.Root.AdPanels!.InterstitialCloseButton);
        app.Host.Step(3);
        Assert.Equal([false, true], probe.Closed);
    }
}
