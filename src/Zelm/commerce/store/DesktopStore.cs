using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Host;
using Zelm.Account.Files;

namespace Zelm.Commerce.Store;

/// <summary>How the desktop store answers a purchase: the player decides on the purchase sheet, or it answers alone.</summary>
public enum StoreAnswer { Ask, Approve, Cancel, Fail }

/// <summary>
/// The store on the desktop, standing in for the phone's. It lists the game's products at their table prices
/// ("$0.99", invariant culture). A purchase waits on the purchase sheet (<see cref="AwaitingAnswer"/>, answered by
/// <see cref="Approve"/> or <see cref="Cancel"/>) unless the settings answer it alone. An approved purchase gets
/// a receipt signed with the store's key and is written to the pending file before the game hears of it, so a
/// purchase the game has not confirmed comes again at the next initialisation, even after the program was killed.
/// Outcomes arrive on the next <see cref="Advance"/>, never inside the call that caused them.
/// </summary>
public sealed class DesktopStore : IStoreService
{
    public const string PendingFileName = "store-pending.json";
    public const string StoreName = "DesktopStore";

    /// <summary>The purchase sheet's widget path.</summary>
    public const string SheetWidgetPath = "Popup/StoreSheetWidget";

    // A new player's key takes a while to make: the store takes it while it is being made and waits for it only
    // when it signs.
    private readonly Task<StoreSigningKey> _key;
    private readonly string? _pendingPath;
    private readonly Func<StoreAnswer> _answer;
    private readonly List<Host.StoreProduct> _products = new();
    private readonly List<StorePurchase> _pending = new();
    private readonly Queue<Action> _queue = new();
    private List<PendingRecord> _unmatched = new();
    private IStoreListener? _listener;

    public DesktopStore(StoreSigningKey key, string? pendingFilePath, Func<StoreAnswer> answer)
        : this(Task.FromResult(key ?? throw new ArgumentNullException(nameof(key))), pendingFilePath, answer)
    {
    }

    /// <summary>
    /// A store whose key is still being read or made: a purchase waits for it, and a key that could not be had
    /// fails the purchase with the error that says why (before anything is written).
    /// </summary>
    public DesktopStore(Task<StoreSigningKey> key, string? pendingFilePath, Func<StoreAnswer> answer)
    {
        _key = key ?? throw new ArgumentNullException(nameof(key));
        _pendingPath = pendingFilePath;
        _answer = answer ?? throw new ArgumentNullException(nameof(answer));
    }

    /// <summary>Dollar prices of the products, by product id; a product without one costs 0.99.</summary>
    public Dictionary<string, decimal> Prices { get; } = new(StringComparer.Ordinal);

    /// <summary>The package the receipts name.</summary>
    public string PackageName { get; set; } = "";

    /// <summary>The game account the next purchase is sold to; written into its receipt.</summary>
    public long AccountId { get; set; }

    /// <summary>The product whose purchase sheet is up, waiting for Buy or Cancel.</summary>
    public Host.StoreProduct? AwaitingAnswer { get; private set; }

    public string PublicKeyBase64 => Key.PublicKeyBase64;

    private StoreSigningKey Key => _key.GetAwaiter().GetResult();

    public bool IsInitialized { get; private set; }
    public IReadOnlyList<Host.StoreProduct> Products => _products;
    public IReadOnlyList<StorePurchase> PendingPurchases => _pending;
    public bool SupportsRestore => false;

    public Host.StoreProduct? FindProduct(string id)
    {
        foreach (var p in _products) if (p.Id == id) return p;
        return null;
    }

    /// <summary>The price text of a dollar price: "$" and two decimals, whatever the machine's number format.</summary>
    public static string PriceText(decimal price) => "$" + price.ToString("0.00", CultureInfo.InvariantCulture);

