using Zelm.Board.Match;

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

    public VirtualBlockBase? BlockOf(VirtualBoardCell cell) => cell.Block;
    public int ColOf(VirtualBoardCell cell) => cell.Col;
    public int RowOf(VirtualBoardCell cell) => cell.Row;
    public bool IsMatchableInPlace(VirtualBlockBase block) => block.IsMatchableState();
    public int ColorOf(VirtualBlockBase block) => block.Color;
    public bool IsLayered(VirtualBlockBase block) => block.IsLayered();
    public bool IsCarpetSourceable(VirtualBoardCell cell) => cell.IsCarpetSourceable();
}
