using System.Globalization;
using GameServer.Storage;

namespace GameServer.Hosting;

/// <summary>
/// Opens the data folder's database. A file that cannot be used, or a folder or file where the folder or the file
/// should be, is moved aside under a new name, never deleted, and a fresh database takes its place: the players'
/// progress also lives on their devices and comes back with their next sync.
/// </summary>
internal static class DatabaseOpening
{
    // SQLite's companions of a database file; they belong to the file they were written for and move with it.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    public static (GameDatabase Database, string? KeptAs) Open(string dataFolder, DateTimeOffset now)
    {
        string? keptAs = null;
        if (File.Exists(dataFolder))
        {
            keptAs = KeepAside(dataFolder, now);
        }
        Directory.CreateDirectory(dataFolder);

        var path = Path.Combine(dataFolder, GameServerHost.DatabaseFileName);
        if (Directory.Exists(path))
        {
            keptAs = KeepAside(path, now);
        }
        var database = new GameDatabase(path);
        try
        {
            database.EnsureSchema();
            return (database, keptAs);
        }
        catch (UnreadableDatabaseException)
        {
            // The pool would hand the old file's connections to the fresh database.
            database.ReleaseConnections();
            keptAs = KeepAside(path, now);
        }
        catch
        {
            database.ReleaseConnections();
            throw;
        }
        var fresh = new GameDatabase(path);
        try
        {
            fresh.EnsureSchema();
        }
        catch
        {
            fresh.ReleaseConnections();
            throw;
        }
        return (fresh, keptAs);
    }

    /// <summary>Renames <paramref name="path"/> (and a database file's companions) to a name not taken yet.</summary>
    private static string KeepAside(string path, DateTimeOffset now)
    {
        var stem = $"{path}.damaged-{now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        var target = stem;
        for (var n = 2; Taken(target); n++)
        {
            target = $"{stem}-{n}";
        }
        if (Directory.Exists(path))
        {
            Directory.Move(path, target);
            return target;
        }
        File.Move(path, target);
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }
        return target;
    }

    private static bool Taken(string path) =>
        Path.Exists(path) || Companions.Any(suffix => Path.Exists(path + suffix));
}
