/*
 * Keeps a tree of poses in which each node stores only values relative to its parent. World values
 * are computed on every read by walking the Parent chain, so nothing is cached or needs
 * invalidating. Parent and the parent's _children list are two halves of one link and must change
 * together. SetParent changes that link with checks and reports changes to the scenes and the
 * lifecycle, while the internal methods near the end relink without those checks.
 */
using System.Numerics;

namespace Host;

/// <summary>Position, rotation and scale relative to the parent, with ordered children. Y points up.</summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public virtual Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = value; }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Rotation about the z axis in degrees (the only rotation 2D content uses).</summary>
    public float LocalRotationZ
    {
        get
        {
            var q = _localRotation;
            // The result lies between -180 and 180 degrees, so a value set as 270 reads back as
            // about -90.
            return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);
        }
        // Replaces the whole rotation, so any tilt about x or y is lost.
        set => _localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>Local-to-parent matrix (row vectors: v * M).</summary>
    public virtual Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            // With row vectors the leftmost matrix acts first, so ancestors are appended on the
            // right, nearest first.
            for (var p = Parent; p is not null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>
    /// A zero scale anywhere up the chain leaves no inverse; the identity then makes world points
    /// come back unchanged as local ones.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorld);
        // Assigns through the virtual LocalPosition, so RectTransform turns the value into an
        // anchored position.
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            var q = _localRotation;
            // The right-hand quaternion acts first, so each ancestor goes on the left; the setter
            // undoes this with the parent's inverse on the left.
            for (var p = Parent; p is not null; p = p.Parent) q = p._localRotation * q;
            return q;
        }
        set
        {
            var parent = Parent?.Rotation ?? Quaternion.Identity;
            _localRotation = Quaternion.Inverse(parent) * value;
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies per axis and ignores rotation, so it is only approximate when a rotated
            // child sits under unevenly scaled ancestors.
            for (var p = Parent; p is not null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Re-parents this transform. With <paramref name="keepWorldPose"/> the world position, rotation and scale stay.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        // Starts at the new parent itself, so parenting to oneself is rejected too, before
        // anything has changed.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        var owner = Owner;
        if (parent is not null && parent.Owner.IsTemplate != owner.IsTemplate)
            throw new InvalidOperationException("Templates and scene objects cannot be parented to each other.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // World values depend on Parent, so they must be read before the link changes.
        if (keepWorldPose) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var wasActive = owner.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (!owner.IsTemplate) Engine.Scenes.ParentChanged(owner);

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Local scale is world scale over the new parent's: 2 under a parent of 4 becomes 0.5.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Runs once the pose is settled but before the lifecycle hears of an activation change.
        OnParentChanged();

        var isActive = owner.ActiveInHierarchy;
        if (!owner.IsTemplate && wasActive != isActive) Engine.Lifecycle.HierarchyActivationChanged(owner, isActive);
    }

    /// <summary>
    /// A zero parent scale keeps the world value instead of producing infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? Engine.Scenes.RootIndexOf(Owner);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var list = Parent._children;
        // Removing first means the index counts the remaining siblings: moving A to 1 in A, B, C
        // gives B, A, C. Clamping lets int.MaxValue mean last.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a relative path "a/b/c" (direct children's names at each step).</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Walked over spans: animation tracks look their targets up by path, so this must not allocate.
        var current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            // Empty parts are skipped, so "/a//b" equals "a/b", and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // Takes the first live match without backtracking: if two children are named "a" and
            // only the second has "b", "a/b" finds nothing.
            foreach (var child in current._children)
                if (!child.IsDestroyed && part.SequenceEqual(child.Owner.Name)) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search for a descendant with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Owner.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public string HierarchyPath => Parent is null ? Owner.Name : Parent.HierarchyPath + "/" + Owner.Name;

    /// <summary>
    /// Leaves local values and any old parent's list untouched, so the transform must not have a
    /// parent yet.
    /// </summary>
    internal void SetParentForClone(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        if (!Owner.IsTemplate) Engine.Scenes.ParentChanged(Owner);
    }
    internal void RemoveFromParentRaw() { Parent?._children.Remove(this); Parent = null; }
    /// <summary>
    /// Copies the raw fields, not LocalPosition, so a RectTransform's anchors, size and LocalZ are
    /// not carried over.
    /// </summary>
    internal void CopyPoseFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
    }
}
