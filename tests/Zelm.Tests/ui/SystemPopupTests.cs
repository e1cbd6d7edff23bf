/*
 * Tests the dialogs and waiting views that the widget manager shows over a page: the system popup,
 * the connection lost and cancelled ad popups, and the loading widget. Each test starts its own
 * headless app with a few English texts, opens a popup through ui.Widgets, finds the widget and
 * clicks its buttons, then reads what is visible and what the callback heard. The popups differ in
 * how they treat a second request: the system popup drops it, the connection lost popup answers
 * the old callback first, and the cancelled ad popup replaces the callback silently.
 */
using Host;
using Zelm.Framework.Data;
using Zelm.UI.Dialogs;
using Zelm.UI.Modules;
using Zelm.Framework.Types;

namespace Zelm.Tests.UI;

public class SystemPopupTests
{
    /// <summary>
    /// The list holds just a few keys. A key that is absent, such as "string_wait_ads_dec", has no
    /// translation here, so tests compare shown text for the listed keys or for plain text.
    /// </summary>
    private static readonly LocalizationDataSerializable Texts = new()
    {
        En =
        [
            new LocalizationInfo { Key = "string_notice", Value = "Notice" },
            new LocalizationInfo { Key = "string_exit", Value = "Exit Game" },
            new LocalizationInfo { Key = "string_gameoff_dec", Value = "Quit?" },
            new LocalizationInfo { Key = "string_btn_ok", Value = "OK" },
            new LocalizationInfo { Key = "string_btn_quit", Value = "Quit" },
            new LocalizationInfo { Key = "string_btn_cancel", Value = "Cancel" },
        ],
    };

