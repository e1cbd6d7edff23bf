using Zelm.Account.User;
using Zelm.Framework.Data;

namespace Zelm.UI.Services;

/// <summary>The player's jewels and items: paying, granting, using and the shop's offer step.</summary>
public interface IPlayerWallet
{
    /// <returns>True when the price was paid.</returns>
    bool UseJewel(JewelGoods goods);

    void IncJewel(uint nCnt, bool showEff);
    void AddItem(uint id, uint cnt, string type, string summary, bool showEffect);
    void UseUserItem(uint itemID);
    UserItemData? GetUserItemData(uint itemID);

    /// <summary>Grants what a store goods row sells.</summary>
    void BuyInAppItem(IAPGoods goods);

    int GetShopStep();
}
