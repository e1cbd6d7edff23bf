/*
 * Runs the whole app in a ScreenApp, clicking buttons and advancing host time, to test how a
 * player's age is asked for, stored and used. Some tests open the gate by hand from a quiet lobby;
 * others let the lobby's own intro flow decide whether it opens. Saved state lives in Preferences,
 * and tests that span several starts share one temp folder between app instances. Those instances
 * must run one after another, each disposed before the next begins.
 */
using Host;
using Zelm.Account.Net;
using Zelm.App.Root;
using Zelm.Commerce;
using Zelm.Screens.Common;
using Zelm.Screens.Popups;

namespace Zelm.Tests.Screens;

/// <summary>
/// The age gate through the real root: the age typed on the number pad or the keyboard, accepted only above 0,
/// stored for good with its year, and the child flag the analytics read, also in a later year.
/// </summary>
public sealed class AgeGateTests
{
    /// <summary>
    /// Brings the app to a settled lobby with no daily wheel in the way. The level is set while the
    /// title page is up, because a new player is taken to the first level instead of the lobby.
    /// Taking the free spin beforehand keeps the wheel popup from opening.
    /// </summary>
    private static ScreenApp Lobby(string? folder = null)
    {
        var app = new ScreenApp(folder: folder);
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = 12;
        app.TakeTodaysFreeSpin();
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        return app;
    }

    /// <summary>
    /// Opens the gate directly, bypassing the intro flow's conditions, and lets half a second pass
    /// before the test touches it.
    /// </summary>
    private static PrivacyPolicyPopup ShowGate(ScreenApp app, Action? done = null)
    {
        var gate = app.Find(WidgetKeys.PrivacyPolicyPopup)!;
        gate.SetCloseCallback(done);
        gate.Show(0f, false);
        app.Host.RunFor(0.5f);
        return gate;
    }

    [Fact]
    public void The_number_pad_types_the_age_accept_shows_above_0_and_only_acceptance_closes()
    {
        using var app = Lobby();
        var closed = 0;
        var gate = ShowGate(app, () => closed++);
        Assert.False(gate.AcceptButton!.Owner.ActiveSelf);
        Assert.True(gate.DisAcceptButton!.ActiveSelf);

        // A leading 0 leaves the age at 0, so accept stays hidden. Further digits are appended: 1
        // then 2 gives 12, backspace leaves 1, and 0 then makes 10.
        app.Click(gate.PadDigits[0]);
        Assert.Equal(0, gate.InputAge);
        Assert.False(gate.AcceptButton.Owner.ActiveSelf);
        app.Click(gate.PadDigits[1]);
        app.Click(gate.PadDigits[2]);
        Assert.Equal(12, gate.InputAge);
        Assert.True(gate.AcceptButton.Owner.ActiveSelf);
        app.Click(gate.PadBackspace);
        Assert.Equal(1, gate.InputAge);
        app.Click(gate.PadDigits[0]);
        Assert.Equal(10, gate.InputAge);

        // Neither the back key nor a direct Hide may close the gate, and the close callback must
        // stay silent.
        gate.OnBackKey();
        gate.Hide(0f);
        Assert.True(gate.IsActive);
        Assert.Equal(0, closed);

        app.Click(gate.AcceptButton);
        Assert.False(gate.IsActive);
        Assert.Equal(1, closed);
        var adapter = PrivacyPolicyAdapter.Of(app.App.Engine);
        Assert.True(adapter.IsChildPrivacy);
        // IsShowPopup stays set after closing: it records that the gate was shown in this run,
        // which the first-level event depends on.
        Assert.True(adapter.IsShowPopup);
        Assert.True(Global.Screens.Events?.Context.IsChild);
        Assert.Equal(10, Preferences.GetInt(PrivacyPolicyAdapter.FirstSettingAgeKey));
        // The year is stored beside the age so that later starts can add the years gone by.
        Assert.Equal(Clock.UtcNow.Year, Preferences.GetInt(PrivacyPolicyAdapter.AgeSettingYearKey));
    }

    /// <summary>
    /// Text that is no number, or is negative, ends as age 0 rather than raising an error or
    /// keeping the negative value.
    /// </summary>
    [Theory]
    [InlineData("abc", 0)]
    [InlineData("-5", 0)]
    [InlineData("0", 0)]
    [InlineData("25", 25)]
    public void A_typed_text_that_is_no_age_above_0_keeps_accept_hidden(string typed, int age)
    {
        using var app = Lobby();
        var gate = ShowGate(app);
        gate.OnCompleteTextField(typed);
        Assert.Equal(age, gate.InputAge);
        Assert.Equal(age > 0, gate.AcceptButton!.Owner.ActiveSelf);
    }

