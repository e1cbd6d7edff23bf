namespace Zelm.Framework.Factories;

public interface IBaseClass
{
    void Initialize();
    void Terminate();
}

/// <summary>The contract of the framework's name-keyed caches.</summary>
public interface IRepository<K, V> : IBaseClass
{
    void Insert(V node);
    bool Remove(K index);
    bool Get(K index, out V value);
}
