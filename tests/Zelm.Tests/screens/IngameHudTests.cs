/*
 * Runs the app headless up to level 1 and checks what the HUD does there: its menu, the booster
 * video button, the moves count and the goal slots. A test starts its own ScreenApp with a
 * LevelDriver on it, through AtFirstTurn when it wants the board ready, or by hand when it needs
 * the goal popup still open. It then clicks widgets, taps at positions read from a screen capture
 * or writes to LevelState, lets the host run some frames, and compares HUD, engine and user state.
 * The waits between steps matter, as several checks are about what shows at a given moment.
 */
using System.Globalization;
using Host;
using Zelm.Board.Level;
using Zelm.Engine.Core;
using Zelm.Framework.Broadcast;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Framework.Utils;
using Zelm.Screens.Goals;
using Zelm.Screens.Popups;
using Zelm.Screens.Common;

namespace Zelm.Tests.Screens;

/// <summary>The HUD over level 1: its menu, the moves count and the goal slots.</summary>
public sealed class IngameHudTests
{
    /// <summary>
    /// Waits up to 20 seconds for the level page, then for the player's turn, which also means that
    /// the tutorial panel and the goal popup are gone and the board is stable. The app is handed
    /// over running, so the caller has to dispose it; the tests do so with a using variable.
    /// </summary>
    private static (ScreenApp App, LevelDriver Level) AtFirstTurn()
    {
        var app = new ScreenApp();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.True(level.ReachUserTurn());
        return (app, level);
    }

    /// <summary>
    /// The full rate is checked before the menu opens, so the later checks show a real change from
    /// full to low and back, not a rate that was low from the start.
    /// </summary>
    [Fact]
    public void The_menu_lowers_the_frame_rate_and_gives_way_to_the_banner_and_the_back_key_first_disarms_an_item()
    {
        var (app, level) = AtFirstTurn();
        using var _ = app;
        var hud = level.Hud;
        Assert.Equal(FrameworkLimits.Fps, GameTime.TargetFrameRate);
        Assert.True(hud.GoBannerText!.ActiveSelf);

        app.Click(hud.SettingButton);
        Assert.True(hud.ShowSettingMenu);
        Assert.True(hud.Menu!.ActiveSelf);
        Assert.Equal(FrameworkLimits.LowFps, GameTime.TargetFrameRate);
        Assert.False(hud.GoBannerText.ActiveSelf);
        // The dim layer behind the menu closes it.
        app.Click(hud.OptionBgButton);
        Assert.False(hud.ShowSettingMenu);
        Assert.False(hud.Menu.ActiveSelf);
        Assert.Equal(FrameworkLimits.Fps, GameTime.TargetFrameRate);
        Assert.True(hud.GoBannerText.ActiveSelf);

        // With an item armed the back key only cancels it; pressed again it opens the menu.
        app.Host.Engine.Screen.Platform = HostPlatform.Android;
        hud.Uiitems!.ArrSlots[4].BtnItem!.Click();
        Assert.Equal(EngineState.Item, level.Engine.EnumEngineState);
        // The press is followed by one frame before anything is read, and the two presses are
        // stepped apart so that each is handled by itself: the first clears the item, the second
        // finds none and opens the menu.
        app.Host.PressBack();
        app.Host.Step();
        Assert.Equal(ItemsType.None, app.Game.LevelState.CurrentItem);
        Assert.False(hud.ShowSettingMenu);
        Assert.False(hud.Uiitems.GoBack!.ActiveSelf);
        app.Host.PressBack();
        app.Host.Step();
        Assert.True(hud.ShowSettingMenu);
    }

