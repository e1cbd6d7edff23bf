using System.Text.Json;
using Host;
using Zelm.Account.Net;
using Zelm.Commerce.Analytics;
using Zelm.Framework.Broadcast;
using Zelm.Framework.Data;
using Zelm.App.Managers;
using Zelm.Framework.Managers;
using StoreProduct = Zelm.Account.Net.StoreProduct;
using Zelm.Account.User;

namespace Zelm.Commerce.Store;

/// <summary>
/// Store purchases (17th manager): lists the product table with the store, starts one purchase at a time and hands
/// its outcome to the buyer's actions, and finishes a purchase with the store only once the game server accepted it
/// and its goods were granted. A paid purchase stays pending with the store until then; one that an earlier run
/// left unfinished is reported again once the player is logged in, and its goods row is granted once. Granted
/// orders are noted in the save beside the goods, so a purchase is never granted twice.
/// </summary>
public sealed class IAPManager : ScreenManagerBase<IAPManagerSetting>, IStorePurchasing, IStoreListener, IScreenStore
{
    /// <summary>The saved list of orders whose goods were granted (the order ids the store gave).</summary>
    public const string GrantedOrdersKey = "STORE_GRANTED_ORDERS";
    private const int GrantedOrdersKept = 256;

    private IStoreService? _store;
    private bool _purchaseInProgress;
    private PurchaseRequest? _request;
    private readonly Dictionary<string, StorePurchase> _held = new(StringComparer.Ordinal);
    // The pay record as each held purchase started: the grant that runs before the report changes the shop it names.
    private readonly Dictionary<string, PayRecord> _heldPay = new(StringComparer.Ordinal);
    private readonly List<StorePurchase> _unreported = new();
    private readonly HashSet<string> _reportedThisRun = new(StringComparer.Ordinal);
    private bool _reporting;

    // A restore asks for no product (null): any restored purchase answers it.
    private sealed record PurchaseRequest(string? ProductId, Action<StoreProduct> Success, Action<StoreFailureReason> Fail, PayRecord? Pay = null);

    public bool IsStoreInitialized { get; private set; }
    public CommerceSettings Settings { get; private set; } = CommerceSettings.Default;

    /// <summary>The store in use (the host's, else the desktop store); null when platform services are off.</summary>
    public IStoreService? Store => _store;

    /// <summary>Purchases waiting to be reported to the game server (an earlier run's, or one whose buyer went away).</summary>
    public IReadOnlyList<StorePurchase> Unreported => _unreported;

    public override void OnAppStart(ManagerSettingBase managerSetting)
    {
        StartCommon(managerSetting);
        if (Host.Engine.HasCurrent) Settings = CommerceSetup.SettingsOf(Host.Engine.Current);
        InitializePurchasing();
    }

    public void InitializePurchasing()
    {
        if (!Settings.PlatformServicesAvailable || _store is not null || !Host.Engine.HasCurrent) return;
        var engine = Host.Engine.Current;
        _store = engine.Services.Get<IStoreService>() ?? StoreSetup.MakeDesktopStore(engine);
        IsStoreInitialized = false;
        // A new player's desktop key may still be in the making: nothing on the way to the first frame waits for it.
        var configuration = _store is DesktopStore desktop ? new StoreConfiguration(() => desktop.PublicKeyBase64) : new StoreConfiguration();
        foreach (var row in Services.GameData?.GetIAPListOrNull() ?? new List<IAP>())
        {
            if (string.IsNullOrEmpty(row.ProductId)) continue;
            configuration.AddProduct(row.ProductId);
            var price = (decimal)row.AosPrice;
            if (_store is DesktopStore d) d.Prices[row.ProductId] = price;
            else if (_store is HeadlessStore h) h.Prices[row.ProductId] = price;
        }
        if (_store is DesktopStore named) named.PackageName = Zelm.Framework.BuildInfo.BuildInfoSettings.PackageName;
        _store.Initialize(configuration, this);
    }

    public override void OnUpdate(float dt)
    {
        if (_store is DesktopStore desktop)
        {
            desktop.Advance();
            if (desktop.AwaitingAnswer is not null) ShowSheet();
        }
        ReportUnfinished();
    }

    public override void OnAppEnd()
    {
        _held.Clear();
        _heldPay.Clear();
        _request = null;
        EndCommon();
    }

    // The purchase sheet over everything; without one (a run with no screens) the purchase waits for an answer in code.
    private void ShowSheet()
    {
        if (Services.Widgets is not { } widgets) return;
        var sheet = widgets.FindWidget(DesktopStore.SheetWidgetPath) ?? widgets.CreateWidget<Zelm.UI.Widgets.WidgetBase>(DesktopStore.SheetWidgetPath, true);
        if (sheet is { IsActive: false }) sheet.Show(0f, false);
    }

    // ---- buying ----

    public void CapturePay() => Services.Analytics?.CapturePayJewels();

