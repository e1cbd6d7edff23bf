using Zelm.Board.Level;


namespace Zelm.Board.Services;

/// <summary>Board geometry and depth offsets, in board units (one cell is 76 × 76, y up, row 0 at the bottom).</summary>
public static class BoardUnits
{
    public const float CellWidth = 76f;
    public const float CellHeight = 76f;

    /// <summary>Depth added per row: blocks on lower rows lie nearer.</summary>
    public const float RowZ = 1f;

    /// <summary>Depth step per kind number inside a category.</summary>
    public const float TypeZ = 20f;

    /// <summary>Depth between an object and the layer lying on it.</summary>
    public const float CategoryZ = 500f;

    /// <summary>The dragged block of a swap is drawn this much in front of its row.</summary>
    public const float SwapFrontZ = 15f;

    /// <summary>A block entering through pipes appears this far above its target cell.</summary>
    public const float PipeEntryHeight = 100f;

    /// <summary>Fixed offset of the board container inside the engine object.</summary>
    public const float GameBoardOffsetX = 0f;
    public const float GameBoardOffsetY = 16f;

    /// <summary>The board container starts this far to the right and slides in when the level opens.</summary>
    public const float SlideInX = 1000f;

    public const float TestScale = 1f;

    /// <summary>Hard cap of every walk along drop routes: no route can be longer than the board.</summary>
    public const int MaxRouteWalk = BoardGrid.CellCount;

    /// <summary>Centre of column <paramref name="col"/> on a board of <paramref name="colCount"/> columns.</summary>
    public static float DisplayX(int col, int colCount = BoardGrid.MaxColumns) =>
        MathF.Floor(CellWidth * col + CellWidth / 2f) - CellWidth * colCount / 2f;

    public static float DisplayY(int row, int rowCount = BoardGrid.MaxRows) =>
        MathF.Floor(CellHeight * row + CellHeight / 2f) - CellHeight * rowCount / 2f;
}
