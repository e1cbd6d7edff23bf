using Host;
using Zelm.Framework.Animation;
using Zelm.Framework.Resources;

namespace Zelm.Framework.Pool;

/// <summary>
/// One pooled copy of a template. It records the fresh copy's pose (its own and every part's: transforms, shown
/// children, colours, sprites, animators) and puts it back when the copy is handed out again, so a copy never
/// comes back in the last frame its previous user's animation left it in; it knows whether it is free, so a
/// second release is ignored.
/// </summary>
public sealed class PoolItemContainer
{
    private SceneObject? _gameobject;
    private readonly PoolGroup _group;
    private readonly RestPose? _rest;

    public PoolItemContainer(PoolGroup group, string prefabname, ResourceFolder path)
    {
        _group = group;
        var template = group.Manager.Template(prefabname, path);
        if (template is null) return;
        _gameobject = World.Instantiate(template);
        _rest = RestPose.Capture(_gameobject);
        _gameobject.SetActive(false);
        _gameobject.Transform.SetParent(group.Container.Transform, false);
    }

    /// <summary>In its group's free list (not borrowed).</summary>
    public bool IsFree { get; internal set; } = true;

    public PoolGroup Group => _group;

    /// <summary>The copy, or null when the template was missing or the copy was destroyed.</summary>
    public SceneObject? GameObject => _gameobject.IsAlive() ? _gameobject : null;

    /// <summary>The copy in its recorded pose, active; its parent is left as it is.</summary>
    public SceneObject? GetItem()
    {
        if (!_gameobject.IsAlive()) return null;
        // Put back while still hidden, so the copy's enable callbacks already see its rest pose.
        _rest?.Restore();
        _gameobject!.SetActive(true);
        return _gameobject;
    }

    /// <summary>Deactivates the copy, puts it back under the group and frees the container; a second release does nothing.</summary>
    public void Release()
    {
        if (IsFree) return;
        if (_gameobject.IsAlive())
        {
            DropPendingCallbacks(_gameobject!);
            _gameobject!.SetActive(false);
            if (_group.Container.IsAlive()) _gameobject.Transform.SetParent(_group.Container.Transform, false);
        }
        _group.ReleaseItem(this);
    }

    /// <summary>
    /// A callback still waiting on the copy's animators belongs to its last user; left in place it would fire on
    /// the next user's first play (and could hide what that user shows).
    /// </summary>
    private static void DropPendingCallbacks(SceneObject copy)
    {
        if (!PellwickAnimationManager.HasInstance) return;
        var manager = PellwickAnimationManager.Instance;
        foreach (var animator in copy.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            if (manager.HasWrapper(AnimatorAdapter.Of(animator))) PellwickAnimationManager.StopMechanim(animator);
        }
    }
}
