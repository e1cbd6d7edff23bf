using System.Collections;
using System.Globalization;
using Host;
using Zelm.Framework.Animation;
using Zelm.Framework.Broadcast;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Effects;

/// <summary>
/// Jewels arriving: the counter follows the gain while the animation plays, then the popup closes. It plays above
/// the other popups in the highest row of the screen their panels leave free; while they leave none, it waits for
/// them to close, so it never covers a popup's texts or buttons.
/// </summary>
public sealed class EffGetCoinWidget : WidgetBase, ICloseCallbackPopup
{
    public const string ShowState = "Eff_getcoin";

    public Animator? AniGetCoin;
    public JewelView? JewelView;
    /// <summary>The effect's panel, moved into the free row; its parent spans the screen.</summary>
    public RectTransform? Body;
    /// <summary>Room kept above the effect inside its row, when the row has it.</summary>
    public float RowMargin = 16f;

    private Action? _completeCallBack;

    public override bool IsFlow => false;
    public override WidgetSortingRule SortingRule => WidgetSortingRule.EffectPanel;

    /// <summary>Shown, but waiting for the popups under it to leave it room.</summary>
    public bool IsWaitingForRoom { get; private set; }

    public override void OnEnter()
    {
        if (AniGetCoin is not null) PellwickAnimationManager.StopMecanim(AniGetCoin);
    }

    public override void OnLeave() { }

    public void SetCloseCallback(Action? callback) => _completeCallBack = callback;

    public override void ShowWidget()
    {
        base.ShowWidget();
        JewelView?.Init();
        StopAllRoutines();
        // A gain while the effect still plays restarts it: the running play's pending close would hide it now.
        if (AniGetCoin is not null) PellwickAnimationManager.StopMecanim(AniGetCoin);
        if (TryPlace()) Play();
        else StartRoutine(PlayOnceThereIsRoom());
    }

    private IEnumerator PlayOnceThereIsRoom()
    {
        IsWaitingForRoom = true;
        Body?.Owner.SetActive(false);
        while (!TryPlace()) yield return null;
        Play();
    }

    private void Play()
    {
        IsWaitingForRoom = false;
        Body?.Owner.SetActive(true);
        if (AniGetCoin is not null) PellwickAnimationManager.PlayMecanim(AniGetCoin, ShowState, CloseListener);
        Services.Sound?.PlaySFX("sfx_reward_get", false);
        StartRoutine(SoundDelay(1f));
        if (AniGetCoin is null) CloseListener();
    }

    /// <summary>Moves the panel into the highest free row; false while the other popups leave none.</summary>
    private bool TryPlace()
    {
        if (Body is null || Body.Parent is not RectTransform screen) return true;
        var others = Services.Popups?.GetAllActivePopupWidget().Where(w => w != this).ToList() ?? [];
        var height = Body.Rect.Height;
        if (PopupRows.HighestFreeRow(screen, others, height) is not { } row) return false;
        var (top, bottom) = row;
        var margin = Math.Min(RowMargin, (top - bottom - height) / 2f);
        var centre = top - margin - height / 2f;
        var area = screen.Rect;
        Body.AnchoredPosition = new System.Numerics.Vector2(Body.AnchoredPosition.X, centre - (area.Y + area.Height / 2f));
        return true;
    }

    private IEnumerator SoundDelay(float duration)
    {
        yield return new WaitForSeconds(duration);
        Services.Sound?.PlaySFX("sfx_ui_common_get_coin", false);
    }

    protected override void RegisterMessages() => On<MsgUpdateJewel>(jewel =>
    {
        if (IsActive) JewelView?.UpdateValue(jewel.Jewel.ToString(CultureInfo.InvariantCulture));
    });

    public void CloseListener()
    {
        if (AniGetCoin is not null) PellwickAnimationManager.StopMecanim(AniGetCoin);
        _completeCallBack?.Invoke();
        Hide(0f);
    }

