/*
 * Turns enabled flags, hierarchy activation and destroy requests into callbacks on behaviours.
 * Added, RefreshEnabled and HierarchyActivationChanged lead to Activate and Deactivate, guarded by
 * the Awoken and EnabledCalled flags on each behaviour, so a repeated request doesn't deliver a
 * callback twice. Start calls and destroys wait in queues until RunPendingStarts,
 * RunDelayedDestroys and FlushDestroys are called. Callbacks go through Invoke, which applies the
 * exception policy. They can re-enter this class, so those flags change before the call and the
 * callback loops run over array copies.
 */
namespace Host;

/// <summary>
/// Delivers the lifecycle calls in the order the game relies on: Awake synchronously when a behaviour appears on an
/// active object (or when its object first becomes active), OnEnable/OnDisable on every change of "active and
/// enabled", Start once before the first step, destroy at the end of the frame.
/// </summary>
internal sealed class LifecycleRunner
{
    private readonly ObjectRegistry _registry;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<HostObject> _pendingDestroy = new();
    /// <summary>
    /// At is an absolute time on the same clock as the now passed to RunDelayedDestroys.
    /// </summary>
    private readonly List<(HostObject Target, double At)> _delayedDestroy = new();
    /// <summary>
    /// Shared by HierarchyActivationChanged and DestroyNow. Both copy it to an array before running
    /// callbacks, because a nested call clears and refills it.
    /// </summary>
    private readonly List<Behaviour> _scratch = new();

    public LifecycleRunner(ObjectRegistry registry) => _registry = registry;

    public ExceptionPolicy ExceptionPolicy { get; set; } = ExceptionPolicy.Throw;

    /// <summary>Exceptions caught from game callbacks under <see cref="ExceptionPolicy.Log"/>.</summary>
    public List<Exception> CaughtExceptions { get; } = new();

    /// <summary>
    /// On an inactive object the behaviour is only registered; its Awake waits until
    /// HierarchyActivationChanged reaches it.
    /// </summary>
    public void Added(Behaviour b)
    {
        _registry.RegisterBehaviour(b);
        if (b.Owner.ActiveInHierarchy) Activate(b);
    }

    public void RefreshEnabled(Behaviour b)
    {
        if (b.IsDestroyed || b.Owner.IsTemplate) return;
        var shouldBeOn = b.Enabled && b.Owner.ActiveInHierarchy && !b.Owner.DestroyPending;
        // Switching the component itself off keeps its routines running; only deactivating the
        // object or destroying stops them.
        if (shouldBeOn && !b.EnabledCalled) Activate(b);
        else if (!shouldBeOn && b.EnabledCalled) Deactivate(b, stopRoutines: false);
    }

    public void HierarchyActivationChanged(SceneObject root, bool active)
    {
        _scratch.Clear();
        CollectBehaviours(root, _scratch);
        var list = _scratch.ToArray();
        foreach (var b in list)
        {
            if (b.IsDestroyed) continue;
            if (active)
            {
                // Checked per behaviour: a descendant that is itself switched off stays inactive
                // under an active root, and an earlier callback in this loop may have changed the
                // state again.
                if (b.Owner.ActiveInHierarchy) Activate(b);
            }
            else if (!b.Owner.ActiveInHierarchy)
            {
                // A behaviour that was disabled earlier gets no second OnDisable, but its routines
                // may still be running, so they are stopped here.
                if (b.EnabledCalled) Deactivate(b, stopRoutines: true);
                else b.StopAllRoutines();
            }
        }
    }

    private static void CollectBehaviours(SceneObject obj, List<Behaviour> into)
    {
        foreach (var c in obj.Components)
            if (c is Behaviour b) into.Add(b);
        foreach (var child in obj.Transform.Children) CollectBehaviours(child.Owner, into);
    }

