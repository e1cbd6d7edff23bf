using System.Globalization;
using Host;
using Zelm.Framework.Animation;
using Zelm.Screens.Common;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Map;

/// <summary>What a level ball shows for its level against the player's level.</summary>
public enum LevelBallState { Current, Cleared, Locked }

/// <summary>
/// One level on an open episode board: cleared (with its stars, all three get the all-clear look), the player's
/// current level (with the "you are here" marker), or locked (every tenth level shows a gift). Cleared and current
/// balls open the level-start popup.
/// </summary>
public sealed class LevelBall : Behaviour
{
    /// <summary>The services of the widget this sits in.</summary>
    private ScreenServices Services => ScreenServices.Of(this);

    public const string MeState = "Levelball_me";
    public const string GiftState = "Levelball_gift";

    public Animator? AniMe;
    public Animator? AniGift;
    public Animator? AniStar;
    public SceneObject? GoOnFrame;
    public SceneObject? GoOn;
    public SceneObject? GoOnAllClear;
    public SceneObject? GoOff;
    public SceneObject? GoCurrentLevel;
    public SceneObject? GoGift;
    public Label? TmpLevel;
    /// <summary>The star pictures, first to third.</summary>
    public SceneObject?[] Stars = [];
    /// <summary>The three empty star slots under them, shown with the stars of a cleared ball.</summary>
    public SceneObject? GoStarSlots;

    private int _level, _currentLevel, _star;
    private bool _started;

    public int Level => _level;
    public int Star => _star;

    public static LevelBallState StateOf(int level, int currentLevel) =>
        level == currentLevel ? LevelBallState.Current : level < currentLevel ? LevelBallState.Cleared : LevelBallState.Locked;

    public LevelBallState State => StateOf(_level, _currentLevel);

    public bool IsClickable => State != LevelBallState.Locked;

    public bool ShowsGift => GoGift is { ActiveSelf: true };

    public void Init(int level, int currentLevel, int star)
    {
        _level = level;
        _currentLevel = currentLevel;
        _star = Math.Clamp(star, 0, 3);
        if (TmpLevel is not null) TmpLevel.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        if (!_started) LevelBallStart();
    }

    public void LevelBallStart()
    {
        _started = true;
        GoOnAllClear?.SetActive(false);
        var cleared = State == LevelBallState.Cleared;
        if (cleared && _star >= 3)
        {
            GoOnAllClear?.SetActive(true);
            Bind(GoOnAllClear, true);
        }
        var starState = _star >= 3 ? "ClearPopup_star_03" : _star == 2 ? "ClearPopup_star_02" : "ClearPopup_star_01";
        if (AniStar is not null && cleared) PellwickAnimationManager.PlayMecanim(AniStar, starState, null);
        GoStarSlots?.SetActive(cleared);
        for (var i = 0; i < Stars.Length; i++) Stars[i]?.SetActive(cleared && i < Math.Max(1, _star));
        Refresh(_currentLevel);
    }

    public void Refresh(int currentLevel)
    {
        _currentLevel = currentLevel;
        if (AniGift is not null) PellwickAnimationManager.StopMecanim(AniGift);
        if (AniMe is not null) PellwickAnimationManager.StopMecanim(AniMe);
        var state = State;
        GoOnFrame?.SetActive(state == LevelBallState.Cleared);
        GoOn?.SetActive(state == LevelBallState.Cleared);
        GoOff?.SetActive(state != LevelBallState.Cleared);
        GoCurrentLevel?.SetActive(state == LevelBallState.Current);
        GoGift?.SetActive(state == LevelBallState.Locked && _level % 10 == 0);
        Bind(GoOn, state == LevelBallState.Cleared);
        Bind(GoOff, state == LevelBallState.Current);
    }

    public void RefreshAni(int currentLevel)
    {
        if (_level == currentLevel && AniMe is not null) PellwickAnimationManager.PlayMecanimLoop(AniMe, MeState);
        else if (_level > currentLevel && _level % 10 == 0 && AniGift is not null) PellwickAnimationManager.PlayMecanimLoop(AniGift, GiftState);
    }

    private void Bind(SceneObject? target, bool clickable)
    {
        if (target?.GetComponent<UIModuleButton>() is not { } module) return;
        if (module.Button is { } b) b.Interactable = clickable;
        module.Set(clickable ? ShowStartPopup : null);
    }

    public void ShowStartPopup()
    {
        if (!IsClickable) return;
        Services.Game?.Init((uint)_level);
        Services.ShowPopup(WidgetKeys.GameStartPopup);
    }

    public void Dispose() { }
}
