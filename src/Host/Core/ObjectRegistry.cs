namespace Host;

/// <summary>Every live scene object and behaviour, in creation order, with the per-phase lists the loop walks.</summary>
internal sealed class ObjectRegistry
{
    internal readonly List<SceneObject?> Objects = new(256);
    internal readonly PhaseList UpdateList = new();
    internal readonly PhaseList LateUpdateList = new();
    internal readonly PhaseList FixedUpdateList = new();
    internal readonly List<Behaviour?> AllBehaviours = new(256);
    private int _nullObjects, _nullBehaviours;

    public void Register(SceneObject obj)
    {
        Objects.Add(obj);
        Engine.Scenes.Adopt(obj);
    }

    public void Unregister(SceneObject obj)
    {
        var i = Objects.IndexOf(obj);
        if (i >= 0) { Objects[i] = null; _nullObjects++; }
        if (_nullObjects > 64 && _nullObjects > Objects.Count / 2) { Objects.RemoveAll(o => o is null); _nullObjects = 0; }
    }

    public void RegisterBehaviour(Behaviour b)
    {
        b.Flags = BehaviourTypeInfo.FlagsOf(b.GetType());
        AllBehaviours.Add(b);
        if ((b.Flags & BehaviourFlags.Update) != 0) UpdateList.Add(b);
        if ((b.Flags & BehaviourFlags.LateUpdate) != 0) LateUpdateList.Add(b);
        if ((b.Flags & BehaviourFlags.FixedUpdate) != 0) FixedUpdateList.Add(b);
    }

    public void UnregisterBehaviour(Behaviour b)
    {
        var i = AllBehaviours.IndexOf(b);
        if (i >= 0) { AllBehaviours[i] = null; _nullBehaviours++; }
        if (_nullBehaviours > 64 && _nullBehaviours > AllBehaviours.Count / 2) { AllBehaviours.RemoveAll(o => o is null); _nullBehaviours = 0; }
        if ((b.Flags & BehaviourFlags.Update) != 0) UpdateList.Remove(b);
        if ((b.Flags & BehaviourFlags.LateUpdate) != 0) LateUpdateList.Remove(b);
        if ((b.Flags & BehaviourFlags.FixedUpdate) != 0) FixedUpdateList.Remove(b);
    }

    public void DestroyAllNow(LifecycleRunner lifecycle)
    {
        foreach (var o in Objects.ToArray())
            if (o is not null && !o.IsDestroyed && o.Transform.Parent is null) lifecycle.DestroyNow(o);
    }
}

/// <summary>
/// A list walked by index while it may grow or shrink: removals leave holes that are compacted between walks,
/// so a step allocates nothing.
/// </summary>
internal sealed class PhaseList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count, _holes, _walking;

    public int Count => _count;
    public Behaviour? this[int i] => _items[i];

    public void Add(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var i = Array.IndexOf(_items, b, 0, _count);
        if (i < 0) return;
        _items[i] = null;
        _holes++;
        if (_walking == 0) Compact();
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
            if (_items[r] is { } b) _items[w++] = b;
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
