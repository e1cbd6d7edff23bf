using System.Text.Json;
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Limits;

namespace Zelm.Account.User;

/// <summary>
/// Keeps the saved account and the server in step with the records in memory: the pending-post flag, the copies
/// into the save, the merge of the server's answers and the sync post.
/// </summary>
public sealed class AccountSync
{
    private readonly PlayerRecords _records;
    private readonly SavedRecords _saved;
    private readonly IUserAccountHooks _hooks;

    // Log entries ever removed from the front, so a post can name exactly the entries it carried.
    private long _itemLogBase;
    private long _jewelLogBase;
    // Raised with every change that needs posting; a post clears the pending flag only if none came after it.
    private long _pendingSerial;

    public AccountSync(PlayerRecords records, SavedRecords saved, IUserAccountHooks hooks)
    {
        _records = records ?? throw new ArgumentNullException(nameof(records));
        _saved = saved ?? throw new ArgumentNullException(nameof(saved));
        _hooks = hooks ?? throw new ArgumentNullException(nameof(hooks));
    }

    /// <summary>Local changes wait to be posted.</summary>
    public bool NeedSyncPost { get; private set; }

    /// <summary>The server's account is new (or ours had no id): a re-login that finds it returns to the title.</summary>
    public bool NeedSync { get; set; }

    private AccountLocalData Account => _saved.Account;
    private ref UserData User => ref _records.User;
    private List<UserItemData> Items => _records.Items;
    private List<UserLevelData> Levels => _records.Levels;
    private List<UserEpisodeData> Episodes => _records.Episodes;
    private List<ItemLogData> ItemLogDatas => _records.ItemLogDatas;
    private List<JewelLogData> JewelLogDatas => _records.JewelLogDatas;

    // ---- save into memory, at start-up ----

    /// <summary>Copies the saved account into memory, the pending flag included.</summary>
    public void LoadFromSave()
    {
        var account = Account;
        account.SyncToUserData(ref User, out var pending);
        NeedSyncPost = pending;
        account.SyncToUserItems(Items);
        account.SyncToUserLevels(Levels, User.Id);
        account.SyncToUserEpisodes(Episodes, User.Id);
        ItemLogDatas.Clear();
        JewelLogDatas.Clear();
        account.SyncToItemLogDatas(out var itemLogs);
        account.SyncToJewelLogDatas(out var jewelLogs);
        if (itemLogs is not null) ItemLogDatas.AddRange(itemLogs);
        if (jewelLogs is not null) JewelLogDatas.AddRange(jewelLogs);
        if (account.DailyBonusData is not null) _records.DailyBonus = account.DailyBonusData;
        if (account.UserBonusCoinInfo is not null) _records.UserBonusCoinInfo = account.UserBonusCoinInfo;
    }

    // ---- pending post ----

    /// <summary>A local change waits to be posted: raised in memory and in the save.</summary>
    public void MarkNeedSyncPost()
    {
        _pendingSerial++;
        NeedSyncPost = true;
        var account = _saved.Get<AccountLocalData>();
        if (account is not null && account.NeedSyncPost != 1) account.NeedSyncPost = 1;
    }

    /// <summary>Clears the pending flag in memory and in the save (written with the next write).</summary>
    public void InitializeNeedSyncPost()
    {
        NeedSyncPost = false;
        var account = _saved.Get<AccountLocalData>();
        if (account is not null) account.NeedSyncPost = 0;
    }

    public void InitializeNeedSync() => NeedSync = false;

    // ---- memory into the save (each writes the account at once) ----

    public void SyncUserDataToLocalData(bool syncJewelLogs)
    {
        if (syncJewelLogs) SyncJewelLogDatasToLocalData();
        MarkNeedSyncPost();
        Account.SyncUserData(User, markPending: true);
    }

    public void SyncUserItemsToLocalData()
    {
        var account = Account;
        account.SyncItemLogDatas(ItemLogDatas);
        MarkNeedSyncPost();
        account.SyncUserItems(Items, markPending: true);
        account.OnUpdateImmediately();
    }

