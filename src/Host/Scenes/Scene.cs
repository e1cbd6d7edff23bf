namespace Host;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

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
    public SceneObject[] GetRootObjects() => Roots.Where(r => !r.IsDestroyed && !r.Hidden).ToArray();

    public override string ToString() => Name;
}
