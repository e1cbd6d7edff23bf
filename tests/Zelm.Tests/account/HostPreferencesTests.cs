/*
 * Checks how account records and local text files behave in the preferences folder on disk,
 * including damaged entries and writes that break off. Each test works in its own temporary
 * folder, and most open it through a PreferencesStore. Opening a second store on the same folder
 * stands for a restart, because it can only know what reached the disk. The Account helper puts a
 * UserAccount on top of a store and starts it, and SetWriter swaps the store's write step to make
 * a save fail part-way.
 */
using System.Reflection;
using Host;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.User;
using Zelm.Engine.Catalogue;
using Zelm.Engine.Config;
using Zelm.App.Managers;

namespace Zelm.Tests.Account;

/// <summary>The saved records in the engine's preferences file, the store the running game uses.</summary>
public sealed class HostPreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelm-host-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private static readonly string Key = AccountSettings.Default.LocalSaveKey;

    public void Dispose()
    {
        _host.Dispose();
        // A test that never created the folder is covered too, since DirectoryNotFoundException is
        // an IOException.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Start has to run before the account is returned, as it reads the saved record; with nothing
    /// usable saved, the account begins at level 1 with 600 jewels.
    /// </summary>
    private UserAccount Account(PreferencesStore store)
    {
        var account = new UserAccount(new LocalSave(new HostPreferences(store), Key), new FakeDevice(), new RecordingHooks());
        account.Start();
        return account;
    }

    /// <summary>The host store writes through this; a writer that dies part-way plays a killed program.</summary>
    private static void SetWriter(PreferencesStore store, Action<Stream, byte[]> writer) =>
        typeof(PreferencesStore).GetProperty("WriteContent", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(store, writer);

    [Fact]
    public void Text_entries_read_back_and_numbers_or_missing_keys_read_as_missing()
    {
        var store = new PreferencesStore(_folder);
        var prefs = new HostPreferences(store);
        prefs.SetString("ACCOUNT", "abc");
        // Goes to the store directly to put a number under a key that is later read as text.
        // GetString then gives null although HasKey still reports the entry.
        store.SetInt("zelm_ageSettingYear", 2001);
        prefs.Save();

        // A new store on the same folder reads the file, so the values below do not come from the
        // first store's memory.
        var reopened = new HostPreferences(new PreferencesStore(_folder));
        Assert.Equal("abc", reopened.GetString("ACCOUNT"));
        Assert.Null(reopened.GetString("zelm_ageSettingYear"));
        Assert.Null(reopened.GetString("OPTION"));
        Assert.True(reopened.HasKey("zelm_ageSettingYear"));
    }

    [Theory]
    [InlineData("{\"int\":5}")]
    [InlineData("{\"text\":\"\"}")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    public void An_account_entry_that_is_no_record_is_kept_aside_and_reported(string entry)
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, PreferencesStore.FileName);
        // The entry is inserted as raw JSON, so the cases put a number, an empty text, a null and
        // an array where the account record belongs.
        File.WriteAllText(file, $"{{\"format\":1,\"entries\":{{\"ACCOUNT\":{entry}}}}}");
        var store = new PreferencesStore(_folder);

        var account = Account(store);
        // Writes the entry set aside during the start to the file, which is read back below.
        store.Save();

        // The account falls back to the starting values instead of failing on the entry.
        Assert.Equal((1u, 600u), (account.User.Level, account.User.Jewel));
        Assert.Contains("\"ACCOUNT.bak\"", Assert.Single(store.Problems));
        var entries = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!["entries"]!.AsObject();
        // Checked apart from the value because the indexer below gives null both for a missing key
        // and for a JSON null.
        Assert.True(entries.ContainsKey(AccountLocalData.BackupKey));
        // A JSON null is parsed to a C# null, so it is turned back into the text "null" to match
        // that case.
        Assert.Equal(entry, entries[AccountLocalData.BackupKey]?.ToJsonString() ?? "null");
    }

    [Fact]
    public void A_save_killed_part_way_keeps_the_previous_account_and_the_next_save_writes_the_change()
    {
        var store = new PreferencesStore(_folder);
        var account = Account(store);
        // Saved with the normal writer: 600 + 40 = 640 is the last good state on disk.
        account.Economy.AddItem(AccountEconomy.JewelCode, 40, "dailySpin", "free", false);

        // Writes a third of the bytes and then throws, so the new content is incomplete when the
        // save stops.
        SetWriter(store, static (stream, bytes) =>
        {
            stream.Write(bytes, 0, bytes.Length / 3);
            throw new IOException("the program was killed");
        });
        // The account in memory now has 740 jewels while the file still has 640. The failed write
        // does not throw out of AddItem; it is only visible in LastSaveError.
        account.Economy.AddItem(AccountEconomy.JewelCode, 100, "dailySpin", "free", false);
        Assert.NotNull(store.LastSaveError);

        // What a restart at this moment would find: the account as it was before the failed write.
        Assert.Equal(640u, Account(new PreferencesStore(_folder)).User.Jewel);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp-*"));

        SetWriter(store, static (stream, bytes) => stream.Write(bytes));
        // Using an item triggers the next save. It writes the whole account, so the 100 jewels of
        // the failed save arrive with it: 640 + 100 = 740.
        account.Economy.UseUserItem(101);
        var restarted = Account(new PreferencesStore(_folder));
        Assert.Equal(740u, restarted.User.Jewel);
        Assert.Equal(0u, restarted.Records.GetUserItemData(101)!.Cnt);
    }

    [Fact]
    public void A_temporary_left_by_a_kill_is_dropped_and_the_saved_account_is_read()
    {
        var account = Account(new PreferencesStore(_folder));
        account.Economy.AddItem(AccountEconomy.JewelCode, 5, "dailySpin", "free", false);
        // The name follows the store's pattern for temporaries and the JSON breaks off in the
        // middle, as an interrupted write would leave it.
        File.WriteAllText(Path.Combine(_folder, PreferencesStore.FileName + ".tmp-0123"), "{\"format\":1,\"entr");

        var restarted = Account(new PreferencesStore(_folder));

        // 600 + 5 = 605 comes from the real file; the broken temporary was neither read nor kept.
        Assert.Equal(605u, restarted.User.Jewel);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp-*"));
    }

    [Fact]
    public void Local_text_files_live_beside_the_preferences_and_the_packed_resources_are_never_written()
    {
        // Has to come first: LocalDataManager is static and takes its folder from the preferences
        // in use.
        Preferences.Use(new PreferencesStore(_folder));

        Assert.True(LocalDataManager.SaveFile(false, "LevelData.json", "{\"version\":3}", "UserDataLog/"));
        // The first argument selects the packed resources, where a save is refused by returning
        // false and not by an exception.
        Assert.False(LocalDataManager.SaveFile(true, "LevelData.json", "{}", ""));

        Assert.True(File.Exists(Path.Combine(_folder, "UserDataLog", "LevelData.json")));
        Assert.Equal("{\"version\":3}", LocalDataManager.GetFileContents("LevelData.json", "UserDataLog/", true));
        // A missing file reads as an empty text, so callers get no null and no exception.
        Assert.Equal("", LocalDataManager.GetFileContents("Missing.json", "", true));
    }

    [Fact]
    public void The_local_level_table_lives_beside_the_preferences_not_in_the_default_folder()
    {
        Preferences.Use(new PreferencesStore(_folder));

        var table = FileLevelTableStore.InUserDataFolder();
        table.Write("{\"version\":7}");

        Assert.Equal(Path.Combine(_folder, GameRules.LevelDataFolderName, GameRules.LevelDataFileName), table.Path);
        // Spells the folder name out, so a changed LevelDataFolderName fails here even though the
        // path check above would follow the constant.
        Assert.Equal("{\"version\":7}", File.ReadAllText(Path.Combine(_folder, "UserDataLog", GameRules.LevelDataFileName)));
        // Looks in the default folder as well, so a table written to both places would not pass.
        Assert.False(File.Exists(Path.Combine(UserDataFolder.Resolve(), GameRules.LevelDataFileName)));
    }
}
