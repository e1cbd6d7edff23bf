/*
 * Loads a stored preferences file through the real preferences store and checks the progress in
 * it, then closes the account, opens it again and checks the same values. Each test instance works
 * on its own copy in a temporary folder, so the fixture itself is not rewritten.
 */
using Host;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.User;

namespace Zelm.Tests.Account;

/// <summary>
/// A preferences file written by an earlier build (a new player who cleared level 1) must keep loading as the code
/// changes: its keys and record fields are the save format, whatever the code calls them.
/// </summary>
public sealed class OldSaveFixtureTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelm-old-save-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public OldSaveFixtureTests()
    {
        Directory.CreateDirectory(_folder);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "account", "Fixtures", "preferences-first-clear.json"),
            Path.Combine(_folder, "preferences.json"));
    }

    public void Dispose()
    {
        _host.Dispose();
        // A file still in use must not turn a passed test into a failed one.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private UserAccount Open(out HostPreferences prefs)
    {
        // Builds a new store over the same folder, so a second call reads what is on disk and not
        // objects left in memory.
        prefs = new HostPreferences(new PreferencesStore(_folder));
        var account = new UserAccount(new LocalSave(prefs, AccountSettings.Default.LocalSaveKey), new FakeDevice(), new RecordingHooks());
        account.Start();
        return account;
    }

    [Fact]
    public void An_earlier_builds_save_loads_with_its_progress_and_survives_being_written_again()
    {
        var account = Open(out var prefs);
        AssertFirstClear(account);
        Assert.Empty(prefs.Problems);
        Assert.Equal("92a64435fbcd4a9e80d2b3ce29dde5bb", prefs.GetString("DEVICE_UNIQUE_ID"));

        // End comes before reopening, so that the second load sees the file as this code writes
        // it.
        account.End();
        var again = Open(out prefs);
        AssertFirstClear(again);
        Assert.Empty(prefs.Problems);
    }

    private static void AssertFirstClear(UserAccount account)
    {
        Assert.Equal(2u, account.User.Level);
        // The 600 jewels of a new account plus 10.
        Assert.Equal(610u, account.User.Jewel);
        var first = account.Progress.EditLevel(1);
        Assert.Equal(1u, first.Level);
        Assert.InRange(first.Star, 1u, 3u);
        Assert.Equal(8, account.Records.Items.Count);
        Assert.True(account.GetData<OptionLocalData>()!.OnBGM);
    }
}
