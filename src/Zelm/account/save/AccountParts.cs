using System.Text.Json.Serialization;

namespace Zelm.Account.Save;

/// <summary>The UTC day ("yyyyMMdd") of the last free daily bonus.</summary>
public sealed class UserDailyBonusInfoData
{
    [JsonPropertyName("reward_day")]
    public string RewardDay = "0";

    public override string ToString() => $"reward_day: {RewardDay}";
}

/// <summary>The days of the last reward videos and the one-time reward flags.</summary>
public sealed class UserBonusCoinInfoData
{
    [JsonPropertyName("watch_ads_lobby_day")]
    public string WatchAdsLobbyDay = "0";
    [JsonPropertyName("watch_ads_shop_day")]
    public string WatchAdsShopDay = "0";
    [JsonPropertyName("reward_like")]
    public uint RewardLike;
    [JsonPropertyName("reward_more_game")]
    public uint RewardMoreGame;

    public override string ToString() =>
        $"watch_ads_day: {WatchAdsLobbyDay}, watch_ads_shop_day: {WatchAdsShopDay}, reward_like : {RewardLike}, reward_more_game : {RewardMoreGame}";
}

/// <summary>A bonus-reward record held by the user manager.</summary>
public sealed class UserBonusRewardData
{
    public uint UserId;
    public uint LastLevel = 1;
    public uint AdLevel = 1;

    public override string ToString() => $"user_id : {UserId}, last_level : {LastLevel}, ad_level : {AdLevel}";
}
