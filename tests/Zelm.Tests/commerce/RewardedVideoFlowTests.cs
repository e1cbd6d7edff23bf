/*
 * Follows a rewarded video from request to answer at several depths. The goal popup test runs the
 * whole app with on-screen panels, another drives the desktop network and its adapter by hand
 * without panels, and a third asks for a video when platform services are off. In the two app
 * tests the answer must arrive on a later frame, never inside the call or tap that caused it. The
 * last test is separate and checks how event times are written under another culture.
 */
using System.Globalization;
using Zelm.Commerce;
using Zelm.Commerce.Ads;
using Zelm.Commerce.Events;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.Screens.Popups;
using Zelm.Tests.Screens;

namespace Zelm.Tests.Commerce;

/// <summary>The goal popup's video through the real ads manager and the desktop ad network.</summary>
public class RewardedVideoFlowTests
{
    public enum Ending { Collected, ClosedEarly }

    /// <summary>
    /// Removing the registered IScreenAds lets the app's own ads manager answer for the screens,
    /// which the goal popup test confirms with Assert.Same. The short times keep the video to half
    /// a second.
    /// </summary>
    private static ScreenApp RealAds() => new(engine =>
    {
        engine.Services.Remove<IScreenAds>();
        engine.Services.Set(CommerceSettings.Default with { AdLoadDelaySeconds = 0.1f, RewardedVideoSeconds = 0.5f, InterstitialCountdownSeconds = 0.2f });
    });

    [Theory]
    [InlineData(Ending.Collected, 3)]
    [InlineData(Ending.ClosedEarly, 0)]
    public void The_goal_popups_video_calls_its_handler_once_on_a_later_frame(Ending ending, int extraMoves)
    {
        using var app = RealAds();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => app.Users.Account is not null, 10f));
        app.Users.Account!.UpdateUserSegment(1);
        var ads = Global.Registered!.AdsManager!;
        Assert.Same(ads, ScreenAds.Of(Global.Screens));
        Assert.True(app.RunUntil(() => ads.IsRewardLoaded(RewardedAds.GameMove), 10f));
        Assert.True(app.RunUntil(() => level.InLevel && app.Shown(WidgetPaths.GameGoalPopup), 20f));
        var goal = app.Find<GameGoalPopupWidget>(WidgetPaths.GameGoalPopup)!;
        var network = Assert.IsType<DesktopAdNetwork>(ads.Network);
        var panels = app.Root.AdPanels!;
        Assert.True(network.HasPresenter); // the panels wait for the player's buttons
        var moves = app.Game.LevelState.CurrentMove;

        app.Click(goal.AdsMoveButton);
        Assert.Equal(ShownAd.Rewarded, network.Shown);
        // 0.2 of the video's 0.5 seconds gives a fill of about 0.4, and the wide range allows for
        // frame steps.
        app.Host.RunFor(0.2f);
        Assert.True(panels.Rewarded!.ActiveSelf);
        Assert.InRange(panels.RewardedProgress!.FillAmount, 0.1f, 0.9f);
        Assert.True(panels.RewardedCloseButton!.Owner.ActiveInHierarchy);
        Assert.False(panels.RewardedClaimButton!.Owner.ActiveSelf); // no reward before the end
        // Brings the total to about 0.6 seconds, past the video's end, so the claim button is now
        // there.
        app.Host.RunFor(0.4f);
        Assert.True(goal.IsActive); // held open while the video plays
        Assert.Equal(ShownAd.Rewarded, network.Shown); // a panel on screen never ends the video by itself
        Assert.True(panels.RewardedClaimButton.Owner.ActiveSelf);
        // Both endings click after the full length has played, so the button pressed decides the
        // reward, not the time watched.
        app.Click(ending == Ending.Collected ? panels.RewardedClaimButton : panels.RewardedCloseButton);
        Assert.Equal(ShownAd.None, network.Shown);
        Assert.Equal(moves, app.Game.LevelState.CurrentMove); // never inside the player's tap
        app.Host.Step(1);
        Assert.False(panels.Rewarded.ActiveSelf);
        app.Host.Step(3);
        Assert.False(goal.IsActive);

        Assert.True(level.ReachUserTurn());
        app.Host.RunFor(1f);
        Assert.Equal(moves + extraMoves, app.Game.LevelState.CurrentMove);
        var events = CommerceServices.Of(app.App.Engine).Log.Records.Select(r => r.Name).ToList();
        // The whole list is compared, so any further event in the log would fail either ending.
        Assert.Equal(["pw_ad_rv_requested"], events);
    }

    [Fact]
    public void Without_panels_on_screen_a_video_plays_to_its_end_and_pays()
    {
        var network = new DesktopAdNetwork(CommerceSettings.Default with { AdLoadDelaySeconds = 0f, RewardedVideoSeconds = 1f });
        var adapter = new AdMediationAdapter(network, CommerceSettings.Default);
        adapter.Init();
        // Nothing runs the network here but these calls. Even with no load delay it is advanced
        // before the video can be shown.
        network.Advance(0f);
        network.Advance(0f);
        Assert.True(adapter.ShowRewardedVideo());
        network.Advance(0.5f);
        Assert.Equal(AdNetworkState.None, adapter.UpdateCheckState());
        // The total is now 1.1 seconds against a length of 1, and the reward comes without any
        // button being clicked.
        network.Advance(0.6f);
        Assert.Equal(AdNetworkState.Rewarded, adapter.UpdateCheckState());
    }

    [Fact]
    public void Without_platform_services_no_video_is_offered()
    {
        using var app = new ScreenApp(engine =>
        {
            engine.Services.Remove<IScreenAds>();
            engine.Services.Set(CommerceSettings.Default with { PlatformServicesAvailable = false, AdLoadDelaySeconds = 0f });
        });
        Assert.True(app.RunUntil(() => app.Users.Account is not null, 10f));
        // With no load delay, a second is ample time for a video to load, so the refusal below is
        // not just a matter of asking too early.
        app.Host.RunFor(1f);
        var ads = Global.Registered!.AdsManager!;
        Assert.False(ads.IsRewardLoaded(RewardedAds.GameMove));
        // Nullable, so that no answer yet can be told from the answer false. The counter shows
        // that the handler ran exactly once.
        bool? answer = null;
        var calls = 0;
        ads.ShowRewarded(RewardedAds.GameMove, e => { answer = e; calls++; });
        Assert.Null(answer);
        app.Host.Step(3);
        Assert.Equal((false, 1), (answer, calls));
    }

    [Fact]
    public void The_utc_time_of_an_event_is_written_the_same_in_every_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The Thai culture uses the Buddhist calendar by default, where 2024 is the year 2567,
            // so a date formatted with the current culture would show the wrong year.
            CultureInfo.CurrentCulture = new CultureInfo("th-TH");
            var context = new FakeContext();
            var outlets = new CapturingOutlets();
            new Zelm.Commerce.Analytics.AnalyticsFacade(context, outlets).SendAppOpen(true);
            Assert.Equal("2024/03/02 09:05:03", outlets.Social[0]["PLAYER_TIME_UTC"]);
            var line = EventLog.ToJsonLine(new EventRecord(context.UtcNow, EventLog.Social, "QL_APP_OPEN", outlets.Social[0].Params));
            Assert.StartsWith("{\"time\":\"2024-03-02T09:05:03.000Z\",\"service\":\"social\",\"event\":\"QL_APP_OPEN\"", line);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
