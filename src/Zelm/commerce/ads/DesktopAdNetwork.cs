using Host;

namespace Zelm.Commerce.Ads;

/// <summary>What the desktop ad network is showing over the game.</summary>
public enum ShownAd { None, Interstitial, Rewarded }

/// <summary>
/// The ad-mediation service on the desktop. Loads take the configured delay and fail at the configured rate; a shown
/// interstitial is a full-screen panel whose close button appears after a countdown; a shown rewarded video is a
/// panel with a progress bar, a close button (no reward) and, once it has played, a collect button (the reward).
/// Callbacks come on the next <see cref="Advance"/>, never inside the call that caused them, as on a phone. The
/// ad panels on screen read <see cref="Shown"/>, <see cref="ShownSeconds"/> and <see cref="IsBannerShowing"/>.
/// </summary>
public sealed class DesktopAdNetwork : IAdService
{
    private readonly CommerceSettings _settings;
    private readonly Random _random;
    private readonly List<(float Due, Action Callback)> _loads = new();
    private readonly Queue<Action> _queue = new();
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _banners = new(StringComparer.Ordinal);
    private string? _shownUnit;
    private float _now;

    public DesktopAdNetwork(CommerceSettings settings, int seed = 0)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _random = new Random(seed);
    }

    /// <summary>Error code of a load that found no ad.</summary>
    public const int NoFillErrorCode = 204;

    public bool IsInitialized { get; private set; }
    public bool IsBannerShowing { get; private set; }
    public ShownAd Shown { get; private set; }
    public float ShownSeconds { get; private set; }
    public float InterstitialCountdownSeconds => _settings.InterstitialCountdownSeconds;
    public float RewardedVideoSeconds => _settings.RewardedVideoSeconds;
    public bool CanCloseInterstitial => Shown == ShownAd.Interstitial && ShownSeconds >= _settings.InterstitialCountdownSeconds;
    public bool CanCollectReward => Shown == ShownAd.Rewarded && ShownSeconds >= _settings.RewardedVideoSeconds;
    public int Loads { get; private set; }

    /// <summary>
    /// True while panels on screen let the player close and collect. Without them a shown ad ends by itself: an
    /// interstitial after its countdown, a rewarded video, collected, once it has played.
    /// </summary>
    public bool HasPresenter { get; set; }

    public event Action? Initialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string, int>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedLoaded;
    public event Action<string, int>? RewardedLoadFailed;
    public event Action<string, int>? RewardedDisplayFailed;
    public event Action<string>? RewardedDisplayed;
    public event Action<string>? RewardedClicked { add { } remove { } }
    public event Action<string>? RewardedHidden;
    public event Action<string, AdReward>? RewardReceived;

    public void Initialize(string sdkKey) => _queue.Enqueue(() => { IsInitialized = true; Initialized?.Invoke(); });

    public void CreateBanner(string unitId, BannerPosition position) => _banners.Add(unitId);
    public void SetBannerBackground(string unitId, Color color) { }
    public void ShowBanner(string unitId) { if (_banners.Contains(unitId)) IsBannerShowing = true; }
    public void HideBanner(string unitId) => IsBannerShowing = false;

    public void DestroyBanner(string unitId)
    {
        _banners.Remove(unitId);
        IsBannerShowing = false;
    }

    public void LoadInterstitial(string unitId) => Load(unitId, u => InterstitialLoaded?.Invoke(u), (u, c) => InterstitialLoadFailed?.Invoke(u, c));
    public bool IsInterstitialReady(string unitId) => _ready.Contains(unitId);

    public void ShowInterstitial(string unitId)
    {
        if (Shown != ShownAd.None || !_ready.Remove(unitId)) { _queue.Enqueue(() => InterstitialDisplayFailed?.Invoke(unitId, -1)); return; }
        Begin(ShownAd.Interstitial, unitId);
    }

    public void LoadRewarded(string unitId) => Load(unitId, u => RewardedLoaded?.Invoke(u), (u, c) => RewardedLoadFailed?.Invoke(u, c));
    public bool IsRewardedReady(string unitId) => _ready.Contains(unitId);

    public void ShowRewarded(string unitId)
    {
        if (Shown != ShownAd.None || !_ready.Remove(unitId)) { _queue.Enqueue(() => RewardedDisplayFailed?.Invoke(unitId, -1)); return; }
        Begin(ShownAd.Rewarded, unitId);
        _queue.Enqueue(() => RewardedDisplayed?.Invoke(unitId));
    }

    /// <summary>The player closes the panel: an interstitial once its countdown has run, a rewarded video at any time (no reward).</summary>
    public bool Close()
    {
        var unit = _shownUnit!;
        switch (Shown)
        {
            case ShownAd.Interstitial when CanCloseInterstitial:
                End();
                _queue.Enqueue(() => InterstitialHidden?.Invoke(unit));
                return true;
            case ShownAd.Rewarded:
                End();
                _queue.Enqueue(() => RewardedHidden?.Invoke(unit));
                return true;
            default:
                return false;
        }
    }

    /// <summary>The player takes the reward of a video that has played to the end; the panel closes.</summary>
    public bool Collect()
    {
        if (!CanCollectReward) return false;
        var unit = _shownUnit!;
        End();
        _queue.Enqueue(() => RewardReceived?.Invoke(unit, new AdReward("reward", 1)));
        _queue.Enqueue(() => RewardedHidden?.Invoke(unit));
        return true;
    }

    /// <summary>Moves the network's clock (real seconds) and delivers what is due.</summary>
    public void Advance(float seconds)
    {
        _now += Math.Max(0f, seconds);
        if (Shown != ShownAd.None) ShownSeconds += Math.Max(0f, seconds);
        for (var i = 0; i < _loads.Count;)
        {
            if (_loads[i].Due > _now) { i++; continue; }
            _queue.Enqueue(_loads[i].Callback);
            _loads.RemoveAt(i);
        }
        if (!HasPresenter)
        {
            if (CanCloseInterstitial) Close();
            else if (CanCollectReward) Collect();
        }
        var n = _queue.Count;
        for (var i = 0; i < n; i++) _queue.Dequeue()();
    }

    private void Load(string unitId, Action<string> loaded, Action<string, int> failed)
    {
        Loads++;
        var rate = _settings.AdFailureRate;
        var fails = rate >= 1 || (rate > 0 && _random.NextDouble() < rate);
        _loads.Add((_now + _settings.AdLoadDelaySeconds, () =>
        {
            if (fails) { failed(unitId, NoFillErrorCode); return; }
            _ready.Add(unitId);
            loaded(unitId);
        }));
    }

    private void Begin(ShownAd kind, string unitId)
    {
        Shown = kind;
        ShownSeconds = 0f;
        _shownUnit = unitId;
    }

    private void End()
    {
        Shown = ShownAd.None;
        ShownSeconds = 0f;
        _shownUnit = null;
    }
}
