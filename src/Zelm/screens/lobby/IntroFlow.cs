namespace Zelm.Screens.Lobby;

/// <summary>
/// An ordered list of steps, each of which may open a popup and hands over to the next when it is done. Steps
/// leave the list as they complete, so a later run goes on with what is left.
/// </summary>
public sealed class IntroFlow
{
    private readonly List<(string Name, Action<Action> Step)> _steps = new();
    private bool _running;

    public IReadOnlyList<string> Remaining => _steps.Select(s => s.Name).ToList();

    public void Add(string name, Action<Action> step) => _steps.Add((name, step));

    /// <summary>Runs the first step left, if any and none is running.</summary>
    public void Check()
    {
        if (_running || _steps.Count == 0) return;
        _running = true;
        var (_, step) = _steps[0];
        var done = false;
        step(() =>
        {
            if (done) return;
            done = true;
            Next();
        });
    }

    /// <summary>Raised after every completed step (the lobby refreshes its shop badges).</summary>
    public event Action? StepDone;

    private void Next()
    {
        _running = false;
        if (_steps.Count > 0) _steps.RemoveAt(0);
        Check();
        StepDone?.Invoke();
    }
}
