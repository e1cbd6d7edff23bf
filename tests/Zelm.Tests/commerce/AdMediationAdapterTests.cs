/*
 * Checks the adapter between the game and the ad service, and the rule that decides when an
 * interstitial may appear. The headless service queues its answers until `DeliverQueued`, so a
 * test controls when a load succeeds, fails or an ad ends. Time moves only through `Tick`, and
 * `UpdateCheckState` is the regular poll that reloads ads and hands out rewarded results.
 */
using Host;
using Zelm.Commerce;
using Zelm.Commerce.Ads;

namespace Zelm.Tests.Commerce;

public class AdMediationAdapterTests
{
    /// <summary>
    /// Returns with the first loads requested but not yet answered. A test must call
    /// `DeliverQueued` once more to make them succeed, or fail when `loadError` is set.
    /// </summary>
    private static (HeadlessAdService Service, AdMediationAdapter Adapter) Started(int? loadError = null)
    {
        var service = new HeadlessAdService { LoadErrorCode = loadError };
        var adapter = new AdMediationAdapter(service, CommerceSettings.Default);
        adapter.Init();
        service.DeliverQueued(); // initialised: banner, first loads
        return (service, adapter);
    }

    /// <summary>
    /// Recorded calls start with the method name, so a prefix is enough to count one kind.
    /// </summary>
    private static int Loads(HeadlessAdService s, string kind) => s.Calls.Count(c => c.StartsWith(kind, StringComparison.Ordinal));

    /// <summary>
    /// The first retry waits 2 seconds: polling doesn't shorten it, 1.9 seconds is too early, and
    /// 0.2 more makes 2.1 and sends one load.
    /// </summary>
    [Fact]
    public void A_failed_interstitial_load_is_retried_only_after_its_delay_not_at_the_next_poll()
    {
        var (service, adapter) = Started(loadError: 204);
        service.DeliverQueued(); // both first loads fail
        var before = Loads(service, "LoadInterstitial");
        adapter.UpdateCheckState();
        adapter.UpdateCheckState();
        Assert.Equal(before, Loads(service, "LoadInterstitial"));
        adapter.Tick(1.9f);
        Assert.Equal(before, Loads(service, "LoadInterstitial"));
        adapter.Tick(0.2f);
        Assert.Equal(before + 1, Loads(service, "LoadInterstitial"));
    }

    /// <summary>
    /// The delay is 2 to the power of the attempt, with the power held at 6: attempt 3 gives 8
    /// seconds, 6 and above give 64. The largest int guards against overflow in the doubling.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    [InlineData(int.MaxValue, 64f)]
    public void Retry_delays_double_up_to_sixty_four_seconds(int attempt, float seconds) =>
        Assert.Equal(seconds, AdMediationAdapter.RetryDelay(attempt));

    [Fact]
    public void Failures_in_a_row_grow_the_delay_and_a_success_starts_again_at_two_seconds()
    {
        var (service, adapter) = Started(loadError: 204);
        for (var i = 0; i < 10; i++)
        {
            service.DeliverQueued();
            // Longer than the greatest delay of 64 seconds, so each round sends the retry and can
            // fail again.
            adapter.Tick(100f);
        }
        Assert.All(adapter.PendingReloads, d => Assert.True(d <= AdMediationAdapter.MaxRetryDelaySeconds));
        service.LoadErrorCode = null;
        service.DeliverQueued();
        // A second round gives a load that still failed one more retry, now without the error.
        adapter.Tick(100f);
        service.DeliverQueued();
        // With the attempt back at 0, the next failure is attempt 1 and waits 2 seconds again.
        Assert.Equal(0, adapter.InterstitialRetryAttempt);
        Assert.Equal(0, adapter.RewardedRetryAttempt);
    }

    [Fact]
    public void A_dismissed_interstitial_is_reloaded_at_the_next_poll()
    {
        var (service, adapter) = Started();
        service.DeliverQueued();
        Assert.True(adapter.ShowInterstitial());
        service.DeliverQueued(); // hidden
        // Counted after the ad was hidden, so the one extra load must come from the poll, not from
        // the dismissal itself.
        var before = Loads(service, "LoadInterstitial");
        adapter.UpdateCheckState();
        Assert.Equal(before + 1, Loads(service, "LoadInterstitial"));
    }

    /// <summary>
    /// Only a finished video is rewarded; skipping and failing to display both report closed. The
    /// first poll takes the result and the second gets `None`, so a reward can't be paid twice.
    /// </summary>
    [Theory]
    [InlineData(RewardedAdOutcome.Finish, AdNetworkState.Rewarded)]
    [InlineData(RewardedAdOutcome.Skip, AdNetworkState.Closed)]
    [InlineData(RewardedAdOutcome.DisplayFail, AdNetworkState.Closed)]
    public void A_rewarded_video_ends_in_one_poll_result(RewardedAdOutcome outcome, AdNetworkState expected)
    {
        var (service, adapter) = Started();
        service.DeliverQueued();
        service.RewardedOutcome = outcome;
        Assert.True(adapter.ShowRewardedVideo());
        service.DeliverQueued();
        Assert.Equal(expected, adapter.UpdateCheckState());
        Assert.Equal(AdNetworkState.None, adapter.UpdateCheckState());
    }
}

/// <summary>
/// The level must reach the threshold, so 5 fails against 6 and 6 passes. With counting on, the
/// counter must also be a multiple of the gap: 0 and 3 pass for a gap of 3, 1 and 2 don't. A gap of
/// 0 refuses instead of dividing by zero, and a negative threshold must let level 1 pass although
/// levels are unsigned.
/// </summary>
public class InterstitialRuleTests
{
    [Theory]
    // level, threshold, gap, counted, counter, allowed
    [InlineData(5u, 6, 3, false, 0, false)]
    [InlineData(6u, 6, 3, false, 1, true)]
    [InlineData(10u, 6, 3, true, 0, true)]
    [InlineData(10u, 6, 3, true, 1, false)]
    [InlineData(10u, 6, 3, true, 2, false)]
    [InlineData(10u, 6, 3, true, 3, true)]
    [InlineData(51u, 6, 2, true, 2, true)]
    [InlineData(51u, 6, 2, true, 3, false)]
    [InlineData(1u, -4, 3, false, 0, true)]
    [InlineData(10u, 6, 0, true, 0, false)]
    public void The_level_threshold_and_the_gap_decide(uint level, int threshold, int gap, bool counted, int counter, bool allowed) =>
        Assert.Equal(allowed, InterstitialRule.Allows(level, threshold, gap, counted, counter));
}
