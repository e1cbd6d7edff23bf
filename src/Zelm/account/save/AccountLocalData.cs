using System.Text.Json.Serialization;
using Zelm.Account.User;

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

    public static readonly uint[] DefaultItemIds = { 101, 102, 103, 201, 202, 203, 204, 205 };

    private readonly IDevicePlatform _device;
    private bool _isValueChange;

    [JsonInclude] public string OS;
    [JsonInclude] public int Platform;
    [JsonInclude] public string DeviceID;
    [JsonInclude] private uint _userID;
    [JsonInclude] private string? _adsID;
    [JsonInclude] private uint _level = 1;
    [JsonInclude] private uint _jewel = 600;
    [JsonInclude] private uint _sum_price;
    [JsonInclude] private string _updated = "";
    [JsonInclude] private string _created = "";
    [JsonInclude] private uint _no_ad;
    [JsonInclude] private UserItemData[]? userItems;
    [JsonInclude] private UserLevelData[]? userLevels;
    [JsonInclude] private UserEpisodeData[]? userEpisodes;
    [JsonInclude] private ItemLogData[]? itemLogDatas;
    [JsonInclude] private JewelLogData[]? jewelLogDatas;
    [JsonInclude] private UserDailyBonusInfoData? dailyBonusData;
    [JsonInclude] private UserBonusCoinInfoData? userBonusCoinInfo;
    [JsonInclude] private int needSyncPost;
    [JsonInclude] private int createUser;
    [JsonInclude] private int shopStep;
    // The id of the sync post that carries the logs held here, kept until the server accepts it; written only
    // while there is one, so the record keeps its 21 fields otherwise.
    [JsonInclude, JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] private string? syncPostId;

    public AccountLocalData(LocalSave save, IDevicePlatform device) : base(save)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        OS = device.OperatingSystem;
        Platform = device.PlatformCode;
        DeviceID = device.DeviceUniqueIdentifier;
        Load();
        if (userItems is null)
        {
            KeepUnreadableEntry();
            CreateData();
        }
    }

    public override eDataKeyType DataKey => eDataKeyType.ACCOUNT;
    public override bool IsValueChange { get => _isValueChange; set => _isValueChange = value; }

    public uint UserID { get => _userID; set { Raise(); _userID = value; } }
    public string? AdsID { get => _adsID; set { Raise(); _adsID = value; } }
    public uint Level { get => _level; set { Raise(); _level = value; } }
    public uint Jewel { get => _jewel; set { Raise(); _jewel = value; } }
    public uint SumPrice { get => _sum_price; set { Raise(); _sum_price = value; } }
    public string Updated { get => _updated; set { Raise(); _updated = value; } }
    public string Created { get => _created; set { Raise(); _created = value; } }
    public uint NoAd { get => _no_ad; set { Raise(); _no_ad = value; } }
    public UserItemData[]? UserItems { get => userItems; set { Raise(); userItems = value; } }
    public UserLevelData[]? UserLevels { get => userLevels; set { Raise(); userLevels = value; } }
    public UserEpisodeData[]? UserEpisodes { get => userEpisodes; set { Raise(); userEpisodes = value; } }
    public ItemLogData[]? ItemLogDatas { get => itemLogDatas; set { Raise(); itemLogDatas = value; } }
    public JewelLogData[]? JewelLogDatas { get => jewelLogDatas; set { Raise(); jewelLogDatas = value; } }
    public UserDailyBonusInfoData? DailyBonusData { get => dailyBonusData; set { Raise(); dailyBonusData = value; } }
    public UserBonusCoinInfoData? UserBonusCoinInfo { get => userBonusCoinInfo; set { Raise(); userBonusCoinInfo = value; } }
    public int NeedSyncPost { get => needSyncPost; set { Raise(); needSyncPost = value; } }
    public int CreateUser { get => createUser; set { Raise(); createUser = value; } }
    public int ShopStep { get => shopStep; set { Raise(); shopStep = value; } }
    public string SyncPostId { get => syncPostId ?? ""; set { Raise(); syncPostId = string.IsNullOrEmpty(value) ? null : value; } }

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
        _device.RequestAdvertisingId(id => { if (id is not null) AdsID = id; });
        SetData(ToJson());
    }

    // ---- memory into the record ----

    /// <summary>Stores the seven user values; marks a pending post when asked; writes at once.</summary>
    public void SyncUserData(UserData data, bool markPending)
    {
        UserID = data.id;
        Level = data.level;
        Jewel = data.jewel;
        SumPrice = data.sum_price;
        Created = data.created ?? "";
        Updated = data.updated ?? "";
        NoAd = data.no_ad;
        if (markPending) NeedSyncPost = 1;
        SetData(ToJson());
    }

    /// <summary>Stores a copy of the item list; marks a pending post when asked. Written with the next write.</summary>
    public void SyncUserItems(IEnumerable<UserItemData> data, bool markPending)
    {
        UserItems = data.Select(Clone).ToArray();
        if (markPending) NeedSyncPost = 1;
    }

    public void UpdateSyncUserLevelData(IEnumerable<UserLevelData>? levelDatas)
    {
        if (levelDatas is null) return;
        UserLevels = levelDatas.Select(Clone).ToArray();
    }

    public void UpdateSyncUserEpisodeData(IEnumerable<UserEpisodeData>? episodeDatas)
    {
        if (episodeDatas is null) return;
        UserEpisodes = episodeDatas.Select(Clone).ToArray();
    }

    public void SyncItemLogDatas(IEnumerable<ItemLogData> data) => ItemLogDatas = data.ToArray();
    public void SyncJewelLogDatas(IEnumerable<JewelLogData> data) => JewelLogDatas = data.ToArray();

    /// <summary>Stores the no-ads flag and writes at once.</summary>
    public void SyncNoAds(uint noAds)
    {
        NoAd = noAds;
        SetData(ToJson());
    }

    public void SyncNoAds(bool noAds) => SyncNoAds(noAds ? 1u : 0u);

    public void SetDailyBonusInfoData(string data)
    {
        Raise();
        (dailyBonusData ??= new UserDailyBonusInfoData()).reward_day = data;
    }

    public void SetUserBonusCoinInfoDataForWatchCoinLobby(string data) { Raise(); BonusInfo.watch_ads_lobby_day = data; }
    public void SetUserBonusCoinInfoDataForWatchCoinShop(string data) { Raise(); BonusInfo.watch_ads_shop_day = data; }
    public void SetUserBonusCoinInfoDataForLike(uint data) { Raise(); BonusInfo.reward_like = data; }
    public void SetUserBonusCoinInfoDataForMoreGame(uint data) { Raise(); BonusInfo.reward_more_game = data; }

    private UserBonusCoinInfoData BonusInfo => userBonusCoinInfo ??= new UserBonusCoinInfoData();

    // ---- the record into memory, at start-up ----

    public void SyncToUserData(ref UserData data, out bool needSyncPostFlag)
    {
        data.id = _userID;
        data.level = _level;
        data.jewel = _jewel;
        data.sum_price = _sum_price;
        data.created = _created;
        data.updated = _updated;
        data.no_ad = _no_ad;
        needSyncPostFlag = needSyncPost == 1;
    }

    public void SyncToUserItems(List<UserItemData> data)
    {
        data.Clear();
        foreach (var item in userItems ?? Array.Empty<UserItemData>())
            if (item is not null) data.Add(new UserItemData(item.item_id, item.cnt));
    }

    public void SyncToUserLevels(List<UserLevelData> data, uint userId)
    {
        data.Clear();
        if (userLevels is null) UserLevels = Array.Empty<UserLevelData>();
        foreach (var level in userLevels!)
            if (level is not null) data.Add(new UserLevelData(level.level, level.star, level.is_sync) { user_id = userId });
    }

    public void SyncToUserEpisodes(List<UserEpisodeData> data, uint userId)
    {
        data.Clear();
        if (userEpisodes is null) UserEpisodes = Array.Empty<UserEpisodeData>();
        foreach (var episode in userEpisodes!)
            if (episode is not null) data.Add(new UserEpisodeData(userId, episode.episode, episode.is_clear));
    }

    public void SyncToItemLogDatas(out ItemLogData[]? data) => data = itemLogDatas;
    public void SyncToJewelLogDatas(out JewelLogData[]? data) => data = jewelLogDatas;

    public override string ToString() =>
        $"[ACCOUNT] UserID : {_userID}, Platform : {Platform}, OS : {OS}, DeviceID : {DeviceID}, AdID : {_adsID}";

    private void Raise() => _isValueChange = true;

    // A changed key or a damaged file must not cost the player the old account for good.
    private void KeepUnreadableEntry()
    {
        if (EntryState is SavedEntryState.Missing or SavedEntryState.Empty) return;
        var store = Save.Store;
        var stored = store.GetString(StoreKey);
        if (string.IsNullOrEmpty(stored)) return;
        var backup = FreeBackupKey(store, stored, out var alreadyKept);
        if (!alreadyKept)
        {
            store.SetString(backup, stored);
            store.Save();
        }
        store.ReportProblem(EntryState == SavedEntryState.Unreadable
            ? $"[Zelm_Account] The saved account could not be read; it is kept as \"{backup}\" and a new account starts at level 1."
            : $"[Zelm_Account] The saved account had no item list; it is kept as \"{backup}\" and its items, levels and episodes start anew.");
    }

    /// <summary>The first backup key not yet used, or the one that already holds this very entry.</summary>
    private static string FreeBackupKey(IPreferences store, string entry, out bool alreadyKept)
    {
        var key = BackupKey;
        for (var n = 2; store.HasKey(key); n++)
        {
            if (store.GetString(key) == entry)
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
