using System.Globalization;
using System.Text;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Kinds;

namespace Zelm.Board.Mirror;

/// <summary>A block as the snapshot keeps it, with the layer lying on it (<see cref="BlockLayeredType.None"/> for none).</summary>
public readonly record struct VirtualBlock(
    BlockType Type, int Color, int Health, int Direction, int Distance, BlockState State, int CountTargeted,
    BlockLayeredType LayerType, int LayerHealth)
{
    public static VirtualBlock Of(BlockBase block) =>
        new(block.Type, block.Color, block.Health, block.Direction, block.Distance, block.GeneralState, block.CountTargeted,
            block.Layer?.Type ?? BlockLayeredType.None, block.Layer?.Health ?? 0);

    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        var text = string.Create(inv, $"{Type} C{Color} L{Health}");
        if (Direction != 0) text += string.Create(inv, $" D{Direction}");
        if (Distance != 0) text += string.Create(inv, $" S{Distance}");
        if (State != BlockState.Stable) text += " " + State;
        if (CountTargeted != 0) text += string.Create(inv, $" targeted {CountTargeted}");
        if (LayerType != BlockLayeredType.None) text += string.Create(inv, $" under {LayerType} L{LayerHealth}");
        return text;
    }
}

/// <summary>A tile as the snapshot keeps it, with its layer (<see cref="TileLayeredType.None"/> for none).</summary>
public readonly record struct VirtualTile(TileType Type, TileLayeredType LayerType, int LayerHealth)
{
    public override string ToString() =>
        LayerType == TileLayeredType.None ? Type.ToString() : string.Create(CultureInfo.InvariantCulture, $"{Type} under {LayerType} L{LayerHealth}");
}

/// <summary>One cell of the snapshot: in use or not, its tile and its block.</summary>
public readonly record struct VirtualBoardCell(int Col, int Row, bool IsUsing, VirtualTile? Tile, VirtualBlock? Block)
{
    public static VirtualBoardCell Of(BoardCell cell) =>
        new(cell.Col, cell.Row, cell.IsUsing,
            cell.Tile is { } tile ? new VirtualTile(tile.Type, tile.Layer?.Type ?? TileLayeredType.None, tile.Layer?.Health ?? 0) : null,
            cell.Block is { } block ? VirtualBlock.Of(block) : null);
}

/// <summary>
/// A display-free copy of a board at one moment: every cell with its tile and tile layer, its block and the block's
/// layer, by kind and the numbers that make them what they are (colour, health, direction, distance, state). It
/// holds no reference into the board, so it stays as it was taken; two snapshots compare by value, and
/// <see cref="Differences"/> names the cells that changed between them.
/// </summary>
public sealed class VirtualBoard : IEquatable<VirtualBoard>
{
    private readonly VirtualBoardCell[] _cells;

    private VirtualBoard(int colCount, int rowCount, VirtualBoardCell[] cells)
    {
        ColCount = colCount;
        RowCount = rowCount;
        _cells = cells;
    }

    public int ColCount { get; }
    public int RowCount { get; }

    /// <summary>Row 0 first, each row from column 0.</summary>
    public IReadOnlyList<VirtualBoardCell> Cells => _cells;

    public static VirtualBoard Capture(Cells.Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var cells = new VirtualBoardCell[board.ColCount * board.RowCount];
        for (var row = 0; row < board.RowCount; row++)
        {
            for (var col = 0; col < board.ColCount; col++)
            {
                cells[col + row * board.ColCount] = board.GetBoardCellByPos(col, row) is { } cell
                    ? VirtualBoardCell.Of(cell)
                    : new VirtualBoardCell(col, row, false, null, null);
            }
        }

        return new VirtualBoard(board.ColCount, board.RowCount, cells);
    }

    public VirtualBoardCell? Cell(int col, int row) =>
        col >= 0 && col < ColCount && row >= 0 && row < RowCount ? _cells[col + row * ColCount] : null;

    /// <summary>"(col, row): before → after" for every cell that differs from <paramref name="later"/>, row 0 first.</summary>
    public List<string> Differences(VirtualBoard later)
    {
        ArgumentNullException.ThrowIfNull(later);
        if (later.ColCount != ColCount || later.RowCount != RowCount)
            throw new ArgumentException($"a {later.ColCount} × {later.RowCount} snapshot cannot be compared with a {ColCount} × {RowCount} one", nameof(later));
        var list = new List<string>();
        for (var i = 0; i < _cells.Length; i++)
        {
            var (a, b) = (_cells[i], later._cells[i]);
            if (a == b) continue;
            list.Add(string.Create(CultureInfo.InvariantCulture, $"({a.Col}, {a.Row}): {Describe(a)} → {Describe(b)}"));
        }

        return list;
    }

    private static string Describe(VirtualBoardCell cell)
    {
        if (!cell.IsUsing) return "not in use";
        var sb = new StringBuilder();
        sb.Append(cell.Block?.ToString() ?? "empty");
        if (cell.Tile is { } tile) sb.Append(" on ").Append(tile);
        return sb.ToString();
    }

    public bool Equals(VirtualBoard? other) =>
        other is not null && other.ColCount == ColCount && other.RowCount == RowCount && _cells.AsSpan().SequenceEqual(other._cells);

    public override bool Equals(object? obj) => Equals(obj as VirtualBoard);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var cell in _cells) hash.Add(cell);
        return hash.ToHashCode();
    }
}
