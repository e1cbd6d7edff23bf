namespace Host;

/// <summary>
/// The listeners of a widget event. Listeners bound while a template is built (<c>AddBound</c>) travel with copies
/// of the template and survive <see cref="ListenerList{TDelegate}.RemoveRuntime"/>; listeners added at run time
/// (<c>Add</c>) belong to the one object and are not copied. Invoking while listeners change is safe: the call
/// sees the listeners as they were when it started.
/// </summary>
public abstract class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _bound = new();
    private readonly List<TDelegate> _runtime = new();
    private TDelegate[] _snapshot = new TDelegate[4];
    private int _snapshotCount;
    private bool _dirty;
    private int _invoking;

    /// <summary>Every listener, bound and run-time.</summary>
    public int Count => _bound.Count + _runtime.Count;
    public int RuntimeCount => _runtime.Count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _runtime.Add(listener);
        _dirty = true;
    }

    /// <summary>Binds a listener as part of a template: copies of the object call the copy's own method.</summary>
    public void AddBound(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _bound.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of the listener (run-time first, then bound).</summary>
    public bool Remove(TDelegate listener)
    {
        if (listener is null) return false;
        var removed = _runtime.Remove(listener) || _bound.Remove(listener);
        if (removed) _dirty = true;
        return removed;
    }

    /// <summary>Removes every listener added at run time; template-bound ones stay.</summary>
    public void RemoveRuntime()
    {
        if (_runtime.Count == 0) return;
        _runtime.Clear();
        _dirty = true;
    }

    /// <summary>Removes every listener.</summary>
    public void Clear()
    {
        _runtime.Clear();
        _bound.Clear();
        _dirty = true;
    }

    /// <summary>The listeners to call now, bound first, without allocating when nothing changed.</summary>
    protected ReadOnlySpan<TDelegate> BeginInvoke()
    {
        if (_dirty && _invoking == 0)
        {
            var n = Count;
            if (_snapshot.Length < n) _snapshot = new TDelegate[Math.Max(n, _snapshot.Length * 2)];
            _bound.CopyTo(_snapshot, 0);
            _runtime.CopyTo(_snapshot, _bound.Count);
            Array.Clear(_snapshot, n, _snapshotCount > n ? _snapshotCount - n : 0);
            _snapshotCount = n;
            _dirty = false;
        }
        else if (_dirty)
        {
            // Re-entrant call after a change: a private copy keeps the outer call's view intact.
            var copy = new TDelegate[Count];
            _bound.CopyTo(copy, 0);
            _runtime.CopyTo(copy, _bound.Count);
            _invoking++;
            return copy;
        }
        _invoking++;
        return _snapshot.AsSpan(0, _snapshotCount);
    }

    protected void EndInvoke() => _invoking--;

    /// <summary>Copies the bound listeners for a copied object, pointing methods of copied components at the copies.</summary>
    internal void CopyBoundFrom(ListenerList<TDelegate> source, CloneMap map)
    {
        _bound.Clear();
        _runtime.Clear();
        foreach (var d in source._bound)
        {
            if (d.Target is HostObject h && map.Contains(h) && d.GetInvocationList().Length == 1)
                _bound.Add((TDelegate)Delegate.CreateDelegate(typeof(TDelegate), map.Remap(h), d.Method));
            else
                _bound.Add(d);
        }
        _dirty = true;
    }
}

/// <summary>An event without arguments (a button's click).</summary>
public sealed class UIEvent : ListenerList<Action>
{
    public void Invoke()
    {
        var list = BeginInvoke();
        try
        {
            foreach (var l in list)
            {
                try { l(); }
                catch (Exception ex) when (UIDispatch.ShouldCatch) { UIDispatch.Report(ex, "listener"); }
            }
        }
        finally { EndInvoke(); }
    }

    /// <summary>A fresh event holding this one's template-bound listeners, remapped into a copied tree.</summary>
    public UIEvent CopyFor(CloneMap map)
    {
        var e = new UIEvent();
        e.CopyBoundFrom(this, map);
        return e;
    }
}

/// <summary>An event with one argument (a toggle's state, a scroll position, a text).</summary>
public sealed class UIEvent<T> : ListenerList<Action<T>>
{
    public void Invoke(T value)
    {
        var list = BeginInvoke();
        try
        {
            foreach (var l in list)
            {
                try { l(value); }
                catch (Exception ex) when (UIDispatch.ShouldCatch) { UIDispatch.Report(ex, "listener"); }
            }
        }
        finally { EndInvoke(); }
    }

    public UIEvent<T> CopyFor(CloneMap map)
    {
        var e = new UIEvent<T>();
        e.CopyBoundFrom(this, map);
        return e;
    }
}
