namespace Zelm.Framework.Pool;

/// <summary>Something that owns pools and can let go of them all.</summary>
public interface IPoolFactory
{
    /// <summary>Destroys the pools; <paramref name="isClearAll"/> false keeps the caches of pools marked to outlive a scene.</summary>
    void DestroyPools(bool isClearAll);
}
