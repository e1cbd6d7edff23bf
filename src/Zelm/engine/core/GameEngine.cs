using Host;
using Zelm.Board;
using Zelm.Board.Cells;
using Zelm.Board.Level;
using Zelm.Engine.Config;
using Zelm.Engine.Hint;
using Zelm.Engine.Services;
using Zelm.Engine.Shuffle;
using Zelm.Engine.State;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Root;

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

    private E_EngineState _enumEngineState = E_EngineState.STANDBY;
    private GameLevelData? _levelData;
    private BoardCell? _selectedBoardCell;
    private Board.Cells.Board? _board;
    private HintModule? _moduleHint;
    private IGameItem? _currentItem;
    private bool _itemAccepted;
    private bool _bPopupOpened;
    private bool _bSuspended;
    private bool _bShowAds;
    private bool _bShowSetting;
    private bool _bShowHavest;
    private bool _bFirstTouch = true;

    /// <summary>No touch on the board yet in this level.</summary>
    public bool FirstTouch => _bFirstTouch;
    private int _showAdsCount;
    private bool _bGameEnd;
    private readonly List<Action> _lstGameFailedFlow = new();
    private int _checkEventIndex;
    private bool _bInited;
    private BoardCell? _bcHolding;
    private GameBoardManager? _boardManager;
    private RoutineHandle? _startDelay;

    public EngineServices Services { get; set; } = new();
    public GameState State => GameState.Instance;
    public E_EngineState EnumEngineState => _enumEngineState;
    public bool GameEnd => _bGameEnd;
    public bool ShowHavest => _bShowHavest;
    public bool PopupOpened => _bPopupOpened;
    public Board.Cells.Board? Board => _board;
    public HintModule? Hint => _moduleHint;
    public BoardCell? SelectedCell => _selectedBoardCell;
    public BoardCell? HoldingCell => _bcHolding;
    public GameBoardManager? BoardManager => _boardManager;

    /// <summary>Every state entered, in order, when recording is on (tests and the auto-play report).</summary>
    public List<E_EngineState>? StateLog { get; set; }

    /// <summary>Plays the hint at every user turn (the auto-play switch).</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Called once when the level has ended, with true for a clear.</summary>
    public event Action<bool>? LevelEnded;

    private ISceneEffects SceneEffects => Services.SceneEffects;

    public void SetShowSetting(bool value) => _bShowSetting = value;
    public void SetSuspend(bool value) => _bSuspended = value;
    public bool IsPlayGame() => _enumEngineState != E_EngineState.END;

    private void SetState(E_EngineState state)
    {
        _enumEngineState = state;
        StateLog?.Add(state);
    }

    protected override void FixedUpdate() => FixedStep(GameTime.DeltaTime);

    /// <summary>One fixed step of level play.</summary>
    public void FixedStep(float delta)
    {
        if (_board is null || _bSuspended) return;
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

    private bool FlagDownAndStable => !_bPopupOpened && IsBoardStable();

    private void StepState(float delta)
    {
        switch (_enumEngineState)
        {
            case E_EngineState.SHOWINGSTARTSLIDE:
                if (FlagDownAndStable) SetStateTutorial();
                break;
            case E_EngineState.TUTORIAL:
                if (FlagDownAndStable) SetStateShowingGravity();
                break;
            case E_EngineState.SHOWINGGRAVITY:
                if (IsBoardStable())
                {
                    SetState(E_EngineState.SELECTPOWERUP);
                    SetStatePreDrop();
                }

                break;
            case E_EngineState.SELECTPOWERUP:
                if (FlagDownAndStable) SetStatePreDrop();
                break;
            case E_EngineState.PREDROP:
                if (IsBoardStable()) SetStateApplyBooster();
                break;
            case E_EngineState.APPLYBOOSTER:
                if (IsBoardStable()) SetStateUserTurn(State.isFirstUserturnStarted);
                break;
            case E_EngineState.POSTSWAP:
                if (IsBoardStable()) SetStateSystem();
                break;
            case E_EngineState.SYSTEM:
                if (IsBoardStable()) SetStateObstacleTurn();
                break;
            case E_EngineState.OBSTACELTURN:
                if (IsBoardStable() && !_board!.RunObstacle()) SetStatePreUserTurnObstacleTurn();
                break;
            case E_EngineState.PREUSERTURNOBSTACLETURN:
                if (IsBoardStable()) SetStateShowingComboToastEffect();
                break;
            case E_EngineState.SHOWINGCOMBOTOASTEFFECT:
                if (IsBoardStable()) SetStateApplyBooster();
                break;
            case E_EngineState.ITEM:
                UpdateStateItem();
                break;
            case E_EngineState.OUTOFMOVE:
                UpdateStateOutOfMove();
                break;
            case E_EngineState.SHOWINGSHUFFLESLIDE:
                if (IsBoardStable()) SetStateShuffle();
                break;
            case E_EngineState.SHUFFLE:
            case E_EngineState.FAKESWAP:
                if (IsBoardStable()) SetStateUserTurn(false);
                break;
            case E_EngineState.SHOWINGNOPOSSIBLEMOVESLIDE:
                if (FlagDownAndStable) FailGameByNoMorePossibleMove();
                break;
            case E_EngineState.COMBINE:
                if (IsBoardStable() && !CheckAndPopBonusBomb()) SetState(E_EngineState.POSTSWAP);
                break;
            case E_EngineState.PREFINALE:
                if (FlagDownAndStable) SetStateFinale();
                break;
            case E_EngineState.FINALE:
                UpdateStateFinale(delta);
                break;
            case E_EngineState.WAITFORSTABLETOSTARTFINALE:
                if (IsBoardStable())
                {
                    SetState(E_EngineState.PREFINALE);
                    State.RemainMove = State.CurrentMove;
                    SetStateFinale();
                }

                break;
            case E_EngineState.POSTFINALE:
                if (FlagDownAndStable)
                {
                    SetState(E_EngineState.END);
                    openGameClearPopup();
                }

                break;
            case E_EngineState.SHOWINGQUITPOPUP:
                if (FlagDownAndStable)
                {
                    if (State.isQuitRequested)
                    {
                        State.isQuitRequested = false;
                        SetState(E_EngineState.END);
                    }
                    else
                    {
                        SetStateUserTurn(false);
                    }
                }

                break;
            case E_EngineState.APPLYPOWERUP:
                if (IsBoardStable()) SetStateUserTurn(true);
                break;
        }
    }

    // ---- entries ----

    public void SetStateShowingStartSlide()
    {
        SetState(E_EngineState.SHOWINGSTARTSLIDE);
        _bPopupOpened = true;
        Services.Popups.Show(Constants.GAME_GOAL_POPUP_WIDGET_NAME, CustomShowStartPopupCompleted);
    }

    public void SetStateTutorial()
    {
        SetState(E_EngineState.TUTORIAL);
        if (!Services.Popups.HasTutorial(State.CurrentLevel)) return;
        _bPopupOpened = true;
        Services.Popups.ShowTutorial(State.CurrentLevel, CustomShowTutorialPopupCompleted);
    }

    public void SetStateShowingGravity()
    {
        SetState(E_EngineState.SHOWINGGRAVITY);
        Services.Skills.AddShowGravitySkill(_board!);
    }

    public void SetStatePreDrop()
    {
        SetState(E_EngineState.PREDROP);
        _board!.CheckPreDrop();
    }

    public void SetStateApplyBooster()
    {
        SetState(E_EngineState.APPLYBOOSTER);
        if (State.boosterApplied && State.boosters.Count == 0)
        {
            SetStateUserTurn(State.isFirstUserturnStarted);
            return;
        }

        Services.Skills.AddApplyBoosterSkill(_board!);
    }

    /// <summary>After a rewarded booster ad: place the ad booster without the once-per-level test.</summary>
    public void SetStateApplyBoosterForAds()
    {
        SetState(E_EngineState.APPLYBOOSTER);
        Services.Skills.AddApplyBoosterSkill(_board!);
    }

    public void SetStateSystem()
    {
        SetState(E_EngineState.SYSTEM);
        _board!.RunSystem();
    }

    public void SetStateObstacleTurn()
    {
        SetState(E_EngineState.OBSTACELTURN);
        _board!.RunObstacle();
    }

    public void SetStatePreUserTurnObstacleTurn()
    {
        SetState(E_EngineState.PREUSERTURNOBSTACLETURN);
        if (!State.IsItemTurn) _board!.RunPreUserTurnObstacles();
    }

    public void SetStateShowingComboToastEffect()
    {
        SetState(E_EngineState.SHOWINGCOMBOTOASTEFFECT);
        var wait = State.IsCleared() || State.CurrentMove == 0;
        SceneEffects.AddComboToastEffect(State.CurrentCombo, wait);
        State.CurrentCombo = 0;
        State.isCountingCombo = false;
    }

    public void SetStateShowingShuffleSlide()
    {
        SetState(E_EngineState.SHOWINGSHUFFLESLIDE);
        SceneEffects.AddShuffleEffect();
    }

    public void SetStateShuffle()
    {
        SetState(E_EngineState.SHUFFLE);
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
        _bPopupOpened = true;
        SetState(E_EngineState.SHOWINGNOPOSSIBLEMOVESLIDE);
        Services.Popups.ShowSystemNotice("string_ingame_no_moves_title", "string_ingame_no_moves_dec", CustomShowNoPossibleMoveSlideCompleted);
    }

    public void RequestOpenQuitPopup()
    {
        if (_enumEngineState != E_EngineState.USERTURN || _bPopupOpened) return;
        State.isQuitRequested = false;
        SetState(E_EngineState.SHOWINGQUITPOPUP);
    }

    public bool CheckAndPopBonusBomb() => _board?.CheckAndPopBonusBomb() ?? false;

    public bool CheckLevelClear() => State.IsCleared();

    /// <summary>The turn gate: finale, continue offer, or the next user turn with its hint or a shuffle.</summary>
    public void SetStateUserTurn(bool softsuffleallowed)
    {
        var state = State;
        if (CheckLevelClear())
        {
            SetState(E_EngineState.PREFINALE);
            _bGameEnd = true;
            state.RemainMove = state.CurrentMove;
            SetStateFinale();
            return;
        }

        if (state.CurrentMove == 0 && _enumEngineState != E_EngineState.END)
        {
            CustomShowOutOfMovePopup();
            return;
        }

        if (_bGameEnd || _enumEngineState < E_EngineState.USERTURN) return;

        SetState(E_EngineState.USERTURN);
        EnableUI(true);
        _board!.ResetObstacles();
        state.isFirstUserturnStarted = true;
        state.bringdownCollectedAtThisTurn = false;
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

    public void CustomShowStartPopupCompleted() => _bPopupOpened = false;
    public void CustomShowTutorialPopupCompleted() => _bPopupOpened = false;
    public void CustomShowOutOfMovePopupCompleted() => _bPopupOpened = false;
    public void CustomShowNoPossibleMoveSlideCompleted() => _bPopupOpened = false;

    private void EnableUI(bool active) => Global.BroadCast(eBroadcastHandlerType.Widget, new MsgIngameItemEnable(active));
}
