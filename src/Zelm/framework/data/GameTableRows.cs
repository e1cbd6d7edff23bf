namespace Zelm.Framework.Data;

// Rows of the game tables: value records read by field name, copied when read.

public struct Item
{
    public int id;
    public string type;
    public int unlockLevel;
    public int maxValue;
}

/// <summary>The reward of a rewarded advert (row 4 the lobby's free jewels, row 5 the shop's).</summary>
public struct AdsItem
{
    public int id;
    public string adsType;
    public string refType;
    public int refId;
    public int refCount;
}

/// <summary>Goods sold for jewels.</summary>
public struct JewelGoods
{
    public int id;
    public string refType;
    public int refId;
    public int refCount;
    public int jewelPrice;
}

/// <summary>A segment of a daily bonus wheel (type 1 free, 2 paid).</summary>
public struct DailySpin
{
    public int id;
    public int type;
    public int rate;
    public int refType;
    public int refId;
    public int refCount;
}

/// <summary>A weighted reward row of a reward group.</summary>
public struct StageReward
{
    public int id;
    public int type;
    public int rate;
    public int refType;
    public int refId;
    public int refCount;
}

public struct Package
{
    public int id;
    public int rewardCount;
    public List<RewardItem> list;
}

public struct RewardItem
{
    public int itemId;
    public int itemCount;
    public int itemRate;
    public bool isFixed;
}

/// <summary>A store product and its fallback prices.</summary>
public struct IAP
{
    public int id;
    public string productId;
    public float aosPrice;
    public float iosPrice;
}

/// <summary>Goods sold for money in the jewel shop.</summary>
public struct IAPGoods
{
    public int id;
    public int productGrade;
    public int sorting;
    public string refType;
    public string valueMark;
    public string shopType;
    public int refId;
    public int refCount;
    public int iapId;
    public string productName;
}
