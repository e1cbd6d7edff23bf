namespace Zelm.Board.Kinds;

// The numbers are those of the level letters and of the objects' type fields; keep them stable.

/// <summary>The kind of a block.</summary>
public enum BlockType
{
    None = 0,
    Normal = 1,
    Vertical = 2,
    Horizontal = 3,
    Bomb = 4,
    BonusBomb = 5,
    Rainbow = 6,
    Boomerang = 7,
    BringDown = 8,
    Box = 9,
    WoodBlock = 10,
    Shield = 11,
    Bubble = 12,
    JackInTheBox = 13,
    BigPlate = 14,
    Gamcho = 15,
    ToyBall = 16,
    BigBonusBomb = 17,
}

/// <summary>The cover lying on a block.</summary>
public enum BlockLayeredType
{
    None = 0,
    SpringJail = 1,
    Slime = 2,
    Ice = 3,
}

/// <summary>The floor of a cell. Only a NORMAL tile carries a tile layer and a block.</summary>
public enum TileType
{
    None = 0,
    Normal = 1,
    Pipe = 2,
}

/// <summary>The cover lying on a tile.</summary>
public enum TileLayeredType
{
    None = 0,
    Grass = 1,
    Carpet = 2,
}

/// <summary>Hidden mission objects; also the kind code of a mission goal.</summary>
public enum MissionType
{
    None = 0,
    GoldBar = 1,
}
