/*
 * Checks that work posted to the engine's MainThread queue waits for a frame and then runs on the
 * thread that calls Host.Step. A test posts callbacks, steps the headless host by hand and
 * compares what they logged. Await continuations travel through the same queue, and a callback
 * that throws must not stop the one behind it when the engine logs exceptions.
 */
namespace Host.Tests.Core;

public class MainThreadQueueTests : EngineTest
{
    private sealed class UpdateProbe : Behaviour
    {
        public readonly List<string> Log = new();
        protected internal override void Update() => Log.Add("update");
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_game_thread_in_the_next_frame_before_Update()
    {
        var probe = new SceneObject("probe").AddComponent<UpdateProbe>();
        Host.Step();
        probe.Log.Clear();
        var gameThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();

        // Parallel.For returns only once all 200 posts are made. The callbacks add to a plain
        // List, which is not thread-safe, so the count relies on them running on one thread.
        Parallel.For(0, 200, _ => Host.Engine.MainThread.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)));

        Assert.Empty(ranOn);
        Host.Engine.MainThread.Post(() => probe.Log.Add("posted"));
        Host.Step();
        Assert.Equal(200, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(gameThread, id));
        Assert.Equal(["posted", "update"], probe.Log);
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_frame()
    {
        var log = new List<int>();
        // The outer callback logs frame 1 and posts again while the queue is being run; the inner
        // one logs 2, so work that reposts itself cannot hold a frame open.
        Host.Engine.MainThread.Post(() =>
        {
            log.Add(Host.Engine.Time.FrameCount);
            Host.Engine.MainThread.Post(() => log.Add(Host.Engine.Time.FrameCount));
        });
        Host.Step();
        Host.Step();
        Assert.Equal([1, 2], log);
    }

    [Fact]
    public void An_await_begun_in_a_frame_resumes_on_the_game_thread_in_a_later_frame()
    {
        var outer = SynchronizationContext.Current;
        var gameThread = Environment.CurrentManagedThreadId;
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var resumed = new List<(int Thread, int Frame)>();
        Host.Engine.MainThread.Post(async () =>
        {
            await release.Task.ConfigureAwait(true);
            resumed.Add((Environment.CurrentManagedThreadId, Host.Engine.Time.FrameCount));
        });
        Host.Step();
        // A synchronization context set for the callbacks must not leak out of the step.
        Assert.Same(outer, SynchronizationContext.Current);

        var worker = new Thread(release.SetResult);
        worker.Start();
        worker.Join();
        // Join only shows that SetResult returned; polling PendingCount avoids assuming that the
        // continuation is already queued by then.
        SpinWait.SpinUntil(() => Host.Engine.MainThread.PendingCount > 0, TimeSpan.FromSeconds(10));
        Assert.Empty(resumed);
        Host.Step();

        Assert.Equal([(gameThread, 2)], resumed);
    }

    [Fact]
    public void A_failing_post_is_logged_and_skipped_when_the_engine_logs_game_errors()
    {
        Host.Engine.ExceptionPolicy = ExceptionPolicy.Log;
        var ran = false;
        Host.Engine.MainThread.Post(() => throw new InvalidOperationException("boom"));
        Host.Engine.MainThread.Post(() => ran = true);
        Host.Step();
        Assert.True(ran);
        Assert.Equal("boom", Assert.Single(Host.Engine.CaughtExceptions).Message);
    }
}
