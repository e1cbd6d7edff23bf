using System.Globalization;

namespace Zelm.Account.User;

public sealed partial class UserAccount
{
    public const uint MaxLevel = 500;
    public const int MaxLevelForOneStage = 20;
    public const int MaxEpisodeStarCnt = 60;
    public const uint FocusRewardJewels = 150;
    public const uint JewelCode = 1;
    public const uint MoveCode = 2;

    /// <summary>Boosters 101 to 103.</summary>
    public static bool IsBooster(uint code) => code is >= 101 and <= 103;

    /// <summary>In-game items 201 to 205.</summary>
    public static bool IsIngameItem(uint code) => code is >= 201 and <= 205;

    // ---- jewels and items ----

    public UserItemData? GetUserItemData(uint itemID) => Items.Find(i => i.ItemId == itemID);

    public void AddJewelLogData(JewelLogData data) { JewelLogDatas.Add(data); MarkNeedSyncPost(); }
    public void AddItemLogData(ItemLogData data) { ItemLogDatas.Add(data); MarkNeedSyncPost(); }

    /// <summary>Grants jewels, a booster or an item, logs the change and stores everything at once.</summary>
    public void AddItem(uint id, uint cnt, string _type, string _summary, bool showEffect)
    {
        if (IsBooster(id) || IsIngameItem(id))
        {
            var item = ItemRecord(id);
            item.Cnt = AddClamped(item.Cnt, cnt);
            AddItemLogData(new ItemLogData(id, _type, _summary, item.Cnt));
        }
        else if (id == JewelCode)
        {
            if (showEffect) _hooks.ShowEffGetCoin(null);
            var prev = User.Jewel;
            User.Jewel = AddClamped(prev, cnt);
            AddJewelLogData(new JewelLogData(_type, _summary, prev, User.Jewel));
            _hooks.BroadcastJewel(User.Jewel);
        }
        SyncUserDataToLocalData(true);
        SyncUserItemsToLocalData();
    }

    /// <summary>
    /// Pays a jewel price and grants what the row names: moves (the level's moves become 5), a paid spin or box
    /// (granted by the caller), or a booster or item. A short balance or a negative price pays and grants nothing.
    /// </summary>
    /// <returns>True when the price was paid.</returns>
    public bool UseJewel(JewelGoodsRow goods)
    {
        var paid = goods.JewelPrice >= 0 && User.Jewel >= (uint)goods.JewelPrice;
        if (paid)
        {
            var prev = User.Jewel;
            User.Jewel -= (uint)goods.JewelPrice;
            switch (goods.RefId)
            {
                case 4:
                    AddJewelLogData(new JewelLogData("paidDailySpin", "", prev, User.Jewel));
                    break;
                case 5 or 6:
                    AddJewelLogData(new JewelLogData("paidStageReward", "", prev, User.Jewel));
                    break;
                case (int)MoveCode:
                    _hooks.SetCurrentMove(5);
                    _hooks.ShowEffGetMove(5, null);
                    AddJewelLogData(new JewelLogData("gameContinue", "", prev, User.Jewel));
                    break;
                default:
                    var code = (uint)goods.RefId;
                    var word = IsIngameItem(code) ? "buyItem" : "buyBooster";
                    var item = ItemRecord(code);
                    item.Cnt = AddClamped(item.Cnt, (uint)Math.Max(0, goods.RefCount));
                    AddJewelLogData(new JewelLogData(word, "", prev, User.Jewel));
                    AddItemLogData(new ItemLogData(code, word, "", item.Cnt));
                    break;
            }
            _hooks.BroadcastJewel(User.Jewel);
        }
        SyncUserDataToLocalData(true);
        SyncUserItemsToLocalData();
        if (paid) _hooks.Analytics.LevelPurchase((uint)goods.Id);
        return paid;
    }

    /// <summary>Spends one booster or item when any is held; the items are stored either way.</summary>
    public void UseUserItem(uint itemID)
    {
        var item = GetUserItemData(itemID);
        if (item is not null && item.Cnt > 0)
        {
            item.Cnt--;
            AddItemLogData(new ItemLogData(itemID, IsIngameItem(itemID) ? "useItem" : "useBooster", "", item.Cnt));
            _hooks.Analytics.LevelItemUsed(itemID);
        }
        SyncUserItemsToLocalData();
    }

