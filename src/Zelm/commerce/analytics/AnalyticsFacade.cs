using System.Globalization;
using Zelm.Commerce.Ads;
using Zelm.Framework.Types;

namespace Zelm.Commerce.Analytics;

/// <summary>Where the facade hands what it builds: the social app-events adapter and the attribution adapter.</summary>
public interface IAnalyticsOutlets
{
    void SendSocial(AppEvent e);
    void SendAttribution(string name, IReadOnlyDictionary<string, string> values);

    /// <summary>The analytics copy of a social event (the social manager mirrors each one it logs).</summary>
    void SendAnalytics(string name, IReadOnlyDictionary<string, object?> parameters) { }

    /// <summary>A completed store purchase for the attribution service.</summary>
    void SendAttributionPurchase(CompletedPurchase purchase) { }

    /// <summary>A completed store purchase for the engagement service, under the store's product id.</summary>
    void SendEngagementPurchase(CompletedPurchase purchase, string productId) { }

    /// <summary>Hands one argument list to the event hook of the manager of <paramref name="platform"/>.</summary>
    void ActEvent(PlatformType platform, object[] args) { }
}

/// <summary>
/// The one door through which screens, the account and the level report analytics and attribution events. Social
/// events are built only while online; each carries the six base keys and then its own keys in a fixed order.
/// The capture records of the run live here too.
/// </summary>
public sealed class AnalyticsFacade(IAnalyticsContext context, IAnalyticsOutlets outlets) : IScreenEvents
{
    public CaptureRecords Records { get; } = new();
    public IAnalyticsContext Context => context;

    /// <summary>The attribution parameters of the last rewarded-video request (kept for the ads side).</summary>
    public IReadOnlyDictionary<string, string>? LastRewardedParams { get; private set; }

    private static readonly uint[] PrefixedCountIds = [201, 203, 202, 204, 205, 101, 102, 103];
    private static readonly string[] CountNames = ["ITEM_SHUFFLE", "ITEM_HR", "ITEM_VR", "ITEM_B", "ITEM_H", "BOOSTER_OLB", "BOOSTER_CB", "BOOSTER_GM"];

    // ---- the event base ----

