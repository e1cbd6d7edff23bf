using Host;
using Zelm.Board;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Engine.AutoPlay;
using Zelm.Engine.Config;
using Zelm.Engine.Hint;
using Zelm.Engine.State;
using Zelm.Framework.Broadcast;

namespace Zelm.Engine.Core;

/// <summary>Preparing a level from the record in the game state, tearing it down, and starting it.</summary>
public sealed class LevelSetup
{
    /// <summary>Seconds between the level start and the goal popup.</summary>
    public const float StartDelaySeconds = 1f;

    /// <summary>Seconds the board container takes to slide in.</summary>
    public const float SlideInSeconds = 1f;

    private readonly EngineContext _ctx;
    private readonly IHintScorer _previews;
    private readonly SwapInput _input;
    private readonly ItemTurn _items;
    private readonly Action _startSlide;
    private SwapTrailSkins _swapTrails = SwapTrailSkins.None;
    private bool _modulesMade;
    private RoutineHandle? _startDelay;
    // The board of the last level, torn down: the next level is built on it instead of a new one.
    private Board.Cells.Board? _spareBoard;

    /// <param name="startSlide">Shows the level's goals once the start delay is over.</param>
    public LevelSetup(EngineContext ctx, IHintScorer previews, SwapInput input, ItemTurn items, Action startSlide)
    {
        _ctx = ctx;
        _previews = previews;
        _input = input;
        _items = items;
        _startSlide = startSlide;
    }

    private EngineServices Services => _ctx.Services;

    /// <summary>No touch on the board yet in this level.</summary>
    public bool FirstTouch { get; private set; } = true;

    /// <summary>A press on the board: the first of the level ends the booster video's offer.</summary>
    public void OnBoardTouched()
    {
        if (!FirstTouch) return;
        FirstTouch = false;
        Services.Messages.ToWidgets(new MsgIngameAdsDisable(true));
    }

    public void Init()
    {
        InitModules();
        Clear();
        InitLevelData();
        InitGameState();
        InitBoard();
        _input.PlaceCursor(false);
        InitDynamicGameState();
        _items.BindEvents();
        _ctx.Board!.Turn.ConditionInit();
        _ctx.SetState(EngineState.Standby);
    }

    private void InitModules()
    {
        if (_modulesMade) return;
        _modulesMade = true;
        var ctx = _ctx;
        // Each hint the idle player is shown counts towards the level's hint analytics.
        ctx.Hint = new HintModule(_previews) { OnHintShown = () => Services.Analytics.Send("HintShown") };
        var tunables = IngameSettings.Instance.ToBoardTunables();
        ctx.BoardManager = new GameBoardManager(new BoardServices(Host.Engine.Current.Random, ctx.State, Services.Skins, Services.Skills.Starter, Services.Effects, tunables));
        var root = ctx.Host.Owner.Transform;
        ctx.BoardContainer = root.ChildCount > 0 ? root.GetChild(0).Owner : SceneObject.Create(GameEngine.BoardContainerName, root);
        ctx.TouchLayer = ctx.BoardContainer.Transform.ChildCount > 0
            ? ctx.BoardContainer.Transform.GetChild(0).Owner
            : SceneObject.Create(GameEngine.TouchLayerName, ctx.BoardContainer.Transform);
        _swapTrails = new SwapTrailSkins(
            Services.Skins.Acquire("SWAPEFFECT_GO", DisplayLayer.InnerEffect),
            Services.Skins.Acquire("SWAPEFFECT_GO", DisplayLayer.InnerEffect),
            Services.Skins.Acquire("SWAPEFFECT_BACK", DisplayLayer.InnerEffect),
            Services.Skins.Acquire("SWAPEFFECT_BACK", DisplayLayer.InnerEffect));
        foreach (var trail in new[] { _swapTrails.Effect0, _swapTrails.Effect1, _swapTrails.Back0, _swapTrails.Back1 }) trail?.SetVisible(false);
        // Over the blocks, on the outer effects, hidden until a cell is tapped.
        var cursor = Services.Skins.Acquire("SELECTOR", DisplayLayer.OuterEffect);
        cursor.SetLocalScale(1f);
        cursor.SetVisible(false);
        _input.AttachCursor(cursor);
    }

    private void InitLevelData() =>
        _ctx.LevelData = _ctx.State.LevelData ?? throw new InvalidOperationException("no level is loaded into the game state");

