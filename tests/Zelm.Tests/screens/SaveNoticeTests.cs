using Host;
using Zelm.App.Root;
using Zelm.UI.Dialogs;
using Zelm.Framework.Types;

namespace Zelm.Tests.Screens;

/// <summary>The save notice of the running game: what the player is told when the save has a problem.</summary>
public sealed class SaveNoticeTests
{
    private static SystemPopupWidget? Dialog(ScreenApp app) =>
        app.Widgets.FindWidget(WidgetPaths.SystemPopup) is SystemPopupWidget { IsActive: true } d ? d : null;

    [Fact]
    public void A_save_that_cannot_be_written_is_told_once_a_session_and_the_play_goes_on()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelm-save-notice-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var app = new ScreenApp(_ => SaveProblemNotice.ShowAfterStart(Global.Screens), folder);
            Assert.True(app.RunUntil(() => app.Pages.CurrentPage is not null && !app.Pages.IsTransitioning));
            app.Host.Step(10);
            Assert.Null(Dialog(app));

            // The file's place is taken by a folder: every write of the save fails from now on.
            var file = Path.Combine(folder, PreferencesStore.FileName);
            File.Delete(file);
            Directory.CreateDirectory(file);
            app.Users.AddItem(1, 25, "dailySpin", "free", false);

            Assert.True(app.RunUntil(() => Dialog(app) is not null, 2f));
            Assert.Equal(SaveProblemNotice.WriteFailedMessageKey, Dialog(app)!.Message!.TextKey);
            Assert.Equal(625u, app.Users.User.Jewel);
            Dialog(app)!.OnClickQuit();

            app.Users.AddItem(1, 25, "dailySpin", "free", false);
            app.Host.Step(30);
            Assert.Null(Dialog(app));
            Assert.Equal(650u, app.Users.User.Jewel);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
