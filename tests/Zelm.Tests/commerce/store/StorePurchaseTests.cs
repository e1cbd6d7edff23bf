/*
 * Runs a store purchase end to end and checks the jewel balance, the store's pending list and the
 * server's paid count after it. Each test gets a fresh folder, a signing key and a local server
 * holding the public half; an app started over the player folder then buys through the same
 * request the shop uses. A restart is simulated by disposing one app and starting another on that
 * folder, so whatever the first left pending on disk is what the second must settle. The store is
 * reached through global state, so it belongs to whichever app is registered at that moment.
 */
using GameServer.Hosting;
using Zelm.Account.Net;
using Zelm.Commerce;
using Zelm.Commerce.Store;
using Zelm.Framework.Data;
using Zelm.App.Root;
using Zelm.Tests.Account;

namespace Zelm.Tests.Commerce.Store;

/// <summary>
/// Store purchases through the running application, its desktop store and the real local server: every outcome,
/// and a purchase interrupted at each step is granted exactly once after a restart.
/// </summary>
public sealed class StorePurchaseTests : IAsyncLifetime
{
    /// <summary>
    /// The tests expect this product to add exactly 60 jewels, so its goods row and the +60 in the
    /// assertions must change together.
    /// </summary>
    private const string Jewels60 = "zelm.jewel.60";
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps one case's pending
    /// purchases out of another's.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelm-store-" + Guid.NewGuid().ToString("N"));
    private RunningGameServer _server = null!;
    private string Player => Path.Combine(_root, "player");

    public async Task InitializeAsync()
    {
        // The key must exist before the server starts, because the server is given its public
        // half. Apps use the same player folder, so their store finds this key instead of making a
        // different one.
        using var key = StoreSigningKey.LoadOrCreate(Player);
        _server = await StartServer(key.PublicKeyBase64);
    }

    // Each server keeps its own data folder: two servers on one database would race each other's writes.
    private Task<RunningGameServer> StartServer(string? publicKey, string folder = "server") => GameServerHost.StartAsync(new GameServerOptions
    {
        DataFolder = Path.Combine(_root, folder), Port = 0, StorePublicKey = publicKey,
    });

