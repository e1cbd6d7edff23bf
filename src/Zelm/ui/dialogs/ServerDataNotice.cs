using Zelm.UI.Widgets;

namespace Zelm.UI.Dialogs;

/// <summary>
/// Tells the player that the game server on this machine could not read its data and started afresh, with the old
/// data kept aside. The player's progress lives in the device save and reaches the fresh server with the next sync.
/// </summary>
public static class ServerDataNotice
{
    public const string MessageKey = "string_server_reset_dec";

    /// <summary>Shows the notice once the first page is up and the system dialog is free.</summary>
    public static void Show(ScreenServices services) => PendingNotice.Show(services, MessageKey);
}
