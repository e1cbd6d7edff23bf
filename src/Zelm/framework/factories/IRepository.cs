namespace Zelm.Framework.Factories;

public interface IBaseClass
{
    void Initialize();
    void Terminate();
}

/// <summary>The contract of the framework's name-keyed caches.</summary>
public interface IRepository<TKey, TValue> : IBaseClass
{
    void Insert(TValue node);
    bool Remove(TKey index);
    bool Get(TKey index, out TValue value);
}
