using Zelm.Account.Net;
using Zelm.Account.Save;

namespace Zelm.Account.User;

/// <summary>
/// The player's account: the records in memory and the five saved records, the parts that work on them (the sync
/// with the save and the server, the level progress, the economy, the daily rewards) and what this run learnt at
/// login. The user manager is its face to the game.
/// </summary>
public sealed class UserAccount
{
    private readonly IUserAccountHooks _hooks;

    public UserAccount(LocalSave save, IDevicePlatform device, IUserAccountHooks hooks)
    {
        _hooks = hooks ?? throw new ArgumentNullException(nameof(hooks));
        Records = new PlayerRecords();
        Saved = new SavedRecords(save, device);
        Sync = new AccountSync(Records, Saved, hooks);
        Progress = new LevelProgress(Records, hooks);
        Economy = new AccountEconomy(Records, Saved, Sync, hooks);
        Rewards = new DailyRewards(Saved, hooks);
    }

    public PlayerRecords Records { get; }
    public SavedRecords Saved { get; }
    public AccountSync Sync { get; }
    public LevelProgress Progress { get; }
    public AccountEconomy Economy { get; }
    public DailyRewards Rewards { get; }

    /// <summary>The player's user record (assignable in place).</summary>
    public ref UserData User => ref Records.User;

    /// <summary>The bearer token of this run, memory only. Never logged.</summary>
    public string ProtocolToken { get; private set; } = "";

    public LoginSettingData? SettingData { get; private set; }
    public int PlayCount { get; private set; }
    public int PlayCountForStarterPack { get; set; }
    public int UserSegment { get; private set; }
    public LoginStatus? UserLoginStatus { get; private set; }
    public PayStatus? UserPayStatus { get; private set; }

    public IUserAccountHooks Hooks => _hooks;

    /// <summary>The saved account; valid between Start and End.</summary>
    public AccountLocalData Account => Saved.Account;

    // ---- lifecycle ----

    /// <summary>Reads (or creates) the five saved records, copies the account into memory, counts the start.</summary>
    public void Start()
    {
        CreateLocalData();
        Account.CreateUser = Account.CreateUser + 1;
    }

    public void CreateLocalData()
    {
        if (Saved.Open()) Sync.LoadFromSave();
    }

    /// <summary>At a page entry that loaded a scene: writes the records whose flag is raised.</summary>
    public void OnPageEnter(bool sceneLoad)
    {
        if (sceneLoad) OnUpdateLocalData();
    }

    public void OnUpdateLocalData() => Saved.WriteChanged();

    /// <summary>Writes what changed and drops the records.</summary>
    public void End() => Saved.Close();

    public void OnAppFocus(bool focused) => Rewards.OnAppFocus(focused);

    // ---- data access ----

    public T? GetData<T>() where T : UserBase => Saved.Get<T>();

    public bool IsAgeOn() => SettingData is not null && SettingData.AgeOn == "1";

    public int GetInterstitialAd() => SettingData is not null && SettingData.AdIntLevel != 0 ? SettingData.AdIntLevel : OfferRules.InterstitialLevel;

    public int GetInterstitialAdGap() =>
        UserSegment == 0 && User.Level <= OfferRules.InterstitialGapCheckLevel ? OfferRules.InterstitialShowGap : OfferRules.InterstitialShowGapForAdsUser;

    public void AddPlayCount() => PlayCount++;

    public void UpdateProtocolToken(string? value) => ProtocolToken = value ?? "";
    public void UpdateLoginSettingData(LoginSettingData? setting) => SettingData = setting;
    public void UpdateUserSegment(int segment) => UserSegment = segment;
    public void UpdateLoginStatus(LoginStatus? status) => UserLoginStatus = status;
    public void UpdatePayStatus(PayStatus? status) => UserPayStatus = status;

    /// <summary>The user id a request carries: the in-memory one, else the saved one.</summary>
    public uint RequestUserId => User.Id != 0 ? User.Id : GetData<AccountLocalData>()?.UserID ?? 0;

    public override string ToString() => "UserManager";
}
