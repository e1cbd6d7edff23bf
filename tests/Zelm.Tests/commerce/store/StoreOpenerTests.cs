using GameServer.Hosting;
using Host;
using Microsoft.Data.Sqlite;
using Zelm.Account.Save;
using Zelm.Account.Setup;
using Zelm.Commerce;
using Zelm.Commerce.Store;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Account.Net;
using Zelm.Screens.Packs;
using Zelm.Screens.Common;
using Zelm.Screens.Popups;
using Zelm.Screens.Shop;
using Zelm.Tests.Screens;
using Zelm.UI.Dialogs;
using Zelm.UI.Modules;

namespace Zelm.Tests.Commerce.Store;

/// <summary>
/// Every store opener a player reaches in the first level, through the real screens, the desktop store and the
/// local server: the item bar's plus (the booster popup sends a player a jewel short to the shop), the continue
/// popup's jewel counter and its sale box, and the retry's booster plus (the shop first for a player a jewel
/// short); the lobby's no-ads button; the sale and starter pack offered after a failed level; every sale popup and
/// the special pack. Approved, the goods arrive once; cancelled, failed, refused by the server or offline, nothing
/// is granted and the player is told why.
/// </summary>
public sealed class StoreOpenerTests : IAsyncLifetime
{
    public enum Outcome { Approved, Cancelled, Failed, Refused }

    private const int HammerSlot = 4;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelm-openers-" + Guid.NewGuid().ToString("N"));
    private RunningGameServer? _server;
    private string Player => Path.Combine(_root, "player");
    private HttpClientTransport? _transport;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        _transport?.Dispose();
        if (_server is not null) await _server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>Notes every request ("POST inapp", "GET users/status" ...) on its way to the real transport.</summary>
    private sealed class RecordingTransport : IHttpTransport
    {
        public IHttpTransport? Inner { get; set; }
        private readonly List<string> _sent = new();

        /// <summary>What was sent so far (a copy: the requests go out on other threads).</summary>
        public List<string> Sent { get { lock (_sent) return _sent.ToList(); } }

        public Task<TransportResponse> SendAsync(TransportRequest request, CancellationToken cancellation)
        {
            lock (_sent) _sent.Add($"{(request.Method == HttpMethods.Post ? "POST" : "GET")} {new Uri(request.Uri).AbsolutePath.TrimStart('/')}");
            return Inner!.SendAsync(request, cancellation);
        }
    }

    /// <summary>A new player online, in level 1 at the first turn; a refusing server holds no store key.</summary>
    private async Task<ScreenApp> InFirstLevel(Outcome outcome, RecordingTransport? recording = null)
    {
        string? key;
        using (var signing = StoreSigningKey.LoadOrCreate(Player)) key = outcome == Outcome.Refused ? null : signing.PublicKeyBase64;
        _server = await GameServerHost.StartAsync(new GameServerOptions { DataFolder = Path.Combine(_root, "server"), Port = 0, StorePublicKey = key });
        var answer = outcome switch { Outcome.Cancelled => StoreAnswer.Cancel, Outcome.Failed => StoreAnswer.Fail, _ => StoreAnswer.Approve };
        var app = new ScreenApp(engine =>
        {
            var settings = AccountSetup.UseServer(engine, _server.BaseAddress);
            if (recording is not null)
            {
                _transport = new HttpClientTransport(settings);
                recording.Inner = _transport;
                engine.Services.Set<IHttpTransport>(recording);
            }
            engine.Services.Set(CommerceSettings.Default with { StoreAnswer = answer });
            StoreSetup.UseUserDataFolder(engine, Player);
        }, Player);
        var level = new LevelDriver(app);
        Assert.True(Answered(app, () => level.InLevel));
        Assert.True(level.ReachUserTurn());
        return app;
    }

