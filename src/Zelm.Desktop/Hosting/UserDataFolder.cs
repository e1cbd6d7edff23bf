using Zelm.Desktop.Options;

namespace Zelm.Desktop.Hosting;

/// <summary>The folder preferences and saves go to: the given one, a fresh temporary one, or the user's default.</summary>
public sealed class UserDataFolder : IDisposable
{
    private readonly bool _temporary;

    private UserDataFolder(string path, bool temporary)
    {
        Path = path;
        _temporary = temporary;
    }

    public string Path { get; }

    public static string DefaultPath =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Zelm");

    public static UserDataFolder For(DesktopOptions options)
    {
        if (options.FreshUserData)
        {
            var dir = Directory.CreateTempSubdirectory("zelm-user-");
            return new UserDataFolder(dir.FullName, temporary: true);
        }
        var path = options.UserDataFolder ?? DefaultPath;
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"--user-data: cannot create the folder {path}: {e.Message}");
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
