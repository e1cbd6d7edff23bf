/*
 * Plays a player up to the episode reward popup and checks what its choices grant. RewardShown
 * prepares the stars, enters a level, shows the clear popup with a prepared outcome and waits for
 * the reward to open by itself. The tests then compare Counts before and after a claim, a watched
 * video or a pack press without a connection. The layout test instead checks the pack's contents,
 * its price and the spacing of the buttons for both user segments.
 */
using Host;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Popups;
using Zelm.Screens.Start;
using Zelm.Screens.Common;
using Zelm.UI.Dialogs;

namespace Zelm.Tests.Screens;

/// <summary>
/// The episode reward through the real root: opened by the clear that brings an episode to 60 stars, its jewels
/// and two different items granted once, the jewels twice after a watched video, and nothing without a connection
/// for the pack.
/// </summary>
public sealed class EpisodeRewardTests
{
    /// <summary>A player at level 21 who replays level 1 from 2 stars to 3, so episode 1 reaches 60 and its reward opens.</summary>
    private static (ScreenApp App, EffEpisodeClearWidget Reward) RewardShown()
    {
        // The caller takes over the returned app and must dispose it, which is why each test puts
        // it in a using variable.
        var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = 21;
        app.TakeTodaysFreeSpin();
        // Gives levels 1 to 20 three stars each, which makes 20 x 3 = 60.
        for (var l = 1u; l < 21; l++) app.Users.Account!.Progress.EditLevel((int)l).Star = 3;
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        app.Game.Init(1);
        var start = app.Find<GameStartPopupWidget>(WidgetPaths.GameStartPopup)!;
        start.Show(0f, false);
        app.Host.RunFor(0.5f);
        app.Click(start.PlayButton);
        var level = new LevelDriver(app);
        Assert.True(app.RunUntil(() => level.InLevel, 20f));
        Assert.True(level.ReachUserTurn());
        var state = app.Game.LevelState;
        // The outcome is written by hand instead of playing the level to its end, and has to be in
        // place before the clear popup is shown. It tells of a level that rises from 2 to 3 stars,
        // with 57 as the earlier episode figure.
        state.Outcome = new Zelm.Engine.State.LevelOutcome(PrevStar: 2, KeptStar: 3, PrevEpisodeStar: 57);
        app.Find<Zelm.Screens.Popups.GameClearPopupWidget>(WidgetPaths.GameClearPopup)!.Show(0f, false);
        var reward = app.Find<EffEpisodeClearWidget>(WidgetKeys.EffEpisodeClear)!;
        Assert.True(app.RunUntil(() => reward.IsActive, 10f));
        // The clear popup's own jewels are in before the offer is taken.
        Assert.True(app.RunUntil(() => app.Find<Zelm.Screens.Popups.GameClearPopupWidget>(WidgetPaths.GameClearPopup)!.RewardGranted, 5f));
        app.Host.RunFor(1f);
        return (app, reward);
    }

    /// <summary>
    /// Jewels live on the user and other items in their own records; a missing record counts as 0.
    /// </summary>
    private static uint Held(ScreenApp app, ItemsType code) =>
        code == ItemsType.Jewel ? app.Users.User.Jewel : app.Users.GetUserItemData((uint)code)?.Cnt ?? 0;

    /// <summary>
    /// Covers just the items in the offer. Distinct is needed because ToDictionary throws on a
    /// repeated key.
    /// </summary>
    private static Dictionary<ItemsType, uint> Counts(ScreenApp app, EffEpisodeClearWidget reward) =>
        reward.Offer.Select(o => o.Item).Distinct().ToDictionary(i => i, i => Held(app, i));

    public enum Way { Claim, Video }

