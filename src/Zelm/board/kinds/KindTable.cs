/*
 * Holds the shared data of the board-object kinds, built once when the class is first used and
 * then read by lookup. Four dictionaries, one per family, are filled from template records, which
 * the with expression copies before a row's own values are applied. Block, BlockLayer, Tile and
 * TileLayer throw for a kind with no row, while the For methods return null, so the caller picks
 * by whether a missing kind is an error. Rows joins the four families anew on each enumeration.
 * GoldBar and ToyBall stand outside the dictionaries, so neither the lookups nor Rows reach them.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Layers;
using Zelm.Board.Obstacles;
using Zelm.Board.Tiles;

namespace Zelm.Board.Kinds;

/// <summary>
/// The one record per board-object kind, keyed by kind. Every object of a kind holds the same record, so a flag
/// test reads one record instead of a per-object copy. A row states only what differs from the record's
/// defaults or from the shared row it starts from.
/// </summary>
public static class KindTable
{
    // Line blocks, bombs, planes and the rainbow: they fall and swap like blocks, never match, score as skills.
    private static readonly BlockProperties Special = new()
    {
        IsStaticIdle = false,
        BaseScore = PropertyScores.SkillScore,
        MakeSound = SoundType.BlockMatchSpecial,
        IsPreventCarpet = false,
        IsDroppable = true,
        IsSwappable = true,
        IsSingleHammerable = true,
        IsPopAffectNear = true,
        IsPopAffectTile = true,
        IsCollectEffect = true,
    };

    // The specials that fire on a double tap swap without needing a match.
    private static readonly BlockProperties TapSpecial = Special with { IsSwapForced = true, IsActivatableByDoubleClick = true };

    // The finale's bonus bombs: fired by the engine or an item only, never swapped or popped by hits.
    private static readonly BlockProperties BonusBomb = new()
    {
        MakeSound = SoundType.BlockMatchSpecial,
        IsPreventCarpet = false,
        IsDroppable = true,
        IsPoppable = false,
        IsSwapForced = true,
        IsSingleHammerable = true,
        IsPopAffectTile = true,
    };

    // Obstacle blocks: hit by the hammer and by pops beside them, counted towards goals with a flight.
    private static readonly BlockProperties Obstacle = new()
    {
        IsSingleHammerable = true,
        IsAffectableByNear = true,
        IsObstacle = true,
        IsCollectEffect = true,
    };

    /// <summary>
    /// One burst object shared by the box row and the slime row, so a change here alters both. It
    /// must stay above the dictionaries: static fields are initialised in the order they are
    /// written, and if it stood below them both rows would store a null Pop without any error.
    /// </summary>
    private static readonly PopBurst JellyBurst = new("JELLYPOP", "sfx_obstacle_jelly_destroy");

    /// <summary>
    /// Starting point of the three covers that lie on blocks. The prevent flags are left false, so
    /// each cover states what it forbids, while IsObstacle is true by the record's own default. It
    /// has to be initialised before BlockLayerRows, because a with expression on a null record
    /// throws and would make the whole class unusable. Tile layers do not start from it.
    /// </summary>
    private static readonly LayerProperties LayerOnBlock = new() { IsSingleHammerable = true, IsCollectEffect = true };

    /// <summary>
    /// A row's own values win over its template: Bubble copies Obstacle, where IsCollectEffect is
    /// true, and sets it back to false. Vertical gets the skill score from Special, the double tap
    /// from TapSpecial and its names from the row. Letters must stay unique within this dictionary
    /// for a letter to name one kind; the two bonus bombs have none, so levels cannot name them.
    /// Normal has no Make, so code calling Make must expect null. Make runs only when called and
    /// returns a new object each time. Writing a key twice would silently keep the later row.
    /// </summary>
    private static readonly Dictionary<BlockType, BlockProperties> BlockRows = new()
    {
        [BlockType.Normal] = new()
        { Letter = 'A',
            SkinNameBase = "NORMAL_SPINE", IconNameBase = "NORMAL", AnimationTouch = "TOUCH", BaseScore = PropertyScores.SkillScore,
            BounceSound = SoundType.BlockDrop, IsPreventCarpet = false, IsShufflable = true, IsDroppable = true, IsSwappable = true,
            IsMatchable = true, IsSingleHammerable = true, IsPopAffectNear = true, IsPopAffectTile = true, IsCollectEffect = true,
            Throw = new("Normal", ThrowShape.Colour, "NORMAL_SPINE", state: "GOAL"),
        },
        [BlockType.Vertical] = TapSpecial with
        { Letter = 'D',
            SkinNameBase = "BOMB_SPINE", IconNameBase = "VERTICAL", GoalPicture = "Goal_1x4line", ShownOnHatch = true, AnimationPrefix = "BOMB2", AnimationIdle = "IDLEVERTICAL",
            AnimationPop = "MAKEVERTICAL", AnimationMake = "MAKEVERTICAL", AnimationHint = "HINTVERTICAL",
            AnimationCountdown = "WILDVERTICAL", ExtraPopDelay = 0.2f,
            Throw = GoalThrow.Piece("Vertical", "BOMB_SPINE", "Booster01", "1x4LINEGOAL"),
            Make = () => new VerticalBlock(),
        },
        [BlockType.Horizontal] = TapSpecial with
        { Letter = 'C',
            SkinNameBase = "BOMB_SPINE", IconNameBase = "HORIZONTAL", GoalPicture = "Goal_4x1line", ShownOnHatch = true, AnimationPrefix = "BOMB2", AnimationIdle = "IDLEHORIZONTAL",
            AnimationPop = "MAKEHORIZONTAL", AnimationMake = "MAKEHORIZONTAL", AnimationHint = "HINTHORIZONTAL",
            AnimationCountdown = "WILDHORIZONTAL", ExtraPopDelay = 0.2f,
            Throw = GoalThrow.Piece("Horizontal", "BOMB_SPINE", "Booster01", "4x1LINEGOAL"),
            Make = () => new HorizontalBlock(),
        },
        [BlockType.Bomb] = TapSpecial with { Letter = 'E', SkinNameBase = "BOMB_SPINE", IconNameBase = "BOMB", GoalPicture = "Goal_3x3bomb", ShownOnHatch = true, AnimationPrefix = "BOMB", IsPostAffect = true, Throw = GoalThrow.Piece("Bomb", "BOMB_SPINE", "Booster01", "3x3BOMBGOAL"), Make = () => new BombBlock() },
        [BlockType.BonusBomb] = BonusBomb with
        {
            SkinNameBase = "BOMB_SPINE", AnimationPrefix = "BONUSBOMB", IsStaticIdle = false, BaseScore = PropertyScores.SkillScore,
            Make = () => new BonusBombBlock(),
        },
        [BlockType.Rainbow] = Special with { Letter = 'H', SkinNameBase = "WILD_SPINE", IconNameBase = "WILD", GoalPicture = "Goal_5x1wild", ShownOnHatch = true, AnimationPrefix = "WILD", AnimationPop = "POP_START", Throw = GoalThrow.Piece("Rainbow", "WILD_SPINE", "Booster02_03", "5x1WILDGOAL"), Make = () => new RainbowBlock() },
        [BlockType.Boomerang] = TapSpecial with { Letter = 'B', SkinNameBase = "WILD_SPINE", IconNameBase = "PLANE", GoalPicture = "Goal_2x2roket", ShownOnHatch = true, AnimationPrefix = "PLANE", AnimationPop = "", Throw = GoalThrow.Piece("Boomerang", "WILD_SPINE", "Booster02_03", "2x2ROCKETGOAL"), Make = () => new BoomerangBlock() },
        [BlockType.BringDown] = new()
        { Letter = 'F',
            SkinNameBase = "BRINGDOWN", IconNameBase = "BRINGDOWN", GoalPicture = "Goal_bringdown", ShownOnHatch = true, AnimationPrefix = "BRINGDOWN", IsStaticIdle = false,
            PopSound = SoundType.ObstacleBringDownPop, IsJackInTheBoxable = false, IsDroppable = true, IsSwappable = true,
            IsPoppable = false, IsCollectEffect = true,
            Throw = new("BringDown", ThrowShape.BringDown, "BRINGDOWN", "BRINGDOWN") { Swell = 1f },
            Make = () => new BringDownBlock(),
        },
        [BlockType.Box] = Obstacle with
        { Letter = 'G',
            SkinNameBase = "JELLY", IconNameBase = "SLIME_BEAR", GoalPicture = "Goal_jelly", ShownOnHatch = true, LevelLimitName = "box", AnimationPrefix = "JELLYRING", BaseScore = PropertyScores.SkillScore,
            IsAffectableByNearPoppedBySkill = true, Pop = JellyBurst,
            Throw = new("Box", ThrowShape.Piece, "JELLY", "JELLY", "JELLYGOAL")
            {
                // The box's piece swells a little less, and rings as it leaves.
                Swell = 1.1f, Sound = "sfx_obstacle_crystal_jelly_collect",
            },
            Make = () => new BoxBlock(),
        },
        [BlockType.WoodBlock] = Obstacle with
        { Letter = 'I',
            SkinNameBase = "WOODBOX", IconNameBase = "WOODBLOCK", GoalPicture = "Goal_woodenbox", ShownOnHatch = true, LevelLimitName = "wood box", AnimationPrefix = "WOODBOX", BaseScore = PropertyScores.SkillScore,
            IsCarpetStop = true,
            // Chained while more than three levels are left: a hit breaks links rather than planks.
            Pop = new("WOODBOX_WOODPOP", "sfx_obstacle_wooden_box_destroy") { ArmouredTemplate = "WOODBOX_CHAINPOP", ArmouredAbove = 3 },
            Throw = GoalThrow.Piece("WoodBlock", "WOODBOX", "WOODBOX", "WOODBOXGOAL"),
            Make = () => new WoodBlock(),
        },
        [BlockType.Shield] = Obstacle with
        { Letter = 'J',
            SkinNameBase = "CUSION", IconNameBase = "SHIELD", GoalPicture = "Goal_cusion", ShownOnHatch = true, AnimationPrefix = "CUSION", BaseScore = PropertyScores.SkillScore,
            IsDroppable = true, IsSwappable = true, Pop = new("CUSIONPOP", "sfx_obstacle_foxstone_destroy"),
            Throw = GoalThrow.Piece("Shield", "CUSION", "CUSION", "CUSIONGOAL"),
            Make = () => new ShieldBlock(),
        },
        [BlockType.Bubble] = Obstacle with
        { Letter = 'K',
            SkinNameBase = "SAND", IconNameBase = "BUBBLE", GoalPicture = "Goal_sand", ShownOnHatch = true, AnimationPrefix = "SAND", MakeSound = SoundType.ObstacleBubbleMake,
            PopSound = SoundType.ObstacleBubblePop, IsCollectEffect = false,
            Make = () => new BubbleBlock(),
        },
        [BlockType.JackInTheBox] = Obstacle with
        { Letter = 'L',
            SkinNameBase = "TRUCK", IconNameBase = "JACKINTHEBOX", GoalPicture = "Goal_truck", ShownOnHatch = true, AnimationPrefix = "TRUCK", AnimationPop = "POP2",
            IsStaticIdle = false, IsJackInTheBoxable = false,
            Throw = GoalThrow.Piece("JackInTheBox", "TRUCK", "TRUCK", "TRUCKGOAL"),
            Make = () => new JackInTheBoxBlock(),
        },
        [BlockType.BigPlate] = Obstacle with
        { Letter = 'M',
            SkinNameBase = "BIGPLATE", IconNameBase = "BIGPLATE", GoalPicture = "Goal_2x2lip", ShownOnHatch = true, PopSound = SoundType.ObstacleBigPlateCollect,
            IsJackInTheBoxable = false, DefaultLevel = 7,
            Throw = new("BigPlate", ThrowShape.Plate, "BIGPLATE", "lip4x4", "GOAL"),
            Make = () => new BigPlateBlock(),
        },
        // The colour parameter is the group; an unset group is group 1.
        [BlockType.Gamcho] = Obstacle with { Letter = 'N', SkinNameBase = "GAMCHO", IconNameBase = "GAMCHO", GoalPicture = "Goal_gamcho", GoalGroups = GamchoGroups.Count, DefaultColor = 1, Throw = GoalThrow.Piece("Gamcho", "GAMCHO", null, "IDLE_1"), Make = () => new GamchoBlock() },
        [BlockType.BigBonusBomb] = BonusBomb with { SkinNameBase = "TNT", AnimationIdle = "BONUSIDLE", IsPostAffect = true, Make = () => new BigBonusBombBlock() },
    };

    /// <summary>
    /// The covers differ mainly in what they forbid. SpringJail stops falling and swapping but
    /// still lets the block match; Slime stops all three; Ice stops only swapping, so an iced block
    /// can fall and match. Slime alone is hit by pops beside it. Ice sets no BaseScore and so keeps
    /// the default, while the other two score as skills. Letters are unique only within a family:
    /// 'A' is SpringJail here and Normal among the blocks, so a letter means nothing until the
    /// family is known. Skin names are no key either, as Slime shares "JELLY" with the box.
    /// </summary>
    private static readonly Dictionary<BlockLayeredType, LayerProperties> BlockLayerRows = new()
    {
        [BlockLayeredType.SpringJail] = LayerOnBlock with
        { Letter = 'A',
            SkinNameBase = "ROPE", IconNameBase = "ROPE", GoalPicture = "Goal_rope", ShownOnHatch = true, LevelLimitName = "rope", AnimationPrefix = "ROPE", BaseScore = PropertyScores.SkillScore,
            IsPreventDrop = true, IsPreventSwap = true, Pop = new("ROPELAYEREDPOP", "sfx_obstacle_rope_cut"),
            Throw = GoalThrow.Piece("SpringJail", "ROPE", "ROPE", "ROPEGOAL"),
            Make = () => new SpringJailBlockLayered(),
        },
        [BlockLayeredType.Slime] = LayerOnBlock with
        { Letter = 'B',
            SkinNameBase = "JELLY", IconNameBase = "SLIME_BEAR_FAKE", GoalPicture = "Goal_jellyfake", ShownOnHatch = true, LevelLimitName = "slime", AnimationPrefix = "JELLY", BaseScore = PropertyScores.SkillScore,
            IsPreventDrop = true, IsPreventSwap = true, IsPreventMatch = true, IsAffectableByNear = true,
            IsAffectableByNearPoppedBySkill = true, Pop = JellyBurst,
            Throw = GoalThrow.Piece("Slime", "JELLY", "JELLY", "JELLYFAKEGOAL"),
            Make = () => new SlimeBlockLayered(),
        },
        [BlockLayeredType.Ice] = LayerOnBlock with
        { Letter = 'C',
            SkinNameBase = "ICE", IconNameBase = "ICE", GoalPicture = "Goal_ice", ShownOnHatch = true, LevelLimitName = "ice", AnimationPrefix = "ICE", PopSound = SoundType.ObstacleIcePop, IsPreventSwap = true,
            Pop = new("ICEPOP"),
            Throw = GoalThrow.Piece("Ice", "ICE", "ICE", "ICEGOAL"),
            Make = () => new IceBlockLayered(),
        },
    };

    /// <summary>
    /// Normal has no Make because the factory lends those tiles from a pool, so only Pipe can be
    /// built through its row. Pipe is also the one row in the four dictionaries that sets IsSpine.
    /// </summary>
    private static readonly Dictionary<TileType, TileProperties> TileRows = new()
    {
        [TileType.Normal] = new() { Letter = 'A', SkinNameBase = "TILE" },
        [TileType.Pipe] = new() { Letter = 'B', SkinNameBase = "PIPE", AnimationPrefix = "PIPE", IsSpine = true, Make = () => new PipeTile() },
    };

    /// <summary>
    /// LayerProperties has IsPoppable false by default, the opposite of BlockProperties, so Grass
    /// must switch it on for a pop to reach it. Carpet leaves it off, which is what keeps pops from
    /// removing it. Neither row sets Throw, so both use GoalThrow.Unseen and no piece is drawn
    /// flying to the goal.
    /// </summary>
    private static readonly Dictionary<TileLayeredType, LayerProperties> TileLayerRows = new()
    {
        // The grass (hidden tile) that covers gold bars.
        [TileLayeredType.Grass] = new()
        { Letter = 'A',
            SkinNameBase = "HIDDEN", AnimationPrefix = "HIDDENTILE", BaseScore = PropertyScores.SkillScore,
            PopSound = SoundType.ObstacleGrassPop, IsPoppable = true, IsSingleHammerable = true,
            Make = () => new GrassTileLayered(),
        },
        // Carpet spreads and is never removed.
        [TileLayeredType.Carpet] = new()
        { Letter = 'B',
            SkinNameBase = "CARPET", IconNameBase = "CARPET", GoalPicture = "Goal_carpet", AnimationPrefix = "CARPET", AnimationMake = "START",
            MakeSound = SoundType.ObstacleCarpetMake,
            Make = () => new CarpetTileLayered(),
        },
    };

    /// <summary>
    /// Gives the dictionary itself as a read-only type, with no copy made. Its indexer throws
    /// KeyNotFoundException for a kind with no row.
    /// </summary>
    public static IReadOnlyDictionary<BlockType, BlockProperties> Blocks => BlockRows;
    /// <summary>
    /// Keyed by its own enum: number 1 is SpringJail here but Normal in Blocks, so a number cast to
    /// the wrong enum finds another kind's record.
    /// </summary>
    public static IReadOnlyDictionary<BlockLayeredType, LayerProperties> BlockLayers => BlockLayerRows;
    /// <summary>
    /// TileProperties adds no members of its own, so a tile record offers just the common names,
    /// score and defaults.
    /// </summary>
    public static IReadOnlyDictionary<TileType, TileProperties> Tiles => TileRows;
    /// <summary>
    /// Uses the same record type as the block covers; the prevent flags exist here too, but both
    /// rows leave them false.
    /// </summary>
    public static IReadOnlyDictionary<TileLayeredType, LayerProperties> TileLayers => TileLayerRows;

    /// <summary>The hidden gold bar's record.</summary>
    public static GoldBarProperties GoldBar { get; } = new();

    /// <summary>The toy ball's own record; the factory never makes a toy ball, so it is not a row of the table.</summary>
    public static BlockProperties ToyBall { get; } = new()
    {
        SkinNameBase = "BOOMERANG", IsStaticIdle = false, IsPreventCarpet = false, IsDroppable = true, IsSwappable = true,
        IsPopAffectNear = true, IsPopAffectTile = true,
    };

    /// <summary>Every row of the table, named by family and kind ("block Normal", "tile layer Carpet" ...).</summary>
    public static IEnumerable<(string Kind, BoardObjectProperties Record)> Rows =>
        BlockRows.Select(r => ("block " + r.Key, (BoardObjectProperties)r.Value))
            .Concat(BlockLayerRows.Select(r => ("block layer " + r.Key, (BoardObjectProperties)r.Value)))
            .Concat(TileRows.Select(r => ("tile " + r.Key, (BoardObjectProperties)r.Value)))
            .Concat(TileLayerRows.Select(r => ("tile layer " + r.Key, (BoardObjectProperties)r.Value)));

    /// <summary>Every record of the table.</summary>
    public static IEnumerable<BoardObjectProperties> All => Rows.Select(r => r.Record);

    /// <summary>The record of a block kind the factory makes; fails for NONE, TOYBALL and unknown numbers.</summary>
    public static BlockProperties Block(BlockType type) => Row(BlockRows, type);
    /// <summary>
    /// Throws for None, so call it only once the block is known to have a cover; otherwise use
    /// ForBlockLayered.
    /// </summary>
    public static LayerProperties BlockLayer(BlockLayeredType type) => Row(BlockLayerRows, type);
    /// <summary>
    /// Throws for None, which is a valid TileType value but has no row.
    /// </summary>
    public static TileProperties Tile(TileType type) => Row(TileRows, type);
    /// <summary>
    /// Throws for None as well, so a bare tile has to be ruled out first.
    /// </summary>
    public static LayerProperties TileLayer(TileLayeredType type) => Row(TileLayerRows, type);

    /// <summary>The record of a block kind, or null for NONE, TOYBALL and unknown numbers.</summary>
    public static BlockProperties? ForBlock(BlockType type) => BlockRows.GetValueOrDefault(type);
    /// <summary>
    /// None gives null, so an uncovered block can be looked up without a check beforehand, but the
    /// result must be tested before use.
    /// </summary>
    public static LayerProperties? ForBlockLayered(BlockLayeredType type) => BlockLayerRows.GetValueOrDefault(type);
    /// <summary>
    /// Null for None and for numbers outside the enum, such as (TileType)7.
    /// </summary>
    public static TileProperties? ForTile(TileType type) => TileRows.GetValueOrDefault(type);
    /// <summary>
    /// Null for a tile with no layer on it, as None has no row.
    /// </summary>
    public static LayerProperties? ForTileLayered(TileLayeredType type) => TileLayerRows.GetValueOrDefault(type);

    /// <summary>
    /// Shared by the four throwing lookups, so they fail alike. BlockType.ToyBall, for example, is
    /// a defined value with no row, and ends in an ArgumentOutOfRangeException that carries the
    /// kind asked for. The exception names this method's parameter, kind, and not the caller's
    /// type. The constraint limits keys to enums, which also means a key can't be null.
    /// </summary>
    private static TRecord Row<TKind, TRecord>(Dictionary<TKind, TRecord> rows, TKind kind) where TKind : struct, Enum =>
        rows.TryGetValue(kind, out var row) ? row : throw new ArgumentOutOfRangeException(nameof(kind), kind, "no board object of this kind");
}