    // Age, years since it was given, then the child flag and the band at this start.
    [Theory]
    [InlineData(6, 0, true, "G")]
    [InlineData(7, 0, true, "PG")]
    [InlineData(12, 0, true, "T")]
    [InlineData(12, 1, false, "T")]
    [InlineData(18, 0, false, "MA")]
    [InlineData(5, 3, true, "PG")]
    public void The_stored_age_grows_with_the_years_and_sets_the_child_flag_and_band(int age, int yearsAgo, bool child, string band)
    {
        // A unique name keeps this case's saved data apart from other cases, while both app
        // instances below can read it.
        var folder = Path.Combine(Path.GetTempPath(), "zelm-age-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first app before the second starts on the same folder.
            using (var app = Lobby(folder))
            {
                // Writing the keys directly lets the year lie in the past. Age 12 given a year ago
                // counts as 13 and is no longer a child; age 5 given three years ago counts as 8,
                // in the PG band.
                Preferences.SetInt(PrivacyPolicyAdapter.AgeSettingYearKey, Clock.UtcNow.Year - yearsAgo);
                Preferences.SetInt(PrivacyPolicyAdapter.FirstSettingAgeKey, age);
                Preferences.Save();
            }
            using var again = Lobby(folder);
            var adapter = PrivacyPolicyAdapter.Of(again.App.Engine);
            Assert.True(adapter.IsDataSetting);
            // An age loaded from storage does not count as the gate having been shown in this run.
            Assert.False(adapter.IsShowPopup);
            Assert.Equal(child, adapter.IsChildPrivacy);
            // The child flag and the band are separate: age 12 is in band T and still a child.
            Assert.Equal(band, adapter.IsPrivacyMA ? "MA" : adapter.IsPrivacyT ? "T" : adapter.IsPrivacyG ? "G" : adapter.IsPrivacyPG ? "PG" : "");
            Assert.Equal(child, Global.Screens.Events?.Context.IsChild);
        }
        finally
        {
            // A folder that cannot be removed because of an I/O error must not fail the test or
            // hide its real result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    // ---- the lobby's intro flow ----

    /// <summary>A start that reaches the lobby, the server's login settings switching the gate on or off.</summary>
    private static ScreenApp LobbyStart(string folder, bool switchedOn)
    {
        // Unlike Lobby, this leaves the day's free spin untaken, so the wheel can open and show
        // how far the intro flow got.
        var app = new ScreenApp(folder: folder);
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = 12;
        // The setting must arrive before the lobby appears, since the intro flow reads it there.
        // The switch is text, "1" or "0".
        app.Users.UpdateLoginSettingData(new LoginSettingData { AgeOn = switchedOn ? "1" : "0" });
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        app.Host.RunFor(0.5f);
        return app;
    }

    /// <summary>
    /// Hands the test a fresh folder path and removes the folder afterwards, even when an assertion
    /// throws.
    /// </summary>
    private static void WithFolder(Action<string> test)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelm-age-flow-" + Guid.NewGuid().ToString("N"));
        try { test(folder); }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    // The start, whether the server switches the gate on, whether an age is stored; then whether the gate opens.
    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, false, true)]
    public void The_intro_flow_opens_the_gate_only_from_the_second_start_when_switched_on_and_no_age_is_stored(int start, bool switchedOn, bool ageStored, bool opens)
    {
        WithFolder(folder =>
        {
            // Plays the starts before the one under test, so start 3 runs the loop twice and start
            // 1 not at all. The gate is switched off here so that it cannot open early.
            for (var earlier = 1; earlier < start; earlier++)
            {
                using var before = LobbyStart(folder, switchedOn: false);
                if (ageStored) PrivacyPolicyAdapter.Of(before.App.Engine).SetChildPrivacy(30);
            }
            using var app = LobbyStart(folder, switchedOn);
            Assert.Equal(opens, app.Shown(WidgetKeys.PrivacyPolicyPopup));
            // The gate comes first: the day's wheel waits behind it.
            Assert.Equal(!opens, app.Shown(WidgetKeys.DailyBonusPopup));
        });
    }

    [Fact]
    public void Through_the_gate_the_intro_flow_goes_on_to_the_wheel_and_a_later_start_asks_no_more()
    {
        WithFolder(folder =>
        {
            // The gate stays shut on the first start even though the server has switched it on.
            using (var first = LobbyStart(folder, switchedOn: true))
                Assert.False(first.Shown(WidgetKeys.PrivacyPolicyPopup));

            using (var second = LobbyStart(folder, switchedOn: true))
            {
                var gate = second.Find(WidgetKeys.PrivacyPolicyPopup)!;
                Assert.True(gate.IsActive);
                // Digits 2 and 5 make age 25, which is above the child limit, so the flag checked
                // below is false.
                second.Click(gate.PadDigits[2]);
                second.Click(gate.PadDigits[5]);
                second.Click(gate.AcceptButton);
                second.Host.RunFor(0.5f);
                Assert.False(gate.IsActive);
                Assert.True(second.Shown(WidgetKeys.DailyBonusPopup));
                Assert.False(PrivacyPolicyAdapter.Of(second.App.Engine).IsChildPrivacy);
            }

            // The stored age keeps the gate away, and the wheel opens again because its free spin
            // was not taken in the earlier starts.
            using var third = LobbyStart(folder, switchedOn: true);
            Assert.False(third.Shown(WidgetKeys.PrivacyPolicyPopup));
            Assert.True(third.Shown(WidgetKeys.DailyBonusPopup));
            Assert.Equal(25, Preferences.GetInt(PrivacyPolicyAdapter.FirstSettingAgeKey));
        });
    }

    // Whether the gate was shown in this run, the age given; then whether a new player's first level reports a child.
    [Theory]
    [InlineData(true, 10, true)]
    [InlineData(true, 13, false)]
    [InlineData(false, 10, false)]
    public void The_first_level_reports_a_child_only_when_the_gate_took_the_age_in_this_run(bool shownNow, int age, bool sent)
    {
        // The level is left untouched here, so the new player goes from the title page straight
        // into the first level.
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        var adapter = PrivacyPolicyAdapter.Of(app.App.Engine);
        adapter.SetChildPrivacy(age);
        // Set after the age so that the case's own value is the one in force when the level
        // starts.
        adapter.IsShowPopup = shownNow;
        Assert.True(app.RunUntil(() => app.PageName == "IngamePage", 20f));

        var names = Zelm.Commerce.Events.CommerceServices.Of(app.App.Engine).Log.Records.Select(r => r.Name).ToList();
        // The event needs both conditions: age 10 with the gate shown sends exactly one, while age
        // 13, or age 10 without the gate shown, sends none.
        Assert.Equal(sent ? 1 : 0, names.Count(n => n == "zelm_under_thirteen"));
    }
}
