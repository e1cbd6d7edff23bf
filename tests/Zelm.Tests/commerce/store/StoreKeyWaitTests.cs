using System.Security.Cryptography;
using Host;
using Zelm.Commerce.Store;
using Zelm.App.Root;
using Zelm.Tests.Screens;

namespace Zelm.Tests.Commerce.Store;

/// <summary>
/// The desktop store takes its key while the key is still being made (a new player's start does not wait for it):
/// a purchase waits for the key and is signed with it; a key that could not be had fails the purchase with the
/// reason, writes nothing, and leaves the store free.
/// </summary>
public sealed class StoreKeyWaitTests : IDisposable
{
    private const string Product = "zelm.jewel.60";
    private readonly string _folder = Directory.CreateTempSubdirectory("zelm-store-key-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private sealed class Listener : IStoreListener
    {
        public List<StorePurchase> Bought { get; } = new();
        public List<PurchaseFailureReason> Failed { get; } = new();
        public void OnInitialized(IStoreService store) { }
        public void OnInitializeFailed(StoreInitializationFailure reason) { }
        public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
        {
            Bought.Add(purchase);
            return PurchaseProcessingResult.Pending;
        }
        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) => Failed.Add(reason);
    }

    private string PendingFile => Path.Combine(_folder, DesktopStore.PendingFileName);

    /// <summary>Lists the product and buys it; <paramref name="beforeApprove"/> runs just before the approval is delivered.</summary>
    private (DesktopStore Store, Listener Listener) Buy(Task<StoreSigningKey> key, Action? beforeApprove = null)
    {
        var store = new DesktopStore(key, PendingFile, () => StoreAnswer.Approve);
        var listener = new Listener();
        store.Initialize(new StoreConfiguration().AddProduct(Product), listener);
        store.Advance();
        store.InitiatePurchase(store.FindProduct(Product)!);
        beforeApprove?.Invoke();
        for (var i = 0; i < 3; i++) store.Advance();
        return (store, listener);
    }

    [Fact]
    public async Task A_purchase_made_before_the_key_is_ready_waits_for_it_and_is_signed_with_it()
    {
        using var made = new ManualResetEventSlim();
        var key = Task.Run(() =>
        {
            made.Wait();
            return StoreSigningKey.LoadOrCreate(_folder);
        });

        var (store, listener) = Buy(key, beforeApprove: () =>
        {
            Assert.False(key.IsCompleted);
            _ = Task.Delay(200).ContinueWith(_ => made.Set(), TaskScheduler.Default);
        });

        var bought = Assert.Single(listener.Bought);
        var signing = await key;
        Assert.True(StoreReceipt.TrySplit(bought.Receipt, out var data, out var signature));
        using var rsa = RSA.Create();
        rsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(signing.PublicKeyBase64), out _);
        Assert.True(rsa.VerifyData(System.Text.Encoding.UTF8.GetBytes(data!), Convert.FromBase64String(signature!), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
        Assert.Equal(signing.PublicKeyBase64, store.PublicKeyBase64);
        Assert.Single(store.PendingPurchases);
    }

    [Fact]
    public async Task A_key_file_that_holds_no_key_fails_the_purchase_writes_nothing_and_leaves_the_store_free()
    {
        File.WriteAllText(Path.Combine(_folder, StoreSigningKey.PrivateFileName), "not a key");
        var key = StoreSigningKey.LoadOrCreateAsync(_folder);
        // The same error as reading the key at once.
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => key);
        Assert.Contains(StoreSigningKey.PrivateFileName, error.Message);

        var (store, listener) = Buy(key);

        Assert.Empty(listener.Bought);
        Assert.Equal([PurchaseFailureReason.PurchasingUnavailable], listener.Failed);
        Assert.Null(store.AwaitingAnswer);
        Assert.Empty(store.PendingPurchases);
        Assert.False(File.Exists(PendingFile));
    }
    [Fact]
    public void The_title_comes_up_and_the_store_opens_while_a_new_players_key_is_still_being_made()
    {
        using var made = new ManualResetEventSlim();
        // Held until the test has looked (a start that waited for it would sit out the ten seconds).
        var key = Task.Run(() =>
        {
            made.Wait(TimeSpan.FromSeconds(10));
            return StoreSigningKey.LoadOrCreate(_folder);
        });
        try
        {
            using var app = new ScreenApp(before: e => StoreSetup.UseUserDataFolder(e, _folder, key));
            var store = Global.Registered!.IAPManagerOfRoot!;
            Assert.True(app.RunUntil(() => app.PageName == "TitlePage" && store.IsStoreInitialized, 20f));
            Assert.False(key.IsCompleted);
            Assert.NotEmpty(store.Store!.Products);
        }
        finally
        {
            made.Set();
        }
    }
}
