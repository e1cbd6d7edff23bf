using Zelm.Engine.Services;
using Zelm.Engine.State;
using Zelm.Framework.Types;


namespace Zelm.Engine.StandIns;

/// <summary>
/// Answers the engine's popups without a screen: every popup closes on the next frame, the continue offer is
/// declined, there are no tutorials, and the start popup hands over to <see cref="OnStartPopup"/>. Closing on the
/// next frame keeps a close from re-entering the flow that opened the popup.
/// </summary>
public sealed class AutoRespondingPopups : IEnginePopups, IContinueOffer
{
    private readonly List<(string Path, Action? OnClose)> _open = new();
    private readonly List<(string Path, Action? OnClose)> _closing = new();

    /// <summary>Every popup opened, in order.</summary>
    public List<string> Opened { get; } = new();

    public bool RecordOpened { get; set; } = true;

    /// <summary>Moves the continue popup buys (0: decline).</summary>
    public int MovesOnContinue { get; set; }

    /// <summary>The game state the bought moves go to (the engine's, set when the engine is made).</summary>
    public GameState? State { get; set; }

    /// <summary>
    /// The continue popup's buy button, as the real popup presses it (for example the account's continue purchase);
    /// tried before <see cref="MovesOnContinue"/>.
    /// </summary>
    public Func<bool>? BuyOnContinue { get; set; }

    /// <summary>Called when the level-start popup would start the level (auto-play starts it at once).</summary>
    public Action? OnStartPopup { get; set; }

    public bool AnyPopupActive => _open.Count > 0;

    public void Show(string path, Action? onClose, object? eventData = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (RecordOpened) Opened.Add(path);
        _open.Add((path, onClose));
    }

    public bool HasTutorial(int level) => false;

    public void ShowTutorial(int level, Action onComplete) => Show(WidgetPaths.TutorialPopupPrefix + level, onComplete);

    public void ShowSystemNotice(string title, string text, Action? onClose) => Show(WidgetPaths.SystemPopup, onClose);

    public void Step()
    {
        if (_open.Count == 0) return;
        _closing.Clear();
        _closing.AddRange(_open);
        _open.Clear();
        foreach (var (path, onClose) in _closing)
        {
            if (path == WidgetPaths.ContinuePopup && BuyOnContinue?.Invoke() != true && MovesOnContinue > 0)
            {
                if (State is { } state) state.CurrentMove = MovesOnContinue;
            }

            onClose?.Invoke();
            if (path == WidgetPaths.GameStartPopup) OnStartPopup?.Invoke();
        }

        _closing.Clear();
    }
}
