/*
 * Builds the kind records once through static initialisers and finds them again by enum value.
 * Four lookups cover blocks, block layers, tiles and tile layers; each is a switch that hands back
 * an existing field, so repeated calls for one kind give the same instance and allocate nothing. A
 * new kind needs both a field and an arm in the matching switch, because a value without an arm
 * falls through to null.
 */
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
    /// <summary>
    /// The field says SAND but holds the grass record, and ForTileLayered returns it for
    /// TileLayeredType.Grass.
    /// </summary>
    public static readonly GrassTileLayeredProperty SAND_TILELAYERED = new();
    public static readonly CarpetTileLayeredProperty CARPET_TILELAYERED = new();
    /// <summary>
    /// The rope record belongs to the SpringJail kind: ForBlockLayered maps
    /// BlockLayeredType.SpringJail to this field.
    /// </summary>
    public static readonly SpringJailBlockLayeredProperty ROPE_BLOCKLAYERED = new();
    public static readonly SlimeBlockLayeredProperty SLIME_BLOCKLAYERED = new();
    public static readonly IceBlockLayeredProperty ICE_BLOCKLAYERED = new();
    /// <summary>
    /// GoldBarProperty shares no base type with the other records, so none of the lookups can
    /// return it; it is reached through this field alone.
    /// </summary>
    public static readonly GoldBarProperty HIDDEN_OBJECT = new();

    /// <summary>The record of a block kind, or null for NONE, TOYBALL (its own record) and unknown numbers.</summary>
    public static BlockPropertyBase? ForBlock(BlockType type) => type switch
    {
        BlockType.Normal => NORMAL_BLOCK,
        BlockType.Vertical => VERTICAL_BLOCK,
        BlockType.Horizontal => HORIZONTAL_BLOCK,
        BlockType.Bomb => BOMB_BLOCK,
        BlockType.BonusBomb => BONUSBOMB_BLOCK,
        BlockType.Rainbow => RAINBOW_BLOCK,
        BlockType.Boomerang => BOOMERANG_BLOCK,
        BlockType.BringDown => BRINGDOWN_BLOCK,
        BlockType.Box => BOX_BLOCK,
        BlockType.WoodBlock => WOODBLOCK_BLOCK,
        BlockType.Shield => SHIELD_BLOCK,
        BlockType.Bubble => BUBBLE_BLOCK,
        BlockType.JackInTheBox => JACKINTHEBOX_BLOCK,
        BlockType.BigPlate => BIGPLATE_BLOCK,
        BlockType.Gamcho => GAMCHO_BLOCK,
        BlockType.BigBonusBomb => BIGBONUSBOMB_BLOCK,
        _ => null,
    };

    /// <summary>
    /// Gives null for a value without an arm, so test the result before reading a flag such as
    /// IsPreventDrop.
    /// </summary>
    public static BlockLayeredPropertyBase? ForBlockLayered(BlockLayeredType type) => type switch
    {
        BlockLayeredType.SpringJail => ROPE_BLOCKLAYERED,
        BlockLayeredType.Slime => SLIME_BLOCKLAYERED,
        BlockLayeredType.Ice => ICE_BLOCKLAYERED,
        _ => null,
    };

    /// <summary>
    /// Normal and Pipe are the tile kinds with a record; another value gives null, not the normal
    /// tile's record as a fallback.
    /// </summary>
    public static TilePropertyBase? ForTile(TileType type) => type switch
    {
        TileType.Normal => NORMAL_TILE,
        TileType.Pipe => PIPE_TILE,
        _ => null,
    };

    /// <summary>
    /// Both arms return layers with opposite IsPoppable values, grass true and carpet false, so a
    /// non-null result does not mean the layer can be popped.
    /// </summary>
    public static TileLayeredPropertyBase? ForTileLayered(TileLayeredType type) => type switch
    {
        TileLayeredType.Grass => SAND_TILELAYERED,
        TileLayeredType.Carpet => CARPET_TILELAYERED,
        _ => null,
    };
}
