using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace GameServer.Tests;

public sealed class PurchaseTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private TestServer S => shared.Server;

    private async Task<HttpResponseMessage> Report(string token, (string Data, string Signature) receipt, string price = "0.99") =>
        await S.PostAsync("inapp", token, TestServer.InAppBody(receipt.Data, receipt.Signature, price));

    [Fact]
    public async Task A_genuine_purchase_is_recorded_and_answered_without_adding_goods()
    {
        var (token, before) = await S.LoginAsync("buy-genuine");

        var answer = await TestServer.Json(await Report(token, S.Receipt("order-genuine", "zelm_jewel_1"), "4.99"), HttpStatusCode.OK);

        Assert.Equal(["me", "isTest"], answer.Select(p => p.Key));
        Assert.False(answer["isTest"]!.GetValue<bool>());
        var me = answer["me"]!;
        Assert.Equal(before["jewel"]!.GetValue<uint>(), me["jewel"]!.GetValue<uint>());
        Assert.Equal(5u, me["sum_price"]!.GetValue<uint>());
        var items = (await TestServer.Json(await S.GetAsync("sync?data=userItems", token), HttpStatusCode.OK))["userItems"]!.AsArray();
        Assert.All(items, i => Assert.Equal(1u, i!["cnt"]!.GetValue<uint>()));

        var status = (await TestServer.Json(await S.GetAsync("users/status", token), HttpStatusCode.OK))["payStatus"]!;
        Assert.Equal((5, 1), (status["totalDollar"]!.GetValue<int>(), status["count"]!.GetValue<int>()));
        Assert.EndsWith("Z", status["lastDate"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("4,99")] // a device writing its own number format
    [InlineData("4.99")]
    [InlineData("0.01")] // the reported price is not signed, so it never counts
    [InlineData("")]
    public async Task The_catalogue_price_counts_whatever_price_the_device_reports(string price)
    {
        var (token, _) = await S.LoginAsync("buy-price-" + price);

        var answer = await TestServer.Json(await Report(token, S.Receipt("order-price-" + price, "zelm_jewel_2"), price), HttpStatusCode.OK);

        Assert.Equal(5u, answer["me"]!["sum_price"]!.GetValue<uint>());
    }

    [Theory]
    [InlineData("79228162514264337593543950335")]
    [InlineData("99999999999999999999999999.99")]
    [InlineData("100000001")]
    public async Task An_absurd_reported_price_is_refused_and_records_nothing(string price)
    {
        var (token, _) = await S.LoginAsync("buy-huge-" + price);

        await TestServer.Json(await Report(token, S.Receipt("order-huge-" + price, "zelm_jewel_1"), price), HttpStatusCode.BadRequest);

        var status = (await TestServer.Json(await S.GetAsync("users/status", token), HttpStatusCode.OK))["payStatus"]!;
        Assert.Equal(0, status["count"]!.GetValue<int>());
    }

    [Fact]
    public async Task By_default_the_games_product_table_prices_purchases_and_other_products_are_refused()
    {
        await using var server = await TestServer.StartAsync(s => s.Store.Products = []);
        var (token, _) = await server.LoginAsync("buy-default-catalogue");

        var known = server.Receipt("order-default-known", "zelm.jewel.330");
        var bought = await TestServer.Json(await server.PostAsync("inapp", token,
            TestServer.InAppBody(known.PurchaseData, known.Signature, "1000", "USD")), HttpStatusCode.OK);
        Assert.Equal(5u, bought["me"]!["sum_price"]!.GetValue<uint>());

        var unknown = server.Receipt("order-default-unknown", "zelm_anything");
        var refused = await TestServer.Json(await server.PostAsync("inapp", token,
            TestServer.InAppBody(unknown.PurchaseData, unknown.Signature, "1000", "USD")), HttpStatusCode.BadRequest);
        Assert.Equal("unknown_product", refused["error"]!.GetValue<string>());
    }

    [Theory]
    [InlineData(3_000_000_000L)] // past the int the game reads as its paid total
    [InlineData(5_000_000_000L)] // past the 32 bits of its sum_price
    public async Task Paid_totals_beyond_the_games_number_fields_are_answered_as_their_largest_value(long dollars)
    {
        await using var server = await TestServer.StartAsync();
        var (token, me) = await server.LoginAsync("buy-total-" + dollars);
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + server.Server.DatabasePath + ";Pooling=False"))
        {
            connection.Open();
            using var insert = connection.CreateCommand();
            insert.CommandText = """
                INSERT INTO purchases (order_id, account_id, product_id, currency_code, currency_price, usd_cents, is_test, received)
                VALUES ('earlier', $account, 'zelm_jewel_1', 'USD', '', $cents, 0, '2026-01-01T00:00:00.000Z')
                """;
            insert.Parameters.AddWithValue("$account", (long)me["id"]!.GetValue<uint>());
            insert.Parameters.AddWithValue("$cents", dollars * 100);
            insert.ExecuteNonQuery();
        }

        var bought = await TestServer.Json(await server.PostAsync("inapp", token, TestServer.InAppBody(
            server.Receipt("order-total", "zelm_jewel_1").PurchaseData, server.Receipt("order-total", "zelm_jewel_1").Signature)),
            HttpStatusCode.OK);

        Assert.Equal((uint)Math.Min(dollars + 5, uint.MaxValue), bought["me"]!["sum_price"]!.GetValue<uint>());
        var status = (await TestServer.Json(await server.GetAsync("users/status", token), HttpStatusCode.OK))["payStatus"]!;
        Assert.Equal(int.MaxValue, status["totalDollar"]!.GetValue<int>());
        Assert.Equal(2, status["count"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_test_purchase_is_marked_and_not_counted_as_paid()
    {
        var (token, _) = await S.LoginAsync("buy-test");

        var answer = await TestServer.Json(await Report(token, S.Receipt("order-test", "zelm_jewel_1", test: true)), HttpStatusCode.OK);

        Assert.True(answer["isTest"]!.GetValue<bool>());
        Assert.Equal(0u, answer["me"]!["sum_price"]!.GetValue<uint>());
    }

    public static TheoryData<string> Forgeries => new() { "other key", "changed data", "not base64", "empty signature", "truncated" };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_receipt_is_refused_and_records_nothing(string forgery)
    {
        var (token, _) = await S.LoginAsync("buy-forged-" + forgery);
        using var otherKey = RSA.Create(2048);
        var orderId = "order-forged-" + forgery;
        var (data, signature) = S.Receipt(orderId, "zelm_jewel_1");
        (data, signature) = forgery switch
        {
            "other key" => S.Receipt(orderId, "zelm_jewel_1", signer: otherKey),
            "changed data" => (data.Replace("zelm_jewel_1", "zelm_jewel_9"), signature),
            "not base64" => (data, "###"),
            "empty signature" => (data, ""),
            _ => (data, signature[..20]),
        };

        var error = await TestServer.Json(await Report(token, (data, signature)), HttpStatusCode.BadRequest);

        Assert.Contains(error["error"]!.GetValue<string>(), new[] { "invalid_signature", "bad_request" });
        // The genuine receipt of the same order is still accepted: the forgery recorded nothing.
        await TestServer.Json(await Report(token, S.Receipt(orderId, "zelm_jewel_1")), HttpStatusCode.OK);
    }

    [Fact]
    public async Task A_replayed_order_is_refused_for_the_buyer_and_for_anyone_else()
    {
        var (buyer, _) = await S.LoginAsync("buy-replay");
        var (other, _) = await S.LoginAsync("buy-replay-other");
        var receipt = S.Receipt("order-replay", "zelm_jewel_1");
        await TestServer.Json(await Report(buyer, receipt), HttpStatusCode.OK);

        // The buyer hears that the order is recorded (the game finishes it if it never saw the first answer) ...
        var again = await TestServer.Json(await Report(buyer, receipt), HttpStatusCode.Conflict);
        Assert.Equal("order_already_recorded", again["error"]!.GetValue<string>());
        Assert.NotEqual(0u, again["me"]!["id"]!.GetValue<uint>());
        // ... anyone else is refused outright.
        var error = await TestServer.Json(await Report(other, receipt), HttpStatusCode.BadRequest);
        Assert.Equal("order_already_used", error["error"]!.GetValue<string>());
        var status = (await TestServer.Json(await S.GetAsync("users/status", buyer), HttpStatusCode.OK))["payStatus"]!;
        Assert.Equal(1, status["count"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_recorded_no_ads_order_reported_again_by_its_buyer_is_a_restore()
    {
        var (buyer, _) = await S.LoginAsync("buy-noads");
        var (other, _) = await S.LoginAsync("buy-noads-other");
        var receipt = S.Receipt("order-noads", TestServer.NoAdsProduct);
        await TestServer.Json(await Report(buyer, receipt), HttpStatusCode.OK);

        var restore = await TestServer.Json(await Report(buyer, receipt), HttpStatusCode.OK);

        Assert.NotEqual(0u, restore["me"]!["id"]!.GetValue<uint>());
        var status = (await TestServer.Json(await S.GetAsync("users/status", buyer), HttpStatusCode.OK))["payStatus"]!;
        Assert.Equal(1, status["count"]!.GetValue<int>());
        await TestServer.Json(await Report(other, receipt), HttpStatusCode.BadRequest);
    }

    [Theory]
    [InlineData("""{"productId":"p"}""")]
    [InlineData("""{"orderId":"","productId":"p"}""")]
    [InlineData("""{"orderId":"o","productId":"p","purchaseState":1}""")]
    [InlineData("""{"orderId":"o","productId":"p","testPurchase":"yes"}""")]
    [InlineData("not json at all")]
    public async Task Signed_purchase_data_that_names_no_completed_order_is_refused(string data)
    {
        var (token, _) = await S.LoginAsync("buy-shape");
        var signature = Convert.ToBase64String(S.StoreKey.SignData(Encoding.UTF8.GetBytes(data), HashAlgorithmName.SHA256,
            RSASignaturePadding.Pkcs1));

        await TestServer.Json(await Report(token, (data, signature)), HttpStatusCode.BadRequest);
    }

    [Fact]
    public async Task Products_outside_a_configured_catalogue_are_refused_and_test_purchases_name_their_rewards()
    {
        await using var server = await TestServer.StartAsync(s => s.Store.Products =
        [
            new() { ProductId = "zelm_jewel_1", UsdPrice = 1.99m, TestRewards = [new() { ItemId = 1, ItemCount = 100 }] },
        ]);
        var (token, _) = await server.LoginAsync("buy-catalogue");

        var unknown = server.Receipt("order-unknown", "zelm_unknown");
        var refused = await TestServer.Json(await server.PostAsync("inapp", token, TestServer.InAppBody(unknown.PurchaseData, unknown.Signature)),
            HttpStatusCode.BadRequest);
        Assert.Equal("unknown_product", refused["error"]!.GetValue<string>());

        // The catalogue price counts, whatever the device reports in its own currency.
        var known = server.Receipt("order-known", "zelm_jewel_1");
        var bought = await TestServer.Json(await server.PostAsync("inapp", token,
            TestServer.InAppBody(known.PurchaseData, known.Signature, "1500", "KRW")), HttpStatusCode.OK);
        Assert.Equal(2u, bought["me"]!["sum_price"]!.GetValue<uint>());

        var test = await TestServer.Json(await server.PostAsync("inapp/test", token,
            """{"userId":0,"appVersion":"1.0.0","productId":"zelm_jewel_1"}"""), HttpStatusCode.OK);
        Assert.Equal(["me", "rewards"], test.Select(p => p.Key));
        var reward = test["rewards"]![0]!;
        Assert.Equal((1u, 100u), (reward["itemId"]!.GetValue<uint>(), reward["itemCount"]!.GetValue<uint>()));
    }

    [Fact]
    public async Task A_server_without_a_store_key_refuses_every_purchase_with_a_json_error()
    {
        await using var server = await TestServer.StartAsync(s => s.Store.PublicKey = "");
        var (token, _) = await server.LoginAsync("buy-no-key");

        var receipt = server.Receipt("order-no-key", "zelm_jewel_1");
        var error = await TestServer.Json(await server.PostAsync("inapp", token, TestServer.InAppBody(receipt.PurchaseData, receipt.Signature)),
            HttpStatusCode.ServiceUnavailable);

        Assert.Equal("store_key_missing", error["error"]!.GetValue<string>());
    }

    [Fact]
    public async Task The_key_the_program_hands_over_wins_over_the_settings()
    {
        using var programKey = RSA.Create(2048);
        var folder = Path.Combine(Path.GetTempPath(), "gameserver-tests-" + Guid.NewGuid().ToString("N"));
        await using var running = await GameServer.Hosting.GameServerHost.StartAsync(new GameServer.Hosting.GameServerOptions
        {
            DataFolder = folder, Port = 0, StorePublicKey = Convert.ToBase64String(programKey.ExportSubjectPublicKeyInfo()),
        });
        using var http = new HttpClient { BaseAddress = running.BaseAddress };
        var login = await http.PostAsync("users/login", new StringContent(
            """{"userId":0,"deviceType":"a","deviceId":"buy-program-key","adId":null,"appVersion":"1.0.0"}""", Encoding.UTF8, "application/json"));
        var token = JsonNode.Parse(await login.Content.ReadAsStringAsync())!["token"]!.GetValue<string>();
        var data = """{"orderId":"order-program-key","productId":"zelm.jewel.60","purchaseState":0}""";
        var signature = Convert.ToBase64String(programKey.SignData(Encoding.UTF8.GetBytes(data), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
        var request = new HttpRequestMessage(HttpMethod.Post, "inapp") { Content = new StringContent(TestServer.InAppBody(data, signature), Encoding.UTF8, "application/json") };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);

        await TestServer.Json(await http.SendAsync(request), HttpStatusCode.OK);
    }

    [Fact]
    public async Task The_repository_holds_no_private_key()
    {
        var root = Path.GetDirectoryName(RepoFiles.Find("src/GameServer/GameServer.csproj"))!;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                     .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") &&
                                 !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")))
        {
            Assert.DoesNotContain("-----BEGIN PRIVATE KEY-----", await File.ReadAllTextAsync(file));
            Assert.DoesNotContain("-----BEGIN RSA PRIVATE KEY-----", await File.ReadAllTextAsync(file));
        }
    }

    [Fact]
    public async Task A_receipt_issued_to_another_account_is_refused_and_records_nothing()
    {
        var (buyer, buyerMe) = await S.LoginAsync("buy-bound");
        var (other, _) = await S.LoginAsync("buy-bound-other");
        var data = $$"""{"orderId":"order-bound","productId":"zelm_jewel_1","purchaseState":0,"accountId":{{buyerMe["id"]!.GetValue<uint>()}}}""";
        var signature = Convert.ToBase64String(S.StoreKey.SignData(Encoding.UTF8.GetBytes(data), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));

        var refused = await TestServer.Json(await Report(other, (data, signature)), HttpStatusCode.BadRequest);
        Assert.Equal("wrong_account", refused["error"]!.GetValue<string>());

        await TestServer.Json(await Report(buyer, (data, signature)), HttpStatusCode.OK);
    }
}
