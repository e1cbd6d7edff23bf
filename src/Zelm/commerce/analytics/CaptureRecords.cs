using System.Globalization;
using Zelm.Framework.Types;

namespace Zelm.Commerce.Analytics;

/// <summary>What one level play reports at its end (filled from its start to its end by many parts of the game).</summary>
public sealed class LevelPlayRecord
{
    private readonly List<uint> _usedItems = new();
    private DateTime _startTime;

    public int StartLevel { get; set; }
    public string? PlayingTime { get; set; }
    public int RemainMoveCount { get; set; }
    public bool IsJewelShopOpened { get; set; }
    public int PurchaseMoveCount { get; set; }
    public string PurchaseProduct { get; private set; } = AnalyticsTexts.Null;
    public uint PrevJewelTotalCount { get; set; }
    public int GetRewardJewel { get; set; }
    public string SelectedBoosters { get; set; } = "";
    public bool IsLevelCompleted { get; set; }
    public bool IsPurchase { get; private set; }
    public int SumGoalLeft { get; set; }
    public string GoalLeftList { get; set; } = "";
    public int StarGot { get; set; }
    public int CumulativeEpisodeStars { get; set; }
    public bool IsPlayAutoBalance { get; set; }
    public int Episode { get; set; }
    public int MoveBudget { get; set; }
    public DateTime? EndTime { get; set; }
    public IReadOnlyList<uint> UsedItems => _usedItems;

    // Uses of each in-game item in this play, as the items and the item bar report them.
    public int UseItemShuffle { get; private set; }
    public int UseItemVR { get; private set; }
    public int UseItemHR { get; private set; }
    public int UseItemBomb { get; private set; }
    public int UseItemHit { get; private set; }

    /// <summary>Level start: the counters and flags of a fresh play; stars, goals and the level stamp stay.</summary>
    public void Initialize(DateTime now, uint jewels, int moveBudget)
    {
        _startTime = now;
        PrevJewelTotalCount = jewels;
        MoveBudget = moveBudget;
        IsJewelShopOpened = false;
        SelectedBoosters = "";
        PurchaseMoveCount = 0;
        PurchaseProduct = AnalyticsTexts.Null;
        IsLevelCompleted = false;
        IsPurchase = false;
        GetRewardJewel = 0;
        RemainMoveCount = 0;
        _usedItems.Clear();
        UseItemShuffle = UseItemVR = UseItemHR = UseItemBomb = UseItemHit = 0;
        IsPlayAutoBalance = false;
    }

    /// <summary>A continue bought with jewels in this play.</summary>
    public void BuyMove() => PurchaseMoveCount++;

    /// <summary>An item or booster the account spent, in order of use (the event's item list).</summary>
    public void AddUseItem(uint id) => _usedItems.Add(id);

    /// <summary>Counts one use of an in-game item (201 to 205); other codes are not counted.</summary>
    public void UseIngameItem(int id)
    {
        switch ((ItemsType)id)
        {
            case ItemsType.Shuffle: UseItemShuffle++; break;
            case ItemsType.VLineHammer: UseItemVR++; break;
            case ItemsType.HLineHammer: UseItemHR++; break;
            case ItemsType.Bomb: UseItemBomb++; break;
            case ItemsType.SingleHammer: UseItemHit++; break;
        }
    }

    public void AddPurchaseProduct(uint goodsId) => AddPurchaseProduct("JEWEL_" + goodsId.ToString(CultureInfo.InvariantCulture));

    public void AddPurchaseProduct(string? product)
    {
        if (!IsPurchase) PurchaseProduct = "";
        if (!string.IsNullOrEmpty(product)) PurchaseProduct += product + ", ";
        IsPurchase = true;
    }

    /// <summary>Whole seconds since the level started, rounded.</summary>
    public string GetPlayTime(DateTime now) => (now - _startTime).TotalSeconds.ToString("F0", CultureInfo.InvariantCulture);

    public void SetPlayTime(DateTime now) => PlayingTime = GetPlayTime(now);

    /// <summary>"NULL", or "[ A, B ]" of the used items in order of use.</summary>
    public string GetUseItemList() =>
        _usedItems.Count == 0 ? AnalyticsTexts.Null : "[ " + string.Join(", ", _usedItems.Select(i => AnalyticsTexts.ToName((ItemsType)i))) + " ]";
}

/// <summary>How the player used the hints in one level play.</summary>
public sealed class HintRecord
{
    public int StartLevel { get; set; }
    public int RemainMoveCount { get; set; }
    public bool IsLevelCompleted { get; set; }
    public int SumGoalLeft { get; set; }
    public string GoalLeftList { get; set; } = "";
    public bool IsPlayAutoBalance { get; set; }
    public int TotalHintCount { get; set; }
    public int HintUseCount { get; set; }
    public int FirstHintMove { get; set; } = -1;
    public int TotalMove { get; set; }
    public bool IsFirstHintUse { get; set; } = true;

