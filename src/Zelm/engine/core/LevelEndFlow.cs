using Zelm.Skills.Core;
using Host;
using Zelm.Account.Net;
using Zelm.Engine.State;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Utils;
using Zelm.Framework.Types;
using Zelm.Limits;
using Zelm.Account.User;

namespace Zelm.Engine.Core;

/// <summary>
/// How a level ends: the finale and its skip, the clear and its popups, the continue offer, the failure and the
/// chain of popups after it that ends in the retry offer.
/// </summary>
public sealed class LevelEndFlow
{
    private readonly EngineContext _ctx;
    private readonly Action _clearLevel;
    private readonly Action<bool> _levelEnded;
    private readonly List<Action> _gameFailedFlow = new();
    private int _checkEventIndex;
    private bool _finaleSkipped;

    /// <param name="clearLevel">Tears the level down once its end popup is shown.</param>
    /// <param name="levelEnded">Told once the level has ended, with true for a clear.</param>
    public LevelEndFlow(EngineContext ctx, Action clearLevel, Action<bool> levelEnded)
    {
        _ctx = ctx;
        _clearLevel = clearLevel;
        _levelEnded = levelEnded;
    }

    private EngineServices Services => _ctx.Services;
    private State.GameState State => _ctx.State;

    /// <summary>Reloads a level's record into the game state (the fail flow's retry); the game manager's by default.</summary>
    public Func<int, bool>? LevelLoader { get; set; }

    /// <summary>Whether the last clear was a first clear (what the bonus gift went by).</summary>
    public bool LastClearWasFirst { get; private set; }

    // ---- finale ----

    public void SetStateFinale()
    {
        var state = State;
        Services.Analytics.Send("LevelFinale", state.CurrentMove, state.GetSumGoalLeftCnt(), state.GetGoalLeftList());
        _ctx.SetState(EngineState.Finale);
        _finaleSkipped = false;
        state.IsFinaleStarted = true;
        Services.Skills.AddFinaleSkill(_ctx.Board!);
        Services.SceneEffects.AddLevelClearToastEffect();
        Services.LevelOwner.HidePlayerRank();
        if (Services.Account.FrontierLevel == (uint)state.CurrentLevel) GameResultSyncPostResult(state.CurrentLevel);
    }

    public void GameResultSyncPostResult(int level) => Services.Account.RequestLevelInfo(level);

    public void UpdateStateFinale()
    {
        if (Services.SceneEffects.IsStable() && !_ctx.ShowHarvest)
        {
            _ctx.ShowHarvest = true;
            Services.Messages.ToWidgets(new MsgShowIngameBtnTap());
        }

        if (!_ctx.IsBoardStable()) return;
        _ctx.SetState(EngineState.End);
        OpenGameClearPopup();
    }

    /// <summary>The first press while the skip is offered: end the finale's conversion and pay the moves at once.</summary>
    public void HandleFinaleSkipTap()
    {
        if (!_ctx.ShowHarvest || _finaleSkipped) return;
        _finaleSkipped = true;
        Services.Effects.PlaySFX("sfx_ui_common_button_click");
        Services.Skills.Clear();
        Services.Messages.ToWidgets(new MsgHideIngameBtnTap());
        State.CurrentScore += FinaleSkipScore(State.CurrentMove, Host.Engine.Current.Random.Range(1f, 2.5f));
    }

    public static int FinaleSkipScore(int movesLeft, float r) =>
        movesLeft * GameSkillConfig.ScoreMoveLeft + (int)(r * (float)(movesLeft * 80));

    // ---- clear ----