    /// <summary>A new event with the six base keys, from one snapshot of the user record.</summary>
    public AppEvent Create(string name, out Zelm.Account.User.UserData user)
    {
        user = context.User;
        return new AppEvent(name)
            .Add("PLAYER_UID", user.Id)
            .Add("APP_VERSION", context.AppVersion)
            .Add("MAP_VERSION", context.MapVersion)
            .Add("DEVICE_ID", context.DeviceId)
            .Add("PLAYER_TIME_UTC", context.UtcNow.ToUniversalTime().ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture))
            .Add("PLATFORM", "AOS");
    }

    private int IsTest => context.IsTestServer ? 1 : 0;

    private void Counts(AppEvent e, string prefix)
    {
        for (var i = 0; i < PrefixedCountIds.Length; i++) e.Add(prefix + CountNames[i], (int)context.ItemCount(PrefixedCountIds[i]));
    }

    private void Social(string name, Action<AppEvent, Zelm.Account.User.UserData> fill)
    {
        if (!context.IsOnline) return;
        var e = Create(name, out var user);
        fill(e, user);
        outlets.SendSocial(e);
    }

    // ---- social sends ----

    public void SendAppOpen(bool isOpen) => Social("QL_APP_OPEN", (e, u) =>
    {
        e.Add("PLAYER_EVER_PAY", AnalyticsTexts.ToName(u.SumPrice != 0))
            .Add("SESSION_START", isOpen ? "Play" : "Fore Ground")
            .Add("JEWELS", u.Jewel);
        Counts(e, "");
        e.Add("IS_TEST", IsTest);
    });

    /// <summary>Level start: the start event, then the level stamp of both records.</summary>
    public void SendLevelPlay(string? booster)
    {
        if (!context.IsOnline) return;
        var level = context.Level;
        var e = Create("QL_LV_START", out var u);
        e.Add("LV", context.GameCurrentLevel)
            .Add("INITIAL_MOVE", level?.MoveBudget ?? 0)
            .Add("INITIAL_JEWEL", u.Jewel)
            .Add("BOOSTER", string.IsNullOrEmpty(booster) ? AnalyticsTexts.Null : booster);
        for (var i = 0; i < 5; i++) e.Add(CountNames[i], (int)context.ItemCount(PrefixedCountIds[i]));
        e.Add("IS_TEST", IsTest);
        outlets.SendSocial(e);
        var id = level?.LevelId ?? 0;
        Records.Level.StartLevel = id;
        Records.Hint.StartLevel = id;
    }

    /// <summary>Level start: counts the play, resets the level and hint records and stores the episode's stars.</summary>
    public void InitRecordLevel(string? booster)
    {
        Records.SessionLevelPlayCount++;
        var budget = context.Level?.MoveBudget ?? 0;
        Records.Level.Initialize(context.UtcNow, context.User.Jewel, budget);
        Records.Level.SelectedBoosters = booster ?? "";
        Records.Hint.Initialize(budget);
        var episode = context.EpisodeOf((int)context.GameCurrentLevel);
        Records.Level.Episode = episode;
        Records.Level.CumulativeEpisodeStars = context.StarsInEpisode(episode);
    }

    public void SendLevelComplete(bool cleared, int jewels, bool failed, bool gaveUp)
    {
        if (!context.IsOnline) return;
        var r = Records.Level;
        if (failed || gaveUp)
        {
            if (gaveUp) r.RemainMoveCount = context.Level?.MovesLeft ?? 0;
            r.SumGoalLeft = context.Level?.SumGoalLeft ?? 0;
            r.GoalLeftList = context.Level?.GoalLeftList ?? "";
            r.EndTime = context.UtcNow;
            r.SetPlayTime(context.UtcNow);
        }
        r.IsLevelCompleted = cleared;
        r.GetRewardJewel = jewels;
        var e = Create("QL_LV_FINISH", out _);
        e.Add("LV", r.StartLevel)
            .Add("PLAYING_TIME", r.PlayingTime)
            .Add("LV_CLEARED", AnalyticsTexts.ToName(r.IsLevelCompleted))
            .Add("MOVE_LEFT", r.RemainMoveCount)
            .Add("JEWEL_SHOP", AnalyticsTexts.ToName(r.IsJewelShopOpened))
            .Add("PURCHASE_MOVE", r.PurchaseMoveCount)
            .Add("PURCHSAE_PRODUCT", r.PurchaseProduct)
            .Add("INITIAL_JEWEL", (int)r.PrevJewelTotalCount)
            .Add("GET_JEWEL", r.GetRewardJewel)
            .Add("BOOSTER", string.IsNullOrEmpty(r.SelectedBoosters) ? AnalyticsTexts.Null : r.SelectedBoosters)
            .Add("ITEM", r.GetUseItemList())
            .Add("SUM_GOAL_LEFT", r.SumGoalLeft)
            .Add("GOAL_LEFT", r.GoalLeftList)
            .Add("STAR_GOT", r.StarGot)
            .Add("CUM_EPI_STAR", r.CumulativeEpisodeStars)
            .Add("IS_TEST", IsTest)
            .Add("DROP_LOGIC", AnalyticsTexts.ToName(r.IsPlayAutoBalance));
        outlets.SendSocial(e);
    }

    public void SendLevelHint(bool cleared, bool failed, bool gaveUp)
    {
        if (!context.IsOnline) return;
        var h = Records.Hint;
        if (failed || gaveUp)
        {
            if (gaveUp) h.RemainMoveCount = context.Level?.MovesLeft ?? 0;
            h.SumGoalLeft = context.Level?.SumGoalLeft ?? 0;
            h.GoalLeftList = context.Level?.GoalLeftList ?? "";
        }
        h.IsLevelCompleted = cleared;
        var e = Create("QL_LV_HINT", out _);
        e.Add("LV", h.StartLevel)
            .Add("LV_CLEARED", AnalyticsTexts.ToName(h.IsLevelCompleted))
            .Add("MOVE_LEFT", h.RemainMoveCount)
            .Add("SUM_GOAL_LEFT", h.SumGoalLeft)
            .Add("GOAL_LEFT", h.GoalLeftList)
            .Add("IS_TEST", IsTest)
            .Add("DROP_LOGIC", AnalyticsTexts.ToName(h.IsPlayAutoBalance))
            .Add("TOTAL_HINT_COUNT", h.TotalHintCount)
            .Add("HINT_USE_COUNT", h.HintUseCount)
            .Add("HINT_MOVE", h.FirstHintMove == -1 ? AnalyticsTexts.Null : h.FirstHintMove.ToString(CultureInfo.InvariantCulture))
            .Add("TOTAL_MOVE", h.TotalMove)
            .Add("GRADE", AnalyticsTexts.HintGrade(h.TotalHintCount, h.HintUseCount));
        outlets.SendSocial(e);
    }

    /// <summary>The level's finale: moves and goals left and the end time into both records.</summary>
    public void RecordFinale(int movesLeft, int sumGoalLeft, string goalLeftList)
    {
        var r = Records.Level;
        r.RemainMoveCount = movesLeft;
        r.SumGoalLeft = sumGoalLeft;
        r.GoalLeftList = goalLeftList;
        r.EndTime = context.UtcNow;
        Records.Hint.RemainMoveCount = movesLeft;
        Records.Hint.SumGoalLeft = sumGoalLeft;
        Records.Hint.GoalLeftList = goalLeftList;
    }

    public void SendSpecialBlock(int level, bool isDouble) => Social("QL_SB_DOUBLE", (e, _) =>
        e.Add("LV", level).Add("IS_DOUBLE", AnalyticsTexts.ToName(isDouble)).Add("IS_TEST", IsTest));

    public void SendAdRequest(VideoRewardType type, int level, int isStart)
    {
        if (type == VideoRewardType.Interstitial) Records.IsStartInterstitial = true;
        Social("QL_AD_REQUEST", (e, u) =>
        {
            e.Add("LV", level);
            Counts(e, "B4_");
            e.Add("B4_JEWELS", u.Jewel).Add("TYPE", AnalyticsTexts.ToName(type)).Add("ISIT_START", isStart).Add("IS_TEST", IsTest);
        });
    }

    public void SendAdStart(VideoRewardType type, int level)
    {
        if (type == VideoRewardType.Interstitial) Records.IsStartInterstitial = true;
        Social("QL_AD_START", (e, u) =>
        {
            e.Add("LV", level);
            Counts(e, "B4_");
            e.Add("B4_JEWELS", u.Jewel).Add("TYPE", AnalyticsTexts.ToName(type)).Add("IS_TEST", IsTest);
        });
    }

    public void SendAdEnd(VideoRewardType type, int level)
    {
        if (type == VideoRewardType.Interstitial) Records.IsStartInterstitial = false;
        Social("QL_AD_END", (e, _) => e.Add("LV", level).Add("TYPE", AnalyticsTexts.ToName(type)).Add("IS_TEST", IsTest));
    }

    public void SendAgeGate(int level, int age) => Social("QL_AGE_GATE", (e, _) => e.Add("LV", level).Add("AGE", age).Add("IS_TEST", IsTest));

    public void SendCrossClick(int level) => Social("QL_CROSS_CLICK", (e, _) =>
        e.Add("LV", level).Add("ORIGIN", AnalyticsTexts.ToName(Records.CrossFrom)).Add("IS_TEST", IsTest));

    /// <summary>A tap on a cross promotion: the cross record takes where it was (online or not), then the click event.</summary>
    public void SendCrossClick(CrossOrigin from, int level)
    {
        Records.CrossFrom = from;
        SendCrossClick(level);
    }

    /// <param name="asStarted">The pay record as the purchase started, when it was kept; else the record now.</param>
    public void SendPay(string productId, bool isTest, PayRecord? asStarted = null) => Social("QL_PAY", (e, _) =>
    {
        var p = asStarted ?? Records.Pay;
        e.Add("LV", (int)p.Lv);
        Counts(e, "B4_");
        e.Add("B4_JEWELS", (int)p.JewelsBefore).Add("ORIGIN", AnalyticsTexts.ToName(p.OpenPlace)).Add("SHOP_TYPE", AnalyticsTexts.ToName(p.ShopType))
            .Add("PAYING_PRODUCT", productId);
        if (p.OpenPlace is PayOrigin.IngameItem or PayOrigin.IngameMoreMove or PayOrigin.IngamePackage)
            e.Add("MOVE_LEFT", p.RemainMoveCount).Add("DROP_LOGIC", AnalyticsTexts.ToName(p.IsPlayAutoBalance));
        e.Add("IS_TEST", isTest ? 1 : 0);
    });

    public void SendPurchase(PurchaseEventType type, int refCount, int jewelPrice) => Social("QL_PURCHASE", (e, _) =>
    {
        var p = Records.Purchase;
        e.Add("LV", (int)p.Lv);
        Counts(e, "B4_");
        e.Add("B4_JEWELS", (int)p.JewelsBefore).Add("ORIGIN", AnalyticsTexts.ToName(p.OpenPurchase))
            .Add("PURCHASE_PRODUCT", string.Create(CultureInfo.InvariantCulture, $"{AnalyticsTexts.ToName(type)}_{refCount}_{jewelPrice}"));
        if (p.OpenPurchase is PurchaseOrigin.IngameItem or PurchaseOrigin.IngameMoreMove)
            e.Add("MOVE_LEFT", p.RemainMoveCount).Add("DROP_LOGIC", AnalyticsTexts.ToName(p.IsPlayAutoBalance));
    });

    public void SendJewelDiff() => Social("QL_JEWEL_DIFF", (e, _) =>
    {
        var d = Records.JewelDiff;
        e.Add("LV", (int)d.Lv).Add("B4_JEWELS", (int)d.JewelsBefore)
            .Add("CONSUME_ORIGIN", AnalyticsTexts.ToName(d.ConsumeOrigin)).Add("CONSUME_AMT", d.ConsumeAmount)
            .Add("GET_ORIGIN", AnalyticsTexts.ToName(d.GetOrigin)).Add("GET_AMT", d.GetAmount).Add("IS_TEST", IsTest);
    });

    public void SendItemSupply() => Social("QL_ITEM_SUPPLY", (e, _) =>
    {
        var s = Records.ItemSupply;
        e.Add("LV", (int)s.UserLevel).Add("B4_JEWELS", (int)s.BeforeJewel).Add("GET_ORIGIN", AnalyticsTexts.ToName(s.OriginType))
            .Add("BOOSTER", s.Booster).Add("ITEM", s.Item).Add("IS_TEST", IsTest);
    });

    public void SendEpisode() => Social("QL_EPISODE", (e, _) =>
    {
        var r = Records.Episode;
        e.Add("LV", (int)r.UserLevel).Add("EPISODE", r.Episode).Add("ORIGIN_REWARD", r.OriginReward).Add("ACTUAL_REWARD", r.ActualReward)
            .Add("REWARD_TYPE", AnalyticsTexts.ToName(r.RewardType)).Add("IS_TEST", IsTest);
    });

    public void SendCross(int level, CrossOrigin origin, bool isClick)
    {
        Social("QL_CROSS", (e, _) => e.Add("LV", level).Add("ORIGIN", AnalyticsTexts.ToName(origin)).Add("CLICK", AnalyticsTexts.ToName(isClick)).Add("IS_TEST", IsTest));
        Records.CrossFrom = origin;
    }

    public void SendReview() => Social("QL_REVIEW", (_, _) => { });

    // ---- capture setters ----

    public void CapturePay(PayOrigin origin)
    {
        var p = Records.Pay;
        if (origin is PayOrigin.IngameItem or PayOrigin.IngameMoreMove or PayOrigin.IngamePackage)
        {
            p.RemainMoveCount = context.Level?.MovesLeft ?? 0;
            p.IsPlayAutoBalance = Records.Level.IsPlayAutoBalance;
        }
        var u = context.User;
        p.JewelsBefore = u.Jewel;
        p.Lv = u.Level;
        p.OpenPlace = origin;
    }

    /// <summary>A purchase opened straight from its popup: the origin, and the shop type the popup stands for.</summary>
    public void CapturePay(PayOrigin origin, ShopType shop)
    {
        CapturePay(origin);
        Records.Pay.ShopType = shop;
    }

    /// <summary>The store purchase starts: the pay record takes the player's jewels again, as they are now.</summary>
    public void CapturePayJewels() => Records.Pay.JewelsBefore = context.User.Jewel;

    public void CapturePurchase(PurchaseOrigin origin)
    {
        var p = Records.Purchase;
        if (origin is PurchaseOrigin.IngameItem or PurchaseOrigin.IngameMoreMove or PurchaseOrigin.ContinueSpin)
        {
            p.RemainMoveCount = context.Level?.MovesLeft ?? 0;
            p.IsPlayAutoBalance = Records.Level.IsPlayAutoBalance;
        }
        var u = context.User;
        p.JewelsBefore = u.Jewel;
        p.Lv = u.Level;
        p.OpenPurchase = origin;
    }

    public void CaptureJewelDiff(JewelDiffConsumeType type, int count)
    {
        var u = context.User;
        Records.JewelDiff.Capture(u.Level, u.Jewel);
        Records.JewelDiff.ConsumeOrigin = type;
        Records.JewelDiff.ConsumeAmount = count;
    }

    public void CaptureJewelDiff(JewelDiffGetType type, int count)
    {
        var u = context.User;
        Records.JewelDiff.Capture(u.Level, u.Jewel);
        Records.JewelDiff.GetOrigin = type;
        Records.JewelDiff.GetAmount = count;
    }

    /// <summary>
    /// Jewels about to be spent on a jewel-goods row, told before the balance changes: the purchase event of the row
    /// (its count and price) and the jewel difference of the price.
    /// </summary>
    public void SendJewelPurchase(PurchaseOrigin origin, JewelDiffConsumeType consume, PurchaseEventType type, int refCount, int jewelPrice)
    {
        CapturePurchase(origin);
        SendPurchase(type, refCount, jewelPrice);
        CaptureJewelDiff(consume, jewelPrice);
        SendJewelDiff();
    }

    public void CaptureItemSupply(ItemSupplyGetOrigin origin)
    {
        var u = context.User;
        Records.ItemSupply.Capture(u.Level, u.Jewel);
        Records.ItemSupply.OriginType = origin;
    }

    /// <summary>Regaining focus: a new session for the app-open record, and the foreground app-open event.</summary>
    public void OnFocus(bool focused)
    {
        if (!focused) return;
        Records.AppStartTime = context.UtcNow;
        Records.SessionLevelPlayCount = 0;
        SendAppOpen(false);
    }

    // ---- the hand-over and the ad commands ----

    /// <summary>Hands <paramref name="args"/> to the event hook of the manager of that platform; another value hands nothing.</summary>
    public void ActEvent(PlatformType platform, object[] args)
    {
        if (!Enum.IsDefined(platform)) return;
        outlets.ActEvent(platform, args);
    }

    public void ShowBanner(AdBannerPosition position = AdBannerPosition.Bottom) => ActEvent(PlatformType.Ads, AdCommands.ShowBanner(position));

    public void HideBanner(AdBannerPosition position = AdBannerPosition.Bottom) => ActEvent(PlatformType.Ads, AdCommands.HideBanner(position));

    /// <summary>The ads decide whether one shows; the caller goes on at once either way.</summary>
    public void ShowInterstitial(bool isClearCnt) => ActEvent(PlatformType.Ads, AdCommands.Interstitial(isClearCnt));

    /// <summary>A rewarded video for the screen of <paramref name="kind"/>; its outcome comes on a later frame.</summary>
    public void ShowRewarded(RewardedAds kind, Action<bool> closeHandler) => ActEvent(PlatformType.Ads, AdCommands.Rewarded(kind, closeHandler));

    // ---- attribution sends ----

    public void SendRvPrompt(RvScene scene, RvRewardType type, int reward, string id) =>
        outlets.SendAttribution("pw_ad_rv_prompt", RvParams(scene, type, reward, id));

    public void SendRvRequested(RvScene scene, RvRewardType type, int reward, string id)
    {
        var values = RvParams(scene, type, reward, id);
        outlets.SendAttribution("pw_ad_rv_requested", values);
        LastRewardedParams = new Dictionary<string, string>(values);
    }

    /// <summary>The first failure of a new account (its record not updated since it was made).</summary>
    public void SendFirstFail()
    {
        var u = context.User;
        if (!string.Equals(u.Created, u.Updated, StringComparison.Ordinal)) return;
        outlets.SendAttribution("1st_session_level_failed", new Dictionary<string, string>());
    }

    /// <summary>The analytics copy of a social event; the social manager hands each logged event back here.</summary>
    public void SendAnalyticsMirror(string name, IReadOnlyDictionary<string, object?> parameters) => outlets.SendAnalytics(name, parameters);

    /// <summary>
    /// A purchase the game server accepted goes to attribution and engagement; a test purchase goes to neither.
    /// </summary>
    public void SendPurchaseComplete(CompletedPurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (purchase.IsTest) return;
        outlets.SendAttributionPurchase(purchase);
        outlets.SendEngagementPurchase(purchase, purchase.ProductId);
    }

    public void SendUnderThirteen() => outlets.SendAttribution("zelm_under_thirteen", new Dictionary<string, string>());

    private static Dictionary<string, string> RvParams(RvScene scene, RvRewardType type, int reward, string id) => new(StringComparer.Ordinal)
    {
        ["pw_scene"] = AnalyticsTexts.ToName(scene),
        ["pw_reward"] = reward.ToString(CultureInfo.InvariantCulture),
        ["pw_reward_type"] = AnalyticsTexts.ToName(type),
        ["pw_placement_id"] = id,
    };
}
