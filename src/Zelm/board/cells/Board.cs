using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Match;
using Zelm.Board.Services;
using Zelm.Board.Tiles;

namespace Zelm.Board.Cells;

/// <summary>
/// The level's 9 × 9 playing field: the cells and their lookups, with the parts that work on them -- the drop
/// routes, the step queues its fixed step drains, the pop hooks, the turn operations and the homing choice --
/// and the board systems and hidden-object mission the builder makes. Built once per level attempt from the
/// level record; the board objects belong to the <see cref="GameBoardManager"/>.
/// </summary>
public sealed class Board
{
    private readonly List<BoardCell> _boardCells;
    private readonly BoardBuilder _builder;
    private GameLevelData? _levelData;

    public Board(GameBoardManager manager, int colCount = BoardGrid.MaxColumns, int rowCount = BoardGrid.MaxRows)
    {
        Manager = manager ?? throw new ArgumentNullException(nameof(manager));
        if (colCount <= 0 || rowCount <= 0) throw new ArgumentOutOfRangeException(nameof(colCount), "a board needs cells");
        this.ColCount = colCount;
        this.RowCount = rowCount;
        _boardCells = new List<BoardCell>(colCount * rowCount);
        for (var row = 0; row < rowCount; row++)
        {
            for (var col = 0; col < colCount; col++) _boardCells.Add(new BoardCell(this, col, row));
        }

        Routes = new DropRoutes(this);
        Queues = new BoardStepQueues(this);
        Hooks = new BoardPopHooks(this);
        Turn = new BoardTurn(this);
        Homing = new HomingTargets(this);
        _builder = new BoardBuilder(this);
    }

    public int ColCount { get; }
    public int RowCount { get; }
    public GameBoardManager Manager { get; }
    public BoardServices Services => Manager.Services;
    public GameLevelData? LevelData => _levelData;

    public IReadOnlyList<BoardCell> ListBoardCells => _boardCells;

    /// <summary>The drop routes between the cells and the search state of the drop-target choice.</summary>
    public DropRoutes Routes { get; }

    /// <summary>The swapped, landed and emptied cells the fixed step works through.</summary>
    public BoardStepQueues Queues { get; }

    /// <summary>What the board does when its objects pop or lose a layer.</summary>
    public BoardPopHooks Hooks { get; }

    /// <summary>What runs between the player's moves, and the goal measures of the bring-down and truck goals.</summary>
    public BoardTurn Turn { get; }

    /// <summary>The choice of a homing projectile's target.</summary>
    public HomingTargets Homing { get; }

    /// <summary>The match records the scans of this board reuse.</summary>
    public MatchInfoPool Matches { get; } = new();

    /// <summary>The lists of the start-colour pass.</summary>
    internal StartColourBuffers ColourBuffers { get; } = new();

    /// <summary>The cells the shuffle-need check sorts into specials and normals, refilled by each check.</summary>
    internal (List<BoardCell> Specials, List<BoardCell> Normals) ShuffleCheckCells { get; } = (new(), new());

    public IBeltSystem? BeltSystem { get; internal set; }
    public IGeneratorSystem? GeneratorSystem { get; internal set; }
    public IGoldBarMission? GoldBarMission { get; internal set; }

    /// <summary>The swap trails of the engine, shown while blocks swap.</summary>
    public SwapTrailSkins SwapTrails { get; set; } = SwapTrailSkins.None;

    /// <summary>A sand block popped during the current turn.</summary>
    public bool IsBubblePopped { get; set; }

    /// <summary>Some used cell falls in another direction than south.</summary>
    public bool IsReverseGravity { get; internal set; }

    /// <summary>Bounds of the used cells, set when the board is built.</summary>
    public int MinCol { get; internal set; }
    public int MaxCol { get; internal set; }
    public int MinRow { get; internal set; }
    public int MaxRow { get; internal set; }

    /// <summary>Shift that centres the used area, in board units.</summary>
    public float PositionOffsetX { get; internal set; }
    public float PositionOffsetY { get; internal set; }

    /// <summary>Local position of the board container: centred, and one slide-in distance to the right.</summary>
    public Vector3 ContainerLocalPosition =>
        new(PositionOffsetX + BoardUnits.GameBoardOffsetX + BoardUnits.SlideInX,
            PositionOffsetY + BoardUnits.GameBoardOffsetY, 0f);

    /// <summary>Outcome of the start-colour pass: true when the board starts without a ready match.</summary>
    public bool StartColoursSettled { get; internal set; }

    /// <summary>The outline pieces around the playing field, with the skins they borrowed.</summary>
    public IReadOnlyList<OutlinePiece> Outlines => _builder.Outlines;

    // ---- life cycle ----------------------------------------------------------------------------------------

    public void SetMapData(GameLevelData levelData) => _levelData = levelData ?? throw new ArgumentNullException(nameof(levelData));

    /// <summary>Builds the level's board from the record set by <see cref="SetMapData"/>.</summary>
    /// <exception cref="LevelDataException">The level's strings are outside the format.</exception>
    public void Init() => _builder.Build(_levelData ?? throw new InvalidOperationException("the board has no level record"));

