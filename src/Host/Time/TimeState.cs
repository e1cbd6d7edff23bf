namespace Host;

/// <summary>
/// The frame clock: scaled and unscaled deltas and totals, the fixed step, the time scale, the frame counter and
/// the frame-rate target. The loop writes it; game code reads it through <see cref="GameTime"/>.
/// </summary>
public sealed class TimeState
{
    /// <summary>The fixed simulation step. Never variable: line sweeps sample once per step.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Seconds per fixed step; above 0 (a zero step would never let the accumulator catch up).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be a positive number of seconds.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }

    /// <summary>Scaled time of the current fixed step (advances by the fixed delta).</summary>
    public double FixedTime { get; internal set; }

    public int FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }

    /// <summary>True while the loop is inside the fixed steps (so DeltaTime reads the fixed delta there).</summary>
    public bool InFixedStep { get; internal set; }

    private float _timeScale = 1f;
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>Frames per second the window host aims for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The longest frame the clock accepts; a longer stall is cut so the fixed steps cannot pile up.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
}

/// <summary>Static reads of the current engine's frame clock.</summary>
public static class GameTime
{
    private static TimeState T => Engine.Current.Time;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed delta.</summary>
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static float Time => (float)T.Time;
    public static float UnscaledTime => (float)T.UnscaledTime;
    public static float RealtimeSinceStartup => (float)T.UnscaledTime;
    public static int FrameCount => T.FrameCount;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static int TargetFrameRate { get => T.TargetFrameRate; set => T.TargetFrameRate = value; }
}
