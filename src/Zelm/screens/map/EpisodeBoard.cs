/*
 * Shows one episode as a board that unfolds to a grid of level balls. InitLevel fills the head;
 * ToggleArrow, OpenEpisode and CloseEpisode then animate through Play, Update moves the height and
 * heart while the animation runs, and OpenCallback or CloseCallback sets the exact end values.
 * OpenAtOnce and ForceClose jump to the end state instead. The balls are made when opening starts
 * and destroyed when closing has finished, so they stay visible during both movements.
 */
using System.Globalization;
using System.Numerics;
using Host;
using Zelm.Framework.Animation;
using Zelm.Screens.Common;
using Zelm.UI.Localization;
using Zelm.UI.Modules;
using Zelm.UI.Widgets;
using Zelm.Limits;
using Zelm.Engine.State;

namespace Zelm.Screens.Map;

/// <summary>
/// One episode on the map: title, level range, star gauge out of 60 and a lock; its arrow opens it to show its 20
/// level balls. Opening and closing animate the board's height between 180 and 630 over the "OPEN" and "CLOSE"
/// states.
/// </summary>
public sealed class EpisodeBoard : Behaviour
{
    /// <summary>The services of the widget this sits in.</summary>
    private ScreenServices Services => ScreenServices.Of(this);

    /// <summary>
    /// This value and CloseState serve both as animator state names and as the values of _animating
    /// that tell Update which way to move.
    /// </summary>
    public const string OpenState = "OPEN";
    public const string CloseState = "CLOSE";
    /// <summary>The heart's tilt on a closed board; it stands upright while the board is open.</summary>
    public const float ClosedHeartTilt = -90f;

    public LocalizationText? TxtEpisode;
    public LocalizationText? TxtLevel;
    public Animator? AniBoard;
    public UIModuleButton? BtnArrow;
    public SceneObject? GoList;
    public SceneObject? GoLock;
    public SceneObject? GoOpened;
    public SceneObject?[] GolstNotClear = [];
    public SceneObject?[] GolstClear = [];
    public Label? TmpStarCnt;
    public Image? ImgEpisodeClear;
    public Image? Picture;
    public SceneObject? GoHeart;
    public SceneObject? GoHeartBack;
    /// <summary>The arrow's picture: it points down on a closed board and up on an open one.</summary>
    public Image? ArrowImage;
    public Sprite? ArrowOpenSprite;
    public Sprite? ArrowCloseSprite;

    /// <summary>The level-ball template (the episode view hands it over).</summary>
    public SceneObject? BallTemplate;

    /// <summary>
    /// The state the board is heading for: it changes as an animation starts, not when it ends.
    /// _animating tells whether the movement is still running.
    /// </summary>
    private bool _isClose = true;
    private int _episode;
    private readonly List<LevelBall> _levelBalls = new();
    private Action<int, bool>? _toggleCallback;
    /// <summary>
    /// The state being played, or null at rest; both end callbacks clear it.
    /// </summary>
    private string? _animating;

    public bool IsClose => _isClose;
    public int Episode => _episode;
    public IReadOnlyList<LevelBall> LevelBalls => _levelBalls;
    public bool IsAnimating => _animating is not null;
    public int StarCount { get; private set; }

    /// <summary>
    /// Without a rect transform this reads as the closed size and setting it does nothing. Setting
    /// it keeps the width.
    /// </summary>
    public float Height
    {
        get => Owner.RectTransform?.SizeDelta.Y ?? EpisodeLayout.BoardCloseSize;
        set
        {
            if (Owner.RectTransform is { } rt) rt.SizeDelta = new Vector2(rt.SizeDelta.X, value);
        }
    }

    protected override void Awake()
    {
        _isClose = true;
        BtnArrow?.Set(ToggleArrow);
        if (AniBoard is not null) PellwickAnimationManager.StopMecanim(AniBoard);
    }

    public void SetToggleCallback(Action<int, bool>? callback) => _toggleCallback = callback;

