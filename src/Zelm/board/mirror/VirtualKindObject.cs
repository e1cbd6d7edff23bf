using Zelm.Board.Kinds;
using Zelm.Board.Objects;

namespace Zelm.Board.Mirror;

/// <summary>A block or a layer as the mirror keeps it: the kind with its record and the four level numbers.</summary>
public abstract class VirtualKindObject<TKind, TRecord>
    where TKind : struct, Enum
    where TRecord : BoardObjectProperties
{
    protected VirtualKindObject(AbstractKindObject<TKind, TRecord> source)
    {
        Type = source.Type;
        Property = source.Property;
        Health = source.Health;
        Color = source.Color;
        Direction = source.Direction;
        Distance = source.Distance;
    }

    public TKind Type { get; }

    /// <summary>The kind's row of the kind table, shared with the board's objects of the kind.</summary>
    public TRecord Property { get; }

    public int Health { get; protected set; }
    public int Color { get; set; }
    public int Direction { get; }
    public int Distance { get; }
}
