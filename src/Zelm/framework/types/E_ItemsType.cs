namespace Zelm.Framework.Types;

/// <summary>Item codes shared by inventory, shop, rewards and analytics.</summary>
public enum E_ItemsType
{
    NONE = 0,
    JEWEL = 1,
    MOVE = 2,
    NO_AD = 3,
    DAILY_SPIN = 4,
    STAGE_BONUS = 5,
    CONTINUE_SPIN = 6,
    BOOSTER_1 = 101,
    BOOSTER_2 = 102,
    BOOSTER_3 = 103,
    SHUFFLE = 201,
    V_LINE_HAMMER = 202,
    H_LINE_HAMMER = 203,
    BOMB = 204,
    SINGLEHAMMER = 205,
}

/// <summary>Where an item is used: before a level (boosters) or inside it.</summary>
public enum E_ItemAttribute
{
    BOOSTER = 0,
    INGAME = 1,
}