    /// <summary>
    /// Fills the head for an episode. The lock and the arrow are opposites: with the player in
    /// episode 3, board 3 has its arrow and board 4 its lock. It neither opens nor closes the
    /// board.
    /// </summary>
    public void InitLevel(int episode, int myEpisode, int starCnt)
    {
        _episode = episode;
        StarCount = starCnt;
        TxtEpisode?.SetTextKey("string_stage_info", episode);
        TxtLevel?.SetTextKey("string_level_info", LevelLimits.FirstLevelOf(episode), LevelLimits.LastLevelOf(episode));
        GoLock?.SetActive(myEpisode < episode);
        BtnArrow?.SetActive(myEpisode >= episode);
        if (TmpStarCnt is not null) TmpStarCnt.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", starCnt, LevelLimits.MaxEpisodeStars);
        // The cast forces a fractional division: 45 of 60 stars fill 0.75, where whole numbers
        // would give 0.
        if (ImgEpisodeClear is not null) ImgEpisodeClear.FillAmount = starCnt / (float)LevelLimits.MaxEpisodeStars;
        foreach (var o in GolstNotClear) o?.SetActive(starCnt != LevelLimits.MaxEpisodeStars);
        foreach (var o in GolstClear) o?.SetActive(starCnt == LevelLimits.MaxEpisodeStars);
        ShowPicture();
    }

    /// <summary>
    /// The player's tap. Taps during an animation are ignored, and the arrow stays disabled until
    /// the end callback enables it again.
    /// </summary>
    public void ToggleArrow()
    {
        if (IsAnimating) return;
        SetArrowEnabled(false);
        if (_isClose) Play(OpenState, OpenCallback);
        else Play(CloseState, CloseCallback);
        _isClose = !_isClose;
        if (!_isClose) MakeLevelBalls();
        ShowPicture();
        // Comes after the flip, so the listener receives the new state; OpenEpisode and
        // CloseEpisode don't report.
        _toggleCallback?.Invoke(_episode, _isClose);
    }

    public void OpenEpisode()
    {
        Play(OpenState, OpenCallback);
        _isClose = false;
        MakeLevelBalls();
        ShowPicture();
    }

    /// <summary>Opened without animation (a board coming back into the window).</summary>
    public void OpenAtOnce()
    {
        _isClose = false;
        _animating = null;
        Height = EpisodeLayout.BoardOpenSize;
        SetHeartTilt(0f);
        GoOpened?.SetActive(true);
        // The balls have to exist before OpenCallback below, which refreshes their animation.
        MakeLevelBalls();
        ShowPicture();
        OpenCallback();
    }

    /// <summary>
    /// On a board already closed or closing, this plays nothing and just refreshes the pictures.
    /// </summary>
    public void CloseEpisode()
    {
        if (!_isClose) Play(CloseState, CloseCallback);
        _isClose = true;
        ShowPicture();
    }

    /// <summary>
    /// Closes without animation. It does what CloseCallback would have done for the height, heart
    /// and balls, as the stopped animation can't be waited for.
    /// </summary>
    public void ForceClose()
    {
        GoOpened?.SetActive(false);
        _isClose = true;
        _animating = null;
        if (AniBoard is not null) PellwickAnimationManager.StopMecanim(AniBoard);
        Dispose();
        Height = EpisodeLayout.BoardCloseSize;
        SetHeartTilt(ClosedHeartTilt);
        ShowPicture();
    }

    public void RefreshBoard()
    {
        foreach (var ball in _levelBalls) ball.LevelBallStart();
    }

    /// <summary>
    /// Destroys the balls and empties the list. A ball may already be gone, hence the check before
    /// destroying it.
    /// </summary>
    public void Dispose()
    {
        foreach (var ball in _levelBalls)
            if (ball.IsAlive()) World.Destroy(ball.Owner);
        _levelBalls.Clear();
    }

    protected override void Update()
    {
        if (_animating is null || AniBoard is null) return;
        var t = Math.Clamp(AniBoard.NormalizedTime, 0f, 1f);
        // Eases out: fast at first, slow at the end. Halfway through, t = 0.5 gives 1 - 0.25 =
        // 0.75, so an opening board is at 180 + 450 * 0.75 = 517.5 with the heart at -22.5
        // degrees; a closing one has openness 0.25 and stands at 292.5.
        var eased = 1f - (1f - t) * (1f - t);
        var openness = _animating == OpenState ? eased : 1f - eased;
        Height = EpisodeLayout.BoardCloseSize + EpisodeLayout.OpenExtra * openness;
        SetHeartTilt(ClosedHeartTilt * (1f - openness));
    }

    private void SetHeartTilt(float degrees)
    {
        if (GoHeart is not null) GoHeart.Transform.LocalRotationZ = degrees;
        if (GoHeartBack is not null) GoHeartBack.Transform.LocalRotationZ = degrees;
    }

