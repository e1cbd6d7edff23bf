using Host;
using Zelm.Commerce.Analytics;
using Zelm.Framework.Broadcast;
using Zelm.App.Managers;
using Zelm.Framework.Managers;
using Zelm.Framework.Types;

namespace Zelm.Commerce.Ads;

/// <summary>
/// Rewarded, interstitial and banner adverts (11th manager). Takes its commands through its event hook, decides
/// whether an interstitial may show (level threshold and gap counter), shows rewarded videos and answers each once,
/// on a later frame, with whether the reward was earned: to the pages, which route the answer to the screen of its
/// ad kind, else to the asking screen's own handler. Polls the mediation adapter every frame.
/// </summary>
public sealed class AdsManager : ScreenManagerBase<AdsManagerSetting>, IScreenAds
{
    private AdMediationAdapter? _adapter;
    private IAdService? _network;
    private Action<bool>? _closeHandler;
    // The screen the pending video was asked for; the answer goes out under its kind.
    private RewardedAds _curRewardedAdType = RewardedAds.GameBooster;
    private bool _answerNotShown;
    private IAdPanels? _panels;

    public bool IsInitialized { get; private set; }
    public CommerceSettings Settings { get; private set; } = CommerceSettings.Default;
    public AdMediationAdapter? Adapter => _adapter;

    /// <summary>The service the adapter talks to: the host's, else the desktop network.</summary>
    public IAdService? Network => _network;

    /// <summary>Makes the desktop network's panels on screen; the root hands it over before <see cref="Initialize"/>.</summary>
    public AdPanelsMaker? PanelsMaker { get; set; }

    /// <summary>The analytics records (the interstitial flag lives there); the root hands them over.</summary>
    public Func<CaptureRecords?> Records { get; set; } = static () => null;

    public int InterstitialCheckCount { get; set; }
    public bool IsStartInterstitial => Records()?.IsStartInterstitial ?? false;

