using System.Numerics;
using Host;

namespace Zelm.Framework.Utils;

/// <summary>Attaching objects with a reset pose and finding children by path. Never fails on an absent element.</summary>
public static class EngineAssist
{
    /// <summary>Parents the object (or a copy of it) under <paramref name="parent"/> with a zero local pose and the parent's layer.</summary>
    public static SceneObject? AttachObject(Transform? parent, SceneObject? obj, bool instantiate)
    {
        if (!parent.IsAlive() && !obj.IsAlive()) return null;
        if (instantiate && obj.IsAlive()) obj = World.Instantiate(obj!);
        if (!obj.IsAlive() || !parent.IsAlive()) return obj;
        obj!.Transform.SetParent(parent, true);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        obj.Layer = parent!.Owner.Layer;
        return obj;
    }

    /// <summary>The T of the object at the relative path under <paramref name="transform"/>, or null.</summary>
    public static T? FindChildComponent<T>(Transform? transform, string name) where T : class =>
        transform.IsAlive() ? transform!.Find(name)?.Owner.GetComponent<T>() : null;

    public static Transform? NextChildTransform(Transform? t) => t.IsAlive() && t!.ChildCount > 0 ? t.GetChild(0) : null;
    public static Transform? FindChildTransform(Transform? t, string name) => t.IsAlive() ? t!.Find(name) : null;
    public static SceneObject? FindChildGameObject(Transform? t, string name) => FindChildTransform(t, name)?.Owner;

    /// <summary>The path below the transform, else the same search on each child, depth first.</summary>
    public static Transform? FindChildDeep(Transform? t, string name)
    {
        if (!t.IsAlive()) return null;
        var hit = t!.Find(name);
        if (hit is not null) return hit;
        foreach (var child in t.Children)
        {
            hit = FindChildDeep(child, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    public static bool GetActive(Behaviour? component) => component.IsAlive() && component!.Enabled && component.Owner.ActiveInHierarchy;

    public static string GetFileName(string srcPath, bool bRemoveExtension)
    {
        var name = srcPath[(srcPath.LastIndexOfAny(['/', '\\']) + 1)..];
        if (bRemoveExtension && name.LastIndexOf('.') is var dot and >= 0) name = name[..dot];
        return name;
    }

    public static string? GetFileExt(string? srcPath)
    {
        if (srcPath is null) return null;
        var dot = srcPath.LastIndexOf('.');
        return dot >= 0 && dot > srcPath.LastIndexOfAny(['/', '\\']) ? srcPath[dot..] : "";
    }

    public static string GetDirectory(string srcPath)
    {
        var slash = srcPath.LastIndexOfAny(['/', '\\']);
        return slash <= 0 ? "" : srcPath[..slash];
    }

    /// <summary>Joins with the platform separator; not for resource paths, which always use "/".</summary>
    public static string CombinePath(string lhPath, string rhPath)
    {
        ArgumentNullException.ThrowIfNull(lhPath);
        ArgumentNullException.ThrowIfNull(rhPath);
        if (rhPath.Length == 0) return lhPath;
        if (lhPath.Length == 0) return rhPath;
        return lhPath.EndsWith(Path.DirectorySeparatorChar) ? lhPath + rhPath : lhPath + Path.DirectorySeparatorChar + rhPath;
    }
}
