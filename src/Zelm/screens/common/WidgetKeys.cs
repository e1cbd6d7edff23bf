using Zelm.Commerce.Store;
using Zelm.Framework.Types;
using Zelm.Screens.Effects;
using Zelm.Screens.InGame;
using Zelm.Screens.Lobby;
using Zelm.Screens.Packs;
using Zelm.Screens.Popups;
using Zelm.Screens.Shop;
using Zelm.Screens.Start;
using Zelm.Screens.Title;
using Zelm.Screens.Tutorial;
using Zelm.UI.Dialogs;
using Zelm.UI.Widgets;

namespace Zelm.Screens.Common;

/// <summary>
/// The key of every screen widget: the pages load their panels and popups by these, the screens find and show them
/// by these, and the content registers each template under its key. The paths are the templates' names and stay as
/// they are; the popups the level engine and the store open by path take their path from the constant those use.
/// </summary>
public static class WidgetKeys
{
    // The pages' panels.
    public static readonly WidgetKey<TitleWidget> TitleWidget = new("TitleWidget");
    public static readonly WidgetKey<LobbyWidget> LobbyWidget = new("LobbyWidget");
    public static readonly WidgetKey<IngameWidget> IngameWidget = new("IngameWidget");

    // The level's flow.
    public static readonly WidgetKey<GameStartPopupWidget> GameStartPopup = new(WidgetPaths.GameStartPopup);
    public static readonly WidgetKey<GameGoalPopupWidget> GameGoalPopup = new(WidgetPaths.GameGoalPopup);
    public static readonly WidgetKey<GameClearPopupWidget> GameClearPopup = new(WidgetPaths.GameClearPopup);
    public static readonly WidgetKey<ContinuePopupWidget> ContinuePopup = new(WidgetPaths.ContinuePopup);
    public static readonly WidgetKey<GiveupPopupWidget> GiveUpPopup = new("Popup/GiveupPopupWidget");
    public static readonly WidgetKey<ComingSoonPopupWidget> ComingSoonPopup = new("Popup/ComingSoonPopupWidget");
    public static readonly WidgetKey<ReviewUsPopupWidget> ReviewUsPopup = new("Popup/ReviewUsPopupWidget");
    public static readonly WidgetKey<BonusGiftPopupWidget> BonusGiftPopup = new(WidgetPaths.BonusGiftPopup);
    public static readonly WidgetKey<EffEpisodeClearWidget> EffEpisodeClear = new("Popup/EffEpisodeClearWidget");

    /// <summary>A level's tutorial panel: the prefix and the level number; every panel registers as the class's name.</summary>
    public static readonly WidgetKeyFamily<IngameTutorialWidget> TutorialPanel = new(WidgetPaths.TutorialPopupPrefix, WidgetPaths.TutorialWidgetName);

    // The lobby's popups.
    public static readonly WidgetKey<SettingsPopupWidget> SettingsPopup = new("Popup/SettingsPopupWidget");
    public static readonly WidgetKey<DailyBonusPopupWidget> DailyBonusPopup = new("Popup/DailyBonusPopupWidget");
    public static readonly WidgetKey<CrossPromotionPopupWidget> CrossPromotionPopup = new("Popup/CrossPromotionPopupWidget");
    public static readonly WidgetKey<PrivacyPolicyPopup> PrivacyPolicyPopup = new("PrivacyPolicyPopup");

    // The effect panels.
    public static readonly WidgetKey<EffGetCoinWidget> EffGetCoin = new("Popup/EffGetCoinWidget");
    public static readonly WidgetKey<EffGetMoveWidget> EffGetMove = new("Popup/EffGetMoveWidget");
    public static readonly WidgetKey<EffGetCoinClaimWidget> EffGetCoinClaim = new("Popup/EffGetCoinClamWidget");

    // The shop.
    public static readonly WidgetKey<CoinShopPopupWidget> CoinShopPopup = new("Popup/CoinSHopPopupWidget");
    public static readonly WidgetKey<EffShopClaimWidget> EffShopClaim = new("Popup/EffShopClamWidget");
    public static readonly WidgetKey<StoreSheetWidget> StoreSheet = new(DesktopStore.SheetWidgetPath);
    public static readonly WidgetKey<BoosterBuyPopupWidget> BoosterBuyPopup = new("Popup/BoosterBuyPopupWidget");

    // The packs and sales.
    public static readonly WidgetKey<StarterPackPopupWidget> StarterPackPopup = new(WidgetPaths.StarterPackPopup);
    public static readonly WidgetKey<StarterPackPopupWidget> StarterPack2Popup = new(WidgetPaths.StarterPack2Popup);
    public static readonly WidgetKey<SpecialPackPopupWidget> SpecialPackPopup = new("Popup/SpecialPackPopupWidget");
    public static readonly WidgetKey<SaleEventPopupWidget> SaleEventPopup = new(WidgetPaths.SaleEventPopup);
    public static readonly WidgetKey<SaleEventPopupWidget> SaleSaintPatrickPopup = new(WidgetPaths.SaleSaintPatrickPopup);
    // Seasonal sales that no screen opens (their look is checked with the popup preview).
    public static readonly WidgetKey<SaleEventPopupWidget> SaleNewYearPopup = new("Popup/Sale_NewyearPopupWidget");
    public static readonly WidgetKey<SaleEventPopupWidget> SaleValentinePopup = new("Popup/Sale_ValentinePopupWidget");
    public static readonly WidgetKey<SaleEventPopupWidget> SaleBlackFridayPopup = new("Popup/Sale_BlackFridayPackPopupWidget");
    public static readonly WidgetKey<SaleEventPopupWidget> SaleChristmasPopup = new("Popup/Sale_ChristmasPopupWidget");

    /// <summary>The screens' widgets, each of which the screen content must serve.</summary>
    public static readonly IReadOnlyList<WidgetKey> Screens =
    [
        TitleWidget, LobbyWidget, IngameWidget,
        GameStartPopup, GameGoalPopup, GameClearPopup, ContinuePopup, GiveUpPopup, ComingSoonPopup, ReviewUsPopup,
        BonusGiftPopup, EffEpisodeClear,
        SettingsPopup, DailyBonusPopup, CrossPromotionPopup, PrivacyPolicyPopup,
        EffGetCoin, EffGetMove, EffGetCoinClaim,
        CoinShopPopup, EffShopClaim, StoreSheet, BoosterBuyPopup,
        StarterPackPopup, StarterPack2Popup, SpecialPackPopup, SaleEventPopup, SaleSaintPatrickPopup,
        SaleNewYearPopup, SaleValentinePopup, SaleBlackFridayPopup, SaleChristmasPopup,
    ];

    /// <summary>The persistent widgets, in load order: the system popups, the effect panels and the level-goal popup.</summary>
    public static readonly IReadOnlyList<WidgetKey> Persistent =
    [
        SystemWidgetKeys.LoadingPopup, SystemWidgetKeys.SystemPopup, SystemWidgetKeys.ConnectionLostPopup, SystemWidgetKeys.CanceledAdsPopup,
        EffGetCoin, EffGetCoinClaim, EffGetMove, GameGoalPopup,
    ];

    /// <summary>Every widget of the game: the system popups and the screens'.</summary>
    public static readonly WidgetCatalogue Catalogue = new([.. SystemWidgetKeys.All, .. Screens], Persistent, [TutorialPanel]);
}
