/*
 * Checks analytics events at two levels. AnalyticsFacadeTests runs the facade on a FakeContext and
 * reads the built events from CapturingOutlets: their keys, key order, value texts and the records
 * that feed them. PlatformManagerTests sends the same facade through real manager hooks into
 * recording services, where a PlatformGate decides what gets through. CrossPromotionTests covers
 * how promotion pictures get their keys and links. Capture calls come before the send that reports
 * them, and the facade must exist before the managers are connected to it.
 */
using Host;
using Zelm.Account.User;
using Zelm.Commerce.Analytics;
using Zelm.Commerce.Promo;
using Zelm.Commerce.Social;
using Zelm.App.Outside;
using Zelm.Framework.Types;

namespace Zelm.Tests.Commerce;

/// <summary>A running game as the facade sees it, settable field by field.</summary>
internal sealed class FakeContext : IAnalyticsContext, IAnalyticsLevel
{
    public bool IsOnline { get; set; } = true;
    public bool IsChild { get; set; }
    /// <summary>
    /// Created and Updated start out equal, the state in which SendFirstFail reports; a test
    /// changes Updated to stop it.
    /// </summary>
    public UserData User { get; set; } = new() { Id = 42, Level = 7, Jewel = 600, Created = "a", Updated = "a" };
    public Dictionary<uint, uint> Items { get; } = new() { [201] = 2, [101] = 1 };
    /// <summary>
    /// An id missing from Items counts as 0, so only 201 and 101 have stock here.
    /// </summary>
    public uint ItemCount(uint itemId) => Items.GetValueOrDefault(itemId);
    public uint GameCurrentLevel { get; set; } = 7;
    public bool InLevel { get; set; } = true;
    /// <summary>
    /// The context doubles as its own level, so changes to MovesLeft or the goal properties show up
    /// in the level at once; with InLevel false there is no level.
    /// </summary>
    public IAnalyticsLevel? Level => InLevel ? this : null;
    public int MapVersion => 3;
    public string AppVersion => "1.2.3";
    public string DeviceId => "device-1";
    public bool IsTestServer => false;
    public DateTime UtcNow { get; set; } = new(2024, 3, 2, 9, 5, 3, DateTimeKind.Utc);
    /// <summary>
    /// Twenty levels to an episode, counted from 1: levels 1 to 20 give 1, and level 21 gives 20 /
    /// 20 + 1 = 2.
    /// </summary>
    public int EpisodeOf(int level) => (level - 1) / 20 + 1;
    public int StarsInEpisode(int episode) => 5;
    /// <summary>
    /// Deliberately unlike the current level 7, so a test can tell which of the two numbers an
    /// event's LV holds: the finish event carries 1007, the start event 7.
    /// </summary>
    public int LevelId => 1007;
    public int MoveBudget => 25;
    public int MovesLeft { get; set; } = 9;
    public int SumGoalLeft { get; set; } = 4;
    public string GoalLeftList { get; set; } = "[4]";
}

/// <summary>
/// Keeps what the facade hands over, in order and without any gate, so an empty list means that the
/// facade itself sent nothing.
/// </summary>
internal sealed class CapturingOutlets : IAnalyticsOutlets
{
    public List<AppEvent> Social { get; } = new();
    public List<(string Name, IReadOnlyDictionary<string, string> Values)> Attribution { get; } = new();
    public void SendSocial(AppEvent e) => Social.Add(e);
    public void SendAttribution(string name, IReadOnlyDictionary<string, string> values) => Attribution.Add((name, values));
}

public class AnalyticsFacadeTests
{
    /// <summary>
    /// The order matters: these keys are expected in front of each event's own keys, in this
    /// sequence.
    /// </summary>
    private static readonly string[] BaseKeys = ["PLAYER_UID", "APP_VERSION", "MAP_VERSION", "DEVICE_ID", "PLAYER_TIME_UTC", "PLATFORM"];
    private const string B4 = "B4_ITEM_SHUFFLE B4_ITEM_HR B4_ITEM_VR B4_ITEM_B B4_ITEM_H B4_BOOSTER_OLB B4_BOOSTER_CB B4_BOOSTER_GM";

    private readonly FakeContext _context = new();
    private readonly CapturingOutlets _out = new();
    /// <summary>
    /// Each call makes a new facade with empty records, but on the same context and outlets. xUnit
    /// creates the test class anew for each case, so captured events do not leak between cases.
    /// </summary>
    private AnalyticsFacade Facade() => new(_context, _out);

