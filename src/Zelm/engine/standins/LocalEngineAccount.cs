using Zelm.Account.Net;
using Zelm.Engine.Config;
using Zelm.Engine.Services;
using Zelm.Engine.State;
using Zelm.Framework.Types;
using Zelm.Limits;

namespace Zelm.Engine.StandIns;

/// <summary>
/// An account kept in memory: the frontier level, best stars, first-clear marks, jewels and stock (headless play
/// and tests).
/// </summary>
public sealed class LocalEngineAccount : IEngineAccount
{
    private readonly Dictionary<int, (uint Star, bool Synced, bool Cleared)> _levels = new();

    public uint FrontierLevel { get; set; } = 1;

    /// <summary>The running level's game state, which a bought continue gives its moves (the engine's, set when it is made).</summary>
    public GameState? State { get; set; }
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

    public uint Jewels { get; set; }

    /// <summary>The stock by item code.</summary>
    public Dictionary<ItemsType, uint> Stock { get; } = new();

    /// <summary>Jewel prices by goods id, with what each grants (the continue row is priced 90 by default).</summary>
    public Dictionary<int, (int Price, ItemsType Item, uint Count)> Goods { get; } = new()
    {
        [GameRules.ContinueGoodsId] = (90, ItemsType.Move, (uint)GameRules.ContinueMoves),
    };

    public bool ClearGame(int level)
    {
        var wasCleared = _levels.TryGetValue(level, out var record) && record.Cleared;
        _levels[level] = record with { Cleared = true };
        if (FrontierLevel != (uint)level) return false;
        if (FrontierLevel < LevelLimits.MaxLevel)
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
        var first = LevelLimits.FirstLevelOf(episode);
        var sum = 0;
        for (var level = first; level < first + LevelLimits.LevelsPerEpisode && level < FrontierLevel; level++)
        {
            if (level != notCalc) sum += (int)GetLevelStar(level);
        }

        return sum;
    }

    public uint GetItemCount(ItemsType item) => Stock.GetValueOrDefault(item);

    public void UseUserItem(ItemsType item)
    {
        if (Stock.GetValueOrDefault(item) > 0) Stock[item]--;
    }

    public bool BuyWithJewels(int goodsId)
    {
        if (!Goods.TryGetValue(goodsId, out var row) || row.Price < 0 || Jewels < (uint)row.Price) return false;
        Jewels -= (uint)row.Price;
        if (row.Item == ItemsType.Move)
        {
            if (State is { } state) state.CurrentMove = GameRules.ContinueMoves;
        }
        else Stock[row.Item] = Stock.GetValueOrDefault(row.Item) + row.Count;
        return true;
    }

    public bool BuyContinue()
    {
        if (!BuyWithJewels(GameRules.ContinueGoodsId)) return false;
        RequestSyncPost();
        return true;
    }

    public void SaveLocal() => Saves++;
    public bool AbleSaleEventShowPopup(TimeEvent e) => SaleEventAllowed(e);
    public void RequestSyncPost() => SyncPosts++;
    public void RequestLevelInfo(int level) => LevelInfoRequests.Add(level);
}