    public bool BuyProduct(string productId, Action<StoreProduct> success, Action<StoreFailureReason> fail)
    {
        ArgumentNullException.ThrowIfNull(success);
        ArgumentNullException.ThrowIfNull(fail);
        if (_store is null || !IsStoreInitialized || _purchaseInProgress) return false;
        var product = _store.FindProduct(productId);
        if (product is null || !product.AvailableToPurchase) return false;
        if (_store is DesktopStore desktop) desktop.AccountId = Services.Users?.Account?.RequestUserId ?? 0;
        // The desktop store's purchase sheet is its own wait; the loading curtain would cover it.
        if (_store is not DesktopStore) Services.Widgets?.ShowWaitNetwork();
        _purchaseInProgress = true;
        _request = new PurchaseRequest(productId, success, fail, Services.Analytics?.Records.Pay.Snapshot());
        _store.InitiatePurchase(product);
        return true;
    }

    /// <summary>
    /// Asks the store for the player's earlier purchases, where the store can restore them (a phone's store). Each
    /// restored purchase reaches <paramref name="success"/>; a restore that brings back nothing reaches
    /// <paramref name="fail"/>. A store that restores nothing (the desktop store) is not asked: the call is only
    /// noted and neither action runs.
    /// </summary>
    public void RestorePurchases(Action<StoreProduct> success, Action<StoreFailureReason> fail)
    {
        ArgumentNullException.ThrowIfNull(success);
        ArgumentNullException.ThrowIfNull(fail);
        if (_store is null || !IsStoreInitialized || !_store.SupportsRestore)
        {
            HostLog.Info("[Zelm_Store] this store restores no purchases.");
            return;
        }
        if (_purchaseInProgress) return;
        Services.Widgets?.ShowWaitNetwork();
        _purchaseInProgress = true;
        _request = new PurchaseRequest(null, success, fail);
        _store.RestoreTransactions(_ =>
        {
            // A restored purchase ended the wait already; otherwise nothing came back.
            if (!_purchaseInProgress) return;
            Services.Widgets?.HideWaitNetwork();
            _purchaseInProgress = false;
            if (TakeRequest(null) is { } request) request.Fail(StoreFailureReason.Other);
        });
    }

    /// <summary>The product's price as the store shows it ("$0.99"), or "" when the store does not list it.</summary>
    public string FindProducts(string productId) => _store?.FindProduct(productId)?.LocalizedPriceString ?? "";

    public bool ConvertReceipt(string receipt, out string purchaseData, out string signature)
    {
        var ok = StoreReceipt.TrySplit(receipt, out var data, out var sig);
        purchaseData = data ?? "";
        signature = sig ?? "";
        return ok;
    }

    // ---- the store's reports ----

    public void OnInitialized(IStoreService store) => IsStoreInitialized = true;

    public void OnInitializeFailed(StoreInitializationFailure reason)
    {
        HostLog.Warning($"[Zelm_Store] the store did not start: {reason}");
        if (TakeRequest(null) is { } request) request.Fail(StoreFailureReason.Other);
    }

