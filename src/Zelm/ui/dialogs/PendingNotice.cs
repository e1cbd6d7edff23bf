using Host;
using Zelm.Framework.Factories;
using Zelm.UI.Widgets;

namespace Zelm.UI.Dialogs;

/// <summary>
/// One short notice for the player in the system dialog, titled "string_notice": it waits until the first page is
/// up and no other dialog is open, then shows once. Notices found while the game starts wait their turn.
/// </summary>
public static class PendingNotice
{
    public const string TitleKey = "string_notice";

    /// <summary>Shows the notice when it can; <paramref name="wanted"/>, asked once the first page is up, may drop it.</summary>
    public static void Show(ScreenServices services, string messageKey, Func<bool>? wanted = null) =>
        Start(services, messageKey, wanted, watchSession: false);

    /// <summary>Shows the notice once, as soon as <paramref name="happened"/> holds at any time of the session.</summary>
    public static void ShowWhen(ScreenServices services, string messageKey, Func<bool> happened) =>
        Start(services, messageKey, happened, watchSession: true);

    private static void Start(ScreenServices services, string messageKey, Func<bool>? wanted, bool watchSession)
    {
        var holder = new SceneObject(nameof(PendingNotice)) { Hidden = true };
        holder.KeepAcrossScenes();
        var watcher = holder.AddComponent<Watcher>();
        watcher.Services = services;
        watcher.MessageKey = messageKey;
        watcher.Wanted = wanted;
        watcher.WatchSession = watchSession;
    }

    private sealed class Watcher : Behaviour
    {
        public ScreenServices Services { get; set; } = ScreenServices.None;
        public string MessageKey { get; set; } = "";
        public Func<bool>? Wanted { get; set; }
        public bool WatchSession { get; set; }

        protected override void Update()
        {
            if (Services.Pages is not { CurrentPage: not null, IsTransitioning: false }) return;
            if (Wanted is { } wanted)
            {
                if (!wanted())
                {
                    if (!WatchSession) GameObjectFactory.Destroy(Owner);
                    return;
                }
                Wanted = null;
            }
            var widgets = Services.Popups;
            if (widgets?.FindWidget(SystemWidgetKeys.SystemPopup) is not { } dialog || dialog.IsActive) return;
            widgets.ShowSystemPopup(SystemPopupType.Ok, TitleKey, MessageKey, "", null);
            if (dialog.IsActive) GameObjectFactory.Destroy(Owner);
        }
    }
}
