/*
 * Forwards the level engine's account reads and writes to one UserAccount and keeps no copies, so
 * a value read here is the account's current one. Server traffic leaves through two callbacks
 * given at construction. A jewel purchase runs from the goods table through a balance check to the
 * account's Economy, and BuyContinue adds a sync request once that has succeeded.
 */
using Zelm.Account.Net;
using Zelm.Account.Save;
using Zelm.Account.User;
using Zelm.Engine.Config;
using Zelm.Engine.Services;
using Zelm.Framework.Types;

namespace Zelm.Engine.Account;

/// <summary>
/// The level engine's view of the player's real account: the frontier level, best stars and first clears, the
/// jewels and stock, the continue purchase, the saved records and the server requests of the level end.
/// </summary>
public sealed class UserEngineAccount : IEngineAccount
{
    private readonly UserAccount _account;
    /// <summary>
    /// Called anew at each lookup rather than read once, so a table loaded after construction is
    /// still found.
    /// </summary>
    private readonly Func<IReadOnlyList<JewelGoodsRow>?> _jewelGoods;
    private readonly Action _requestSyncPost;
    private readonly Action<uint> _requestLevelInfo;

    /// <param name="jewelGoods">The jewel-purchase table (null while the tables are not loaded).</param>
    public UserEngineAccount(UserAccount account, Func<IReadOnlyList<JewelGoodsRow>?> jewelGoods, Action requestSyncPost,
        Action<uint> requestLevelInfo)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _jewelGoods = jewelGoods ?? throw new ArgumentNullException(nameof(jewelGoods));
        _requestSyncPost = requestSyncPost ?? throw new ArgumentNullException(nameof(requestSyncPost));
        _requestLevelInfo = requestLevelInfo ?? throw new ArgumentNullException(nameof(requestLevelInfo));
    }

    public UserAccount Account => _account;

    public uint FrontierLevel => _account.User.Level;

    /// <summary>
    /// Zero and negative levels count as not cleared; the test comes first because a negative
    /// number has no uint equivalent.
    /// </summary>
    public bool ClearGame(int level) => level > 0 && _account.Progress.ClearGame((uint)level);

    public uint GetLevelStar(int level) => _account.Progress.LevelStar(level);

    public void SetLevelStar(int level, uint star) => _account.Progress.SetLevelStar(level, star);

    public int UserStarCntForEpisode(int episode, int notCalc) => _account.Progress.UserStarCntForEpisode(episode, notCalc);

    public void SaveLocal()
    {
        _account.Sync.SyncUserDataToLocalData(false);
        _account.Sync.UpdateSyncUserLevelToLocalData();
    }

    public int PlayCountForStarterPack
    {
        get => _account.PlayCountForStarterPack;
        set => _account.PlayCountForStarterPack = value;
    }

    public IReadOnlyDictionary<string, TimeEvent> TimeEvents => _account.Records.TimeEvents;

    /// <summary>
    /// Without a BoughtData record the answer is false, so no sale popup is offered.
    /// </summary>
    public bool AbleSaleEventShowPopup(TimeEvent e) => _account.GetData<BoughtData>()?.AbleSaleEventShowPopup(e) ?? false;

    public bool AbleShowStarterPack => _account.GetData<StarterPackData>()?.AbleShowStarterPack() ?? false;

    /// <summary>
    /// IsBought is a number: any non-zero value means bought, and a missing record counts as 0.
    /// </summary>
    public bool StarterPackBought => (_account.GetData<StarterPackData>()?.IsBought ?? 0) != 0;

    public uint Jewels => _account.User.Jewel;

    /// <summary>
    /// An item with no record in the account counts as 0 held.
    /// </summary>
    public uint GetItemCount(ItemsType item) => _account.Records.GetUserItemData((uint)item)?.Cnt ?? 0;

    public void UseUserItem(ItemsType item) => _account.Economy.UseUserItem((uint)item);

    public bool BuyWithJewels(int goodsId)
    {
        // An unknown id and a table not loaded yet both end here, with nothing spent.
        if (FindGoods(goodsId) is not { } row) return false;
        // A negative price is raised to 0 before the cast, since -1 would otherwise turn into a
        // huge uint. With 8 jewels and a price of 9 the comparison fails and UseJewel is not
        // called; otherwise its result decides.
        return _account.User.Jewel >= (uint)Math.Max(0, row.JewelPrice) && _account.Economy.UseJewel(row);
    }

    public bool BuyContinue()
    {
        if (!BuyWithJewels(GameRules.ContinueGoodsId)) return false;
        // Reached only after the jewels were spent, so a refused purchase posts nothing.
        _requestSyncPost();
        return true;
    }

    public bool IsConnected => _account.Hooks.IsConnected;

    public void RequestSyncPost() => _requestSyncPost();

    public void RequestLevelInfo(int level)
    {
        // Levels below 1 are dropped silently, with no request sent.
        if (level > 0) _requestLevelInfo((uint)level);
    }

    public DateTime UtcNow => _account.Hooks.UtcNow;

    private JewelGoodsRow? FindGoods(int goodsId)
    {
        var rows = _jewelGoods();
        if (rows is null) return null;
        foreach (var row in rows)
        {
            // The first row with the id wins if the table repeats it.
            if (row.Id == goodsId) return row;
        }

        return null;
    }
}
