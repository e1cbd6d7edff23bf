/*
 * Plays two sessions by clicking the game's own buttons, then checks the JSON lines the app wrote
 * to its events file. Start builds an app whose store approves and whose events go to EventsFile.
 * Social reads that file back, both as a signal to wait on and for the final checks, and Expect
 * compares chosen parameters. The event counts waited on are running totals over the file, so the
 * steps of a test depend on their order. The jewel balance carries over from step to step too, and
 * the B4_JEWELS values follow from it.
 */
using System.Text.Json.Nodes;
using Zelm.Account.Setup;
using Zelm.Commerce;
using Zelm.Commerce.Store;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Lobby;
using Zelm.Screens.Popups;
using Zelm.Screens.Shop;
using Zelm.Screens.Start;
using Zelm.Tests.Screens;
using Zelm.Screens.Common;

namespace Zelm.Tests.Commerce;

/// <summary>
/// Purchases with jewels and through the store, online against the local server with a store that approves alone,
/// as the events file reports them: where each purchase opened, the player's level and jewels at its start, and
/// what the level's record made of it.
/// </summary>
public sealed class PurchaseEventsTests() : StoreServerSession("purchase-events")
{
    private string EventsFile => Path.Combine(Root, "events.jsonl");

    /// <summary>
    /// The lobby test calls this twice with the same Player, so its second app starts from what the
    /// first one left behind.
    /// </summary>
    private ScreenApp Start() => new(engine =>
    {
        AccountSetup.UseServer(engine, Server.BaseAddress);
        engine.Services.Set(CommerceSettings.Default with { StoreAnswer = StoreAnswer.Approve, EventsFilePath = EventsFile });
        StoreSetup.UseUserDataFolder(engine, Player);
    }, Player);

    private static bool Idle(ScreenApp app) => !app.Net.IsNetAction;

    /// <summary>The parameters of every social event of that name, in order.</summary>
    private List<JsonNode> Social(string name) => File.ReadAllLines(EventsFile).Select(l => JsonNode.Parse(l)!)
        .Where(l => (string?)l["service"] == "social" && (string?)l["event"] == name).Select(l => l["parameters"]!).ToList();

    /// <summary>Gives the player this many jewels, and the server hears of it (a store answer brings its record back).</summary>
    private static void SetJewels(ScreenApp app, uint jewels)
    {
        app.Users.User.Jewel = jewels;
        var posted = false;
        // The callback ignores its arguments, so posted means that an answer came, not that it was
        // a success. Idle is waited for too, so that the next step does not start while a request
        // is still running.
        Global.Requests.RequestSyncPost((_, _) => posted = true);
        Assert.True(RunUntilAnswered(app, () => posted && Idle(app)));
    }

    private static void CloseDialogs(ScreenApp app)
    {
        // Looped over a copy, so hiding a popup cannot disturb the loop. The shop and continue
        // popups are left alone; the tests close those themselves.
        foreach (var w in app.Widgets.GetAllActivePopupWidget().ToList())
            if (w.WidgetName == "SystemPopupWidget" || w is EffShopClaimWidget) w.Hide(0f);
    }

