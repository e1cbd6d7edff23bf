/*
 * Joins the analytics facade to the game in both directions. FrameworkAnalyticsContext is what the
 * facade reads, while FrameworkEngineAnalytics and FrameworkAccountOutside turn notes from the
 * level engine and the account into facade calls. Managers are looked up at the time of use, so a
 * missing one yields a default value or drops the note. ConnectCommerce builds the context and the
 * account's side once the outside managers exist. CrossPromotionDownload stands apart: it is the
 * fetch function given to the cross-promotion manager.
 */
using Host;
using Zelm.Account.Links;
using Zelm.Account.Net;
using Zelm.Account.User;
using Zelm.Commerce.Analytics;
using Zelm.Engine.Services;
using Zelm.Framework.BuildInfo;
using Zelm.Framework.Types;

namespace Zelm.App.Root;

/// <summary>What the analytics facade reads of the running game, from the registered root when asked.</summary>
/// <param name="childPrivacy">Where the player's child flag is found; none answers "no child".</param>
public sealed class FrameworkAnalyticsContext(Func<IChildPrivacy?> childPrivacy) : IAnalyticsContext
{
    public bool IsOnline => Global.NetMgr?.IsConnected ?? false;
    public bool IsChild => childPrivacy()?.IsChild == true;
    /// <summary>
    /// The test is on the account, not just the manager, so User is read only once an account is
    /// there; until then the caller gets an all-default UserData.
    /// </summary>
    public UserData User => Global.UserMgr?.Account is not null ? Global.UserMgr.User : default;
    public uint ItemCount(uint itemId) => Global.UserMgr?.Account?.Records.GetUserItemData(itemId)?.Cnt ?? 0;
    public uint GameCurrentLevel => Global.GameMgr?.CurrentLevel ?? 0;

    /// <summary>
    /// Each read makes a new view, or null when there is no level state.
    /// </summary>
    public IAnalyticsLevel? Level => Global.GameMgr?.LevelState is { } state ? new LevelView(state) : null;

    public int MapVersion => Global.GameMgr?.LoadLevelDataVersion() ?? 0;
    public string AppVersion => BuildInfoSettings.BuildVersion;
    public string DeviceId => Global.UserMgr?.Device?.DeviceUniqueIdentifier ?? "";
    public bool IsTestServer => BuildInfoSettings.IsTestServer;
    public DateTime UtcNow => Clock.UtcNow;
    public int EpisodeOf(int level) => Zelm.Limits.LevelLimits.EpisodeOf(level);
    public int StarsInEpisode(int episode) => Global.UserMgr?.Account?.Progress.UserStarCntForEpisode(episode, 0) ?? 0;

    /// <summary>
    /// Reads through to the state it was made with, so its numbers move on with play. A view kept
    /// while the game manager switches to another state still shows the old one.
    /// </summary>
    private sealed class LevelView(Zelm.Engine.State.GameState state) : IAnalyticsLevel
    {
        /// <summary>
        /// The loaded level data's id wins; the state's own level number serves only while no data
        /// is loaded.
        /// </summary>
        public int LevelId => state.LevelData?.Gid ?? state.CurrentLevel;
        public int MoveBudget => state.LevelData?.Move ?? 0;
        public int MovesLeft => state.CurrentMove;
        public int SumGoalLeft => state.GetSumGoalLeftCnt();
        public string GoalLeftList => state.GetGoalLeftList();
    }
}

/// <summary>
/// The level engine's analytics notes turned into the facade's calls. The engine names them; unknown names and
/// arguments of another shape are dropped, since an analytics send never fails play.
/// </summary>
public sealed class FrameworkEngineAnalytics : IEngineAnalytics
{
    public static FrameworkEngineAnalytics Instance { get; } = new();

    private FrameworkEngineAnalytics() { }

