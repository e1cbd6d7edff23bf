namespace Host;

/// <summary>Something the animation system steps once a frame while it is active and enabled.</summary>
internal interface IAnimationStepper
{
    bool UsesUnscaledTime { get; }
    bool IsRegistered { get; set; }
    void Step(float seconds);
}

/// <summary>
/// Steps the active and enabled animators and skeletal players once a frame, after the behaviours' Update, on
/// scaled time (or real time for those set to unscaled). Completion events run during this step.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<IAnimationStepper> _players = new(64);
    private IAnimationStepper[] _walk = new IAnimationStepper[64];

    public static AnimationSystem Current => Engine.Current.GetOrAddSystem<AnimationSystem>();

    public int Count => _players.Count;

    internal void Register(IAnimationStepper p)
    {
        if (p.IsRegistered) return;
        p.IsRegistered = true;
        _players.Add(p);
    }

    internal void Unregister(IAnimationStepper p)
    {
        if (!p.IsRegistered) return;
        p.IsRegistered = false;
        _players.Remove(p);
    }

    public void Update(TimeState time)
    {
        var n = _players.Count;
        if (_walk.Length < n) _walk = new IAnimationStepper[Math.Max(n, _walk.Length * 2)];
        _players.CopyTo(_walk);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var p = _walk[i];
                // an earlier completion handler may have stopped or destroyed this one
                if (!p.IsRegistered) continue;
                p.Step(p.UsesUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }
        finally { Array.Clear(_walk, 0, n); }
    }

    public void Shutdown()
    {
        foreach (var p in _players) p.IsRegistered = false;
        _players.Clear();
    }
}
