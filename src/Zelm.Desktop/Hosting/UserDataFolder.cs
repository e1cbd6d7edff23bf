using Zelm.Desktop.Options;

namespace Zelm.Desktop.Hosting;

/// <summary>
/// The folder preferences, saves and the player's other files go to: the given one, a fresh temporary one, or the
/// user's default. Every file the game keeps for the player is made in it.
/// </summary>
public sealed class UserDataFolder : IDisposable
{
    private readonly bool _temporary;

    private UserDataFolder(string path, bool temporary)
    {
        Path = path;
        _temporary = temporary;
    }

    public string Path { get; }

    /// <summary>The XDG data home + the game's folder (see <see cref="GameIdentity"/>); not created here.</summary>
    public static string DefaultPath => Host.UserDataFolder.DefaultFolder();

    /// <summary>Makes the folder and points the engine's user data at it.</summary>
    /// <exception cref="OptionsException">The folder cannot be made; the message says which and why.</exception>
    public static UserDataFolder For(DesktopOptions options)
    {
        var folder = options.FreshUserData ? Fresh() : Existing(options.UserDataFolder);
        // anything that asks the engine for the user's data folder gets this one, never the default player's
        Host.UserDataFolder.Override = folder.Path;
        return folder;
    }

    private static UserDataFolder Fresh()
    {
        try
        {
            return new UserDataFolder(Directory.CreateTempSubdirectory("zelm-user-").FullName, temporary: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"--fresh: cannot create a temporary user-data folder in {System.IO.Path.GetTempPath()}: {e.Message} (set TMPDIR to a writable folder, or give one with --user-data DIR).");
        }
    }

    private static UserDataFolder Existing(string? given)
    {
        string path;
        try
        {
            path = given ?? DefaultPath;
        }
        catch (InvalidOperationException e)
        {
            throw new OptionsException($"No user-data folder: {e.Message}");
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException(given is not null
                ? $"--user-data: cannot create the folder {path}: {e.Message}"
                : $"Cannot create the user-data folder {path}: {e.Message} (give a writable one with --user-data DIR).");
        }
        return new UserDataFolder(path, temporary: false);
    }

    public void Dispose()
    {
        if (!_temporary) return;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not remove the temporary user-data folder {Path}: {e.Message}");
        }
    }
}