    private void Activate(Behaviour b)
    {
        // Awake depends only on the object being active, so a disabled behaviour still gets it,
        // once.
        if (!b.Awoken)
        {
            b.Awoken = true;
            Invoke(b, static x => x.Awake());
            // Awake may have destroyed the behaviour or deactivated its object; OnEnable must not
            // follow then.
            if (b.IsDestroyed || !b.Owner.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnabledCalled && !b.Owner.DestroyPending)
        {
            // Set before OnEnable, so that a behaviour disabling itself inside OnEnable gets its
            // matching OnDisable.
            b.EnabledCalled = true;
            // Toggling before Start can queue the same behaviour twice; RunPendingStarts skips the
            // second entry through Started.
            if (!b.Started) _pendingStart.Add(b);
            Invoke(b, static x => x.OnEnable());
        }
    }

    private void Deactivate(Behaviour b, bool stopRoutines)
    {
        b.EnabledCalled = false;
        if (stopRoutines) b.StopAllRoutines();
        Invoke(b, static x => x.OnDisable());
    }

    /// <summary>Runs Start for every behaviour that became active and enabled since the last call.</summary>
    public void RunPendingStarts()
    {
        var guard = 0;
        // A Start that activates another behaviour queues it for the next round, so it starts
        // within this same call. After 64 rounds the rest stay queued for the next call, which
        // keeps an endless chain from hanging the frame.
        while (_pendingStart.Count > 0 && guard++ < 64)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.Started || b.IsDestroyed) continue;
                // Dropping the entry loses nothing: Started is still false, so Activate queues it
                // again.
                if (!b.EnabledCalled) continue; // starts once it is enabled again
                b.Started = true;
                Invoke(b, static x => x.Start());
            }
        }
    }

    internal void Invoke(Behaviour b, Action<Behaviour> call)
    {
        if (ExceptionPolicy == ExceptionPolicy.Throw) { call(b); return; }
        try { call(b); }
        catch (Exception ex)
        {
            CaughtExceptions.Add(ex);
            HostLog.Error($"{b.GetType().Name} on {b.Owner.Name}: {ex}");
        }
    }

    // ---- destruction ----

    public void DestroyDeferred(HostObject target, float delaySeconds, double now)
    {
        if (target.IsDestroyed) return;
        // With now at 10 and a delay of 2.5 the entry falls due at 12.5. DestroyPending is not set
        // yet, so the object works normally until then.
        if (delaySeconds > 0f) { _delayedDestroy.Add((target, now + delaySeconds)); return; }
        if (target is SceneObject so)
        {
            if (so.IsTemplate) { DestroyNow(so); return; }
            if (so.DestroyPending) return;
            // Blocks a second queue entry and keeps Activate from enabling anything on this object
            // while it waits for the flush.
            so.DestroyPending = true;
        }
        _pendingDestroy.Add(target);
    }

    public void DestroyComponentDeferred(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A transform cannot be removed; destroy the object instead.");
        if (!c.IsDestroyed && !_pendingDestroy.Contains(c)) _pendingDestroy.Add(c);
    }

    public void RunDelayedDestroys(double now)
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (t, at) = _delayedDestroy[i];
            if (at > now) continue;
            _delayedDestroy.RemoveAt(i);
            DestroyDeferred(t, 0f, now);
        }
    }

    /// <summary>Carries out the destroys requested during the frame.</summary>
    public void FlushDestroys()
    {
        var guard = 0;
        // OnDisable and OnDestroy may request more destroys; these are handled in further rounds,
        // up to 16, and any left over stay queued for the next flush.
        while (_pendingDestroy.Count > 0 && guard++ < 16)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var t in batch)
            {
                if (t.IsDestroyed) continue;
                if (t is SceneObject so) DestroyNow(so);
                else if (t is Component c) DestroyComponentNow(c);
            }
        }
    }

    /// <summary>
    /// Runs OnDisable across the whole tree before the first OnDestroy. The tree is detached and
    /// marked destroyed only afterwards, so callbacks still find their owners and children in
    /// place.
    /// </summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        _scratch.Clear();
        CollectBehaviours(obj, _scratch);
        var behaviours = _scratch.ToArray();
        foreach (var b in behaviours)
            if (b.EnabledCalled && !b.IsDestroyed) Deactivate(b, stopRoutines: true);
        foreach (var b in behaviours)
        {
            if (b.IsDestroyed) continue;
            b.DestroyInternal();
            // A behaviour that never woke gets no OnDestroy.
            if (b.Awoken) Invoke(b, static x => x.OnDestroy());
        }
        obj.Transform.RemoveFromParentRaw();
        MarkDestroyed(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        // Children go first, from a copy of the list.
        foreach (var child in obj.Transform.Children.ToArray()) MarkDestroyed(child.Owner);
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            // Behaviours had DestroyInternal called in DestroyNow, before their OnDestroy; here
            // only the other component kinds still need it.
            if (c is not Behaviour) c.DestroyInternal();
            c.IsDestroyed = true;
            if (c is Behaviour b && !obj.IsTemplate) _registry.UnregisterBehaviour(b);
        }
        obj.IsDestroyed = true;
        if (!obj.IsTemplate)
        {
            _registry.Unregister(obj);
            // Engine.Scenes reads the current engine, so the engine owning the object must be
            // current; Engine.Shutdown makes itself current for this reason.
            Engine.Scenes.Forget(obj);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.EnabledCalled) Deactivate(b, stopRoutines: true);
            b.DestroyInternal();
            if (b.Awoken) Invoke(b, static x => x.OnDestroy());
            if (!b.Owner.IsTemplate) _registry.UnregisterBehaviour(b);
        }
        else c.DestroyInternal();
        // Set after OnDestroy, so the callback still sees a live component.
        c.IsDestroyed = true;
        c.Owner.RemoveComponentNow(c);
    }

    // ---- application notifications ----

    public void BroadcastPause(bool paused) => ForEachActive(b => b.OnApplicationPause(paused));
    public void BroadcastFocus(bool focused) => ForEachActive(b => b.OnApplicationFocus(focused));
    public void BroadcastQuit() => ForEachActive(b => b.OnApplicationQuit());

    private void ForEachActive(Action<Behaviour> call)
    {
        // The copy lets callbacks add or remove behaviours, and the null test passes over empty
        // entries.
        foreach (var b in _registry.AllBehaviours.ToArray())
            if (b is not null && b.EnabledCalled && !b.IsDestroyed) Invoke(b, call);
    }
}

public enum ExceptionPolicy
{
    /// <summary>An exception from game code ends the frame (tests).</summary>
    Throw,
    /// <summary>An exception is logged and the loop goes on with the next behaviour (the shipped game).</summary>
    Log,
}
