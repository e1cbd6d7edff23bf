using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;
using Zelm.Board.Level;
using Zelm.Board.Objects;
using Zelm.Board.Services;
using Zelm.Board.Tiles;


namespace Zelm.Board;

/// <summary>
/// The one factory and owner of every tile, tile layer, block and block layer of a level: makes them, steps
/// them once per fixed step, disposes of those that have finished, and tells whether they are all at rest.
/// The step allocates nothing once the lists have grown to the level's size.
/// </summary>
public sealed class GameBoardManager
{
    private readonly List<TileBase> _tile = new();
    private readonly List<TileLayeredBase> _tileLayered = new();
    private readonly List<TileLayeredBase> _tileLayeredToDispose = new();
    private readonly List<BlockBase> _block = new();
    private readonly List<BlockBase> _blockToDispose = new();
    private readonly List<BlockLayeredBase> _blockLayered = new();
    private readonly List<BlockLayeredBase> _blockLayeredToDispose = new();
    private readonly Dictionary<BlockType, Func<BlockBase>> _extraBlockKinds = new();
    private readonly Dictionary<int, int> _colorCounts = new();
    private readonly List<KeyValuePair<int, int>> _colorCensus = new();
    private readonly List<int> _colorOrder = new();
    // Normal blocks of this level that have finished, and those of earlier levels ready to be lent again. A skill
    // may still hold a finished block, so it is lent again only after the level is cleared.
    private readonly List<BlockBase> _finishedNormals = new();
    private readonly Stack<BlockBase> _spareNormals = new();
    // Normal tiles of cleared levels, lent again by the next build.
    private readonly Stack<TileBase> _spareTiles = new();
    private bool _stable = true;

