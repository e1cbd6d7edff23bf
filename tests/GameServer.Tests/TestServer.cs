/*
 * Starts a real game server inside the test process and gives tests the means to talk to it.
 * StartAsync makes the settings, a key pair and a stopped clock, then wraps the running server;
 * LoginAsync yields the token that GetAsync and PostAsync send, and Json checks an answer before a
 * test reads it. Receipt signs purchases with the private half of the key whose public half the
 * server was given, and InAppBody wraps them for posting. SharedServer holds one such server for a
 * whole test class.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using GameServer.Hosting;
using GameServer.Settings;

namespace GameServer.Tests;

/// <summary>A server on a free loopback port with its own data folder, a movable clock and a store key of its own.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly string _dataFolder;

    private TestServer(RunningGameServer server, string dataFolder, ManualClock clock, RSA storeKey)
    {
        Server = server;
        _dataFolder = dataFolder;
        Clock = clock;
        StoreKey = storeKey;
        // Needs a server that is already listening, since its port is known only then. The ten
        // seconds apply to each request.
        Http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(10) };
    }

    public RunningGameServer Server { get; }
    public HttpClient Http { get; }
    public ManualClock Clock { get; }
    public RSA StoreKey { get; }
    public string DataFolder => _dataFolder;

    public const string NoAdsProduct = "zelm_noads";

    /// <summary>
    /// A caller can pass a folder to start on data that already exists; DisposeAsync deletes that
    /// folder as well.
    /// </summary>
    public static async Task<TestServer> StartAsync(Action<GameServerSettings>? configure = null, string? dataFolder = null)
    {
        var folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "gameserver-tests-" + Guid.NewGuid().ToString("N"));
        var key = RSA.Create(2048);
        var settings = new GameServerSettings();
        settings.Store.PublicKey = key.ExportSubjectPublicKeyInfoPem();
        settings.Store.NoAdsProductId = NoAdsProduct;
        settings.Store.Products =
        [
            new() { ProductId = NoAdsProduct, UsdPrice = 2.99m },
            new() { ProductId = "zelm_jewel_1", UsdPrice = 4.99m },
            new() { ProductId = "zelm_jewel_2", UsdPrice = 4.99m },
        ];
        // The tests make many accounts from one address.
        settings.NewAccountsPerAddressPerHour = 100_000;
        settings.NewAccountsPerHour = 100_000;
        // Runs after all defaults are set, so a test can override any of them, the key and the
        // products included.
        configure?.Invoke(settings);
        // Time stands at this instant until a test calls Advance, so stamps are predictable.
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        var server = await GameServerHost.StartAsync(new GameServerOptions
        {
            DataFolder = folder,
            Port = 0,
            Settings = settings,
            Clock = clock,
        });
        return new TestServer(server, folder, clock, key);
    }

    /// <summary>
    /// The device id goes into the JSON unescaped, so it must hold no quotes or backslashes. The
    /// returned record is the state at this login and does not follow later posts.
    /// </summary>
    public async Task<(string Token, JsonObject Me)> LoginAsync(string deviceId, uint userId = 0)
    {
        using var response = await PostAsync("users/login", null,
            $$"""{"userId":{{userId}},"deviceType":"a","deviceId":"{{deviceId}}","adId":null,"appVersion":"1.0.0"}""");
        var body = await Json(response, HttpStatusCode.OK);
        return (body["token"]!.GetValue<string>(), body["me"]!.AsObject());
    }

    public Task<HttpResponseMessage> GetAsync(string path, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        Authorise(request, token);
        return Http.SendAsync(request);
    }

    public Task<HttpResponseMessage> PostAsync(string path, string? token, string body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        Authorise(request, token);
        return Http.SendAsync(request);
    }

    private static void Authorise(HttpRequestMessage request, string? token)
    {
        // As the game sends it: "Bearer " followed by the token, empty before the first login.
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + (token ?? ""));
    }

    /// <summary>The answer read as a JSON object, after checking its status and content type.</summary>
    public static async Task<JsonObject> Json(HttpResponseMessage response, HttpStatusCode expected)
    {
        var text = await response.Content.ReadAsStringAsync();
        // The body is read before the check so that a failure shows the server's own error text.
        Assert.True(expected == response.StatusCode, $"Expected {expected}, got {(int)response.StatusCode}: {text}");
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        return JsonNode.Parse(text)!.AsObject();
    }

    /// <summary>A receipt as the store stand-in makes it: purchase data and its Base64 signature.</summary>
    public (string PurchaseData, string Signature) Receipt(string orderId, string productId, bool test = false, RSA? signer = null)
    {
        var data = $$"""{"orderId":"{{orderId}}","productId":"{{productId}}","purchaseTime":1767225600000,"purchaseState":0{{(test ? ",\"testPurchase\":true" : "")}}}""";
        // The signature covers these exact UTF-8 bytes, so a test must pass the purchase data on
        // unchanged. Another signer gives a receipt that does not match the server's key.
        var signature = (signer ?? StoreKey).SignData(Encoding.UTF8.GetBytes(data), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        return (data, Convert.ToBase64String(signature));
    }

    /// <summary>
    /// The purchase data travels as a JSON string inside the body; JsonObject escapes its quotes,
    /// so the server reads back the very text that was signed.
    /// </summary>
    public static string InAppBody(string purchaseData, string signature, string price = "0.99", string currency = "USD") =>
        new JsonObject
        {
            ["userId"] = 0, ["appVersion"] = "1.0.0", ["deviceType"] = "a", ["deviceId"] = "dev",
            ["purchaseData"] = purchaseData, ["signature"] = signature,
            ["receipt"] = "{}", ["currencyCode"] = currency, ["currencyPrice"] = price,
        }.ToJsonString();

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        // The server has to stop before the folder goes, as it keeps its database there.
        await Server.DisposeAsync();
        StoreKey.Dispose();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

/// <summary>
/// Only GetUtcNow is overridden: timers and timestamps taken from this provider still run on real
/// time, and Advance does not fire them.
/// </summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}

/// <summary>One server shared by the tests of a class; each test uses its own device ids, so accounts never meet.</summary>
public sealed class SharedServer : IAsyncLifetime
{
    /// <summary>
    /// Null until xUnit has awaited InitializeAsync, which it does before the first test of the
    /// class; tests therefore read it through a property when they need it.
    /// </summary>
    public TestServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
