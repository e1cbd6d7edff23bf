using System.Globalization;

namespace Zelm.Framework.BuildInfo;

/// <summary>The build pipeline's constants: the advert test ids, the compile symbols per kind of build, file stamps.</summary>
public static class BuilderUtils
{
    public const string Unused = "unused";
    public const string UnexpectedPlatform = "unexpected_platform";

    // The desktop advert network's test ids: a build in test-advert mode is given these instead of live units.
    public const string AosMobileAdsTestAppId = "zelm-test-app~android";
    public const string IosMobileAdsTestAppId = "zelm-test-app~ios";
    public const string AosBannerTestId = "zelm-test/android/banner";
    public const string IosBannerTestId = "zelm-test/ios/banner";
    public const string AosInterstitialTestId = "zelm-test/android/interstitial";
    public const string IosInterstitialTestId = "zelm-test/ios/interstitial";
    public const string AosRewardedTestId = "zelm-test/android/rewarded";
    public const string IosRewardedTestId = "zelm-test/ios/rewarded";

    /// <summary>The two advert-network adapters' symbols.</summary>
    public const string AdNetworkDefines = "USE_AD_NETWORK_MEDIATION;USE_AD_NETWORK_AUDIENCE";

    /// <summary>A live build.</summary>
    public const string LiveDefine = AdNetworkDefines;

    /// <summary>A development build against the live server.</summary>
    public const string DevDefineLiveServer = "IS_DEVELOPMENT_OPT;USE_GLOBAL_LOG;USE_UTILS_LOG;USE_ONGUI;USE_CHEAT;" + AdNetworkDefines;

    /// <summary>A development build against the test server.</summary>
    public const string DevDefineTestServer = "IS_TEST_SERVER;" + DevDefineLiveServer;

    /// <summary>The compile symbols of the kind of build the settings describe.</summary>
    public static string DefinesFor(bool isDevBuild, bool isTestServer) =>
        !isDevBuild ? LiveDefine : isTestServer ? DevDefineTestServer : DevDefineLiveServer;

    /// <summary>True for a version of three plain numbers "a.b.c".</summary>
    public static bool IsVersion(string? version)
    {
        var parts = version?.Split('.');
        return parts is { Length: 3 } && parts.All(p => p.Length is > 0 and <= 6 && p.All(char.IsAsciiDigit));
    }

    /// <summary>
    /// The version code a version makes: a·1000 + b·100 + c ("1.0.0" is 1000, "1.2.3" is 1203). A version whose
    /// minor number passes 9 or patch number passes 99 has no code of this form and needs one given.
    /// </summary>
    public static int BundleVersionOf(string version)
    {
        if (!IsVersion(version)) throw new FormatException($"\"{version}\" is not a version of three numbers a.b.c.");
        var n = version.Split('.').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        if (n[1] > 9 || n[2] > 99 || n[0] > 2_000_000)
            throw new FormatException($"\"{version}\" makes no version code of the form a·1000 + b·100 + c; give one.");
        return n[0] * 1000 + n[1] * 100 + n[2];
    }

    /// <summary>A build-file stamp: "[2020-3-5_9h_7m]".</summary>
    public static string ToName(DateTime time) =>
        string.Format(CultureInfo.InvariantCulture, "[{0}-{1}-{2}_{3}h_{4}m]", time.Year, time.Month, time.Day, time.Hour, time.Minute);
}
