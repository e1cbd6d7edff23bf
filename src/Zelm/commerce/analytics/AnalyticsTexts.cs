/*
 * Turns flags, kinds, item codes and hint counts into the texts that events and capture records
 * carry. The overloads for the kinds hand their names to one shared lookup, which uses the enum's
 * number as a position in the list, so list order and enum numbering must change together. Items
 * go through a switch by member instead, and a second switch leads from a sold item's id to a
 * purchase kind, whose text then comes from the lookup. Nothing here keeps state, so calls may
 * come in any order.
 */
using System.Globalization;
using Zelm.Framework.Types;

namespace Zelm.Commerce.Analytics;

/// <summary>The texts events carry for yes/no, the kinds above and the items. A value outside a kind gives its number.</summary>
public static class AnalyticsTexts
{
    /// <summary>
    /// A four-letter text, not a null reference. Capture records reset some of their text fields to
    /// it, and it fills position 0 of the lists whose enum begins with None.
    /// </summary>
    public const string Null = "NULL";

    public static string ToName(bool value) => value ? "YES" : "NO";

    /// <summary>
    /// The texts cannot be generated from the member names: LobbyMoreGame gives LOBBY_MOREGAME,
    /// while IngameMoreMove below gives INGAME_MORE_MOVE.
    /// </summary>
    public static string ToName(CrossOrigin v) => Pick(v, "LOBBY_BANNER", "LOBBY_MOREGAME", "NON");

    public static string ToName(PayOrigin v) => Pick(v, "DAILY_SPIN", "LOBBY", "NO_ADS", "INGAME_ITEM", "INGAME_MORE_MOVE",
        "INGAME_MORE_COIN", "SWINDLE", "LOBBY_LEVEL_POPUP", "LOBBY_PACKAGE", "INGAME_PACKAGE", "EPISODE", "CONTINUE_SPIN");

    public static string ToName(ShopType v) => Pick(v, "NORMAL", "SPECIAL", "ETC");

    public static string ToName(PurchaseOrigin v) => Pick(v, "DAILY_SPIN", "INGAME_ITEM", "INGAME_MORE_MOVE", "SWINDLE",
        "LOBBY_LEVEL_POPUP", "CONTINUE_SPIN");

    public static string ToName(VideoRewardType v) => Pick(v, "REWARD_JEWEL", "REWARD_MORE_MOVE", "REWARD_BONUS", "REWARD_BOOSTER",
        "REWARD_MOVE", "INTERSTITIAL", "REWARD_DAILY", "REWARD_DAILY_LOBBY", "REWARD_DAILY_SHOP", "DAILY_SPIN", "REWARD_SWINDLE",
        "REWARD_EPISODE", "REWARD_DAILY_SPIN", "CONTINUE_SPIN");

    /// <summary>
    /// ITEM_HR stands before ITEM_VR because ItemHr is 5 and ItemVr is 6, although the item ids run
    /// the other way (202 is ItemVr, 203 is ItemHr).
    /// </summary>
    public static string ToName(PurchaseEventType v) => Pick(v, Null, "MOVE", "DAILY_SPIN", "SWINDLE", "ITEM_SHUFFLE", "ITEM_HR",
        "ITEM_VR", "ITEM_B", "ITEM_H", "BOOSTER_OLB", "BOOSTER_CB", "BOOSTER_GM", "CONTINUE_SPIN");

    public static string ToName(JewelDiffConsumeType v) => Pick(v, Null, "DAILY_SPIN", "INGAME_ITEM", "INGAME_MORE_MOVE", "SWINDLE",
        "LOBBY_LEVEL_POPUP", "CONTINUE_SPIN");

    public static string ToName(JewelDiffGetType v) => Pick(v, Null, "DAILY_SPIN", "SWINDLE", "PAY", "SHOP_REWARD", "LOBBY_REWARD",
        "LOBBY_FBLIKE", "LOBBY_CROSSPROM", "LV_CLEAR", "INGAME_REWARD", "EPISODE_SKIP", "EPISODE_AD", "EPISODE_PAY", "SPECIAL_PAY", "ETC");

    public static string ToName(EpisodeRewardType v) => Pick(v, Null, "SKIP", "AD", "PAY");

