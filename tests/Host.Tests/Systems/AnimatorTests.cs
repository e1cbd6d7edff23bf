/*
 * Checks the clocks, completion events and tracks of Animator and SkeletalAnimation. The
 * constructor fills the shared animation table, NewAnimator attaches an animator whose Completed
 * event feeds one list, and tests then step quarter-second frames and compare exact times.
 * Normalized time is elapsed time divided by state length and keeps growing past 1, so it shows
 * both progress and finished cycles.
 */
using System.Numerics;

namespace Host.Tests.Systems;

public sealed class AnimatorTests : IDisposable
{
    // a quarter second per frame: every time below is exact in binary
    private readonly HeadlessHost _host = new(seed: 1, frameDelta: 0.25f);
    private readonly List<string> _completed = new();

    /// <summary>
    /// The host field is initialised before this body runs, so an engine already exists when the
    /// table is filled. FLASH has zero length to cover the case where time cannot be divided by
    /// length.
    /// </summary>
    public AnimatorTests()
    {
        var table = AnimationTable.Shared;
        table.Define("POP", 1f);
        table.Define("IDLE", 1f, loop: true);
        table.Define("FLASH", 0f);
    }

    public void Dispose() => _host.Dispose();

    private Animator NewAnimator(string name = "piece")
    {
        var a = new SceneObject(name).AddComponent<Animator>();
        a.Completed += s => _completed.Add(s);
        return a;
    }

    [Fact]
    public void OneShotGrowsPastOneAndCompletesOnce()
    {
        var a = NewAnimator();
        a.Play("POP");
        Assert.Equal(0f, a.NormalizedTime);

        _host.Step(4); // exactly 1.0: played to its end but not past it
        Assert.Equal(1f, a.NormalizedTime);
        Assert.Empty(_completed);

        // The fifth frame takes the time from 1 to 1.25. Completion needs the time to go beyond 1,
        // so the event comes now and not in the frame before.
        _host.Step(1);
        Assert.Equal(1.25f, a.NormalizedTime);
        Assert.Equal(["POP"], _completed);

        _host.Step(4);
        Assert.Equal(2.25f, a.NormalizedTime);
        Assert.Single(_completed);
    }

    [Fact]
    public void LoopCountsCyclesAndNeverCompletes()
    {
        var a = NewAnimator();
        a.Play("IDLE");
        _host.Step(9);
        // Nine frames of 0.25 s over a 1 s state give 2.25: two full cycles and a quarter of the
        // third.
        Assert.Equal(2.25f, a.NormalizedTime);
        Assert.True(a.IsCurrentStateLooping);
        Assert.Empty(_completed);
    }

    [Fact]
    public void DisabledOrInactiveAnimatorHoldsItsTime()
    {
        var a = NewAnimator();
        a.Play("POP");
        _host.Step(2);
        a.Enabled = false;
        _host.Step(8);
        Assert.Equal(0.5f, a.NormalizedTime);

        // Enabling the component while its object goes inactive tests the second switch alone;
        // either one being off stops the clock.
        a.Enabled = true;
        a.Owner.SetActive(false);
        _host.Step(8);
        Assert.Equal(0.5f, a.NormalizedTime);
        Assert.Empty(_completed);

        a.Owner.SetActive(true);
        _host.Step(1);
        // The state goes on from 0.5 and is not restarted by the reactivation.
        Assert.Equal(0.75f, a.NormalizedTime);
    }

    [Theory]
    [InlineData("NO_SUCH_STATE")]
    [InlineData("FLASH")]
    public void StateWithoutLengthCompletesAtOnce(string state)
    {
        var a = NewAnimator();
        // Only FLASH is defined, yet both names must behave alike: the time is past the end
        // straight after Play, and the event is reported once.
        Assert.Equal(state == "FLASH", a.HasState(state));
        a.Play(state);
        Assert.True(a.NormalizedTime > 1f);
        Assert.Equal(state, a.CurrentStateName);
        _host.Step(1);
        Assert.Equal([state], _completed);
        _host.Step(3);
        Assert.Single(_completed);
    }

    [Fact]
    public void PlayRestartsAndReportsTheNewPlayAgain()
    {
        var a = NewAnimator();
        a.Play("POP");
        _host.Step(5);
        Assert.Single(_completed);

        a.Play("POP");
        // Playing the state that is already current rewinds it and also re-arms its completion
        // event, hence the second entry after five more frames.
        Assert.Equal(0f, a.NormalizedTime);
        Assert.True(a.IsInState("POP"));
        _host.Step(5);
        Assert.Equal(2, _completed.Count);

        // The third argument is the normalized start time, so 0.5 begins halfway through.
        a.Play("POP", 0, 0.5f);
        Assert.Equal(0.5f, a.NormalizedTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Play("POP", layer: 1));
    }

