using System.Text.Json.Serialization;

namespace Zelm.Framework.Data;

// Rows of the game tables: value records read by field name, copied when read.

public struct Item
{
    [JsonPropertyName("id")]
    public int Id;
    [JsonPropertyName("type")]
    public string Type;
    [JsonPropertyName("unlockLevel")]
    public int UnlockLevel;
    [JsonPropertyName("maxValue")]
    public int MaxValue;
}

/// <summary>The reward of a rewarded advert (row 4 the lobby's free jewels, row 5 the shop's).</summary>
public struct AdsItem
{
    [JsonPropertyName("id")]
    public int Id;
    [JsonPropertyName("adsType")]
    public string AdsType;
    [JsonPropertyName("refType")]
    public string RefType;
    [JsonPropertyName("refId")]
    public int RefId;
    [JsonPropertyName("refCount")]
    public int RefCount;
}

/// <summary>Goods sold for jewels.</summary>
public struct JewelGoods
{
    [JsonPropertyName("id")]
    public int Id;
    [JsonPropertyName("refType")]
    public string RefType;
    [JsonPropertyName("refId")]
    public int RefId;
    [JsonPropertyName("refCount")]
    public int RefCount;
    [JsonPropertyName("jewelPrice")]
    public int JewelPrice;
}

/// <summary>A segment of a daily bonus wheel (type 1 free, 2 paid).</summary>
public struct DailySpin
{
    [JsonPropertyName("id")]
    public int Id;
    [JsonPropertyName("type")]
    public int Type;
    [JsonPropertyName("rate")]
    public int Rate;
    [JsonPropertyName("refType")]
    public int RefType;
    [JsonPropertyName("refId")]
    public int RefId;
    [JsonPropertyName("refCount")]
    public int RefCount;
}

/// <summary>A weighted reward row of a reward group.</summary>
public struct StageReward
{
    [JsonPropertyName("id")]
    public int Id;
    [JsonPropertyName("type")]
    public int Type;
    [JsonPropertyName("rate")]
    public int Rate;
    [JsonPropertyName("refType")]
    public int RefType;
    [JsonPropertyName("refId")]
    public int RefId;
    [JsonPropertyName("refCount")]
    public int RefCount;
}

public struct Package
{
    [JsonPropertyName("id")]
    public int Id;
    [JsonPropertyName("rewardCount")]
    public int RewardCount;
    [JsonPropertyName("list")]
    public List<RewardItem> Rewards;
}

public struct RewardItem
{
    [JsonPropertyName("itemId")]
    public int ItemId;
    [JsonPropertyName("itemCount")]
    public int ItemCount;
    [JsonPropertyName("itemRate")]
    public int ItemRate;
    [JsonPropertyName("isFixed")]
    public bool IsFixed;
}

/// <summary>A store product and its fallback prices.</summary>
public struct IAP
{
    [JsonPropertyName("id")]
    public int Id;
    [JsonPropertyName("productId")]
    public string ProductId;
    [JsonPropertyName("aosPrice")]
    public float AosPrice;
    [JsonPropertyName("iosPrice")]
    public float IosPrice;
}

/// <summary>Goods sold for money in the jewel shop.</summary>
public struct IAPGoods
{
    [JsonPropertyName("id")]
    public int Id;
    [JsonPropertyName("productGrade")]
    public int ProductGrade;
    [JsonPropertyName("sorting")]
    public int Sorting;
    [JsonPropertyName("refType")]
    public string RefType;
    [JsonPropertyName("valueMark")]
    public string ValueMark;
    [JsonPropertyName("shopType")]
    public string ShopType;
    [JsonPropertyName("refId")]
    public int RefId;
    [JsonPropertyName("refCount")]
    public int RefCount;
    [JsonPropertyName("iapId")]
    public int IapId;
    [JsonPropertyName("productName")]
    public string ProductName;
}
