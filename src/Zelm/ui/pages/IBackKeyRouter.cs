namespace Zelm.UI.Pages;

/// <summary>
/// Decides what the back key does once the root has let it through (platform, key released, not locked). The
/// page and widget framework installs it: it knows the current page and the topmost popup.
/// </summary>
public interface IBackKeyRouter
{
    /// <summary>The splash page is current (the key is ignored then).</summary>
    bool IsSplashPageCurrent { get; }

    void OnBackKey();
}
