using System.Numerics;

namespace Host;

/// <summary>
/// The pose of an object tree taken at one moment, to put it back later: every node's local position, rotation,
/// scale and shown flag, whether each behaviour is enabled, the colour (or opacity) and sprite of its parts, and
/// its animators back at their start. A pooled copy takes one when it is made and is put back in it when handed
/// out again, so it never shows the last frame its previous user left it in (a pop shrunk to nothing, a fade at
/// zero). The root's own shown flag is left to the caller; nodes and parts added after the capture are not
/// touched, and destroyed ones, or nodes moved out of the tree, are skipped. Restoring allocates nothing.
/// </summary>
public sealed class RestPose
{
    private readonly SceneObject _root;
    private readonly NodePose[] _nodes;
    private readonly PartPose[] _parts;
    private readonly Animator[] _animators;

    private RestPose(SceneObject root, NodePose[] nodes, PartPose[] parts, Animator[] animators)
    {
        _root = root;
        _nodes = nodes;
        _parts = parts;
        _animators = animators;
    }

    /// <summary>Nodes recorded (the root included).</summary>
    public int NodeCount => _nodes.Length;

    public static RestPose Capture(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed) throw new InvalidOperationException("Cannot take the pose of a destroyed object.");
        var nodes = new List<NodePose>();
        var parts = new List<PartPose>();
        var animators = new List<Animator>();
        Walk(root.Transform, nodes, parts, animators);
        return new RestPose(root, nodes.ToArray(), parts.ToArray(), animators.ToArray());
    }

    private static void Walk(Transform t, List<NodePose> nodes, List<PartPose> parts, List<Animator> animators)
    {
        if (t.IsDestroyed) return;
        nodes.Add(new NodePose(t, t.LocalPosition, t.LocalRotation, t.LocalScale, t.Owner.ActiveSelf));
        foreach (var c in t.Owner.Components)
        {
            if (c.IsDestroyed || c is Transform) continue;
            if (c is Animator a) animators.Add(a);
            var enabled = c is Behaviour b && b.Enabled;
            // A colour carries the opacity: parts with both are put back through their colour.
            var kind = c switch
            {
                IColorTarget => PartKind.Colour,
                IAlphaTarget => PartKind.Alpha,
                _ => PartKind.None,
            };
            var colour = c is IColorTarget ct ? ct.Color : default;
            var alpha = c is IAlphaTarget at ? at.Alpha : 1f;
            var sprite = c is ISpriteTarget st ? st.Sprite : null;
            if (kind != PartKind.None || c is ISpriteTarget || c is Behaviour)
                parts.Add(new PartPose(c, kind, colour, alpha, c is ISpriteTarget, sprite, enabled));
        }
        foreach (var child in t.Children) Walk(child, nodes, parts, animators);
    }

    /// <summary>Puts the tree back in the recorded pose and its animators at their start.</summary>
    public void Restore()
    {
        if (_root.IsDestroyed) return;
        var rootTransform = _root.Transform;
        for (var i = 0; i < _nodes.Length; i++)
        {
            ref readonly var n = ref _nodes[i];
            var t = n.Transform;
            if (t.IsDestroyed || !IsUnder(t, rootTransform)) continue;
            t.LocalPosition = n.Position;
            t.LocalRotation = n.Rotation;
            t.LocalScale = n.Scale;
            if (i > 0 && t.Owner.ActiveSelf != n.Active) t.Owner.SetActive(n.Active);
        }
        for (var i = 0; i < _parts.Length; i++)
        {
            ref readonly var p = ref _parts[i];
            var c = p.Component;
            if (c.IsDestroyed || !IsUnder(c.Transform, rootTransform)) continue;
            if (p.HasSprite && c is ISpriteTarget st) st.Sprite = p.Sprite;
            switch (p.Kind)
            {
                case PartKind.Colour when c is IColorTarget ct:
                    ct.Color = p.Colour;
                    break;
                case PartKind.Alpha when c is IAlphaTarget at:
                    at.Alpha = p.Alpha;
                    break;
            }
            if (c is Behaviour b) b.Enabled = p.Enabled;
        }
        for (var i = 0; i < _animators.Length; i++)
        {
            var a = _animators[i];
            if (!a.IsDestroyed && IsUnder(a.Transform, rootTransform)) a.Rewind();
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private enum PartKind : byte { None, Colour, Alpha }

    private readonly record struct NodePose(Transform Transform, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active);

    private readonly record struct PartPose(Component Component, PartKind Kind, Color Colour, float Alpha, bool HasSprite, Sprite? Sprite, bool Enabled);
}
