namespace Zelm.Framework.Resources;

/// <summary>The path kind of a resource request; each kind has one folder.</summary>
public enum ResourceFolder
{
    Prefab = 0,
    Widget = 1,
    Sprite = 2,
    Texture = 3,
    Audio = 4,
    TextAsset = 5,
    SRIngamePrefab = 6,
    LevelDatas = 7,
    IngamePrefab = 8,
    Font = 9,
    Max = 10,
}

/// <summary>The kind of a resource wrapper, also the index of the cache maps.</summary>
public enum ResourceType
{
    Prefab = 0,
    Widget = 1,
    Sprite = 2,
    Texture = 3,
    Audio = 4,
    TextAsset = 5,
    Lobby = 6,
    Font = 7,
    Max = 8,
}

/// <summary>How a scene load treats the loaded scenes; the host loads single scenes only.</summary>
public enum LoadSceneMode
{
    Single = 0,
}
