namespace Host;

/// <summary>
/// Scenes registered by name as builder functions and loaded asynchronously in single mode: at the next frame's
/// start every object not kept across loads is destroyed, the new scene is built and becomes active, and the
/// operation completes.
/// </summary>
public sealed class SceneRunner
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private (string Name, AsyncOperation Op)? _pending;

    internal SceneRunner(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene("KeptAcrossScenes", persistent: true);
        Active = new Scene("Untitled");
        _loaded.Add(Active);
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Raised after a scene was built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Starts a single-mode load; null for a name that is not registered.</summary>
    public AsyncOperation? LoadAsync(string name)
    {
        if (!_builders.ContainsKey(name)) return null;
        var op = new AsyncOperation();
        _pending = (name, op);
        return op;
    }

    /// <summary>Loads at once (first scene at start-up and tests).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        DoLoad(name);
    }

    internal void ProcessPendingLoad()
    {
        if (_pending is not { } p) return;
        _pending = null;
        DoLoad(p.Name);
        p.Op.Complete();
    }

    private void DoLoad(string name)
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots.Snapshot()) World.DestroyImmediate(root);
            scene.IsLoaded = false;
        }
        _loaded.Clear();
        var next = new Scene(name);
        _loaded.Add(next);
        Active = next;
        _builders[name](next);
        SceneLoaded?.Invoke(next);
    }

    internal void Adopt(SceneObject obj)
    {
        obj.RootScene = Active;
        Active.Roots.Add(obj);
    }

    internal void ParentChanged(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            obj.RootScene?.Roots.Remove(obj);
            obj.RootScene = null;
        }
        else if (obj.RootScene is null)
        {
            obj.RootScene = Active;
            Active.Roots.Add(obj);
        }
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.RootScene == Persistent) return;
        root.RootScene?.Roots.Remove(root);
        root.RootScene = Persistent;
        Persistent.Roots.Add(root);
    }

    internal void Forget(SceneObject obj)
    {
        obj.RootScene?.Roots.Remove(obj);
        obj.RootScene = null;
    }

    internal int RootIndexOf(SceneObject obj) => obj.RootScene?.Roots.IndexOf(obj) ?? -1;

    /// <summary>Root objects of every loaded scene and the kept ones.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        foreach (var s in _loaded) foreach (var r in s.Roots.Snapshot()) yield return r;
        foreach (var r in Persistent.Roots.Snapshot()) yield return r;
    }
}
