using Zelm.Account.Net;

namespace Zelm.Commerce.Store;

/// <summary>What the screens use of the store besides buying: its product prices, the restoring of earlier purchases and the sheet it shows.</summary>
public interface IScreenStore : IStorePurchasing
{
    /// <summary>The platform store once purchasing has started.</summary>
    Host.IStoreService? Store { get; }

    /// <summary>The localised price of a product, or "" when the store does not know it.</summary>
    string FindProducts(string productId);

    /// <summary>Asks the store for earlier purchases; each one restored comes to <paramref name="success"/>.</summary>
    void RestorePurchases(Action<StoreProduct> success, Action<StoreFailureReason> fail);
}
