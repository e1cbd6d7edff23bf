/*
 * Takes a level from its last move to the popup that follows. A win goes from SetStateFinale
 * through UpdateStateFinale to OpenGameClearPopup, which saves the stars, and NextFlow. Running
 * out of moves opens the continue popup, and SetStateOutOfMoveComplete then resumes play or fails
 * the level. A failure fills _gameFailedFlow with steps that hand on to each other by callback,
 * ending at the start popup. AutoPlayTurn, at the end, picks a move without the player.
 */
using Host;
using Zelm.Account.Net;
using Zelm.Board.Cells;
using Zelm.Engine.Config;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Root;
using Zelm.Framework.Utils;
using Zelm.UI.Widgets;

namespace Zelm.Engine.Core;

// How a level ends: the finale and the clear popups, the continue offer, the failure and its popup chain.
public sealed partial class GameEngine
{
    public void SetStateFinale()
    {
        var state = State;
        Services.Analytics.Send("LevelFinale", state.CurrentMove, state.GetSumGoalLeftCnt(), state.GetGoalLeftList());
        SetState(EngineState.Finale);
        // Lowered for each finale, or a skip in an earlier one would block HandleFinaleSkipTap.
        _finaleSkipped = false;
        state.IsFinaleStarted = true;
        Services.Skills.AddFinaleSkill(_board!);
        SceneEffects.AddLevelClearToastEffect();
        if (Global.GameMgr is { } manager) manager.ShowPlayerRank = false;
        if (Services.Account.FrontierLevel == (uint)state.CurrentLevel) GameResultSyncPostResult(state.CurrentLevel);
    }

    public void GameResultSyncPostResult(int level) => Services.Account.RequestLevelInfo(level);

    private void UpdateStateFinale(float delta)
    {
        // The skip is offered once the scene effects, the clear toast among them, have settled.
        // The flag keeps the message from being sent again and opens HandleFinaleSkipTap.
        if (SceneEffects.IsStable() && !_showHarvest)
        {
            _showHarvest = true;
            Global.BroadCast(BroadcastHandlerType.Widget, new MsgShowIngameBtnTap());
        }

        if (!IsBoardStable()) return;
        SetState(EngineState.End);
        OpenGameClearPopup();
    }

    /// <summary>Saves the result, then the bonus gift (first clear of every tenth level) or the clear popup.</summary>
    public void OpenGameClearPopup()
    {
        var state = State;
        var account = Services.Account;
        var level = state.CurrentLevel;
        var firstClear = account.ClearGame(level);
        if (Global.GameMgr is { } manager) manager.FirstClear = firstClear;
        LastClearWasFirst = firstClear;
        // Read before SetLevelStar below, so PrevStar and the comparison both use the stars from
        // before this clear.
        var saved = account.GetLevelStar(level);
        state.PrevStar = (int)saved;
        ResetFailCount();
        state.PrevEpisodeStar = account.UserStarCntForEpisode(Utils.CalcLevelToEpisode(level), level);
        var changed = false;
        // Only an improvement is written, and the gain is reported: saved 1 and now 3 stores 3 and
        // sends 2, while saved 3 and now 2 changes nothing.
        if ((uint)state.CurrentStar > saved)
        {
            account.SetLevelStar(level, (uint)state.CurrentStar);
            Services.Analytics.Send("StarGot", state.CurrentStar - (int)saved);
            changed = true;
        }
        else if (saved == 0)
        {
            // Reached only when this clear earned no star and none was saved; a cleared level
            // still gets one.
            account.SetLevelStar(level, 1);
            Services.Analytics.Send("StarGot", 1);
            changed = true;
        }

        account.SaveLocal();
        // Listeners are told before NextFlow, which clears the level.
        LevelEnded?.Invoke(true);
        NextFlow(firstClear);
        if (changed && account.IsConnected) account.RequestSyncPost();
    }

    /// <summary>Whether the last clear was a first clear (what the bonus gift went by).</summary>
    public bool LastClearWasFirst { get; private set; }

    private void NextFlow(bool firstClear)
    {
        var level = State.CurrentLevel;
        // A first clear of level 20 gives the gift popup; a replay of 20, or level 21, gives the
        // clear popup.
        var path = firstClear && level % 10 == 0 ? WidgetPaths.BonusGiftPopup : WidgetPaths.GameClearPopup;
        Services.Popups.Show(path, null);
        Clear();
        State.GameRetry = false;
    }

