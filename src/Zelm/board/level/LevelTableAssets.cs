using Zelm.Framework.Data;
using Zelm.Framework.Resources;

namespace Zelm.Board.Level;

/// <summary>The level tables among the packed text assets, read by the level table's own reader rather than by field name.</summary>
public static class LevelTableAssets
{
    /// <summary>How the read-ahead reads the level table, the same way <see cref="LoadBuiltIn"/> does.</summary>
    public static IReadOnlyDictionary<Type, Func<string, object>> Readers { get; } =
        new Dictionary<Type, Func<string, object>> { [typeof(LevelData)] = LevelTableJson.ParseLevelData };

    /// <summary>The built-in level table "LevelData".</summary>
    /// <exception cref="LevelDataException">The asset is not a level table.</exception>
    public static bool LoadBuiltIn(ResourceManager? resources, out LevelData? data)
    {
        data = null;
        var asset = DataLoader.TextAssetOf(resources, DataLoader.LevelDataName, ResourceFolder.LevelDatas);
        if (asset is null) return false;
        data = DataLoader.Load(asset, LevelTableJson.ParseLevelData);
        return true;
    }

    /// <summary>One level entry from its own text asset.</summary>
    public static bool LoadLevel(ResourceManager? resources, out PacketGameInfo? data, string fileName)
    {
        data = null;
        var asset = DataLoader.TextAssetOf(resources, fileName, ResourceFolder.LevelDatas);
        if (asset is null) return false;
        data = LevelTableJson.ParseLevel(asset.Text);
        return true;
    }
}
