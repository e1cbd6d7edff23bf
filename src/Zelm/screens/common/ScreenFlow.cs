using Host;
using Zelm.Account.Net;
using Zelm.App.Root;
using Zelm.UI.Dialogs;
using Zelm.UI.Localization;
using Zelm.UI.Pages;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Common;

/// <summary>The page changes, scene checks and shared dialogs every screen uses, on the screen's services.</summary>
public static class ScreenFlow
{
    public static bool IsIngameScene =>
        Host.Engine.HasCurrent && string.Equals(Host.Engine.Current.SceneManager.Active?.Name, ZelmScenes.Ingame, StringComparison.OrdinalIgnoreCase);

    /// <summary>The player's top level (1 before the account exists).</summary>
    public static uint PlayerLevel(this ScreenServices services) =>
        services.Player is { HasAccount: true } users ? users.User.Level : 1;

    public static bool NoAds(this ScreenServices services) => services.Player is { HasAccount: true } users && users.User.NoAd != 0;

    public static void GoLobby(this ScreenServices services) => services.Transition(PageNames.Lobby, ZelmScenes.Lobby, 0f, 0.3f);

    public static void GoIngame(this ScreenServices services, float fadeIn, float fadeOut) => services.Transition(PageNames.Ingame, ZelmScenes.Ingame, fadeIn, fadeOut);

    public static void GoTitle(this ScreenServices services) => services.Transition(PageNames.Title, ZelmScenes.Title, 0f, 0.5f);

    public static void Transition(this ScreenServices services, string page, string scene, float fadeIn, float fadeOut) =>
        services.Pages?.Transition(new PageTransition(new LoadingInfo(page, scene, fadeIn, fadeOut, false, true, null, null)));

    /// <summary>The screens' network-error dialog; a lost connection shows nothing.</summary>
    public static void ShowNetworkError(this ScreenServices services, StatusCode status)
    {
        if (status == StatusCode.LostConnect) return;
        var name = status.DisplayName();
        services.Popups?.ShowSystemPopup(SystemPopupType.Ok, TextKeys.NetworkErrorTitle,
            TextKeys.NetworkErrorCode + "[" + name + "]", TextKeys.NetworkErrorButton, null);
    }

    /// <summary>Shows the popup of <paramref name="key"/>; false (nothing shown) when it is not loaded.</summary>
    public static bool ShowPopup(this ScreenServices services, WidgetKey key, Action? onClose = null) => services.ShowPopup(key, onClose, null);

    /// <summary>Shows a sale popup with the time event it offers; false (nothing shown) when it is not loaded.</summary>
    public static bool ShowSalePopup(this ScreenServices services, WidgetKey key, TimeEvent eventData, Action? onClose) =>
        services.ShowPopup(key, onClose, w => (w as ISaleEventPopup)?.SetEventData(eventData));

    /// <summary>How the error of a popup its page did not load begins.</summary>
    public const string PopupNotLoadedError = "Popup not loaded: ";

    private static bool ShowPopup(this ScreenServices services, WidgetKey key, Action? onClose, Action<WidgetBase>? prepare)
    {
        if (services.Popups is not { } widgets) return false;
        if (widgets.FindWidget(key.Path) is not { } widget)
        {
            // A page loads only the popups it lists: a key left off its list would leave the opening button dead.
            var page = services.Pages?.CurrentPageName is { Length: > 0 } name ? name : "(none)";
            HostLog.Error($"{PopupNotLoadedError}\"{key.Path}\" on page {page}; add its key to the page's popup keys.");
            return false;
        }
        prepare?.Invoke(widget);
        if (widget is ICloseCallbackPopup closable) closable.SetCloseCallback(onClose);
        else if (onClose is not null) return services.ShowWithHideWatch(widget, onClose);
        widget.Show(0f, false);
        return true;
    }

    // A popup of a later issue that takes no close action: the action runs once it has been hidden again.
    private static bool ShowWithHideWatch(this ScreenServices services, WidgetBase widget, Action onClose)
    {
        widget.Show(0f, false);
        if (services.RoutineHost is not { } root) return true;
        root.StartRoutine(WaitHidden(widget, onClose));
        return true;
    }

    private static System.Collections.IEnumerator WaitHidden(WidgetBase widget, Action onClose)
    {
        yield return null;
        while (widget.IsAlive() && widget.IsActive) yield return null;
        onClose();
    }
}

/// <summary>A sale popup: the opener hands it the time event it offers before showing it.</summary>
public interface ISaleEventPopup
{
    void SetEventData(TimeEvent eventData);
}

/// <summary>A popup whose opener passes the action it runs when it closes.</summary>
public interface ICloseCallbackPopup
{
    void SetCloseCallback(Action? callback);
}
