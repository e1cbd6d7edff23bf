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
    private readonly Dictionary<E_BoardCellEvent, BoardCellEvent> _bcEvents = new();
    private readonly List<BoardCell> _near = new(4);
    private readonly List<BoardCell> _diagonal = new(4);
    private List<BoardCellData> _presetData = new();
    private int _intTemporaryOwnedCount;
    private float _fPreviousBlockSpeed;

    public BoardCell(Board board, int col, int row)
    {
        _board = board ?? throw new ArgumentNullException(nameof(board));
        Col = col;
        Row = row;
        displayX = BoardUnits.DisplayX(col, board.colCount);
        displayY = BoardUnits.DisplayY(row, board.rowCount);
    }

    public Board board => _board;

    public BoardCellData? initialBoardCellData { get; private set; }
    public E_HommingPriority hommingPriority { get; set; } = E_HommingPriority.NONE;
    public bool isTargetingByHomming { get; set; }

    /// <summary>The hidden gold bar under this cell, set by the gold-bar mission.</summary>
    public IBoardGoldBar? goldBar { get; set; }

    public bool isUsing { get; internal set; } = true;
    public int Col { get; set; }
    public int Row { get; set; }
    public float displayX { get; private set; }
    public float displayY { get; private set; }
    public bool isGenerator { get; set; }
    public bool isBringdownDestination { get; private set; }

    /// <summary>The generator object placed on this cell, or null.</summary>
    public IBoardGenerator? generator { get; set; }

    public IReadOnlyList<BoardCellData> PresetData => _presetData;
    public string dropDirection { get; private set; } = "S";
    public (int x, int y) v2DropDirectionVector { get; private set; } = (0, -1);
    public BoardCellRouteVertices dropFromRouteVertices { get; } = new();
    public BoardCellRouteVertices dropToRouteVertices { get; } = new();
    public IReadOnlyList<BoardCell> listNearBoardCell => _near;
    public IReadOnlyList<BoardCell> listDiagnalBoardCell => _diagonal;
    public TileBase? tile { get; private set; }
    public BlockBase? block { get; private set; }
    public bool dropgridflag { get; set; }

    /// <summary>Visited by the empty-cell estimate of the board's current mark set.</summary>
    public bool checkingflag
    {
        get => EstimateMark == _board.EstimateStamp;
        set => EstimateMark = value ? _board.EstimateStamp : _board.EstimateStamp - 1;
    }

    internal int EstimateMark { get; set; } = -1;
    public float PreviousBlockSpeed => _fPreviousBlockSpeed;
    public bool isTemporaryOwned => _intTemporaryOwnedCount > 0;
    public int OwnedCount => _intTemporaryOwnedCount;

    /// <summary>The cell's name on the touch layer ("3x7"); the input code maps it back to the cell.</summary>
    public string ColliderName => string.Concat(Col.ToString(System.Globalization.CultureInfo.InvariantCulture), "x",
        Row.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // ---- building ------------------------------------------------------------------------------------------

    /// <summary>Fills the cell from its parsed level token: tile, tile layer, block, block layer.</summary>
    public void Init(BoardCellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        initialBoardCellData = data;
        _fPreviousBlockSpeed = 0f;
        dropgridflag = false;
        checkingflag = false;
        isUsing = !data.isNotUsing;
        if (!isUsing) return;

        var manager = _board.Manager;
        var newTile = manager.AllocTile(data.tiletype, data.tileparam)
                      ?? throw new InvalidOperationException($"cell ({Col}, {Row}) names no tile the board can make");
        tile = newTile;
        newTile.x = displayX;
        newTile.y = displayY;
        newTile.z = 0f;
        newTile.AssignBoardCell(this);
        isGenerator = data.IsTileGenerator;
        SetGravity(data.TileDropDirection);
        if (data.IsTileBringdownDestination)
        {
            isBringdownDestination = true;
            newTile.SetAsBringDownDestination(data.tileparam?.D ?? GameBoardObjectParameter.NotGiven);
        }

        if (newTile is PipeTile pipe) pipe.SetSkinDirection(dropDirection);
        if (newTile.type != E_Tiletype.NORMAL) return;

        if (data.tilelayeredtype != E_TileLayeredType.NONE &&
            manager.AllocTileLayeredBase(data.tilelayeredtype, data.tilelayeredparam) is { } tileLayer)
        {
            newTile.AttachTileLayered(tileLayer);
        }

        if (data.blocktype == E_Blocktype.NONE || manager.AllocBlock(data.blocktype, data.blockparam) is not { } newBlock) return;
        block = newBlock;
        newBlock.x = displayX;
        newBlock.y = displayY;
        newBlock.z = BoardUnits.OFFSET_ROW_Z * Row;
        newBlock.AssignBoardCell(this);
        if (data.blocklayeredtype != E_BlockLayeredType.NONE &&
            manager.AllocBlockLayeredBase(data.blocklayeredtype, data.blocklayeredparam) is { } blockLayer)
        {
            newBlock.AttachBlockLayered(blockLayer);
        }
    }

    private void SetGravity(string letter)
    {
        dropDirection = letter;
        v2DropDirectionVector = letter switch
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
        _presetData = presets.Where(p => !p.isNotUsing).ToList();
    }

    public void AddNearBoardcell(BoardCell cell)
    {
        if (cell.isUsing) _near.Add(cell);
    }

    public void AddDiagnalBoardcell(BoardCell cell)
    {
        if (cell.isUsing) _diagonal.Add(cell);
    }

    public void ClearNearBoardCells() => _near.Clear();
    public void ClearDiagnalBoardCells() => _diagonal.Clear();

    // ---- routes --------------------------------------------------------------------------------------------

    public void AppendDropToRoute(BoardCell target) =>
        dropToRouteVertices.addVertex(target, target.Col != Col && target.Row != Row);

    public void AppendDropFromRoute(BoardCell source) =>
        dropFromRouteVertices.addVertex(source, source.Col != Col && source.Row != Row);

    public void ClearDroppingGrid()
    {
        dropgridflag = false;
        dropFromRouteVertices.clear();
        dropToRouteVertices.clear();
    }

    // ---- block slot ----------------------------------------------------------------------------------------

    /// <summary>Only into an empty slot; sets the block's depth from the row. The block's own link is the caller's.</summary>
    public void AttachBlock(BlockBase newBlock)
    {
        ArgumentNullException.ThrowIfNull(newBlock);
        if (block is not null) return;
        block = newBlock;
        newBlock.z = BoardUnits.OFFSET_ROW_Z * Row;
    }

    public void DetachBlock() => block = null;

    public void ResetPosition()
    {
        if (block is null) return;
        block.x = displayX;
        block.y = displayY;
        block.z = BoardUnits.OFFSET_ROW_Z * Row;
    }

    public void recordPreviousBlockSpeed(float speed) => _fPreviousBlockSpeed = speed;

    public void SetOwned() => _intTemporaryOwnedCount++;
    public void SetDeOwned() => _intTemporaryOwnedCount--;

    // ---- events --------------------------------------------------------------------------------------------

    public void AddEventListner(E_BoardCellEvent kind, Action<BoardCell, object?> listener)
    {
        if (!_bcEvents.TryGetValue(kind, out var ev))
        {
            ev = new BoardCellEvent();
            _bcEvents[kind] = ev;
        }

        ev.Add(listener);
    }

    public void RemoveEventListener(E_BoardCellEvent kind, Action<BoardCell, object?> listener)
    {
        if (_bcEvents.TryGetValue(kind, out var ev)) ev.Remove(listener);
    }

    public void DispatchEvent(E_BoardCellEvent kind, object? payload)
    {
        if (_bcEvents.TryGetValue(kind, out var ev)) ev.Raise(this, payload);
    }

    public int ListenerCount(E_BoardCellEvent kind) => _bcEvents.TryGetValue(kind, out var ev) ? ev.Count : 0;

    // ---- predicates ----------------------------------------------------------------------------------------

    public bool IsTileOccupiable() => tile?.type == E_Tiletype.NORMAL;
    public bool IsUserSwappable() => block is not null && block.IsSwappableState();
    public bool IsPoppable() => block is not null && block.IsPoppableState();
    public bool IsBlockShufflable() => block is not null && block.IsShufflable();
    public bool IsActivatableByDoubleClick() => block is SpecialBlockBase special && special.IsActivatableByDoubleClick();

    public bool IsCarpetable() =>
        tile is { type: E_Tiletype.NORMAL } t && !t.IsLayered() && (block is null || !block.IsPreventCarpet());

    public bool IsCarpetSourceable() => tile is { } t && t.IsCarpeted() && (block is null || !block.IsLayered());

    public bool IsJackInTheBoxable() => tile?.type == E_Tiletype.NORMAL && (block is null || block.IsJackInTheBoxable());

    public bool IsSingleHammerAble() =>
        isUsing && tile?.type == E_Tiletype.NORMAL && (block is not null ? block.IsSingleHammerAble() : tile.IsSingleHammerAble());

    public bool IsCrossHammerAble() =>
        isUsing && tile?.type == E_Tiletype.NORMAL && (block is not null ? block.IsCrossHammerAble() : tile.IsCrossHammerAble());

    public bool IsEmpty() => block is null;
    public bool IsMatchable() => block is not null && block.IsMatchableState();

    public bool IsBubbleable() =>
        tile?.type == E_Tiletype.NORMAL && (block is null || (block.type == E_Blocktype.NORMAL && !block.IsLayered()));

    // ---- refill --------------------------------------------------------------------------------------------

    /// <summary>
    /// Refills the cell: the generator rolls, a preset replaces the roll, else a drop-table colour; the block
    /// starts one cell upstream and falls in.
    /// </summary>
    public void setNewBlock()
    {
        var manager = _board.Manager;
        var rolled = generator?.Roll();
        BlockBase? newBlock = rolled;
        if (_presetData.Count > 0)
        {
            var preset = _presetData[0];
            _presetData.RemoveAt(0);
            if (manager.AllocBlock(preset.blocktype, preset.blockparam) is { } fromPreset)
            {
                if (rolled is not null) manager.Discard(rolled);
                newBlock = fromPreset;
            }
        }

        newBlock ??= manager.AllocBlock(E_Blocktype.NORMAL, _board.NewDropParameter());
        if (newBlock is null) return;

        AttachBlock(newBlock);
        var (gx, gy) = v2DropDirectionVector;
        newBlock.x = displayX - BoardUnits.BOARDCELL_HEIGHT * gx;
        newBlock.y = displayY - BoardUnits.BOARDCELL_WIDTH * gy;
        newBlock.z = BoardUnits.OFFSET_ROW_Z * Row;
        newBlock.AssignBoardCell(this);
        newBlock.SetNewBlock(_fPreviousBlockSpeed);
    }

    // ---- homing --------------------------------------------------------------------------------------------

    /// <summary>Recomputes the homing rank from the block, tile, gold bar and the open goals.</summary>
    public void RefreshHommingPrioirty(bool checkjam) => hommingPriority = HomingPriorityRule.Evaluate(this, checkjam);

    // ---- teardown ------------------------------------------------------------------------------------------

    /// <summary>Destroys the block and the tile and drops the cell's own data; a second call does nothing more.</summary>
    public void Destroy()
    {
        initialBoardCellData = null;
        if (block is not null)
        {
            var b = block;
            block = null;
            b.Destroy();
        }

        if (tile is not null)
        {
            var t = tile;
            tile = null;
            t.Destroy();
        }

        _presetData.Clear();
        _bcEvents.Clear();
        generator = null;
        goldBar = null;
    }

    public override string ToString() => $"cell ({Col}, {Row})";
}
