using Zelm.Board.Cells;


namespace Zelm.Skills.Core;

/// <summary>Declared kind of a skill; nothing reads it.</summary>
public enum SkillType
{
    Vertical = 0,
    Horizontal = 1,
}

/// <summary>The direction of one line sweep.</summary>
public enum SkillLDirection
{
    /// <summary>Towards row 0.</summary>
    South = 0,
    North = 1,
    /// <summary>Towards higher columns.</summary>
    East = 2,
    West = 3,
}

/// <summary>The skills' fixed tunables.</summary>
public static class GameSkillConfig
{
    /// <summary>Board units per second of a line sweep started with speed 0.</summary>
    public const float LineRemoveSpeed = 2400f;

    /// <summary>Seconds between two lasers of the rainbow.</summary>
    public const float RainbowNormalDelay = 0.1f;

    /// <summary>Growth of the two-rainbow circle and of the bomb item's wave, board units per second.</summary>
    public const float DoubleWildSpeed = 1200f;

    /// <summary>Wait between a bomb special's pop and its blast.</summary>
    public const float BombDelay = 0.25f;

    public const float PlaneMoveVelocity = 1000f;
    public const float PlaneRotateVelocity = 560f;
    public const float CarryingPlaneVelocity = 900f;

    public const int ScoreMoveLeft = 2000;
}

/// <summary>Neighbour tables of the bomb family, (column offset, row offset), rows growing upwards.</summary>
public static class SkillTables
{
    public static readonly (int Dc, int Dr)[] ColumnMajor8 =
        [(-1, +1), (-1, 0), (-1, -1), (0, -1), (0, +1), (+1, -1), (+1, 0), (+1, +1)];

    public static readonly (int Dc, int Dr)[] RowMajor8 =
        [(-1, +1), (0, +1), (+1, +1), (-1, 0), (+1, 0), (-1, -1), (0, -1), (+1, -1)];

    /// <summary>The 16 cells at distance 2, used as knock-back directions.</summary>
    public static readonly (int Dc, int Dr)[] Ring16 =
    [
        (-2, +2), (-2, +1), (-2, 0), (-2, -1), (-2, -2), (+2, +2), (+2, +1), (+2, 0), (+2, -1), (+2, -2),
        (-1, +2), (0, +2), (+1, +2), (-1, -2), (0, -2), (+1, -2),
    ];

    /// <summary>Left, below, above, right.</summary>
    public static readonly (int Dc, int Dr)[] Cross4 = [(-1, 0), (0, -1), (0, +1), (+1, 0)];

    /// <summary>The ring cells that lie behind each neighbour of <see cref="RowMajor8"/> (12 in all).</summary>
    public static IReadOnlyList<(int Dc, int Dr)> RingBehind((int Dc, int Dr) neighbour) => neighbour switch
    {
        (-1, +1) => [(-2, +1), (-1, +2)],
        (0, +1) => [(0, +2)],
        (+1, +1) => [(+1, +2), (+2, +1)],
        (-1, 0) => [(-2, 0)],
        (+1, 0) => [(+2, 0)],
        (-1, -1) => [(-2, -1), (-1, -2)],
        (0, -1) => [(0, -2)],
        (+1, -1) => [(+1, -2), (+2, -1)],
        _ => [],
    };

    public static BoardCell? At(Board.Cells.Board board, BoardCell origin, (int Dc, int Dr) offset) =>
        board.GetBoardCellByPos(origin.Col + offset.Dc, origin.Row + offset.Dr);
}
