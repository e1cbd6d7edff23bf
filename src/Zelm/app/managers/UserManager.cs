/*
 * Owns the player's UserAccount and passes the game's account calls on to it. OnAppStart builds
 * the account from the store, the device and the hooks, then starts it; OnAppEnd ends and drops
 * it. The data, sync, economy, level and reward members are thin forwards to the account's parts,
 * so their rules belong there and not here. Members that go through Live throw outside the
 * account's lifetime, while the lifecycle callbacks, GetData and GetOptionData use the nullable
 * field and then do nothing or return null.
 */
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.Setup;
using Zelm.Account.User;
using Zelm.Framework.Data;
using Zelm.UI.Services;

using Zelm.Framework.Managers;

namespace Zelm.App.Managers;

/// <summary>
/// The player's account and records (sixth manager): owns the account, reads or creates the five saved records at
/// app start and gives the game the account's data, economy and level operations under their usual names.
/// </summary>
public sealed class UserManager : GlobalManagerBase<UserManagerSetting>, IOptionDataSource, IPlayer
{
    /// <summary>
    /// Non-null from OnAppStart until OnAppEnd; this one field decides whether the forwards work,
    /// throw or return null.
    /// </summary>
    private UserAccount? _account;

    /// <summary>The account; null before app start and after app end.</summary>
    public UserAccount? Account => _account;

    /// <summary>
    /// Code that may run before the start or after the end checks this first, because most members
    /// below throw when there is no account.
    /// </summary>
    public bool HasAccount => _account is not null;

    /// <summary>The store the saved records live in.</summary>
    public IPreferences? Store { get; private set; }

    /// <summary>The device the account names at login.</summary>
    public IDevicePlatform? Device { get; private set; }

    /// <summary>What the account asks of the running game (the bus, the level side, reward popups); the root sets it before the start.</summary>
    public IUserAccountHooks? AccountHooks { get; set; }

    /// <summary>
    /// Guards the forwards: reading User before the start throws here with a clear message instead
    /// of a null reference, whereas GetData returns null in the same situation. The same exception
    /// comes after OnAppEnd, since the field is null again.
    /// </summary>
    private UserAccount Live => _account ?? throw new InvalidOperationException("The user manager has not started.");

