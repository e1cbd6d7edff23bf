namespace Host;

/// <summary>
/// Work handed to the game thread. Downloads, the embedded server and other background work finish on pool
/// threads; they post what the game must see here, and the frame loop runs it on the game thread once a frame,
/// before the fixed steps and Update. During a frame the game thread's synchronisation context posts here too, so
/// an <c>await</c> begun in game code resumes on the game thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Lock _gate = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();

    internal MainThreadQueue(Engine engine) => Context = new GameThreadContext(this, engine);

    /// <summary>The synchronisation context the frame loop installs on the game thread while it steps a frame.</summary>
    public SynchronizationContext Context { get; }

    /// <summary>Posts work for the next frame; safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate) _pending.Add(work);
    }

    /// <summary>Work posted and not yet run.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _pending.Count; }
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void Drain(LifecycleRunner lifecycle)
    {
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            (_pending, _running) = (_running, _pending);
        }
        try
        {
            foreach (var work in _running)
            {
                if (lifecycle.ExceptionPolicy == ExceptionPolicy.Throw) { work(); continue; }
                try { work(); }
                catch (Exception ex)
                {
                    lifecycle.CaughtExceptions.Add(ex);
                    HostLog.Error($"Work posted to the game thread failed: {ex}");
                }
            }
        }
        finally { _running.Clear(); }
    }

    /// <summary>Posts continuations to the queue; a send from the game thread runs at once.</summary>
    private sealed class GameThreadContext(MainThreadQueue queue, Engine engine) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (engine.Loop.IsOnGameThread)
            {
                d(state);
                return;
            }
            using var done = new ManualResetEventSlim();
            Exception? failure = null;
            queue.Post(() =>
            {
                try { d(state); }
                catch (Exception ex) { failure = ex; }
                finally { done.Set(); }
            });
            done.Wait();
            if (failure is not null) throw new InvalidOperationException("Work sent to the game thread failed.", failure);
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
