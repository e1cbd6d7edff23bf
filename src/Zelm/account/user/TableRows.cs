using Zelm.Framework.Data;


namespace Zelm.Account.User;

/// <summary>The framework's table rows in the forms the account reads.</summary>
public static class TableRows
{
    public static JewelGoodsRow ToRow(this JewelGoods goods) =>
        new(goods.Id, goods.RefType ?? "", goods.RefId, goods.RefCount, goods.JewelPrice);

    public static IAPGoodsRow ToRow(this IAPGoods goods) =>
        new(goods.Id, goods.RefType ?? "", goods.ShopType ?? "", goods.RefId, goods.RefCount, goods.IapId, goods.ProductName ?? "");

    /// <summary>The reward entries of the first package row with that id; null when there is none.</summary>
    public static IReadOnlyList<(uint ItemId, uint ItemCount)>? PackageRewards(IEnumerable<Package>? packages, int packageId)
    {
        if (packages is null) return null;
        foreach (var row in packages)
        {
            if (row.Id != packageId) continue;
            // A negative code or count in the table grants nothing rather than wrapping around.
            return (row.Rewards ?? new List<RewardItem>())
                .Where(r => r.ItemId > 0 && r.ItemCount >= 0)
                .Select(r => ((uint)r.ItemId, (uint)r.ItemCount))
                .ToList();
        }
        return null;
    }
}
