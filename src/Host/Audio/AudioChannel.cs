namespace Host;

/// <summary>
/// A sound source on an object: a clip, volume, pitch, loop and mute, routed to a mixer group. <see cref="Play"/>
/// starts the channel's own clip from the beginning; <see cref="PlayOneShot"/> plays another sound over it without
/// touching the channel's clip or loop, and several one-shots may overlap. <see cref="IsPlaying"/> is true while
/// any of them sounds. Disabling or deactivating the channel stops it. Without a sound device it keeps the same
/// timing on the silent device.
/// </summary>
public sealed class AudioChannel : Behaviour
{
    private IAudioVoice? _voice;
    private List<OneShot>? _oneShots;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _registered;

    private sealed class OneShot(IAudioVoice voice)
    {
        public readonly IAudioVoice Voice = voice;
        public float Scale;
    }

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Where the channel is mixed (null: straight out, at the system's volume).</summary>
    public AudioMixerGroup? Output { get; set; }
    /// <summary>Starts the clip whenever the channel becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = AudioMixerGroup.CheckGain(value, nameof(Volume));
    }

    /// <summary>Playback speed (1 = as recorded); must be above 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value) || value <= 0f || value > 4f) throw new ArgumentOutOfRangeException(nameof(value), "Pitch must be above 0 and at most 4.");
            _pitch = value;
            RefreshVoices();
        }
    }

    /// <summary>The channel's own clip or any one-shot is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice is { IsPlaying: true }) return true;
            if (_oneShots is null) return false;
            foreach (var o in _oneShots) if (o.Voice.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>The channel's own clip is sounding (one-shots not counted).</summary>
    public bool IsPlayingClip => _voice is { IsPlaying: true };

    /// <summary>Starts <see cref="Clip"/> from its beginning with <see cref="Loop"/>. Nothing while inactive or without a clip.</summary>
    public void Play()
    {
        if (!CanSound() || Clip is null) return;
        _voice ??= AudioSystem.Current.Device.CreateVoice();
        _voice.Stop();
        Push(_voice, 1f);
        _voice.Play(Clip, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever sounds, at <paramref name="volumeScale"/> of the channel's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AudioMixerGroup.CheckGain(volumeScale, nameof(volumeScale));
        if (!CanSound()) return;
        _oneShots ??= new List<OneShot>(2);
        OneShot? slot = null;
        foreach (var o in _oneShots) if (!o.Voice.IsPlaying) { slot = o; break; }
        if (slot is null)
        {
            slot = new OneShot(AudioSystem.Current.Device.CreateVoice());
            _oneShots.Add(slot);
        }
        slot.Scale = volumeScale;
        Push(slot.Voice, volumeScale);
        slot.Voice.Play(clip, loop: false);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _voice?.Stop();
        if (_oneShots is null) return;
        foreach (var o in _oneShots) o.Voice.Stop();
    }

    private bool CanSound() => !IsDestroyed && !Owner.IsTemplate && IsActiveAndEnabled;

    /// <summary>Pushes the current volume and pitch to the device's voices (the audio system calls it every frame).</summary>
    internal void RefreshVoices()
    {
        if (_voice is not null) Push(_voice, 1f);
        if (_oneShots is null) return;
        foreach (var o in _oneShots) Push(o.Voice, o.Scale);
    }

    private void Push(IAudioVoice voice, float scale)
    {
        voice.Pitch = _pitch;
        voice.Volume = FinalVolume * scale;
    }

    /// <summary>The gain the device gets for the channel's clip: volume × route × system volume, 0 when muted.</summary>
    public float FinalVolume
    {
        get
        {
            if (Mute) return 0f;
            var route = Output?.EffectiveVolume ?? 1f;
            var system = Engine.HasCurrent ? Engine.Current.GetSystem<AudioSystem>()?.GlobalVolume ?? 1f : 1f;
            return _volume * route * system;
        }
    }

    protected internal override void OnEnable()
    {
        AudioSystem.Current.Register(this, ref _registered);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        if (Engine.HasCurrent) Engine.Current.GetSystem<AudioSystem>()?.Unregister(this, ref _registered);
    }

    protected internal override void OnDestroy()
    {
        if (Engine.HasCurrent) Engine.Current.GetSystem<AudioSystem>()?.Unregister(this, ref _registered);
        ReleaseVoices();
    }

    internal void ReleaseVoices()
    {
        _voice?.Dispose();
        _voice = null;
        if (_oneShots is not null) foreach (var o in _oneShots) o.Voice.Dispose();
        _oneShots = null;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // a copy gets voices of its own when it first plays
        _voice = null;
        _oneShots = null;
        _registered = false;
    }
}
