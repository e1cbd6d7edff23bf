namespace Zelm.Framework.Singletons;

/// <summary>A plain process-wide instance, made by the type's static initialisation and never replaced.</summary>
public abstract class Singleton<T> where T : class, new()
{
    public static T Instance { get; } = new();
}
