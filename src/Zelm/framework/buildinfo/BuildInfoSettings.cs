using Host;
using Zelm.Framework.Root;

namespace Zelm.Framework.BuildInfo;

/// <summary>
/// What the running game reads of the build's identity: package name, test-server and test-advert switches and
/// the advert unit ids. Loaded by the name "BuildInfoSettings" from the packed settings. The build version is
/// the application version itself; nothing signing-related is carried.
/// </summary>
public sealed class BuildInfoSettings
{
    public const string BuildInfoSettingsFileName = "BuildInfoSettings";

    private static BuildInfoSettings? _instance;

    public string packageName = "INPUT_YOUR_PACKAGE_NAME";
    public bool isDevBuild = true;
    public bool isTestServer = true;
    public string iOSAfAppid = "INPUT_YOUR_IOS_AF_APP_ID";
    public bool _isTestAdsMode = true;
    public bool IsFacebookAudience;
    public string AosAppID = "";
    public bool UseAOSBanner;
    public string AosBannerAdID = "";
    public string AosBannerAdIDFb = "";
    public bool UseAOSInterstitial;
    public string AosInterstitialAdID = "";
    public string AosInterstitialAdIDFb = "";
    public bool UseAOSReward;
    public string AosRewardAdID = "";
    public string AosRewardAdIDFb = "";
    public string _iOSAppID = "";
    public bool UseIOSBanner;
    public string _iOSBannerAdID = "";
    public string IOSBannerAdIDFb = "";
    public bool UseIOSInterstitial;
    public string _iOSInterstitialAdID = "";
    public string IOSInterstitialAdIDFb = "";
    public bool UseIOSReward;
    public string _iOSRewardAdID = "";
    public string IOSRewardAdIDFb = "";

    /// <summary>The packed record, loaded on first use (the defaults when the build packs none).</summary>
    public static BuildInfoSettings Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            var loaded = Host.Engine.HasCurrent ? Assets.Store.Load(BuildInfoSettingsFileName, AssetKind.Settings, typeof(BuildInfoSettings)) as BuildInfoSettings : null;
            _instance = loaded ?? new BuildInfoSettings();
            return _instance;
        }
    }

    /// <summary>Forgets the cached record (the asset was unloaded, or a test installs another).</summary>
    public static void Unload() => _instance = null;

    /// <summary>Answers "is the player a child" for the audience-network switch; the age gate installs it.</summary>
    public static Func<bool>? IsChildPrivacy { get; set; }

    public static string PackageName { get => Instance.packageName; set => Instance.packageName = value; }

    /// <summary>The application version "a.b.c" (the same source as the full version of requests).</summary>
    public static string BuildVersion => AppVersion.Current;

    public static bool IsDevBuild { get => Instance.isDevBuild; set => Instance.isDevBuild = value; }
    public static bool IsTestServer { get => Instance.isTestServer; set => Instance.isTestServer = value; }
    public static string IOSAfAppid { get => Instance.iOSAfAppid; set => Instance.iOSAfAppid = value; }
    public static bool IsTestAdsMode { get => Instance._isTestAdsMode; set => Instance._isTestAdsMode = value; }

    public bool IsFaceBookAudience => IsFacebookAudience && IsChildPrivacy?.Invoke() != true;

    public string AOSAppID => AosAppID;
    public string IOSAppID => _iOSAppID;
    public string AOSBannerAdID => AdId(UseAOSBanner, AosBannerAdID, AosBannerAdIDFb);
    public string AOSInterstitialAdID => AdId(UseAOSInterstitial, AosInterstitialAdID, AosInterstitialAdIDFb);
    public string AOSRewardAdID => AdId(UseAOSReward, AosRewardAdID, AosRewardAdIDFb);
    public string IOSBannerAdID => AdId(UseIOSBanner, _iOSBannerAdID, IOSBannerAdIDFb);
    public string IOSInterstitialAdID => AdId(UseIOSInterstitial, _iOSInterstitialAdID, IOSInterstitialAdIDFb);
    public string IOSRewardAdID => AdId(UseIOSReward, _iOSRewardAdID, IOSRewardAdIDFb);

    private string AdId(bool used, string id, string alternative) =>
        !used ? BuilderUtils.UN_USED : IsFaceBookAudience ? alternative : id;
}
