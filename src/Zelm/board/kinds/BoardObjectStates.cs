namespace Zelm.Board.Kinds;

/// <summary>A block's general state, stepped once per fixed step apart from its moving state.</summary>
public enum BlockState
{
    Stable = 0,
    Popping = 1,
    ReadyToDispose = 2,
    Swap = 3,
    Merging = 4,
    Invincible = 5,
    Rolling = 6,
    Reserved = 7,
    FakeSwap = 8,
    HoldingBySkill = 9,
    InvincibleByExternal = 10,
    ObstacleAction = 11,
    CustomState = 12,
}

/// <summary>A block's moving state.</summary>
public enum BlockMovingState
{
    Idle = 0,
    Dropping = 1,
    Bouncing = 2,
    CustomTarget = 3,
}

/// <summary>A block layer's state.</summary>
public enum BlockLayeredState
{
    Stable = 0,
    Popping = 1,
    ReadyToDispose = 2,
    Invincible = 3,
}

/// <summary>A tile's state.</summary>
public enum TileState
{
    Stable = 0,
    ReadyToDispose = 1,
    WaitForExternalSignal = 2,
}

/// <summary>A tile layer's state.</summary>
public enum TileLayeredState
{
    Stable = 0,
    Popping = 1,
    ReadyToDispose = 2,
}
