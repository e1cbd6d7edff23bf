/*
 * Turns a level record into a playable board and takes it apart again. SetMapData only stores the
 * record; Init parses it, then fills the cells, links neighbours, subscribes to cell events,
 * builds the belts, generators and gold bar mission that the record asks for, and frames the field
 * with outline pieces. The steps share the cell grid and depend on their order: links and outlines
 * read which cells are in use, which only the cell step settles. Destroy undoes this, dropping the
 * systems first and the cells and queues last.
 */
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Board.Tiles;


namespace Zelm.Board.Cells;

// Building the board from the level record, and teardown.
public sealed partial class Board
{
    /// <summary>
    /// The board holds each piece's borrowed skin through this list, so a piece must stay in it
    /// until Destroy has released the skin.
    /// </summary>
    private readonly List<OutlinePiece> _outlines = new();

    /// <summary>The outline pieces around the playing field, with the skins they borrowed.</summary>
    public IReadOnlyList<OutlinePiece> Outlines => _outlines;

    public void SetMapData(GameLevelData leveldata) => _leveldata = leveldata ?? throw new ArgumentNullException(nameof(leveldata));

    /// <summary>Builds the level's board from the record set by <see cref="SetMapData"/>.</summary>
    /// <exception cref="LevelDataException">The level's strings are outside the format.</exception>
    public void Init()
    {
        // Init needs SetMapData to have run first; without a record it throws here.
        var level = _leveldata ?? throw new InvalidOperationException("the board has no level record");
        // All three parses come before the first change to a cell, so a record that fails to parse
        // leaves the cells as they were.
        var layout = level.ParseBoard();
        var systems = level.ParseSystems();
        var mission = level.ParseMission();

        InitBoardCellObjects(layout, level);
        InitBoardCellPositionalProperites();
        InitBoardCellEvents();
        InitDroppingGrid();
        InitBoardSystems(systems);
        InitMission(mission);
        InitOutLines();
        InitDropGridDepth();
    }

    private void InitBoardCellObjects(BoardLayout layout, GameLevelData level)
    {
        // Reset first because the loop below only ever sets it to true: one used cell that drops
        // in a direction other than "S" is enough.
        IsReverseGravity = false;
        // The start values are deliberately crossed. With no used cell, minC stays 99 and maxC
        // stays 0, and the minC > maxC test further down recognises the empty board by that.
        int minC = 99, minR = 99, maxC = 0, maxR = 0;
        for (var col = 0; col < ColCount; col++)
        {
            for (var row = RowCount - 1; row >= 0; row--)
            {
                var cell = GetBoardCellByPos(col, row)!;
                cell.Init(layout.GetCell(col, row));
                if (!cell.IsUsing) continue;
                minC = Math.Min(minC, col);
                maxC = Math.Max(maxC, col);
                minR = Math.Min(minR, row);
                maxR = Math.Max(maxR, row);
                if (cell.DropDirection != "S") IsReverseGravity = true;
            }
        }

        // A second pass, because these calls may depend on other cells' contents, and those are
        // complete only after the first loop has initialised the whole grid.
        for (var col = 0; col < ColCount; col++)
        {
            for (var row = RowCount - 1; row >= 0; row--)
            {
                var cell = GetBoardCellByPos(col, row)!;
                cell.Block?.SetAdditionalData();
                if (cell.Tile is PipeTile pipe) pipe.SetJoint();
            }
        }

        if (minC > maxC)
        {
            // No used cell: nothing to centre.
            minC = maxC = (ColCount - 1) / 2;
            // Integer division rounds the middle down: 9 rows give row 4, 8 rows give row 3.
            minR = maxR = (RowCount - 1) / 2;
        }

        Mincol = minC;
        Maxcol = maxC;
        Minrow = minR;
        Maxrow = maxR;
        Services.State.SetBoard(this, minC, maxC, minR, maxR);
        // Shifts the board so that the used area, not the full grid, is centred. With 9 columns of
        // which 0 to 5 are used, (0 + 5 - 8) / 2 is -1.5, so the board moves 1.5 cell widths to
        // the right. A used area already in the middle gives 0.
        BOARD_POSITION_OFFSET_X = -BoardUnits.BOARDCELL_WIDTH * (minC + maxC - (ColCount - 1)) / 2f;
        BOARD_POSITION_OFFSET_Y = -BoardUnits.BOARDCELL_HEIGHT * (minR + maxR - (RowCount - 1)) / 2f;

        // Needs the blocks created above, and runs before the presets below are applied, so it
        // does not take them into account.
        StartColoursSettled = BoardUtil.BreakPreMatch(this, level.DropColors);

        foreach (var (position, presets) in layout.PresetCells)
        {
            // A preset at a position without a cell is skipped.
            GetBoardCellByPos(position.Col, position.Row)?.InitPresetData(presets);
        }
    }