    public GameBoardManager(BoardServices services)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
    }

    public BoardServices Services { get; }

    public IReadOnlyList<TileBase> Tiles => _tile;
    public IReadOnlyList<TileLayeredBase> TileLayers => _tileLayered;
    public IReadOnlyList<BlockBase> Blocks => _block;
    public IReadOnlyList<BlockLayeredBase> BlockLayers => _blockLayered;

    /// <summary>Normal blocks ready to be lent again (for tests of the reuse).</summary>
    internal int SpareNormalBlockCount => _spareNormals.Count;

    /// <summary>Normal tiles ready to be lent again (for tests of the reuse).</summary>
    internal int SpareNormalTileCount => _spareTiles.Count;

    /// <summary>
    /// Registers the class of a block kind the factory does not make itself (the obstacles and the bring-down
    /// object, which come with their own behaviour). A later registration replaces an earlier one.
    /// </summary>
    public void RegisterBlockKind(BlockType type, Func<BlockBase> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (type is BlockType.None or BlockType.ToyBall) throw new ArgumentException($"{type} has no block class", nameof(type));
        _extraBlockKinds[type] = create;
    }

    public bool MakesBlockKind(BlockType type) => CreateBlock(type) is not null;

    // ---- factories -----------------------------------------------------------------------------------------

    public TileBase? AllocTile(TileType type, GameBoardObjectParameter? param)
    {
        var tile = type == TileType.Normal ? LendNormalTile() : Make<TileBase>(KindTable.ForTile(type));
        if (tile is null) return null;
        tile.Manager = this;
        tile.SetParam(param);
        tile.SetSkin();
        _tile.Add(tile);
        return tile;
    }

    public TileLayeredBase? AllocTileLayeredBase(TileLayeredType type, GameBoardObjectParameter? param)
    {
        var layer = Make<TileLayeredBase>(KindTable.ForTileLayered(type));
        if (layer is null) return null;
        layer.Manager = this;
        if (type == TileLayeredType.Carpet) Services.State.OnCarpetCreated();
        layer.SetParam(param);
        layer.SetSkin();
        _tileLayered.Add(layer);
        return layer;
    }

    public BlockBase? AllocBlock(BlockType type, GameBoardObjectParameter? param)
    {
        var block = CreateBlock(type);
        if (block is null) return null;
        block.Manager = this;
        if (type == BlockType.BringDown) Services.State.OnBringDownCreated();
        else if (type == BlockType.Bubble) Services.State.OnBubbleCreated();
        block.SetParam(param);
        block.SetSkin();
        _block.Add(block);
        return block;
    }

    public BlockLayeredBase? AllocBlockLayeredBase(BlockLayeredType type, GameBoardObjectParameter? param)
    {
        var layer = Make<BlockLayeredBase>(KindTable.ForBlockLayered(type));
        if (layer is null) return null;
        layer.Manager = this;
        layer.SetParam(param);
        layer.SetSkin();
        _blockLayered.Add(layer);
        return layer;
    }

    // A registered class wins over the built-in one, so a test or a tool can stand in for any kind.
    private BlockBase? CreateBlock(BlockType type) =>
        _extraBlockKinds.TryGetValue(type, out var registered) ? registered()
        : type == BlockType.Normal ? LendNormalBlock()
        : Make<BlockBase>(KindTable.ForBlock(type));

    /// <summary>A new object of the row's kind, or null for a kind the table does not make.</summary>
    private static T? Make<T>(BoardObjectProperties? row) where T : AbstractGameBoardObject =>
        row?.Make is { } make ? (T)make() : null;

    private TileBase LendNormalTile()
    {
        if (!_spareTiles.TryPop(out var tile)) return new NormalTile();
        tile.ResetForReuse();
        return tile;
    }

    private BlockBase LendNormalBlock()
    {
        if (!_spareNormals.TryPop(out var block)) return new NormalBlock();
        block.ResetForReuse();
        return block;
    }

    /// <summary>Destroys a block and keeps a plain normal one for the next level.</summary>
    private void Finish(BlockBase block)
    {
        block.Destroy();
        if (block.GetType() == typeof(NormalBlock)) _finishedNormals.Add(block);
    }

    /// <summary>
    /// Takes a block that was made but will not be placed (a generator roll replaced by a preset) out of the
    /// registry and destroys it, undoing the factory's bookkeeping.
    /// </summary>
    public void Discard(BlockBase block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (!_block.Remove(block)) return;
        if (block.Type == BlockType.BringDown) Services.State.OnBringDownDiscarded();
        else if (block.Type == BlockType.Bubble) Services.State.OnBubbleDiscarded();
        Finish(block);
    }

    // ---- step ----------------------------------------------------------------------------------------------

    public void UpdateMe(float delta)
    {
        // The state queries are plain reads, so once one object is found moving the rest need not be asked.
        _stable = true;
        for (var i = 0; i < _tileLayered.Count; i++)
        {
            var layer = _tileLayered[i];
            layer.UpdateMe(delta);
            if (layer.IsReadyToDisposeState() && !_tileLayeredToDispose.Contains(layer)) _tileLayeredToDispose.Add(layer);
            if (_stable && !layer.IsStableState()) _stable = false;
        }

        var count = _block.Count;
        for (var i = 0; i < count && i < _block.Count; i++)
        {
            var block = _block[i];
            block.UpdateMe(delta);
            if (block.IsReadyToDisposeState() && !_blockToDispose.Contains(block)) _blockToDispose.Add(block);
            if (_stable && !block.IsStableState()) _stable = false;
        }

        if (_block.Count != count) _stable = false;

        for (var i = 0; i < _blockLayered.Count; i++)
        {
            var layer = _blockLayered[i];
            layer.UpdateMe(delta);
            if (layer.IsReadyToDisposeState() && !_blockLayeredToDispose.Contains(layer)) _blockLayeredToDispose.Add(layer);
            if (_stable && !layer.IsStableState()) _stable = false;
        }

        Dispose();
    }

    public void Dispose()
    {
        foreach (var layer in _tileLayeredToDispose)
        {
            layer.Destroy();
            _tileLayered.Remove(layer);
        }

        _tileLayeredToDispose.Clear();
        foreach (var block in _blockToDispose)
        {
            Finish(block);
            _block.Remove(block);
        }

        _blockToDispose.Clear();
        foreach (var layer in _blockLayeredToDispose)
        {
            layer.Destroy();
            _blockLayered.Remove(layer);
        }

        _blockLayeredToDispose.Clear();
    }

    /// <summary>False until a step finds every object at rest, and false again as soon as one is not.</summary>
    public bool IsStable()
    {
        if (!_stable) return false;
        foreach (var layer in _tileLayered)
        {
            if (!layer.IsStableState()) return false;
        }

        foreach (var block in _block)
        {
            if (!block.IsStableState()) return false;
        }

        foreach (var layer in _blockLayered)
        {
            if (!layer.IsStableState()) return false;
        }

        return true;
    }

    /// <summary>Destroys every object (a tile also destroys its layer; destroying twice is harmless).</summary>
    public void Clear()
    {
        foreach (var tile in _tile)
        {
            tile.Destroy();
            if (tile.GetType() == typeof(NormalTile)) _spareTiles.Push(tile);
        }

        _tile.Clear();
        foreach (var layer in _tileLayered) layer.Destroy();
        _tileLayered.Clear();
        foreach (var block in _block) Finish(block);
        _block.Clear();
        // Nothing of the level is left to hold its finished blocks.
        foreach (var block in _finishedNormals) _spareNormals.Push(block);
        _finishedNormals.Clear();
        foreach (var layer in _blockLayered) layer.Destroy();
        _blockLayered.Clear();
    }

    /// <summary>
    /// Colour counts of the blocks that can fall and be swapped, largest first; equal counts keep the order in
    /// which their colour was first met. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<KeyValuePair<int, int>> GetActiveBlockColorInc()
    {
        _colorCounts.Clear();
        _colorOrder.Clear();
        foreach (var block in _block)
        {
            if (block.Color <= 0 || !block.IsDroppable() || !block.IsSwappable()) continue;
            if (_colorCounts.TryGetValue(block.Color, out var n))
            {
                _colorCounts[block.Color] = n + 1;
            }
            else
            {
                _colorCounts[block.Color] = 1;
                _colorOrder.Add(block.Color);
            }
        }

        _colorCensus.Clear();
        foreach (var color in _colorOrder) _colorCensus.Add(new KeyValuePair<int, int>(color, _colorCounts[color]));

        // Insertion sort: stable, and the list is at most six long.
        for (var i = 1; i < _colorCensus.Count; i++)
        {
            var item = _colorCensus[i];
            var j = i - 1;
            while (j >= 0 && _colorCensus[j].Value < item.Value)
            {
                _colorCensus[j + 1] = _colorCensus[j];
                j--;
            }

            _colorCensus[j + 1] = item;
        }

        return _colorCensus;
    }

    /// <summary>Pops every block of a colour; a debug aid.</summary>
    public void PopColor(int color)
    {
        for (var i = 0; i < _block.Count; i++)
        {
            if (_block[i].Color == color) _block[i].SetPop(true, false);
        }
    }

    /// <summary>Pops every block; a debug aid.</summary>
    public void PopAll()
    {
        for (var i = 0; i < _block.Count; i++) _block[i].SetPop(true, false);
    }
}
