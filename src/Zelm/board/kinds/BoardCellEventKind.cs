namespace Zelm.Board.Kinds;

/// <summary>Events a board cell dispatches to its listeners.</summary>
public enum BoardCellEventKind
{
    /// <summary>A tile layer left the cell's tile (payload: the layer).</summary>
    TileLayeredRemoved = 0,

    /// <summary>A gold bar anchored on the cell was released (payload: the bar).</summary>
    MissionCollected = 1,

    /// <summary>A truck left the cell (payload: the truck).</summary>
    JackInTheBoxRemoved = 2,
}
