using Host;
using Zelm.Framework.Factories;
using Zelm.UI.Widgets;

namespace Zelm.UI.Dialogs;

/// <summary>
/// Shows the system dialog on its own once the game has started (the exit question, as the lobby's back key asks
/// it), so its look can be checked in every language: the desktop program calls <see cref="ShowAfterStart"/>
/// after loading the first scene.
/// </summary>
public static class SystemDialogPreview
{
    /// <summary>Shows the dialog at once; false when the widget manager or the dialog is not there yet.</summary>
    public static bool Show(ScreenServices services)
    {
        var widgets = services.Popups;
        if (widgets?.FindWidget(SystemWidgetKeys.SystemPopup) is not { } dialog) return false;
        widgets.ShowSystemPopup(SystemPopupType.OKAndCancel, "string_exit", "string_gameoff_dec", "", null);
        return dialog.IsActive;
    }

    /// <summary>Shows the dialog as soon as the first page has entered.</summary>
    public static void ShowAfterStart(ScreenServices services)
    {
        var holder = new SceneObject(nameof(SystemDialogPreview)) { Hidden = true };
        holder.KeepAcrossScenes();
        holder.AddComponent<Starter>().Services = services;
    }

    private sealed class Starter : Behaviour
    {
        public ScreenServices Services { get; set; } = ScreenServices.None;

        protected override void Update()
        {
            if (Services.Pages is not { CurrentPage: not null, IsTransitioning: false }) return;
            if (Show(Services)) GameObjectFactory.Destroy(Owner);
        }
    }
}
