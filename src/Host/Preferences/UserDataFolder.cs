namespace Host;

/// <summary>
/// Where the player's data lives: the XDG data home ($XDG_DATA_HOME, else ~/.local/share) + the application's
/// folder name, unless the program was told to use another folder (a fresh or given user-data folder, and tests).
/// </summary>
public static class UserDataFolder
{
    /// <summary>The application's folder under the data home; the program names it before anything reads user data.</summary>
    public static string? ApplicationFolderName { get; set; }

    /// <summary>Set by the program's options before anything reads user data; null: the XDG default.</summary>
    public static string? Override { get; set; }

    /// <summary>The folder to use (not created here).</summary>
    public static string Resolve() => Override is { Length: > 0 } o ? Path.GetFullPath(o) : DefaultFolder();

    /// <summary>The XDG location. A relative $XDG_DATA_HOME is ignored, as the XDG rules require.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string dataHome;
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) dataHome = xdg;
        else
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrWhiteSpace(home)) throw new InvalidOperationException("No home folder: set XDG_DATA_HOME or HOME, or give a user-data folder.");
            dataHome = Path.Combine(home, ".local", "share");
        }
        if (string.IsNullOrWhiteSpace(ApplicationFolderName))
            throw new InvalidOperationException("No application folder name: the program sets UserDataFolder.ApplicationFolderName (or gives a user-data folder).");
        return Path.Combine(dataHome, ApplicationFolderName);
    }
}
