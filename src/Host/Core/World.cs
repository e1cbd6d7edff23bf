using System.Numerics;

namespace Host;

/// <summary>Static entry points for creating, copying, destroying and finding scene objects in the current engine.</summary>
public static class World
{
    /// <summary>Destroys an object or component at the end of the frame (or after a delay of scaled seconds).</summary>
    public static void Destroy(HostObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (target is Component c and not Transform && !(c.Owner.IsTemplate))
        {
            if (delaySeconds > 0f) Engine.Lifecycle.DestroyDeferred(c, delaySeconds, Engine.Current.Time.Time);
            else Engine.Lifecycle.DestroyComponentDeferred(c);
            return;
        }
        var obj = target is Component comp ? comp.Owner : (SceneObject)target;
        Engine.Lifecycle.DestroyDeferred(obj, delaySeconds, Engine.Current.Time.Time);
    }

    /// <summary>Destroys at once (tools, teardown and templates). Game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Engine.Lifecycle.DestroyNow(obj);
    }

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = ObjectCloner.Clone(original, parent, worldPositionStays);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original, parent, false, activate: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        ObjectCloner.Activate(copy);
        return copy;
    }

    /// <summary>Copies the object that carries <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var index = IndexOf(original);
        var copy = Instantiate(original.Owner, parent);
        return (T)copy.Components[index];
    }

    private static int IndexOf(Component c)
    {
        var list = c.Owner.Components;
        for (var i = 0; i < list.Count; i++) if (list[i] == c) return i;
        throw new InvalidOperationException("Component is not on its owner.");
    }

    /// <summary>The first component of the type on an object active in a loaded scene, in creation order.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in Engine.Objects.Objects)
        {
            if (o is null || o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in Engine.Objects.Objects)
        {
            if (o is null || o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>Every active object with this tag, in creation order (callers check the count).</summary>
    public static SceneObject[] FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Engine.Objects.Objects)
            if (o is not null && !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list.ToArray();
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Engine.Objects.Objects)
            if (o is not null && !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    /// <summary>An active root-level or nested object by name (first in creation order).</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var o in Engine.Objects.Objects)
            if (o is not null && !o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Number of live scene objects (diagnostics and leak tests).</summary>
    public static int ObjectCount
    {
        get
        {
            var n = 0;
            foreach (var o in Engine.Objects.Objects) if (o is not null && !o.IsDestroyed) n++;
            return n;
        }
    }
}