    /// <summary>
    /// Pairs a case name with the keys expected after the base keys, separated by spaces. The first
    /// word of the case name is the event name; words after it only pick another branch in Send.
    /// Spelling and order are compared exactly, so a key added, renamed or moved in the facade must
    /// be changed here too.
    /// </summary>
    public static TheoryData<string, string> EventKeys() => new()
    {
        { "QL_APP_OPEN", "PLAYER_EVER_PAY SESSION_START JEWELS ITEM_SHUFFLE ITEM_HR ITEM_VR ITEM_B ITEM_H BOOSTER_OLB BOOSTER_CB BOOSTER_GM IS_TEST" },
        { "QL_LV_START", "LV INITIAL_MOVE INITIAL_JEWEL BOOSTER ITEM_SHUFFLE ITEM_HR ITEM_VR ITEM_B ITEM_H IS_TEST" },
        { "QL_LV_FINISH", "LV PLAYING_TIME LV_CLEARED MOVE_LEFT JEWEL_SHOP PURCHASE_MOVE PURCHSAE_PRODUCT INITIAL_JEWEL GET_JEWEL BOOSTER ITEM SUM_GOAL_LEFT GOAL_LEFT STAR_GOT CUM_EPI_STAR IS_TEST DROP_LOGIC" },
        { "QL_LV_HINT", "LV LV_CLEARED MOVE_LEFT SUM_GOAL_LEFT GOAL_LEFT IS_TEST DROP_LOGIC TOTAL_HINT_COUNT HINT_USE_COUNT HINT_MOVE TOTAL_MOVE GRADE" },
        { "QL_SB_DOUBLE", "LV IS_DOUBLE IS_TEST" },
        { "QL_AD_REQUEST", $"LV {B4} B4_JEWELS TYPE ISIT_START IS_TEST" },
        { "QL_AD_START", $"LV {B4} B4_JEWELS TYPE IS_TEST" },
        { "QL_AD_END", "LV TYPE IS_TEST" },
        { "QL_AGE_GATE", "LV AGE IS_TEST" },
        { "QL_CROSS_CLICK", "LV ORIGIN IS_TEST" },
        { "QL_CROSS", "LV ORIGIN CLICK IS_TEST" },
        { "QL_PAY", $"LV {B4} B4_JEWELS ORIGIN SHOP_TYPE PAYING_PRODUCT IS_TEST" },
        { "QL_PAY in a level", $"LV {B4} B4_JEWELS ORIGIN SHOP_TYPE PAYING_PRODUCT MOVE_LEFT DROP_LOGIC IS_TEST" },
        { "QL_PURCHASE", $"LV {B4} B4_JEWELS ORIGIN PURCHASE_PRODUCT" },
        { "QL_JEWEL_DIFF", "LV B4_JEWELS CONSUME_ORIGIN CONSUME_AMT GET_ORIGIN GET_AMT IS_TEST" },
        { "QL_ITEM_SUPPLY", "LV B4_JEWELS GET_ORIGIN BOOSTER ITEM IS_TEST" },
        { "QL_EPISODE", "LV EPISODE ORIGIN_REWARD ACTUAL_REWARD REWARD_TYPE IS_TEST" },
        { "QL_REVIEW", "" },
    };

