using Host;

namespace Zelm.Framework.Root;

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

public sealed partial class Global
{
    /// <summary>The back-key decision; null until the page and widget framework installs one.</summary>
    public static IBackKeyRouter? BackKeyRouter { get; set; }

    private void CheckBackKey()
    {
        var engine = Host.Engine.Current;
        // The desktop window plays the phone's part: its Escape key is the back key. A phone without one, and the
        // headless player, have none.
        if (engine.Screen.Platform is not (HostPlatform.Android or HostPlatform.DesktopEditor or HostPlatform.Desktop)) return;
        if (!engine.Input.BackKeyUp || _isLockEscape) return;
        var router = BackKeyRouter;
        if (router is null || router.IsSplashPageCurrent) return;
        router.OnBackKey();
    }
}
