namespace Zelm.Commerce.Analytics;

// The origin and kind values that screens pass to the analytics events. Their texts on the wire are the member
// names of the catalogue (see AnalyticsTexts), so C# names here can read naturally.

/// <summary>The outside-service manager an event or command is handed to.</summary>
public enum PlatformType { Facebook = 0, Appsflyer = 1, Ads = 2, Braze = 3, Firebase = 4 }

public enum CrossOrigin { LobbyBanner = 0, LobbyMoreGame = 1, Non = 2 }

public enum PayOrigin
{
    DailySpin = 0, Lobby = 1, NoAds = 2, IngameItem = 3, IngameMoreMove = 4, IngameMoreCoin = 5, Swindle = 6,
    LobbyLevelPopup = 7, LobbyPackage = 8, IngamePackage = 9, Episode = 10, ContinueSpin = 11,
}

public enum ShopType { Normal = 0, Special = 1, Etc = 2 }

public enum PurchaseOrigin { DailySpin = 0, IngameItem = 1, IngameMoreMove = 2, Swindle = 3, LobbyLevelPopup = 4, ContinueSpin = 5 }

public enum VideoRewardType
{
    RewardJewel = 0, RewardMoreMove = 1, RewardBonus = 2, RewardBooster = 3, RewardMove = 4, Interstitial = 5,
    RewardDaily = 6, RewardDailyLobby = 7, RewardDailyShop = 8, DailySpin = 9, RewardSwindle = 10, RewardEpisode = 11,
    RewardDailySpin = 12, ContinueSpin = 13,
}

public enum PurchaseEventType
{
    None = 0, Move = 1, DailySpin = 2, Swindle = 3, ItemShuffle = 4, ItemHr = 5, ItemVr = 6, ItemB = 7, ItemH = 8,
    BoosterOlb = 9, BoosterCb = 10, BoosterGm = 11, ContinueSpin = 12,
}

public enum JewelDiffConsumeType { None = 0, DailySpin = 1, IngameItem = 2, IngameMoreMove = 3, Swindle = 4, LobbyLevelPopup = 5, ContinueSpin = 6 }

public enum JewelDiffGetType
{
    None = 0, DailySpin = 1, Swindle = 2, Pay = 3, ShopReward = 4, LobbyReward = 5, LobbyFblike = 6, LobbyCrossprom = 7,
    LvClear = 8, IngameReward = 9, EpisodeSkip = 10, EpisodeAd = 11, EpisodePay = 12, SpecialPay = 13, Etc = 14,
}

public enum EpisodeRewardType { None = 0, Skip = 1, Ad = 2, Pay = 3 }

public enum ItemSupplyGetOrigin
{
    None = 0, Inapp = 1, FreeSwindle = 2, JewelSwindle = 3, FreeDailySpin = 4, FreeContinueSpin = 5, JewelDailySpin = 6,
    Episode = 7, JewelContinueSpin = 8, Etc = 9,
}

// Attribution kinds.
public enum AfAdType { Rewarded = 0, Interstitial = 1, Banner = 2 }
public enum EventScene { Lobby = 0, Ingame = 1 }
public enum RvScene { IngameGameClear = 0, IngameMoreMove = 1, IngameBonus = 2, IngameMove = 3, IngameLife = 4, LobbyLife = 5, LobbyBooster = 6 }
public enum RvRewardType { Life = 0, Jewel = 1, Move = 2, Booster = 3 }
