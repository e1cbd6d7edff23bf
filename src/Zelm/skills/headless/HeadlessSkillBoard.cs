using Host;
using Zelm.Board;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Headless;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Skills.Core;
using Zelm.Skills.Effects;
using Zelm.Skills.Item;

namespace Zelm.Skills.Headless;

/// <summary>One pop seen on the board: the fixed step it happened on and the cell.</summary>
public readonly record struct PopRecord(int Step, int Col, int Row, string Effect);

/// <summary>
/// A board with the real skill, effect and item managers, run without the engine or a window: build it from a
/// sketch, fire skills, step the fixed step and read which cells were hit and when. Skins are headless and time
/// their animations by <see cref="SkillAnimationTable"/>.
/// </summary>
public sealed class HeadlessSkillBoard
{
    public const float FixedStep = 0.02f;

    private HeadlessSkillBoard(GameLevelData level, int seed, float defaultOneShotSeconds)
    {
        Level = level;
        Random = new GameRandom(seed);
        var flags = new CollectTargetState();
        Goals = level.GetCollectData(flags);
        BoardState = new HeadlessBoardGameState(Random, level, Goals)
        {
            IsBringDownLevel = Goals.Count > 0 && flags.IsBringDownLevel,
            BringDownRemain = flags.BringDownRemain,
        };
        State = new HeadlessSkillGameState(BoardState, level);
        Skins = new RecordingSkinProvider
        {
            DefaultOneShotSeconds = defaultOneShotSeconds,
            OneShotSeconds = static (_, _, state) => SkillAnimationTable.SecondsOf(state),
        };
        Effects = new GameEffectManager();
        Effects.Bind(Skins, sfx: Sounds.Add);
        Effects.Init();
        Effects.Observer = OnEffect;
        Skills = new GameSkillManager();
        Skills.Setup(State, LevelServices, Effects, () => SceneStable);
        Skills.Init();
        Items = new GameItemManager { Skills = Skills };
        Items.Init();
        Services = new BoardServices(Random, BoardState, Skins, Skills, Effects);
        Manager = new GameBoardManager(Services);
        Board = new Board.Cells.Board(Manager);
        Board.SetMapData(level);
    }

    /// <summary>A board from a sketch (see <see cref="BoardSketch"/>), built and settled.</summary>
    public static HeadlessSkillBoard FromSketch(string sketch, string drop = "10,10,10,10,0,0", string goals = "", int moves = 20,
        int seed = 1, float defaultOneShotSeconds = 0.1f)
    {
        var level = new GameLevelData();
        level.ParseTempData(new PacketGameInfo
        {
            Gid = 1,
            MoveCnt = moves,
            ClearCondition = goals,
            DropData = drop,
            BoardData = BoardSketch.ToBoardData(sketch),
        });
        var b = new HeadlessSkillBoard(level, seed, defaultOneShotSeconds);
        b.Board.Init();
        b.Board.Turn.ConditionInit();
        b.State.CurrentMove = moves;
        return b;
    }

    public GameLevelData Level { get; }
    public GameRandom Random { get; }
    public List<CollectData> Goals { get; }
    public HeadlessBoardGameState BoardState { get; }
    public HeadlessSkillGameState State { get; }
    public RecordingSkillLevelServices LevelServices { get; } = new();
    public RecordingSkinProvider Skins { get; }
    public GameEffectManager Effects { get; }
    public GameSkillManager Skills { get; }
    public GameItemManager Items { get; }
    public BoardServices Services { get; }
    public GameBoardManager Manager { get; }
    public Board.Cells.Board Board { get; }
    public List<string> Sounds { get; } = new();

    /// <summary>What the finale sees of the scene effects (a blocking toast or throw holds it).</summary>
    public bool SceneStable { get; set; } = true;

    public int Steps { get; private set; }

    /// <summary>Every normal block that popped away, in order, with its step.</summary>
    public List<PopRecord> Pops { get; } = new();

    /// <summary>Every board effect started, in order.</summary>
    public List<PopRecord> EffectLog { get; } = new();

    public BoardCell Cell(int col, int row) => Board.GetBoardCellByPos(col, row) ?? throw new ArgumentOutOfRangeException(nameof(col));
    public BlockBase? Block(int col, int row) => Cell(col, row).Block;

    /// <summary>A block of the kind put into the cell (replacing what was there) with the factory's defaults.</summary>
    public BlockBase Put(int col, int row, BlockType type, int color = 0)
    {
        var cell = Cell(col, row);
        if (cell.Block is { } old)
        {
            cell.DetachBlock();
            old.DetachFromBoardCell();
            old.SetReadyToDispose();
        }

        var param = color > 0 ? new GameBoardObjectParameter(-1, color, -1, -1) : null;
        var block = Manager.AllocBlock(type, param) ?? throw new InvalidOperationException($"the factory makes no {type}");
        cell.AttachBlock(block);
        block.AssignBoardCell(cell);
        cell.ResetPosition();
        return block;
    }

    /// <summary>Steps in the engine's order: skins, board objects, board effects, skills, the board.</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            Steps++;
            Skins.Step(FixedStep);
            Manager.UpdateMe(FixedStep);
            Effects.UpdateMe(FixedStep);
            Skills.UpdateMe(FixedStep);
            Board.UpdateMe(FixedStep);
        }
    }

    /// <summary>Objects at rest, queues empty and no skill running or waiting.</summary>
    public bool IsStable =>
        Manager.IsStable() && Skills.IsStable() && Effects.IsStable() && Board.Queues.ListSwapComplete.Count == 0 &&
        Board.Queues.ListDropComplete.Count == 0 && Board.Queues.ListEmpty.Count == 0;

    public bool RunUntilStable(int maxSteps = 5000)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            Step();
            if (IsStable) return true;
        }

        return false;
    }

    /// <summary>Steps while <paramref name="condition"/> holds; false when <paramref name="maxSteps"/> pass first.</summary>
    public bool RunWhile(Func<bool> condition, int maxSteps = 5000)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            if (!condition()) return true;
            Step();
        }

        return !condition();
    }

    /// <summary>Pops the special in the cell as a skill would.</summary>
    public void Fire(int col, int row) => Block(col, row)!.SetPopBySkill();

    /// <summary>The cells (col, row) of <see cref="Pops"/>, in order.</summary>
    public List<(int Col, int Row)> PoppedCells() => Pops.Select(p => (p.Col, p.Row)).ToList();

    private void OnEffect(BoardEffectKind kind, float x, float y)
    {
        var cell = Board.GetBoardCellByPixel(x, y);
        var record = new PopRecord(Steps, cell?.Col ?? -1, cell?.Row ?? -1, kind.Template);
        EffectLog.Add(record);
        if (kind.Template.StartsWith("NEWPOP_", StringComparison.Ordinal)) Pops.Add(record);
    }
}