    public void CustomShowOutOfMovePopup()
    {
        SetState(EngineState.OutOfMove);
        _popupOpened = true;
        Services.Popups.Show(WidgetPaths.ContinuePopup, CustomShowOutOfMovePopupCompleted);
    }

    private void UpdateStateOutOfMove()
    {
        if (!FlagDownAndStable) return;
        SetStateOutOfMoveComplete();
    }

    public void SetStateOutOfMoveComplete()
    {
        // Moves above zero mean the count was raised while the offer was open, so play goes on;
        // otherwise the level has failed.
        if (State.CurrentMove > 0)
        {
            SetStateUserTurn(false);
            return;
        }

        SetState(EngineState.End);
        CustomHandleOutOfMoveFailGame();
    }

    /// <summary>The level failed: count it, report it, and run the fail flow.</summary>
    public void CustomHandleOutOfMoveFailGame()
    {
        IncreaseFailAdsCount();
        Services.Analytics.Send("LvComplete", false, 0, true, false);
        Services.Analytics.Send("FstFail");
        Services.Analytics.Send("LvHint", false, true, false);
        LevelEnded?.Invoke(false);
        // With no offer to show, this runs the whole chain, including ShowStartPopup's Clear,
        // before it returns. The two flags are therefore set after it.
        GameEndFailed();
        State.GameRetry = true;
        _gameEnd = true;
    }

    /// <summary>The no-more-moves notice closed: a failure through the normal path, with no continue offer.</summary>
    public void FailGameByNoMorePossibleMove()
    {
        SetState(EngineState.End);
        CustomHandleOutOfMoveFailGame();
    }

    public void IncreaseFailAdsCount() => State.FailAttempCount += 1;
    public void ResetFailCount() => State.FailAttempCount = 0;

    public void GameEndFailed()
    {
        var account = Services.Account;
        // Raised before the chain starts, because the event and starter pack checks both test this
        // count against the show gap.
        account.PlayCountForStarterPack += 1;
        _checkEventIndex = 0;
        // The last step, ShowStartPopup, never calls NextGameFailedFlow and so stays in the list
        // until the next failure empties it here.
        _gameFailedFlow.Clear();
        _gameFailedFlow.Add(() => CheckTimeEvents(account.TimeEvents, NextGameFailedFlow));
        _gameFailedFlow.Add(() => CheckShowStarterPack(NextGameFailedFlow));
        _gameFailedFlow.Add(ShowStartPopup);
        CheckGameFailedFlow();
    }

    private void CheckGameFailedFlow()
    {
        // Runs the first step without removing it. The step's callback, NextGameFailedFlow,
        // removes it and runs the one after.
        if (_gameFailedFlow.Count > 0) _gameFailedFlow[0]();
    }

    private void NextGameFailedFlow()
    {
        if (_gameFailedFlow.Count > 0) _gameFailedFlow.RemoveAt(0);
        CheckGameFailedFlow();
    }

    public void CheckTimeEvents(IReadOnlyDictionary<string, TimeEvent> events, Action callback)
    {
        // The ordinal sort gives the keys a fixed order, so _checkEventIndex still points at the
        // right event when the method is entered again from a popup's callback.
        var keys = events.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
        var account = Services.Account;
        while (_checkEventIndex < keys.Count)
        {
            var e = events[keys[_checkEventIndex]];
            // An event is shown only inside its dates, when the play count is a multiple of the
            // gap (with a gap of 3: 3, 6, 9), and if the account allows it.
            var show = Utils.CheckNowUtcIn(e.StartDate, e.EndDate) &&
                       (long)account.PlayCountForStarterPack % OfferRules.StarterPackShowGap == 0 &&
                       account.AbleSaleEventShowPopup(e);
            if (show)
            {
                // The loop stops at a shown event and resumes from the callback at the next index,
                // so the events' popups come one after another.
                ShowEvents(e, () =>
                {
                    _checkEventIndex++;
                    CheckTimeEvents(events, callback);
                });
                return;
            }

            _checkEventIndex++;
        }

        callback();
    }

