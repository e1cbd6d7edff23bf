namespace Host;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Back to the start value.</summary>
    Restart,
    /// <summary>Back and forth.</summary>
    Yoyo,
    /// <summary>Each cycle goes on from where the last ended by the same change.</summary>
    Incremental,
}

/// <summary>
/// A running animation of some value over time, stepped by the <see cref="TweenEngine"/> after the behaviours'
/// Update. A tween waits its delay, captures its start value when it starts (so a delayed move starts from where the
/// object is at that moment), runs its cycles and completes; a completed or killed tween is dead and stays dead.
/// A tween whose target has been destroyed dies silently: no callback runs and the target is never touched.
/// Configure it with the fluent setters (<see cref="TweenSettings"/>) right after creating it.
/// </summary>
public abstract class Tween
{
    private Action? _onStart, _onUpdate, _onComplete, _onKill, _onStepComplete;
    private float _delayElapsed;
    private bool _delayDone;
    private int _loop;
    private bool _started;

    protected Tween(float duration)
    {
        if (float.IsNaN(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), "A tween's duration must be zero or more.");
        Duration = duration;
        Ease = Tweens.DefaultEase;
    }

    /// <summary>Seconds of one cycle (for speed-based tweens: the speed until the tween starts).</summary>
    public float Duration { get; protected set; }
    public float Delay { get; internal set; }
    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    internal Func<float, float>? CustomEase { get; set; }
    public bool IsRelative { get; internal set; }
    public bool IsSpeedBased { get; internal set; }
    public bool UsesUnscaledTime { get; internal set; }

    /// <summary>What the tween animates; when it is a destroyed engine object the tween dies silently.</summary>
    public object? Target { get; internal set; }

    /// <summary>The sequence this tween was put in (it is then stepped by the sequence only).</summary>
    public Sequence? Parent { get; internal set; }

    public bool IsAlive => !IsKilled;
    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Alive, not paused and not complete.</summary>
    public bool IsPlaying => !IsKilled && !IsPaused && !IsComplete;
    public bool HasStarted => _started;
    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float Elapsed { get; private set; }
    /// <summary>Cycles completed so far.</summary>
    public int CompletedLoops => IsComplete ? Math.Max(Loops, 1) : _loop;

    /// <summary>Length of all cycles (infinity when looping for ever).</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Math.Max(Loops, 1);

    internal bool TargetIsDead => Target is HostObject h && h.IsDestroyed;

    internal void AddOnStart(Action a) => _onStart += a;
    internal void AddOnUpdate(Action a) => _onUpdate += a;
    internal void AddOnComplete(Action a) => _onComplete += a;
    internal void AddOnKill(Action a) => _onKill += a;
    internal void AddOnStepComplete(Action a) => _onStepComplete += a;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Jumps to the end (a tween looping for ever ends its current cycle), runs the completion and dies.</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete) return;
        if (TargetIsDead) { KillSilently(); return; }
        _delayDone = true;
        var end = Loops < 0 ? (_loop + 1) * Duration : FullDuration;
        GoTo(end, forceComplete: true);
        if (Parent is null && IsComplete) KillInternal();
    }

    /// <summary>Stops the tween where it is (or at its end with <paramref name="complete"/>). Runs OnKill once.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete) { Complete(); if (IsKilled) return; }
        KillInternal();
    }

    internal void KillInternal()
    {
        if (IsKilled) return;
        IsKilled = true;
        OnKilled();
        Invoke(_onKill);
    }

    /// <summary>Dies without a callback (its target is gone, or its owner was killed).</summary>
    internal void KillSilently()
    {
        if (IsKilled) return;
        IsKilled = true;
        OnKilled();
    }

    protected virtual void OnKilled() { }

    /// <summary>One frame of a top-level tween. False once it is dead and can be dropped.</summary>
    internal bool Step(float scaledDelta, float unscaledDelta)
    {
        if (IsKilled || Parent is not null) return false;
        if (TargetIsDead) { KillSilently(); return false; }
        if (IsPaused) return true;
        var dt = UsesUnscaledTime ? unscaledDelta : scaledDelta;
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay) return true;
            dt = _delayElapsed - Delay;
            _delayDone = true;
        }
        GoTo(Elapsed + dt);
        if (IsComplete && !IsKilled) KillInternal();
        return !IsKilled;
    }

    /// <summary>Sequences place their children by their delay and step them from there.</summary>
    internal void SkipDelay() => _delayDone = true;

    /// <summary>Moves the tween to <paramref name="position"/> seconds after its delay (all cycles laid end to end).</summary>
    internal void GoTo(float position, bool forceComplete = false)
    {
        if (IsKilled) return;
        if (TargetIsDead) { KillSilently(); return; }
        if (!_started)
        {
            _started = true;
            EnsureStartValues();
            if (IsKilled) return;
            Invoke(_onStart);
            if (IsKilled) return;
        }

        var d = Duration;
        var infinite = Loops < 0;
        var loops = Math.Max(Loops, 1);
        var full = infinite ? float.PositiveInfinity : d * loops;
        if (position < 0f || float.IsNaN(position)) position = 0f;
        if (position > full) position = full;

        int loop;
        float local;
        bool reachedEnd;
        if (d <= 0f)
        {
            loop = 0; local = 0f; reachedEnd = true;
        }
        else
        {
            var cycles = position / d;
            loop = cycles >= int.MaxValue ? int.MaxValue - 1 : (int)MathF.Floor(cycles);
            local = position - loop * d;
            reachedEnd = !infinite && position >= full;
            if (reachedEnd) { loop = loops - 1; local = d; }
            if (forceComplete && infinite) { loop = Math.Max(loop - 1, _loop); local = d; reachedEnd = true; }
        }

        while (_loop < loop)
        {
            OnCycleEnded(_loop);
            _loop++;
            OnCycleStarted(_loop);
            Invoke(_onStepComplete);
            if (IsKilled) return;
        }
        if (loop < _loop) _loop = loop; // a sequence rewound us
        if (!reachedEnd) IsComplete = false;
        Elapsed = position;

        var t = d <= 0f ? 1f : local / d;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Render(EaseOf(t), t);
        if (IsKilled) return;
        Invoke(_onUpdate);
        if (IsKilled) return;

        if (reachedEnd && !IsComplete)
        {
            IsComplete = true;
            Invoke(_onStepComplete);
            if (IsKilled) return;
            Invoke(_onComplete);
        }
    }

    private float EaseOf(float t) => CustomEase is not null ? CustomEase(t) : Easing.Evaluate(Ease, t);

    /// <summary>Captures the start and end values (once), when the tween starts or when a From tween is made.</summary>
    protected abstract void EnsureStartValues();

    /// <summary>Shows the tween at eased progress <paramref name="eased"/> (raw progress <paramref name="raw"/>) of the current cycle.</summary>
    protected abstract void Render(float eased, float raw);

    /// <summary>A cycle has ended (before the next one starts).</summary>
    protected virtual void OnCycleEnded(int cycle) { }

    /// <summary>A new cycle starts (incremental tweens move their values on here).</summary>
    protected virtual void OnCycleStarted(int cycle) { }

    internal void ThrowIfStarted(string what)
    {
        if (_started) throw new InvalidOperationException($"{what}: the tween has already started.");
    }

    internal static void Invoke(Action? callback) => EngineCallbacks.Run(callback, "Tween callback");
}
