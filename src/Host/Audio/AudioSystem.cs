namespace Host;

/// <summary>
/// The engine's sound step: once a frame (real time) it moves the mixers' snapshot blends on, lets the device
/// advance, and pushes every enabled channel's final volume to its voices. The device is the registered
/// <see cref="IAudioDevice"/> service, or the silent device when none is registered.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioMixer> _blending = new();
    private readonly List<AudioChannel> _channels = new();
    private IAudioDevice? _device;
    private float _globalVolume = 1f;

    public static AudioSystem Current => Engine.Current.GetOrAddSystem<AudioSystem>();

    public IAudioDevice Device
    {
        get
        {
            if (_device is not null) return _device;
            var services = Engine.Current.Services;
            _device = services.Get<IAudioDevice>();
            if (_device is null) { _device = new SilentAudioDevice(); services.Set(_device); }
            return _device;
        }
    }

    /// <summary>The listener's level over everything (0..1).</summary>
    public float GlobalVolume
    {
        get => _globalVolume;
        set => _globalVolume = AudioMixerGroup.CheckGain(value, nameof(GlobalVolume));
    }

    public int ChannelCount => _channels.Count;

    internal void Track(AudioMixer mixer)
    {
        if (!_blending.Contains(mixer)) _blending.Add(mixer);
    }

    internal void Register(AudioChannel channel, ref bool registered)
    {
        if (registered) return;
        registered = true;
        _channels.Add(channel);
    }

    internal void Unregister(AudioChannel channel, ref bool registered)
    {
        if (!registered) return;
        registered = false;
        _channels.Remove(channel);
    }

    public void Update(TimeState time)
    {
        var dt = time.UnscaledDeltaTime;
        for (var i = _blending.Count - 1; i >= 0; i--)
        {
            _blending[i].Update(dt);
            if (!_blending[i].IsTransitioning) _blending.RemoveAt(i);
        }
        Device.Update(dt);
        foreach (var c in _channels) c.RefreshVoices();
    }

    public void Shutdown()
    {
        foreach (var c in _channels.ToArray()) c.ReleaseVoices();
        _channels.Clear();
        _blending.Clear();
    }
}
