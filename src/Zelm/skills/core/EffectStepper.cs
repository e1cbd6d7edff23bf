namespace Zelm.Skills.Core;

/// <summary>
/// The running effects of one manager, blocking and independent, and their step: every effect present at the
/// start of a pass is stepped once (effects added meanwhile wait for the next pass), and the ones done are
/// destroyed after both lists have been stepped.
/// </summary>
public sealed class EffectStepper<T> where T : class
{
    private readonly Action<T, float> _step;
    private readonly Func<T, bool> _isDone;
    private readonly Action<T> _destroy;
    private readonly List<T> _blocking = new();
    private readonly List<T> _blockingDone = new();
    private readonly List<T> _independent = new();
    private readonly List<T> _independentDone = new();

    public EffectStepper(Action<T, float> step, Func<T, bool> isDone, Action<T> destroy)
    {
        _step = step;
        _isDone = isDone;
        _destroy = destroy;
    }

    /// <summary>The effects the board waits for.</summary>
    public IReadOnlyList<T> Blocking => _blocking;

    public IReadOnlyList<T> Independent => _independent;

    public void Add(T effect, bool blocking) => (blocking ? _blocking : _independent).Add(effect);

    public void Step(float delta)
    {
        Pass(_blocking, _blockingDone, delta);
        Pass(_independent, _independentDone, delta);
        Dispose(_blocking, _blockingDone);
        Dispose(_independent, _independentDone);
    }

    /// <summary>
    /// Empties both lists, handing every effect to <paramref name="end"/>; with <paramref name="endDone"/> the
    /// effects already marked for disposal are ended too, else they are only forgotten.
    /// </summary>
    public void Clear(Action<T> end, bool endDone)
    {
        var lists = endDone ? new[] { _blocking, _blockingDone, _independent, _independentDone } : new[] { _blocking, _independent };
        foreach (var list in lists)
        {
            var copy = list.ToArray();
            list.Clear();
            foreach (var e in copy) end(e);
        }

        _blockingDone.Clear();
        _independentDone.Clear();
    }

    private void Pass(List<T> list, List<T> done, float delta)
    {
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var e = list[i];
            _step(e, delta);
            if (_isDone(e)) done.Add(e);
        }
    }

    private void Dispose(List<T> list, List<T> done)
    {
        foreach (var e in done)
        {
            list.Remove(e);
            _destroy(e);
        }

        done.Clear();
    }
}
