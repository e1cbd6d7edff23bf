using System.Diagnostics;
using Host;

namespace Zelm.Desktop.Hosting;

/// <summary>
/// Opens the game's outside pages (the community page, the store's rating page) in the player's browser. The link
/// has been checked (absolute http or https, no spaces or control characters) and goes to the desktop's opener as
/// one argument, never through a shell. Scripted runs only log it, so tests never start a browser.
/// </summary>
public sealed class BrowserLinkOpener(TextWriter log, bool dryRun) : ILinkOpener
{
    public bool Open(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (dryRun)
        {
            log.WriteLine($"Link not opened in a scripted run: {link.AbsoluteUri}");
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfo(link.AbsoluteUri));
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.WriteLine($"Could not open {link.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    private static ProcessStartInfo StartInfo(string link)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(link) { UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(link);
        return psi;
    }
}
