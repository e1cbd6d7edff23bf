using Host;

namespace Zelm.Skills.Core;

/// <summary>
/// Motions a skill gives to blocks and visuals (gathering, drawing in, a laser's flight), advanced by the skill's
/// fixed step so they stay in step with its timers; completions run inside that step. Killed with the skill, so
/// no completion ever reaches a destroyed skill.
/// </summary>
public sealed class SkillTweens
{
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _running = new();

    public int Count => _entries.Count;

    /// <summary>Moves a value from its current reading to <paramref name="end"/>.</summary>
    public void To(Func<float> get, Action<float> set, float end, float duration, Ease ease = Ease.OutQuad, float delay = 0f,
        Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        _entries.Add(new Entry(get, set, end, Math.Max(duration, 0f), ease, Math.Max(delay, 0f), onComplete));
    }

    public void Step(float delta)
    {
        if (_entries.Count == 0) return;
        _running.Clear();
        _running.AddRange(_entries);
        foreach (var e in _running)
        {
            if (e.Killed) continue;
            e.Advance(delta);
            if (!e.Finished) continue;
            _entries.Remove(e);
            e.OnComplete?.Invoke();
        }

        _running.Clear();
    }

    public void KillAll()
    {
        foreach (var e in _entries) e.Killed = true;
        _entries.Clear();
    }

    private sealed class Entry(Func<float> get, Action<float> set, float end, float duration, Ease ease, float delay, Action? onComplete)
    {
        private float _start;
        private bool _started;
        private float _elapsed;
        private float _delay = delay;

        public Action? OnComplete { get; } = onComplete;
        public bool Finished { get; private set; }
        public bool Killed { get; set; }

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
                _start = get();
                _started = true;
            }

            _elapsed += delta;
            var t = duration <= 0f ? 1f : Math.Clamp(_elapsed / duration, 0f, 1f);
            set(_start + (end - _start) * Easing.Evaluate(ease, t));
            Finished = t >= 1f;
        }
    }
}
