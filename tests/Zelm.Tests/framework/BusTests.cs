/*
 * Exercises the message bus behind Global: who receives a broadcast, in what order, and when
 * handlers join or leave. Widgets join by being active on a scene object, while pages are
 * subscribed by hand; a broadcast goes to the handlers whose type is in the mask. Subscriptions
 * live in the running root's BroadcastManager, so each bus test starts an AppHost first, and frame
 * steps drive the delayed broadcasts and the sweep of inactive handlers. The last tests fix the
 * numeric message codes.
 */
using Host;
using Zelm.Framework.Broadcast;
using Zelm.App.Root;
using Zelm.Framework.Types;

namespace Zelm.Tests.Framework;

public class BusTests
{
    /// <summary>
    /// The widget is never subscribed explicitly: being added to an active object puts it on the
    /// bus.
    /// </summary>
    private static TestWidget Widget(string name) => new SceneObject(name).AddComponent<TestWidget>();

    [Fact]
    public void Mask_selects_types_and_priority_orders_delivery()
    {
        using var app = new AppHost();
        // The journal is static and shared by the test handlers, so it records the order across
        // them. The finally block clears it, or handlers in later tests would go on writing to it.
        TestWidget.Journal = new();
        try
        {
            var page = new TestPage("page");
            var system = new TestPage("system", BroadcastHandlerType.System);
            var fallback = new TestPage("default", BroadcastHandlerType.Default);
            Global.SubscribeHandler(page);
            Global.SubscribeHandler(system);
            Global.SubscribeHandler(fallback);
            // Created last and yet first in the lists below, so delivery follows the priority of
            // the handler type and not the order of subscribing.
            var widget = Widget("widget");

            Global.BroadCast(BroadcastHandlerType.Widget, new MsgUpdateJewel(5));
            Assert.Equal(["widget"], TestWidget.Journal);

            TestWidget.Journal.Clear();
            Global.BroadCast(BroadcastHandlerType.UtilGameFlow, new MsgSetNoAds());
            Assert.Equal(["widget", "page"], TestWidget.Journal);

            TestWidget.Journal.Clear();
            Global.BroadCast(BroadcastHandlerType.UtilAll, new MsgSetNoAds());
            Assert.Equal(["widget", "page", "system", "default"], TestWidget.Journal);
            Assert.Equal(5u, ((MsgUpdateJewel)widget.Received[0]).Jewel);
        }
        finally
        {
            TestWidget.Journal = null;
        }
    }

    [Fact]
    public void A_deactivated_widget_leaves_at_once_and_an_exited_page_receives_nothing()
    {
        using var app = new AppHost();
        var widget = Widget("w");
        var page = new TestPage("p");
        Global.SubscribeHandler(page);
        widget.Owner.SetActive(false);
        Global.UnSubscribeHandler(page);
        Global.BroadCast(BroadcastHandlerType.UtilGameFlow, new MsgHideAds());
        Assert.Empty(widget.Received);
        Assert.Empty(page.Received);
        // Checked with no frame stepped: the widget must leave the list on deactivation itself and
        // not wait for the sweep.
        Assert.DoesNotContain(widget, app.Root.BroadcastManager!.Handlers);

        widget.Owner.SetActive(true);
        Global.BroadCast(BroadcastHandlerType.Widget, new MsgHideAds());
        Assert.Single(widget.Received);
    }

    /// <summary>
    /// The list does not filter duplicates, so two entries bring two deliveries. Removing one also
    /// lowers the page's own flag, which would silence the entry still listed; Subscribe raises the
    /// flag without adding an entry, and the next broadcast brings the total to 2 + 1 = 3.
    /// </summary>
    [Fact]
    public void A_handler_listed_twice_receives_twice_until_one_entry_is_removed()
    {
        using var app = new AppHost();
        var page = new TestPage("p");
        Global.SubscribeHandler(page);
        Global.SubscribeHandler(page);
        Global.BroadCast(BroadcastHandlerType.Page, new MsgIngameStart());
        Assert.Equal(2, page.Received.Count);
        app.Root.BroadcastManager!.UnSubscribeHandler(page);
        page.Subscribe(); // the flag went down with the first removal; the second entry is still listed
        Global.BroadCast(BroadcastHandlerType.Page, new MsgIngameStart());
        Assert.Equal(3, page.Received.Count);
    }

