using Zelm.Account.Net;
using Zelm.Account.Save;

namespace Zelm.Account.User;

/// <summary>
/// The player's account in memory: the user record, items, levels, episodes, change logs, the server's time
/// events and login settings, and the five saved records. Memory is authoritative; it is copied into the saved
/// account after each change and merged with the server's answers. The user manager is its face to the game.
/// </summary>
public sealed partial class UserAccount
{
    public const int InterstitialLevel = 6;
    public const int InterstitialShowGap = 3;
    public const int InterstitialForAdsUserShowGap = 2;
    public const int InterstitialGapCheckLevel = 50;

    private readonly LocalSave _save;
    private readonly IDevicePlatform _device;
    private readonly IUserAccountHooks _hooks;
    private List<UserBase>? _userLocalDataList;

    public UserData User;

    public UserAccount(LocalSave save, IDevicePlatform device, IUserAccountHooks hooks)
    {
        _save = save;
        _device = device;
        _hooks = hooks;
    }

    public UserBonusRewardData BonusReward { get; } = new();
    public List<UserItemData> Items { get; } = new();
    public List<UserLevelData> Levels { get; } = new();
    public List<UserEpisodeData> Episodes { get; } = new();
    public List<ItemLogData> ItemLogDatas { get; } = new();
    public List<JewelLogData> JewelLogDatas { get; } = new();
    public UserDailyBonusInfoData DailyBonus { get; private set; } = new();
    public UserBonusCoinInfoData UserBonusCoinInfo { get; private set; } = new();

    /// <summary>The server's time events by name, a higher id replacing a lower.</summary>
    public Dictionary<string, TimeEvent> TimeEvents { get; } = new(StringComparer.Ordinal);

    /// <summary>The bearer token of this run, memory only. Never logged.</summary>
    public string ProtocolToken { get; private set; } = "";

    /// <summary>Local changes wait to be posted.</summary>
    public bool NeedSyncPost { get; private set; }

    /// <summary>The server's account is new (or ours had no id): a re-login that finds it returns to the title.</summary>
    public bool NeedSync { get; set; }

    public LoginSettingData? SettingData { get; private set; }
    public int PlayCount { get; private set; }
    public int PlayCountForStarterPack { get; set; }
    public bool ClickLike { get; set; }
    public bool ClickMoreGame { get; set; }
    public int UserSegment { get; private set; }
    public LoginStatus? UserLoginStatus { get; private set; }
    public PayStatus? UserPayStatus { get; private set; }

    public IUserAccountHooks Hooks => _hooks;

    /// <summary>The saved account; valid between Start and End.</summary>
    public AccountLocalData Account => GetData<AccountLocalData>() ?? throw new InvalidOperationException("The saved records are not loaded.");

    // ---- lifecycle ----

    /// <summary>Reads (or creates) the five saved records, copies the account into memory, counts the start.</summary>
    public void Start()
    {
        CreateLocalData();
        Account.CreateUser = Account.CreateUser + 1;
    }

    public void CreateLocalData()
    {
        if (_userLocalDataList is not null) return;
        _userLocalDataList = new List<UserBase>
        {
            new AccountLocalData(_save, _device),
            new OptionLocalData(_save),
            new StarterPackData(_save),
            new TutorialLocalData(_save),
            new BoughtData(_save),
        };
        ConvertLocalDataToUserData();
    }

    /// <summary>At a page entry that loaded a scene: writes the records whose flag is raised.</summary>
    public void OnPageEnter(bool sceneLoad)
    {
        if (sceneLoad) OnUpdateLocalData();
    }

    public void OnUpdateLocalData()
    {
        if (_userLocalDataList is null) return;
        foreach (var record in _userLocalDataList) record.OnUpdate();
    }

    /// <summary>Writes what changed and drops the records.</summary>
    public void End()
    {
        if (_userLocalDataList is null) return;
        Account.OnUpdateImmediately();
        OnUpdateLocalData();
        _userLocalDataList.Clear();
        _userLocalDataList = null;
    }

    // ---- data access ----

    public T? GetData<T>() where T : UserBase => _userLocalDataList?.OfType<T>().FirstOrDefault();

    public List<UserLevelData> GetNeedSyncUserLevelData() => Levels.Where(l => l.IsSync == 0 && l.Star != 0).ToList();

    public List<UserEpisodeData> GetNeedSyncUserEpisodeData() => Episodes.Where(e => e.IsClear == 1).ToList();

    public int CalcUserLevelDataCnt() => Levels.Count;

    public bool IsAgeOn() => SettingData is not null && SettingData.AgeOn == "1";

    public int GetInterstitialAd() => SettingData is not null && SettingData.AdIntLevel != 0 ? SettingData.AdIntLevel : InterstitialLevel;

    public int GetInterstitialAdGap() =>
        UserSegment == 0 && User.Level <= InterstitialGapCheckLevel ? InterstitialShowGap : InterstitialForAdsUserShowGap;

    public void AddPlayCount() => PlayCount++;

    public void UpdateProtocolToken(string? value) => ProtocolToken = value ?? "";
    public void UpdateLoginSettingData(LoginSettingData? setting) => SettingData = setting;
    public void UpdateUserSegment(int segment) => UserSegment = segment;
    public void UpdateLoginStatus(LoginStatus? status) => UserLoginStatus = status;
    public void UpdatePayStatus(PayStatus? status) => UserPayStatus = status;

    /// <summary>The user id a request carries: the in-memory one, else the saved one.</summary>
    public uint RequestUserId => User.Id != 0 ? User.Id : GetData<AccountLocalData>()?.UserID ?? 0;

    public override string ToString() => "UserManager";

    // ---- save into memory, at start-up ----

    private void ConvertLocalDataToUserData()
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
        if (account.DailyBonusData is not null) DailyBonus = account.DailyBonusData;
        if (account.UserBonusCoinInfo is not null) UserBonusCoinInfo = account.UserBonusCoinInfo;
    }
}
