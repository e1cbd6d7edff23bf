using System.Text.Json.Serialization;
using GameServer.Protocol;
using Zelm.Limits;

namespace GameServer.Settings;

/// <summary>
/// Everything the server answers from configuration. The defaults are complete: a missing config file, or a key
/// missing in it, keeps the value given here.
/// </summary>
public sealed class GameServerSettings
{
    /// <summary>Port used when the server runs alone and no port is given on the command line.</summary>
    [JsonPropertyName("port")] public int Port { get; set; } = 5080;

    [JsonPropertyName("loginSetting")] public LoginSettingData LoginSetting { get; set; } = new();
    [JsonPropertyName("userSegment")] public int UserSegment { get; set; }

    /// <summary>How long a login token stays valid.</summary>
    [JsonPropertyName("tokenLifetimeMinutes")] public int TokenLifetimeMinutes { get; set; } = 24 * 60;

    /// <summary>Events whose end lies in the past are not answered.</summary>
    [JsonPropertyName("timeEvents")] public List<TimeEvent> TimeEvents { get; set; } = [];

    [JsonPropertyName("sharedServer")] public SharedServerSettings SharedServer { get; set; } = new();
    [JsonPropertyName("crossPromotion")] public CrossPromotionSettings CrossPromotion { get; set; } = new();
    [JsonPropertyName("levelVersion")] public LevelVersionSettings LevelVersion { get; set; } = new();
    [JsonPropertyName("store")] public StoreSettings Store { get; set; } = new();

    /// <summary>Folder of files served under content/; relative paths are taken from the data folder.</summary>
    [JsonPropertyName("contentFolder")] public string ContentFolder { get; set; } = "content";

    /// <summary>Key of the optional request-body cipher (16, 24 or 32 bytes as UTF-8); empty switches it off.</summary>
    [JsonPropertyName("bodyCipherKey")] public string BodyCipherKey { get; set; } = "m4Qv8Tz2Kc6Wr1Hn9Ld3Xp7Bf5Js0GaE";

    /// <summary>New accounts one address may make per hour; logins into existing accounts are not counted.</summary>
    [JsonPropertyName("newAccountsPerAddressPerHour")] public int NewAccountsPerAddressPerHour { get; set; } = 20;

    /// <summary>New accounts all addresses together may make per hour; counted from the database, so across restarts.</summary>
    [JsonPropertyName("newAccountsPerHour")] public int NewAccountsPerHour { get; set; } = 200;

    [JsonPropertyName("maxBodyBytes")] public int MaxBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>
    /// Request bodies held at once, from their reading until their answer: a body beyond it is answered 503 with a
    /// Retry-After. It bounds the memory a burst of large posts takes. None: 24 MiB, or room for four bodies of
    /// <see cref="MaxBodyBytes"/> when that is more.
    /// </summary>
    [JsonPropertyName("maxBodyBytesInFlight")] public long? MaxBodyBytesInFlight { get; set; }
    [JsonPropertyName("maxLevel")] public uint MaxLevel { get; set; } = LevelLimits.MaxLevel;
}

/// <summary>The path parameters the shared-server paths answer to.</summary>
public sealed class SharedServerSettings
{
    [JsonPropertyName("platform")] public string Platform { get; set; } = "android";
    [JsonPropertyName("environment")] public string Environment { get; set; } = "prod";
    [JsonPropertyName("appId")] public int AppId { get; set; } = 14;
}

/// <summary>
/// Texts of the cross-promotion answer. Relative addresses are answered as absolute ones on this server,
/// since the embedded server's port is only known once it runs.
/// </summary>
public sealed class CrossPromotionSettings
{
    [JsonPropertyName("link")] public string Link { get; set; } = "content/x-promotion/index.html";
    [JsonPropertyName("bannerImg")] public string BannerImg { get; set; } = "content/x-promotion/zelm_banner_01.png";
    [JsonPropertyName("iconImg")] public string IconImg { get; set; } = "content/x-promotion/zelm_icon_01.png";
}

public sealed class LevelVersionSettings
{
    /// <summary>Kept at 0 so the built-in level catalogue stays in force; raise it to test an update.</summary>
    [JsonPropertyName("latestVersion")] public int LatestVersion { get; set; }
    [JsonPropertyName("path")] public string Path { get; set; } = "content/LevelData.json";
}

public sealed class StoreSettings
{
    /// <summary>
    /// The store's public key: PEM, or one line of Base64 of the key's DER form. There is no default: the desktop
    /// program hands its store's key to the server it starts; a server without one refuses every purchase.
    /// </summary>
    [JsonPropertyName("publicKey")] public string PublicKey { get; set; } = "";

    /// <summary>The product whose recorded order may be reported again as a restore.</summary>
    [JsonPropertyName("noAdsProductId")] public string NoAdsProductId { get; set; } = "zelm.noads";

    /// <summary>Products the store sells and their prices. When the list is empty, the game's own product table.</summary>
    [JsonPropertyName("products")] public List<StoreProductSettings> Products { get; set; } = [];

    /// <summary>Whether inapp/test answers at all.</summary>
    [JsonPropertyName("testPurchasesEnabled")] public bool TestPurchasesEnabled { get; set; } = true;
}

public sealed class StoreProductSettings
{
    /// <summary>The highest price a product may have, so totals stay far inside 64 bits.</summary>
    public const decimal MaxUsdPrice = 10_000m;

    [JsonPropertyName("productId")] public string ProductId { get; set; } = "";

    /// <summary>Price in dollars that the paid total counts; the price the device reports never does.</summary>
    [JsonPropertyName("usdPrice")] public decimal? UsdPrice { get; set; }

    /// <summary>Items a test purchase of this product names in its answer.</summary>
    [JsonPropertyName("testRewards")] public List<RewardItemData> TestRewards { get; set; } = [];
}
