using Host;
using Zelm.Framework.Factories;

namespace Zelm.Framework.Pool;

/// <summary>Owns one container object per template under a root, where that template's pool parks its copies.</summary>
public abstract class PoolFactory : IPoolFactory
{
    private readonly Transform? _rootTransform;
    private readonly Dictionary<int, SceneObject> _poolFactories = new();

    protected PoolFactory(Transform? rootTransform, bool dontDestroy)
    {
        _rootTransform = rootTransform;
        DontDestroy = dontDestroy;
    }

    public bool DontDestroy { get; }

    /// <summary>The container of the template's pool, made on first use (named after the template, under the root).</summary>
    public Transform CreatePoolFactory(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_poolFactories.TryGetValue(template.InstanceId, out var container) && container.IsAlive()) return container.Transform;
        container = new SceneObject(template.Name);
        container.Transform.SetParent(_rootTransform, true);
        _poolFactories[template.InstanceId] = container;
        return container.Transform;
    }

    /// <summary>Destroys the container of that template, when there is one.</summary>
    public virtual void DestroyPoolFactory(int instanceID)
    {
        if (!_poolFactories.Remove(instanceID, out var container)) return;
        GameObjectFactory.Destroy(container);
    }

    public virtual void DestroyPools(bool isClearAll)
    {
        foreach (var container in _poolFactories.Values) GameObjectFactory.Destroy(container);
        _poolFactories.Clear();
    }
}
