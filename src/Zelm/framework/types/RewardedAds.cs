namespace Zelm.Framework.Types;

/// <summary>Why a rewarded advert was shown, and so what it pays.</summary>
public enum RewardedAds
{
    GameBooster = 0,
    GameMove = 1,
    GameClear = 2,
    EpisodeClear = 3,
    BonusGift = 4,
    ShopFreeCoin = 5,
    LobbyFreeCoin = 6,
    DailyBonus = 7,
}

/// <summary>The reward of a completed rewarded advert.</summary>
public sealed class EarnedReward(RewardedAds rewardAdsType)
{
    public RewardedAds RewardAdsType = rewardAdsType;
}
