using System.Numerics;
using Host;
using Zelm.Board;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Engine.Config;
using Zelm.Engine.Hint;
using Zelm.Engine.State;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Root;

namespace Zelm.Engine.Core;

// Preparing a level, tearing it down and starting it.
public sealed partial class GameEngine
{
    /// <summary>Seconds between the level start and the goal popup.</summary>
    public const float StartDelaySeconds = 1f;

    /// <summary>Seconds the board container takes to slide in.</summary>
    public const float SlideInSeconds = 1f;

    private SwapTrailSkins _swapTrails = SwapTrailSkins.None;
    private bool _itemEventsBound;

    /// <summary>Reloads a level's record into the game state (the fail flow's retry); the game manager's by default.</summary>
    public Func<int, bool>? LevelLoader { get; set; }

    /// <summary>
    /// Makes the engine's scene object (tagged "GameEngine") with its board container and touch layer, in the
    /// active scene, and fills every seam of <paramref name="services"/> left unset with the real one: skins by
    /// <paramref name="display"/>, the skill, board effect, scene effect and item managers, the popups registered
    /// in the engine's services (else the auto-responder) and the player's account (in memory while the user manager
    /// has none).
    /// </summary>
    public static GameEngine CreateInScene(EngineServices? services = null, EngineDisplay display = EngineDisplay.Auto)
    {
        var root = new SceneObject(nameof(GameEngine)) { Tag = EngineTag };
        var container = SceneObject.Create(BoardContainerName, root.Transform);
        SceneObject.Create(TouchLayerName, container.Transform);
        var engine = root.AddComponent<GameEngine>();
        engine.Services = services ?? new EngineServices();
        engine.Compose(display);
        return engine;
    }

    public void Init()
    {
        InitModules();
        Clear();
        InitLevelData();
        InitGameState();
        InitBoard();
        InitCursor();
        InitDynamivGameState();
        InitExternalEvents();
        InitClearCondition();
        SetState(EngineState.Standby);
    }

    private void InitModules()
    {
        if (_inited) return;
        _inited = true;
        _moduleHint = new HintModule(this);
        var tunables = IngameSettings.Instance.ToBoardTunables();
        _boardManager = new GameBoardManager(new BoardServices(Host.Engine.Current.Random, State, Services.Skins, Services.Skills.Starter, Services.Effects, tunables));
        BOARD_CONTAINER = Owner.Transform.ChildCount > 0 ? Owner.Transform.GetChild(0).Owner : SceneObject.Create(BoardContainerName, Owner.Transform);
        TOUCH_LAYER = BOARD_CONTAINER.Transform.ChildCount > 0
            ? BOARD_CONTAINER.Transform.GetChild(0).Owner
            : SceneObject.Create(TouchLayerName, BOARD_CONTAINER.Transform);
        _swapTrails = new SwapTrailSkins(
            Services.Skins.Acquire("SWAPEFFECT_GO", DisplayLayer.InnerEffect),
            Services.Skins.Acquire("SWAPEFFECT_GO", DisplayLayer.InnerEffect),
            Services.Skins.Acquire("SWAPEFFECT_BACK", DisplayLayer.InnerEffect),
            Services.Skins.Acquire("SWAPEFFECT_BACK", DisplayLayer.InnerEffect));
        foreach (var trail in new[] { _swapTrails.Effect0, _swapTrails.Effect1, _swapTrails.Back0, _swapTrails.Back1 }) trail?.SetVisible(false);
        // Over the blocks, on the outer effects, hidden until a cell is tapped.
        _cursor = Services.Skins.Acquire("SELECTOR", DisplayLayer.OuterEffect);
        _cursor.SetLocalScale(1f);
        _cursor.SetVisible(false);
    }

    private void InitLevelData() =>
        _levelData = State.Leveldata ?? throw new InvalidOperationException("no level is loaded into the game state");

    private void InitGameState()
    {
        var state = State;
        var level = _levelData!;
        state.IsLevelStarted = false;
        state.IsFirstUserturnStarted = false;
        state.IsFinaleStarted = false;
        state.IsItemTurn = false;
        state.CurrentMove = level.Move;
        state.Powerup = level.Powerup;
        var goals = 0;
        foreach (var goal in state.collectTargets)
        {
            goals += goal.Category == CollectData.CategoryBlock && goal.TypeEnum == (int)BlockType.Bubble ? 1 : goal.CurrentCount;
        }

        (state.Star1Point, state.Star2Point, state.Star3Point) = GameState.StarThresholds(level.Move, goals, IngameSettings.Instance);
        state.BringdownMax = level.BringdownMax;
        state.BringdownCountOnBoard = 0;
        state.CurrentStar = 0;
        state.CurrentScore = 0;
        state.CurrentRewardCoin = 0;
        state.RewardedMoveCnt = 0;
        state.BoosterApplied = false;
        state.Throws = SceneEffects;
        _firstTouch = true;
        Global.BroadCast(BroadcastHandlerType.Widget, new MsgIngameAdsDisable(false));
        RecordCurrentMoveToGameState();
    }

    public void RecordCurrentMoveToGameState() => State.RemainMove = State.CurrentMove;

