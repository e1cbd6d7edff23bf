namespace Zelm.Engine.Services;

/// <summary>
/// The popups the level engine opens, by widget path. Each close callback is called once, when the popup closes,
/// possibly from inside another popup's close.
/// </summary>
public interface IEnginePopups
{
    /// <summary>Any popup widget is on top: the board takes no input.</summary>
    bool AnyPopupActive { get; }

    /// <exception cref="InvalidOperationException">No popup is known by that path.</exception>
    void Show(string path, Action? onClose, object? eventData = null);

    /// <summary>Whether the level has an in-game tutorial panel.</summary>
    bool HasTutorial(int level);

    void ShowTutorial(int level, Action onComplete);

    /// <summary>The system dialog with one button; <paramref name="onClose"/> runs when it closes.</summary>
    void ShowSystemNotice(string title, string text, Action? onClose);

    /// <summary>Called every frame (an auto-responder answers here).</summary>
    void Step() { }
}

/// <summary>What the continue popup did: the moves it sets when bought (0: declined).</summary>
public interface IContinueOffer
{
    int MovesOnContinue { get; }
}
