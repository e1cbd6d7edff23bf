using Zelm.UI.Widgets;

namespace Zelm.UI.Dialogs;

/// <summary>
/// Tells the player, once a session each, that the saved data had a problem (an account that could not be read and
/// was kept aside, an entry dropped from the preferences ...) and that the game could not write its save. The
/// storage layer lists what it found while the root starts and keeps why its last write failed; once a page is up
/// this shows one short notice for each. The details went to standard error when they happened.
/// </summary>
public static class SaveProblemNotice
{
    public const string TitleKey = PendingNotice.TitleKey;
    public const string MessageKey = "string_save_problem_dec";
    public const string WriteFailedMessageKey = "string_save_write_fail_dec";

    /// <summary>Watches for the whole session; the desktop program calls it before the first scene starts.</summary>
    public static void ShowAfterStart(ScreenServices services)
    {
        PendingNotice.Show(services, MessageKey, () => services.Player?.Store is { Problems.Count: > 0 });
        PendingNotice.ShowWhen(services, WriteFailedMessageKey, () => services.Player?.Store is { WriteError: not null });
    }
}