    /// <summary>
    /// System.Text.Json skips public fields by default; without IncludeFields, any text held in a
    /// field would be missing from the JSON and its key would stay untranslated.
    /// </summary>
    private static UiApp Start() => new(map => map.Assets["ExcelTableDatas/Localization/language"] =
        new TextAsset("language", System.Text.Json.JsonSerializer.Serialize(Texts, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })));

    private static SystemPopupWidget Dialog(UiApp ui) => ui.Widgets.FindWidget<SystemPopupWidget>(WidgetPaths.SystemPopup)!;

    [Fact]
    public void An_OK_dialog_shows_the_green_button_alone_and_answers_nothing_without_a_callback()
    {
        using var ui = Start();
        ui.Widgets.ShowSystemPopup(SystemPopupType.Ok, "string_notice", "string_wait_ads_dec", "string_btn_ok", null);
        var d = Dialog(ui);
        Assert.True(d.IsActive);
        Assert.False(d.RedButton!.Owner.ActiveSelf);
        Assert.True(d.GreenButton!.Owner.ActiveSelf);
        Assert.Equal("OK", d.GreenLabel!.ShownText);
        Assert.Equal("Notice", d.Title!.ShownText);
        // The dialog was opened with a null callback, so the click has to close it without calling
        // anything.
        d.GreenButton.Button!.Click();
        Assert.False(d.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_OK_and_cancel_dialog_answers_red_true_green_false_once(bool red)
    {
        using var ui = Start();
        var answers = new List<bool>();
        ui.Widgets.ShowSystemPopup(SystemPopupType.OKAndCancel, "string_exit", "string_gameoff_dec", "", answers.Add);
        var d = Dialog(ui);
        // The call names neither label: an OK and cancel dialog takes the string_btn_quit and
        // string_btn_cancel texts by itself. Red is the confirming button here, so it answers true
        // and green answers false.
        Assert.Equal("Quit", d.RedLabel!.ShownText);
        Assert.Equal("Cancel", d.GreenLabel!.ShownText);
        (red ? d.RedButton! : d.GreenButton!).Button!.Click();
        Assert.Equal([red], answers);
        Assert.False(d.HasCallback);
        // Show brings the widget back without going through ShowSystemPopup, so no new callback is
        // stored. The answer given above used up the old one, and this second click must add
        // nothing to the list.
        d.Show(0f, false);
        d.RedButton!.Button!.Click();
        Assert.Single(answers);
    }

    [Theory]
    [InlineData(SystemPopupType.OkHideBottom, false)]
    [InlineData(SystemPopupType.OKAndCancelHideBottom, false)]
    public void The_hide_bottom_types_show_the_red_button_alone_and_close_without_an_answer(SystemPopupType type, bool greenShown)
    {
        using var ui = Start();
        var answers = new List<bool>();
        ui.Widgets.ShowSystemPopup(type, "string_notice", "m", "", answers.Add);
        var d = Dialog(ui);
        Assert.True(d.RedButton!.Owner.ActiveSelf);
        Assert.Equal(greenShown, d.GreenButton!.Owner.ActiveSelf);
        // The red button carries the OK text in these types, unlike the OK and cancel dialog,
        // where it reads "Quit".
        Assert.Equal("OK", d.RedLabel!.ShownText);
        // A callback was passed, but in these types the button just closes the dialog; the list
        // stays empty.
        d.RedButton.Button!.Click();
        Assert.Empty(answers);
        Assert.False(d.IsActive);
    }

    [Fact]
    public void A_second_dialog_while_one_is_shown_is_dropped()
    {
        using var ui = Start();
        var answers = new List<string>();
        ui.Widgets.ShowSystemPopup(SystemPopupType.OKAndCancel, "string_exit", "string_gameoff_dec", "", a => answers.Add("first " + a));
        // The whole request is lost, not only its texts: the title stays "Exit Game", and the
        // click further down reaches the first callback while the second is never called.
        ui.Widgets.ShowSystemPopup(SystemPopupType.Ok, "string_notice", "other", "", a => answers.Add("second " + a));
        var d = Dialog(ui);
        Assert.Equal("Exit Game", d.Title!.ShownText);
        d.RedButton!.Button!.Click();
        Assert.Equal(["first True"], answers);
    }

    [Fact]
    public void The_network_error_dialog_shows_plain_texts_unchanged_while_missing_keys_elsewhere_show_lower_cased()
    {
        using var ui = Start();
        ui.Widgets.ShowSystemPopup(SystemPopupType.Ok, "Network Error", "Error Code[Fail_500]", "OK", null);
        var d = Dialog(ui);
        Assert.Equal("Network Error", d.Title!.ShownText);
        Assert.Equal("Error Code[Fail_500]", d.Message!.ShownText);
        // The same text takes two routes. ShowSystemPopup showed it as written, whereas SetTextKey
        // treats it as a key, and a key without a translation is shown in lower case.
        d.Message.SetTextKey("Error Code[Fail_500]");
        Assert.Equal("error code[fail_500]", d.Message.ShownText);
    }

    [Fact]
    public void The_connection_lost_popup_answers_its_callback_once_and_a_replaced_callback_first()
    {
        using var ui = Start();
        var heard = new List<string>();
        // Each entry records which callback ran, the status as a number and how many arguments
        // came with it; "first -1 0" is status -1 with an empty array.
        ui.Widgets.ShowConnectionLostPopup((s, args) => heard.Add($"first {(int)s} {args.Length}"));
        ui.Widgets.ShowConnectionLostPopup((s, args) => heard.Add($"second {(int)s} {args.Length}"));
        // The first callback has already been answered, before any click, because the second call
        // took its place.
        Assert.Equal(["first -1 0"], heard);
        var popup = ui.Widgets.FindWidget<ConnectionLostPopupWidget>(SystemWidgetKeys.ConnectionLostPopup)!;
        popup.OkButton!.Button!.Click();
        Assert.False(popup.IsActive);
        // Hiding a popup that is already closed must not answer again: the click and this Hide
        // together add a single entry.
        popup.Hide(0f);
        Assert.Equal(["first -1 0", "second -1 0"], heard);
        ui.Widgets.ShowConnectionLostPopup(null);
        // The popup now holds no callback, so hiding it leaves the count at two; the earlier
        // callbacks were not kept.
        popup.Hide(0f);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void The_cancelled_ad_popup_answers_false_through_the_last_callback()
    {
        using var ui = Start();
        var heard = new List<string>();
        ui.Widgets.ShowAdsCancelPopup(a => heard.Add("first " + a));
        // Unlike the connection lost popup, this one overwrites the stored callback without
        // answering it, so "first" never appears in the list.
        ui.Widgets.ShowAdsCancelPopup(a => heard.Add("second " + a));
        var popup = ui.Widgets.FindWidget(SystemWidgetKeys.CanceledAdsPopup)!;
        popup.Transform.FindUIModuleButton(CanceledAdsPopupWidget.CloseButtonPath)!.Button!.Click();
        Assert.Equal(["second False"], heard);
        Assert.False(popup.IsActive);
    }

    [Theory]
    [InlineData(CanceledAdsPopupWidget.OkButtonPath, true)]
    [InlineData(CanceledAdsPopupWidget.OkButtonPath, false)]
    [InlineData(CanceledAdsPopupWidget.CloseButtonPath, false)]
    public void Either_button_of_the_cancelled_ad_popup_hides_it_and_answers_false_only_to_a_stored_callback(string button, bool withCallback)
    {
        using var ui = Start();
        var heard = new List<bool>();
        ui.Widgets.ShowAdsCancelPopup(withCallback ? heard.Add : null);
        var popup = ui.Widgets.FindWidget(SystemWidgetKeys.CanceledAdsPopup)!;
        Assert.True(popup.IsActive);
        popup.Transform.FindUIModuleButton(button)!.Button!.Click();
        // The OK button does not mean true: both buttons answer false. With no callback stored,
        // the click only hides the popup.
        Assert.Equal(withCallback ? [false] : [], heard);
        Assert.False(popup.IsActive);
    }

    [Fact]
    public void Waiting_for_the_network_shows_the_common_view_once_and_hides_only_when_shown()
    {
        using var ui = Start();
        var loading = ui.Widgets.FindWidget<LoadingPopupWidget>(SystemWidgetKeys.LoadingPopup)!;
        // A hide with nothing shown has to be harmless, since it comes before the first show.
        ui.Widgets.HideWaitNetwork();
        Assert.False(loading.IsActive);
        ui.Widgets.ShowWaitNetwork();
        Assert.True(loading.IsActive);
        Assert.True(loading.CommonView!.ActiveSelf);
        Assert.True(ui.Widgets.IsLoading);
        // The view is active at once but still fully transparent; it fades in from here.
        Assert.Equal(0f, loading.CanvasGroup!.Alpha);
        ui.Host.RunFor(0.5f);
        // The second show comes in the middle of the fade. Had it started the fade again, alpha
        // would be 0, below the 0.3 limit; had it jumped to the end, alpha would be 1, above 0.8.
        ui.Widgets.ShowWaitNetwork();
        Assert.InRange(loading.CanvasGroup.Alpha, 0.3f, 0.8f);
        // Shows are not counted: one hide ends the wait although it was shown twice.
        ui.Widgets.HideWaitNetwork();
        Assert.False(loading.IsActive);
        Assert.False(ui.Widgets.IsLoading);
    }

    [Fact]
    public void The_loading_widget_plays_the_page_overlay_over_a_page_change_and_the_wait_overlay_over_a_network_wait()
    {
        using var ui = Start();
        var loading = ui.Widgets.FindWidget<LoadingPopupWidget>(SystemWidgetKeys.LoadingPopup)!;
        var page = loading.PageOverlay!;
        var wait = loading.WaitOverlay!;
        Assert.Equal((Zelm.UI.Overlay.OverlayParticleType.Loading1, Zelm.UI.Overlay.OverlayParticleType.Loading2), (page.Type, wait.Type));

        ui.Widgets.ShowLoadingWidget(0f, "Zelm.Screens.Title.TitlePage", "Zelm.Screens.Lobby.LobbyPage");
        // The page overlay is checked after half a second of running, the wait overlay further
        // down directly after its show call.
        ui.Host.RunFor(0.5f);
        Assert.True(page.IsPlaying);
        Assert.False(wait.IsPlaying);
        ui.Widgets.HideLoadingWidget(0f);
        Assert.False(page.IsPlaying);

        ui.Widgets.ShowWaitNetwork();
        Assert.True(wait.IsPlaying);
        Assert.False(page.IsPlaying);
        ui.Widgets.HideWaitNetwork();
        Assert.False(wait.IsPlaying);
        // Hiding has to clear the particles as well as stop the overlay, so none are alive without
        // a further frame.
        Assert.Equal(0, wait.Particles.Sum(e => e.AliveCount));
    }
}