    /// <summary>Saves the result, then the bonus gift (first clear of every tenth level) or the clear popup.</summary>
    public void OpenGameClearPopup()
    {
        var state = State;
        var account = Services.Account;
        var level = state.CurrentLevel;
        var firstClear = account.ClearGame(level);
        Services.LevelOwner.SetFirstClear(firstClear);
        LastClearWasFirst = firstClear;
        var saved = account.GetLevelStar(level);
        ResetFailCount();
        var kept = LevelOutcome.StarsKept(saved, state.CurrentStar);
        state.Outcome = new LevelOutcome((int)saved, (int)kept, account.UserStarCntForEpisode(LevelLimits.EpisodeOf(level), level));
        var changed = kept != saved;
        if (changed)
        {
            account.SetLevelStar(level, kept);
            Services.Analytics.Send("StarGot", (int)(kept - saved));
        }

        account.SaveLocal();
        _levelEnded(true);
        NextFlow(firstClear);
        if (changed && account.IsConnected) account.RequestSyncPost();
    }

    private void NextFlow(bool firstClear)
    {
        var level = State.CurrentLevel;
        var path = firstClear && level % 10 == 0 ? WidgetPaths.BonusGiftPopup : WidgetPaths.GameClearPopup;
        Services.Popups.Show(path, null);
        _clearLevel();
        State.GameRetry = false;
    }

    // ---- out of moves and failure ----

    public void CustomShowOutOfMovePopup()
    {
        _ctx.SetState(EngineState.OutOfMove);
        _ctx.PopupOpened = true;
        Services.Popups.Show(WidgetPaths.ContinuePopup, CustomShowOutOfMovePopupCompleted);
    }

    public void CustomShowOutOfMovePopupCompleted() => _ctx.PopupOpened = false;

    /// <summary>The level failed: count it, report it, and run the fail flow.</summary>
    public void CustomHandleOutOfMoveFailGame()
    {
        IncreaseFailAdsCount();
        Services.Analytics.Send("LvComplete", false, 0, true, false);
        Services.Analytics.Send("FstFail");
        Services.Analytics.Send("LvHint", false, true, false);
        _levelEnded(false);
        GameEndFailed();
        State.GameRetry = true;
        _ctx.GameEnd = true;
    }

    /// <summary>The no-more-moves notice closed: a failure through the normal path, with no continue offer.</summary>
    public void FailGameByNoMorePossibleMove()
    {
        _ctx.SetState(EngineState.End);
        CustomHandleOutOfMoveFailGame();
    }

    public void IncreaseFailAdsCount() => State.FailAttemptCount += 1;
    public void ResetFailCount() => State.FailAttemptCount = 0;

    public void GameEndFailed()
    {
        var account = Services.Account;
        account.PlayCountForStarterPack += 1;
        _checkEventIndex = 0;
        _gameFailedFlow.Clear();
        _gameFailedFlow.Add(() => CheckTimeEvents(account.TimeEvents, NextGameFailedFlow));
        _gameFailedFlow.Add(() => CheckShowStarterPack(NextGameFailedFlow));
        _gameFailedFlow.Add(ShowStartPopup);
        CheckGameFailedFlow();
    }

    private void CheckGameFailedFlow()
    {
        if (_gameFailedFlow.Count > 0) _gameFailedFlow[0]();
    }

    private void NextGameFailedFlow()
    {
        if (_gameFailedFlow.Count > 0) _gameFailedFlow.RemoveAt(0);
        CheckGameFailedFlow();
    }

    public void CheckTimeEvents(IReadOnlyDictionary<string, TimeEvent> events, Action callback)
    {
        var keys = events.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
        var account = Services.Account;
        while (_checkEventIndex < keys.Count)
        {
            var e = events[keys[_checkEventIndex]];
            var show = Utils.CheckNowUtcIn(e.StartDate, e.EndDate) &&
                       (long)account.PlayCountForStarterPack % OfferRules.StarterPackShowGap == 0 &&
                       account.AbleSaleEventShowPopup(e);
            if (show)
            {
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
            ShowStarterPack(callback);
            return;
        }

        callback();
    }

    public void ShowStarterPack(Action callback)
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
            if (!loader(level))
            {
                _clearLevel();
                return;
            }
        }
        else Services.LevelOwner.InitLevel((uint)level);
        Services.Popups.Show(WidgetPaths.GameStartPopup, null);
        _clearLevel();
        GameTime.TargetFrameRate = FrameworkLimits.LowFps;
    }
}