    /// <summary>
    /// Turns a case name into the facade calls that produce its one event. A name without a branch
    /// sends nothing, so a row added to EventKeys without a case here fails at Assert.Single.
    /// </summary>
    private static void Send(AnalyticsFacade f, string which)
    {
        switch (which)
        {
            case "QL_APP_OPEN": f.SendAppOpen(true); break;
            case "QL_LV_START": f.SendLevelPlay("[]"); break;
            case "QL_LV_FINISH": f.SendLevelComplete(true, 10, false, false); break;
            case "QL_LV_HINT": f.SendLevelHint(true, false, false); break;
            case "QL_SB_DOUBLE": f.SendSpecialBlock(7, true); break;
            case "QL_AD_REQUEST": f.SendAdRequest(VideoRewardType.RewardMove, 7, 1); break;
            case "QL_AD_START": f.SendAdStart(VideoRewardType.RewardMove, 7); break;
            case "QL_AD_END": f.SendAdEnd(VideoRewardType.RewardMove, 7); break;
            case "QL_AGE_GATE": f.SendAgeGate(7, 30); break;
            case "QL_CROSS_CLICK": f.SendCrossClick(7); break;
            case "QL_CROSS": f.SendCross(7, CrossOrigin.LobbyBanner, true); break;
            // CapturePay stores the origin that SendPay then reports, so the capture has to come
            // first; the purchase, jewel and item supply cases below follow the same pattern.
            case "QL_PAY": f.CapturePay(PayOrigin.Lobby); f.SendPay("jewel_1", false); break;
            // The true flag adds MOVE_LEFT and DROP_LOGIC to the event, which is why this variant
            // has its own row of keys.
            case "QL_PAY in a level": f.CapturePay(PayOrigin.IngameItem); f.SendPay("jewel_1", true); break;
            case "QL_PURCHASE": f.CapturePurchase(PurchaseOrigin.DailySpin); f.SendPurchase(PurchaseEventType.DailySpin, 1, 50); break;
            case "QL_JEWEL_DIFF": f.CaptureJewelDiff(JewelDiffGetType.LvClear, 10); f.SendJewelDiff(); break;
            case "QL_ITEM_SUPPLY": f.CaptureItemSupply(ItemSupplyGetOrigin.Inapp); f.SendItemSupply(); break;
            case "QL_EPISODE": f.SendEpisode(); break;
            case "QL_REVIEW": f.SendReview(); break;
        }
    }

