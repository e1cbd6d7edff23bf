using System.Numerics;
using Host;

namespace Zelm.Framework.Pool;

/// <summary>The fast pools of many templates, one per template instance id, each parked in its own container.</summary>
public class FastPoolFactory : PoolFactory
{
    private readonly Dictionary<int, FastPool> _pools = new();

    public FastPoolFactory(Transform? rootTransform, bool dontDestroy) : base(rootTransform, dontDestroy) { }

    public IReadOnlyDictionary<int, FastPool> Pools => _pools;

    /// <summary>The template's pool: the existing one, or a new one made under its container and filled.</summary>
    public FastPool? CreatePool(SceneObject? template, int preloadCount, int capacity, bool warmOnLoad) =>
        CreatePool(template, preloadCount, capacity, warmOnLoad, DontDestroy);

    public FastPool? CreatePool(SceneObject? template, int preloadCount, int capacity, bool warmOnLoad, bool dontDestroy,
        PoolTakeOrder takeOrder = PoolTakeOrder.LastInFirstOut)
    {
        if (!template.IsAlive()) return null;
        if (_pools.TryGetValue(template!.InstanceId, out var existing)) return existing;
        var pool = new FastPool(template, CreatePoolFactory(template), warmOnLoad, dontDestroy, preloadCount, capacity) { TakeOrder = takeOrder };
        _pools[template.InstanceId] = pool;
        pool.Init();
        return pool;
    }

    public FastPool? GetPool(int instanceID) => _pools.GetValueOrDefault(instanceID);

    /// <summary>A copy from the pool of that template id, or null without such a pool.</summary>
    public SceneObject? CreatePoolObject(int prefabHash, Vector3 position, Quaternion rotation, Transform? parent, bool active) =>
        GetPool(prefabHash)?.FastInstantiate(active, position, rotation, parent);

    /// <summary>A copy of the template, its pool made (not warm) when needed; the pool's key comes back in <paramref name="instanceID"/>.</summary>
    public SceneObject? CreatePoolObject(SceneObject? template, Vector3 position, Quaternion rotation, Transform? parent, out int instanceID,
        bool active = true, int preloadCount = 0, int capacity = 0)
    {
        instanceID = 0;
        var pool = CreatePool(template, preloadCount, capacity, warmOnLoad: false);
        if (pool is null) return null;
        instanceID = pool.ID;
        return pool.FastInstantiate(active, position, rotation, parent);
    }

    /// <summary>A component of a fresh copy (see <see cref="CreatePoolObject(SceneObject?, Vector3, Quaternion, Transform?, out int, bool, int, int)"/>).</summary>
    public T? CreatePoolComponent<T>(SceneObject? template, Vector3 position, Quaternion rotation, Transform? parent, out int instanceID,
        bool active = true) where T : class =>
        CreatePoolObject(template, position, rotation, parent, out instanceID, active)?.GetComponent<T>();

    public void FastDestroy(int instanceID, SceneObject? copy) => GetPool(instanceID)?.FastDestroy(copy);

    /// <summary>Empties that pool, destroys its container and forgets it.</summary>
    public void DestroyPool(int instanceID)
    {
        if (_pools.Remove(instanceID, out var pool)) pool.ClearCache();
        DestroyPoolFactory(instanceID);
    }

    /// <summary>
    /// Forgets every pool and destroys every container. With <paramref name="isClearAll"/> false the caches of the
    /// pools marked to outlive a scene are not emptied, so their copies go with their container like the rest.
    /// </summary>
    public override void DestroyPools(bool isClearAll)
    {
        foreach (var pool in _pools.Values)
            if (isClearAll || !pool.DontDestroy) pool.ClearCache();
        _pools.Clear();
        base.DestroyPools(isClearAll);
    }
}
