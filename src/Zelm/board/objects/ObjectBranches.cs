using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Board.Tiles;


namespace Zelm.Board.Objects;

/// <summary>A tile: depth base − 20 × type.</summary>
public abstract class AbstractTileObject : AbstractGameBoardObject
{
    protected AbstractTileObject(TileType type, TilePropertyBase property)
    {
        this.Type = type;
        _property = property;
    }

    protected readonly TilePropertyBase _property;
    public TileType Type { get; }
    public TilePropertyBase property => _property;

    public override float CalculateZOrder(float value) => value - BoardUnits.OFFSET_TYPE_Z * (int)Type;
}

/// <summary>A tile layer: depth base − 500 − 20 × type.</summary>
public abstract class AbstractTileLayeredObject : AbstractGameBoardObject
{
    protected AbstractTileLayeredObject(TileLayeredType type, TileLayeredPropertyBase property)
    {
        this.Type = type;
        _property = property;
    }

    protected readonly TileLayeredPropertyBase _property;
    public TileLayeredType Type { get; }
    public TileLayeredPropertyBase property => _property;
    public TileBase? Tile { get; internal set; }
    public int Health { get; set; } = 1;
    public int Color { get; set; }
    public int Direction { get; set; }
    public int Distance { get; set; }

    public override float CalculateZOrder(float value) =>
        value - BoardUnits.OFFSET_CATEGORY_Z - BoardUnits.OFFSET_TYPE_Z * (int)Type;

    public override void SetParam(GameBoardObjectParameter? param)
    {
        if (param is null) return;
        Health = GameBoardObjectParameter.OrDefault(param.L, _property.DefaultLevel);
        Color = GameBoardObjectParameter.OrDefault(param.C, _property.DefaultColor);
        Direction = GameBoardObjectParameter.OrDefault(param.D, _property.DefaultDirection);
        Distance = GameBoardObjectParameter.OrDefault(param.S, _property.DefaultDistance);
    }
}

/// <summary>A block: its own depth rule lives in the block's z setter (row − 20 × type).</summary>
public abstract class AbstractBlockObject : AbstractGameBoardObject
{
    protected AbstractBlockObject(BlockType type, BlockPropertyBase property)
    {
        this.Type = type;
        _property = property;
    }

    protected readonly BlockPropertyBase _property;
    public BlockType Type { get; }
    public BlockPropertyBase property => _property;
    public int Health { get; set; } = 1;
    public int Color { get; set; }
    public int Direction { get; set; }
    public int Distance { get; set; }

    public override void SetParam(GameBoardObjectParameter? param)
    {
        if (param is null) return;
        Health = GameBoardObjectParameter.OrDefault(param.L, _property.DefaultLevel);
        Color = GameBoardObjectParameter.OrDefault(param.C, _property.DefaultColor);
        Direction = GameBoardObjectParameter.OrDefault(param.D, _property.DefaultDirection);
        Distance = GameBoardObjectParameter.OrDefault(param.S, _property.DefaultDistance);
    }
}

/// <summary>A block layer: depth base − 500 − 20 × type, in front of its block.</summary>
public abstract class AbstractBlockLayeredObject : AbstractGameBoardObject
{
    protected AbstractBlockLayeredObject(BlockLayeredType type, BlockLayeredPropertyBase property)
    {
        this.Type = type;
        _property = property;
    }

    protected readonly BlockLayeredPropertyBase _property;
    public BlockLayeredType Type { get; }
    public BlockLayeredPropertyBase property => _property;
    public BlockBase? Block { get; internal set; }
    public int Health { get; set; } = 1;
    public int Color { get; set; }
    public int Direction { get; set; }
    public int Distance { get; set; }

    public override float CalculateZOrder(float value) =>
        value - BoardUnits.OFFSET_CATEGORY_Z - BoardUnits.OFFSET_TYPE_Z * (int)Type;

    public override void SetParam(GameBoardObjectParameter? param)
    {
        if (param is null) return;
        Health = GameBoardObjectParameter.OrDefault(param.L, _property.DefaultLevel);
        Color = GameBoardObjectParameter.OrDefault(param.C, _property.DefaultColor);
        Direction = GameBoardObjectParameter.OrDefault(param.D, _property.DefaultDirection);
        Distance = GameBoardObjectParameter.OrDefault(param.S, _property.DefaultDistance);
    }
}
