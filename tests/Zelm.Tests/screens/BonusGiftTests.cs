/*
 * Drives the bonus gift popup inside a running app and compares the player's holdings before and
 * after boxes are opened. Tests start from Lobby, and those that need no real level put the popup
 * up with ShowGift. They then take a Holdings snapshot, click, run the host for some simulated
 * time and compare with Expected, which adds up the rewards the boxes report. The snapshot has to
 * be taken before the clicks, and Expected called after them, because it reads the reward of each
 * box it is given. The last test reaches the popup by clearing a level instead.
 */
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Common;
using Zelm.Screens.Lobby;
using Zelm.Screens.Popups;
using Zelm.Screens.Start;

namespace Zelm.Tests.Screens;

/// <summary>
/// The bonus gift through the real root: opened by a tenth level's first clear only, every opened box granted
/// exactly once with the reward drawn for it, however the boxes overlap and however early the popup is left.
/// </summary>
public sealed class BonusGiftTests
{
    /// <summary>
    /// Brings a fresh app to a settled lobby. Levels 1 to playerLevel - 1 get one star each, so
    /// Lobby(10) leaves level 10 as the first one without a clear. The level and stars are written
    /// while the title page is still up, before the lobby shows.
    /// </summary>
    private static ScreenApp Lobby(uint playerLevel = 12)
    {
        var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = playerLevel;
        app.TakeTodaysFreeSpin();
        for (var l = 1u; l < playerLevel; l++) app.Users.Account!.Progress.EditLevel((int)l).Star = 1;
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        return app;
    }

    /// <summary>The gift shown over the lobby (which loads it too), its boxes closed and free.</summary>
    private static BonusGiftPopupWidget ShowGift(ScreenApp app)
    {
        var gift = app.Find<BonusGiftPopupWidget>(WidgetPaths.BonusGiftPopup)!;
        // The popup is shown directly rather than through a level clear, and the half second that
        // follows lets it settle before a test clicks on it.
        gift.Show(0f, false);
        app.Host.RunFor(0.5f);
        return gift;
    }

    /// <summary>Over the lobby the gift's close asks for the level's clear popup, which only the in-game page loads.</summary>
    private static void NoClearPopupOverTheLobby(ScreenApp app) =>
        Assert.All(app.TakeMissingPopups(), m => Assert.Contains(WidgetPaths.GameClearPopup, m));

    /// <summary>
    /// Code 1 is read from the user's jewel balance and the other codes from the item records; an
    /// item without a record counts as 0, so a first grant compares correctly.
    /// </summary>
    private static uint Held(ScreenApp app, int code) =>
        code == 1 ? app.Users.User.Jewel : app.Users.GetUserItemData((uint)code)?.Cnt ?? 0;

    /// <summary>Every item code a box may hold, with the player's count of it.</summary>
    private static Dictionary<int, uint> Holdings(ScreenApp app) =>
        new[] { 1, 101, 102, 103, 201, 202, 203, 204, 205 }.ToDictionary(c => c, c => Held(app, c));

    /// <summary>
    /// Works on a copy, so the snapshot can be used for a second comparison. Rewards are added one
    /// by one, so two boxes with the same item both count: 3 held plus boxes of 1 and 2 gives 6.
    /// Each box must already have its reward, and a reward outside the codes in Holdings throws for
    /// the missing key instead of passing unnoticed.
    /// </summary>
    private static Dictionary<int, uint> Expected(Dictionary<int, uint> before, IEnumerable<BonusGiftItem> boxes, uint paid)
    {
        var expected = new Dictionary<int, uint>(before);
        // The amounts are unsigned, so paid must not exceed the jewels in the snapshot, or the
        // result wraps round to a huge number.
        expected[1] -= paid;
        foreach (var box in boxes) expected[box.Reward!.Value.RefId] += (uint)box.Reward.Value.RefCount;
        return expected;
    }

    /// <summary>
    /// The price comes from the same goods table entry the box refers to, so a changed price in the
    /// table does not break these tests.
    /// </summary>
    private static uint BoxPrice(ScreenApp app)
    {
        Assert.True(TableLookup.JewelGoodsFor(app.Data, BonusGiftItem.JewelPriceRefId, out var row));
        return (uint)row.JewelPrice;
    }

