namespace Zelm.Board.Display;

/// <summary>
/// The five display layers of the board: depth between categories is fixed by the layer, depth inside a layer by
/// the object's z. The window display builds one scene object per layer under the board root, named and placed
/// as <see cref="LayerName"/> and <see cref="LayerLocalZ"/> say.
/// </summary>
public static class GameBoardDisplayManager
{
    /// <summary>Local z distance between neighbouring layers.</summary>
    public const float _layerZGap = 1000f;

    public static string LayerName(E_DPLAYER layer) => layer switch
    {
        E_DPLAYER.OUTLINE => "OUTLINE_CONTAINER",
        E_DPLAYER.TILE => "TILE_CONTAINER",
        E_DPLAYER.INNEREFFECT => "INNEREFFECT_CONTAINER",
        E_DPLAYER.BLOCK => "BLOCK_CONTAINER",
        E_DPLAYER.OUTEREFFECT => "OUTEREFFECT_CONTAINER",
        _ => throw new ArgumentOutOfRangeException(nameof(layer), layer, "not a display layer"),
    };

    /// <summary>5000 for the outline layer down to 1000 for the outer effects: smaller is nearer.</summary>
    public static float LayerLocalZ(E_DPLAYER layer) =>
        layer is >= E_DPLAYER.OUTLINE and < E_DPLAYER.TOTAL
            ? _layerZGap * ((int)E_DPLAYER.TOTAL - (int)layer)
            : throw new ArgumentOutOfRangeException(nameof(layer), layer, "not a display layer");

    public static void AddOutLine(IBoardSkin skin) => skin.AddToLayer(E_DPLAYER.OUTLINE);
    public static void AddTileObject(IBoardSkin skin) => skin.AddToLayer(E_DPLAYER.TILE);
    public static void AddInnerEffect(IBoardSkin skin) => skin.AddToLayer(E_DPLAYER.INNEREFFECT);
    public static void AddBlockObject(IBoardSkin skin) => skin.AddToLayer(E_DPLAYER.BLOCK);
    public static void AddOuterEffect(IBoardSkin skin) => skin.AddToLayer(E_DPLAYER.OUTEREFFECT);

    /// <summary>Detaches keeping the world position.</summary>
    public static void Remove(IBoardSkin skin) => skin.RemoveFromLayer();
}
