/*
 * Checks the tween engine: single tweens, sequences, easing curves, loops, targets and the
 * handling of errors in callbacks. Tweens are created first and advance only when the host is
 * stepped, so a test knows the exact time at every check. With frames of 0.25 seconds, a
 * one-second linear tween moves by a quarter per frame, and the expected values can be compared
 * without tolerance in most places. Callbacks write to a shared log that shows both their order
 * and how often they ran.
 */
using System.Numerics;

namespace Host.Tests.Systems;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 7, frameDelta: 0.25f);
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tweened value lives in a captured local, so no scene object is needed. onSet sees each
    /// value that is written, and the linear curve keeps the numbers easy to work out.
    /// </summary>
    private Tweener<float> Value(float start, float end, float duration, Action<float>? onSet = null)
    {
        var v = start;
        return Tweens.To(() => v, x => { v = x; onSet?.Invoke(x); }, end, duration).SetEase(Ease.Linear);
    }

    [Fact]
    public void CallbacksRunOnceAndTheTweenEndsExactlyOnItsValue()
    {
        var t = new SceneObject("block").Transform;
        // OutBack runs past its target before it settles, so landing exactly on the end shows that
        // the last write is the end value itself.
        var tw = t.MoveTo(new Vector3(100, 50, 0), 1f).SetEase(Ease.OutBack)
            .OnStart(() => _log.Add("start")).OnComplete(() => _log.Add("complete")).OnKill(() => _log.Add("kill"));
        var updates = 0;
        tw.OnUpdate(() => updates++);

        _host.Step(2);
        Assert.True(tw.IsPlaying);
        // A tween on a transform can be found through the transform and through the object that
        // owns it.
        Assert.True(Tweens.IsTweening(t) && Tweens.IsTweening(t.Owner));
        _host.Step(10);
        Assert.Equal(new Vector3(100, 50, 0), t.Position);
        Assert.Equal(["start", "complete", "kill"], _log);
        // Twelve frames were stepped, but one second lasts four frames, and no update comes after
        // the end.
        Assert.Equal(4, updates);
        Assert.True(tw.IsComplete && tw.IsKilled);
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void KillStopsWhereItIsAndCompleteJumpsToTheEnd()
    {
        float a = 0, b = 0, c = 0;
        var ka = Tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => _log.Add("a"));
        var kb = Tweens.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => _log.Add("b"));
        var kc = Tweens.To(() => c, x => c = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => _log.Add("c"));
        _host.Step(2);

        ka.Kill();
        kb.Kill(complete: true);
        kc.Complete();
        // The repeated calls must do nothing; a second completion would put another entry in the
        // log.
        kc.Complete();
        kb.Kill(complete: true);
        _host.Step(4);

        // Two frames of a one-second tween reach 0.5. A plain Kill leaves the value there and does
        // not run OnComplete, so "a" is missing from the log.
        Assert.Equal(0.5f, a);
        Assert.Equal(1f, b);
        Assert.Equal(1f, c);
        Assert.Equal(["b", "c"], _log);
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
    }

    /// <summary>A fadeable component that fails the test if anything writes to it once destroyed.</summary>
    private sealed class Fader : Component, IAlphaTarget
    {
        private float _alpha = 1f;
        public float Alpha
        {
            // Reading throws as well as writing, since a tween that still ran would also call the
            // getter to find its start value.
            get => IsDestroyed ? throw new InvalidOperationException("read after destroy") : _alpha;
            set => _alpha = IsDestroyed ? throw new InvalidOperationException("written after destroy") : value;
        }
    }

    [Fact]
    public void TweensDieSilentlyWithTheirTarget()
    {
        var obj = new SceneObject("popup");
        var fader = (Fader)obj.AddComponent(new Fader());
        fader.FadeTo(0f, 1f).OnComplete(() => _log.Add("fade done")).OnKill(() => _log.Add("fade killed"));
        // The object is destroyed after 0.25 seconds, before this delay ends, so the start
        // callback must never run.
        obj.Transform.ScaleTo(2f, 1f).SetDelay(0.75f).OnStart(() => _log.Add("scale start"));
        // The destroyed object is the target of the child and not of the sequence, so the sequence
        // keeps its timing and reaches its callback.
        var seq = Tweens.Sequence().Append(obj.Transform.LocalMoveXTo(10f, 1f)).AppendCallback(() => _log.Add("seq end"));

        _host.Step(1);
        World.Destroy(obj);
        _host.Step(8);

        Assert.Equal(["seq end"], _log); // the sequence outlives its child's target; nothing touched the object
        Assert.True(seq.IsComplete);
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
    }

    [Fact]
    public void KillByTargetOnlyTouchesThatTarget()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.LocalMoveXTo(10, 1f);
        a.ScaleTo(2f, 1f).OnComplete(() => _log.Add("a scale"));
        b.LocalMoveXTo(10, 1f);
        // The count covers the two tweens on this transform. With complete set they first jump to
        // their end, which is why X is 10 without a single frame having run.
        Assert.Equal(2, a.KillTweens(complete: true));
        Assert.Equal(["a scale"], _log);
        Assert.Equal(10f, a.LocalPosition.X);
        Assert.True(Tweens.IsTweening(b));
        Assert.Equal(1, Tweens.Kill(b.Owner));
    }

    [Fact]
    public void SequencePlacesAppendJoinInsertIntervalsAndCallbacks()
    {
        // Planned times: A runs 0 to 1, B 1 to 2, C joins B at 1 and ends at 1.5, D runs 0.25 to
        // 0.5, and the interval stretches the end to 2.5. Insert and InsertCallback place things
        // at a fixed time without moving where the next Append goes.
        var x = new List<(string, double)>();
        void Mark(string s) => x.Add((s, Math.Round(_host.Engine.Time.Time, 3)));
        var seq = Tweens.Sequence()
            .Append(Value(0, 1, 1f).OnComplete(() => Mark("A")))
            .Append(Value(0, 1, 1f).OnStart(() => Mark("B start")).OnComplete(() => Mark("B")))
            .Join(Value(0, 1, 0.5f).OnComplete(() => Mark("C")))
            .Insert(0.25f, Value(0, 1, 0.25f).OnComplete(() => Mark("D")))
            .AppendInterval(0.5f)
            .AppendCallback(() => Mark("end"))
            .InsertCallback(0f, () => Mark("begin"));
        seq.OnComplete(() => Mark("seq"));
        Assert.Equal(2.5f, seq.Duration);

        _host.RunFor(3f);
        // Callbacks fire on frames, so "begin", placed at 0, is seen at 0.25. At equal times the
        // order counts: A completes before B starts, and the sequence completes after its last
        // callback.
        Assert.Equal([("begin", 0.25), ("D", 0.5), ("A", 1.0), ("B start", 1.0), ("C", 1.5), ("B", 2.0), ("end", 2.5), ("seq", 2.5)], x);
    }

    [Fact]
    public void LaterMoveInASequenceStartsWhereTheEarlierEnded()
    {
        var t = new SceneObject("thrown").Transform;
        var seq = Tweens.Sequence()
            .Append(t.LocalMoveXTo(10f, 0.5f).SetEase(Ease.Linear))
            .Append(t.LocalMoveXTo(20f, 0.5f).SetEase(Ease.Linear))
            .Insert(0f, t.ScaleTo(3f, 0.25f).SetDelay(0.25f));
        // After 0.25 of 0.5 seconds X is 5. Both moves were created while X was 0, so the second
        // has to read its start when its turn comes: at 0.75 seconds it is halfway from 10 to 20,
        // which gives 15.
        _host.Step(1);
        Assert.Equal(5f, t.LocalPosition.X);
        Assert.Equal(1f, t.LocalScale.X); // still waiting for its delay inside the sequence
        _host.Step(2);
        Assert.Equal(15f, t.LocalPosition.X);
        Assert.Equal(3f, t.LocalScale.X);
        _host.Step(2);
        Assert.Equal(20f, t.LocalPosition.X);
        Assert.True(seq.IsKilled);
        // An endless child has no finite length, so there is no time at which a following step
        // could be placed; Append refuses it.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t.LocalMoveXTo(0f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void NestedSequencesAndYoyoSequencesPlayTheirChildrenBackAndForth()
    {
        var t = new SceneObject("toast").Transform;
        var inner = Tweens.Sequence()
            .Append(t.LocalMoveXTo(10f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => _log.Add("inner end"));
        var outer = Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => _log.Add("cycle"));
        // One cycle is the 0.25 interval plus the 0.5 seconds of the inner sequence.
        Assert.Equal(0.75f, outer.Duration);

        // Two frames are 0.5 seconds: the interval takes the first 0.25 and the move is halfway,
        // at 5. At 0.75 it turns round at 10, at 1.0 it is back at 5 and at 1.25 at 0. The
        // interval, now played last, fills the time up to 1.5, so the outer sequence is not
        // complete before that.
        _host.Step(2);
        Assert.Equal(5f, t.LocalPosition.X);
        _host.Step(1);
        Assert.Equal(10f, t.LocalPosition.X);
        _host.Step(1); // on the way back
        Assert.Equal(5f, t.LocalPosition.X, 4);
        _host.Step(1);
        Assert.Equal(0f, t.LocalPosition.X, 4);
        Assert.False(outer.IsComplete);
        _host.Step(1);
        Assert.Equal(0f, t.LocalPosition.X);
        // The inner callback fires on the way forward only, while the step callback fires for both
        // cycles.
        Assert.Equal(["inner end", "cycle", "cycle"], _log);
        Assert.True(outer.IsKilled && inner.IsKilled);
        // Once it has been played inside another sequence and killed, a sequence cannot be
        // appended again.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(inner));
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsTime()
    {
        Tweens.DelayedCall(0.5f, () => _log.Add($"at {_host.Engine.Time.Time}"));
        _host.RunFor(2f);
        Assert.Equal(["at 0.5"], _log);
    }

    /// <summary>
    /// Built from the enum, so a newly added curve is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroEndsAtOneAndIsFoundByName(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is clamped, even for curves that overshoot in between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        Assert.Equal(ease, Easing.Parse(ease.ToString().ToLowerInvariant()));
        // continuous near the ends (no jump at t = 0 or t = 1); steps excepted
        if (ease != Ease.Step)
        {
            Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
            Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        }
    }

    /// <summary>
    /// The values follow from the usual formulas: OutQuad gives 1 - 0.5 * 0.5 = 0.75, and InExpo
    /// gives 2 to the power (10 * 0.5 - 10), which is 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void CurvesHaveTheirShape(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void BackCurvesOvershootAndUnknownNamesAreRefused()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.False(Easing.TryParse("OutWobble", out _));
        // Enum.TryParse would accept a number as text, so this case makes sure that only real
        // names pass.
        Assert.False(Easing.TryParse("3", out _));
        Assert.Throws<ArgumentException>(() => new SceneObject().Transform.ScaleTo(1f, 1f).SetEase("Outback!"));
    }

    [Fact]
    public void YoyoGoesThereAndBackAndIncrementalKeepsGoing()
    {
        var seen = new List<float>();
        // Each cycle takes two frames: 0.5 and 1 on the way out, then 0.5 and 0 on the way back.
        // The tween counts as complete although it ends on its start value.
        var yoyo = Value(0, 1, 0.5f, v => seen.Add(v)).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => _log.Add("cycle"));
        float inc = 0;
        Tweens.To(() => inc, v => inc = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        float restart = 0;
        Tweens.To(() => restart, v => restart = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Restart);

        _host.Step(6);
        Assert.Equal([0.5f, 1f, 0.5f, 0f], seen);
        Assert.Equal(["cycle", "cycle"], _log);
        Assert.True(yoyo.IsComplete);
        // Each incremental cycle starts where the last one ended, so three cycles of +1 reach 3,
        // while Restart begins again from 0 and ends on 1.
        Assert.Equal(3f, inc);
        Assert.Equal(1f, restart);
    }

    [Fact]
    public void DelayCapturesTheStartValueWhenTheTweenStarts()
    {
        var t = new SceneObject("piece").Transform;
        var tw = t.LocalMoveYTo(100f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        t.LocalPosition = new Vector3(0, 50, 0); // moved by someone else before the delay ends
        _host.Step(2);
        // The delay has just run out. The start is read now, as 50, and not when the tween was
        // created; otherwise the piece would jump back to 0. Two more frames cover half of the way
        // from 50 to 100, which is 75.
        Assert.Equal(50f, t.LocalPosition.Y);
        _host.Step(2);
        Assert.Equal(75f, t.LocalPosition.Y);
        Assert.Equal(50f, tw.StartValue);
    }

    [Fact]
    public void RelativeFromSpeedBasedAndUnscaledTime()
    {
        var wheel = new SceneObject("wheel").Transform;
        // Relative, so 2880 degrees stay eight full turns and are not shortened to the nearest
        // angle. Since 8 * 360 is 2880, the wheel ends on a rotation of 0.
        var spin = wheel.LocalRotateTo(2880f, 1f).SetRelative().SetEase(Ease.Linear);
        var turns = 0f;
        spin.OnUpdate(() => turns = spin.StartValue + (spin.EndValue - spin.StartValue));
        var door = new SceneObject("door").Transform;
        door.LocalMoveXTo(-200f, 1f).From().SetEase(Ease.Linear);
        Assert.Equal(-200f, door.LocalPosition.X); // a From tween jumps to its start at once
        var walker = new SceneObject("walker").Transform;
        var walk = walker.LocalMoveXTo(30f, 60f).SetSpeedBased().SetEase(Ease.Linear); // 60 units/s
        var menu = new SceneObject("menu").Transform;
        menu.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear).SetUnscaledTime();

        _host.Step(2);
        // The distance of 30 divided by a speed of 60 gives half a second; the second argument is
        // a speed here and no longer a duration.
        Assert.Equal(0.5f, walk.Duration);
        Assert.Equal(-100f, door.LocalPosition.X);
        Assert.Equal(2880f, turns);
        // With scaled time stopped the door stays at -100, while the menu, which uses unscaled
        // time, goes on to its end.
        GameTime.TimeScale = 0f;
        _host.Step(2);
        Assert.Equal(-100f, door.LocalPosition.X);
        Assert.Equal(10f, menu.LocalPosition.X);
        Assert.Equal(30f, walker.LocalPosition.X);
        GameTime.TimeScale = 1f;
        _host.Step(2);
        Assert.Equal(0f, wheel.LocalRotationZ, 3);
        Assert.Equal(0f, door.LocalPosition.X);
    }

    [Fact]
    public void ShortRotationTakesTheShortWay()
    {
        var t = new SceneObject("r").Transform;
        t.LocalRotationZ = 170f;
        var tw = t.LocalRotateTo(-170f, 1f);
        _host.Step(1);
        // From 170 to -170 is 340 degrees backwards but only 20 forwards, so the end value becomes
        // 170 + 20 = 190 once the tween has started.
        Assert.Equal(190f, tw.EndValue, 3);
    }

    [Fact]
    public void ShakeReturnsToItsOriginAndRepeatsWithTheSameSeed()
    {
        // Each run has its own host, so the seed is the only thing that differs between runs and
        // the recorded paths can be compared point by point.
        static List<Vector3> Run(int seed)
        {
            using var host = new HeadlessHost(seed, frameDelta: 1f / 60f);
            var board = new SceneObject("BOARD_CONTAINER").Transform;
            board.LocalPosition = new Vector3(0, 16, 0);
            var path = new List<Vector3>();
            board.ShakePosition(0.3f, 10f, vibrato: 20, randomness: 90f).OnUpdate(() => path.Add(board.LocalPosition));
            host.RunFor(0.5f);
            Assert.Equal(new Vector3(0, 16, 0), board.LocalPosition);
            // No offset may exceed the strength of 10, apart from rounding; the next check makes
            // sure that the board really moves and does not pass by standing still.
            Assert.All(path, p => Assert.InRange(Vector3.Distance(p, new Vector3(0, 16, 0)), 0f, 10.001f));
            Assert.Contains(path, p => Vector3.Distance(p, new Vector3(0, 16, 0)) > 2f);
            return path;
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void PunchScaleSpringsAndSettles()
    {
        // Short frames, so that the peak of the quick swing is not skipped between two samples.
        _host.FrameDelta = 1f / 64f;
        var t = new SceneObject("button").Transform;
        var peak = 0f;
        t.PunchScale(new Vector3(0.2f), 0.5f, vibrato: 8).OnUpdate(() => peak = MathF.Max(peak, t.LocalScale.X));
        _host.RunFor(1f);
        Assert.Equal(Vector3.One, t.LocalScale);
        // The punch adds 0.2 to a scale of 1, so 1.2 is the upper limit. The lower bound proves
        // that there was a visible swing.
        Assert.InRange(peak, 1.05f, 1.2f + 1e-4f);
    }

    [Fact]
    public void IntegerCountersStepThroughWholeValues()
    {
        var shown = new List<int>();
        var value = 120;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 120, 0.5f))
            .Append(Tweens.To(() => value, v => { value = v; shown.Add(v); }, 90, 0.75f).SetEase(Ease.Linear));
        _host.RunFor(2f);
        Assert.Equal([120, 110, 100, 90], shown);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void CallbackErrorsFollowTheEnginePolicy()
    {
        Value(0, 1, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        // Under the policy the host starts with, an error in a callback comes out of Step to the
        // caller.
        Assert.Throws<InvalidOperationException>(() => _host.Step(1));

        // With Log the error is caught and recorded instead, and the tween after the failing one
        // must still complete in the same frame.
        _host.Engine.ExceptionPolicy = ExceptionPolicy.Log;
        var old = HostLog.Sink;
        // The error is expected here, so its log line is suppressed; the finally block puts the
        // sink back for the other tests.
        HostLog.Sink = null;
        try
        {
            Value(0, 1, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
            var after = Value(0, 1, 0.25f).OnComplete(() => _log.Add("next"));
            _host.Step(1);
            Assert.Equal(["next"], _log);
            Assert.Single(_host.Engine.CaughtExceptions);
        }
        finally { HostLog.Sink = old; }
    }
}