    /// <summary>Adds jewels without a log entry (the level-clear reward).</summary>
    public void IncJewel(uint nCnt, bool showEff)
    {
        // The effect opens first so its counter starts from the old balance; the jewels are granted even if it fails.
        try
        {
            if (showEff) _hooks.ShowEffGetCoin(null);
        }
        finally
        {
            User.Jewel = AddClamped(User.Jewel, nCnt);
            _hooks.BroadcastJewel(User.Jewel);
            SyncUserDataToLocalData(false);
        }
    }

    // ---- store grants ----

    /// <summary>Grants a store-goods row once the server has accepted its receipt.</summary>
    public void BuyInAppItem(IAPGoodsRow goods)
    {
        var step = GetShopStep();
        if (step == 0) SetShopStep(1);
        else if (step == 1 && goods.ShopType == "special") SetShopStep(2);

        if (goods.RefType == "item")
        {
            if (goods.RefId == (int)JewelCode)
            {
                var kind = goods.IapId switch
                {
                    17 => JewelGainKind.EpisodePay,
                    >= 18 and <= 22 => JewelGainKind.SpecialPay,
                    _ => JewelGainKind.Pay,
                };
                _hooks.Analytics.JewelGained(kind, (uint)Math.Max(0, goods.RefCount));
            }
            AddItem((uint)goods.RefId, (uint)Math.Max(0, goods.RefCount), "inapp", goods.ProductName, true);
        }
        else if (goods.RefType == "package")
        {
            AddPackage(goods.RefId, goods.ProductName);
        }
        _hooks.Analytics.LevelPurchase(goods.ProductName);
    }

    /// <summary>Grants every reward entry of a package row; an unknown package grants nothing.</summary>
    public void AddPackage(int id, string productName)
    {
        var rewards = _hooks.FindPackage(id);
        if (rewards is null) return;
        foreach (var (itemId, itemCount) in rewards)
        {
            if (itemId == JewelCode) _hooks.Analytics.JewelGained(JewelGainKind.Pay, itemCount);
            AddItem(itemId, itemCount, "inapp", productName, true);
        }
        _hooks.Analytics.ItemsSuppliedByPurchase(rewards.Select(r => r.ItemId).ToList());
    }

    public int GetShopStep() => Account.ShopStep;
    public void SetShopStep(int step) => Account.ShopStep = step;

    // ---- levels and episodes ----

    /// <summary>A clear of the level the game manager last started; see <see cref="ClearGame(uint)"/>.</summary>
    public bool ClearGame() => ClearGame(_hooks.GameCurrentLevel);

    /// <summary>
    /// A clear of the player's top level raises it (at most 500) and stamps the first clear. It is a first clear
    /// only when the level really advanced or, at the cap, when the last level had never been cleared, so
    /// replays of level 500 do not count again.
    /// </summary>
    /// <returns>Whether this was a first clear (also told to the game manager).</returns>
    public bool ClearGame(uint played)
    {
        if (User.Level != played)
        {
            _hooks.SetFirstClear(false);
            return false;
        }

        var record = GetUserLevelData((int)played);
        var first = User.Level < MaxLevel || record.FirstClearTime == 0;
        User.Level = Math.Min(User.Level + 1, MaxLevel);
        _hooks.SetFirstClear(first);
        if (record.FirstClearTime == 0) record.FirstClearTime = Math.Max(1u, UtcTimeStamp());
        return first;
    }

    /// <summary>The level's record, created with 0 stars when missing.</summary>
    public UserLevelData GetUserLevelData(int level)
    {
        var record = Levels.Find(l => l.Level == (uint)level);
        if (record is not null) return record;
        record = new UserLevelData((uint)level, 0, 0) { UserId = User.Id };
        Levels.Add(record);
        return record;
    }

    public UserEpisodeData GetUserEpisodeData(int episode)
    {
        var record = Episodes.Find(e => e.Episode == (uint)episode);
        if (record is not null) return record;
        record = new UserEpisodeData(User.Id, (uint)episode, 0);
        Episodes.Add(record);
        return record;
    }

