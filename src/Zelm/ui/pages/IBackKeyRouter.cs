namespace Zelm.UI.Pages;

/// <summary>
/// Decides what the back key does once the root has let it through (platform, key released, not locked). The
/// page and widget framework installs it: it knows the current page and the topmost popup.
/// </summary>
public interface IBackKeyRouter
{
    /// <summary>The current page ignores the key (the splash does).</summary>
    bool IsBackKeyIgnored { get; }

    void OnBackKey();
}
