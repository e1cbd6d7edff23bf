using Host;
using Zelm.Framework.Singletons;

namespace Zelm.Framework.Animation;

/// <summary>
/// Plays a named animator state and calls back once it has completed (layer 0's normalised time above 1), plays
/// loops without callback, stops, and runs persistent callbacks after every one-shot play. The polling runs on
/// the application root so it outlives the widget or board object that started it.
/// </summary>
public sealed class PellwickAnimationManager : MonoSingleton<PellwickAnimationManager>
{
    private readonly Dictionary<int, PellwickAnimator> _animator = new();

    /// <summary>Wrappers with something pending (diagnostics and tests).</summary>
    public int PendingCount => _animator.Count;

    /// <summary>The application root hands itself over when it starts, so the polling outlives any scene.</summary>
    public Behaviour? RoutineOwner { get; set; }

    internal Behaviour RoutineHost => RoutineOwner.IsAlive() && RoutineOwner!.IsActiveAndEnabled ? RoutineOwner : this;

    public static void PlayMecanim(IMecanimAnimator? animator, string stranimname, Action? callback) =>
        Instance.GetTargetAnimatorInternal(animator)?.PlayMechanim(stranimname, callback);

    public static void PlayMecanimLoop(IMecanimAnimator? animator, string straniname) =>
        Instance.GetTargetAnimatorInternal(animator)?.PlayMecanimLoop(straniname);

    public static void StopMecanim(IMecanimAnimator? animator) =>
        Instance.GetTargetAnimatorInternal(animator)?.StopMecanim();

    public static void AddPersistentCompleteCallBack(IMecanimAnimator? animator, Action callback) =>
        Instance.GetTargetAnimatorInternal(animator)?.AddPersistentCompleteCallBack(callback);

    public static void RemovePersistentCompleteCallBack(IMecanimAnimator? animator, Action callback) =>
        Instance.GetTargetAnimatorInternal(animator)?.RemovePersistentCompleteCallBack(callback);

    public static void PlayMecanim(Animator? animator, string stranimname, Action? callback) =>
        PlayMecanim(Wrap(animator), stranimname, callback);

    public static void PlayMecanimLoop(Animator? animator, string straniname) => PlayMecanimLoop(Wrap(animator), straniname);

    public static void StopMecanim(Animator? animator) => StopMecanim(Wrap(animator));

    public static void AddPersistentCompleteCallBack(Animator? animator, Action callback) =>
        AddPersistentCompleteCallBack(Wrap(animator), callback);

    public static void RemovePersistentCompleteCallBack(Animator? animator, Action callback) =>
        RemovePersistentCompleteCallBack(Wrap(animator), callback);

    private static IMecanimAnimator? Wrap(Animator? animator) => animator is null ? null : AnimatorAdapter.Of(animator);

    public static void ClearAnimator(PellwickAnimator? wrapper)
    {
        if (wrapper is null || !HasInstance) return;
        var map = Instance._animator;
        if (map.TryGetValue(wrapper.Animator.InstanceId, out var stored) && stored == wrapper) map.Remove(wrapper.Animator.InstanceId);
        wrapper.Destroy();
    }

    /// <summary>True when the animator has a wrapper (something pending or persistent callbacks registered).</summary>
    public bool HasWrapper(IMecanimAnimator animator) => _animator.ContainsKey(animator.InstanceId);

    private PellwickAnimator? GetTargetAnimatorInternal(IMecanimAnimator? animator)
    {
        if (animator is null || animator.IsDestroyed || !animator.Owner.IsAlive()) return null;
        if (!_animator.TryGetValue(animator.InstanceId, out var wrapper))
        {
            wrapper = new PellwickAnimator(this, animator);
            _animator[animator.InstanceId] = wrapper;
        }
        return wrapper;
    }
}
