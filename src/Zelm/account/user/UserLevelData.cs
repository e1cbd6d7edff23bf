namespace Zelm.Account.User;

/// <summary>One level's progress: best stars, whether they reached the server, and the server's counters.</summary>
public sealed class UserLevelData
{
    public uint user_id;
    public uint level;
    public uint star;
    public uint is_sync;
    public uint first_start_time;
    public uint first_clear_time;
    public uint play_count;
    public uint clear_count;
    public uint fail_count;

    public UserLevelData() { }

    public UserLevelData(uint level, uint star, uint is_sync)
    {
        this.level = level;
        this.star = star;
        this.is_sync = is_sync;
    }

    public void Copy(UserLevelData source)
    {
        user_id = source.user_id;
        level = source.level;
        star = source.star;
        is_sync = source.is_sync;
        first_start_time = source.first_start_time;
        first_clear_time = source.first_clear_time;
        play_count = source.play_count;
        clear_count = source.clear_count;
        fail_count = source.fail_count;
    }

    public void SetFirstStartTime(uint time) => first_start_time = time;
    public void SetFirstClearTime(uint time) => first_clear_time = time;
    public void AddPlayCount() => play_count++;
    public void AddClearCount() => clear_count++;
    public void AddFailCount() => fail_count++;

    public override string ToString() => $"user_id : {user_id}, level : {level}, star : {star}";
}

/// <summary>The compact level form a sync post carries: never the sync mark, stamps or counters.</summary>
public struct UserLevelDataMarshal
{
    public uint user_id;
    public uint level;
    public uint star;

    public UserLevelDataMarshal(uint level, uint star)
    {
        user_id = 0;
        this.level = level;
        this.star = star;
    }

    public void Copy(UserLevelData source)
    {
        user_id = source.user_id;
        level = source.level;
        star = source.star;
    }

    public override readonly string ToString() => $"user_id : {user_id}, level : {level}, star : {star}";
}
