using Zelm.Account.Net;
using Zelm.Account.User;

namespace Zelm.Account.Links;

/// <summary>
/// What the account shows: the loading widget, the system dialog, the reward popups and the way back to the
/// title. The widget and page managers register an implementation in the engine's services.
/// </summary>
public interface IAccountScreens
{
    void ShowWaitNetwork();
    void HideWaitNetwork();

    /// <summary>The system dialog of type OK; ignored (no completion) while one is already showing.</summary>
    void ShowSystemPopupOK(string titleKey, string messageKey, string buttonKey, Action<bool>? completed);

    /// <summary>The title page in the title scene (no fade-in, fade-out 0.5 s, loading widget).</summary>
    void GoToTitle();

    void ShowEffGetCoin(Action? callback);
    void ShowEffGetMove(int count, Action? callback);
    void ShowEffGetCoinClaim(uint itemId, uint itemCount, string type, string summary, Action? callback);
}

/// <summary>What the account tells the level side: the game manager, its game state and in-game settings.</summary>
public interface IAccountGame
{
    /// <summary>The level the game manager was last initialised with.</summary>
    uint CurrentLevel { get; }

    void SetFirstClear(bool firstClear);

    /// <summary>The running level's remaining moves.</summary>
    void SetCurrentMove(int moves);

    void TryCachingLevel(uint level);
    void SettingGameClear();

    /// <summary>The rank of the level-clear popup (shown, reverse rank, totals).</summary>
    void SetPlayerRank(int rank, int totalCount, int higherCount);

    void CheckLevelVersion(int latestVersion, string path);

    /// <summary>The in-game new-block switch.</summary>
    void SetAutoRelevance(bool on);
}

/// <summary>The outside services the account feeds: engagement id, cross promotion, the store and analytics.</summary>
public interface IAccountOutside
{
    void SetCustomerUserId(uint userId);
    void AddCrossPromotionInfo(string imageUrl, string link);

    /// <summary>Null while there is no store: purchases are then refused without a callback.</summary>
    IStorePurchasing? Store { get; }

    IAccountAnalytics Analytics { get; }
}
