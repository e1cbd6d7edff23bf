using Zelm.Framework.Managers;


namespace Zelm.Framework.Resources;

/// <summary>The resource manager's folder per path kind.</summary>
public sealed class ResourceManagerSetting : ManagerSettingBase
{
    private readonly Dictionary<ePath, string> _dicPath = new();

    public IReadOnlyDictionary<ePath, string> Paths => _dicPath;

    public void InitPathInfo()
    {
        _dicPath.Clear();
        _dicPath[ePath.Prefab] = "Prefabs";
        _dicPath[ePath.Widget] = "Prefabs/Widget";
        _dicPath[ePath.Sprite] = "Sprite";
        _dicPath[ePath.Texture] = "Texture";
        _dicPath[ePath.Audio] = "Audios";
        _dicPath[ePath.TextAsset] = "ExcelTableDatas";
        _dicPath[ePath.SRIngamePrefab] = "Prefabs/SR";
        _dicPath[ePath.LevelDatas] = "LevelDatas";
        _dicPath[ePath.IngamePrefab] = "Prefabs/Ingame";
        _dicPath[ePath.Font] = "Fonts";
    }
}