    public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
    {
        Services.Widgets?.HideWaitNetwork();
        _purchaseInProgress = false;
        if (IsGranted(purchase.TransactionId))
        {
            // Granted before the program stopped, finished with the store only now.
            return PurchaseProcessingResult.Complete;
        }
        if (TakeRequest(purchase.Product.Id) is { } request)
        {
            _held[purchase.TransactionId] = purchase;
            if (request.Pay is { } pay) _heldPay[purchase.TransactionId] = pay;
            request.Success(new StoreProduct(purchase.Product.Id, purchase.Receipt, purchase.Product.IsoCurrencyCode,
                purchase.Product.LocalizedPrice, purchase.TransactionId));
        }
        else if (_unreported.All(p => p.TransactionId != purchase.TransactionId))
        {
            _unreported.Add(purchase);
        }
        // Held with the store until the game server has accepted it and its goods are granted.
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(Host.StoreProduct product, PurchaseFailureReason reason)
    {
        Services.Widgets?.HideWaitNetwork();
        _purchaseInProgress = false;
        if (TakeRequest(product.Id) is { } request)
            request.Fail(reason == PurchaseFailureReason.UserCancelled ? StoreFailureReason.UserCancelled : StoreFailureReason.Other);
    }

    /// <summary>The held request when it asked for this product (any, for null); cleared once taken, so an outcome
    /// runs its buyer's action once and a later delivery never runs an old screen's action.</summary>
    private PurchaseRequest? TakeRequest(string? productId)
    {
        if (_request is not { } request || (productId is not null && request.ProductId is not null && request.ProductId != productId)) return null;
        _request = null;
        return request;
    }

    // ---- after the game server accepted ----

    public bool BeginGrant(string transactionId)
    {
        if (string.IsNullOrEmpty(transactionId) || IsGranted(transactionId)) return false;
        NoteGranted(transactionId);
        return true;
    }

    public void PurchaseComplete(string transactionId, bool isTest)
    {
        // Whatever the grant wrote, the note goes to disk before the store forgets the purchase.
        Services.Users?.Store?.Save();
        if (!_held.Remove(transactionId, out var purchase))
            purchase = _unreported.FirstOrDefault(p => p.TransactionId == transactionId);
        if (purchase is null) return;
        _unreported.Remove(purchase);
        var productId = purchase.Product.Id;
        Services.Analytics?.SendPay(productId, isTest, _heldPay.Remove(transactionId, out var pay) ? pay : null);
        Services.Analytics?.SendPurchaseComplete(new CompletedPurchase(productId, purchase.Product.IsoCurrencyCode,
            purchase.Product.LocalizedPrice, purchase.TransactionId, isTest));
        _store?.ConfirmPendingPurchase(purchase);
    }

    public void PurchaseRestoreComplete(string transactionId, bool isTest) => PurchaseComplete(transactionId, isTest);

    // ---- purchases an earlier run left unfinished ----

    private void ReportUnfinished()
    {
        // Only once the login is through and the start-up requests are answered: a sync answer, the server's record
        // of the player, must not land after a grant and take the granted goods back.
        if (_reporting || _unreported.Count == 0 || Services.Users is not { Account: not null } users ||
            string.IsNullOrEmpty(users.ProtocolToken) ||
            Services.Net is not { IsConnected: true, IsLogin: true, IsNetAction: false }) return;
        var purchase = _unreported.FirstOrDefault(p => !_reportedThisRun.Contains(p.TransactionId));
        if (purchase is null) return;
        _reportedThisRun.Add(purchase.TransactionId);
        if (!ConvertReceipt(purchase.Receipt, out var data, out var signature))
        {
            HostLog.Error($"[Zelm_Store] the receipt of {purchase} cannot be split; it stays with the store.");
            return;
        }
        _reporting = true;
        Services.Requests.RequestInApp(data, signature, purchase.Receipt, purchase.Product.IsoCurrencyCode,
            purchase.Product.LocalizedPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), (status, args) =>
            {
                _reporting = false;
                if (!InAppAnswer.IsAccepted(status))
                {
                    // Kept pending: reported again at the next start.
                    HostLog.Warning($"[Zelm_Store] an unfinished purchase was not accepted ({status.DisplayName()}); it stays pending.");
                    return;
                }
                if (BeginGrant(purchase.TransactionId)) GrantProduct(purchase.Product.Id);
                PurchaseComplete(purchase.TransactionId, InAppAnswer.IsTest(args));
            });
    }

    /// <summary>Grants the goods row of a product as its screen would have: the row, and the no-ads and pack marks.</summary>
    private void GrantProduct(string productId)
    {
        if (Services.Users is not { Account: not null } users || Services.GameData is not { } data) return;
        var iap = (data.GetIAPListOrNull() ?? new List<IAP>()).FirstOrDefault(r => r.ProductId == productId);
        if (iap.ProductId is null) return;
        var goods = (data.GetIAPGoodsListOrNull() ?? new List<IAPGoods>()).Where(g => g.IapId == iap.Id).ToList();
        if (goods.Count > 0) users.BuyInAppItem(goods[0]);
        if (iap.Id == (int)OfferRules.NoAdsIapId)
        {
            users.User.NoAd = 1;
            users.GetData<Zelm.Account.Save.AccountLocalData>()?.SyncNoAds(true);
            Services.Broadcast(BroadcastHandlerType.Widget, new MsgSetNoAds());
        }
        if (iap.Id is 11 or 23) users.GetData<Zelm.Account.Save.StarterPackData>()?.Bought();
        if (iap.Id is >= (int)Zelm.Account.Save.BoughtData.FirstSaleProduct and <= (int)Zelm.Account.Save.BoughtData.LastSaleProduct)
            users.GetData<Zelm.Account.Save.BoughtData>()?.BlackFridayBought();
        Services.Requests.RequestUserStatus(null, false);
        Services.Requests.RequestSyncPost(null);
    }

    // ---- the granted-orders note ----

    private List<string> GrantedOrders()
    {
        var text = Services.Users?.Store?.GetString(GrantedOrdersKey);
        if (string.IsNullOrEmpty(text)) return new List<string>();
        try { return JsonSerializer.Deserialize<List<string>>(text) ?? new List<string>(); }
        catch (JsonException) { return new List<string>(); }
    }

    private bool IsGranted(string transactionId) => GrantedOrders().Contains(transactionId);

    // Written without a flush: the grant that follows saves it in the same write as the goods.
    private void NoteGranted(string transactionId)
    {
        if (Services.Users?.Store is not { } store) return;
        var orders = GrantedOrders();
        orders.Add(transactionId);
        if (orders.Count > GrantedOrdersKept) orders.RemoveRange(0, orders.Count - GrantedOrdersKept);
        store.SetString(GrantedOrdersKey, JsonSerializer.Serialize(orders));
    }
}

public sealed class IAPManagerSetting : ManagerSettingBase;
