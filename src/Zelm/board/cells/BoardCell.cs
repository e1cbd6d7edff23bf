using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Board.Tiles;


namespace Zelm.Board.Cells;

/// <summary>
/// One of the board's 81 cells: its position and display centre, whether the level uses it, its gravity, its
/// tile and the block on it, its neighbours and drop routes, generator and destination marks, presets and
/// events. Tiles and blocks belong to the factory; the cell only refers to them.
/// </summary>
public sealed class BoardCell
{
    private readonly Board _board;
    private readonly Dictionary<BoardCellEventKind, BoardCellEvent> _bcEvents = new();
    private readonly List<BoardCell> _near = new(4);
    private readonly List<BoardCell> _diagonal = new(4);
    private List<BoardCellData> _presetData = new();
    private int _temporaryOwnedCount;
    private float _previousBlockSpeed;

    public BoardCell(Board board, int col, int row)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        Col = col;
        Row = row;
        DisplayX = BoardUnits.DisplayX(col, board.ColCount);
        DisplayY = BoardUnits.DisplayY(row, board.RowCount);
    }

    public Board Board => _board;

    public BoardCellData? InitialBoardCellData { get; private set; }
    public HomingPriority HomingPriority { get; set; } = HomingPriority.None;
    public bool IsTargetingByHoming { get; set; }

    /// <summary>The hidden gold bar under this cell, set by the gold-bar mission.</summary>
    public IBoardGoldBar? GoldBar { get; set; }

    public bool IsUsing { get; internal set; } = true;
    public int Col { get; set; }
    public int Row { get; set; }
    public float DisplayX { get; private set; }
    public float DisplayY { get; private set; }
    public bool IsGenerator { get; set; }
    public bool IsBringDownDestination { get; private set; }

    /// <summary>The generator object placed on this cell, or null.</summary>
    public IBoardGenerator? Generator { get; set; }

    public IReadOnlyList<BoardCellData> PresetData => _presetData;
    public string DropDirection { get; private set; } = "S";
    public (int x, int y) V2DropDirectionVector { get; private set; } = (0, -1);
    public BoardCellRouteVertices DropFromRouteVertices { get; } = new();
    public BoardCellRouteVertices DropToRouteVertices { get; } = new();
    public BoardCellList ListNearBoardCell => new(_near);
    public BoardCellList ListDiagonalBoardCell => new(_diagonal);
    public TileBase? Tile { get; private set; }
    public BlockBase? Block { get; private set; }
    public bool DropGridFlag { get; set; }

    /// <summary>Visited by the empty-cell estimate of the board's current mark set.</summary>
    public bool CheckingFlag
    {
        get => EstimateMark == _board.Routes.EstimateStamp;
        set => EstimateMark = value ? _board.Routes.EstimateStamp : _board.Routes.EstimateStamp - 1;
    }

    internal int EstimateMark { get; set; } = -1;
    public float PreviousBlockSpeed => _previousBlockSpeed;
    public bool IsTemporaryOwned => _temporaryOwnedCount > 0;
    public int OwnedCount => _temporaryOwnedCount;

    /// <summary>The cell's name on the touch layer ("3x7"); the input code maps it back to the cell.</summary>
    public string ColliderName => string.Concat(Col.ToString(System.Globalization.CultureInfo.InvariantCulture), "x",
        Row.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // ---- building ------------------------------------------------------------------------------------------

    /// <summary>Fills the cell from its parsed level token: tile, tile layer, block, block layer.</summary>
    public void Init(BoardCellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        InitialBoardCellData = data;
        _previousBlockSpeed = 0f;
        DropGridFlag = false;
        CheckingFlag = false;
        IsUsing = !data.IsNotUsing;
        if (!IsUsing) return;

        var manager = _board.Manager;
        var newTile = manager.AllocTile(data.TileKind, data.TileParam)
                      ?? throw new InvalidOperationException($"cell ({Col}, {Row}) names no tile the board can make");
        Tile = newTile;
        newTile.X = DisplayX;
        newTile.Y = DisplayY;
        newTile.Z = 0f;
        newTile.AssignBoardCell(this);
        IsGenerator = data.IsTileGenerator;
        SetGravity(data.TileDropDirection);
        if (data.IsTileBringDownDestination)
        {
            IsBringDownDestination = true;
            newTile.SetAsBringDownDestination(data.TileParam?.D ?? GameBoardObjectParameter.NotGiven);
        }

        if (newTile is PipeTile pipe) pipe.SetSkinDirection(DropDirection);
        if (newTile.Type != TileType.Normal) return;

        if (data.TileLayerKind != TileLayeredType.None &&
            manager.AllocTileLayeredBase(data.TileLayerKind, data.TileLayerParam) is { } tileLayer)
        {
            newTile.AttachTileLayered(tileLayer);
        }

        if (data.BlockKind == BlockType.None || manager.AllocBlock(data.BlockKind, data.BlockParam) is not { } newBlock) return;
        Block = newBlock;
        newBlock.X = DisplayX;
        newBlock.Y = DisplayY;
        newBlock.Z = BoardUnits.RowZ * Row;
        newBlock.AssignBoardCell(this);
        if (data.BlockLayerKind != BlockLayeredType.None &&
            manager.AllocBlockLayeredBase(data.BlockLayerKind, data.BlockLayerParam) is { } blockLayer)
        {
            newBlock.AttachBlockLayered(blockLayer);
        }
    }

    private void SetGravity(string letter)
    {
        DropDirection = letter;
        V2DropDirectionVector = letter switch
        {
            "E" => (1, 0),
            "N" => (0, 1),
            "W" => (-1, 0),
            _ => (0, -1),
        };
    }

    /// <summary>Replaces the preset list; "O" pieces hold no place.</summary>
    public void InitPresetData(IEnumerable<BoardCellData> presets)
    {
        ArgumentNullException.ThrowIfNull(presets);
        _presetData = presets.Where(p => !p.IsNotUsing).ToList();
    }

    public void AddNearBoardCell(BoardCell cell)
    {
        if (cell.IsUsing) _near.Add(cell);
    }

    public void AddDiagonalBoardCell(BoardCell cell)
    {
        if (cell.IsUsing) _diagonal.Add(cell);
    }

    public void ClearNearBoardCells() => _near.Clear();
    public void ClearDiagonalBoardCells() => _diagonal.Clear();

    // ---- routes --------------------------------------------------------------------------------------------

    public void AppendDropToRoute(BoardCell target) =>
        DropToRouteVertices.AddVertex(target, target.Col != Col && target.Row != Row);

    public void AppendDropFromRoute(BoardCell source) =>
        DropFromRouteVertices.AddVertex(source, source.Col != Col && source.Row != Row);

    public void ClearDroppingGrid()
    {
        DropGridFlag = false;
        DropFromRouteVertices.Clear();
        DropToRouteVertices.Clear();
    }

    // ---- block slot ----------------------------------------------------------------------------------------

    /// <summary>Only into an empty slot; sets the block's depth from the row. The block's own link is the caller's.</summary>
    public void AttachBlock(BlockBase newBlock)
    {
        ArgumentNullException.ThrowIfNull(newBlock);
        if (Block is not null) return;
        Block = newBlock;
        newBlock.Z = BoardUnits.RowZ * Row;
    }

    public void DetachBlock() => Block = null;

    public void ResetPosition()
    {
        if (Block is null) return;
        Block.X = DisplayX;
        Block.Y = DisplayY;
        Block.Z = BoardUnits.RowZ * Row;
    }

    public void RecordPreviousBlockSpeed(float speed) => _previousBlockSpeed = speed;

    public void SetOwned() => _temporaryOwnedCount++;
    public void SetDeOwned() => _temporaryOwnedCount--;

    // ---- events --------------------------------------------------------------------------------------------

    public void AddEventListner(BoardCellEventKind kind, Action<BoardCell, object?> listener)
    {
        if (!_bcEvents.TryGetValue(kind, out var ev))
        {
            ev = new BoardCellEvent();
            _bcEvents[kind] = ev;
        }

        ev.Add(listener);
    }

    public void RemoveEventListener(BoardCellEventKind kind, Action<BoardCell, object?> listener)
    {
        if (_bcEvents.TryGetValue(kind, out var ev)) ev.Remove(listener);
    }

    public void DispatchEvent(BoardCellEventKind kind, object? payload)
    {
        if (_bcEvents.TryGetValue(kind, out var ev)) ev.Raise(this, payload);
    }

    public int ListenerCount(BoardCellEventKind kind) => _bcEvents.TryGetValue(kind, out var ev) ? ev.Count : 0;

    // ---- predicates ----------------------------------------------------------------------------------------

    public bool IsTileOccupiable() => Tile?.Type == TileType.Normal;
    public bool IsUserSwappable() => Block is not null && Block.IsSwappableState();
    public bool IsPoppable() => Block is not null && Block.IsPoppableState();
    public bool IsBlockShufflable() => Block is not null && Block.IsShufflable();
    public bool IsActivatableByDoubleClick() => Block is SpecialBlockBase special && special.IsActivatableByDoubleClick();

    public bool IsCarpetable() =>
        Tile is { Type: TileType.Normal } t && !t.IsLayered() && (Block is null || !Block.IsPreventCarpet());

    public bool IsCarpetSourceable() => Tile is { } t && t.IsCarpeted() && (Block is null || !Block.IsLayered());

    public bool IsJackInTheBoxable() => Tile?.Type == TileType.Normal && (Block is null || Block.IsJackInTheBoxable());

    public bool IsSingleHammerAble() =>
        IsUsing && Tile?.Type == TileType.Normal && (Block is not null ? Block.IsSingleHammerAble() : Tile.IsSingleHammerAble());

    public bool IsCrossHammerAble() =>
        IsUsing && Tile?.Type == TileType.Normal && (Block is not null ? Block.IsCrossHammerAble() : Tile.IsCrossHammerAble());

    public bool IsEmpty() => Block is null;
    public bool IsMatchable() => Block is not null && Block.IsMatchableState();

    public bool IsBubbleable() =>
        Tile?.Type == TileType.Normal && (Block is null || (Block.Type == BlockType.Normal && !Block.IsLayered()));

    // ---- refill --------------------------------------------------------------------------------------------

    /// <summary>
    /// Refills the cell: its presets first, in order; only once they are used up does the generator roll (so a
    /// preset never costs stock or counts a block that is not placed); else a drop-table colour. The block
    /// starts one cell upstream and falls in.
    /// </summary>
    public void SetNewBlock()
    {
        var manager = _board.Manager;
        BlockBase? newBlock;
        if (_presetData.Count > 0)
        {
            var preset = _presetData[0];
            _presetData.RemoveAt(0);
            Generator?.ShowProduce();
            newBlock = manager.AllocBlock(preset.BlockKind, preset.BlockParam);
        }
        else
        {
            newBlock = Generator?.Roll();
        }

        newBlock ??= manager.AllocBlock(BlockType.Normal, _board.Queues.NewDropParameter());
        if (newBlock is null) return;

        AttachBlock(newBlock);
        var (gx, gy) = V2DropDirectionVector;
        newBlock.X = DisplayX - BoardUnits.CellHeight * gx;
        newBlock.Y = DisplayY - BoardUnits.CellWidth * gy;
        newBlock.Z = BoardUnits.RowZ * Row;
        newBlock.AssignBoardCell(this);
        newBlock.SetNewBlock(_previousBlockSpeed);
    }

    // ---- homing --------------------------------------------------------------------------------------------

    /// <summary>Recomputes the homing rank from the block, tile, gold bar and the open goals.</summary>
    public void RefreshHomingPriority(bool checkjam) => HomingPriority = HomingPriorityRule.Evaluate(this, checkjam);

    // ---- teardown ------------------------------------------------------------------------------------------

    /// <summary>Destroys the block and the tile and drops the cell's own data; a second call does nothing more.</summary>
    public void Destroy()
    {
        InitialBoardCellData = null;
        if (Block is not null)
        {
            var b = Block;
            Block = null;
            b.Destroy();
        }

        if (Tile is not null)
        {
            var t = Tile;
            Tile = null;
            t.Destroy();
        }

        _presetData.Clear();
        // The events stay, empty: a cell built again subscribes without new ones.
        foreach (var ev in _bcEvents.Values) ev.Clear();
        Generator = null;
        GoldBar = null;
    }

    /// <summary>
    /// Back to the cell a new board makes at its place (the engine builds the next level on the same board):
    /// no objects, routes, neighbours, marks or listeners, the default gravity.
    /// </summary>
    internal void ResetForReuse(int col, int row)
    {
        Destroy();
        Col = col;
        Row = row;
        DisplayX = BoardUnits.DisplayX(col, _board.ColCount);
        DisplayY = BoardUnits.DisplayY(row, _board.RowCount);
        HomingPriority = HomingPriority.None;
        IsTargetingByHoming = false;
        IsUsing = true;
        IsGenerator = false;
        IsBringDownDestination = false;
        SetGravity("S");
        ClearDroppingGrid();
        ClearNearBoardCells();
        ClearDiagonalBoardCells();
        EstimateMark = -1;
        _temporaryOwnedCount = 0;
        _previousBlockSpeed = 0f;
    }

    public override string ToString() => $"cell ({Col}, {Row})";
}