    public void SyncJewelLogDatasToLocalData()
    {
        Account.SyncJewelLogDatas(JewelLogDatas);
        Account.OnUpdateImmediately();
    }

    public void SyncLogDatasToLocalData()
    {
        Account.SyncItemLogDatas(ItemLogDatas);
        Account.SyncJewelLogDatas(JewelLogDatas);
        Account.OnUpdateImmediately();
    }

    public void UpdateSyncUserLevelToLocalData()
    {
        if (Levels.Any(l => l.IsSync == 0 && l.Star != 0)) MarkNeedSyncPost();
        Account.UpdateSyncUserLevelData(Levels);
        Account.OnUpdateImmediately();
    }

    public void UpdateSyncUserEpisodeToLocalData()
    {
        if (Episodes.Any(e => e.IsClear == 1)) MarkNeedSyncPost();
        Account.UpdateSyncUserEpisodeData(Episodes);
        Account.OnUpdateImmediately();
    }

    // ---- server data into memory ----

    /// <summary>
    /// Merges the server's user record (ignored when its id is 0). A login or sync never takes back what was earned
    /// on this device: the better level and no-ads mark stand, and the jewels are those of the side that holds the
    /// changes not yet posted (this device while a post is pending, else the server). The id, stamps and paid total
    /// are the server's. Where this device is ahead, a post is left pending to bring the server up.
    /// </summary>
    public void UpdateSyncUserData(UserData userData)
    {
        if (userData.Id == 0) return;
        var local = User;
        var merged = userData;
        merged.Created ??= "";
        merged.Updated ??= "";
        merged.Level = Math.Max(local.Level, userData.Level);
        merged.NoAd = Math.Max(local.NoAd, userData.NoAd);
        if (NeedSyncPost) merged.Jewel = local.Jewel;
        User = merged;
        _hooks.TryCachingLevel(User.Level);
        if (merged.Level != userData.Level || merged.NoAd != userData.NoAd || merged.Jewel != userData.Jewel) MarkNeedSyncPost();
        Account.SyncUserData(User, markPending: false);
        _hooks.BroadcastJewel(User.Jewel);
        _hooks.SetCustomerUserId(User.Id);
    }

    /// <summary>
    /// Takes only the server's id and stamps; the local values wait for the coming sync post. The id is saved at
    /// once, so the next login finds this account again even when the post does not get through.
    /// </summary>
    public void UpdateSyncUserID(UserData userData)
    {
        User.Created = userData.Created ?? "";
        User.Updated = userData.Updated ?? "";
        User.Id = userData.Id;
        Account.SyncUserData(User, markPending: false);
    }

    /// <summary>
    /// A server account that is new knows nothing of this device: when the device holds more than a new account
    /// (it played offline before, or the server lost its data), everything it holds is posted again.
    /// </summary>
    public void RepostIfAheadOfNewAccount(UserData newAccount)
    {
        var starred = Levels.Where(l => l.Star != 0).ToList();
        var ahead = User.Level > newAccount.Level || User.Jewel != newAccount.Jewel || User.NoAd > newAccount.NoAd
                    || starred.Count > 0 || Episodes.Any(e => e.IsClear == 1);
        if (!ahead) return;
        foreach (var level in starred) level.IsSync = 0;
        MarkNeedSyncPost();
        Account.UpdateSyncUserLevelData(Levels);
        Account.OnUpdateImmediately();
    }

    /// <summary>
    /// Merges the server's level records: matching records take the server's fields but keep the better stars (a
    /// level better here stays unsynchronised, to be posted), missing ones are added; then the gap filler.
    /// </summary>
    public void UpdateSyncUserLevelData(List<UserLevelData>? levelDatas)
    {
        var ahead = false;
        foreach (var server in levelDatas ?? new List<UserLevelData>())
        {
            if (server is null) continue;
            var local = Levels.Find(l => l.Level == server.Level);
            if (local is null)
            {
                local = new UserLevelData();
                local.Copy(server);
                Levels.Add(local);
                continue;
            }
            var (star, firstClear) = (local.Star, local.FirstClearTime);
            local.Copy(server);
            if (local.FirstClearTime == 0) local.FirstClearTime = firstClear;
            if (star > server.Star)
            {
                local.Star = star;
                local.IsSync = 0;
                ahead = true;
            }
        }
        if (ahead) MarkNeedSyncPost();
        ForceMakeUserLevelData();
    }

