using System.Globalization;
using System.Runtime.CompilerServices;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;


namespace Zelm.Board.Objects;

/// <summary>A tile: depth base − 20 × type.</summary>
public abstract class AbstractTileObject : AbstractGameBoardObject
{
    protected AbstractTileObject(TileType type, TileProperties property)
    {
        Type = type;
        Property = property ?? throw new ArgumentNullException(nameof(property));
    }

    public TileType Type { get; }

    /// <summary>The kind's row of the kind table.</summary>
    public TileProperties Property { get; }

    public override float CalculateZOrder(float value) => value - BoardUnits.TypeZ * (int)Type;
}

/// <summary>
/// A block or a layer: a kind with its record and the four level parameters (health, colour, direction,
/// distance); a parameter left unset takes the record's default, and no parameter set changes nothing.
/// </summary>
public abstract class AbstractKindObject<TKind, TRecord> : AbstractGameBoardObject
    where TKind : struct, Enum
    where TRecord : BoardObjectProperties
{
    protected AbstractKindObject(TKind type, TRecord property)
    {
        Type = type;
        Property = property ?? throw new ArgumentNullException(nameof(property));
        TypeOrder = KindNumber(type);
    }

    // The kinds are int enums: read the number without boxing the kind, as every new block would.
    private static int KindNumber(TKind type) =>
        Unsafe.SizeOf<TKind>() == sizeof(int) && typeof(TKind).GetEnumUnderlyingType() == typeof(int)
            ? Unsafe.As<TKind, int>(ref type)
            : Convert.ToInt32(type, CultureInfo.InvariantCulture);

    public TKind Type { get; }

    /// <summary>The kind's row of the kind table.</summary>
    public TRecord Property { get; }

    /// <summary>The kind's number, which orders kinds in depth.</summary>
    protected int TypeOrder { get; }

    public int Health { get; set; } = 1;
    public int Color { get; set; }
    public int Direction { get; set; }
    public int Distance { get; set; }

    /// <summary>The kind's burst for the levels left, if it has one.</summary>
    protected void PlayKindBurst()
    {
        if (Property.Pop is { } pop) Services.Effects.AddPopEffect(pop, X, Y, Health);
    }

    /// <summary>The four parameters and the object's own values as they are on a new object.</summary>
    protected void ResetKindObject()
    {
        ResetObject();
        Health = 1;
        Color = 0;
        Direction = 0;
        Distance = 0;
    }

    public override void SetParam(GameBoardObjectParameter? param)
    {
        if (param is null) return;
        Health = GameBoardObjectParameter.OrDefault(param.L, Property.DefaultLevel);
        Color = GameBoardObjectParameter.OrDefault(param.C, Property.DefaultColor);
        Direction = GameBoardObjectParameter.OrDefault(param.D, Property.DefaultDirection);
        Distance = GameBoardObjectParameter.OrDefault(param.S, Property.DefaultDistance);
    }
}

/// <summary>A block: its own depth rule lives in the block's z setter (row − 20 × type).</summary>
public abstract class AbstractBlockObject(BlockType type, BlockProperties property)
    : AbstractKindObject<BlockType, BlockProperties>(type, property);

/// <summary>A layer on a tile or a block: depth base − 500 − 20 × type, in front of what it covers.</summary>
public abstract class AbstractLayeredObject<TKind>(TKind type, LayerProperties property)
    : AbstractKindObject<TKind, LayerProperties>(type, property)
    where TKind : struct, Enum
{
    public override float CalculateZOrder(float value) =>
        value - BoardUnits.CategoryZ - BoardUnits.TypeZ * TypeOrder;
}
