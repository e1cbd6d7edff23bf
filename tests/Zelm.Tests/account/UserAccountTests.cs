/*
 * Drives one account through its Progress, Economy, Rewards and Sync parts and checks the records
 * they leave behind. The constructor starts it over an in-memory store and recording hooks, so a
 * new account opens with 600 jewels and a test can read back the events, balances and moves it
 * reported. Many expected values build on that opening state. The login decision and the player
 * rank are plain functions, covered by tables.
 */
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.User;

namespace Zelm.Tests.Account;

public class UserAccountTests
{
    private readonly MemoryPreferences _store = new();
    /// <summary>
    /// Works both ways: tests set its clock, current level, packages and effect failure for the
    /// account to read, and read back what the account reported.
    /// </summary>
    private readonly RecordingHooks _hooks = new();
    private readonly UserAccount _user;

    public UserAccountTests()
    {
        _user = new UserAccount(new LocalSave(_store, AccountSettings.Default.LocalSaveKey), new FakeDevice(), _hooks);
        _user.Start();
    }

    /// <summary>
    /// The arguments are read in turn. On a new server account only pending matters: TakeIdOnly if
    /// something is pending, NeedSyncKeepLocal if not. On a known one a local id of 0 decides first
    /// and gives NeedSyncTakeServer either way; with a real local id, pending changes keep the
    /// local data and otherwise the server's is taken.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, LoginOutcome.TakeIdOnly)]
    [InlineData(true, true, true, LoginOutcome.TakeIdOnly)]
    [InlineData(true, false, false, LoginOutcome.NeedSyncKeepLocal)]
    [InlineData(true, true, false, LoginOutcome.NeedSyncKeepLocal)]
    [InlineData(false, true, true, LoginOutcome.NeedSyncTakeServer)]
    [InlineData(false, true, false, LoginOutcome.NeedSyncTakeServer)]
    [InlineData(false, false, true, LoginOutcome.KeepLocal)]
    [InlineData(false, false, false, LoginOutcome.TakeServer)]
    public void Login_decision_table(bool serverIsNew, bool localIdZero, bool pending, LoginOutcome expected) =>
        Assert.Equal(expected, LoginDecision.Decide(serverIsNew, localIdZero, pending));

    /// <summary>
    /// The rank is a whole percentage held between 1 and 100. 7 higher out of 8 is 87.5, cut to 87;
    /// none higher gives 1 rather than 0, and a negative count also ends at 1.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 1)]
    [InlineData(8, 7, 87)]
    [InlineData(0, 0, 1)]     // nobody counted yet: no division by zero
    [InlineData(3, 9, 100)]   // more higher than total is clamped
    [InlineData(4, -2, 1)]
    public void Player_rank(int total, int higher, int rank) => Assert.Equal(rank, PlayerRankMath.Rank(total, higher));

    [Fact]
    public void Server_levels_merge_keeping_the_better_stars_and_the_gap_filler_completes_the_rest()
    {
        // Level 30 means that levels 1 to 29 should have records. The server sends 1 to 10, which
        // leaves 11 to 29, 19 levels, for the gap filler.
        _user.User.Level = 30;
        var better = _user.Progress.EditLevel(5);
        better.Star = 3;
        var worse = _user.Progress.EditLevel(6);
        worse.Star = 1;
        worse.IsSync = 1;
        _user.Sync.UpdateSyncUserLevelToLocalData();
        var server = Enumerable.Range(1, 10)
            .Select(i => new UserLevelData((uint)i, 2, 1) { PlayCount = 4, FirstClearTime = 99 }).ToList();

        _user.Sync.UpdateSyncUserLevelData(server);

        Assert.Equal(29, _user.Records.Levels.Count);
        // The merge writes into the existing record instead of replacing it, so a reference taken
        // earlier still sees the merged values.
        Assert.Same(better, _user.Progress.EditLevel(5));
        // Better here: kept and left to be posted; better on the server: taken, with the server's counters.
        Assert.Equal((3u, 0u, 4u, 99u), (better.Star, better.IsSync, better.PlayCount, better.FirstClearTime));
        Assert.Equal((2u, 1u, 4u), (worse.Star, worse.IsSync, worse.PlayCount));
        var added = _user.Records.Levels.Where(l => l.Level > 10).ToList();
        Assert.Equal(19, added.Count);
        // Filled levels get 3 stars and IsSync 0, so they are posted in turn.
        Assert.All(added, l => Assert.Equal((3u, 0u), (l.Star, l.IsSync)));
        Assert.True(_user.Sync.NeedSyncPost);
    }

