/*
 * Holds the JSON answers of the game server as plain data, one class per kind of answer.
 * AccountRequests.Dispatch tells them apart by class, so two answers with the same fields, such as
 * purchase and restore, still need separate types. The handlers there decide what a missing value
 * means.
 */
using System.Text.Json.Serialization;
using Zelm.Account.User;

namespace Zelm.Account.Net;

// Answer records, read by field name; absent keys keep the defaults below.

public sealed class LoginResponseProtocol : IResProtocol
{
    /// <summary>
    /// These are public fields, which System.Text.Json passes over by default; the reader's options
    /// must include fields, or the values stay at their defaults.
    /// </summary>
    [JsonPropertyName("me")]
    public UserData Me;
    /// <summary>
    /// Null or empty makes OnLoginResult reject the whole login, even on a 200.
    /// </summary>
    [JsonPropertyName("token")]
    public string? Token;
    [JsonPropertyName("setting")]
    public LoginSettingData? Setting;
    [JsonPropertyName("userSegment")]
    public int UserSegment;
    [JsonPropertyName("loginStatus")]
    public LoginStatus? LoginStatus;

    // The token never reaches a log line.
    public override string ToString() => $"[LoginRes] me : {Me}, userSegment : {UserSegment}";
}

public sealed class SyncResponseProtocol : IResProtocol
{
    [JsonPropertyName("me")]
    public UserData Me;
    [JsonPropertyName("userItems")]
    public List<UserItemData>? UserItems;
    [JsonPropertyName("userLevels")]
    public List<UserLevelData>? UserLevels;
    [JsonPropertyName("userEpisodes")]
    public List<UserEpisodeData>? UserEpisodes;
}

public sealed class SyncPostResponseProtocol : IResProtocol
{
    /// <summary>
    /// OnSyncPostResult does not look at this text; that the record could be read at all is what
    /// confirms the post.
    /// </summary>
    [JsonPropertyName("res")]
    public string? Res;
}

public sealed class InAppResponseProtocol : IResProtocol
{
    [JsonPropertyName("me")]
    public UserData Me;
    /// <summary>
    /// An absent key reads as false, so the purchase counts as a real one.
    /// </summary>
    [JsonPropertyName("isTest")]
    public bool IsTest;
}

public sealed class InAppRestoreResponseProtocol : IResProtocol
{
    [JsonPropertyName("me")]
    public UserData Me;
    [JsonPropertyName("isTest")]
    public bool IsTest;
}

public sealed class InAppTestResponseProtocol : IResProtocol
{
    [JsonPropertyName("me")]
    public UserData Me;
    [JsonPropertyName("rewards")]
    public List<RewardItemData>? Rewards;
}

public sealed class EventsResponseProtocol : IResProtocol
{
    [JsonPropertyName("timeEvents")]
    public List<TimeEvent>? TimeEvents;
}

public sealed class LevelInfoResponseProtocol : IResProtocol
{
    [JsonPropertyName("levelInfo")]
    public LevelInfo? LevelInfo;
}

public sealed class UserStatusResponseProtocol : IResProtocol
{
    [JsonPropertyName("payStatus")]
    public PayStatus? PayStatus;
}

public sealed class CrossPromotionResponseProtocol : IResProtocol
{
    [JsonPropertyName("link")]
    public string? Link;
    [JsonPropertyName("bannerImg")]
    public string? BannerImg;
    [JsonPropertyName("iconImg")]
    public string? IconImg;
}

public sealed class LevelVersionResponseProtocol : IResProtocol
{
    [JsonPropertyName("latestVersion")]
    public int LatestVersion;
    [JsonPropertyName("path")]
    public string? Path;
}
