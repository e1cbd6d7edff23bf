/*
 * Checks the numbers and states the screens show. The theories call static functions of the gauge,
 * map, lobby and popup classes with plain values and need no app. The facts at the end each build
 * a ScreenApp, run frames until the account or title page is there, and set player data by hand
 * before the count or widget under test reads it.
 */
using Host;
using Zelm.Screens.Common;
using Zelm.Screens.InGame;
using Zelm.Screens.Lobby;
using Zelm.Screens.Map;
using Zelm.Screens.Popups;
using Zelm.Tests.UI;
using Zelm.Screens.Start;
using Zelm.Framework.Types;

namespace Zelm.Tests.Screens;

public sealed class ScreenRuleTests
{
    /// <summary>
    /// The expected values follow share * 260 - 50: 1000 of 3000 gives 86.667 - 50 = 36.667.
    /// </summary>
    [Theory]
    [InlineData(1000, 3000, 36.666668f)]
    [InlineData(2000, 3000, 123.33333f)]
    [InlineData(3000, 3000, 210f)]
    public void Star_markers_sit_at_their_share_of_star_three(int threshold, int star3, float x) =>
        Assert.Equal(x, StarGauge.MarkerX(threshold, star3), 3);

    /// <summary>
    /// Half of star three fills half of 270; 4500 would give 405 and is held at 270.
    /// </summary>
    [Theory]
    [InlineData(1500, 3000, 135f)]
    [InlineData(4500, 3000, 270f)]
    public void The_score_gauge_fills_to_270_and_no_further(int score, int star3, float width) =>
        Assert.Equal(width, StarGauge.FillFor(score, star3), 3);

    /// <summary>
    /// A gap of exactly 26 is not crowding. In the second case the last marker stays down although
    /// the middle one is 13.5 away, because the middle one has left the bar and the first is 27
    /// away.
    /// </summary>
    [Theory]
    [InlineData(158f, 184f, 210f, 0f, 0f)] // 26 apart: side by side, on the bar
    [InlineData(183f, 196.5f, 210f, 15f, 0f)] // 13.5 apart: the middle one rises
    [InlineData(100f, 200f, 210f, 0f, 15f)] // only the last two crowd: the last rises
    public void Crowding_star_markers_rise_in_turn_and_the_others_stay_on_the_bar(float x1, float x2, float x3, float lift2, float lift3) =>
        Assert.Equal((0f, lift2, lift3), StarGauge.Lifts(x1, x2, x3, 26f, 15f));

    [Theory]
    [InlineData(5, 5, LevelBallState.Current)]
    [InlineData(4, 5, LevelBallState.Cleared)]
    [InlineData(30, 5, LevelBallState.Locked)]
    public void Level_balls_are_current_cleared_or_locked(int level, int current, LevelBallState state) =>
        Assert.Equal(state, LevelBall.StateOf(level, current));

