namespace Host;

public enum BannerPosition { BottomCenter, TopCenter }

/// <summary>What a rewarded ad pays out, as the service names it.</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>
/// The ad-mediation service: one banner, interstitial and rewarded unit each, addressed by unit id, with the
/// service's callbacks as events. Callbacks arrive on the main thread, usually on a later frame.
/// </summary>
public interface IAdService
{
    bool IsInitialized { get; }
    event Action? Initialized;
    void Initialize(string sdkKey);

    void CreateBanner(string unitId, BannerPosition position);
    void SetBannerBackground(string unitId, Color color);
    void ShowBanner(string unitId);
    void HideBanner(string unitId);
    void DestroyBanner(string unitId);

    void LoadInterstitial(string unitId);
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId);
    event Action<string>? InterstitialLoaded;
    event Action<string, int>? InterstitialLoadFailed;
    event Action<string, int>? InterstitialDisplayFailed;
    event Action<string>? InterstitialHidden;

    void LoadRewarded(string unitId);
    bool IsRewardedReady(string unitId);
    void ShowRewarded(string unitId);
    event Action<string>? RewardedLoaded;
    event Action<string, int>? RewardedLoadFailed;
    event Action<string, int>? RewardedDisplayFailed;
    event Action<string>? RewardedDisplayed;
    event Action<string>? RewardedClicked;
    event Action<string>? RewardedHidden;
    event Action<string, AdReward>? RewardReceived;
}