    /// <summary>The fixed step: nothing while the board is frozen, else the step queues are worked through.</summary>
    public void UpdateMe(float delta)
    {
        if (Services.State.IsBoardFreeze) return;
        Queues.Handle();
    }

    /// <summary>Tears the board down; the factory's clear that follows destroys every object a second time harmlessly.</summary>
    public void Destroy() => _builder.Destroy();

    /// <summary>
    /// A torn-down board made as new for the next level (its cells and buffers are kept): call
    /// <see cref="SetMapData"/> and <see cref="Init"/> after it as on a new board.
    /// </summary>
    public void ResetForReuse()
    {
        _builder.Destroy();
        for (var i = 0; i < _boardCells.Count; i++) _boardCells[i].ResetForReuse(i % ColCount, i / ColCount);
        _levelData = null;
        Queues.Clear();
        SwapTrails = SwapTrailSkins.None;
        IsBubblePopped = false;
        IsReverseGravity = false;
        MinCol = MaxCol = MinRow = MaxRow = 0;
        PositionOffsetX = PositionOffsetY = 0f;
        StartColoursSettled = false;
    }

    // ---- lookups -------------------------------------------------------------------------------------------

    public BoardCell? GetBoardCellByPos(int col, int row) =>
        col < 0 || row < 0 || col >= ColCount || row >= RowCount ? null : _boardCells[col + row * ColCount];

    /// <summary>The cell under a board-local point, or null off the board.</summary>
    public BoardCell? GetBoardCellByPixel(float x, float y)
    {
        var col = (int)MathF.Floor((x + BoardUnits.CellWidth * ColCount / 2f) / BoardUnits.CellWidth);
        var row = (int)MathF.Floor((y + BoardUnits.CellHeight * RowCount / 2f) / BoardUnits.CellHeight);
        return GetBoardCellByPos(col, row);
    }

    /// <summary>The used cell whose touch name ("3x7") is given, or null.</summary>
    public BoardCell? GetBoardCellByColliderName(string? name)
    {
        if (name is null) return null;
        var parts = name.Split('x');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var col) ||
            !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var row))
        {
            return null;
        }

        return GetBoardCellByPos(col, row) is { IsUsing: true } cell ? cell : null;
    }

    public BoardCell? FindBoardCellForBlock(BlockBase block)
    {
        foreach (var cell in _boardCells)
        {
            if (cell.Block == block) return cell;
        }

        return null;
    }

    // ---- queries (rows from 0 upward, each row from column 0) ----------------------------------------------

    public List<TileBase> GetTilesByType(TileType type)
    {
        var list = new List<TileBase>();
        foreach (var cell in _boardCells)
        {
            if (cell.Tile is { } tile && tile.Type == type) list.Add(tile);
        }

        return list;
    }

    public List<TileLayeredBase> GetTileLayeredByType(TileLayeredType type)
    {
        var list = new List<TileLayeredBase>();
        foreach (var cell in _boardCells)
        {
            if (cell.Tile?.Layer is { } layer && layer.Type == type) list.Add(layer);
        }

        return list;
    }

    public List<BlockBase> GetBlocksByType(BlockType type) => Blocks(b => b.Type == type);
    public List<BlockBase> GetBlocksByColor(int color) => Blocks(b => b.Color == color);
    public List<BlockBase> GetNormalBlocksMatchable() => Blocks(b => b.Property.IsMatchable);
    public List<BlockBase> GetNormalBlocksWithNoObstacle() => Blocks(b => b is NormalBlock && !b.IsLayered());
    public List<BlockBase> GetSpecialBlocks() => Blocks(b => b is SpecialBlockBase);

    /// <summary>The largest one-colour group of normal blocks; of equal groups the one met last wins.</summary>
    public List<BlockBase> GetNumerousColoredNormalBlocks()
    {
        var groups = new List<(int Color, List<BlockBase> Blocks)>();
        foreach (var cell in _boardCells)
        {
            if (cell.Block is not NormalBlock normal) continue;
            var index = groups.FindIndex(g => g.Color == normal.Color);
            if (index < 0) groups.Add((normal.Color, new List<BlockBase> { normal }));
            else groups[index].Blocks.Add(normal);
        }

        var best = new List<BlockBase>();
        var bestSize = 0;
        foreach (var group in groups)
        {
            if (group.Blocks.Count < bestSize) continue;
            best = group.Blocks;
            bestSize = group.Blocks.Count;
        }

        return best;
    }

    private List<BlockBase> Blocks(Func<BlockBase, bool> predicate)
    {
        var list = new List<BlockBase>();
        foreach (var cell in _boardCells)
        {
            if (cell.Block is { } block && predicate(block)) list.Add(block);
        }

        return list;
    }
}

/// <summary>The trail effects the engine lends to swapping blocks (none until it sets them).</summary>
public sealed record SwapTrailSkins(IBoardSkin? Effect0, IBoardSkin? Effect1, IBoardSkin? Back0, IBoardSkin? Back1)
{
    public static readonly SwapTrailSkins None = new(null, null, null, null);
}
