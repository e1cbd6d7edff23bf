namespace Zelm.Account.User;

/// <summary>
/// When the game offers packs, sales and adverts: the level end, the lobby, the shop and the advert rules all read
/// them here. The server's login settings may move the interstitial level (see <see cref="UserAccount.GetInterstitialAd"/>).
/// </summary>
public static class OfferRules
{
    public const uint StarterPackLevel = 10;
    public const uint DailyBonusFirstLevel = 2;
    public static readonly TimeSpan StarterPackCooldown = new(24, 0, 0);
    public const uint StarterPackShowGap = 2;
    /// <summary>Players below this level see the starter pack's tooltip.</summary>
    public const uint TooltipHideLevel = 9;
    public const int InterstitialLevel = 6;
    public const int InterstitialShowGap = 3;
    public const int InterstitialShowGapForAdsUser = 2;
    public const uint InterstitialGapCheckLevel = 50;
    public const uint NoAdsIapId = 24;
    public const uint CrossPromotionRewardJewel = 3;
    public const int ClearPackIapId = 25;
    public const int ClearPackId = 3003;

    /// <summary>The event names the server's sale switches carry.</summary>
    public const string SaintPatrickEvent = "Saintpatrick2020";
    public const string SaleEvent = "Eventsale";
}
