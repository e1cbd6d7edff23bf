/*
 * Drives an iterator body as a coroutine that waits by recording what it yielded. RoutineRunner
 * steps a new routine at once, then again at the loop's resume points. Each step runs the body
 * until a yield has to wait, and stores that wait in the Wait fields. ReadyAfterUpdate reads them
 * back after Update, while the runner matches end-of-frame and fixed-step waits on Wait alone.
 */
using System.Collections;

namespace Host;

/// <summary>The handle of a started routine: stop it, ask whether it ended, or yield it to wait for its end.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Routine routine) => Routine = routine;
    internal Routine Routine { get; }
    public bool IsDone => Routine.Done;
    public void Stop() => Routine.Stop();
}

internal enum WaitKind { Frame, EndOfFrame, Fixed, Seconds, Realtime, Handle, Operation, Condition }

internal sealed class Routine
{
    /// <summary>
    /// The top enumerator is the one running; those beneath it wait for it to finish.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new(2);
    private readonly RoutineRunner _runner;

    internal Routine(RoutineRunner runner, Behaviour owner, IEnumerator body)
    {
        _runner = runner;
        Owner = owner;
        _stack.Push(body);
        Handle = new RoutineHandle(this);
    }

    public Behaviour Owner { get; }
    public RoutineHandle Handle { get; }
    public bool Done { get; private set; }
    internal WaitKind Wait;
    /// <summary>
    /// Scaled time for Seconds, unscaled for Realtime; other kinds leave an old value here unread.
    /// </summary>
    internal double WaitUntilTime;
    internal object? WaitTarget;
    internal int ResumeFrame; // a routine never resumes in the frame it yielded

    /// <summary>
    /// Leaves the runner's list alone, since a resume may be walking it; the runner drops done
    /// routines when its next resume begins.
    /// </summary>
    public void Stop()
    {
        if (Done) return;
        Done = true;
        _stack.Clear();
        Owner.Routines?.Remove(this);
    }

    /// <summary>Runs until the next yield that waits, or to the end.</summary>
    internal void Step()
    {
        var time = _runner.Time;
        while (!Done)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                // Stop comes before Report, which may throw: the failed routine is then already
                // done and off its owner's list.
                Stop();
                _runner.Report(this, ex);
                return;
            }
            // The body may stop its own handle during MoveNext, which empties the stack, so the
            // Pop below would throw.
            if (Done) return; // stopped from inside
            if (!moved)
            {
                // The parent continues in this same step, so a nested routine's end costs no extra
                // frame.
                _stack.Pop();
                if (_stack.Count == 0) { Stop(); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Set(WaitKind.Frame, time.FrameCount + 1); return;
                case IEnumerator nested:
                    _stack.Push(nested); continue;
                case WaitForEndOfFrame:
                    Set(WaitKind.EndOfFrame, time.FrameCount); return;
                case WaitForFixedStep:
                    Set(WaitKind.Fixed, time.FrameCount); return;
                case WaitForSeconds s:
                    // Yielding 0.5 s in frame 10 at time 2.0 resumes from frame 11 on, once time
                    // reaches 2.5; zero seconds still waits for frame 11.
                    Set(WaitKind.Seconds, time.FrameCount + 1); WaitUntilTime = time.Time + s.Seconds; return;
                case WaitForSecondsRealtime r:
                    Set(WaitKind.Realtime, time.FrameCount + 1); WaitUntilTime = time.UnscaledTime + r.Seconds; return;
                case RoutineHandle h:
                    // A target already finished is no wait: the loop moves the body on at once.
                    if (h.IsDone) continue;
                    Set(WaitKind.Handle, time.FrameCount); WaitTarget = h; return;
                case AsyncOperation op:
                    if (op.IsDone) continue;
                    Set(WaitKind.Operation, time.FrameCount); WaitTarget = op; return;
                case IWaitCondition c:
                    if (!c.KeepWaiting) continue;
                    Set(WaitKind.Condition, time.FrameCount); WaitTarget = c; return;
                default:
                    Set(WaitKind.Frame, time.FrameCount + 1); return; // any other value waits one frame
            }
        }
    }

    /// <summary>
    /// Clears WaitTarget, so callers assign the target after this call.
    /// </summary>
    private void Set(WaitKind kind, int resumeFrame)
    {
        Wait = kind;
        ResumeFrame = resumeFrame;
        WaitTarget = null;
    }

    /// <summary>Whether the routine's wait is over at the after-Update resume point.</summary>
    internal bool ReadyAfterUpdate(TimeState time) => Wait switch
    {
        WaitKind.Frame => time.FrameCount >= ResumeFrame,
        WaitKind.Seconds => time.FrameCount >= ResumeFrame && time.Time >= WaitUntilTime - 1e-9,
        WaitKind.Realtime => time.FrameCount >= ResumeFrame && time.UnscaledTime >= WaitUntilTime - 1e-9,
        WaitKind.Handle => ((RoutineHandle)WaitTarget!).IsDone,
        WaitKind.Operation => ((AsyncOperation)WaitTarget!).IsDone,
        WaitKind.Condition => !((IWaitCondition)WaitTarget!).KeepWaiting,
        _ => false,
    };
}
