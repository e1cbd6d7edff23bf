using System.Text.Json.Serialization;

namespace Zelm.Account.User;

/// <summary>One episode of 20 levels and whether its reward was given.</summary>
public sealed class UserEpisodeData
{
    [JsonPropertyName("user_id")]
    public uint UserId;
    [JsonPropertyName("episode")]
    public uint Episode;
    [JsonPropertyName("is_clear")]
    public uint IsClear;

    public UserEpisodeData() { }

    /// <summary>Takes the current player's id, as every episode made on the device does.</summary>
    public UserEpisodeData(uint userId, uint episode, uint is_clear)
    {
        UserId = userId;
        this.Episode = episode;
        this.IsClear = is_clear;
    }

    public void Copy(UserEpisodeData source)
    {
        UserId = source.UserId;
        Episode = source.Episode;
        IsClear = source.IsClear;
    }

    public override string ToString() => $"user_id : {UserId}, episode : {Episode}, is_clear : {IsClear}";
}

/// <summary>The compact episode form a sync post carries.</summary>
public struct UserEpisodeDataMarshal
{
    [JsonPropertyName("user_id")]
    public uint UserId;
    [JsonPropertyName("episode")]
    public uint Episode;
    [JsonPropertyName("is_clear")]
    public uint IsClear;

    public UserEpisodeDataMarshal(uint userId, uint episode, uint is_clear)
    {
        UserId = userId;
        this.Episode = episode;
        this.IsClear = is_clear;
    }

    public void Copy(UserEpisodeData source)
    {
        UserId = source.UserId;
        Episode = source.Episode;
        IsClear = source.IsClear;
    }

    public override readonly string ToString() => $"user_id : {UserId}, episode : {Episode}, is_clear : {IsClear}";
}