    /// <summary>
    /// A 0 is the banner, placed right after the player's board. The start is episode - 3, held
    /// between 0 and 17: 25 boards and the banner make 26 items, and 26 - 9 = 17.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 0, 2, 3, 4, 5, 6, 7, 8 }, 0)]
    [InlineData(10, new[] { 8, 9, 10, 0, 11, 12, 13, 14, 15 }, 7)]
    [InlineData(25, new[] { 18, 19, 20, 21, 22, 23, 24, 25, 0 }, 17)]
    public void The_map_window_starts_two_boards_above_the_players(int episode, int[] window, int first)
    {
        var start = EpisodeLayout.FirstWindowItem(episode);
        Assert.Equal(first, start);
        Assert.Equal(window, Enumerable.Range(start, EpisodeLayout.WindowSize).Select(k => EpisodeLayout.EpisodeOfItem(k, episode)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(25)]
    public void The_content_height_and_item_tops_come_from_one_height_per_item(int episode)
    {
        // 25 boards, the player's open, and the banner with its own height.
        var open = 24 * EpisodeLayout.BoardCloseSize + EpisodeLayout.BoardOpenSize + EpisodeLayout.BannerSize;
        Assert.Equal(open, EpisodeLayout.ContentHeight(episode, episode));
        // Passing 0 as the open episode means that no board is open.
        Assert.Equal(open - EpisodeLayout.OpenExtra, EpisodeLayout.ContentHeight(episode, 0));
        // The banner follows the open board and the next item starts right below it, never inside it.
        var banner = EpisodeLayout.ItemTop(episode, episode, episode);
        // Items count from 0, so item episode - 1 is the player's board and item episode the
        // banner.
        Assert.Equal(EpisodeLayout.ItemTop(episode - 1, episode, episode) + EpisodeLayout.BoardOpenSize, banner);
        if (episode < Zelm.Limits.LevelLimits.EpisodeCount)
            Assert.Equal(banner + EpisodeLayout.BannerSize, EpisodeLayout.ItemTop(episode + 1, episode, episode));
    }

    /// <summary>
    /// Each button gets 720 / shown: for four the step is 180, and the first sits at -1.5 * 180 =
    /// -270.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { -288f, -144f, 0f, 144f, 288f })]
    [InlineData(4, new[] { -270f, -90f, 90f, 270f })]
    [InlineData(1, new[] { 0f })]
    public void The_lobby_buttons_share_their_row_evenly(int shown, float[] centres) =>
        Assert.Equal(centres, Enumerable.Range(0, shown).Select(i => LobbyButtonRow.CentreX(i, shown)));

    /// <summary>
    /// The second case shows that order decides, not size: slot 3 with 1 beats slot 1 with 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 0, 0, 0 }, 1)]
    [InlineData(new[] { 0, 2, 1, 1, 0 }, 3)]
    [InlineData(new[] { 0, 0, 0, 0, 4 }, 4)]
    public void The_use_me_hint_takes_the_first_of_slots_3_1_2_4_with_a_count(int[] counts, int slot) =>
        Assert.Equal(slot, UIItems.PickUseMeSlot(counts, () => 99));

    [Theory]
    [InlineData(49, 3)]
    [InlineData(50, 4)]
    public void With_no_counts_the_hint_goes_to_slot_3_or_4(int roll, int slot) =>
        Assert.Equal(slot, UIItems.PickUseMeSlot([0, 0, 0, 0, 0], () => roll));

    /// <summary>
    /// Sounds equal the stars gained, never below 0. With no gain the _n animation for the new star
    /// count plays, even when that count is lower than before.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "ClearPopup_star_03", 3)]
    [InlineData(1, 3, "ClearPopup_star_01_add2", 2)]
    [InlineData(2, 3, "ClearPopup_star_02_add", 1)]
    [InlineData(3, 3, "ClearPopup_star_03_n", 0)]
    [InlineData(2, 1, "ClearPopup_star_01_n", 0)]
    public void The_clear_popup_plays_the_stars_gained(int prev, int now, string animation, int sounds)
    {
        Assert.Equal(animation, GameClearPopupWidget.StarAnimationName(prev, now));
        Assert.Equal(sounds, GameClearPopupWidget.StarSounds(prev, now).Count);
    }

    /// <summary>
    /// An episode has 20 levels, so 61 opens episode 4 and gives 0. Level 501 would be episode 26
    /// and give 2; the expected 1 needs the episode held at 25.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(41, 3)]
    [InlineData(61, 0)]
    [InlineData(81, 1)]
    [InlineData(501, 1)]
    public void The_hud_background_follows_the_episode_mod_four(int level, int index) =>
        Assert.Equal(index, IngameWidget.BackgroundIndex(level));

    [Fact]
    public void The_last_episode_counts_level_500_once_it_is_cleared()
    {
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.Root.UserManager?.Account is not null, 5f));
        var users = app.Users;
        users.User.Level = 500;
        for (var level = 481; level < 500; level++) users.Account!.Progress.EditLevel(level).Star = 3;
        // Levels 481 to 499 are 19 levels of 3 stars.
        Assert.Equal(57, users.UserStarCntForEpisode(25, 0));
        // Clearing level 500 keeps the player at 500; its stars now count, once.
        app.Game.CurrentLevel = 500;
        users.ClearGame();
        users.Account!.Progress.EditLevel(500).Star = 3;
        Assert.Equal(500u, users.User.Level);
        Assert.Equal(60, users.UserStarCntForEpisode(25, 0));
        Assert.Equal(57, users.UserStarCntForEpisode(25, notCalc: 500));
    }

    [Fact]
    public void A_booster_without_a_record_counts_as_none_and_toggling_an_owned_one_sets_the_flag()
    {
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        // Having no record is not the same as a count of 0: the popup must list both boosters
        // though the player's items hold nothing for them.
        app.Users.Items.RemoveAll(i => i.ItemId is 101 or 102);
        app.Users.GetUserItemData(103)!.Cnt = 2;
        Assert.True(app.Game.Init(1));
        var popup = app.Widgets.CreateWidget<GameStartPopupWidget>(WidgetPaths.GameStartPopup, false)!;
        popup.Show(0f, false);
        Assert.Equal([101, 102, 103], popup.Boosters.Select(b => b.BoosterId));
        Assert.Equal(0u, popup.Boosters[0].Count);
        Assert.True(popup.Boosters[0].AddMarking!.ActiveSelf);
        // Index 2 is booster 103, of which the player now owns two.
        popup.Boosters[2].OnClickBooster();
        Assert.True(app.Game.LevelState.Booster3);
        Assert.Equal("[BOOSTER_GM]", popup.GetSelectBooster());
        popup.Boosters[2].OnClickBooster();
        Assert.False(app.Game.LevelState.Booster3);
        Assert.Equal("[]", popup.GetSelectBooster());
    }

    [Fact]
    public void The_jewel_counter_kills_the_running_count_before_a_new_one()
    {
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.Root.UserManager?.Account is not null, 5f));
        app.Users.User.Jewel = 120;
        var holder = UiApp.InWidget("counter");
        var label = holder.AddComponent<Label>();
        var view = holder.AddComponent<JewelView>();
        view.TmpText = label;
        // Init puts the player's 120 jewels into the label at once, so both the jewels and TmpText
        // have to be set before it.
        view.Init();
        Assert.Equal("120", label.Text);
        view.UpdateValue("90");
        app.Host.RunFor(0.4f);
        Assert.Equal("120", label.Text);
        // The label has not moved yet, so the count to 90 is still outstanding; left alive, it
        // could write over the count to 200.
        view.UpdateValue("200");
        app.Host.RunFor(2f);
        Assert.Equal("200", label.Text);
        Assert.False(view.IsCounting);
    }
}
