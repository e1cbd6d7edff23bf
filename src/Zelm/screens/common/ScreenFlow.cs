using Host;
using Zelm.Account.Net;
using Zelm.Engine.Config;
using Zelm.Framework.Root;
using Zelm.UI.Dialogs;
using Zelm.UI.Pages;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Common;

/// <summary>The page changes, scene checks and shared dialogs every screen uses.</summary>
public static class ScreenFlow
{
    public static bool IsIngameScene =>
        Host.Engine.HasCurrent && string.Equals(Host.Engine.Current.SceneManager.Active?.Name, ZelmScenes.Ingame, StringComparison.OrdinalIgnoreCase);

    /// <summary>The player's top level (1 before the account exists).</summary>
    public static uint PlayerLevel => Global.UserMgr?.Account is not null ? Global.UserMgr.User.Level : 1;

    public static bool NoAds => Global.UserMgr?.Account is not null && Global.UserMgr.User.NoAd != 0;

    public static void GoLobby() => Transition(Constants.LOBBY_PAGE_NAME, ZelmScenes.Lobby, 0f, 0.3f);

    public static void GoIngame(float fadeIn, float fadeOut) => Transition(Constants.INGAME_PAGE_NAME, ZelmScenes.Ingame, fadeIn, fadeOut);

    public static void GoTitle() => Transition(Constants.TITLE_PAGE_NAME, ZelmScenes.Title, 0f, 0.5f);

    public static void Transition(string page, string scene, float fadeIn, float fadeOut) =>
        Global.PageMgr?.Transition(new PageTransition(new LoadingInfo(page, scene, fadeIn, fadeOut, false, true, null, null)));

    /// <summary>The screens' network-error dialog; a lost connection shows nothing.</summary>
    public static void ShowNetworkError(StatusCode status)
    {
        if (status == StatusCode.LostConnect) return;
        var name = status.DisplayName();
        Global.WidgetMgr?.ShowSystemPopup(SystemPopupType.Ok, Constants.NETWORK_ERROR_TITLE_NAME,
            Constants.NETWORK_ERROR_CODE_NAME + "[" + name + "]", Constants.NETWORK_ERROR_BUTTON_NAME, null);
    }

    /// <summary>Shows the popup found at <paramref name="path"/>; false (nothing shown) when it is not loaded.</summary>
    public static bool ShowPopup(string path, Action? onClose = null) => ShowPopup(path, onClose, null);

    /// <summary>Shows a sale popup with the time event it offers; false (nothing shown) when it is not loaded.</summary>
    public static bool ShowSalePopup(string path, TimeEvent eventData, Action? onClose) =>
        ShowPopup(path, onClose, w => (w as ISaleEventPopup)?.SetEventData(eventData));

    private static bool ShowPopup(string path, Action? onClose, Action<WidgetBase>? prepare)
    {
        if (Global.WidgetMgr?.FindWidget(path) is not { } widget) return false;
        prepare?.Invoke(widget);
        if (widget is ICloseCallbackPopup closable) closable.SetCloseCallback(onClose);
        else if (onClose is not null) return ShowWithHideWatch(widget, onClose);
        widget.Show(0f, false);
        return true;
    }

    // A popup of a later issue that takes no close action: the action runs once it has been hidden again.
    private static bool ShowWithHideWatch(WidgetBase widget, Action onClose)
    {
        widget.Show(0f, false);
        if (Global.Registered is not { } root) return true;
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
