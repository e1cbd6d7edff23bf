/*
 * Plays states on one animator and reports when a one-shot play has completed. PlayMechanim arms
 * the callbacks and starts a polling routine, which waits for the normalised time to pass the
 * threshold, runs the one-shot callback, then the persistent ones, and goes on only if something
 * is pending again. Two flags say what is still owed; both are set before the callbacks run, so a
 * callback may itself start a new play. Once no one-shot is pending and no persistent callback is
 * registered, the wrapper removes itself through the manager, which builds a new one on the next
 * request.
 */
using System.Collections;
using Host;

namespace Zelm.Framework.Animation;

/// <summary>
/// The callbacks of one animator: a one-shot callback of the current play and persistent callbacks that run after
/// every one-shot play. Polled once per frame by a routine on the application root while anything is pending.
/// </summary>
public sealed class PellwickAnimator
{
    private readonly PellwickAnimationManager _manager;
    private readonly IMecanimAnimator _animator;
    private bool _destroyed;
    private List<Action>? _persistentCallback = new();
    /// <summary>
    /// True when the persistent callbacks owe no run for the current play; a one-shot play sets it
    /// false, a loop sets it true.
    /// </summary>
    private bool _presistentCallBackCompleted = true;
    private RoutineHandle? _currentCallbackCoroutine;
    private Behaviour? _routineHost;
    private Action? _callbackByParam;
    private bool _callBackFired = true;
    private float _nextNormalizeTime = 1f;

    internal PellwickAnimator(PellwickAnimationManager manager, IMecanimAnimator animator)
    {
        _manager = manager;
        _animator = animator;
    }

    public IMecanimAnimator Animator => _animator;
    public bool IsDestroyed => _destroyed;
    internal bool IsPolling => _currentCallbackCoroutine is { IsDone: false };

    public void PlayMechanim(string state, Action? callback)
    {
        if (!_animator.Owner.ActiveInHierarchy)
        {
            // Ignored: an earlier pending callback stays pending; an empty wrapper is not kept.
            CheckAndClearSelf();
            return;
        }
        // An interrupted play's callback runs now rather than being lost, before the field below
        // is overwritten.
        RunPendingOneShot();
        if (callback is not null)
        {
            _callbackByParam = callback;
            _callBackFired = false;
        }
        _animator.Enabled = true;
        _presistentCallBackCompleted = false;
        _animator.Play(state, -1, 0f);
        _nextNormalizeTime = 1f;
        CheckAndRunCoroutine();
        CheckAndClearSelf();
    }

    public void PlayMecanimLoop(string state)
    {
        if (!_animator.Owner.ActiveInHierarchy)
        {
            CheckAndClearSelf();
            return;
        }
        RunPendingOneShot();
        _animator.Enabled = true;
        _presistentCallBackCompleted = true;
        _animator.Play(state, -1, 0f);
        _nextNormalizeTime = 1f;
        StopPolling();
        CheckAndClearSelf();
    }

    public void StopMecanim()
    {
        _animator.Enabled = false;
        // Drops the persistent callbacks as well, so they must be added again before a later play.
        CancelCallBacks();
        StopPolling();
        CheckAndClearSelf();
    }

    /// <summary>
    /// Starts no polling itself: a callback added while a one-shot play is being polled runs at its
    /// end, otherwise it waits for the next PlayMechanim.
    /// </summary>
    public void AddPersistentCompleteCallBack(Action callback)
    {
        if (_persistentCallback is null || _persistentCallback.Contains(callback)) return;
        _persistentCallback.Add(callback);
    }

    public void RemovePersistentCompleteCallBack(Action callback)
    {
        _persistentCallback?.Remove(callback);
        CheckAndClearSelf();
    }

    /// <summary>Starts polling when something waits for this play; false when nothing does.</summary>
    public bool CheckAndRunCoroutine()
    {
        if (_destroyed) return false;
        var persistentPending = !_presistentCallBackCompleted && _persistentCallback is { Count: > 0 };
        if (_callBackFired && !persistentPending) return false;
        // Also reached from inside the routine, whose handle is not done yet, so a play begun by a
        // callback keeps that routine instead of starting a second.
        if (!IsPolling)
        {
            _routineHost = _manager.RoutineHost;
            _currentCallbackCoroutine = _routineHost.StartRoutine(PlayMecanimCoroutine());
        }
        return true;
    }

    public IEnumerator PlayMecanimCoroutine()
    {
        yield return null;
        while (true)
        {
            if (_destroyed || _animator.IsDestroyed || !_animator.Owner.IsAlive() || !_animator.Owner.ActiveInHierarchy)
            {
                // An owner that died or was deactivated ends the wait without running anything,
                // and the persistent callbacks are dropped too.
                CancelCallBacks();
                ForgetRoutine();
                CheckAndClearSelf();
                yield break;
            }
            // Exactly 1 still waits: at 0.98 or 1.0 the loop polls again, at 1.02 the callbacks
            // run.
            if (_animator.GetCurrentNormalizedTime(0) <= _nextNormalizeTime)
            {
                yield return null;
                continue;
            }
            RunPendingOneShot();
            PersistentCallback();
            if (!CheckAndRunCoroutine())
            {
                ForgetRoutine();
                CheckAndClearSelf();
                yield break;
            }
            // A callback started a new play on this animator: keep polling it.
            yield return null;
        }
    }

    public void PersistentCallback()
    {
        if (_destroyed || _presistentCallBackCompleted || _persistentCallback is not { Count: > 0 } list) return;
        _presistentCallBackCompleted = true;
        // Iterates a copy, since a callback may add or remove entries; one removed during the run
        // is still called this time.
        foreach (var cb in list.ToArray()) cb();
    }

    /// <summary>Runs the one-shot callback if it is pending (marked run first, so it never runs twice).</summary>
    public void ParameterCallBack() => RunPendingOneShot();

    /// <summary>
    /// Leaves callbacks pending and the polling running, unlike StopMecanim.
    /// </summary>
    public void StopCurrentMecanim() => _animator.Enabled = false;

    public void CancelCallBacks()
    {
        _callbackByParam = null;
        _callBackFired = true;
        _presistentCallBackCompleted = true;
        _persistentCallback?.Clear();
    }

    public void CheckAndClearSelf()
    {
        if (_destroyed || !_callBackFired || _persistentCallback is { Count: > 0 }) return;
        PellwickAnimationManager.ClearAnimator(this);
    }

    public void Destroy()
    {
        _destroyed = true;
        StopPolling();
        _persistentCallback?.Clear();
        // With the list gone, a later AddPersistentCompleteCallBack does nothing.
        _persistentCallback = null;
    }

    private void RunPendingOneShot()
    {
        if (_callBackFired) return;
        var cb = _callbackByParam;
        _callBackFired = true;
        _callbackByParam = null;
        cb?.Invoke();
    }

    private void StopPolling()
    {
        // Stops on the host that started the routine, as the manager's RoutineHost may have
        // changed since.
        if (_currentCallbackCoroutine is { } handle && _routineHost.IsAlive()) _routineHost!.StopRoutine(handle);
        ForgetRoutine();
    }

    private void ForgetRoutine()
    {
        _currentCallbackCoroutine = null;
        _routineHost = null;
    }
}
