namespace Zelm.App.Managers;

/// <summary>The popup that says a level is not made yet, as the game manager opens it past the last level.</summary>
public interface IComingSoonScreen
{
    /// <summary>Shows the popup, whose close runs <paramref name="onClose"/>; false when there is no popup to show.</summary>
    bool Show(Action onClose);
}
