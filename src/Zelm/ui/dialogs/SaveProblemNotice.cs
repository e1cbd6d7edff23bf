using Host;
using Zelm.Framework.Factories;
using Zelm.UI.Widgets;
using Zelm.Framework.Types;

namespace Zelm.UI.Dialogs;

/// <summary>
/// Tells the player, once a session each, that the saved data had a problem (an account that could not be read and
/// was kept aside, an entry dropped from the preferences ...) and that the game could not write its save. The
/// storage layer lists what it found and keeps why its last write failed; once a page is up and no other dialog is
/// open, this shows one short notice in the system dialog. The details went to standard error when they happened.
/// </summary>
public static class SaveProblemNotice
{
    public const string TitleKey = "string_notice";
    public const string MessageKey = "string_save_problem_dec";
    public const string WriteFailedMessageKey = "string_save_write_fail_dec";

    /// <summary>Watches for the whole session; the desktop program calls it before the first scene starts.</summary>
    public static void ShowAfterStart(ScreenServices services)
    {
        var holder = new SceneObject(nameof(SaveProblemNotice)) { Hidden = true };
        holder.KeepAcrossScenes();
        holder.AddComponent<Watcher>().Services = services;
    }

    private sealed class Watcher : Behaviour
    {
        private bool _readProblemTold;
        private bool _writeFailureTold;

        public ScreenServices Services { get; set; } = ScreenServices.None;

        protected override void Update()
        {
            if (Services.Pages is not { CurrentPage: not null, IsTransitioning: false }) return;
            if (Services.Users?.Store is not { } store)
            {
                GameObjectFactory.Destroy(Owner);
                return;
            }
            // the records are read at the root's start, before the first page: what was found is known by now
            if (!_readProblemTold && store.Problems.Count > 0) _readProblemTold = Tell(MessageKey);
            else if (!_writeFailureTold && store.WriteError is not null) _writeFailureTold = Tell(WriteFailedMessageKey);
            if (_readProblemTold && _writeFailureTold) GameObjectFactory.Destroy(Owner);
        }

        private bool Tell(string messageKey)
        {
            var widgets = Services.Widgets;
            if (widgets?.FindWidget(WidgetPaths.SystemPopup) is not SystemPopupWidget dialog || dialog.IsActive) return false;
            widgets.ShowSystemPopup(SystemPopupType.Ok, TitleKey, messageKey, "", null);
            return dialog.IsActive;
        }
    }
}
