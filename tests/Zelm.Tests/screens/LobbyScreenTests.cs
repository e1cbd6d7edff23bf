/*
 * Drives the lobby and its popups in a running app: a test builds a ScreenApp, usually through
 * Lobby, which edits the player on the title page and then runs on until the lobby is up. From
 * there it clicks a widget, advances the app's time with RunUntil or RunFor, and reads the outcome
 * from the user data, the widgets or a captured screen. Wheel tests share one path: Wheel finds
 * the popup, SpinToTheEnd waits for the result, and Held counts the prize around the claim.
 * Restart tests run two apps in turn on one folder and dispose the first before the second opens.
 */
using Host;
using Zelm.Framework.BuildInfo;
using Zelm.App.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Lobby;
using Zelm.Screens.Popups;
using Zelm.UI.Dialogs;
using SpinPopup = Zelm.Screens.Popups.DailyBonusPopupWidget;
using Zelm.Screens.Common;

namespace Zelm.Tests.Screens;

/// <summary>
/// The lobby's own screens through the real root: what each grants, when and how often, saved at once and
/// still there after a restart on the same user-data folder.
/// </summary>
public sealed class LobbyScreenTests
{
    /// <summary>
    /// Worked out at each read from the UTC clock. The invariant culture keeps the machine's locale
    /// from changing the calendar or the digits of the stored day.
    /// </summary>
    private static string Today => Clock.UtcNow.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// Stored as the last bonus day, this leaves today's free spin still to be taken.
    /// </summary>
    private static string Yesterday => Clock.UtcNow.AddDays(-1).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A returning player at level 12 in the lobby, the day's free spin already taken unless <paramref name="freeSpin"/>.</summary>
    private static ScreenApp Lobby(string? folder = null, Action<ScreenApp>? atTitle = null, bool freeSpin = false)
    {
        var app = new ScreenApp(folder: folder);
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        // The player is edited while the title page is still up, so that the lobby opens on these
        // values. With yesterday stored as the bonus day, the wheel then opens by itself.
        app.Users.User.Level = 12;
        app.Users.SetDailyBonusInfo(freeSpin ? Yesterday : Today);
        // Runs after the level and bonus day are set, so a caller's action can override either
        // one.
        atTitle?.Invoke(app);
        // The page name alone is not enough: the transition must be over and the lobby widget
        // shown, or a test's first click could come too early.
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        app.Host.RunFor(0.5f);
        return app;
    }

    [Fact]
    public void A_popup_its_page_did_not_load_shows_nothing_and_is_reported_with_its_key_and_page()
    {
        using var app = Lobby();
        // Taking the reports also empties them, which the last check of this test relies on. Each
        // call therefore sees only what was reported since the call before, and this one sets an
        // empty baseline.
        Assert.Empty(app.TakeMissingPopups());
        // The level's clear popup is on the in-game page's list only.
        Assert.DoesNotContain(WidgetKeys.GameClearPopup, LobbyPage.Popups);
        Assert.False(app.Find<LobbyWidget>(WidgetKeys.LobbyWidget)!.Services.ShowPopup(WidgetKeys.GameClearPopup));
        Assert.False(app.Shown(WidgetKeys.GameClearPopup));
        var missing = Assert.Single(app.TakeMissingPopups());
        Assert.Contains(WidgetKeys.GameClearPopup.Path, missing);
        Assert.Contains("LobbyPage", missing);
        // A listed popup opens as before and reports nothing.
        Assert.True(app.Find<LobbyWidget>(WidgetKeys.LobbyWidget)!.Services.ShowPopup(WidgetKeys.SettingsPopup));
        Assert.Empty(app.TakeMissingPopups());
    }

