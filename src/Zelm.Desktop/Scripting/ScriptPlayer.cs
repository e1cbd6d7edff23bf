namespace Zelm.Desktop.Scripting;

/// <summary>The scripted input state for one frame: a held-or-not pointer at design coordinates plus pulses.</summary>
public struct ScriptedInput
{
    public float X, Y;
    public bool PointerDown;
    public bool Back, Enter, Backspace;
    public string? Typed;
    public float Wheel;
}

/// <summary>What the waiting verbs look for on screen; points are design pixels from the top-left.</summary>
public interface IScriptTargets
{
    /// <summary>The centre of the topmost tappable control labelled or named <paramref name="label"/>, if any.</summary>
    (float X, float Y)? Control(string label);

    bool Shows(string text);

    /// <summary>The two cells of the board's move of that kind, once the level waits for the player's swap.</summary>
    ((float X, float Y) From, (float X, float Y) To)? Swap(string how);

    /// <summary>A short account of the screen for the message of a wait that ran out.</summary>
    string Describe();
}

/// <summary>
/// Plays an <see cref="InputScript"/> frame by frame. Events become due when the run time reaches them; the pointer
/// changes phase at most once a frame, so a press and a release due together still give the game a held frame.
/// A waiting verb holds back the events after it until the screen shows what it waits for; a swap becomes a drag of
/// a few frames. Screenshots, state reports and quits are handed back to the program to do once the frame is drawn.
/// </summary>
public sealed class ScriptPlayer(InputScript script, IScriptTargets? targets = null)
{
    // A swap is a press, two moves across the cell border and a release, this far apart.
    private const double DragStep = 0.05;

    private readonly List<ScriptEvent> _events = new(script.Events);
    private int _next;
    private ScriptedInput _state;
    private bool _tapRelease;
    private double _lastDone;
    // The waiting verb being looked for (a play stays the same event across its drags) and since when.
    private ScriptEvent? _waitingFor;
    private double _waitingSince;

    public bool Finished => (_next >= _events.Count || Failure is not null) && !_tapRelease;

    /// <summary>Why the script stopped before its end (a wait that ran out), with its line.</summary>
    public string? Failure { get; private set; }

    /// <summary>Input for the frame that starts at <paramref name="now"/>; due screenshots and quits go to <paramref name="actions"/>.</summary>
    public ScriptedInput Advance(double now, List<ScriptEvent> actions)
    {
        _state.Back = _state.Enter = _state.Backspace = false;
        _state.Typed = null;
        _state.Wheel = 0;
        var phaseChanged = false;
        // A screenshot or state report shows this frame as the events before it left it: events after it that act
        // on the game wait for the next frame.
        var captured = false;
        if (_tapRelease)
        {
            _state.PointerDown = false;
            _tapRelease = false;
            phaseChanged = true;
        }
        while (Failure is null && _next < _events.Count && Due(_events[_next]) <= now + 1e-9)
        {
            var e = _events[_next];
            if (captured && e.Verb is not (ScriptVerb.Screenshot or ScriptVerb.State or ScriptVerb.Quit or ScriptVerb.Wait)) break;
            var changesPhase = e.Verb is ScriptVerb.Down or ScriptVerb.Up or ScriptVerb.Tap or ScriptVerb.Press or ScriptVerb.Swap or ScriptVerb.Play;
            if (changesPhase && phaseChanged) break; // next frame
            if (e.Verb is ScriptVerb.Press or ScriptVerb.Wait or ScriptVerb.Swap or ScriptVerb.Play)
            {
                var found = Resolve(e, now);
                if (found == Found.NotYet) break;
                if (found == Found.Done) continue;
                e = _events[_next]; // the tap or the drag's press that took its place
            }
            _next++;
            _lastDone = now;
            switch (e.Verb)
            {
                case ScriptVerb.Down:
                    _state.X = e.X; _state.Y = e.Y; _state.PointerDown = true;
                    break;
                case ScriptVerb.Move:
                    _state.X = e.X; _state.Y = e.Y;
                    break;
                case ScriptVerb.Up:
                    _state.X = e.X; _state.Y = e.Y; _state.PointerDown = false;
                    break;
                case ScriptVerb.Tap:
                    _state.X = e.X; _state.Y = e.Y; _state.PointerDown = true;
                    _tapRelease = true;
                    break;
                case ScriptVerb.Key:
                    if (e.Key == ScriptKey.Back) _state.Back = true;
                    else if (e.Key == ScriptKey.Enter) _state.Enter = true;
                    else _state.Backspace = true;
                    break;
                case ScriptVerb.Type:
                    _state.Typed += e.Text;
                    break;
                case ScriptVerb.Wheel:
                    _state.Wheel += e.Wheel;
                    break;
                default:
                    actions.Add(e);
                    captured |= e.Verb is ScriptVerb.Screenshot or ScriptVerb.State;
                    break;
            }
            if (e.Verb is ScriptVerb.Down or ScriptVerb.Up or ScriptVerb.Tap)
            {
                phaseChanged = true;
                if (_tapRelease) break; // the release is due next frame
            }
        }
        return _state;
    }

