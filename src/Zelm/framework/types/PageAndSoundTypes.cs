namespace Zelm.Framework.Types;

public enum PageType
{
    TitlePage = 0,
    LobbyPage = 1,
    IngamePage = 2,
    MapToolPage = 3,
}

/// <summary>The music of a page.</summary>
public enum BGMType
{
    None = 0,
    Title = 1,
    Lobby = 2,
    Ingame = 3,
    IngameClear = 4,
}

public enum SoundType
{
    Bgm = 0,
    Sfx = 1,
}

/// <summary>The interface sounds of widgets, buttons and toggles.</summary>
public enum UIModuleSfxType
{
    CommonButtonClick = 0,
    CommonPopupClose = 1,
    CommonPopupOpen = 2,
    LevelStartPopupOpen = 3,
    LevelClearPopupOpen = 4,
}
