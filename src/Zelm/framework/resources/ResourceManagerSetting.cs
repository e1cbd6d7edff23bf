using Zelm.Framework.Managers;


namespace Zelm.Framework.Resources;

/// <summary>The resource manager's folder per path kind.</summary>
public sealed class ResourceManagerSetting : ManagerSettingBase
{
    private readonly Dictionary<ePath, string> _path = new();

    public IReadOnlyDictionary<ePath, string> Paths => _path;

    public void InitPathInfo()
    {
        _path.Clear();
        _path[ePath.Prefab] = "Prefabs";
        _path[ePath.Widget] = "Prefabs/Widget";
        _path[ePath.Sprite] = "Sprite";
        _path[ePath.Texture] = "Texture";
        _path[ePath.Audio] = "Audios";
        _path[ePath.TextAsset] = "ExcelTableDatas";
        _path[ePath.SRIngamePrefab] = "Prefabs/SR";
        _path[ePath.LevelDatas] = "LevelDatas";
        _path[ePath.IngamePrefab] = "Prefabs/Ingame";
        _path[ePath.Font] = "Fonts";
    }
}
