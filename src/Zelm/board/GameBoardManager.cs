using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Board.Layers;
using Zelm.Board.Level;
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
    private readonly List<TileBase> _listTile = new();
    private readonly List<TileLayeredBase> _listTileLayered = new();
    private readonly List<TileLayeredBase> _listTileLayeredToDispose = new();
    private readonly List<BlockBase> _listBlock = new();
    private readonly List<BlockBase> _listBlockToDispose = new();
    private readonly List<BlockLayeredBase> _listBlockLayered = new();
    private readonly List<BlockLayeredBase> _listBlockLayeredToDispose = new();
    private readonly Dictionary<E_Blocktype, Func<BlockBase>> _extraBlockKinds = new();
    private readonly Dictionary<int, int> _colorCounts = new();
    private readonly List<KeyValuePair<int, int>> _colorCensus = new();
    private readonly List<int> _colorOrder = new();
    private bool _bStable = true;

    public GameBoardManager(BoardServices services)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
    }

    public BoardServices Services { get; }

    public IReadOnlyList<TileBase> Tiles => _listTile;
    public IReadOnlyList<TileLayeredBase> TileLayers => _listTileLayered;
    public IReadOnlyList<BlockBase> Blocks => _listBlock;
    public IReadOnlyList<BlockLayeredBase> BlockLayers => _listBlockLayered;

    /// <summary>
    /// Registers the class of a block kind the factory does not make itself (the obstacles and the bring-down
    /// object, which come with their own behaviour). A later registration replaces an earlier one.
    /// </summary>
    public void RegisterBlockKind(E_Blocktype type, Func<BlockBase> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (type is E_Blocktype.NONE or E_Blocktype.TOYBALL) throw new ArgumentException($"{type} has no block class", nameof(type));
        _extraBlockKinds[type] = create;
    }

    public bool MakesBlockKind(E_Blocktype type) => CreateBlock(type) is not null;

    // ---- factories -----------------------------------------------------------------------------------------

    public TileBase? AllocTile(E_Tiletype type, GameBoardObjectParameter? param)
    {
        TileBase? tile = type switch
        {
            E_Tiletype.NORMAL => new NormalTile(),
            E_Tiletype.PIPE => new PipeTile(),
            _ => null,
        };
        if (tile is null) return null;
        tile.Manager = this;
        tile.SetParam(param);
        tile.SetSkin();
        _listTile.Add(tile);
        return tile;
    }

    public TileLayeredBase? AllocTileLayeredBase(E_TileLayeredType type, GameBoardObjectParameter? param)
    {
        TileLayeredBase? layer = type switch
        {
            E_TileLayeredType.GRASS => new GrassTileLayered(),
            E_TileLayeredType.CARPET => new CarpetTileLayered(),
            _ => null,
        };
        if (layer is null) return null;
        layer.Manager = this;
        if (type == E_TileLayeredType.CARPET) Services.State.OnCarpetCreated();
        layer.SetParam(param);
        layer.SetSkin();
        _listTileLayered.Add(layer);
        return layer;
    }

    public BlockBase? AllocBlock(E_Blocktype type, GameBoardObjectParameter? param)
    {
        var block = CreateBlock(type);
        if (block is null) return null;
        block.Manager = this;
        if (type == E_Blocktype.BRINGDOWN) Services.State.OnBringdownCreated();
        else if (type == E_Blocktype.BUBBLE) Services.State.OnBubbleCreated();
        block.SetParam(param);
        block.SetSkin();
        _listBlock.Add(block);
        return block;
    }

    public BlockLayeredBase? AllocBlockLayeredBase(E_BlockLayeredType type, GameBoardObjectParameter? param)
    {
        BlockLayeredBase? layer = type switch
        {
            E_BlockLayeredType.SPRINGJAIL => new SpringJailBlockLayered(),
            E_BlockLayeredType.SLIME => new SlimeBlockLayered(),
            E_BlockLayeredType.ICE => new IceBlockLayered(),
            _ => null,
        };
        if (layer is null) return null;
        layer.Manager = this;
        layer.SetParam(param);
        layer.SetSkin();
        _listBlockLayered.Add(layer);
        return layer;
    }

    private BlockBase? CreateBlock(E_Blocktype type) => type switch
    {
        E_Blocktype.NORMAL => new NormalBlock(),
        E_Blocktype.VERTICAL => new VerticalBlock(),
        E_Blocktype.HORIZONTAL => new HorizontalBlock(),
        E_Blocktype.BOMB => new BombBlock(),
        E_Blocktype.BONUSBOMB => new BonusBombBlock(),
        E_Blocktype.RAINBOW => new RainbowBlock(),
        E_Blocktype.BOOMERANG => new BoomerangBlock(),
        E_Blocktype.BIGBONUSBOMB => new BigBonusBombBlock(),
        _ => _extraBlockKinds.TryGetValue(type, out var create) ? create() : null,
    };

    /// <summary>
    /// Takes a block that was made but will not be placed (a generator roll replaced by a preset) out of the
    /// registry and destroys it, undoing the factory's bookkeeping.
    /// </summary>
    public void Discard(BlockBase block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (!_listBlock.Remove(block)) return;
        if (block.type == E_Blocktype.BRINGDOWN) Services.State.OnBringdownDiscarded();
        else if (block.type == E_Blocktype.BUBBLE) Services.State.OnBubbleDiscarded();
        block.Destroy();
    }

    // ---- step ----------------------------------------------------------------------------------------------

    public void UpdateMe(float delta)
    {
        _bStable = true;
        for (var i = 0; i < _listTileLayered.Count; i++)
        {
            var layer = _listTileLayered[i];
            layer.UpdateMe(delta);
            if (layer.IsReadyToDisposeState() && !_listTileLayeredToDispose.Contains(layer)) _listTileLayeredToDispose.Add(layer);
            if (!layer.IsStableState()) _bStable = false;
        }

        var count = _listBlock.Count;
        for (var i = 0; i < count && i < _listBlock.Count; i++)
        {
            var block = _listBlock[i];
            block.UpdateMe(delta);
            if (block.IsReadyToDisposeState() && !_listBlockToDispose.Contains(block)) _listBlockToDispose.Add(block);
            if (!block.IsStableState()) _bStable = false;
        }

        if (_listBlock.Count != count) _bStable = false;

        for (var i = 0; i < _listBlockLayered.Count; i++)
        {
            var layer = _listBlockLayered[i];
            layer.UpdateMe(delta);
            if (layer.IsReadyToDisposeState() && !_listBlockLayeredToDispose.Contains(layer)) _listBlockLayeredToDispose.Add(layer);
            if (!layer.IsStableState()) _bStable = false;
        }

        Dispose();
    }

    public void Dispose()
    {
        foreach (var layer in _listTileLayeredToDispose)
        {
            layer.Destroy();
            _listTileLayered.Remove(layer);
        }

        _listTileLayeredToDispose.Clear();
        foreach (var block in _listBlockToDispose)
        {
            block.Destroy();
            _listBlock.Remove(block);
        }

        _listBlockToDispose.Clear();
        foreach (var layer in _listBlockLayeredToDispose)
        {
            layer.Destroy();
            _listBlockLayered.Remove(layer);
        }

        _listBlockLayeredToDispose.Clear();
    }

    /// <summary>False until a step finds every object at rest, and false again as soon as one is not.</summary>
    public bool IsStable()
    {
        if (!_bStable) return false;
        foreach (var layer in _listTileLayered)
        {
            if (!layer.IsStableState()) return false;
        }

        foreach (var block in _listBlock)
        {
            if (!block.IsStableState()) return false;
        }

        foreach (var layer in _listBlockLayered)
        {
            if (!layer.IsStableState()) return false;
        }

        return true;
    }

    /// <summary>Destroys every object (a tile also destroys its layer; destroying twice is harmless).</summary>
    public void Clear()
    {
        foreach (var tile in _listTile) tile.Destroy();
        _listTile.Clear();
        foreach (var layer in _listTileLayered) layer.Destroy();
        _listTileLayered.Clear();
        foreach (var block in _listBlock) block.Destroy();
        _listBlock.Clear();
        foreach (var layer in _listBlockLayered) layer.Destroy();
        _listBlockLayered.Clear();
    }

    /// <summary>
    /// Colour counts of the blocks that can fall and be swapped, largest first; equal counts keep the order in
    /// which their colour was first met. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<KeyValuePair<int, int>> GetActiveBlockColorInc()
    {
        _colorCounts.Clear();
        _colorOrder.Clear();
        foreach (var block in _listBlock)
        {
            if (block.color <= 0 || !block.IsDroppable() || !block.IsSwappable()) continue;
            if (_colorCounts.TryGetValue(block.color, out var n))
            {
                _colorCounts[block.color] = n + 1;
            }
            else
            {
                _colorCounts[block.color] = 1;
                _colorOrder.Add(block.color);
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
        for (var i = 0; i < _listBlock.Count; i++)
        {
            if (_listBlock[i].color == color) _listBlock[i].SetPop(true, false);
        }
    }

    /// <summary>Pops every block; a debug aid.</summary>
    public void PopAll()
    {
        for (var i = 0; i < _listBlock.Count; i++) _listBlock[i].SetPop(true, false);
    }
}