    public async Task DisposeAsync()
    {
        // The server stops first because its data folder lies under the root deleted next. A file
        // still in use only leaves the folder behind; it does not fail the test.
        await _server.DisposeAsync();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call reuses the player folder, so calling it again after disposing the previous app
    /// acts as a restart. Passing a server replaces the default one for that run only.
    /// </summary>
    private AppAccountWorld Start(StoreAnswer answer = StoreAnswer.Approve, RunningGameServer? server = null) =>
        new(Player, (server ?? _server).BaseAddress, prepare: engine =>
        {
            engine.Services.Set(CommerceSettings.Default with { StoreAnswer = answer });
            StoreSetup.UseUserDataFolder(engine, Player);
        });

    /// <summary>
    /// Read afresh on each use, so after a restart it gives the new app's manager and not the
    /// disposed one's.
    /// </summary>
    private static IAPManager Store => Global.Registered!.IAPManagerOfRoot!;
    private static DesktopStore Desktop => (DesktopStore)Store.Store!;

    /// <summary>Buys as the shop does: on 200 the row of the product is granted.</summary>
    private static Answers Buy(AppAccountWorld app, string productId = Jewels60)
    {
        // The list fills only when the callback runs, so callers step the app until it has an
        // entry before they read the outcome.
        var answers = new Answers();
        Global.Requests.RequestIAP(productId, (status, args) =>
        {
            answers.Got.Add((status, args));
            if (status == StatusCode.Success) app.User.BuyInAppItem(GoodsOf(app, productId));
        });
        return answers;
    }

    /// <summary>
    /// Goes from product id to purchase row to the goods row carrying that row's id; a product
    /// missing from either table throws.
    /// </summary>
    private static IAPGoods GoodsOf(AppAccountWorld app, string productId)
    {
        var data = app.Root!.GameDataManager!;
        var iap = data.GetIAPListOrNull()!.First(r => r.ProductId == productId);
        return data.GetIAPGoodsListOrNull()!.First(g => g.IapId == iap.Id);
    }

    /// <summary>
    /// Asks the server for the user's status, then reads the count it left on the user. A missing
    /// pay status gives -1, so it cannot be mistaken for zero purchases.
    /// </summary>
    private static int PaidCount(AppAccountWorld app)
    {
        var status = 0;
        app.Answer(cb => Global.Requests.RequestUserStatus(cb, false));
        status = app.User.UserPayStatus?.Count ?? -1;
        return status;
    }

    [Fact]
    public void An_approved_purchase_is_reported_granted_once_and_finished_with_the_store()
    {
        using var app = Start();
        app.StartUp();
        var jewels = app.User.User.Jewel;

        var answers = Buy(app);
        Assert.True(app.Until(() => answers.Got.Count > 0 && !app.Net.IsNetAction));

        Assert.Equal(StatusCode.Success, answers.Single);
        Assert.Equal(jewels + 60, app.User.User.Jewel);
        Assert.Empty(Desktop.PendingPurchases);
        Assert.Equal(1, PaidCount(app));
    }

    [Theory]
    [InlineData(StoreAnswer.Cancel, "string_buy_cancel_title")]
    [InlineData(StoreAnswer.Fail, "string_buy_fail_title")]
    public void A_cancelled_or_failed_payment_shows_its_dialog_answers_500_and_grants_nothing(StoreAnswer answer, string title)
    {
        using var app = Start(answer);
        app.StartUp();
        var jewels = app.User.User.Jewel;

        var answers = Buy(app);
        Assert.True(app.Until(() => answers.Got.Count > 0));

        // Cancel and failure give the caller the same code; only the dialog title tells them
        // apart.
        Assert.Equal(StatusCode.Fail500, answers.Single);
        Assert.Equal(title, app.Screens.Dialogs[^1].Title);
        Assert.Equal(jewels, app.User.User.Jewel);
        Assert.Empty(Desktop.PendingPurchases);
    }

    [Fact]
    public void The_sheet_waits_for_the_player_and_its_buy_goes_through()
    {
        using var app = Start(StoreAnswer.Ask);
        app.StartUp();
        var jewels = app.User.User.Jewel;

        var answers = Buy(app);
        Assert.True(app.Until(() => Desktop.AwaitingAnswer is not null));
        // Thirty frames without an answer show that the purchase really waits for the player and
        // does not settle by itself.
        for (var i = 0; i < 30; i++) app.Host.Step();
        Assert.Empty(answers.Got);
        Desktop.Approve();
        Assert.True(app.Until(() => answers.Got.Count > 0 && !app.Net.IsNetAction));

        Assert.Equal(StatusCode.Success, answers.Single);
        Assert.Equal(jewels + 60, app.User.User.Jewel);
    }

    [Fact]
    public void A_second_buy_while_the_first_is_with_the_store_is_refused_and_only_the_first_outcome_runs()
    {
        using var app = Start(StoreAnswer.Ask);
        app.StartUp();

        var first = Buy(app);
        // The first purchase must have reached the store before the second is tried, or there
        // would be nothing to collide with.
        Assert.True(app.Until(() => Desktop.AwaitingAnswer is not null));
        var second = Buy(app, "zelm.jewel.330");
        Desktop.Approve();
        Assert.True(app.Until(() => first.Got.Count > 0 && !app.Net.IsNetAction));
        // Extra frames give a late second callback time to show up. The refused buy gets no
        // callback at all, not even an error code.
        for (var i = 0; i < 30; i++) app.Host.Step();

        Assert.Equal(StatusCode.Success, first.Single);
        Assert.Empty(second.Got);
    }

    [Fact]
    public async Task A_purchase_the_server_refuses_stays_pending_and_is_granted_once_after_a_restart()
    {
        var jewels = 0u;
        // With no public key this server answers 503. The app inside the block is disposed before
        // it, and the restart then talks to the default server, which has the key and has not yet
        // seen the purchase.
        await using (var keyless = await StartServer(publicKey: null, folder: "keyless-server"))
        {
            using var app = Start(server: keyless);
            app.StartUp();
            jewels = app.User.User.Jewel;
            var answers = Buy(app);
            Assert.True(app.Until(() => answers.Got.Count > 0 && !app.Net.IsNetAction));
            Assert.Equal((StatusCode)503, answers.Single);
            Assert.Equal(jewels, app.User.User.Jewel);
            Assert.Single(Desktop.PendingPurchases);
        }

        AssertGrantedOnceAfterRestart(jewels);
    }

    [Fact]
    public void A_purchase_reported_while_offline_is_granted_once_at_the_next_start()
    {
        uint jewels;
        using (var app = Start())
        {
            app.StartUp();
            jewels = app.User.User.Jewel;
            // Goes offline only after start-up, then steps one frame so the app runs with the
            // connection down before buying. The store still approves, which leaves one pending
            // purchase.
            app.Reach.Online = false;
            app.Host.Step();
            var answers = Buy(app);
            Assert.True(app.Until(() => answers.Got.Count > 0));
            Assert.Equal(StatusCode.LostConnect, answers.Single);
            Assert.Single(Desktop.PendingPurchases);
        }

        AssertGrantedOnceAfterRestart(jewels);
    }

    /// <summary>
    /// The test compares these texts literally. A new entry without its own branch would run an
    /// undisturbed purchase and fail on the expected time-out.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "before the server answer", "answer lost after the server recorded it", "killed between approval and the report" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_interrupted_purchase_is_granted_exactly_once_after_a_restart(string interruption)
    {
        uint jewels;
        using (var app = Start())
        {
            app.StartUp();
            jewels = app.User.User.Jewel;
            // To the app both faults look the same, a time-out. They differ on the server: in the
            // second case it has already recorded the purchase, so the report after the restart
            // must not raise the paid count to 2.
            if (interruption == "before the server answer") app.Transport!.FailInApp = 1;
            if (interruption == "answer lost after the server recorded it") app.Transport!.LoseInAppAnswers = 1;
            var answers = Buy(app);
            if (interruption == "killed between approval and the report")
            {
                // The program stops on the frame the store approved, before the report leaves.
                Assert.True(app.Until(() => Desktop.PendingPurchases.Count > 0));
            }
            else
            {
                Assert.True(app.Until(() => answers.Got.Count > 0 && !app.Net.IsNetAction));
                Assert.Equal(StatusCode.TimeOut, answers.Single);
            }
            // Nothing may be granted yet in any of the three cases, so the jewels checked after
            // the restart can only come from the recovery.
            Assert.Equal(jewels, app.User.User.Jewel);
        }

        AssertGrantedOnceAfterRestart(jewels);
    }

    [Fact]
    public void A_purchase_granted_just_before_the_program_stopped_is_finished_without_a_second_grant()
    {
        uint granted;
        var pendingFile = Path.Combine(Player, DesktopStore.PendingFileName);
        string? approved = null;
        using (var app = Start(StoreAnswer.Ask))
        {
            app.StartUp();
            var answers = Buy(app);
            Assert.True(app.Until(() => Desktop.AwaitingAnswer is not null));
            Desktop.Approve();
            // Read before another frame runs, while the approved purchase is still in the file.
            // Once it is granted the store drops it, and this copy is what puts it back.
            approved = File.ReadAllText(pendingFile);
            Assert.True(app.Until(() => answers.Got.Count > 0 && !app.Net.IsNetAction));
            granted = app.User.User.Jewel;
        }
        // As if the program stopped after the grant's write and before the store forgot the purchase.
        File.WriteAllText(pendingFile, approved);

        using var again = Start();
        again.StartUp();
        // Leaves time for the restored purchase to be reported again; the balance must stay at the
        // amount already granted.
        for (var i = 0; i < 60; i++) again.Host.Step();

        Assert.Equal(granted, again.User.User.Jewel);
        Assert.Empty(Desktop.PendingPurchases);
    }

    /// <summary>
    /// Expects the earlier app to be disposed and the balance from before the purchase. Starting
    /// from 100 jewels, 160 passes, while 100 means the grant was lost and 220 that it ran twice.
    /// </summary>
    private void AssertGrantedOnceAfterRestart(uint jewelsBefore)
    {
        using (var app = Start())
        {
            app.StartUp();
            // An empty pending list alone proves little before the store is initialized, so the
            // wait also needs a ready store, no unreported purchase and an idle network.
            Assert.True(app.Until(() => Store.IsStoreInitialized && Desktop.PendingPurchases.Count == 0 && Store.Unreported.Count == 0 && !app.Net.IsNetAction));
            Assert.True(app.Until(() => !app.Net.IsNetAction));
            Assert.Equal(jewelsBefore + 60, app.User.User.Jewel);
            Assert.Equal(1, PaidCount(app));
        }
        // A further start finds nothing left to grant.
        using var later = Start();
        later.StartUp();
        for (var i = 0; i < 60; i++) later.Host.Step();
        Assert.Equal(jewelsBefore + 60, later.User.User.Jewel);
    }
}
