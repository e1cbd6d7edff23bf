namespace Zelm.Account.User;

/// <summary>One episode of 20 levels and whether its reward was given.</summary>
public sealed class UserEpisodeData
{
    public uint user_id;
    public uint episode;
    public uint is_clear;

    public UserEpisodeData() { }

    /// <summary>Takes the current player's id, as every episode made on the device does.</summary>
    public UserEpisodeData(uint userId, uint episode, uint is_clear)
    {
        user_id = userId;
        this.episode = episode;
        this.is_clear = is_clear;
    }

    public void Copy(UserEpisodeData source)
    {
        user_id = source.user_id;
        episode = source.episode;
        is_clear = source.is_clear;
    }

    public override string ToString() => $"user_id : {user_id}, episode : {episode}, is_clear : {is_clear}";
}

/// <summary>The compact episode form a sync post carries.</summary>
public struct UserEpisodeDataMarshal
{
    public uint user_id;
    public uint episode;
    public uint is_clear;

    public UserEpisodeDataMarshal(uint userId, uint episode, uint is_clear)
    {
        user_id = userId;
        this.episode = episode;
        this.is_clear = is_clear;
    }

    public void Copy(UserEpisodeData source)
    {
        user_id = source.user_id;
        episode = source.episode;
        is_clear = source.is_clear;
    }

    public override readonly string ToString() => $"user_id : {user_id}, episode : {episode}, is_clear : {is_clear}";
}
