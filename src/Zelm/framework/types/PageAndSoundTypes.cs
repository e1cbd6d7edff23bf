namespace Zelm.Framework.Types;

public enum ePageType
{
    TITLE_PAGE = 0,
    LOBBY_PAGE = 1,
    INGAME_PAGE = 2,
    MAPTOOL_PAGE = 3,
}

/// <summary>The music of a page.</summary>
public enum eBGMType
{
    NONE = 0,
    TITLE = 1,
    LOBBY = 2,
    INGAME = 3,
    INGAME_CLEAR = 4,
}

public enum eSoundType
{
    BGM = 0,
    SFX = 1,
}

/// <summary>The interface sounds of widgets, buttons and toggles.</summary>
public enum eUIModuleSfxType
{
    COMMON_BUTTON_CLICK = 0,
    COMMON_POPUP_CLOSE = 1,
    COMMON_POPUP_OPEN = 2,
    LEVEL_START_POPUP_OPEN = 3,
    LEVEL_CLEAR_POPUP_OPEN = 4,
}
