namespace Zelm.Board.Kinds;

/// <summary>Rank of a cell as a target of homing skills; smaller is chosen first.</summary>
public enum HomingPriority
{
    BringDownObject = 0,
    BigPlate = 1,
    JackInTheBox = 2,
    Box = 3,
    Bubble = 4,
    JamTile = 5,
    HiddenObject = 6,
    HiddenObjectSingleSize = 7,
    ObstacleMission = 8,
    NormalBlockMission = 9,
    Obstacle = 10,
    NormalBlock = 11,
    SpecialBlock = 12,
    None = 13,
}
