using System.Numerics;
using Host;
using Zelm.Board.Headless;
using Zelm.Board.Level;
using Zelm.Board.Services;

namespace Zelm.Board.Display;

/// <summary>
/// A level's board in the window without the match engine: built from its level record by the board logic with
/// window skins, placed where the in-game scene rests it, run on the fixed step until it settles. For the dev
/// view and display tests; skills and board effects are recorded, not shown.
/// </summary>
public sealed class StandaloneBoardView : Behaviour
{
    public const string ContainerName = "BOARD_CONTAINER";

    private RecordingSkillStarter? _skills;
    private bool _tornDown;

    public GameLevelData? Level { get; private set; }
    public Cells.Board? Board { get; private set; }
    public GameBoardManager? Manager { get; private set; }
    public WindowSkinProvider? Skins { get; private set; }
    public HeadlessBoardGameState? State { get; private set; }

    /// <summary>The board's display root: the layers and every skin are under it.</summary>
    public SceneObject? Container { get; private set; }

    /// <summary>Fixed steps run since the build.</summary>
    public int Steps { get; private set; }

    /// <summary>Objects at rest, queues empty and no skill running.</summary>
    public bool IsStable =>
        Board is { } board && Manager!.IsStable() && _skills!.IsStable() && board.Queues.ListSwapComplete.Count == 0 &&
        board.Queues.ListDropComplete.Count == 0 && board.Queues.ListEmpty.Count == 0;

    /// <summary>
    /// Makes the view's object (under <paramref name="parent"/>, else in the active scene) with the board container
    /// as its first child, builds the level's board into it and starts the first drop.
    /// </summary>
    public static StandaloneBoardView Create(GameLevelData level, int seed, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var obj = parent is null ? new SceneObject("BoardView") : SceneObject.Create("BoardView", parent);
        var view = obj.AddComponent<StandaloneBoardView>();
        view.Build(level, seed);
        return view;
    }

    private void Build(GameLevelData level, int seed)
    {
        Level = level;
        Container = SceneObject.Create(ContainerName, Transform);
        Skins = new WindowSkinProvider(Container.Transform);
        var random = new GameRandom(seed);
        var flags = new CollectTargetState();
        var goals = level.GetCollectData(flags);
        State = new HeadlessBoardGameState(random, level, goals)
        {
            IsBringDownLevel = goals.Count > 0 && flags.IsBringDownLevel,
            BringDownRemain = flags.BringDownRemain,
        };
        _skills = new RecordingSkillStarter();
        var services = new BoardServices(random, State, Skins, _skills, new RecordingBoardEffects());
        Manager = new GameBoardManager(services);
        Board = new Cells.Board(Manager);
        Board.SetMapData(level);
        Board.Init();
        Board.Turn.ConditionInit();
        Transform.LocalScale = new Vector3(BoardUnits.TestScale, BoardUnits.TestScale, 1f);
        Container.Transform.LocalPosition = RestPosition(Board);
        Board.Turn.CheckPreDrop();
    }

    /// <summary>Where the board container rests once slid in: centred on the used cells, a little above the middle.</summary>
    public static Vector3 RestPosition(Cells.Board board) =>
        board.ContainerLocalPosition - new Vector3(BoardUnits.SlideInX, 0f, 0f);

    protected override void FixedUpdate()
    {
        if (_tornDown || Board is null) return;
        var dt = GameTime.FixedDeltaTime;
        Manager!.UpdateMe(dt);
        _skills!.UpdateMe(dt);
        Board.UpdateMe(dt);
        Steps++;
    }

    /// <summary>Destroys the board and its objects; every skin goes back to the pool. Safe to call twice.</summary>
    public void TearDown()
    {
        if (_tornDown) return;
        _tornDown = true;
        Board?.Destroy();
        Manager?.Clear();
        Skins?.ReleaseAll();
        Board = null;
    }

    protected override void OnDestroy() => TearDown();
}
