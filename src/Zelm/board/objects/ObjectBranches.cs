using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Board.Tiles;


namespace Zelm.Board.Objects;

/// <summary>A tile: depth base − 20 × type.</summary>
public abstract class AbstractTileObject : AbstractGameBoardObject
{
    protected AbstractTileObject(E_Tiletype type, TilePropertyBase property)
    {
        this.type = type;
        _property = property;
    }

    protected readonly TilePropertyBase _property;
    public E_Tiletype type { get; }
    public TilePropertyBase property => _property;

    public override float CalculateZOrder(float value) => value - BoardUnits.OFFSET_TYPE_Z * (int)type;
}

/// <summary>A tile layer: depth base − 500 − 20 × type.</summary>
public abstract class AbstractTileLayeredObject : AbstractGameBoardObject
{
    protected AbstractTileLayeredObject(E_TileLayeredType type, TileLayeredPropertyBase property)
    {
        this.type = type;
        _property = property;
    }

    protected readonly TileLayeredPropertyBase _property;
    public E_TileLayeredType type { get; }
    public TileLayeredPropertyBase property => _property;
    public TileBase? tile { get; internal set; }
    public int health { get; set; } = 1;
    public int color { get; set; }
    public int direction { get; set; }
    public int distance { get; set; }

    public override float CalculateZOrder(float value) =>
        value - BoardUnits.OFFSET_CATEGORY_Z - BoardUnits.OFFSET_TYPE_Z * (int)type;

    public override void SetParam(GameBoardObjectParameter? param)
    {
        if (param is null) return;
        health = GameBoardObjectParameter.OrDefault(param.L, _property.default_level);
        color = GameBoardObjectParameter.OrDefault(param.C, _property.default_color);
        direction = GameBoardObjectParameter.OrDefault(param.D, _property.default_direction);
        distance = GameBoardObjectParameter.OrDefault(param.S, _property.default_distance);
    }
}

/// <summary>A block: its own depth rule lives in the block's z setter (row − 20 × type).</summary>
public abstract class AbstractBlockObject : AbstractGameBoardObject
{
    protected AbstractBlockObject(E_Blocktype type, BlockPropertyBase property)
    {
        this.type = type;
        _property = property;
    }

    protected readonly BlockPropertyBase _property;
    public E_Blocktype type { get; }
    public BlockPropertyBase property => _property;
    public int health { get; set; } = 1;
    public int color { get; set; }
    public int direction { get; set; }
    public int distance { get; set; }

    public override void SetParam(GameBoardObjectParameter? param)
    {
        if (param is null) return;
        health = GameBoardObjectParameter.OrDefault(param.L, _property.default_level);
        color = GameBoardObjectParameter.OrDefault(param.C, _property.default_color);
        direction = GameBoardObjectParameter.OrDefault(param.D, _property.default_direction);
        distance = GameBoardObjectParameter.OrDefault(param.S, _property.default_distance);
    }
}

/// <summary>A block layer: depth base − 500 − 20 × type, in front of its block.</summary>
public abstract class AbstractBlockLayeredObject : AbstractGameBoardObject
{
    protected AbstractBlockLayeredObject(E_BlockLayeredType type, BlockLayeredPropertyBase property)
    {
        this.type = type;
        _property = property;
    }

    protected readonly BlockLayeredPropertyBase _property;
    public E_BlockLayeredType type { get; }
    public BlockLayeredPropertyBase property => _property;
    public BlockBase? block { get; internal set; }
    public int health { get; set; } = 1;
    public int color { get; set; }
    public int direction { get; set; }
    public int distance { get; set; }

    public override float CalculateZOrder(float value) =>
        value - BoardUnits.OFFSET_CATEGORY_Z - BoardUnits.OFFSET_TYPE_Z * (int)type;

    public override void SetParam(GameBoardObjectParameter? param)
    {
        if (param is null) return;
        health = GameBoardObjectParameter.OrDefault(param.L, _property.default_level);
        color = GameBoardObjectParameter.OrDefault(param.C, _property.default_color);
        direction = GameBoardObjectParameter.OrDefault(param.D, _property.default_direction);
        distance = GameBoardObjectParameter.OrDefault(param.S, _property.default_distance);
    }
}
