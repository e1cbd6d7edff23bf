using System.Globalization;
using Zelm.Board.Kinds;
using Zelm.Board.Tiles;

namespace Zelm.Board.Mirror;

/// <summary>A cell's tile as the mirror keeps it, with the layer lying on it (<see cref="TileLayeredType.None"/> for none).</summary>
public sealed class VirtualTile
{
    private readonly LayerProperties? _layerProperty;

    internal VirtualTile(TileBase tile)
    {
        Type = tile.Type;
        if (tile.Layer is not { } layer) return;
        LayerType = layer.Type;
        LayerHealth = layer.Health;
        LayerState = layer.State;
        _layerProperty = layer.Property;
    }

    public TileType Type { get; }
    public TileLayeredType LayerType { get; } = TileLayeredType.None;
    public int LayerHealth { get; private set; }
    public TileLayeredState LayerState { get; private set; }

    public bool IsLayered() => LayerType != TileLayeredType.None;
    public bool IsCarpeted() => LayerType == TileLayeredType.Carpet;

    /// <summary>Takes one level off the layer lying on the tile when it is poppable and at rest.</summary>
    public void SetPop()
    {
        if (_layerProperty is not { IsPoppable: true } || LayerState != TileLayeredState.Stable || LayerHealth <= 0) return;
        LayerState = TileLayeredState.Popping;
        LayerHealth--;
    }

    public override string ToString() =>
        LayerType == TileLayeredType.None ? Type.ToString() : string.Create(CultureInfo.InvariantCulture, $"{Type} under {LayerType} L{LayerHealth}");
}