    // Frames back to back until the condition holds; the real-time bound only stops a broken run.
    private static bool Answered(ScreenApp app, Func<bool> condition)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && guard.Elapsed < TimeSpan.FromSeconds(60)) app.Host.Step();
        return condition();
    }

    private static SystemPopupWidget? Dialog(ScreenApp app) =>
        app.Widgets.FindWidget(WidgetPaths.SystemPopup) is SystemPopupWidget { IsActive: true } d ? d : null;

    private static DesktopStore Desktop => (DesktopStore)Global.Registered!.IAPManagerOfRoot!.Store!;

    private static void Tap(UIModuleButton? button)
    {
        Assert.NotNull(button?.Button);
        button!.Button!.Click();
    }

    private static IAPItem ShopRow(ScreenApp app, string productId)
    {
        var shop = app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!;
        Assert.True(shop.IsActive);
        var iap = app.Data.GetIAPListOrNull()!.First(r => r.ProductId == productId);
        return shop.Rows.Single(r => r.Data.IapId == iap.Id);
    }

    private int _refused;

    /// <summary>Waits for the outcome of a purchase and checks it: the goods, or the dialog that says why none came.</summary>
    private void Settle(ScreenApp app, Outcome outcome, Func<bool> granted)
    {
        if (outcome == Outcome.Approved)
        {
            Assert.True(Answered(app, () => granted() && !app.Net.IsNetAction),
                $"the approved purchase was not granted: {app.Users.User.Jewel} jewels, dialog {Dialog(app)?.Title?.TextKey} {Dialog(app)?.Message?.TextKey}");
            return;
        }
        Assert.True(Answered(app, () => Dialog(app) is not null && !app.Net.IsNetAction), "no dialog after the purchase");
        var expected = outcome switch
        {
            Outcome.Cancelled => "string_buy_cancel_title",
            Outcome.Failed => "string_buy_fail_title",
            _ => "Network Error",
        };
        Assert.Equal(expected, Dialog(app)!.Title!.TextKey);
        Assert.False(granted());
        // The paid purchase a server refused stays with the store, to be reported again.
        if (outcome == Outcome.Refused) _refused++;
        Assert.Equal(_refused, Desktop.PendingPurchases.Count);
        while (Dialog(app) is { } d) d.Hide(0f);
    }

    [Theory]
    [InlineData(Outcome.Approved)]
    [InlineData(Outcome.Cancelled)]
    [InlineData(Outcome.Failed)]
    [InlineData(Outcome.Refused)]
    public async Task Every_opener_of_the_first_level_buys_through_the_store_or_grants_nothing(Outcome outcome)
    {
        using var app = await InFirstLevel(outcome);
        var level = new LevelDriver(app);
        var users = app.Users;
        var hammer = () => users.GetUserItemData((uint)ItemsType.SingleHammer)!.Cnt;

        // The item bar's plus, a jewel short: the booster popup sends the player to the shop.
        var bar = level.Hud.Uiitems!;
        users.GetUserItemData((uint)ItemsType.SingleHammer)!.Cnt = 0;
        bar.RefreshItems();
        // The jewels are spent as a player would, and the server hears of it, so its answers agree.
        Assert.True(TableLookup.JewelGoodsFor(app.Data, (int)ItemsType.SingleHammer, out var hammerPrice));
        SpendBelow(app, hammerPrice.JewelPrice);
        var start = users.User.Jewel;
        Tap(bar.ArrSlots[HammerSlot].BtnPlus);
        var booster = app.Find<BoosterBuyPopupWidget>(WidgetKeys.BoosterBuyPopup)!;
        Tap(booster.BuyButton);
        Tap(ShopRow(app, "zelm.jewel.330").BuyButton);
        Settle(app, outcome, () => users.User.Jewel == start + 330);
        if (outcome == Outcome.Approved)
        {
            // Back from the shop, the same popup now buys the hammer.
            Assert.True(Answered(app, () => app.Shown(WidgetKeys.EffShopClaim)));
            app.Find<EffShopClaimWidget>(WidgetKeys.EffShopClaim)!.Hide(0f);
            app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!.Hide(0f);
            Assert.True(booster.IsActive);
            Tap(booster.BuyButton);
            Assert.True(Answered(app, () => !booster.IsActive));
            Assert.True(TableLookup.JewelGoodsFor(app.Data, (int)ItemsType.SingleHammer, out var hammerRow));
            Assert.Equal((uint)hammerRow.RefCount, hammer());
            Assert.Equal(ItemsType.SingleHammer, app.Game.LevelState.CurrentItem);
            Assert.Equal(start + 330 - (uint)hammerRow.JewelPrice, users.User.Jewel);
            bar.CancelNowItem();
        }
        else
        {
            app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!.Hide(0f);
            Tap(booster.PopupCloseButton);
            Assert.Equal(start, users.User.Jewel);
        }
        Assert.True(level.ReachUserTurn());

        // Out of moves: the continue popup's jewel counter opens the shop, and its sale box sells its jewels.
        app.Game.LevelState.CurrentMove = 1;
        Assert.True(level.SwapFromHint());
        Assert.True(Answered(app, () => app.Shown(WidgetPaths.ContinuePopup)));
        var cont = app.Find<ContinuePopupWidget>(WidgetPaths.ContinuePopup)!;
        var jewels = users.User.Jewel;
        Tap(cont.JewelView!.AddButton);
        // After a first purchase the shop offers its special rows: the smallest of whichever rows show.
        var shop = app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!;
        Assert.Equal(outcome == Outcome.Approved ? "special" : "normal", shop.Rows[0].Data.ShopType);
        var smallest = shop.Rows.First(r => r.Data.ProductGrade == 1 && r.Data.RefType == "item");
        Tap(smallest.BuyButton);
        Settle(app, outcome, () => users.User.Jewel == jewels + (uint)smallest.Data.RefCount);
        if (app.Find<EffShopClaimWidget>(WidgetKeys.EffShopClaim) is { IsActive: true } effect) effect.Hide(0f);
        app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!.Hide(0f);

        jewels = users.User.Jewel;
        Assert.True(cont.GoSaleBox!.ActiveSelf);
        Tap(cont.PriceButton);
        var saleBox = app.Data.GetIAPGoodsListOrNull()!.First(g => g.IapId == ContinuePopupWidget.IapId);
        Settle(app, outcome, () => users.User.Jewel == jewels + (uint)saleBox.RefCount);
        Assert.Equal(outcome == Outcome.Approved, !users.GetData<BoughtData>()!.AbleShowContinuePopupCoinBuy());
        Assert.Equal(outcome != Outcome.Approved, cont.GoSaleBox.ActiveSelf);

        // Closing the continue fails the level; the retry's start popup sells a booster with none left, and a
        // player a jewel short goes to the shop first.
        Tap(cont.PopupCloseButton);
        Assert.True(Answered(app, () => app.Shown(WidgetPaths.GameStartPopup)));
        var boosterButton = app.Find<Zelm.Screens.Start.GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.Boosters[0];
        Assert.True(TableLookup.JewelGoodsFor(app.Data, boosterButton.BoosterId, out var boosterRow));
        users.GetUserItemData((uint)boosterButton.BoosterId)!.Cnt = 0;
        boosterButton.UpdateButtonState();
        SpendBelow(app, boosterRow.JewelPrice);
        jewels = users.User.Jewel;
        Tap(boosterButton.Button);
        var shopAgain = app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!;
        Assert.True(shopAgain.IsActive);
        var row = shopAgain.Rows.First(r => r.Data.ProductGrade == 2 && r.Data.RefType == "item");
        Tap(row.BuyButton);
        Settle(app, outcome, () => users.User.Jewel == jewels + (uint)row.Data.RefCount);
        if (app.Find<EffShopClaimWidget>(WidgetKeys.EffShopClaim) is { IsActive: true } shown) shown.Hide(0f);
        shopAgain.Hide(0f);
        Tap(boosterButton.Button);
        Assert.Equal(outcome == Outcome.Approved, boosterButton.IsEquip);
        Assert.Equal(outcome == Outcome.Approved ? (uint)boosterRow.RefCount : 0u, boosterButton.Count);
        Assert.Empty(app.Host.Engine.CaughtExceptions);
    }

    [Theory]
    [InlineData(WidgetPaths.SaleEventPopup, true, null)]
    [InlineData(WidgetPaths.SaleSaintPatrickPopup, true, null)]
    [InlineData("Popup/Sale_NewyearPopupWidget", false, null)]
    [InlineData("Popup/Sale_ValentinePopupWidget", false, null)]
    [InlineData("Popup/Sale_BlackFridayPackPopupWidget", false, SaleEventPopupWidget.BlackFridayPackState)]
    [InlineData("Popup/Sale_ChristmasPopupWidget", false, SaleEventPopupWidget.BlackFridayPackState)]
    public async Task Every_sale_sells_its_pack_once_and_they_differ_only_in_the_status_request_and_the_pack_animation(string path, bool asksStatus, string? packAnimation)
    {
        var sent = new RecordingTransport();
        using var app = await InFirstLevel(Outcome.Approved, sent);
        var users = app.Users;
        var popup = (SaleEventPopupWidget)(app.Widgets.FindWidget(path) ?? app.Widgets.CreateWidget<Zelm.UI.Widgets.WidgetBase>(path, true))!;
        var end = Clock.UtcNow.AddDays(2).AddHours(3).ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture);
        popup.SetEventData(new Zelm.Account.Net.TimeEvent { Id = 5, Name = "Season", StartDate = "2000-01-01T00:00:00Z", EndDate = end });
        popup.Show(0f, false);
        Assert.Equal(packAnimation, popup.AniPopup?.CurrentStateName);
        Assert.Equal(13, popup.IapId);
        Assert.True(popup.GoRestTime!.ActiveSelf);
        var jewels = users.User.Jewel;
        var pack = app.Data.GetPackageListOrNull()!.First(p => p.Id == app.Data.GetIAPGoodsListOrNull()!.First(g => g.IapId == 13).RefId);
        var from = sent.Sent.Count;

        Tap(popup.PriceButton);
        Settle(app, Outcome.Approved, () => Dialog(app)?.Title?.TextKey == "string_buy_product_title");
        Assert.True(Answered(app, () => !app.Net.IsNetAction && sent.Sent.Skip(from).Contains("POST sync")));
        app.Host.RunFor(1f);
        var after = sent.Sent.Skip(from).ToList();
        Assert.Equal(1, after.Count(r => r == "POST inapp"));
        Assert.Equal(asksStatus, after.Contains("GET users/status"));
        Assert.Equal(jewels + (uint)pack.Rewards.Where(r => r.ItemId == (int)ItemsType.Jewel).Sum(r => r.ItemCount), users.User.Jewel);
        Assert.Equal(14u, users.GetData<BoughtData>()!.SaleEventIAPID);
        Assert.False(popup.IsActive);
        Assert.Empty(Desktop.PendingPurchases);
    }

    [Theory]
    [InlineData(SpecialPackType.Type1, 11, "$2.99")]
    [InlineData(SpecialPackType.Type2, 12, "$6.99")]
    public async Task The_special_pack_shows_the_face_of_its_type_and_sells_that_faces_product_once(SpecialPackType type, int iapId, string price)
    {
        using var app = await InFirstLevel(Outcome.Approved);
        var users = app.Users;
        var popup = app.Find<SpecialPackPopupWidget>(WidgetKeys.SpecialPackPopup)!;
        var closed = 0;
        popup.SetSpecialPackType(type);
        popup.SetCloseCallback(() => closed++);
        popup.Show(0f, false);
        var first = type == SpecialPackType.Type1;
        Assert.Equal([first, !first], [popup.GoSpecialPack1!.ActiveSelf, popup.GoSpecialPack2!.ActiveSelf]);
        Assert.Equal(iapId, popup.IapId);
        Assert.Equal(price, popup.TxtPrize!.Text);
        Assert.True(popup.TxtPrize.Owner.ActiveInHierarchy);
        Assert.Equal(Zelm.Tests.Screens.Shop.ShopScreens.Expected(app, iapId), Zelm.Tests.Screens.Shop.ShopScreens.Shown(popup.LstPackItem));
        var jewels = users.User.Jewel;
        var goods = app.Data.GetIAPGoodsListOrNull()!.First(g => g.IapId == iapId);
        var pack = app.Data.GetPackageListOrNull()!.First(p => p.Id == goods.RefId);

        Tap(first ? popup.Pack1PriceButton : popup.Pack2PriceButton);
        Settle(app, Outcome.Approved, () => Dialog(app)?.Title?.TextKey == "string_buy_product_title");
        Assert.True(Answered(app, () => !app.Net.IsNetAction && Desktop.PendingPurchases.Count == 0));
        app.Host.RunFor(1f);
        Assert.Equal(jewels + (uint)pack.Rewards.Where(r => r.ItemId == (int)ItemsType.Jewel).Sum(r => r.ItemCount), users.User.Jewel);
        Assert.False(popup.IsActive);
        Assert.Equal(1, closed);
    }

    /// <summary>Fails the level in play: out of moves, the continue popup closed.</summary>
    private static void FailLevel(ScreenApp app, LevelDriver level)
    {
        Assert.True(level.ReachUserTurn());
        app.Game.LevelState.CurrentMove = 1;
        Assert.True(level.SwapFromHint());
        Assert.True(Answered(app, () => app.Shown(WidgetPaths.ContinuePopup)));
        Tap(app.Find<ContinuePopupWidget>(WidgetPaths.ContinuePopup)!.PopupCloseButton);
    }

    private static readonly string[] PackOffers = [WidgetPaths.SaleEventPopup, WidgetPaths.SaleSaintPatrickPopup, WidgetPaths.StarterPackPopup, WidgetPaths.StarterPack2Popup];

    private static string? OfferShown(ScreenApp app) => PackOffers.FirstOrDefault(app.Shown);

    [Fact]
    public async Task In_a_level_the_sale_and_the_starter_pack_follow_every_second_failure_and_a_purchase_there_grants_once()
    {
        using var app = await InFirstLevel(Outcome.Approved);
        var level = new LevelDriver(app);
        var users = app.Users;
        // A player past the starter pack's level, with a sale running that was never seen.
        users.User.Level = 12;
        var end = Clock.UtcNow.AddDays(3).ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture);
        users.UpdateTimeEvents([new Zelm.Account.Net.TimeEvent { Id = 31, Name = Zelm.Account.User.OfferRules.SaleEvent, StartDate = "2000-01-01T00:00:00Z", EndDate = end }]);

        // The first failure of the run offers nothing: straight to the retry.
        FailLevel(app, level);
        Assert.True(Answered(app, () => app.Shown(WidgetPaths.GameStartPopup) || OfferShown(app) is not null));
        Assert.Null(OfferShown(app));
        Tap(app.Find<Zelm.Screens.Start.GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.PlayButton);
        Assert.True(Answered(app, () => level.InLevel && !app.Shown(WidgetPaths.GameStartPopup)));

        // The second: the sale first, its first pack bought through the store sheet.
        FailLevel(app, level);
        Assert.True(Answered(app, () => OfferShown(app) is not null || app.Shown(WidgetPaths.GameStartPopup)));
        Assert.Equal(WidgetPaths.SaleEventPopup, OfferShown(app));
        var sale = app.Find<Zelm.Screens.Packs.SaleEventPopupWidget>(WidgetPaths.SaleEventPopup)!;
        Assert.Equal(13, sale.IapId);
        var data = app.Data;
        var goods = data.GetIAPGoodsListOrNull()!.First(g => g.IapId == 13);
        var rewards = data.GetPackageListOrNull()!.First(p => p.Id == goods.RefId).Rewards;
        uint Held(int item) => item == (int)ItemsType.Jewel ? users.User.Jewel : users.GetUserItemData((uint)item)?.Cnt ?? 0;
        var expected = rewards.GroupBy(r => r.ItemId).ToDictionary(g => g.Key, g => Held(g.Key) + (uint)g.Sum(r => r.ItemCount));
        Tap(sale.PriceButton);
        Settle(app, Outcome.Approved, () => Dialog(app)?.Title?.TextKey == "string_buy_product_title");
        Assert.Equal(14u, users.GetData<BoughtData>()!.SaleEventIAPID);
        while (Dialog(app) is { } d) d.Hide(0f);

        // Its close moves on to the starter pack, closed unbought, and then the retry.
        Assert.True(Answered(app, () => OfferShown(app) is not null || app.Shown(WidgetPaths.GameStartPopup)));
        Assert.Equal(WidgetPaths.StarterPackPopup, OfferShown(app));
        Tap(app.Find<Zelm.Screens.Packs.StarterPackPopupWidget>(WidgetPaths.StarterPackPopup)!.CloseButton);
        Assert.True(Answered(app, () => app.Shown(WidgetPaths.GameStartPopup)));
        Assert.True(Answered(app, () => !app.Net.IsNetAction && Desktop.PendingPurchases.Count == 0));
        app.Host.RunFor(2f);
        Assert.Equal(expected, expected.Keys.ToDictionary(k => k, Held));
        Assert.Equal(0u, users.GetData<StarterPackData>()!.IsBought);
        Assert.Empty(app.Host.Engine.CaughtExceptions);
    }

    /// <summary>A returning player online in the lobby, the intro flow's offers closed.</summary>
    private async Task<ScreenApp> InLobby(Outcome outcome)
    {
        string? key;
        using (var signing = StoreSigningKey.LoadOrCreate(Player)) key = outcome == Outcome.Refused ? null : signing.PublicKeyBase64;
        _server = await GameServerHost.StartAsync(new GameServerOptions { DataFolder = Path.Combine(_root, "server"), Port = 0, StorePublicKey = key });
        var answer = outcome switch { Outcome.Cancelled => StoreAnswer.Cancel, Outcome.Failed => StoreAnswer.Fail, _ => StoreAnswer.Approve };
        ScreenApp Start() => new(engine =>
        {
            AccountSetup.UseServer(engine, _server.BaseAddress);
            engine.Services.Set(CommerceSettings.Default with { StoreAnswer = answer });
            StoreSetup.UseUserDataFolder(engine, Player);
        }, Player);
        // A first run makes the account and tells the server the player reached level 5, so the next start,
        // which takes the server's record, lands in the lobby.
        using (var first = Start())
        {
            var level = new LevelDriver(first);
            Assert.True(Answered(first, () => level.InLevel && !first.Net.IsNetAction));
            first.Users.User.Level = 5;
            for (var l = 1; l < 5; l++) first.Users.Account!.Progress.EditLevel(l).Star = 3;
            first.TakeTodaysFreeSpin();
            var posted = false;
            Global.Requests.RequestSyncPost((_, _) => posted = true);
            Assert.True(Answered(first, () => posted && !first.Net.IsNetAction));
        }
        var app = Start();
        Assert.True(Answered(app, () => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown(WidgetKeys.LobbyWidget)));
        Assert.True(Answered(app, () => Global.Registered!.IAPManagerOfRoot!.IsStoreInitialized));
        var lobby = app.Find<Zelm.Screens.Lobby.LobbyWidget>(WidgetKeys.LobbyWidget)!;
        Assert.True(Answered(app, () =>
        {
            foreach (var w in app.Widgets.GetAllActivePopupWidget()) if (w is ICloseCallbackPopup) w.Hide(0f);
            return lobby.Intro.Remaining.Count == 0 && !app.Net.IsNetAction;
        }));
        return app;
    }

    [Theory]
    [InlineData(Outcome.Approved)]
    [InlineData(Outcome.Cancelled)]
    [InlineData(Outcome.Failed)]
    [InlineData(Outcome.Refused)]
    public async Task The_lobby_no_ads_button_marks_the_player_once_and_the_mark_outlives_a_restart(Outcome outcome)
    {
        var approved = outcome == Outcome.Approved;
        using (var app = await InLobby(outcome))
        {
            var lobby = app.Find<Zelm.Screens.Lobby.LobbyWidget>(WidgetKeys.LobbyWidget)!;
            Assert.True(lobby.NoAdsButton!.Owner.ActiveSelf);
            Assert.True(app.Ads.IsBannerShown);
            var jewels = app.Users.User.Jewel;
            Tap(lobby.NoAdsButton);
            Settle(app, outcome, () => app.Users.User.NoAd == 1);
            if (approved)
            {
                Assert.Equal("string_buy_product_title", Dialog(app)!.Title!.TextKey);
                while (Dialog(app) is { } d) d.Hide(0f);
            }
            Assert.Equal(approved ? 1u : 0u, app.Users.User.NoAd);
            Assert.Equal(!approved, lobby.NoAdsButton.Owner.ActiveSelf);
            Assert.Equal(approved, lobby.GoBannerText!.ActiveSelf);
            Assert.Equal(!approved, app.Ads.IsBannerShown);
            // The goods row of the no-ads product grants no jewels, approved or not.
            Assert.Equal(jewels, app.Users.User.Jewel);
            // The store's purchase is finished once granted; a second tap has no button to tap.
            app.Host.RunFor(1f);
            Assert.Equal(approved ? 0 : _refused, Desktop.PendingPurchases.Count);
            Assert.Empty(app.Host.Engine.CaughtExceptions);
        }
        // Saved at once: the next start, offline, still knows the mark and shows no banner.
        await _server!.DisposeAsync();
        _server = null;
        using var again = Zelm.Tests.Screens.Shop.ShopScreens.Lobby(5, folder: Player);
        var after = again.Find<Zelm.Screens.Lobby.LobbyWidget>(WidgetKeys.LobbyWidget)!;
        again.Host.RunFor(0.5f);
        Assert.Equal(approved ? 1u : 0u, again.Users.User.NoAd);
        Assert.Equal(!approved, after.NoAdsButton!.Owner.ActiveSelf);
        Assert.Equal(!approved, again.Ads.IsBannerShown);
    }

    /// <summary>Spends jewels on boosters, as a player would, until fewer than <paramref name="price"/> are left; the server hears of it.</summary>
    private static void SpendBelow(ScreenApp app, int price)
    {
        var users = app.Users;
        Assert.True(TableLookup.JewelGoodsFor(app.Data, (int)ItemsType.Booster3, out var spend));
        while (users.User.Jewel >= price) Assert.True(users.UseJewel(spend));
        var posted = false;
        Global.Requests.RequestSyncPost((_, _) => posted = true);
        Assert.True(Answered(app, () => posted && !app.Net.IsNetAction));
    }

    [Fact]
    public void Offline_no_opener_of_the_first_level_starts_a_purchase()
    {
        using var app = new ScreenApp();
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.True(level.ReachUserTurn());
        var users = app.Users;
        var bar = level.Hud.Uiitems!;
        users.GetUserItemData((uint)ItemsType.SingleHammer)!.Cnt = 0;
        bar.RefreshItems();
        users.User.Jewel = 0;

        void ConnectionLost()
        {
            Assert.True(app.RunUntil(() => app.Shown(SystemWidgetKeys.ConnectionLostPopup), 2f));
            app.Widgets.FindWidget(SystemWidgetKeys.ConnectionLostPopup)!.Hide(0f);
            Assert.Null(Desktop.AwaitingAnswer);
            Assert.Empty(Desktop.PendingPurchases);
            Assert.Equal(0u, users.User.Jewel);
        }

        // The booster popup still sends a player a jewel short to the shop, whose rows then say offline.
        Tap(bar.ArrSlots[HammerSlot].BtnPlus);
        Tap(app.Find<BoosterBuyPopupWidget>(WidgetKeys.BoosterBuyPopup)!.BuyButton);
        Tap(app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!.Rows[0].BuyButton);
        ConnectionLost();
        app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!.Hide(0f);
        Tap(app.Find<BoosterBuyPopupWidget>(WidgetKeys.BoosterBuyPopup)!.PopupCloseButton);
        Assert.True(level.ReachUserTurn());

        app.Game.LevelState.CurrentMove = 1;
        Assert.True(level.SwapFromHint());
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.ContinuePopup), 10f));
        var cont = app.Find<ContinuePopupWidget>(WidgetPaths.ContinuePopup)!;
        Tap(cont.JewelView!.AddButton);
        ConnectionLost();
        Assert.False(app.Shown(WidgetKeys.CoinShopPopup));
        Tap(cont.PriceButton);
        ConnectionLost();
        Assert.True(cont.GoSaleBox!.ActiveSelf);
    }
}
