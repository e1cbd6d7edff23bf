using System.Collections;
using Zelm.Account.Net;
using Zelm.UI.Dialogs;
using Zelm.UI.Widgets;

namespace Zelm.UI.Services;

/// <summary>
/// What a screen does with the other widgets: finds or loads them by key or path, lists the popups shown, keeps
/// the back flow, and opens the system dialogs (notice, lost connection, the wait spinner).
/// </summary>
public interface IPopupOpener
{
    WidgetBase? FindWidget(string path);
    T? FindWidget<T>(WidgetKey<T> key) where T : WidgetBase;
    T? CreateWidget<T>(string path, bool dontDestroyOnLoad) where T : WidgetBase;
    IEnumerator OnCreateWidgetAsync<T>(string path, Action<T?>? callback, bool dontDestroyOnLoad) where T : WidgetBase;
    IEnumerator OnCreateWidgetAsync<T>(WidgetKey<T> key, Action<T?>? callback, bool dontDestroyOnLoad) where T : WidgetBase;

    /// <summary>The popups shown now, in the order they opened.</summary>
    List<WidgetBase> GetAllActivePopupWidget();

    void HideAllWidgets(float deactiveTime);

    // the back flow of full-screen widgets
    void AddFlow(WidgetBase currentWidget, float activeTime);
    void BackFlow();

    void ShowSystemPopup(SystemPopupType systemPopupType, string title, string message, string textButton, Action<bool>? completed);
    void ShowConnectionLostPopup(OnNetResultDelegate? result);
    void ShowWaitNetwork();
    void HideWaitNetwork();
}
