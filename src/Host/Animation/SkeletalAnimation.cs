namespace Host;

/// <summary>The animation set on a skeletal player's track: its name, clock and loop flag.</summary>
public sealed class SkeletalTrackEntry
{
    internal readonly AnimationPlayer Player = new();

    internal SkeletalTrackEntry(string name, AnimationStateDefinition? definition, bool loop)
    {
        Name = name;
        Player.Play(name, definition, loop, 0f);
    }

    public string Name { get; }
    public bool Loop => Player.Loop;
    /// <summary>Seconds of one cycle (0 for an animation the skeleton does not have).</summary>
    public float Duration => Player.Length;
    /// <summary>Seconds played since it was set.</summary>
    public float TrackTime => Player.Seconds;
    /// <summary>Unclamped: past 1 once a one-shot has played through; cycles + fraction for loops.</summary>
    public float NormalizedTime => Player.NormalizedTime;
    /// <summary>A one-shot that has played through.</summary>
    public bool IsComplete => !Loop && NormalizedTime > 1f;

    public override string ToString() => $"{Name} {(Loop ? "loop" : "once")} {NormalizedTime:0.###}";
}

/// <summary>
/// The skeletal-animation player of board pieces: named animations (lengths from <see cref="Animations"/>, then the
/// engine's shared table) set on track 0 with a loop flag, a completion event, and a manual step for still poses.
/// It runs on the same clock model as <see cref="Animator"/> and is stepped by the same system; disabling it stops
/// it where it is.
/// </summary>
public sealed class SkeletalAnimation : Behaviour, IAnimationStepper
{
    private Transform?[]? _trackTargets;
    private bool _registered;
    private float _timeScale = 1f;

    /// <summary>The skeleton's animations (templates set it).</summary>
    public AnimationTable? Animations { get; set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Scaled;

    /// <summary>The entry on track 0, or null.</summary>
    public SkeletalTrackEntry? Current { get; private set; }

    /// <summary>
    /// Raised when the current animation plays through: once for a one-shot, at the end of every cycle for a loop.
    /// An animation the skeleton does not have completes at the next step.
    /// </summary>
    public event Action<SkeletalTrackEntry>? Completed;

    public bool HasAnimation(string name) => FindAnimation(name) is not null;

    public AnimationStateDefinition? FindAnimation(string name) =>
        Animations?.Find(name) ?? (Engine.HasCurrent ? Engine.Current.Services.Get<AnimationTable>()?.Find(name) : null);

    /// <summary>Sets <paramref name="name"/> on the track from its start, replacing what played there.</summary>
    public SkeletalTrackEntry SetAnimation(string name, bool loop) => SetAnimation(0, name, loop);

    /// <summary>Our skeletons have one track: <paramref name="track"/> must be 0.</summary>
    public SkeletalTrackEntry SetAnimation(int track, string name, bool loop)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (track != 0) throw new ArgumentOutOfRangeException(nameof(track), "Skeletal players have a single track (0).");
        var entry = new SkeletalTrackEntry(name, FindAnimation(name), loop);
        Current = entry;
        _trackTargets = null;
        if (!IsDestroyed && !Owner.IsTemplate && Owner.ActiveInHierarchy) entry.Player.ApplyTracks(Transform, ref _trackTargets);
        return entry;
    }

    /// <summary>Empties the track (nothing plays, no completion follows).</summary>
    public void ClearTrack()
    {
        Current = null;
        _trackTargets = null;
    }

    /// <summary>Moves the current animation on by <paramref name="seconds"/> now, enabled or not (still poses).</summary>
    public void Advance(float seconds) => Step(seconds);

    bool IAnimationStepper.UsesUnscaledTime => UpdateMode == AnimationUpdateMode.Unscaled;
    bool IAnimationStepper.IsRegistered { get => _registered; set => _registered = value; }
    void IAnimationStepper.Step(float seconds) => Step(seconds * _timeScale);

    private void Step(float seconds)
    {
        var entry = Current;
        if (entry is null) return;
        var ended = entry.Player.Advance(seconds);
        if (!IsDestroyed) entry.Player.ApplyTracks(Transform, ref _trackTargets);
        for (var i = 0; i < ended && ReferenceEquals(Current, entry); i++)
            EngineCallbacks.Run(Completed, entry, $"Skeletal animation {Owner.Name} completion");
    }

    protected internal override void OnEnable() => AnimationSystem.Current.Register(this);

    protected internal override void OnDisable()
    {
        if (Engine.HasCurrent) Engine.Current.GetSystem<AnimationSystem>()?.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        if (Engine.HasCurrent) Engine.Current.GetSystem<AnimationSystem>()?.Unregister(this);
        Completed = null;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        _registered = false;
        Completed = null;
        _trackTargets = null;
        if (Current is { } src)
        {
            var copy = new SkeletalTrackEntry(src.Name, src.Player.Definition, src.Loop);
            copy.Player.Advance(src.TrackTime);
            Current = copy;
        }
    }
}
