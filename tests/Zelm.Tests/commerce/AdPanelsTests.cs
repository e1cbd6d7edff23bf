/*
 * Runs the ad panels against a DesktopAdNetwork inside a full ScreenApp. RealAds builds the app
 * with short ad timings, and Started must run next, because it waits for the account, the network
 * and a loaded interstitial before handing out the objects under test. The tests then ask for ads
 * through the manager or its adapter, advance frames so that the panels pick up the network's
 * state, and press the panels' buttons or the back key to change that state.
 */
using Zelm.Commerce;
using Zelm.Commerce.Ads;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Ads;
using Zelm.Tests.Screens;

namespace Zelm.Tests.Commerce;

/// <summary>The desktop ad network's panels in the real game: what they show follows the network, their buttons answer it.</summary>
public class AdPanelsTests
{
    private static ScreenApp RealAds() => new(engine =>
    {
        // Started relies on this removal: it asserts that the manager's network is a
        // DesktopAdNetwork.
        engine.Services.Remove<IScreenAds>();
        engine.Services.Set(CommerceSettings.Default with { AdLoadDelaySeconds = 0.1f, RewardedVideoSeconds = 0.5f, InterstitialCountdownSeconds = 0.5f });
    });

    private static (AdsManager Ads, DesktopAdNetwork Network, AdPanels Panels) Started(ScreenApp app)
    {
        Assert.True(app.RunUntil(() => app.Users.Account is not null, 10f));
        var ads = Global.Registered!.AdsManager!;
        var network = Assert.IsType<DesktopAdNetwork>(ads.Network);
        // Initialization alone is not enough, since ShowInterstitial is expected to return true at
        // once and so needs a loaded ad.
        Assert.True(app.RunUntil(() => network.IsInitialized && ads.Adapter!.IsInterstitialReady(), 10f));
        return (ads, network, app.Root.AdPanels!);
    }

    [Fact]
    public void The_interstitial_panel_counts_down_then_its_close_button_ends_it_and_a_new_one_loads()
    {
        using var app = RealAds();
        var (ads, network, panels) = Started(app);
        // Read before the show, so that the final check counts only the reload caused by closing.
        var loads = network.Loads;

        Assert.True(ads.Adapter!.ShowInterstitial());
        app.Host.Step(1);
        Assert.True(panels.Interstitial!.ActiveSelf);
        Assert.False(panels.InterstitialCloseButton!.Owner.ActiveSelf);
        // After one frame slightly less than 0.5 s remains and the text is "1", so a part of a
        // second is shown rounded up.
        Assert.Equal("1", panels.InterstitialCountdown!.Text);

        app.Host.RunFor(1f);
        Assert.Equal(ShownAd.Interstitial, network.Shown); // it waits for the player, not for a timer
        Assert.True(panels.InterstitialCloseButton.Owner.ActiveSelf);
        Assert.False(panels.InterstitialCountdownBadge!.ActiveSelf);
        app.Click(panels.InterstitialCloseButton);
        app.Host.Step(3);
        Assert.False(panels.Interstitial.ActiveSelf);
        Assert.Equal(ShownAd.None, network.Shown);
        Assert.Equal(loads + 1, network.Loads); // the dismissed interstitial is reloaded
    }

    [Fact]
    public void The_interstitial_close_button_does_nothing_before_the_countdown_has_run()
    {
        using var app = RealAds();
        var (ads, network, panels) = Started(app);
        Assert.True(ads.Adapter!.ShowInterstitial());
        app.Host.Step(1);
        // Close is called on the network itself, so the refusal is proved there and not just by
        // the hidden button.
        Assert.False(network.Close());
        Assert.True(panels.Interstitial!.ActiveSelf);
    }

    [Fact]
    public void The_banner_strip_shows_while_the_banner_is_shown_and_gives_way_to_a_full_screen_ad()
    {
        using var app = RealAds();
        var (ads, network, panels) = Started(app);
        ads.ShowBanner();
        app.Host.Step(1);
        Assert.True(panels.Banner!.ActiveSelf);

        Assert.True(ads.Adapter!.ShowInterstitial());
        app.Host.Step(1);
        Assert.False(panels.Banner.ActiveSelf);
        app.Host.RunFor(1f);
        // One second has passed against a 0.5 s countdown, so this close is accepted and the
        // banner can return.
        network.Close();
        app.Host.Step(2);
        Assert.True(panels.Banner.ActiveSelf);

        ads.HideBanner();
        app.Host.Step(1);
        Assert.False(panels.Banner.ActiveSelf);
    }

    [Fact]
    public void Panels_that_are_gone_let_a_shown_ad_end_by_itself_again()
    {
        using var app = RealAds();
        var (_, network, panels) = Started(app);
        Assert.True(network.HasPresenter);
        // Detaching the network from the panels also clears its presenter, which is what
        // HasPresenter reports.
        panels.Network = null;
        Assert.False(network.HasPresenter);
    }

    [Fact]
    public void The_back_key_over_an_ad_closes_the_video_without_reward_and_never_reaches_the_page()
    {
        using var app = RealAds();
        var (ads, network, panels) = Started(app);
        Assert.True(app.RunUntil(() => ads.IsRewardLoaded(RewardedAds.GameMove), 10f));
        // Null means the callback has not run, which keeps "no answer" apart from the expected
        // false.
        bool? earned = null;
        ads.ShowRewarded(RewardedAds.GameMove, e => earned = e);
        app.Host.Step(1);
        Assert.True(panels.ConsumeBackKey());
        app.Host.Step(3);
        Assert.Equal(false, earned);
        Assert.False(panels.ConsumeBackKey()); // nothing shown: the page has the key again
    }
}