    [Theory]
    [InlineData(Way.Claim, 1)]
    [InlineData(Way.Video, 2)]
    public void The_offer_is_granted_once_with_the_jewels_twice_after_a_watched_video(Way way, int jewelTimes)
    {
        var (app, reward) = RewardShown();
        using var _ = app;
        // Copied before anything is pressed. The video case shows the popup again, and its grant
        // is still compared with this copy, so showing it again must not draw different items.
        var offer = reward.Offer.ToArray();
        Assert.Equal(ItemsType.Jewel, offer[0].Item);
        Assert.True(offer[0].Count > 0);
        // The first entry is jewels and the next two are items; they must differ, or the check for
        // one more of each below could not hold.
        Assert.NotEqual(offer[1].Item, offer[2].Item);
        var before = Counts(app, reward);

        // One of the three choices must be made: the back key leaves it open.
        reward.OnBackKey();
        Assert.True(reward.IsActive);

        if (way == Way.Claim) app.Click(reward.ClaimButton);
        else
        {
            // The video button belongs to the layout for segment 1, and the popup has to be shown
            // again to switch to it.
            app.Users.UpdateUserSegment(1);
            reward.Show(0f, false);
            Assert.True(reward.GoForAdsUser!.ActiveSelf);
            app.Click(reward.ClaimX2Button);
        }
        Assert.True(app.RunUntil(() => !reward.IsActive, 5f));
        Assert.True(reward.Granted);
        // Only the jewels are multiplied: an offer of 10 adds 10 for a claim and 20 after a video,
        // while the two items go up by 1 either way.
        Assert.Equal(before[ItemsType.Jewel] + (uint)(offer[0].Count * jewelTimes), Held(app, ItemsType.Jewel));
        foreach (var item in new[] { offer[1].Item, offer[2].Item })
            Assert.Equal(before[item] + 1, Held(app, item));

        // The item-supply record names the two items the offer gave.
        var supply = Global.Registered!.Analytics!.Records.ItemSupply;
        Assert.Equal(Zelm.Commerce.Analytics.ItemSupplyGetOrigin.Episode, supply.OriginType);
        foreach (var item in new[] { offer[1].Item, offer[2].Item })
            Assert.Contains(Zelm.Commerce.Analytics.AnalyticsTexts.ToName(item), supply.Booster + supply.Item);

        // A second press grants nothing more.
        var after = Counts(app, reward);
        // Calls both grant paths directly, whichever one was used, since the closed popup has no
        // button left to click.
        reward.RewardItem();
        reward.AdsAfter(true);
        Assert.Equal(after, Counts(app, reward));
    }

    [Fact]
    public void Without_a_connection_the_pack_button_only_says_so()
    {
        var (app, reward) = RewardShown();
        using var _ = app;
        var before = Counts(app, reward);
        app.Click(reward.ClaimX10Button);
        app.Host.RunFor(0.5f);
        Assert.True(app.Shown(SystemWidgetKeys.ConnectionLostPopup));
        Assert.True(reward.IsActive);
        Assert.False(reward.Granted);
        Assert.Equal(before, Counts(app, reward));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch don't overlap: one from 0 to 100
    /// and one starting at 100 are apart.
    /// </summary>
    private static bool Overlap(DesignRect a, DesignRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Either layout shows what the pack holds (its package's rewards) beside its price, and no control over another.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_pack_shows_its_contents_and_price_in_either_layout(int segment)
    {
        var (app, reward) = RewardShown();
        using var _ = app;
        app.Users.UpdateUserSegment(segment);
        reward.Show(0f, false);
        app.Host.RunFor(0.5f);
        // Each segment has its own set of slots and its own price text, so both have to be picked
        // by the same segment.
        var slots = segment == 1 ? reward.PackSlotsForAdsUser : reward.PackSlots;
        var goods = app.Data.GetIAPGoodsListOrNull()!.Single(g => g.IapId == EffEpisodeClearWidget.IapId);
        var package = Zelm.Screens.Shop.PackageItem.PackageOf(app.Data, goods)!.Value;
        // Compares item and count pairs in order and leaves out hidden slots, so a missing, extra
        // or swapped reward fails.
        Assert.Equal(package.Rewards.Select(r => ((ItemsType)r.ItemId, r.ItemCount.ToString(System.Globalization.CultureInfo.InvariantCulture))),
            slots.Where(s => s.Owner.ActiveInHierarchy).Select(s => (s.ItemType, s.TxtCount!.Text)));
        var price = (segment == 1 ? reward.TxtRewardPrice2 : reward.TxtRewardPrice)!;
        Assert.Equal("$2.99", price.Text);
        Assert.True(price.Owner.ActiveInHierarchy);

        var screen = ScreenReader.Capture();
        var controls = screen.Controls.Where(c => c.Path.Contains("/EffEpisodeClearWidget/", StringComparison.Ordinal) && c.Kind == "Button").ToList();
        // The layout for segment 1 has the video button as well; the minimum also keeps the
        // overlap check below from passing on an empty list.
        Assert.True(controls.Count >= (segment == 1 ? 3 : 2));
        foreach (var a in controls)
            Assert.DoesNotContain(controls, b => !ReferenceEquals(a, b) && Overlap(a.Rect, b.Rect));
    }
}
