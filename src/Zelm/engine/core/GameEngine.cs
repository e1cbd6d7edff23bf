using Host;
using Zelm.Board;
using Zelm.Board.Cells;
using Zelm.Board.Level;
using Zelm.Engine.Hint;
using Zelm.Engine.Services;
using Zelm.Engine.Shuffle;
using Zelm.Engine.State;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Root;
using Zelm.UI.Widgets;

namespace Zelm.Engine.Core;

/// <summary>
/// Plays one level: owns the board and the hint module, steps the level-play managers, the board and the hint
/// once per fixed step, then its own state machine. Every turn runs the same pipeline (move, board systems,
/// obstacles, pre-turn obstacles, combo toast, boosters) back to the turn gate.
/// </summary>
public sealed partial class GameEngine : Behaviour, IHintScorer
{
    public const string EngineTag = "GameEngine";
    public const string BoardContainerName = "BoardContainer";
    public const string TouchLayerName = "TouchLayer";

    public static SceneObject? BOARD_CONTAINER;
    public static SceneObject? TOUCH_LAYER;

    private EngineState _engineState = EngineState.Standby;
    private GameLevelData? _levelData;
    private BoardCell? _selectedBoardCell;
    private Board.Cells.Board? _board;
    private HintModule? _moduleHint;
    private IGameItem? _currentItem;
    private bool _itemAccepted;
    private bool _popupOpened;
    private bool _suspended;
    private bool _showAds;
    private bool _showSetting;
    private bool _showHarvest;
    private bool _firstTouch = true;

    /// <summary>No touch on the board yet in this level.</summary>
    public bool FirstTouch => _firstTouch;
    private int _showAdsCount;
    private bool _gameEnd;
    private readonly List<Action> _gameFailedFlow = new();
    private int _checkEventIndex;
    private bool _inited;
    private BoardCell? _bcHolding;
    private GameBoardManager? _boardManager;
    private RoutineHandle? _startDelay;

    public EngineServices Services { get; set; } = new();
    public GameState State => GameState.Instance;
    public EngineState EnumEngineState => _engineState;
    public bool GameEnd => _gameEnd;
    public bool ShowHarvest => _showHarvest;
    public bool PopupOpened => _popupOpened;
    public Board.Cells.Board? Board => _board;
    public HintModule? Hint => _moduleHint;
    public BoardCell? SelectedCell => _selectedBoardCell;
    public BoardCell? HoldingCell => _bcHolding;
    public GameBoardManager? BoardManager => _boardManager;

    /// <summary>Every state entered, in order, when recording is on (tests and the auto-play report).</summary>
    public List<EngineState>? StateLog { get; set; }

    /// <summary>Plays the hint at every user turn (the auto-play switch).</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Called once when the level has ended, with true for a clear.</summary>
    public event Action<bool>? LevelEnded;

    private ISceneEffects SceneEffects => Services.SceneEffects;

    public void SetShowSetting(bool value) => _showSetting = value;
    public void SetSuspend(bool value) => _suspended = value;
    public bool IsPlayGame() => _engineState != EngineState.End;

    private void SetState(EngineState state)
    {
        _engineState = state;
        StateLog?.Add(state);
    }

    protected override void FixedUpdate() => FixedStep(GameTime.DeltaTime);

    /// <summary>One fixed step of level play.</summary>
    public void FixedStep(float delta)
    {
        if (_board is null || _suspended) return;
        Services.Skins.Step(delta);
        _boardManager!.UpdateMe(delta);
        Services.Effects.UpdateMe(delta);
        Services.Skills.UpdateMe(delta);
        _board.UpdateMe(delta);
        _moduleHint?.UpdateMe(delta);
        StepState(delta);
    }

    public bool IsBoardStable() =>
        (_boardManager?.IsStable() ?? true) && Services.Skills.IsStable() && Services.Effects.IsStable() && SceneEffects.IsStable();

    private bool FlagDownAndStable => !_popupOpened && IsBoardStable();