    public static string ToName(ItemSupplyGetOrigin v) => Pick(v, Null, "INAPP", "FREE_SWINDLE", "JEWEL_SWINDLE", "FREE_DAILY_SPIN",
        "FREE_CONTINUE_SPIN", "JEWEL_DAILY_SPIN", "EPISODE", "JEWEL_CONTINUE_SPIN", "ETC");

    // The attribution texts are spelled as the attribution dashboard expects them, misspellings included.
    public static string ToName(AfAdType v) => Pick(v, "Rewared", "Insterstitial", "Banner");
    public static string ToName(EventScene v) => Pick(v, "Lobby", "Ingame");
    public static string ToName(RvScene v) => Pick(v, "Ingame_GameClear", "Ingame_MoreMove", "Ingame_Bonus", "Ingame_Move",
        "Ingame_Life", "Lobby_Life", "Lobby_Booster");
    public static string ToName(RvRewardType v) => Pick(v, "Life", "Jewel", "Move", "Booster");

    /// <summary>
    /// Booster and in-game item texts equal those of PurchaseEventType, so a used item and a bought
    /// one read alike; change both together. Used items arrive as ids cast to the enum, so a code
    /// without a case gives its decimal number.
    /// </summary>
    public static string ToName(ItemsType item) => item switch
    {
        ItemsType.None => Null,
        ItemsType.Jewel => "JEWEL",
        ItemsType.Move => "MOVE",
        ItemsType.NoAd => "NO_AD",
        ItemsType.DailySpin => "DAILY_SPIN",
        ItemsType.StageBonus => "STAGE_BONUS",
        ItemsType.ContinueSpin => "CONTINUE_SPIN",
        ItemsType.Booster1 => "BOOSTER_OLB",
        ItemsType.Booster2 => "BOOSTER_CB",
        ItemsType.Booster3 => "BOOSTER_GM",
        ItemsType.Shuffle => "ITEM_SHUFFLE",
        ItemsType.VLineHammer => "ITEM_VR",
        ItemsType.HLineHammer => "ITEM_HR",
        ItemsType.Bomb => "ITEM_B",
        ItemsType.SingleHammer => "ITEM_H",
        _ => ((int)item).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The purchase-event kind of a jewel-goods row, by the item it sells.</summary>
    public static PurchaseEventType PurchaseTypeOf(uint itemId) => itemId switch
    {
        2 => PurchaseEventType.Move,
        4 => PurchaseEventType.DailySpin,
        5 => PurchaseEventType.Swindle,
        101 => PurchaseEventType.BoosterOlb,
        102 => PurchaseEventType.BoosterCb,
        103 => PurchaseEventType.BoosterGm,
        201 => PurchaseEventType.ItemShuffle,
        202 => PurchaseEventType.ItemVr,
        203 => PurchaseEventType.ItemHr,
        204 => PurchaseEventType.ItemB,
        205 => PurchaseEventType.ItemH,
        _ => PurchaseEventType.None,
    };

    /// <summary>The hint grade of a level: hints followed over hints shown, in quarters (no hint shown: grade 0).</summary>
    public static string HintGrade(int totalHintCount, int hintUseCount)
    {
        // The cast forces a fractional division. With nothing shown and nothing followed, 0/0 is
        // NaN, which fails each test below and ends at grade 0 without an exception. Following 2
        // of 3 hints gives about 0.67, which passes 0.5 first: Grade_2/4.
        var r = hintUseCount / (float)totalHintCount;
        if (r >= 1f) return "Grade_4/4";
        if (r >= 0.75f) return "Grade_3/4";
        if (r >= 0.5f) return "Grade_2/4";
        if (r >= 0.25f) return "Grade_1/4";
        return "Grade_0/4";
    }

    private static string Pick<T>(T value, params string[] names) where T : struct, Enum
    {
        // PayOrigin.Episode is 10 and gets names[10], "EPISODE"; a cast value of 12 lies past the
        // twelve names and gives "12".
        var i = Convert.ToInt32(value, CultureInfo.InvariantCulture);
        return i >= 0 && i < names.Length ? names[i] : i.ToString(CultureInfo.InvariantCulture);
    }
}
