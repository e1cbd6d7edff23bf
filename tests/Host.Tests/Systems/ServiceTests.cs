namespace Host.Tests.Systems;

public sealed class ServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Action<HostLog.Level, string>? _oldSink = HostLog.Sink;

    /// <summary>
    /// The field initialiser has already saved the previous sink by the time this line clears it.
    /// </summary>
    public ServiceTests() => HostLog.Sink = null;

    public void Dispose()
    {
        HostLog.Sink = _oldSink;
        _host.Dispose();
    }

    [Theory]
    [InlineData("https://example.com/privacy", LinkCheck.Ok)]
    [InlineData("http://127.0.0.1:8080/promo?id=4&x=%20y", LinkCheck.Ok)]
    [InlineData("HTTPS://Store.Example.com/app", LinkCheck.Ok)]
    [InlineData("", LinkCheck.Empty)]
    [InlineData(null, LinkCheck.Empty)]
    [InlineData("example.com/page", LinkCheck.NotAbsolute)]
    [InlineData("/etc/passwd", LinkCheck.SchemeNotAllowed)]
    [InlineData("file:///etc/passwd", LinkCheck.SchemeNotAllowed)]
    [InlineData("javascript:alert(1)", LinkCheck.SchemeNotAllowed)]
    [InlineData("market://details?id=x", LinkCheck.SchemeNotAllowed)]
    [InlineData("mailto:someone@example.com", LinkCheck.SchemeNotAllowed)]
    [InlineData("https://example.com/a b", LinkCheck.UnsafeCharacters)]
    [InlineData(" https://example.com", LinkCheck.UnsafeCharacters)]
    [InlineData("https://example.com/\n--new-window", LinkCheck.UnsafeCharacters)]
    [InlineData("https://example.com\\..\\x", LinkCheck.UnsafeCharacters)]
    [InlineData("https://", LinkCheck.NotAbsolute)]
    public void OnlyAbsoluteWebLinksPass(string? link, LinkCheck expected)
    {
        Assert.Equal(expected, ExternalLinks.Check(link, out var uri));
        // The parsed link is handed out exactly when the check passes, so a caller cannot pick up
        // a refused one.
        Assert.Equal(expected == LinkCheck.Ok, uri is not null);
    }

    [Fact]
    public void OpeningHandsTheCheckedLinkOverOrNothingAtAll()
    {
        Assert.False(ExternalLinks.Open("https://example.com/")); // no opener registered
        var services = HeadlessServices.Register(_host.Engine);
        // The prefix has 20 characters, so this link has 2120 and is refused for its length
        // although its form is valid.
        Assert.Equal(LinkCheck.TooLong, ExternalLinks.Check("https://example.com/" + new string('a', 2100), out _));
        Assert.False(ExternalLinks.Open("file:///home/player/.ssh/id_rsa"));
        Assert.True(ExternalLinks.Open("https://example.com/terms?lang=ko"));
        // A single recorded link proves that the refused file link never reached the opener.
        Assert.Equal("https://example.com/terms?lang=ko", Assert.Single(services.Links.Opened).AbsoluteUri);
    }

    /// <summary>
    /// Passes the check but fails at the last step, so that Open has to report the opener's answer
    /// and not just the result of the check.
    /// </summary>
    private sealed class RefusingOpener : ILinkOpener
    {
        public bool Open(Uri link) => false;
    }

    [Fact]
    public void ALinkTheOpenerCouldNotOpenCountsAsNotOpened()
    {
        _host.Engine.Services.Set<ILinkOpener>(new RefusingOpener());
        Assert.False(ExternalLinks.Open("https://example.com/community"));
    }

    /// <summary>
    /// Payload is a string that itself holds JSON, so it is parsed a second time. An object in its
    /// place, or an array inside the string, yields nothing. With the signature missing, the data
    /// is still handed out but the split counts as failed.
    /// </summary>
    [Theory]
    [InlineData("{\"Store\":\"s\",\"Payload\":\"{\\\"json\\\":\\\"DATA\\\",\\\"signature\\\":\\\"SIG\\\"}\"}", "DATA", "SIG")]
    [InlineData("{\"Payload\":\"{\\\"json\\\":\\\"DATA\\\"}\"}", "DATA", null)]
    [InlineData("{\"Payload\":\"[1]\"}", null, null)]
    [InlineData("{\"Payload\":{\"json\":\"DATA\"}}", null, null)]
    [InlineData("not json", null, null)]
    [InlineData("", null, null)]
    public void ReceiptsSplitIntoDataAndSignature(string receipt, string? data, string? signature)
    {
        var ok = StoreReceipt.TrySplit(receipt, out var d, out var s);
        Assert.Equal(data, d);
        Assert.Equal(signature, s);
        Assert.Equal(data is not null && signature is not null, ok);
    }

    /// <summary>
    /// Writes each callback to one log, so a test can compare the order across kinds of events.
    /// Answer decides what the store does with a paid purchase: Pending keeps it for later
    /// delivery, Complete finishes it.
    /// </summary>
    private sealed class Listener : IStoreListener
    {
        public readonly List<string> Log = new();
        public readonly List<StorePurchase> Delivered = new();
        public PurchaseProcessingResult Answer = PurchaseProcessingResult.Complete;
        public void OnInitialized(IStoreService store) => Log.Add("init");
        public void OnInitializeFailed(StoreInitializationFailure reason) => Log.Add("init failed " + reason);
        public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase) { Delivered.Add(purchase); Log.Add("paid " + purchase.Product.Id); return Answer; }
        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) => Log.Add($"failed {product.Id} {reason}");
    }

    private static StoreConfiguration Catalogue() =>
        new StoreConfiguration("public-key").AddProduct("jewel_100").AddProduct("no_ads", StoreProductType.NonConsumable).AddProduct("retired");

    [Fact]
    public void StorePaysWithASplittableReceiptAndKeepsPendingPurchasesUntilConfirmed()
    {
        // Only jewel_100 has a price of its own; no_ads shows the store's fallback of $0.99.
        var store = new HeadlessStore { Prices = { ["jewel_100"] = 1.99m } };
        // The product can still be looked up, but buying it fails with ProductUnavailable.
        store.Unavailable.Add("retired");
        var listener = new Listener { Answer = PurchaseProcessingResult.Pending };
        // This store is not set to queue, so it is initialised and the listener has been called by
        // the time the call returns.
        store.Initialize(Catalogue(), listener);
        Assert.True(store.IsInitialized);
        Assert.Equal("$1.99", store.FindProduct("jewel_100")!.LocalizedPriceString);
        Assert.Equal("$0.99", store.FindProduct("no_ads")!.LocalizedPriceString);

        store.InitiatePurchase(store.FindProduct("jewel_100")!);
        var purchase = Assert.Single(listener.Delivered);
        Assert.True(StoreReceipt.TrySplit(purchase.Receipt, out var data, out var signature));
        Assert.Contains("\"productId\":\"jewel_100\"", data);
        Assert.False(string.IsNullOrEmpty(signature));
        // The very object that was delivered stays in the pending list, because the listener
        // answered Pending.
        Assert.Same(purchase, Assert.Single(store.PendingPurchases));

        // a new run: the unfinished purchase is delivered again after initialisation
        listener.Answer = PurchaseProcessingResult.Complete;
        // Initialising the same store again plays the part of a restart. The init callback comes
        // first and the kept purchase follows; this time the answer is Complete, which empties the
        // pending list.
        store.Initialize(Catalogue(), listener);
        Assert.Equal(["init", "paid jewel_100", "init", "paid jewel_100"], listener.Log);
        Assert.Empty(store.PendingPurchases);

        store.InitiatePurchase(store.FindProduct("retired")!);
        store.NextFailure = PurchaseFailureReason.UserCancelled;
        store.InitiatePurchase(store.FindProduct("jewel_100")!);
        Assert.Equal(["failed retired ProductUnavailable", "failed jewel_100 UserCancelled"], listener.Log[^2..]);
    }

    [Fact]
    public void QueuedStoreRefusesASecondPurchaseWhileOneIsWithThePlayer()
    {
        var services = HeadlessServices.Register(_host.Engine, "com.example.game");
        var store = services.Store;
        // Answers now wait for the next frame, which opens the gap in which a second purchase can
        // collide with the first.
        store.DeliverImmediately = false;
        var listener = new Listener();
        store.Initialize(Catalogue(), listener);
        Assert.False(store.IsInitialized);
        _host.Step(1);
        Assert.True(store.IsInitialized);

        var jewels = store.FindProduct("jewel_100")!;
        store.InitiatePurchase(jewels);
        // The first purchase is still unanswered, so this one is refused with
        // ExistingPurchasePending. Both answers arrive in the next frame, in the order of the
        // calls.
        store.InitiatePurchase(jewels);
        Assert.Empty(listener.Delivered);
        _host.Step(1);
        Assert.Equal(["init", "paid jewel_100", "failed jewel_100 ExistingPurchasePending"], listener.Log);
        Assert.True(StoreReceipt.TrySplit(listener.Delivered[0].Receipt, out var data, out _));
        Assert.Contains("\"packageName\":\"com.example.game\"", data); // the name its maker gave

        var restored = false;
        store.RestoreTransactions(ok => restored = ok);
        _host.Step(1);
        Assert.False(restored); // no restore off the platforms that have it
        // Calls records requests and not results, so the refused purchase is listed as well.
        Assert.Equal(["Initialize", "Purchase:jewel_100", "Purchase:jewel_100", "Restore"], store.Calls);
    }

    [Fact]
    public void AdsAnswerOnALaterFrameLikeThePhone()
    {
        var ads = HeadlessServices.Register(_host.Engine).Ads;
        var log = new List<string>();
        ads.Initialized += () => log.Add("init");
        ads.RewardedLoaded += u => log.Add("loaded " + u);
        ads.RewardedDisplayed += u => log.Add("displayed");
        ads.RewardReceived += (u, r) => log.Add($"reward {r.Amount}");
        ads.RewardedHidden += u => log.Add("hidden");
        ads.InterstitialLoadFailed += (u, code) => log.Add($"interstitial failed {code}");

        ads.Initialize("sdk-key");
        // Requested before initialisation has finished; both are answered in the next frame, init
        // first.
        ads.LoadRewarded("rv");
        Assert.False(ads.IsInitialized);
        Assert.False(ads.IsRewardedReady("rv"));
        _host.Step(1);
        Assert.True(ads.IsRewardedReady("rv"));

        ads.ShowRewarded("rv");
        // Showing uses up the loaded ad at once, before its events arrive, so another load is
        // needed for a second show.
        Assert.False(ads.IsRewardedReady("rv"));
        _host.Step(1);
        // A skipped ad is displayed and hidden but gives no reward; that is the difference between
        // the two runs in the log.
        ads.RewardedOutcome = RewardedAdOutcome.Skip;
        ads.LoadRewarded("rv");
        _host.Step(1);
        ads.ShowRewarded("rv");
        ads.LoadErrorCode = 204;
        ads.LoadInterstitial("is");
        _host.Step(1);
        Assert.Equal(["init", "loaded rv", "displayed", "reward 1", "hidden", "loaded rv", "displayed", "hidden", "interstitial failed 204"], log);
        // The list of calls may be printed or compared, so the key passed to Initialize must not
        // appear in it.
        Assert.DoesNotContain(ads.Calls, c => c.Contains("sdk-key"));
    }
}
