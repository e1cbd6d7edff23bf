/*
 * Holds the account, item, level and episode records that AccountStore reads from and writes to
 * the database, and the log entries that LogList turns into stored text. Numbers are uint, so the
 * serializer refuses a negative value or one above 4294967295 instead of wrapping it. The user_id
 * inside a posted record does not choose the account: AccountStore.ApplySyncPost writes under the
 * account id it is given.
 */
using System.Text.Json.Serialization;

namespace GameServer.Protocol;

// The player's records as they travel between the game and this server; keys are the game's field names.

public sealed class UserData
{
    [JsonPropertyName("id")] public uint Id { get; set; }
    [JsonPropertyName("level")] public uint Level { get; set; }
    [JsonPropertyName("jewel")] public uint Jewel { get; set; }
    /// <summary>
    /// Read from a 64-bit column and clamped, so a stored 5000000000 is answered as 4294967295; a
    /// sync post's value is not written back.
    /// </summary>
    [JsonPropertyName("sum_price")] public uint SumPrice { get; set; }
    [JsonPropertyName("created")] public string? Created { get; set; }
    /// <summary>
    /// An applied sync post moves this strictly forward, by one millisecond past the old stamp if
    /// the clock has not advanced.
    /// </summary>
    [JsonPropertyName("updated")] public string? Updated { get; set; }
    [JsonPropertyName("no_ad")] public uint NoAd { get; set; }
}

public sealed class UserItemData
{
    [JsonPropertyName("user_id")] public uint UserId { get; set; }
    [JsonPropertyName("item_id")] public uint ItemId { get; set; }
    /// <summary>
    /// A posted count replaces the stored one and is not added: 5 stored and 3 posted leaves 3.
    /// </summary>
    [JsonPropertyName("cnt")] public uint Cnt { get; set; }
}

public sealed class UserLevelData
{
    [JsonPropertyName("user_id")] public uint UserId { get; set; }
    [JsonPropertyName("level")] public uint Level { get; set; }
    [JsonPropertyName("star")] public uint Star { get; set; }
    /// <summary>
    /// Not a column; AccountStore.GetLevels sets it to 1.
    /// </summary>
    [JsonPropertyName("is_sync")] public uint IsSync { get; set; }
    [JsonPropertyName("first_start_time")] public uint FirstStartTime { get; set; }
    /// <summary>
    /// Unix seconds by the server's clock when a post first brought a star for the level; 0 until
    /// then, and kept afterwards.
    /// </summary>
    [JsonPropertyName("first_clear_time")] public uint FirstClearTime { get; set; }
    [JsonPropertyName("play_count")] public uint PlayCount { get; set; }
    [JsonPropertyName("clear_count")] public uint ClearCount { get; set; }
    [JsonPropertyName("fail_count")] public uint FailCount { get; set; }
}

public sealed class UserEpisodeData
{
    [JsonPropertyName("user_id")] public uint UserId { get; set; }
    [JsonPropertyName("episode")] public uint Episode { get; set; }
    [JsonPropertyName("is_clear")] public uint IsClear { get; set; }
}

public sealed class UserLevelDataMarshal
{
    [JsonPropertyName("user_id")] public uint UserId { get; set; }
    [JsonPropertyName("level")] public uint Level { get; set; }
    /// <summary>
    /// Merged by maximum: 3 stored and 1 posted stays 3.
    /// </summary>
    [JsonPropertyName("star")] public uint Star { get; set; }
}

/// <summary>A change-log entry: its two texts are what the server bounds.</summary>
public interface ILogEntry
{
    string? Type { get; }
    string? Summary { get; }
}

/// <summary>
/// An entry lives only while LogListConverter reads it and writes it out again, so these keys shape
/// both the incoming post and the stored log text.
/// </summary>
public sealed class JewelLogData : ILogEntry
{
    [JsonPropertyName("type")] public string? Type { get; set; }
    [JsonPropertyName("summary")] public string? Summary { get; set; }
    [JsonPropertyName("prev")] public uint Prev { get; set; }
    [JsonPropertyName("after")] public uint After { get; set; }
}

public sealed class ItemLogData : ILogEntry
{
    [JsonPropertyName("itemId")] public uint ItemId { get; set; }
    [JsonPropertyName("type")] public string? Type { get; set; }
    [JsonPropertyName("summary")] public string? Summary { get; set; }
    [JsonPropertyName("cnt")] public uint Cnt { get; set; }
}
