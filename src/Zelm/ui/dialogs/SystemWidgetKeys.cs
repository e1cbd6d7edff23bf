using Zelm.Framework.Types;
using Zelm.UI.Widgets;

namespace Zelm.UI.Dialogs;

/// <summary>The keys of the system popups: loaded at start-up, shown only through the widget manager's operations.</summary>
public static class SystemWidgetKeys
{
    public static readonly WidgetKey<LoadingPopupWidget> LoadingPopup = new("SystemPopup/LoadingPopupWidget");
    public static readonly WidgetKey<SystemPopupWidget> SystemPopup = new(WidgetPaths.SystemPopup);
    public static readonly WidgetKey<ConnectionLostPopupWidget> ConnectionLostPopup = new("SystemPopup/ConnectionLostPopupWidget");
    public static readonly WidgetKey<CanceledAdsPopupWidget> CanceledAdsPopup = new("SystemPopup/CanceledAdsPopupWidget");

    /// <summary>In load order.</summary>
    public static readonly IReadOnlyList<WidgetKey> All = [LoadingPopup, SystemPopup, ConnectionLostPopup, CanceledAdsPopup];
}
