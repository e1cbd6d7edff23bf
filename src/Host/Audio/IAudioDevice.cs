namespace Host;

/// <summary>
/// The sound output a host provides. The mixer asks it for voices, one per playing sound, and sets each voice's
/// final volume; the device only plays samples. Without a sound card the silent device keeps the same timing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when no sound card was found; the game runs silent.</summary>
    bool IsAvailable { get; }

    IAudioVoice CreateVoice();

    /// <summary>Called once a frame (streams refill, finished voices report).</summary>
    void Update(float unscaledDelta);
}

/// <summary>One playing (or idle) sound.</summary>
public interface IAudioVoice : IDisposable
{
    void Play(AudioClip clip, bool loop);
    void Stop();
    bool IsPlaying { get; }
    float Volume { get; set; }
    float Pitch { get; set; }
}

/// <summary>Plays nothing but keeps time, so "is playing" answers as it would with sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _voices = new();

    public bool IsAvailable => false;

    public IAudioVoice CreateVoice()
    {
        var v = new SilentVoice(this);
        _voices.Add(v);
        return v;
    }

    public void Update(float unscaledDelta)
    {
        foreach (var v in _voices) v.Advance(unscaledDelta);
    }

    internal void Remove(SilentVoice v) => _voices.Remove(v);

    internal sealed class SilentVoice(SilentAudioDevice device) : IAudioVoice
    {
        private AudioClip? _clip;
        private bool _loop;
        private float _left;

        public void Play(AudioClip clip, bool loop) { _clip = clip; _loop = loop; _left = clip.Length; }
        public void Stop() => _clip = null;
        public bool IsPlaying => _clip is not null;
        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;

        internal void Advance(float dt)
        {
            if (_clip is null) return;
            _left -= dt * Math.Max(Pitch, 0.01f);
            if (_left > 0) return;
            if (_loop && _clip.Length > 0) { while (_left <= 0) _left += _clip.Length; }
            else _clip = null;
        }

        public void Dispose() { _clip = null; device.Remove(this); }
    }
}
