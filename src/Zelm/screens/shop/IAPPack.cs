using Zelm.Framework.Data;

namespace Zelm.Screens.Shop;

/// <summary>A package row of the jewel shop: the row as any other, and the package's contents in its slots.</summary>
public sealed class IAPPack : IAPItem
{
    public List<PackageItem> LstPackItem = new();

    public override void Init(IAPGoods data)
    {
        base.Init(data);
        PackageItem.Fill(LstPackItem, PackageItem.PackageOf(Services.Tables, data));
    }
}
