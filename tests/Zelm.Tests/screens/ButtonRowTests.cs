/*
 * Opens the system dialog in each of its button arrangements and reads the resulting screen back
 * to compare positions. The visible buttons, sorted from left to right, must carry the expected
 * names, and their centres must balance about the centre of the dialog's body.
 */
using Host;
using Zelm.Framework.Types;
using Zelm.UI.Dialogs;
using Zelm.UI.Localization;

namespace Zelm.Tests.Screens;

/// <summary>A popup's row of buttons stays centred whichever of its buttons the popup shows.</summary>
public sealed class ButtonRowTests
{
    [Theory]
    [InlineData(SystemPopupType.Ok, new[] { "btn_green" })]
    [InlineData(SystemPopupType.OKAndCancel, new[] { "btn_red", "btn_green" })]
    [InlineData(SystemPopupType.OKAndCancelHideBottom, new[] { "btn_red" })]
    public void The_system_dialogs_shown_buttons_stand_evenly_about_its_centre(SystemPopupType type, string[] shown)
    {
        using var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Widgets.ShowSystemPopup(type, TextKeys.BuyProductTitle, TextKeys.BuyProductExplain, "", null);
        app.Host.RunFor(0.5f);

        var screen = ScreenReader.Capture();
        // Takes the second segment of the widget's path and wraps it in slashes, so that only
        // controls below this dialog match and not those of a widget whose name merely contains
        // the same text.
        var dialog = "/" + WidgetPaths.SystemPopup.Split('/')[1] + "/";
        var body = screen.Images.Single(i => i.Path.EndsWith(dialog + "Canvas/Popup", StringComparison.Ordinal)).Rect;
        var buttons = screen.Controls.Where(c => c.Path.Contains(dialog, StringComparison.Ordinal) && c.Kind == "Button").OrderBy(c => c.Rect.CentreX).ToList();
        Assert.Equal(shown, buttons.Select(b => b.Name));
        var offsets = buttons.Select(b => b.Rect.CentreX - body.CentreX).ToList();
        // Balanced offsets cancel out: two buttons at -80 and 80 add up to 0, compared to one
        // decimal place.
        Assert.Equal(0f, offsets.Sum(), 1);
        if (buttons.Count == 1) Assert.Equal(0f, offsets[0], 1);
    }
}
