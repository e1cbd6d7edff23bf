namespace Host.Raylib.Window;

/// <summary>
/// Whether a window can be opened. raylib crashes the process when it finds no display, so ask before opening one.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Exit code of the program when a window was needed but no display exists.</summary>
    public const int NoDisplayExitCode = 3;

    public static bool HasDisplay(out string problem)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            problem = "";
            return true;
        }
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(x11) || !string.IsNullOrWhiteSpace(wayland))
        {
            problem = "";
            return true;
        }
        problem = "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). Run inside a desktop session, "
                  + "under xvfb-run (e.g. xvfb-run -a -s \"-screen 0 720x1280x24\" ...), or pass --headless.";
        return false;
    }
}
