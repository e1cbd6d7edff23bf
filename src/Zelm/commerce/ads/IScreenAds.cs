using Zelm.Framework.Types;

namespace Zelm.Commerce.Ads;

/// <summary>
/// What the screens ask of the advertising side: whether a rewarded video is ready, showing one with a close
/// handler that tells whether it was watched to the end, and interstitial requests that never block a screen.
/// The ads manager registers its own implementation in the engine's services; until then the stand-in answers.
/// </summary>
public interface IScreenAds
{
    bool IsRewardLoaded(RewardedAds kind);

    /// <summary>Shows a rewarded video; <paramref name="after"/> runs once, on a later frame, with the outcome.</summary>
    void ShowRewarded(RewardedAds kind, Action<bool> after);

    /// <summary>Asks for an interstitial; the caller goes on at once whatever happens.</summary>
    void ShowInterstitial(bool isClearCnt);

    /// <summary>An interstitial was started by the last request (for the ad-end analytics).</summary>
    bool IsStartInterstitial { get; }

    /// <summary>The counter the interstitial cadence reads; screens raise it and reset it after a rewarded video.</summary>
    int InterstitialCheckCount { get; set; }

    /// <summary>Shows the banner at the bottom of the screen (the lobby, for a player without no-ads).</summary>
    void ShowBanner();

    /// <summary>Hides the bottom banner (no-ads bought).</summary>
    void HideBanner();
}