    // ---- lifecycle ----

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        // Checked before the store, device and account are made, so missing hooks stop the start
        // at once and leave those three unset, rather than failing later when the account first
        // needs a hook.
        var hooks = AccountHooks ?? throw new InvalidOperationException($"The user manager needs its {nameof(AccountHooks)} before its start, as the application root sets them.");
        var engine = Host.Engine.Current;
        var settings = AccountSetup.SettingsOf(engine);
        Store = AccountSetup.PreferencesOf(engine);
        // A device registered with the engine wins; otherwise the desktop one is built on the same
        // Store, which is why Store has to be assigned first.
        Device = engine.Services.Get<IDevicePlatform>() ?? new DesktopDevicePlatform(Store);
        // The field is set before Start runs, so code that Start calls back into can already use
        // this manager's members.
        _account = new UserAccount(new LocalSave(Store, settings.LocalSaveKey), Device, hooks);
        _account.Start();
    }

    public override void OnAppEnd()
    {
        // End runs while the field is still set, so anything it calls can still reach the account
        // here; only then do the Live members begin to throw. Store and Device keep their values.
        _account?.End();
        _account = null;
        EndCommon();
    }

    /// <summary>
    /// Only the scene-load flag reaches the account; the page name is not passed on. Without an
    /// account the event is ignored.
    /// </summary>
    public override void OnPageEnter(string pageName, bool sceneLoad) => _account?.OnPageEnter(sceneLoad);

    public override void OnAppFocus(bool focused) => _account?.OnAppFocus(focused);

    public void CreateLocalData() => Live.CreateLocalData();

    /// <summary>The saved options (music and effect switches ...) the sound manager follows.</summary>
    public OptionLocalData? GetOptionData() => _account?.GetData<OptionLocalData>();
    public void OnUpdateLocalData() => Live.OnUpdateLocalData();

    /// <summary>
    /// Has a side effect: it writes the account to the log and returns a constant name. With a
    /// saved account record and three items it makes six log calls: the record, the user, the bonus
    /// reward and one for each item. Without an account it logs nothing.
    /// </summary>
    public override string ToString()
    {
        if (_account is { } a)
        {
            if (a.GetData<AccountLocalData>() is { } saved) Log(saved);
            Log(a.User);
            Log(a.Records.BonusReward);
            foreach (var item in a.Records.Items) Log(item);
        }
        return "UserManager";
    }

    // ---- data ----

    /// <summary>The player's user record (assignable in place, e.g. User.no_ad).</summary>
    public ref UserData User => ref Live.User;

    /// <summary>
    /// The properties from here on ask the account at each read and nothing is cached in this
    /// class, so there is no copy to refresh when the account changes its records.
    /// </summary>
    public UserBonusRewardData BonusReward => Live.Records.BonusReward;
    public List<UserItemData> Items => Live.Records.Items;
    public List<UserLevelData> Levels => Live.Records.Levels;
    public List<UserEpisodeData> Episodes => Live.Records.Episodes;
    public List<ItemLogData> ItemLogDatas => Live.Records.ItemLogDatas;
    public List<JewelLogData> JewelLogDatas => Live.Records.JewelLogDatas;
    public UserDailyBonusInfoData DailyBonus => Live.Records.DailyBonus;
    public UserBonusCoinInfoData UserBonusCoinInfo => Live.Records.UserBonusCoinInfo;
    public Dictionary<string, TimeEvent> TimeEvents => Live.Records.TimeEvents;
    public string ProtocolToken => Live.ProtocolToken;
    public bool NeedSyncPost => Live.Sync.NeedSyncPost;
    /// <summary>
    /// Both directions go through Live, so setting this without an account throws instead of losing
    /// the value silently. NeedSyncPost, in contrast, can only be read here.
    /// </summary>
    public bool NeedSync { get => Live.Sync.NeedSync; set => Live.Sync.NeedSync = value; }
    /// <summary>
    /// Can be null even while the account is running, like UserLoginStatus and UserPayStatus, so
    /// passing the Live guard does not spare callers a null check.
    /// </summary>
    public LoginSettingData? SettingData => Live.SettingData;
    public int PlayCount => Live.PlayCount;
    public int PlayCountForStarterPack { get => Live.PlayCountForStarterPack; set => Live.PlayCountForStarterPack = value; }
    public bool ClickLike { get => Live.Rewards.ClickLike; set => Live.Rewards.ClickLike = value; }
    public bool ClickMoreGame { get => Live.Rewards.ClickMoreGame; set => Live.Rewards.ClickMoreGame = value; }
    public int UserSegment => Live.UserSegment;
    public uint RequestUserId => Live.RequestUserId;
    public LoginStatus? UserLoginStatus => Live.UserLoginStatus;
    public PayStatus? UserPayStatus => Live.UserPayStatus;

    /// <summary>The saved record of that type, or null outside app start to app end.</summary>
    public T? GetData<T>() where T : UserBase => _account?.GetData<T>();

    public List<UserLevelData> GetNeedSyncUserLevelData() => Live.Records.GetNeedSyncUserLevelData();
    public List<UserEpisodeData> GetNeedSyncUserEpisodeData() => Live.Records.GetNeedSyncUserEpisodeData();
    public int CalcUserLevelDataCnt() => Live.Records.CalcUserLevelDataCnt();
    public bool IsAgeOn() => Live.IsAgeOn();
    public int GetInterstitialAd() => Live.GetInterstitialAd();
    public int GetInterstitialAdGap() => Live.GetInterstitialAdGap();
    public void AddPlayCount() => Live.AddPlayCount();

    /// <summary>
    /// Null is accepted and handed on unchanged, although ProtocolToken is declared non-null; what
    /// a null token turns into is decided by the account.
    /// </summary>
    public void UpdateProtocolToken(string? value) => Live.UpdateProtocolToken(value);
    public void UpdateLoginSettingData(LoginSettingData? setting) => Live.UpdateLoginSettingData(setting);
    public void UpdateUserSegment(int segment) => Live.UpdateUserSegment(segment);
    public void UpdateLoginStatus(LoginStatus? status) => Live.UpdateLoginStatus(status);
    public void UpdatePayStatus(PayStatus? status) => Live.UpdatePayStatus(status);

    // ---- sync state and copies ----

    public void InitializeNeedSyncPost() => Live.Sync.InitializeNeedSyncPost();
    public void InitializeNeedSync() => Live.Sync.InitializeNeedSync();
    /// <summary>
    /// This method and the ones up to UpdateSyncUserEpisodeToLocalData take no records from the
    /// caller; those from UpdateSyncUserData on are mostly given the records to apply.
    /// </summary>
    public void SyncUserDataToLocalData(bool bSyncJewelData) => Live.Sync.SyncUserDataToLocalData(bSyncJewelData);
    public void SyncUserItemsToLocalData() => Live.Sync.SyncUserItemsToLocalData();
    public void SyncJewelLogDatasToLocalData() => Live.Sync.SyncJewelLogDatasToLocalData();
    public void SyncLogDatasToLocalData() => Live.Sync.SyncLogDatasToLocalData();
    public void UpdateSyncUserLevelToLocalData() => Live.Sync.UpdateSyncUserLevelToLocalData();
    public void UpdateSyncUserEpisodeToLocalData() => Live.Sync.UpdateSyncUserEpisodeToLocalData();

    public void UpdateSyncUserData(UserData userData) => Live.Sync.UpdateSyncUserData(userData);
    public void UpdateSyncUserID(UserData userData) => Live.Sync.UpdateSyncUserID(userData);
    /// <summary>
    /// A null list is passed on as it is, here and in the other methods with a nullable list, so
    /// the sync part has to deal with it.
    /// </summary>
    public void UpdateSyncUserLevelData(List<UserLevelData>? levelDatas) => Live.Sync.UpdateSyncUserLevelData(levelDatas);
    public void ForceMakeUserLevelData() => Live.Sync.ForceMakeUserLevelData();
    public void ForceIncUserLevelData(uint maxLevel) => Live.Sync.ForceIncUserLevelData(maxLevel);
    public void UpdateSyncUserEpisodeData(List<UserEpisodeData>? episodeDatas) => Live.Sync.UpdateSyncUserEpisodeData(episodeDatas);
    public void UpdateSyncUserContentsData(List<UserItemData>? updateDataList) => Live.Sync.UpdateSyncUserContentsData(updateDataList);
    public void UpdateTimeEvents(List<TimeEvent>? lstEvents) => Live.Sync.UpdateTimeEvents(lstEvents);

    // ---- economy ----

    public UserItemData? GetUserItemData(uint itemID) => Live.Records.GetUserItemData(itemID);
    public void AddJewelLogData(JewelLogData data) => Live.Economy.AddJewelLogData(data);
    public void AddItemLogData(ItemLogData data) => Live.Economy.AddItemLogData(data);
    public void AddItem(uint id, uint cnt, string _type, string _summary, bool showEffect) => Live.Economy.AddItem(id, cnt, _type, _summary, showEffect);

    /// <returns>True when the price was paid.</returns>
    public bool UseJewel(JewelGoods goods) => Live.Economy.UseJewel(goods.ToRow());

    /// <summary>
    /// Reports no result. A caller that needs to know about the item asks GetUserItemData, which
    /// may return null.
    /// </summary>
    public void UseUserItem(uint itemID) => Live.Economy.UseUserItem(itemID);
    public void IncJewel(uint nCnt, bool showEff) => Live.Economy.IncJewel(nCnt, showEff);
    /// <summary>
    /// The economy gets the row that ToRow makes, as in UseJewel, so a goods field that ToRow
    /// leaves out never reaches it.
    /// </summary>
    public void BuyInAppItem(IAPGoods goods) => Live.Economy.BuyInAppItem(goods.ToRow());
    public void AddPackage(int id, string productName) => Live.Economy.AddPackage(id, productName);
    public int GetShopStep() => Live.Economy.GetShopStep();
    public void SetShopStep(int step) => Live.Economy.SetShopStep(step);

    // ---- levels and episodes ----

    public void ClearGame() => Live.Progress.ClearGame();
    /// <summary>
    /// May return null, so callers check the result before reading stars or other level data.
    /// </summary>
    public UserLevelData? FindUserLevelData(int level) => Live.Progress.FindLevel(level);
    public bool IsEpisodeClear(int episode) => Live.Progress.IsEpisodeClear(episode);
    public void MarkEpisodeClear(int episode) => Live.Progress.MarkEpisodeClear(episode);
    public void KeepAtLeast(int level, uint stars) => Live.Progress.KeepAtLeast(level, stars);
    public int UserStarCntForEpisode(int episode, int notCalc) => Live.Progress.UserStarCntForEpisode(episode, notCalc);

    // ---- days and one-time rewards ----

    public bool IsFreeDailyBonus() => Live.Rewards.IsFreeDailyBonus();
    public bool IsWatchAdsLobbyAble() => Live.Rewards.IsWatchAdsLobbyAble();
    public bool IsWatchAdsShopAble() => Live.Rewards.IsWatchAdsShopAble();
    /// <summary>
    /// The text is forwarded without parsing or checking, as in the two SetWatchAdsInfo methods
    /// that take a string; its format is a matter between the caller and the account.
    /// </summary>
    public void SetDailyBonusInfo(string data) => Live.Rewards.SetDailyBonusInfo(data);
    public void SetWatchAdsInfoLobby(string data) => Live.Rewards.SetWatchAdsInfoLobby(data);
    public void SetWatchAdsInfoShop(string data) => Live.Rewards.SetWatchAdsInfoShop(data);
    public bool IsRewardLikeAble() => Live.Rewards.IsRewardLikeAble();
    public bool IsRewardMoreGameAble() => Live.Rewards.IsRewardMoreGameAble();
    public void SetWatchAdsInfoForLike(bool isClick) => Live.Rewards.SetWatchAdsInfoForLike(isClick);
    public void SetWatchAdsInfoForMoreGame(bool isClick) => Live.Rewards.SetWatchAdsInfoForMoreGame(isClick);

    // ---- reward popups ----

    public void ShowEffGetCoin(Action? callback) => Live.Hooks.ShowEffGetCoin(callback);
    /// <summary>
    /// The popups use the account's own Hooks, not the AccountHooks property: assigning that
    /// property after the start does not redirect them, and calling them without an account throws.
    /// </summary>
    public void ShowEffGetMove(int cnt, Action? callback) => Live.Hooks.ShowEffGetMove(cnt, callback);
    public void ShowEffGetCoinClaim(uint itemID, uint itemCnt, string type, string summary, Action? callback) =>
        Live.Hooks.ShowEffGetCoinClaim(itemID, itemCnt, type, summary, callback);
}

/// <summary>
/// Adds nothing to its base, but the manager's generic base needs a setting type of its own.
/// </summary>
public sealed class UserManagerSetting : ManagerSettingBase;
