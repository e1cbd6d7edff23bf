using Host;
using Zelm.Framework.Factories;
using Zelm.UI.Widgets;
using Zelm.Framework.Types;

namespace Zelm.UI.Dialogs;

/// <summary>
/// Tells the player, once a session, that the saved data had a problem (an account that could not be read and was
/// kept aside, an entry dropped from the preferences ...). The storage layer lists what it found; once the first
/// page is up and no other dialog is open, this shows one short notice in the system dialog. The details went to
/// standard error when they were found.
/// </summary>
public static class SaveProblemNotice
{
    public const string TitleKey = "string_notice";
    public const string MessageKey = "string_save_problem_dec";

    /// <summary>Watches for the first page; the desktop program calls it before the first scene starts.</summary>
    public static void ShowAfterStart(ScreenServices services)
    {
        var holder = new SceneObject(nameof(SaveProblemNotice)) { Hidden = true };
        holder.KeepAcrossScenes();
        holder.AddComponent<Watcher>().Services = services;
    }

    private sealed class Watcher : Behaviour
    {
        public ScreenServices Services { get; set; } = ScreenServices.None;

        protected override void Update()
        {
            if (Services.Pages is not { CurrentPage: not null, IsTransitioning: false }) return;
            // the records are read at the root's start, before the first page: what was found is known by now
            if (Services.Users?.Store is not { Problems.Count: > 0 })
            {
                GameObjectFactory.Destroy(Owner);
                return;
            }
            var widgets = Services.Widgets;
            if (widgets?.FindWidget(WidgetPaths.SystemPopup) is not SystemPopupWidget dialog || dialog.IsActive) return;
            widgets.ShowSystemPopup(SystemPopupType.Ok, TitleKey, MessageKey, "", null);
            if (dialog.IsActive) GameObjectFactory.Destroy(Owner);
        }
    }
}
