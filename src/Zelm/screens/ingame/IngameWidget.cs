/*
 * Mirrors a running level on screen and passes the player's menu, item and video taps back to the
 * engine. OnEnter binds the buttons, ShowWidget redraws everything from the game state, and from
 * then on the handlers set up in RegisterMessages apply one change at a time. The private counters
 * hold what is on display, which can trail the game state while a number is counting, so both
 * paths compare against them or reset them. HideWidget must run at the end: it drops the goal and
 * item bar callbacks and kills the pending tweens.
 */
using System.Globalization;
using System.Numerics;
using Host;
using Zelm.Commerce;
using Zelm.Engine.Config;
using Zelm.Engine.Core;
using Zelm.Engine.State;
using Zelm.Framework.Animation;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.Screens.Common;
using Zelm.Screens.Goals;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;
using Zelm.Commerce.Analytics;

namespace Zelm.Screens.InGame;

/// <summary>
/// The HUD over the board: moves, score with its three-star gauge, the goal icons with live counts, the episode's
/// background, the item bar, a menu (music, sound, quit), a video-for-a-booster button, the five-moves-left notice
/// and the tap-to-skip layer of the finale. The level engine drives it by widget messages.
/// </summary>
public sealed class IngameWidget : WidgetBase
{
    /// <summary>
    /// Animator states of a star marker: SettingStar resets each marker to StarNone, and LightStar
    /// plays StarStart once before looping StarIn.
    /// </summary>
    public const string StarNone = "ingame_star_non";
    public const string StarStart = "ingame_star_start";
    public const string StarIn = "ingame_star_in";
    public const string FiveMovesState = "Ingame_5movesLeft";

    public Label? TxtMoves;
    public Label? TxtScore;
    public RectTransform? ObjBar;
    public RectTransform? ObjStar1, ObjStar2, ObjStar3;
    public Animator? AniStar1, AniStar2, AniStar3;

    /// <summary>The three markers' pictures, which rise off the bar where markers crowd (the markers stay put).</summary>
    public RectTransform?[] StarFaces = new RectTransform?[3];

    /// <summary>How far a crowding marker's picture rises.</summary>
    public const float StarLift = 15f;
    public UIItems? Uiitems;
    public UIModuleButton? SettingButton;
    public UIModuleButton? AdsButton;
    public UIModuleToggle? BgmToggle;
    public UIModuleToggle? SfxToggle;
    public UIModuleButton? QuitButton;
    public UIModuleButton? OptionBgButton;

    /// <summary>Closes the menu and goes back to the level, as a tap on the menu's background does.</summary>
    public UIModuleButton? CloseMenuButton;
    public SceneObject? Menu;
    public List<IconGoal> LstClearCondition = new();
    public ISpriteTarget? SpriteBGBot, SpriteBGTop;
    public SceneObject? Go5MovesLeft;
    public Animator? Ani5MovesLeft;
    public SceneObject? GoBtnTap;
    public SceneObject? GoBG;
    public SceneObject? GoUIItems;
    public SceneObject? GoUITop;
    public SceneObject? GoBannerText;

    private bool _showSettingMenu;
    /// <summary>
    /// The number on display, not the engine's: a running count rewrites it at each step, and the
    /// next count starts from wherever it stands.
    /// </summary>
    private int _currentMove;
    private int _currentScore;
    /// <summary>
    /// How many stars are already lit, so OnScore animates just the ones above it.
    /// </summary>
    private int _currentStar;
    private Sequence? _moveTween;
    /// <summary>
    /// The pending start of the music, kept so that a new reset or hiding the HUD can cancel it.
    /// </summary>
    private Sequence? _bgmDelay;

    public override bool IsFlow => false;
    public bool ShowSettingMenu => _showSettingMenu;
    public int CurrentMove => _currentMove;
    public int CurrentStar => _currentStar;
    public string MovesText => TxtMoves?.Text ?? "";

    /// <summary>The level engine of the scene (or a test's).</summary>
    public static Func<GameEngine?> EngineOf { get; set; } = () => World.FindObjectOfType<GameEngine>();

    /// <summary>
    /// Looked up again at each read, so a replaced engine is followed. The scene's engine comes
    /// first, then the game manager's LevelState; with neither it throws, so the methods that read
    /// it need a level to exist.
    /// </summary>
    private GameState State => EngineOf()?.State ?? Services.Game?.LevelState ?? throw new InvalidOperationException("no level engine to show");

