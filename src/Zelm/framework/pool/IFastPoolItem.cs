using Host;

namespace Zelm.Framework.Pool;

/// <summary>A pooled thing that counts its users.</summary>
public interface IRef
{
    int RefCount { get; }
    void Lock();
    int Unlock();
    bool CanFree(int frameCount);
}

/// <summary>A component of a pooled copy that wants to hear when the copy is handed out and when it goes back.</summary>
public interface IFastPoolItem : IRef
{
    int ParentInstanceID { get; }
    SceneObject? PoolGameObject { get; }
    bool DontDestroy { get; }
    void OnFastInstantiate(int instanceID, bool dontDestroy);
    void OnFastDestroy();
}
