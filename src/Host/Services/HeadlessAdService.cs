namespace Host;

/// <summary>How a shown rewarded ad ends in the headless service.</summary>
public enum RewardedAdOutcome
{
    /// <summary>Watched to the end: the reward callback, then the hidden callback.</summary>
    Finish,
    /// <summary>Closed early: the hidden callback only.</summary>
    Skip,
    /// <summary>Could not be shown: the display-failed callback only.</summary>
    DisplayFail,
}

public enum InterstitialAdOutcome { Close, DisplayFail }

/// <summary>
/// An ad service that shows nothing but answers like the phone would: loads succeed (or fail with
/// <see cref="LoadErrorCode"/>), a shown ad ends as configured, and the callbacks come on the next delivery — every
/// frame when added as an engine system, or by <see cref="DeliverQueued"/> — unless
/// <see cref="DeliverImmediately"/> is set. Every call is recorded in <see cref="Calls"/>.
/// </summary>
public sealed class HeadlessAdService : IAdService, IEngineSystem
{
    private readonly Queue<Action> _queue = new();
    private readonly HashSet<string> _readyInterstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> _readyRewarded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _banners = new(StringComparer.Ordinal);

    public List<string> Calls { get; } = new();
    public bool DeliverImmediately { get; set; }
    /// <summary>Whether initialisation reports back (false: the service never comes up).</summary>
    public bool InitializationSucceeds { get; set; } = true;
    /// <summary>Null: loads succeed; otherwise every load fails with this code.</summary>
    public int? LoadErrorCode { get; set; }
    public RewardedAdOutcome RewardedOutcome { get; set; } = RewardedAdOutcome.Finish;
    public InterstitialAdOutcome InterstitialOutcome { get; set; } = InterstitialAdOutcome.Close;
    public AdReward Reward { get; set; } = new("reward", 1);
    public int DisplayErrorCode { get; set; } = -1;

    public bool IsInitialized { get; private set; }
    /// <summary>Banners by unit id and whether each is showing.</summary>
    public IReadOnlyDictionary<string, bool> Banners => _banners;

    public event Action? Initialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string, int>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedLoaded;
    public event Action<string, int>? RewardedLoadFailed;
    public event Action<string, int>? RewardedDisplayFailed;
    public event Action<string>? RewardedDisplayed;
    public event Action<string>? RewardedClicked;
    public event Action<string>? RewardedHidden;
    public event Action<string, AdReward>? RewardReceived;

    public void Initialize(string sdkKey)
    {
        Calls.Add("Initialize"); // the key is configuration; it is not recorded
        if (!InitializationSucceeds) return;
        Deliver(() => { IsInitialized = true; Initialized?.Invoke(); });
    }

    public void CreateBanner(string unitId, BannerPosition position) { Calls.Add($"CreateBanner:{unitId}:{position}"); _banners[unitId] = false; }
    public void SetBannerBackground(string unitId, Color color) => Calls.Add($"BannerBackground:{unitId}");
    public void ShowBanner(string unitId) { Calls.Add("ShowBanner:" + unitId); if (_banners.ContainsKey(unitId)) _banners[unitId] = true; }
    public void HideBanner(string unitId) { Calls.Add("HideBanner:" + unitId); if (_banners.ContainsKey(unitId)) _banners[unitId] = false; }
    public void DestroyBanner(string unitId) { Calls.Add("DestroyBanner:" + unitId); _banners.Remove(unitId); }

    public void LoadInterstitial(string unitId)
    {
        Calls.Add("LoadInterstitial:" + unitId);
        var error = LoadErrorCode;
        Deliver(() =>
        {
            if (error is { } code) { InterstitialLoadFailed?.Invoke(unitId, code); return; }
            _readyInterstitials.Add(unitId);
            InterstitialLoaded?.Invoke(unitId);
        });
    }

    public bool IsInterstitialReady(string unitId) => _readyInterstitials.Contains(unitId);

    public void ShowInterstitial(string unitId)
    {
        Calls.Add("ShowInterstitial:" + unitId);
        if (!_readyInterstitials.Remove(unitId)) { Deliver(() => InterstitialDisplayFailed?.Invoke(unitId, DisplayErrorCode)); return; }
        var outcome = InterstitialOutcome;
        Deliver(() =>
        {
            if (outcome == InterstitialAdOutcome.DisplayFail) InterstitialDisplayFailed?.Invoke(unitId, DisplayErrorCode);
            else InterstitialHidden?.Invoke(unitId);
        });
    }

    public void LoadRewarded(string unitId)
    {
        Calls.Add("LoadRewarded:" + unitId);
        var error = LoadErrorCode;
        Deliver(() =>
        {
            if (error is { } code) { RewardedLoadFailed?.Invoke(unitId, code); return; }
            _readyRewarded.Add(unitId);
            RewardedLoaded?.Invoke(unitId);
        });
    }

    public bool IsRewardedReady(string unitId) => _readyRewarded.Contains(unitId);

    public void ShowRewarded(string unitId)
    {
        Calls.Add("ShowRewarded:" + unitId);
        if (!_readyRewarded.Remove(unitId)) { Deliver(() => RewardedDisplayFailed?.Invoke(unitId, DisplayErrorCode)); return; }
        var outcome = RewardedOutcome;
        var reward = Reward;
        Deliver(() =>
        {
            if (outcome == RewardedAdOutcome.DisplayFail) { RewardedDisplayFailed?.Invoke(unitId, DisplayErrorCode); return; }
            RewardedDisplayed?.Invoke(unitId);
            if (outcome == RewardedAdOutcome.Finish) RewardReceived?.Invoke(unitId, reward);
            RewardedHidden?.Invoke(unitId);
        });
    }

    /// <summary>Plays the player tapping the rewarded ad on screen.</summary>
    public void ClickRewarded(string unitId) => Deliver(() => RewardedClicked?.Invoke(unitId));

    /// <summary>Delivers the callbacks queued so far (new ones raised by handlers wait for the next call).</summary>
    public int DeliverQueued()
    {
        var n = _queue.Count;
        for (var i = 0; i < n; i++) _queue.Dequeue()();
        return n;
    }

    private void Deliver(Action callback)
    {
        if (DeliverImmediately) callback();
        else _queue.Enqueue(callback);
    }

    void IEngineSystem.Update(TimeState time) => DeliverQueued();
}
