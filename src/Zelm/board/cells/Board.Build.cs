using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Board.Tiles;


namespace Zelm.Board.Cells;

// Building the board from the level record, and teardown.
public sealed partial class Board
{
    private readonly List<OutlinePiece> _outlines = new();

    /// <summary>The outline pieces around the playing field, with the skins they borrowed.</summary>
    public IReadOnlyList<OutlinePiece> Outlines => _outlines;

    public void SetMapData(GameLevelData leveldata) => _leveldata = leveldata ?? throw new ArgumentNullException(nameof(leveldata));

    /// <summary>Builds the level's board from the record set by <see cref="SetMapData"/>.</summary>
    /// <exception cref="LevelDataException">The level's strings are outside the format.</exception>
    public void Init()
    {
        var level = _leveldata ?? throw new InvalidOperationException("the board has no level record");
        var layout = level.ParseBoard();
        var systems = level.ParseSystems();
        var mission = level.ParseMission();

        InitBoardCellObjects(layout, level);
        InitBoardCellPositionalProperites();
        InitBoardCellEvents();
        initDroppingGrid();
        InitBoardSystems(systems);
        InitMission(mission);
        InitOutLines();
        InitDropGridDepth();
    }

    private void InitBoardCellObjects(BoardLayout layout, GameLevelData level)
    {
        isReverseGravity = false;
        int minC = 99, minR = 99, maxC = 0, maxR = 0;
        for (var col = 0; col < colCount; col++)
        {
            for (var row = rowCount - 1; row >= 0; row--)
            {
                var cell = getBoardCellByPos(col, row)!;
                cell.Init(layout.GetCell(col, row));
                if (!cell.isUsing) continue;
                minC = Math.Min(minC, col);
                maxC = Math.Max(maxC, col);
                minR = Math.Min(minR, row);
                maxR = Math.Max(maxR, row);
                if (cell.dropDirection != "S") isReverseGravity = true;
            }
        }

        for (var col = 0; col < colCount; col++)
        {
            for (var row = rowCount - 1; row >= 0; row--)
            {
                var cell = getBoardCellByPos(col, row)!;
                cell.block?.SetAdditionalData();
                if (cell.tile is PipeTile pipe) pipe.SetJoint();
            }
        }

        if (minC > maxC)
        {
            // No used cell: nothing to centre.
            minC = maxC = (colCount - 1) / 2;
            minR = maxR = (rowCount - 1) / 2;
        }

        mincol = minC;
        maxcol = maxC;
        minrow = minR;
        maxrow = maxR;
        Services.State.SetBoard(this, minC, maxC, minR, maxR);
        BOARD_POSITION_OFFSET_X = -BoardUnits.BOARDCELL_WIDTH * (minC + maxC - (colCount - 1)) / 2f;
        BOARD_POSITION_OFFSET_Y = -BoardUnits.BOARDCELL_HEIGHT * (minR + maxR - (rowCount - 1)) / 2f;

        StartColoursSettled = BoardUtil.BreakPreMatch(this, level.drop_colors);

        foreach (var (position, presets) in layout.PresetCells)
        {
            getBoardCellByPos(position.col, position.row)?.InitPresetData(presets);
        }
    }

    private void InitBoardCellPositionalProperites()
    {
        for (var col = 0; col < colCount; col++)
        {
            for (var row = rowCount - 1; row >= 0; row--)
            {
                var cell = getBoardCellByPos(col, row)!;
                cell.ClearNearBoardCells();
                cell.ClearDiagnalBoardCells();
                if (!cell.isUsing) continue;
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
        if (getBoardCellByPos(col, row) is { } other) cell.AddNearBoardcell(other);
    }

    private void AddDiagonal(BoardCell cell, int col, int row)
    {
        if (getBoardCellByPos(col, row) is { } other) cell.AddDiagnalBoardcell(other);
    }

    private void InitBoardCellEvents()
    {
        foreach (var cell in _listBoardCells) cell.AddEventListner(E_BoardCellEvent.MISSION_COLLECTED, OnMissionCollected);
    }

    private void InitBoardSystems(BoardSystemData systems)
    {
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
        foreach (var cell in _listBoardCells) DrawOutlines(cell);
    }

    /// <summary>One piece per open side and per outer corner of a used, non-pipe cell.</summary>
    private void DrawOutlines(BoardCell cell)
    {
        if (!cell.isUsing || cell.tile?.type == E_Tiletype.PIPE) return;
        int c = cell.Col, r = cell.Row;
        float x = cell.displayX, y = cell.displayY;
        const float h = BoardUnits.BOARDCELL_WIDTH / 2f;
        bool left = IsOpen(c - 1, r), right = IsOpen(c + 1, r), top = IsOpen(c, r + 1), bottom = IsOpen(c, r - 1);
        if (left) AddOutline(cell, "SIDE", x - h, y, 90f);
        if (right) AddOutline(cell, "SIDE", x + h, y, 90f);
        if (top) AddOutline(cell, "SIDE", x, y + h, 0f);
        if (bottom) AddOutline(cell, "SIDE", x, y - h, 0f);
        if (top && left && IsOpen(c - 1, r + 1)) AddOutline(cell, "OUTCORNER", x - h, y + h, 0f);
        if (top && right && IsOpen(c + 1, r + 1)) AddOutline(cell, "OUTCORNER", x + h, y + h, -90f);
        if (bottom && left && IsOpen(c - 1, r - 1)) AddOutline(cell, "OUTCORNER", x - h, y - h, 90f);
        if (bottom && right && IsOpen(c + 1, r - 1)) AddOutline(cell, "OUTCORNER", x + h, y - h, 180f);
    }

    private bool IsOpen(int col, int row) =>
        getBoardCellByPos(col, row) is not { isUsing: true } other || other.tile?.type == E_Tiletype.PIPE;

    private void AddOutline(BoardCell cell, string state, float x, float y, float rotation)
    {
        var skin = Services.Skins.Acquire("OUTLINE", E_DPLAYER.OUTLINE);
        skin.SetLocalPosition(x, y, 0f);
        skin.SetRotation(rotation);
        skin.Play("OUTLINE", state, loop: false);
        _outlines.Add(new OutlinePiece(cell, state, x, y, rotation, skin));
    }

    // ---- teardown ------------------------------------------------------------------------------------------

    /// <summary>Tears the board down; the factory's clear that follows destroys every object a second time harmlessly.</summary>
    public void Destroy()
    {
        _missionGoldBar?.Destroy();
        _missionGoldBar = null;
        _sysBelt?.Destroy();
        _sysBelt = null;
        _sysGenerator?.Destroy();
        _sysGenerator = null;
        for (var col = 0; col < colCount; col++)
        {
            for (var row = rowCount - 1; row >= 0; row--) getBoardCellByPos(col, row)!.ClearDroppingGrid();
        }

        foreach (var cell in _listBoardCells)
        {
            cell.RemoveEventListener(E_BoardCellEvent.MISSION_COLLECTED, OnMissionCollected);
            cell.ClearNearBoardCells();
            cell.ClearDiagnalBoardCells();
        }

        foreach (var piece in _outlines) Services.Skins.Release(piece.Skin);
        _outlines.Clear();
        foreach (var cell in _listBoardCells) cell.Destroy();
        _listDropComplete.Clear();
        _listSwapComplete.Clear();
        _listEmpty.Clear();
    }
}

/// <summary>One piece of the frame around the playing field.</summary>
public sealed record OutlinePiece(BoardCell Cell, string State, float X, float Y, float Rotation, IBoardSkin Skin);
