using Host;
using Zelm.Board;
using Zelm.Board.Level;
using Zelm.Engine.Hint;
using Zelm.Engine.State;
using Zelm.Framework.Broadcast;

namespace Zelm.Engine.Core;

/// <summary>
/// What the parts of one engine share while a level plays: its services and game state, the board and the hint,
/// the state machine's current state and the flags the turn, the input and the level end read and write.
/// </summary>
public sealed class EngineContext
{
    public EngineContext(Behaviour host, EngineServices services, GameState state)
    {
        Host = host;
        Services = services;
        State = state;
    }

    /// <summary>The engine's component: the owner of its routines and of the board container.</summary>
    public Behaviour Host { get; }

    public EngineServices Services { get; set; }

    /// <summary>The game state of the level this engine plays.</summary>
    public GameState State { get; set; }

    public EngineState EngineState { get; private set; } = EngineState.Standby;

    /// <summary>Every state entered, in order, when recording is on (tests and the auto-play report).</summary>
    public List<EngineState>? StateLog { get; set; }

    public Board.Cells.Board? Board { get; set; }
    public HintModule? Hint { get; set; }
    public GameBoardManager? BoardManager { get; set; }
    public GameLevelData? LevelData { get; set; }

    /// <summary>The object the board is built under (the engine object's first child) and the touch layer under it.</summary>
    public SceneObject? BoardContainer { get; set; }

    public SceneObject? TouchLayer { get; set; }

    /// <summary>A popup the state machine waits for is open.</summary>
    public bool PopupOpened { get; set; }

    public bool GameEnd { get; set; }
    public bool Suspended { get; set; }
    public bool ShowSetting { get; set; }

    /// <summary>The finale's skip is offered.</summary>
    public bool ShowHarvest { get; set; }

    /// <summary>Plays the hint at every user turn (the auto-play switch).</summary>
    public bool AutoPlay { get; set; }

    public void SetState(EngineState state)
    {
        EngineState = state;
        StateLog?.Add(state);
    }

    public bool IsBoardStable() =>
        (BoardManager?.IsStable() ?? true) && Services.Skills.IsStable() && Services.Effects.IsStable() && Services.SceneEffects.IsStable();

    public bool FlagDownAndStable => !PopupOpened && IsBoardStable();

    public void EnableUI(bool active) => Services.Messages.ToWidgets(new MsgIngameItemEnable(active));
}
