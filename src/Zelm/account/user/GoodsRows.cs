namespace Zelm.Account.User;

/// <summary>A row of the jewel-purchase table as the economy reads it.</summary>
public readonly record struct JewelGoodsRow(int Id, string RefType, int RefId, int RefCount, int JewelPrice);

/// <summary>A row of the store-goods table as the economy reads it.</summary>
public readonly record struct IAPGoodsRow(int Id, string RefType, string ShopType, int RefId, int RefCount, int IapId, string ProductName);

/// <summary>Checks the jewel-purchase table when it loads.</summary>
public static class JewelGoodsRules
{
    /// <summary>The ids of rows whose price is negative; such rows would add jewels instead of taking them.</summary>
    public static IReadOnlyList<int> RowsWithNegativePrice(IEnumerable<JewelGoodsRow> rows) =>
        rows.Where(r => r.JewelPrice < 0).Select(r => r.Id).ToList();
}
