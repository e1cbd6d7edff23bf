using System.Globalization;
using Host;
using Zelm.Framework.Data;
using Zelm.Framework.Types;
using Zelm.UI.Services;

namespace Zelm.Screens.Shop;

/// <summary>
/// One content slot of a package: the picture of the kind it holds (one child per showable kind, told apart by
/// name) and the count. Kinds without a picture take no slot.
/// </summary>
public sealed class PackageItem : Behaviour
{
    public Label? TxtCount;
    public List<SceneObject> LstItem = new();

    public ItemsType ItemType { get; private set; }

    /// <summary>The name of the slot's child that pictures <paramref name="type"/>; null for a kind a slot cannot show.</summary>
    public static string? ObjectNameOf(ItemsType type) => type switch
    {
        ItemsType.Jewel => "Coin",
        ItemsType.Booster1 => "Booster_0",
        ItemsType.Booster2 => "Booster_1",
        ItemsType.Booster3 => "Booster_2",
        ItemsType.Shuffle => "Item_0",
        ItemsType.VLineHammer => "Item_1",
        ItemsType.HLineHammer => "Item_2",
        ItemsType.Bomb => "Item_3",
        ItemsType.SingleHammer => "Item_4",
        _ => null,
    };

    /// <summary>Shows the picture of <paramref name="type"/>; false (nothing shown) for a kind without one.</summary>
    public bool SetType(ItemsType type)
    {
        foreach (var item in LstItem) item.SetActive(false);
        var name = ObjectNameOf(type);
        var shown = name is null ? null : LstItem.FirstOrDefault(o => o.Name == name);
        if (shown is null) return false;
        shown.SetActive(true);
        ItemType = type;
        return true;
    }

    public void SetCount(int count)
    {
        if (TxtCount is not null) TxtCount.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Fills the slots from a package's rewards in list order: each showable kind takes the next slot with its
    /// count; the slots left over are hidden. A package with more showable rewards than slots shows the first ones.
    /// </summary>
    /// <returns>How many slots were filled.</returns>
    public static int Fill(IReadOnlyList<PackageItem> slots, Package? package)
    {
        var index = 0;
        foreach (var reward in package?.Rewards ?? new List<RewardItem>())
        {
            if (index >= slots.Count) break;
            if (!slots[index].SetType((ItemsType)reward.ItemId)) continue;
            slots[index].SetCount(reward.ItemCount);
            slots[index].Owner.SetActive(true);
            index++;
        }
        for (var i = index; i < slots.Count; i++) slots[i].Owner.SetActive(false);
        return index;
    }

    /// <summary>The package a goods row names, when the row is a package row and the package is in the tables.</summary>
    public static Package? PackageOf(IGameTables? tables, IAPGoods goods)
    {
        if (goods.RefType != "package" || tables?.GetPackageListOrNull() is not { } packages) return null;
        var i = packages.FindIndex(p => p.Id == goods.RefId);
        return i >= 0 ? packages[i] : null;
    }
}
