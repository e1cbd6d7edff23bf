/*
 * Identifies each message by a number whose upper half BroadcastBase turns into the category:
 * PageEnter, 0x02000003 >> 16, gives 512, which is BroadcastCategory.Page. A new code must
 * therefore take the next free serial within its group's prefix.
 */
namespace Zelm.Framework.Broadcast;

/// <summary>Message codes: the category number in bits 24-31, a serial from 1 in bits 0-23.</summary>
public enum MessageCode : uint
{
    /// <summary>
    /// Shifts to category 0, which BroadcastCategory does not define.
    /// </summary>
    None = 0x00000000,

    /// <summary>
    /// The first entry of each group, serial 1, bears the group's own name.
    /// </summary>
    System = 0x01000001,
    ChangeLanguage = 0x01000002,

    Page = 0x02000001,
    PageTransition = 0x02000002,
    PageEnter = 0x02000003,
    PageExit = 0x02000004,
    StartDialogueEvent = 0x02000005,
    IngameStart = 0x02000006,
    EarnedReward = 0x02000007,
    CancelReward = 0x02000008,

    Game = 0x03000001,
    ApplyIngameBuff = 0x03000002,

    Widget = 0x04000001,
    LoginFaceBookCode = 0x04000002,
    LogoutFaceBookCode = 0x04000003,
    UpdateJewelCode = 0x04000004,
    UpdateFabricCode = 0x04000005,
    RefreshMail = 0x04000006,
    UpdateTuloStarCode = 0x04000007,
    SurveyResult = 0x04000008,
    IngameItemClear = 0x04000009,
    IngameItemEnable = 0x0400000A,
    IngameMoveCnt = 0x0400000B,
    SettingGoalIcon = 0x0400000C,
    Show5MovesLeft = 0x0400000D,
    ShowAds = 0x0400000E,
    HideAds = 0x0400000F,
    ShowIngameBtnTap = 0x04000010,
    HideIngameBtnTap = 0x04000011,
    IngameAdsDisable = 0x04000012,
    IngameScore = 0x04000013,
    SetNoAds = 0x04000014,
    ClosedInterstitial = 0x04000015,
}
