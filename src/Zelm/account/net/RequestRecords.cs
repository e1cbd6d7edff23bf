using System.Text.Json.Serialization;
using Zelm.Account.User;

namespace Zelm.Account.Net;

// Request records: public fields keyed by their names in declaration order. Only POST records leave the device.

public sealed class LoginRequestProtocol : IReqProtocol
{
    public uint userId;
    public string deviceType = "a";
    [JsonPropertyName("deviceId")]
    public string DeviceId = "";
    [JsonPropertyName("adId")]
    public string? AdId;
    public string appVersion = "";

    [JsonIgnore] public uint UserId { set => userId = value; }
    [JsonIgnore] public string AppVersion { set => appVersion = value; }
    [JsonIgnore] public string DeviceType { set => deviceType = value; }
    [JsonIgnore] public string DeviceID { set => DeviceId = value; }
    [JsonIgnore] public string? AdID { set => AdId = value; }

    public override string ToString() => $"[Login] userId : {userId}, deviceType : {deviceType}, appVersion : {appVersion}";
}

public sealed class SyncPostRequestProtocol : IReqProtocol
{
    public uint userId;
    public string appVersion = "";
    public UserData me;
    [JsonPropertyName("userItems")]
    public UserItemDataMarshal[] UserItems = Array.Empty<UserItemDataMarshal>();
    [JsonPropertyName("userLevels")]
    public UserLevelDataMarshal[] UserLevels = Array.Empty<UserLevelDataMarshal>();
    [JsonPropertyName("userEpisodes")]
    public UserEpisodeDataMarshal[] UserEpisodes = Array.Empty<UserEpisodeDataMarshal>();
    [JsonPropertyName("jewelLogs")]
    public JewelLogData[] JewelLogs = Array.Empty<JewelLogData>();
    [JsonPropertyName("itemLogs")]
    public ItemLogData[] ItemLogs = Array.Empty<ItemLogData>();
    /// <summary>The same for a post sent again, so the server stores its logs once.</summary>
    [JsonPropertyName("postId")]
    public string PostId = "";

    [JsonIgnore] public uint UserId { set => userId = value; }
    [JsonIgnore] public string AppVersion { set => appVersion = value; }
    [JsonIgnore] public UserData Me { set => me = value; }

    public override string ToString() =>
        $"[SyncPost] userId : {userId}, items : {UserItems.Length}, levels : {UserLevels.Length}, episodes : {UserEpisodes.Length}, jewelLogs : {JewelLogs.Length}, itemLogs : {ItemLogs.Length}";
}

/// <summary>The purchase report; the restore report has the same body.</summary>
public class InAppRequestProtocol : IReqProtocol
{
    public uint userId;
    public string appVersion = "";
    public string deviceType = "a";
    [JsonPropertyName("deviceId")]
    public string DeviceId = "";
    public string purchaseData = "";
    public string signature = "";
    public string receipt = "";
    public string currencyCode = "";
    public string currencyPrice = "";

    [JsonIgnore] public uint UserId { set => userId = value; }
    [JsonIgnore] public string AppVersion { set => appVersion = value; }
    [JsonIgnore] public string DeviceType { set => deviceType = value; }
    [JsonIgnore] public string DeviceID { set => DeviceId = value; }
    [JsonIgnore] public string PurchaseData { set => purchaseData = value; }
    [JsonIgnore] public string Signature { set => signature = value; }
    [JsonIgnore] public string Receipt { set => receipt = value; }
    [JsonIgnore] public string CurrencyCode { set => currencyCode = value; }
    [JsonIgnore] public string CurrencyPrice { set => currencyPrice = value; }

    // Receipts never reach a log line.
    public override string ToString() => $"[{GetType().Name}] userId : {userId}, currencyCode : {currencyCode}";
}

public sealed class InAppRestoreRequestProtocol : InAppRequestProtocol { }

public sealed class InAppTestRequestProtocol : IReqProtocol
{
    public uint userId;
    public string appVersion = "";
    public string productId = "";

    [JsonIgnore] public uint UserId { set => userId = value; }
    [JsonIgnore] public string AppVersion { set => appVersion = value; }
    [JsonIgnore] public string ProductId { set => productId = value; }
}

/// <summary>The GET records: they carry nothing but the two common fields and never leave the device.</summary>
public abstract class GetRequestProtocol : IReqProtocol
{
    public uint userId;
    public string appVersion = "";

    [JsonIgnore] public uint UserId { set => userId = value; }
    [JsonIgnore] public string AppVersion { set => appVersion = value; }

    public override string ToString() => $"[{GetType().Name}]";
}

public sealed class SyncRequestProtocol : GetRequestProtocol { }
public sealed class EventsRequestProtocol : GetRequestProtocol { }
public sealed class LevelInfoRequestProtocol : GetRequestProtocol { }
public sealed class UserStatusRequestProtocol : GetRequestProtocol { }
public sealed class CrossPromotionRequestProtocol : GetRequestProtocol { }
public sealed class LevelVersionRequestProtocol : GetRequestProtocol { }
