/*
 * Keeps one level's progress as a mutable class and offers a smaller struct of it for sending. The
 * setters and counters check nothing, so the calling code decides when a value may change. The
 * struct's Copy carries over three of the nine fields.
 */
using System.Text.Json.Serialization;

namespace Zelm.Account.User;

/// <summary>One level's progress: best stars, whether they reached the server, and the server's counters.</summary>
public sealed class UserLevelData
{
    [JsonPropertyName("user_id")]
    public uint UserId;
    [JsonPropertyName("level")]
    public uint Level;
    [JsonPropertyName("star")]
    public uint Star;
    [JsonPropertyName("is_sync")]
    public uint IsSync;
    [JsonPropertyName("first_start_time")]
    public uint FirstStartTime;
    [JsonPropertyName("first_clear_time")]
    public uint FirstClearTime;
    [JsonPropertyName("play_count")]
    public uint PlayCount;
    [JsonPropertyName("clear_count")]
    public uint ClearCount;
    [JsonPropertyName("fail_count")]
    public uint FailCount;

    public UserLevelData() { }

    /// <summary>
    /// Sets three fields only; the user id, both stamps and the three counters start at 0.
    /// </summary>
    public UserLevelData(uint level, uint star, uint is_sync)
    {
        this.Level = level;
        this.Star = star;
        this.IsSync = is_sync;
    }

    /// <summary>
    /// Overwrites and does not merge: a source with 2 stars lowers a held 3, and its sync mark and
    /// counters replace the ones here.
    /// </summary>
    public void Copy(UserLevelData source)
    {
        UserId = source.UserId;
        Level = source.Level;
        Star = source.Star;
        IsSync = source.IsSync;
        FirstStartTime = source.FirstStartTime;
        FirstClearTime = source.FirstClearTime;
        PlayCount = source.PlayCount;
        ClearCount = source.ClearCount;
        FailCount = source.FailCount;
    }

    /// <summary>
    /// Stores any time it is given, even over an earlier stamp, so the caller must make sure it is
    /// the first.
    /// </summary>
    public void SetFirstStartTime(uint time) => FirstStartTime = time;
    public void SetFirstClearTime(uint time) => FirstClearTime = time;
    public void AddPlayCount() => PlayCount++;
    public void AddClearCount() => ClearCount++;
    public void AddFailCount() => FailCount++;

    public override string ToString() => $"user_id : {UserId}, level : {Level}, star : {Star}";
}

/// <summary>The compact level form a sync post carries: never the sync mark, stamps or counters.</summary>
public struct UserLevelDataMarshal
{
    [JsonPropertyName("user_id")]
    public uint UserId;
    [JsonPropertyName("level")]
    public uint Level;
    [JsonPropertyName("star")]
    public uint Star;

    public UserLevelDataMarshal(uint level, uint star)
    {
        UserId = 0;
        this.Level = level;
        this.Star = star;
    }

    /// <summary>
    /// Brings the user id along, which the constructor leaves at 0. It changes this struct in
    /// place, so a call on a copy is lost to the holder.
    /// </summary>
    public void Copy(UserLevelData source)
    {
        UserId = source.UserId;
        Level = source.Level;
        Star = source.Star;
    }

    public override readonly string ToString() => $"user_id : {UserId}, level : {Level}, star : {Star}";
}
