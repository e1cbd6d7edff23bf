/*
 * Buys the episode pack through the desktop store against a server run for the test, and checks
 * what the player holds afterwards. Start builds an app with a chosen store answer, RewardShown
 * brings it to the reward popup, and Held and Expected give the counts to compare. Start uses the
 * same server and player folder each time, which is how the first test can reopen the same player
 * after a restart. Comparisons wait until Idle where a purchase has to be saved.
 */
using Zelm.Account.Setup;
using Zelm.Commerce;
using Zelm.Commerce.Store;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Popups;
using Zelm.UI.Dialogs;
using Zelm.UI.Localization;
using Zelm.Screens.Common;

namespace Zelm.Tests.Screens;

/// <summary>
/// The episode reward's pack bought through the desktop store and the real local server: an approved purchase
/// grants the pack and the offer exactly once, saved, and nothing more after a restart; a cancelled or failed
/// payment and a lost connection grant nothing and leave the offer open.
/// </summary>
public sealed class EpisodePackPurchaseTests() : StoreServerSession("episode-pack")
{
    /// <summary>
    /// The store's answer to a payment is fixed when the app is built, so a test that needs another
    /// outcome passes it here.
    /// </summary>
    private ScreenApp Start(StoreAnswer answer = StoreAnswer.Approve) => new(engine =>
    {
        AccountSetup.UseServer(engine, Server.BaseAddress);
        engine.Services.Set(CommerceSettings.Default with { StoreAnswer = answer });
        StoreSetup.UseUserDataFolder(engine, Player);
    }, folder: Player);

    /// <summary>
    /// Both conditions are needed: a request may have finished while changed user data still waits
    /// to be posted, and stopping then would lose the save the restart relies on.
    /// </summary>
    private static bool Idle(ScreenApp app) => !app.Net.IsNetAction && !app.Users.NeedSyncPost;

    /// <summary>Logged in and in the first level, where the episode reward opens over the clear popup.</summary>
    private static (ScreenApp App, EffEpisodeClearWidget Reward) RewardShown(ScreenApp app)
    {
        var level = new LevelDriver(app);
        Assert.True(RunUntilAnswered(app, () => level.InLevel && app.Net.IsConnected && !app.Net.IsNetAction));
        // The store becomes ready separately from the login, and the pack can't be bought before
        // that.
        Assert.True(RunUntilAnswered(app, () => Global.Registered!.IAPManagerOfRoot!.IsStoreInitialized));
        var reward = app.Find<EffEpisodeClearWidget>(WidgetKeys.EffEpisodeClear)!;
        // Fills the popup directly instead of earning the episode's stars, and has to come before
        // Show so that the offer is there to display.
        reward.SetInfo();
        reward.Show(0f, false);
        app.Host.RunFor(0.5f);
        // The checks click the buttons of this layout, so the helper fails early if the other one
        // came up.
        Assert.True(reward.GoForIAPUser!.ActiveSelf);
        return (app, reward);
    }

    /// <summary>
    /// A reward outside these ids makes Expected throw for a missing key, so a new item in the pack
    /// or the offer has to be added here.
    /// </summary>
    private static readonly uint[] Watched = [(uint)ItemsType.Jewel, 101, 102, 103, 201, 202, 203, 204, 205];

    private static Dictionary<uint, uint> Held(ScreenApp app) =>
        Watched.ToDictionary(id => id, id => id == (uint)ItemsType.Jewel ? app.Users.User.Jewel : app.Users.GetUserItemData(id)?.Cnt ?? 0);

    /// <summary>The episode pack's own contents, then the offer shown on the popup.</summary>
    private static Dictionary<uint, uint> Expected(ScreenApp app, Dictionary<uint, uint> before, EffEpisodeClearWidget reward)
    {
        var data = app.Data;
        // The popup's product id leads to its goods row, and that row's reference id to the
        // package whose contents are added.
        var goods = data.GetIAPGoodsListOrNull()!.First(g => g.IapId == EffEpisodeClearWidget.IapId);
        var pack = data.GetPackageListOrNull()!.First(p => p.Id == goods.RefId);
        var expected = new Dictionary<uint, uint>(before);
        foreach (var row in pack.Rewards) expected[(uint)row.ItemId] += (uint)row.ItemCount;
        // Added on top of the pack, so an item found in both is counted twice over: 2 in the pack
        // and 1 in the offer raise it by 3.
        foreach (var (item, count) in reward.Offer) expected[(uint)item] += (uint)count;
        return expected;
    }

