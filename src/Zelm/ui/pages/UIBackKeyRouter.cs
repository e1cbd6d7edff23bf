using Zelm.UI.Dialogs;
using Zelm.UI.Widgets;

namespace Zelm.UI.Pages;

/// <summary>
/// The back key once the root lets it through: the loading widget, while it shows, takes it; otherwise the topmost
/// shown popup handles it (most hide at once; a few end the handling or close themselves); with no popup shown,
/// the current page does.
/// </summary>
public sealed class UIBackKeyRouter(ScreenServices services) : IBackKeyRouter
{
    public bool IsBackKeyIgnored => services.Pages?.CurrentPage is { IgnoresBackKey: true };

    public void OnBackKey()
    {
        // The loading widget covers the screen above every popup: nothing behind it may answer the key.
        if (services.Popups?.FindWidget(SystemWidgetKeys.LoadingPopup) is { IsActive: true } loading)
        {
            loading.OnBackKey();
            return;
        }
        var popups = services.Popups?.GetAllActivePopupWidget();
        if (popups is { Count: > 0 })
        {
            popups[^1].OnBackKey();
            return;
        }
        services.Pages?.CurrentPage?.OnBackKey();
    }
}