    private static SettingsPopupWidget OpenSettings(ScreenApp app)
    {
        // Needs the lobby on screen, since the popup is reached by its real button. The wait fails
        // the test if nothing opens within 2 seconds, and the extra half second lets the opening
        // finish before callers click inside.
        app.Click(app.Find<LobbyWidget>(WidgetKeys.LobbyWidget)!.LobbyOptionButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.SettingsPopup), 2f));
        app.Host.RunFor(0.5f);
        return app.Find<SettingsPopupWidget>(WidgetKeys.SettingsPopup)!;
    }

    [Fact]
    public void Settings_opens_from_the_lobby_with_the_player_id_and_version_and_no_restore_button()
    {
        using var app = Lobby();
        var popup = OpenSettings(app);
        var id = app.Users.Account!.RequestUserId;
        Assert.Contains(id.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.UserIdText!.ShownText);
        Assert.Contains(BuildInfoSettings.BuildVersion, popup.VersionText!.ShownText);
        Assert.False(popup.RestoreButton!.Owner.ActiveSelf);
        // A fresh user starts with music on, so switching it off in the restart test is a real
        // change.
        Assert.True(popup.BgmToggle!.Toggle!.IsOn);
        app.Click(popup.CloseButton);
        app.Host.RunFor(0.5f);
        Assert.False(app.Shown(WidgetKeys.SettingsPopup));
    }

    [Fact]
    public void Music_and_sound_switched_off_take_effect_at_once_and_stay_off_after_a_restart()
    {
        // The random name gives each run its own user data, so nothing saved by an earlier run can
        // decide the result.
        var folder = Path.Combine(Path.GetTempPath(), "zelm-settings-" + Guid.NewGuid().ToString("N"));
        using (var app = Lobby(folder))
        {
            var popup = OpenSettings(app);
            // The toggle is set directly, without a click, and the option data must follow from
            // that change alone.
            popup.BgmToggle!.Toggle!.IsOn = false;
            popup.SfxToggle!.Toggle!.IsOn = false;
            app.Host.RunFor(0.2f);
            Assert.False(app.Users.GetOptionData()!.OnBGM);
            Assert.False(app.Users.GetOptionData()!.OnSFX);
            // The option data shows what is stored; this shows that the live sound manager has
            // obeyed it as well.
            Assert.False(Global.Registered!.SoundManager!.IsOnBGM);
            // Stored at once: no close, no quit, the run simply ends.
        }
        try
        {
            // Declared inside the try, so this app is disposed before the finally block deletes
            // the folder it uses.
            using var again = Lobby(folder);
            Assert.False(again.Users.GetOptionData()!.OnBGM);
            Assert.False(again.Users.GetOptionData()!.OnSFX);
            var popup = OpenSettings(again);
            Assert.False(popup.BgmToggle!.Toggle!.IsOn);
            Assert.False(popup.SfxToggle!.Toggle!.IsOn);
        }
        finally
        {
            // A folder that can't be deleted is left behind in the temp directory, so that
            // clean-up does not turn a passed test into a failed one.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quit_asks_first_and_only_a_confirmation_ends_the_game(bool confirm)
    {
        using var app = Lobby();
        var popup = OpenSettings(app);
        app.Click(popup.QuitButton);
        app.Host.RunFor(0.5f);
        // The quit button by itself must leave the engine running; only the answer given in the
        // dialog may set the request.
        Assert.False(app.App.Engine.QuitRequested);
        var dialog = app.Find<SystemPopupWidget>(WidgetPaths.SystemPopup)!;
        Assert.True(dialog.IsActive);
        // Red confirms and green declines, so the expected quit flag is simply the value of
        // confirm.
        app.Click(confirm ? dialog.RedButton : dialog.GreenButton);
        app.Host.RunFor(0.5f);
        Assert.Equal(confirm, app.App.Engine.QuitRequested);
    }

    // ---- the daily bonus wheel ----

    private static SpinPopup Wheel(ScreenApp app) => app.Find<SpinPopup>(WidgetKeys.DailyBonusPopup)!;

    /// <summary>Runs the spin to its end: the reward panel shows the won row.</summary>
    private static void SpinToTheEnd(ScreenApp app, SpinPopup popup)
    {
        // The wait is on the reward, not on the wheel standing still, because the reward comes a
        // little after the stop. The short run afterwards gives the panel time to appear.
        Assert.True(app.RunUntil(() => popup.HasReward, 10f), "the wheel never stopped");
        app.Host.RunFor(0.3f);
    }

    /// <summary>
    /// Code 1 is the jewel balance, kept on the user itself; other codes are looked up as item
    /// rows. An item with no row counts as 0, so a first win of 3 reads as 0 before and 3 after.
    /// </summary>
    private static uint Held(ScreenApp app, int code) =>
        code == 1 ? app.Users.User.Jewel : app.Users.GetUserItemData((uint)code)?.Cnt ?? 0;

    /// <summary>
    /// The close button acts by state: on an idle free wheel it spins, with a reward showing it
    /// claims, and after the claim it closes. Three effective presses therefore walk the whole
    /// flow, while a press during the turn is ignored.
    /// </summary>
    [Fact]
    public void The_days_free_spin_opens_the_wheel_whose_close_spins_then_claims_once_then_closes()
    {
        using var app = Lobby(freeSpin: true);
        var lobby = app.Find<LobbyWidget>(WidgetKeys.LobbyWidget)!;
        // Nothing is clicked here: an unused free spin is enough for the lobby to open the wheel.
        Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.DailyBonusPopup), 3f));
        Assert.True(lobby.GoFreeSpin!.ActiveSelf);
        var popup = Wheel(app);
        Assert.True(popup.Wheel!.IsFree);

        app.Click(popup.CloseButton);
        // EnableButton is false while the wheel turns, so it shows that the press on close started
        // a spin.
        Assert.False(popup.Wheel.EnableButton);
        // Presses while it turns do nothing: no second spin, and the popup stays.
        app.Host.RunFor(2f);
        app.Click(popup.CloseButton);
        popup.Wheel.OnPressSpin();
        Assert.True(popup.IsActive);
        SpinToTheEnd(app, popup);
        // The reward is copied before the claim, so the later checks do not depend on what the
        // popup keeps afterwards.
        var won = popup.Reward!.Value;
        // The free spin is spent as soon as its result shows, before the claim.
        Assert.False(app.Users.IsFreeDailyBonus());
        // Counted after the spin and before the claim, so the difference is the claim alone.
        // Holding 2 and winning 3 must give 5, and still 5 after the closing press.
        var before = Held(app, won.RefId);

        app.Click(popup.CloseButton);
        Assert.Equal(before + (uint)won.RefCount, Held(app, won.RefId));
        // The item-supply record names a won booster or in-level item.
        var supply = Global.Registered!.Analytics!.Records.ItemSupply;
        var item = (ItemsType)won.RefId;
        var name = "[" + Zelm.Commerce.Analytics.AnalyticsTexts.ToName(item) + "]";
        // The unused column holds the text "NULL", not a null reference. A won Booster1 puts its
        // bracketed name under Booster and "NULL" under Item; a prize outside both ranges leaves
        // "NULL" in both.
        Assert.Equal(item is >= ItemsType.Booster1 and <= ItemsType.Booster3 ? name : "NULL", supply.Booster);
        Assert.Equal(item is >= ItemsType.Shuffle and <= ItemsType.SingleHammer ? name : "NULL", supply.Item);
        Assert.True(popup.IsActive);
        Assert.False(popup.RewardPanel!.ActiveSelf);
        app.Click(popup.CloseButton);
        app.Host.RunFor(0.5f);
        Assert.False(popup.IsActive);
        Assert.Equal(before + (uint)won.RefCount, Held(app, won.RefId));
        Assert.False(lobby.GoFreeSpin.ActiveSelf);
    }

    /// <summary>The slot that stands under the pointer now: the topmost of the eight pictures, on the wheel's centre line.</summary>
    private static int SlotUnderThePointer(SpinPopup popup)
    {
        // The slot is found from the captured layout, not from the wheel's own angle or index, so
        // it checks the wheel's arithmetic independently.
        var screen = ScreenReader.Capture();
        var wheelPath = "/WheelFrame/Roulette";
        // Single makes the test fail if the path matches no picture or more than one, so a renamed
        // or duplicated node cannot pass unnoticed.
        var centre = screen.Images.Single(i => i.Path.EndsWith(wheelPath, StringComparison.Ordinal)).Rect;
        var icons = Enumerable.Range(0, DailySpinWheel.MaxItem)
            .Select(i => (Index: i, Icon: screen.Images.Single(e => e.Path.EndsWith($"{wheelPath}/slot{i}/icon", StringComparison.Ordinal)).Rect,
                Count: screen.Texts.Single(t => t.Path.EndsWith($"{wheelPath}/slot{i}/txt", StringComparison.Ordinal)).Rect))
            .ToList();
        // Y grows downwards on the captured screen, so the smallest centre is the topmost icon.
        var top = icons.MinBy(s => s.Icon.CentreY);
        // The last argument is a number of decimal places: the two centres must agree when rounded
        // to one decimal. A wheel resting between two slots fails here.
        Assert.Equal(centre.CentreX, top.Icon.CentreX, 1);
        Assert.True(top.Icon.CentreY < centre.CentreY);
        // Upright: the picture above its count, as the slot reads from the rim inwards.
        Assert.Equal(centre.CentreX, top.Count.CentreX, 1);
        Assert.True(top.Icon.CentreY < top.Count.CentreY, $"slot {top.Index} under the pointer reads upside down");
        return top.Index;
    }

    [Fact]
    public void Each_rows_resting_turn_puts_that_rows_slot_upright_under_the_pointer()
    {
        using var app = Lobby(freeSpin: true);
        Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.DailyBonusPopup), 3f));
        var wheel = Wheel(app).Wheel!;
        for (var row = 0; row < DailySpinWheel.MaxItem; row++)
        {
            // The angle is set without a spin, so each row is checked and none depends on the
            // draw. For row 3, the resting turn must bring slot3 to the top.
            wheel.SetAngle(wheel.RestingAngle(row));
            Assert.Equal(row, SlotUnderThePointer(Wheel(app)));
        }
    }

    [Fact]
    public void A_spin_runs_at_the_play_frame_rate_and_grants_the_prize_it_stops_under_the_pointer()
    {
        using var app = Lobby(freeSpin: true);
        Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.DailyBonusPopup), 3f));
        var popup = Wheel(app);
        // The higher rate already applies while the popup is open, before any spin; the last check
        // expects the low rate once it has closed.
        Assert.Equal(Zelm.Framework.Utils.FrameworkLimits.Fps, GameTime.TargetFrameRate);
        app.Click(popup.Wheel!.FreeSpin);
        // The fast turn ends with the draw; then the stopping turn, and half a second later the reward.
        Assert.True(app.RunUntil(() => popup.Wheel.SelectedRewardItemDataIndex >= 0, 3f));
        // Stops in the gap between rest and reward: 0.2 seconds after the turn ends, with the
        // reward due at 0.5. The wheel can then be read as the player sees it, before the popup
        // names a prize.
        app.Host.RunFor(popup.Wheel.Duration + 0.2f);
        Assert.False(popup.HasReward);
        var under = SlotUnderThePointer(popup);
        // One index serves the rows, the count texts and the pictures, so what stands under the
        // pointer can be compared with the reward in all three ways.
        var row = popup.Wheel.Rows[under];
        var shown = popup.Wheel.TextRewardItemValues[under]!.Text;
        var picture = popup.Wheel.SlotPictures[under]!.Sprite!.Name;
        SpinToTheEnd(app, popup);
        Assert.Equal(row, popup.Reward!.Value);
        Assert.Equal(shown, popup.TxtValue!.Text);
        Assert.Equal(picture, popup.RewardPicture!.Sprite!.Name);

        app.Click(popup.ClaimButton);
        app.Click(popup.CloseButton);
        app.Host.RunFor(0.5f);
        Assert.False(popup.IsActive);
        Assert.Equal(Zelm.Framework.Utils.FrameworkLimits.LowFps, GameTime.TargetFrameRate);
    }

    [Fact]
    public void The_won_reward_plays_the_reward_overlay_over_its_picture_until_it_is_claimed()
    {
        using var app = Lobby(freeSpin: true);
        Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.DailyBonusPopup), 3f));
        var popup = Wheel(app);
        var overlay = popup.RewardOverlay!;
        Assert.Equal(Zelm.UI.Overlay.OverlayParticleType.Reward, overlay.Type);
        Assert.False(overlay.IsPlaying);

        popup.Wheel!.OnPressSpin();
        SpinToTheEnd(app, popup);
        Assert.True(overlay.IsPlaying);
        // The playing flag could be set with nothing drawn, so living particles are counted too.
        Assert.True(overlay.Particles.Sum(e => e.AliveCount) > 0);
        var image = overlay.GetComponent<Zelm.UI.Overlay.OverlayDisplay>()!.ImageTransform!;
        Assert.Equal(popup.RewardPicture!.Transform.Position, image.Position);

        app.Click(popup.ClaimButton);
        // Checked straight after the click, with no extra run: the claim must stop the overlay and
        // remove its particles, not let them fade out.
        Assert.False(overlay.IsPlaying);
        Assert.Equal(0, overlay.Particles.Sum(e => e.AliveCount));
    }

    [Fact]
    public void A_claimed_reward_and_the_spent_free_spin_survive_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelm-wheel-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared outside the using block because both values must outlive the first app and
            // be compared in the second.
            int code;
            uint held;
            using (var app = Lobby(folder, freeSpin: true))
            {
                Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.DailyBonusPopup), 3f));
                var popup = Wheel(app);
                app.Click(popup.CloseButton);
                SpinToTheEnd(app, popup);
                code = popup.Reward!.Value.RefId;
                app.Click(popup.ClaimButton);
                // Read after the claim, so this is the total the restarted app has to show, not
                // the size of the prize.
                held = Held(app, code);
            }
            // Built directly and not through Lobby, which would write the level and bonus day
            // again and hide whether the spent spin was really saved.
            var again = new ScreenApp(folder: folder);
            using (again)
            {
                Assert.True(again.RunUntil(() => again.PageName == "LobbyPage" && !again.Pages.IsTransitioning, 15f));
                // Gives the wheel time to open by itself, so that its absence below means
                // something.
                again.Host.RunFor(1f);
                Assert.Equal(held, Held(again, code));
                Assert.False(again.Users.IsFreeDailyBonus());
                Assert.False(again.Shown(WidgetKeys.DailyBonusPopup));
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Doubling_by_video_doubles_the_popups_copy_and_never_the_table_row()
    {
        using var app = Lobby(freeSpin: true);
        Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.DailyBonusPopup), 3f));
        var popup = Wheel(app);
        // The list is fetched before the spin and kept, so that it can be compared after the
        // doubling together with a newly fetched one.
        var table = app.Data.GetDailySpinsListOrNull(SpinPopup.FreeRows)!;
        app.Click(popup.Wheel!.FreeSpin);
        SpinToTheEnd(app, popup);
        var index = popup.Wheel!.SelectedRewardItemDataIndex;
        var single = table[index].RefCount;
        var before = Held(app, popup.Reward!.Value.RefId);

        app.Click(popup.DoubleButton);
        // The double button disappears when the video's reward has been applied, so its hiding is
        // the signal to read the new count.
        Assert.True(app.RunUntil(() => !popup.DoubleButton!.Owner.ActiveSelf, 5f));
        Assert.Equal(single * 2, popup.Reward!.Value.RefCount);
        Assert.Equal("x " + single * 2, popup.TxtValue!.Text);
        app.Click(popup.ClaimButton);

        // With a row count of 5, the popup holds 10, its text reads "x 10" and the claim adds 10,
        // while the row stays at 5. A changed row would raise the prize of later spins.
        Assert.Equal(before + (uint)(single * 2), Held(app, table[index].RefId));
        Assert.Equal(single, app.Data.GetDailySpinsListOrNull(SpinPopup.FreeRows)![index].RefCount);
        Assert.Equal(single, table[index].RefCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paid_spin_takes_its_price_or_with_too_few_jewels_does_not_turn(bool enough)
    {
        using var app = Lobby();
        Assert.True(Zelm.Screens.Common.TableLookup.JewelGoodsFor(app.Data, DailySpinWheel.JewelPriceRefId, out var price));
        // Tests both sides of the limit. At a price of 50, a player with 50 ends on 0 and the
        // wheel turns; one with 49 keeps all 49 and it stays idle.
        app.Users.User.Jewel = enough ? (uint)price.JewelPrice : (uint)price.JewelPrice - 1;
        app.Click(app.Find<LobbyWidget>(WidgetKeys.LobbyWidget)!.DailySpinButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.DailyBonusPopup), 2f));
        var popup = Wheel(app);
        Assert.False(popup.Wheel!.IsFree);
        Assert.True(popup.Wheel.PaidSpinButton!.ActiveSelf);

        app.Click(popup.Wheel.PaidSpin);
        Assert.Equal(!enough, popup.Wheel.EnableButton);
        Assert.Equal(enough ? 0u : (uint)price.JewelPrice - 1, app.Users.User.Jewel);
        if (!enough)
        {
            // The idle paid wheel closes.
            app.Click(popup.CloseButton);
            app.Host.RunFor(0.5f);
            Assert.False(popup.IsActive);
            return;
        }
        SpinToTheEnd(app, popup);
        var won = popup.Reward!.Value;
        // Read after the price was paid, so a jewel prize is measured against the reduced balance.
        var before = Held(app, won.RefId);
        // The back key claims a reward that is showing, just as the close button does.
        popup.OnBackKey();
        Assert.Equal(before + (uint)won.RefCount, Held(app, won.RefId));
    }

    // ---- links from the server ----

    private sealed class AskedOpener : ILinkOpener
    {
        /// <summary>
        /// Only records the request and reports success, so no browser is started. OriginalString
        /// keeps the text as it was given, without the escaping that Uri may apply, so links can be
        /// compared exactly.
        /// </summary>
        public List<string> Asked { get; } = new();

        public bool Open(Uri link)
        {
            Asked.Add(link.OriginalString);
            return true;
        }
    }

    /// <summary>
    /// A null second value means that the link is refused and the fixed page opens instead. Besides
    /// other schemes, this covers a link with no scheme, one with a space, one with a line break
    /// and an empty one.
    /// </summary>
    [Theory]
    [InlineData("https://games.example/sibling", "https://games.example/sibling")]
    [InlineData("http://games.example/sibling?a=1", "http://games.example/sibling?a=1")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("zelm-handler://run", null)]
    [InlineData("games.example/sibling", null)]
    [InlineData("https://games.example/a b", null)]
    [InlineData("https://games.example/x\n--arg", null)]
    [InlineData("", null)]
    public void More_games_opens_only_an_http_or_https_server_link_and_else_the_fixed_store_page(string link, string? opened)
    {
        var opener = new AskedOpener();
        // The opener is registered while the engine is being set up. Lobby takes no such hook, so
        // its steps are repeated here.
        var app = new ScreenApp(e => e.Services.Set<ILinkOpener>(opener));
        using var _ = app;
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = 12;
        app.TakeTodaysFreeSpin();
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        var lobby = app.Find<LobbyWidget>(WidgetKeys.LobbyWidget)!;
        lobby.CrossPromotionLink = link;

        app.Click(lobby.BtnMoreGame);

        var fixedPage = Zelm.Commerce.Promo.CrossPromotionManager.GetPromotionUrl(Zelm.Commerce.Promo.PromotionType.TuloMatchIcon);
        // Comparing the whole list also proves that one click opens exactly one page.
        Assert.Equal([opened ?? fixedPage], opener.Asked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cross_promotion_popup_opens_its_store_page_on_ok_and_tells_whether_it_was_followed(bool ok)
    {
        var opener = new AskedOpener();
        using var app = Lobby(atTitle: null);
        app.App.Engine.Services.Set<ILinkOpener>(opener);
        var popup = app.Find<CrossPromotionPopupWidget>(WidgetKeys.CrossPromotionPopup);
        if (popup is null)
        {
            // The lobby does not load it: it is made from its template as any popup.
            var template = (SceneObject)Assets.Store.Load("Prefabs/Widget/" + WidgetKeys.CrossPromotionPopup.Path, AssetKind.Template, null)!;
            // The component comes from a new instance, not from the loaded template. It is
            // initialised and then registered under its key, so both ways of getting the popup end
            // in the same state.
            popup = World.Instantiate(template).GetComponent<CrossPromotionPopupWidget>()!;
            app.Widgets.Repositories!.InitWidget(WidgetKeys.CrossPromotionPopup.Path, popup);
            app.Widgets.AddWidget(WidgetKeys.CrossPromotionPopup.Path, popup, true);
        }
        // Starts as null so that a callback that never ran differs from one that reported false.
        bool? followed = null;
        popup.SetCloseCallback((bool f) => followed = f);
        popup.Show(0f, false);
        app.Host.RunFor(0.5f);
        Assert.True(popup.GoTypeTulo!.ActiveSelf);
        Assert.False(popup.GoTypeFendle!.ActiveSelf);

        app.Click(ok ? popup.OkButton : popup.CloseButton);
        Assert.False(popup.IsActive);
        Assert.Equal(ok, followed);
        Assert.Equal(ok ? [Zelm.Commerce.Promo.CrossPromotionManager.GetPromotionUrl(Zelm.Commerce.Promo.PromotionType.TuloPop)] : Array.Empty<string>(), opener.Asked);
    }

    [Fact]
    public void A_downloaded_picture_becomes_a_sprite_and_bytes_that_are_no_picture_give_none()
    {
        using var app = Lobby();
        // Unequal sides would reveal a swapped width and height. PNG is lossless, so the green
        // value of 200 must come back unchanged as the second byte of the first pixel.
        using var bitmap = new SkiaSharp.SKBitmap(3, 2);
        bitmap.Erase(new SkiaSharp.SKColor(10, 200, 30));
        using var png = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        var sprite = Global.Screens.Pictures.ToSprite("icon", png.ToArray());
        Assert.NotNull(sprite);
        Assert.Equal((3, 2), (sprite!.Texture.Width, sprite.Texture.Height));
        Assert.Equal(200, sprite.Texture.Pixels.Rgba[1]);
        // A server's error page delivered in place of a picture must give null and not throw; the
        // empty array is held to the same rule.
        Assert.Null(Global.Screens.Pictures.ToSprite("icon", "<html>502</html>"u8.ToArray()));
        Assert.Null(Global.Screens.Pictures.ToSprite("icon", []));
    }

    // ---- the claim popup of a watched video ----

    [Theory]
    [InlineData("back")]
    [InlineData("claim")]
    public void Any_way_of_closing_the_claim_popup_claims_its_reward_once(string way)
    {
        using var app = Lobby();
        var jewels = app.Users.User.Jewel;
        var closed = 0;
        app.Users.ShowEffGetCoinClaim(1, 25, "lobbyAd", "", () => closed++);
        Assert.True(app.RunUntil(() => app.Shown(WidgetKeys.EffGetCoinClaim), 2f));
        var popup = app.Find<Zelm.Screens.Effects.EffGetCoinClaimWidget>(WidgetKeys.EffGetCoinClaim)!;
        app.Host.RunFor(0.5f);

        if (way == "back") popup.OnBackKey();
        else app.Click(popup.ClaimButton);
        // A second close on a popup already closed must not pay again: 100 jewels become 125, not
        // 150.
        popup.Hide(0f);

        Assert.Equal(jewels + 25, app.Users.User.Jewel);
        Assert.False(popup.IsActive);
        Assert.True(closed >= 1);
    }
}
