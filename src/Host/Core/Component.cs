namespace Host;

/// <summary>A part attached to a scene object. Plain components carry data; behaviours also receive engine calls.</summary>
public abstract class Component : HostObject
{
    private SceneObject? _owner;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal void Attach(SceneObject owner) => _owner = owner;

    public Transform Transform => Owner.Transform;
    public string Name { get => Owner.Name; set => Owner.Name = value; }
    public string Tag { get => Owner.Tag; set => Owner.Tag = value; }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T GetOrAddComponent<T>() where T : Component, new() => Owner.GetOrAddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Called on the copy right after an object tree was duplicated, with the map from source objects to copies,
    /// so a component can deep-copy its own mutable state. Scene-object and component references inside the copied
    /// tree are already remapped; collections are copied element by element.
    /// </summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    /// <summary>Called when the component itself is removed or its object destroyed (every component kind).</summary>
    internal virtual void DestroyInternal() { }

    internal Component ShallowCopyForClone()
    {
        var copy = (Component)MemberwiseClone();
        copy.RenewInstanceId();
        copy.IsDestroyed = false;
        copy._owner = null;
        if (copy is Behaviour b) b.ResetForClone();
        return copy;
    }
}
