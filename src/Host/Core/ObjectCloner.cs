/*
 * Duplicates a scene object tree in separate passes. CopyTree builds the copies and records each
 * source and its copy in a CloneMap, then RemapFields redirects reference fields by reflection.
 * After parenting, components get OnCloned, and Activate hands the behaviours to the lifecycle
 * runner. The order matters: a field may point at an object copied later, so remapping needs the
 * complete map, and Awake must find a finished tree. A reference to something outside the map
 * keeps pointing at the source.
 */
using System.Collections;
using System.Reflection;

namespace Host;

/// <summary>
/// Deep copy of an object tree: every object, transform and component is copied; references that point into the
/// copied tree are redirected to the copies; lists and arrays are copied (their elements remapped) so copies never
/// share mutable collections. Behaviours of the copy get Awake/OnEnable once the whole tree exists.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Keyed by the component's runtime type and shared by all engines, so access goes through the
    /// lock in FieldsOf.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays, bool activate = true)
    {
        if (original.IsDestroyed) throw new InvalidOperationException("Cannot copy a destroyed object.");
        var map = new CloneMap();
        // A copy placed under a template becomes a template itself, and Activate then leaves its
        // behaviours unregistered.
        var template = parent is not null && parent.Owner.IsTemplate;
        var root = CopyTree(original, map, template);
        // The copy is walked, not the source: children being destroyed were left out of the copy.
        var copies = new List<SceneObject>();
        CollectObjects(root, copies);
        foreach (var copy in copies) RemapFields(copy, map);
        // Parenting comes before OnCloned and Activate, so whether the copy counts as active
        // already takes the new parent into account.
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays);
        foreach (var copy in copies)
            foreach (var c in copy.Components) c.OnCloned(map);
        // With activate false the behaviours stay unregistered and get no Awake until Activate is
        // called on the root.
        if (activate) Activate(root);
        return root;
    }

    /// <summary>Registers the copy's behaviours, which runs Awake/OnEnable where the copy is active.</summary>
    public static void Activate(SceneObject root)
    {
        if (root.IsTemplate) return;
        var objects = new List<SceneObject>();
        CollectObjects(root, objects);
        var behaviours = new List<Behaviour>();
        // Gathered in full before the first Added, because Awake may add or remove objects and
        // components while the list is walked. Parents come before their children.
        foreach (var o in objects)
            foreach (var c in o.Components) if (c is Behaviour b) behaviours.Add(b);
        foreach (var b in behaviours) Engine.Lifecycle.Added(b);
    }

    private static void CollectObjects(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var ch in o.Transform.Children) CollectObjects(ch.Owner, into);
    }

    private static SceneObject CopyTree(SceneObject src, CloneMap map, bool template)
    {
        var rect = src.Transform is RectTransform;
        var copy = template ? SceneObject.CreateTemplate(src.Name, rect) : new SceneObject(src.Name, rect);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        copy.Hidden = src.Hidden;
        copy.SetActiveSelfRaw(src.ActiveSelf);
        map.Add(src, copy);
        CopyTransform(src.Transform, copy.Transform);
        map.Add(src.Transform, copy.Transform);

        // The new object's own transform takes the first place; the source transform is skipped
        // below, since its pose is copied by CopyTransform.
        var comps = new List<Component>(src.Components.Count) { copy.Transform };
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // The shallow copy still shares lists and arrays with the source until RemapFields
            // replaces them.
            var cc = c.ShallowCopyForClone();
            cc.Attach(copy);
            comps.Add(cc);
            map.Add(c, cc);
        }
        copy.ReplaceComponentsForClone(comps, copy.Transform);

        foreach (var child in src.Transform.Children)
        {
            // A skipped child never enters the map, so a copied field that referred to it still
            // refers to the source child.
            if (child.IsDestroyed || child.Owner.DestroyPending) continue;
            var cc = CopyTree(child.Owner, map, template);
            cc.Transform.SetParentForClone(copy.Transform);
        }
        return copy;
    }

    private static void CopyTransform(Transform src, Transform dst)
    {
        dst.CopyPoseFrom(src);
        if (src is RectTransform s && dst is RectTransform d)
        {
            d.AnchorMin = s.AnchorMin; d.AnchorMax = s.AnchorMax; d.Pivot = s.Pivot;
            d.AnchoredPosition = s.AnchoredPosition; d.SizeDelta = s.SizeDelta; d.LocalZ = s.LocalZ; d.RootSize = s.RootSize;
        }
    }

    private static void RemapFields(SceneObject copy, CloneMap map)
    {
        foreach (var c in copy.Components)
        {
            if (c is Transform) continue;
            foreach (var f in FieldsOf(c.GetType()))
            {
                var v = f.GetValue(c);
                if (v is null) continue;
                var nv = RemapValue(v, map);
                // RemapValue returns the same reference when nothing needs changing, as for a
                // string, and the write is skipped.
                if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
            }
        }
    }

    private static object RemapValue(object v, CloneMap map)
    {
        switch (v)
        {
            case HostObject h:
                return map.Remap(h);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                // Cloning already duplicates value elements; only reference elements can be scene
                // objects or components that need redirecting.
                if (!arr.GetType().GetElementType()!.IsValueType) RemapElements(copy, map);
                return copy;
            }
            // Matches List<T> exactly. Other collections, such as a dictionary or a class derived
            // from List<T>, reach the default case and stay shared unless the component copies
            // them in OnCloned.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(item is HostObject ho ? map.Remap(ho) : item);
                return copy;
            }
            default:
                return v;
        }
    }

    private static void RemapElements(Array copy, CloneMap map)
    {
        if (copy.Rank == 1)
        {
            for (var i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is HostObject ho) copy.SetValue(map.Remap(ho), i);
            return;
        }
        // A grid (T[,] and up): walk every index tuple, last dimension fastest.
        if (copy.Length == 0) return;
        var index = new int[copy.Rank];
        for (var d = 0; d < index.Length; d++) index[d] = copy.GetLowerBound(d);
        for (var n = 0; n < copy.Length; n++)
        {
            if (copy.GetValue(index) is HostObject ho) copy.SetValue(map.Remap(ho), index);
            // Advances like an odometer. In a 2 by 3 grid, [0,2] overflows the last dimension,
            // which returns to 0 and carries into the first, giving [1,0]. After [1,2] every index
            // wraps, but the count in n ends the walk.
            for (var d = index.Length - 1; d >= 0; d--)
            {
                if (++index[d] <= copy.GetUpperBound(d)) break;
                index[d] = copy.GetLowerBound(d);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            // Reference-typed fields only: a value field cannot hold a reference into the tree by itself.
            var list = new List<FieldInfo>();
            // Reflection doesn't return a base class's private fields for a derived type, so each
            // level is read separately. Stopping at Behaviour and Component leaves out engine
            // state such as the owner and the routine list, which ShallowCopyForClone resets.
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType) list.Add(f);
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }
}