    [Fact]
    public void Two_boxes_opening_together_each_grant_the_reward_they_show()
    {
        using var app = Lobby();
        app.Users.User.Jewel = 1000;
        var gift = ShowGift(app);
        var before = Holdings(app);

        app.Click(gift.Boxes[0].BtnFree);
        // The second box is paid for while the first one's animation still runs.
        app.Click(gift.Boxes[1].BtnJewel);
        Assert.True(gift.Boxes[0].IsOpen && gift.Boxes[1].IsOpen);
        // Open but not yet granted proves that the two animations really overlap; without this
        // check the test could pass with the boxes handled one after the other.
        Assert.False(gift.Boxes[0].Granted);
        app.Host.RunFor(2f);

        Assert.All(gift.Boxes.Take(2), b => Assert.True(b.Granted));
        Assert.Equal(Expected(before, gift.Boxes.Take(2), BoxPrice(app)), Holdings(app));
        // What each box shows is what it holds.
        foreach (var box in gift.Boxes.Take(2)) Assert.Equal("x " + box.Reward!.Value.RefCount, box.ItemCount!.Text);
    }

    /// <summary>The item-supply record names each box's own reward: a booster or an in-level item, nothing for jewels.</summary>
    [Fact]
    public void Each_grant_reports_the_item_its_box_gave()
    {
        using var app = Lobby();
        app.Users.User.Jewel = 1000;
        var gift = ShowGift(app);
        var supply = Global.Registered!.Analytics!.Records.ItemSupply;

        // The boxes are opened one at a time, each waited for until granted, because both write to
        // the same supply record and the second would hide the first.
        foreach (var (box, open) in new[] { (gift.Boxes[0], gift.Boxes[0].BtnFree), (gift.Boxes[1], gift.Boxes[1].BtnJewel) })
        {
            app.Click(open);
            Assert.True(app.RunUntil(() => box.Granted, 3f));
            var item = (ItemsType)box.Reward!.Value.RefId;
            var name = "[" + Zelm.Commerce.Analytics.AnalyticsTexts.ToName(item) + "]";
            // The reward's code decides which field is filled: a booster is named in Booster and
            // leaves Item as "NULL", an in-level item does the reverse, and jewels fall in neither
            // range, so both read "NULL".
            Assert.Equal(item is >= ItemsType.Booster1 and <= ItemsType.Booster3 ? name : "NULL", supply.Booster);
            Assert.Equal(item is >= ItemsType.Shuffle and <= ItemsType.SingleHammer ? name : "NULL", supply.Item);
            Assert.Equal(box.Paid ? Zelm.Commerce.Analytics.ItemSupplyGetOrigin.JewelSwindle : Zelm.Commerce.Analytics.ItemSupplyGetOrigin.FreeSwindle, supply.OriginType);
        }
    }

    [Fact]
    public void Leaving_before_the_animations_end_grants_every_opened_box_once()
    {
        using var app = Lobby();
        app.Users.User.Jewel = 1000;
        var gift = ShowGift(app);
        var before = Holdings(app);

        app.Click(gift.Boxes[2].BtnFree);
        app.Click(gift.Boxes[0].BtnJewel);
        app.Click(gift.CloseButton);
        Assert.False(gift.IsActive);
        var opened = gift.Boxes.Where(b => b.IsOpen).ToList();
        Assert.Equal(2, opened.Count);
        // Compared right after the close, before any more time runs, so the close itself must have
        // paid out the boxes whose animations were unfinished.
        Assert.Equal(Expected(before, opened, BoxPrice(app)), Holdings(app));
        // Two more seconds give an animation that was left running the chance to grant again; the
        // holdings must not move.
        app.Host.RunFor(2f);
        Assert.Equal(Expected(before, opened, BoxPrice(app)), Holdings(app));
        NoClearPopupOverTheLobby(app);
    }

    [Fact]
    public void Closing_before_any_box_opens_one_free_box_and_stays_then_a_second_close_leaves()
    {
        using var app = Lobby();
        app.Users.User.Jewel = 0;
        var gift = ShowGift(app);
        // No close button is offered until a box has been opened, so the test leaves by the back
        // key.
        Assert.False(gift.CloseButton!.Owner.ActiveSelf);
        var before = Holdings(app);

        gift.OnBackKey();
        Assert.True(gift.IsActive);
        // Single both checks that exactly one box was opened and returns it, as the test does not
        // choose which one it is.
        var opened = Assert.Single(gift.Boxes, b => b.IsOpen);
        Assert.False(opened.Paid);
        Assert.True(gift.CloseButton.Owner.ActiveSelf);
        app.Host.RunFor(2f);
        // Nothing is paid for the forced box; with no jewels held, a charge could not be met
        // anyway.
        Assert.Equal(Expected(before, [opened], 0), Holdings(app));

        gift.OnBackKey();
        Assert.False(gift.IsActive);
        Assert.Equal(Expected(before, [opened], 0), Holdings(app));
        NoClearPopupOverTheLobby(app);
    }

