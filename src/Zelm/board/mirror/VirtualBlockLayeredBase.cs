using Zelm.Board.Kinds;
using Zelm.Board.Layers;

namespace Zelm.Board.Mirror;

/// <summary>A block layer (ice, slime, rope) as the mirror keeps it: it takes every hit meant for its block.</summary>
public sealed class VirtualBlockLayeredBase : VirtualKindObject<BlockLayeredType, LayerProperties>
{
    internal VirtualBlockLayeredBase(BlockLayeredBase layer, VirtualBlockBase block) : base(layer)
    {
        State = layer.State;
        Block = block;
    }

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
