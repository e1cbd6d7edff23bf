using System.Globalization;
using Zelm.Board.Cells;

namespace Zelm.Board.Obstacles;

/// <summary>
/// What a player reads off a standing truck: the cells it can still drive into, one after the other, and the line
/// beyond the last of them where it will be collected. The truck's skin has one road piece per cell ahead and one
/// end line per road length, named here.
/// </summary>
public static class JackInTheBoxRoad
{
    /// <summary>The longest road on the 9 × 9 board.</summary>
    public const int MaxLength = 8;

    private static readonly string[] Pieces = Names("TruckRoad", 1, MaxLength);
    private static readonly string[] Ends = Names("TruckEnd", 0, MaxLength);

    /// <summary>The skin's piece of the road <paramref name="k"/> cells ahead (1 to <see cref="MaxLength"/>).</summary>
    public static string RoadPiece(int k) => Pieces[k - 1];

    /// <summary>The skin's end line beyond a road of <paramref name="length"/> cells (0: right ahead of the truck).</summary>
    public static string RoadEnd(int length) => Ends[length];

    /// <summary>Cells a truck in <paramref name="from"/> heading <paramref name="step"/> can drive into before its dead end.</summary>
    public static int Length(BoardCell from, (int x, int y) step)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (step == (0, 0)) return 0;
        var n = 0;
        for (var cell = from.Board.GetBoardCellByPos(from.Col + step.x, from.Row + step.y);
             cell is not null && cell.IsJackInTheBoxable() && n < MaxLength;
             cell = cell.Board.GetBoardCellByPos(cell.Col + step.x, cell.Row + step.y))
            n++;
        return n;
    }

    private static string[] Names(string prefix, int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(i => prefix + i.ToString(CultureInfo.InvariantCulture)).ToArray();
}
