/*
 * Carries a level from the start slide to its end. Step reads the current engine state and, once
 * that state's wait is over, calls the method that enters the next one and starts the work to be
 * waited for. A user turn is left through SwapInput, by the player or by AutoPlayTurn, and the
 * PostSwap, Combine or FakeSwap state set there leads back to SetStateUserTurn, the gate. The
 * state, the popup flag and the board live in the shared engine context, and LevelEndFlow takes
 * over for the finale, the continue offer and failure.
 */
using Zelm.Board.Cells;
using Zelm.Engine.Shuffle;
using Zelm.Framework.Types;

namespace Zelm.Engine.Core;

/// <summary>
/// The engine's state machine, stepped once per fixed step: every turn runs the same pipeline (move, board
/// systems, obstacles, pre-turn obstacles, combo toast, boosters) back to the turn gate, which hands over to the
/// level end, the continue offer, a shuffle or the next user turn. Almost every step waits for a stable board.
/// </summary>
public sealed class TurnPipeline
{
    private readonly EngineContext _ctx;
    private readonly LevelEndFlow _levelEnd;
    private readonly SwapInput _input;

    public TurnPipeline(EngineContext ctx, LevelEndFlow levelEnd, SwapInput input)
    {
        _ctx = ctx;
        _levelEnd = levelEnd;
        _input = input;
    }

    private EngineServices Services => _ctx.Services;
    private State.GameState State => _ctx.State;
    private Board.Cells.Board Board => _ctx.Board!;

    /// <summary>One step of the state machine; the item turn is stepped by its own part.</summary>
    public void Step(float delta)
    {
        var ctx = _ctx;
        // States without a case, such as UserTurn and End, are left alone here; a user turn goes
        // on only when input or auto-play changes the state.
        switch (ctx.EngineState)
        {
            case EngineState.ShowingStartSlide:
                if (ctx.FlagDownAndStable) SetStateTutorial();
                break;
            case EngineState.Tutorial:
                if (ctx.FlagDownAndStable) SetStateShowingGravity();
                break;
            case EngineState.ShowingGravity:
                if (ctx.IsBoardStable())
                {
                    // SelectPowerUp is only passed through on this path: SetStatePreDrop replaces
                    // it within the same step.
                    ctx.SetState(EngineState.SelectPowerUp);
                    SetStatePreDrop();
                }

                break;
            case EngineState.SelectPowerUp:
                if (ctx.FlagDownAndStable) SetStatePreDrop();
                break;
            case EngineState.PreDrop:
                if (ctx.IsBoardStable()) SetStateApplyBooster();
                break;
            case EngineState.ApplyBooster:
                // The flag is false until the gate first opens a user turn, so the level's first
                // turn is never shuffled softly, while later ones may be.
                if (ctx.IsBoardStable()) SetStateUserTurn(State.IsFirstUserTurnStarted);
                break;
            case EngineState.PostSwap:
                if (ctx.IsBoardStable()) SetStateSystem();
                break;
            case EngineState.System:
                if (ctx.IsBoardStable()) SetStateObstacleTurn();
                break;
            case EngineState.ObstacleTurn:
                // SetStateObstacleTurn runs the obstacles once; after that each stable step runs
                // them again until RunObstacle returns false. The stability test must stay on the
                // left, or they would run on a moving board.
                if (ctx.IsBoardStable() && !Board.Turn.RunObstacle()) SetStatePreUserTurnObstacleTurn();
                break;
            case EngineState.PreUserTurnObstacleTurn:
                if (ctx.IsBoardStable()) SetStateShowingComboToastEffect();
                break;
            case EngineState.ShowingComboToastEffect:
                if (!ctx.IsBoardStable()) break;
                // A ready slot takes the place of the booster step for this turn; both branches
                // end at the gate.
                if (State.PowerupSlotData?.IsPowerUpReady() == true) SetStateApplyPowerUp();
                else SetStateApplyBooster();
                break;
            case EngineState.OutOfMove:
                if (ctx.FlagDownAndStable) SetStateOutOfMoveComplete();
                break;
            case EngineState.ShowingShuffleSlide:
                if (ctx.IsBoardStable()) SetStateShuffle();
                break;
            case EngineState.Shuffle:
            case EngineState.FakeSwap:
                // Passing false rules out only the soft shuffle. If the gate finds no hint, the
                // board is still shuffled, even straight after a shuffle.
                if (ctx.IsBoardStable()) SetStateUserTurn(false);
                break;
            case EngineState.ShowingNoPossibleMoveSlide:
                if (ctx.FlagDownAndStable) _levelEnd.FailGameByNoMorePossibleMove();
                break;
            case EngineState.Combine:
                // While CheckAndPopBonusBomb returns true the state stays Combine, and it is asked
                // again at the next stable step. The first false lets the turn join the ordinary
                // path at PostSwap.
                if (ctx.IsBoardStable() && !CheckAndPopBonusBomb()) ctx.SetState(EngineState.PostSwap);
                break;
            case EngineState.PreFinale:
                if (ctx.FlagDownAndStable) _levelEnd.SetStateFinale();
                break;
            case EngineState.Finale:
                _levelEnd.UpdateStateFinale();
                break;
            case EngineState.WaitForStableToStartFinale:
                if (ctx.IsBoardStable())
                {
                    ctx.SetState(EngineState.PreFinale);
                    // The finale gets the moves left over, as it does from the gate, so the copy
                    // has to come before SetStateFinale.
                    State.RemainMove = State.CurrentMove;
                    _levelEnd.SetStateFinale();
                }

                break;
            case EngineState.PostFinale:
                if (ctx.FlagDownAndStable)
                {
                    // Set before the popup opens: End has no case in Step, so the next step cannot
                    // open it a second time.
                    ctx.SetState(EngineState.End);
                    _levelEnd.OpenGameClearPopup();
                }

                break;
            case EngineState.ShowingQuitPopup:
                if (ctx.FlagDownAndStable)
                {
                    // The request is used up when read. Without one, the game returns through the
                    // gate, which looks for a hint again and restarts it.
                    if (State.IsQuitRequested)
                    {
                        State.IsQuitRequested = false;
                        ctx.SetState(EngineState.End);
                    }
                    else
                    {
                        SetStateUserTurn(false);
                    }
                }

                break;
            case EngineState.ApplyPowerUp:
                if (ctx.IsBoardStable()) SetStateUserTurn(true);
                break;
        }
    }

