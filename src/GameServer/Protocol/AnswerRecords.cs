/*
 * Shapes the JSON answers of the server, where each JsonPropertyName fixes the key on the wire
 * whatever the C# member is called. The positional records are filled through their constructors,
 * and their attributes carry the property: target because the serializer looks for them on the
 * generated property. LoginSettingData, TimeEvent and RewardItemData are classes with setters
 * instead, since the settings types hold them too and SettingsLoader fills them from the config
 * file. A changed key in one of those three therefore changes the config format along with the
 * answer.
 */
using System.Text.Json.Serialization;

namespace GameServer.Protocol;

/// <summary>
/// Bound from loginSetting in the config and answered as setting in LoginResponse; a key missing
/// from the config leaves the empty text or 0 given here.
/// </summary>
public sealed class LoginSettingData
{
    [JsonPropertyName("min_version")] public string MinVersion { get; set; } = "";
    [JsonPropertyName("max_version")] public string MaxVersion { get; set; } = "";
    [JsonPropertyName("link")] public string Link { get; set; } = "";
    [JsonPropertyName("age_on")] public string AgeOn { get; set; } = "";
    [JsonPropertyName("ad_int_level")] public int AdIntLevel { get; set; }
    [JsonPropertyName("block_logic_on")] public int BlockLogicOn { get; set; }
}

public sealed record LoginStatus(
    [property: JsonPropertyName("loginPassage")] int LoginPassage,
    [property: JsonPropertyName("joinPassage")] int JoinPassage);

public sealed record PayStatus(
    [property: JsonPropertyName("totalDollar")] int TotalDollar,
    [property: JsonPropertyName("count")] int Count,
    [property: JsonPropertyName("lastDate")] string LastDate);

/// <summary>
/// AccountStore.GetLevelInfo keeps TotalCnt at 1 or more and HigherCnt no larger than TotalCnt.
/// With accounts at levels 5, 7 and 9 and the caller being the one at 5, asking for level 7 gives a
/// total of 3 and a higher count of 1.
/// </summary>
public sealed record LevelInfo(
    [property: JsonPropertyName("total_cnt")] int TotalCnt,
    [property: JsonPropertyName("higher_cnt")] int HigherCnt);

public sealed class TimeEvent
{
    [JsonPropertyName("id")] public int Id { get; set; }
    [JsonPropertyName("type")] public string Type { get; set; } = "";
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    /// <summary>
    /// Both dates are texts that SettingsLoader.Validate rewrites to UTC with milliseconds, so a
    /// configured 10:00+02:00 is held as 08:00:00.000Z.
    /// </summary>
    [JsonPropertyName("start_date")] public string StartDate { get; set; } = "";
    [JsonPropertyName("end_date")] public string EndDate { get; set; } = "";
}

/// <summary>
/// Also the element type of testRewards in a store product's settings.
/// </summary>
public sealed class RewardItemData
{
    [JsonPropertyName("itemId")] public uint ItemId { get; set; }
    [JsonPropertyName("itemCount")] public uint ItemCount { get; set; }
}

public sealed record LoginResponse(
    [property: JsonPropertyName("me")] UserData Me,
    [property: JsonPropertyName("token")] string Token,
    [property: JsonPropertyName("setting")] LoginSettingData Setting,
    [property: JsonPropertyName("userSegment")] int UserSegment,
    [property: JsonPropertyName("loginStatus")] LoginStatus LoginStatus);

/// <summary>Only the parts the query selected are written; the game keeps defaults for absent keys.</summary>
public sealed record SyncResponse(
    [property: JsonPropertyName("me"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] UserData? Me,
    [property: JsonPropertyName("userItems")] IReadOnlyList<UserItemData> UserItems,
    [property: JsonPropertyName("userLevels")] IReadOnlyList<UserLevelData> UserLevels,
    [property: JsonPropertyName("userEpisodes")] IReadOnlyList<UserEpisodeData> UserEpisodes);

public sealed record SyncPostResponse([property: JsonPropertyName("res")] string Res);

/// <summary>
/// InAppRecordedResponse repeats these two keys beside its error, so a key changed here has to
/// change there to keep both answers readable in the same way.
/// </summary>
public sealed record InAppResponse(
    [property: JsonPropertyName("me")] UserData Me,
    [property: JsonPropertyName("isTest")] bool IsTest);

public sealed record InAppTestResponse(
    [property: JsonPropertyName("me")] UserData Me,
    [property: JsonPropertyName("rewards")] IReadOnlyList<RewardItemData> Rewards);

public sealed record EventsResponse([property: JsonPropertyName("timeEvents")] IReadOnlyList<TimeEvent> TimeEvents);

public sealed record LevelInfoResponse([property: JsonPropertyName("levelInfo")] LevelInfo LevelInfo);

public sealed record UserStatusResponse([property: JsonPropertyName("payStatus")] PayStatus PayStatus);

public sealed record CrossPromotionResponse(
    [property: JsonPropertyName("link")] string Link,
    [property: JsonPropertyName("bannerImg")] string BannerImg,
    [property: JsonPropertyName("iconImg")] string IconImg);

public sealed record LevelVersionResponse(
    [property: JsonPropertyName("latestVersion")] int LatestVersion,
    [property: JsonPropertyName("path")] string Path);

/// <summary>Every refusal is a JSON object too, so the game always gets something it can read.</summary>
public sealed record ErrorResponse(
    [property: JsonPropertyName("error")] string Error,
    [property: JsonPropertyName("message")] string Message);

/// <summary>A purchase report of an order this account already reported: the error and the account as stored.</summary>
public sealed record InAppRecordedResponse(
    [property: JsonPropertyName("error")] string Error,
    [property: JsonPropertyName("message")] string Message,
    [property: JsonPropertyName("me")] UserData Me,
    [property: JsonPropertyName("isTest")] bool IsTest);
