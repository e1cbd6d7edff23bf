namespace Zelm.Framework.Broadcast;

public sealed class MsgUpdateJewel(uint jewel) : WidgetBroadcast(eBroadcastCode.UpdateJewelCode)
{
    /// <summary>The new balance.</summary>
    public uint Jewel { get; set; } = jewel;
}

public sealed class MsgIngameItemClear() : WidgetBroadcast(eBroadcastCode.IngameItemClear);

public sealed class MsgIngameItemEnable(bool enable) : WidgetBroadcast(eBroadcastCode.IngameItemEnable)
{
    public bool Enable { get; set; } = enable;
}

public sealed class MsgIngameMoveCnt(int cnt) : WidgetBroadcast(eBroadcastCode.IngameMoveCnt)
{
    /// <summary>Moves left.</summary>
    public int Cnt { get; set; } = cnt;
}

public sealed class MsgSettingGoalIcon() : WidgetBroadcast(eBroadcastCode.SettingGoalIcon);

public sealed class MsgShow5MovesLeft() : WidgetBroadcast(eBroadcastCode.Show5MovesLeft);

public sealed class MsgShowAds() : WidgetBroadcast(eBroadcastCode.ShowAds);

public sealed class MsgHideAds() : WidgetBroadcast(eBroadcastCode.HideAds);

public sealed class MsgShowIngameBtnTap() : WidgetBroadcast(eBroadcastCode.ShowIngameBtnTap);

public sealed class MsgHideIngameBtnTap() : WidgetBroadcast(eBroadcastCode.HideIngameBtnTap);

public sealed class MsgIngameAdsDisable(bool disable) : WidgetBroadcast(eBroadcastCode.IngameAdsDisable)
{
    public bool Disable { get; set; } = disable;
}

public sealed class MsgIngameScore(int score) : WidgetBroadcast(eBroadcastCode.IngameScore)
{
    public int Score { get; set; } = score;
}

public sealed class MsgSetNoAds() : WidgetBroadcast(eBroadcastCode.SetNoAds);

public sealed class MsgClosedInterstitial(bool isShowAds) : WidgetBroadcast(eBroadcastCode.ClosedInterstitial)
{
    /// <summary>True when an interstitial was shown and closed; false when none could be shown.</summary>
    public bool IsShowAds { get; set; } = isShowAds;
}