    private void InitBoard()
    {
        _board = new Board.Cells.Board(_boardManager!);
        _board.SetMapData(_levelData!);
        _board.SwapTrails = _swapTrails;
        _board.Init();
        GameEngineConfig.BOARD_POSITION_OFFSET_X = _board.PositionOffsetX;
        GameEngineConfig.BOARD_POSITION_OFFSET_Y = _board.PositionOffsetY;
        BOARD_CONTAINER!.Transform.LocalPosition = _board.ContainerLocalPosition;
    }

    private void InitCursor() => PlaceCursor(false);

    private void InitDynamivGameState()
    {
        var state = State;
        var sand = 0;
        var normalTiles = 0;
        var carpets = 0;
        foreach (var cell in _board!.ListBoardCells)
        {
            if (cell.Block?.Type == BlockType.Bubble) sand++;
            if (cell.Tile?.Type == TileType.Normal) normalTiles++;
            if (cell.Tile?.Layer?.Type == TileLayeredType.Carpet) carpets++;
        }

        state.RefreshCollectBlockCount(BlockType.Bubble, -1, sand);
        state.RefreshCollectTileLayeredCount(TileLayeredType.Carpet, -1, normalTiles - carpets);
    }

    private void InitExternalEvents()
    {
        if (_itemEventsBound) return;
        State.ITEM_SELECTED += OnItemSelected;
        State.ITEM_CANCELED += OnItemCanceled;
        _itemEventsBound = true;
    }

    private void ClearExternalEvents()
    {
        if (!_itemEventsBound) return;
        if (GameState.Registered is { } state)
        {
            state.ITEM_SELECTED -= OnItemSelected;
            state.ITEM_CANCELED -= OnItemCanceled;
        }

        _itemEventsBound = false;
    }

    private void InitClearCondition() => _board!.Turn.ConditionInit();

    /// <summary>Tears the level down; safe with no level. Leaves the state and the popup flag alone.</summary>
    public void Clear()
    {
        if (_board is not null)
        {
            _board.Destroy();
            _board = null;
        }

        _moduleHint?.Clear();
        _selectedBoardCell = null;
        PlaceCursor(false);
        _bcHolding = null;
        _boardManager?.Clear();
        // An engine whose seams were never filled has nothing of theirs to end.
        if (Services.HasEffects) Services.Effects.Clear();
        if (Services.HasSkills) Services.Skills.Clear();
        if (Services.HasItems) Services.Items.Clear();
        if (Services.HasSceneEffects) Services.SceneEffects.Clear();
        _currentItem = null;
        _itemAccepted = false;
        ClearExternalEvents();
        _showHarvest = false;
        _showAds = false;
        Global.BroadCast(BroadcastHandlerType.Widget, new MsgHideAds());
        Global.BroadCast(BroadcastHandlerType.Widget, new MsgIngameItemClear());
        Global.BroadCast(BroadcastHandlerType.Widget, new MsgHideIngameBtnTap());
        _gameEnd = false;
        _showAdsCount = 0;
        if (_startDelay is { } handle) StopRoutine(handle);
        _startDelay = null;
    }

    public void StartLevel()
    {
        State.IsLevelStarted = true;
        _startDelay = StartRoutine(StartDelay(StartDelaySeconds));
        if (BOARD_CONTAINER is { } container && _board is not null)
        {
            var target = _board.PositionOffsetX + GameEngineConfig.GAMEBOARD_POSITION_OFFSET_X;
            container.Transform.LocalMoveXTo(target, SlideInSeconds);
        }
    }

    private System.Collections.IEnumerator StartDelay(float duration)
    {
        yield return new WaitForSeconds(duration);
        _startDelay = null;
        SetStateShowingStartSlide();
    }

    /// <summary>Depth of the board camera: 2 while an item is armed (the board comes over the interface and its dark back layer), else 1.</summary>
    public float CameraDepth { get; private set; } = 1f;

    public void SetCameraDepth(float fDepth)
    {
        CameraDepth = fDepth;
        if (_boardCamera is not { IsDestroyed: false } camera) return;
        FollowMainCamera(camera);
        camera.Depth = fDepth;
    }

    /// <summary>Whether the selection cursor shows, and where (board-local).</summary>
    public bool CursorVisible { get; private set; }

    public Vector2 CursorPosition { get; private set; }

    /// <summary>The cursor's skin, lent once with the modules and kept for the engine's life.</summary>
    private IBoardSkin? _cursor;

    public void PlaceCursor(bool active)
    {
        CursorVisible = active && _selectedBoardCell is not null;
        if (CursorVisible) CursorPosition = new Vector2(_selectedBoardCell!.DisplayX, _selectedBoardCell.DisplayY);
        if (_cursor is null) return;
        if (CursorVisible) _cursor.SetLocalPosition(CursorPosition.X, CursorPosition.Y, 0f);
        _cursor.SetVisible(CursorVisible);
    }

    protected override void OnDestroy()
    {
        Clear();
        if (BOARD_CONTAINER is { } c && c.IsDestroyed) BOARD_CONTAINER = null;
    }
}
