using System.Globalization;
using Zelm.Account.Save;

namespace Zelm.Account.User;

/// <summary>The once-a-day rewards (the free daily bonus, the reward videos) and the one-time visit rewards.</summary>
public sealed class DailyRewards
{
    public const uint FocusRewardJewels = 150;

    private readonly SavedRecords _saved;
    private readonly IUserAccountHooks _hooks;

    public DailyRewards(SavedRecords saved, IUserAccountHooks hooks)
    {
        _saved = saved ?? throw new ArgumentNullException(nameof(saved));
        _hooks = hooks ?? throw new ArgumentNullException(nameof(hooks));
    }

    public bool ClickLike { get; set; }
    public bool ClickMoreGame { get; set; }

    private AccountLocalData Account => _saved.Account;

    /// <summary>Today's UTC date as "yyyyMMdd", the form the day checks store.</summary>
    public string TodayText() => _hooks.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    public bool IsFreeDailyBonus() => IsBeforeToday(Account.DailyBonusData?.RewardDay);
    public bool IsWatchAdsLobbyAble() => IsBeforeToday(Account.UserBonusCoinInfo?.WatchAdsLobbyDay);
    public bool IsWatchAdsShopAble() => IsBeforeToday(Account.UserBonusCoinInfo?.WatchAdsShopDay);

    public void SetDailyBonusInfo(string data) { Account.SetDailyBonusInfoData(data); Account.OnUpdateImmediately(); }
    public void SetWatchAdsInfoLobby(string data) { Account.SetUserBonusCoinInfoDataForWatchCoinLobby(data); Account.OnUpdateImmediately(); }
    public void SetWatchAdsInfoShop(string data) { Account.SetUserBonusCoinInfoDataForWatchCoinShop(data); Account.OnUpdateImmediately(); }

    public bool IsRewardLikeAble() => (Account.UserBonusCoinInfo?.RewardLike ?? 0) == 0;
    public bool IsRewardMoreGameAble() => (Account.UserBonusCoinInfo?.RewardMoreGame ?? 0) == 0;

    public void SetWatchAdsInfoForLike(bool isClick) { Account.SetUserBonusCoinInfoDataForLike(isClick ? 1u : 0u); Account.OnUpdateImmediately(); }
    public void SetWatchAdsInfoForMoreGame(bool isClick) { Account.SetUserBonusCoinInfoDataForMoreGame(isClick ? 1u : 0u); Account.OnUpdateImmediately(); }

    /// <summary>On regaining focus: at most one of the one-time visit rewards, claimed through its popup.</summary>
    public void OnAppFocus(bool focused)
    {
        if (!focused) return;
        if (ClickLike && IsRewardLikeAble())
        {
            ClickLike = false;
            SetWatchAdsInfoForLike(true);
            _hooks.Analytics.JewelGained(JewelGainKind.LobbyFblike, FocusRewardJewels);
            _hooks.ShowEffGetCoinClaim(AccountEconomy.JewelCode, FocusRewardJewels, "fbLike", "", null);
        }
        else if (ClickMoreGame && IsRewardMoreGameAble())
        {
            ClickMoreGame = false;
            SetWatchAdsInfoForMoreGame(true);
            _hooks.Analytics.JewelGained(JewelGainKind.LobbyCrossPromotion, FocusRewardJewels);
            _hooks.ShowEffGetCoinClaim(AccountEconomy.JewelCode, FocusRewardJewels, "moreGames", "", null);
        }
    }

    // A stored day that is not a number counts as long past, so the reward is offered rather than lost.
    private bool IsBeforeToday(string? day)
    {
        var today = int.Parse(TodayText(), CultureInfo.InvariantCulture);
        return !int.TryParse(day, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stored) || stored < today;
    }
}