    public void Initialize(StoreConfiguration configuration, IStoreListener listener)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        _queue.Enqueue(() =>
        {
            _products.Clear();
            foreach (var def in configuration.Products)
            {
                if (FindProduct(def.Id) is not null) continue;
                var price = Prices.TryGetValue(def.Id, out var p) ? p : 0.99m;
                _products.Add(new Host.StoreProduct(def.Id, def.Type, true, PriceText(price), price, "USD"));
            }
            IsInitialized = true;
            LoadPending();
            listener.OnInitialized(this);
            // Purchases an earlier run left unfinished come again, as a phone store delivers them.
            foreach (var unfinished in _pending.ToArray()) Deliver(unfinished);
        });
    }

    public void InitiatePurchase(Host.StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var listener = _listener ?? throw new InvalidOperationException("The store is not initialised.");
        if (AwaitingAnswer is not null)
        {
            _queue.Enqueue(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        AwaitingAnswer = product;
        switch (_answer())
        {
            case StoreAnswer.Approve: _queue.Enqueue(Approve); break;
            case StoreAnswer.Cancel: _queue.Enqueue(Cancel); break;
            case StoreAnswer.Fail: _queue.Enqueue(() => Finish(PurchaseFailureReason.PaymentDeclined)); break;
        }
    }

    /// <summary>The sheet's Buy: the payment goes through.</summary>
    public void Approve()
    {
        if (AwaitingAnswer is not { } product) return;
        StorePurchase purchase;
        try { purchase = MakePurchase(product); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or CryptographicException)
        {
            // No key to sign with: nothing was paid or written; the game hears of a failed purchase.
            HostLog.Error($"[Zelm_Store] the purchase of {product.Id} cannot be signed: {e.Message}");
            Finish(PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        AwaitingAnswer = null;
        _pending.Add(purchase);
        // On disk before the game hears of it: from here on the purchase survives the program.
        SavePending();
        _queue.Enqueue(() => Deliver(purchase));
    }

    /// <summary>The sheet's Cancel.</summary>
    public void Cancel() => Finish(PurchaseFailureReason.UserCancelled);

    private void Finish(PurchaseFailureReason reason)
    {
        if (AwaitingAnswer is not { } product) return;
        AwaitingAnswer = null;
        _queue.Enqueue(() => _listener?.OnPurchaseFailed(product, reason));
    }

    private void Deliver(StorePurchase purchase)
    {
        if (_listener is null || !_pending.Contains(purchase)) return;
        if (_listener.ProcessPurchase(purchase) == PurchaseProcessingResult.Complete) Remove(purchase);
    }

    public void ConfirmPendingPurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        Remove(purchase);
    }

    private void Remove(StorePurchase purchase)
    {
        if (_pending.RemoveAll(p => p.TransactionId == purchase.TransactionId) > 0) SavePending();
    }

    public void RestoreTransactions(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _queue.Enqueue(() => completed(false));
    }

    /// <summary>Delivers the outcomes queued so far (those queued meanwhile wait for the next call).</summary>
    public int Advance()
    {
        var n = _queue.Count;
        for (var i = 0; i < n; i++) _queue.Dequeue()();
        return n;
    }

    private StorePurchase MakePurchase(Host.StoreProduct product)
    {
        var order = "DESKTOP." + Guid.NewGuid().ToString("N")[..20].ToUpperInvariant();
        var data = JsonSerializer.Serialize(new PurchaseDataRecord
        {
            OrderId = order,
            PackageName = PackageName,
            ProductId = product.Id,
            PurchaseTime = new DateTimeOffset(Host.Engine.HasCurrent ? Host.Engine.Current.Clock.UtcNow : DateTime.UtcNow).ToUnixTimeMilliseconds(),
            AccountId = AccountId,
        });
        var receipt = StoreReceipt.Compose(StoreName, order, data, Key.Sign(data));
        return new StorePurchase(product, order, receipt);
    }

    // ---- the pending file ----

    private void LoadPending()
    {
        if (_pendingPath is null || !File.Exists(_pendingPath)) return;
        List<PendingRecord>? records;
        try { records = JsonSerializer.Deserialize<List<PendingRecord>>(File.ReadAllText(_pendingPath)); }
        catch (JsonException e)
        {
            // Put aside, never overwritten: a paid purchase is not thrown away because its file could not be read.
            var aside = _pendingPath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            File.Move(_pendingPath, aside, overwrite: true);
            HostLog.Error($"[Zelm_Store] {_pendingPath} cannot be read ({e.Message}); kept as {aside}.");
            return;
        }
        _unmatched = new List<PendingRecord>();
        foreach (var r in records ?? new List<PendingRecord>())
        {
            if (_pending.Any(p => p.TransactionId == r.TransactionId)) continue;
            var product = FindProduct(r.ProductId);
            if (product is null)
            {
                // A product this build no longer sells: kept in the file, not delivered.
                _unmatched.Add(r);
                continue;
            }
            _pending.Add(new StorePurchase(product, r.TransactionId, r.Receipt));
        }
    }

    private void SavePending()
    {
        if (_pendingPath is null) return;
        var records = _pending.Select(p => new PendingRecord { ProductId = p.Product.Id, TransactionId = p.TransactionId, Receipt = p.Receipt })
            .Concat(_unmatched).ToList();
        AtomicTextFile.Write(_pendingPath, JsonSerializer.Serialize(records));
    }

    private sealed class PendingRecord
    {
        [JsonPropertyName("productId")] public string ProductId { get; set; } = "";
        [JsonPropertyName("transactionId")] public string TransactionId { get; set; } = "";
        [JsonPropertyName("receipt")] public string Receipt { get; set; } = "";
    }

    private sealed class PurchaseDataRecord
    {
        [JsonPropertyName("orderId")] public string OrderId { get; set; } = "";
        [JsonPropertyName("packageName")] public string PackageName { get; set; } = "";
        [JsonPropertyName("productId")] public string ProductId { get; set; } = "";
        [JsonPropertyName("purchaseTime")] public long PurchaseTime { get; set; }
        [JsonPropertyName("purchaseState")] public int PurchaseState { get; set; }
        [JsonPropertyName("accountId")] public long AccountId { get; set; }
    }

    public override string ToString() => "DesktopStore";
}