    public void ShowEvents(TimeEvent eventData, Action callback)
    {
        var path = eventData.Name switch
        {
            OfferRules.SaintPatrickEvent => WidgetPaths.SaleSaintPatrickPopup,
            OfferRules.SaleEvent => WidgetPaths.SaleEventPopup,
            _ => null,
        };
        // An event with no popup of its own calls back at once, so the chain does not stall on it.
        if (path is null)
        {
            callback();
            return;
        }

        Services.Analytics.Send("PayCapture", "INGAME_PACKAGE", 9, "ETC", 2);
        Services.Popups.Show(path, callback, eventData);
    }

    public void CheckShowStarterPack(Action callback)
    {
        var account = Services.Account;
        if (account.FrontierLevel >= OfferRules.StarterPackLevel &&
            account.PlayCountForStarterPack % OfferRules.StarterPackShowGap == 0 &&
            account.AbleShowStarterPack)
        {
            ShowStaterPack(callback);
            return;
        }

        callback();
    }

    public void ShowStaterPack(Action callback)
    {
        Services.Analytics.Send("PayCapture", "INGAME_PACKAGE", 9, "ETC", 2);
        var path = Services.Account.StarterPackBought ? WidgetPaths.StarterPack2Popup : WidgetPaths.StarterPackPopup;
        Services.Popups.Show(path, callback);
    }

    /// <summary>The retry offer: the level is prepared again and the start popup shown.</summary>
    public void ShowStartPopup()
    {
        var level = State.CurrentLevel;
        // A level the loader cannot find is not offered again (the game manager's start popup refuses it itself).
        if (LevelLoader is { } loader)
        {
            // When LevelLoader is set it prepares the level in place of the game manager. If it
            // returns false, the level is cleared and the chain ends with no popup.
            if (!loader(level))
            {
                Clear();
                return;
            }
        }
        else Global.GameMgr?.Init((uint)level);
        Services.Popups.Show(WidgetPaths.GameStartPopup, null);
        Clear();
        GameTime.TargetFrameRate = FrameworkLimits.LowFps;
    }

    // ---- auto-play ----

    /// <summary>Plays the turn's hint: swaps a two-cell hint, taps a one-cell hint twice, else any legal move.</summary>
    private void AutoPlayTurn()
    {
        var cells = _moduleHint!.GetHintBlockList();
        if (cells is { Count: 2 })
        {
            HandleSwap(cells[0], cells[1]);
            return;
        }

        // A one-cell hint that cannot be activated by a double tap falls through to the searches
        // below.
        if (cells is { Count: 1 } && cells[0].IsActivatableByDoubleClick())
        {
            PopBlock(cells[0]);
            return;
        }

        // The scored search chose nothing: the priority search, then any legal swap, else the shuffle.
        _moduleHint.SetDirty();
        if (_moduleHint.SetHint(_board!) && _moduleHint.GetHintBlockList() is { } fallback)
        {
            if (fallback.Count == 2)
            {
                HandleSwap(fallback[0], fallback[1]);
                return;
            }

            if (fallback.Count == 1 && fallback[0].IsActivatableByDoubleClick())
            {
                PopBlock(fallback[0]);
                return;
            }
        }

        if (AnyLegalSwap() is { } swap)
        {
            HandleSwap(swap.First, swap.Second);
            return;
        }

        // Reached only when no swap on the board is legal.
        _moduleHint.SetDirty();
        SetStateShowingShuffleSlide();
    }

    private (BoardCell First, BoardCell Second)? AnyLegalSwap()
    {
        foreach (var cell in _board!.ListBoardCells)
        {
            // The first cell must hold a swappable block while the neighbour may be empty, the
            // same rule as for a drag, so an empty cell comes second in the pair.
            if (!cell.IsUsing || !cell.IsTileOccupiable() || !cell.IsUserSwappable()) continue;
            foreach (var near in cell.ListNearBoardCell)
            {
                if (!near.IsTileOccupiable() || !(near.IsEmpty() || near.IsUserSwappable())) continue;
                // Uses CombinationOf because CheckCombineSwap would already add the skill, and
                // HandleSwap does that when the pair is played.
                if (CombinationOf(cell, near) is not null || BoardUtil.CheckSwapPossible(_board, cell, near)) return (cell, near);
            }
        }

        return null;
    }
}
