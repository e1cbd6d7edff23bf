namespace Host;

/// <summary>Maps the objects and components of a copied tree to their copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<HostObject, HostObject> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(HostObject source, HostObject copy) => _map[source] = copy;

    /// <summary>The copy of a source object inside the copied tree, or the source itself when it lies outside.</summary>
    public T Remap<T>(T source) where T : class => source is HostObject h && _map.TryGetValue(h, out var c) ? (T)(object)c : source;

    public bool Contains(HostObject source) => _map.ContainsKey(source);
}
