using Zelm.Engine.Match;

namespace Zelm.Board.Mirror;

/// <summary>The mirror as the match rules read it; its records are made new for each scan.</summary>
public readonly struct VirtualMatchGrid(VirtualBoard board) : IMatchGrid<VirtualBoardCell, VirtualBlockBase>
{
    public VirtualBoardCell? CellAt(int col, int row) => board.GetBoardCellByPos(col, row);

    public MatchRecord<VirtualBoardCell, VirtualBlockBase> Rent(VirtualBoardCell origin) => new VirtualMatchInfo { MatchOrigin = origin };

    /// <summary>Nothing to give back: a record the rules let go of is collected.</summary>
    public void Release(MatchRecord<VirtualBoardCell, VirtualBlockBase>? match)
    {
    }

    public static VirtualBlockBase? BlockOf(VirtualBoardCell cell) => cell.Block;
    public static int ColOf(VirtualBoardCell cell) => cell.Col;
    public static int RowOf(VirtualBoardCell cell) => cell.Row;
    public static bool IsMatchableInPlace(VirtualBlockBase block) => block.IsMatchableState();
    public static int ColorOf(VirtualBlockBase block) => block.Color;
    public static bool IsLayered(VirtualBlockBase block) => block.IsLayered();
    public static bool IsCarpetSourceable(VirtualBoardCell cell) => cell.IsCarpetSourceable();
}