    [Fact]
    public void Server_items_win_and_items_it_did_not_send_stay()
    {
        // 101 is already held and takes the server's count and user id, 999 is new and gets added,
        // and 205 is not sent and keeps its count of 1.
        _user.Sync.UpdateSyncUserContentsData(new List<UserItemData> { new(101, 9) { UserId = 4 }, new(999, 2) });

        Assert.Equal((9u, 4u), (_user.Records.GetUserItemData(101)!.Cnt, _user.Records.GetUserItemData(101)!.UserId));
        Assert.Equal(1u, _user.Records.GetUserItemData(205)!.Cnt);
        Assert.NotNull(_user.Records.GetUserItemData(999));
        // Refreshes the account's own item list before it is read; that list must still include
        // 205.
        _user.Account.OnUpdateImmediately();
        Assert.Contains(_user.Account.UserItems!, i => i.ItemId == 205);
    }

    [Fact]
    public void The_higher_time_event_id_wins_in_either_order()
    {
        // The higher id comes first, so a merge that simply kept the last entry would end at 4.
        // Both entries share a name, which is the key they compete for.
        _user.Sync.UpdateTimeEvents(new List<TimeEvent> { new() { Id = 7, Name = "Eventsale" }, new() { Id = 4, Name = "Eventsale" } });
        Assert.Equal(7, _user.Records.TimeEvents["Eventsale"].Id);
        // A null list means no change: the stored event survives.
        _user.Sync.UpdateTimeEvents(null);
        Assert.Single(_user.Records.TimeEvents);
    }

    [Fact]
    public void A_server_user_record_with_id_0_is_ignored_and_a_real_one_wins()
    {
        // Id 0 is no real user, so the opening 600 jewels must not become 5.
        _user.Sync.UpdateSyncUserData(new UserData { Id = 0, Jewel = 5 });
        Assert.Equal(600u, _user.User.Jewel);

        _user.Sync.UpdateSyncUserData(new UserData { Id = 3, Level = 8, Jewel = 77, Created = "a", Updated = "b" });
        Assert.Equal((3u, 8u, 77u), (_user.User.Id, _user.User.Level, _user.User.Jewel));
        // Taking over the server's record also reports the new balance and level through the
        // hooks.
        Assert.Equal(77u, _hooks.Jewels[^1]);
        Assert.Contains("cache 8", _hooks.Events);
        Assert.False(_user.Sync.NeedSyncPost); // storing the server's values is not a local change
    }

    [Fact]
    public void Jewels_are_granted_and_saved_even_when_their_effect_fails()
    {
        _hooks.EffectFails = true;
        // The exception reaches the caller, but by then the balance, its report and the pending
        // mark are in place. An effect run before them would cost the player the jewels.
        Assert.Throws<InvalidOperationException>(() => _user.Economy.IncJewel(10, showEff: true));
        Assert.Equal(610u, _user.User.Jewel);
        Assert.Equal(610u, _hooks.Jewels[^1]);
        Assert.True(_user.Sync.NeedSyncPost);
    }

    [Fact]
    public void A_jewel_grant_logs_and_broadcasts_and_a_booster_bought_for_jewels_logs_both_sides()
    {
        // Item id 1 is the jewels themselves: it raises the balance and writes a jewel log entry
        // with the balance before and after, here 600 and 700.
        _user.Economy.AddItem(1, 100, "inapp", "Jewel Pack", showEffect: true);
        Assert.Equal("effCoin", _hooks.Events[0]);
        Assert.Equal(new JewelLogData("inapp", "Jewel Pack", 600, 700), Assert.Single(_user.Records.JewelLogDatas));
        Assert.Equal(700u, _hooks.Jewels[^1]);

        // Costs 250 and grants 3 of item 102. The jewel log shows 700 to 450, while the item log
        // shows the count held afterwards, 1 + 3 = 4.
        Assert.True(_user.Economy.UseJewel(new JewelGoodsRow(31, "item", 102, 3, 250)));
        Assert.Equal(450u, _user.User.Jewel);
        Assert.Equal(new JewelLogData("buyBooster", "", 700, 450), _user.Records.JewelLogDatas[^1]);
        Assert.Equal(new ItemLogData(102, "buyBooster", "", 4), _user.Records.ItemLogDatas[^1]);
        Assert.Contains("purchase 31", _hooks.Events);
        // No explicit save comes before this, so the purchase itself must have written the new
        // balance to the encrypted store.
        Assert.Contains("\"_jewel\":450", SecurityAssist.DecryptString(_store.GetString("ACCOUNT"), AccountSettings.Default.LocalSaveKey));
    }

