using Host;

namespace Zelm.Framework.Singletons;

/// <summary>
/// A scene component reached through one static instance: the stored one while the engine has not destroyed it,
/// else the first active one in the loaded scenes, else a new one on a hidden object kept across scene loads.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            _instance = World.FindObjectOfType<T>();
            if (_instance is not null) return _instance;
            var holder = new SceneObject(typeof(T).Name) { Hidden = true };
            holder.KeepAcrossScenes();
            _instance = holder.AddComponent<T>();
            return _instance;
        }
    }

    /// <summary>The stored instance if it is alive; never finds or creates one.</summary>
    public static T? Registered => _instance.IsAlive() ? _instance : null;

    public static bool HasInstance => _instance.IsAlive();

    /// <summary>Makes this component the instance unless another live one already is; true when this one is.</summary>
    protected bool ClaimInstance()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this)) return false;
        _instance = (T)this;
        return true;
    }

    /// <summary>Whether this component is the stored instance.</summary>
    protected bool IsInstance => ReferenceEquals(_instance, this);
}
