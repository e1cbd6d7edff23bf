namespace Zelm.Framework.Types;

/// <summary>Why a rewarded advert was shown, and so what it pays.</summary>
public enum eRewardedAds
{
    GAME_BOOSTER = 0,
    GAME_MOVE = 1,
    GAME_CLEAR = 2,
    EPISODE_CLEAR = 3,
    BONUS_GIFT = 4,
    SHOP_FREE_COIN = 5,
    LOBBY_FREE_COIN = 6,
    DAILY_BONUS = 7,
}

/// <summary>The reward of a completed rewarded advert.</summary>
public sealed class EarnedReward(eRewardedAds rewardAdsType)
{
    public eRewardedAds RewardAdsType = rewardAdsType;
}