    [Fact]
    public void An_approved_pack_grants_the_pack_and_the_offer_once_saved_and_nothing_more_after_a_restart()
    {
        Dictionary<uint, uint> expected;
        using (var app = Start())
        {
            var (_, reward) = RewardShown(app);
            var before = Held(app);
            expected = Expected(app, before, reward);

            app.Click(reward.ClaimX10Button);
            // The popup's closing alone is not enough, as the grant may still be on its way to the
            // server.
            Assert.True(RunUntilAnswered(app, () => !reward.IsActive && Idle(app)));
            Assert.True(reward.Granted);
            Assert.Equal(expected, Held(app));
            Assert.Equal(TextKeys.BuyProductTitle, app.Find<SystemPopupWidget>(WidgetPaths.SystemPopup)!.Title!.TextKey);

            // A late second press, or the store's answer coming twice, adds nothing.
            reward.RewardItemBought();
            reward.RewardItem();
            Assert.True(RunUntilAnswered(app, () => Idle(app)));
            Assert.Equal(expected, Held(app));
            // A purchase still pending could be delivered again at the next start and grant the
            // pack a second time.
            Assert.Empty(((DesktopStore)Global.Registered!.IAPManagerOfRoot!.Store!).PendingPurchases);
        }

        // The first app is disposed by the end of its block, so this one reads the player's saved
        // state rather than sharing live objects.
        using var again = Start();
        var level = new LevelDriver(again);
        Assert.True(RunUntilAnswered(again, () => level.InLevel && again.Net.IsConnected && Idle(again)));
        Assert.True(RunUntilAnswered(again, () => Global.Registered!.IAPManagerOfRoot!.IsStoreInitialized && Idle(again)));
        // Runs sixty more steps after the store is ready, so that a purchase delivered late would
        // show up in the counts.
        for (var i = 0; i < 60; i++) again.Host.Step();
        Assert.Equal(expected, Held(again));
    }

    [Theory]
    [InlineData(StoreAnswer.Cancel, "string_buy_cancel_title")]
    [InlineData(StoreAnswer.Fail, "string_buy_fail_title")]
    public void A_cancelled_or_failed_payment_grants_nothing_and_leaves_the_offer_to_take(StoreAnswer answer, string title)
    {
        using var app = Start(answer);
        var (_, reward) = RewardShown(app);
        var before = Held(app);

        app.Click(reward.ClaimX10Button);
        var dialog = app.Find<SystemPopupWidget>(WidgetPaths.SystemPopup)!;
        Assert.True(RunUntilAnswered(app, () => dialog.IsActive && !app.Net.IsNetAction));
        Assert.Equal(title, dialog.Title!.TextKey);
        Assert.True(reward.IsActive);
        Assert.False(reward.Granted);
        Assert.Equal(before, Held(app));

        // The offer can still be claimed once.
        app.Click(dialog.GreenButton);
        app.Host.RunFor(0.5f);
        // Copied before the claim, so the expected amounts don't depend on what the popup holds
        // after it closes.
        var offer = reward.Offer.ToArray();
        app.Click(reward.ClaimButton);
        Assert.True(RunUntilAnswered(app, () => !reward.IsActive));
        var expected = new Dictionary<uint, uint>(before);
        foreach (var (item, count) in offer) expected[(uint)item] += (uint)count;
        Assert.Equal(expected, Held(app));
    }

    [Fact]
    public void With_the_connection_lost_the_pack_opens_no_store_and_grants_nothing()
    {
        using var app = Start();
        var (_, reward) = RewardShown(app);
        var before = Held(app);
        // The login is dropped only now, because reaching the popup needs a working connection.
        app.Net.IsLogin = false;

        app.Click(reward.ClaimX10Button);
        app.Host.RunFor(0.5f);
        Assert.True(app.Shown(SystemWidgetKeys.ConnectionLostPopup));
        // No answer being awaited shows that the payment was never put to the store, not just that
        // it was refused.
        Assert.Null(((DesktopStore)Global.Registered!.IAPManagerOfRoot!.Store!).AwaitingAnswer);
        Assert.True(reward.IsActive);
        Assert.False(reward.Granted);
        Assert.Equal(before, Held(app));
    }
}