    private void Play(string state, Action done)
    {
        _animating = state;
        // The open part must be visible from the first frame of opening; on closing it is hidden
        // at the end, by CloseCallback.
        if (state == OpenState) GoOpened?.SetActive(true);
        // Without an animator the end callback runs at once, before the caller goes on to change
        // _isClose.
        if (AniBoard is null)
        {
            done();
            return;
        }
        AniBoard.Enabled = true;
        PellwickAnimationManager.PlayMecanim(AniBoard, state, done);
    }

    private void OpenCallback()
    {
        _animating = null;
        Height = EpisodeLayout.BoardOpenSize;
        SetHeartTilt(0f);
        SetArrowEnabled(true);
        if (AniBoard is not null) PellwickAnimationManager.StopMecanim(AniBoard);
        var current = (int)Services.PlayerLevel();
        // The balls made at the start of the opening get their animation refreshed against the
        // player's level now that the board stands still.
        foreach (var ball in _levelBalls) ball.RefreshAni(current);
    }

    private void CloseCallback()
    {
        _animating = null;
        Height = EpisodeLayout.BoardCloseSize;
        SetHeartTilt(ClosedHeartTilt);
        GoOpened?.SetActive(false);
        SetArrowEnabled(true);
        if (AniBoard is not null) PellwickAnimationManager.StopMecanim(AniBoard);
        Dispose();
    }

    private void SetArrowEnabled(bool enabled)
    {
        if (BtnArrow?.Button is { } b) b.Interactable = enabled;
    }

    /// <summary>
    /// A picture that can't be found leaves the present one in place. The arrow sprites are named
    /// for what a tap does, so a closed board shows ArrowOpenSprite.
    /// </summary>
    private void ShowPicture()
    {
        if (Picture is not null && Services.Pictures.EpisodeBoard(_episode, !_isClose) is { } sprite) Picture.Sprite = sprite;
        if (ArrowImage is not null && (_isClose ? ArrowOpenSprite : ArrowCloseSprite) is { } arrow) ArrowImage.Sprite = arrow;
    }

    private void MakeLevelBalls()
    {
        // Clears earlier balls first, so opening twice doesn't double them. Without a template, a
        // list or an account the board opens empty.
        Dispose();
        if (BallTemplate is null || GoList is null || Services.Player?.HasAccount is not true) return;
        var users = Services.Player;
        var current = (int)users.User.Level;
        for (var i = 1; i <= LevelLimits.LevelsPerEpisode; i++)
        {
            var level = LevelLimits.FirstLevelOf(_episode) + i - 1;
            var copy = World.Instantiate(BallTemplate, GoList.Transform, false);
            copy.SetActive(true);
            if (copy.GetComponent<LevelBall>() is not { } ball) continue;
            // Levels below the player's own have been passed, so their stars are raised to the
            // minimum for a cleared level. This comes before the lookup so that the record read
            // next includes it.
            if (level < current) users.KeepAtLeast(level, LevelOutcome.MinClearedStars);
            var record = users.FindUserLevelData(level);
            // The last level counts as cleared once it has been: the player's level stays at it.
            var cleared = level < current || (level == current && level == LevelLimits.MaxLevel && record is { FirstClearTime: not 0 });
            // A cleared last level gets current + 1, so it stands below the number passed, as
            // other cleared levels do: at level 200 of 200 the ball receives 201. A missing record
            // means 0 stars.
            ball.Init(level, cleared && level == current ? current + 1 : current, (int)(record?.Star ?? 0));
            PlaceBall(copy, i - 1);
            _levelBalls.Add(ball);
        }
    }

    // Five balls a row, four rows, filling the open part under the board's 180-pixel head.
    private static void PlaceBall(SceneObject ball, int index)
    {
        if (ball.RectTransform is not { } rt) return;
        var col = index % 5;
        var row = index / 5;
        // Odd rows run from right to left, so the path winds down the board. Index 4 lies at x =
        // 248, y = -60 and index 5 right below it at 248, -168; the last ball, index 19, ends at
        // -248, -384.
        var x = (row % 2 == 0 ? col : 4 - col) * 124f - 248f;
        // Anchored to the top centre, so y counts down from the upper edge and x from the middle.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(x, -60f - row * 108f);
    }

    /// <summary>
    /// A copy starts closed and at rest, and without the source's listener, which would otherwise
    /// be told of the copy's toggles.
    /// </summary>
    protected override void OnCloned(CloneMap map)
    {
        _toggleCallback = null;
        _animating = null;
        _isClose = true;
    }
}
