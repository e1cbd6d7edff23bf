/*
 * Keeps a sliding window of map items under a scroll area's content, keyed by item index. Init has
 * to run first: it builds the boards into a pool, fills the window, sets the scroll position and
 * opens the player's board. From then on scroll events reach CheckEpisodePos, which swaps one item
 * at an end through Leave and Enter, while ToggleCallback records the open episode and lets Update
 * repeat Layout as heights change. Resting heights come from EpisodeLayout and live ones from the
 * boards, and _openEpisode outlasts the board object that showed it.
 */
using System.Numerics;
using Host;
using Zelm.Framework.Resources;
using Zelm.Framework.Utils;
using Zelm.Screens.Common;
using Zelm.UI.Widgets;
using Zelm.Limits;

namespace Zelm.Screens.Map;

/// <summary>
/// The lobby's scrolling map of the 25 episodes with the banner after the player's episode. Nine consecutive items
/// exist at a time, drawn from a pool of twelve boards, and are recycled at the edges as the player scrolls. Item
/// positions come from one height per state, so the window never drifts from the content; an open board that
/// scrolls out stays open and comes back open.
/// </summary>
public sealed class EpisodeView : Behaviour
{
    /// <summary>The services of the widget this sits in.</summary>
    private ScreenServices Services => ScreenServices.Of(this);

    public ScrollArea? ScrollView;
    public RectTransform? Content;

    private SceneObject? _boardTemplate;
    private SceneObject? _ballTemplate;
    private SceneObject? _goCrossPromoBanner;
    private readonly List<EpisodeBoard> _itemList = new();
    /// <summary>
    /// Inactive boards outside the window. Enter takes from the front and Leave adds to the back,
    /// so a board is either here or in the window, while _itemList holds both kinds for cleanup.
    /// </summary>
    private readonly List<EpisodeBoard> _pool = new();
    // The window: item index → its object (a board or the banner).
    private readonly SortedDictionary<int, SceneObject> _window = new();
    private int _myEpisode = 1;
    /// <summary>
    /// 0 means no board is open. The banner's episode is 0 too, but ItemHeight tests for the banner
    /// first, so the banner never gets the open height.
    /// </summary>
    private int _openEpisode;
    private int _startIndex;
    private float _updateTime;
    private bool _isUpdate;

    public int StartIndex => _startIndex;
    public int MyEpisode => _myEpisode;
    public int OpenEpisode => _openEpisode;
    public IReadOnlyList<EpisodeBoard> Boards => _itemList;
    /// <summary>
    /// Items 0 to _myEpisode - 1 hold episodes 1 to _myEpisode, so the next index is the banner's.
    /// </summary>
    public int BannerIndex => _myEpisode;

    /// <summary>The window's items top to bottom: episode numbers, 0 for the banner.</summary>
    public IReadOnlyList<int> WindowEpisodes => _window.Keys.Select(k => EpisodeLayout.EpisodeOfItem(k, _myEpisode)).ToList();

    /// <summary>
    /// Searches the window only, so an episode scrolled out of it gives null even while it counts
    /// as open.
    /// </summary>
    public EpisodeBoard? BoardOf(int episode) => _window.Values.Select(o => o.GetComponent<EpisodeBoard>()).FirstOrDefault(b => b is not null && b.Episode == episode);

    public float ContentHeight => Content?.SizeDelta.Y ?? 0f;
    public float ScrollY => Content?.AnchoredPosition.Y ?? 0f;

