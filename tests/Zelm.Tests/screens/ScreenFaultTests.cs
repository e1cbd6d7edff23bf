using Zelm.Framework.Broadcast;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Lobby;
using Zelm.Screens.Popups;
using Zelm.Screens.Start;
using Zelm.Screens.Tutorial;
using Zelm.UI.Dialogs;
using Zelm.Screens.Common;

namespace Zelm.Tests.Screens;

/// <summary>
/// Rewards granted once, videos answered by the screen's own handler, the item bar's use-me hint on one slot at a
/// time, and the tutorial panel the registry keeps: each through the real root, pages and level engine.
/// </summary>
public sealed class ScreenFaultTests
{
    private const int ClearReward = 10;

    /// <summary>A player at <paramref name="playerLevel"/> whose earlier levels all hold three stars, in the lobby.</summary>
    private static ScreenApp ReturningPlayerInLobby(uint playerLevel)
    {
        var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = playerLevel;
        for (var l = 1u; l < playerLevel; l++) app.Users.Account!.Progress.EditLevel((int)l).Star = 3;
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        return app;
    }

    /// <summary>Taps the level's ball on the first board, then Play, and waits for the player's turn.</summary>
    private static void PlayFromMap(ScreenApp app, LevelDriver level, int number)
    {
        var map = app.Find<LobbyWidget>("LobbyWidget")!.EpisodeView!;
        Assert.True(app.RunUntil(() => map.BoardOf(1)?.LevelBalls.Any(b => b.Level == number) == true, 3f));
        map.BoardOf(1)!.LevelBalls.First(b => b.Level == number).ShowStartPopup();
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 5f));
        app.Host.RunFor(0.6f);
        app.Click(app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.PlayButton);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.Equal((uint)number, app.Game.CurrentLevel);
        Assert.True(level.ReachUserTurn());
    }

    private static void CloseNotice(ScreenApp app)
    {
        var notice = app.Find<SystemPopupWidget>(WidgetPaths.SystemPopup)!;
        Assert.True(app.RunUntil(() => notice.IsActive, 2f));
        Assert.Equal("string_notice", notice.Title!.TextKey);
        Assert.Equal("string_wait_ads_dec", notice.Message!.TextKey);
        app.Host.RunFor(0.5f);
        app.Click(notice.GreenButton);
        Assert.True(app.RunUntil(() => !notice.IsActive, 2f));
    }

    public enum Video { None, Watched, ClosedEarly, NotReady }

    // Level 1 is a replay without new stars (its "_n" animation grants; the buttons work at once); level 3 is
    // the player's first clear (the stars count up, then the grant, then the buttons).
    [Theory]
    [InlineData(1, false, Video.None, ClearReward)]
    [InlineData(1, true, Video.None, ClearReward)]
    [InlineData(3, true, Video.None, ClearReward)]
    [InlineData(1, true, Video.Watched, 2 * ClearReward)]
    [InlineData(3, true, Video.Watched, 2 * ClearReward)]
    [InlineData(1, true, Video.ClosedEarly, ClearReward)]
    [InlineData(1, true, Video.NotReady, ClearReward)]
    public void The_clear_reward_is_granted_once_by_the_time_the_player_leaves(int number, bool waitForGrant, Video video, int gained)
    {
        using var app = ReturningPlayerInLobby(3);
        var level = new LevelDriver(app);
        PlayFromMap(app, level, number);
        var jewels = app.Users.User.Jewel;
        level.AlmostDone();
        Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.GameClearPopup)), $"state {level.Engine.EnumEngineState}");
        var clear = app.Find<GameClearPopupWidget>(WidgetPaths.GameClearPopup)!;
        Assert.Equal(number == 1, clear.StarAnimation == "ClearPopup_star_03_n");
        if (waitForGrant) Assert.True(app.RunUntil(() => clear.RewardGranted && clear.IsAbleNext, 15f));
        else
        {
            // The star animation has not granted yet, but the player may already leave.
            Assert.False(clear.RewardGranted);
            Assert.True(clear.IsAbleNext);
        }

        if (video != Video.None)
        {
            app.Ads.RewardReady = video != Video.NotReady;
            app.Ads.Earns = video == Video.Watched;
            app.Click(clear.DoubleButton);
            if (video == Video.NotReady) CloseNotice(app);
            else
            {
                // The video answers on a later frame.
                Assert.Equal(jewels + ClearReward, app.Users.User.Jewel);
                app.Host.RunFor(0.5f);
            }
            Assert.Equal(video == Video.NotReady ? [] : new[] { RewardedAds.GameClear }, app.Ads.Shown);
            Assert.Equal(video != Video.Watched, clear.DoubleButton!.Owner.ActiveSelf);
            Assert.Equal(video == Video.Watched, clear.GoAdsRewardAfter!.ActiveSelf);
            // Not watched: the button may be pressed again.
            if (video != Video.Watched) Assert.True(clear.DoubleButton.Button!.IsInteractable());
        }

        app.Click(clear.NextButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 10f));
        Assert.False(clear.IsActive);
        app.Host.RunFor(2f);
        Assert.Equal(jewels + (uint)gained, app.Users.User.Jewel);
        Assert.Equal((uint)gained, clear.JewelCount);
    }

    [Theory]
    [InlineData(Video.Watched, 3)]
    [InlineData(Video.ClosedEarly, 0)]
    [InlineData(Video.NotReady, 0)]
    public void The_goal_popups_video_gives_what_its_handler_grants_and_no_booster_in_its_place(Video video, int extraMoves)
    {
        using var app = new ScreenApp();
        var level = new LevelDriver(app);
        // The goal popup offers its video to players of ad segment 1.
        Assert.True(app.RunUntil(() => app.Users.Account is not null, 10f));
        app.Users.Account!.UpdateUserSegment(1);
        Assert.True(app.RunUntil(() => level.InLevel && app.Shown(WidgetPaths.GameGoalPopup), 20f));
        var goal = app.Find<GameGoalPopupWidget>(WidgetPaths.GameGoalPopup)!;
        var moves = app.Game.LevelState.CurrentMove;
        Assert.True(moves > 0);
        Assert.True(level.Hud.AdsButton!.Owner.ActiveSelf);
        app.Ads.RewardReady = video != Video.NotReady;
        app.Ads.Earns = video == Video.Watched;

        app.Click(goal.AdsMoveButton);
        if (video == Video.NotReady)
        {
            CloseNotice(app);
            Assert.Empty(app.Ads.Shown);
        }
        else
        {
            // Held open until the answer, which comes on a later frame.
            Assert.True(goal.IsActive);
            Assert.Equal(moves, app.Game.LevelState.CurrentMove);
            app.Host.Step();
            app.Host.Step();
            Assert.Equal([RewardedAds.GameMove], app.Ads.Shown);
            Assert.False(goal.IsActive);
        }

        Assert.True(level.ReachUserTurn());
        app.Host.RunFor(1f);
        Assert.Equal(moves + extraMoves, app.Game.LevelState.CurrentMove);
        // The HUD's booster video was not spent in the goal video's place.
        Assert.True(level.Hud.AdsButton.Owner.ActiveSelf);
        Assert.False(app.Game.LevelState.BoosterAds);
    }

    // Slots 1-4 of the bar; the hint goes to the first of 3, 1, 2, 4 that holds a count.
    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 4)]
    [InlineData(4, 2)]
    [InlineData(2, 2)]
    public void Each_five_moves_left_notice_hints_one_slot_and_stops_the_previous_hint(int firstSlot, int secondSlot)
    {
        using var app = new ScreenApp();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.True(level.ReachUserTurn());
        var bar = level.Hud.Uiitems!;
        int[] Hinted() => bar.ArrSlots.Where(s => s.IsShowingUseMe).Select(s => s.ItemIndex).ToArray();
        void OnlySlotHolds(int slot)
        {
            foreach (var s in bar.ArrSlots) app.Users.GetUserItemData((uint)s.ItemType)!.Cnt = s.ItemIndex == slot ? 1u : 0u;
            bar.RefreshItems();
        }

        // The engine's own notice after the move that leaves five; it plays through and hides, the hint stays.
        OnlySlotHolds(firstSlot);
        app.Game.LevelState.CurrentMove = 6;
        Assert.True(level.SwapFromHint());
        Assert.True(app.RunUntil(() => level.Hud.Go5MovesLeft!.ActiveSelf, 3f));
        Assert.True(app.RunUntil(() => !level.Hud.Go5MovesLeft!.ActiveSelf, 5f));
        app.Host.RunFor(1f);
        Assert.Equal([firstSlot], Hinted());

        OnlySlotHolds(secondSlot);
        Global.BroadCast(BroadcastHandlerType.Widget, new MsgShow5MovesLeft());
        app.Host.RunFor(3f);
        Assert.Equal([secondSlot], Hinted());
        Assert.Equal(secondSlot, bar.UseMeItemIndex);

        bar.HideUseMe();
        app.Host.RunFor(1f);
        Assert.Empty(Hinted());
        Assert.False(bar.IsShowUseMeItem);
    }

    [Fact]
    public void The_first_tutorial_panel_of_a_scene_is_registered_and_reused_while_another_levels_is_loaded_anew_in_its_place()
    {
        using var app = new ScreenApp();
        var level = new LevelDriver(app);
        var tutorials = app.Root.TutorialManager!;
        var registry = app.Widgets.Repositories!;
        IngameTutorialWidget? Registered() => app.Widgets.FindWidget(WidgetPaths.TutorialWidgetName) as IngameTutorialWidget;
        int Panels() => registry.DynamicPanel!.GetComponentsInChildren<IngameTutorialWidget>(includeInactive: true).Count(p => !p.Owner.IsDestroyed);

        // Level 1 from the title, then level 2 in the same scene after the clear.
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.True(app.RunUntil(() => tutorials.CurrentIngameTutorialWidget is { IsActive: true }, 20f));
        var first = Assert.IsType<IngameTutorialWidget>(tutorials.CurrentIngameTutorialWidget);
        Assert.Same(first, Registered());
        Assert.True(level.ReachUserTurn());
        level.AlmostDone();
        Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.GameClearPopup)));
        var clear = app.Find<GameClearPopupWidget>(WidgetPaths.GameClearPopup)!;
        Assert.True(app.RunUntil(() => clear.IsAbleNext, 15f));
        app.Click(clear.NextButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 10f));
        app.Host.RunFor(0.6f);
        app.Click(app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.PlayButton);
        Assert.True(app.RunUntil(() => tutorials.CurrentIngameTutorialWidget is { IsActive: true, Level: 2 }, 20f));
        var second = Assert.IsType<IngameTutorialWidget>(tutorials.CurrentIngameTutorialWidget);
        Assert.NotSame(first, second);
        Assert.Same(first, Registered());
        Assert.Equal(1u, first.Level);
        Assert.Equal(2, Panels());
        Assert.True(level.ReachUserTurn());

        // Retrying level 2 loads its panel anew, drops the old one, and the new panel's OK lets the level go on.
        var giveup = app.Find<GiveupPopupWidget>(WidgetKeys.GiveUpPopup)!;
        app.Click(level.Hud.SettingButton);
        app.Click(level.Hud.QuitButton);
        app.Host.RunFor(0.5f);
        app.Click(giveup.RetryButton);
        Assert.True(app.RunUntil(() => tutorials.CurrentIngameTutorialWidget is { IsActive: true, Level: 2 }, 20f));
        Assert.NotSame(second, tutorials.CurrentIngameTutorialWidget);
        Assert.True(second.Owner.IsDestroyed);
        Assert.True(level.ReachUserTurn());
        Assert.Equal(2, Panels());

        // Level 1 again finds the registered panel; a level without one leaves no current panel and adds nothing.
        Global.Registered!.StartRoutine(tutorials.CheckIngameLevelTutorial(1));
        app.Host.RunFor(0.2f);
        Assert.Same(first, tutorials.CurrentIngameTutorialWidget);
        Global.Registered.StartRoutine(tutorials.CheckIngameLevelTutorial(3));
        app.Host.RunFor(0.2f);
        Assert.Null(tutorials.CurrentIngameTutorialWidget);
        Assert.Same(first, Registered());

        // The widget manager's clear-up finds the registered panel, forgets and destroys it.
        app.Widgets.ClearTutorialWidget();
        app.Host.Step();
        Assert.Null(Registered());
        Assert.True(first.Owner.IsDestroyed);
    }

    // The notice at a board with no move left speaks the player's language, from the text table.
    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    [InlineData("ar")]
    [InlineData("th")]
    public void The_no_more_moves_notice_is_read_from_the_text_table_in_the_players_language(string language)
    {
        using var app = new ScreenApp(e => e.Screen.SystemLanguage = language);
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.True(level.ReachUserTurn());
        level.Engine.Turns.SetStateShowingNoPossibleMoveSlide();
        var notice = app.Find<SystemPopupWidget>(WidgetPaths.SystemPopup)!;
        Assert.True(app.RunUntil(() => notice.IsActive, 2f));
        var table = app.Root.LocalizationManager!.Table!;
        foreach (var text in new[] { notice.Title!, notice.Message! })
        {
            Assert.True(table.TryGet(text.TextKey, out var shown), $"\"{text.TextKey}\" is not in the text table");
            Assert.Equal(shown, text.ShownText);
        }
        var english = GameLanguage.En;
        Assert.Equal(language == "en", table.CurrentType == english);
    }
}