    [Fact]
    public void The_menus_close_mark_takes_the_player_back_to_the_level()
    {
        var (app, level) = AtFirstTurn();
        using var _ = app;
        app.Click(level.Hud.SettingButton);
        Assert.True(level.Hud.ShowSettingMenu);

        // The mark is looked up in a capture of the screen and tapped at its centre, so the test
        // depends on where it is drawn and whether it can be reached, not just on its handler.
        var close = ScreenReader.Capture().FindButton("IngameWidget/Menu/Panel/btn_close");
        Assert.True(close is { Tappable: true }, "the open menu has no close mark to tap");
        var (x, y) = ScreenReport.CentreOf(close!);
        app.Host.Tap(x, y);

        Assert.False(level.Hud.ShowSettingMenu);
        Assert.False(level.Hud.Menu!.ActiveSelf);
        Assert.Equal(FrameworkLimits.Fps, GameTime.TargetFrameRate);
        // The board takes the player's swaps again.
        Assert.True(level.SwapFromHint());
        // SwapFromHint returns true once the drag has been sent, whatever the board made of it.
        // Leaving the player's turn within two frames is what proves the swap was taken.
        app.Host.Step(2);
        Assert.NotEqual(EngineState.UserTurn, level.Engine.EnumEngineState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_booster_video_works_only_in_the_players_turn_and_grants_a_booster_only_when_watched(bool earns)
    {
        var (app, level) = AtFirstTurn();
        using var _ = app;
        var hud = level.Hud;
        var ads = hud.AdsButton!;
        Assert.True(ads.Owner.ActiveSelf);

        // In the item state the button asks for nothing at all.
        hud.Uiitems!.ArrSlots[4].BtnItem!.Click();
        // The click goes straight to the button, so it reaches the handler even in the item state.
        // The empty list of shown videos then proves that the handler itself turned it down.
        ads.Button!.Click();
        Assert.Empty(app.Ads.Shown);
        // The armed item must be put away first, as ReachUserTurn waits for the engine's UserTurn
        // state and the item state is a different one.
        hud.Uiitems.CancelNowItem();
        Assert.True(level.ReachUserTurn(5f));

        app.Ads.Earns = earns;
        app.Click(ads);
        Assert.Equal([RewardedAds.GameBooster], app.Ads.Shown);
        // The button is locked from the click until the video's result has come in, which takes at
        // most the two frames stepped here.
        Assert.False(ads.Button.Interactable);
        app.Host.Step(2);
        Assert.True(ads.Button.Interactable);
        // A watched video puts a booster on the board at once, which takes the board from the player for a while.
        Assert.Equal(earns, level.Engine.EnumEngineState != EngineState.UserTurn);
        // Both outcomes are covered by one pair of checks. With earns true the engine has left the
        // player's turn and the button is hidden; with earns false the turn goes on and the offer
        // stays.
        Assert.Equal(!earns, ads.Owner.ActiveSelf);
    }

    [Fact]
    public void The_goal_popup_lies_over_the_hud_so_a_tap_on_the_menu_button_only_closes_the_popup()
    {
        // AtFirstTurn is no use here: it returns after popups have closed, and this test needs the
        // goal popup still on screen.
        using var app = new ScreenApp();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel && app.Shown(WidgetPaths.GameGoalPopup), 20f));
        app.Host.RunFor(0.5f);
        var goal = app.Find<GameGoalPopupWidget>(WidgetPaths.GameGoalPopup)!;
        Assert.True(goal.SortingOrder > level.Hud.SortingOrder);
        Assert.Same(goal, app.Widgets.GetAllActivePopupWidget().Last());

        var menu = ScreenReader.Capture().FindButton("IngameWidget/btn_menu")!;
        // The HUD button is still found in the capture but is not tappable, because the popup
        // covers it. Its centre is tapped all the same to see who gets the tap.
        Assert.False(menu.Tappable);
        var (x, y) = ScreenReport.CentreOf(menu);
        app.Host.Tap(x, y);
        Assert.False(goal.IsActive);
        Assert.False(level.Hud.ShowSettingMenu);
        Assert.True(level.ReachUserTurn());
        // Checked again once the turn has come, so a tap that was passed on late to the menu
        // button would show up here.
        Assert.False(level.Hud.ShowSettingMenu);
        Assert.True(ScreenReader.Capture().FindButton("IngameWidget/btn_menu")!.Tappable);
    }