    public override void HideWidget() { }
}

/// <summary>"+N" moves popping over the board.</summary>
public sealed class EffGetMoveWidget : WidgetBase
{
    public const string ShowState = "Eff_getmove";

    public Animator? AniGetMove;
    public Label? MoveCnt;

    private Action? _completeCallBack;

    public override bool IsFlow => false;
    public override WidgetSortingRule SortingRule => WidgetSortingRule.EffectPanel;
    public override void OnEnter()
    {
        if (AniGetMove is not null) PellwickAnimationManager.StopMecanim(AniGetMove);
    }

    public override void OnLeave() { }

    public void SetCloseCallback(int cnt, Action? completeCallback)
    {
        if (MoveCnt is not null) MoveCnt.Text = "+" + cnt.ToString(CultureInfo.InvariantCulture);
        _completeCallBack = completeCallback;
    }

    public string Text => MoveCnt?.Text ?? "";

    public override void ShowWidget()
    {
        base.ShowWidget();
        if (AniGetMove is null)
        {
            CloseListener();
            return;
        }
        // A gain while the effect still plays restarts it: the running play's pending close would hide it now.
        PellwickAnimationManager.StopMecanim(AniGetMove);
        PellwickAnimationManager.PlayMecanim(AniGetMove, ShowState, CloseListener);
    }

    public void CloseListener()
    {
        if (AniGetMove is not null) PellwickAnimationManager.StopMecanim(AniGetMove);
        _completeCallBack?.Invoke();
        Hide(0f);
    }

    public override void HideWidget() { }
}

/// <summary>
/// A reward to claim with a button (the lobby video, the visit rewards). Any way of closing it claims: an earned
/// reward whose flag was already spent is never thrown away by the back key.
/// </summary>
public sealed class EffGetCoinClaimWidget : WidgetBase
{
    public const string ShowState = "DailySpinReward";

    public Animator? AniReward;
    public UIModuleButton? ClaimButton;
    public Label? TxtValue;

    private Action? _closeCallback;
    private uint _rewardItemID, _rewardItemCnt;
    private string _type = "", _summary = "";
    private bool _pending;

    // Registered under its template's name, which keeps its older spelling.
    protected override void Awake()
    {
        base.Awake();
        WidgetName = WidgetKeys.EffGetCoinClaim.Name;
    }

    public override bool IsFlow => false;
    public override WidgetSortingRule SortingRule => WidgetSortingRule.EffectPanel;

    public override void OnEnter()
    {
        ClaimButton?.Set(RewardItem);
        if (AniReward is not null) PellwickAnimationManager.StopMecanim(AniReward);
    }

    public override void OnLeave() { }

    public void SetInfo(uint itemID, uint itemCnt, string type, string summary, Action? callBack)
    {
        _rewardItemID = itemID;
        _rewardItemCnt = itemCnt;
        _type = type ?? "";
        _summary = summary ?? "";
        _closeCallback = callBack;
        _pending = true;
        if (TxtValue is not null) TxtValue.Text = "x " + itemCnt.ToString(CultureInfo.InvariantCulture);
    }

    public override void ShowWidget()
    {
        base.ShowWidget();
        if (TxtValue is not null) TxtValue.Text = "x " + _rewardItemCnt.ToString(CultureInfo.InvariantCulture);
        if (AniReward is not null) PellwickAnimationManager.PlayMecanim(AniReward, ShowState, () => PellwickAnimationManager.StopMecanim(AniReward));
    }

    public void RewardItem() => Hide(0f);

    public override void Hide(float deactiveTime)
    {
        if (_pending && Services.Player?.HasAccount is true)
        {
            _pending = false;
            Services.Player.AddItem(_rewardItemID, _rewardItemCnt, _type, _summary, true);
            Services.Requests.RequestSyncPost(null);
        }
        base.Hide(0f);
        _closeCallback?.Invoke();
    }

    public override void HideWidget() { }
}