    /// <summary>
    /// Binds the controls that live as long as the HUD. The quit button and the menu's background
    /// get their handlers in ClickSettingMenu instead.
    /// </summary>
    public override void OnEnter()
    {
        SettingButton?.Set(ClickSettingMenu);
        AdsButton?.Set(ClickAddBoosterAds);
        CloseMenuButton?.Set(ClickSettingMenu);
        BgmToggle?.Set(on => { Services.Player?.GetOptionData()?.SetBGM(on); Services.Sound?.SetBGM(on); });
        SfxToggle?.Set(on => { Services.Player?.GetOptionData()?.SetSFX(on); Services.Sound?.SetSFX(on); });
    }

    public override void OnLeave() { }

    /// <summary>
    /// Rebuilds the whole HUD from the game state. The item bar and the counters read State before
    /// DirectLoad is reached, so without an engine in the scene the game manager must already hold
    /// a LevelState.
    /// </summary>
    public override void ShowWidget()
    {
        base.ShowWidget();
        Uiitems?.Init();
        SettingCounters();
        _showSettingMenu = false;
        var engine = EngineOf();
        if (engine is null) Services.Game?.DirectLoad(Services.PlayerLevel());
        engine?.SetShowSetting(false);
        Menu?.SetActive(false);
        SettingGoalIcon();
        SettingBG();
        SettingStar();
        Go5MovesLeft?.SetActive(false);
        GoBtnTap?.SetActive(false);
        GoUIItems?.SetActive(true);
        var options = Services.Player?.GetOptionData();
        // Set without notifying, otherwise the handlers bound in OnEnter would write the options
        // and switch the sound again just because the HUD opened. Without option data both toggles
        // show off.
        BgmToggle?.Toggle?.SetIsOnWithoutNotify(options?.OnBGM ?? false);
        SfxToggle?.Toggle?.SetIsOnWithoutNotify(options?.OnSFX ?? false);
        GoBG?.SetActive(true);
        GoUITop?.Transform.SetSiblingIndex(0);
        ShowBanner(false);
        // Undoes the low frame rate that an open menu sets.
        GameTime.TargetFrameRate = FrameworkLimits.Fps;
    }

    public override void HideWidget()
    {
        base.HideWidget();
        foreach (var slot in LstClearCondition) slot.ClearCallback();
        Uiitems?.ClearEvent();
        KillMoveTween();
        // Without this the music could start up to 2.5 seconds after the HUD has gone.
        _bgmDelay?.Kill();
    }

    /// <summary>
    /// The banner needs both the request and a player without the no-ads right. The banner text
    /// takes the opposite state, so it stays visible for a no-ads player even when show is true.
    /// </summary>
    public void ShowBanner(bool show)
    {
        var banner = show && !Services.NoAds();
        if (banner) ScreenAds.ShowBanner(Services);
        else ScreenAds.HideBanner(Services);
        GoBannerText?.SetActive(!banner);
    }

    /// <summary>
    /// Back key path: while an item is armed the press just disarms it, and a further press opens
    /// the menu. ClickSettingMenu, by contrast, disarms the item and toggles the menu in one go.
    /// </summary>
    public void SettingMenu()
    {
        if (EngineOf()?.EnumEngineState == EngineState.Item)
        {
            Uiitems?.CancelNowItem();
            return;
        }
        ClickSettingMenu();
    }

    /// <summary>
    /// Sends one of the two bars to the front of the sibling list: the top bar when an item is
    /// selected, the item bar when the selection ends.
    /// </summary>
    public void SelectItem(bool selected)
    {
        if (selected) GoUITop?.Transform.SetSiblingIndex(0);
        else GoUIItems?.Transform.SetSiblingIndex(0);
    }

    public void ClickSettingMenu()
    {
        var engine = EngineOf();
        var s = engine?.EnumEngineState;
        // From the wait before the finale to the end of the level the toggle is ignored, for
        // closing as well as opening. Without an engine the state is null and the toggle goes
        // ahead.
        if (s is EngineState.WaitForStableToStartFinale or EngineState.PreFinale or EngineState.Finale or EngineState.End) return;
        if (s == EngineState.Item) Uiitems?.CancelNowItem();
        _showSettingMenu = !_showSettingMenu;
        Menu?.SetActive(_showSettingMenu);
        QuitButton?.Set(QuitBtn);
        OptionBgButton?.Set(ClickSettingMenu);
        engine?.SetShowSetting(_showSettingMenu);
        if (Uiitems is not null) Uiitems.ItemSelectAction = SelectItem;
        GoUIItems?.Transform.SetSiblingIndex(0);
        ShowBanner(_showSettingMenu);
        // The lower rate holds while the menu covers the level; the toggle that closes it restores
        // the full one.
        GameTime.TargetFrameRate = _showSettingMenu ? FrameworkLimits.LowFps : FrameworkLimits.Fps;
    }