    /// <summary>
    /// The second broadcast runs the same callback and lists the late page once more. That new
    /// entry misses the message as well, which is why the page ends with one message and not two.
    /// </summary>
    [Fact]
    public void A_handler_subscribed_during_delivery_misses_the_message_being_delivered()
    {
        using var app = new AppHost();
        var late = new TestPage("late");
        var first = Widget("first");
        first.OnReceive = _ => Global.SubscribeHandler(late);
        Global.BroadCast(BroadcastHandlerType.UtilGameFlow, new MsgSetNoAds());
        Assert.Empty(late.Received);
        Global.BroadCast(BroadcastHandlerType.UtilGameFlow, new MsgSetNoAds());
        Assert.Single(late.Received);
    }

    [Fact]
    public void The_most_specific_subscribe_operation_is_chosen_and_handler_errors_reach_the_sender()
    {
        using var app = new AppHost();
        var typed = new TypedPage();
        Global.SubscribeHandler(typed);
        Global.BroadCast(BroadcastHandlerType.Page, new MsgIngameScore(10));
        Global.BroadCast(BroadcastHandlerType.Page, new MsgIngameStart());
        // The score message goes to the operation typed for it and the start message to the
        // general one, each exactly once.
        Assert.Equal((1, 1), (typed.Scores, typed.Others));

        var thrower = Widget("thrower");
        // The bus does not swallow a handler's exception: it comes out of the BroadCast call, so a
        // sender has to expect it.
        thrower.OnReceive = _ => throw new InvalidOperationException("boom");
        var ex = Assert.Throws<InvalidOperationException>(() => Global.BroadCast(BroadcastHandlerType.Widget, new MsgSetNoAds()));
        Assert.Equal("boom", ex.Message);
    }

    [Fact]
    public void A_copied_widget_receives_into_its_own_callbacks_not_the_originals()
    {
        using var app = new AppHost();
        var original = Widget("original");
        // Sent before copying, so that the original's callbacks already exist. If the copy kept
        // them, its messages would land in the original.
        Global.BroadCast(BroadcastHandlerType.Widget, new MsgShowAds()); // the original's callbacks are in place
        var copy = World.Instantiate(original);
        Global.BroadCast(BroadcastHandlerType.Widget, new MsgHideAds());
        Assert.Equal(2, original.Received.Count);
        Assert.IsType<MsgHideAds>(copy.Received[^1]);
        // One message came over in the copied list and one was delivered to the copy itself. A
        // list shared by both widgets would hold three.
        Assert.Equal(2, copy.Received.Count);
    }

    [Fact]
    public void A_second_callback_for_the_same_message_type_is_refused()
    {
        var routes = new MessageRoutes();
        routes.On<MsgHideAds>(_ => { });
        Assert.Throws<InvalidOperationException>(() => routes.On<MsgHideAds>(_ => { }));
        // A message type without a callback is no error; Deliver returns false.
        Assert.False(routes.Deliver(new MsgShowAds()));
    }

    [Fact]
    public void Next_frame_and_timed_broadcasts_fire_once_when_due()
    {
        using var app = new AppHost();
        app.Step();
        var widget = Widget("w");
        Global.WaitForFrameOfNextBroadCast(BroadcastHandlerType.Widget, new MsgShowAds());
        Global.WaitForSecondsBroadCast(BroadcastHandlerType.Widget, 0.5f, new MsgHideAds());
        Assert.Empty(widget.Received);
        app.Step();
        Assert.IsType<MsgShowAds>(Assert.Single(widget.Received));

        // Set after the first step, which still ran at the host's default frame time, so the five
        // counted frames add 0.5 s to that smaller start.
        app.Host.FrameDelta = 0.1f;
        var framesToTimed = 0;
        // The cap of 20 frames makes a broadcast that never fires end in a failed assert and not
        // in an endless loop.
        while (widget.Received.Count < 2 && framesToTimed < 20) { app.Step(); framesToTimed++; }
        // 0.1 per frame: the sum first exceeds 0.5 on the sixth frame after queuing (the first was counted above).
        Assert.Equal(5, framesToTimed);
        // More frames after both have fired show that neither repeats, and that the waiting list
        // is empty again.
        app.Step(10);
        Assert.Equal(2, widget.Received.Count);
        Assert.Equal(0, app.Root.BroadcastManager!.PendingWaitCount);
    }