    private void InitGameState()
    {
        var state = _ctx.State;
        var level = _ctx.LevelData!;
        state.IsLevelStarted = false;
        state.IsFirstUserTurnStarted = false;
        state.IsFinaleStarted = false;
        state.IsItemTurn = false;
        state.CurrentMove = level.Move;
        state.Powerup = level.Powerup;
        state.PowerupSlotData = PowerUpSlotOf(state.ListPowerupEnabled);
        var goals = 0;
        foreach (var goal in state.CollectTargets)
        {
            goals += goal.Category == CollectData.CategoryBlock && goal.TypeEnum == (int)BlockType.Bubble ? 1 : goal.CurrentCount;
        }

        state.Thresholds = StarThresholds.For(level.Move, goals, IngameSettings.Instance);
        state.BringDownMax = level.BringDownMax;
        state.BringDownCountOnBoard = 0;
        state.CurrentStar = 0;
        state.CurrentScore = 0;
        state.CurrentRewardCoin = 0;
        state.RewardedMoveCount = 0;
        state.BoosterApplied = false;
        state.Throws = Services.SceneEffects;
        FirstTouch = true;
        Services.Messages.ToWidgets(new MsgIngameAdsDisable(false));
        state.RemainMove = state.CurrentMove;
    }

    private void InitBoard()
    {
        Board.Cells.Board board;
        if (_spareBoard is { } spare && spare.Manager == _ctx.BoardManager)
        {
            spare.ResetForReuse();
            board = spare;
        }
        else
        {
            board = new Board.Cells.Board(_ctx.BoardManager!);
        }

        _spareBoard = null;
        _ctx.Board = board;
        board.SetMapData(_ctx.LevelData!);
        board.SwapTrails = _swapTrails;
        board.Init();
        _ctx.BoardContainer!.Transform.LocalPosition = board.ContainerLocalPosition;
    }

    private void InitDynamicGameState()
    {
        var state = _ctx.State;
        var sand = 0;
        var normalTiles = 0;
        var carpets = 0;
        foreach (var cell in _ctx.Board!.ListBoardCells)
        {
            if (cell.Block?.Type == BlockType.Bubble) sand++;
            if (cell.Tile?.Type == TileType.Normal) normalTiles++;
            if (cell.Tile?.Layer?.Type == TileLayeredType.Carpet) carpets++;
        }

        state.RefreshCollectBlockCount(BlockType.Bubble, -1, sand);
        state.RefreshCollectTileLayeredCount(TileLayeredType.Carpet, -1, normalTiles - carpets);
    }

    /// <summary>Tears the level down; safe with no level. Leaves the state and the popup flag alone.</summary>
    public void Clear()
    {
        var ctx = _ctx;
        if (ctx.Board is { } board)
        {
            board.Destroy();
            ctx.Board = null;
            _spareBoard = board;
        }

        ctx.Hint?.Clear();
        _input.Reset();
        ctx.BoardManager?.Clear();
        // An engine whose seams were never filled has nothing of theirs to end.
        if (Services.HasEffects) Services.Effects.Clear();
        if (Services.HasSkills) Services.Skills.Clear();
        if (Services.HasItems) Services.Items.Clear();
        if (Services.HasSceneEffects) Services.SceneEffects.Clear();
        _items.Reset();
        ctx.ShowHarvest = false;
        Services.Messages.ToWidgets(new MsgHideAds());
        Services.Messages.ToWidgets(new MsgIngameItemClear());
        Services.Messages.ToWidgets(new MsgHideIngameBtnTap());
        ctx.GameEnd = false;
        if (_startDelay is { } handle) ctx.Host.StopRoutine(handle);
        _startDelay = null;
    }

    public void StartLevel()
    {
        _ctx.State.IsLevelStarted = true;
        _startDelay = _ctx.Host.StartRoutine(StartDelay(StartDelaySeconds));
        if (_ctx.BoardContainer is { } container && _ctx.Board is { } board)
        {
            var target = board.PositionOffsetX + BoardUnits.GameBoardOffsetX;
            container.Transform.LocalMoveXTo(target, SlideInSeconds);
        }
    }

    private System.Collections.IEnumerator StartDelay(float duration)
    {
        yield return new WaitForSeconds(duration);
        _startDelay = null;
        _startSlide();
    }

    /// <summary>The slot a level plays with: the first of the slot table that the level switches on, or none.</summary>
    public static PowerUpSlot? PowerUpSlotOf(IReadOnlyList<bool> enabled)
    {
        ArgumentNullException.ThrowIfNull(enabled);
        var table = PowerUpTestStatic.ListSlotData;
        for (var i = 0; i < table.Length && i < enabled.Count; i++)
        {
            if (!enabled[i]) continue;
            var row = table[i];
            var slot = new PowerUpSlot();
            slot.SetDummy(row.BaseProb, row.TargetColor, row.TargetCount, row.MakeType, row.MakeProb);
            return slot;
        }

        return null;
    }
}
