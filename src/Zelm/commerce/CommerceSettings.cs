using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zelm.Commerce;

/// <summary>
/// The ads and measurement side's configuration: ad keys, attribution key, the desktop ad network's behaviour and
/// where the events file lives. The program sets it up from the user-data folder; without that the defaults hold.
/// Keys keep their stored names so a settings file written by hand stays readable.
/// </summary>
public sealed record CommerceSettings
{
    public const string FileName = "commerce-settings.json";
    public const string DefaultEventsFileName = "analytics-events.jsonl";

    public static CommerceSettings Default { get; } = new();

    /// <summary>Where a phone would run the real services; the desktop says yes, so every real path runs.</summary>
    [JsonPropertyName("platformServicesAvailable")] public bool PlatformServicesAvailable { get; init; } = true;

    [JsonPropertyName("adSdkKey")] public string AdSdkKey { get; init; } = "ENTER_MAX_SDK_KEY_HERE";
    [JsonPropertyName("interstitialAdUnitId")] public string InterstitialAdUnitId { get; init; } = "ENTER_INTERSTITIAL_AD_UNIT_ID_HERE";
    [JsonPropertyName("rewardedAdUnitId")] public string RewardedAdUnitId { get; init; } = "ENTER_REWARD_AD_UNIT_ID_HERE";
    [JsonPropertyName("bannerAdUnitId")] public string BannerAdUnitId { get; init; } = "ENTER_BANNER_AD_UNIT_ID_HERE";

    /// <summary>The attribution service's developer key (unused by the local sink, kept as configuration).</summary>
    [JsonPropertyName("attributionDeveloperKey")] public string AttributionDeveloperKey { get; init; } = "Zt4QeLm8Wx2Kc7NvBh5Ys1";

    /// <summary>Seconds the desktop ad network takes to load one ad.</summary>
    [JsonPropertyName("adLoadDelaySeconds")] public float AdLoadDelaySeconds { get; init; } = 1f;

    /// <summary>Share of ad loads that fail (0 none, 1 all: the no-fill path).</summary>
    [JsonPropertyName("adFailureRate")] public double AdFailureRate { get; init; }

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    [JsonPropertyName("interstitialCountdownSeconds")] public float InterstitialCountdownSeconds { get; init; } = 3f;

    /// <summary>Length of a rewarded video; the reward is paid when it has played to the end.</summary>
    [JsonPropertyName("rewardedVideoSeconds")] public float RewardedVideoSeconds { get; init; } = 5f;

    /// <summary>How the desktop store answers a purchase: "ask" shows the purchase sheet; "approve", "cancel" and
    /// "fail" answer alone (scripted runs and tests).</summary>
    [JsonPropertyName("storeAnswer"), JsonConverter(typeof(JsonStringEnumConverter<Store.StoreAnswer>))]
    public Store.StoreAnswer StoreAnswer { get; init; } = Store.StoreAnswer.Ask;

    /// <summary>Full path of the events file; null keeps events in memory only.</summary>
    [JsonIgnore] public string? EventsFilePath { get; init; }

    /// <summary>Reads a settings file; a missing file gives the defaults, a broken one an error that names it.</summary>
    /// <exception cref="InvalidDataException">The file is not a settings object or holds a value out of range.</exception>
    public static CommerceSettings Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path)) return Default;
        CommerceSettings? read;
        try { read = JsonSerializer.Deserialize<CommerceSettings>(File.ReadAllText(path)); }
        catch (JsonException e) { throw new InvalidDataException($"{path}: not a settings object ({e.Message})", e); }
        if (read is null) throw new InvalidDataException($"{path}: not a settings object");
        read.Validate(path);
        return read;
    }

    private void Validate(string path)
    {
        if (AdFailureRate is < 0 or > 1 || double.IsNaN(AdFailureRate)) throw new InvalidDataException($"{path}: adFailureRate must be between 0 and 1");
        if (AdLoadDelaySeconds < 0 || InterstitialCountdownSeconds < 0 || RewardedVideoSeconds <= 0)
            throw new InvalidDataException($"{path}: delays must not be negative and a video must last some time");
    }
}

/// <summary>Registers the commerce settings of a run on the engine.</summary>
public static class CommerceSetup
{
    /// <summary>
    /// Reads the optional settings file of the user-data folder and writes the events file there. A settings file that
    /// cannot be read is reported and the defaults are used, so the game still starts.
    /// </summary>
    public static CommerceSettings UseUserDataFolder(Host.Engine engine, string folder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(folder);
        CommerceSettings settings;
        try { settings = CommerceSettings.Load(Path.Combine(folder, CommerceSettings.FileName)); }
        catch (InvalidDataException e)
        {
            Host.HostLog.Warning($"Commerce settings ignored: {e.Message}");
            settings = CommerceSettings.Default;
        }
        settings = settings with { EventsFilePath = Path.Combine(folder, CommerceSettings.DefaultEventsFileName) };
        engine.Services.Set(settings);
        return settings;
    }

    public static CommerceSettings SettingsOf(Host.Engine engine) => engine.Services.Get<CommerceSettings>() ?? CommerceSettings.Default;
}
