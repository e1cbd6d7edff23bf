using Zelm.Account.Net;
using Zelm.Account.Save;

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

    /// <summary>The server's user record wins (ignored when its id is 0).</summary>
    public void UpdateSyncUserData(UserData userData)
    {
        if (userData.Id == 0) return;
        User = userData;
        User.Created ??= "";
        User.Updated ??= "";
        _hooks.TryCachingLevel(User.Level);
        Account.SyncUserData(User, markPending: false);
        _hooks.BroadcastJewel(User.Jewel);
        _hooks.SetCustomerUserId(User.Id);
    }

    /// <summary>Takes only the server's id and stamps; the local values wait for the coming sync post.</summary>
    public void UpdateSyncUserID(UserData userData)
    {
        User.Created = userData.Created ?? "";
        User.Updated = userData.Updated ?? "";
        User.Id = userData.Id;
    }

    /// <summary>The server's level records replace matching ones wholesale and add missing ones; then the gap filler.</summary>
    public void UpdateSyncUserLevelData(List<UserLevelData>? levelDatas)
    {
        foreach (var server in levelDatas ?? new List<UserLevelData>())
        {
            if (server is null) continue;
            var local = Levels.Find(l => l.Level == server.Level);
            if (local is null)
            {
                local = new UserLevelData();
                Levels.Add(local);
            }
            local.Copy(server);
        }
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

    public void UpdateSyncUserEpisodeData(List<UserEpisodeData>? episodeDatas)
    {
        if (episodeDatas is null) return;
        foreach (var server in episodeDatas)
        {
            if (server is null) continue;
            var local = Episodes.Find(e => e.Episode == server.Episode);
            if (local is null)
            {
                local = new UserEpisodeData();
                Episodes.Add(local);
            }
            local.Copy(server);
        }
    }

    /// <summary>The server's item counts win; items it did not send stay. The merged list is stored in the save.</summary>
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
                Items.Add(local);
            }
            local.Copy(server);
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
    /// record and both change logs. Nothing is marked here: <see cref="ConfirmSyncPost"/> does that on acceptance.
    /// </summary>
    public SyncPostPlan BuildSyncPost()
    {
        var levels = _records.GetNeedSyncUserLevelData();
        // The logs held stay under one post id until a post carrying them is accepted, also across a restart,
        // so a post whose answer was lost is stored once when it goes again.
        var account = Account;
        if (account.SyncPostId.Length == 0)
        {
            account.SyncPostId = Guid.NewGuid().ToString("N");
            account.OnUpdateImmediately();
        }
        var record = new SyncPostRequestProtocol
        {
            PostId = account.SyncPostId,
            Me = User,
            UserItems = Items.Select(i => { var m = new UserItemDataMarshal(); m.Copy(i); return m; }).ToArray(),
            UserLevels = levels.Select(l => { var m = new UserLevelDataMarshal(); m.Copy(l); return m; }).ToArray(),
            UserEpisodes = _records.GetNeedSyncUserEpisodeData().Select(e => { var m = new UserEpisodeDataMarshal(); m.Copy(e); return m; }).ToArray(),
            JewelLogs = JewelLogDatas.ToArray(),
            ItemLogs = ItemLogDatas.ToArray(),
        };
        return new SyncPostPlan(record, levels.Select(l => (l, star: l.Star)).ToList(),
            _itemLogBase + ItemLogDatas.Count, _jewelLogBase + JewelLogDatas.Count, _pendingSerial);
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
        if (plan.PendingSerial == _pendingSerial) InitializeNeedSyncPost();
        account.OnUpdateImmediately();
    }
}