    // ---- entries ----

    public void SetStateShowingStartSlide()
    {
        _ctx.SetState(EngineState.ShowingStartSlide);
        // Raised before Show, so that a completion callback that runs at once still leaves the
        // flag down.
        _ctx.PopupOpened = true;
        Services.Popups.Show(WidgetPaths.GameGoalPopup, CustomShowStartPopupCompleted);
    }

    public void SetStateTutorial()
    {
        _ctx.SetState(EngineState.Tutorial);
        // A level without a tutorial still enters the state but leaves the popup flag alone, and a
        // later step moves on to the gravity display.
        if (!Services.Popups.HasTutorial(State.CurrentLevel)) return;
        _ctx.PopupOpened = true;
        Services.Popups.ShowTutorial(State.CurrentLevel, CustomShowTutorialPopupCompleted);
    }

    public void SetStateShowingGravity()
    {
        _ctx.SetState(EngineState.ShowingGravity);
        Services.Skills.AddShowGravitySkill(Board);
    }

    public void SetStatePreDrop()
    {
        _ctx.SetState(EngineState.PreDrop);
        Board.Turn.CheckPreDrop();
    }

    public void SetStateApplyBooster()
    {
        _ctx.SetState(EngineState.ApplyBooster);
        // With the boosters applied and none waiting there is nothing to place, so the gate runs
        // at once instead of after another wait for the board.
        if (State.BoosterApplied && State.Boosters.Count == 0)
        {
            SetStateUserTurn(State.IsFirstUserTurnStarted);
            return;
        }

        Services.Skills.AddApplyBoosterSkill(Board);
    }

    /// <summary>After a rewarded booster ad: place the ad booster without the once-per-level test.</summary>
    public void SetStateApplyBoosterForAds()
    {
        _ctx.SetState(EngineState.ApplyBooster);
        Services.Skills.AddApplyBoosterSkill(Board);
    }

    public void SetStateSystem()
    {
        _ctx.SetState(EngineState.System);
        Board.Turn.RunSystem();
    }

