namespace Host;

/// <summary>Every live scene object and behaviour, in creation order, with the per-phase lists the loop walks.</summary>
internal sealed class ObjectRegistry
{
    internal readonly List<SceneObject?> Objects = new(256);
    internal readonly PhaseList UpdateList = new(Phase.Update);
    internal readonly PhaseList LateUpdateList = new(Phase.LateUpdate);
    internal readonly PhaseList FixedUpdateList = new(Phase.FixedUpdate);
    internal readonly List<Behaviour?> AllBehaviours = new(256);
    private int _nullObjects, _nullBehaviours;

    // Each entry remembers its slot, so leaving is O(1): a board clear of hundreds of objects among thousands
    // must not scan the whole list per object. Holes are compacted once they are more than half the list.

    public void Register(SceneObject obj)
    {
        obj.RegistrySlot = Objects.Count;
        Objects.Add(obj);
        Engine.Scenes.Adopt(obj);
    }

    public void Unregister(SceneObject obj)
    {
        var i = obj.RegistrySlot;
        if (i < 0 || i >= Objects.Count || !ReferenceEquals(Objects[i], obj)) return;
        Objects[i] = null;
        obj.RegistrySlot = -1;
        if (++_nullObjects > 64 && _nullObjects > Objects.Count / 2)
        {
            var w = 0;
            for (var r = 0; r < Objects.Count; r++)
                if (Objects[r] is { } o) { o.RegistrySlot = w; Objects[w++] = o; }
            Objects.RemoveRange(w, Objects.Count - w);
            _nullObjects = 0;
        }
    }

    public void RegisterBehaviour(Behaviour b)
    {
        b.Flags = BehaviourTypeInfo.FlagsOf(b.GetType());
        b.RegistrySlot = AllBehaviours.Count;
        AllBehaviours.Add(b);
        if ((b.Flags & BehaviourFlags.Update) != 0) UpdateList.Add(b);
        if ((b.Flags & BehaviourFlags.LateUpdate) != 0) LateUpdateList.Add(b);
        if ((b.Flags & BehaviourFlags.FixedUpdate) != 0) FixedUpdateList.Add(b);
    }

    public void UnregisterBehaviour(Behaviour b)
    {
        var i = b.RegistrySlot;
        if (i >= 0 && i < AllBehaviours.Count && ReferenceEquals(AllBehaviours[i], b))
        {
            AllBehaviours[i] = null;
            b.RegistrySlot = -1;
            if (++_nullBehaviours > 64 && _nullBehaviours > AllBehaviours.Count / 2)
            {
                var w = 0;
                for (var r = 0; r < AllBehaviours.Count; r++)
                    if (AllBehaviours[r] is { } x) { x.RegistrySlot = w; AllBehaviours[w++] = x; }
                AllBehaviours.RemoveRange(w, AllBehaviours.Count - w);
                _nullBehaviours = 0;
            }
        }
        UpdateList.Remove(b);
        LateUpdateList.Remove(b);
        FixedUpdateList.Remove(b);
    }

    /// <summary>
    /// Destroys every object, again for those made while the others were being destroyed (an OnDestroy that
    /// reaches a singleton makes its holder anew): one left alive would outlive its engine, still reachable from
    /// game statics.
    /// </summary>
    public void DestroyAllNow(LifecycleRunner lifecycle)
    {
        for (var pass = 0; pass < 16; pass++)
        {
            var destroyed = 0;
            foreach (var o in Objects.ToArray())
            {
                if (o is null || o.IsDestroyed) continue;
                var parent = o.Transform.Parent;
                if (parent is not null && !parent.Owner.IsDestroyed) continue;
                lifecycle.DestroyNow(o);
                destroyed++;
            }
            if (destroyed == 0) return;
        }
        HostLog.Warning("Shutdown: objects were still being made while the engine destroyed its objects; some are left.");
    }
}

internal enum Phase : byte { Update, LateUpdate, FixedUpdate }

/// <summary>
/// A list walked by index while it may grow or shrink: removals leave holes that are compacted once, before the
/// next walk, so a step allocates nothing and removing many behaviours at once stays linear. Each behaviour keeps
/// its slot in the list, so removal does not search.
/// </summary>
internal sealed class PhaseList(Phase phase)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count, _holes, _walking;

    public int Count => _count;
    public Behaviour? this[int i] => _items[i];

    private ref int SlotOf(Behaviour b)
    {
        switch (phase)
        {
            case Phase.Update: return ref b.UpdateSlot;
            case Phase.LateUpdate: return ref b.LateUpdateSlot;
            default: return ref b.FixedUpdateSlot;
        }
    }

    public void Add(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        SlotOf(b) = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        var i = slot;
        if (i < 0 || i >= _count || !ReferenceEquals(_items[i], b)) return;
        _items[i] = null;
        slot = -1;
        _holes++;
    }

    public void BeginWalk()
    {
        if (_walking++ == 0 && _holes > 0) Compact();
    }

    public void EndWalk() => _walking--;

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
            if (_items[r] is { } b) { SlotOf(b) = w; _items[w++] = b; }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}

/// <summary>Which engine steps a behaviour type overrides, so the loop calls only those.</summary>
internal static class BehaviourTypeInfo
{
    private static readonly Dictionary<Type, BehaviourFlags> Cache = new();

    public static BehaviourFlags FlagsOf(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var f)) return f;
            f = BehaviourFlags.None;
            if (Overrides(type, nameof(Behaviour.Update))) f |= BehaviourFlags.Update;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) f |= BehaviourFlags.LateUpdate;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) f |= BehaviourFlags.FixedUpdate;
            Cache[type] = f;
            return f;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