    private void StepState(float delta)
    {
        switch (_engineState)
        {
            case EngineState.ShowingStartSlide:
                if (FlagDownAndStable) SetStateTutorial();
                break;
            case EngineState.Tutorial:
                if (FlagDownAndStable) SetStateShowingGravity();
                break;
            case EngineState.ShowingGravity:
                if (IsBoardStable())
                {
                    SetState(EngineState.SelectPowerUp);
                    SetStatePreDrop();
                }

                break;
            case EngineState.SelectPowerUp:
                if (FlagDownAndStable) SetStatePreDrop();
                break;
            case EngineState.PreDrop:
                if (IsBoardStable()) SetStateApplyBooster();
                break;
            case EngineState.ApplyBooster:
                if (IsBoardStable()) SetStateUserTurn(State.IsFirstUserturnStarted);
                break;
            case EngineState.PostSwap:
                if (IsBoardStable()) SetStateSystem();
                break;
            case EngineState.System:
                if (IsBoardStable()) SetStateObstacleTurn();
                break;
            case EngineState.ObstacleTurn:
                if (IsBoardStable() && !_board!.RunObstacle()) SetStatePreUserTurnObstacleTurn();
                break;
            case EngineState.PreUserTurnObstacleTurn:
                if (IsBoardStable()) SetStateShowingComboToastEffect();
                break;
            case EngineState.ShowingComboToastEffect:
                if (IsBoardStable()) SetStateApplyBooster();
                break;
            case EngineState.Item:
                UpdateStateItem();
                break;
            case EngineState.OutOfMove:
                UpdateStateOutOfMove();
                break;
            case EngineState.ShowingShuffleSlide:
                if (IsBoardStable()) SetStateShuffle();
                break;
            case EngineState.Shuffle:
            case EngineState.FakeSwap:
                if (IsBoardStable()) SetStateUserTurn(false);
                break;
            case EngineState.ShowingNoPossibleMoveSlide:
                if (FlagDownAndStable) FailGameByNoMorePossibleMove();
                break;
            case EngineState.Combine:
                if (IsBoardStable() && !CheckAndPopBonusBomb()) SetState(EngineState.PostSwap);
                break;
            case EngineState.PreFinale:
                if (FlagDownAndStable) SetStateFinale();
                break;
            case EngineState.Finale:
                UpdateStateFinale(delta);
                break;
            case EngineState.WaitForStableToStartFinale:
                if (IsBoardStable())
                {
                    SetState(EngineState.PreFinale);
                    State.RemainMove = State.CurrentMove;
                    SetStateFinale();
                }

                break;
            case EngineState.PostFinale:
                if (FlagDownAndStable)
                {
                    SetState(EngineState.End);
                    OpenGameClearPopup();
                }

                break;
            case EngineState.ShowingQuitPopup:
                if (FlagDownAndStable)
                {
                    if (State.IsQuitRequested)
                    {
                        State.IsQuitRequested = false;
                        SetState(EngineState.End);
                    }
                    else
                    {
                        SetStateUserTurn(false);
                    }
                }

                break;
            case EngineState.ApplyPowerUp:
                if (IsBoardStable()) SetStateUserTurn(true);
                break;
        }
    }

    // ---- entries ----

    public void SetStateShowingStartSlide()
    {
        SetState(EngineState.ShowingStartSlide);
        _popupOpened = true;
        Services.Popups.Show(WidgetPaths.GameGoalPopup, CustomShowStartPopupCompleted);
    }

    public void SetStateTutorial()
    {
        SetState(EngineState.Tutorial);
        if (!Services.Popups.HasTutorial(State.CurrentLevel)) return;
        _popupOpened = true;
        Services.Popups.ShowTutorial(State.CurrentLevel, CustomShowTutorialPopupCompleted);
    }

    public void SetStateShowingGravity()
    {
        SetState(EngineState.ShowingGravity);
        Services.Skills.AddShowGravitySkill(_board!);
    }

    public void SetStatePreDrop()
    {
        SetState(EngineState.PreDrop);
        _board!.CheckPreDrop();
    }

    public void SetStateApplyBooster()
    {
        SetState(EngineState.ApplyBooster);
        if (State.BoosterApplied && State.Boosters.Count == 0)
        {
            SetStateUserTurn(State.IsFirstUserturnStarted);
            return;
        }

        Services.Skills.AddApplyBoosterSkill(_board!);
    }

