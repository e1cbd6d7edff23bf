using System.Collections;

namespace Host;

/// <summary>
/// A component that takes part in the engine's lifecycle: Awake at creation (inside AddComponent and Instantiate),
/// OnEnable/OnDisable on every activation change, Start once before the first Update, the frame and fixed steps,
/// the application notifications and OnDestroy. Routines run on it and die with it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled; // OnEnable delivered and not yet matched by OnDisable
    internal BehaviourFlags Flags;
    internal int RegistrySlot = -1, UpdateSlot = -1, LateUpdateSlot = -1, FixedUpdateSlot = -1;
    internal List<Routine>? Routines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            Engine.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a frame-stepped routine on this behaviour. It runs at once up to its first yield.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !Owner.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine can't start on {Owner.Name}: the object is inactive or destroyed.");
        return Engine.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is null) return;
        handle.Routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        foreach (var r in Routines.ToArray()) r.Stop();
        Routines.Clear();
    }

    internal override void DestroyInternal() => StopAllRoutines();

    internal void ResetForClone()
    {
        Awoken = Started = EnabledCalled = false;
        Routines = null;
        Flags = BehaviourFlags.None;
        RegistrySlot = UpdateSlot = LateUpdateSlot = FixedUpdateSlot = -1;
    }
}

[Flags]
internal enum BehaviourFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
