namespace Zelm.Account.Save;

/// <summary>The UTC day ("yyyyMMdd") of the last free daily bonus.</summary>
public sealed class UserDailyBonusInfoData
{
    public string reward_day = "0";

    public override string ToString() => $"reward_day: {reward_day}";
}

/// <summary>The days of the last reward videos and the one-time reward flags.</summary>
public sealed class UserBonusCoinInfoData
{
    public string watch_ads_lobby_day = "0";
    public string watch_ads_shop_day = "0";
    public uint reward_like;
    public uint reward_more_game;

    public override string ToString() =>
        $"watch_ads_day: {watch_ads_lobby_day}, watch_ads_shop_day: {watch_ads_shop_day}, reward_like : {reward_like}, reward_more_game : {reward_more_game}";
}

/// <summary>A bonus-reward record held by the user manager.</summary>
public sealed class UserBonusRewardData
{
    public uint user_id;
    public uint last_level = 1;
    public uint ad_level = 1;

    public override string ToString() => $"user_id : {user_id}, last_level : {last_level}, ad_level : {ad_level}";
}