    /// <summary>
    /// Opens the give-up popup and closes the menu. If that popup is missing or already active
    /// nothing changes, and the menu stays open.
    /// </summary>
    public void QuitBtn()
    {
        if (Services.Popups?.FindWidget(WidgetKeys.GiveUpPopup.Path) is not { } giveup || giveup.IsActive) return;
        giveup.Show(0f, false);
        _showSettingMenu = false;
        Menu?.SetActive(false);
        EngineOf()?.SetShowSetting(false);
    }

    private void ClickAddBoosterAds()
    {
        // Accepted only on the player's turn; a missing engine counts as any other state and ends
        // here too.
        if (EngineOf()?.EnumEngineState != EngineState.UserTurn) return;
        if (ScreenAds.Of(Services).IsRewardLoaded(RewardedAds.GameBooster))
            Services.Events?.SendRvRequested(RvScene.LobbyBooster, RvRewardType.Booster, 1, "RW");
        // Requested whether or not a video is loaded; the load check above decides only about the
        // analytics event. AdsBoosterAfter receives the outcome.
        ScreenAds.RequestRewarded(Services, RewardedAds.GameBooster, AdsButton, AdsBoosterAfter, VideoRewardType.RewardBooster, startAfterAsking: false);
    }

    public void AdsBoosterAfter(bool earned)
    {
        // Comes before the earned check, so the button works again after a cancelled video as
        // well.
        if (AdsButton?.Button is { } b) b.Interactable = true;
        if (!earned) return;
        // A video that ended after the level did grants nothing.
        if (EngineOf() is not { GameEnd: false } engine) return;
        State.BoosterAds = true;
        engine.Turns.SetStateApplyBoosterForAds();
        // One grant uses the button up: in this class it returns only through a
        // MsgIngameAdsDisable whose Disable is false.
        AdsButton?.SetActive(false);
        ScreenAds.RewardGranted(Services, VideoRewardType.RewardBooster);
    }

    protected override void RegisterMessages()
    {
        On<MsgIngameItemClear>(_ =>
        {
            // Clear detaches the bar from the game state it subscribed to and Init attaches it to
            // the current one. Init alone would keep the old subscription, because it skips
            // subscribing while one is held.
            Uiitems?.Clear();
            Uiitems?.Init();
        });
        On<MsgIngameItemEnable>(e => Uiitems?.SetEnable(e.Enable));
        On<MsgIngameMoveCnt>(m => OnMoveCount(m.Cnt));
        On<MsgSettingGoalIcon>(_ =>
        {
            // The new level's moves and zero score came with their own messages: the moves count up to it.
            SettingGoalIcon();
            SettingBG();
            SettingStar();
            GameTime.TargetFrameRate = FrameworkLimits.Fps;
        });
        On<MsgShow5MovesLeft>(_ => Show5MovesLeft(true));
        On<MsgShowAds>(_ =>
        {
            if (ScreenAds.Of(Services).IsRewardLoaded(RewardedAds.GameBooster))
                Services.Events?.SendRvPrompt(RvScene.IngameMove, RvRewardType.Move, 3, "RW");
        });
        On<MsgShowIngameBtnTap>(_ =>
        {
            GoBtnTap?.SetActive(true);
            // Last among its siblings, so the tap layer lies over the rest of the HUD and receives
            // the tap.
            GoBtnTap?.Transform.SetAsLastSibling();
            GoUIItems?.SetActive(false);
        });
        On<MsgHideIngameBtnTap>(_ =>
        {
            GoBtnTap?.SetActive(false);
            GoUIItems?.SetActive(true);
        });
        On<MsgIngameAdsDisable>(d => AdsButton?.SetActive(!d.Disable));
        On<MsgIngameScore>(s => OnScore(s.Score));
    }

