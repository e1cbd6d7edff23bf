using Zelm.Account.Save;

namespace Zelm.Account.User;

/// <summary>The player's jewels and items: grants, prices paid in jewels, items used and the store's grants.</summary>
public sealed class AccountEconomy
{
    public const uint JewelCode = 1;
    public const uint MoveCode = 2;

    private readonly PlayerRecords _records;
    private readonly SavedRecords _saved;
    private readonly AccountSync _sync;
    private readonly IUserAccountHooks _hooks;

    public AccountEconomy(PlayerRecords records, SavedRecords saved, AccountSync sync, IUserAccountHooks hooks)
    {
        _records = records ?? throw new ArgumentNullException(nameof(records));
        _saved = saved ?? throw new ArgumentNullException(nameof(saved));
        _sync = sync ?? throw new ArgumentNullException(nameof(sync));
        _hooks = hooks ?? throw new ArgumentNullException(nameof(hooks));
    }

    private ref UserData User => ref _records.User;

    /// <summary>Boosters 101 to 103.</summary>
    public static bool IsBooster(uint code) => code is >= 101 and <= 103;

    /// <summary>In-game items 201 to 205.</summary>
    public static bool IsIngameItem(uint code) => code is >= 201 and <= 205;

    // ---- jewels and items ----

    public void AddJewelLogData(JewelLogData data) { _records.JewelLogDatas.Add(data); _sync.MarkNeedSyncPost(); }
    public void AddItemLogData(ItemLogData data) { _records.ItemLogDatas.Add(data); _sync.MarkNeedSyncPost(); }

    /// <summary>Grants jewels, a booster or an item, logs the change and stores everything at once.</summary>
    public void AddItem(uint id, uint cnt, string type, string summary, bool showEffect)
    {
        if (IsBooster(id) || IsIngameItem(id))
        {
            var item = ItemRecord(id);
            item.Cnt = AddClamped(item.Cnt, cnt);
            AddItemLogData(new ItemLogData(id, type, summary, item.Cnt));
        }
        else if (id == JewelCode)
        {
            if (showEffect) _hooks.ShowEffGetCoin(null);
            var prev = User.Jewel;
            User.Jewel = AddClamped(prev, cnt);
            AddJewelLogData(new JewelLogData(type, summary, prev, User.Jewel));
            _hooks.BroadcastJewel(User.Jewel);
        }
        _sync.SyncUserDataToLocalData(true);
        _sync.SyncUserItemsToLocalData();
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
        _sync.SyncUserDataToLocalData(true);
        _sync.SyncUserItemsToLocalData();
        if (paid) _hooks.Analytics.LevelPurchase((uint)goods.Id);
        return paid;
    }

    /// <summary>Spends one booster or item when any is held; the items are stored either way.</summary>
    public void UseUserItem(uint itemID)
    {
        var item = _records.GetUserItemData(itemID);
        if (item is not null && item.Cnt > 0)
        {
            item.Cnt--;
            AddItemLogData(new ItemLogData(itemID, IsIngameItem(itemID) ? "useItem" : "useBooster", "", item.Cnt));
            _hooks.Analytics.LevelItemUsed(itemID);
        }
        _sync.SyncUserItemsToLocalData();
    }

    /// <summary>Adds jewels without a log entry (the level-clear reward).</summary>
    public void IncJewel(uint count, bool showEff)
    {
        // The effect opens first so its counter starts from the old balance; the jewels are granted even if it fails.
        try
        {
            if (showEff) _hooks.ShowEffGetCoin(null);
        }
        finally
        {
            User.Jewel = AddClamped(User.Jewel, count);
            _hooks.BroadcastJewel(User.Jewel);
            _sync.SyncUserDataToLocalData(false);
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

    public int GetShopStep() => _saved.Account.ShopStep;
    public void SetShopStep(int step) => _saved.Account.ShopStep = step;

    private UserItemData ItemRecord(uint code)
    {
        var item = _records.GetUserItemData(code);
        if (item is not null) return item;
        item = new UserItemData(code, 0);
        _records.Items.Add(item);
        return item;
    }

    private static uint AddClamped(uint a, uint b) => (uint)Math.Min((ulong)a + b, uint.MaxValue);
}
