namespace Zelm.Board.Kinds;

/// <summary>
/// The one shared record per board-object kind. Every object of a kind holds this same instance, so a
/// flag test reads one record instead of a per-object copy.
/// </summary>
public static class Properties
{
    // Field order is the initialisation order.
    public static readonly NormalBlockProperty NORMAL_BLOCK = new();
    public static readonly VerticalBlockProperty VERTICAL_BLOCK = new();
    public static readonly HorizontalBlockProperty HORIZONTAL_BLOCK = new();
    public static readonly BombBlockProperty BOMB_BLOCK = new();
    public static readonly RainbowBlockProperty RAINBOW_BLOCK = new();
    public static readonly BringdownBlockProperty BRINGDOWN_BLOCK = new();
    public static readonly BoxBlockProperty BOX_BLOCK = new();
    public static readonly BoomerangBlockProperty BOOMERANG_BLOCK = new();
    public static readonly WoodBlockProperty WOODBLOCK_BLOCK = new();
    public static readonly ShieldBlockProperty SHIELD_BLOCK = new();
    public static readonly BonusBombBlockProperty BONUSBOMB_BLOCK = new();
    public static readonly BigBonusBombBlockProperty BIGBONUSBOMB_BLOCK = new();
    public static readonly BubbleBlockProperty BUBBLE_BLOCK = new();
    public static readonly JackInTheBoxBlockProperty JACKINTHEBOX_BLOCK = new();
    public static readonly BigPlateBlockProperty BIGPLATE_BLOCK = new();
    public static readonly GamchoBlockProperty GAMCHO_BLOCK = new();
    public static readonly NormalTileProperty NORMAL_TILE = new();
    public static readonly PipeTileProperty PIPE_TILE = new();
    public static readonly GrassTileLayeredProperty SAND_TILELAYERED = new();
    public static readonly CarpetTileLayeredProperty CARPET_TILELAYERED = new();
    public static readonly SpringJailBlockLayeredProperty ROPE_BLOCKLAYERED = new();
    public static readonly SlimeBlockLayeredProperty SLIME_BLOCKLAYERED = new();
    public static readonly IceBlockLayeredProperty ICE_BLOCKLAYERED = new();
    public static readonly GoldBarProperty HIDDEN_OBJECT = new();

    /// <summary>The record of a block kind, or null for NONE, TOYBALL (its own record) and unknown numbers.</summary>
    public static BlockPropertyBase? ForBlock(E_Blocktype type) => type switch
    {
        E_Blocktype.NORMAL => NORMAL_BLOCK,
        E_Blocktype.VERTICAL => VERTICAL_BLOCK,
        E_Blocktype.HORIZONTAL => HORIZONTAL_BLOCK,
        E_Blocktype.BOMB => BOMB_BLOCK,
        E_Blocktype.BONUSBOMB => BONUSBOMB_BLOCK,
        E_Blocktype.RAINBOW => RAINBOW_BLOCK,
        E_Blocktype.BOOMERANG => BOOMERANG_BLOCK,
        E_Blocktype.BRINGDOWN => BRINGDOWN_BLOCK,
        E_Blocktype.BOX => BOX_BLOCK,
        E_Blocktype.WOODBLOCK => WOODBLOCK_BLOCK,
        E_Blocktype.SHIELD => SHIELD_BLOCK,
        E_Blocktype.BUBBLE => BUBBLE_BLOCK,
        E_Blocktype.JACKINTHEBOX => JACKINTHEBOX_BLOCK,
        E_Blocktype.BIGPLATE => BIGPLATE_BLOCK,
        E_Blocktype.GAMCHO => GAMCHO_BLOCK,
        E_Blocktype.BIGBONUSBOMB => BIGBONUSBOMB_BLOCK,
        _ => null,
    };

    public static BlockLayeredPropertyBase? ForBlockLayered(E_BlockLayeredType type) => type switch
    {
        E_BlockLayeredType.SPRINGJAIL => ROPE_BLOCKLAYERED,
        E_BlockLayeredType.SLIME => SLIME_BLOCKLAYERED,
        E_BlockLayeredType.ICE => ICE_BLOCKLAYERED,
        _ => null,
    };

    public static TilePropertyBase? ForTile(E_Tiletype type) => type switch
    {
        E_Tiletype.NORMAL => NORMAL_TILE,
        E_Tiletype.PIPE => PIPE_TILE,
        _ => null,
    };

    public static TileLayeredPropertyBase? ForTileLayered(E_TileLayeredType type) => type switch
    {
        E_TileLayeredType.GRASS => SAND_TILELAYERED,
        E_TileLayeredType.CARPET => CARPET_TILELAYERED,
        _ => null,
    };
}
