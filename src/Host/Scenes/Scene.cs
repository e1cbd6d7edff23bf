namespace Host;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly RootList Roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>The pseudo-scene that holds objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Root objects, hidden ones excluded.</summary>
    public SceneObject[] GetRootObjects()
    {
        var list = new List<SceneObject>(Roots.Count);
        foreach (var r in Roots.Snapshot()) if (!r.IsDestroyed && !r.Hidden) list.Add(r);
        return list.ToArray();
    }

    public override string ToString() => Name;
}

/// <summary>
/// The ordered root objects of a scene. Each root remembers its slot, so leaving (destroy, re-parent) is O(1)
/// however many roots there are; holes are squeezed out before the order is next read.
/// </summary>
internal sealed class RootList
{
    private readonly List<SceneObject?> _items = new();
    private int _holes;

    public int Count => _items.Count - _holes;

    public void Add(SceneObject obj)
    {
        obj.RootSlot = _items.Count;
        _items.Add(obj);
    }

    public void Remove(SceneObject obj)
    {
        var i = obj.RootSlot;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], obj)) return;
        _items[i] = null;
        obj.RootSlot = -1;
        _holes++;
    }

    public int IndexOf(SceneObject obj)
    {
        Compact();
        var i = obj.RootSlot;
        return i >= 0 && i < _items.Count && ReferenceEquals(_items[i], obj) ? i : -1;
    }

    /// <summary>The roots in order, copied (callers may destroy or re-parent while walking it).</summary>
    public SceneObject[] Snapshot()
    {
        Compact();
        return _items.ToArray()!;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
            if (_items[r] is { } o) { o.RootSlot = w; _items[w++] = o; }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