    /// <summary>After a rewarded booster ad: place the ad booster without the once-per-level test.</summary>
    public void SetStateApplyBoosterForAds()
    {
        SetState(EngineState.ApplyBooster);
        Services.Skills.AddApplyBoosterSkill(_board!);
    }

    public void SetStateSystem()
    {
        SetState(EngineState.System);
        _board!.RunSystem();
    }

    public void SetStateObstacleTurn()
    {
        SetState(EngineState.ObstacleTurn);
        _board!.RunObstacle();
    }

    public void SetStatePreUserTurnObstacleTurn()
    {
        SetState(EngineState.PreUserTurnObstacleTurn);
        if (!State.IsItemTurn) _board!.RunPreUserTurnObstacles();
    }

    public void SetStateShowingComboToastEffect()
    {
        SetState(EngineState.ShowingComboToastEffect);
        var wait = State.IsCleared() || State.CurrentMove == 0;
        SceneEffects.AddComboToastEffect(State.CurrentCombo, wait);
        State.CurrentCombo = 0;
        State.IsCountingCombo = false;
    }

    public void SetStateShowingShuffleSlide()
    {
        SetState(EngineState.ShowingShuffleSlide);
        SceneEffects.AddShuffleEffect();
    }

    public void SetStateShuffle()
    {
        SetState(EngineState.Shuffle);
        if (ShuffleUtil.Shuffle(_board)) return;
        if (_moduleHint!.SetHint(_board!))
        {
            SetStateUserTurn(false);
            return;
        }

        Services.Effects.PlaySFX("sfx_block_normal_shuffle");
        SetStateShowingNoPossibleMoveSlide();
    }

    /// <summary>No move and no shuffle: a notice whose close ends the level as failed.</summary>
    public void SetStateShowingNoPossibleMoveSlide()
    {
        _popupOpened = true;
        SetState(EngineState.ShowingNoPossibleMoveSlide);
        Services.Popups.ShowSystemNotice("string_ingame_no_moves_title", "string_ingame_no_moves_dec", CustomShowNoPossibleMoveSlideCompleted);
    }

    public void RequestOpenQuitPopup()
    {
        if (_engineState != EngineState.UserTurn || _popupOpened) return;
        State.IsQuitRequested = false;
        SetState(EngineState.ShowingQuitPopup);
    }

    public bool CheckAndPopBonusBomb() => _board?.CheckAndPopBonusBomb() ?? false;

    public bool CheckLevelClear() => State.IsCleared();

    /// <summary>The turn gate: finale, continue offer, or the next user turn with its hint or a shuffle.</summary>
    public void SetStateUserTurn(bool softsuffleallowed)
    {
        var state = State;
        if (CheckLevelClear())
        {
            SetState(EngineState.PreFinale);
            _gameEnd = true;
            state.RemainMove = state.CurrentMove;
            SetStateFinale();
            return;
        }

        if (state.CurrentMove == 0 && _engineState != EngineState.End)
        {
            CustomShowOutOfMovePopup();
            return;
        }

        if (_gameEnd || _engineState < EngineState.UserTurn) return;

        SetState(EngineState.UserTurn);
        EnableUI(true);
        _board!.ResetObstacles();
        state.IsFirstUserturnStarted = true;
        state.BringdownCollectedAtThisTurn = false;
        state.IsItemTurn = false;

        var found = _moduleHint!.AutoPlaySetHint(_board);
        if (!found || softsuffleallowed && ShuffleUtil.CheckSuffleNessesary(_board))
        {
            _moduleHint.SetDirty();
            SetStateShowingShuffleSlide();
            return;
        }

        _moduleHint.StartHint();
        if (AutoPlay) AutoPlayTurn();
    }

    public void CustomShowStartPopupCompleted() => _popupOpened = false;
    public void CustomShowTutorialPopupCompleted() => _popupOpened = false;
    public void CustomShowOutOfMovePopupCompleted() => _popupOpened = false;
    public void CustomShowNoPossibleMoveSlideCompleted() => _popupOpened = false;

    private void EnableUI(bool active) => Global.BroadCast(BroadcastHandlerType.Widget, new MsgIngameItemEnable(active));
}