    private bool PlatformServices => Settings.PlatformServicesAvailable;
    private bool IsOnline => Services.Net?.IsConnected ?? false;
    private bool HasNoAds => Services.Users is { Account: not null } users && users.User.NoAd != 0;

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        if (!Host.Engine.HasCurrent) return;
        var engine = Host.Engine.Current;
        Settings = CommerceSetup.SettingsOf(engine);
        // A host (a test) that put its own ads in place keeps them.
        if (engine.Services.Get<IScreenAds>() is null) engine.Services.Set<IScreenAds>(this);
    }

    /// <summary>Creates and starts the mediation adapter; the root calls it once after registration.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        var services = Host.Engine.HasCurrent ? Host.Engine.Current.Services : null;
        _network = services?.Get<IAdService>() ?? new DesktopAdNetwork(Settings);
        _adapter = new AdMediationAdapter(_network, Settings) { BannerCreated = () => { if (HasNoAds) _adapter?.HideBanner(); } };
        _adapter.Init();
        if (_network is DesktopAdNetwork desktop) ShowPanels(desktop);
    }

    /// <summary>The desktop network's panels on screen, when the game's templates are there (a bare test host has none).</summary>
    public IAdPanels? Panels => _panels;

    private void ShowPanels(DesktopAdNetwork desktop)
    {
        if (RootObject is null || PanelsMaker is not { } make) return;
        _panels = make(RootObject, desktop);
    }

    public override void OnAppEnd()
    {
        _adapter?.DestroyBanner();
        if (Host.Engine.HasCurrent && ReferenceEquals(Host.Engine.Current.Services.Get<IScreenAds>(), this))
            Host.Engine.Current.Services.Remove<IScreenAds>();
        EndCommon();
    }

    public override void OnUpdate(float dt)
    {
        if (_network is DesktopAdNetwork desktop) desktop.Advance(Host.Engine.HasCurrent ? Host.Engine.Current.Time.UnscaledDeltaTime : dt);
        if (_adapter is null) return;
        _adapter.Tick(dt);
        HandleShowResult(_adapter.UpdateCheckState());
        if (_answerNotShown)
        {
            _answerNotShown = false;
            HandleShowResult(AdNetworkState.Closed);
        }
        if (_adapter.TakeInterstitialClosed())
        {
            LogAds("interstitial closed");
            Services.Broadcast(BroadcastHandlerType.Widget, new MsgClosedInterstitial(true));
        }
    }

    /// <summary>
    /// The pending video's outcome, once: the pages hear it under the video's kind and the one that routes that kind
    /// hands it to its screen; when no page takes it, the asking screen's handler gets it. A second outcome of the
    /// same video is dropped.
    /// </summary>
    public void HandleShowResult(AdNetworkState result)
    {
        if (result is not (AdNetworkState.Closed or AdNetworkState.Rewarded) || _closeHandler is not { } handler) return;
        _closeHandler = null;
        var earned = result == AdNetworkState.Rewarded;
        LogAds($"rewarded video for {_curRewardedAdType} {(earned ? "earned" : "closed without reward")}");
        if (AnswerToPages(_curRewardedAdType, earned)) return;
        handler(earned);
    }

    private bool AnswerToPages(RewardedAds kind, bool earned)
    {
        if (earned)
        {
            var reward = new MsgEarnedRewarded(new EarnedReward(kind));
            Services.Broadcast(BroadcastHandlerType.Page, reward);
            return reward.IsRouted;
        }
        var cancel = new MsgCancelRewardAds(kind);
        Services.Broadcast(BroadcastHandlerType.Page, cancel);
        return cancel.IsRouted;
    }

    /// <summary>The ad commands the analytics facade hands over (<see cref="AdCommands"/>); other lists are ignored.</summary>
    public override void ActEvent(object[] args)
    {
        if (!AdCommands.Apply(this, args)) return;
        LogAds("command " + args[0]);
    }

    // The log says which adverts run: the network's test adverts or the real ones.
    private static void LogAds(string message) =>
        HostLog.Info($"[Zelm_Ads]{(Zelm.Framework.BuildInfo.BuildInfoSettings.IsTestAdsMode ? "[test adverts]" : "")} {message}");

    // ---- what the screens ask ----

    public bool IsRewardLoaded(RewardedAds kind) => PlatformServices && _adapter?.IsRewardedVideoReady() == true;

    /// <summary>
    /// Shows the rewarded video; <paramref name="after"/> is called once at a later frame's poll. A video that is not
    /// ready is asked for and the handler answers "not earned", so the screen's button comes back.
    /// </summary>
    public void ShowRewarded(RewardedAds kind, Action<bool> after)
    {
        ArgumentNullException.ThrowIfNull(after);
        _closeHandler = after;
        _curRewardedAdType = kind;
        if (PlatformServices && _adapter is not null && _adapter.ShowRewardedVideo()) return;
        _adapter?.RequestRewardedVideo();
        _answerNotShown = true;
    }

    public void ShowInterstitial(bool isClearCnt)
    {
        if (IsOnline && PlatformServices && _adapter is not null && IsValidInterstitial(isClearCnt))
        {
            _adapter.ShowInterstitial();
            return;
        }
        Services.Broadcast(BroadcastHandlerType.Widget, new MsgClosedInterstitial(false));
    }

    /// <summary>The interstitial rule: the player's level at the threshold, and for counted requests the gap.</summary>
    public bool IsValidInterstitial(bool isClearCnt)
    {
        if (Services.Users is not { Account: not null } users) return false;
        return InterstitialRule.Allows(users.User.Level, users.GetInterstitialAd(), users.GetInterstitialAdGap(), isClearCnt, InterstitialCheckCount);
    }

    public void ShowBanner()
    {
        if (PlatformServices) _adapter?.ShowBanner();
    }

    public void HideBanner()
    {
        if (PlatformServices) _adapter?.HideBanner();
    }
}

/// <summary>Whether an interstitial may show.</summary>
public static class InterstitialRule
{
    /// <summary>
    /// Below the threshold level never; an uncounted request at or above it always; a counted one when the counter is
    /// a multiple of the gap. The level is compared in 64 bits, so a negative threshold lets every level pass.
    /// </summary>
    public static bool Allows(uint level, int threshold, int gap, bool isClearCnt, int counter)
    {
        if ((long)level < threshold) return false;
        if (!isClearCnt) return true;
        return gap != 0 && counter % gap == 0;
    }
}

public sealed class AdsManagerSetting : ManagerSettingBase;
