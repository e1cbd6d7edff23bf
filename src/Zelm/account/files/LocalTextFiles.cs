using Host;

namespace Zelm.Account.Files;

/// <summary>
/// Plain text files in the application's persistent data folder, with a fall-back to a text asset packed with the
/// game. Writes replace the old file atomically, so a failed write keeps it.
/// </summary>
public sealed class LocalTextFiles
{
    private readonly Func<string, string?> _loadTextAsset;

    /// <param name="persistentDataPath">The folder the files live in.</param>
    /// <param name="loadTextAsset">Loads a packed text asset by resource path; null when there is none.</param>
    public LocalTextFiles(string persistentDataPath, Func<string, string?> loadTextAsset)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        PersistentDataPath = persistentDataPath;
        _loadTextAsset = loadTextAsset;
    }

    public string PersistentDataPath { get; }

    /// <summary>Loads text assets through the engine's asset store.</summary>
    public static string? LoadEngineTextAsset(string path)
    {
        try
        {
            return Assets.Load<TextAsset>(path)?.Text;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException)
        {
            HostLog.Warning($"[Zelm_LocalData] text asset {path} did not load: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The file's text when it exists and is not empty; else "" when onlyPersistentPath, else the packed asset
    /// "Table/" + the name without its extension ("" when there is none). An unreadable file counts as missing.
    /// </summary>
    public string GetFileContents(string fileName, string? pathName, bool onlyPersistentPath)
    {
        var path = Path.Combine(PersistentDataPath, pathName ?? "", fileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path);
                if (text.Length > 0) return text;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Warning($"[Zelm_LocalData] {fileName} could not be read: {e.Message}");
        }
        if (onlyPersistentPath) return "";
        return GetResourcesStringFile(RemoveFileNameExtension("Table/" + fileName));
    }

    /// <summary>The name without its extension: "Table/LevelData.json" gives "Table/LevelData".</summary>
    public static string RemoveFileNameExtension(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return "";
        var slash = Math.Max(fileName.LastIndexOf('/'), fileName.LastIndexOf('\\'));
        var dot = fileName.LastIndexOf('.');
        return dot > slash + 1 ? fileName[..dot] : fileName;
    }

    public string GetResourcesStringFile(string fileName) => _loadTextAsset(fileName) ?? "";

    /// <summary>
    /// Writes the text to the persistent folder (under addPath when given). Empty text or name writes nothing;
    /// a failure is logged and the old file stays as it was.
    /// </summary>
    public bool SaveFile(string fileName, string? jsonData, string? addPath)
    {
        if (string.IsNullOrEmpty(jsonData) || string.IsNullOrEmpty(fileName)) return false;
        if (fileName.Contains("..") || Path.IsPathRooted(fileName) || (addPath ?? "").Contains(".."))
        {
            HostLog.Error($"[Zelm_LocalData] refused to write outside the data folder: {fileName}");
            return false;
        }
        var path = Path.Combine(PersistentDataPath, addPath ?? "", fileName);
        try
        {
            AtomicTextFile.Write(path, jsonData);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Error($"[Zelm_LocalData] {fileName} was not saved: {e.Message}");
            return false;
        }
    }
}