    public void Initialize(int moveBudget)
    {
        TotalMove = moveBudget;
        IsLevelCompleted = false;
        RemainMoveCount = 0;
        IsPlayAutoBalance = false;
        TotalHintCount = 0;
        HintUseCount = 0;
        FirstHintMove = -1;
        IsFirstHintUse = true;
    }

    /// <summary>A swap that followed the hint; the first one stamps the moves left before it.</summary>
    public void HintFollowed(int movesBefore)
    {
        HintUseCount++;
        if (!IsFirstHintUse) return;
        FirstHintMove = movesBefore;
        IsFirstHintUse = false;
    }
}

public sealed class PayRecord
{
    public uint Lv { get; set; }
    public uint JewelsBefore { get; set; }
    public int RemainMoveCount { get; set; }
    public PayOrigin OpenPlace { get; set; }
    public ShopType ShopType { get; set; }
    public bool IsPlayAutoBalance { get; set; }

    public PayRecord Snapshot() => (PayRecord)MemberwiseClone();
}

public sealed class PurchaseRecord
{
    public uint Lv { get; set; }
    public uint JewelsBefore { get; set; }
    public int RemainMoveCount { get; set; }
    public PurchaseOrigin OpenPurchase { get; set; }
    public bool IsPlayAutoBalance { get; set; }
}

public sealed class JewelDiffRecord
{
    public uint Lv { get; set; }
    public uint JewelsBefore { get; set; }
    public JewelDiffConsumeType ConsumeOrigin { get; set; }
    public int ConsumeAmount { get; set; }
    public JewelDiffGetType GetOrigin { get; set; }
    public int GetAmount { get; set; }

    public void Capture(uint level, uint jewels)
    {
        Lv = level;
        JewelsBefore = jewels;
        ConsumeOrigin = JewelDiffConsumeType.None;
        GetOrigin = JewelDiffGetType.None;
        ConsumeAmount = 0;
        GetAmount = 0;
    }
}

public sealed class ItemSupplyRecord
{
    public uint UserLevel { get; set; }
    public uint BeforeJewel { get; set; }
    public ItemSupplyGetOrigin OriginType { get; set; }
    public string Booster { get; set; } = AnalyticsTexts.Null;
    public string Item { get; set; } = AnalyticsTexts.Null;

    public void Capture(uint level, uint jewels)
    {
        UserLevel = level;
        BeforeJewel = jewels;
        Booster = AnalyticsTexts.Null;
        Item = AnalyticsTexts.Null;
    }

    public void SetData(ItemsType item) => SetData([item]);

    /// <summary>In-level items go to <see cref="Item"/>, boosters to <see cref="Booster"/>; jewels and moves to neither.</summary>
    public void SetData(IReadOnlyList<ItemsType> items)
    {
        var inLevel = items.Where(i => i is >= ItemsType.Shuffle and <= ItemsType.SingleHammer).ToList();
        var boosters = items.Where(i => i is >= ItemsType.Booster1 and <= ItemsType.Booster3).ToList();
        if (inLevel.Count > 0) Item = "[" + string.Join(", ", inLevel.Select(AnalyticsTexts.ToName)) + "]";
        if (boosters.Count > 0) Booster = "[" + string.Join(", ", boosters.Select(AnalyticsTexts.ToName)) + "]";
    }
}

public sealed class EpisodeRecord
{
    public uint UserLevel { get; set; }
    public int Episode { get; set; }
    public int OriginReward { get; set; }
    public int ActualReward { get; set; }
    public EpisodeRewardType RewardType { get; set; }
}

/// <summary>The per-run capture records (never saved).</summary>
public sealed class CaptureRecords
{
    public LevelPlayRecord Level { get; } = new();
    public HintRecord Hint { get; } = new();
    public PayRecord Pay { get; } = new();
    public PurchaseRecord Purchase { get; } = new();
    public JewelDiffRecord JewelDiff { get; } = new();
    public ItemSupplyRecord ItemSupply { get; } = new();
    public EpisodeRecord Episode { get; } = new();
    public CrossOrigin CrossFrom { get; set; } = CrossOrigin.Non;
    /// <summary>An interstitial was started and its end not yet reported.</summary>
    public bool IsStartInterstitial { get; set; }
    public DateTime AppStartTime { get; set; }
    public int SessionLevelPlayCount { get; set; }
    /// <summary>Jewels granted by the last rewarded video (the screens fill it around the video).</summary>
    public int AdGotJewels { get; set; }
}