    [Fact]
    public void The_video_offers_show_the_video_mark_and_what_they_give_and_the_moves_offer_stays_to_be_reached()
    {
        using var app = new ScreenApp();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => app.Users.Account is not null, 10f));
        // The segment lives on the account, so the run stops as soon as the account exists and
        // sets it before the level is reached.
        app.Users.Account!.UpdateUserSegment(1);
        Assert.True(app.RunUntil(() => level.InLevel && app.Shown(WidgetPaths.GameGoalPopup), 20f));

        // Lists the sprites that can be seen on a button: images below it in the tree, more than
        // half opaque, with their centre inside its rectangle. The slash added to the path keeps
        // out siblings with a longer name, as "btn_ads" alone would also match "btn_ads_booster".
        static List<string?> PicturesOn(ScreenReport screen, ControlEntry button) =>
            screen.Images.Where(i => i.Path.StartsWith(button.Path + "/", StringComparison.Ordinal) && i.Alpha > 0.5f &&
                                     button.Rect.Contains(i.Rect.CentreX, i.Rect.CentreY)).Select(i => i.Sprite).ToList();

        // Most of the popup's show lets the moves video be read and tapped.
        app.Host.RunFor(0.3f);
        // Samples the popup at 0.3, 0.9, 1.5 and 2.1 seconds after it was seen open. A new capture
        // is needed each time, since the offer has to be tappable at that very moment.
        for (var t = 0; t < 4; t++)
        {
            var screen = ScreenReader.Capture();
            var moves = screen.FindButton("GameGoalPopupWidget/Canvas/Popup/Eff/AdsMove/btn_ads");
            Assert.True(moves is { Tappable: true }, $"the moves video is not offered {0.3f + t * 0.6f:0.0} s into the goals");
            Assert.Contains("Icon_Video", PicturesOn(screen, moves!));
            app.Host.RunFor(0.6f);
        }

        Assert.True(level.ReachUserTurn());
        var hud = ScreenReader.Capture();
        var booster = hud.FindButton("IngameWidget/btn_ads_booster")!;
        var shown = PicturesOn(hud, booster);
        Assert.Contains("Icon_Video", shown);
        // The three booster pictures must be among those shown; others, such as the video mark,
        // may be there too.
        Assert.Superset(new HashSet<string?> { "Icon_Booster1", "Icon_Booster2", "Icon_Booster3" }, shown.ToHashSet());
    }

    [Fact]
    public void The_booster_video_is_offered_only_until_the_first_touch_on_the_board_and_again_at_a_retry()
    {
        var (app, level) = AtFirstTurn();
        using var _ = app;
        // The same object is kept for the whole test, so the last check shows that the retry
        // brings this button back.
        var ads = level.Hud.AdsButton!.Owner;
        Assert.True(ads.ActiveSelf);

        Assert.True(level.SwapFromHint());
        app.Host.Step(2);
        Assert.False(ads.ActiveSelf);
        // Still gone on the later turns, with no moves left too.
        Assert.True(level.ReachUserTurn());
        Assert.False(ads.ActiveSelf);
        app.Game.LevelState.CurrentMove = 0;
        app.Host.RunFor(0.5f);
        Assert.False(ads.ActiveSelf);

        // The same level set up again offers it again.
        app.Game.LevelState.CurrentMove = 5;
        Assert.True(level.ReachUserTurn());
        app.Click(level.Hud.SettingButton);
        app.Click(level.Hud.QuitButton);
        app.Host.RunFor(0.5f);
        // Retry is reached through the menu and its quit button, which opens the give-up popup;
        // the half second before it lets that popup finish opening.
        app.Click(app.Find<GiveupPopupWidget>(WidgetKeys.GiveUpPopup)!.RetryButton);
        Assert.True(level.ReachUserTurn());
        Assert.True(ads.ActiveSelf);
    }

    [Fact]
    public void Added_moves_hold_then_count_up_while_a_move_spent_shows_at_once()
    {
        var (app, level) = AtFirstTurn();
        using var _ = app;
        var hud = level.Hud;
        var state = app.Game.LevelState;
        // The level starts with its own number of moves, so one second is given for the display to
        // settle on 10 before the timing is measured.
        state.CurrentMove = 10;
        app.Host.RunFor(1f);
        Assert.Equal("10", hud.MovesText);

        state.CurrentMove = 15;
        // Timeline after the step from 10 to 15: at 0.15 s the text still holds 10, at 0.6 s it is
        // part way between 11 and 14, and at 1.1 s it has arrived at 15.
        app.Host.RunFor(0.15f);
        Assert.Equal("10", hud.MovesText);
        app.Host.RunFor(0.45f);
        Assert.InRange(int.Parse(hud.MovesText, CultureInfo.InvariantCulture), 11, 14);
        app.Host.RunFor(0.5f);
        Assert.Equal("15", hud.MovesText);

        state.CurrentMove = 14;
        // No frame is run between the write and this check, so a falling count has to reach the
        // text at once.
        Assert.Equal("14", hud.MovesText);

        // A retry sets the level up again: the count runs from what was left up to the level's moves.
        state.CurrentMove = 2;
        app.Host.RunFor(1f);
        app.Click(hud.SettingButton);
        app.Click(hud.QuitButton);
        app.Host.RunFor(0.5f);
        app.Click(app.Find<GiveupPopupWidget>(WidgetKeys.GiveUpPopup)!.RetryButton);
        var full = state.LevelData!.Move;
        var shown = new HashSet<int>();
        // The condition doubles as a recorder: it notes the shown number each time it is asked,
        // until the HUD reaches the full count. A jump from 2 straight to the full number would
        // leave nothing in between and fail the check below.
        Assert.True(app.RunUntil(() =>
        {
            shown.Add(int.Parse(hud.MovesText, CultureInfo.InvariantCulture));
            return hud.CurrentMove == full;
        }, 10f));
        Assert.Contains(shown, n => n > 2 && n < full);
    }

    [Fact]
    public void Goal_slots_past_the_levels_goals_are_hidden_and_no_longer_follow_an_old_goal()
    {
        var (app, level) = AtFirstTurn();
        using var _ = app;
        var slots = level.Hud.LstClearCondition;
        Assert.Equal(GoalSlotLayout.MaxGoals, slots.Count);
        var goals = app.Game.LevelState.CollectTargets;
        Assert.Single(goals);
        Assert.Same(slots[0].Owner, goals[0].TargetUI);
        Assert.Same(goals[0], slots[0].Goal);
        // Level 1 has a single goal, so of the five slots the first is shown and the other four
        // are hidden.
        Assert.Equal([true, false, false, false, false], slots.Select(s => s.Owner.ActiveSelf));

        // A slot left bound to a goal of an earlier level lets go of it at the next set-up.
        var old = new CollectData();
        old.ParseData("BA.C2:5");
        slots[2].SetIcon(old);
        Global.BroadCast(BroadcastHandlerType.Widget, new MsgSettingGoalIcon());
        Assert.False(slots[2].Owner.ActiveSelf);
        Assert.Null(slots[2].Goal);
        // The old goal is changed after the slot let go of it. The slot still reading 5, the count
        // parsed from the text above, proves that it no longer listens.
        old.CurrentCount = 4;
        Assert.Equal("5", slots[2].ShownCount);
        Assert.Same(goals[0], slots[0].Goal);
    }
}
