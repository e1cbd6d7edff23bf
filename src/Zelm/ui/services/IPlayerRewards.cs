/*
 * Declares what a screen needs for rewards: yes/no checks before offering one, setters that take
 * reward state as strings, two settable click flags, and two effect calls with an optional
 * callback.
 */
namespace Zelm.UI.Services;

/// <summary>The player's daily and one-time rewards, and the reward popups they open.</summary>
public interface IPlayerRewards
{
    bool IsFreeDailyBonus();
    bool IsWatchAdsLobbyAble();
    bool IsWatchAdsShopAble();
    bool IsRewardLikeAble();
    bool IsRewardMoreGameAble();
    void SetDailyBonusInfo(string data);
    void SetWatchAdsInfoLobby(string data);
    void SetWatchAdsInfoShop(string data);
    bool ClickLike { get; set; }
    bool ClickMoreGame { get; set; }

    void ShowEffGetMove(int cnt, Action? callback);
    void ShowEffGetCoinClaim(uint itemID, uint itemCnt, string type, string summary, Action? callback);
}