    /// <summary>Moves and score as the game state holds them, without counting.</summary>
    public void SettingCounters()
    {
        var state = State;
        // A count still running would overwrite the values set below on its next step.
        KillMoveTween();
        _currentMove = state.CurrentMove;
        WriteMoves(_currentMove);
        _currentScore = state.CurrentScore;
        if (TxtScore is not null) TxtScore.Text = _currentScore.ToString(CultureInfo.InvariantCulture);
        _currentStar = 0;
    }

    /// <summary>
    /// A drop of exactly one, an ordinary move, is written at once: 20 to 19. Any other change
    /// counts: 0 to 25 holds 0 for 0.2 seconds, then runs up to 25 in 0.7. A message equal to the
    /// number on display does nothing.
    /// </summary>
    public void OnMoveCount(int n)
    {
        if (n == _currentMove) return;
        if (_currentMove - n == 1)
        {
            KillMoveTween();
            _currentMove = n;
            WriteMoves(n);
            return;
        }
        KillMoveTween();
        var held = _currentMove;
        _moveTween = Tweens.Sequence().SetTarget(this);
        // Tweens the value to itself, which makes this step a pause before the count.
        _moveTween.Append(Tweens.To(() => _currentMove, v => _currentMove = v, held, 0.2f));
        _moveTween.Append(Tweens.To(() => _currentMove, v => { _currentMove = v; WriteMoves(v); }, n, 0.7f));
    }

    public void OnScore(int score)
    {
        _currentScore = score;
        if (TxtScore is not null) TxtScore.Text = score.ToString(CultureInfo.InvariantCulture);
        var state = State;
        // With a third-star threshold of 12000, a score of 3000 fills 3000 / 12000 × 270 = 67.5;
        // from 12000 on the width stays at 270.
        if (ObjBar is not null) ObjBar.SizeDelta = new Vector2(StarGauge.FillFor(score, state.Thresholds.Star3), StarGauge.FillHeight);
        // The level's stars are the engine's; the HUD lights those it has not lit yet.
        var lit = Math.Max(_currentStar, state.CurrentStar);
        // A score that jumps from no star to two lights 1 and then 2. Since lit is never below
        // _currentStar, a star does not go out here; SettingStar and SettingCounters start again
        // from zero.
        for (var star = _currentStar + 1; star <= lit; star++) LightStar(star);
        _currentStar = lit;
    }

    /// <summary>
    /// Pairs goals with slots by index. With four slots and two goals, slots 0 and 1 show and 2 and
    /// 3 are hidden; a null goal list hides them all.
    /// </summary>
    public void SettingGoalIcon()
    {
        var goals = State.CollectTargets;
        for (var i = 0; i < LstClearCondition.Count; i++)
        {
            var slot = LstClearCondition[i];
            var shown = goals is not null && i < goals.Count;
            slot.Owner.SetActive(shown);
            if (!shown)
            {
                // A slot left over from a level with more goals stops listening to that level's goal.
                slot.ClearCallback();
                continue;
            }
            goals![i].TargetUI = slot.Owner;
            slot.SetIcon(goals[i]);
        }
        GoalSlotLayout.Place(LstClearCondition, goals?.Count ?? 0, GoalSlotGap, maxRows: 2);
    }

    /// <summary>Pixels between goal slots in the top bar.</summary>
    public const float GoalSlotGap = 6f;

    /// <summary>The background index of a level: its episode mod 4.</summary>
    public static int BackgroundIndex(int level) => (int)(Utils.GetStageIndexFromLevel((uint)Math.Max(1, level)) % GameRules.MaxBackground);

    /// <summary>
    /// Index 2 asks for "Ingame/ingame_bg_b02" and "Ingame/ingame_bg_t02", then for the built-in
    /// pictures. If neither source has one, the picture already on screen stays.
    /// </summary>
    public void SettingBG()
    {
        var index = BackgroundIndex(State.LevelData?.Gid ?? State.CurrentLevel);
        var widgets = Services.Widgets;
        var bot = widgets?.GetSprite(string.Format(CultureInfo.InvariantCulture, "Ingame/ingame_bg_b{0:00}", index)) ?? Services.Pictures.IngameBackground(index, false);
        var top = widgets?.GetSprite(string.Format(CultureInfo.InvariantCulture, "Ingame/ingame_bg_t{0:00}", index)) ?? Services.Pictures.IngameBackground(index, true);
        if (SpriteBGBot is not null && bot is not null) SpriteBGBot.Sprite = bot;
        if (SpriteBGTop is not null && top is not null) SpriteBGTop.Sprite = top;
    }

