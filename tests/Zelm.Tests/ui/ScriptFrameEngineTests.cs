/*
 * Tests an engine that turns uneven frame times into whole script frames of fixed length. Step
 * banks the time it is given, runs as many script frames as fit and returns their number, and the
 * remainder waits in UnhandledDeltaTime. Recorder logs the three hooks so their order and delta
 * can be checked.
 */
using Host;
using Zelm.UI.Overlay;

namespace Zelm.Tests.UI;

public sealed class ScriptFrameEngineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : ScriptFrameEngine
    {
        public readonly List<string> Calls = new();
        protected override void OnStartFrame() => Calls.Add("start");
        protected override void UpdateFrameLoop(float delta) => Calls.Add(FormattableString.Invariant($"loop {delta:F2}"));
        protected override void OnEndFrame() => Calls.Add("end");
    }

    private static Recorder Engine(int rate)
    {
        var engine = new SceneObject("script").AddComponent<Recorder>();
        engine.ScriptFramePerSecond = rate;
        return engine;
    }

    /// <summary>
    /// At rate 10 a script frame lasts 0.1 s: 0.25 runs 2 and keeps 0.05, then 0.06 more makes
    /// 0.11, which runs 1 and keeps 0.01. Negative and NaN times add nothing to the bank.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25f }, new[] { 2 }, 0.05f)]
    [InlineData(new[] { 0.25f, 0.06f }, new[] { 2, 1 }, 0.01f)]
    [InlineData(new[] { 0.04f, 0.04f, 0.04f }, new[] { 0, 0, 1 }, 0.02f)]
    [InlineData(new[] { 2.95f }, new[] { 29 }, 0.05f)] // just under the cap: the backlog is worked off
    [InlineData(new[] { 3.05f }, new[] { 1 }, 0f)] // a stall: one script frame, the rest forgotten
    [InlineData(new[] { -1f, float.NaN, 0.1f }, new[] { 0, 0, 1 }, 0f)]
    public void Frame_time_is_banked_and_spent_in_whole_script_frames(float[] frames, int[] ran, float left)
    {
        var engine = Engine(10);
        Assert.Equal(ran, frames.Select(engine.Step).ToArray());
        Assert.Equal(left, engine.UnhandledDeltaTime, 3);
    }

    [Fact]
    public void Each_script_frame_runs_its_three_hooks_with_the_script_frame_length()
    {
        var engine = Engine(20);
        engine.Step(0.1f);
        Assert.Equal(["start", "loop 0.05", "end", "start", "loop 0.05", "end"], engine.Calls);
    }

    [Fact]
    public void The_rate_must_be_positive()
    {
        var engine = Engine(10);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.ScriptFramePerSecond = 0);
        // The rejected value must leave the old rate of 10 in force, hence still 0.1 s.
        Assert.Equal(0.1f, engine.DeltaTimePerScriptFrame, 5);
    }
}
