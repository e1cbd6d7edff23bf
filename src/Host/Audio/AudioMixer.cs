namespace Host;

/// <summary>
/// Named groups of sound (a tree under "Master") whose levels come from named snapshots. Moving to a snapshot
/// blends every group's level linearly from where it is to the snapshot's level over the given real-time seconds
/// (0: at once). Levels are linear gains, 0 (silent) to 1. Exposed parameters are a second gain per group on top of
/// the snapshot (the player's volume sliders), and <see cref="MasterVolume"/> scales everything.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly List<AudioMixerSnapshot> _snapshots = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private float[] _from = [];
    private AudioMixerSnapshot? _target;
    private float _elapsed, _duration;
    private float _masterVolume = 1f;

    public AudioMixer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;

    /// <summary>The snapshot last moved to (the blend may still be under way).</summary>
    public AudioMixerSnapshot? CurrentSnapshot => _target;
    public bool IsTransitioning => _target is not null && _elapsed < _duration;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = AudioMixerGroup.CheckGain(value, nameof(MasterVolume));
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindGroup(name) is not null) throw new InvalidOperationException($"Mixer {Name} already has a group \"{name}\".");
        if (parent is not null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups) if (string.Equals(g.Name, name, StringComparison.Ordinal)) return g;
        return null;
    }

    /// <summary>A new snapshot; groups it does not set stay at level 1 in it.</summary>
    public AudioMixerSnapshot AddSnapshot(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindSnapshot(name) is not null) throw new InvalidOperationException($"Mixer {Name} already has a snapshot \"{name}\".");
        var s = new AudioMixerSnapshot(this, name);
        _snapshots.Add(s);
        return s;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (var s in _snapshots) if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>Blends every group towards <paramref name="snapshot"/> over <paramref name="seconds"/> of real time.</summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.Mixer != this) throw new ArgumentException($"Snapshot {snapshot.Name} belongs to another mixer.", nameof(snapshot));
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), "A transition time must be zero or more.");
        _target = snapshot;
        if (_from.Length != _groups.Count) _from = new float[_groups.Count];
        for (var i = 0; i < _groups.Count; i++) _from[i] = _groups[i].Level;
        _elapsed = 0f;
        _duration = seconds;
        if (seconds <= 0f) Apply(1f);
        else if (Engine.HasCurrent) AudioSystem.Current.Track(this);
    }

    /// <summary>Moves a running blend on (the audio system calls this every frame with real time).</summary>
    public void Update(float unscaledDelta)
    {
        if (!IsTransitioning) return;
        _elapsed = Math.Min(_elapsed + Math.Max(unscaledDelta, 0f), _duration);
        Apply(_duration > 0f ? _elapsed / _duration : 1f);
    }

    private void Apply(float t)
    {
        var target = _target!;
        for (var i = 0; i < _groups.Count; i++)
        {
            var from = i < _from.Length ? _from[i] : _groups[i].Level;
            var to = target.GetLevel(_groups[i]);
            _groups[i].Level = from + (to - from) * t;
        }
    }

    // ---- exposed parameters ----

    /// <summary>Makes the gain of <paramref name="group"/> settable by <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameter] = group;
    }

    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>Sets an exposed gain (0..1). False when no such parameter is exposed.</summary>
    public bool SetParameter(string parameter, float value)
    {
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        g.UserVolume = value;
        return true;
    }

    public bool TryGetParameter(string parameter, out float value)
    {
        value = 0f;
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        value = g.UserVolume;
        return true;
    }

    /// <summary>Puts an exposed gain back to 1.</summary>
    public bool ClearParameter(string parameter) => SetParameter(parameter, 1f);

    public override string ToString() => $"AudioMixer {Name}";
}

/// <summary>A group of a mixer: its snapshot level, an exposed gain, mute, and its parent.</summary>
public sealed class AudioMixerGroup
{
    private float _level = 1f;
    private float _userVolume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The level the snapshots set (blended during a transition).</summary>
    public float Level { get => _level; internal set => _level = Math.Clamp(value, 0f, 1f); }

    /// <summary>The exposed gain on top of the snapshot level.</summary>
    public float UserVolume { get => _userVolume; set => _userVolume = CheckGain(value, nameof(UserVolume)); }

    public bool Mute { get; set; }

    /// <summary>What a sound routed here is multiplied by: this group and its parents, and the mixer's master volume.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = Mixer.MasterVolume;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                v *= g._level * g._userVolume;
            }
            return v;
        }
    }

    internal static float CheckGain(float value, string name)
    {
        if (float.IsNaN(value) || value < 0f || value > 1f) throw new ArgumentOutOfRangeException(name, value, "A volume is a gain from 0 to 1.");
        return value;
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}

/// <summary>A named set of group levels of one mixer.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<AudioMixerGroup, float> _levels = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }

    public AudioMixerSnapshot Set(AudioMixerGroup group, float level)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != Mixer) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _levels[group] = AudioMixerGroup.CheckGain(level, nameof(level));
        return this;
    }

    public AudioMixerSnapshot Set(string groupName, float level) =>
        Set(Mixer.FindGroup(groupName) ?? throw new ArgumentException($"Mixer {Mixer.Name} has no group \"{groupName}\".", nameof(groupName)), level);

    /// <summary>The level this snapshot gives <paramref name="group"/> (1 when it does not set it).</summary>
    public float GetLevel(AudioMixerGroup group) => _levels.TryGetValue(group, out var v) ? v : 1f;

    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    public override string ToString() => $"Snapshot {Mixer.Name}/{Name}";
}
