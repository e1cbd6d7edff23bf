/*
 * Sets up a playing field from a level record and later takes it apart again. `Board.Init` calls
 * `Build`, which gets the parsed layout, fills the cells, then adds neighbours, listeners, routes,
 * belts and generators, the gold-bar mission and the frame. The cells must come first, because the
 * neighbour and frame steps read which cells are in use. Results are stored on the board and its
 * cells; the builder itself keeps only the frame pieces, one shared listener and the parsed
 * levels. `Destroy` must run before another `Build`, and the parsed levels survive it.
 */
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Board.Tiles;


namespace Zelm.Board.Cells;

/// <summary>Builds the board from the level record in a fixed order, and tears it down again.</summary>
internal sealed class BoardBuilder(Board board)
{
    private readonly List<OutlinePiece> _outlines = new();
    private Action<BoardCell, object?>? _onMissionCollected;

    // The level strings read lately and what they gave (the parsed records are never changed): another play of
    // one of these levels builds without parsing. A handful is kept, as auto-play and a player go between levels.
    private const int ParsedLevelsKept = 8;
    /// <summary>
    /// Keyed by the content of the three strings, so separate records with equal strings share an
    /// entry. The drop colours are not part of the key; they are read from the level record at each
    /// build.
    /// </summary>
    private readonly Dictionary<(string Board, string Systems, string Mission), (BoardLayout, BoardSystemData, MissionData)> _parsed = new();

    /// <summary>
    /// Created on first use and then kept, so that all cells subscribe and unsubscribe with the
    /// same delegate.
    /// </summary>
    private Action<BoardCell, object?> OnMissionCollected => _onMissionCollected ??= board.Hooks.OnMissionCollected;

    private BoardServices Services => board.Services;
    private int ColCount => board.ColCount;
    private int RowCount => board.RowCount;

    /// <summary>The outline pieces around the playing field, with the skins they borrowed.</summary>
    public IReadOnlyList<OutlinePiece> Outlines => _outlines;

    /// <exception cref="LevelDataException">The level's strings are outside the format.</exception>
    public void Build(GameLevelData level)
    {
        var source = (level.BoardRawdata, level.SystemRawdata, level.MissionRawdata);
        if (!_parsed.TryGetValue(source, out var parsed))
        {
            // Parsing comes before any change to the cache or the board, so a level that throws
            // here leaves both as they were.
            parsed = (level.ParseBoard(), level.ParseSystems(), level.ParseMission());
            // A full cache is emptied as a whole, not by dropping its oldest entry: the ninth
            // distinct level is stored alone.
            if (_parsed.Count >= ParsedLevelsKept) _parsed.Clear();
            _parsed.Add(source, parsed);
        }

        var (layout, systems, mission) = parsed;

        InitBoardCellObjects(layout, level);
        InitBoardCellPositionalProperites();
        InitBoardCellEvents();
        board.Routes.InitDroppingGrid();
        InitBoardSystems(systems);
        InitMission(mission);
        InitOutLines();
        board.Routes.InitDropGridDepth();
    }

