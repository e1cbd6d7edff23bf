using Host;
using Zelm.Framework.BuildInfo;
using Zelm.Framework.Root;
using Zelm.Framework.Types;
using Zelm.Screens.Lobby;
using Zelm.Screens.Popups;
using Zelm.UI.Dialogs;

namespace Zelm.Tests.Screens;

/// <summary>
/// The lobby's own screens through the real root: what each grants, when and how often, saved at once and
/// still there after a restart on the same user-data folder.
/// </summary>
public sealed class LobbyScreenTests
{
    /// <summary>A returning player at level 12 in the lobby, the day's free spin already taken.</summary>
    private static ScreenApp Lobby(string? folder = null, Action<ScreenApp>? atTitle = null)
    {
        var app = new ScreenApp(folder: folder);
        Assert.True(app.RunUntil(() => app.PageName == "TitlePage", 10f));
        app.Users.User.Level = 12;
        app.Users.SetDailyBonusInfo(Clock.UtcNow.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture));
        atTitle?.Invoke(app);
        Assert.True(app.RunUntil(() => app.PageName == "LobbyPage" && !app.Pages.IsTransitioning && app.Shown("LobbyWidget"), 15f));
        app.Host.RunFor(0.5f);
        return app;
    }

    private static SettingsPopupWidget OpenSettings(ScreenApp app)
    {
        app.Click(app.Find<LobbyWidget>(WidgetPaths.LobbyWidget)!.LobbyOptionButton);
        Assert.True(app.RunUntil(() => app.Shown(WidgetPaths.SettingsPopup), 2f));
        app.Host.RunFor(0.5f);
        return app.Find<SettingsPopupWidget>(WidgetPaths.SettingsPopup)!;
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
        Assert.True(popup.BgmToggle!.Toggle!.IsOn);
        app.Click(popup.CloseButton);
        app.Host.RunFor(0.5f);
        Assert.False(app.Shown(WidgetPaths.SettingsPopup));
    }

    [Fact]
    public void Music_and_sound_switched_off_take_effect_at_once_and_stay_off_after_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelm-settings-" + Guid.NewGuid().ToString("N"));
        using (var app = Lobby(folder))
        {
            var popup = OpenSettings(app);
            popup.BgmToggle!.Toggle!.IsOn = false;
            popup.SfxToggle!.Toggle!.IsOn = false;
            app.Host.RunFor(0.2f);
            Assert.False(app.Users.GetOptionData()!.OnBGM);
            Assert.False(app.Users.GetOptionData()!.OnSFX);
            Assert.False(Global.Registered!.SoundManager!.IsOnBGM);
            // Stored at once: no close, no quit, the run simply ends.
        }
        try
        {
            using var again = Lobby(folder);
            Assert.False(again.Users.GetOptionData()!.OnBGM);
            Assert.False(again.Users.GetOptionData()!.OnSFX);
            var popup = OpenSettings(again);
            Assert.False(popup.BgmToggle!.Toggle!.IsOn);
            Assert.False(popup.SfxToggle!.Toggle!.IsOn);
        }
        finally
        {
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
        Assert.False(app.App.Engine.QuitRequested);
        var dialog = app.Find<SystemPopupWidget>(WidgetPaths.SystemPopup)!;
        Assert.True(dialog.IsActive);
        app.Click(confirm ? dialog.RedButton : dialog.GreenButton);
        app.Host.RunFor(0.5f);
        Assert.Equal(confirm, app.App.Engine.QuitRequested);
    }
}
