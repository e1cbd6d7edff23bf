namespace Host.Raylib.Window;

/// <summary>How the window host opens and paces its window.</summary>
public sealed record WindowHostSettings
{
    public string Title { get; init; } = "Zelm";

    /// <summary>Initial window size; the window is resizable and the canvas letterboxes into it.</summary>
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    public int Seed { get; init; }

    /// <summary>
    /// Seconds per frame on a virtual clock (scripted runs and screenshots: the same frames every run, as fast as
    /// the machine draws them). Null runs on the real clock at the engine's target frame rate.
    /// </summary>
    public float? FixedFrameDelta { get; init; }

    /// <summary>Frame rate used while the engine's target is -1 (no preference).</summary>
    public int DefaultFrameRate { get; init; } = 60;

    /// <summary>Folder holding the shipped fonts; null for the Fonts folder beside the program.</summary>
    public string? FontFolder { get; init; }

    /// <summary>Open raylib's sound device (falls back to silence when there is none).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>The colour the canvas is cleared to before each frame.</summary>
    public Color ClearColor { get; init; } = new(0.06f, 0.07f, 0.12f);

    /// <summary>
    /// Draw the frame's unchanged leading part from a kept picture (same pixels, less drawing). ZELM_STATIC_LAYER=0
    /// turns it off, to compare.
    /// </summary>
    public bool CacheStaticLayer { get; init; } = Environment.GetEnvironmentVariable("ZELM_STATIC_LAYER") != "0";

    /// <summary>Draw sheet pictures only over their ink, not their clear margins. ZELM_TRIM_SPRITES=0 turns it off, to compare.</summary>
    public bool TrimSprites { get; init; } = Environment.GetEnvironmentVariable("ZELM_TRIM_SPRITES") != "0";

    /// <summary>Players get logged exceptions; tests want them thrown.</summary>
    public ExceptionPolicy ExceptionPolicy { get; init; } = ExceptionPolicy.Log;
}
