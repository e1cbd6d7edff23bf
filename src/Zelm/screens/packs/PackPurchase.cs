using Zelm.Account.Net;
using Zelm.Framework.Data;
using Zelm.Screens.Common;
using Zelm.Screens.Shop;
using Zelm.UI.Dialogs;
using Zelm.UI.Localization;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Packs;

/// <summary>
/// What the pack popups share: the store goods row and the price of a store product, the pack's contents in its
/// slots, and the purchase (offline → the connection-lost popup; the row granted only on the server's 200).
/// </summary>
public static class PackPurchase
{
    /// <summary>The store goods row that sells store product <paramref name="iapId"/>.</summary>
    public static bool TryGoods(ScreenServices services, int iapId, out IAPGoods goods) =>
        TableLookup.TryFirst(services.Tables?.GetIAPGoodsListOrNull(), g => g.IapId == iapId, out goods);

    /// <summary>Fills the slots with the contents of the package that store product <paramref name="iapId"/> sells.</summary>
    public static void ShowContents(ScreenServices services, int iapId, IReadOnlyList<PackageItem> slots)
    {
        var package = TryGoods(services, iapId, out var goods) ? PackageItem.PackageOf(services.Tables, goods) : null;
        PackageItem.Fill(slots, package);
    }

    /// <summary>
    /// Buys store product <paramref name="iapId"/>. On the server's 200 its goods row is granted, the user status
    /// (unless <paramref name="requestUserStatus"/> is false) and a sync post are asked for and
    /// <paramref name="granted"/> runs; any other answer but a lost connection shows the network-error dialog and
    /// grants nothing.
    /// </summary>
    public static void Buy(ScreenServices services, int iapId, Action<IAPGoods> granted, bool requestUserStatus = true)
    {
        ArgumentNullException.ThrowIfNull(granted);
        if (services.Net is not { IsConnected: true })
        {
            services.Popups?.ShowConnectionLostPopup(null);
            return;
        }
        if (!TryGoods(services, iapId, out var goods)) return;
        var product = services.Tables?.GetIAPProductOrNull(goods.IapId) ?? default;
        if (string.IsNullOrEmpty(product.ProductId)) return;
        services.Requests.RequestIAP(product.ProductId, (status, _) =>
        {
            if (status == StatusCode.LostConnect) return;
            if (status != StatusCode.Success)
            {
                services.ShowNetworkError(status);
                return;
            }
            if (services.Player is not { HasAccount: true } users) return;
            users.BuyInAppItem(goods);
            if (requestUserStatus) services.Requests.RequestUserStatus(null, true);
            services.Requests.RequestSyncPost(null);
            granted(goods);
        });
    }

    /// <summary>The thank-you dialog after a pack purchase.</summary>
    public static void ShowThanks(ScreenServices services) =>
        services.Popups?.ShowSystemPopup(SystemPopupType.Ok, TextKeys.BuyProductTitle, TextKeys.BuyProductExplain, "", null);
}
