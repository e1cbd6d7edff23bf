namespace Host;

/// <summary>How an animation clock advances.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Game time: follows the time scale (stops when it is 0).</summary>
    Scaled,
    /// <summary>Real time: menus that play while the game is paused.</summary>
    Unscaled,
}

/// <summary>
/// Plays named states whose lengths come from an <see cref="AnimationTable"/> (its own <see cref="States"/>, then the
/// engine's shared table). One layer. Stepped by the <see cref="AnimationSystem"/> after Update while the animator is
/// enabled and its object active; a disabled or inactive animator keeps its time where it is.
/// <see cref="NormalizedTime"/> is unclamped: a one-shot grows past 1 once played through, a loop counts cycles.
/// A state it does not know, or one of no length, counts as played through at once.
/// </summary>
public sealed class Animator : Behaviour, IAnimationStepper
{
    private AnimationPlayer _player = new();
    private bool _registered;
    private Transform?[]? _trackTargets;
    private float _speed = 1f;
    private bool _played;

    /// <summary>States of this animator (templates set it); looked at before the engine's shared table.</summary>
    public AnimationTable? States { get; set; }

    /// <summary>State played when the animator is first enabled and nothing has been played yet.</summary>
    public string? DefaultState { get; set; }

    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.Scaled;

    /// <summary>Multiplies the clock; 0 holds the state. Negative values are refused.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "Animator speed must be zero or more.");
            _speed = value;
        }
    }

    /// <summary>Raised when a one-shot state has played through (once per play), with the state's name.</summary>
    public event Action<string>? Completed;

    public string? CurrentStateName => _player.StateName;

    /// <summary>Normalised time of the current state (0 when none has been played).</summary>
    public float NormalizedTime => _player.NormalizedTime;

    /// <summary>Length in seconds of the current state (0 when unknown).</summary>
    public float CurrentStateLength => _player.Length;

    public bool IsCurrentStateLooping => _player.Loop;

    public bool IsInState(string name) => _player.StateName is not null && string.Equals(_player.StateName, name, StringComparison.Ordinal);

    public bool HasState(string name) => FindState(name) is not null;

    public AnimationStateDefinition? FindState(string name) =>
        States?.Find(name) ?? (Engine.HasCurrent ? Engine.Current.Services.Get<AnimationTable>()?.Find(name) : null);

    /// <summary>
    /// Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0: its start; playing the current state
    /// again restarts it). Our animators have one layer: <paramref name="layer"/> must be -1 (the first layer that has
    /// the state) or 0.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (layer is not (-1 or 0)) throw new ArgumentOutOfRangeException(nameof(layer), "Animators have a single layer (0, or -1 for the first that has the state).");
        if (float.IsNaN(normalizedTime) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        var def = FindState(state);
        _player.Play(state, def, def?.Loop ?? false, normalizedTime);
        _played = true;
        _trackTargets = null;
        if (IsAttachedAndActive()) _player.ApplyTracks(Transform, ref _trackTargets);
    }

    /// <summary>Forgets the current state (normalised time reads 0).</summary>
    public void ClearState()
    {
        _player.Clear();
        _trackTargets = null;
    }

    /// <summary>
    /// Back to how a new animator starts: no current state, and the default state plays at the next enable (at
    /// once when the animator is active). The pose its states left behind is not undone: see <see cref="RestPose"/>.
    /// </summary>
    public void Rewind()
    {
        ClearState();
        _played = false;
        if (!string.IsNullOrEmpty(DefaultState) && Enabled && IsAttachedAndActive()) Play(DefaultState);
    }

    /// <summary>Moves the clock by <paramref name="seconds"/> now, as a frame would (also while disabled).</summary>
    public void Advance(float seconds) => Step(seconds);

    bool IAnimationStepper.UsesUnscaledTime => UpdateMode == AnimationUpdateMode.Unscaled;
    bool IAnimationStepper.IsRegistered { get => _registered; set => _registered = value; }

    void IAnimationStepper.Step(float seconds) => Step(seconds * _speed);

    private void Step(float seconds)
    {
        if (_player.StateName is null) return;
        var ended = _player.Advance(seconds);
        if (!IsDestroyed) _player.ApplyTracks(Transform, ref _trackTargets);
        if (ended > 0 && !_player.Loop) EngineCallbacks.Run(Completed, _player.StateName!, $"Animator {Owner.Name} completion");
    }

    private bool IsAttachedAndActive() => !IsDestroyed && !Owner.IsTemplate && Owner.ActiveInHierarchy;

    protected internal override void OnEnable()
    {
        if (!_played && !string.IsNullOrEmpty(DefaultState)) Play(DefaultState);
        AnimationSystem.Current.Register(this);
    }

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
        // A copy starts with its own clock (same state and time) and none of the original's listeners.
        _registered = false;
        Completed = null;
        _trackTargets = null;
        var source = _player;
        _player = new AnimationPlayer();
        if (source.StateName is not null)
            _player.Play(source.StateName, source.Definition, source.Loop, source.HasLength ? source.Seconds / source.Length : 0f);
    }
}
