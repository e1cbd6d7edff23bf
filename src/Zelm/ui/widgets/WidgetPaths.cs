namespace Zelm.UI.Widgets;

/// <summary>Widget template paths under the widget folder, and the layer the scene's UI objects sit on.</summary>
public static class WidgetPaths
{
    public const string LoadingPopup = "SystemPopup/LoadingPopupWidget";
    public const string SystemPopup = "SystemPopup/SystemPopupWidget";
    public const string ConnectionLostPopup = "SystemPopup/ConnectionLostPopupWidget";
    public const string CanceledAdsPopup = "SystemPopup/CanceledAdsPopupWidget";
    public const string EffGetCoin = "Popup/EffGetCoinWidget";
    public const string EffGetCoinClam = "Popup/EffGetCoinClamWidget";
    public const string EffGetMove = "Popup/EffGetMoveWidget";
    public const string GameGoalPopup = "Popup/GameGoalPopupWidget";
    public const string TutorialWidgetName = "IngameTutorialWidget";

    /// <summary>The persistent widgets loaded at start, in load order.</summary>
    public static readonly string[] Persistent =
        [LoadingPopup, SystemPopup, ConnectionLostPopup, CanceledAdsPopup, EffGetCoin, EffGetCoinClam, EffGetMove, GameGoalPopup];

    /// <summary>The layer number of interface objects ("UI").</summary>
    public const int UILayer = 5;

    /// <summary>The registry key of a path: the text after its last '/', else '\', else '.'.</summary>
    public static string UIPathToName(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var separator = path.Contains('/') ? '/' : path.Contains('\\') ? '\\' : path.Contains('.') ? '.' : '\0';
        return separator == '\0' ? path : path[(path.LastIndexOf(separator) + 1)..];
    }
}
