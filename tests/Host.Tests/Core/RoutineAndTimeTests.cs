/*
 * Pins down how the engine resumes routines, turns frame time into fixed steps and draws random
 * numbers. Routine tests start iterators on a Runner, step the host and compare log entries, often
 * tagged with the frame number. Timing tests set the frame delta or time scale and count calls on
 * a Counter. The random tests use GameRandom alone, with fixed seeds so that a result can be
 * repeated.
 */
using System.Collections;

namespace Host.Tests.Core;

public class RoutineAndTimeTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test case, so this list starts empty without
    /// being cleared.
    /// </summary>
    private readonly List<string> _log = new();

    private Runner NewRunner(string name = "runner") => new SceneObject(name).AddComponent<Runner>();

    [Fact]
    public void Routine_runs_to_first_yield_at_once_then_resumes_each_frame()
    {
        var r = NewRunner();
        IEnumerator Body()
        {
            _log.Add($"a{GameTime.FrameCount}");
            yield return null;
            _log.Add($"b{GameTime.FrameCount}");
            yield return null;
            _log.Add($"c{GameTime.FrameCount}");
        }
        var h = r.Run(Body());
        // The frame count is still 0 here, which shows that Run itself executed the body up to its
        // first yield.
        Assert.Equal(new[] { "a0" }, _log);
        Host.Step();
        Host.Step();
        Assert.Equal(new[] { "a0", "b1", "c2" }, _log);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void Nested_routine_runs_inside_and_parent_resumes_when_it_ends()
    {
        var r = NewRunner();
        IEnumerator Inner() { _log.Add("in1"); yield return null; _log.Add("in2"); }
        IEnumerator Outer() { _log.Add("out1"); yield return Inner(); _log.Add("out2"); }
        r.Run(Outer());
        Assert.Equal(new[] { "out1", "in1" }, _log);
        Host.Step();
        // The inner routine's end costs no extra frame: in2 and out2 come from the same step.
        Assert.Equal(new[] { "out1", "in1", "in2", "out2" }, _log);
    }

    [Fact]
    public void WaitForSeconds_counts_scaled_time_and_realtime_ignores_scale()
    {
        var r = NewRunner();
        IEnumerator Scaled() { yield return new WaitForSeconds(1f); _log.Add("scaled"); }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); _log.Add("real"); }
        GameTime.TimeScale = 0.5f;
        r.Run(Scaled());
        r.Run(Real());
        // At scale 0.5, 1.05 s of real time is only 0.525 s of scaled time. The second run brings
        // the totals to 2.05 s and 1.025 s, so the scaled wait ends too.
        Host.RunFor(1.05f);
        Assert.Equal(new[] { "real" }, _log);
        Host.RunFor(1.0f);
        Assert.Equal(new[] { "real", "scaled" }, _log);
    }

    [Fact]
    public void EndOfFrame_resumes_after_update_in_same_frame()
    {
        var obj = new SceneObject("x");
        obj.AddComponent(new Recorder { Label = "u" });
        var r = obj.AddComponent<Runner>();
        // Gets the first-frame calls such as Start out of the way before the log is cleared.
        Host.Step();
        Recorder.Log.Clear();
        IEnumerator Body() { yield return WaitForEndOfFrame.Instance; Recorder.Log.Add("eof"); }
        r.Run(Body());
        Host.Step();
        // Fixed entries are dropped because their number depends on the accumulator and not on the
        // order under test.
        Assert.Equal(new[] { "u.Update", "eof" }, Recorder.Log.Where(l => !l.EndsWith("Fixed")));
    }

    [Fact]
    public void Waits_on_handles_and_async_operations()
    {
        var r = NewRunner();
        var op = new AsyncOperation();
        IEnumerator Slow() { yield return null; yield return null; }
        IEnumerator Waiter(RoutineHandle h) { yield return h; _log.Add($"handle{GameTime.FrameCount}"); yield return op; _log.Add("op"); }
        var slow = r.Run(Slow());
        r.Run(Waiter(slow));
        // Slow reaches its second yield in frame 1 and ends in frame 2, where the waiter resumes
        // at once and logs handle2. Frame 3 shows that the unfinished operation still holds it.
        Host.Step(3);
        Assert.Equal(new[] { "handle2" }, _log);
        op.Complete();
        Host.Step();
        Assert.Equal(new[] { "handle2", "op" }, _log);
    }

    [Fact]
    public void Routines_stop_by_handle_and_die_with_owner_or_deactivation()
    {
        var a = NewRunner("a");
        var b = NewRunner("b");
        var c = NewRunner("c");
        IEnumerator Tick(string n) { while (true) { _log.Add(n); yield return null; } }
        var ha = a.Run(Tick("a"));
        b.Run(Tick("b"));
        c.Run(Tick("c"));
        // Removes the entry that each routine wrote when Run executed it up to its first yield.
        _log.Clear();
        ha.Stop();
        World.Destroy(b.Owner);
        c.Owner.SetActive(false);
        Host.Step(3);
        Assert.Equal(new[] { "b" }, _log); // b ticks once more in the frame of its destroy
        Assert.Throws<InvalidOperationException>(() => c.Run(Tick("c")));
    }

    [Theory]
    [InlineData(60, 300, 250)]   // 5 s at 60 fps
    [InlineData(50, 250, 250)]   // one step a frame
    [InlineData(40, 200, 250)]   // 1.25 steps a frame
    [InlineData(30, 150, 250)]
    [InlineData(144, 720, 250)]
    public void Fixed_steps_follow_the_accumulator_at_several_frame_rates(int fps, int frames, int expectedSteps)
    {
        Host.FrameDelta = 1f / fps;
        var counter = new SceneObject("c").AddComponent<Counter>();
        Host.Step(frames);
        // The elapsed time is 5 s, or 250 steps of 0.02 s. One step fewer is accepted because
        // rounding in the summed float deltas can leave the last step just short.
        Assert.InRange(counter.Fixed, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames, counter.Updates);
    }

    [Fact]
    public void Time_scale_scales_fixed_steps_and_zero_stops_them()
    {
        Host.FrameDelta = 0.02f;
        var counter = new SceneObject("c").AddComponent<Counter>();
        GameTime.TimeScale = 0f;
        Host.Step(10);
        Assert.Equal(0, counter.Fixed);
        GameTime.TimeScale = 2f;
        Host.Step(10);
        // Ten frames of 0.02 s at scale 2 make 0.4 s, which is 20 fixed steps, less one for
        // rounding.
        Assert.InRange(counter.Fixed, 19, 20);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fixed_step_that_could_never_advance_is_refused(float step)
    {
        // The setter must throw before it stores anything, as the next line expects the default to
        // be still in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Engine.Time.FixedDeltaTime = step);
        Assert.Equal(TimeState.DefaultFixedDeltaTime, GameTime.FixedDeltaTime);
        Host.Step(); // and the loop still steps
    }

    [Fact]
    public void A_long_stall_is_cut_to_the_maximum_delta()
    {
        var counter = new SceneObject("c").AddComponent<Counter>();
        Host.StepFrame(5f);
        // With steps of 0.02 s, 16 to 17 of them cover about a third of a second; the full 5 s
        // would have given 250.
        Assert.InRange(counter.Fixed, 16, 17);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 6)]
    [InlineData(-2, 2)]
    public void Random_int_range_excludes_max(int min, int max)
    {
        var rnd = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 500; i++) seen.Add(rnd.Range(min, max));
        // For 0 and 3 the set must be exactly 0, 1, 2. With 500 draws over at most four values, a
        // missing one points to a wrong range and not to chance.
        Assert.Equal(Enumerable.Range(min, max - min), seen.OrderBy(x => x));
    }

    [Fact]
    public void Random_is_reproducible_by_seed_and_float_range_is_inclusive()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // Both sequences are lazy, so the draws from a and b may interleave during the comparison;
        // they match only if the generators share no state.
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 100)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 100)));
        Assert.Equal(2f, new GameRandom(1).Range(2f, 2f));
        var r = new GameRandom(9);
        for (var i = 0; i < 1000; i++) Assert.InRange(r.Range(0f, 1f), 0f, 1f);
    }
}
