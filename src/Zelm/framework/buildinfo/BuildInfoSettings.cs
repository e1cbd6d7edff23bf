using System.Text.Json.Serialization;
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

    // The packed record's keys keep their stored text; the static accessors below are the public face.
    [JsonInclude, JsonPropertyName("packageName")] private string _packageName = "INPUT_YOUR_PACKAGE_NAME";
    [JsonInclude, JsonPropertyName("isDevBuild")] private bool _isDevBuild = true;
    [JsonInclude, JsonPropertyName("isTestServer")] private bool _isTestServer = true;
    [JsonInclude, JsonPropertyName("iOSAfAppid")] private string _iOSAfAppid = "INPUT_YOUR_IOS_AF_APP_ID";
    [JsonInclude, JsonPropertyName("_isTestAdsMode")] private bool _isTestAdsMode = true;
    [JsonPropertyName("_isFacebookAudience")] public bool IsFacebookAudience;
    [JsonPropertyName("_aosAppID")] public string AosAppID = "";
    [JsonPropertyName("_useAOSBanner")] public bool UseAOSBanner;
    [JsonPropertyName("_aosBannerAdID")] public string AosBannerAdID = "";
    [JsonPropertyName("_aosBannerAdID_FB")] public string AosBannerAdIDFb = "";
    [JsonPropertyName("_useAOSInterstitial")] public bool UseAOSInterstitial;
    [JsonPropertyName("_aosInterstitialAdID")] public string AosInterstitialAdID = "";
    [JsonPropertyName("_aosInterstitialAdID_FB")] public string AosInterstitialAdIDFb = "";
    [JsonPropertyName("_useAOSReward")] public bool UseAOSReward;
    [JsonPropertyName("_aosRewardAdID")] public string AosRewardAdID = "";
    [JsonPropertyName("_aosRewardAdID_FB")] public string AosRewardAdIDFb = "";
    [JsonInclude, JsonPropertyName("_iOSAppID")] private string _iOSAppID = "";
    [JsonPropertyName("_useIOSBanner")] public bool UseIOSBanner;
    [JsonInclude, JsonPropertyName("_iOSBannerAdID")] private string _iOSBannerAdID = "";
    [JsonPropertyName("_iOSBannerAdID_FB")] public string IOSBannerAdIDFb = "";
    [JsonPropertyName("_useIOSInterstitial")] public bool UseIOSInterstitial;
    [JsonInclude, JsonPropertyName("_iOSInterstitialAdID")] private string _iOSInterstitialAdID = "";
    [JsonPropertyName("_iOSInterstitialAdID_FB")] public string IOSInterstitialAdIDFb = "";
    [JsonPropertyName("_useIOSReward")] public bool UseIOSReward;
    [JsonInclude, JsonPropertyName("_iOSRewardAdID")] private string _iOSRewardAdID = "";
    [JsonPropertyName("_iOSRewardAdID_FB")] public string IOSRewardAdIDFb = "";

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

    public static string PackageName { get => Instance._packageName; set => Instance._packageName = value; }

    /// <summary>The application version "a.b.c" (the same source as the full version of requests).</summary>
    public static string BuildVersion => AppVersion.Current;

    public static bool IsDevBuild { get => Instance._isDevBuild; set => Instance._isDevBuild = value; }
    public static bool IsTestServer { get => Instance._isTestServer; set => Instance._isTestServer = value; }
    public static string IOSAfAppid { get => Instance._iOSAfAppid; set => Instance._iOSAfAppid = value; }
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
        !used ? BuilderUtils.Unused : IsFaceBookAudience ? alternative : id;
}
