/*
 * Pins when PellwickAnimationManager runs the callbacks given to PlayMecanim. A test starts an
 * AppHost, makes an animator on a scene object, plays a state and steps frames, during which the
 * manager polls the animator's progress. One-shot callbacks are used up by completion, a new play,
 * a stop or deactivation, while persistent ones stay until removed. The later classes cover engine
 * shutdown and the host's real Animator.
 */
using Host;
using Zelm.Framework.Animation;
using Zelm.App.Root;

namespace Zelm.Tests.Framework;

public class AnimatorCallbackTests
{
    private static FakeAnimator Animator(float length = 0.1f) =>
        new SceneObject("anim").AddComponent<FakeAnimator>().Also(a => a.Length = length);

    [Fact]
    public void A_one_shot_calls_back_once_only_when_above_one()
    {
        using var app = new AppHost();
        var anim = Animator();
        // Frozen leaves Normalized under the test's control, so stepping frames polls the manager
        // without moving the animation on.
        anim.Frozen = true;
        var calls = 0;
        PellwickAnimationManager.PlayMecanim(anim, "PLAY", () => calls++);
        Assert.Equal("PLAY", anim.State);
        anim.Normalized = 1f;
        app.Step(5);
        Assert.Equal(0, calls); // exactly 1.0 is not completion
        anim.Normalized = 1.01f;
        app.Step();
        Assert.Equal(1, calls);
        // Progress far past the end must not call again, because the callback went with the first
        // completion. With no persistent callback left either, the manager also drops its wrapper
        // for the animator.
        anim.Normalized = 3f;
        app.Step(5);
        Assert.Equal(1, calls);
        Assert.False(PellwickAnimationManager.Instance.HasWrapper(anim));
    }