    public void SetStateObstacleTurn()
    {
        _ctx.SetState(EngineState.ObstacleTurn);
        Board.Turn.RunObstacle();
    }

    public void SetStatePreUserTurnObstacleTurn()
    {
        _ctx.SetState(EngineState.PreUserTurnObstacleTurn);
        // An item turn passes through this state without running these obstacles. The gate clears
        // IsItemTurn later, when it opens the next user turn.
        if (!State.IsItemTurn) Board.Turn.RunPreUserTurnObstacles();
    }

    public void SetStateShowingComboToastEffect()
    {
        _ctx.SetState(EngineState.ShowingComboToastEffect);
        // Wait is true if the goals are met, no moves are left or the slot is ready. The effect
        // must get the combo before it is zeroed below; counting then stays off until a swap or a
        // pop switches it on.
        var wait = State.IsCleared() || State.CurrentMove == 0 || State.PowerupSlotData?.IsPowerUpReady() == true;
        Services.SceneEffects.AddComboToastEffect(State.CurrentCombo, wait);
        State.CurrentCombo = 0;
        State.IsCountingCombo = false;
    }

    /// <summary>A charged slot spends itself: its specials fly onto the board, then the turn gate runs.</summary>
    public void SetStateApplyPowerUp()
    {
        _ctx.SetState(EngineState.ApplyPowerUp);
        // Without a slot the state is still entered, and Step goes on to the gate once the board
        // is stable.
        if (State.PowerupSlotData is { } slot) Services.SceneEffects.ApplyPowerUp(slot, Board);
    }

    public void SetStateShowingShuffleSlide()
    {
        _ctx.SetState(EngineState.ShowingShuffleSlide);
        Services.SceneEffects.AddShuffleEffect();
    }

    public void SetStateShuffle()
    {
        _ctx.SetState(EngineState.Shuffle);
        // On true, Step waits in Shuffle for the board to settle and then runs the gate. On false
        // the level is not lost yet: if SetHint still finds a move, play goes on with the board as
        // it is, and only if that fails too does the notice come up.
        if (ShuffleUtil.Shuffle(_ctx.Board)) return;
        if (_ctx.Hint!.SetHint(Board))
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
        _ctx.PopupOpened = true;
        _ctx.SetState(EngineState.ShowingNoPossibleMoveSlide);
        Services.Popups.ShowSystemNotice("string_ingame_no_moves_title", "string_ingame_no_moves_dec", CustomShowNoPossibleMoveSlideCompleted);
    }

    public void RequestOpenQuitPopup()
    {
        if (_ctx.EngineState != EngineState.UserTurn || _ctx.PopupOpened) return;
        // Clears any leftover request, so that only one made after this point can end the level
        // when Step reads it.
        State.IsQuitRequested = false;
        _ctx.SetState(EngineState.ShowingQuitPopup);
    }

    /// <summary>
    /// No board counts as nothing popped, which lets Combine move on.
    /// </summary>
    public bool CheckAndPopBonusBomb() => _ctx.Board?.Turn.CheckAndPopBonusBomb() ?? false;

    public bool CheckLevelClear() => State.IsCleared();

    /// <summary>The turn gate: finale, continue offer, or the next user turn with its hint or a shuffle.</summary>
    public void SetStateUserTurn(bool softShuffleAllowed)
    {
        var ctx = _ctx;
        var state = State;
        // Tested before the move count, so goals met with the last move lead to the finale with
        // RemainMove 0 and not to the continue offer.
        if (CheckLevelClear())
        {
            ctx.SetState(EngineState.PreFinale);
            ctx.GameEnd = true;
            state.RemainMove = state.CurrentMove;
            _levelEnd.SetStateFinale();
            return;
        }

        // The End test keeps a level that is already over from offering more moves.
        if (state.CurrentMove == 0 && ctx.EngineState != EngineState.End)
        {
            _levelEnd.CustomShowOutOfMovePopup();
            return;
        }

        // Compares by the enum's order: a state declared before UserTurn cannot open a user turn
        // here, so the place of a new EngineState value matters. The two tests above still apply
        // to such states.
        if (ctx.GameEnd || ctx.EngineState < EngineState.UserTurn) return;

        ctx.SetState(EngineState.UserTurn);
        ctx.EnableUI(true);
        Board.Turn.ResetObstacles();
        state.IsFirstUserTurnStarted = true;
        state.BringDownCollectedThisTurn = false;
        state.IsItemTurn = false;

        var hint = ctx.Hint!;
        var found = hint.AutoPlaySetHint(Board);
        // The && binds first: a missing hint always leads to a shuffle, while a hint that was
        // found is overruled only if a soft shuffle is both allowed and necessary. After a refused
        // swap, which passes false, a board with a hint is kept.
        if (!found || softShuffleAllowed && ShuffleUtil.CheckShuffleNecessary(Board))
        {
            hint.SetDirty();
            SetStateShowingShuffleSlide();
            return;
        }

        hint.StartHint();
        // Comes last because the move it plays changes the state again before this method returns.
        if (ctx.AutoPlay) AutoPlayTurn();
    }