    [Theory]
    [InlineData(700)]   // short balance
    [InlineData(-50)]   // a negative price must never add jewels
    public void A_price_that_cannot_be_paid_grants_nothing_and_notes_no_purchase(int price)
    {
        Assert.False(_user.Economy.UseJewel(new JewelGoodsRow(40, "item", 201, 1, price)));
        Assert.Equal(600u, _user.User.Jewel);
        Assert.Equal(1u, _user.Records.GetUserItemData(201)!.Cnt);
        Assert.DoesNotContain(_hooks.Events, e => e.StartsWith("purchase", StringComparison.Ordinal));
        // The rule check reports rows below zero only: 40 at -50 is listed, 41 at 0 is not.
        Assert.Equal(new[] { 40 }, JewelGoodsRules.RowsWithNegativePrice(new[] { new JewelGoodsRow(40, "item", 1, 1, -50), new JewelGoodsRow(41, "item", 1, 1, 0) }));
    }

    [Fact]
    public void Five_more_moves_set_the_moves_to_five_and_an_empty_item_is_not_used()
    {
        // Item id 2 goes to the current game as moves, not to the inventory, and the jewels spent
        // are logged as gameContinue.
        _user.Economy.UseJewel(new JewelGoodsRow(2, "item", 2, 5, 100));
        Assert.Equal(5, _hooks.CurrentMove);
        Assert.Equal("gameContinue", _user.Records.JewelLogDatas[^1].Type);

        _user.Economy.UseUserItem(204);
        // The first use takes the count from 1 to 0 and logs the 0 left. The second finds nothing,
        // so it must neither log nor take an unsigned count below zero.
        _user.Economy.UseUserItem(204);
        Assert.Equal(0u, _user.Records.GetUserItemData(204)!.Cnt);
        Assert.Equal(new ItemLogData(204, "useItem", "", 0), Assert.Single(_user.Records.ItemLogDatas));
    }

    [Fact]
    public void Clearing_the_top_level_raises_it_once_and_replays_change_nothing()
    {
        _user.User.Level = 10;
        _hooks.CurrentLevel = 10;
        // Clearing the level the player stands on counts as a first clear: it raises the level by
        // one and stamps the clear time.
        _user.Progress.ClearGame();
        Assert.Equal(11u, _user.User.Level);
        Assert.True(_hooks.FirstClear);
        Assert.Equal(1710504000u, _user.Progress.EditLevel(10).FirstClearTime);

        // Level 3 is below the player's level, so this is a replay: no raise, no first-clear flag
        // and no time stamp.
        _hooks.CurrentLevel = 3;
        _user.Progress.ClearGame();
        Assert.Equal(11u, _user.User.Level);
        Assert.False(_hooks.FirstClear);
        Assert.Equal(0u, _user.Progress.EditLevel(3).FirstClearTime);

        // 500 is the last level. Clearing it is still a first clear, but the player's level has
        // nowhere to go.
        _user.User.Level = 500;
        _hooks.CurrentLevel = 500;
        _user.Progress.ClearGame();
        Assert.Equal(500u, _user.User.Level);
        Assert.True(_hooks.FirstClear);
    }

    /// <summary>
    /// An episode spans 20 levels, so episode 2 is 21 to 40, and only levels below the player's
    /// count. At level 25 that leaves 21 to 24, and at level 1 nothing.
    /// </summary>
    [Theory]
    [InlineData(25, 2, 4)]    // levels 21 to 24
    [InlineData(45, 2, 20)]   // levels 21 to 40
    [InlineData(1, 1, 0)]
    public void Episode_stars_count_the_levels_below_the_player(int playerLevel, int episode, int levelsCounted)
    {
        _user.User.Level = (uint)playerLevel;
        // One star on each level makes the star sum equal to the number of levels counted.
        for (var level = 1; level <= 60; level++) _user.Progress.EditLevel(level).Star = 1;
        Assert.Equal(levelsCounted, _user.Progress.UserStarCntForEpisode(episode, 0));
    }

