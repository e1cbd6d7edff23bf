using Host;
using Zelm.Commerce;
using Zelm.Engine.State;
using Zelm.Framework.Animation;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.Screens.Goals;
using Zelm.UI.Dialogs;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;
using Zelm.Commerce.Analytics;

namespace Zelm.Screens.Popups;

/// <summary>
/// The goals of the level as it begins: plays its animation with the level-start sound and closes by itself at
/// its end or at a tap. Players of ad segment 1 may watch a video for three more moves, which holds the popup
/// until the video's outcome.
/// </summary>
public sealed class GameGoalPopupWidget : WidgetBase, ICloseCallbackPopup
{
    // The level the game manager loaded (and its engine plays).
    private GameState LevelState => Services.Game?.LevelState ?? throw new InvalidOperationException("no game manager holds a level");

    public const string ShowState = "GameGoalPopup";

    /// <summary>
    /// The popup keeps its template's canvas order at every show: above the HUD and every popup a page numbers, so a
    /// tap while it shows closes it instead of reaching the HUD beneath; below the system dialog and the reward effects
    /// that its move video can open.
    /// </summary>
    public const int CanvasSortingOrder = 5000;

    public Animator? AniGetCoin;
    public UIModuleButton? AdsMoveButton;
    public List<IconGoal> LstClearCondition = new();
    public UIModuleButton? BtnBG;
    public SceneObject? GoAdsMove;

    private float? _goalStep;
    private Action? _completeCallBack;

    public override bool IsFlow => false;

    // The popup holds the level's start: it keeps its template's order and the back key cannot close it.
    public override WidgetSortingRule SortingRule => WidgetSortingRule.Keep;
    public override void OnBackKey() { }

    public override void OnEnter()
    {
        AdsMoveButton?.Set(ClickAddMoveAds);
        BtnBG?.Set(CloseListener);
    }

    public override void OnLeave() { }

    public void SetCloseCallback(Action? callback) => _completeCallBack = callback;

    public override void ShowWidget()
    {
        base.ShowWidget();
        Services.Sound?.StopBGM();
        if (AdsMoveButton?.Button is { } b) b.Interactable = true;
        AdsMoveButton?.SetActive(true);
        if (AniGetCoin is not null) AniGetCoin.Speed = 1f;
        var goals = LevelState.CollectTargets;
        for (var i = 0; i < LstClearCondition.Count; i++)
        {
            var shown = goals is not null && i < goals.Count;
            LstClearCondition[i].Owner.SetActive(shown);
            if (shown) LstClearCondition[i].SetIconForImage(goals![i]);
        }
        PopupGoalRow.Centre(LstClearCondition, goals?.Count ?? 0, ref _goalStep);
        if (AniGetCoin is not null)
        {
            // A play still pending would run its close first, with the completion just handed over.
            PellwickAnimationManager.StopMecanim(AniGetCoin);
            PellwickAnimationManager.PlayMecanim(AniGetCoin, ShowState, CloseListener);
        }
        Services.Sound?.PlaySFX("sfx_level_start", false);
        GoAdsMove?.SetActive(Services.Player?.HasAccount is true && Services.Player.UserSegment == 1);
    }

    public void CloseListener()
    {
        if (!IsActive) return;
        var done = _completeCallBack;
        _completeCallBack = null;
        done?.Invoke();
        Hide(0f);
    }

    // No popup-close sound for this one.
    public override void HideWidget() => Services.Sound?.PlayBGM();

    private void ClickAddMoveAds()
    {
        var ads = ScreenAds.Of(Services);
        var ready = ads.IsRewardLoaded(RewardedAds.GameMove);
        var level = (int)Services.PlayerLevel();
        Services.Events?.SendAdRequest(VideoRewardType.RewardMove, level, ready ? 1 : 0);
        if (!ready)
        {
            Services.Popups?.ShowSystemPopup(SystemPopupType.Ok, "string_notice", "string_wait_ads_dec", "", null);
            return;
        }
        Services.Events?.SendAdStart(VideoRewardType.RewardMove, level);
        Services.Events?.SendRvRequested(RvScene.IngameMove, RvRewardType.Move, 1, "RW");
        if (AniGetCoin is not null) AniGetCoin.Speed = 0f;
        if (AdsMoveButton?.Button is { } b) b.Interactable = false;
        ScreenAds.ShowRewarded(Services, RewardedAds.GameMove, AdsMoveAfter);
    }

    public void AdsMoveAfter(bool earned)
    {
        if (AdsMoveButton?.Button is { } b) b.Interactable = true;
        if (AniGetCoin is not null) AniGetCoin.Speed = 1f;
        CloseListener();
        if (!earned) return;
        ScreenAds.Of(Services).InterstitialCheckCount = 0;
        LevelState.CurrentMove += 3;
        Services.Player?.ShowEffGetMove(3, null);
        ScreenAds.RewardGranted(Services, VideoRewardType.RewardMove);
        AdsMoveButton?.SetActive(false);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _completeCallBack = null;
    }
}
