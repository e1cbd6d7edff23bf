/*
 * Checks the encrypted entries of the local save: their exact text, their defaults, and what
 * happens when an entry is missing, unreadable or out of range. Most tests put text into a
 * MemoryPreferences, start an account or build a single record on it, then read the decrypted
 * entry back. Starting again on the same store plays the next launch of the game. WrittenKeys
 * lists writes in order and Problems holds the notices, which is how the tests tell a rewrite from
 * a plain read.
 */
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.User;

namespace Zelm.Tests.Account;

public class SavedRecordsTests
{
    private const string Key = "zelm7d2c9e41b05a8f36ce14d9b27a60";

    /// <summary>
    /// Gives null when the entry cannot be deciphered, so a comparison with the expected JSON then
    /// fails.
    /// </summary>
    private static string Plain(MemoryPreferences store, string key) => SecurityAssist.DecryptString(store.GetString(key), Key)!;
    private static void Put(MemoryPreferences store, string key, string json) => store.SetString(key, SecurityAssist.EncryptString(json, Key));

    /// <summary>
    /// Does not call End, so a test sees just what starting wrote unless it ends the account
    /// itself.
    /// </summary>
    private static UserAccount Start(MemoryPreferences store, FakeDevice? device = null)
    {
        var account = new UserAccount(new LocalSave(store, Key), device ?? new FakeDevice(), new RecordingHooks());
        account.Start();
        return account;
    }

    [Fact]
    public void First_start_writes_the_five_entries_in_order_with_their_defaults()
    {
        var store = new MemoryPreferences();
        var user = Start(store);

        Assert.Equal(new[] { "ACCOUNT", "OPTION", "STARTERPACK", "TUTORIAL", "BUYED" }, store.WrittenKeys);
        // Compares the whole text because names, order and null values are the save format.
        // createUser is 0 here but 1 in memory below: the entry is written before the start
        // counter goes up.
        Assert.Equal(
            "{\"OS\":\"TestOS 1\",\"Platform\":0,\"DeviceID\":\"device-1\",\"_userID\":0,\"_adsID\":null,\"_level\":1,\"_jewel\":600," +
            "\"_sum_price\":0,\"_updated\":\"\",\"_created\":\"\",\"_no_ad\":0,\"userItems\":[" +
            string.Join(",", new[] { 101, 102, 103, 201, 202, 203, 204, 205 }.Select(id => $"{{\"user_id\":0,\"item_id\":{id},\"cnt\":1}}")) +
            "],\"userLevels\":[],\"userEpisodes\":[],\"itemLogDatas\":null,\"jewelLogDatas\":null,\"dailyBonusData\":{\"reward_day\":\"0\"}," +
            "\"userBonusCoinInfo\":{\"watch_ads_lobby_day\":\"0\",\"watch_ads_shop_day\":\"0\",\"reward_like\":0,\"reward_more_game\":0}," +
            "\"needSyncPost\":0,\"createUser\":0,\"shopStep\":0}",
            Plain(store, "ACCOUNT"));
        Assert.Equal("{\"_onBGM\":true,\"_onSFX\":true,\"_onPushMsg\":true}", Plain(store, "OPTION"));
        Assert.Equal("{\"_isBuyed\":0}", Plain(store, "STARTERPACK"));
        Assert.Equal("{\"_tutorialData\":\"\"}", Plain(store, "TUTORIAL"));
        Assert.Equal("{\"_isContinuePopupCoinBuyed\":0,\"_saleBlackFridayID\":0,\"_saleBlackFridayIAPID\":13}", Plain(store, "BUYED"));

        Assert.Equal(1u, user.User.Level);
        Assert.Equal(600u, user.User.Jewel);
        Assert.Equal(8, user.Records.Items.Count);
        Assert.All(user.Records.Items, i => Assert.Equal(1u, i.Cnt));
        Assert.Equal(1, user.Account.CreateUser);
        Assert.True(user.Account.IsValueChange); // the start counter is written at the next save point
    }

    [Fact]
    public void A_later_start_reads_the_save_and_rewrites_nothing_unchanged()
    {
        var store = new MemoryPreferences();
        var first = Start(store, new FakeDevice { OperatingSystem = "Old OS", DeviceUniqueIdentifier = "first" });
        // 600 + 50 gives the 650 jewels expected after the second start, along with one log entry.
        first.Economy.AddItem(1, 50, "dailySpin", "free", false);
        // End writes the pending changes; the list is cleared next so that it shows just the
        // second start's writes.
        first.End();
        store.WrittenKeys.Clear();

        var second = Start(store, new FakeDevice { OperatingSystem = "New OS", DeviceUniqueIdentifier = "second" });
        Assert.Empty(store.WrittenKeys);
        Assert.Equal(650u, second.User.Jewel);
        // The device values come from the save. A changed system or device does not overwrite
        // them.
        Assert.Equal("Old OS", second.Account.OS);
        Assert.Equal("first", second.Account.DeviceID);
        Assert.Equal(2, second.Account.CreateUser);
        Assert.Single(second.Records.JewelLogDatas);
        Assert.False(second.GetData<OptionLocalData>()!.IsValueChange);
    }

