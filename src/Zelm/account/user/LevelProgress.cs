using Zelm.Limits;

namespace Zelm.Account.User;

/// <summary>The player's level and episode progress: the top level, first clears and the stars per episode.</summary>
public sealed class LevelProgress
{
    private readonly PlayerRecords _records;
    private readonly IUserAccountHooks _hooks;

    public LevelProgress(PlayerRecords records, IUserAccountHooks hooks)
    {
        _records = records ?? throw new ArgumentNullException(nameof(records));
        _hooks = hooks ?? throw new ArgumentNullException(nameof(hooks));
    }

    private ref UserData User => ref _records.User;
    private List<UserLevelData> Levels => _records.Levels;
    private List<UserEpisodeData> Episodes => _records.Episodes;

    /// <summary>A clear of the level the game manager last started; see <see cref="ClearGame(uint)"/>.</summary>
    public bool ClearGame() => ClearGame(_hooks.GameCurrentLevel);

    /// <summary>
    /// A clear of the player's top level raises it (at most 500) and stamps the first clear. It is a first clear
    /// only when the level really advanced or, at the cap, when the last level had never been cleared, so
    /// replays of level 500 do not count again.
    /// </summary>
    /// <returns>Whether this was a first clear (also told to the game manager).</returns>
    public bool ClearGame(uint played)
    {
        if (User.Level != played)
        {
            _hooks.SetFirstClear(false);
            return false;
        }

        var record = GetUserLevelData((int)played);
        var first = User.Level < LevelLimits.MaxLevel || record.FirstClearTime == 0;
        User.Level = Math.Min(User.Level + 1, LevelLimits.MaxLevel);
        _hooks.SetFirstClear(first);
        if (record.FirstClearTime == 0) record.FirstClearTime = Math.Max(1u, UtcTimeStamp());
        return first;
    }

    /// <summary>The level's record, created with 0 stars when missing.</summary>
    public UserLevelData GetUserLevelData(int level)
    {
        var record = Levels.Find(l => l.Level == (uint)level);
        if (record is not null) return record;
        record = new UserLevelData((uint)level, 0, 0) { UserId = User.Id };
        Levels.Add(record);
        return record;
    }

    public UserEpisodeData GetUserEpisodeData(int episode)
    {
        var record = Episodes.Find(e => e.Episode == (uint)episode);
        if (record is not null) return record;
        record = new UserEpisodeData(User.Id, (uint)episode, 0);
        Episodes.Add(record);
        return record;
    }

    /// <summary>
    /// The stars of the episode's levels below the player's level, leaving out notCalc (0: none). The player's
    /// level stops at the last level once that is cleared, so the last level then counts too: otherwise the last
    /// episode could never reach its full stars.
    /// </summary>
    public int UserStarCntForEpisode(int episode, int notCalc)
    {
        var first = (episode - 1) * LevelLimits.LevelsPerEpisode;
        var last = first + LevelLimits.LevelsPerEpisode < User.Level ? first + LevelLimits.LevelsPerEpisode : (int)User.Level - 1;
        if (last == LevelLimits.MaxLevel - 1 && User.Level >= LevelLimits.MaxLevel && Levels.Find(l => l.Level == LevelLimits.MaxLevel) is { } top &&
            (top.Star > 0 || top.FirstClearTime != 0)) last = LevelLimits.MaxLevel;
        var sum = 0;
        for (var level = first + 1; level <= last; level++)
        {
            if (level == notCalc) continue;
            sum += (int)GetUserLevelData(level).Star;
        }
        return sum;
    }

    public uint UtcTimeStamp() => (uint)Math.Clamp(new DateTimeOffset(DateTime.SpecifyKind(_hooks.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds(), 0, uint.MaxValue);
}