    /// <summary>
    /// Expects new or reset cells: `BoardCell.Init` only ever raises the bring-down mark, and
    /// leaves the tile and block in place when the level does not use the cell.
    /// </summary>
    private void InitBoardCellObjects(BoardLayout layout, GameLevelData level)
    {
        board.IsReverseGravity = false;
        // The range starts inverted, so the first used cell sets the minimum and, with no used
        // cell, minimum stays above maximum. Used cells (2, 1) and (5, 7) give columns 2 to 5 and
        // rows 1 to 7.
        int minC = 99, minR = 99, maxC = 0, maxR = 0;
        for (var col = 0; col < ColCount; col++)
        {
            for (var row = RowCount - 1; row >= 0; row--)
            {
                var cell = board.GetBoardCellByPos(col, row)!;
                cell.Init(layout.GetCell(col, row));
                if (!cell.IsUsing) continue;
                minC = Math.Min(minC, col);
                maxC = Math.Max(maxC, col);
                minR = Math.Min(minR, row);
                maxR = Math.Max(maxR, row);
                if (cell.DropDirection != "S") board.IsReverseGravity = true;
            }
        }

        // A second pass, so that each block and pipe is set up when all cells already hold their
        // tiles and blocks.
        for (var col = 0; col < ColCount; col++)
        {
            for (var row = RowCount - 1; row >= 0; row--)
            {
                var cell = board.GetBoardCellByPos(col, row)!;
                cell.Block?.SetAdditionalData();
                if (cell.Tile is PipeTile pipe) pipe.SetJoint();
            }
        }

        if (minC > maxC)
        {
            // No used cell: nothing to centre.
            minC = maxC = (ColCount - 1) / 2;
            minR = maxR = (RowCount - 1) / 2;
        }

        board.MinCol = minC;
        board.MaxCol = maxC;
        board.MinRow = minR;
        board.MaxRow = maxR;
        Services.State.SetBoard(board, minC, maxC, minR, maxR);
        // Moves the middle of the used columns to the board's middle. With 9 columns and 0 to 6 in
        // use, -(0 + 6 - 8) / 2 gives one cell width to the right; a full board gives 0.
        board.PositionOffsetX = -BoardUnits.CellWidth * (minC + maxC - (ColCount - 1)) / 2f;
        board.PositionOffsetY = -BoardUnits.CellHeight * (minR + maxR - (RowCount - 1)) / 2f;

        board.StartColoursSettled = StartColours.BreakPreMatch(board, level.DropColors);

        // Presets feed later refills, not the opening field, so they are handed out after the
        // start colours are settled. Positions off the board are skipped.
        foreach (var (position, presets) in layout.PresetCells)
        {
            board.GetBoardCellByPos(position.Col, position.Row)?.InitPresetData(presets);
        }
    }

    private void InitBoardCellPositionalProperites()
    {
        for (var col = 0; col < ColCount; col++)
        {
            for (var row = RowCount - 1; row >= 0; row--)
            {
                var cell = board.GetBoardCellByPos(col, row)!;
                // Cleared before the unused check, so an unused cell ends with empty lists and a
                // repeated pass adds no duplicates.
                cell.ClearNearBoardCells();
                cell.ClearDiagonalBoardCells();
                if (!cell.IsUsing) continue;
                AddNear(cell, col - 1, row);
                AddNear(cell, col + 1, row);
                AddNear(cell, col, row - 1);
                AddNear(cell, col, row + 1);
                AddDiagonal(cell, col - 1, row - 1);
                AddDiagonal(cell, col + 1, row - 1);
                AddDiagonal(cell, col - 1, row + 1);
                AddDiagonal(cell, col + 1, row + 1);
            }
        }
    }

    /// <summary>
    /// Off-board positions give null here and `AddNearBoardCell` drops unused cells, so a corner
    /// cell has at most two near neighbours.
    /// </summary>
    private void AddNear(BoardCell cell, int col, int row)
    {
        if (board.GetBoardCellByPos(col, row) is { } other) cell.AddNearBoardCell(other);
    }

    private void AddDiagonal(BoardCell cell, int col, int row)
    {
        if (board.GetBoardCellByPos(col, row) is { } other) cell.AddDiagonalBoardCell(other);
    }

    private void InitBoardCellEvents()
    {
        foreach (var cell in board.ListBoardCells) cell.AddEventListner(BoardCellEventKind.MissionCollected, OnMissionCollected);
    }

    private void InitBoardSystems(BoardSystemData systems)
    {
        // A level without belts or generators leaves the matching property as it is, which is null
        // after a teardown.
        if (systems.Belts is { } belts) board.BeltSystem = Services.Systems.BuildBelts(board, belts);
        if (systems.Generators is { } generators) board.GeneratorSystem = Services.Systems.BuildGenerators(board, generators);
    }

    private void InitMission(MissionData mission)
    {
        if (mission.GoldBarGroups.Count > 0) board.GoldBarMission = Services.Systems.BuildGoldBarMission(board, mission);
    }

    // ---- outlines ------------------------------------------------------------------------------------------

    private void InitOutLines()
    {
        foreach (var cell in board.ListBoardCells) DrawOutlines(cell);
    }

