namespace Zelm.Framework.Types;

/// <summary>
/// The paths of the popups the level engine opens (it cannot see the widget classes; the screens' widget keys are
/// made from these same constants), the layer the scene's UI objects sit on, and how a path becomes a registry name.
/// </summary>
public static class WidgetPaths
{
    public const string GameStartPopup = "Popup/GameStartPopupWidget";
    public const string GameGoalPopup = "Popup/GameGoalPopupWidget";
    public const string GameClearPopup = "Popup/GameClearPopupWidget";
    public const string ContinuePopup = "Popup/ContinuePopupWidget";
    public const string BonusGiftPopup = "Popup/BonusGiftPopupWidget";
    public const string StarterPackPopup = "Popup/StarterPackPopupWidget";
    public const string StarterPack2Popup = "Popup/Sale_StarterPack2PopupWidget";
    public const string SaleEventPopup = "Popup/Sale_NPopupWidget";
    public const string SaleSaintPatrickPopup = "Popup/Sale_SaintpatrickPopupWidget";
    public const string SystemPopup = "SystemPopup/SystemPopupWidget";

    /// <summary>The tutorial panel of a level is this prefix and the level number.</summary>
    public const string TutorialPopupPrefix = "Popup/TutorialPopupWidget_";

    /// <summary>The name every tutorial panel registers as (its class's).</summary>
    public const string TutorialWidgetName = "IngameTutorialWidget";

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
