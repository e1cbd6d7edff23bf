namespace Host;

public enum StoreProductType { Consumable, NonConsumable }

/// <summary>Why the store refused or failed a payment, in the store's order; the last one catches the rest.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

public enum StoreInitializationFailure { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

/// <summary>The game's answer to a delivered purchase: finished with it, or hold it until the game confirms.</summary>
public enum PurchaseProcessingResult { Complete, Pending }

public sealed record StoreProductDefinition(string Id, StoreProductType Type);

/// <summary>What the game registers with the store: its products and the store's licensing public key.</summary>
public sealed class StoreConfiguration
{
    private readonly List<StoreProductDefinition> _products = new();

    private readonly Lazy<string?> _publicKey;

    public StoreConfiguration(string? publicKey = null) => _publicKey = new Lazy<string?>(publicKey);

    /// <summary>A key that is read when first asked for (a desktop store's key may still be in the making).</summary>
    public StoreConfiguration(Func<string?> publicKey)
    {
        ArgumentNullException.ThrowIfNull(publicKey);
        _publicKey = new Lazy<string?>(publicKey);
    }

    /// <summary>The store licensing public key (Base64 SubjectPublicKeyInfo); configuration, not a secret.</summary>
    public string? PublicKey => _publicKey.Value;
    public IReadOnlyList<StoreProductDefinition> Products => _products;

    /// <summary>Adds a product as listed; repeats are kept as given (the store lists each id once).</summary>
    public StoreConfiguration AddProduct(string id, StoreProductType type = StoreProductType.Consumable)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        _products.Add(new StoreProductDefinition(id, type));
        return this;
    }
}

/// <summary>A product as the store lists it, with its localised price and, after a purchase, its receipt.</summary>
public sealed class StoreProduct(string id, StoreProductType type, bool availableToPurchase, string localizedPriceString, decimal localizedPrice, string isoCurrencyCode)
{
    public string Id { get; } = id;
    public StoreProductType Type { get; } = type;
    public bool AvailableToPurchase { get; } = availableToPurchase;
    public string LocalizedPriceString { get; } = localizedPriceString;
    public decimal LocalizedPrice { get; } = localizedPrice;
    public string IsoCurrencyCode { get; } = isoCurrencyCode;
    /// <summary>The unified receipt of the last purchase of this product (never log it).</summary>
    public string? Receipt { get; internal set; }
    public string? TransactionId { get; internal set; }

    public override string ToString() => $"StoreProduct {Id}";
}

/// <summary>One paid purchase as delivered to the game. The receipt is sensitive: never log it.</summary>
public sealed record StorePurchase(StoreProduct Product, string TransactionId, string Receipt)
{
    public override string ToString() => $"StorePurchase {Product.Id} {TransactionId}";
}

/// <summary>The game's side of the store: told about initialisation and every payment outcome.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreService store);
    void OnInitializeFailed(StoreInitializationFailure reason);
    /// <summary>A successful payment. Answer Pending to keep it until <see cref="IStoreService.ConfirmPendingPurchase"/>.</summary>
    PurchaseProcessingResult ProcessPurchase(StorePurchase purchase);
    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}

/// <summary>
/// The store purchasing service: registers products, starts payments, reports outcomes to the listener, and keeps
/// pending purchases (re-delivered at the next initialisation) until the game confirms them.
/// </summary>
public interface IStoreService
{
    bool IsInitialized { get; }
    void Initialize(StoreConfiguration configuration, IStoreListener listener);
    IReadOnlyList<StoreProduct> Products { get; }
    StoreProduct? FindProduct(string id);
    /// <summary>Asks the player to pay; the outcome comes through the listener.</summary>
    void InitiatePurchase(StoreProduct product);
    /// <summary>Finishes a purchase the listener answered Pending for (after the game server accepted it).</summary>
    void ConfirmPendingPurchase(StorePurchase purchase);
    /// <summary>Purchases answered Pending and not yet confirmed.</summary>
    IReadOnlyList<StorePurchase> PendingPurchases { get; }
    /// <summary>Whether this store can restore earlier purchases (Apple platforms only).</summary>
    bool SupportsRestore { get; }
    /// <summary>Re-delivers restorable purchases through the listener, then reports whether the restore ran.</summary>
    void RestoreTransactions(Action<bool> completed);
}
