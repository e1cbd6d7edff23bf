using System.Text;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;
using Zelm.Board.Level;

namespace Zelm.Board.Mirror;

/// <summary>
/// One cell of the mirror: where it is, whether the level uses it, its marks, its neighbours, and copies of its
/// tile and block. It refers to nothing of the board it was copied from but the parsed level data.
/// </summary>
public sealed class VirtualBoardCell
{
    private readonly List<VirtualBoardCell> _near = new(4);
    private readonly List<VirtualBoardCell> _diagonal = new(4);

    internal VirtualBoardCell(VirtualBoard board, BoardCell cell)
    {
        Board = board;
        Col = cell.Col;
        Row = cell.Row;
        IsUsing = cell.IsUsing;
        DisplayX = cell.DisplayX;
        DisplayY = cell.DisplayY;
        InitialBoardCellData = cell.InitialBoardCellData;
        HomingPriority = cell.HomingPriority;
        IsTargetingByHoming = cell.IsTargetingByHoming;
        IsGenerator = cell.IsGenerator;
        IsBringDownDestination = cell.IsBringDownDestination;
        Tile = cell.Tile is { } tile ? new VirtualTile(tile) : null;
        Block = cell.Block is { } block ? new VirtualBlockBase(block, this) : null;
    }

    public VirtualBoard Board { get; }
    public int Col { get; }
    public int Row { get; }
    public bool IsUsing { get; }
    public float DisplayX { get; }
    public float DisplayY { get; }
    public BoardCellData? InitialBoardCellData { get; }
    public HomingPriority HomingPriority { get; }
    public bool IsTargetingByHoming { get; }
    public bool IsGenerator { get; }
    public bool IsBringDownDestination { get; }

    /// <summary>The used orthogonal neighbours, in the board's order.</summary>
    public IReadOnlyList<VirtualBoardCell> ListNearBoardCell => _near;

    /// <summary>The used diagonal neighbours, in the board's order.</summary>
    public IReadOnlyList<VirtualBoardCell> ListDiagonalBoardCell => _diagonal;

    public VirtualTile? Tile { get; }
    public VirtualBlockBase? Block { get; }

    public bool IsEmpty() => Block is null;
    public bool IsMatchable() => Block is not null && Block.IsMatchableState();

    /// <summary>Carpet on the tile and no layer on the block: a match through the cell spreads carpet.</summary>
    public bool IsCarpetSourceable() => Tile is { } tile && tile.IsCarpeted() && (Block is null || !Block.IsLayered());

    internal void CopyNeighbours(BoardCell cell)
    {
        foreach (var near in cell.ListNearBoardCell) _near.Add(Board.GetBoardCellByPos(near.Col, near.Row)!);
        foreach (var diagonal in cell.ListDiagonalBoardCell) _diagonal.Add(Board.GetBoardCellByPos(diagonal.Col, diagonal.Row)!);
    }

    /// <summary>"not in use", or the block (or "empty") on the tile.</summary>
    public string Describe()
    {
        if (!IsUsing) return "not in use";
        var sb = new StringBuilder();
        sb.Append(Block?.ToString() ?? "empty");
        if (Tile is { } tile) sb.Append(" on ").Append(tile);
        return sb.ToString();
    }

    public override string ToString() => $"mirror cell ({Col}, {Row})";
}
