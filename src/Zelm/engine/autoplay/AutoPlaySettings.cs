using System.Text.Json.Serialization;
using Host;

namespace Zelm.Engine.AutoPlay;

/// <summary>
/// The auto-player's packed settings ("AutoPlaySettings"): whether this build lets it run at all, and the run
/// defaults that the program's --autoplay and the level tool start from (plays per level, seed, how long a play
/// may take before it counts as a stall, where the test results go).
/// </summary>
public sealed class AutoPlaySettings
{
    public const string AssetName = "AutoPlaySettings";

    private static AutoPlaySettings? _instance;

    /// <summary>Whether the auto-player may run in this build (a shipped build packs false).</summary>
    [JsonPropertyName("isAutoPlay")] public bool IsAutoPlay { get; set; }
    [JsonPropertyName("plays")] public int Plays { get; set; } = 10;
    [JsonPropertyName("seed")] public int Seed { get; set; } = 1;
    [JsonPropertyName("maxSecondsPerPlay")] public float MaxSecondsPerPlay { get; set; } = 900f;

    /// <summary>The folder, below the working directory, the test results are written to.</summary>
    [JsonPropertyName("resultFolder")] public string ResultFolder { get; set; } = "AutoPlayData";

    /// <summary>The packed record, loaded on first use while an engine runs (the defaults otherwise, not kept).</summary>
    public static AutoPlaySettings Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            if (!Host.Engine.HasCurrent) return new AutoPlaySettings();
            return _instance = Assets.Store.Load(AssetName, AssetKind.Settings, typeof(AutoPlaySettings)) as AutoPlaySettings ?? new AutoPlaySettings();
        }
    }

    /// <summary>Forgets the kept record (the asset was unloaded); the next access loads it again.</summary>
    public static void Unload() => _instance = null;

    /// <summary>Keeps this record for the run (a program that read the packed file itself, tests).</summary>
    public static void Use(AutoPlaySettings settings) => _instance = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>The options of a run over levels from..to, with the plays and seed given or else these defaults.</summary>
    public AutoPlayOptions Options(int from, int to, int? plays = null, int? seed = null)
    {
        if (Plays < 1) throw new FormatException($"{AssetName}: plays must be 1 or more, got {Plays}.");
        if (!(MaxSecondsPerPlay > 0)) throw new FormatException($"{AssetName}: maxSecondsPerPlay must be above 0, got {MaxSecondsPerPlay}.");
        return new AutoPlayOptions(from, to, plays ?? Plays, seed ?? Seed) { MaxSecondsPerPlay = MaxSecondsPerPlay };
    }

    /// <summary>Where the test result of a run over levels from..to is written.</summary>
    public string ResultPath(int from, int to) =>
        Path.Combine(Path.GetFullPath(ResultFolder), FormattableString.Invariant($"autoplay-result-{from}-{to}.json"));
}