    public void ForceMakeUserLevelData()
    {
        if (User.Level >= 1 && Levels.Count < User.Level - 1) ForceIncUserLevelData(User.Level);
    }

    /// <summary>Every level below maxLevel without stars gets 3 unsynced stars; a pending post follows.</summary>
    public void ForceIncUserLevelData(uint maxLevel)
    {
        if (maxLevel < 2) return;
        var changed = false;
        for (uint i = 1; i < maxLevel; i++)
        {
            var record = Levels.Find(l => l.Level == i);
            if (record is null)
            {
                Levels.Add(new UserLevelData(i, 3, 0) { UserId = User.Id });
                changed = true;
            }
            else if (record.Star == 0)
            {
                record.Star = 3;
                record.IsSync = 0;
                changed = true;
            }
        }
        if (changed) MarkNeedSyncPost();
    }

    /// <summary>Merges the server's episode records; an episode cleared here stays cleared.</summary>
    public void UpdateSyncUserEpisodeData(List<UserEpisodeData>? episodeDatas)
    {
        if (episodeDatas is null) return;
        var ahead = false;
        foreach (var server in episodeDatas)
        {
            if (server is null) continue;
            var local = Episodes.Find(e => e.Episode == server.Episode);
            if (local is null)
            {
                local = new UserEpisodeData();
                Episodes.Add(local);
            }
            var cleared = local.IsClear;
            local.Copy(server);
            if (cleared > server.IsClear)
            {
                local.IsClear = cleared;
                ahead = true;
            }
        }
        if (ahead) MarkNeedSyncPost();
    }

    /// <summary>
    /// Merges the server's item counts: while a post is pending this device's counts stand (its item log says how
    /// they came about and goes up with the post), otherwise the server's win. Items only one side holds are kept.
    /// The merged list is stored in the save.
    /// </summary>
    public void UpdateSyncUserContentsData(List<UserItemData>? updateDataList)
    {
        if (updateDataList is null) return;
        foreach (var server in updateDataList)
        {
            if (server is null) continue;
            var local = Items.Find(i => i.ItemId == server.ItemId);
            if (local is null)
            {
                local = new UserItemData();
                local.Copy(server);
                Items.Add(local);
                continue;
            }
            var count = local.Cnt;
            local.Copy(server);
            if (NeedSyncPost) local.Cnt = count;
        }
        Account.SyncUserItems(Items, markPending: false);
    }

    public void UpdateTimeEvents(List<TimeEvent>? events)
    {
        var timeEvents = _records.TimeEvents;
        foreach (var e in events ?? new List<TimeEvent>())
        {
            if (e?.Name is null) continue;
            if (!timeEvents.TryGetValue(e.Name, out var held) || e.Id > held.Id) timeEvents[e.Name] = e;
        }
    }

    // ---- sync post ----

