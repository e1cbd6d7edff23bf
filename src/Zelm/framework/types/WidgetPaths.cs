namespace Zelm.Framework.Types;

/// <summary>Widget template paths under the widget folder, and the layer the scene's UI objects sit on.</summary>
public static class WidgetPaths
{
    // The scenes' own widgets.
    public const string TitleWidget = "TitleWidget";
    public const string LobbyWidget = "LobbyWidget";
    public const string IngameWidget = "IngameWidget";
    public const string TutorialWidgetName = "IngameTutorialWidget";

    public const string LoadingPopup = "SystemPopup/LoadingPopupWidget";
    public const string SystemPopup = "SystemPopup/SystemPopupWidget";
    public const string ConnectionLostPopup = "SystemPopup/ConnectionLostPopupWidget";
    public const string CanceledAdsPopup = "SystemPopup/CanceledAdsPopupWidget";

    public const string GameStartPopup = "Popup/GameStartPopupWidget";
    public const string BonusGiftPopup = "Popup/BonusGiftPopupWidget";
    public const string SettingsPopup = "Popup/SettingsPopupWidget";
    public const string CoinShopPopup = "Popup/CoinSHopPopupWidget";
    public const string GameClearPopup = "Popup/GameClearPopupWidget";
    public const string GiveUpPopup = "Popup/GiveupPopupWidget";
    public const string ContinuePopup = "Popup/ContinuePopupWidget";
    public const string ComingSoonPopup = "Popup/ComingSoonPopupWidget";
    public const string BoosterBuyPopup = "Popup/BoosterBuyPopupWidget";
    public const string CrossPromotionPopup = "Popup/CrossPromotionPopupWidget";
    public const string ReviewUsPopup = "Popup/ReviewUsPopupWidget";
    public const string StarterPackPopup = "Popup/StarterPackPopupWidget";
    public const string StarterPack2Popup = "Popup/Sale_StarterPack2PopupWidget";
    public const string SaleSaintPatrickPopup = "Popup/Sale_SaintpatrickPopupWidget";
    public const string SaleEventPopup = "Popup/Sale_NPopupWidget";
    public const string DailyBonusPopup = "Popup/DailyBonusPopupWidget";
    public const string SpecialPackPopup = "Popup/SpecialPackPopupWidget";
    // Seasonal sales that no screen opens (their look is checked with the popup preview).
    public const string SaleNewYearPopup = "Popup/Sale_NewyearPopupWidget";
    public const string SaleValentinePopup = "Popup/Sale_ValentinePopupWidget";
    public const string SaleBlackFridayPopup = "Popup/Sale_BlackFridayPackPopupWidget";
    public const string SaleChristmasPopup = "Popup/Sale_ChristmasPopupWidget";
    public const string EffGetCoin = "Popup/EffGetCoinWidget";
    public const string EffGetCoinClam = "Popup/EffGetCoinClamWidget";
    public const string EffGetMove = "Popup/EffGetMoveWidget";
    public const string GameGoalPopup = "Popup/GameGoalPopupWidget";
    public const string EffShopClam = "Popup/EffShopClamWidget";
    public const string EffEpisodeClear = "Popup/EffEpisodeClearWidget";

    /// <summary>The tutorial panel of a level is this prefix and the level number.</summary>
    public const string TutorialPopupPrefix = "Popup/TutorialPopupWidget_";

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
