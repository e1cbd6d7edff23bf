using System.Globalization;
using Host;
using Zelm.Commerce.Ads;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Ads;

/// <summary>
/// What the desktop ad network shows over the game: the banner strip at the bottom centre while it is shown, the
/// interstitial panel with its countdown and then its close button, and the rewarded video's panel with its progress
/// bar, its close button (no reward) and, once the video has played, its claim button (the reward). The panels only
/// mirror the network's state each frame; the buttons tell the network, which answers through its callbacks, so the
/// asking screen hears the outcome the way it would on a phone.
/// </summary>
public sealed class AdPanels : WidgetBase, IAdPanels
{
    /// <summary>Above every popup and the system dialogs: an ad covers the whole game.</summary>
    public const int PanelSortingOrder = 20000;

    public const string TemplatePath = "Prefabs/Ads/AdPanels";

    public SceneObject? Banner;
    public SceneObject? Interstitial;
    public SceneObject? Rewarded;
    public UIModuleButton? InterstitialCloseButton;
    public Label? InterstitialCountdown;
    public SceneObject? InterstitialCountdownBadge;
    public UIModuleButton? RewardedCloseButton;
    public UIModuleButton? RewardedClaimButton;
    public Image? RewardedProgress;
    public Label? RewardedTimeLeft;
    public SceneObject? RewardedTimeLeftBadge;

    private DesktopAdNetwork? _network;

    /// <summary>The network these panels show; while set, the network waits for the player's buttons.</summary>
    public DesktopAdNetwork? Network
    {
        get => _network;
        set
        {
            if (_network is not null) _network.HasPresenter = false;
            _network = value;
            if (_network is not null) _network.HasPresenter = true;
            Refresh();
        }
    }

    // Not a screen of the widget flow: the panels stand over every page and only follow the network.
    public override bool IsFlow => false;

    public override void OnEnter()
    {
        InterstitialCloseButton?.Set(() => _network?.Close());
        RewardedCloseButton?.Set(() => _network?.Close());
        RewardedClaimButton?.Set(() => _network?.Collect());
    }

    public override void OnLeave()
    {
        // Without panels a shown ad must end by itself again, or play would wait on a button that is gone.
        if (_network is not null) _network.HasPresenter = false;
    }

    protected override void Update() => Refresh();

    /// <summary>
    /// The back key while an ad covers the game belongs to the ad, as on a phone: it closes what may be closed
    /// (a video without its reward, an interstitial after its countdown) and never reaches the page beneath.
    /// </summary>
    public bool ConsumeBackKey()
    {
        if (_network is not { Shown: not ShownAd.None } n) return false;
        n.Close();
        return true;
    }

    /// <summary>Shows what the network shows now.</summary>
    public void Refresh()
    {
        var n = _network;
        var shown = n?.Shown ?? ShownAd.None;
        SetActive(Banner, n is { IsBannerShowing: true } && shown == ShownAd.None);
        SetActive(Interstitial, shown == ShownAd.Interstitial);
        SetActive(Rewarded, shown == ShownAd.Rewarded);
        if (n is null) return;
        if (shown == ShownAd.Interstitial)
        {
            var left = Math.Max(0f, n.InterstitialCountdownSeconds - n.ShownSeconds);
            SetActive(InterstitialCloseButton?.Owner, n.CanCloseInterstitial);
            SetActive(InterstitialCountdownBadge, !n.CanCloseInterstitial);
            if (InterstitialCountdown is not null) InterstitialCountdown.Text = Math.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        }
        else if (shown == ShownAd.Rewarded)
        {
            var length = Math.Max(0.001f, n.RewardedVideoSeconds);
            if (RewardedProgress is not null) RewardedProgress.FillAmount = Math.Clamp(n.ShownSeconds / length, 0f, 1f);
            if (RewardedTimeLeft is not null)
                RewardedTimeLeft.Text = Math.Ceiling(Math.Max(0f, length - n.ShownSeconds)).ToString(CultureInfo.InvariantCulture);
            SetActive(RewardedClaimButton?.Owner, n.CanCollectReward);
            SetActive(RewardedTimeLeftBadge, !n.CanCollectReward);
        }
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o is not null && o.ActiveSelf != active) o.SetActive(active);
    }
}
