using Zelm.Net;

namespace Zelm.MatchEngine;

/// <summary>An account kept in memory: the frontier level, best stars and first-clear marks (headless play and tests).</summary>
public sealed class LocalEngineAccount : IEngineAccount
{
    private readonly Dictionary<int, (uint Star, bool Synced, bool Cleared)> _levels = new();

    public uint FrontierLevel { get; set; } = 1;
    public int PlayCountForStarterPack { get; set; }
    public Dictionary<string, TimeEvent> Events { get; } = new(StringComparer.Ordinal);
    public IReadOnlyDictionary<string, TimeEvent> TimeEvents => Events;
    public Func<TimeEvent, bool> SaleEventAllowed { get; set; } = _ => true;
    public bool AbleShowStarterPack { get; set; } = true;
    public bool StarterPackBought { get; set; }
    public bool IsConnected { get; set; }
    public DateTime UtcNow { get; set; } = DateTime.UtcNow;
    public int SyncPosts { get; private set; }
    public int Saves { get; private set; }
    public List<int> LevelInfoRequests { get; } = new();

    public bool ClearGame(int level)
    {
        var wasCleared = _levels.TryGetValue(level, out var record) && record.Cleared;
        _levels[level] = record with { Cleared = true };
        if (FrontierLevel != (uint)level) return false;
        if (FrontierLevel < Constants.MAX_LEVEL)
        {
            FrontierLevel++;
            return true;
        }

        // At the cap the frontier cannot advance: only the very first clear of the last level counts.
        return !wasCleared;
    }

    public uint GetLevelStar(int level) => _levels.TryGetValue(level, out var r) ? r.Star : 0;

    public bool IsSynced(int level) => !_levels.TryGetValue(level, out var r) || r.Synced;

    public void SetLevelStar(int level, uint star)
    {
        _levels.TryGetValue(level, out var r);
        _levels[level] = r with { Star = star, Synced = false };
    }

    public int UserStarCntForEpisode(int episode, int notCalc)
    {
        var first = (episode - 1) * (int)Constants.MAX_LEVEL_FOR_ONE_STAGE + 1;
        var sum = 0;
        for (var level = first; level < first + Constants.MAX_LEVEL_FOR_ONE_STAGE && level < FrontierLevel; level++)
        {
            if (level != notCalc) sum += (int)GetLevelStar(level);
        }

        return sum;
    }

    public void SaveLocal() => Saves++;
    public bool AbleSaleEventShowPopup(TimeEvent e) => SaleEventAllowed(e);
    public void RequestSyncPost() => SyncPosts++;
    public void RequestLevelInfo(int level) => LevelInfoRequests.Add(level);
}
