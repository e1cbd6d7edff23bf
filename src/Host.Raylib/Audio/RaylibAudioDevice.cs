using Raylib_cs;

namespace Host.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once as a raylib sound; a voice plays a one-shot
/// through its own alias of that sound (own volume and pitch, shared samples) and a loop through a stream it
/// feeds itself, so loops join without a gap. Needs <see cref="Open"/> to have found a device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames per stream buffer (two buffers per stream: about 0.19 s of sound queued at 44.1 kHz).</summary>
    public const int StreamBufferFrames = 4096;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibVoice> _voices = new();
    private bool _closed;

    private RaylibAudioDevice() { }

    /// <summary>Opens the default sound device; silence (with the same timing) when there is none.</summary>
    public static IAudioDevice Open()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            return new RaylibAudioDevice();
        }
        HostLog.Warning("No sound device: the game runs silent.");
        return new SilentAudioDevice();
    }

    public bool IsAvailable => !_closed;

    public IAudioVoice CreateVoice()
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        var v = new RaylibVoice(this);
        _voices.Add(v);
        return v;
    }

    public void Update(float unscaledDelta)
    {
        if (_closed) return;
        foreach (var v in _voices) v.Refill();
    }

    internal void Remove(RaylibVoice v) => _voices.Remove(v);

    /// <summary>The clip's samples as a raylib sound, uploaded on first use.</summary>
    internal unsafe Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var pcm = clip.Data;
        fixed (short* p = pcm.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Samples.Length / Math.Max(1, pcm.Channels)),
                SampleRate = (uint)pcm.SampleRate,
                SampleSize = 16,
                Channels = (uint)pcm.Channels,
                Data = p,
            };
            s = Raylib_cs.Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        _sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        if (_closed) return;
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var s in _sounds.Values) Raylib_cs.Raylib.UnloadSound(s);
        _sounds.Clear();
        _closed = true;
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
