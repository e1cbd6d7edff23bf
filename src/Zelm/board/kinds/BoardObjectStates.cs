namespace Zelm.Board.Kinds;

/// <summary>A block's general state, stepped once per fixed step apart from its moving state.</summary>
public enum E_BlockState
{
    STABLE = 0,
    POPPING = 1,
    READYTODISPOSE = 2,
    SWAP = 3,
    MERGING = 4,
    INVINCIBLE = 5,
    ROLLING = 6,
    RESERVED = 7,
    FAKESWAP = 8,
    HOLDINGBYSKILL = 9,
    INVINCIBLEBYEXTERNAL = 10,
    OBSTACLEACTION = 11,
    CUSTOMSTATE = 12,
}

/// <summary>A block's moving state.</summary>
public enum E_BlockMovingState
{
    IDLE = 0,
    DROPPING = 1,
    BOUNCING = 2,
    CUSTOMTARGET = 3,
}

/// <summary>A block layer's state.</summary>
public enum E_BlockLayeredState
{
    STABLE = 0,
    POPPING = 1,
    READYTODISPOSE = 2,
    INVINCIBLE = 3,
}

/// <summary>A tile's state.</summary>
public enum E_TileState
{
    STABLE = 0,
    READYTODISPOSE = 1,
    WAITFOREXTERNALSIGNAL = 2,
}

/// <summary>A tile layer's state.</summary>
public enum E_TileLayeredState
{
    STABLE = 0,
    POPPING = 1,
    READYTODISPOSE = 2,
}
