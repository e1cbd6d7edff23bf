/*
 * Defines the messages that carry widget codes, each fixing its code in the constructor call so
 * that its category comes out as Widget. Handlers pick them by class through MessageRoutes, while
 * the mask given to Broadcast, not the category, decides who receives them. One instance goes to
 * all receivers in turn, so a payload changed by one handler is seen by the later ones.
 */
namespace Zelm.Framework.Broadcast;

public sealed class MsgUpdateJewel(uint jewel) : WidgetBroadcast(MessageCode.UpdateJewelCode)
{
    /// <summary>The new balance.</summary>
    public uint Jewel { get; set; } = jewel;
}

/// <summary>
/// Has no payload: its class alone selects the callback.
/// </summary>
public sealed class MsgIngameItemClear() : WidgetBroadcast(MessageCode.IngameItemClear);

public sealed class MsgIngameItemEnable(bool enable) : WidgetBroadcast(MessageCode.IngameItemEnable)
{
    public bool Enable { get; set; } = enable;
}

public sealed class MsgIngameMoveCnt(int cnt) : WidgetBroadcast(MessageCode.IngameMoveCnt)
{
    /// <summary>Moves left.</summary>
    public int Cnt { get; set; } = cnt;
}

public sealed class MsgSettingGoalIcon() : WidgetBroadcast(MessageCode.SettingGoalIcon);

public sealed class MsgShow5MovesLeft() : WidgetBroadcast(MessageCode.Show5MovesLeft);

public sealed class MsgShowAds() : WidgetBroadcast(MessageCode.ShowAds);

public sealed class MsgHideAds() : WidgetBroadcast(MessageCode.HideAds);

public sealed class MsgShowIngameBtnTap() : WidgetBroadcast(MessageCode.ShowIngameBtnTap);

public sealed class MsgHideIngameBtnTap() : WidgetBroadcast(MessageCode.HideIngameBtnTap);

/// <summary>
/// The flag is true to disable, the reverse sense of MsgIngameItemEnable.
/// </summary>
public sealed class MsgIngameAdsDisable(bool disable) : WidgetBroadcast(MessageCode.IngameAdsDisable)
{
    public bool Disable { get; set; } = disable;
}

public sealed class MsgIngameScore(int score) : WidgetBroadcast(MessageCode.IngameScore)
{
    public int Score { get; set; } = score;
}

public sealed class MsgSetNoAds() : WidgetBroadcast(MessageCode.SetNoAds);

public sealed class MsgClosedInterstitial(bool isShowAds) : WidgetBroadcast(MessageCode.ClosedInterstitial)
{
    /// <summary>True when an interstitial was shown and closed; false when none could be shown.</summary>
    public bool IsShowAds { get; set; } = isShowAds;
}