    /// <summary>
    /// Empties the gauge and places the markers for the level's thresholds: 3000 of 12000 puts a
    /// marker at 0.25 × 260 − 50 = 15. The third is not moved, as its formula gives 210 for any
    /// positive threshold.
    /// </summary>
    public void SettingStar()
    {
        _currentStar = 0;
        var state = State;
        if (ObjBar is not null) ObjBar.SizeDelta = new Vector2(0f, StarGauge.FillHeight);
        if (ObjStar1 is not null) ObjStar1.AnchoredPosition = new Vector2(StarGauge.MarkerX(state.Thresholds.Star1, state.Thresholds.Star3), 0f);
        if (ObjStar2 is not null) ObjStar2.AnchoredPosition = new Vector2(StarGauge.MarkerX(state.Thresholds.Star2, state.Thresholds.Star3), 0f);
        // Has to follow the two placements above, because it measures the distances between the
        // markers.
        LiftCrowdedStars();
        foreach (var a in new[] { AniStar1, AniStar2, AniStar3 })
            if (a is not null) PellwickAnimationManager.PlayMecanim(a, StarNone, null);
        // Opening the HUD and a goal message can both come through here; the earlier delay is
        // dropped, so the music starts once, 2.5 seconds after the last reset.
        _bgmDelay?.Kill();
        _bgmDelay = Tweens.DelayedCall(2.5f, () => Services.Sound?.PlayBGM()).SetTarget(this);
    }

    /// <summary>
    /// Takes the first marker's width as the crowding distance. At width 40, markers at 15, 45 and
    /// 210 raise the second picture by 15 and leave the third, which is 165 away. Zero lifts are
    /// written too, which lowers pictures raised for an earlier level.
    /// </summary>
    private void LiftCrowdedStars()
    {
        if (ObjStar1 is null || ObjStar2 is null || ObjStar3 is null) return;
        var size = ObjStar1.SizeDelta.X;
        var (l1, l2, l3) = StarGauge.Lifts(ObjStar1.AnchoredPosition.X, ObjStar2.AnchoredPosition.X, ObjStar3.AnchoredPosition.X, size, StarLift);
        float[] lifts = [l1, l2, l3];
        for (var i = 0; i < StarFaces.Length; i++)
            if (StarFaces[i] is { } face) face.AnchoredPosition = new Vector2(0f, lifts[i]);
    }

    /// <summary>
    /// Showing plays the notice once, and its end hides it through On5MovesLeftIdleComplete.
    /// Passing false stops the notice but leaves the item bar's hint alone.
    /// </summary>
    public void Show5MovesLeft(bool show)
    {
        Go5MovesLeft?.SetActive(show);
        if (Ani5MovesLeft is not null)
        {
            if (show) PellwickAnimationManager.PlayMecanim(Ani5MovesLeft, FiveMovesState, On5MovesLeftIdleComplete);
            else PellwickAnimationManager.StopMecanim(Ani5MovesLeft);
        }
        if (show) Uiitems?.ShowUseMe();
    }

    /// <summary>The notice has played through: it hides, and the hint stays on the slot it chose.</summary>
    public void On5MovesLeftIdleComplete() => Go5MovesLeft?.SetActive(false);

    /// <summary>
    /// The loop starts from the first animation's completion callback, so the two never overlap.
    /// Any number other than 1 or 2 falls to the third star.
    /// </summary>
    private void LightStar(int star)
    {
        var a = star switch { 1 => AniStar1, 2 => AniStar2, _ => AniStar3 };
        if (a is null) return;
        PellwickAnimationManager.PlayMecanim(a, StarStart, () => PellwickAnimationManager.PlayMecanimLoop(a, StarIn));
    }

    private void WriteMoves(int n)
    {
        if (TxtMoves is not null) TxtMoves.Text = n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Leaves the display at the number the count had reached; callers that need another value
    /// write it afterwards.
    /// </summary>
    private void KillMoveTween()
    {
        _moveTween?.Kill();
        _moveTween = null;
    }

    /// <summary>
    /// A clone starts without tweens of its own. If it kept these references, hiding or resetting
    /// it would kill the count and the music delay of the widget it was copied from.
    /// </summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _moveTween = null;
        _bgmDelay = null;
    }
}