    /// <summary>One piece per open side and per outer corner of a used, non-pipe cell.</summary>
    private void DrawOutlines(BoardCell cell)
    {
        // Rows grow upward, so the top neighbour is row + 1. A used cell with no used neighbours
        // gets eight pieces: four sides and four corners.
        if (!cell.IsUsing || cell.Tile?.Type == TileType.Pipe) return;
        int c = cell.Col, r = cell.Row;
        float x = cell.DisplayX, y = cell.DisplayY;
        const float h = BoardUnits.CellWidth / 2f;
        bool left = IsOpen(c - 1, r), right = IsOpen(c + 1, r), top = IsOpen(c, r + 1), bottom = IsOpen(c, r - 1);
        if (left) AddOutline(cell, "SIDE", x - h, y, 90f);
        if (right) AddOutline(cell, "SIDE", x + h, y, 90f);
        if (top) AddOutline(cell, "SIDE", x, y + h, 0f);
        if (bottom) AddOutline(cell, "SIDE", x, y - h, 0f);
        // A corner needs both sides and the diagonal open. Where two used cells touch only
        // diagonally, neither draws a corner at that point.
        if (top && left && IsOpen(c - 1, r + 1)) AddOutline(cell, "OUTCORNER", x - h, y + h, 0f);
        if (top && right && IsOpen(c + 1, r + 1)) AddOutline(cell, "OUTCORNER", x + h, y + h, -90f);
        if (bottom && left && IsOpen(c - 1, r - 1)) AddOutline(cell, "OUTCORNER", x - h, y - h, 90f);
        if (bottom && right && IsOpen(c + 1, r - 1)) AddOutline(cell, "OUTCORNER", x + h, y - h, 180f);
    }

    /// <summary>
    /// Off-board, unused and pipe cells all count as open, so the frame also runs between the field
    /// and a pipe.
    /// </summary>
    private bool IsOpen(int col, int row) =>
        board.GetBoardCellByPos(col, row) is not { IsUsing: true } other || other.Tile?.Type == TileType.Pipe;

    private void AddOutline(BoardCell cell, string state, float x, float y, float rotation)
    {
        var skin = Services.Skins.Acquire("OUTLINE", DisplayLayer.Outline);
        skin.SetLocalPosition(x, y, 0f);
        skin.SetRotation(rotation);
        skin.Play("OUTLINE", state, loop: false);
        // The piece keeps its skin so that `Destroy` can give it back.
        _outlines.Add(new OutlinePiece(cell, state, x, y, rotation, skin));
    }

    // ---- teardown ------------------------------------------------------------------------------------------

    /// <summary>Tears the board down; the factory's clear that follows destroys every object a second time harmlessly.</summary>
    public void Destroy()
    {
        board.GoldBarMission?.Destroy();
        board.GoldBarMission = null;
        board.BeltSystem?.Destroy();
        board.BeltSystem = null;
        board.GeneratorSystem?.Destroy();
        board.GeneratorSystem = null;
        for (var col = 0; col < ColCount; col++)
        {
            // Routes and neighbour lists are emptied here because `BoardCell.Destroy` leaves them
            // alone.
            for (var row = RowCount - 1; row >= 0; row--) board.GetBoardCellByPos(col, row)!.ClearDroppingGrid();
        }

        foreach (var cell in board.ListBoardCells)
        {
            // Unsubscribed before the cells are destroyed, so nothing raised while blocks and
            // tiles go reaches the board's hook.
            cell.RemoveEventListener(BoardCellEventKind.MissionCollected, OnMissionCollected);
            cell.ClearNearBoardCells();
            cell.ClearDiagonalBoardCells();
        }

        foreach (var piece in _outlines) Services.Skins.Release(piece.Skin);
        // Emptied after the release, so a second teardown, as when `ResetForReuse` follows
        // `Destroy`, does not return a skin twice.
        _outlines.Clear();
        foreach (var cell in board.ListBoardCells) cell.Destroy();
        board.Queues.Clear();
    }
}

/// <summary>One piece of the frame around the playing field.</summary>
public readonly record struct OutlinePiece(BoardCell Cell, string State, float X, float Y, float Rotation, IBoardSkin Skin);