    [Theory]
    [InlineData("")]                          // empty entry
    [InlineData("abc")]                       // not a multiple of 4
    [InlineData("CIVvVnqhxpqWLArPWi1uUQ==")]  // bad padding
    public void An_unreadable_option_entry_keeps_defaults_and_stays_until_changed(string stored)
    {
        var store = new MemoryPreferences();
        store.SetString("OPTION", stored);
        // SetString records the test's own write too, so it is removed before the load is watched.
        store.WrittenKeys.Clear();
        var option = new OptionLocalData(new LocalSave(store, Key));

        Assert.True(option.OnBGM);
        Assert.Empty(store.WrittenKeys);
        // The bad text stays in place after loading. Defaults live in memory until a setting
        // changes.
        Assert.Equal(stored, store.GetString("OPTION"));

        // Writes at once, with no OnUpdate in between, and replaces the bad entry with a complete
        // one.
        option.SetSFX(false);
        Assert.Equal("{\"_onBGM\":true,\"_onSFX\":false,\"_onPushMsg\":true}", Plain(store, "OPTION"));
    }

    [Fact]
    public void An_unreadable_account_is_kept_under_a_backup_key_before_a_fresh_account_replaces_it()
    {
        var store = new MemoryPreferences();
        // Intact text made with a different key, so it is unreadable to this save without being
        // damaged.
        var old = SecurityAssist.EncryptString("{\"_jewel\":9999,\"userItems\":[]}", "another-key-of-thirty-two-bytes!");
        store.SetString("ACCOUNT", old);

        var user = Start(store);

        // The backup holds the stored text unchanged, still enciphered, so it could be read later
        // with the right key.
        Assert.Equal(old, store.GetString(AccountLocalData.BackupKey));
        Assert.Equal(600u, user.User.Jewel);
        Assert.Contains("\"_jewel\":600", Plain(store, "ACCOUNT"));
    }

    [Fact]
    public void Every_unreadable_account_is_kept_under_its_own_backup_key_and_reported()
    {
        var store = new MemoryPreferences();
        var first = SecurityAssist.EncryptString("{\"_level\":37,\"userItems\":[]}", "another-key-of-thirty-two-bytes!");
        // 22 characters, not a multiple of 4, so it is not valid Base64.
        var second = "damaged+entry/second==";
        store.SetString("ACCOUNT", first);
        Start(store);

        // Replaces the good account written by the first start, so the second start meets another
        // bad entry while a backup already exists.
        store.SetString("ACCOUNT", second);
        Start(store);

        Assert.Equal(first, store.GetString(AccountLocalData.BackupKey));
        // The first backup keeps the plain key and the next gets ".2", so an older backup is not
        // overwritten.
        Assert.Equal(second, store.GetString(AccountLocalData.BackupKey + ".2"));
        Assert.Equal(2, store.Problems.Count);
        Assert.Contains("\"ACCOUNT.bak\"", store.Problems[0]);
        Assert.Contains("\"ACCOUNT.bak.2\"", store.Problems[1]);

        // the same bad entry found again (its replacement never reached the disk) is reported, not kept twice
        store.SetString("ACCOUNT", second);
        // The text equals the one under ".2", so that backup is named in the notice again and no
        // ".3" appears.
        Start(store);
        Assert.False(store.HasKey(AccountLocalData.BackupKey + ".3"));
        Assert.Contains("\"ACCOUNT.bak.2\"", store.Problems[2]);

        // a good account reports nothing
        Start(store);
        Assert.Equal(3, store.Problems.Count);
    }

    [Fact]
    public void Records_the_server_would_refuse_are_kept_aside_with_a_notice_and_the_rest_stays()
    {
        var store = new MemoryPreferences();
        // Mixes good and bad records to show both repairs: values that are too high are lowered,
        // while records with an impossible key are dropped.
        Put(store, "ACCOUNT", "{\"_level\":600,\"_no_ad\":2,\"userItems\":[{\"item_id\":0,\"cnt\":3},{\"item_id\":101,\"cnt\":2}]," +
                              "\"userLevels\":[{\"level\":0,\"star\":1},{\"level\":3,\"star\":7},{\"level\":501,\"star\":2},{\"level\":4,\"star\":2}]," +
                              "\"userEpisodes\":[{\"episode\":26,\"is_clear\":1},{\"episode\":1,\"is_clear\":5}]}");
        var original = store.GetString("ACCOUNT");

        var user = Start(store);

        // The backup is the text as it was before any repair.
        Assert.Equal(original, store.GetString(AccountLocalData.BackupKey));
        var problem = Assert.Single(store.Problems);
        foreach (var named in new[] { "level 600", "a record of level 0", "7 stars on level 3", "a record of level 501", "a record of episode 26", "an item without a code" })
            Assert.Contains(named, problem);
        // Level 600 is lowered to 500 and the _no_ad value 2 to 1.
        Assert.Equal((500u, 1u), (user.User.Level, user.User.NoAd));
        // Levels 0 and 501 are dropped, the 7 stars on level 3 become 3, and level 4 passes
        // unchanged.
        Assert.Equal(new[] { (3u, 3u), (4u, 2u) }, user.Records.Levels.Select(l => (l.Level, l.Star)));
        // Episode 26 is dropped, and the is_clear value 5 becomes 1.
        Assert.Equal(new[] { (1u, 1u) }, user.Records.Episodes.Select(e => (e.Episode, e.IsClear)));
        Assert.Equal(new[] { 101u }, user.Records.Items.Select(i => i.ItemId));

        // The repaired account was written: the next start has nothing to report.
        Start(store);
        Assert.Single(store.Problems);
    }

