using Host;
using Zelm.Board.Cells;
using Zelm.Engine.Core;
using Zelm.Screens.InGame;
using Zelm.Screens.Common;
using Zelm.Screens.Tutorial;

namespace Zelm.Tests.Screens;

/// <summary>
/// Plays a level of the in-game scene as a player would: waits for the player's turn (closing the tutorial panel
/// when it shows), drags the engine's hint swap on the board with the pointer, and can shorten the goals or the
/// moves so that a clear or an out-of-moves comes after a swap or two.
/// </summary>
internal sealed class LevelDriver(ScreenApp app)
{
    public GameEngine Engine => World.FindWithTag(GameEngine.EngineTag)?.GetComponent<GameEngine>()
                                ?? throw new InvalidOperationException("no level engine in the scene");

    public IngameWidget Hud => app.Find<IngameWidget>(WidgetKeys.IngameWidget)!;

    public bool InLevel => app.PageName == "IngamePage" && !app.Pages.IsTransitioning;

    /// <summary>Runs until the player may swap, tapping the tutorial panel's OK on the way.</summary>
    public bool ReachUserTurn(float seconds = 30f) => app.RunUntil(() =>
    {
        if (app.Root.TutorialManager?.CurrentIngameTutorialWidget is IngameTutorialWidget { IsActive: true } panel && panel.OkButton?.Button?.IsInteractable() == true)
            panel.OkButton.Button.Click();
        return World.FindWithTag(GameEngine.EngineTag)?.GetComponent<GameEngine>() is { EnumEngineState: EngineState.UserTurn } e &&
               e.IsBoardStable() && !app.Widgets.GetAllActivePopupWidget().Any();
    }, seconds);

    /// <summary>Drags the best hint's two cells with the pointer; false when the board has no move.</summary>
    public bool SwapFromHint()
    {
        var engine = Engine;
        if (engine.Board is not { } board || !engine.Hint!.AutoPlaySetHint(board)) return false;
        engine.Hint.AutoPlaySetCurrentHint();
        var cells = engine.Hint.CurrentHintSet?.ListSwap;
        if (cells is not { Count: >= 2 }) return false;
        var (x0, y0) = Design(cells[0]);
        var (x1, y1) = Design(cells[1]);
        app.Host.Drag(x0, y0, x1, y1);
        return true;
    }

    /// <summary>A cell's centre in design pixels (top-left origin, y down).</summary>
    public static (float X, float Y) Design(BoardCell cell)
    {
        var origin = Host.World.FindObjectOfType<GameEngine>()!.BoardContainer!.Transform.Position;
        var screen = Host.Engine.Current.Screen;
        return (origin.X + cell.DisplayX + screen.Width / 2f, screen.Height / 2f - (origin.Y + cell.DisplayY));
    }

    /// <summary>Leaves one piece of every goal to collect.</summary>
    public void AlmostDone()
    {
        foreach (var goal in app.Game.LevelState.CollectTargets)
        {
            goal.CurrentRealCount = Math.Min(goal.CurrentRealCount, 1);
            goal.CurrentCount = Math.Min(goal.CurrentCount, 1);
        }
    }

    // A clear's finale fires every move left one by one before the clear popup: with ten moves left, half a minute.
    private const float LevelEndSeconds = 60f;

    /// <summary>Swaps from the hint until the level has ended (or the moves run out and a popup opens).</summary>
    public bool PlayUntil(Func<bool> done, int maxSwaps = 40)
    {
        for (var i = 0; i < maxSwaps; i++)
        {
            if (done()) return true;
            if (!ReachUserTurn(20f)) return app.RunUntil(done, LevelEndSeconds);
            if (!SwapFromHint()) return false;
            app.Host.RunFor(0.3f);
        }
        return app.RunUntil(done, LevelEndSeconds);
    }

    public bool Shown(string path) => app.Shown(path);
}
