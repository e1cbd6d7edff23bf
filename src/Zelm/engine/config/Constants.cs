/*
 * Gathers fixed names and numbers under one static type, with no logic of its own. Scene names and
 * several limits are forwarded from ZelmScenes and FrameworkLimits, so they are changed there; the
 * rest are set here. A const is copied into the calling assembly when that is compiled, so a new
 * value reaches other assemblies only once they are rebuilt. TimeSpan and list values cannot be
 * const and are static readonly instead. The heart, continue and level-file values also stand as
 * separate literals in GameRules, so a change has to be made in both places.
 */
using Zelm.Framework.Root;
using Zelm.Framework.Utils;


namespace Zelm.Engine.Config;

/// <summary>The application's fixed names and numbers: scenes, pages, widget paths, limits and offer gaps.</summary>
public static class Constants
{
    public const string SPLASH_SCENE_NAME = ZelmScenes.Splash;
    public const string TITLE_SCENE_NAME = ZelmScenes.Title;
    public const string LOBBY_SCENE_NAME = ZelmScenes.Lobby;
    public const string INGAME_SCENE_NAME = ZelmScenes.Ingame;
    public const string SPLASH_PAGE_NAME = "SplashPage";
    public const string TITLE_PAGE_NAME = "TitlePage";
    public const string LOBBY_PAGE_NAME = "LobbyPage";
    public const string INGAME_PAGE_NAME = "IngamePage";
    public const string TITLE_WIDGET_NAME = "TitleWidget";
    public const string LOBBY_WIDGET_NAME = "LobbyWidget";
    public const string INGAME_WIDGET_NAME = "IngameWidget";

    /// <summary>
    /// The widget names from here on carry a folder part before the slash, SystemPopup or Popup,
    /// unlike the bare page and widget names above. C# compares strings by case, so folder, slash
    /// and spelling are all part of the value.
    /// </summary>
    public const string SYSTEM_POPUP_WIDGET_NAME = "SystemPopup/SystemPopupWidget";
    public const string LOADING_POPUP_WIDGET_NAME = "SystemPopup/LoadingPopupWidget";
    public const string CONNECTION_LOST_POPUP_WIDGET_NAME = "SystemPopup/ConnectionLostPopupWidget";
    public const string CANCELED_ADS_WIDGET_NAME = "SystemPopup/CanceledAdsPopupWidget";
    public const string GAME_START_POPUP_WIDGET_NAME = "Popup/GameStartPopupWidget";
    /// <summary>
    /// The string decides which widget is meant, not the constant's name: GIFT_INFO here stands for
    /// BonusGiftPopupWidget, so search by value as well as by name.
    /// </summary>
    public const string GIFT_INFO_POPUP_WIDGET_NAME = "Popup/BonusGiftPopupWidget";
    public const string SETTING_POPUP_WIDGET_NAME = "Popup/SettingsPopupWidget";
    public const string COIN_SHOP_POPUP_WIDGET_NAME = "Popup/CoinSHopPopupWidget";
    public const string GAME_CLEAR_POPUP_WIDGET_NAME = "Popup/GameClearPopupWidget";
    public const string GIVEUP_POPUP_WIDGET_NAME = "Popup/GiveupPopupWidget";
    public const string CONTINUE_POPUP_WIDGET_NAME = "Popup/ContinuePopupWidget";
    public const string COMING_SOON_POPUP_WIDGET_NAME = "Popup/ComingSoonPopupWidget";
    public const string BOOSTER_BUY_POPUP_WIDGET_NAME = "Popup/BoosterBuyPopupWidget";
    public const string CROSS_PROMOTION_POPUP_WIDGET_NAME = "Popup/CrossPromotionPopupWidget";
    public const string REVIEW_US_POPUP_WIDGET_NAME = "Popup/ReviewUsPopupWidget";
    public const string STARTER_PACK_POPUP_WIDGET_NAME = "Popup/StarterPackPopupWidget";
    public const string STARTER_PACK_2_POPUP_WIDGET_NAME = "Popup/Sale_StarterPack2PopupWidget";
    public const string SALE_SAINTPATRICK_POPUP_WIDGET_NAME = "Popup/Sale_SaintpatrickPopupWidget";
    public const string SALE_EVENT_POPUP_WIDGET_NAME = "Popup/Sale_NPopupWidget";
    public const string DAILY_BONUS_POPUP_WIDGET_NAME = "Popup/DailyBonusPopupWidget";
    public const string SPECIAL_PACK_POPUP_WIDGET_NAME = "Popup/SpecialPackPopupWidget";
    public const string EFF_GET_COIN_POPUP_WIDGET_NAME = "Popup/EffGetCoinWidget";
    public const string EFF_GET_COIN_CLAIM_POPUP_WIDGET_NAME = "Popup/EffGetCoinClamWidget";
    public const string EFF_GET_MOVE_POPUP_WIDGET_NAME = "Popup/EffGetMoveWidget";
    public const string GAME_GOAL_POPUP_WIDGET_NAME = "Popup/GameGoalPopupWidget";
    public const string EFF_SHOP_CLAM_WIDGET_NAME = "Popup/EffShopClamWidget";
    public const string EFF_EPISODE_CLEAR_WIDGET_NAME = "Popup/EffEpisodeClearWidget";

    /// <summary>The tutorial panel of a level is this prefix and the level number.</summary>
    public const string TUTORIAL_POPUP_WIDGET_PREFIX = "Popup/TutorialPopupWidget_";

