/*
 * Keeps the account as one JSON record and moves it between the saved store and the live game
 * objects. Construction takes the device values, calls Load, then starts a new account if no item
 * list came back, or repairs one with out-of-range records; an existing entry is copied to a
 * backup key before either overwrites it. At start-up the SyncTo methods fill the caller's objects
 * from the record, and during play the other Sync methods put changes back. Property setters only
 * raise the change flag, while SetData(ToJson()) writes at once, so a method without that call
 * leaves its change for a later write.
 */
using System.Text.Json.Serialization;
using Zelm.Account.User;
using Zelm.Limits;

namespace Zelm.Account.Save;

/// <summary>
/// The saved copy of the player's account: the user values, the item, level and episode lists, the change logs
/// still to be posted, the daily and bonus days, the pending-post flag, the start counter and the shop step.
/// </summary>
public sealed class AccountLocalData : UserBase
{
    /// <summary>
    /// Where an unreadable account entry is kept before a fresh account replaces it; later ones go under
    /// "ACCOUNT.bak.2", "ACCOUNT.bak.3" ..., so no kept entry is ever written over.
    /// </summary>
    public const string BackupKey = "ACCOUNT.bak";

    /// <summary>
    /// CreateData gives a new account one of each of these, in this order.
    /// </summary>
    public static readonly uint[] DefaultItemIds = { 101, 102, 103, 201, 202, 203, 204, 205 };

    /// <summary>
    /// Neither this nor the change flag carries JsonInclude, so both private fields stay out of the
    /// saved JSON.
    /// </summary>
    private readonly IDevicePlatform _device;
    private bool _isValueChange;

    [JsonInclude] public string OS;
    [JsonInclude] public int Platform;
    [JsonInclude] public string DeviceID;
    [JsonInclude] private uint _userID;
    [JsonInclude] private string? _adsID;
    /// <summary>
    /// The initial values here and below stand for whatever Load does not fill in, so an account
    /// with no saved entry starts at level 1 with 600 jewels.
    /// </summary>
    [JsonInclude] private uint _level = 1;
    [JsonInclude] private uint _jewel = 600;
    [JsonPropertyName("_sum_price")]
    [JsonInclude] private uint _sumPrice;
    [JsonInclude] private string _updated = "";
    [JsonInclude] private string _created = "";
    [JsonPropertyName("_no_ad")]
    [JsonInclude] private uint _noAd;
    /// <summary>
    /// Has no initial value on purpose of the constructor's check: null after Load means there was
    /// no usable item list, whereas an empty array counts as a loaded account.
    /// </summary>
    [JsonPropertyName("userItems")]
    [JsonInclude] private UserItemData[]? _userItems;
    [JsonPropertyName("userLevels")]
    [JsonInclude] private UserLevelData[]? _userLevels;
    [JsonPropertyName("userEpisodes")]
    [JsonInclude] private UserEpisodeData[]? _userEpisodes;
    [JsonPropertyName("itemLogDatas")]
    [JsonInclude] private ItemLogData[]? _itemLogDatas;
    [JsonPropertyName("jewelLogDatas")]
    [JsonInclude] private JewelLogData[]? _jewelLogDatas;
    [JsonPropertyName("dailyBonusData")]
    [JsonInclude] private UserDailyBonusInfoData? _dailyBonusData;
    [JsonPropertyName("userBonusCoinInfo")]
    [JsonInclude] private UserBonusCoinInfoData? _userBonusCoinInfo;
    /// <summary>
    /// Holds 1 while a post is pending; SyncToUserData treats any other number as not pending.
    /// </summary>
    [JsonPropertyName("needSyncPost")]
    [JsonInclude] private int _needSyncPost;
    [JsonPropertyName("createUser")]
    [JsonInclude] private int _createUser;
    [JsonPropertyName("shopStep")]
    [JsonInclude] private int _shopStep;
    // The id of the sync post that carries the logs held here, kept until the server accepts it; written only
    // while there is one, so the record keeps its 21 fields otherwise.
    [JsonPropertyName("syncPostId")]
    [JsonInclude, JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] private string? _syncPostId;