    [Fact]
    public void SpeedScalesAndTimeScaleStopsScaledAnimators()
    {
        var scaled = NewAnimator("a");
        var unscaled = NewAnimator("b");
        unscaled.UpdateMode = AnimationUpdateMode.Unscaled;
        scaled.Speed = 2f;
        scaled.Play("IDLE");
        unscaled.Play("IDLE");
        // One frame adds 0.25 s: doubled by Speed to 0.5 for the first animator, plain 0.25 for
        // the second.
        _host.Step(1);
        Assert.Equal(0.5f, scaled.NormalizedTime);
        Assert.Equal(0.25f, unscaled.NormalizedTime);

        GameTime.TimeScale = 0f;
        _host.Step(2);
        Assert.Equal(0.5f, scaled.NormalizedTime);
        // Two frames at scale 0 still add 0.5 to the unscaled animator, taking it from 0.25 to
        // 0.75.
        Assert.Equal(0.75f, unscaled.NormalizedTime);
    }

    [Fact]
    public void OwnStatesComeBeforeTheSharedTableAndTracksDriveTheObject()
    {
        var a = NewAnimator();
        var child = SceneObject.Create("Glow", a.Transform);
        a.States = new AnimationTable();
        // Key times are fractions of the state, not seconds. A null path drives the animator's own
        // object, while Glow finds the child by name.
        a.States.Define("POP", 2f, false,
            AnimationTrack.UniformScale(null, new Keyframe<float>(0f, 1f), new Keyframe<float>(1f, 0f)),
            AnimationTrack.Position("Glow", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.5f, new Vector3(10, 0, 0))),
            AnimationTrack.Active("Glow", new Keyframe<bool>(0f, true), new Keyframe<bool>(0.75f, false)));
        a.Play("POP");
        // The shared POP lasts 1 s, so a length of 2 shows that the animator's own table was used.
        Assert.Equal(2f, a.CurrentStateLength);

        _host.Step(2); // 0.5 s of 2: quarter way
        // At 0.25 of the state the scale has gone a quarter of the way from 1 to 0, giving 0.75;
        // the position is halfway to its key at 0.5, giving 5.
        Assert.Equal(0.75f, a.Transform.LocalScale.X, 5);
        Assert.Equal(5f, child.Transform.LocalPosition.X, 5);

        _host.Step(4); // 0.75 of the state: the child is switched off
        Assert.False(child.ActiveSelf);
        _host.Step(4); // played through: held at the last key
        Assert.Equal(0f, a.Transform.LocalScale.X, 5);
        Assert.Equal(10f, child.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void DefaultStatePlaysOnFirstEnableAndCopiesRunOnTheirOwnClock()
    {
        var template = SceneObject.CreateTemplate("NORMAL");
        var ta = template.AddComponent<Animator>();
        ta.DefaultState = "IDLE";

        var one = World.Instantiate(template).GetComponent<Animator>()!;
        _host.Step(2);
        var two = World.Instantiate(template).GetComponent<Animator>()!;
        _host.Step(1);

        Assert.Equal("IDLE", one.CurrentStateName);
        // The first copy has had three frames and the second only one, so the times differ
        // although both came from one template.
        Assert.Equal(0.75f, one.NormalizedTime);
        Assert.Equal(0.25f, two.NormalizedTime);
        Assert.Null(ta.CurrentStateName); // templates never step
    }

    [Fact]
    public void CompletionHandlerMayDestroyOrReplayWithoutBreakingTheStep()
    {
        var a = NewAnimator("a");
        var b = NewAnimator("b");
        a.Play("POP");
        b.Play("POP");
        // Destroy takes effect only at the end of the frame, so disabling b is what keeps it from
        // completing later in this step. Its replay handler therefore does not run.
        a.Completed += _ => { World.Destroy(b.Owner); b.Enabled = false; };
        b.Completed += _ => b.Play("POP");
        _host.Step(5);
        Assert.Equal(["POP"], _completed); // b was stopped before its turn in the same step
        Assert.True(b.Owner.IsDestroyed);
    }

    [Fact]
    public void SkeletalPlayerReportsOneShotsOnceAndLoopsPerCycle()
    {
        var obj = new SceneObject("NORMAL_SPINE");
        var s = obj.AddComponent<SkeletalAnimation>();
        s.Animations = new AnimationTable();
        s.Animations.Define("POP", 0.5f);
        s.Animations.Define("IDLE", 0.5f);
        var done = new List<string>();
        s.Completed += e => done.Add(e.Name);

        Assert.True(s.HasAnimation("POP"));
        Assert.False(s.HasAnimation("GOAL"));

        var pop = s.SetAnimation("POP", loop: false);
        _host.Step(3);
        Assert.True(pop.IsComplete);
        // Three frames make 0.75 s, which is 1.5 times the 0.5 s length.
        Assert.Equal(1.5f, pop.NormalizedTime);
        Assert.Equal(["POP"], done);

        s.SetAnimation(0, "IDLE", loop: true);
        _host.Step(4); // two cycles of half a second
        Assert.Equal(["POP", "IDLE", "IDLE"], done);

        // a still pose: advance by hand, then stop the skeleton
        var idle = s.SetAnimation("IDLE", false);
        s.Enabled = false;
        // Advance works on a disabled component: 0.125 s of 0.5 s gives 0.25, and the four frames
        // after it add nothing.
        s.Advance(0.125f);
        _host.Step(4);
        Assert.Equal(0.25f, idle.NormalizedTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.SetAnimation(1, "IDLE", true));
    }
}
