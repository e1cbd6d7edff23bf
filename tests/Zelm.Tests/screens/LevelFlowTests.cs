/*
 * Plays whole levels through the app's pages and popups and checks where each ending leads and
 * what it does to the player's progress. A test enters as a new player, who lands in level 1, or
 * as a returning player in the lobby, who goes on through StartFromLobby. LevelDriver then waits
 * for turns and makes swaps, while the tests shorten a level by setting CurrentMove or calling
 * AlmostDone. RunUntil bounds each wait, and short runs after a popup opens let it settle before
 * its buttons are clicked. Helpers return a running app that the test must dispose.
 */
using System.Text.Json;
using Host;
using Zelm.Board.Level;
using Zelm.Engine.Account;
using Zelm.Engine.Core;
using Zelm.App.Root;
using Zelm.Screens.Bridge;
using Zelm.Screens.Common;
using Zelm.Screens.Lobby;
using Zelm.Screens.Popups;
using Zelm.Screens.Start;
using Zelm.UI.Dialogs;
using Zelm.Framework.Types;

namespace Zelm.Tests.Screens;

/// <summary>The level flow on the real root and pages: start, win, out of moves, continue, fail, give up, retry.</summary>
public sealed class LevelFlowTests
{
    /// <summary>
    /// Stops as soon as the level page is open, before the goal popup and the tutorial, so a test
    /// can still watch those. A new player gets here without any click, as the lobby is not on this
    /// way.
    /// </summary>
    private static (ScreenApp App, LevelDriver Level) NewPlayerInLevelOne()
    {
        var app = new ScreenApp();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f), $"still on {app.PageName}");
        return (app, level);
    }

    /// <summary>
    /// Stops at the title page, where the level table and the user are already loaded, and makes
    /// its changes there so that the lobby opens with them. The optional action may edit the level
    /// table in the same pause. It returns when the lobby has finished its transition and its
    /// widget is shown.
    /// </summary>
    private static (ScreenApp App, LevelDriver Level) ReturningPlayerInLobby(uint playerLevel, Action<LevelData>? levels = null)
    {
        var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        levels?.Invoke(app.Game.LevelTable!);
        app.Users.User.Level = playerLevel;
        app.TakeTodaysFreeSpin();
        // Marks the levels below the player's own as cleared with one star: for level 3 these are
        // 1 and 2, for level 1 none.
        for (var l = 1u; l < playerLevel; l++) app.Users.Account!.Progress.EditLevel((int)l).Star = 1;
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        return (app, new LevelDriver(app));
    }

    /// <summary>
    /// Expects the lobby to be open with no popup over it. It returns when the level page is there,
    /// which is before the player's turn, so callers that want to swap must still call
    /// ReachUserTurn.
    /// </summary>
    private static void StartFromLobby(ScreenApp app, LevelDriver level)
    {
        app.Click(app.Find<LobbyWidget>("LobbyWidget")!.GameStartButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 5f));
        // The popup counts as shown before it has finished opening; the wait lets it settle so
        // that the play button takes the click.
        app.Host.RunFor(0.6f);
        app.Click(app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.PlayButton);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
    }

    [Fact]
    public void A_new_player_plays_level_one_with_its_moves_goals_and_board()
    {
        var (app, level) = NewPlayerInLevelOne();
        using var _ = app;
        var engine = level.Engine;
        Assert.Equal(GameEngine.EngineTag, engine.Owner.Tag);
        // The engine must have been given the app's own popups and account, not some other
        // implementation of its services.
        Assert.IsType<WidgetEnginePopups>(engine.Services.Popups);
        Assert.IsType<UserEngineAccount>(engine.Services.Account);
        Assert.NotNull(Camera2D.Main);
        // The goals show first, then level 1's tutorial panel, then the player's turn.
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameGoalPopup), 5f));
        // The order is part of the test: goal popup, then tutorial panel. ReachUserTurn afterwards
        // presses the panel's OK button once it can be pressed.
        Assert.True(app.RunUntil(() => app.Root.TutorialManager?.CurrentIngameTutorialWidget is { IsActive: true }, 15f));
        Assert.True(level.ReachUserTurn());
        var moves = app.Game.LevelState.LevelData!.Move;
        Assert.True(moves > 0);
        Assert.Equal(moves.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Hud.MovesText);
        var goal = level.Hud.LstClearCondition[0];
        Assert.True(goal.Owner.ActiveSelf);
        Assert.Equal(app.Game.LevelState.CollectTargets[0].CurrentCount.ToString(System.Globalization.CultureInfo.InvariantCulture), goal.CountText!.Text);
        // The board slid in to rest around the middle.
        Assert.InRange(level.Engine.BoardContainer!.Transform.Position.X + level.Engine.Board!.ListBoardCells[0].DisplayX, -400f, 0f);

        Assert.True(level.SwapFromHint());
        // The HUD is polled for up to 5 seconds, since the move is counted some time after the
        // drag was sent.
        Assert.True(app.RunUntil(() => level.Hud.MovesText == (moves - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 5f));
        Assert.True(level.ReachUserTurn());
        Assert.NotEqual("0", level.Hud.TxtScore!.Text);
        // Adding one makes this "not more than the number shown": with 5 on the slot, a goal count
        // of 5 or less passes.
        Assert.True(app.Game.LevelState.CollectTargets[0].CurrentCount < int.Parse(goal.CountText!.Text) + 1);
    }

    [Fact]
    public void Out_of_moves_offers_the_continue_which_buys_five_moves_and_closing_it_fails_to_the_start_popup()
    {
        var (app, level) = NewPlayerInLevelOne();
        using var _ = app;
        Assert.True(level.ReachUserTurn());
        // With one move left the next swap uses up the last one, so the level ends in the continue
        // offer unless that swap happens to clear it.
        app.Game.LevelState.CurrentMove = 1;
        Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.ContinuePopup)));
        var continuePopup = app.Find<ContinuePopupWidget>(WidgetPaths.ContinuePopup)!;
        var jewels = app.Users.User.Jewel;
        app.Click(continuePopup.BuyButton);
        Assert.True(level.ReachUserTurn());
        // No moves were left, so the five bought are the whole count. The HUD gets 3 more seconds
        // below because added moves count up to the new number instead of showing at once.
        Assert.Equal(5, app.Game.LevelState.CurrentMove);
        Assert.True(app.Users.User.Jewel < jewels);
        Assert.True(app.RunUntil(() => level.Hud.MovesText == "5", 3f));

        // A second round in the same level, this time closing the offer, shows that the popup can
        // come up again after a continue.
        app.Game.LevelState.CurrentMove = 1;
        Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.ContinuePopup)));
        app.Click(continuePopup.PopupCloseButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 15f));
        // The start popup opens over the level page itself, for the same level, so playing again
        // needs no trip through the lobby.
        Assert.Equal("IngamePage", app.PageName);
        Assert.Equal(1u, app.Game.CurrentLevel);

        // Play again in the same scene.
        app.Host.RunFor(0.6f);
        app.Click(app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.PlayButton);
        Assert.True(level.ReachUserTurn());
        // A fresh start must bring back the level's full number of moves, with nothing carried
        // over from the failed try.
        Assert.Equal(app.Game.LevelState.LevelData!.Move.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Hud.MovesText);
    }

    [Fact]
    public void A_clear_shows_the_clear_popup_and_then_the_next_levels_start_popup()
    {
        var (app, level) = NewPlayerInLevelOne();
        using var _ = app;
        Assert.True(level.ReachUserTurn());
        // One piece of each goal is left, so a swap or two can clear the level. PlayUntil allows a
        // long wait at the end, as the moves left over are played off before the clear popup
        // opens.
        level.AlmostDone();
        Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.GameClearPopup)), $"state {level.Engine.EnumEngineState}");
        var clear = app.Find<GameClearPopupWidget>(WidgetPaths.GameClearPopup)!;
        // The player's level has already gone up when the popup appears, without waiting for the
        // next button.
        Assert.Equal(2u, app.Users.User.Level);
        // The button is locked for a while after the popup opens, so the wait is for the button
        // and not for the popup.
        Assert.True(app.RunUntil(() => clear.NextButton?.Button?.IsInteractable() == true, 15f));
        app.Click(clear.NextButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 10f));
        Assert.Equal(2u, app.Game.CurrentLevel);
        Assert.Equal("IngamePage", app.PageName);
        // Its close goes back to the lobby.
        app.Host.RunFor(0.6f);
        app.Click(app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.PopupCloseButton);
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning, 15f));
    }

    [Fact]
    public void The_menu_gives_up_to_the_lobby_or_retries_the_same_level()
    {
        var (app, level) = ReturningPlayerInLobby(3);
        using var _ = app;
        StartFromLobby(app, level);
        Assert.True(level.ReachUserTurn());
        Assert.Equal(3u, app.Game.CurrentLevel);
        // One swap is spent first, so the move count is below the full number and the check after
        // the retry has something to prove.
        Assert.True(level.SwapFromHint());
        Assert.True(level.ReachUserTurn());
        // Looked up once and used for all three openings below: closing it, retrying and quitting.
        var giveup = app.Find<GiveupPopupWidget>(WidgetKeys.GiveUpPopup)!;

        app.Click(level.Hud.SettingButton);
        Assert.True(level.Hud.ShowSettingMenu);
        app.Click(level.Hud.QuitButton);
        Assert.True(app.Shown(WidgetKeys.GiveUpPopup));
        app.Host.RunFor(0.5f);
        app.Click(giveup.PopupCloseButton);
        // Closing the popup has to give the same turn back, so 5 seconds are enough; nothing is
        // loaded or set up again.
        Assert.True(level.ReachUserTurn(5f));

        app.Click(level.Hud.SettingButton);
        app.Click(level.Hud.QuitButton);
        app.Host.RunFor(0.5f);
        app.Click(giveup.RetryButton);
        Assert.True(level.ReachUserTurn());
        Assert.Equal("IngamePage", app.PageName);
        // Both the state and the HUD text are compared with the level's full number, as the text
        // could lag behind or miss the new set-up.
        Assert.Equal(app.Game.LevelState.LevelData!.Move, app.Game.LevelState.CurrentMove);
        Assert.Equal(app.Game.LevelState.LevelData.Move.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Hud.MovesText);

        app.Click(level.Hud.SettingButton);
        app.Click(level.Hud.QuitButton);
        app.Host.RunFor(0.5f);
        app.Click(giveup.QuitButton);
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        // Quitting gives nothing and takes no level away: the player is still at level 3.
        Assert.Equal(3u, app.Users.User.Level);
    }

    [Fact]
    public void Clearing_the_last_level_says_coming_soon_and_goes_back_to_the_lobby()
    {
        // The built-in table ends before the last level: level 3's board stands in for it.
        var (app, level) = ReturningPlayerInLobby(Zelm.Limits.LevelLimits.MaxLevel, table =>
        {
            // Copied through JSON so that changing the id below leaves the table's own level 3 as
            // it is.
            var last = JsonSerializer.Deserialize<PacketGameInfo>(JsonSerializer.Serialize(table.Find(3)))!;
            last.Gid = (int)Zelm.Limits.LevelLimits.MaxLevel;
            table.Levels.Add(last);
        });
        using var _ = app;
        StartFromLobby(app, level);
        Assert.True(level.ReachUserTurn());
        level.AlmostDone();
        // Either popup may come up first, so both end the play; with the clear popup alone as the
        // goal, an open gift would hold up the run until it timed out.
        Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.GameClearPopup) || app.Shown(WidgetPaths.BonusGiftPopup)));
        // Every win of the last level counts as a first clear, so its gift comes first: the second close leads on.
        if (app.Find<BonusGiftPopupWidget>(WidgetPaths.BonusGiftPopup) is { IsActive: true } gift)
        {
            gift.OnBackKey();
            gift.OnBackKey();
        }
        var clear = app.Find<GameClearPopupWidget>(WidgetPaths.GameClearPopup)!;
        // Asks for the popup to be active as well as the button to be free, because after a gift
        // the clear popup may still be on its way.
        Assert.True(app.RunUntil(() => clear.IsActive && clear.NextButton?.Button?.IsInteractable() == true, 20f));
        app.Click(clear.NextButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.ComingSoonPopup), 10f));
        app.Host.RunFor(0.5f);
        app.Click(app.Find<ComingSoonPopupWidget>(WidgetKeys.ComingSoonPopup)!.OkButton);
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning, 15f));
        // There is no level after the last one, so the win must leave the player's level at the
        // maximum.
        Assert.Equal((uint)Zelm.Limits.LevelLimits.MaxLevel, app.Users.User.Level);
    }

    /// <summary>
    /// The ways of reaching a level that the test below goes through. For LobbyStart, MapBall and
    /// ClearNext the level is taken out of the table before the lobby opens; for the other three it
    /// is dropped later, while its start popup is open or the level is being played.
    /// </summary>
    public enum WayIn { LobbyStart, MapBall, StartPopupPlay, ClearNext, GiveupRetry, ContinueClosed }

    /// <summary>
    /// A level the table lacks is refused on every way into it: the dialog says so, its button leads to the lobby,
    /// and no earlier board is played in its place (no clear, no jewels, no record).
    /// </summary>
    [Theory]
    [InlineData(WayIn.LobbyStart)]
    [InlineData(WayIn.MapBall)]
    [InlineData(WayIn.StartPopupPlay)]
    [InlineData(WayIn.ClearNext)]
    [InlineData(WayIn.GiveupRetry)]
    [InlineData(WayIn.ContinueClosed)]
    public void A_level_missing_from_the_table_is_refused_with_the_dialog_and_the_player_goes_back_to_the_lobby(WayIn way)
    {
        // Removes the entries with this id from the live table; if there are none, the table stays
        // as it is.
        static void Drop(LevelData table, int gid) => table.Levels.RemoveAll(l => l.Gid == gid);
        // Each way loses a level on purpose (the lobby's start button the player's own level 21).
        var (app, level) = way switch
        {
            WayIn.LobbyStart => ReturningPlayerInLobby(21, t => Drop(t, 21)),
            WayIn.MapBall => ReturningPlayerInLobby(6, t => Drop(t, 5)),
            WayIn.ClearNext => ReturningPlayerInLobby(3, t => Drop(t, 4)),
            _ => ReturningPlayerInLobby(3),
        };
        using var _ = app;
        var table = app.Game.LevelTable!;
        // Must name the same level that is dropped for each way, as Progress reads the first-clear
        // time of this one. For ClearNext it is 4, the level after the one played.
        var missing = way switch { WayIn.LobbyStart => 21, WayIn.MapBall => 5, WayIn.ClearNext => 4, _ => 3 };
        (uint Level, uint Jewels, bool Cleared) Progress() =>
            (app.Users.User.Level, app.Users.User.Jewel, app.Users.Account!.Progress.EditLevel(missing).FirstClearTime != 0);
        // The state to compare with at the end. The ways that play a level first and may change it
        // on purpose take it again just before the click that is to be refused.
        var before = Progress();
        switch (way)
        {
            case WayIn.LobbyStart:
                app.Click(app.Find<LobbyWidget>("LobbyWidget")!.GameStartButton);
                break;
            case WayIn.MapBall:
                var map = app.Find<LobbyWidget>("LobbyWidget")!.EpisodeView!;
                // The map's first board may not be built yet, so the null-safe test counts a
                // missing board as "not yet" and keeps waiting. The player is at level 6, which
                // makes 5 an earlier level on the map.
                Assert.True(app.RunUntil(() => map.BoardOf(1)?.LevelBalls.Any(b => b.Level == 5) == true, 3f));
                map.BoardOf(1)!.LevelBalls.First(b => b.Level == 5).ShowStartPopup();
                break;
            case WayIn.StartPopupPlay:
                app.Click(app.Find<LobbyWidget>("LobbyWidget")!.GameStartButton);
                Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 5f));
                app.Host.RunFor(0.6f);
                // Dropped when the start popup is already open, so the refusal has to come from
                // the play button and not from opening the popup.
                Drop(table, 3);
                app.Click(app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.PlayButton);
                break;
            case WayIn.ClearNext:
                StartFromLobby(app, level);
                Assert.True(level.ReachUserTurn());
                level.AlmostDone();
                Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.GameClearPopup)));
                var clear = app.Find<GameClearPopupWidget>(WidgetPaths.GameClearPopup)!;
                Assert.True(app.RunUntil(() => clear.NextButton?.Button?.IsInteractable() == true, 15f));
                // Clearing level 3 has raised the player's level by right. Taking the state again
                // here leaves the comparison with what the click on next does.
                before = Progress();
                app.Click(clear.NextButton);
                break;
            case WayIn.GiveupRetry:
                StartFromLobby(app, level);
                Assert.True(level.ReachUserTurn());
                // The level is running when its entry goes. Play can go on, but the retry has to
                // look the level up again and then finds nothing.
                Drop(table, 3);
                app.Click(level.Hud.SettingButton);
                app.Click(level.Hud.QuitButton);
                app.Host.RunFor(0.5f);
                app.Click(app.Find<GiveupPopupWidget>(WidgetKeys.GiveUpPopup)!.RetryButton);
                break;
            case WayIn.ContinueClosed:
                StartFromLobby(app, level);
                Assert.True(level.ReachUserTurn());
                Drop(table, 3);
                app.Game.LevelState.CurrentMove = 1;
                Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.ContinuePopup)));
                // Taken after the moves have run out, so what happened during play is not counted
                // against the closing of the offer.
                before = Progress();
                app.Click(app.Find<ContinuePopupWidget>(WidgetPaths.ContinuePopup)!.PopupCloseButton);
                break;
        }

        // The dialog says so, and no start popup offers the level.
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.SystemPopup), 15f), $"no dialog on {app.PageName}");
        Assert.False(app.Shown(WidgetPaths.GameStartPopup));
        // No level data may remain, or the board of the level played before could be started in
        // place of the missing one.
        Assert.Null(app.Game.LevelState.LevelData);
        app.Host.RunFor(0.5f);
        // In the player's language, from the text table: the reason is only for the log.
        var dialog = app.Find<SystemPopupWidget>(WidgetPaths.SystemPopup)!;
        // The keys are compared as well as the shown words, which proves that the text came
        // through the text table and was not written straight into the dialog.
        Assert.Equal(("string_notice", "string_level_unplayable_dec"), (dialog.Title!.TextKey, dialog.Message!.TextKey));
        Assert.Equal(("Notice", "This level cannot be played right now."), (dialog.Title.ShownText, dialog.Message.ShownText));
        app.Click(dialog.GreenButton);
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f),
            $"still on {app.PageName}");
        // Three more seconds in the lobby give a late clear popup, a page change or an exception
        // time to show itself before the final checks.
        app.Host.RunFor(3f);
        Assert.Empty(app.Host.Engine.CaughtExceptions);
        Assert.False(level.InLevel);
        Assert.False(app.Shown(WidgetPaths.GameClearPopup));
        // Compares the player's level, the jewels and whether the missing level has a first-clear
        // time, all in one tuple.
        Assert.Equal(before, Progress());
    }

    [Fact]
    public void The_back_key_closes_the_top_popup_toggles_the_hud_menu_and_asks_to_exit_in_the_lobby()
    {
        var (app, level) = ReturningPlayerInLobby(3);
        using var _ = app;
        // The back key is a phone's: the headless platform ignores it.
        app.Host.Engine.Screen.Platform = HostPlatform.Android;
        // Lobby with nothing open: the exit question.
        app.Host.PressBack();
        app.Host.Step();
        // The first press opens the exit question and the second closes it again, so the back key
        // alone does not leave the app.
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.SystemPopup), 3f));
        app.Host.PressBack();
        app.Host.Step();
        Assert.True(app.RunUntil(() => !app.Shown(WidgetPaths.SystemPopup), 3f));
        // The level-start popup closes and stays in the lobby.
        app.Click(app.Find<LobbyWidget>("LobbyWidget")!.GameStartButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 5f));
        app.Host.RunFor(0.6f);
        app.Host.PressBack();
        // Still being on the lobby page afterwards shows that one press did one thing: it closed
        // the popup without also asking to exit.
        Assert.True(app.RunUntil(() => !app.Shown(WidgetPaths.GameStartPopup), 3f));
        Assert.Equal("LobbyPage", app.PageName);

        StartFromLobby(app, level);
        Assert.True(level.ReachUserTurn());
        // With no popup open and no item armed, the key belongs to the HUD: one press opens the
        // menu, the next closes it.
        app.Host.PressBack();
        app.Host.Step();
        Assert.True(level.Hud.ShowSettingMenu);
        app.Host.PressBack();
        app.Host.Step();
        Assert.False(level.Hud.ShowSettingMenu);
        // The give-up popup is closed by the back key and play goes on.
        app.Click(level.Hud.SettingButton);
        app.Click(level.Hud.QuitButton);
        app.Host.RunFor(0.5f);
        app.Host.PressBack();
        // The key goes to the popup on top, so the level is neither quit nor restarted and the
        // turn is back within 5 seconds.
        Assert.True(app.RunUntil(() => !app.Shown(WidgetKeys.GiveUpPopup), 3f));
        Assert.True(level.ReachUserTurn(5f));
    }

    /// <summary>
    /// The three cases bring up the same loading widget in different ways: shown by direct call,
    /// during the change from title to lobby, and during the change from lobby to level.
    /// </summary>
    [Theory]
    [InlineData("network wait")]
    [InlineData("title to lobby")]
    [InlineData("lobby to level")]
    public void The_loading_widget_takes_the_back_key_so_nothing_opens_behind_it(string loading)
    {
        var (app, level) = ReturningPlayerInLobby(3);
        using var _ = app;
        app.Host.Engine.Screen.Platform = HostPlatform.Android;
        switch (loading)
        {
            case "network wait":
                // This wait has no page change to end it, so the loop below has to hide it itself.
                app.Widgets.ShowWaitNetwork();
                break;
            case "title to lobby":
                Global.Screens.GoTitle();
                break;
            case "lobby to level":
                app.Click(app.Find<LobbyWidget>("LobbyWidget")!.GameStartButton);
                Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 5f));
                app.Host.RunFor(0.6f);
                app.Click(app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.PlayButton);
                break;
        }
        Assert.True(app.RunUntil(() => app.Shown(SystemWidgetKeys.LoadingPopup), 5f));

        // Every frame the loading widget shows, the player presses back.
        var presses = 0;
        // Ends when the widget goes away, or after 1200 frames if it never does; the last check
        // then fails instead of the test running for ever.
        for (var frame = 0; frame < 1200 && app.Shown(SystemWidgetKeys.LoadingPopup); frame++)
        {
            app.Host.PressBack();
            app.Host.Step();
            presses++;
            Assert.False(app.Shown(WidgetPaths.SystemPopup), $"a dialog opened over the loading widget at frame {frame} on {app.PageName}");
            // InLevel is asked first because the HUD may not exist while pages are changing, and
            // reading its menu would then fail.
            Assert.False(level.InLevel && level.Hud.ShowSettingMenu, $"the level's menu opened under the loading widget at frame {frame}");
            // The network wait is lifted at frame 120, after 121 presses; the loop then runs on
            // until the widget has gone.
            if (loading == "network wait" && frame == 120) app.Widgets.HideWaitNetwork();
        }
        // Guards against an empty run: if the widget had vanished at once, the checks inside the
        // loop would have proved nothing.
        Assert.True(presses > 1);
        Assert.False(app.Shown(SystemWidgetKeys.LoadingPopup));
    }

}
