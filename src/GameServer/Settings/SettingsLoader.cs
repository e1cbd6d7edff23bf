/*
 * Turns an optional config file into a GameServerSettings object that has passed one set of
 * checks. Load reads the file, or takes the built-in defaults when no path is given, and hands
 * either to Validate. Validate changes the object it receives, filling in values and normalising
 * dates, and returns that same object. Problems it finds surface as InvalidDataException, and the
 * first one ends the check.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace GameServer.Settings;

/// <summary>Reads the config file and refuses settings the server could not honour, with a message naming the key.</summary>
public static class SettingsLoader
{
    /// <summary>
    /// Comments and trailing commas are allowed for files edited by hand. Key names still match by
    /// exact case, the serializer's default, so "Port" does not set port.
    /// </summary>
    private static readonly JsonSerializerOptions FileOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static GameServerSettings Load(string? configFilePath)
    {
        if (string.IsNullOrEmpty(configFilePath))
        {
            // The defaults need Validate too, because it fills the in-flight limit and the product
            // list.
            return Validate(new GameServerSettings());
        }
        if (!File.Exists(configFilePath))
        {
            // A path that was given must exist; falling back to the defaults is only for no path
            // at all.
            throw new InvalidDataException($"Config file not found: {configFilePath}");
        }
        GameServerSettings? settings;
        try
        {
            // An absent key keeps its initialiser, but an explicit null overwrites it, even in a
            // property declared non-nullable. The null checks in Validate exist for that case.
            settings = JsonSerializer.Deserialize<GameServerSettings>(File.ReadAllText(configFilePath), FileOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Config file {configFilePath} is not valid: {e.Message}", e);
        }
        // Deserialize returns null only for the JSON literal null; a file of zero length raises
        // JsonException and takes the branch above.
        return Validate(settings ?? throw new InvalidDataException($"Config file {configFilePath} is empty."));
    }

    public static GameServerSettings Validate(GameServerSettings s)
    {
        Require(s.Port is >= 0 and <= 65535, "port must be between 0 and 65535");
        Require(s.TokenLifetimeMinutes > 0, "tokenLifetimeMinutes must be positive");
        Require(s.MaxBodyBytes is >= 1024 and <= 64 * 1024 * 1024, "maxBodyBytes must be between 1 KiB and 64 MiB");
        // Must run before the range check below, where a null would compare as false. With
        // maxBodyBytes at 1 MiB this gives 24 MiB, with 8 MiB it gives 32 MiB; the two terms meet
        // at 6 MiB.
        s.MaxBodyBytesInFlight ??= Math.Max(24L * 1024 * 1024, 4L * s.MaxBodyBytes);
        Require(s.MaxBodyBytesInFlight >= 2L * s.MaxBodyBytes && s.MaxBodyBytesInFlight <= 16L * 1024 * 1024 * 1024,
            "maxBodyBytesInFlight must be at least twice maxBodyBytes and at most 16 GiB");
        Require(s.MaxLevel >= 1, "maxLevel must be at least 1");
        Require(s.NewAccountsPerAddressPerHour >= 1, "newAccountsPerAddressPerHour must be at least 1");
        Require(s.NewAccountsPerHour >= 1, "newAccountsPerHour must be at least 1");
        Require(s.LoginSetting is not null, "loginSetting must be an object");
        Require(s.SharedServer is not null && !string.IsNullOrEmpty(s.SharedServer.Platform)
            && !string.IsNullOrEmpty(s.SharedServer.Environment), "sharedServer needs platform and environment");
        Require(s.CrossPromotion is not null, "crossPromotion must be an object");
        Require(s.LevelVersion is not null, "levelVersion must be an object");
        Require(s.Store is not null, "store must be an object");
        Require(s.TimeEvents is not null, "timeEvents must be a list");
        Require(!string.IsNullOrEmpty(s.ContentFolder), "contentFolder must not be empty");

        foreach (var e in s.TimeEvents!)
        {
            // Needs its own call ahead of the next ones: their messages read e.Name, and an
            // argument is evaluated before Require can throw.
            Require(e is not null && !string.IsNullOrEmpty(e.Name), "every time event needs a name");
            Require(IsoTime.TryRead(e!.StartDate, out var start), $"time event {e.Name}: start_date is not an ISO 8601 date");
            Require(IsoTime.TryRead(e.EndDate, out var end), $"time event {e.Name}: end_date is not an ISO 8601 date");
            // Equal dates are refused as well.
            Require(end > start, $"time event {e.Name}: end_date must follow start_date");
            e.StartDate = IsoTime.Write(start);
            e.EndDate = IsoTime.Write(end);
            e.Type ??= "";
        }

        // Counted in UTF-8 bytes, not characters: eight letters of two bytes each make 16.
        var cipherKeyBytes = Encoding.UTF8.GetByteCount(s.BodyCipherKey ?? "");
        Require(cipherKeyBytes is 0 or 16 or 24 or 32, "bodyCipherKey must be empty or 16, 24 or 32 bytes");
        s.BodyCipherKey ??= "";

        Require(s.Store!.Products is not null && s.Store.Products.All(p => p is not null && !string.IsNullOrEmpty(p.ProductId)),
            "every store product needs a productId");
        if (s.Store.Products!.Count == 0)
        {
            // Filled before the price and uniqueness checks, so the game's own table has to pass
            // them too.
            s.Store.Products = Commerce.GameProductTable.Load();
        }
        // A missing price is null and fails this pattern, while 0 passes.
        Require(s.Store.Products.All(p => p.UsdPrice is >= 0 and <= StoreProductSettings.MaxUsdPrice),
            $"every store product needs a usdPrice between 0 and {StoreProductSettings.MaxUsdPrice}");
        // Ordinal comparison, so ids that differ only in case count as different products.
        Require(s.Store.Products.Select(p => p.ProductId).Distinct(StringComparer.Ordinal).Count() == s.Store.Products.Count,
            "store product ids must be unique");
        s.Store.NoAdsProductId ??= "";
        s.Store.PublicKey ??= "";
        // An empty key is a valid setting and must leave here, since StoreKey.Import throws on
        // empty text.
        if (s.Store.PublicKey.Length == 0) return s;
        try
        {
            // Imported only to prove that the text parses; the key is disposed at once and the
            // settings keep the text.
            using var key = StoreKey.Import(s.Store.PublicKey);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            throw new InvalidDataException("store.publicKey is not an RSA public key (PEM or Base64 DER).", e);
        }
        return s;
    }

    /// <summary>
    /// The compiler learns nothing about nulls from this call, hence the ! operators after checks
    /// that have already passed.
    /// </summary>
    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidDataException("Invalid game server settings: " + message);
        }
    }
}
