using Host;

namespace Zelm.Framework.Utils;

/// <summary>
/// Path look-ups from a transform that give null for an absent start or a path that leads nowhere. The look-ups
/// of interface elements (buttons, texts, module buttons) live with the interface toolkit's types.
/// </summary>
public static class FindExtension
{
    public static Transform? FindTransform(this Transform? target, string path) => target.IsAlive() ? target!.Find(path) : null;

    public static SceneObject? FindGameObject(this Transform? target, string path) => FindTransform(target, path)?.Owner;

    /// <summary>The T of the object at the path, or null.</summary>
    public static T? FindComponent<T>(this Transform? root, string path) where T : class => FindTransform(root, path)?.Owner.GetComponent<T>();

    public static bool IsNull(this Transform? target, bool log) => !target.IsAlive();

    public static bool IsNull(this SceneObject? target, bool log) => !target.IsAlive();
}