    /// <summary>
    /// Builds a sync post of every item, the unsynchronised levels with stars, the cleared episodes, the user
    /// record and the change logs, within what the server takes in one post (<see cref="SyncPostLimits"/>): log
    /// entries beyond a post's share wait for the next post, and records out of range stay on this device.
    /// Nothing is marked here: <see cref="ConfirmSyncPost"/> does that on acceptance.
    /// </summary>
    public SyncPostPlan BuildSyncPost()
    {
        var levels = _records.GetNeedSyncUserLevelData().Where(l => SyncPostLimits.IsLevel(l.Level)).ToList();
        // The logs held stay under one post id until a post carrying them is accepted, also across a restart,
        // so a post whose answer was lost is stored once when it goes again.
        var account = Account;
        if (account.SyncPostId.Length == 0)
        {
            account.SyncPostId = Guid.NewGuid().ToString("N");
            account.OnUpdateImmediately();
        }
        var me = User;
        me.Level = Math.Clamp(me.Level, 1, LevelLimits.MaxLevel);
        me.NoAd = Math.Min(me.NoAd, 1);
        var jewelLogs = LogBatch(JewelLogDatas, e => new JewelLogData(ShortText(e.Type), ShortText(e.Summary), e.Prev, e.After));
        var itemLogs = LogBatch(ItemLogDatas, e => new ItemLogData(e.ItemId, ShortText(e.Type), ShortText(e.Summary), e.Cnt));
        var record = new SyncPostRequestProtocol
        {
            PostId = account.SyncPostId,
            Me = me,
            UserItems = Items.Where(i => i.ItemId != 0).Take(SyncPostLimits.MaxItems)
                .Select(i => { var m = new UserItemDataMarshal(); m.Copy(i); return m; }).ToArray(),
            UserLevels = levels.Select(l => { var m = new UserLevelDataMarshal(); m.Copy(l); m.Star = Math.Min(m.Star, LevelLimits.MaxStars); return m; }).ToArray(),
            UserEpisodes = _records.GetNeedSyncUserEpisodeData().Where(e => SyncPostLimits.IsEpisode(e.Episode))
                .Select(e => { var m = new UserEpisodeDataMarshal(); m.Copy(e); return m; }).ToArray(),
            JewelLogs = jewelLogs,
            ItemLogs = itemLogs,
        };
        var rest = jewelLogs.Length < JewelLogDatas.Count || itemLogs.Length < ItemLogDatas.Count;
        return new SyncPostPlan(record, levels.Select(l => (l, star: l.Star)).ToList(),
            _itemLogBase + itemLogs.Length, _jewelLogBase + jewelLogs.Length, _pendingSerial, rest);
    }

    /// <summary>
    /// The oldest entries of a log that fit one post. Taken from the front by their own sizes only, so a post sent
    /// again under the same id carries at least the entries it carried before.
    /// </summary>
    private static T[] LogBatch<T>(List<T> log, Func<T, T> shorten)
    {
        var batch = new List<T>(Math.Min(log.Count, SyncPostLimits.MaxLogEntries));
        var bytes = 2;
        foreach (var entry in log)
        {
            if (batch.Count == SyncPostLimits.MaxLogEntries) break;
            var wire = shorten(entry);
            bytes += JsonSerializer.SerializeToUtf8Bytes(wire, WireJson.Options).Length + 1;
            if (bytes > SyncPostLimits.MaxLogBytes) break;
            batch.Add(wire);
        }
        return batch.ToArray();
    }

    /// <summary>A log text cut to what the server stores (never through a surrogate pair).</summary>
    private static string ShortText(string? text)
    {
        if (text is null || text.Length <= SyncPostLimits.MaxLogText) return text ?? "";
        var cut = SyncPostLimits.MaxLogText;
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut];
    }

    /// <summary>
    /// The server accepted the post: the levels it carried are synchronised (unless their stars changed since),
    /// the log entries it carried are dropped, and the pending flag clears when nothing changed after it.
    /// </summary>
    public void ConfirmSyncPost(SyncPostPlan plan)
    {
        foreach (var (record, star) in plan.Levels)
            if (record.Star == star && Levels.Contains(record)) record.IsSync = 1;

        var items = (int)Math.Clamp(plan.ItemLogEnd - _itemLogBase, 0, ItemLogDatas.Count);
        ItemLogDatas.RemoveRange(0, items);
        _itemLogBase += items;
        var jewels = (int)Math.Clamp(plan.JewelLogEnd - _jewelLogBase, 0, JewelLogDatas.Count);
        JewelLogDatas.RemoveRange(0, jewels);
        _jewelLogBase += jewels;

        var account = Account;
        // The entries it carried are gone; what remains goes under a new id.
        if (account.SyncPostId == plan.Record.PostId) account.SyncPostId = "";
        account.UpdateSyncUserLevelData(Levels);
        account.SyncItemLogDatas(ItemLogDatas);
        account.SyncJewelLogDatas(JewelLogDatas);
        if (plan.PendingSerial == _pendingSerial && !plan.LeftLogsBehind) InitializeNeedSyncPost();
        account.OnUpdateImmediately();
    }
}
