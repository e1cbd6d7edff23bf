using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Host;

namespace Zelm.Framework.BuildInfo;

/// <summary>
/// The build's identity and switch board: package name, build name and version, the signing settings, the
/// test-server and test-advert switches and the advert unit ids. Loaded by the name "BuildInfoSettings" from the
/// packed settings; the program, the requests and the settings popup take the build version from here, and the
/// version stamp rewrites the packed file. The key store's passwords are never part of the file: the build
/// machine hands them in through <see cref="KeystorePassVariable"/> and <see cref="KeyaliasPassVariable"/>.
/// </summary>
public sealed class BuildInfoSettings
{
    public const string BuildInfoSettingsFileName = "BuildInfoSettings";
    public const string KeystorePassVariable = "ZELM_KEYSTORE_PASS";
    public const string KeyaliasPassVariable = "ZELM_KEYALIAS_PASS";

    private static readonly JsonSerializerOptions FileJson = new() { WriteIndented = true, IncludeFields = true };

    private static BuildInfoSettings? _instance;
    private static BuildInfoSettings? _unpacked;

    // The packed record's keys keep their stored text; the static accessors below are the public face.
    [JsonInclude, JsonPropertyName("packageName")] private string _packageName = "INPUT_YOUR_PACKAGE_NAME";
    [JsonInclude, JsonPropertyName("buildName")] private string _buildName = "INPUT_YOUR_FILE_NAME";
    [JsonInclude, JsonPropertyName("buildVersion")] private string _buildVersion = "1.0.0";
    [JsonInclude, JsonPropertyName("bundleVersion")] private int _bundleVersion = 1000;
    [JsonInclude, JsonPropertyName("keystoreName")] private string _keystoreName = "FIX_ME.keystore";
    [JsonIgnore] private string _keystorePass = "";
    [JsonInclude, JsonPropertyName("keyaliasName")] private string _keyaliasName = "";
    [JsonIgnore] private string _keyaliasPass = "";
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
            // Asked before any engine runs, the defaults answer but are not kept: the packed record comes once one runs.
            if (!Host.Engine.HasCurrent) return _unpacked ??= new BuildInfoSettings();
            var loaded = Assets.Store.Load(BuildInfoSettingsFileName, AssetKind.Settings, typeof(BuildInfoSettings)) as BuildInfoSettings;
            _instance = loaded ?? new BuildInfoSettings();
            return _instance;
        }
    }

    /// <summary>Forgets the cached record (the asset was unloaded, or a test installs another).</summary>
    public static void Unload() => _instance = _unpacked = null;

    public static string PackageName { get => Instance._packageName; set => Instance._packageName = value; }
    public static string BuildName { get => Instance._buildName; set => Instance._buildName = value; }

    /// <summary>The version "a.b.c" shown to the player and sent with every request.</summary>
    public static string BuildVersion { get => Instance._buildVersion; set => Instance._buildVersion = value; }

    /// <summary>The version code: grows with every release.</summary>
    public static int BundleVersion { get => Instance._bundleVersion; set => Instance._bundleVersion = value; }

    public static string KeystoreName { get => Instance._keystoreName; set => Instance._keystoreName = value; }
    public static string KeyaliasName { get => Instance._keyaliasName; set => Instance._keyaliasName = value; }

    /// <summary>The key store's password: the build machine's variable, else what was set in this run (never written out).</summary>
    public static string KeystorePass { get => Secret(KeystorePassVariable, Instance._keystorePass); set => Instance._keystorePass = value; }

    /// <summary>The key alias's password, handed in like <see cref="KeystorePass"/>.</summary>
    public static string KeyaliasPass { get => Secret(KeyaliasPassVariable, Instance._keyaliasPass); set => Instance._keyaliasPass = value; }

    public static bool IsDevBuild { get => Instance._isDevBuild; set => Instance._isDevBuild = value; }
    public static bool IsTestServer { get => Instance._isTestServer; set => Instance._isTestServer = value; }
    public static string IOSAfAppid { get => Instance._iOSAfAppid; set => Instance._iOSAfAppid = value; }
    public static bool IsTestAdsMode { get => Instance._isTestAdsMode; set => Instance._isTestAdsMode = value; }

    /// <summary>The audience network's ids are used when the build asks for them and the player is no child.</summary>
    public bool IsFaceBookAudience(bool isChild) => IsFacebookAudience && !isChild;

    [JsonIgnore] public string AOSAppID => AosAppID;
    [JsonIgnore] public string IOSAppID => _iOSAppID;
    public string AOSBannerAdID(bool isChild) => AdId(UseAOSBanner, AosBannerAdID, AosBannerAdIDFb, isChild);
    public string AOSInterstitialAdID(bool isChild) => AdId(UseAOSInterstitial, AosInterstitialAdID, AosInterstitialAdIDFb, isChild);
    public string AOSRewardAdID(bool isChild) => AdId(UseAOSReward, AosRewardAdID, AosRewardAdIDFb, isChild);
    public string IOSBannerAdID(bool isChild) => AdId(UseIOSBanner, _iOSBannerAdID, IOSBannerAdIDFb, isChild);
    public string IOSInterstitialAdID(bool isChild) => AdId(UseIOSInterstitial, _iOSInterstitialAdID, IOSInterstitialAdIDFb, isChild);
    public string IOSRewardAdID(bool isChild) => AdId(UseIOSReward, _iOSRewardAdID, IOSRewardAdIDFb, isChild);

    /// <summary>The compile symbols of this build (development or live, test or live server).</summary>
    [JsonIgnore] public string BuildDefines => BuilderUtils.DefinesFor(_isDevBuild, _isTestServer);

    /// <summary>Puts every setting back to the defaults of a new record.</summary>
    public void Reset()
    {
        var fresh = new BuildInfoSettings();
        foreach (var field in typeof(BuildInfoSettings).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            field.SetValue(this, field.GetValue(fresh));
    }

    /// <summary>The record as the packed file holds it (stored names, no passwords).</summary>
    public string ToJson() => JsonSerializer.Serialize(this, FileJson);

    /// <summary>
    /// Writes the record to <paramref name="path"/> as the packed file holds it. The text goes to a file beside it
    /// first, so a failed write leaves the old file whole.
    /// </summary>
    public void WriteSettingsToFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp";
        File.WriteAllText(temp, ToJson() + Environment.NewLine);
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Reads a settings file as <see cref="WriteSettingsToFile"/> writes it; a broken file is a clear error.</summary>
    public static BuildInfoSettings ReadFromFile(string path)
    {
        var text = File.ReadAllText(path);
        try
        {
            return JsonSerializer.Deserialize<BuildInfoSettings>(text, FileJson) ?? throw new FormatException($"{path}: empty build settings.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path}: not build settings: {e.Message}", e);
        }
    }

    /// <summary>
    /// Gives the record a new version "a.b.c" and version code (by default the one the version makes). The code
    /// never goes down: a store refuses an update whose code is lower than the one it has.
    /// </summary>
    public void StampVersion(string version, int? bundleVersion = null)
    {
        var code = bundleVersion ?? BuilderUtils.BundleVersionOf(version);
        if (!BuilderUtils.IsVersion(version)) throw new FormatException($"\"{version}\" is not a version of three numbers a.b.c.");
        if (code < 1) throw new FormatException($"the version code must be 1 or more, got {code}.");
        if (code < _bundleVersion) throw new FormatException($"the version code {code} is lower than the current {_bundleVersion}.");
        _buildVersion = version;
        _bundleVersion = code;
    }

    [JsonIgnore] public string Name => _buildName;
    [JsonIgnore] public string Version => _buildVersion;
    [JsonIgnore] public int VersionCode => _bundleVersion;

    private static string Secret(string variable, string inRun) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } fromMachine ? fromMachine : inRun;

    private string AdId(bool used, string id, string alternative, bool isChild) =>
        !used ? BuilderUtils.Unused : IsFaceBookAudience(isChild) ? alternative : id;
}
