namespace Host;

public enum HostPlatform { Android, IPhone, DesktopEditor, Desktop, Headless }

/// <summary>The screen the game draws on and the platform it runs on.</summary>
public sealed class ScreenInfo
{
    /// <summary>Pixels of the drawing surface (the window host renders into a 720 × 1280 target).</summary>
    public int Width { get; set; } = 720;
    public int Height { get; set; } = 1280;

    /// <summary>Dots per inch; widgets derive their drag threshold from it. The desktop reports a phone-like density
    /// so thresholds in canvas pixels match what a finger needs.</summary>
    public float Dpi { get; set; } = 300f;

    public bool FullScreen { get; set; }
    public bool MultiTouchEnabled { get; set; }
    public bool NeverSleep { get; set; }

    public HostPlatform Platform { get; set; } = HostPlatform.Desktop;
    public bool IsMobilePlatform => Platform is HostPlatform.Android or HostPlatform.IPhone;

    /// <summary>The application version "a.b.c".</summary>
    public string ApplicationVersion { get; set; } = "1.0.0";

    /// <summary>The operating system's language as an ISO code (e.g. "en", "ko", "zh-Hant").</summary>
    public string SystemLanguage { get; set; } = "en";

    /// <summary>Asked to change resolution (phones only; the desktop ignores it).</summary>
    public void SetResolution(int width, int height, bool fullScreen) => FullScreen = fullScreen;
}
