using System.Collections;
using Host;
using Zelm.Commerce;
using Zelm.Engine.State;
using Zelm.Framework.Animation;
using Zelm.Framework.Broadcast;
using Zelm.Screens.Common;
using Zelm.Screens.Goals;
using Zelm.Screens.Popups;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Start;

/// <summary>
/// The popup between choosing a level and playing it: the level number, the level's goals, three boosters, play
/// and close. Play starts the level by a page change from the lobby, or on the spot inside the in-game scene;
/// close there goes back to the lobby.
/// </summary>
public sealed class GameStartPopupWidget : WidgetBase
{
    // The level the game manager loaded (and its engine plays).
    private GameState LevelState => Services.Game?.LevelState ?? throw new InvalidOperationException("no game manager holds a level");

    private static readonly string[] BoosterSuffixes = ["_OLB", "_CB", "_GM"];

    public Animator? AniCanvas;
    public LocalizationText? PlayLevelText;
    public UIModuleButton? PopupCloseButton;
    public UIModuleButton? PlayButton;
    public SceneObject? BoosterButtonContainer;
    public List<IconGoal> GoalIconList = new();

    private readonly List<BoosterButton> _boosterButtonList = new();
    private bool _leaving;
    private float? _goalStep;

    public override bool IsFlow => false;
    public IReadOnlyList<BoosterButton> Boosters => _boosterButtonList;

    /// <summary>How many times a level was started from this popup (tests).</summary>
    public int Starts { get; private set; }

    public override void OnEnter()
    {
        PopupCloseButton?.Set(ClosePopup);
        PlayButton?.Set(StartGame);
        _boosterButtonList.Clear();
        if (BoosterButtonContainer is not null)
            foreach (var child in BoosterButtonContainer.Transform.Children)
                if (child.Owner.GetComponent<BoosterButton>() is { } b) _boosterButtonList.Add(b);
        if (AniCanvas is not null) PellwickAnimationManager.StopMecanim(AniCanvas);
    }

    public override void OnLeave() { }

    public override void Show(float activeTime, bool flowCommand)
    {
        // Every way to a level (the lobby, the map, the next level, a retry after a loss) opens this popup: a level
        // that cannot be played is refused here, so the popup never offers a level without its record.
        if (Services.Game is { } game && !game.AdmitCurrentLevel()) return;
        base.Show(activeTime, flowCommand);
    }

    public override void ShowWidget()
    {
        base.ShowWidget();
        _leaving = false;
        PlayLevelText?.SetTextKey("string_level_count", Services.Game?.CurrentLevel ?? 1);
        var goals = LevelState.CollectTargets;
        for (var i = 0; i < GoalIconList.Count; i++)
        {
            var slot = GoalIconList[i];
            var shown = goals is not null && i < goals.Count;
            slot.Owner.SetActive(shown);
            if (!shown) continue;
            slot.Init();
            slot.SetIcon(goals![i]);
        }
        PopupGoalRow.Centre(GoalIconList, goals?.Count ?? 0, ref _goalStep);
        for (var i = 0; i < _boosterButtonList.Count; i++) _boosterButtonList[i].Init(101 + i);
        if (AniCanvas is not null) PellwickAnimationManager.PlayMecanim(AniCanvas, "PopupOpen", () => PellwickAnimationManager.StopMecanim(AniCanvas));
    }

    public override void Hide(float deactiveTime)
    {
        base.Hide(deactiveTime);
        foreach (var slot in GoalIconList) slot.ClearCallback();
    }

    // In the lobby closing only hides, which is what the back key does to any popup there.
    public override void OnBackKey() => ClosePopup();

    public string GetSelectBooster()
    {
        var parts = new List<string>();
        for (var i = 0; i < _boosterButtonList.Count && i < BoosterSuffixes.Length; i++)
            if (_boosterButtonList[i].IsEquip) parts.Add("BOOSTER" + BoosterSuffixes[i]);
        return "[" + string.Join(", ", parts) + "]";
    }

    /// <summary>Play; once per show, and not after close has begun the way back to the lobby.</summary>
    public void StartGame()
    {
        if (_leaving) return;
        _leaving = true;
        // The level is read again from the table in force: a new table may have come since the popup opened.
        if (Services.Game is { } game)
        {
            game.Init(game.CurrentLevel);
            if (!game.AdmitCurrentLevel())
            {
                Hide(0f);
                return;
            }
        }
        var ads = ScreenAds.Of(Services);
        if (!Services.NoAds() && LevelState.GameRetry) ScreenAds.ShowInterstitial(Services, true);
        StartRoutine(StartGameAfterFrame());
        Services.CrossPromotion?.AddPlayCount();
        if (Services.Player?.HasAccount is true) Services.Player.AddPlayCount();
        ads.InterstitialCheckCount++;
    }

    private IEnumerator StartGameAfterFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Starts++;
        ScreenAds.InterstitialEnded(Services);
        var boosters = GetSelectBooster();
        Services.Events?.SendLevelPlay(boosters);
        Services.Events?.InitRecordLevel(boosters);
        if (ScreenFlow.IsIngameScene)
        {
            if (Services.Game?.SettingGameEngine() == false)
            {
                Hide(0f);
                yield break;
            }
            if (Services.Tutorials is { } tutorials) yield return tutorials.CheckIngameLevelTutorial((uint)LevelState.CurrentLevel);
            Services.Broadcast(BroadcastHandlerType.Page, new MsgIngameStart());
            Hide(0f);
        }
        else Services.GoIngame(0.5f, 0.5f);
    }

    public void ClosePopup()
    {
        // One way out per show: hiding now would stop the play's routine before it starts the level, and a second
        // close while the lobby transition runs would restart it.
        if (_leaving) return;
        if (!ScreenFlow.IsIngameScene)
        {
            Hide(0f);
            return;
        }
        _leaving = true;
        if (!Services.NoAds()) ScreenAds.ShowInterstitial(Services, false);
        ScreenAds.InterstitialEnded(Services);
        Services.GoLobby();
    }
}
