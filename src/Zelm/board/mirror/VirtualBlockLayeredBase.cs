using Zelm.Board.Kinds;
using Zelm.Board.Layers;

namespace Zelm.Board.Mirror;

/// <summary>A block layer (ice, slime, rope) as the mirror keeps it: it takes every hit meant for its block.</summary>
public sealed class VirtualBlockLayeredBase
{
    internal VirtualBlockLayeredBase(BlockLayeredBase layer, VirtualBlockBase block)
    {
        Type = layer.Type;
        Property = layer.Property;
        Health = layer.Health;
        Color = layer.Color;
        Direction = layer.Direction;
        Distance = layer.Distance;
        State = layer.State;
        Block = block;
    }

    public BlockLayeredType Type { get; }

    /// <summary>The kind's row of the kind table, shared with the board's layers of the kind.</summary>
    public LayerProperties Property { get; }

    public int Health { get; private set; }
    public int Color { get; }
    public int Direction { get; }
    public int Distance { get; }
    public BlockLayeredState State { get; private set; }
    public float StateTimer { get; private set; }
    public VirtualBlockBase Block { get; }

    public bool IsStableState() => State == BlockLayeredState.Stable;

    /// <summary>One hit: one level for the layer's pop time; ignored while popping or without health.</summary>
    public void SetPop()
    {
        if (State == BlockLayeredState.Popping || Health <= 0) return;
        State = BlockLayeredState.Popping;
        StateTimer = BlockLayeredBase.LayerPopTime;
        Health--;
    }
}
