namespace Host;

/// <summary>
/// Steps every live top-level tween once a frame, after the behaviours' Update (scaled or unscaled time per tween).
/// Tweens made while the engine steps start on the next frame.
/// </summary>
public sealed class TweenEngine : IEngineSystem
{
    private readonly List<Tween> _tweens = new(64);
    private readonly List<Tween> _added = new();
    private bool _stepping;

    /// <summary>The current engine's tween system (added on first use).</summary>
    public static TweenEngine Current => Engine.Current.GetOrAddSystem<TweenEngine>();

    /// <summary>Live top-level tweens (sequence children not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.IsAlive && t.Parent is null) n++;
            foreach (var t in _added) if (t.IsAlive && t.Parent is null) n++;
            return n;
        }
    }

    /// <summary>Starts stepping a new tween.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        (_stepping ? _added : _tweens).Add(tween);
        return tween;
    }

    public void Update(TimeState time) => Step(time.DeltaTime, time.UnscaledDeltaTime);

    /// <summary>Advances every tween by the given deltas (the frame loop calls this through <see cref="Update"/>).</summary>
    public void Step(float scaledDelta, float unscaledDelta)
    {
        _stepping = true;
        try
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.IsAlive) t.Step(scaledDelta, unscaledDelta);
            }
        }
        finally
        {
            _stepping = false;
            _tweens.RemoveAll(static t => !t.IsAlive || t.Parent is not null);
            if (_added.Count > 0) { _tweens.AddRange(_added); _added.Clear(); }
        }
    }

    /// <summary>
    /// Kills the tweens whose target is <paramref name="target"/> (for an object: also those on its components).
    /// With <paramref name="complete"/> they jump to their end first. Returns how many died.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        foreach (var t in Snapshot())
        {
            if (!t.IsAlive || t.Parent is not null || !Matches(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        foreach (var t in Snapshot())
        {
            if (!t.IsAlive || t.Parent is not null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes the tweens of a target (each runs its completion and dies).</summary>
    public int Complete(object target) => Kill(target, complete: true);

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens) if (t.IsAlive && t.Parent is null && Matches(t.Target, target)) return true;
        foreach (var t in _added) if (t.IsAlive && t.Parent is null && Matches(t.Target, target)) return true;
        return false;
    }

    private Tween[] Snapshot()
    {
        var all = new Tween[_tweens.Count + _added.Count];
        _tweens.CopyTo(all);
        _added.CopyTo(all, _tweens.Count);
        return all;
    }

    private static bool Matches(object? tweenTarget, object target)
    {
        if (tweenTarget is null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        return target is SceneObject so && tweenTarget is Component c && Contains(so.Components, c);
    }

    private static bool Contains(IReadOnlyList<Component> list, Component c)
    {
        for (var i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return true;
        return false;
    }

    public void Shutdown()
    {
        foreach (var t in _tweens) t.KillSilently();
        foreach (var t in _added) t.KillSilently();
        _tweens.Clear();
        _added.Clear();
    }
}