    [Theory]
    [InlineData(1, BonusGiftItem.BtnType.Ads)]
    [InlineData(0, BonusGiftItem.BtnType.Jewel)]
    public void After_the_first_box_segment_one_gets_a_video_box_and_everyone_jewel_boxes(int segment, BonusGiftItem.BtnType first)
    {
        using var app = Lobby();
        app.Users.UpdateUserSegment(segment);
        var gift = ShowGift(app);
        app.Click(gift.Boxes[1].BtnFree);
        // Box 1 was the free one, so the types are read from the two boxes still closed: segment 1
        // turns box 0 into a video box, while box 2 costs jewels in both cases.
        Assert.Equal(first, gift.Boxes[0].Type);
        Assert.Equal(BonusGiftItem.BtnType.Jewel, gift.Boxes[2].Type);
        // Only the segment with a video box has more to check.
        if (first != BonusGiftItem.BtnType.Ads) return;

        // Lets the free box finish and grant first, so that its reward is already in the snapshot
        // and only the video box's reward is expected on top.
        app.Host.RunFor(2f);
        var before = Holdings(app);
        app.Click(gift.Boxes[0].BtnAds);
        Assert.True(app.RunUntil(() => gift.Boxes[0].Granted, 10f));
        Assert.False(gift.Boxes[0].Paid);
        Assert.Equal(Expected(before, [gift.Boxes[0]], 0), Holdings(app));
    }

    [Fact]
    public void A_jewel_box_with_too_few_jewels_stays_closed_and_takes_nothing()
    {
        using var app = Lobby();
        var gift = ShowGift(app);
        app.Click(gift.Boxes[0].BtnFree);
        app.Host.RunFor(2f);
        // One jewel short is the nearest failing amount. It is set after the free box has been
        // granted, since that box may itself give jewels.
        app.Users.User.Jewel = BoxPrice(app) - 1;
        var before = Holdings(app);

        app.Click(gift.Boxes[1].BtnJewel);
        app.Host.RunFor(1f);
        Assert.False(gift.Boxes[1].IsOpen);
        Assert.True(gift.Boxes[1].BtnJewel!.Owner.ActiveSelf);
        Assert.Equal(before, Holdings(app));
    }

    [Fact]
    public void A_tenth_levels_first_clear_opens_the_gift_and_its_close_leads_to_the_clear_popup()
    {
        using var app = Lobby(10);
        var level = new LevelDriver(app);
        app.Click(app.Find<LobbyWidget>(WidgetKeys.LobbyWidget)!.GameStartButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameStartPopup), 5f));
        app.Host.RunFor(0.6f);
        app.Click(app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!.PlayButton);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.True(level.ReachUserTurn());
        level.AlmostDone();
        // Stops at whichever popup comes first, so the two checks after it tell a gift shown
        // before the clear popup from a clear popup shown alone.
        Assert.True(level.PlayUntil(() => app.Shown(WidgetPaths.BonusGiftPopup) || app.Shown(WidgetPaths.GameClearPopup)));
        Assert.True(app.Shown(WidgetPaths.BonusGiftPopup));
        Assert.False(app.Shown(WidgetPaths.GameClearPopup));
        var gift = app.Find<BonusGiftPopupWidget>(WidgetPaths.BonusGiftPopup)!;
        app.Host.RunFor(0.5f);
        var before = Holdings(app);
        app.Click(gift.Boxes[1].BtnFree);
        app.Click(gift.CloseButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.GameClearPopup), 5f));
        Assert.False(gift.IsActive);
        // The clear popup adds its own jewels later; the box's reward is in already.
        var r = gift.Boxes[1].Reward!.Value;
        // At least, not exactly: if the box gave jewels, the clear popup may have added its own to
        // the same balance by now.
        Assert.True(Held(app, r.RefId) >= before[r.RefId] + (uint)r.RefCount);
    }
}