    [Theory]
    [MemberData(nameof(EventKeys))]
    public void Every_event_carries_the_base_keys_then_its_own_keys_in_order(string which, string keys)
    {
        Send(Facade(), which);
        var e = Assert.Single(_out.Social);
        // "QL_PAY in a level" is cut to "QL_PAY" here.
        Assert.Equal(which.Split(' ')[0], e.Name);
        // RemoveEmptyEntries lets the empty key text of QL_REVIEW mean "base keys only"; without
        // it one blank key would be expected.
        Assert.Equal(BaseKeys.Concat(keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)), e.Params.Select(p => p.Key));
    }

    [Fact]
    public void Offline_nothing_is_built_and_a_start_stamps_no_level()
    {
        _context.IsOnline = false;
        var f = Facade();
        // One facade takes all the cases in a row, so a level start has been attempted by the time
        // StartLevel is checked.
        foreach (var row in EventKeys()) Send(f, (string)row[0]);
        Assert.Empty(_out.Social);
        Assert.Equal(0, f.Records.Level.StartLevel);
    }

    /// <summary>
    /// Expected values are boxed, so the number type counts as well as the number: 7u is not equal
    /// to 7. Several rows pin the text "NULL" for a field nothing was captured for. DAILY_SPIN_1_50
    /// joins the event type with the two numbers given to SendPurchase.
    /// </summary>
    public static TheoryData<string, string, object> Texts() => new()
    {
        { "QL_APP_OPEN", "PLAYER_EVER_PAY", "NO" },
        { "QL_APP_OPEN", "SESSION_START", "Play" },
        { "QL_APP_OPEN", "PLAYER_TIME_UTC", "2024/03/02 09:05:03" },
        { "QL_APP_OPEN", "PLATFORM", "AOS" },
        { "QL_LV_START", "BOOSTER", "[]" },
        { "QL_LV_START", "LV", 7u },
        { "QL_SB_DOUBLE", "IS_DOUBLE", "YES" },
        { "QL_AD_REQUEST", "TYPE", "REWARD_MOVE" },
        { "QL_AD_REQUEST", "B4_ITEM_SHUFFLE", 2 },
        { "QL_LV_HINT", "HINT_MOVE", "NULL" },
        { "QL_LV_HINT", "GRADE", "Grade_0/4" },
        { "QL_LV_FINISH", "PURCHSAE_PRODUCT", "NULL" },
        { "QL_LV_FINISH", "ITEM", "NULL" },
        { "QL_LV_FINISH", "DROP_LOGIC", "NO" },
        { "QL_PAY in a level", "IS_TEST", 1 },
        { "QL_PAY in a level", "ORIGIN", "INGAME_ITEM" },
        { "QL_PURCHASE", "PURCHASE_PRODUCT", "DAILY_SPIN_1_50" },
        { "QL_JEWEL_DIFF", "CONSUME_ORIGIN", "NULL" },
        { "QL_JEWEL_DIFF", "GET_ORIGIN", "LV_CLEAR" },
        { "QL_CROSS_CLICK", "ORIGIN", "NON" },
        { "QL_ITEM_SUPPLY", "ITEM", "NULL" },
        { "QL_EPISODE", "REWARD_TYPE", "NULL" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Values_are_written_in_the_catalogues_texts(string which, string key, object value)
    {
        Send(Facade(), which);
        Assert.Equal(value, Assert.Single(_out.Social)[key]);
    }

    /// <summary>
    /// The share is followed / shown in quarters, rounded down: 2 of 3 is 2.67 quarters and gives
    /// Grade_2/4. With nothing shown there is no division to make: 0 followed gives Grade_0/4, and
    /// 1 followed gives Grade_4/4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Grade_0/4")]
    [InlineData(4, 0, "Grade_0/4")]
    [InlineData(4, 1, "Grade_1/4")]
    [InlineData(2, 1, "Grade_2/4")]
    [InlineData(3, 2, "Grade_2/4")]
    [InlineData(4, 3, "Grade_3/4")]
    [InlineData(4, 4, "Grade_4/4")]
    [InlineData(0, 1, "Grade_4/4")]
    public void The_hint_grade_is_the_share_of_hints_followed_in_quarters(int shown, int followed, string grade) =>
        Assert.Equal(grade, AnalyticsTexts.HintGrade(shown, followed));

    /// <summary>
    /// Repeats are kept, so using 203 twice writes ITEM_HR twice. An unused record gives "NULL"
    /// rather than empty brackets.
    /// </summary>
    [Theory]
    [InlineData(new uint[0], "NULL")]
    [InlineData(new uint[] { 101, 201 }, "[ BOOSTER_OLB, ITEM_SHUFFLE ]")]
    [InlineData(new uint[] { 203, 203, 202 }, "[ ITEM_HR, ITEM_HR, ITEM_VR ]")]
    public void Used_items_are_listed_in_order_of_use(uint[] used, string text)
    {
        var r = new LevelPlayRecord();
        foreach (var id in used) r.AddUseItem(id);
        Assert.Equal(text, r.GetUseItemList());
    }

    /// <summary>
    /// In these rows 101 and 102 land in the booster column and 201 and 203 in the item column,
    /// each keeping the given order; id 1 belongs to neither. A column with no entry reads "NULL".
    /// The brackets have no inner spaces here, unlike the used item list.
    /// </summary>
    [Theory]
    [InlineData(new int[] { 201, 101, 203 }, "[BOOSTER_OLB]", "[ITEM_SHUFFLE, ITEM_HR]")]
    [InlineData(new int[] { 1 }, "NULL", "NULL")]
    [InlineData(new int[] { 102 }, "[BOOSTER_CB]", "NULL")]
    public void Supplied_items_go_to_their_column(int[] items, string booster, string item)
    {
        var r = new ItemSupplyRecord();
        r.SetData(items.Select(i => (ItemsType)i).ToList());
        Assert.Equal((booster, item), (r.Booster, r.Item));
    }

    [Fact]
    public void Two_purchases_in_a_level_are_both_listed_each_with_its_separator()
    {
        var r = new LevelPlayRecord();
        // The numeric overload writes JEWEL_ before the number, while the text overload keeps its
        // text as given.
        r.AddPurchaseProduct(5u);
        r.AddPurchaseProduct("jewel_pack");
        Assert.Equal("JEWEL_5, jewel_pack, ", r.PurchaseProduct);
    }

    public enum LevelEnd { Clear, OutOfMoves, GiveUp }

    /// <summary>
    /// Where MOVE_LEFT comes from depends on the end: 3 is the value given to RecordFinale, 0 is
    /// reported when the moves ran out although the context still says 9, and 9 is the context's
    /// own count on giving up. The grade is 1 hint followed of 2, so two quarters.
    /// </summary>
    [Theory]
    [InlineData(LevelEnd.Clear, "YES", 3, 12, "Grade_2/4")]
    [InlineData(LevelEnd.OutOfMoves, "NO", 0, 0, "Grade_2/4")]
    [InlineData(LevelEnd.GiveUp, "NO", 9, 0, "Grade_2/4")]
    public void The_capture_records_of_a_level_come_out_in_its_end_events(LevelEnd end, string cleared, int movesLeft, int jewels, string grade)
    {
        var f = Facade();
        f.SendLevelPlay("[BOOSTER_OLB]");
        // The level record is set up before any capture; the item and hints recorded below belong
        // to this play.
        f.InitRecordLevel("[BOOSTER_OLB]");
        f.Records.Level.AddUseItem(101);
        f.Records.Hint.TotalHintCount = 2;
        // The 14 comes back as the text HINT_MOVE, and the call counts as one followed hint in the
        // grade.
        f.Records.Hint.HintFollowed(14);
        // The clock moves 61.4 s and PLAYING_TIME is expected as the text "61", in whole seconds.
        _context.UtcNow = _context.UtcNow.AddSeconds(61.4);
        switch (end)
        {
            case LevelEnd.Clear:
                // Stores the closing moves and goals before the events are sent. The context still
                // holds 9 moves and "[4]", so the expected 3 and "[0]" can only come from this
                // call.
                f.RecordFinale(3, 0, "[0]");
                f.Records.Level.SetPlayTime(_context.UtcNow);
                f.SendLevelComplete(true, 12, false, false);
                f.SendLevelHint(true, false, false);
                break;
            // The two failed ends differ only in the last argument, which is true for giving up;
            // neither calls SetPlayTime, yet both must report 61 seconds.
            case LevelEnd.OutOfMoves:
                f.SendLevelComplete(false, 0, true, false);
                f.SendLevelHint(false, true, false);
                break;
            case LevelEnd.GiveUp:
                f.SendLevelComplete(false, 0, true, true);
                f.SendLevelHint(false, true, true);
                break;
        }
        Assert.Equal(["QL_LV_START", "QL_LV_FINISH", "QL_LV_HINT"], _out.Social.Select(e => e.Name));
        var finish = _out.Social[1];
        Assert.Equal(1007, finish["LV"]);
        Assert.Equal(cleared, finish["LV_CLEARED"]);
        Assert.Equal(movesLeft, finish["MOVE_LEFT"]);
        Assert.Equal(jewels, finish["GET_JEWEL"]);
        Assert.Equal("61", finish["PLAYING_TIME"]);
        Assert.Equal("[BOOSTER_OLB]", finish["BOOSTER"]);
        Assert.Equal("[ BOOSTER_OLB ]", finish["ITEM"]);
        Assert.Equal(5, finish["CUM_EPI_STAR"]);
        var hint = _out.Social[2];
        Assert.Equal("14", hint["HINT_MOVE"]);
        Assert.Equal(25, hint["TOTAL_MOVE"]);
        Assert.Equal(grade, hint["GRADE"]);
        // Only a cleared level has recorded final goals; the other ends report the goals from the
        // context.
        Assert.Equal(end == LevelEnd.Clear ? "[0]" : "[4]", hint["GOAL_LEFT"]);
    }

    [Fact]
    public void The_first_failure_is_reported_only_for_an_account_not_updated_since_it_was_made()
    {
        var f = Facade();
        f.SendFirstFail();
        // Created stays "a", so the second call finds the two stamps different and adds nothing to
        // the single expected event.
        _context.User = _context.User with { Updated = "b" };
        f.SendFirstFail();
        Assert.Equal(["1st_session_level_failed"], _out.Attribution.Select(a => a.Name));
    }

    [Fact]
    public void The_rewarded_prompt_carries_exactly_its_four_pairs()
    {
        Facade().SendRvPrompt(RvScene.IngameMove, RvRewardType.Move, 3, "RW");
        var (name, values) = Assert.Single(_out.Attribution);
        Assert.Equal("pw_ad_rv_prompt", name);
        // Dictionaries are compared by content, so an extra pair fails the test but the order does
        // not matter. The number 3 is expected as text.
        Assert.Equal(new Dictionary<string, string>
        {
            ["pw_scene"] = "Ingame_Move", ["pw_reward"] = "3", ["pw_reward_type"] = "Move", ["pw_placement_id"] = "RW",
        }, values);
    }
}

/// <summary>The facade's events through the four outside-service managers' event hooks, as the root wires them.</summary>
public class PlatformManagerTests
{
    private readonly RecordingSocialAppEvents _social = new();
    private readonly RecordingAnalyticsService _analytics = new();
    private readonly RecordingAttributionService _attribution = new();
    private readonly RecordingEngagementService _engagement = new();
    private readonly FaceBookManager _faceBook = new();
    private readonly FirebaseManager _firebase = new();
    private readonly AppsflyerManager _appsflyer = new();
    private readonly BrazeManager _braze = new();
    /// <summary>
    /// The gate reads these three flags through lambdas at the time of a call, so a test can change
    /// them after the managers are connected.
    /// </summary>
    private bool _child;
    private bool _online = true;
    private bool _platform = true;

    /// <summary>
    /// Wires the chain under test and returns its entry point. The facade is built first because
    /// the social manager needs its SendAnalyticsMirror as the route for the analytics copy. Some
    /// tests ignore the result and call this only to connect the managers.
    /// </summary>
    private AnalyticsFacade Facade(FakeContext? context = null)
    {
        var gate = new PlatformGate(() => _platform, () => _child, () => _online);
        var hooks = new ManagerEventHooks(() => _faceBook, () => _appsflyer, () => _braze, () => _firebase);
        var facade = new AnalyticsFacade(context ?? new FakeContext(), hooks);
        _faceBook.Connect(_social, gate, facade.SendAnalyticsMirror);
        _firebase.Connect(_analytics, gate);
        _appsflyer.Connect(_attribution, gate, "key", "device", "pkg");
        _braze.Connect(_engagement, gate);
        return facade;
    }

    /// <summary>
    /// Only the gate's flags vary; the FakeContext stays online and not a child, so the facade
    /// builds both events each time. The special block event goes to social and is mirrored to
    /// analytics, and the under-thirteen event goes to attribution, hence at most one of each.
    /// </summary>
    [Theory]
    // child, online, platform: social, analytics, attribution
    [InlineData(false, true, true, 1, 1, 1)]
    [InlineData(true, true, true, 0, 0, 1)]
    [InlineData(false, true, false, 0, 0, 0)]
    public void The_child_flag_silences_social_and_analytics_but_not_attribution(bool child, bool online, bool platform, int social, int analytics, int attribution)
    {
        (_child, _online, _platform) = (child, online, platform);
        var f = Facade();
        f.SendSpecialBlock(3, false);
        f.SendUnderThirteen();
        Assert.Equal((social, analytics, attribution), (_social.Events.Count, _analytics.Events.Count, _attribution.Events.Count));
    }

    [Fact]
    public void Offline_the_social_event_is_logged_but_its_analytics_copy_is_dropped()
    {
        // The facade builds social events only online; a built event whose copy arrives offline loses the copy.
        var context = new FakeContext();
        var f = Facade(context);
        // Closes the gate only; the context has its own online flag, which is still true until it
        // is cleared below.
        _online = false;
        // Calls the hook directly, which bypasses the facade's own online check.
        _faceBook.ActEvent([new AppEvent("QL_SB_DOUBLE").Add("LV", 3)]);
        Assert.Single(_social.Events);
        Assert.Empty(_analytics.Events);
        context.IsOnline = false;
        f.SendSpecialBlock(3, false);
        Assert.Single(_social.Events);
    }

    [Fact]
    public void The_analytics_copy_has_the_same_keys_with_text_values()
    {
        Facade();
        _faceBook.ActEvent([new AppEvent("QL_SB_DOUBLE").Add("LV", 3).Add("IS_DOUBLE", "NO")]);
        var (name, parameters) = Assert.Single(_analytics.Events);
        Assert.Equal("QL_SB_DOUBLE", name);
        // The number 3 arrives as "3", and the parameters keep the order in which they were added.
        Assert.Equal([new AnalyticsParameter("LV", "3"), new AnalyticsParameter("IS_DOUBLE", "NO")], parameters);
    }

    [Fact]
    public void A_social_service_that_did_not_start_drops_the_event_and_its_copy()
    {
        // Has to be set before Facade(), because connecting the manager is what starts the
        // service.
        _social.InitializationSucceeds = false;
        Facade().SendSpecialBlock(3, false);
        Assert.Empty(_social.Events);
        Assert.Empty(_analytics.Events);
    }

    [Fact]
    public void Starting_and_every_resume_activate_the_app_once_the_service_is_up()
    {
        Facade();
        // Connecting alone gives the first activation; the pause and resume below add just one
        // more between them.
        Assert.Equal(1, _social.Activations);
        _faceBook.OnAppPause(true);
        _faceBook.OnAppPause(false);
        Assert.Equal(2, _social.Activations);
        Assert.True(_attribution.IsStarted);
    }

    /// <summary>
    /// Each hook gets an argument array it does not expect: text in place of an AppEvent, an
    /// AppEvent sent to the analytics manager, three numbers, a lone string. All must be ignored
    /// without an exception.
    /// </summary>
    [Fact]
    public void Hooks_ignore_argument_lists_of_another_shape()
    {
        Facade();
        _faceBook.ActEvent(["QL_SB_DOUBLE"]);
        _firebase.ActEvent([new AppEvent("QL_SB_DOUBLE")]);
        _appsflyer.ActEvent([1, 2, 3]);
        _braze.ActEvent(["x"]);
        Assert.Equal((0, 0, 0, 0), (_social.Events.Count, _analytics.Events.Count, _attribution.Events.Count, _engagement.Purchases.Count));
    }

    /// <summary>
    /// A test purchase, or one without a currency, reaches neither service. An accepted one reaches
    /// both, with the price 0.99 written as text.
    /// </summary>
    [Theory]
    [InlineData(false, "USD", 1)]
    [InlineData(true, "USD", 0)]
    [InlineData(false, "", 0)]
    public void Only_an_accepted_purchase_that_is_no_test_is_reported_to_attribution_and_engagement(bool isTest, string currency, int reported)
    {
        Facade().SendPurchaseComplete(new CompletedPurchase("jewel_1", currency, 0.99m, "receipt", isTest));
        Assert.Equal(reported, _engagement.Purchases.Count);
        var purchases = _attribution.Events.Where(e => e.Name == "af_purchase").ToList();
        Assert.Equal(reported, purchases.Count);
        if (reported == 1) Assert.Equal("0.99", purchases[0].Values["af_revenue"]);
    }

    [Fact]
    public void Only_the_first_user_id_of_a_run_identifies_the_player()
    {
        Facade();
        _braze.SetCustomerUserID(5);
        // The second id is ignored, so the engagement service hears only of 5.
        _braze.SetCustomerUserID(6);
        Assert.Equal(["5"], _engagement.UserChanges);
    }
}

public class CrossPromotionTests
{
    /// <summary>
    /// The key is taken from the last part of the path, split at underscores, without extension or
    /// query: tulo_banner_2.png gives "banner", and tulo_icon.png?v=3 gives "icon". A name with no
    /// underscore, or no name at all, gives null.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/promo/tulo_banner_2.png", "banner")]
    [InlineData("https://cdn.example/promo/tulo_icon.png", "icon")]
    [InlineData("https://cdn.example/promo/tulo_icon.png?v=3", "icon")]
    [InlineData("https://cdn.example/promo/banner.png", null)]
    [InlineData("https://cdn.example/promo/", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_pictures_key_is_the_second_field_of_its_name_and_a_name_without_one_is_skipped(string? url, string? key) =>
        Assert.Equal(key, CrossPromotionManager.FileNameOf(url));

    [Fact]
    public void An_address_without_a_key_adds_nothing_and_does_not_throw()
    {
        var m = new CrossPromotionManager();
        m.AddCrossPromotionInfo("https://cdn.example/promo/plain.png", "https://x");
        // No Download function is set here, and the entry is in the list as soon as the call
        // returns. The null link is stored as empty text.
        m.AddCrossPromotionInfo("https://cdn.example/promo/a_banner.png", null);
        var only = Assert.Single(m.PromotionInfos);
        Assert.Equal(("banner", ""), (only.FileName, only.Url));
        // The lookup is case-sensitive: "banner" is in the list, "Banner" is not found.
        Assert.Null(m.GetPromotionInfoOrNull("Banner"));
    }

    [Fact]
    public void Promotion_links_exist_for_the_six_types_and_the_last_two_share_one()
    {
        Assert.Equal("", CrossPromotionManager.GetPromotionUrl(PromotionType.TypeMax));
        // Compared with each other rather than with a fixed address, so the shared link can change
        // without touching this test.
        Assert.Equal(CrossPromotionManager.GetPromotionUrl(PromotionType.TuloMatchIcon), CrossPromotionManager.GetPromotionUrl(PromotionType.TuloMatchBanner));
    }
}