    private double Due(ScriptEvent e) => e.Relative ? _lastDone + e.Time : e.Time;

    private enum Found { NotYet, Done, Replaced }

    /// <summary>
    /// Looks for what a waiting verb waits for. When found, a wait (or a play whose text showed) is done, a press
    /// becomes a tap and a swap becomes its drag in the event list; when not, the verb waits on, or fails once it
    /// has waited too long. The limit covers the verb's whole wait: a play's own drags do not restart it, or a play
    /// whose swaps something on screen blocks would never end.
    /// </summary>
    private Found Resolve(ScriptEvent e, double now)
    {
        if (targets is null)
        {
            Failure = $"line {e.Line}: {e.Verb.ToString().ToLowerInvariant()} needs a game that shows a screen";
            return Found.NotYet;
        }
        if (!ReferenceEquals(_waitingFor, e))
        {
            _waitingFor = e;
            _waitingSince = now;
        }
        switch (e.Verb)
        {
            case ScriptVerb.Wait when targets.Shows(e.Text):
            case ScriptVerb.Play when targets.Shows(e.Until):
                _waitingFor = null;
                _next++;
                _lastDone = now;
                return Found.Done;
            case ScriptVerb.Press when targets.Control(e.Text) is var (x, y):
                _events[_next] = new ScriptEvent(now, ScriptVerb.Tap, e.Line) { X = x, Y = y };
                _waitingFor = null;
                return Found.Replaced;
            case ScriptVerb.Swap or ScriptVerb.Play when !TimedOut(now) && targets.Swap(e.Text) is var ((fx, fy), (tx, ty)):
                // A play stays behind its drag, to look again once the drag is done.
                if (e.Verb == ScriptVerb.Swap) _events.RemoveAt(_next);
                _events.InsertRange(_next, [
                    new ScriptEvent(now, ScriptVerb.Down, e.Line) { X = fx, Y = fy },
                    new ScriptEvent(DragStep, ScriptVerb.Move, e.Line) { Relative = true, X = (fx + tx) / 2, Y = (fy + ty) / 2 },
                    new ScriptEvent(DragStep, ScriptVerb.Move, e.Line) { Relative = true, X = tx, Y = ty },
                    new ScriptEvent(DragStep, ScriptVerb.Up, e.Line) { Relative = true, X = tx, Y = ty },
                ]);
                if (e.Verb == ScriptVerb.Swap) _waitingFor = null;
                return Found.Replaced;
        }
        if (TimedOut(now))
        {
            var what = e.Verb switch
            {
                ScriptVerb.Wait => $"no text \"{e.Text}\" showed",
                ScriptVerb.Press => $"no tappable control labelled \"{e.Text}\" showed",
                ScriptVerb.Play => $"no text \"{e.Until}\" showed while playing {e.Text} moves",
                _ => $"the board offered no {e.Text} move",
            };
            Failure = $"line {e.Line}: {what} within {InputScript.WaitLimit:0} s; on screen: {targets.Describe()}";
        }
        return Found.NotYet;
    }

    private bool TimedOut(double now) => now - _waitingSince > InputScript.WaitLimit;
}
