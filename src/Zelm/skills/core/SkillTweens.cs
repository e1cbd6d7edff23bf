using Host;

namespace Zelm.Skills.Core;

/// <summary>
/// Motions a skill gives to blocks and visuals (gathering, drawing in, a laser's flight), advanced by the skill's
/// fixed step so they stay in step with its timers; completions run inside that step. Killed with the skill, so
/// no completion ever reaches a destroyed skill. Finished entries are kept for the next motion, so a skill or
/// effect that is used again moves without allocating.
/// </summary>
public sealed class SkillTweens
{
    // Made on the first motion: most skills never move anything.
    private List<Entry>? _entries;
    private List<Entry>? _running;
    private Stack<Entry>? _free;
    // Entries finished or killed during a step stay out of the free list until the step's snapshot is done.
    private List<Entry>? _retired;
    private bool _stepping;

    public int Count => _entries?.Count ?? 0;

    /// <summary>Entries ready to be lent again (for tests of the reuse).</summary>
    internal int FreeCount => _free?.Count ?? 0;

    /// <summary>Moves a value from its current reading to <paramref name="end"/>.</summary>
    public void To(Func<float> get, Action<float> set, float end, float duration, Ease ease = Ease.OutQuad, float delay = 0f,
        Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var entry = _free is { Count: > 0 } free ? free.Pop() : new Entry();
        entry.Start(get, set, end, Math.Max(duration, 0f), ease, Math.Max(delay, 0f), onComplete);
        (_entries ??= new()).Add(entry);
    }

    public void Step(float delta)
    {
        if (_entries is not { Count: > 0 } entries) return;
        var running = _running ??= new();
        running.Clear();
        // A plain copy: the list is a handful long, and AddRange's interface path costs more than the copy.
        for (var i = 0; i < entries.Count; i++) running.Add(entries[i]);
        _stepping = true;
        try
        {
            for (var i = 0; i < running.Count; i++)
            {
                var e = running[i];
                if (e.Killed) continue;
                e.Advance(delta);
                if (!e.Finished) continue;
                entries.Remove(e);
                var onComplete = e.OnComplete;
                (_retired ??= new()).Add(e);
                onComplete?.Invoke();
            }
        }
        finally
        {
            _stepping = false;
            running.Clear();
            if (_retired is { } retired)
            {
                foreach (var e in retired) Recycle(e);
                retired.Clear();
            }
        }
    }

    public void KillAll()
    {
        if (_entries is null) return;
        foreach (var e in _entries)
        {
            e.Killed = true;
            if (_stepping) (_retired ??= new()).Add(e);
            else Recycle(e);
        }

        _entries.Clear();
    }

    private void Recycle(Entry e)
    {
        e.Reset();
        (_free ??= new()).Push(e);
    }

    private sealed class Entry
    {
        private Func<float>? _get;
        private Action<float>? _set;
        private float _end;
        private float _duration;
        private Ease _ease;
        private float _start;
        private bool _started;
        private float _elapsed;
        private float _delay;

        public Action? OnComplete { get; private set; }
        public bool Finished { get; private set; }
        public bool Killed { get; set; }

        public void Start(Func<float> get, Action<float> set, float end, float duration, Ease ease, float delay, Action? onComplete)
        {
            _get = get;
            _set = set;
            _end = end;
            _duration = duration;
            _ease = ease;
            _delay = delay;
            OnComplete = onComplete;
        }

        /// <summary>Back to rest: no targets held, nothing started.</summary>
        public void Reset()
        {
            _get = null;
            _set = null;
            OnComplete = null;
            _start = 0f;
            _started = false;
            _elapsed = 0f;
            _delay = 0f;
            Finished = false;
            Killed = false;
        }

        public void Advance(float delta)
        {
            if (_delay > 0f)
            {
                _delay -= delta;
                if (_delay > 0f) return;
                delta = -_delay;
            }

            if (!_started)
            {
                _start = _get!();
                _started = true;
            }

            _elapsed += delta;
            var t = _duration <= 0f ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);
            _set!(_start + (_end - _start) * Easing.Evaluate(_ease, t));
            Finished = t >= 1f;
        }
    }
}