    public const string NETWORK_ERROR_TITLE_NAME = "Network Error";
    public const string NETWORK_RECONNECT_TITLE_NAME = "Reconnect Please";
    public const string NETWORK_ERROR_CODE_NAME = "Error Code";
    public const string NETWORK_ERROR_BUTTON_NAME = "OK";
    public const string NETWORK_RECONNECT_BUTTON_NAME = "RETRY";
    /// <summary>
    /// Unlike the network texts above, which are readable wording, these four hold identifiers that
    /// start with string_, so printing one directly would show the identifier.
    /// </summary>
    public const string BUY_PRODUCT_TITLE = "string_buy_product_title";
    public const string BUY_PRODUCT_EXPLAIN = "string_buy_product_explain";
    public const string RESTORE_SUCCESS_EXPLAIN = "string_restore_success_dec";
    public const string RESOTRE_FAIL_EXPLAIN = "string_restore_fail_dec";
    public const string MAIN_MIXER = "MainMixer";
    public const string BGM_MIXER = "BGMMixer";
    public const string SFX_MIXER = "SFXMixer";
    public const string ICON_GOAL = "IconGoal";
    public const string LevelBallButton = "Levelball";
    public const string CrossPromotionBanner = "EpisodeBoard_CrossPromo";
    public const string EPISODE_BOARD = "EpisodeBoard";

    /// <summary>
    /// Lies inside the range given by MIN_FPS and MAX_FPS below: 30 &lt;= 50 &lt;= 60. Keep that
    /// order when changing any of the three.
    /// </summary>
    public const int FPS = 50;
    public const int LOW_FPS = FrameworkLimits.LOW_FPS;
    public const int MIN_FPS = 30;
    public const int MAX_FPS = 60;
    public const uint MAX_HEART_COUNT = 5;
    /// <summary>
    /// The arguments are hours, minutes and seconds, so this is 30 minutes although the name says
    /// SECOND. Read TotalSeconds to get 1800; the Seconds property gives only the seconds part, 0.
    /// </summary>
    public static readonly TimeSpan HEART_CHARGE_SECOND = new(0, 30, 0);
    public const uint DEF_GAME_CLEAR_ADD_JEWEL = 10;
    public const uint MAX_LEVEL_FOR_ONE_STAGE = FrameworkLimits.MAX_LEVEL_FOR_ONE_STAGE;
    public const uint BONUS_REWARD_GET_CLEAR_COUNT = 10;
    public const uint MAX_LEVEL = FrameworkLimits.MAX_LEVEL;

    /// <summary>The jewel-goods row of the continue offer, and the moves it gives.</summary>
    public const int CONTINUE_GOODS_ID = 1;
    public const int CONTINUE_MOVES = 5;

    public const uint MAX_STAGE = FrameworkLimits.MAX_STAGE;
    public const uint MAX_BACKGROUND = 4;
    public const uint STARTER_PACK_LEVEL = 10;
    public const uint DAILY_BONUS_FIRST_LEVEL = 2;
    /// <summary>
    /// One full day. TimeSpan carries 24 hours over into Days, so Days is 1 and Hours is 0; use
    /// TotalHours for 24 or TotalSeconds for 86400.
    /// </summary>
    public static readonly TimeSpan STARTER_PACK_COOLTIME_SECOND = new(24, 0, 0);
    public const uint STARTER_PACK_SHOW_GAP = 2;
    public const uint TOOLTIP_HIDE_LEVEL = 9;
    /// <summary>
    /// Unsigned, so compare before subtracting: in C#'s default unchecked arithmetic a uint level
    /// of 5 minus this 6 wraps to 4294967295 instead of giving -1.
    /// </summary>
    public const uint INTERSTITIAL_LEVEL = 6;
    public const int INTERSTITIAL_SHOW_GAP = 3;
    public const int INTERSTITIAL_FOR_ADS_USER_SHOW_GAP = 2;
    public const uint MAX_EPISODE_STAR_CNT = 60;
    public const uint INTERSTITIAL_GAP_CHECK_LEVEL = 50;
    public const uint IAP_ID_NOADS = 24;
    public const int MAX_LEVEL_SHOW_RANK_VALUE = 30;
    public const uint CROSSPROMOTION_REWARD_JEWEL = 3;
    public const int IAP_ID_CLEAR_PACK = 25;
    /// <summary>
    /// Not interchangeable with IAP_ID_CLEAR_PACK: the clear pack has two numbers, 25 as its IAP id
    /// and 3003 as its pack id.
    /// </summary>
    public const int PACK_ID_CLEAR_PACK = 3003;
    public const int APP_ID = 14;

    public const string EVENT_SAINTPATRICK = "Saintpatrick2020";
    public const string EVENT_SALE = "Eventsale";
    public const string PLATFORM = "android";
    public const string ENVIRONMENT = "prod";
    public const string LEVEL_DATA_FILE_NAME = "LevelData.json";
    /// <summary>
    /// Ends with a slash so that the file name can be appended as it is, giving
    /// UserDataLog/LevelData.json.
    /// </summary>
    public const string LEVEL_DATA_PATH_NAME = "UserDataLog/";

    /// <summary>The shared server's request paths: base address, then platform, environment and application id.</summary>
    public const string CROSS_PROMOTION_PATH_FORMAT = "{0}x-promotion/{1}/{2}/{3}";
    /// <summary>
    /// No slash follows {0}, so the base address must bring its own. With a base of "base/",
    /// PLATFORM, ENVIRONMENT and APP_ID, the result is base/level-version/android/prod/14.
    /// </summary>
    public const string LEVEL_VERSION_PATH_FORMAT = "{0}level-version/{1}/{2}/{3}";

    // Tester lists are deployment settings; none ship with the game.
    public static readonly IReadOnlyList<string> TESTER_FID = [];
    /// <summary>
    /// Empty rather than null, so a loop or a Contains call needs no null check and matches no id.
    /// </summary>
    public static readonly IReadOnlyList<string> TESTER_DEVICE_ID = [];
}
