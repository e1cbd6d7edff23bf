/*
 * Holds the table from ResourceFolder to folder name that ResourceManager.GetPath reads; it stays
 * empty until InitPathInfo runs, which the manager does in OnAppStart.
 */
using Zelm.Framework.Managers;


namespace Zelm.Framework.Resources;

/// <summary>The resource manager's folder per path kind.</summary>
public sealed class ResourceManagerSetting : ManagerSettingBase
{
    private readonly Dictionary<ResourceFolder, string> _path = new();

    public IReadOnlyDictionary<ResourceFolder, string> Paths => _path;

    /// <summary>
    /// Clears first, so a repeated call yields the same table. A new ResourceFolder value needs a
    /// line here, or its assets are looked up without a folder.
    /// </summary>
    public void InitPathInfo()
    {
        _path.Clear();
        _path[ResourceFolder.Prefab] = "Prefabs";
        _path[ResourceFolder.Widget] = "Prefabs/Widget";
        _path[ResourceFolder.Sprite] = "Sprite";
        _path[ResourceFolder.Texture] = "Texture";
        _path[ResourceFolder.Audio] = "Audios";
        _path[ResourceFolder.TextAsset] = "ExcelTableDatas";
        _path[ResourceFolder.SRIngamePrefab] = "Prefabs/SR";
        _path[ResourceFolder.LevelDatas] = "LevelDatas";
        _path[ResourceFolder.IngamePrefab] = "Prefabs/Ingame";
        _path[ResourceFolder.Font] = "Fonts";
    }
}
