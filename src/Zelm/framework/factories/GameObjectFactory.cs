using System.Numerics;
using Host;

namespace Zelm.Framework.Factories;

/// <summary>Root objects, destruction and small child helpers over the scene graph.</summary>
public class GameObjectFactory
{
    /// <summary>The active parentless objects of every loaded scene and the kept ones.</summary>
    public static List<SceneObject> GetRootGameObject()
    {
        var list = new List<SceneObject>();
        foreach (var root in Host.Engine.Current.SceneManager.AllRoots())
            if (root.IsAlive() && !root.Hidden && root.ActiveInHierarchy) list.Add(root);
        return list;
    }

    /// <summary>Destroys at the end of the frame.</summary>
    public static void Destroy(HostObject? obj)
    {
        if (obj.IsAlive()) World.Destroy(obj);
    }

    /// <summary>Destroys a component; a transform is left alone.</summary>
    public static void DestroyComponent(Component? component)
    {
        if (component is null or Transform || component.IsDestroyed) return;
        World.Destroy(component);
    }

    public static SceneObject? FindRootGameObject(string tag) =>
        GetRootGameObject().FirstOrDefault(o => o.Tag == tag);

    /// <summary>The first object of the subtree (object and active descendants) with that name.</summary>
    public static SceneObject? FindChildGameObject(SceneObject? fromGameObject, string withName)
    {
        if (!fromGameObject.IsAlive()) return null;
        if (fromGameObject!.Name == withName) return fromGameObject;
        foreach (var child in fromGameObject.Transform.Children)
        {
            if (!child.Owner.ActiveSelf) continue;
            var hit = FindChildGameObject(child.Owner, withName);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Puts the child under the parent keeping its world pose, then resets the local pose and takes the parent's layer.</summary>
    public static SceneObject? AddChild(SceneObject? fromParent, SceneObject? fromChild)
    {
        if (!fromParent.IsAlive() || !fromChild.IsAlive()) return null;
        fromChild!.Transform.SetParent(fromParent!.Transform, true);
        fromChild.Transform.LocalPosition = Vector3.Zero;
        fromChild.Transform.LocalRotation = Quaternion.Identity;
        fromChild.Transform.LocalScale = Vector3.One;
        fromChild.Layer = fromParent.Layer;
        return fromChild;
    }

    /// <summary>Names from the top ancestor down, joined by "/".</summary>
    public static string TransformFullPath(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x is not null; x = x.Parent) names.Add(x.Owner.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    public static void SetLayer(SceneObject? obj, int layerNumber, bool isChildren)
    {
        if (!obj.IsAlive()) return;
        obj!.Layer = layerNumber;
        if (!isChildren) return;
        foreach (var child in obj.Transform.Children) SetLayer(child.Owner, layerNumber, true);
    }
}
