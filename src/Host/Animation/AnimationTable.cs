namespace Host;

/// <summary>One named animation: its length in seconds, whether it loops, and optionally what it does to the object.</summary>
public sealed class AnimationStateDefinition
{
    public AnimationStateDefinition(string name, float lengthSeconds, bool loop = false, IReadOnlyList<AnimationTrack>? tracks = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (float.IsNaN(lengthSeconds) || lengthSeconds < 0f || float.IsInfinity(lengthSeconds))
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), $"Animation \"{name}\" needs a finite length of zero or more seconds.");
        Name = name;
        Length = lengthSeconds;
        Loop = loop;
        Tracks = tracks ?? [];
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Property curves played over the state's normalised time (empty: timing only).</summary>
    public IReadOnlyList<AnimationTrack> Tracks { get; }

    public override string ToString() => $"{Name} {Length:0.###}s{(Loop ? " loop" : "")}";
}

/// <summary>
/// Animation states by name (names compared exactly). One table per engine is shared through the services
/// (<see cref="Shared"/>), filled by content; an animator or skeletal player may carry a table of its own, looked at
/// first.
/// </summary>
public sealed class AnimationTable
{
    private readonly Dictionary<string, AnimationStateDefinition> _states = new(StringComparer.Ordinal);

    /// <summary>The current engine's table (made and registered on first use).</summary>
    public static AnimationTable Shared
    {
        get
        {
            var services = Engine.Current.Services;
            var table = services.Get<AnimationTable>();
            if (table is null) { table = new AnimationTable(); services.Set(table); }
            return table;
        }
    }

    public int Count => _states.Count;
    public IEnumerable<string> Names => _states.Keys;

    /// <summary>Adds or replaces a state.</summary>
    public AnimationStateDefinition Define(string name, float lengthSeconds, bool loop = false, params AnimationTrack[] tracks)
    {
        var def = new AnimationStateDefinition(name, lengthSeconds, loop, tracks);
        _states[name] = def;
        return def;
    }

    public AnimationTable Add(AnimationStateDefinition state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _states[state.Name] = state;
        return this;
    }

    public bool Contains(string name) => name is not null && _states.ContainsKey(name);

    public AnimationStateDefinition? Find(string name) => name is not null && _states.TryGetValue(name, out var d) ? d : null;

    public bool Remove(string name) => _states.Remove(name);
}
