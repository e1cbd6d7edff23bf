using System.Numerics;
using Host;

namespace Zelm.Framework.Factories;

/// <summary>Get a component, or make one when it is missing. Inactive children are never searched.</summary>
public class ComponentFactory
{
    /// <summary>The first T on the object or its active children (the object first).</summary>
    public static T? GetChildComponent<T>(SceneObject? parent, IfNotExist ifNotExist) where T : Component, new()
    {
        if (!parent.IsAlive()) return null;
        var found = parent!.GetComponentInChildren<T>(includeInactive: false);
        if (found is not null) return found;
        return ifNotExist == IfNotExist.AddNew ? AddChildComponent<T>(parent) : null;
    }

    /// <summary>The T on the object itself, or a new one (AddNew) or null.</summary>
    public static T? GetComponent<T>(SceneObject? gameObject, IfNotExist ifNotExist) where T : Component, new()
    {
        if (!gameObject.IsAlive()) return null;
        var found = gameObject!.GetComponent<T>();
        if (found is not null) return found;
        return ifNotExist == IfNotExist.AddNew ? gameObject.AddComponent<T>() : null;
    }

    /// <summary>Every T on the object and its active children; with AddNew and none found, one new child component.</summary>
    public static T[] GetChildComponents<T>(SceneObject? parent, IfNotExist ifNotExist) where T : Component, new() =>
        GetChildComponents<T>(parent, includeInactive: false, ifNotExist);

    public static T[] GetChildComponents<T>(SceneObject? parent, bool includeInactive, IfNotExist ifNotExist) where T : Component, new()
    {
        if (!parent.IsAlive()) return ifNotExist == IfNotExist.AddNew ? [AddChildComponent<T>(null)] : [];
        return parent!.GetComponentsInChildren<T>(includeInactive).ToArray();
    }

    /// <summary>A new child object named after T's full type name, carrying a new T, with a reset local pose.</summary>
    public static T AddChildComponent<T>(SceneObject? parent) where T : Component, new()
    {
        var child = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
        if (parent.IsAlive())
        {
            child.Transform.SetParent(parent!.Transform, true);
            child.Transform.LocalPosition = Vector3.Zero;
            child.Transform.Rotation = Quaternion.Identity;
            child.Transform.LocalScale = Vector3.One;
        }
        return child.AddComponent<T>();
    }

    public static T AddComponent<T>(SceneObject gameObject) where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>The T of the object at a relative path, or null.</summary>
    public static T? GetComponent<T>(Transform? transform, string path) where T : class =>
        transform.IsAlive() ? transform!.Find(path)?.Owner.GetComponent<T>() : null;

    /// <summary>The T on the object or the nearest ancestor.</summary>
    public static T? FindInAncestors<T>(SceneObject? obj) where T : class =>
        obj.IsAlive() ? obj!.GetComponentInParent<T>() : null;

    /// <summary>The first direct child with that name carrying a T.</summary>
    public static T? FindInChildrenByName<T>(Transform? parent, string childName) where T : class
    {
        if (!parent.IsAlive()) return null;
        foreach (var child in parent!.Children)
            if (child.Owner.Name == childName && child.Owner.GetComponent<T>() is { } c) return c;
        return null;
    }

    /// <summary>Depth first: a child with that name carrying a T, else the same search below it.</summary>
    public static T? FindInDescendantsByName<T>(Transform? parent, string childName) where T : class
    {
        if (!parent.IsAlive()) return null;
        foreach (var child in parent!.Children)
        {
            if (child.Owner.Name == childName && child.Owner.GetComponent<T>() is { } c) return c;
            var deeper = FindInDescendantsByName<T>(child, childName);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>Depth first, a child's own name before its subtree.</summary>
    public static Transform? FindDescendantByName(Transform? parent, string childName)
    {
        if (!parent.IsAlive()) return null;
        foreach (var child in parent!.Children)
        {
            if (child.Owner.Name == childName) return child;
            var deeper = FindDescendantByName(child, childName);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public static SceneObject? FindDescendantGameObjectByName(Transform? parent, string childName) =>
        FindDescendantByName(parent, childName)?.Owner;
}
