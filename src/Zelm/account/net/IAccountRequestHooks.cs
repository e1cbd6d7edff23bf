namespace Zelm.Account.Net;

/// <summary>What the application requests and their answers tell or ask the other managers.</summary>
public interface IAccountRequestHooks
{
    /// <summary>The system dialog of type OK with localisation keys; ignored while one is already showing.</summary>
    void ShowSystemPopupOK(string titleKey, string messageKey, string buttonKey, Action<bool>? completed);

    /// <summary>The active scene is the in-game scene.</summary>
    bool IsIngameScene { get; }

    /// <summary>Clears the running level before leaving it.</summary>
    void SettingGameClear();

    /// <summary>Changes to the title page in the title scene (fade-out 0.5 s, with the loading widget).</summary>
    void GoToTitle();

    /// <summary>The login settings' new-block switch.</summary>
    void SetAutoRelevance(bool on);

    /// <summary>The rank the level-clear popup shows.</summary>
    void SetPlayerRank(int rank, int totalCount, int higherCount);

    void CheckLevelVersion(int latestVersion, string path);

    void AddCrossPromotionInfo(string imageUrl, string link);

    /// <summary>The store side of purchases; null while the commerce managers are absent (purchases are refused).</summary>
    IStorePurchasing? Store { get; }
}

/// <summary>A completed store payment, waiting for the game server's acceptance; the store's order id names it.</summary>
public sealed record StoreProduct(string ProductId, string Receipt, string IsoCurrencyCode, decimal LocalizedPrice, string TransactionId = "")
{
    public override string ToString() => $"StoreProduct {ProductId} {TransactionId}";
}

public enum StoreFailureReason { UserCancelled, Other }

/// <summary>The store purchasing manager as the purchase request uses it.</summary>
public interface IStorePurchasing
{
    /// <summary>Records the purchase context for the payment event.</summary>
    void CapturePay();

    /// <summary>Starts a purchase; false (and no callback) when the store refuses to start.</summary>
    bool BuyProduct(string productId, Action<StoreProduct> success, Action<StoreFailureReason> fail);

    /// <summary>Splits a receipt into its purchase data and signature; false when either is missing.</summary>
    bool ConvertReceipt(string receipt, out string purchaseData, out string signature);

    /// <summary>
    /// Called once the server accepted the purchase, before its goods are granted: true when they are still to be
    /// granted (noted as granted now), false when this order was granted already.
    /// </summary>
    bool BeginGrant(string transactionId);

    /// <summary>After the grant: sends the payment events and finishes the purchase with the store.</summary>
    void PurchaseComplete(string transactionId, bool isTest);
    void PurchaseRestoreComplete(string transactionId, bool isTest);
}
