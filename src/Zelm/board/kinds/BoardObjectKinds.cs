namespace Zelm.Board.Kinds;

// The numbers are those of the level letters and of the objects' type fields; keep them stable.

/// <summary>The kind of a block.</summary>
public enum E_Blocktype
{
    NONE = 0,
    NORMAL = 1,
    VERTICAL = 2,
    HORIZONTAL = 3,
    BOMB = 4,
    BONUSBOMB = 5,
    RAINBOW = 6,
    BOOMERANG = 7,
    BRINGDOWN = 8,
    BOX = 9,
    WOODBLOCK = 10,
    SHIELD = 11,
    BUBBLE = 12,
    JACKINTHEBOX = 13,
    BIGPLATE = 14,
    GAMCHO = 15,
    TOYBALL = 16,
    BIGBONUSBOMB = 17,
}

/// <summary>The cover lying on a block.</summary>
public enum E_BlockLayeredType
{
    NONE = 0,
    SPRINGJAIL = 1,
    SLIME = 2,
    ICE = 3,
}

/// <summary>The floor of a cell. Only a NORMAL tile carries a tile layer and a block.</summary>
public enum E_Tiletype
{
    NONE = 0,
    NORMAL = 1,
    PIPE = 2,
}

/// <summary>The cover lying on a tile.</summary>
public enum E_TileLayeredType
{
    NONE = 0,
    GRASS = 1,
    CARPET = 2,
}

/// <summary>Hidden mission objects; also the kind code of a mission goal.</summary>
public enum E_MissionType
{
    NONE = 0,
    GOLDBAR = 1,
}
