using Host;
using Zelm.Framework.Animation;

namespace Zelm.Framework.Pool;

/// <summary>
/// Rides on every copy of the in-game pool. It holds the fresh copy's pose (its own and every part's: transforms,
/// shown children, colours, sprites, animators) so the copy never comes back in the last frame its previous
/// user's animation left it in, and when the copy goes back it drops the callbacks still waiting on its animators:
/// they belong to the last user, and left in place one would fire on the next user's first play.
/// </summary>
public sealed class PooledCopy : Component, IFastPoolItem
{
    private RestPose? _rest;
    private int _refCount;
    private int _parentInstanceId;
    private bool _dontDestroy;

    /// <summary>Records the copy's pose as it is now (call on a fresh copy).</summary>
    public void CaptureRest() => _rest = RestPose.Capture(Owner);

    /// <summary>Puts the recorded pose back (the root's shown flag is left as it is).</summary>
    public void RestoreRest() => _rest?.Restore();

    public int RefCount => _refCount;
    public void Lock() => _refCount++;
    public int Unlock() => _refCount = Math.Max(0, _refCount - 1);
    public bool CanFree(int frameCount) => _refCount == 0;

    public int ParentInstanceID => _parentInstanceId;
    public SceneObject? PoolGameObject => IsDestroyed ? null : Owner;
    public bool DontDestroy => _dontDestroy;

    public void OnFastInstantiate(int instanceID, bool dontDestroy)
    {
        _parentInstanceId = instanceID;
        _dontDestroy = dontDestroy;
        Lock();
    }

    public void OnFastDestroy()
    {
        Unlock();
        if (!PellwickAnimationManager.HasInstance) return;
        var manager = PellwickAnimationManager.Instance;
        foreach (var animator in Owner.GetComponentsInChildren<Animator>(includeInactive: true))
            if (manager.HasWrapper(AnimatorAdapter.Of(animator))) PellwickAnimationManager.StopMecanim(animator);
    }
}
