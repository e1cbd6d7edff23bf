using System.Text.Json.Serialization;

namespace GameServer.Protocol;

// Bodies of the POST requests. Text fields may arrive as null: the game's writer is free to write either.

public sealed class LoginRequest
{
    [JsonPropertyName("userId")] public uint UserId { get; set; }
    [JsonPropertyName("deviceType")] public string? DeviceType { get; set; }
    [JsonPropertyName("deviceId")] public string? DeviceId { get; set; }
    [JsonPropertyName("adId")] public string? AdId { get; set; }
    [JsonPropertyName("appVersion")] public string? AppVersion { get; set; }
}

public sealed class SyncPostRequest
{
    [JsonPropertyName("userId")] public uint UserId { get; set; }
    [JsonPropertyName("appVersion")] public string? AppVersion { get; set; }
    [JsonPropertyName("me")] public UserData? Me { get; set; }
    // Marshal forms share the shape of the full item and episode records' first three fields.
    [JsonPropertyName("userItems")] public List<UserItemData?>? UserItems { get; set; }
    [JsonPropertyName("userLevels")] public List<UserLevelDataMarshal?>? UserLevels { get; set; }
    [JsonPropertyName("userEpisodes")] public List<UserEpisodeData?>? UserEpisodes { get; set; }
    [JsonPropertyName("jewelLogs")] public LogList<JewelLogData>? JewelLogs { get; set; }
    [JsonPropertyName("itemLogs")] public LogList<ItemLogData>? ItemLogs { get; set; }

    /// <summary>The game's id of this post, the same when it is sent again; absent from older games.</summary>
    [JsonPropertyName("postId")] public string? PostId { get; set; }
}

/// <summary>Purchase report and restore report: same path, same body.</summary>
public sealed class InAppRequest
{
    [JsonPropertyName("userId")] public uint UserId { get; set; }
    [JsonPropertyName("appVersion")] public string? AppVersion { get; set; }
    [JsonPropertyName("deviceType")] public string? DeviceType { get; set; }
    [JsonPropertyName("deviceId")] public string? DeviceId { get; set; }
    [JsonPropertyName("purchaseData")] public string? PurchaseData { get; set; }
    [JsonPropertyName("signature")] public string? Signature { get; set; }
    [JsonPropertyName("receipt")] public string? Receipt { get; set; }
    [JsonPropertyName("currencyCode")] public string? CurrencyCode { get; set; }
    [JsonPropertyName("currencyPrice")] public string? CurrencyPrice { get; set; }
}

public sealed class InAppTestRequest
{
    [JsonPropertyName("userId")] public uint UserId { get; set; }
    [JsonPropertyName("appVersion")] public string? AppVersion { get; set; }
    [JsonPropertyName("productId")] public string? ProductId { get; set; }
}
