using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;

namespace Zelm.Board.Headless;

/// <summary>
/// A board run without the engine or a window: built from a level record or a sketch, stepped by a virtual
/// fixed step, read cell by cell. The step runs in the engine's order: skins, board objects, skills, board.
/// </summary>
public sealed class HeadlessBoard
{
    public const float FixedStep = 0.02f;

    public HeadlessBoard(GameLevelData level, int seed = 1, BoardTunables? tunables = null, IBoardSystemsBuilder? systems = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
        Random = new GameRandom(seed);
        var flags = new CollectTargetState();
        Goals = level.GetCollectData(flags);
        State = new HeadlessBoardGameState(Random, level, Goals)
        {
            IsBringDownLevel = Goals.Count > 0 && flags.IsBringDownLevel,
            BringDownRemain = flags.BringDownRemain,
        };
        Skins = new RecordingSkinProvider { KeepReleased = true };
        Skills = new RecordingSkillStarter();
        Effects = new RecordingBoardEffects();
        Services = new BoardServices(Random, State, Skins, Skills, Effects, tunables, systems);
        Manager = new GameBoardManager(Services);
        Board = new Cells.Board(Manager);
        Board.SetMapData(level);
    }

    /// <summary>A board from a sketch (see <see cref="BoardSketch"/>); built at once unless <paramref name="build"/> is false.</summary>
    public static HeadlessBoard FromSketch(string sketch, string drop = "10,10,10,10,0,0", string goals = "", string presets = "",
        string systems = "", string mission = "", int seed = 1, bool build = true)
    {
        var boardData = BoardSketch.ToBoardData(sketch) + (presets.Length > 0 ? "^" + presets : "");
        var level = new GameLevelData();
        level.ParseTempData(new PacketGameInfo
        {
            Gid = 1,
            MoveCnt = 20,
            ClearCondition = goals,
            DropData = drop,
            BoardData = boardData,
            SystemData = systems,
            MissionData = mission,
        });
        var headless = new HeadlessBoard(level, seed);
        if (build) headless.Build();
        return headless;
    }

    public GameLevelData Level { get; }
    public GameRandom Random { get; }
    public List<CollectData> Goals { get; }
    public HeadlessBoardGameState State { get; }
    public RecordingSkinProvider Skins { get; }
    public RecordingSkillStarter Skills { get; }
    public RecordingBoardEffects Effects { get; }
    public BoardServices Services { get; }
    public GameBoardManager Manager { get; }
    public Cells.Board Board { get; }
    public int Steps { get; private set; }

    /// <summary>Builds the board and works out the goal totals, as the engine does when a level is set up.</summary>
    public HeadlessBoard Build()
    {
        Board.Init();
        Board.Turn.ConditionInit();
        return this;
    }

    public BoardCell Cell(int col, int row) => Board.GetBoardCellByPos(col, row) ?? throw new ArgumentOutOfRangeException(nameof(col));

    public BlockBase? Block(int col, int row) => Cell(col, row).Block;

    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            Skins.Step(FixedStep);
            Manager.UpdateMe(FixedStep);
            Skills.UpdateMe(FixedStep);
            Board.UpdateMe(FixedStep);
            Steps++;
        }
    }

    /// <summary>Objects at rest, queues empty and no skill running.</summary>
    public bool IsStable =>
        Manager.IsStable() && Skills.IsStable() && Board.Queues.ListSwapComplete.Count == 0 && Board.Queues.ListDropComplete.Count == 0 &&
        Board.Queues.ListEmpty.Count == 0;

    /// <summary>Steps until stable (at least one step); false when <paramref name="maxSteps"/> pass first.</summary>
    public bool RunUntilStable(int maxSteps = 5000)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            Step();
            if (IsStable) return true;
        }

        return false;
    }

    /// <summary>The engine's first drop at level start, run to rest.</summary>
    public bool Settle(int maxSteps = 5000)
    {
        Board.Turn.CheckPreDrop();
        return RunUntilStable(maxSteps);
    }

    /// <summary>The player's swap as the engine makes it: for real when allowed, else refused (swings back).</summary>
    public bool Swap(int col1, int row1, int col2, int row2)
    {
        var first = Cell(col1, row1);
        var second = Cell(col2, row2);
        if (!BoardSwap.CheckSwapPossiblePosition(first, second)) return false;
        State.CurrentCombo = 0;
        if (BoardSwap.CheckSwapPossible(Board, first, second))
        {
            BoardSwap.SwapBlockByUser(first, second);
            return true;
        }

        BoardSwap.FakeSwap(first, second);
        return false;
    }

    /// <summary>
    /// The board as text, top row first: "." not in use, "_" empty, a digit for a normal block's colour, a letter
    /// for a special (V H B X R P), "#" for anything else.
    /// </summary>
    public string Describe(int cols = BoardGrid.MaxColumns, int rows = BoardGrid.MaxRows)
    {
        var lines = new List<string>();
        for (var row = rows - 1; row >= 0; row--)
        {
            var cells = new List<string>();
            for (var col = 0; col < cols; col++) cells.Add(Glyph(Cell(col, row)));
            lines.Add(string.Join(' ', cells));
        }

        return string.Join('\n', lines);
    }

    private static string Glyph(BoardCell cell)
    {
        if (!cell.IsUsing) return ".";
        if (cell.Tile?.Type == TileType.Pipe) return "p";
        return cell.Block switch
        {
            null => "_",
            NormalBlock n => n.Color.ToString(System.Globalization.CultureInfo.InvariantCulture),
            { Type: BlockType.Vertical } => "V",
            { Type: BlockType.Horizontal } => "H",
            { Type: BlockType.Bomb } => "B",
            { Type: BlockType.BonusBomb } => "X",
            { Type: BlockType.Rainbow } => "R",
            { Type: BlockType.Boomerang } => "P",
            _ => "#",
        };
    }
}
