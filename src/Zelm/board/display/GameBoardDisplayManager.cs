namespace Zelm.Board.Display;

/// <summary>
/// The five display layers of the board: depth between categories is fixed by the layer, depth inside a layer by
/// the object's z. The window display builds one scene object per layer under the board root, named and placed
/// as <see cref="LayerName"/> and <see cref="LayerLocalZ"/> say.
/// </summary>
public static class GameBoardDisplayManager
{
    /// <summary>Local z distance between neighbouring layers.</summary>
    public const float LayerZGap = 1000f;

    public static string LayerName(DisplayLayer layer) => layer switch
    {
        DisplayLayer.Outline => "OUTLINE_CONTAINER",
        DisplayLayer.Tile => "TILE_CONTAINER",
        DisplayLayer.InnerEffect => "INNEREFFECT_CONTAINER",
        DisplayLayer.Block => "BLOCK_CONTAINER",
        DisplayLayer.OuterEffect => "OUTEREFFECT_CONTAINER",
        _ => throw new ArgumentOutOfRangeException(nameof(layer), layer, "not a display layer"),
    };

    /// <summary>5000 for the outline layer down to 1000 for the outer effects: smaller is nearer.</summary>
    public static float LayerLocalZ(DisplayLayer layer) =>
        layer is >= DisplayLayer.Outline and < DisplayLayer.Total
            ? LayerZGap * ((int)DisplayLayer.Total - (int)layer)
            : throw new ArgumentOutOfRangeException(nameof(layer), layer, "not a display layer");

    public static void AddOutLine(IBoardSkin skin) => skin.AddToLayer(DisplayLayer.Outline);
    public static void AddTileObject(IBoardSkin skin) => skin.AddToLayer(DisplayLayer.Tile);
    public static void AddInnerEffect(IBoardSkin skin) => skin.AddToLayer(DisplayLayer.InnerEffect);
    public static void AddBlockObject(IBoardSkin skin) => skin.AddToLayer(DisplayLayer.Block);
    public static void AddOuterEffect(IBoardSkin skin) => skin.AddToLayer(DisplayLayer.OuterEffect);

    /// <summary>Detaches keeping the world position.</summary>
    public static void Remove(IBoardSkin skin) => skin.RemoveFromLayer();
}