    /// <summary>
    /// A case runs only if both name and argument types fit exactly. Send("StarGot", 3) stores 3,
    /// but Send("StarGot", 3u) matches nothing, because a boxed uint is not an int. A new note
    /// needs the same order and types here as at its sender.
    /// </summary>
    public void Send(string name, params object[] args)
    {
        var facade = Global.Registered?.Analytics;
        if (facade is null) return;
        var r = facade.Records;
        switch (name)
        {
            // The account lists each spent item; the engine and the item bar only count the use.
            case "UseIngameItem" when args is [int id]: r.Level.UseIngameItem(id); break;
            case "LevelFinale" when args is [int moves, int sum, string list]: facade.RecordFinale(moves, sum, list); break;
            case "StarGot" when args is [int stars]: r.Level.StarGot = stars; break;
            case "LvComplete" when args is [bool cleared, int jewels, bool failed, bool gaveUp]: facade.SendLevelComplete(cleared, jewels, failed, gaveUp); break;
            case "LvHint" when args is [bool cleared, bool failed, bool gaveUp]: facade.SendLevelHint(cleared, failed, gaveUp); break;
            // No argument pattern here, so whatever is passed along is ignored.
            case "FstFail": facade.SendFirstFail(); break;
            case "SbDouble" when args is [int level, bool isDouble]: facade.SendSpecialBlock(level, isDouble); break;
            case "HintUsed" when args is [int movesBefore]: r.Hint.HintFollowed(movesBefore); break;
            case "HintShown": r.Hint.TotalHintCount++; break;
            // Exactly four arguments are needed, but the first and third may be anything, even
            // null. The second becomes the pay origin and the fourth the shop type, both cast
            // without a range check.
            case "PayCapture" when args is [_, int origin, _, int shop]:
                facade.CapturePay((PayOrigin)origin);
                r.Pay.ShopType = (ShopType)shop;
                break;
        }
    }
}

/// <summary>What the account feeds to the outside services: the engagement id, cross promotion and analytics.</summary>
public sealed class FrameworkAccountOutside(Global root) : IAccountOutside, IAccountAnalytics
{
    /// <summary>
    /// The manager ignores an id of 0 and everything after its first success. A call refused by its
    /// gate leaves it unidentified, so a later call can still succeed.
    /// </summary>
    public void SetCustomerUserId(uint userId) => root.BrazeManager?.SetCustomerUserID(userId);
    public void AddCrossPromotionInfo(string imageUrl, string link) => root.CrossPromotionManager?.AddCrossPromotionInfo(imageUrl, link);
    public IStorePurchasing? Store => root.IAPManagerOfRoot;
    public IAccountAnalytics Analytics => this;

    public void JewelGained(JewelGainKind kind, uint count)
    {
        if (root.Analytics is not { } facade) return;
        // Kinds without an arm of their own are counted as Pay, so a new JewelGainKind lands there
        // until it gets one.
        facade.CaptureJewelDiff(kind switch
        {
            JewelGainKind.LobbyFblike => JewelDiffGetType.LobbyFblike,
            JewelGainKind.LobbyCrossPromotion => JewelDiffGetType.LobbyCrossprom,
            JewelGainKind.EpisodePay => JewelDiffGetType.EpisodePay,
            JewelGainKind.SpecialPay => JewelDiffGetType.SpecialPay,
            _ => JewelDiffGetType.Pay,
        }, (int)count);
        // The send takes no arguments, so the kind and count have to be captured first.
        facade.SendJewelDiff();
    }

    public void ItemsSuppliedByPurchase(IReadOnlyList<uint> itemCodes)
    {
        if (root.Analytics is not { } facade) return;
        facade.CaptureItemSupply(ItemSupplyGetOrigin.Inapp);
        // Codes are cast one for one, keeping order and duplicates: three codes 3, 3, 7 give three
        // entries.
        facade.Records.ItemSupply.SetData(itemCodes.Select(c => (ItemsType)c).ToList());
        facade.SendItemSupply();
    }

    public void LevelPurchase(uint goodsId) => root.Analytics?.Records.Level.AddPurchaseProduct(goodsId);
    public void LevelPurchase(string productName) => root.Analytics?.Records.Level.AddPurchaseProduct(productName);
    /// <summary>
    /// Lists the spent item, while the engine's UseIngameItem note counts the use; the two go to
    /// different record methods.
    /// </summary>
    public void LevelItemUsed(uint itemId) => root.Analytics?.Records.Level.AddUseItem(itemId);
}

/// <summary>Fetches a cross-promotion picture: http(s) only, five seconds, at most 4 MB.</summary>
public static class CrossPromotionDownload
{
    /// <summary>
    /// 4 × 1,048,576 = 4,194,304 bytes.
    /// </summary>
    private const int MaxBytes = 4 << 20;
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(5) };

    /// <summary>
    /// Null means the address or the answer was refused. A failed connection or a timeout is not
    /// caught here and surfaces as an exception when the task is awaited.
    /// </summary>
    public static async Task<byte[]?> Fetch(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")) return null;
        // Returns once the headers are in, so the status and the declared length can be checked
        // before the body is read.
        using var answer = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        // A missing Content-Length compares as false and passes, which is why the real size is
        // checked again below.
        if (!answer.IsSuccessStatusCode || answer.Content.Headers.ContentLength > MaxBytes) return null;
        var bytes = await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        return bytes.Length > MaxBytes ? null : bytes;
    }
}
