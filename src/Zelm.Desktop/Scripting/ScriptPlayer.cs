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

/// <summary>
/// Plays an <see cref="InputScript"/> frame by frame. Events become due when the run time reaches them; the pointer
/// changes phase at most once a frame, so a press and a release due together still give the game a held frame.
/// Screenshots and quits are handed back to the program to do once the frame is drawn.
/// </summary>
public sealed class ScriptPlayer(InputScript script)
{
    private int _next;
    private ScriptedInput _state;
    private bool _tapRelease;

    public bool Finished => _next >= script.Events.Count && !_tapRelease;

    /// <summary>Input for the frame that starts at <paramref name="now"/>; due screenshots and quits go to <paramref name="actions"/>.</summary>
    public ScriptedInput Advance(double now, List<ScriptEvent> actions)
    {
        _state.Back = _state.Enter = _state.Backspace = false;
        _state.Typed = null;
        _state.Wheel = 0;
        var phaseChanged = false;
        if (_tapRelease)
        {
            _state.PointerDown = false;
            _tapRelease = false;
            phaseChanged = true;
        }
        while (_next < script.Events.Count && script.Events[_next].Time <= now + 1e-9)
        {
            var e = script.Events[_next];
            var changesPhase = e.Verb is ScriptVerb.Down or ScriptVerb.Up or ScriptVerb.Tap;
            if (changesPhase && phaseChanged) break; // next frame
            _next++;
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
                    break;
            }
            if (changesPhase)
            {
                phaseChanged = true;
                if (_tapRelease) break; // the release is due next frame
            }
        }
        return _state;
    }
}
