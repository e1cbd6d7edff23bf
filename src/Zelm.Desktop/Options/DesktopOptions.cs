namespace Zelm.Desktop.Options;

/// <summary>What the desktop program was asked to do on its command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>Save the 720 × 1280 frame here at <see cref="At"/> seconds, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Run time in seconds (frame clock, unscaled) at which the run ends (after the screenshot, if any).</summary>
    public double? At { get; init; }

    /// <summary>A script of timed pointer and key input (see <see cref="Scripting.InputScript"/>).</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>No window: virtual clock, as fast as the CPU allows.</summary>
    public bool Headless { get; init; }

    /// <summary>The random seed; null when not given (a fresh one for play, 0 for scripted runs).</summary>
    public int? Seed { get; init; }

    /// <summary>Write what is on screen as JSON here when the run ends.</summary>
    public string? StatePath { get; init; }

    /// <summary>The user-data folder (preferences, saves); null for the default one.</summary>
    public string? UserDataFolder { get; init; }

    /// <summary>Start with a new empty user-data folder in the temporary folder (removed at exit).</summary>
    public bool FreshUserData { get; init; }

    /// <summary>Language code to show the game in ("en", "ko", "zh-Hant" ...); null for the saved or system one.</summary>
    public string? Language { get; init; }

    /// <summary>Game server address; null for the embedded local server.</summary>
    public Uri? Server { get; init; }

    /// <summary>Play without any game server.</summary>
    public bool Offline { get; init; }

    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    public bool ShowHelp { get; init; }

    /// <summary>Show the host gallery instead of the game.</summary>
    public bool Gallery { get; init; }

    /// <summary>Show this level's board on its own (a dev view), or null for the game.</summary>
    public int? BoardLevel { get; init; }

    /// <summary>A development command run on the board view once its board has settled, or null.</summary>
    public string? DebugCommand { get; init; }

    /// <summary>Levels the auto-player plays (headless), or null for a normal run.</summary>
    public (int From, int To)? AutoPlayLevels { get; init; }

    /// <summary>Plays per level for the auto-player (10 when not given).</summary>
    public int? AutoPlayPlays { get; init; }

    /// <summary>Worker processes for the auto-player (one per core when not given).</summary>
    public int? AutoPlayWorkers { get; init; }

    /// <summary>This process is a worker of a parallel auto-play run: levels come in on standard input.</summary>
    public bool AutoPlayWorker { get; init; }

    /// <summary>Where the auto-player's figures go as JSON.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Open the system dialog once the first page has entered.</summary>
    public bool ShowDialog { get; init; }

    /// <summary>A popup's widget path, shown on its own once the first page has entered; none: no popup.</summary>
    public string? ShowPopup { get; init; }

    /// <summary>Print the start-up phases with their times once the first screen is drawn.</summary>
    public bool StartupTimes { get; init; }

    /// <summary>--level-table: the level table file --autoplay plays instead of the packed one.</summary>
    public string? LevelTablePath { get; init; }

    /// <summary>--stamp-version: write this version into the build settings file and exit.</summary>
    public string? StampVersion { get; init; }

    /// <summary>--bundle-version: the version code to stamp (default: the one the version makes).</summary>
    public int? BundleVersion { get; init; }

    /// <summary>--settings-file: the build settings file to stamp.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>Screenshots and input scripts run on a virtual clock so the same frames come out every run.</summary>
    public bool IsScripted => ScreenshotPath is not null || InputScriptPath is not null || Headless;

    /// <summary>The seed to use: the given one, 0 for scripted runs, otherwise a fresh one.</summary>
    public int EffectiveSeed => Seed ?? (IsScripted ? 0 : Environment.TickCount & int.MaxValue);

    /// <summary>When the screenshot is taken if no time was given.</summary>
    public const double DefaultScreenshotTime = 1.0;
}