    /// <summary>
    /// 30 steps cover many cycles of a 0.05 s state, so a callback tied to each cycle would raise
    /// the count well above 1.
    /// </summary>
    [Fact]
    public void A_looping_state_played_as_one_shot_completes_after_its_first_cycle()
    {
        using var app = new AppHost();
        var anim = Animator(0.05f);
        var calls = 0;
        PellwickAnimationManager.PlayMecanim(anim, "LOOP", () => calls++);
        app.Step(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_new_play_runs_the_pending_callback_first()
    {
        using var app = new AppHost();
        // At this length A cannot end by itself, and no frame is stepped, so its callback can come
        // from nothing but the second PlayMecanim.
        var anim = Animator(10f);
        var order = new List<string>();
        PellwickAnimationManager.PlayMecanim(anim, "A", () => order.Add("A done, now " + anim.State));
        PellwickAnimationManager.PlayMecanim(anim, "B", () => order.Add("B done"));
        // The recorded state is still A: the pending callback runs before the animator switches,
        // so it sees the state it was waiting for.
        Assert.Equal(["A done, now A"], order);
    }

    [Fact]
    public void Persistent_callbacks_follow_every_one_shot_but_not_loops_or_stops()
    {
        using var app = new AppHost();
        var anim = Animator(0.05f);
        var order = new List<string>();
        Action persistent = () => order.Add("persistent");
        PellwickAnimationManager.AddPersistentCompleteCallBack(anim, persistent);
        // Adding the same callback again has no effect: it runs once per completion below, and one
        // removal is enough to clear the wrapper.
        PellwickAnimationManager.AddPersistentCompleteCallBack(anim, persistent);

        PellwickAnimationManager.PlayMecanim(anim, "PLAY", () => order.Add("one-shot"));
        app.Step(10);
        Assert.Equal(["one-shot", "persistent"], order);

        // Without a callback of its own the play still counts as a one-shot, so the persistent
        // callback runs.
        PellwickAnimationManager.PlayMecanim(anim, "PLAY", null);
        app.Step(10);
        Assert.Equal(["one-shot", "persistent", "persistent"], order);

        PellwickAnimationManager.PlayMecanimLoop(anim, "IDLE");
        app.Step(10);
        Assert.Equal(3, order.Count);

        PellwickAnimationManager.RemovePersistentCompleteCallBack(anim, persistent);
        Assert.False(PellwickAnimationManager.Instance.HasWrapper(anim));
    }

    [Fact]
    public void Stop_and_deactivation_drop_callbacks_and_inactive_objects_play_nothing()
    {
        using var app = new AppHost();
        var calls = 0;
        var stopped = Animator(0.05f);
        PellwickAnimationManager.PlayMecanim(stopped, "PLAY", () => calls++);
        PellwickAnimationManager.StopMecanim(stopped);
        Assert.False(stopped.Enabled);

        // Deactivated after the play began, which must drop the pending callback.
        var hidden = Animator(0.05f);
        PellwickAnimationManager.PlayMecanim(hidden, "PLAY", () => calls++);
        hidden.Owner.SetActive(false);

        // Inactive before the play, so the call is ignored altogether: the state is never set and
        // no callback is kept.
        var inactive = Animator(0.05f);
        inactive.Owner.SetActive(false);
        PellwickAnimationManager.PlayMecanim(inactive, "PLAY", () => calls++);
        Assert.Null(inactive.State);

        app.Step(20);
        // Waking the object and stepping on shows that its callback was dropped and not merely
        // paused while it was hidden.
        hidden.Owner.SetActive(true);
        app.Step(20);
        Assert.Equal(0, calls);
        Assert.Equal(0, PellwickAnimationManager.Instance.PendingCount);
    }

    [Fact]
    public void A_callback_may_start_the_next_play_and_polling_goes_on_across_a_scene_load()
    {
        using var app = new AppHost();
        var anim = Animator(0.05f);
        // Without this the scene load would destroy the animator, and its callbacks with it,
        // before the second play could finish.
        anim.Owner.KeepAcrossScenes();
        var calls = new List<string>();
        PellwickAnimationManager.PlayMecanim(anim, "OPEN", () =>
        {
            calls.Add("open");
            // This play is registered from inside the callback of the one just finished, so
            // cleaning up after OPEN must not remove the new entry.
            PellwickAnimationManager.PlayMecanim(anim, "IDLE_ONCE", () => calls.Add("idle"));
        });
        app.Engine.SceneManager.LoadAsync(ZelmScenes.Lobby);
        app.Step(30);
        Assert.Equal(["open", "idle"], calls);
    }
}

/// <summary>A board-like object that stops its animation when destroyed, as the engine's board does at shutdown.</summary>
internal sealed class StopsItsAnimationOnDestroy : Behaviour
{
    public FakeAnimator? Animation;
    protected override void OnDestroy() => PellwickAnimationManager.StopMecanim(Animation);
}

public class AnimatorManagerShutdownTests
{
    /// <summary>
    /// The manager is destroyed first, and the board's OnDestroy then calls StopMecanim while the
    /// engine is closing. If that call left a new manager behind, it would belong to the dead
    /// engine, and plays under the next host would never be polled. The second half proves that
    /// callbacks still arrive there.
    /// </summary>
    [Fact]
    public void A_manager_reached_while_the_engine_shuts_down_does_not_outlive_it()
    {
        var first = new AppHost();
        _ = PellwickAnimationManager.Instance; // made first, so destroyed before the board below
        var board = new SceneObject("board").AddComponent<StopsItsAnimationOnDestroy>();
        board.Animation = board.Owner.AddComponent<FakeAnimator>();
        first.Dispose();
        Assert.False(PellwickAnimationManager.HasInstance);

        using var next = new AppHost();
        var anim = new SceneObject("anim").AddComponent<FakeAnimator>().Also(a => a.Length = 0.05f);
        var calls = 0;
        PellwickAnimationManager.PlayMecanim(anim, "PLAY", () => calls++);
        next.Step(20);
        Assert.Equal(1, calls);
        Assert.Equal(0, PellwickAnimationManager.Instance.PendingCount);
    }
}

internal static class TestExtensions
{
    /// <summary>
    /// Runs the action on the value and returns that value, so an object can be set up inside an
    /// expression. It suits reference types; a struct would reach the action as a copy and come
    /// back unchanged.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}

public class HostAnimatorCallbackTests
{
    [Fact]
    public void The_host_animator_calls_back_once_its_one_shot_has_played_through()
    {
        using var app = new AppHost();
        var animator = new SceneObject("popup").AddComponent<Animator>();
        animator.States = new AnimationTable();
        // 0.25 s is 15 frames at 60 per second: the first 5 steps end well before it, and the 30
        // after them well past it.
        animator.States.Define("PopupOpen", 0.25f);
        var calls = 0;
        PellwickAnimationManager.PlayMecanim(animator, "PopupOpen", () => calls++);
        app.Step(5); // 5/60 s: still opening
        Assert.Equal(0, calls);
        app.Step(30);
        Assert.Equal(1, calls);
        Assert.Equal(0, PellwickAnimationManager.Instance.PendingCount);
    }
}
