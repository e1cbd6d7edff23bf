/*
 * Lets a clip report its name and length before its samples exist; reading Data runs the generator
 * and keeps the result for later reads.
 */
namespace Host;

/// <summary>Sound samples: 16-bit PCM, interleaved channels. Synthesised clips fill them on first use.</summary>
public sealed class AudioClip
{
    private readonly Func<PcmData>? _generator;
    private PcmData? _data;

    public AudioClip(string name, float lengthSeconds, Func<PcmData> generator)
    {
        Name = name;
        Length = lengthSeconds;
        _generator = generator;
    }

    /// <summary>
    /// Setting the data here makes IsGenerated true from the start, so the generator lambda is not
    /// needed.
    /// </summary>
    public AudioClip(string name, PcmData data) : this(name, data.LengthSeconds, () => data) => _data = data;

    public string Name { get; }
    public float Length { get; }
    public object? BackendHandle { get; set; }
    public PcmData Data => _data ??= _generator!();
    public bool IsGenerated => _data is not null;

    public override string ToString() => $"AudioClip {Name} {Length:0.00}s";
}

public sealed class PcmData(short[] samples, int sampleRate, int channels)
{
    public short[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public int Channels { get; } = channels;
    /// <summary>
    /// Samples counts every channel's values: 88200 at 44100 Hz in stereo last 1 second, not 2.
    /// </summary>
    public float LengthSeconds => Samples.Length / (float)(SampleRate * Channels);
}
