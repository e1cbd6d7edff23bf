/*
 * Runs the win popup as a timed chain. ShowWidget resets the state and starts the star animation;
 * when it ends, a replay without new stars grants the jewels at once, while a gain first counts up
 * the gauge, then may open the episode reward and grants the jewels. Hide is refused until
 * _isAbleNext is set, except during a page change, and then works through a queue of popups before
 * LastStep opens the next screen. Several of these routes call GrantClearReward, and
 * _rewardGranted lets only the first one pay.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Host;
using Zelm.Commerce;
using Zelm.Engine.State;
using Zelm.Framework.Animation;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.Screens.Common;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;
using Zelm.Commerce.Analytics;
using Zelm.Limits;

namespace Zelm.Screens.Popups;

/// <summary>
/// The end of a won level: the stars won, the episode's star gauge out of 60, the clear reward of 10 jewels
/// (doubled once by a video), the episode reward at 60 stars, then the way out: the review request after level 30,
/// an interstitial request and the next level's start popup, or the coming-soon popup past the last level. The
/// clear reward is granted exactly once: when the stars have been shown, or at the latest when the player leaves.
/// </summary>
public sealed class GameClearPopupWidget : WidgetBase
{
    // The level the game manager loaded (and its engine plays).
    private GameState LevelState => Services.Game?.LevelState ?? throw new InvalidOperationException("no game manager holds a level");

    public Animator? AniCanvas;
    public Animator? AniStar;
    public Label? TxtStarCnt;
    public Image? ImgEpisodeClear;
    public LocalizationText? PlayLevelText;
    public UIModuleButton? ContinueButton;
    public UIModuleButton? DoubleButton;
    public UIModuleButton? PopupCloseButton;
    public UIModuleButton? NextButton;
    public SceneObject? GoMaxLevel;
    public LocalizationText? TxtMaxLevel;
    public SceneObject? GoGoldFill;
    public Label? TxtJewel;
    public SceneObject? GoAdsRewardBefore;
    public SceneObject? GoAdsRewardAfter;
    /// <summary>The three big stars, shown as the star animation reaches them.</summary>
    public SceneObject?[] StarObjects = [];

    /// <summary>
    /// Set once an earned video has doubled the reward; it blocks a second doubling and makes Hide
    /// report twice the jewels.
    /// </summary>
    private bool _isBonus;
    private uint _jewelCnt;
    /// <summary>
    /// Holds the level's earlier stars only at first: the count-up tween uses it as its moving
    /// value, so afterwards it equals _nowStar.
    /// </summary>
    private int _prevStar;
    private int _nowStar;
    /// <summary>
    /// The base of the gauge, to which this level's own stars are added, as in _prevTotalCnt +
    /// _prevStar.
    /// </summary>
    private int _prevTotalCnt;
    /// <summary>
    /// The gate for leaving: SetBtnAble changes it together with the buttons, and Hide and
    /// HideWidget both check it.
    /// </summary>
    private bool _isAbleNext;
    private bool _isShowReview;
    private bool _rewardGranted;
    /// <summary>
    /// Stops a second Hide from starting the way out again while a queued popup is still open.
    /// </summary>
    private bool _leaving;
    private Queue<PopupOpenOrderItem> _popupOpenOrders = new();
    private PopupOpenOrderItem? _currentPopupItem;
    private Sequence? _countTween;

    public override bool IsFlow => false;
    public bool IsAbleNext => _isAbleNext;
    public bool RewardGranted => _rewardGranted;
    public uint JewelCount => _jewelCnt;
    public int GaugeTotal { get; private set; }
    public string? StarAnimation { get; private set; }

    public override void OnEnter()
    {
        DoubleButton?.Set(OnDoubleButton);
        NextButton?.Set(() => Hide(0f));
        ContinueButton?.Set(() => Hide(0f));
        PopupCloseButton?.Set(() => Hide(0f));
        if (AniCanvas is not null) PellwickAnimationManager.StopMecanim(AniCanvas);
    }

    public override void OnLeave() { }

    /// <summary>
    /// Calculated from the level state at each read, so the amount shown, paid and reported depends
    /// on that state staying the same while the popup is up.
    /// </summary>
    private uint Reward => LevelState.CalcGameClearJewel();

    public override void ShowWidget()
    {
        base.ShowWidget();
        // The same popup serves one win after another, so the flags of the last one must go: a
        // leftover _rewardGranted would withhold the jewels and a leftover _leaving would block
        // the exit.
        _jewelCnt = 0;
        _popupOpenOrders = new Queue<PopupOpenOrderItem>();
        _currentPopupItem = null;
        _isBonus = false;
        _rewardGranted = false;
        _leaving = false;
        if (TxtJewel is not null) TxtJewel.Text = Reward.ToString(CultureInfo.InvariantCulture);
        DoubleButton?.SetActive(true);
        var level = (int)(Services.Game?.CurrentLevel ?? (uint)LevelState.CurrentLevel);
        PlayLevelText?.SetTextKey("string_level_count", level);
        var state = LevelState;
        _prevStar = state.Outcome.PrevStar;
        _nowStar = state.Outcome.KeptStar;
        _prevTotalCnt = state.Outcome.PrevEpisodeStar;
        // The gauge starts from the stars held both before and after this win. With a base of 40
        // and a change from 1 to 3 stars it starts at 41 and later counts to 43.
        DrawGauge(_prevTotalCnt + Math.Min(_prevStar, _nowStar));
        // Must come before ShowStarEffect, which enables the buttons at once when no star was
        // gained; in the other order a replay would stay locked.
        SetBtnAble(false);
        ShowStarEffect(_prevStar, _nowStar);
        _isShowReview = false;
        var game = Services.Game;
        GoMaxLevel?.SetActive(game is { FirstClear: true, ShowPlayerRank: true });
        if (game is { PlayerHigherCnt: not 0 }) TxtMaxLevel?.SetTextKey("string_clearlevel_people_dec", game.PlayerHigherCnt);
        else TxtMaxLevel?.SetTextKey("string_clearlevel_first_dec");
        if (AniCanvas is not null) PellwickAnimationManager.PlayMecanim(AniCanvas, "PopupOpen", () => PellwickAnimationManager.StopMecanim(AniCanvas));
        GoAdsRewardBefore?.SetActive(true);
        GoAdsRewardAfter?.SetActive(false);
        if (Services.Events is { } events)
        {
            events.Records.Level.SetPlayTime(events.Context.UtcNow);
            events.SendRvPrompt(RvScene.IngameGameClear, RvRewardType.Jewel, (int)Reward, "RV");
            events.CaptureJewelDiff(JewelDiffGetType.LvClear, (int)Reward);
            events.SendJewelDiff();
        }
    }

    /// <summary>The star animation of a change from <paramref name="prev"/> to <paramref name="now"/> stars.</summary>
    public static string StarAnimationName(int prev, int now) => (prev, now) switch
    {
        (0, 1) => "ClearPopup_star_01",
        (0, 2) => "ClearPopup_star_02",
        (0, 3) => "ClearPopup_star_03",
        (1, 2) => "ClearPopup_star_01_add",
        (1, 3) => "ClearPopup_star_01_add2",
        (2, 3) => "ClearPopup_star_02_add",
        _ => now >= 3 ? "ClearPopup_star_03_n" : now == 2 ? "ClearPopup_star_02_n" : "ClearPopup_star_01_n",
    };

    /// <summary>The star sounds of a change: (delay, star number).</summary>
    public static IReadOnlyList<(float Delay, int Star)> StarSounds(int prev, int now)
    {
        // No gain means no sounds, and also no DelaySoundPlay routines to reveal stars.
        if (now <= prev) return [];
        var delays = new[] { 0.5f, 0.75f, 1.0f };
        var list = new List<(float, int)>();
        // Delays count from the first new star, not from star 1: a change from 1 to 3 gives star 2
        // at 0.5 seconds and star 3 at 0.75.
        for (var star = prev + 1; star <= now && star <= 3; star++) list.Add((delays[star - prev - 1], star));
        return list;
    }

    public void ShowStarEffect(int prev, int now)
    {
        var gain = now > prev;
        StarAnimation = StarAnimationName(prev, now);
        // Only stars held before and after are shown at the start; each new one appears with its
        // sound in DelaySoundPlay.
        for (var i = 0; i < StarObjects.Length; i++) StarObjects[i]?.SetActive(i < Math.Min(prev, now));
        foreach (var (delay, star) in StarSounds(prev, now)) StartRoutine(DelaySoundPlay(delay, star));
        // With a gain the jewels wait for the gauge count and NextEffectDelay; without one they
        // are paid as soon as the animation ends.
        Action done = gain ? ShowStarCntEffect : () => GrantClearReward(true);
        if (AniStar is not null) PellwickAnimationManager.PlayMecanim(AniStar, StarAnimation, () => { ShowAllStars(); done(); });
        // A replay can be left or doubled while its animation still runs, which is why Hide and
        // OnDoubleButton call GrantClearReward themselves.
        if (!gain) SetBtnAble(true);
        // Without an animator no end callback would arrive, so the next step is started directly;
        // otherwise the buttons would stay locked after a gain.
        if (AniStar is null) done();
    }

    private void ShowAllStars()
    {
        // Sets the final picture from _nowStar, whichever of the delayed star routines have run by
        // then.
        for (var i = 0; i < StarObjects.Length; i++) StarObjects[i]?.SetActive(i < _nowStar);
    }

    private IEnumerator DelaySoundPlay(float duration, int index)
    {
        if (duration > 0f) yield return new WaitForSeconds(duration);
        else yield return null;
        // Star numbers start at 1 and the array at 0; a popup with fewer star objects still plays
        // the sound.
        if (index - 1 < StarObjects.Length) StarObjects[index - 1]?.SetActive(true);
        Services.Sound?.PlaySFX("sfx_star_" + index.ToString(CultureInfo.InvariantCulture), false);
    }

    private void ShowStarCntEffect()
    {
        // Ends a count still running from an earlier show, which would otherwise write to
        // _prevStar and the gauge alongside the new one.
        _countTween?.Kill();
        var target = _nowStar;
        _countTween = Tweens.Sequence().SetTarget(this);
        // Tweens the value to itself, which serves as a pause of 0.2 seconds before the count
        // begins.
        _countTween.Append(Tweens.To(() => _prevStar, v => _prevStar = v, _prevStar, 0.2f));
        _countTween.Append(Tweens.To(() => _prevStar, v =>
        {
            // The setter may be called repeatedly with the same whole number, so the sound plays
            // only on a change: from 1 to 3 stars it marks the steps, not the frames.
            if (v != _prevStar) Services.Sound?.PlaySFX("sfx_guage_get_star", false);
            _prevStar = v;
            DrawGauge(_prevTotalCnt + _prevStar);
        }, target, 0.7f));
        // The wait runs on the shared routine host when that is active, so it does not hang on
        // this popup's own routines; the popup itself is the fallback.
        Behaviour host = Services.RoutineHost is { IsActiveAndEnabled: true } root ? root : this;
        host.StartRoutine(NextEffectDelay(0.7f));
    }

    private IEnumerator NextEffectDelay(float duration)
    {
        yield return new WaitForSeconds(duration);
        // The episode reward is tried first because its result decides the jewel effect: when that
        // popup has opened, the jewels are added without one. The buttons are enabled last, so the
        // player cannot leave before both are settled.
        GrantClearReward(!OpenEpisodeReward());
        SetBtnAble(true);
    }

    /// <summary>
    /// The episode has just reached 60 stars: it is marked cleared and its reward opens. Without the reward popup
    /// the episode stays unmarked, so the reward is offered at a later clear in the episode instead of being lost.
    /// </summary>
    private bool OpenEpisodeReward()
    {
        // The popup is looked up before anything is marked, since marking makes IsEpisodeGetEff
        // false from then on.
        if (!IsEpisodeGetEff(Services) ||
            Services.Popups?.FindWidget(WidgetKeys.EffEpisodeClear.Path) is not { } reward) return false;
        var episode = LevelLimits.EpisodeOf((int)(Services.Game?.CurrentLevel ?? 1));
        // Cannot be null here: IsEpisodeGetEff has returned true, which requires a player with an
        // account.
        var users = Services.Player!;
        users.MarkEpisodeClear(episode);
        users.UpdateSyncUserEpisodeToLocalData();
        (reward as IEpisodeClearPopup)?.SetInfo();
        // SetInfo has to come before this, as it draws the offer and makes it claimable again.
        reward.Show(0f, false);
        return true;
    }

    /// <summary>The level's episode has just reached 60 stars and its reward is still to come.</summary>
    public static bool IsEpisodeGetEff(ScreenServices services)
    {
        if (services.Player is not { HasAccount: true } users) return false;
        var episode = LevelLimits.EpisodeOf((int)(services.Game?.CurrentLevel ?? 1));
        // True only at the full count and while the episode is unmarked: 59 stars give false, 60
        // give true until MarkEpisodeClear has run.
        return users.UserStarCntForEpisode(episode, 0) == LevelLimits.MaxEpisodeStars && !users.IsEpisodeClear(episode);
    }

    public void DrawGauge(int total)
    {
        GaugeTotal = total;
        if (TxtStarCnt is not null) TxtStarCnt.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", total, LevelLimits.MaxEpisodeStars);
        // The cast keeps this from being a whole-number division, which would give 0 for every
        // total below 60.
        var fill = total / (float)LevelLimits.MaxEpisodeStars;
        if (ImgEpisodeClear is not null) ImgEpisodeClear.FillAmount = fill;
        // Moves the tip along a 120-unit gauge centred on zero: 0 stars give -60, 30 give 0 and 45
        // give 30. At the full count the tip is hidden.
        if (GoGoldFill?.RectTransform is { } tip) tip.AnchoredPosition = new Vector2(0f, fill * 120f - 60f);
        GoGoldFill?.SetActive(total != LevelLimits.MaxEpisodeStars);
    }

    public void SetBtnAble(bool isAble)
    {
        foreach (var b in new[] { PopupCloseButton, ContinueButton, NextButton, DoubleButton })
            if (b?.Button is { } button) button.Interactable = isAble;
        _isAbleNext = isAble;
    }

    /// <summary>The clear reward, once: later calls do nothing.</summary>
    public void GrantClearReward(bool showEffect)
    {
        if (_rewardGranted) return;
        // Set before paying, so a call arriving while the jewels are being added finds the reward
        // already taken.
        _rewardGranted = true;
        IncJewelItem(Reward, showEffect);
    }

    private void IncJewelItem(uint cnt, bool showEff)
    {
        // The label shows the sum paid in this popup, so a doubled reward of 10 reads 10 and then
        // 20. Each payment asks for its own sync.
        _jewelCnt += cnt;
        if (TxtJewel is not null) TxtJewel.Text = _jewelCnt.ToString(CultureInfo.InvariantCulture);
        Services.Player?.IncJewel(cnt, showEff);
        Services.Requests.RequestSyncPost(null);
    }

    private void OnDoubleButton()
    {
        if (_isBonus) return;
        // Pressed before a replay's star animation has ended: the first reward comes now, the video doubles it.
        GrantClearReward(true);
        // _isBonus is set only in AdsAfter, so a video that was not earned leaves the doubling
        // available.
        ScreenAds.RequestRewarded(Services, RewardedAds.GameClear, DoubleButton, AdsAfter, VideoRewardType.RewardJewel, startAfterAsking: true);
    }

    public void AdsAfter(bool earned)
    {
        if (DoubleButton?.Button is { } b) b.Interactable = true;
        // The outcome can arrive after the popup has closed or the bonus was paid; neither case
        // pays again.
        if (!earned || _isBonus || !IsActive) return;
        ScreenAds.Of(Services).InterstitialCheckCount = 0;
        _isBonus = true;
        DoubleButton?.SetActive(false);
        GoAdsRewardBefore?.SetActive(false);
        GoAdsRewardAfter?.SetActive(true);
        ScreenAds.RewardGranted(Services, VideoRewardType.RewardJewel);
        // Adds one more Reward to the one OnDoubleButton has already granted, which makes the
        // double.
        IncJewelItem(Reward, true);
        if (Services.Events is { } events)
        {
            events.SendRvRequested(RvScene.IngameGameClear, RvRewardType.Jewel, (int)Reward, "RW");
            events.CaptureJewelDiff(JewelDiffGetType.IngameReward, (int)Reward);
            events.SendJewelDiff();
        }
    }

    /// <summary>Leaving: ignored until the buttons are enabled; the popup hides once its next step has begun.</summary>
    public override void Hide(float deactiveTime)
    {
        // A page change hides every widget: no way out is started then.
        if (Services.Pages?.IsTransitioning == true)
        {
            // The star animation stops with the popup: the reward it was to grant comes now.
            if (IsActive) GrantClearReward(false);
            base.Hide(deactiveTime);
            return;
        }
        if (!_isAbleNext || _leaving || !IsActive) return;
        _leaving = true;
        // Covers a player who leaves a replay before its star animation has ended; in the other
        // cases the reward is already paid and this does nothing.
        GrantClearReward(true);
        Services.Events?.SendLevelComplete(true, (int)(_isBonus ? Reward * 2 : Reward), false, false);
        Services.Events?.SendLevelHint(true, false, false);
        Services.Sound?.TransitionBGM(BGMType.Ingame, false);
        SetOrderPopup();
    }

    public override void HideWidget()
    {
        // Keeps to the same gate as Hide: while the buttons are locked the call has no effect.
        if (_isAbleNext) base.HideWidget();
    }

    private void SetOrderPopup()
    {
        // Level 31 as the player's current level, together with a first clear, means level 30 has
        // just been won; replays do not ask for a review.
        if (Services.Game is { FirstClear: true } && Services.PlayerLevel() == 31 &&
            Services.Popups?.FindWidget(WidgetKeys.ReviewUsPopup) is { } review)
        {
            var item = new PopupOpenOrderItem();
            item.Set(review);
            // Closing the review calls CloseOrderPopup, which resumes the queue; without this
            // callback the way out would stop at the review.
            review.SetInfo(CloseOrderPopup);
            _popupOpenOrders.Enqueue(item);
            _isShowReview = true;
        }
        StartOrderPopup();
    }

    /// <summary>
    /// Shows one queued popup at a time and is called again as each closes; an empty queue leads to
    /// LastStep.
    /// </summary>
    private void StartOrderPopup()
    {
        if (_popupOpenOrders.Count == 0)
        {
            LastStep();
            return;
        }
        _currentPopupItem = _popupOpenOrders.Dequeue();
        _currentPopupItem.PopupWidget?.Show(0f, false);
    }

    private void CloseOrderPopup()
    {
        _currentPopupItem = null;
        StartOrderPopup();
    }

    private void LastStep()
    {
        // The interstitial is skipped for players without ads and when the review was queued in
        // this exit; InterstitialEnded is called in either case.
        if (!Services.NoAds() && !_isShowReview) ScreenAds.ShowInterstitial(Services, true);
        ScreenAds.InterstitialEnded(Services);
        ShowStartPopup();
        base.Hide(0f);
    }

    /// <summary>Past the last level there is no next one: the last level once cleared leads to the coming-soon popup.</summary>
    public bool IsPastLastLevel()
    {
        var level = Services.PlayerLevel();
        if (level > LevelLimits.MaxLevel) return true;
        // At exactly the last level the number alone cannot tell whether it is still to be played
        // or already beaten, so the recorded first clear decides.
        return level == LevelLimits.MaxLevel && Services.Player is { HasAccount: true } users &&
               users.FindUserLevelData(LevelLimits.MaxLevel) is { FirstClearTime: not 0 };
    }

    private void ShowStartPopup()
    {
        if (IsPastLastLevel())
        {
            // The player's level may lie beyond the last one here, so the game is set to the last
            // level that exists.
            Services.Game?.Init(LevelLimits.MaxLevel);
            Services.ShowPopup(WidgetKeys.ComingSoonPopup, Services.GoLobby);
            return;
        }
        Services.Game?.Init(Services.PlayerLevel());
        Services.ShowPopup(WidgetKeys.GameStartPopup);
        GameTime.TargetFrameRate = FrameworkLimits.LowFps;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        // The clone starts with no tween and a queue of its own; sharing them would let one popup
        // kill the other's count or take its queued popups.
        _countTween = null;
        _popupOpenOrders = new Queue<PopupOpenOrderItem>();
    }
}
