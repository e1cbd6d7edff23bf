using Zelm.Account.Net;
using Zelm.Framework.Types;

namespace Zelm.Engine.Services;

/// <summary>What the level end needs of the player's account.</summary>
public interface IEngineAccount
{
    /// <summary>The player's frontier level (the highest unlocked).</summary>
    uint FrontierLevel { get; }

    /// <summary>
    /// Records a clear of <paramref name="level"/>: a clear of the frontier level raises it (at most to the last
    /// level) and stamps the first clear. Returns whether this was a first clear: the frontier really advanced,
    /// or, at the cap, the last level had never been cleared.
    /// </summary>
    bool ClearGame(int level);

    uint GetLevelStar(int level);

    /// <summary>Stores the best stars and marks the record as not yet sent.</summary>
    void SetLevelStar(int level, uint star);

    int UserStarCntForEpisode(int episode, int notCalc);

    /// <summary>Saves the player's data and the per-level sync list locally.</summary>
    void SaveLocal();

    /// <summary>Failures since the application started.</summary>
    int PlayCountForStarterPack { get; set; }

    IReadOnlyDictionary<string, TimeEvent> TimeEvents { get; }
    bool AbleSaleEventShowPopup(TimeEvent e);
    bool AbleShowStarterPack { get; }
    bool StarterPackBought { get; }

    // ---- the player's stock ----

    uint Jewels { get; }

    /// <summary>How many of a booster or in-game item the player holds.</summary>
    uint GetItemCount(ItemsType item);

    /// <summary>Spends one booster or in-game item when any is held (nothing otherwise).</summary>
    void UseUserItem(ItemsType item);

    /// <summary>
    /// Pays the jewel-goods row with that id and grants what it names (a booster or item count). False, with
    /// nothing paid, when the balance is short or the table has no such row.
    /// </summary>
    bool BuyWithJewels(int goodsId);

    /// <summary>
    /// The continue offer: the continue goods row's price for five more moves. When paid the level's moves become 5
    /// and the change is pushed to the server; false (nothing paid, moves unchanged) when the balance is short.
    /// </summary>
    bool BuyContinue();

    bool IsConnected { get; }
    void RequestSyncPost();
    void RequestLevelInfo(int level);
    DateTime UtcNow { get; }
}

/// <summary>The level analytics events; a send never fails play.</summary>
public interface IEngineAnalytics
{
    void Send(string name, params object[] args);
}

public sealed class NoEngineAnalytics : IEngineAnalytics
{
    public static readonly NoEngineAnalytics Instance = new();
    public void Send(string name, params object[] args) { }
}
