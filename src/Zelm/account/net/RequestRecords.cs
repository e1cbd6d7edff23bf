/*
 * Carries the data of each server request, with the record's type also selecting its endpoint and
 * answer type through MakeUri. A caller fills the specific properties and hands the record to
 * NetClient, which sets UserId and AppVersion in Build and then serializes it by its runtime type.
 * Build runs when a request starts, not when it is queued, so a waiting record gets the id current
 * at that moment and must not be changed or reused meanwhile.
 */
using System.Text.Json.Serialization;
using Zelm.Account.User;

namespace Zelm.Account.Net;

// Request records: properties keyed by their pinned names in declaration order. Only POST records leave the device.

public sealed class LoginRequestProtocol : IReqProtocol
{
    /// <summary>
    /// Build overwrites this and AppVersion, so values set by a caller are lost.
    /// </summary>
    [JsonPropertyName("userId")] public uint UserId { get; set; }
    [JsonPropertyName("deviceType")] public string DeviceType { get; set; } = "a";
    [JsonPropertyName("deviceId")] public string DeviceId { get; set; } = "";
    /// <summary>
    /// May be null, unlike the other texts here, which start as "".
    /// </summary>
    [JsonPropertyName("adId")] public string? AdId { get; set; }
    [JsonPropertyName("appVersion")] public string AppVersion { get; set; } = "";

    /// <summary>
    /// Leaves out the device id and the ad id, so neither shows up where the record is printed.
    /// </summary>
    public override string ToString() => $"[Login] userId : {UserId}, deviceType : {DeviceType}, appVersion : {AppVersion}";
}

public sealed class SyncPostRequestProtocol : IReqProtocol
{
    [JsonPropertyName("userId")] public uint UserId { get; set; }
    [JsonPropertyName("appVersion")] public string AppVersion { get; set; } = "";
    /// <summary>
    /// Has no initializer: unless the caller sets it, the default of UserData is posted.
    /// </summary>
    [JsonPropertyName("me")] public UserData Me { get; set; }
    /// <summary>
    /// The arrays start empty rather than null because ToString reads the Length of each one.
    /// </summary>
    [JsonPropertyName("userItems")] public UserItemDataMarshal[] UserItems { get; set; } = Array.Empty<UserItemDataMarshal>();
    [JsonPropertyName("userLevels")] public UserLevelDataMarshal[] UserLevels { get; set; } = Array.Empty<UserLevelDataMarshal>();
    [JsonPropertyName("userEpisodes")] public UserEpisodeDataMarshal[] UserEpisodes { get; set; } = Array.Empty<UserEpisodeDataMarshal>();
    [JsonPropertyName("jewelLogs")] public JewelLogData[] JewelLogs { get; set; } = Array.Empty<JewelLogData>();
    [JsonPropertyName("itemLogs")] public ItemLogData[] ItemLogs { get; set; } = Array.Empty<ItemLogData>();
    /// <summary>The same for a post sent again, so the server stores its logs once.</summary>
    [JsonPropertyName("postId")] public string PostId { get; set; } = "";

    /// <summary>
    /// Prints only the id and the array lengths, never the player's records or logs themselves.
    /// </summary>
    public override string ToString() =>
        $"[SyncPost] userId : {UserId}, items : {UserItems.Length}, levels : {UserLevels.Length}, episodes : {UserEpisodes.Length}, jewelLogs : {JewelLogs.Length}, itemLogs : {ItemLogs.Length}";
}

/// <summary>The purchase report; the restore report has the same body.</summary>
public class InAppRequestProtocol : IReqProtocol
{
    [JsonPropertyName("userId")] public uint UserId { get; set; }
    [JsonPropertyName("appVersion")] public string AppVersion { get; set; } = "";
    [JsonPropertyName("deviceType")] public string DeviceType { get; set; } = "a";
    [JsonPropertyName("deviceId")] public string DeviceId { get; set; } = "";
    [JsonPropertyName("purchaseData")] public string PurchaseData { get; set; } = "";
    [JsonPropertyName("signature")] public string Signature { get; set; } = "";
    [JsonPropertyName("receipt")] public string Receipt { get; set; } = "";
    [JsonPropertyName("currencyCode")] public string CurrencyCode { get; set; } = "";
    /// <summary>
    /// Already formatted text, so the caller decides how the price is written.
    /// </summary>
    [JsonPropertyName("currencyPrice")] public string CurrencyPrice { get; set; } = "";

    // Receipts never reach a log line.
    public override string ToString() => $"[{GetType().Name}] userId : {UserId}, currencyCode : {CurrencyCode}";
}

/// <summary>
/// Adds no members, but its type selects InAppRestoreResponseProtocol while the URL stays the same
/// as for a purchase. Because it is also an InAppRequestProtocol, type switches must test it before
/// the base type.
/// </summary>
public sealed class InAppRestoreRequestProtocol : InAppRequestProtocol { }

/// <summary>
/// Has no ToString of its own, so printing it shows the type name and not the product id.
/// </summary>
public sealed class InAppTestRequestProtocol : IReqProtocol
{
    [JsonPropertyName("userId")] public uint UserId { get; set; }
    [JsonPropertyName("appVersion")] public string AppVersion { get; set; } = "";
    [JsonPropertyName("productId")] public string ProductId { get; set; } = "";
}

/// <summary>The GET records: they carry nothing but the two common fields and never leave the device.</summary>
public abstract class GetRequestProtocol : IReqProtocol
{
    /// <summary>
    /// Build serializes even a GET record and passes its size to AddSizeLog, but an unencrypted GET
    /// gets no body, so neither field is sent.
    /// </summary>
    [JsonPropertyName("userId")] public uint UserId { get; set; }
    [JsonPropertyName("appVersion")] public string AppVersion { get; set; } = "";

    public override string ToString() => $"[{GetType().Name}]";
}

/// <summary>
/// Needs a first argument for its data query; without one MakeUri finds no endpoint and the caller
/// gets TimeOut.
/// </summary>
public sealed class SyncRequestProtocol : GetRequestProtocol { }
public sealed class EventsRequestProtocol : GetRequestProtocol { }
/// <summary>
/// The level travels as the first request argument, not in the record, and may be omitted.
/// </summary>
public sealed class LevelInfoRequestProtocol : GetRequestProtocol { }
public sealed class UserStatusRequestProtocol : GetRequestProtocol { }
public sealed class CrossPromotionRequestProtocol : GetRequestProtocol { }
public sealed class LevelVersionRequestProtocol : GetRequestProtocol { }
