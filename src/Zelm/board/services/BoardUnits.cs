using Zelm.Board.Level;


namespace Zelm.Board.Services;

/// <summary>Board geometry and depth offsets, in board units (one cell is 76 × 76, y up, row 0 at the bottom).</summary>
public static class BoardUnits
{
    public const float BOARDCELL_WIDTH = 76f;
    public const float BOARDCELL_HEIGHT = 76f;

    /// <summary>Depth added per row: blocks on lower rows lie nearer.</summary>
    public const float OFFSET_ROW_Z = 1f;

    /// <summary>Depth step per kind number inside a category.</summary>
    public const float OFFSET_TYPE_Z = 20f;

    /// <summary>Depth between an object and the layer lying on it.</summary>
    public const float OFFSET_CATEGORY_Z = 500f;

    /// <summary>The dragged block of a swap is drawn this much in front of its row.</summary>
    public const float SWAP_FRONT_Z = 15f;

    /// <summary>A block entering through pipes appears this far above its target cell.</summary>
    public const float PIPE_ENTRY_HEIGHT = 100f;

    /// <summary>Fixed offset of the board container inside the engine object.</summary>
    public const float GAMEBOARD_POSITION_OFFSET_X = 0f;
    public const float GAMEBOARD_POSITION_OFFSET_Y = 16f;

    /// <summary>The board container starts this far to the right and slides in when the level opens.</summary>
    public const float BOARD_SLIDE_IN_X = 1000f;

    public const float TEST_SCALE = 1f;

    /// <summary>Hard cap of every walk along drop routes: no route can be longer than the board.</summary>
    public const int MAX_ROUTE_WALK = BoardGrid.CellCount;

    /// <summary>Centre of column <paramref name="col"/> on a board of <paramref name="colCount"/> columns.</summary>
    public static float DisplayX(int col, int colCount = BoardGrid.MAX_BOARD_COLUMN) =>
        MathF.Floor(BOARDCELL_WIDTH * col + BOARDCELL_WIDTH / 2f) - BOARDCELL_WIDTH * colCount / 2f;

    public static float DisplayY(int row, int rowCount = BoardGrid.MAX_BOARD_ROW) =>
        MathF.Floor(BOARDCELL_HEIGHT * row + BOARDCELL_HEIGHT / 2f) - BOARDCELL_HEIGHT * rowCount / 2f;
}
