using Host;

namespace Zelm.Commerce.Ads;

/// <summary>What the per-frame poll of the mediation adapter reports.</summary>
public enum AdNetworkState { None = 0, Closed = 1, Failed = 2, Rewarded = 3 }

/// <summary>
/// Keeps one banner, one interstitial and one rewarded unit of the mediation service loaded, and turns the
/// service's callbacks into flags the ads manager collects once a frame (<see cref="UpdateCheckState"/>).
/// Failed loads and displays are retried after 2, 4, 8 ... seconds, at most <see cref="MaxRetryDelaySeconds"/>;
/// a dismissed ad is reloaded at the next poll.
/// </summary>
public sealed class AdMediationAdapter
{
    public const float MaxRetryDelaySeconds = 64f;

    private readonly IAdService _service;
    private readonly List<(float Remaining, Action Request)> _delayed = new();
    private bool _readyRewardedVideoClosed;
    private bool _readyRewardedVideoReward;
    private bool _readyInterstitialClosed;
    private bool _interstitialJustClosed;

    public AdMediationAdapter(IAdService service, CommerceSettings settings)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        ArgumentNullException.ThrowIfNull(settings);
        SdkKey = settings.AdSdkKey;
        InterstitialAdUnitId = settings.InterstitialAdUnitId;
        RewardedAdUnitId = settings.RewardedAdUnitId;
        BannerAdUnitId = settings.BannerAdUnitId;
    }

    public string SdkKey { get; }
    public string InterstitialAdUnitId { get; }
    public string RewardedAdUnitId { get; }
    public string BannerAdUnitId { get; }
    public bool IsSdkInitialized { get; private set; }
    public int RewardedRetryAttempt => _rewardedAttempt;
    public int InterstitialRetryAttempt => _interstitialAttempt;

    /// <summary>Delays of the reloads still waiting, in seconds left (tests look at them).</summary>
    public IEnumerable<float> PendingReloads => _delayed.Select(d => d.Remaining);

    /// <summary>Runs once the banner exists (the manager hides it again for a player who bought no-ads).</summary>
    public Action? BannerCreated { get; set; }

    public void Init()
    {
        _service.Initialized += OnSdkInitialized;
        _service.Initialize(SdkKey);
    }

    public void CreateBanner()
    {
        if (!IsSdkInitialized) return;
        try { _service.DestroyBanner(BannerAdUnitId); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException) { HostLog.Error("Banner is not exist"); }
        _service.CreateBanner(BannerAdUnitId, BannerPosition.BottomCenter);
        _service.SetBannerBackground(BannerAdUnitId, new Color(0f, 0f, 0f, 1f));
        _service.ShowBanner(BannerAdUnitId);
        BannerCreated?.Invoke();
    }

    public void ShowBanner() => _service.ShowBanner(BannerAdUnitId);
    public void HideBanner() => _service.HideBanner(BannerAdUnitId);
    public void DestroyBanner() => _service.DestroyBanner(BannerAdUnitId);

    public void RequestInterstitial() => _service.LoadInterstitial(InterstitialAdUnitId);
    public bool IsInterstitialReady() => _service.IsInterstitialReady(InterstitialAdUnitId);

    /// <summary>Shows the interstitial when one is loaded (true), else asks for one (false).</summary>
    public bool ShowInterstitial()
    {
        if (IsInterstitialReady())
        {
            _service.ShowInterstitial(InterstitialAdUnitId);
            return true;
        }
        RequestInterstitial();
        return false;
    }

    public void RequestRewardedVideo() => _service.LoadRewarded(RewardedAdUnitId);
    public bool IsRewardedVideoReady() => _service.IsRewardedReady(RewardedAdUnitId);

    public bool ShowRewardedVideo()
    {
        if (!IsRewardedVideoReady()) return false;
        _service.ShowRewarded(RewardedAdUnitId);
        return true;
    }

    /// <summary>Counts down the delayed reloads by <paramref name="seconds"/> of game time and issues those that are due.</summary>
    public void Tick(float seconds)
    {
        for (var i = 0; i < _delayed.Count;)
        {
            var (remaining, request) = _delayed[i];
            remaining -= seconds;
            if (remaining > 0f) { _delayed[i] = (remaining, request); i++; continue; }
            _delayed.RemoveAt(i);
            request();
        }
    }

    /// <summary>The per-frame poll: a rewarded video's end once (reward wins over a close in the same poll).</summary>
    public AdNetworkState UpdateCheckState()
    {
        if (_readyRewardedVideoClosed)
        {
            _readyRewardedVideoClosed = false;
            var rewarded = _readyRewardedVideoReward;
            _readyRewardedVideoReward = false;
            RequestRewardedVideo();
            return rewarded ? AdNetworkState.Rewarded : AdNetworkState.Closed;
        }
        if (_readyInterstitialClosed)
        {
            _readyInterstitialClosed = false;
            _interstitialJustClosed = true;
            RequestInterstitial();
        }
        return AdNetworkState.None;
    }

    /// <summary>Whether a shown interstitial closed since the last call (seen by a poll).</summary>
    public bool TakeInterstitialClosed()
    {
        var closed = _interstitialJustClosed;
        _interstitialJustClosed = false;
        return closed;
    }

    /// <summary>2, 4, 8 ... seconds for the attempts so far, never more than <see cref="MaxRetryDelaySeconds"/>.</summary>
    public static float RetryDelay(int attempt) =>
        attempt >= 6 ? MaxRetryDelaySeconds : Math.Min(MaxRetryDelaySeconds, (float)Math.Pow(2, Math.Max(0, attempt)));

    private void OnSdkInitialized()
    {
        IsSdkInitialized = true;
        CreateBanner();
        _service.InterstitialLoaded += _ => { _interstitialAttempt = 0; HostLog.Info("Interstitial loaded"); };
        _service.InterstitialLoadFailed += (_, code) =>
        {
            HostLog.Info("Interstitial failed to load with error code: " + code);
            RetryLater(ref _interstitialAttempt, RequestInterstitial);
        };
        _service.InterstitialDisplayFailed += (_, code) =>
        {
            HostLog.Info("Interstitial failed to display with error code: " + code);
            RetryLater(ref _interstitialAttempt, RequestInterstitial);
        };
        _service.InterstitialHidden += _ =>
        {
            HostLog.Info("Interstitial dismissed");
            _readyInterstitialClosed = true;
        };
        RequestInterstitial();

        _service.RewardedLoaded += _ => { _rewardedAttempt = 0; HostLog.Info("Rewarded ad loaded"); };
        _service.RewardedLoadFailed += (_, code) =>
        {
            HostLog.Info("Rewarded ad failed to load with error code: " + code);
            RetryLater(ref _rewardedAttempt, RequestRewardedVideo);
        };
        _service.RewardedDisplayFailed += (_, code) =>
        {
            HostLog.Info("Rewarded ad failed to display with error code: " + code);
            // The screen waits for an answer: a video that could not be shown counts as closed without reward.
            _readyRewardedVideoClosed = true;
        };
        _service.RewardedDisplayed += _ => HostLog.Info("Rewarded ad displayed");
        _service.RewardedClicked += _ => HostLog.Info("Rewarded ad clicked");
        _service.RewardedHidden += _ =>
        {
            HostLog.Info("Rewarded ad dismissed");
            _readyRewardedVideoClosed = true;
        };
        _service.RewardReceived += (_, _) =>
        {
            HostLog.Info("Rewarded ad received reward");
            _readyRewardedVideoClosed = true;
            _readyRewardedVideoReward = true;
        };
        RequestRewardedVideo();
    }

    private int _interstitialAttempt;
    private int _rewardedAttempt;

    private void RetryLater(ref int attempt, Action request)
    {
        attempt = Math.Min(attempt + 1, 30);
        _delayed.Add((RetryDelay(attempt), request));
    }
}
