using Host;
using Zelm.Framework.Factories;
using Zelm.Screens.Title;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Common;

/// <summary>
/// Shows one popup on its own once the start-up has left the title for the screen it leads to (the lobby, or level
/// 1 for a new player), made from its template when no page loaded it, so the look of a popup the play loop opens
/// late (or never, as the cross-promotion popup) can be checked in a window. Shown on the title, it would go with
/// the title's scene.
/// </summary>
public static class PopupPreview
{
    /// <summary>Shows the popup at once; false while the widget manager is missing or the key has no popup.</summary>
    public static bool Show(ScreenServices services, WidgetKey key)
    {
        if (services.Popups is not { } widgets) return false;
        // Looked up by its path: the registered tutorial panel may be another level's.
        var popup = widgets.FindWidget(key.Path) ?? widgets.CreateWidget<WidgetBase>(key.Path, true);
        if (popup is null) return false;
        popup.Show(0f, false);
        // Over the screen's own popups (a new player's goals and how-to-play panel open after it), under the system
        // dialog: a preview is there to be looked at.
        if (popup.Canvas is { } canvas) canvas.SortingOrder = WidgetBase.SystemPopupSortingOrder - 1;
        return popup.IsActive;
    }

    /// <summary>
    /// Shows the popup at <paramref name="path"/> (as the command line names it) as soon as the first page after the
    /// title has entered; a path no widget key has is reported at once and shows nothing.
    /// </summary>
    public static void ShowAfterStart(ScreenServices services, string path)
    {
        if (WidgetKeys.Catalogue.Find(path) is not { } key)
        {
            HostLog.Warning($"No popup to show at \"{path}\" (the widget paths: {string.Join(", ", WidgetKeys.Catalogue.Keys.Select(k => k.Path))})");
            return;
        }
        var holder = new SceneObject(nameof(PopupPreview)) { Hidden = true };
        holder.KeepAcrossScenes();
        var starter = holder.AddComponent<Starter>();
        starter.Services = services;
        starter.Key = key;
    }

    private sealed class Starter : Behaviour
    {
        public ScreenServices Services { get; set; } = ScreenServices.None;
        public WidgetKey? Key { get; set; }

        protected override void Update()
        {
            if (Services.Pages is not { CurrentPage: not (null or SplashPage or TitlePage), IsTransitioning: false }) return;
            if (Key is not null && !Show(Services, Key)) HostLog.Warning($"No popup to show at \"{Key.Path}\"");
            GameObjectFactory.Destroy(Owner);
        }
    }
}
