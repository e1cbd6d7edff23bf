namespace Host;

/// <summary>
/// An object of a scene: a name, tag and layer, an activation flag, a transform with ordered children and a list of
/// components. Created objects belong to the active scene unless created as a template (inert, never stepped).
/// </summary>
public sealed class SceneObject : HostObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private string _name;

    /// <summary>Creates an object in the active scene.</summary>
    public SceneObject(string name = "Object", bool rect = false) : this(name, rect, template: false) { }

    private SceneObject(string name, bool rect, bool template)
    {
        _name = name;
        IsTemplate = template;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (!template) Engine.Objects.Register(this);
    }

    /// <summary>Creates an inert template object: it is never stepped and its components never get lifecycle calls.
    /// Instantiate copies it into the active scene.</summary>
    public static SceneObject CreateTemplate(string name, bool rect = false) => new(name, rect, template: true);

    /// <summary>Creates an object in the active scene as a child of <paramref name="parent"/> (templates stay templates).</summary>
    public static SceneObject Create(string name, Transform? parent, bool rect = false)
    {
        var obj = parent is not null && parent.Owner.IsTemplate ? new SceneObject(name, rect, true) : new SceneObject(name, rect);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    public string Name { get => _name; set => _name = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; private set; }
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Template objects live outside scenes (assets).</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Survives single-mode scene loads (its root was kept).</summary>
    public bool KeptAcrossScenes => Scene?.IsPersistent == true;

    /// <summary>Hidden objects are not listed in the scene's root objects (system helpers).</summary>
    public bool Hidden { get; set; }

    internal Scene? RootScene;

    /// <summary>The scene that owns this object's root (null for templates; the persistent scene for kept objects).</summary>
    public Scene? Scene
    {
        get
        {
            var t = Transform;
            while (t.Parent is not null) t = t.Parent;
            return t.Owner.RootScene;
        }
    }

    internal bool DestroyPending;
    internal int RegistrySlot = -1; // index in the engine's object list
    internal int RootSlot = -1;     // index in its scene's root list while it is a root

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || IsTemplate) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Owner._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        if (IsTemplate || IsDestroyed) { _activeSelf = active; return; }
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.Lifecycle.HierarchyActivationChanged(this, isActive);
    }

    /// <summary>Marks this root object to survive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.Parent is not null) Transform.SetParent(null, true);
        Engine.Scenes.MoveToPersistent(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a constructed component. Behaviours get Awake (and OnEnable) at once when the object is active.</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b && !IsTemplate) Engine.Lifecycle.Added(b);
        return component;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or its descendants, depth first, self first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.Owner._activeSelf) continue;
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.Owner.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void DestroyComponent(Component component) => Engine.Lifecycle.DestroyComponentDeferred(component);

    internal void RemoveComponentNow(Component component) => _components.Remove(component);

    internal void ReplaceComponentsForClone(List<Component> components, Transform transform)
    {
        _components.Clear();
        _components.AddRange(components);
        Transform = transform;
    }

    internal void SetActiveSelfRaw(bool active) => _activeSelf = active;

    /// <summary>Finds a descendant by a relative path "a/b/c".</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    public override string ToString() => $"{Name}#{InstanceId}";
}
