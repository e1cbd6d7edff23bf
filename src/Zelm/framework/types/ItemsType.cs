namespace Zelm.Framework.Types;

/// <summary>Item codes shared by inventory, shop, rewards and analytics.</summary>
public enum ItemsType
{
    None = 0,
    Jewel = 1,
    Move = 2,
    NoAd = 3,
    DailySpin = 4,
    StageBonus = 5,
    ContinueSpin = 6,
    Booster1 = 101,
    Booster2 = 102,
    Booster3 = 103,
    Shuffle = 201,
    VLineHammer = 202,
    HLineHammer = 203,
    Bomb = 204,
    SingleHammer = 205,
}

/// <summary>Where an item is used: before a level (boosters) or inside it.</summary>
public enum ItemAttribute
{
    Booster = 0,
    Ingame = 1,
}
