using System.Globalization;
using Host;
using Zelm.Framework.Data;
using Zelm.Framework.Types;

namespace Zelm.Screens.Shop;

/// <summary>The picture of one kind the booster purchase popup sells, with the count a purchase gives.</summary>
public sealed class BuyItem : Behaviour
{
    public Label? TxtCount;
    public ItemsType Kind;

    public ItemsType ItemType => Kind;

    public void SetCount(int count)
    {
        if (TxtCount is not null) TxtCount.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    public void SetData(JewelGoods data) => SetCount(data.RefCount);
}
