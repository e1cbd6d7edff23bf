using Host;
using Zelm.Board;
using Zelm.Engine.Hint;
using Zelm.Engine.State;

namespace Zelm.Engine.Core;

/// <summary>
/// Plays one level: a scene component that holds the level's parts (set-up, turn pipeline, swap input, item turn,
/// level end) around one shared context, and steps the level-play managers, the board, the hint and then the
/// state machine once per fixed step.
/// </summary>
public sealed class GameEngine : Behaviour
{
    public const string EngineTag = "GameEngine";
    public const string BoardContainerName = "BoardContainer";
    public const string TouchLayerName = "TouchLayer";

    private readonly EngineContext _ctx;

    public GameEngine()
    {
        _ctx = new EngineContext(this, new EngineServices(), new GameState());
        Camera = new BoardCameraRig();
        LevelEnd = new LevelEndFlow(_ctx, Clear, cleared => LevelEnded?.Invoke(cleared));
        // The input hands an armed item its cell; the item turn needs the input to drop the selection.
        ItemTurn? items = null;
        LevelSetup? setup = null;
        Input = new SwapInput(_ctx, cell => items!.HandleFirstBoardCellForItem(cell), () => setup!.OnBoardTouched());
        Turns = new TurnPipeline(_ctx, LevelEnd, Input);
        Items = items = new ItemTurn(_ctx, Turns, Input, Camera);
        Previews = new MovePreviews(_ctx);
        Setup = setup = new LevelSetup(_ctx, Previews, Input, Items, Turns.SetStateShowingStartSlide);
    }

    /// <summary>
    /// Makes the engine's scene object (tagged "GameEngine") with its board container and touch layer, in the
    /// active scene, for <paramref name="state"/> (the game manager's level state by default, else a fresh one), and
    /// fills every seam of <paramref name="services"/> left unset with the real one: skins by
    /// <paramref name="display"/>, the skill, board effect, scene effect and item managers, the popups registered
    /// in the engine's services (else the auto-responder) and the player's account (in memory while the user manager
    /// has none).
    /// </summary>
    public static GameEngine CreateInScene(EngineServices? services = null, EngineDisplay display = EngineDisplay.Auto, GameState? state = null)
    {
        var root = new SceneObject(nameof(GameEngine)) { Tag = EngineTag };
        var container = SceneObject.Create(BoardContainerName, root.Transform);
        SceneObject.Create(TouchLayerName, container.Transform);
        var engine = root.AddComponent<GameEngine>();
        engine._ctx.Services = services ?? new EngineServices();
        EngineComposer.ComposeLinks(engine.Services);
        engine._ctx.State = state ?? engine.Services.LevelOwner.LevelState ?? new GameState();
        EngineComposer.Compose(engine, display);
        return engine;
    }

    public TurnPipeline Turns { get; }
    public LevelEndFlow LevelEnd { get; }
    public SwapInput Input { get; }
    public ItemTurn Items { get; }
    public MovePreviews Previews { get; }
    public LevelSetup Setup { get; }
    public BoardCameraRig Camera { get; }

    public EngineServices Services { get => _ctx.Services; set => _ctx.Services = value; }

    /// <summary>The game state of the level this engine plays.</summary>
    public GameState State => _ctx.State;

    public EngineState EnumEngineState => _ctx.EngineState;
    public bool GameEnd => _ctx.GameEnd;
    public bool ShowHarvest => _ctx.ShowHarvest;
    public bool PopupOpened => _ctx.PopupOpened;
    public Board.Cells.Board? Board => _ctx.Board;
    public HintModule? Hint => _ctx.Hint;
    public GameBoardManager? BoardManager => _ctx.BoardManager;

    /// <summary>The object the board is built under; null until the first level is set up.</summary>
    public SceneObject? BoardContainer => _ctx.BoardContainer;

    /// <summary>The board's own camera in a window display; null headless.</summary>
    public Camera2D? BoardCamera => Camera.Camera;

    /// <summary>Every state entered, in order, when recording is on (tests and the auto-play report).</summary>
    public List<EngineState>? StateLog { get => _ctx.StateLog; set => _ctx.StateLog = value; }

    /// <summary>Plays the hint at every user turn (the auto-play switch).</summary>
    public bool AutoPlay { get => _ctx.AutoPlay; set => _ctx.AutoPlay = value; }

    /// <summary>Called once when the level has ended, with true for a clear.</summary>
    public event Action<bool>? LevelEnded;

    public void SetShowSetting(bool value) => _ctx.ShowSetting = value;
    public void SetSuspend(bool value) => _ctx.Suspended = value;
    public bool IsPlayGame() => _ctx.EngineState != EngineState.End;

    public void Init() => Setup.Init();

    /// <summary>Tears the level down; safe with no level. Leaves the state and the popup flag alone.</summary>
    public void Clear() => Setup.Clear();

    public void StartLevel() => Setup.StartLevel();

    public bool IsBoardStable() => _ctx.IsBoardStable();

    protected override void FixedUpdate() => FixedStep(GameTime.DeltaTime);

    /// <summary>One fixed step of level play.</summary>
    public void FixedStep(float delta)
    {
        var ctx = _ctx;
        if (ctx.Board is null || ctx.Suspended) return;
        var services = ctx.Services;
        services.Skins.Step(delta);
        ctx.BoardManager!.UpdateMe(delta);
        services.Effects.UpdateMe(delta);
        services.Skills.UpdateMe(delta);
        ctx.Board!.UpdateMe(delta);
        ctx.Hint?.UpdateMe(delta);
        if (ctx.EngineState == EngineState.Item) Items.Step();
        else Turns.Step(delta);
    }

    protected override void Update()
    {
        if (!Services.IsComplete) return;
        Services.SceneEffects.UpdateMe(GameTime.DeltaTime);
        Services.Popups.Step();
        OnFrame();
    }

    /// <summary>The per-frame gates, the board input and the finale skip.</summary>
    public void OnFrame()
    {
        var ctx = _ctx;
        if (ctx.Suspended || ctx.ShowSetting) return;
        if (Services.Popups.AnyPopupActive) return;
        if (ctx.EngineState is EngineState.UserTurn or EngineState.Item) Input.OnUpdateInput();
        else if (ctx.EngineState == EngineState.Finale && GameInput.PointerPressed) LevelEnd.HandleFinaleSkipTap();
    }

    protected override void OnDestroy() => Clear();
}