    /// <summary>
    /// The device values are set before Load, and the item list is tested after it, because that
    /// test decides between a new account, a repair and leaving the record alone.
    /// </summary>
    public AccountLocalData(LocalSave save, IDevicePlatform device) : base(save)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        OS = device.OperatingSystem;
        Platform = device.PlatformCode;
        DeviceID = device.DeviceUniqueIdentifier;
        Load();
        if (_userItems is null)
        {
            // Must come before CreateData, which writes the new account over the stored entry.
            KeepUnreadableEntry();
            CreateData();
        }
        else if (OutOfRange() is { Count: > 0 } problems)
        {
            // The copy is taken while the store still holds the old entry; DropOutOfRange changes
            // memory only, and the SetData below makes the repair permanent.
            var backup = KeepEntryAside();
            DropOutOfRange();
            Save.Store.ReportProblem(
                $"[Zelm_Account] The saved account held records the game cannot use ({string.Join(", ", problems)}); it is kept as \"{backup}\" and those records were set aside.");
            SetData(ToJson());
        }
    }

    public override DataKeyType DataKey => DataKeyType.Account;
    public override bool IsValueChange { get => _isValueChange; set => _isValueChange = value; }

    /// <summary>
    /// The setters raise the change flag even when the value is the same, and the array setters
    /// keep the very array they are given, so code that edits an element in place must raise the
    /// flag itself.
    /// </summary>
    public uint UserID { get => _userID; set { Raise(); _userID = value; } }
    public string? AdsID { get => _adsID; set { Raise(); _adsID = value; } }
    public uint Level { get => _level; set { Raise(); _level = value; } }
    public uint Jewel { get => _jewel; set { Raise(); _jewel = value; } }
    public uint SumPrice { get => _sumPrice; set { Raise(); _sumPrice = value; } }
    public string Updated { get => _updated; set { Raise(); _updated = value; } }
    public string Created { get => _created; set { Raise(); _created = value; } }
    public uint NoAd { get => _noAd; set { Raise(); _noAd = value; } }
    public UserItemData[]? UserItems { get => _userItems; set { Raise(); _userItems = value; } }
    public UserLevelData[]? UserLevels { get => _userLevels; set { Raise(); _userLevels = value; } }
    public UserEpisodeData[]? UserEpisodes { get => _userEpisodes; set { Raise(); _userEpisodes = value; } }
    public ItemLogData[]? ItemLogDatas { get => _itemLogDatas; set { Raise(); _itemLogDatas = value; } }
    public JewelLogData[]? JewelLogDatas { get => _jewelLogDatas; set { Raise(); _jewelLogDatas = value; } }
    public UserDailyBonusInfoData? DailyBonusData { get => _dailyBonusData; set { Raise(); _dailyBonusData = value; } }
    public UserBonusCoinInfoData? UserBonusCoinInfo { get => _userBonusCoinInfo; set { Raise(); _userBonusCoinInfo = value; } }
    public int NeedSyncPost { get => _needSyncPost; set { Raise(); _needSyncPost = value; } }
    public int CreateUser { get => _createUser; set { Raise(); _createUser = value; } }
    public int ShopStep { get => _shopStep; set { Raise(); _shopStep = value; } }
    /// <summary>
    /// Null and empty both mean no id: they are stored as null, which leaves the key out of the
    /// JSON, and read back as an empty string.
    /// </summary>
    public string SyncPostId { get => _syncPostId ?? ""; set { Raise(); _syncPostId = string.IsNullOrEmpty(value) ? null : value; } }

    /// <summary>
    /// Resets the lists, bonus records and shop step but not the level, jewels or user id, so an
    /// entry that was read but lacked its item list keeps those values.
    /// </summary>
    public override void CreateData()
    {
        UserLevels = Array.Empty<UserLevelData>();
        UserEpisodes = Array.Empty<UserEpisodeData>();
        UserItems = DefaultItemIds.Select(id => new UserItemData(id, 1)).ToArray();
        DailyBonusData = new UserDailyBonusInfoData();
        UserBonusCoinInfo = new UserBonusCoinInfoData();
        ShopStep = 0;
        Raise();
        Platform = _device.PlatformCode;
        // The id arrives by callback. If that runs after the SetData below, the id merely raises
        // the change flag and waits for the next write; a null id leaves the current one in place.
        _device.RequestAdvertisingId(id => { if (id is not null) AdsID = id; });
        SetData(ToJson());
    }

    // ---- memory into the record ----

    /// <summary>Stores the seven user values; marks a pending post when asked; writes at once.</summary>
    public void SyncUserData(UserData data, bool markPending)
    {
        UserID = data.Id;
        Level = data.Level;
        Jewel = data.Jewel;
        SumPrice = data.SumPrice;
        Created = data.Created ?? "";
        Updated = data.Updated ?? "";
        NoAd = data.NoAd;
        // The mark is only ever set here: passing false does not clear one left by an earlier
        // change.
        if (markPending) NeedSyncPost = 1;
        SetData(ToJson());
    }

    /// <summary>Stores a copy of the item list; marks a pending post when asked. Written with the next write.</summary>
    public void SyncUserItems(IEnumerable<UserItemData> data, bool markPending)
    {
        // Copies each item, so later edits to the caller's live objects do not slip into the
        // record without the change flag.
        UserItems = data.Select(Clone).ToArray();
        if (markPending) NeedSyncPost = 1;
    }

    /// <summary>
    /// Null means no news and leaves the stored levels alone, while an empty sequence clears them.
    /// The change waits for a later write.
    /// </summary>
    public void UpdateSyncUserLevelData(IEnumerable<UserLevelData>? levelDatas)
    {
        if (levelDatas is null) return;
        UserLevels = levelDatas.Select(Clone).ToArray();
    }

    /// <summary>
    /// Follows the same rule as the levels: null keeps the stored episodes, an empty sequence
    /// clears them.
    /// </summary>
    public void UpdateSyncUserEpisodeData(IEnumerable<UserEpisodeData>? episodeDatas)
    {
        if (episodeDatas is null) return;
        UserEpisodes = episodeDatas.Select(Clone).ToArray();
    }

    /// <summary>
    /// Unlike the item list, only the array is new here; the log entries themselves remain shared
    /// with the caller.
    /// </summary>
    public void SyncItemLogDatas(IEnumerable<ItemLogData> data) => ItemLogDatas = data.ToArray();
    public void SyncJewelLogDatas(IEnumerable<JewelLogData> data) => JewelLogDatas = data.ToArray();

    /// <summary>Stores the no-ads flag and writes at once.</summary>
    public void SyncNoAds(uint noAds)
    {
        NoAd = noAds;
        SetData(ToJson());
    }

    /// <summary>
    /// Maps true to 1 and false to 0, the two values OutOfRange accepts.
    /// </summary>
    public void SyncNoAds(bool noAds) => SyncNoAds(noAds ? 1u : 0u);

    /// <summary>
    /// Raises the flag by hand because it changes a field inside the daily record, which bypasses
    /// the property setter. A missing record is created first.
    /// </summary>
    public void SetDailyBonusInfoData(string data)
    {
        Raise();
        (_dailyBonusData ??= new UserDailyBonusInfoData()).RewardDay = data;
    }

    public void SetUserBonusCoinInfoDataForWatchCoinLobby(string data) { Raise(); BonusInfo.WatchAdsLobbyDay = data; }
    public void SetUserBonusCoinInfoDataForWatchCoinShop(string data) { Raise(); BonusInfo.WatchAdsShopDay = data; }
    public void SetUserBonusCoinInfoDataForLike(uint data) { Raise(); BonusInfo.RewardLike = data; }
    public void SetUserBonusCoinInfoDataForMoreGame(uint data) { Raise(); BonusInfo.RewardMoreGame = data; }

    /// <summary>
    /// Creates the bonus record on first use without raising the change flag, which is why the four
    /// setters above call Raise themselves.
    /// </summary>
    private UserBonusCoinInfoData BonusInfo => _userBonusCoinInfo ??= new UserBonusCoinInfoData();

    // ---- the record into memory, at start-up ----

    public void SyncToUserData(ref UserData data, out bool needSyncPostFlag)
    {
        // Reads the backing fields, so start-up copying does not mark the record as changed. These
        // are the same seven values that SyncUserData stores.
        data.Id = _userID;
        data.Level = _level;
        data.Jewel = _jewel;
        data.SumPrice = _sumPrice;
        data.Created = _created;
        data.Updated = _updated;
        data.NoAd = _noAd;
        needSyncPostFlag = _needSyncPost == 1;
    }

    /// <summary>
    /// Refills the caller's own list instead of replacing it, so other holders of that list see the
    /// new content. Null entries are skipped and the rest become new objects.
    /// </summary>
    public void SyncToUserItems(List<UserItemData> data)
    {
        data.Clear();
        foreach (var item in _userItems ?? Array.Empty<UserItemData>())
            if (item is not null) data.Add(new UserItemData(item.ItemId, item.Cnt));
    }

    public void SyncToUserLevels(List<UserLevelData> data, uint userId)
    {
        data.Clear();
        // Assigning through the property raises the change flag, so the empty list that replaces a
        // null one is saved with the next write.
        if (_userLevels is null) UserLevels = Array.Empty<UserLevelData>();
        // The user id comes from the argument, not from the saved level record.
        foreach (var level in _userLevels!)
            if (level is not null) data.Add(new UserLevelData(level.Level, level.Star, level.IsSync) { UserId = userId });
    }

    public void SyncToUserEpisodes(List<UserEpisodeData> data, uint userId)
    {
        data.Clear();
        if (_userEpisodes is null) UserEpisodes = Array.Empty<UserEpisodeData>();
        foreach (var episode in _userEpisodes!)
            if (episode is not null) data.Add(new UserEpisodeData(userId, episode.Episode, episode.IsClear));
    }

    /// <summary>
    /// Hands out the stored array itself, or null when no logs were saved, so callers must handle
    /// null and share the entries with this record.
    /// </summary>
    public void SyncToItemLogDatas(out ItemLogData[]? data) => data = _itemLogDatas;
    public void SyncToJewelLogDatas(out JewelLogData[]? data) => data = _jewelLogDatas;

    public override string ToString() =>
        $"[ACCOUNT] UserID : {_userID}, Platform : {Platform}, OS : {OS}, DeviceID : {DeviceID}, AdID : {_adsID}";

    private void Raise() => _isValueChange = true;

    // A changed key or a damaged file must not cost the player the old account for good.
    private void KeepUnreadableEntry()
    {
        // Nothing is stored on a first start, so there is nothing to keep or report.
        if (EntryState is SavedEntryState.Missing) return;
        var backup = KeepEntryAside();
        Save.Store.ReportProblem(EntryState == SavedEntryState.Read
            ? $"[Zelm_Account] The saved account had no item list; it is kept as \"{backup}\" and its items, levels and episodes start anew."
            : $"[Zelm_Account] The saved account could not be read; it is kept as \"{backup}\" and a new account starts at level 1.");
    }

    /// <summary>Copies the stored entry, whatever it holds, under the first free backup key (once).</summary>
    /// <returns>The backup key.</returns>
    private string KeepEntryAside()
    {
        var store = Save.Store;
        var backup = FreeBackupKey(store, StoreKey, out var alreadyKept);
        // Saves right after the copy, so the backup is flushed before the caller overwrites the
        // original entry.
        if (!alreadyKept && store.CopyEntry(StoreKey, backup)) store.Save();
        return backup;
    }

    /// <summary>What the server would refuse in a post, in the player's terms; empty when all is in range.</summary>
    private List<string> OutOfRange()
    {
        var problems = new List<string>();
        if (!SyncPostLimits.IsLevel(_level)) problems.Add($"level {_level}");
        if (_noAd > 1) problems.Add($"no-ads mark {_noAd}");
        // A record yields at most one problem, as its stars are checked only if its level is
        // valid. Null records are passed over, so they do not trigger a repair by themselves.
        foreach (var level in _userLevels ?? Array.Empty<UserLevelData>())
        {
            if (level is null) continue;
            if (!SyncPostLimits.IsLevel(level.Level)) problems.Add($"a record of level {level.Level}");
            else if (level.Star > LevelLimits.MaxStars) problems.Add($"{level.Star} stars on level {level.Level}");
        }
        foreach (var episode in _userEpisodes ?? Array.Empty<UserEpisodeData>())
        {
            if (episode is null) continue;
            if (!SyncPostLimits.IsEpisode(episode.Episode)) problems.Add($"a record of episode {episode.Episode}");
            else if (episode.IsClear > 1) problems.Add($"clear mark {episode.IsClear} on episode {episode.Episode}");
        }
        // The constructor calls this only when the item list is not null. Items with code 0 are
        // reported separately and do not count towards the limit.
        var items = _userItems!.Where(i => i is not null).ToList();
        if (items.Any(i => i.ItemId == 0)) problems.Add("an item without a code");
        if (items.Count(i => i.ItemId != 0) > SyncPostLimits.MaxItems) problems.Add($"{items.Count} items");
        return problems;
    }

    /// <summary>
    /// Brings the record within the limits OutOfRange checks: a level of 0 becomes 1 and a no-ads
    /// mark of 3 becomes 1. Records with an invalid level or episode number are dropped, while
    /// excess stars or clear marks are lowered to the maximum.
    /// </summary>
    private void DropOutOfRange()
    {
        Level = Math.Clamp(_level, 1, LevelLimits.MaxLevel);
        NoAd = Math.Min(_noAd, 1);
        UserLevels = _userLevels?.Where(l => l is not null && SyncPostLimits.IsLevel(l.Level))
            .Select(l => { var copy = Clone(l); copy.Star = Math.Min(copy.Star, LevelLimits.MaxStars); return copy; }).ToArray();
        UserEpisodes = _userEpisodes?.Where(e => e is not null && SyncPostLimits.IsEpisode(e.Episode))
            .Select(e => { var copy = Clone(e); copy.IsClear = Math.Min(copy.IsClear, 1); return copy; }).ToArray();
        // Filters before Take, so null and uncoded items use up none of the allowed places; beyond
        // the limit, the earliest items in the list win.
        UserItems = _userItems!.Where(i => i is not null && i.ItemId != 0).Take(SyncPostLimits.MaxItems).Select(Clone).ToArray();
    }

    /// <summary>The first backup key not yet used, or the one that already holds this very entry.</summary>
    private static string FreeBackupKey(IPreferences store, string entryKey, out bool alreadyKept)
    {
        var key = BackupKey;
        // Tries "ACCOUNT.bak", then "ACCOUNT.bak.2" and so on until a key is free. If the first
        // holds another entry and the second holds this one, it returns the second with
        // alreadyKept true, so the same entry is not copied twice.
        for (var n = 2; store.HasKey(key); n++)
        {
            if (store.SameEntry(key, entryKey))
            {
                alreadyKept = true;
                return key;
            }
            key = BackupKey + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        alreadyKept = false;
        return key;
    }

    private static UserItemData Clone(UserItemData source) { var copy = new UserItemData(); copy.Copy(source); return copy; }
    private static UserLevelData Clone(UserLevelData source) { var copy = new UserLevelData(); copy.Copy(source); return copy; }
    private static UserEpisodeData Clone(UserEpisodeData source) { var copy = new UserEpisodeData(); copy.Copy(source); return copy; }
}
