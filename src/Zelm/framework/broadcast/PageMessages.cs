using Zelm.Framework.Types;


namespace Zelm.Framework.Broadcast;

/// <summary>A rewarded advert earned its reward (to the pages).</summary>
public sealed class MsgEarnedRewarded(EarnedReward reward) : PageBroadcast(MessageCode.EarnedReward)
{
    public EarnedReward Reward = reward;

    /// <summary>Set by the page that handed the result to the screen of its ad kind.</summary>
    public bool IsRouted;
}

/// <summary>A rewarded advert closed without reward (to the pages).</summary>
public sealed class MsgCancelRewardAds(RewardedAds rewardAdsType) : PageBroadcast(MessageCode.CancelReward)
{
    public RewardedAds RewardAdsType = rewardAdsType;

    /// <summary>Set by the page that handed the result to the screen of its ad kind.</summary>
    public bool IsRouted;
}

/// <summary>
/// A level starts again in the loaded in-game scene. The class is a widget message but it carries a page code,
/// so its category is Page and it goes to the pages.
/// </summary>
public sealed class MsgIngameStart() : WidgetBroadcast(MessageCode.IngameStart);
