namespace Zelm.Board.Level;

/// <summary>A cell position on the board: column from the left, row from the bottom (row 0).</summary>
public readonly record struct BoardCellPosition(int Col, int Row)
{
    public override string ToString() => $"column {GrammarText.Num(Col)}, row {GrammarText.Num(Row)}";
}

/// <summary>The fixed 9 × 9 grid that level data is written for.</summary>
public static class BoardGrid
{
    public const int MaxColumns = 9;
    public const int MaxRows = 9;
    public const int CellCount = MaxColumns * MaxRows;

    public static bool IsOnBoard(int col, int row) =>
        col >= 0 && col < MaxColumns && row >= 0 && row < MaxRows;

    public static bool IsOnBoard(BoardCellPosition position) => IsOnBoard(position.Col, position.Row);

    /// <summary>Index in the board's cell list: col + row × columns, so 0 is the bottom-left cell.</summary>
    public static int IndexOf(int col, int row) => col + row * MaxColumns;

    /// <summary>Level items count rows from the top; the board counts them from the bottom.</summary>
    public static BoardCellPosition FromTopRow(int col, int rowFromTop) => new(col, MaxRows - 1 - rowFromTop);

    /// <summary>The board string lists cells column by column, each column from its top row down.</summary>
    public static BoardCellPosition PositionOfPiece(int piece) =>
        new(piece / MaxRows, MaxRows - 1 - piece % MaxRows);
}
