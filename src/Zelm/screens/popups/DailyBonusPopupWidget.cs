using System.Globalization;
using Host;
using Zelm.Commerce;
using Zelm.Commerce.Analytics;
using Zelm.Framework.Animation;
using Zelm.Framework.Data;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.Screens.Common;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Overlay;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Popups;

/// <summary>
/// The daily bonus wheel: one free spin a UTC day, then spins for jewels. The won reward shows on its panel, may be
/// doubled once by a video and is claimed by the claim button or by any way of closing the popup.
/// </summary>
public sealed class DailyBonusPopupWidget : WidgetBase, ICloseCallbackPopup
{
    public const int FreeRows = 1;
    public const int PaidRows = 2;
    public const string RewardState = "DailySpinReward";

    public Animator? AniCanvas;
    public UIModuleButton? CloseButton;
    public DailySpinWheel? Wheel;
    public SceneObject? RewardPanel;
    public Animator? AniReward;
    public LocalizationText? TxtSpin;
    public Image? RewardPicture;
    public UIModuleButton? ClaimButton;
    public UIModuleButton? DoubleButton;
    public Label? TxtValue;
    /// <summary>The reward overlay, over the won reward while it waits to be claimed.</summary>
    public OverlayPlayer? RewardOverlay;

    private Action? _closeCallback;
    private bool _isFree;
    private bool _rewardFromFreeSpin;
    // The popup's own copy of the won row: doubling it never reaches the table.
    private DailySpin? _rewardItem;

    public override bool IsFlow => false;

    /// <summary>A won reward waits on the panel to be claimed.</summary>
    public bool HasReward => _rewardItem is not null;
    public DailySpin? Reward => _rewardItem;

    public override void OnEnter()
    {
        CloseButton?.Set(() => Hide(0f));
        ClaimButton?.Set(RewardItem);
        DoubleButton?.Set(DoubleReward);
        Wheel?.BindButtons();
        if (AniCanvas is not null) PellwickAnimationManager.StopMecanim(AniCanvas);
    }

    public override void OnLeave() { }

    public void SetCloseCallback(Action? callback) => _closeCallback = callback;

    public override void ShowWidget()
    {
        base.ShowWidget();
        RewardOverlay?.Stop();
        RewardPanel?.SetActive(false);
        _isFree = Services.Player is { HasAccount: true } users && users.IsFreeDailyBonus();
        if (Wheel is not null)
        {
            Wheel.SetData(Rows(_isFree ? FreeRows : PaidRows), _isFree);
            Wheel.SetCallback(GetItem);
        }
        if (AniCanvas is not null) PellwickAnimationManager.PlayMecanim(AniCanvas, "PopupOpen", () => PellwickAnimationManager.StopMecanim(AniCanvas));
        // The turning wheel runs at the play rate; the lobby under it goes back to the menu rate when it closes.
        GameTime.TargetFrameRate = FrameworkLimits.Fps;
    }

    public override void HideWidget()
    {
        base.HideWidget();
        GameTime.TargetFrameRate = FrameworkLimits.LowFps;
    }

    private List<DailySpin> Rows(int type) => Services.Tables?.GetDailySpinsListOrNull(type) ?? new List<DailySpin>();

    /// <summary>The wheel stopped on <paramref name="reward"/>: show it, and use up the day's free spin at once.</summary>
    public void GetItem(DailySpin reward)
    {
        _rewardItem = reward;
        _rewardFromFreeSpin = _isFree;
        RewardPanel?.SetActive(true);
        DoubleButton?.SetActive(true);
        if (DoubleButton?.Button is { } b) b.Interactable = true;
        Services.Pictures.Show(RewardPicture, (uint)reward.RefId);
        WriteValue();
        if (AniReward is not null) PellwickAnimationManager.PlayMecanim(AniReward, RewardState, () => PellwickAnimationManager.StopMecanim(AniReward));
        if (RewardOverlay is not null && RewardPicture is not null)
            RewardOverlay.GetComponent<OverlayDisplay>()?.MoveToPosition(RewardPicture.Transform.Position);
        RewardOverlay?.Play(OverlayPlayer.ShowState);
        if (_isFree)
        {
            Services.Player?.SetDailyBonusInfo(Clock.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture));
            Wheel?.SetData(Rows(PaidRows), false);
            TxtSpin?.SetTextKey("100 jewel");
            _isFree = false;
        }
        Services.Sound?.PlaySFX("sfx_daily_spin_reward_get", false);
    }

    private void WriteValue()
    {
        if (TxtValue is not null && _rewardItem is { } r) TxtValue.Text = string.Format(CultureInfo.InvariantCulture, "x {0}", r.RefCount);
    }

    public void DoubleReward() =>
        ScreenAds.RequestRewarded(Services, RewardedAds.DailyBonus, DoubleButton, AdsAfter, VideoRewardType.DailySpin,
            startAfterAsking: true, startType: VideoRewardType.RewardDailySpin);

    /// <summary>The video's outcome: an earned one doubles the shown reward once.</summary>
    public void AdsAfter(bool earned)
    {
        if (DoubleButton?.Button is { } b) b.Interactable = true;
        if (!earned || _rewardItem is not { } r) return;
        r.RefCount *= 2;
        _rewardItem = r;
        WriteValue();
        DoubleButton?.SetActive(false);
        ScreenAds.RewardGranted(Services, VideoRewardType.RewardDailySpin);
    }

    /// <summary>Grants the shown reward once, stores it at once and hides its panel.</summary>
    public void RewardItem()
    {
        if (_rewardItem is not { } r) return;
        _rewardItem = null;
        var events = Services.Events;
        if (r.RefId == 1)
        {
            events?.CaptureJewelDiff(JewelDiffGetType.DailySpin, r.RefCount);
            events?.SendJewelDiff();
        }
        else events?.Records.ItemSupply.SetData((ItemsType)r.RefId);
        if (Services.Player is { HasAccount: true } users)
            users.AddItem((uint)r.RefId, (uint)Math.Max(0, r.RefCount), "dailySpin", _rewardFromFreeSpin ? "free" : "paid", true);
        Services.Requests.RequestSyncPost((status, _) =>
        {
            if (status is not (Zelm.Account.Net.StatusCode.LostConnect or Zelm.Account.Net.StatusCode.Success)) Services.ShowNetworkError(status);
        });
        RewardOverlay?.Stop();
        RewardOverlay?.GetComponent<OverlayDisplay>()?.ResetPosition();
        RewardPanel?.SetActive(false);
        events?.SendItemSupply();
    }

    /// <summary>Claims a shown reward, waits out a spin, spends a still open free spin; only an idle paid wheel closes.</summary>
    public override void Hide(float deactiveTime)
    {
        if (HasReward)
        {
            RewardItem();
            return;
        }
        if (Wheel is { EnableButton: false }) return;
        if (_isFree && Wheel is not null)
        {
            Wheel.OnPressSpin();
            return;
        }
        base.Hide(0f);
        var done = _closeCallback;
        _closeCallback = null;
        done?.Invoke();
    }

    public override void OnBackKey() => Hide(0f);

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _closeCallback = null;
        _rewardItem = null;
    }
}
