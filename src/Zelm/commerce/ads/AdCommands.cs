using Zelm.Framework.Types;

namespace Zelm.Commerce.Ads;

/// <summary>The ad command a list handed to the ads' event hook starts with.</summary>
public enum AdType { ShowBanner = 0, HideBanner = 1, Interstitial = 2, Rewarded = 3 }

/// <summary>Where the banner sits; it always sits where the network made it, at the bottom.</summary>
public enum AdBannerPosition { Bottom = 0 }

/// <summary>A rewarded video asked for by the screen of <paramref name="Kind"/>, answered through its handler.</summary>
public sealed record RewardedAdRequest(RewardedAds Kind, Action<bool> CloseHandler);

/// <summary>The argument lists of the ad commands: an <see cref="AdType"/>, then its argument.</summary>
public static class AdCommands
{
    public static object[] ShowBanner(AdBannerPosition position) => [AdType.ShowBanner, position];
    public static object[] HideBanner(AdBannerPosition position) => [AdType.HideBanner, position];
    public static object[] Interstitial(bool isClearCnt) => [AdType.Interstitial, isClearCnt];
    public static object[] Rewarded(RewardedAds kind, Action<bool> closeHandler) => [AdType.Rewarded, new RewardedAdRequest(kind, closeHandler)];

    /// <summary>
    /// Runs one command on <paramref name="ads"/>. A list of another shape, an unknown code or an argument of the
    /// wrong kind is ignored (false). A bare close handler asks for a video of no named screen (the booster's).
    /// </summary>
    public static bool Apply(IScreenAds ads, object[]? args)
    {
        ArgumentNullException.ThrowIfNull(ads);
        if (args is not { Length: 1 or 2 } || args[0] is not AdType type) return false;
        var arg = args.Length == 2 ? args[1] : null;
        switch (type)
        {
            case AdType.ShowBanner:
                ads.ShowBanner();
                return true;
            case AdType.HideBanner:
                ads.HideBanner();
                return true;
            case AdType.Interstitial when arg is bool isClearCnt:
                ads.ShowInterstitial(isClearCnt);
                return true;
            case AdType.Rewarded when arg is RewardedAdRequest request:
                ads.ShowRewarded(request.Kind, request.CloseHandler);
                return true;
            case AdType.Rewarded when arg is Action<bool> handler:
                ads.ShowRewarded(RewardedAds.GameBooster, handler);
                return true;
            default:
                return false;
        }
    }
}
