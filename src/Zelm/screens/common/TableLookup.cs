using Zelm.UI.Services;
using Zelm.Framework.Data;


namespace Zelm.Screens.Common;

/// <summary>First-match look-ups in the game tables, whose rows are values (a miss is told apart from a row).</summary>
public static class TableLookup
{
    public static bool TryFirst<T>(List<T>? rows, Predicate<T> match, out T row) where T : struct
    {
        var i = rows?.FindIndex(match) ?? -1;
        row = i >= 0 ? rows![i] : default;
        return i >= 0;
    }

    /// <summary>The jewel-goods row buying <paramref name="refId"/>.</summary>
    public static bool JewelGoodsFor(IGameTables? tables, int refId, out JewelGoods row) =>
        TryFirst(tables?.GetJewelBuyListOrNull(), r => r.RefId == refId, out row);
}