    /// <summary>
    /// The stars of the episode's levels below the player's level, leaving out notCalc (0: none). The player's
    /// level stops at the last level once that is cleared, so the last level then counts too: otherwise the last
    /// episode could never reach its full stars.
    /// </summary>
    public int UserStarCntForEpisode(int episode, int notCalc)
    {
        var first = (episode - 1) * MaxLevelForOneStage;
        var last = first + MaxLevelForOneStage < User.Level ? first + MaxLevelForOneStage : (int)User.Level - 1;
        if (last == MaxLevel - 1 && User.Level >= MaxLevel && Levels.Find(l => l.Level == MaxLevel) is { } top &&
            (top.Star > 0 || top.FirstClearTime != 0)) last = (int)MaxLevel;
        var sum = 0;
        for (var level = first + 1; level <= last; level++)
        {
            if (level == notCalc) continue;
            sum += (int)GetUserLevelData(level).Star;
        }
        return sum;
    }

    public uint UtcTimeStamp() => (uint)Math.Clamp(new DateTimeOffset(DateTime.SpecifyKind(_hooks.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds(), 0, uint.MaxValue);

    // ---- days and one-time rewards ----

    /// <summary>Today's UTC date as "yyyyMMdd", the form the day checks store.</summary>
    public string TodayText() => _hooks.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    public bool IsFreeDailyBonus() => IsBeforeToday(Account.DailyBonusData?.RewardDay);
    public bool IsWatchAdsLobbyAble() => IsBeforeToday(Account.UserBonusCoinInfo?.WatchAdsLobbyDay);
    public bool IsWatchAdsShopAble() => IsBeforeToday(Account.UserBonusCoinInfo?.WatchAdsShopDay);

    public void SetDailyBonusInfo(string data) { Account.SetDailyBonusInfoData(data); Account.OnUpdateImmediately(); }
    public void SetWatchAdsInfoLobby(string data) { Account.SetUserBonusCoinInfoDataForWatchCoinLobby(data); Account.OnUpdateImmediately(); }
    public void SetWatchAdsInfoShop(string data) { Account.SetUserBonusCoinInfoDataForWatchCoinShop(data); Account.OnUpdateImmediately(); }

    public bool IsRewardLikeAble() => (Account.UserBonusCoinInfo?.RewardLike ?? 0) == 0;
    public bool IsRewardMoreGameAble() => (Account.UserBonusCoinInfo?.RewardMoreGame ?? 0) == 0;

    public void SetWatchAdsInfoForLike(bool isClick) { Account.SetUserBonusCoinInfoDataForLike(isClick ? 1u : 0u); Account.OnUpdateImmediately(); }
    public void SetWatchAdsInfoForMoreGame(bool isClick) { Account.SetUserBonusCoinInfoDataForMoreGame(isClick ? 1u : 0u); Account.OnUpdateImmediately(); }

    /// <summary>On regaining focus: at most one of the one-time visit rewards, claimed through its popup.</summary>
    public void OnAppFocus(bool focused)
    {
        if (!focused) return;
        if (ClickLike && IsRewardLikeAble())
        {
            ClickLike = false;
            SetWatchAdsInfoForLike(true);
            _hooks.Analytics.JewelGained(JewelGainKind.LobbyFblike, FocusRewardJewels);
            _hooks.ShowEffGetCoinClaim(JewelCode, FocusRewardJewels, "fbLike", "", null);
        }
        else if (ClickMoreGame && IsRewardMoreGameAble())
        {
            ClickMoreGame = false;
            SetWatchAdsInfoForMoreGame(true);
            _hooks.Analytics.JewelGained(JewelGainKind.LobbyCrossPromotion, FocusRewardJewels);
            _hooks.ShowEffGetCoinClaim(JewelCode, FocusRewardJewels, "moreGames", "", null);
        }
    }

    // A stored day that is not a number counts as long past, so the reward is offered rather than lost.
    private bool IsBeforeToday(string? day)
    {
        var today = int.Parse(TodayText(), CultureInfo.InvariantCulture);
        return !int.TryParse(day, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stored) || stored < today;
    }

    private UserItemData ItemRecord(uint code)
    {
        var item = GetUserItemData(code);
        if (item is not null) return item;
        item = new UserItemData(code, 0);
        Items.Add(item);
        return item;
    }

    private static uint AddClamped(uint a, uint b) => (uint)Math.Min((ulong)a + b, uint.MaxValue);
}