    [Fact]
    public void Reading_progress_makes_no_records_and_only_the_write_path_does()
    {
        _user.User.Level = 45;
        // EditLevel creates a missing record, which makes level 21 the single record the reads
        // below may leave behind.
        _user.Progress.EditLevel(21).Star = 2;

        Assert.Equal(2, _user.Progress.UserStarCntForEpisode(2, 0));
        Assert.Equal((0u, 2u), (_user.Progress.LevelStar(22), _user.Progress.LevelStar(21)));
        Assert.Null(_user.Progress.FindLevel(30));
        Assert.False(_user.Progress.IsEpisodeClear(2));
        Assert.Equal((1, 0), (_user.Records.Levels.Count, _user.Records.Episodes.Count));

        _user.Progress.SetLevelStar(30, 3);
        _user.Progress.KeepAtLeast(31, 1);
        // KeepAtLeast only ever raises: level 31 goes from nothing to 1 star, and level 30 stays
        // at 3.
        _user.Progress.KeepAtLeast(30, 1);
        _user.Progress.MarkEpisodeClear(2);
        Assert.Equal((3u, 0u), (_user.Progress.LevelStar(30), _user.Progress.FindLevel(30)!.IsSync));
        Assert.Equal(1u, _user.Progress.LevelStar(31));
        Assert.True(_user.Progress.IsEpisodeClear(2));
        Assert.Equal((3, 1), (_user.Records.Levels.Count, _user.Records.Episodes.Count));
    }

    [Fact]
    public void Daily_checks_compare_utc_days()
    {
        Assert.True(_user.Rewards.IsFreeDailyBonus());            // "0" on a new account
        _user.Rewards.SetDailyBonusInfo(_user.Rewards.TodayText());
        Assert.False(_user.Rewards.IsFreeDailyBonus());
        // The stored day text is compared with the hooks' clock, so one day later the bonus is
        // free again.
        _hooks.Now = _hooks.Now.AddDays(1);
        Assert.True(_user.Rewards.IsFreeDailyBonus());
        // Text that is no day counts as never used, so a damaged value cannot lock the player out.
        _user.Rewards.SetWatchAdsInfoShop("not a day");
        Assert.True(_user.Rewards.IsWatchAdsShopAble());
    }

    [Fact]
    public void Store_grants_move_the_shop_step_and_packages_grant_each_entry()
    {
        // Entries are item id and count: 500 jewels take 600 to 1100, and 2 of item 101 take 1 to
        // 3.
        _hooks.Packages[3] = new List<(uint, uint)> { (1, 500), (101, 2) };
        _user.Economy.BuyInAppItem(new IAPGoodsRow(1, "package", "special", 3, 1, 18, "Big Pack"));
        Assert.Equal(1, _user.Economy.GetShopStep());                 // first purchase: 0 to 1 only
        Assert.Equal(1100u, _user.User.Jewel);
        Assert.Equal(3u, _user.Records.GetUserItemData(101)!.Cnt);
        Assert.Contains("supply 1,101", _hooks.Events);

        // The second purchase moves the step from 1 to 2. As a plain jewel item it logs one grant,
        // 1100 to 1400.
        _user.Economy.BuyInAppItem(new IAPGoodsRow(2, "item", "special", 1, 300, 19, "Special Jewels"));
        Assert.Equal(2, _user.Economy.GetShopStep());
        Assert.Contains("gain SpecialPay 300", _hooks.Events);
        Assert.Equal(new JewelLogData("inapp", "Special Jewels", 1100, 1400), _user.Records.JewelLogDatas[^1]);
    }

    [Fact]
    public void Regaining_focus_gives_at_most_one_visit_reward()
    {
        // Both rewards are due at once. The first focus pays fbLike and leaves moreGames for the
        // next, so neither is lost.
        _user.Rewards.ClickLike = true;
        _user.Rewards.ClickMoreGame = true;
        _user.OnAppFocus(true);
        Assert.Contains("claim 1 150 fbLike", _hooks.Events);
        Assert.DoesNotContain(_hooks.Events, e => e.Contains("moreGames"));

        _user.OnAppFocus(true);
        Assert.Contains("claim 1 150 moreGames", _hooks.Events);
        Assert.False(_user.Rewards.IsRewardLikeAble());
    }
}
