using Host;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.User;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// Writes and reads a player's save in a user-data folder the way the game keeps it, so a script can start a
/// player further on than level 1 and check afterwards what the game saved.
/// </summary>
public static class PreparedPlayer
{
    /// <summary>What the saved account holds.</summary>
    public sealed record Saved(uint Level, uint Jewels, IReadOnlyDictionary<uint, uint> Items, IReadOnlyDictionary<uint, uint> Stars, IReadOnlySet<uint> ClearedEpisodes)
    {
        public uint Item(uint id) => Items.TryGetValue(id, out var n) ? n : 0;
    }

    /// <summary>
    /// A player whose levels below <paramref name="level"/> are cleared with <paramref name="stars"/> stars each and
    /// who has spun today's free wheel, so the lobby opens on the map (unless <paramref name="freeSpinOpen"/>: then the
    /// day's first lobby visit opens the wheel).
    /// </summary>
    public static void Write(string folder, uint level, uint stars, bool freeSpinOpen = false)
    {
        var account = Open(folder, out var hooks);
        for (var l = 1u; l < level; l++)
        {
            hooks.CurrentLevel = l;
            account.Progress.ClearGame(l);
            account.Progress.EditLevel((int)l).Star = stars;
        }
        account.Rewards.SetDailyBonusInfo(freeSpinOpen ? "20000101" : account.Rewards.TodayText());
        account.Sync.SyncUserDataToLocalData(true);
        account.Sync.UpdateSyncUserLevelToLocalData();
        account.Sync.UpdateSyncUserEpisodeToLocalData();
        account.End();
        if (account.User.Level != level) throw new InvalidOperationException($"the prepared player is at level {account.User.Level}, not {level}");
    }

    public static Saved Read(string folder)
    {
        var account = Open(folder, out _);
        var records = account.Records;
        var saved = new Saved(
            account.User.Level,
            account.User.Jewel,
            records.Items.GroupBy(i => i.ItemId).ToDictionary(g => g.Key, g => g.Last().Cnt),
            records.Levels.GroupBy(l => l.Level).ToDictionary(g => g.Key, g => g.Last().Star),
            records.Episodes.Where(e => e.IsClear == 1).Select(e => e.Episode).ToHashSet());
        account.End();
        return saved;
    }

    private static UserAccount Open(string folder, out Hooks hooks)
    {
        Directory.CreateDirectory(folder);
        var prefs = new HostPreferences(new PreferencesStore(folder));
        hooks = new Hooks();
        var account = new UserAccount(new LocalSave(prefs, AccountSettings.Default.LocalSaveKey), new DesktopDevicePlatform(prefs), hooks);
        account.Start();
        return account;
    }

    /// <summary>The account on its own: no other managers to tell.</summary>
    private sealed class Hooks : IUserAccountHooks
    {
        public uint CurrentLevel = 1;
        public bool IsConnected => false;
        public DateTime UtcNow => DateTime.UtcNow;
        public uint GameCurrentLevel => CurrentLevel;
        public IAccountAnalytics Analytics => NoAccountAnalytics.Instance;
        public void BroadcastJewel(uint jewel) { }
        public void TryCachingLevel(uint level) { }
        public void SetCustomerUserId(uint userId) { }
        public void SetFirstClear(bool firstClear) { }
        public void SetCurrentMove(int moves) { }
        public void ShowEffGetCoin(Action? callback) { }
        public void ShowEffGetMove(int count, Action? callback) { }
        public void ShowEffGetCoinClaim(uint itemId, uint itemCount, string type, string summary, Action? callback) { }
        public IReadOnlyList<(uint ItemId, uint ItemCount)>? FindPackage(int packageId) => null;
    }
}