    [Fact]
    public void An_account_without_items_gets_new_account_lists_but_keeps_its_other_values()
    {
        var store = new MemoryPreferences();
        // There is no userItems list, which is what makes the account count as lacking its lists.
        Put(store, "ACCOUNT", "{\"_userID\":7,\"_level\":12,\"_jewel\":40,\"userLevels\":[{\"level\":1,\"star\":3,\"is_sync\":1}],\"shopStep\":2}");

        var user = Start(store);

        Assert.Equal((7u, 12u, 40u), (user.User.Id, user.User.Level, user.User.Jewel));
        // The stored level record is dropped as well: a missing item list resets the lists
        // together. The shop step also returns to 0, though 2 was stored.
        Assert.Empty(user.Records.Levels);
        Assert.Equal(8, user.Records.Items.Count);
        Assert.Equal(0, user.Economy.GetShopStep());
    }

    [Fact]
    public void Missing_keys_keep_construction_defaults_and_values_that_do_not_fit_change_nothing()
    {
        var store = new MemoryPreferences();
        Put(store, "BUYED", "{\"_saleBlackFridayID\":5,\"unknown\":true}");
        Put(store, "STARTERPACK", "{\"_isBuyed\":\"two\"}");
        var save = new LocalSave(store, Key);

        var buyed = new BoughtData(save);
        var pack = new StarterPackData(save);

        // 5 comes from the text and 13 from construction, since that key is absent. The unknown
        // key is ignored.
        Assert.Equal((5u, 13u), (buyed.SaleEventID, buyed.SaleEventIAPID));
        Assert.Equal(0u, pack.IsBought);
        // "two" is not a number, so the entry as a whole counts as unreadable and the default 0
        // stays.
        Assert.Equal(SavedEntryState.Unreadable, pack.EntryState);
    }

    [Fact]
    public void Setting_an_equal_value_still_writes_and_equal_records_write_equal_text()
    {
        var store = new MemoryPreferences();
        var option = new OptionLocalData(new LocalSave(store, Key));
        var first = store.GetString("OPTION");
        store.WrittenKeys.Clear();

        // OnBGM is already true. The set still leads to one write, and the second OnUpdate adds no
        // other.
        option.OnBGM = true;
        option.OnUpdate();
        option.OnUpdate();

        Assert.Equal(new[] { "OPTION" }, store.WrittenKeys);
        Assert.Equal(first, store.GetString("OPTION"));
    }

    [Fact]
    public void Sale_offer_steps_and_starter_pack_states()
    {
        var save = new LocalSave(new MemoryPreferences(), Key);
        var buyed = new BoughtData(save);
        var sale = new TimeEvent { Id = 3, Name = BoughtData.EventSale };

        Assert.True(buyed.AbleSaleEventShowPopup(sale));          // new id: shows, step 13
        Assert.True(buyed.IsValueChange);
        // Three purchases use up the steps of the offer, taking the value from 13 to 0.
        buyed.BlackFridayBought(); buyed.BlackFridayBought(); buyed.BlackFridayBought();
        Assert.Equal(0u, buyed.SaleEventIAPID);
        Assert.False(buyed.AbleSaleEventShowPopup(sale));         // used up
        // Id 3 has been seen and its offer is used up, so another name does not bring it back,
        // while the new id -1 on the next line does.
        Assert.False(buyed.AbleSaleEventShowPopup(new TimeEvent { Id = 3, Name = "Other" }));
        Assert.True(buyed.AbleSaleEventShowPopup(new TimeEvent { Id = -1, Name = "Other" }));

        var fresh = new BoughtData(new LocalSave(new MemoryPreferences(), Key));
        Assert.False(fresh.AbleSaleEventShowPopup(new TimeEvent { Id = 0, Name = "Other" })); // id 0 counts as seen
        // The same id 0 is shown under this name, so an event name can matter as well as the id.
        Assert.True(fresh.AbleSaleEventShowPopup(new TimeEvent { Id = 0, Name = BoughtData.EventSaintPatrick }));

        var pack = new StarterPackData(save);
        // One purchase leaves the pack on show; the second one ends it.
        pack.Bought();
        Assert.True(pack.AbleShowStarterPack());
        pack.Bought();
        Assert.False(pack.AbleShowStarterPack());
    }
}
