namespace Host;

/// <summary>
/// Tweens and callbacks laid out on one time line: appended one after another, joined to the last appended, or
/// inserted at a time. The sequence steps its children itself; it can loop and be nested in another sequence.
/// Children are placed by their own delay; they cannot loop for ever or be speed-based (their length must be known).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastAppendStart;
    private float _time = -1f; // sequence time last shown; -1 before the first step of a cycle
    private bool _ordered = true;

    private sealed class Entry(float at, Tween? tween, Action? callback, int order)
    {
        public readonly float At = at;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public readonly int Order = order;
        public float End => Tween is null ? At : At + Tween.FullDuration;
    }

    public Sequence() : base(0f) => Ease = Ease.Linear;

    public int Count => _entries.Count;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        var at = Duration;
        _lastAppendStart = at;
        return Add(at, tween);
    }

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Add(_lastAppendStart, tween);

    /// <summary>Adds a tween at <paramref name="atSeconds"/> from the start of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (atSeconds < 0f || float.IsNaN(atSeconds)) throw new ArgumentOutOfRangeException(nameof(atSeconds));
        return Add(atSeconds, tween);
    }

    /// <summary>Moves everything already added later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfStarted("PrependInterval");
        if (seconds < 0f || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            _entries[i] = new Entry(e.At + seconds, e.Tween, e.Callback, e.Order);
        }
        _lastAppendStart += seconds;
        Duration += seconds;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted("AppendInterval");
        if (seconds < 0f || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted("InsertCallback");
        if (atSeconds < 0f || float.IsNaN(atSeconds)) throw new ArgumentOutOfRangeException(nameof(atSeconds));
        _entries.Add(new Entry(atSeconds, null, callback, _entries.Count));
        _ordered = false;
        if (atSeconds > Duration) Duration = atSeconds;
        return this;
    }

    private Sequence Add(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted("Adding to a sequence");
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween.IsKilled) throw new InvalidOperationException("The tween is already dead.");
        tween.ThrowIfStarted("Adding to a sequence");
        if (tween.Loops < 0) throw new InvalidOperationException("A tween that loops for ever cannot go in a sequence.");
        if (tween.IsSpeedBased) throw new InvalidOperationException("A speed-based tween cannot go in a sequence: its length is not known yet.");
        tween.Parent = this;
        tween.SkipDelay();
        var start = at + tween.Delay;
        _entries.Add(new Entry(start, tween, null, _entries.Count));
        _ordered = false;
        var end = start + tween.FullDuration;
        if (end > Duration) Duration = end;
        return this;
    }

    protected override void EnsureStartValues()
    {
        if (_ordered) return;
        // Stable by start time, so a later move of the same value starts from where the earlier one ended.
        _entries.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        _ordered = true;
    }

    protected override void Render(float eased, float raw) => Seek(eased * Duration);

    protected override void OnCycleEnded(int cycle)
    {
        var backwards = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        Seek(backwards ? 0f : Duration);
    }

    protected override void OnCycleStarted(int cycle)
    {
        if (LoopType == LoopType.Yoyo) return;
        Seek(0f, fireCallbacks: false); // restart: children snap back to their start values
        _time = -1f;
    }

    private void Seek(float time, bool fireCallbacks = true)
    {
        if (time >= _time)
        {
            for (var i = 0; i < _entries.Count && !IsKilled; i++)
            {
                var e = _entries[i];
                if (e.Tween is null)
                {
                    if (fireCallbacks && e.At > _time && e.At <= time) Invoke(e.Callback);
                    continue;
                }
                var child = e.Tween;
                if (child.IsKilled || time < e.At) continue;
                var local = Math.Min(time - e.At, child.FullDuration);
                if (child.IsComplete && local >= child.FullDuration) continue;
                child.GoTo(local);
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var e = _entries[i];
                if (e.Tween is null) continue; // callbacks fire on the way forward only
                var child = e.Tween;
                if (child.IsKilled || !child.HasStarted) continue;
                var local = Math.Clamp(time - e.At, 0f, child.FullDuration);
                if (local >= child.Elapsed && !child.IsComplete) continue;
                child.GoTo(local);
            }
        }
        _time = time;
    }

    protected override void OnKilled()
    {
        foreach (var e in _entries) e.Tween?.KillSilently();
    }
}
