/*
 * Gains jewels in the real lobby while a popup is open and compares the rectangles on screen.
 * Lobby brings the app to a settled lobby, GainJewels starts the effect, and Drawn splits one
 * screen capture into the effect's parts and the popup's. One test expects the effect to play at
 * once without touching the popup, the other expects it to wait until the popup is hidden.
 */
using Host;
using Zelm.Framework.Types;
using Zelm.Screens.Effects;
using Zelm.Screens.Common;

namespace Zelm.Tests.Screens;

/// <summary>
/// The jewel-gain effect plays above the popups but never over their texts or buttons: in a row of the screen
/// they leave free, or, when they leave none, once they have closed.
/// </summary>
public sealed class RewardEffectPlacementTests
{
    /// <summary>
    /// The caller owns the returned app and must dispose it. Level and free spin are set on the
    /// title page, before the lobby's intro flow can open the wheel over the screen.
    /// </summary>
    private static ScreenApp Lobby()
    {
        var app = new ScreenApp();
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = 5;
        app.TakeTodaysFreeSpin();
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        app.Host.RunFor(0.5f);
        return app;
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one ending at X 10 and one starting at X 10
    /// do not overlap.
    /// </summary>
    private static bool Overlap(DesignRect a, DesignRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The rectangles of what the effect draws and of the texts and controls of <paramref name="popup"/>.</summary>
    private static (List<DesignRect> Effect, List<(string What, DesignRect Rect)> Popup) Drawn(string popup)
    {
        var screen = ScreenReader.Capture();
        // Takes the second path segment, so "Popup/SettingsPopupWidget" becomes
        // "/SettingsPopupWidget/"; the slashes on both sides keep a longer name from matching.
        var effectName = "/" + WidgetKeys.EffGetCoin.Path.Split('/')[1] + "/";
        var popupName = "/" + popup.Split('/')[1] + "/";
        var effect = screen.Images.Where(i => i.Path.Contains(effectName, StringComparison.Ordinal) && i.Alpha > 0.05f).Select(i => i.Rect)
            .Concat(screen.Texts.Where(t => t.Path.Contains(effectName, StringComparison.Ordinal) && t.Alpha > 0.05f).Select(t => t.Rect)).ToList();
        // Controls at least 90% of the screen high are left out, since they would overlap the
        // effect in whichever row it played.
        var own = screen.Texts.Where(t => t.Path.Contains(popupName, StringComparison.Ordinal)).Select(t => (t.Text, t.Rect))
            .Concat(screen.Controls.Where(c => c.Path.Contains(popupName, StringComparison.Ordinal) && c.Rect.Height < screen.Height * 0.9f).Select(c => (c.Name, c.Rect))).ToList();
        return (effect, own);
    }

    private static EffGetCoinWidget GainJewels(ScreenApp app)
    {
        app.Users.AddItem((uint)ItemsType.Jewel, 50, "test", "", true);
        app.Host.RunFor(0.5f);
        var effect = app.Find<EffGetCoinWidget>(WidgetKeys.EffGetCoin)!;
        // Holds for a waiting effect too: active means started, not yet drawn.
        Assert.True(effect.IsActive);
        return effect;
    }

    [Theory]
    [InlineData("Popup/DailyBonusPopupWidget")]
    [InlineData("Popup/SettingsPopupWidget")]
    [InlineData(WidgetPaths.GameStartPopup)]
    [InlineData("Popup/EffGetCoinClamWidget")]
    [InlineData("Popup/CoinSHopPopupWidget")]
    public void The_jewel_gain_plays_at_once_clear_of_the_open_popups_texts_and_buttons(string path)
    {
        using var app = Lobby();
        var popup = app.Widgets.FindWidget(path)!;
        popup.Show(0f, false);
        app.Host.RunFor(1f);

        var effect = GainJewels(app);
        Assert.False(effect.IsWaitingForRoom);
        var (drawn, own) = Drawn(path);
        // Without these two checks, an empty capture would let the overlap check below pass with
        // nothing compared.
        Assert.NotEmpty(drawn);
        Assert.NotEmpty(own);
        Assert.Empty(own.Where(o => drawn.Any(d => Overlap(d, o.Rect))).Select(o => $"{o.What} {o.Rect}"));
    }

    [Fact]
    public void A_popup_that_leaves_no_row_free_holds_the_effect_back_until_it_closes()
    {
        using var app = Lobby();
        var popup = app.Widgets.FindWidget(WidgetKeys.SettingsPopup)!;
        // Stretched over nearly the whole screen: no row the effect fits in is left.
        var body = popup.Owner.Transform.Find("Canvas/Popup")!.Owner.RectTransform!;
        // Resized before Show, so the popup is already at this height when the effect looks for a
        // row.
        body.SizeDelta = body.SizeDelta with { Y = 1200f };
        popup.Show(0f, false);
        app.Host.RunFor(1f);

        var effect = GainJewels(app);
        Assert.True(effect.IsWaitingForRoom);
        Assert.Empty(Drawn(WidgetKeys.SettingsPopup.Path).Effect);
        popup.Hide(0f);
        app.Host.RunFor(0.3f);
        Assert.False(effect.IsWaitingForRoom);
        Assert.NotEmpty(Drawn(WidgetKeys.SettingsPopup.Path).Effect);
        Assert.True(app.RunUntil(() => !effect.IsActive, 5f));
    }
}
