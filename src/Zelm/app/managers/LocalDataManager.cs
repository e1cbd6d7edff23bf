using Host;
using Zelm.Account.Files;

using Zelm.Framework.Managers;

namespace Zelm.App.Managers;

/// <summary>
/// Local text files (19th manager): files in the persistent data folder, with a fall-back to a text asset packed
/// with the game. Its operations are static; the folder is the one the preferences live in.
/// </summary>
public sealed class LocalDataManager : GlobalManagerBase<LocalDataManagerSetting>
{
    /// <summary>The files of the current engine's persistent data folder.</summary>
    public static LocalTextFiles Files => new(PersistentDataPath, LocalTextFiles.LoadEngineTextAsset);

    /// <summary>The registered preferences' folder, else the user's data folder.</summary>
    public static string PersistentDataPath =>
        (Host.Engine.HasCurrent ? Host.Engine.Current.Services.Get<PreferencesStore>()?.Folder : null) ?? UserDataFolder.Resolve();

    /// <summary>The file's text; when missing or empty, "" with onlyPersistentPath, else the packed "Table/" asset.</summary>
    public static string GetFileContents(string fileName, string? pathName, bool onlyPersistentPath) =>
        Files.GetFileContents(fileName, pathName, onlyPersistentPath);

    public static string RemoveFileNameExtension(string fileName) => LocalTextFiles.RemoveFileNameExtension(fileName);

    public static string GetResourcesStringFile(string fileName) => Files.GetResourcesStringFile(fileName);

    /// <summary>
    /// Replaces the file in the persistent data folder (under addPath) atomically. The game has no editor folder, so
    /// the resources flag is refused. Empty text or name writes nothing; a failure is logged and the old file stays.
    /// </summary>
    public static bool SaveFile(bool isResourcesFolder, string fileName, string? jsonData, string? addPath)
    {
        if (isResourcesFolder)
        {
            HostLog.Error($"[Zelm_LocalData] {fileName}: the packed resources cannot be written.");
            return false;
        }
        return Files.SaveFile(fileName, jsonData, addPath);
    }

    public override string ToString() => "LocalDataManager";
}

public sealed class LocalDataManagerSetting : ManagerSettingBase;
