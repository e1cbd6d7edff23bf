using System.Collections;

namespace Host;

/// <summary>Keeps the running routines and resumes them at the loop's resume points.</summary>
internal sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new(64);

    public RoutineRunner(Engine engine) => _engine = engine;

    public TimeState Time => _engine.Time;
    public int Count => _routines.Count;

    public RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(this, owner, body);
        (owner.Routines ??= new List<Routine>(2)).Add(r);
        _routines.Add(r);
        r.Step();
        return r.Handle;
    }

    public void ResumeAfterUpdate() => Resume(static (r, t) => r.ReadyAfterUpdate(t));
    public void ResumeEndOfFrame() => Resume(static (r, _) => r.Wait == WaitKind.EndOfFrame);
    public void ResumeAfterFixed() => Resume(static (r, _) => r.Wait == WaitKind.Fixed);

    private void Resume(Func<Routine, TimeState, bool> ready)
    {
        _routines.RemoveAll(static r => r.Done);
        // Stopped routines stay in the list (marked done) until the next resume point, and new ones are appended,
        // so walking the count taken now visits each waiting routine once without copying the list.
        var n = _routines.Count;
        var time = _engine.Time;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.Done && ready(r, time)) r.Step();
        }
    }

    public void Report(Routine routine, Exception ex)
    {
        var where = routine.Owner.IsDestroyed ? routine.Owner.GetType().Name : $"{routine.Owner.GetType().Name} on {routine.Owner.Owner.Name}";
        if (_engine.LifecycleRunner.ExceptionPolicy == ExceptionPolicy.Throw)
            throw new RoutineException($"A routine on {where} failed: {ex.Message}", ex);
        _engine.LifecycleRunner.CaughtExceptions.Add(ex);
        HostLog.Error($"Routine on {where}: {ex}");
    }
}

public sealed class RoutineException(string message, Exception inner) : Exception(message, inner);
