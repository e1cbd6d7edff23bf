using Zelm.UI.Widgets;

namespace Zelm.UI.Dialogs;

/// <summary>
/// Tells the player, once a session, that the saved data had a problem (an account that could not be read and was
/// kept aside, an entry dropped from the preferences ...). The storage layer lists what it found while the root
/// starts; once the first page is up this shows one short notice. The details went to standard error when they
/// were found.
/// </summary>
public static class SaveProblemNotice
{
    public const string TitleKey = PendingNotice.TitleKey;
    public const string MessageKey = "string_save_problem_dec";

    /// <summary>Watches for the first page; the desktop program calls it before the first scene starts.</summary>
    public static void ShowAfterStart(ScreenServices services) =>
        PendingNotice.Show(services, MessageKey, () => services.Users?.Store is { Problems.Count: > 0 });
}
