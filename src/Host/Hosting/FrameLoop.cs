namespace Host;

/// <summary>
/// One frame: scene load point, delayed destroys, Start of new behaviours, work posted to the game thread, fixed
/// steps by accumulator, Update, routines, systems, LateUpdate, destroys, render, end-of-frame routines, destroys.
/// While it runs, the game thread's synchronisation context is the engine's, so awaits in game code come back here.
/// </summary>
public sealed class FrameLoop
{
    private readonly Engine _engine;

    internal FrameLoop(Engine engine) => _engine = engine;

    /// <summary>Draws the frame (the window host); the headless host may leave it empty.</summary>
    public Action? Render { get; set; }

    /// <summary>True on the thread that steps the frames, while it does.</summary>
    public bool IsOnGameThread => Volatile.Read(ref _steppingThread) == Environment.CurrentManagedThreadId;

    private int _steppingThread = -1;

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real (or virtual) time.</summary>
    public void Step(float unscaledDelta)
    {
        var outer = SynchronizationContext.Current;
        var outerThread = _steppingThread;
        SynchronizationContext.SetSynchronizationContext(_engine.MainThread.Context);
        Volatile.Write(ref _steppingThread, Environment.CurrentManagedThreadId);
        try { StepFrame(unscaledDelta); }
        finally
        {
            Volatile.Write(ref _steppingThread, outerThread);
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    private void StepFrame(float unscaledDelta)
    {
        var e = _engine;
        if (Engine.HasCurrent && Engine.Current != e) e.MakeCurrent();
        var t = e.Time;
        var lifecycle = e.LifecycleRunner;
        var reg = e.Registry;

        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        var ud = Math.Min(unscaledDelta, t.MaximumDeltaTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = ud;
        t.DeltaTime = ud * t.TimeScale;
        t.UnscaledTime += ud;
        t.Time += t.DeltaTime;

        e.SceneManager.ProcessPendingLoad();
        lifecycle.RunDelayedDestroys(t.Time);
        lifecycle.RunPendingStarts();
        e.MainThread.Drain(lifecycle);

        var fixedDt = t.FixedDeltaTime;
        while (t.FixedTime + fixedDt <= t.Time + 1e-7)
        {
            t.FixedTime += fixedDt;
            t.FixedStepCount++;
            t.InFixedStep = true;
            try
            {
                lifecycle.RunPendingStarts();
                Walk(reg.FixedUpdateList, lifecycle, static b => b.FixedUpdate());
                e.RoutineRunner.ResumeAfterFixed();
            }
            finally { t.InFixedStep = false; }
        }

        lifecycle.RunPendingStarts();
        Walk(reg.UpdateList, lifecycle, static b => b.Update());
        e.RoutineRunner.ResumeAfterUpdate();
        // By index: no boxed enumerator per frame, and a system added during the step (first use) is fine.
        var systems = e.SystemList;
        for (var i = 0; i < systems.Count; i++) systems[i].Update(t);
        Walk(reg.LateUpdateList, lifecycle, static b => b.LateUpdate());
        for (var i = 0; i < systems.Count; i++) systems[i].LateUpdate(t);
        lifecycle.FlushDestroys();

        Render?.Invoke();

        e.RoutineRunner.ResumeEndOfFrame();
        lifecycle.FlushDestroys();
    }

    private static void Walk(PhaseList list, LifecycleRunner lifecycle, Action<Behaviour> call)
    {
        list.BeginWalk();
        try
        {
            var n = list.Count; // behaviours added during the walk wait for the next frame
            for (var i = 0; i < n; i++)
            {
                var b = list[i];
                if (b is null || !b.EnabledCalled || !b.Started || b.IsDestroyed) continue;
                lifecycle.Invoke(b, call);
            }
        }
        finally { list.EndWalk(); }
    }

    public void Pause(bool paused) => _engine.LifecycleRunner.BroadcastPause(paused);
    public void Focus(bool focused) => _engine.LifecycleRunner.BroadcastFocus(focused);
}
