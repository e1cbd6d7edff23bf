/*
 * Answers the account, its requests and the network client out of the running game, looking the
 * owner up at the time of the call instead of keeping a reference. CreateManagers makes one
 * instance and hands it to the net manager and the user manager before they start, so calls can
 * arrive while much of the game is still missing. Screens, Game and Outside come from the engine's
 * service registry, other answers from Global's managers. Without an owner an order is usually
 * dropped, a question gets a neutral value such as 0 or null, and a waiting callback still runs.
 */
using Host;
using Zelm.Account.Links;
using Zelm.Account.Net;
using Zelm.Account.User;
using Zelm.Framework.Broadcast;

namespace Zelm.App.Root;

/// <summary>
/// The account's hooks as the running game answers them: the message bus, the clock, the tables and the scene
/// from the framework; screens, the level side and outside services from what their owners registered in the
/// engine's services. Each member is safe to call before those owners exist.
/// </summary>
public sealed class FrameworkAccountHooks : IUserAccountHooks, IAccountRequestHooks, INetClientHost
{
    private static IAccountScreens? Screens => Services?.Get<IAccountScreens>();
    private static IAccountGame? Game => Services?.Get<IAccountGame>();
    private static IAccountOutside? Outside => Services?.Get<IAccountOutside>();
    /// <summary>
    /// Engine.Current is read only after HasCurrent. A non-null result therefore also proves that
    /// an engine exists, which IsIngameScene and GoToTitle rely on before they touch Engine.Current
    /// themselves.
    /// </summary>
    private static ServiceRegistry? Services => Host.Engine.HasCurrent ? Host.Engine.Current.Services : null;

    // ---- user account ----

    public bool IsConnected => Global.NetMgr?.IsConnected ?? false;

    public DateTime UtcNow => Clock.UtcNow;

    public void BroadcastJewel(uint jewel) => Global.BroadCast(BroadcastHandlerType.Widget, new MsgUpdateJewel(jewel));

    /// <summary>
    /// A call made before the level side has registered is dropped, not queued for later.
    /// </summary>
    public void TryCachingLevel(uint level) => Game?.TryCachingLevel(level);

    public void SetCustomerUserId(uint userId) => Outside?.SetCustomerUserId(userId);

    public uint GameCurrentLevel => Game?.CurrentLevel ?? 0;

    public void SetFirstClear(bool firstClear) => Game?.SetFirstClear(firstClear);

    public void SetCurrentMove(int moves) => Game?.SetCurrentMove(moves);

    public void ShowEffGetCoin(Action? callback)
    {
        // The screens take over the callback when they exist. Without them it is invoked here at
        // once, because the caller's next step hangs on it.
        if (Screens is { } screens) screens.ShowEffGetCoin(callback);
        else callback?.Invoke();
    }

    public void ShowEffGetMove(int count, Action? callback)
    {
        if (Screens is { } screens) screens.ShowEffGetMove(count, callback);
        else callback?.Invoke();
    }

    public void ShowEffGetCoinClaim(uint itemId, uint itemCount, string type, string summary, Action? callback)
    {
        if (Screens is { } screens) screens.ShowEffGetCoinClaim(itemId, itemCount, type, summary, callback);
        else callback?.Invoke();
    }

    /// <summary>
    /// Before the game data manager exists the lookup is handed a null table, and callers must
    /// expect a null list back.
    /// </summary>
    public IReadOnlyList<(uint ItemId, uint ItemCount)>? FindPackage(int packageId) =>
        TableRows.PackageRewards(Global.GameDataMgr?.GetPackageListOrNull(), packageId);

    public IAccountAnalytics Analytics => Outside?.Analytics ?? NoAccountAnalytics.Instance;

    // ---- requests ----

    public void ShowSystemPopupOK(string titleKey, string messageKey, string buttonKey, Action<bool>? completed)
    {
        if (Screens is { } screens)
        {
            screens.ShowSystemPopupOK(titleKey, messageKey, buttonKey, completed);
            return;
        }
        // Nobody can show it: say so and carry on as if it had been closed, so the flow behind it still runs.
        HostLog.Warning($"[Zelm_Account] dialog {titleKey} / {messageKey} not shown: no screens are registered.");
        completed?.Invoke(true);
    }

    /// <summary>
    /// The null test on Services keeps Engine.Current from being read without an engine. With no
    /// active scene the name is null and the answer is false.
    /// </summary>
    public bool IsIngameScene =>
        Services is not null && string.Equals(Host.Engine.Current.SceneManager.Active?.Name, ZelmScenes.Ingame, StringComparison.OrdinalIgnoreCase);

    public void SettingGameClear() => Game?.SettingGameClear();

    public void GoToTitle()
    {
        // Registered screens decide how to get to the title. Otherwise the title scene is loaded
        // directly, and with no engine nothing happens.
        if (Screens is { } screens) screens.GoToTitle();
        else if (Services is not null) Host.Engine.Current.SceneManager.LoadAsync(ZelmScenes.Title);
    }

    public void SetAutoRelevance(bool on) => Game?.SetAutoRelevance(on);

    public void SetPlayerRank(int rank, int totalCount, int higherCount) => Game?.SetPlayerRank(rank, totalCount, higherCount);

    public void CheckLevelVersion(int latestVersion, string path) => Game?.CheckLevelVersion(latestVersion, path);

    public void AddCrossPromotionInfo(string imageUrl, string link) => Outside?.AddCrossPromotionInfo(imageUrl, link);

    public IStorePurchasing? Store => Outside?.Store;

    // ---- network client ----

    public uint CurrentUserId => Global.UserMgr?.Account?.RequestUserId ?? 0;

    public string? FullVersion
    {
        get
        {
            // Only a FormatException is turned into a logged error and null; other exceptions
            // still reach the caller.
            try { return Global.GetFullVersion(); }
            catch (FormatException e)
            {
                HostLog.Error($"[Zelm_Net] {e.Message}");
                return null;
            }
        }
    }

    public string ProtocolToken => Global.UserMgr?.Account?.ProtocolToken ?? "";

    public void ShowWaitNetwork() => Screens?.ShowWaitNetwork();

    public void HideWaitNetwork() => Screens?.HideWaitNetwork();

    public void AddSizeLog(int size) => Global.Registered?.AddSizeLog(size);
}