    [Fact]
    public void In_a_level_a_shuffle_and_a_continue_bought_with_jewels_and_the_store_buys_report_their_purchases()
    {
        using (var app = Start())
        {
            var level = new LevelDriver(app);
            Assert.True(RunUntilAnswered(app, () => level.InLevel && app.Net.IsConnected && Idle(app)));
            // The store starts up on its own schedule, and the purchases below need it ready.
            Assert.True(RunUntilAnswered(app, () => Global.Registered!.IAPManagerOfRoot!.IsStoreInitialized));
            Assert.True(level.ReachUserTurn());
            var users = app.Users;
            var bar = level.Hud.Uiitems!;
            var shuffle = bar.ArrSlots.Single(s => s.ItemType == ItemsType.Shuffle);

            // A shuffle bought with jewels: three, one used at once.
            users.GetUserItemData((uint)ItemsType.Shuffle)!.Cnt = 0;
            // The count was written straight into the user's data, so the bar has to be told to
            // read it again before its plus button is clicked.
            bar.RefreshItems();
            var before = users.User.Jewel;
            app.Click(shuffle.BtnPlus);
            // Checked straight after the click with no frame run between, so the 120 jewels must
            // be taken within the click itself. The event is only waited for afterwards.
            Assert.Equal(before - 120, users.User.Jewel);
            Assert.True(RunUntilAnswered(app, () => Idle(app) && Social("QL_PURCHASE").Count == 1));
            Assert.True(level.ReachUserTurn());

            // A jewel short of the next one: the shop opens; jewels earned meanwhile are what the store purchase starts from.
            SetJewels(app, 50);
            // Of the three shuffles bought one was used, so two are left and the count has to be
            // emptied again. With 50 jewels against a price of 120, the click then opens the shop.
            users.GetUserItemData((uint)ItemsType.Shuffle)!.Cnt = 0;
            bar.RefreshItems();
            app.Click(shuffle.BtnPlus);
            var shop = app.Find<CoinShopPopupWidget>(WidgetKeys.CoinShopPopup)!;
            Assert.True(shop.IsActive);
            // Changed while the shop is already open: the 60 jewels bought next must give 75 + 60
            // = 135, and the payment must report 75 as its starting balance, not 50.
            SetJewels(app, 75);
            app.Click(shop.Rows.First(r => r.Data.IapId == 1).BuyButton);
            Assert.True(RunUntilAnswered(app, () => Social("QL_PAY").Count == 1 && Idle(app)));
            CloseDialogs(app);
            shop.Hide(0f);
            Assert.Equal(135u, users.User.Jewel);
            Assert.True(level.ReachUserTurn());

            // Out of moves: the continue's one-time box through the store, then five moves for jewels.
            app.Game.LevelState.CurrentMove = 1;
            Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.ContinuePopup)));
            var popup = app.Find<ContinuePopupWidget>(WidgetPaths.ContinuePopup)!;
            app.Click(popup.PriceButton);
            // The count is a running total: the shop's payment was the first, the box is the
            // second.
            Assert.True(RunUntilAnswered(app, () => Social("QL_PAY").Count == 2 && Idle(app)));
            CloseDialogs(app);
            // The box adds 200 jewels to the 135. The five moves then cost 90, which leaves 245.
            Assert.Equal(335u, users.User.Jewel);
            app.Click(popup.BuyButton);
            Assert.Equal(245u, users.User.Jewel);
            Assert.True(level.ReachUserTurn());

            // Out of moves again, closed: the level fails and reports what it saw.
            app.Game.LevelState.CurrentMove = 1;
            Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.ContinuePopup)));
            app.Click(popup.PopupCloseButton);
            Assert.True(RunUntilAnswered(app, () => Social("QL_LV_FINISH").Count == 1));
            // Exceptions the engine caught do not fail the test by themselves, so they are checked
            // here.
            Assert.Empty(app.Host.Engine.CaughtExceptions);
        }

        var purchases = Social("QL_PURCHASE");
        Assert.Equal(2, purchases.Count);
        Expect(purchases[0], ("ORIGIN", "INGAME_ITEM"), ("PURCHASE_PRODUCT", "ITEM_SHUFFLE_3_120"), ("B4_JEWELS", 600), ("LV", 1), ("DROP_LOGIC", "NO"));
        Expect(purchases[1], ("ORIGIN", "INGAME_MORE_MOVE"), ("PURCHASE_PRODUCT", "MOVE_5_90"), ("B4_JEWELS", 335), ("MOVE_LEFT", 0));
        // Leaves only the records where jewels were spent. An unused origin is written as the text
        // "NULL", not as a JSON null, so it is compared as a string.
        var spent = Social("QL_JEWEL_DIFF").Where(d => (string?)d["CONSUME_ORIGIN"] != "NULL").ToList();
        Assert.Equal(2, spent.Count);
        Expect(spent[0], ("CONSUME_ORIGIN", "INGAME_ITEM"), ("CONSUME_AMT", 120), ("B4_JEWELS", 600), ("GET_ORIGIN", "NULL"));
        Expect(spent[1], ("CONSUME_ORIGIN", "INGAME_MORE_MOVE"), ("CONSUME_AMT", 90), ("B4_JEWELS", 335));

        var pays = Social("QL_PAY");
        Expect(pays[0], ("ORIGIN", "INGAME_ITEM"), ("SHOP_TYPE", "NORMAL"), ("PAYING_PRODUCT", "zelm.jewel.60"), ("B4_JEWELS", 75), ("LV", 1));
        Assert.NotNull(pays[0]["MOVE_LEFT"]);
        Expect(pays[1], ("ORIGIN", "INGAME_MORE_COIN"), ("SHOP_TYPE", "ETC"), ("PAYING_PRODUCT", "zelm.jewel.salebox"), ("B4_JEWELS", 135));
        // The indexer gives null for a key that is absent, so this payment must carry no
        // MOVE_LEFT, while the shop's payment above must have one.
        Assert.Null(pays[1]["MOVE_LEFT"]);

        var finish = Assert.Single(Social("QL_LV_FINISH"));
        // The product list holds all four purchases in the order they were made: shuffle, shop
        // jewels, continue box, moves. The text must match exactly, down to the closing comma and
        // space. PURCHASE_MOVE is 1 because moves were bought once; the second continue popup was
        // closed.
        Expect(finish, ("PURCHASE_MOVE", 1), ("JEWEL_SHOP", "YES"), ("ITEM", "[ ITEM_SHUFFLE ]"),
            ("PURCHSAE_PRODUCT", "JEWEL_201, string_shop_jewel_1, string_product_continuepack, JEWEL_1, "));
    }

    [Fact]
    public void In_the_lobby_the_starter_pack_more_games_and_a_level_start_booster_report_where_they_came_from()
    {
        // A first run tells the server the player reached level 10, so the next start lands in the lobby, where
        // the intro flow offers the starter pack.
        using (var first = Start())
        {
            var level = new LevelDriver(first);
            Assert.True(RunUntilAnswered(first, () => level.InLevel && Idle(first)));
            first.Users.User.Level = 10;
            // Levels 1 to 9 get three stars each, so the progress agrees with a player who stands
            // at level 10.
            for (var l = 1; l < 10; l++) first.Users.Account!.Progress.EditLevel(l).Star = 3;
            first.TakeTodaysFreeSpin();
            var posted = false;
            Global.Requests.RequestSyncPost((_, _) => posted = true);
            Assert.True(RunUntilAnswered(first, () => posted && Idle(first)));
        }
        // Drops the first run's events, since the checks below count records over the whole file.
        // It comes after the first app has been disposed.
        File.Delete(EventsFile);

        using (var app = Start())
        {
            Assert.True(RunUntilAnswered(app, () => app.Shown(WidgetPaths.StarterPackPopup) && Idle(app)));
            Assert.True(RunUntilAnswered(app, () => Global.Registered!.IAPManagerOfRoot!.IsStoreInitialized));
            var jewels = app.Users.User.Jewel;
            var pack = app.Find<Zelm.Screens.Packs.StarterPackPopupWidget>(WidgetPaths.StarterPackPopup)!;
            app.Click(pack.PriceButton);
            Assert.True(RunUntilAnswered(app, () => Social("QL_PAY").Count == 1 && Idle(app)));
            CloseDialogs(app);
            // The pack may already have closed after the purchase, so its close button is clicked
            // only if it is still up.
            if (pack.IsActive) app.Click(pack.CloseButton);

            var lobby = app.Find<LobbyWidget>(WidgetKeys.LobbyWidget)!;
            // The lobby's buttons are clicked only once the intro has nothing left to show and no
            // popup is open.
            Assert.True(RunUntilAnswered(app, () => lobby.Intro.Remaining.Count == 0 && app.Widgets.GetAllActivePopupWidget().Count == 0));
            app.Click(lobby.BtnMoreGame);
            app.Click(lobby.GameStartButton);
            Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 5f));
            app.Host.RunFor(0.6f);
            app.Users.GetUserItemData(101)!.Cnt = 0;
            var booster = app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.Boosters.Single(b => b.BoosterId == 101);
            booster.RefreshItem();
            // Read again here because the starter pack was bought since jewels was taken; each
            // event is compared with the balance just before its own purchase.
            var beforeBooster = app.Users.User.Jewel;
            app.Click(booster.Button);
            Assert.True(booster.IsEquip);
            Assert.True(RunUntilAnswered(app, () => Idle(app) && Social("QL_PURCHASE").Count == 1));

            var pay = Assert.Single(Social("QL_PAY"));
            Expect(pay, ("ORIGIN", "LOBBY_PACKAGE"), ("SHOP_TYPE", "ETC"), ("PAYING_PRODUCT", "zelm.pack.starter1"), ("LV", 10), ("B4_JEWELS", (int)jewels));
            Assert.Empty(Social("QL_CROSS"));
            Expect(Assert.Single(Social("QL_CROSS_CLICK")), ("ORIGIN", "LOBBY_MOREGAME"), ("LV", 10));
            Expect(Assert.Single(Social("QL_PURCHASE")), ("ORIGIN", "LOBBY_LEVEL_POPUP"), ("PURCHASE_PRODUCT", "BOOSTER_OLB_3_150"), ("B4_JEWELS", (int)beforeBooster));
            Expect(Social("QL_JEWEL_DIFF").Single(d => (string?)d["CONSUME_ORIGIN"] != "NULL"), ("CONSUME_ORIGIN", "LOBBY_LEVEL_POPUP"), ("CONSUME_AMT", 150));
            Assert.Empty(app.Host.Engine.CaughtExceptions);
        }
    }

    private static void Expect(JsonNode parameters, params (string Key, object Value)[] pairs)
    {
        // Values are compared as JSON text, so the type counts as well: the number 120 does not
        // match the string "120". A missing key yields null and fails, with "nothing" in the
        // message. Keys that are not listed are not checked.
        foreach (var (key, value) in pairs)
            Assert.True(parameters[key]?.ToJsonString() == JsonValue.Create(value)!.ToJsonString(),
                $"{key}: expected {JsonValue.Create(value)!.ToJsonString()}, got {parameters[key]?.ToJsonString() ?? "nothing"} in {parameters.ToJsonString()}");
    }
}