    /// <summary>The continue offer closed: play on with the moves bought, else the level failed.</summary>
    public void SetStateOutOfMoveComplete()
    {
        if (State.CurrentMove > 0)
        {
            SetStateUserTurn(false);
            return;
        }

        // Set before the failure is handled, so that Step does not come back to the OutOfMove
        // case.
        _ctx.SetState(EngineState.End);
        _levelEnd.CustomHandleOutOfMoveFailGame();
    }

    /// <summary>
    /// The popup callbacks only lower the flag and change no state; the move to the next state is
    /// left to Step.
    /// </summary>
    public void CustomShowStartPopupCompleted() => _ctx.PopupOpened = false;
    public void CustomShowTutorialPopupCompleted() => _ctx.PopupOpened = false;
    public void CustomShowNoPossibleMoveSlideCompleted() => _ctx.PopupOpened = false;

    // ---- auto-play ----

    /// <summary>Plays the turn's hint: swaps a two-cell hint, taps a one-cell hint twice, else any legal move.</summary>
    private void AutoPlayTurn()
    {
        var hint = _ctx.Hint!;
        var cells = hint.GetHintBlockList();
        // Plays through the same SwapInput methods as a player's touch, so combo counting, the
        // move spent and the state change come with it.
        if (cells is { Count: 2 })
        {
            _input.HandleSwap(cells[0], cells[1]);
            return;
        }

        if (cells is { Count: 1 } && cells[0].IsActivatableByDoubleClick())
        {
            _input.PopBlock(cells[0]);
            return;
        }

        // The scored search chose nothing: the priority search, then any legal swap, else the shuffle.
        hint.SetDirty();
        // Replaces the hint the gate had chosen. An answer that is neither two cells nor one
        // activatable cell falls through to the plain scan below.
        if (hint.SetHint(Board) && hint.GetHintBlockList() is { } fallback)
        {
            if (fallback.Count == 2)
            {
                _input.HandleSwap(fallback[0], fallback[1]);
                return;
            }

            if (fallback.Count == 1 && fallback[0].IsActivatableByDoubleClick())
            {
                _input.PopBlock(fallback[0]);
                return;
            }
        }

        if (AnyLegalSwap() is { } swap)
        {
            _input.HandleSwap(swap.First, swap.Second);
            return;
        }

        // No search gave a playable move. Without this the game would stay in UserTurn, which Step
        // never leaves by itself.
        hint.SetDirty();
        SetStateShowingShuffleSlide();
    }

    /// <summary>
    /// Returns the first legal pair in the board's list order, or null. The first cell must be
    /// swappable, while its neighbour may also be empty. Combinations are tested as well as
    /// ordinary swaps because HandleSwap accepts either, so a pair returned here is not meant to
    /// end as a refused swap.
    /// </summary>
    private (BoardCell First, BoardCell Second)? AnyLegalSwap()
    {
        foreach (var cell in Board.ListBoardCells)
        {
            if (!cell.IsUsing || !cell.IsTileOccupiable() || !cell.IsUserSwappable()) continue;
            foreach (var near in cell.ListNearBoardCell)
            {
                if (!near.IsTileOccupiable() || !(near.IsEmpty() || near.IsUserSwappable())) continue;
                if (SwapInput.CombinationOf(cell, near) is not null || BoardSwap.CheckSwapPossible(Board, cell, near)) return (cell, near);
            }
        }

        return null;
    }
}