    /// <summary>
    /// UnSubscribe on the page lowers its flag alone, whereas Global.UnSubscribeHandler also takes
    /// it off the list. The entry therefore stays until the next frame, when the sweep removes it.
    /// </summary>
    [Fact]
    public void The_sweep_drops_handlers_that_went_inactive_without_leaving()
    {
        using var app = new AppHost();
        var page = new TestPage("p");
        Global.SubscribeHandler(page);
        page.UnSubscribe(); // flag down but still listed
        Assert.Contains(page, app.Root.BroadcastManager!.Handlers);
        app.Step();
        Assert.DoesNotContain(page, app.Root.BroadcastManager.Handlers);
    }

    [Fact]
    public void Broadcast_to_nobody_reports_it()
    {
        using var app = new AppHost();
        Assert.Equal("BroadcastManager::BroadCastHandler -> zero count handler list.",
            app.Root.BroadcastManager!.Broadcast(BroadcastHandlerType.Game, new MsgSetNoAds()));
    }

    /// <summary>
    /// The top byte of a code names the category: 0x01 for System, 0x02 for Page and 0x04 for
    /// Widget. A new message needs a code whose top byte matches the category it reports.
    /// </summary>
    public static TheoryData<IBroadcast, uint, BroadcastCategory> Messages => new()
    {
        { new MsgChangeLanguage(GameLanguage.Ko), 0x01000002, BroadcastCategory.System },
        { new MsgEarnedRewarded(new EarnedReward(RewardedAds.GameMove)), 0x02000007, BroadcastCategory.Page },
        { new MsgCancelRewardAds(RewardedAds.DailyBonus), 0x02000008, BroadcastCategory.Page },
        { new MsgIngameStart(), 0x02000006, BroadcastCategory.Page },
        { new MsgUpdateJewel(1), 0x04000004, BroadcastCategory.Widget },
        { new MsgIngameItemClear(), 0x04000009, BroadcastCategory.Widget },
        { new MsgIngameItemEnable(true), 0x0400000A, BroadcastCategory.Widget },
        { new MsgIngameMoveCnt(3), 0x0400000B, BroadcastCategory.Widget },
        { new MsgSettingGoalIcon(), 0x0400000C, BroadcastCategory.Widget },
        { new MsgShow5MovesLeft(), 0x0400000D, BroadcastCategory.Widget },
        { new MsgShowAds(), 0x0400000E, BroadcastCategory.Widget },
        { new MsgHideAds(), 0x0400000F, BroadcastCategory.Widget },
        { new MsgShowIngameBtnTap(), 0x04000010, BroadcastCategory.Widget },
        { new MsgHideIngameBtnTap(), 0x04000011, BroadcastCategory.Widget },
        { new MsgIngameAdsDisable(false), 0x04000012, BroadcastCategory.Widget },
        { new MsgIngameScore(9), 0x04000013, BroadcastCategory.Widget },
        { new MsgSetNoAds(), 0x04000014, BroadcastCategory.Widget },
        { new MsgClosedInterstitial(true), 0x04000015, BroadcastCategory.Widget },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Message_codes_and_categories(IBroadcast msg, uint code, BroadcastCategory category)
    {
        Assert.Equal(code, msg.BroadcastCode);
        Assert.Equal(category, msg.MsgCategory);
        Assert.False(msg.IsMessage);
    }

    /// <summary>
    /// The second check forces bits 16 to 23 to zero: 0x0400000A shifted right by 16 is 0x0400 =
    /// 1024 = 4 × 256. The number of a message within its category must therefore fit in the lower
    /// 16 bits.
    /// </summary>
    [Fact]
    public void Every_code_carries_its_category_in_the_upper_bits()
    {
        foreach (var code in Enum.GetValues<MessageCode>().Where(c => c != MessageCode.None))
        {
            var category = (uint)code >> 24;
            Assert.InRange(category, 1u, 4u);
            Assert.Equal(category * 256, (uint)code >> 16);
        }
        // The masks are pinned as numbers: 20 is 16 + 4, and 31 sets all five low bits.
        // Renumbering a handler type would change which handlers a combined mask reaches.
        Assert.Equal(20, (int)BroadcastHandlerType.UtilGameFlow);
        Assert.Equal(31, (int)BroadcastHandlerType.UtilAll);
    }
}