    public void Init(int maxLevel)
    {
        ClearItemList();
        _myEpisode = EpisodeLayout.PlayerEpisode(Services.PlayerLevel());
        var resources = Services.Resources;
        _boardTemplate = resources?.CreatePrefabResource(MapObjectNames.EpisodeBoard, ResourceFolder.Prefab, false)?.ResourceGameObject;
        _ballTemplate = resources?.CreatePrefabResource(MapObjectNames.LevelBallButton, ResourceFolder.Prefab, false)?.ResourceGameObject;
        var bannerTemplate = resources?.CreatePrefabResource(MapObjectNames.CrossPromotionBanner, ResourceFolder.Prefab, false)?.ResourceGameObject;
        // Stopping here leaves the window empty, which CheckEpisodePos takes as nothing to scroll.
        if (Content is null || _boardTemplate is null) return;
        if (bannerTemplate is not null)
        {
            _goCrossPromoBanner = EngineAssist.AttachObject(Content.Transform, bannerTemplate, true);
            _goCrossPromoBanner?.GetComponent<EpisodeCrossPromo>()?.Init();
            _goCrossPromoBanner?.SetActive(false);
        }
        // Whole episodes only, as the integer division drops a remainder. This limits how many
        // boards are built; 25 episodes still give just the 12 of PoolSize.
        var episodes = Math.Min(maxLevel / LevelLimits.LevelsPerEpisode, LevelLimits.EpisodeCount);
        for (var i = 0; i < Math.Min(episodes, EpisodeLayout.PoolSize); i++)
        {
            var obj = EngineAssist.AttachObject(Content.Transform, _boardTemplate, true);
            if (obj?.GetComponent<EpisodeBoard>() is not { } board) continue;
            obj.SetActive(false);
            board.BallTemplate = _ballTemplate;
            board.SetToggleCallback(ToggleCallback);
            _itemList.Add(board);
            _pool.Add(board);
        }

        // Set before the toggle at the end of Init, so that call finds no earlier board to close
        // and only starts the second of re-layout.
        _openEpisode = _myEpisode;
        _startIndex = EpisodeLayout.FirstWindowItem(_myEpisode);
        for (var k = _startIndex; k < _startIndex + EpisodeLayout.WindowSize; k++) Enter(k, openAtOnce: false);
        SetContentHeight();
        if (ScrollView is not null)
        {
            ScrollView.OnValueChanged.RemoveRuntime();
            ScrollView.OnValueChanged.Add(UpdateScroll);
        }
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, EpisodeLayout.StartScroll(_myEpisode));
        Layout();
        BoardOf(_myEpisode)?.OpenEpisode();
        ToggleCallback(_myEpisode, false);
    }

    public void UpdateScroll(Vector2 _) => CheckEpisodePos();

    /// <summary>Moves the window by at most one item towards what the scroll position shows.</summary>
    public void CheckEpisodePos()
    {
        if (Content is null || _window.Count == 0) return;
        var y = Content.AnchoredPosition.Y;
        var top = Top(_startIndex);
        // Moves down once the first two items are above the view, keeping one as a margin. For
        // player episode 10 the window starts at item 7, top 1260: it moves on above 1620 and back
        // below 1440, so the opening scroll of 1440 moves nothing. The last step is from 16 to 17,
        // where the window ends at item 25.
        if (y > top + Height(_startIndex) + Height(_startIndex + 1) && _startIndex + EpisodeLayout.WindowSize <= EpisodeLayout.Items - 1)
        {
            // Leaving first returns the board to the pool, so Enter can reuse it when no spare is
            // left.
            Leave(_startIndex);
            _startIndex++;
            Enter(_startIndex + EpisodeLayout.WindowSize - 1, openAtOnce: true);
            Layout();
        }
        else if (y < top + EpisodeLayout.BoardCloseSize && _startIndex > 0)
        {
            Leave(_startIndex + EpisodeLayout.WindowSize - 1);
            _startIndex--;
            Enter(_startIndex, openAtOnce: true);
            Layout();
        }
    }

    /// <summary>A board opened or closed: one board open at most, then a second of re-layout while it animates.</summary>
    public void ToggleCallback(int episode, bool isClose)
    {
        if (isClose)
        {
            if (_openEpisode == episode) _openEpisode = 0;
        }
        else
        {
            var before = _openEpisode;
            // Recorded before the earlier board is told to close, so a close report for that board
            // no longer matches and cannot clear the new value.
            _openEpisode = episode;
            if (before != 0 && before != episode)
            {
                // The earlier open board closes; one above the window shrinks at once, so the view keeps its place.
                if (EpisodeLayout.ItemOfEpisode(before, _myEpisode) < _startIndex && Content is not null)
                    Content.AnchoredPosition -= new Vector2(0f, EpisodeLayout.OpenExtra);
                // Pooled boards are inactive and are passed over, whatever episode they last
                // showed.
                foreach (var b in _itemList)
                    if (b.Episode == before && b.Owner.ActiveSelf) b.CloseEpisode();
            }
        }
        _updateTime = 0f;
        _isUpdate = true;
        SetContentHeight();
        Layout();
    }

    protected override void Update()
    {
        if (!_isUpdate) return;
        Layout();
        _updateTime += GameTime.UnscaledDeltaTime;
        if (_updateTime <= 1f) return;
        _isUpdate = false;
        _updateTime = 0f;
    }

    public void Dispose() => ClearItemList();

    /// <summary>
    /// Runs on Init, Dispose and OnDestroy. Emptying the lists and the banner reference makes a
    /// repeated call do nothing.
    /// </summary>
    private void ClearItemList()
    {
        foreach (var board in _itemList)
        {
            board.Dispose();
            if (board.IsAlive()) World.Destroy(board.Owner);
        }
        _itemList.Clear();
        _pool.Clear();
        _window.Clear();
        if (_goCrossPromoBanner.IsAlive()) World.Destroy(_goCrossPromoBanner!);
        _goCrossPromoBanner = null;
    }

    private void Enter(int k, bool openAtOnce)
    {
        if (k < 0 || k >= EpisodeLayout.Items || _window.ContainsKey(k)) return;
        var episode = EpisodeLayout.EpisodeOfItem(k, _myEpisode);
        if (episode == 0)
        {
            if (_goCrossPromoBanner is null) return;
            _goCrossPromoBanner.SetActive(true);
            _window[k] = _goCrossPromoBanner;
            return;
        }
        if (_pool.Count == 0) return;
        var board = _pool[0];
        _pool.RemoveAt(0);
        board.Owner.SetActive(true);
        // A reused board may have left the window open, so it is closed before it takes its new
        // episode; only the open episode is opened again below.
        board.ForceClose();
        var users = Services.Player;
        var stars = users?.HasAccount is true ? users.UserStarCntForEpisode(episode, 0) : 0;
        board.InitLevel(episode, _myEpisode, stars);
        _window[k] = board.Owner;
        if (openAtOnce && episode == _openEpisode) board.OpenAtOnce();
    }

    private void Leave(int k)
    {
        if (!_window.Remove(k, out var obj)) return;
        obj.SetActive(false);
        if (obj.GetComponent<EpisodeBoard>() is { } board)
        {
            board.Dispose();
            _pool.Add(board);
        }
    }

    // The live height of a window item (a board mid-animation), else its state's height.
    private float Height(int k) =>
        _window.TryGetValue(k, out var obj) && obj.GetComponent<EpisodeBoard>() is { } b ? b.Height : EpisodeLayout.ItemHeight(k, _myEpisode, _openEpisode);

    /// <summary>
    /// Adds up resting heights from item 0, including items with no object. With player episode 10
    /// open, item 11 starts at 9 × 180 + 630 + 170 = 2420.
    /// </summary>
    private float Top(int k) => EpisodeLayout.ItemTop(k, _myEpisode, _openEpisode);

    /// <summary>
    /// Uses the resting heights, so the size jumps to its final value while boards still animate:
    /// 5120 with one board open, 4670 with none.
    /// </summary>
    private void SetContentHeight()
    {
        if (Content is null) return;
        Content.SizeDelta = new Vector2(Content.SizeDelta.X, EpisodeLayout.ContentHeight(_myEpisode, _openEpisode));
    }

    /// <summary>
    /// Stacks downwards from the first item's resting top using live heights, so items below an
    /// animating board follow it. This relies on the sorted dictionary giving items in index order.
    /// </summary>
    private void Layout()
    {
        var y = Top(_startIndex);
        foreach (var (k, obj) in _window)
        {
            if (obj.RectTransform is { } rt)
            {
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
                rt.AnchoredPosition = new Vector2(0f, -y);
            }
            y += Height(k);
        }
    }

    protected override void OnDestroy() => ClearItemList();

    protected override void OnCloned(CloneMap map)
    {
        // With no banner reference, a copy's ClearItemList has no banner to destroy; Init sets
        // both fields again.
        _goCrossPromoBanner = null;
        _boardTemplate = null;
    }
}
