using Host;
using Zelm.Board.Display;

namespace Zelm.Skills.Debug;

/// <summary>
/// Runs the colour-bomb commands on the development board view once its board has settled: the search first,
/// then the colour bomb; prints what they did when the throws have landed.
/// </summary>
public sealed class ColorBombDebugRun : Behaviour
{
    private StandaloneBoardView? _view;

    public ColorBombConsole? Console { get; private set; }

    /// <summary>Where the report goes once the run is over.</summary>
    public Action<string>? Report { get; set; }

    public bool IsReported { get; private set; }

    public static ColorBombDebugRun Attach(StandaloneBoardView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var run = view.Owner.AddComponent<ColorBombDebugRun>();
        run._view = view;
        return run;
    }

    protected override void FixedUpdate()
    {
        if (_view?.Board is not { } board) return;
        if (Console is null)
        {
            if (!_view.IsStable) return;
            Console = new ColorBombConsole(board, _view.Skins!, _view.State!, _view.Level!);
            Console.ExamineArea();
            Console.PlaceAndFire();
        }

        Console.Step(GameTime.FixedDeltaTime);
        if (IsReported || !Console.IsDone) return;
        IsReported = true;
        Report?.Invoke(Console.Describe());
    }
}
