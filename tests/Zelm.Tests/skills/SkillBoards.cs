using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Skills.Headless;

namespace Zelm.Tests.Skills;

/// <summary>Small boards for the skill footprints.</summary>
internal static class SkillBoards
{
    /// <summary>A full 9 × 9 board of four colours in which no two neighbours match.</summary>
    public static string Full(int cols = 9, int rows = 9)
    {
        var lines = new List<string>();
        for (var r = rows - 1; r >= 0; r--)
        {
            var cells = new List<string>();
            for (var c = 0; c < cols; c++) cells.Add(((c + 2 * r) % 4 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            lines.Add(string.Join(' ', cells));
        }

        return string.Join('\n', lines);
    }

    public static HeadlessSkillBoard Make(string? sketch = null, int seed = 1, string goals = "", int moves = 20)
    {
        var b = HeadlessSkillBoard.FromSketch(sketch ?? Full(), goals: goals, moves: moves, seed: seed);
        b.Manager.RegisterBlockKind(BlockType.Shield, () => new TestObstacle(BlockType.Shield));
        b.Manager.RegisterBlockKind(BlockType.WoodBlock, () => new TestObstacle(BlockType.WoodBlock));
        return b;
    }

    /// <summary>The cells a list of records names.</summary>
    public static HashSet<(int, int)> Set(IEnumerable<(int Col, int Row)> cells) => cells.Select(c => (c.Col, c.Row)).ToHashSet();

    public static (int, int) At(BoardCell c) => (c.Col, c.Row);
}

/// <summary>An obstacle with its kind's record and no behaviour of its own.</summary>
internal sealed class TestObstacle(BlockType type) : BlockBase(type, KindTable.ForBlock(type)!)
{
}
