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

        var record = EditLevel((int)played);
        var first = User.Level < LevelLimits.MaxLevel || record.FirstClearTime == 0;
        User.Level = Math.Min(User.Level + 1, LevelLimits.MaxLevel);
        _hooks.SetFirstClear(first);
        if (record.FirstClearTime == 0) record.FirstClearTime = Math.Max(1u, UtcTimeStamp());
        return first;
    }

    // ---- reading: nothing here creates or changes a record ----

    /// <summary>The level's record, or null when the player has none.</summary>
    public UserLevelData? FindLevel(int level) => Levels.Find(l => l.Level == (uint)level);

    /// <summary>The episode's record, or null when the player has none.</summary>
    public UserEpisodeData? FindEpisode(int episode) => Episodes.Find(e => e.Episode == (uint)episode);

    public uint LevelStar(int level) => FindLevel(level)?.Star ?? 0;

    public bool IsEpisodeClear(int episode) => FindEpisode(episode)?.IsClear is > 0;

    // ---- the write path: the only place progress records are made and changed ----

    /// <summary>The level's record to change, made with 0 stars when missing.</summary>
    public UserLevelData EditLevel(int level)
    {
        var record = FindLevel(level);
        if (record is not null) return record;
        record = new UserLevelData((uint)level, 0, 0) { UserId = User.Id };
        Levels.Add(record);
        return record;
    }

    /// <summary>The episode's record to change, made not cleared when missing.</summary>
    public UserEpisodeData EditEpisode(int episode)
    {
        var record = FindEpisode(episode);
        if (record is not null) return record;
        record = new UserEpisodeData(User.Id, (uint)episode, 0);
        Episodes.Add(record);
        return record;
    }

    /// <summary>The level's stars after a clear; the record then waits for the next sync.</summary>
    public void SetLevelStar(int level, uint star)
    {
        var record = EditLevel(level);
        record.Star = star;
        record.IsSync = 0;
    }

    /// <summary>
    /// Raises the level's record to at least <paramref name="stars"/>, making it when missing; its sync mark stays as
    /// it was. A cleared level holding no star (a record from before that rule) is mended so when the map shows it.
    /// </summary>
    public void KeepAtLeast(int level, uint stars)
    {
        var record = EditLevel(level);
        if (record.Star < stars) record.Star = stars;
    }

    /// <summary>The episode's full-stars reward has been given.</summary>
    public void MarkEpisodeClear(int episode) => EditEpisode(episode).IsClear = 1;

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
            sum += (int)LevelStar(level);
        }
        return sum;
    }

    public uint UtcTimeStamp() => (uint)Math.Clamp(new DateTimeOffset(DateTime.SpecifyKind(_hooks.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds(), 0, uint.MaxValue);
}