    private void InitBoardCellPositionalProperites()
    {
        for (var col = 0; col < ColCount; col++)
        {
            for (var row = RowCount - 1; row >= 0; row--)
            {
                var cell = GetBoardCellByPos(col, row)!;
                // Cleared before the IsUsing test, so an unused cell ends up without neighbours
                // and a repeated Init does not add them twice.
                cell.ClearNearBoardCells();
                cell.ClearDiagnalBoardCells();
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

    private void AddNear(BoardCell cell, int col, int row)
    {
        // Only positions without a cell are left out. An unused neighbour is still added, so code
        // that walks the list must cope with cells that hold no block.
        if (GetBoardCellByPos(col, row) is { } other) cell.AddNearBoardcell(other);
    }

    private void AddDiagonal(BoardCell cell, int col, int row)
    {
        if (GetBoardCellByPos(col, row) is { } other) cell.AddDiagnalBoardcell(other);
    }

    private void InitBoardCellEvents()
    {
        // Unused cells are subscribed too; Destroy removes the same handler from the same set of
        // cells.
        foreach (var cell in _boardCells) cell.AddEventListner(E_BoardCellEvent.MissionCollected, OnMissionCollected);
    }

    private void InitBoardSystems(BoardSystemData systems)
    {
        // A system missing from the record leaves its field as it is, which is why Destroy reaches
        // the systems through null checks.
        if (systems.Belts is { } belts) _sysBelt = Services.Systems.BuildBelts(this, belts);
        if (systems.Generators is { } generators) _sysGenerator = Services.Systems.BuildGenerators(this, generators);
    }

    private void InitMission(MissionData mission)
    {
        if (mission.GoldBarGroups.Count > 0) _missionGoldBar = Services.Systems.BuildGoldBarMission(this, mission);
    }

    // ---- outlines ------------------------------------------------------------------------------------------

    private void InitOutLines()
    {
        foreach (var cell in _boardCells) DrawOutlines(cell);
    }

    /// <summary>One piece per open side and per outer corner of a used, non-pipe cell.</summary>
    private void DrawOutlines(BoardCell cell)
    {
        // Pipe cells get no frame of their own, and IsOpen counts them as open, so the frame runs
        // along the border between a pipe and an ordinary cell.
        if (!cell.IsUsing || cell.Tile?.Type == TileType.Pipe) return;
        int c = cell.Col, r = cell.Row;
        float x = cell.DisplayX, y = cell.DisplayY;
        const float h = BoardUnits.BOARDCELL_WIDTH / 2f;
        bool left = IsOpen(c - 1, r), right = IsOpen(c + 1, r), top = IsOpen(c, r + 1), bottom = IsOpen(c, r - 1);
        if (left) AddOutline(cell, "SIDE", x - h, y, 90f);
        if (right) AddOutline(cell, "SIDE", x + h, y, 90f);
        if (top) AddOutline(cell, "SIDE", x, y + h, 0f);
        if (bottom) AddOutline(cell, "SIDE", x, y - h, 0f);
        // A corner needs both adjoining sides and the diagonal cell to be open. A lone cell gets
        // four sides and four corners; with a used cell diagonally above left, the top left corner
        // is dropped while both sides stay.
        if (top && left && IsOpen(c - 1, r + 1)) AddOutline(cell, "OUTCORNER", x - h, y + h, 0f);
        if (top && right && IsOpen(c + 1, r + 1)) AddOutline(cell, "OUTCORNER", x + h, y + h, -90f);
        if (bottom && left && IsOpen(c - 1, r - 1)) AddOutline(cell, "OUTCORNER", x - h, y - h, 90f);
        if (bottom && right && IsOpen(c + 1, r - 1)) AddOutline(cell, "OUTCORNER", x + h, y - h, 180f);
    }

    /// <summary>
    /// Open means outside the grid, unused, or a pipe.
    /// </summary>
    private bool IsOpen(int col, int row) =>
        GetBoardCellByPos(col, row) is not { IsUsing: true } other || other.Tile?.Type == TileType.Pipe;

    private void AddOutline(BoardCell cell, string state, float x, float y, float rotation)
    {
        var skin = Services.Skins.Acquire("OUTLINE", DisplayLayer.Outline);
        skin.SetLocalPosition(x, y, 0f);
        skin.SetRotation(rotation);
        skin.Play("OUTLINE", state, loop: false);
        _outlines.Add(new OutlinePiece(cell, state, x, y, rotation, skin));
    }

    // ---- teardown ------------------------------------------------------------------------------------------

    /// <summary>Tears the board down; the factory's clear that follows destroys every object a second time harmlessly.</summary>
    public void Destroy()
    {
        // The systems were built on top of this board's cells, so they are taken down while the
        // cells still exist.
        _missionGoldBar?.Destroy();
        _missionGoldBar = null;
        _sysBelt?.Destroy();
        _sysBelt = null;
        _sysGenerator?.Destroy();
        _sysGenerator = null;
        for (var col = 0; col < ColCount; col++)
        {
            for (var row = RowCount - 1; row >= 0; row--) GetBoardCellByPos(col, row)!.ClearDroppingGrid();
        }

        // Unsubscribing before cell.Destroy keeps a mission event raised during destruction from
        // reaching the board.
        foreach (var cell in _boardCells)
        {
            cell.RemoveEventListener(E_BoardCellEvent.MissionCollected, OnMissionCollected);
            cell.ClearNearBoardCells();
            cell.ClearDiagnalBoardCells();
        }

        // The list is emptied right after the release, so a second Destroy cannot release the same
        // skin again.
        foreach (var piece in _outlines) Services.Skins.Release(piece.Skin);
        _outlines.Clear();
        foreach (var cell in _boardCells) cell.Destroy();
        // Cleared after the cells are destroyed, so anything they report to the queues while going
        // down is discarded as well.
        _dropComplete.Clear();
        _swapComplete.Clear();
        _empty.Clear();
    }
}

/// <summary>One piece of the frame around the playing field.</summary>
public sealed record OutlinePiece(BoardCell Cell, string State, float X, float Y, float Rotation, IBoardSkin Skin);
