using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Host;

/// <summary>
/// A store with no shop behind it, for tests and runs without the desktop store. Products come from the
/// configuration, priced from <see cref="Prices"/> (default 0.99) in <see cref="CurrencyCode"/>. Each purchase
/// ends as <see cref="NextFailure"/> says (null: paid). Outcomes are delivered at once, or queued until
/// <see cref="DeliverQueued"/> (also run every frame when added as an engine system) with
/// <see cref="DeliverImmediately"/> false. Purchases answered Pending stay pending and come again at the next
/// initialisation, as a phone store would do. Every call is recorded in <see cref="Calls"/>.
/// </summary>
public sealed class HeadlessStore : IStoreService, IEngineSystem
{
    private readonly List<StoreProduct> _products = new();
    private readonly List<StorePurchase> _pending = new();
    private readonly List<StorePurchase> _owned = new();
    private readonly Queue<Action> _queue = new();
    private IStoreListener? _listener;
    private StoreProduct? _inFlight;
    private int _orders;

    public Dictionary<string, decimal> Prices { get; } = new(StringComparer.Ordinal);
    public string CurrencyCode { get; set; } = "USD";
    /// <summary>The package the receipts name; whoever makes the store gives it.</summary>
    public string PackageName { get; set; } = "";

    /// <summary>Null: initialisation succeeds; otherwise it fails with this reason.</summary>
    public StoreInitializationFailure? InitializationFailure { get; set; }

    /// <summary>Null: the next purchases are paid; otherwise they fail with this reason.</summary>
    public PurchaseFailureReason? NextFailure { get; set; }

    /// <summary>Products listed but not purchasable.</summary>
    public HashSet<string> Unavailable { get; } = new(StringComparer.Ordinal);

    public bool DeliverImmediately { get; set; } = true;
    public bool SupportsRestore { get; set; }

    /// <summary>
    /// Signs purchase data (returns Base64). The default is a digest, not a signature: a server checking
    /// signatures refuses it. The desktop store signs with its key.
    /// </summary>
    public Func<string, string> Signer { get; set; } = static data => Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(data)));

    public List<string> Calls { get; } = new();

    public bool IsInitialized { get; private set; }
    public IReadOnlyList<StoreProduct> Products => _products;
    public IReadOnlyList<StorePurchase> PendingPurchases => _pending;

    public StoreProduct? FindProduct(string id)
    {
        foreach (var p in _products) if (p.Id == id) return p;
        return null;
    }

    public void Initialize(StoreConfiguration configuration, IStoreListener listener)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        Calls.Add("Initialize");
        Deliver(() =>
        {
            if (InitializationFailure is { } failure) { listener.OnInitializeFailed(failure); return; }
            _products.Clear();
            foreach (var def in configuration.Products)
            {
                if (FindProduct(def.Id) is not null) continue;
                var price = Prices.TryGetValue(def.Id, out var p) ? p : 0.99m;
                _products.Add(new StoreProduct(def.Id, def.Type, !Unavailable.Contains(def.Id),
                    "$" + price.ToString("0.00", CultureInfo.InvariantCulture), price, CurrencyCode));
            }
            IsInitialized = true;
            listener.OnInitialized(this);
            // purchases left unfinished come again, as after a restart on a phone
            foreach (var unfinished in _pending.ToArray()) Answer(unfinished);
        });
    }

    /// <summary>A paid purchase that an earlier run left unfinished; delivered at the next initialisation.</summary>
    public StorePurchase AddUnfinishedPurchase(string productId, StoreProductType type = StoreProductType.Consumable)
    {
        var product = new StoreProduct(productId, type, true, "", 0m, CurrencyCode);
        var purchase = MakePurchase(product);
        _pending.Add(purchase);
        return purchase;
    }

    public void InitiatePurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        Calls.Add("Purchase:" + product.Id);
        var listener = _listener ?? throw new InvalidOperationException("The store is not initialised.");
        if (_inFlight is not null) { Deliver(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending)); return; }
        _inFlight = product;
        var failure = !product.AvailableToPurchase ? PurchaseFailureReason.ProductUnavailable : NextFailure;
        Deliver(() =>
        {
            _inFlight = null;
            if (failure is { } reason) { listener.OnPurchaseFailed(product, reason); return; }
            var purchase = MakePurchase(product);
            if (product.Type == StoreProductType.NonConsumable) _owned.Add(purchase);
            Answer(purchase);
        });
    }

    private void Answer(StorePurchase purchase)
    {
        var result = _listener!.ProcessPurchase(purchase);
        if (result == PurchaseProcessingResult.Pending) { if (!_pending.Contains(purchase)) _pending.Add(purchase); }
        else _pending.Remove(purchase);
    }

    public void ConfirmPendingPurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        Calls.Add("Confirm:" + purchase.TransactionId);
        _pending.Remove(purchase);
    }

    public void RestoreTransactions(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Calls.Add("Restore");
        Deliver(() =>
        {
            if (!SupportsRestore || !IsInitialized) { completed(false); return; }
            foreach (var owned in _owned.ToArray()) Answer(owned);
            completed(true);
        });
    }

    private StorePurchase MakePurchase(StoreProduct product)
    {
        var order = $"HEADLESS.{Interlocked.Increment(ref _orders):D6}";
        var data = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["orderId"] = order,
            ["packageName"] = PackageName,
            ["productId"] = product.Id,
            ["purchaseTime"] = Engine.HasCurrent ? new DateTimeOffset(Engine.Current.Clock.UtcNow).ToUnixTimeMilliseconds() : 0L,
            ["purchaseState"] = 0,
            ["purchaseToken"] = Guid.NewGuid().ToString("N"),
        });
        var receipt = StoreReceipt.Compose("HeadlessStore", order, data, Signer(data));
        product.Receipt = receipt;
        product.TransactionId = order;
        return new StorePurchase(product, order, receipt);
    }

    private void Deliver(Action outcome)
    {
        if (DeliverImmediately) outcome();
        else _queue.Enqueue(outcome);
    }

    /// <summary>Delivers the queued outcomes (those queued meanwhile wait for the next call).</summary>
    public int DeliverQueued()
    {
        var n = _queue.Count;
        for (var i = 0; i < n; i++) _queue.Dequeue()();
        return n;
    }

    void IEngineSystem.Update(TimeState time) => DeliverQueued();
}
